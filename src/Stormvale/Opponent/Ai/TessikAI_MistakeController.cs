using System.Numerics;
using Stormvale.Career.Championship;
using Stormvale.Engine;

namespace Stormvale.Opponent.Ai;

/// <summary>
/// The robot's per-rally mistake model. A rally is cut into three time phases drawn afresh at every serve
/// from the current opponent's difficulty record; the clock counts from the serve.
/// </summary>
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

    /// <summary>The current championship and opponent, whose difficulty record gives the phases.</summary>
    public ChampionshipManager? championshipManager;

    /// <summary>Length of phase 1, in which no mistake is possible, s.</summary>
    public float fCurrentAITimeForCantMakeMistake;

    /// <summary>Length of phase 2, s.</summary>
    public float fCurrentAITimeForWeDontWantMakeMistake;

    /// <summary>Length of phase 3, s.</summary>
    public float fCurrentAITimeForWeWantMakeMistake;

    /// <summary>Time since the last serve, s.</summary>
    public float fCurrentAIPlayTime;

    /// <summary>Set when a point is won; no mistake until the next serve clears it.</summary>
    public bool bAlreadyMadeMistake;

    /// <summary>Off in practice, on for matches and in the main menu.</summary>
    public bool bIsMistakeEnabled = true;

    /// <summary>Diagnostic text of the last drawn phase lengths.</summary>
    public string strChoosenTimeForMistakes = "";

    static readonly Vector2[] DefaultTimeRanges = new TessikAI_MistakeConfig().vAiMistakeTimeRange;

    public void MakeMistakePossible(bool bIsPossible) => bIsMistakeEnabled = bIsPossible;

    /// <summary>The other side has served.</summary>
    public void OpponentJustServed() => ResetMistakeTime();

    public void ResetMistakeTime()
    {
        fCurrentAIPlayTime = 0f;
        var ranges = CurrentTimeRanges();
        fCurrentAITimeForCantMakeMistake = EngineRandom.Range(ranges[0].X, ranges[0].Y);
        fCurrentAITimeForWeDontWantMakeMistake = EngineRandom.Range(ranges[1].X, ranges[1].Y);
        fCurrentAITimeForWeWantMakeMistake = EngineRandom.Range(ranges[2].X, ranges[2].Y);
        float dontWantEnd = fCurrentAITimeForCantMakeMistake + fCurrentAITimeForWeDontWantMakeMistake;
        strChoosenTimeForMistakes = "\nCant: " + fCurrentAITimeForCantMakeMistake
            + "\nDontWant: " + dontWantEnd
            + "\nWeWantFinal: " + (dontWantEnd + fCurrentAITimeForWeWantMakeMistake);
        bAlreadyMadeMistake = false;
    }

    /// <summary>The phase ranges of the current opponent; without a record, the construction defaults.</summary>
    Vector2[] CurrentTimeRanges()
    {
        var data = TessikAI_DataObjectGettor.instance?.aiDataObject;
        var championship = championshipManager?.GetCurrentChampionship();
        var opponent = championshipManager?.GetCurrentOpponent();
        if (data == null || championship == null || opponent == null) return DefaultTimeRanges;
        var ranges = data.GetCharacterData(championship.eChampionshipType, opponent.eOpponentType)?.mistakeConfig?.vAiMistakeTimeRange;
        return ranges is { Length: >= 3 } ? ranges : DefaultTimeRanges;
    }

    protected override void Update() => fCurrentAIPlayTime += Time.deltaTime;
}
