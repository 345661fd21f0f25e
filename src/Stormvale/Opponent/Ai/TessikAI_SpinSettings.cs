/*
 * Groups the spin chance with two arrays of ranges and three debug tallies. Pool setup visits the
 * chance first, then each top spin and side spin range; CloneFrom ends with that setup, so a copy
 * is initialised at once.
 */
namespace Stormvale.Opponent.Ai;

/// <summary>Whether a return carries spin at all, and the top and side spin ranges offered in order.</summary>
public class TessikAI_SpinSettings
{
    /// <summary>Only its percentage counts: the chance that a return carries spin.</summary>
    public RangeSettings useSpinRange = new();
    /// <summary>
    /// A new array holds five null slots, and InitializeRandomPoolData calls into each one, so both
    /// arrays must be filled before it runs.
    /// </summary>
    public RangeSettings[] topSpinRange = new RangeSettings[5];
    public RangeSettings[] sideSpinRange = new RangeSettings[5];
    public int iDebugChoosenStrong;
    public int iDebugChoosenNormal;
    public int iDebugChoosenWeak;
    public bool bShow;

    public void InitializeRandomPoolData()
    {
        useSpinRange.InitializeRandomPoolData();
        foreach (var range in topSpinRange)
            range.InitializeRandomPoolData();
        foreach (var range in sideSpinRange)
            range.InitializeRandomPoolData();
    }

    public void CloneFrom(TessikAI_SpinSettings other)
    {
        (useSpinRange ??= new RangeSettings()).CloneFrom(other.useSpinRange);
        // Passed by ref, which lets the helper replace the array itself as well as its elements.
        RangeSettings.CloneArray(ref topSpinRange, other.topSpinRange);
        RangeSettings.CloneArray(ref sideSpinRange, other.sideSpinRange);
        iDebugChoosenStrong = other.iDebugChoosenStrong;
        iDebugChoosenNormal = other.iDebugChoosenNormal;
        iDebugChoosenWeak = other.iDebugChoosenWeak;
        bShow = other.bShow;
        InitializeRandomPoolData();
    }

    public void ClearDebugHitCount()
    {
        iDebugChoosenStrong = 0;
        iDebugChoosenNormal = 0;
        iDebugChoosenWeak = 0;
    }

    /// <summary>
    /// Counts only the three strength tallies; 4, 2 and 1 give 7.
    /// </summary>
    public int GetSumDebugHitCount() => iDebugChoosenStrong + iDebugChoosenNormal + iDebugChoosenWeak;
}
