namespace Stormvale.Content;

/// <summary>One row of an authored sound table: a name, the kind it plays for (an enumeration member's name) and its clip.</summary>
public sealed class SoundTableEntry
{
    public string name = "";
    public string type = "";
    public string clip = "";
}
