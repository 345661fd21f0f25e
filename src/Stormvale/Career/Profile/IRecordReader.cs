namespace Stormvale.Career.Profile;

/// <summary>Reads the player record's values one by one, in either stored form; a missing or unreadable value throws.</summary>
public interface IRecordReader
{
    /// <summary>Values are left to read.</summary>
    bool HasMore { get; }

    string ReadString();
    int ReadInt();
    bool ReadBool();
}
