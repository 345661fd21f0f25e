namespace Stormvale.Career.Profile;

/// <summary>Writes the player record's values one by one, in either stored form.</summary>
public interface IRecordWriter
{
    void Write(string value);
    void Write(int value);
    void Write(bool value);
}
