/*
 * Holds the exposure part of an opponent's difficulty record, whose three shares the shot planner
 * reads when filling its shot-kind pool.
 */
namespace Stormvale.Opponent.Ai;

/// <summary>Shares in percent of the three exposure kinds (slow balls offered to the player).</summary>
public class TessikAI_BallExposureStrength
{
    /// <summary>
    /// Cast to int for a 50-place pool: 5.9 counts as 5 and gives 5 * 50 / 100 = 2 copies. All shot
    /// families' shares together must sum to 100.
    /// </summary>
    public float fHighExposurePercentage;
    public float fNormalExposurePercentage;
    public float fLowExposurePercentage;
    public int iDebugChoosenHigh;
    public int iDebugChoosenNormal;
    public int iDebugChoosenLow;
    public bool bShow;

    /// <summary>
    /// Overwrites this instance in place, tallies included; a null argument throws.
    /// </summary>
    public void CloneFrom(TessikAI_BallExposureStrength other)
    {
        fHighExposurePercentage = other.fHighExposurePercentage;
        fNormalExposurePercentage = other.fNormalExposurePercentage;
        fLowExposurePercentage = other.fLowExposurePercentage;
        iDebugChoosenHigh = other.iDebugChoosenHigh;
        iDebugChoosenNormal = other.iDebugChoosenNormal;
        iDebugChoosenLow = other.iDebugChoosenLow;
        bShow = other.bShow;
    }

    /// <summary>
    /// Resets the tallies only; the shares and bShow stay.
    /// </summary>
    public void ClearDebugHitCount()
    {
        iDebugChoosenHigh = 0;
        iDebugChoosenNormal = 0;
        iDebugChoosenLow = 0;
    }

    public int GetSumDebugHitCount() => iDebugChoosenHigh + iDebugChoosenNormal + iDebugChoosenLow;
}
