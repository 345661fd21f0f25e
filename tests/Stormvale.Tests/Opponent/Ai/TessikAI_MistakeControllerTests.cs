/*
 * Drives the robot's mistake controller through its public calls and checks what it decides and
 * where the decision lands. The usual order is to write phase lengths and ranges into the
 * inherited record, then build the seat and run one frame, because the controller draws its phase
 * lengths in that first frame. A test then sets the play clock by hand, sends a reflected ball and
 * reads the status text, the draw pools and the mistake fields of the receivers. Fakes take the
 * place of the footwork and the referee: one records the hand-outs, the other raises the won
 * point. A scripted random source pins the draws wherever the kind of mistake matters.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Opponent.Ai;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;
using static Stormvale.Physics.MistakeKinds;
using static Stormvale.Opponent.Ai.TessikAI_MistakeController;

namespace Stormvale.Tests.Opponent.Ai;

/// <summary>The rally's mistake phases, the range draws, the kind table, the hand-out and the won point's block.</summary>
public class TessikAI_MistakeControllerTests : ShotPlannerTest
{
    /// <summary>
    /// The ball's own time of 0.7 differs from the 1.5 s time to the ball used in the hand-out
    /// tests, so swapping the two values would show.
    /// </summary>
    static readonly Ball PredictedBall = new() { vBallPos = new Vector3(1.2f, 1.0f, 0.3f), fBallTime = 0.7 };

    TessikAI_MistakeController mistakes = null!;
    FakeFootwork footwork = null!;
    /// <summary>
    /// Stays null when the model is built without a stroke planner, which is why its uses carry a
    /// null-forgiving mark.
    /// </summary>
    HitAnimationController? strokes;
    PropulsionPad pad = null!;
    readonly FakeReferee referee = new();

    /// <summary>Every phase of this exact length (equal-bound ranges), and the given ranges for phases 2 and 3.</summary>
    void Author(float one, float two, float three, TessikAI_MistakeConfig.MistakeArray? phaseTwo = null,
        TessikAI_MistakeConfig.MistakeArray? phaseThree = null)
    {
        var config = record.mistakeConfig;
        // With equal bounds the random draw has one possible result. The three values are lengths,
        // not end times: 1, 2 and 3 give phases that end at 1, 3 and 6.
        config.vAiMistakeTimeRange = [new(one, one), new(two, two), new(three, three)];
        config.vMistakeSpeedTypes = [new(), phaseTwo ?? new(), phaseThree ?? new()];
    }

    /// <summary>
    /// Takes tuples of minimum, maximum and percentage. A percentage of 0 fills the range's pool
    /// without a single 1 and 100 fills it with ones only, so the outcome of a draw is certain
    /// without scripting the random source.
    /// </summary>
    static TessikAI_MistakeConfig.MistakeArray Ranges((float min, float max, float percent)[] moveTo, (float min, float max, float percent)[] prepare)
        => new()
        {
            mistakeMoveToRanges = moveTo.Select(r => new RangeSettings { fMinValue = r.min, fMaxValue = r.max, fChooseElementPercentage = r.percent }).ToArray(),
            mistakeTimeToPrepareRanges = prepare.Select(r => new RangeSettings { fMinValue = r.min, fMaxValue = r.max, fChooseElementPercentage = r.percent }).ToArray(),
        };

    /// <summary>
    /// The model on a robot seat with its shot planner, a footwork, the stroke planner (unless left out) and a pad,
    /// built as a scene is, so that everything wakes once the seat is complete; started by one frame.
    /// </summary>
    void BuildModel(bool withStrokePlanner = true)
    {
        // The objects are created inside the scene's builder so that the planner, footwork and pad
        // already exist when the controller wakes and looks for its partners.
        SceneManager.Register(nameof(TessikAI_MistakeControllerTests), _ =>
        {
            marker = new GameObject("Aim marker");
            marker.transform.position = new Vector3(-1f, 0.76f, 0f);
            var seat = new GameObject("Seat");
            planner = seat.AddComponent<TessikAI_Controller>();
            planner.targetPlatformObject = marker;
            footwork = seat.AddComponent<FakeFootwork>();
            if (withStrokePlanner) strokes = seat.AddComponent<HitAnimationController>();
            pad = new GameObject("Pad").AddComponent<PropulsionPad>();
            mistakes = seat.AddComponent<TessikAI_MistakeController>();
            mistakes.characterPaddle = pad;
            mistakes.gameRulesLogic = referee;
        });
        SceneManager.LoadScene(nameof(TessikAI_MistakeControllerTests), LoadSceneMode.Additive);
        // The first frame draws the phase lengths from the record, so the record must be filled in
        // before this method is called.
        loop.RunFrame(0.02f);
    }

    /// <summary>
    /// Called after the model is built, because frames advance the clock too and would spoil exact
    /// bounds such as 1.0.
    /// </summary>
    void At(float playTime) => mistakes.fCurrentAIPlayTime = playTime;

    public static TheoryData<float, string, bool> Phases => new()
    {
        { 0.5f, "\n" + PhaseOneStatus, false },
        // Phase 1 holds up to and including its end; later phases start at their bound.
        { 1.0f, "\n" + PhaseOneStatus, false },
        { 2.0f, "\nMistake: __COUNT" + PhaseTwoText, false },
        { 3.0f, "\nMistake: __COUNT" + PhaseThreeText, false },
        { 6.0f, "\n" + NoConfigStatus + PhasesOverText, true },
        { 9.0f, "\n" + NoConfigStatus + PhasesOverText, true },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void ThePlayTimeChoosesThePhaseAndItsText(float playTime, string text, bool mistake)
    {
        Author(1f, 2f, 3f);
        BuildModel();
        // The text shows the running sums 1, 1 + 2 = 3 and 3 + 3 = 6, the ends the play times in
        // the table are measured against.
        Assert.Equal("\nCant: 1\nDontWant: 3\nWeWantFinal: 6", mistakes.strChoosenTimeForMistakes);
        At(playTime);
        mistakes.OpponentReflectedBall(5f, 0.7f, PredictedBall, false);
        Assert.Equal(text, mistakes.strMistakeText);
        Assert.Equal(mistake ? 1 : 0, footwork.calls.Count);
        // The kind reads __COUNT in both cases: without a mistake it was not set, and a mistake
        // that was handed out is cleared again.
        Assert.Equal(EMISTAKETYPE.__COUNT, mistakes.eMistakeType);
    }

    [Fact]
    public void AnAbsentRangeSetCountsAsAMistake()
    {
        Author(1f, 2f, 3f);
        // Index 1 is the set for phase 2, which a play time of 2 selects here, as that phase runs
        // from 1 to 3.
        record.mistakeConfig.vMistakeSpeedTypes[1] = null!;
        BuildModel();
        At(2f);
        mistakes.OpponentReflectedBall(0f, 0.7f, PredictedBall, false);
        Assert.Equal("\n" + NoConfigStatus + PhaseTwoText, mistakes.strMistakeText);
        Assert.Single(footwork.calls);
    }

    /// <summary>
    /// Columns are the move-to speed, the time to the ball and whether a mistake follows. Each row
    /// lets at most one range hold its value: 1.5 lies inside (1, 2) while 2.0 lies outside (0.5,
    /// 1), so the move-to range alone causes that mistake.
    /// </summary>
    public static TheoryData<float, float, bool> MoveToBounds => new()
    {
        { 1.0f, 2.0f, false }, { 2.0f, 2.0f, false }, { 1.5f, 2.0f, true },
        // The time-to-prepare range (0.5, 1) is strict too.
        { 3.0f, 0.5f, false }, { 3.0f, 1.0f, false }, { 3.0f, 0.7f, true },
    };

    [Theory]
    [MemberData(nameof(MoveToBounds))]
    public void RangesHoldAValueOnlyStrictlyInside(float v, float t, bool mistake)
    {
        // Phase 1 has no length and phase 2 runs to 5, so a play time of 1 falls in phase 2. Both
        // ranges are at 100 percent, so holding a value is the same as making a mistake.
        Author(0f, 5f, 5f, Ranges([(1f, 2f, 100f)], [(0.5f, 1f, 100f)]));
        BuildModel();
        At(1f);
        mistakes.OpponentReflectedBall(v, t, PredictedBall, false);
        Assert.Equal(mistake ? 1 : 0, footwork.calls.Count);
    }

    [Fact]
    public void OnlyTheFirstHoldingRangeIsDrawnAndAMoveToDrawOfZeroLetsTheTimeDecide()
    {
        // A speed of 1.5 lies in both move-to ranges. The first draws 0 and ends that search,
        // although the second would have given a certain mistake. The time 0.7 then lies in both
        // time ranges, and the first of those decides.
        var phase = Ranges([(0f, 5f, 0f), (1f, 2f, 100f)], [(0.5f, 1f, 100f), (0f, 2f, 100f)]);
        Author(0f, 5f, 5f, phase);
        BuildModel();
        At(1f);
        mistakes.OpponentReflectedBall(1.5f, 0.7f, PredictedBall, false);

        Assert.Equal(
            "\nMistake: __COUNT" + PhaseTwoText
            + "\nRobie?: False Mistake z sideMoveToSpeed: 1.5 zakres min: 0 max: 5"
            + "\nRobie?: True Mistake z timeToPrepare: 0.7 zakres min: 0.5 max: 1",
            mistakes.strMistakeText);
        Assert.Single(footwork.calls);
        // Each holding range's pool lost one element; the later ones were not drawn.
        Assert.Equal([19, 20], phase.mistakeMoveToRanges.Select(r => r.rangePercentage.oPoolElements.Count));
        // A pool starts with 20 elements and a draw takes one out, so 19 marks the range that was
        // drawn and 20 the one that was passed over.
        Assert.Equal([19, 20], phase.mistakeTimeToPrepareRanges.Select(r => r.rangePercentage.oPoolElements.Count));
    }

    [Fact]
    public void AMoveToMistakeSkipsTheTimeRanges()
    {
        var phase = Ranges([(1f, 2f, 100f)], [(0.5f, 1f, 100f)]);
        // Phase 2 has zero length here, so a play time of 1 is already in phase 3, which runs from
        // 0 to 5.
        Author(0f, 0f, 5f, phaseThree: phase);
        BuildModel();
        At(1f);
        mistakes.OpponentReflectedBall(1.5f, 0.7f, PredictedBall, false);
        Assert.Equal("\nMistake: __COUNT" + PhaseThreeText + "\nRobie?: True Mistake z sideMoveToSpeed: 1.5 zakres min: 1 max: 2",
            mistakes.strMistakeText);
        // The time 0.7 lies inside this range, so a full pool shows that the range was skipped and
        // not merely missed.
        Assert.Equal(20, phase.mistakeTimeToPrepareRanges[0].rangePercentage.oPoolElements.Count);
    }

    /// <summary>
    /// A row gives the time to the ball, the move-to speed, the scripted draws and the expected
    /// kind, with neighbouring rows on either side of a bound. At 0.3 s the bound is 85 for a speed
    /// of 2 but 50 for speeds 1 and 1.3. At 0.4 s a first draw of 60 calls for a second draw, split
    /// at 50. From 0.6 s one draw is split at 10, 40 and 70, and from 0.9 s at 30 and 60.
    /// </summary>
    public static TheoryData<float, float, int[], EMISTAKETYPE> KindRows => new()
    {
        { 0.3f, 2.0f, [84], EMISTAKETYPE.HIT_PREPARE_MISSED }, { 0.3f, 2.0f, [85], EMISTAKETYPE.HITTED_OUTSIDE_TABLE_FAR_EDGE },
        { 0.3f, 1.0f, [49], EMISTAKETYPE.HIT_PREPARE_MISSED }, { 0.3f, 1.0f, [50], EMISTAKETYPE.HITTED_OUTSIDE_TABLE_FAR_EDGE },
        { 0.3f, 1.3f, [50], EMISTAKETYPE.HITTED_OUTSIDE_TABLE_FAR_EDGE },
        { 0.4f, 0f, [59], EMISTAKETYPE.HITTED_OUTSIDE_TABLE_FAR_EDGE }, { 0.4f, 0f, [60, 49], EMISTAKETYPE.HIT_PREPARE_MISSED },
        { 0.59f, 0f, [60, 50], EMISTAKETYPE.HITTED_OUTSIDE_TABLE_FAR_EDGE },
        { 0.6f, 0f, [9], EMISTAKETYPE.HIT_PREPARE_MISSED }, { 0.6f, 0f, [10], EMISTAKETYPE.HIT_THE_NET },
        { 0.6f, 0f, [39], EMISTAKETYPE.HIT_THE_NET }, { 0.6f, 0f, [40], EMISTAKETYPE.HITTED_OUTSIDE_TABLE_CLOSE_EDGE },
        { 0.89f, 0f, [69], EMISTAKETYPE.HITTED_OUTSIDE_TABLE_CLOSE_EDGE }, { 0.89f, 0f, [70], EMISTAKETYPE.HIT_ON_THE_CHARACTER_SIDE },
        { 0.9f, 0f, [29], EMISTAKETYPE.HIT_THE_NET }, { 0.9f, 0f, [30], EMISTAKETYPE.HITTED_OUTSIDE_TABLE_CLOSE_EDGE },
        { 5.8f, 0f, [59], EMISTAKETYPE.HITTED_OUTSIDE_TABLE_CLOSE_EDGE }, { 5.8f, 0f, [60], EMISTAKETYPE.HITTED_OUTSIDE_TABLE_FAR_EDGE },
        // From 5.9 s nothing is drawn: a draw of 0 would have meant the net.
        { 5.9f, 0f, [0], EMISTAKETYPE.HITTED_OUTSIDE_TABLE_FAR_EDGE }, { 10f, 3f, [0], EMISTAKETYPE.HITTED_OUTSIDE_TABLE_FAR_EDGE },
    };

    [Theory]
    [MemberData(nameof(KindRows))]
    public void TheKindFollowsTheTimeToTheBallAndTheDraws(float t, float v, int[] draws, EMISTAKETYPE kind)
    {
        // With all three lengths zero the phases are over at a play time of 1. The ball is then a
        // mistake without any range being drawn, which leaves the scripted draws to the kind
        // table.
        Author(0f, 0f, 0f);
        BuildModel();
        At(1f);
        using (ScriptedRandom.Install(draws))
            mistakes.OpponentReflectedBall(v, t, PredictedBall, false);
        Assert.Equal([(kind, t, PredictedBall.vBallPos)], footwork.calls.Select(c => (c.kind, c.time, c.ball.vBallPos)));
    }

    [Fact]
    public void AMistakeGoesToTheShotPlannerThenTheFootworkThenTheStrokePlannerAndThePad()
    {
        Author(0f, 0f, 0f);
        BuildModel();
        // The callback runs in the middle of the hand-out, the only moment at which the order can
        // be seen: the shot planner has its mistake, while the stroke planner and the pad still
        // hold __COUNT.
        footwork.onMistake = () =>
        {
            Assert.Equal(EMISTAKETYPE.HIT_THE_NET, planner.eMistakeType);
            Assert.Equal(EMISTAKETYPE.__COUNT, strokes!.eMistakeType);
            Assert.Equal(EMISTAKETYPE.__COUNT, pad.eMistakeType);
        };
        At(1f);
        // At 1.5 s a draw of 0 is below the bound of 30, which gives the net.
        using (ScriptedRandom.Install(0))
            mistakes.OpponentReflectedBall(0f, 1.5f, PredictedBall, false);

        Assert.Single(footwork.calls);
        Assert.Equal((EMISTAKETYPE.HIT_THE_NET, 1.5f, 0.7), (planner.eMistakeType, planner.fMistakeMake_TimeToReflectBall, planner.fMistakeMake_predictedBall.fBallTime));
        Assert.Equal((EMISTAKETYPE.HIT_THE_NET, 1.5f, 0.7), (strokes!.eMistakeType, strokes.fMistakeMake_TimeToReflectBall, strokes.fMistakeMake_predictedBall.fBallTime));
        Assert.Equal((EMISTAKETYPE.HIT_THE_NET, 1.5f, 0.7), (pad.eMistakeType, pad.fMistakeMake_TimeToReflectBall, pad.fMistakeMake_predictedBall.fBallTime));
        Assert.Equal(EMISTAKETYPE.__COUNT, mistakes.eMistakeType);
    }

    [Fact]
    public void WithoutAStrokePlannerTheOthersStillHearOfTheMistake()
    {
        Author(0f, 0f, 0f);
        BuildModel(withStrokePlanner: false);
        Assert.Null(mistakes.hitAnimController);
        At(1f);
        using (ScriptedRandom.Install(0))
            mistakes.OpponentReflectedBall(0f, 1.5f, PredictedBall, false);
        Assert.Equal(EMISTAKETYPE.HIT_THE_NET, pad.eMistakeType);
        Assert.Single(footwork.calls);
    }

    [Fact]
    public void AWonPointClearsEveryPendingMistakeAndBlocksMistakesUntilTheNextServe()
    {
        Author(0f, 0f, 0f);
        BuildModel();
        // Puts a mistake into the receivers first, so the checks after the won point see it being
        // removed and not just default values.
        mistakes.MakeMistake(EMISTAKETYPE.HIT_THE_NET, 1.5f, PredictedBall);

        referee.Raise(1);
        Assert.True(mistakes.bAlreadyMadeMistake);
        Assert.Equal((EMISTAKETYPE.__COUNT, 0.5f, default(Ball)), (planner.eMistakeType, planner.fMistakeMake_TimeToReflectBall, planner.fMistakeMake_predictedBall));
        Assert.Equal((EMISTAKETYPE.__COUNT, 0.5f, default(Ball)), (strokes!.eMistakeType, strokes.fMistakeMake_TimeToReflectBall, strokes.fMistakeMake_predictedBall));
        Assert.Equal((EMISTAKETYPE.__COUNT, 0.5f, default(Ball)), (pad.eMistakeType, pad.fMistakeMake_TimeToReflectBall, pad.fMistakeMake_predictedBall));
        // The footwork gets the clearing through the same call as a real mistake, with __COUNT as
        // its kind, so the clearing counts as a hand-out too.
        Assert.Equal((EMISTAKETYPE.__COUNT, 0.5f), (footwork.calls[^1].kind, footwork.calls[^1].time));
        // Taken after the clearing call, so that the later comparisons count new mistakes only.
        int handedOut = footwork.calls.Count;

        // All phases are over, yet the robot's own serve after the point is no mistake.
        At(5f);
        mistakes.OpponentReflectedBall(0f, 1.5f, PredictedBall, false);
        Assert.Equal("\n" + NoMistakeStatus, mistakes.strMistakeText);
        Assert.Equal(handedOut, footwork.calls.Count);

        // The serve lifts the block. The same ball that was ignored above now counts as a mistake,
        // because the phases are still over.
        mistakes.AIJustServed();
        Assert.False(mistakes.bAlreadyMadeMistake);
        loop.RunFrame(0.02f);
        using (ScriptedRandom.Install(0))
            mistakes.OpponentReflectedBall(0f, 1.5f, PredictedBall, false);
        Assert.Equal(handedOut + 1, footwork.calls.Count);
    }

    [Fact]
    public void WithMistakesOffThePoolsAreStillDrawnButNothingIsHandedOut()
    {
        var phase = Ranges([(1f, 2f, 100f)], []);
        Author(0f, 5f, 5f, phase);
        BuildModel();
        mistakes.MakeMistakePossible(false);
        At(1f);
        mistakes.OpponentReflectedBall(1.5f, 0.7f, PredictedBall, false);
        // Switching mistakes off does not save the pools: the draw comes first and the switch is
        // asked afterwards.
        Assert.Equal(19, phase.mistakeMoveToRanges[0].rangePercentage.oPoolElements.Count);
        Assert.Equal(EMISTAKETYPE.__COUNT, mistakes.eMistakeType);
        Assert.Empty(footwork.calls);
        Assert.Equal(EMISTAKETYPE.__COUNT, planner.eMistakeType);

        // The scene's final switch: the kind is decided but goes nowhere.
        mistakes.MakeMistakePossible(true);
        mistakes.bAI_CanMakeAMistake = false;
        mistakes.OpponentReflectedBall(1.5f, 10f, PredictedBall, false);
        // The kind stays readable here because the clearing comes with the hand-out, which this
        // switch prevents. The time of 10 s lies beyond 5.9 s, so the kind needs no draw.
        Assert.Equal(EMISTAKETYPE.HITTED_OUTSIDE_TABLE_FAR_EDGE, mistakes.eMistakeType);
        Assert.Empty(footwork.calls);
    }

    [Fact]
    public void StartDrawsThePhasesTwiceAndTheSecondDrawCounts()
    {
        // Without ranges nothing else draws: three draws at the lower ends, then three at the upper ends.
        record.mistakeConfig.vAiMistakeTimeRange = [new(0f, 3f), new(1f, 8f), new(1f, 15f)];
        record.mistakeConfig.vMistakeSpeedTypes = [new(), new() { mistakeMoveToRanges = [], mistakeTimeToPrepareRanges = [] }, new() { mistakeMoveToRanges = [], mistakeTimeToPrepareRanges = [] }];
        var seat = new GameObject("Seat");
        seat.SetActive(false);
        mistakes = seat.AddComponent<TessikAI_MistakeController>();
        seat.SetActive(true);
        // A draw of 0 gives a range's lower end and 1 << 24 its upper end. The first round yields
        // 0, 1 and 1, and the second yields 3, 8 and 15 and replaces it.
        using (ScriptedRandom.Install(0, 0, 0, 1 << 24, 1 << 24, 1 << 24))
            loop.RunFrame(0.02f);
        Assert.Equal((3f, 8f, 15f), (mistakes.fCurrentAITimeForCantMakeMistake, mistakes.fCurrentAITimeForWeDontWantMakeMistake, mistakes.fCurrentAITimeForWeWantMakeMistake));
        // The fields hold the lengths 3, 8 and 15, while the text adds them up: 3, 3 + 8 = 11 and
        // 11 + 15 = 26.
        Assert.Equal("\nCant: 3\nDontWant: 11\nWeWantFinal: 26", mistakes.strChoosenTimeForMistakes);
    }

    [Fact]
    public void ThePoolsAreRebuiltEveryFrameWhileTheDataChangedAndTheClockRunsWithTheFrames()
    {
        var phase = Ranges([(1f, 2f, 0f)], []);
        Author(0f, 5f, 5f, phase);
        BuildModel();
        var text = new GameObject("Mistake text").AddComponent<Text>();
        mistakes.mistakeTextMesh = text;
        float clock = mistakes.fCurrentAIPlayTime;

        phase.mistakeMoveToRanges[0].fChooseElementPercentage = 100f;
        loop.RunFrame(0.02f);
        // The percentage is now 100, but the pool still holds the elements built for 0 percent,
        // because the data was not marked as changed.
        Assert.DoesNotContain(1, phase.mistakeMoveToRanges[0].rangePercentage.oPoolElements);

        data.bDataChanged = true;
        loop.RunFrame(0.02f);
        Assert.All(phase.mistakeMoveToRanges[0].rangePercentage.oPoolElements, e => Assert.Equal(1, e));
        // Two frames of 0.02 s have run since the clock was read, hence 0.04.
        Assert.Equal(clock + 0.04f, mistakes.fCurrentAIPlayTime, 4);

        // The call only writes the controller's string; the text component receives it in the next
        // frame.
        mistakes.OpponentReflectedBall(1.5f, 0.7f, PredictedBall, false);
        loop.RunFrame(0.02f);
        Assert.Equal(mistakes.strMistakeText, text.text);
        data.bDataChanged = false;
    }
}
