using System.Numerics;
using Stormvale.Career.Championship;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Opponent.Footwork;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;

namespace Stormvale.Opponent.Ai;

/// <summary>
/// The robot's per-rally mistake model. A rally is cut into three time phases drawn afresh at every serve
/// from the current opponent's difficulty record; the clock counts from the serve. In phase 1 no shot is a
/// mistake, in phases 2 and 3 only when the needed sideways speed or the time left falls into one of the
/// phase's ranges and its draw says so, and once all three are over every shot is.
/// </summary>
/// <remarks>Its <c>EMISTAKETYPE</c> kinds are declared by <see cref="MistakeKinds"/>, so that the hit-window predictor can hold one.</remarks>
public class TessikAI_MistakeController : MistakeKinds
{
    public const string PhaseOneStatus = "\nMistake: blokada zrobienia bledu";
    public const string NoMistakeStatus = "\nMistake: BRAK";
    public const string NoConfigStatus = NoMistakeStatus + "\n Mistake: Brak Configu\n\n";
    public const string PhaseTwoText = "\nCzas drugi - nie chcemy zeby zrobil blad ale mozemy zniszczyc";
    public const string PhaseThreeText = "\nCzas drugi - chcemy zeby zrobil blad ale nie z byle gownem";
    public const string PhasesOverText = "\n Mistake: Minal trzeci czas, robie z niczym\n\n" + nameof(EMISTAKETYPE.HITTED_OUTSIDE_TABLE_CLOSE_EDGE);

    /// <summary>The current championship and opponent, whose difficulty record gives the phases and ranges.</summary>
    public ChampionshipManager? championshipManager;

    /// <summary>The referee whose won points block mistakes until the next serve.</summary>
    public IWonPointSource? gameRulesLogic;

    /// <summary>Final switch of the scene: without it decided mistakes are not handed out.</summary>
    public bool bAI_CanMakeAMistake = true;

    /// <summary>The kind being handed out; the count member between decisions.</summary>
    public EMISTAKETYPE eMistakeType = EMISTAKETYPE.__COUNT;

    /// <summary>The shot planner, the footwork and the stroke planner on this object (the stroke planner may be absent).</summary>
    public TessikAI_Controller? aiController;
    public MovementAnimationController? movementContoller;
    public HitAnimationController? hitAnimController;

    /// <summary>The hit-window predictor that is told about mistakes.</summary>
    public PropulsionPad? characterPaddle;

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

    /// <summary>Diagnostic text of the last decision, written out when it is read: a decision itself allocates nothing.</summary>
    public string strMistakeText
    {
        get => mistakeText ??= MistakeText();
        set => mistakeText = value;
    }

    /// <summary>Shows the last decision's text when present.</summary>
    public Text? mistakeTextMesh;

    /// <summary>Diagnostic text of the last drawn phase lengths; formed when read, as the lengths are drawn at every serve.</summary>
    public string strChoosenTimeForMistakes => chosenPhaseEnds is { } ends
        ? "\nCant: " + ends.cant + "\nDontWant: " + ends.dontWant + "\nWeWantFinal: " + ends.final
        : "";

    (float cant, float dontWant, float final)? chosenPhaseEnds;

    static readonly Vector2[] DefaultTimeRanges = new TessikAI_MistakeConfig().vAiMistakeTimeRange;

    static readonly Ball NoBall = default;

    /// <summary>One offered range of a decision: its draw, the value tested, the bounds and the line's label.</summary>
    struct RangeDraw
    {
        public bool taken;
        public string what;
        public float value, min, max;
    }

    // The last decision's pieces, and its text once written out.
    string? mistakeText = "";
    string status = "";
    bool statusNamesKind;
    EMISTAKETYPE statusKind;
    string phaseText = "";
    readonly RangeDraw[] draws = new RangeDraw[2];
    int drawCount;

    protected override void Awake()
    {
        aiController = GetComponent<TessikAI_Controller>();
        movementContoller = GetComponent<MovementAnimationController>();
        hitAnimController = GetComponent<HitAnimationController>();
        gameRulesLogic?.AddWonPointListener(OnCharacterWonPoint);
    }

    protected override void Start()
    {
        ResetMistakeTime();
        InitializeRandomPool();
        // The second draw's phases count: the first one ran before the pools existed.
        ResetMistakeTime();
    }

    protected override void Update()
    {
        if (TessikAI_DataObjectGettor.instance?.aiDataObject is { bDataChanged: true })
            InitializeRandomPool();
        fCurrentAIPlayTime += Time.deltaTime;
        if (mistakeTextMesh != null)
            mistakeTextMesh.text = strMistakeText;
    }

    public void MakeMistakePossible(bool bIsPossible) => bIsMistakeEnabled = bIsPossible;

    /// <summary>The other side has served.</summary>
    public void OpponentJustServed() => ResetMistakeTime();

    /// <summary>The robot's own serve has been planned: the phases count from it.</summary>
    public void AIJustServed() => ResetMistakeTime();

    public void ResetMistakeTime()
    {
        fCurrentAIPlayTime = 0f;
        var ranges = CurrentRecord()?.mistakeConfig?.vAiMistakeTimeRange is { Length: >= 3 } authored ? authored : DefaultTimeRanges;
        fCurrentAITimeForCantMakeMistake = EngineRandom.Range(ranges[0].X, ranges[0].Y);
        fCurrentAITimeForWeDontWantMakeMistake = EngineRandom.Range(ranges[1].X, ranges[1].Y);
        fCurrentAITimeForWeWantMakeMistake = EngineRandom.Range(ranges[2].X, ranges[2].Y);
        float dontWantEnd = fCurrentAITimeForCantMakeMistake + fCurrentAITimeForWeDontWantMakeMistake;
        chosenPhaseEnds = (fCurrentAITimeForCantMakeMistake, dontWantEnd, dontWantEnd + fCurrentAITimeForWeWantMakeMistake);
        bAlreadyMadeMistake = false;
    }

    /// <summary>Builds the choice pools of phases 2 and 3 of the current opponent's record.</summary>
    public void InitializeRandomPool()
    {
        var phases = CurrentRecord()?.mistakeConfig?.vMistakeSpeedTypes;
        if (phases == null) return;
        for (int k = (int)TessikAI_MistakeConfig.ETIMERANGE.WE_DONT_WANT_TO_MAKE_MISTAKE;
             k <= (int)TessikAI_MistakeConfig.ETIMERANGE.WE_WANT_MAKE_MISTAKE && k < phases.Length; k++)
        {
            if (phases[k] is not { } phase) continue;
            InitializePools(phase.mistakeMoveToRanges);
            InitializePools(phase.mistakeTimeToPrepareRanges);
        }
    }

    static void InitializePools(RangeSettings[]? ranges)
    {
        if (ranges == null) return;
        foreach (var range in ranges) range?.InitializeRandomPoolData();
    }

    /// <summary>
    /// Decides whether the shot about to be played is a planned mistake, from the sideways speed it needs (m/s), the
    /// time left to reach the ball (s) and the play time since the serve; a decided one is handed out. The net-top
    /// flag is not used.
    /// </summary>
    public virtual void OpponentReflectedBall(float fSideMoveToSpeed, float fTimeToPrepare, Ball predictedBall, bool bHittedNetEdge)
    {
        mistakeText = null;
        phaseText = "";
        statusNamesKind = false;
        drawCount = 0;
        bool mistake = false;
        float phaseOneEnd = fCurrentAITimeForCantMakeMistake;
        float phaseTwoEnd = phaseOneEnd + fCurrentAITimeForWeDontWantMakeMistake;
        float phaseThreeEnd = phaseTwoEnd + fCurrentAITimeForWeWantMakeMistake;
        float playTime = fCurrentAIPlayTime;

        if (playTime <= phaseOneEnd) status = PhaseOneStatus;
        else if (bAlreadyMadeMistake) status = NoMistakeStatus;
        else if (playTime >= phaseThreeEnd)
        {
            mistake = true;
            phaseText = PhasesOverText;
            status = NoConfigStatus;
        }
        else
        {
            var phase = playTime < phaseTwoEnd ? TessikAI_MistakeConfig.ETIMERANGE.WE_DONT_WANT_TO_MAKE_MISTAKE
                : TessikAI_MistakeConfig.ETIMERANGE.WE_WANT_MAKE_MISTAKE;
            phaseText = phase == TessikAI_MistakeConfig.ETIMERANGE.WE_DONT_WANT_TO_MAKE_MISTAKE ? PhaseTwoText : PhaseThreeText;
            var phases = CurrentRecord()?.mistakeConfig?.vMistakeSpeedTypes;
            var ranges = phases != null && (int)phase < phases.Length ? phases[(int)phase] : null;
            if (ranges == null)
            {
                mistake = true;
                status = NoConfigStatus;
            }
            else
            {
                mistake = DrawFirstHolding(ranges.mistakeMoveToRanges, fSideMoveToSpeed, " Mistake z sideMoveToSpeed: ")
                    || DrawFirstHolding(ranges.mistakeTimeToPrepareRanges, fTimeToPrepare, " Mistake z timeToPrepare: ");
                // The status names the kind held before this decision.
                (status, statusNamesKind, statusKind) = ("Mistake: ", true, eMistakeType);
            }
        }

        if (mistake && bIsMistakeEnabled)
        {
            eMistakeType = DetermineMistakeType(fTimeToPrepare, fSideMoveToSpeed, predictedBall);
            if (eMistakeType != EMISTAKETYPE.__COUNT && bAI_CanMakeAMistake)
            {
                MakeMistake(eMistakeType, fTimeToPrepare, predictedBall);
                eMistakeType = EMISTAKETYPE.__COUNT;
            }
        }
        else eMistakeType = EMISTAKETYPE.__COUNT;
    }

    /// <summary>
    /// Only the first range that strictly holds the value is offered: it draws once from its pool, and a draw of 1 is
    /// a mistake. Later ranges are neither tested nor drawn.
    /// </summary>
    bool DrawFirstHolding(RangeSettings[]? ranges, float value, string what)
    {
        if (ranges == null) return false;
        foreach (var range in ranges)
        {
            if (range == null || !(range.fMinValue < value && value < range.fMaxValue)) continue;
            bool taken = range.rangePercentage.GetRandomFromPool() == 1;
            draws[drawCount++] = new RangeDraw { taken = taken, what = what, value = value, min = range.fMinValue, max = range.fMaxValue };
            return taken;
        }
        return false;
    }

    string MistakeText()
    {
        var text = "\n" + (statusNamesKind ? status + statusKind : status) + phaseText;
        for (int i = 0; i < drawCount; i++)
        {
            var d = draws[i];
            text += "\nRobie?: " + d.taken + d.what + d.value + " zakres min: " + d.min + " max: " + d.max;
        }
        return text;
    }

    /// <summary>The kind of a decided mistake, by the time left to the ball (s) and the sideways speed (m/s); the ball is not used.</summary>
    public EMISTAKETYPE DetermineMistakeType(float fTimeToPrepare, float fSideMoveToSpeed, Ball predictedBall)
    {
        float t = fTimeToPrepare;
        if (t < 0.4f)
        {
            int r = EngineRandom.Range(0, 100);
            return r < (fSideMoveToSpeed > 1.3f ? 85 : 50) ? EMISTAKETYPE.HIT_PREPARE_MISSED : EMISTAKETYPE.HITTED_OUTSIDE_TABLE_FAR_EDGE;
        }
        if (t < 0.6f)
        {
            if (EngineRandom.Range(0, 100) < 60) return EMISTAKETYPE.HITTED_OUTSIDE_TABLE_FAR_EDGE;
            return EngineRandom.Range(0, 100) < 50 ? EMISTAKETYPE.HIT_PREPARE_MISSED : EMISTAKETYPE.HITTED_OUTSIDE_TABLE_FAR_EDGE;
        }
        if (t < 0.9f)
        {
            int r = EngineRandom.Range(0, 100);
            if (r < 10) return EMISTAKETYPE.HIT_PREPARE_MISSED;
            if (r < 40) return EMISTAKETYPE.HIT_THE_NET;
            return r < 70 ? EMISTAKETYPE.HITTED_OUTSIDE_TABLE_CLOSE_EDGE : EMISTAKETYPE.HIT_ON_THE_CHARACTER_SIDE;
        }
        if (t < 5.9f)
        {
            int r = EngineRandom.Range(0, 100);
            if (r < 30) return EMISTAKETYPE.HIT_THE_NET;
            return r < 60 ? EMISTAKETYPE.HITTED_OUTSIDE_TABLE_CLOSE_EDGE : EMISTAKETYPE.HITTED_OUTSIDE_TABLE_FAR_EDGE;
        }
        return EMISTAKETYPE.HITTED_OUTSIDE_TABLE_FAR_EDGE;
    }

    /// <summary>Hands a kind to the shot planner, the footwork, the stroke planner when present and the hit-window predictor, in that order.</summary>
    public void MakeMistake(EMISTAKETYPE eType, float fTimeToReflectBall, Ball predictedBall)
    {
        eMistakeType = eType;
        aiController?.MakeMistake(eType, fTimeToReflectBall, predictedBall);
        movementContoller?.MakeMistake(eType, fTimeToReflectBall, predictedBall);
        hitAnimController?.MakeMistake(eType, fTimeToReflectBall, predictedBall);
        characterPaddle?.MakeMistake(eType, fTimeToReflectBall, predictedBall);
    }

    /// <summary>A point is over: no mistake until the next serve, and every receiver's pending mistake is cleared.</summary>
    public void OnCharacterWonPoint(int pointWinnerCharacterIndex)
    {
        bAlreadyMadeMistake = true;
        eMistakeType = EMISTAKETYPE.__COUNT;
        MakeMistake(EMISTAKETYPE.__COUNT, 0.5f, NoBall);
    }

    /// <summary>The record of the current championship and opponent; without a career, the data set's authored pair.</summary>
    CAI_CharacterData? CurrentRecord()
    {
        var data = TessikAI_DataObjectGettor.instance?.aiDataObject;
        if (data == null) return null;
        var championship = championshipManager?.GetCurrentChampionship()?.eChampionshipType ?? data.eCurrentConfigEditorChampionshipType;
        var opponent = championshipManager?.GetCurrentOpponent()?.eOpponentType ?? data.eCurrentConfigEditorOpponentType;
        return data.GetCharacterData(championship, opponent);
    }
}
