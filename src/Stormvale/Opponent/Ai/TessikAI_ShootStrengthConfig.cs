namespace Stormvale.Opponent.Ai;

/// <summary>Speed tiers of one shot family, shared by every opponent of a data set; each tier keeps its maximum before its minimum.</summary>
public class TessikAI_ShootStrengthConfig
{
    public bool bShow;
    public int veryStrongHitRange_max;
    public int veryStrongHitRange_min;
    public int normalHitRange_max;
    public int normalHitRange_min;
    public int weakHitRange_max;
    public int weakHitRange_min;
    public int veryWeakHitRange_max;
    public int veryWeakHitRange_min;

    public void CloneFrom(TessikAI_ShootStrengthConfig other)
    {
        bShow = other.bShow;
        veryStrongHitRange_max = other.veryStrongHitRange_max;
        veryStrongHitRange_min = other.veryStrongHitRange_min;
        normalHitRange_max = other.normalHitRange_max;
        normalHitRange_min = other.normalHitRange_min;
        weakHitRange_max = other.weakHitRange_max;
        weakHitRange_min = other.weakHitRange_min;
        veryWeakHitRange_max = other.veryWeakHitRange_max;
        veryWeakHitRange_min = other.veryWeakHitRange_min;
    }
}
