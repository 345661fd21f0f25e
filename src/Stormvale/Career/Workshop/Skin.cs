namespace Stormvale.Career.Workshop;

/// <summary>One authored workshop skin: a model kind and material for one robot part.</summary>
public class Skin
{
    public string skinName = "";

    /// <summary>Unique over the whole shop; the key of the skin's record.</summary>
    public int skinID;

    public ECharacterType eSkinCharType;
    public EMaterialType eSkinMaterialType;
}
