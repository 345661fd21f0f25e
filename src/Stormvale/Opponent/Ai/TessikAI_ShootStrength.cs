/*
 * Holds the four shares of a shot family beside a tally for each strength. Nothing here draws a
 * strength or raises a tally; the methods only copy, reset and add up, and the shares are not
 * checked to total 100.
 */
namespace Stormvale.Opponent.Ai;

/// <summary>Shares in percent of the four strengths of one shot family.</summary>
public class TessikAI_ShootStrength
{
    public float fVeryStrongPercentage;
    public float fNormalPercentage;
    public float fWeakPercentage;
    public float fVeryWeakPercentage;
    public int iDebugChoosenVeryStrong;
    public int iDebugChoosenNormal;
    public int iDebugChoosenWeak;
    public int iDebugChoosenVeryWeak;
    public bool bShow;

    public void CloneFrom(TessikAI_ShootStrength other)
    {
        fVeryStrongPercentage = other.fVeryStrongPercentage;
        fNormalPercentage = other.fNormalPercentage;
        fWeakPercentage = other.fWeakPercentage;
        fVeryWeakPercentage = other.fVeryWeakPercentage;
        // The tallies are copied with the shares, so a clone continues from the other's counts
        // until ClearDebugHitCount is called.
        iDebugChoosenVeryStrong = other.iDebugChoosenVeryStrong;
        iDebugChoosenNormal = other.iDebugChoosenNormal;
        iDebugChoosenWeak = other.iDebugChoosenWeak;
        iDebugChoosenVeryWeak = other.iDebugChoosenVeryWeak;
        bShow = other.bShow;
    }

    public void ClearDebugHitCount()
    {
        iDebugChoosenVeryStrong = 0;
        iDebugChoosenNormal = 0;
        iDebugChoosenWeak = 0;
        iDebugChoosenVeryWeak = 0;
    }

    /// <summary>
    /// Computed afresh on each call: tallies of 3, 5, 2 and 0 give 10.
    /// </summary>
    public int GetSumDebugHitCount() => iDebugChoosenVeryStrong + iDebugChoosenNormal + iDebugChoosenWeak + iDebugChoosenVeryWeak;
}
