/*
 * Drives a started TessikAI_Controller through single plans and compares the speed, aim, spin and
 * serve values it leaves behind with numbers worked out from the authored data. The usual path is
 * to edit the record or data, call Build so that one frame starts the planner, then call Plan and
 * read its fields. Record edits made after Build reach the draw pools through Rebuild, or through
 * a frame run while bDataChanged is set. Chance is held down by one-value tiers and single-choice
 * pools, by a ScriptedRandom, or by checking ranges. Captured log texts serve where a value alone
 * would not show which branch ran.
 */
using System.Numerics;
using Stormvale.Career.Championship;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Opponent.Ai;
using Stormvale.Physics;
using static Stormvale.Opponent.Ai.TessikAI_Controller;
using static Stormvale.Physics.MistakeKinds;

namespace Stormvale.Tests.Opponent.Ai;

/// <summary>What one plan draws: speeds per kind, the aim's sides and bands, the mistake bends, spin, practice, and the data it follows.</summary>
public class TessikAI_ControllerTests : ShotPlannerTest
{
    /// <summary>
    /// Polish log text saying that the cup's maximum speed is lower than the minimum of the chosen
    /// hit. It is looked up in the captured log, so it has to match the planner's wording.
    /// </summary>
    const string CupBelowTier = "KURWA CHLOPIE ZES ZLE USTAWIL TYP UDERZENIA NA CUP - max predkosc cupu jest mniejsza niz min tego uderzenia!";
    const string NoSpeed = "NO SPEED FOR THIS TYPE OF HIT";
    /// <summary>
    /// The sign of x tells the halves apart. Cases for the other half replace X alone, so the
    /// height 0.76 stays and comes back as the aim's Y.
    /// </summary>
    static readonly Vector3 HumanHalf = new(-1.0f, 0.76f, 0f), RobotHalf = new(1.0f, 0.76f, 0f);
    static float L => RiziPhysicsMain.physical_params.table_length;
    static float W => RiziPhysicsMain.physical_params.table_width;

    /// <summary>
    /// Standard, spin, smash and delicate speeds are the lower ends of the tiers set in the
    /// fixture's constructor: VERTICAL_SPIN_WEAK draws from (42, 43) and gets 42. The exposure
    /// speeds have no tier there and rise as the exposure falls.
    /// </summary>
    public static TheoryData<ESHOOTTYPE, float> KindSpeeds => new()
    {
        { ESHOOTTYPE.STANDARD_VERY_STRONG, 60 }, { ESHOOTTYPE.STANDARD_NORMAL, 50 }, { ESHOOTTYPE.STANDARD_WEAK, 40 }, { ESHOOTTYPE.STANDARD_VERY_WEAK, 30 },
        { ESHOOTTYPE.VERTICAL_SPIN_VERY_STRONG, 62 }, { ESHOOTTYPE.VERTICAL_SPIN_NORMAL, 52 }, { ESHOOTTYPE.VERTICAL_SPIN_WEAK, 42 }, { ESHOOTTYPE.VERTICAL_SPIN_VERY_WEAK, 32 },
        { ESHOOTTYPE.HORIZONTAL_SPIN_VERY_STRONG, 63 }, { ESHOOTTYPE.HORIZONTAL_SPIN_NORMAL, 53 }, { ESHOOTTYPE.HORIZONTAL_SPIN_WEAK, 43 }, { ESHOOTTYPE.HORIZONTAL_SPIN_VERY_WEAK, 33 },
        { ESHOOTTYPE.EXPOSURE_HIGH, 5 }, { ESHOOTTYPE.EXPOSURE_NORMAL, 10 }, { ESHOOTTYPE.EXPOSURE_LOW, 15 },
        // The smash family's two weakest kinds take their tiers crosswise.
        { ESHOOTTYPE.SMASH_VERY_STRONG, 90 }, { ESHOOTTYPE.SMASH_NORMAL, 80 }, { ESHOOTTYPE.SMASH_WEAK, 65 }, { ESHOOTTYPE.SMASH_VERY_WEAK, 70 },
        { ESHOOTTYPE.DELICATE_VERY_STRONG, 64 }, { ESHOOTTYPE.DELICATE_NORMAL, 54 }, { ESHOOTTYPE.DELICATE_WEAK, 44 }, { ESHOOTTYPE.DELICATE_VERY_WEAK, 34 },
    };

    [Theory]
    [MemberData(nameof(KindSpeeds))]
    public void EachShotKindTakesItsFamilysTier(ESHOOTTYPE kind, float speed)
    {
        // Set before Build, so the pool filled at start-up holds this kind alone and repeated
        // plans must agree.
        Kind(record, kind);
        Build(HumanHalf);
        for (int i = 0; i < 3; i++)
        {
            Plan();
            Assert.Equal(speed, planner.GetTargetSpeed());
        }
        // The cup allows 100 and the highest tier starts at 90, so no kind may trigger the
        // message.
        Assert.False(log.Contains(CupBelowTier));
    }

    /// <summary>
    /// The speed is the smaller of the drawn value and the cup. A weak tier of 40 under a cup of 25
    /// gives 25 and is logged, because even its minimum lies above the cup. EXPOSURE_LOW gives 15,
    /// or 12 under a cup of 12, and stays unlogged even when capped. The last case has equal ends,
    /// 30 and 30, and must still yield 30.
    /// </summary>
    [Theory]
    [InlineData(ESHOOTTYPE.STANDARD_WEAK, 25, 40, 41, 25f, true)]
    [InlineData(ESHOOTTYPE.EXPOSURE_LOW, 25, 40, 41, 15f, false)]
    [InlineData(ESHOOTTYPE.EXPOSURE_LOW, 12, 40, 41, 12f, false)]
    [InlineData(ESHOOTTYPE.STANDARD_WEAK, 100, 30, 31, 30f, false)]
    [InlineData(ESHOOTTYPE.STANDARD_WEAK, 100, 30, 30, 30f, false)]
    public void EverySpeedIsCappedByTheCupAndATierAboveTheCupIsLogged(ESHOOTTYPE kind, int cup, int min, int max, float speed, bool logged)
    {
        Kind(record, kind);
        data.aiData.iMaximumCupSpeed = cup;
        (data.aiData.shootStrengthConfig_Normal.weakHitRange_min, data.aiData.shootStrengthConfig_Normal.weakHitRange_max) = (min, max);
        Build(HumanHalf);
        for (int i = 0; i < 5; i++)
        {
            Plan();
            Assert.Equal(speed, planner.fTargetSpeed);
        }
        Assert.Equal(logged, log.Contains(CupBelowTier));
    }

    [Fact]
    public void AKindWithoutATierIsLoggedAndGetsThirty()
    {
        Build(HumanHalf);
        // The pool is refilled by hand with __COUNT, which is no shot kind and cannot be authored
        // through Kind. Calling Rebuild after this would put the record's kinds back.
        var pool = planner.randomPoolShootStrength;
        pool.ClearPoolElements();
        pool.AddPoolElement((int)ESHOOTTYPE.__COUNT, 100);
        pool.ShufflePool();
        Plan();
        Assert.True(log.Contains(NoSpeed));
        Assert.Equal(30f, planner.fTargetSpeed);
    }

    /// <summary>
    /// The script draws three quarters along each band. The normal band 0.1 to 0.4 gives 0.1 + 0.3
    /// * 0.75 = 0.325, and the centre band -0.1 to 0.1 gives 0.05. Left flips the sign and so does
    /// a marker at positive x, so left on that half is positive again.
    /// </summary>
    [Theory]
    [InlineData(-1f, ESIDETYPE.ESIDE_RIGHT, 0.325f)]
    [InlineData(-1f, ESIDETYPE.ESIDE_LEFT, -0.325f)]
    [InlineData(-1f, ESIDETYPE.ESIDE_CENTER, 0.05f)]
    [InlineData(1f, ESIDETYPE.ESIDE_RIGHT, -0.325f)]
    [InlineData(1f, ESIDETYPE.ESIDE_LEFT, 0.325f)]
    [InlineData(1f, ESIDETYPE.ESIDE_CENTER, -0.05f)]
    public void TheAimLiesOnTheMarkersHalfWithZMirroredForLeftAndForTheOtherHalf(float markerSide, ESIDETYPE side, float z)
    {
        Aim(record, side, ETARGETPOSRANGE.ENORMAL_POS_Z, ETARGETPOSRANGE.EUNDER_GRID_POS_X);
        Build(HumanHalf with { X = markerSide });
        // Despite its name, the flag is true when the marker stands at positive x.
        Assert.Equal(markerSide >= 0f, planner.bIsOnNegativeTablePos);
        using var script = ScriptedRandom.Install(ThreeQuarters);
        // Drawing removes an element from a pool, so the count before the plan shows afterwards
        // whether this pool was used.
        int zLeft = planner.randomPoolPositionZ.oPoolElements.Count;

        Plan();

        var aim = planner.GetTargetBallPosition();
        Assert.Equal(side, planner.eCurrentSideLeftRight);
        Assert.Equal(z, aim.Z, 4);
        // The z pool is drawn for the centre too.
        Assert.Equal(zLeft - 1, planner.randomPoolPositionZ.oPoolElements.Count);
        Assert.InRange(aim.X * markerSide, 0.1f, 0.3f);
        Assert.Equal(0.76f, aim.Y);
        Assert.Equal(aim, marker.transform.position);
    }

    /// <summary>
    /// Short times give speed 20 and an aim 0.1 to 0.15 beyond the net, long times give 60 and an
    /// aim within 0.05 of it. The pairs 0.1 with 0.3 and 1.3 with 2.5 show that both ends are
    /// clamped.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 20f, 0.1f, 0.15f)]
    [InlineData(0.1f, 20f, 0.1f, 0.15f)]
    [InlineData(1.3f, 60f, 0f, 0.05f)]
    [InlineData(2.5f, 60f, 0f, 0.05f)]
    public void ANetBendAimsJustOnTheRobotsSideOfTheNetWithASpeedFromTheTimeToTheBallForOnePlan(float time, float speed, float near, float far)
    {
        Build(HumanHalf);
        for (int i = 0; i < 5; i++)
        {
            planner.MakeMistake(EMISTAKETYPE.HIT_THE_NET, time, default);
            Plan();
            Assert.Equal(speed, planner.fTargetSpeed, 3);
            Assert.InRange(planner.vTargetBallPosition.X, near, far);
            // __COUNT stands for no pending mistake; the plan that uses the bend clears it.
            Assert.Equal(EMISTAKETYPE.__COUNT, planner.eMistakeType);

            // With nothing pending, the next plan returns to the authored shot: the normal tier's
            // 50 and the band under the net, mirrored to the human's half.
            Plan();
            Assert.Equal(50f, planner.fTargetSpeed);
            Assert.InRange(planner.vTargetBallPosition.X, -0.3f, -0.1f);
        }
    }

    /// <summary>
    /// The predicted ball lies at z 0.4, which is kept for a marker at negative x and negated for
    /// one at positive x. The cup is set to 25 so that a bent speed of 40 or more proves the cap
    /// was skipped, while the plain plan after it must fall back to 25.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.4f)]
    [InlineData(1f, -0.4f)]
    public void AnOwnHalfBendAimsAtThePredictedBallsZOnTheRobotsHalfUncapped(float markerSide, float z)
    {
        data.aiData.iMaximumCupSpeed = 25;
        Build(HumanHalf with { X = markerSide });
        var predicted = new Ball();
        predicted.ResetBall(new Vector3(0.9f, 1f, 0.4f));
        for (int i = 0; i < 10; i++)
        {
            planner.MakeMistake(EMISTAKETYPE.HIT_ON_THE_CHARACTER_SIDE, 0.5f, predicted);
            Plan();
            var aim = planner.vTargetBallPosition;
            Assert.Equal(z, aim.Z);
            // The minus sign makes this positive only when the aim is on the opposite side of the
            // net from the marker.
            Assert.InRange(-aim.X * markerSide, 0.2f, 0.3f);
            Assert.InRange(planner.fTargetSpeed, 40f, 59f);
            Assert.Equal(planner.fTargetSpeed, MathF.Round(planner.fTargetSpeed));

            Plan();
            Assert.Equal(25f, planner.fTargetSpeed);
        }
    }

    [Theory]
    [InlineData(ThreeQuarters, true)]
    [InlineData(OneQuarter, false)]
    public void ACloseEdgeBendPastTheEndLineKeepsTheBandZElseGoesOutBesideTheSideLine(int draw, bool pastEnd)
    {
        Build(HumanHalf);
        using var script = ScriptedRandom.Install(draw);
        Rebuild();
        float t = draw / (float)(1 << 24);
        planner.MakeMistake(EMISTAKETYPE.HITTED_OUTSIDE_TABLE_CLOSE_EDGE, 0.5f, default);
        Plan();

        var aim = planner.vTargetBallPosition;
        // The length runs from 0.43 L to L / 2 + 0.2. At t = 0.75 it passes the end line and at t
        // = 0.25 it stops short, as long as L is between about 0.95 and 8.57; a table length
        // outside that would break the two cases.
        Assert.Equal(-(0.43f * L + (L / 2f + 0.2f - 0.43f * L) * t), aim.X, 4);
        Assert.Equal(pastEnd, MathF.Abs(aim.X) > L / 2f);
        // Past the end line the ball is already out, so z stays in the band, 0.325 at t = 0.75.
        // Otherwise z itself must leave the table: W / 2 + 0.0625 at t = 0.25.
        float bandZ = 0.1f + 0.3f * t;
        Assert.Equal(pastEnd ? bandZ : W / 2f + 0.05f + 0.05f * t, aim.Z, 4);
    }

    [Fact]
    public void AFarEdgeBendAimsBeyondTheEndLineAndKeepsTheBandZ()
    {
        Build(HumanHalf);
        planner.MakeMistake(EMISTAKETYPE.HITTED_OUTSIDE_TABLE_FAR_EDGE, 0.5f, default);
        Plan();
        var aim = planner.vTargetBallPosition;
        // Even the nearest aim is 0.3 past the end line, so z need not leave its band for the ball
        // to be out.
        Assert.InRange(-aim.X, L / 2f + 0.3f, L / 2f + 0.6f);
        Assert.InRange(aim.Z, 0.1f, 0.4f);
        Assert.Equal(EMISTAKETYPE.__COUNT, planner.eMistakeType);
    }

    /// <summary>
    /// Ranges are asked in order until one accepts. The first top range has 0 percent and refuses,
    /// so the second, 2 to 3, is drawn. The first side range accepts at once; its minimum, -1, is
    /// above its maximum, -1.5, so reversed ends must work too.
    /// </summary>
    [Fact]
    public void TheFirstSpinRangeThatAcceptsIsDrawnAndTheRangesAfterItAreNotOffered()
    {
        var spin = record.spinSettings;
        spin.useSpinRange.fChooseElementPercentage = 100f;
        float[] top = { 0f, 100f, 100f }, side = { 100f, 100f };
        spin.topSpinRange = top.Select((p, i) => new RangeSettings { fChooseElementPercentage = p, fMinValue = 2f * i, fMaxValue = 2f * i + 1f }).ToArray();
        spin.sideSpinRange = side.Select((p, i) => new RangeSettings { fChooseElementPercentage = p, fMinValue = -1f - i, fMaxValue = -1.5f - i }).ToArray();
        Build(HumanHalf);
        Rebuild();
        Plan();

        Assert.InRange(planner.GetTopSpinValue(), 2f, 3f);
        Assert.InRange(planner.GetSideSpinValue(), -1.5f, -1f);
        // A rebuilt percentage pool holds 20 elements and loses one each time its range is asked,
        // whether it accepts or refuses. A count of 20 therefore means the range was not asked.
        Assert.Equal(new[] { 19, 19, 20 }, spin.topSpinRange.Select(r => r.rangePercentage.oPoolElements.Count));
        Assert.Equal(new[] { 19, 20 }, spin.sideSpinRange.Select(r => r.rangePercentage.oPoolElements.Count));

        // With spin switched off, both values must drop to zero instead of keeping the last draw,
        // and even the first range is left unasked.
        spin.useSpinRange.fChooseElementPercentage = 0f;
        Rebuild();
        Plan();
        Assert.Equal((0f, 0f), (planner.GetTopSpinValue(), planner.GetSideSpinValue()));
        Assert.Equal(20, spin.topSpinRange[0].rangePercentage.oPoolElements.Count);
    }

    [Fact]
    public void ServeLevelsAreDrawnForEveryPlanAndTheServeFlagFollowsThePrediction()
    {
        // The hard level's ends are reversed on purpose, and the strength level's equal ends leave
        // 0.7 as the one possible result.
        var serve = record.serveConfig;
        (serve.serveHardLevelSettings.fMinValue, serve.serveHardLevelSettings.fMaxValue) = (0.6f, 0.2f);
        (serve.serveStrengthLevelSettings.fMinValue, serve.serveStrengthLevelSettings.fMaxValue) = (0.7f, 0.7f);
        Build(HumanHalf);
        foreach (bool isServe in new[] { false, true, false })
        {
            // -1 lies outside the range, so a plan that skipped the draw, serving or not, would be
            // caught.
            planner.fServeHardLevel = -1f;
            Plan(isServe);
            Assert.Equal(isServe, planner.bIsServing);
            Assert.InRange(planner.GetServeHardLevel(), 0.2f, 0.6f);
            Assert.Equal(0.7f, planner.GetServeStrengthLevel());
        }
    }

    /// <summary>
    /// Switches the planner to practice and stores the options in PracticeModeData. That storage is
    /// static and outlives the planner; the fixture's Dispose puts the earlier array back.
    /// </summary>
    void Practise(params (int option, int value)[] options)
    {
        planner.isInPracticeMode = () => true;
        foreach (var (option, value) in options) PracticeModeData.SetPracticeParameter(option, value);
    }

    [Fact]
    public void PracticeOptionsAtTheirEndsFixSpeedAndAimWhateverIsDrawn()
    {
        Build(HumanHalf, p => p.bDontMoveTargetPlatform = true);
        // Option 10 decides whether the other options apply: 0 here lets them fix the shot, while
        // the next test sets it to 1 and keeps the drawn one.
        Practise((10, 0), (0, 1), (1, 10), (4, 1), (5, 10), (2, 1), (3, 10), (6, -10), (7, 3), (8, 4), (9, 2));
        for (int i = 0; i < 50; i++)
        {
            Plan();
            Assert.Equal(15f, planner.GetTargetSpeed());
            // The marker does not move, so only x and z come from the options.
            Assert.Equal(new Vector3(-0.3f, 0.76f, 0.7f), planner.GetTargetBallPosition());
            Assert.InRange(planner.fTopSpinValue, -8f, 0f);
            Assert.InRange(planner.fSideSpinValue, 0f, 8f);
        }
        Assert.True(log.Contains("Pos z random: 0 ACCURACY: 10"));
    }

    /// <summary>
    /// Both plans start from freshly rebuilt pools, and a script of one value answers each draw
    /// alike, so a difference between them could come only from the practice options.
    /// </summary>
    [Fact]
    public void PracticeOfTheRobotsOwnGameKeepsTheDrawnShot()
    {
        record.spinSettings.useSpinRange.fChooseElementPercentage = 100f;
        Build(HumanHalf);
        using var script = ScriptedRandom.Install(ThreeQuarters);
        (Vector3, float, float, float) PlanOnce()
        {
            Rebuild();
            Plan();
            return (planner.vTargetBallPosition, planner.fTargetSpeed, planner.fTopSpinValue, planner.fSideSpinValue);
        }

        var drawn = PlanOnce();
        Practise((10, 1), (0, 1), (1, 10), (4, 1), (5, 10));
        Assert.Equal(drawn, PlanOnce());
        Assert.DoesNotContain(log.Messages, m => m.StartsWith("Pos z random"));
    }

    /// <summary>
    /// The pending net mistake and the serving prediction are there because a working plan would
    /// consume the one and raise the flag for the other. The pool counts also catch draws whose
    /// results are thrown away.
    /// </summary>
    [Fact]
    public void WithoutTheDataFlagAPlanChangesNothing()
    {
        Build(HumanHalf);
        planner.bUseAIDataObject = false;
        planner.MakeMistake(EMISTAKETYPE.HIT_THE_NET, 1f, default);
        (Vector3, float, float, float, float, bool, ESIDETYPE, EMISTAKETYPE, Vector3, int) State() =>
            (planner.vTargetBallPosition, planner.fTargetSpeed, planner.fTopSpinValue, planner.fSideSpinValue, planner.fServeHardLevel,
                planner.bIsServing, planner.eCurrentSideLeftRight, planner.eMistakeType, marker.transform.position,
                planner.randomPoolShootStrength.oPoolElements.Count + planner.randomPoolSideChoosePosition.oPoolElements.Count);
        var before = State();
        Plan(serve: true);
        Assert.Equal(before, State());
    }

    /// <summary>
    /// At start-up the bands come from the authored record, centre 0.1 either side, while the side
    /// pool already follows the career's current opponent. A frame with bDataChanged set moves the
    /// bands to that opponent too, centre 0.3 either side.
    /// </summary>
    [Fact]
    public void StartUpBandsComeFromTheAuthoredOpponentAndBothFollowTheCurrentOneWhileTheDataChanges()
    {
        var otherType = data.eCurrentConfigEditorOpponentType == ChampionshipManager.EOpponentType.EOpponentType_Skeleton
            ? ChampionshipManager.EOpponentType.EOpponentType_Stupid : ChampionshipManager.EOpponentType.EOpponentType_Skeleton;
        var current = data.GetCharacterData(data.eCurrentConfigEditorChampionshipType, otherType)!;
        // Along the table this gives 0.2 to 0.2 + 0.2 / 2 = 0.3 under the net, then 0.3 to 0.4 for
        // the close band, both before mirroring.
        AuthorBands(current, c: 0.6f, d: 0.1f, h: 0.1f, o: 0.2f, u: 0.2f, k: 0.1f, n: 0.1f, e: 0.1f);
        Aim(current, ESIDETYPE.ESIDE_LEFT, ETARGETPOSRANGE.ENORMAL_POS_Z, ETARGETPOSRANGE.EUNDER_GRID_POS_X);
        var career = new GameObject("Career").AddComponent<ChampionshipManager>();
        career.currentChampionship = new Championship { eChampionshipType = data.eCurrentConfigEditorChampionshipType };
        career.currentOpponent = new Stormvale.Career.Championship.Opponent { eOpponentType = otherType };

        Build(HumanHalf, p => p.championshipManager = career);
        Assert.Equal(otherType, planner.GetAICharacterType());
        Assert.Equal(new Vector2(-0.1f, 0.1f), planner.vPosRangesGameSettings[(int)ETARGETPOSRANGE.ECENTER_POS_Z]);
        Assert.Equal(new[] { (int)ESIDETYPE.ESIDE_LEFT }, planner.randomPoolSideChoosePosition.oPoolElementsPercentage.Keys);

        Aim(current, ESIDETYPE.ESIDE_CENTER, ETARGETPOSRANGE.ENORMAL_POS_Z, ETARGETPOSRANGE.EUNDER_GRID_POS_X);
        data.bDataChanged = true;
        loop.RunFrame(0.02f);
        data.bDataChanged = false;

        var bands = planner.vPosRangesGameSettings;
        Assert.Equal(new Vector2(-0.3f, 0.3f), bands[(int)ETARGETPOSRANGE.ECENTER_POS_Z]);
        // The human's half: the bands along the table are mirrored to x < 0, the one behind the net half its size.
        Assert.Equal(new Vector2(-0.3f, -0.2f), bands[(int)ETARGETPOSRANGE.EUNDER_GRID_POS_X]);
        Assert.Equal(new Vector2(-0.4f, -0.3f), bands[(int)ETARGETPOSRANGE.ECLOSE_GRID_POS_X]);
        Assert.Equal(new[] { (int)ESIDETYPE.ESIDE_CENTER }, planner.randomPoolSideChoosePosition.oPoolElementsPercentage.Keys);
        Plan();
        Assert.InRange(planner.vTargetBallPosition.Z, -0.3f, 0.3f);
    }

    /// <summary>
    /// Four draws from a pool holding one kind are logged as a total and as a list, where 1 is the
    /// number of STANDARD_NORMAL. The speed of 33 is no tier's value, so it survives only if the
    /// plan leaves the shot alone.
    /// </summary>
    [Fact]
    public void TheShotKindSimulationLogsItsCountsAndLeavesTheShotValues()
    {
        data.iRandomPoolCount = 4;
        Build(HumanHalf, p => p.bDebugSimulateAllHitsAtOnce = true);
        planner.fTargetSpeed = 33f;
        Plan();
        Assert.Equal(33f, planner.fTargetSpeed);
        Assert.True(log.Contains("Choosen for  4 try count, RESULT: : STANDARD_NORMAL: 4  \nResult: 1 1 1 1 "));
    }

    [Theory]
    [InlineData(-1f, 3)]
    [InlineData(1f, 2)]
    public void TheAimMarkerRoutineMovesTheMarkerEveryEightTenthsOfASecondAndStartsLaterOnTheRobotsHalf(float markerSide, int aims)
    {
        Build(HumanHalf with { X = markerSide }, p => (p.bDebugFastChangeTargetPos, p.bRealSimulate) = (true, true));
        // The 2.5 simulated seconds end before the next aim on either half, which would fall at
        // 3.2 or 2.8 s.
        for (int i = 0; i < 25; i++) loop.RunFrame(0.1f);
        // Aims at 0.8, 1.6 and 2.4 s; the other side's marker at 1.2 and 2.0 s.
        Assert.Equal(aims, log.Messages.Count(m => m == "Choose target pos"));
    }

    /// <summary>
    /// Without bRealSimulate the routine reports bursts of draws. The pool offers the centre alone,
    /// so the left and right counts and the side changes must be 0, and 2.1 seconds must yield
    /// exactly one report.
    /// </summary>
    [Fact]
    public void TheAimMarkerBurstsCountTheSidesTheyDraw()
    {
        Aim(record, ESIDETYPE.ESIDE_CENTER, ETARGETPOSRANGE.ENORMAL_POS_Z, ETARGETPOSRANGE.EUNDER_GRID_POS_X);
        Build(HumanHalf, p => p.bDebugFastChangeTargetPos = true);
        for (int i = 0; i < 21; i++) loop.RunFrame(0.1f);
        var burst = Assert.Single(log.Messages, m => m.StartsWith("Side result: "));
        Assert.Contains("   SideChange: 0", burst);
        Assert.Contains("| 0 | 0 | 83 |", burst);
    }
}
