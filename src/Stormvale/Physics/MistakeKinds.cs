using Stormvale.Engine;

namespace Stormvale.Physics;

/// <summary>
/// Declares the opponent's planned mistake kinds where the hit-window predictor, a floor below the opponent, can
/// hold one; the opponent's mistake model derives from it, so the kinds keep their name
/// <c>TessikAI_MistakeController.EMISTAKETYPE</c>.
/// </summary>
public abstract class MistakeKinds : Component
{
    /// <summary>Planned mistake kinds; the count member stands for no mistake.</summary>
    public enum EMISTAKETYPE
    {
        HITTED_OUTSIDE_TABLE_CLOSE_EDGE = 0,
        HITTED_OUTSIDE_TABLE_FAR_EDGE = 1,
        HIT_THE_NET = 2,
        HIT_ON_THE_CHARACTER_SIDE = 3,
        HIT_PREPARE_MISSED = 4,
        __COUNT = 5,
        CANT_MOVE_TO_TARGET_POS = 6,
    }
}
