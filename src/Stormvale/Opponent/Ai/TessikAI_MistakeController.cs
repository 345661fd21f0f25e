using System.Numerics;
using Stormvale.Career.Championship;
using Stormvale.Engine;
using Stormvale.Physics;

namespace Stormvale.Opponent.Ai;

/// <summary>
/// The robot's per-rally mistake model. A rally is cut into three time phases drawn afresh at every serve
/// from the current opponent's difficulty record; the clock counts from the serve.
/// </summary>
/// <remarks>Its <c>EMISTAKETYPE</c> kinds are declared by <see cref="MistakeKinds"/>, so that the hit-window predictor can hold one.</remarks>
public class TessikAI_MistakeController : MistakeKinds
{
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
