namespace Stormvale.Career.Settings;

/// <summary>Writes a file at most every 2 s after changes: the first change is written 2 s later, and changes made meanwhile once more 2 s after that.</summary>
internal sealed class DelayedSave
{
    public bool bChanged;
}
