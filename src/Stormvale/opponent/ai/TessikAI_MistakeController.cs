using Stormvale.Engine;

namespace Stormvale.Opponent.Ai;

/// <summary>The robot's per-rally mistake model: the rally clock restarts at every serve.</summary>
public class TessikAI_MistakeController : Component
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

    /// <summary>Time since the last serve, s.</summary>
    public float fCurrentAIPlayTime;

    /// <summary>Set when a point is won; no mistake until the next serve clears it.</summary>
    public bool bAlreadyMadeMistake;

    /// <summary>Off in practice, on for matches and in the main menu.</summary>
    public bool bIsMistakeEnabled = true;

    public void MakeMistakePossible(bool bIsPossible) => bIsMistakeEnabled = bIsPossible;

    /// <summary>The other side has served.</summary>
    public void OpponentJustServed() => ResetMistakeTime();

    public void ResetMistakeTime()
    {
        fCurrentAIPlayTime = 0f;
        bAlreadyMadeMistake = false;
    }

    protected override void Update() => fCurrentAIPlayTime += Time.deltaTime;
}
