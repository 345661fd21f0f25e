/*
 * Stores two hand shares and a tally for each, with methods to copy, reset and total them. The
 * shares are independent fields: changing one does not adjust the other.
 */
namespace Stormvale.Opponent.Ai;

/// <summary>Forehand and backhand shares; kept for the authoring tool, the game does not read them.</summary>
public class TessikAI_StylePreference
{
    public float fFrontHandPercentage;
    public float fBackHandPercentage;
    public int iDebugChoosenFront;
    public int iDebugChoosenBack;
    public bool bShow;

    public void CloneFrom(TessikAI_StylePreference other)
    {
        fFrontHandPercentage = other.fFrontHandPercentage;
        fBackHandPercentage = other.fBackHandPercentage;
        iDebugChoosenFront = other.iDebugChoosenFront;
        iDebugChoosenBack = other.iDebugChoosenBack;
        bShow = other.bShow;
    }

    /// <summary>
    /// Zeroes the tallies only; the shares and bShow keep their values.
    /// </summary>
    public void ClearDebugHitCount()
    {
        iDebugChoosenFront = 0;
        iDebugChoosenBack = 0;
    }

    public int GetSumDebugHitCount() => iDebugChoosenFront + iDebugChoosenBack;
}
