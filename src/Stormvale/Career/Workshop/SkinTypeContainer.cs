namespace Stormvale.Career.Workshop;

/// <summary>One authored workshop tab: the skins of one robot part, in shop order.</summary>
public class SkinTypeContainer
{
    /// <summary>Copied into the player record as the type's name.</summary>
    public string sTypeName = "";
    public WorkshopManager.ESkinType eSkinType;
    public Skin[] skinArray = Array.Empty<Skin>();
}
