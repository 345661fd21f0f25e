/*
 * Checks how the stroke planner turns a predicted ball path into a clip, a contact point and a
 * contact time. The constructor puts planner, clip catalogue, clip holder and shot controller on
 * one object and links them, so a test can set a wish on the shot and read the result from the
 * planner, the catalogue's records or the holder. Path fills the shared prediction, and
 * InitPredictPositions must then sort it into regions and height bands before a search or count
 * means anything. Search does that step itself, as does the planner's full entry point; the other
 * tests call it by hand.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Ai;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;
using static Stormvale.Opponent.Strokes.AdvancedCharacterAnimation;

namespace Stormvale.Tests.Opponent.Strokes;

public class HitAnimationControllerSearchTests
{
    // Profile of the authored robot, forehand then backhand: very weak, normal, smash, top spin, side spin, serve.
    const int FhVeryWeak = 26, FhNormal = 76, FhSmash = 62, FhTop = 30, FhSide = 34, FhServe = 89;
    const int BhNormal = 74, BhTop = 31, BhSide = 32;

    readonly HitAnimationController planner;
    readonly AdvancedCharacterAnimation catalogue;
    readonly CharAnimationShootTypeChanger holder;
    readonly TessikAI_Controller shot;
    /// <summary>
    /// One object refilled by each Path call. The planner sees new points only when the prediction
    /// is handed to it again.
    /// </summary>
    readonly PropulsionPad.PredictionResults prediction = new();
    readonly Transform servePoint;

    public HitAnimationControllerSearchTests()
    {
        // The engine state is shared between tests, so it is reset and the random source seeded
        // before the first object is created.
        EngineLoop.Reset();
        EngineRandom.Seed(5);
        var robot = new GameObject("robot");
        catalogue = robot.AddComponent<AdvancedCharacterAnimation>();
        holder = robot.AddComponent<CharAnimationShootTypeChanger>();
        // Holder and planner must share one catalogue: the final pick is checked by asking the
        // holder for the very record the planner worked on.
        holder.charShootAnimData = catalogue;
        planner = robot.AddComponent<HitAnimationController>();
        shot = robot.AddComponent<TessikAI_Controller>();
        // 40 lies in the normal tier (30 up to 50), so a test that sets no speed or spin gets the
        // normal clip.
        shot.fTargetSpeed = 40f;
        servePoint = new GameObject("serve point").transform;
        // The height equals the 1.1 m at which the serve test expects the ball to be met.
        servePoint.position = new Vector3(1.7f, 1.1f, 0.3f);
        (planner.advCharAnimations, planner.shootAnimationsAndLogic, planner.aiController, planner.debugServePosTransform)
            = (catalogue, holder, shot, servePoint);
    }

    /// <summary>
    /// Gives the catalogue's own record, not a copy, so ranges written here reach the planner and
    /// the speeds it writes can be read back. The clip must exist, as null is not checked.
    /// </summary>
    HitAnimParameters Record(int clip) => catalogue.GetHitAnimation((EHitAnimType)clip)!;

    /// <summary>Points along the path, in path order; "u" rising, "d" falling, the time rising by 0.125 s a point.</summary>
    void Path(params (float x, float y, char way)[] points)
    {
        // Without the reset the points of an earlier call would stay in front, and the times,
        // which are counted from the list's length, would go on from them.
        prediction.Reset();
        // The first point is at 0.125 s, the second at 0.25 s. These steps are exact in binary,
        // which lets the tests compare times without a tolerance.
        foreach (var (x, y, way) in points)
            prediction.Add(new Vector3(x, y, 0.2f), (prediction.predictionPoints.Count + 1) * 0.125f, way == 'u');
    }

    (bool found, Vector3 target, float time) Search(int clip, bool serving = false, float tolerance = 0.1f)
    {
        // Sorting comes first, because the search reads the planner's regions and not the
        // prediction itself.
        planner.InitPredictPositions(prediction);
        // A target of nines and a time of -1 match no path used here, so a failed search that
        // still wrote something would show.
        var target = new Vector3(9f, 9f, 9f);
        float time = -1f;
        var tier = EAnimTypes.E_HIT_NORMAL;
        bool found = planner.ChooseFinalPredictionPointHitPosFromPredictionPoints(ref target, ref time, (EHitAnimType)clip, tier, serving, tolerance);
        return (found, target, time);
    }

    /// <summary>
    /// A point is stored by its direction, so both lists have to be added to get the region's
    /// number of points.
    /// </summary>
    static int Count(HitAnimationController.CPosLevel level) => level.vPositionsMoveUp.Count + level.vPositionsMoveDown.Count;

    /// <summary>
    /// The rows give near the net for a distance below 1.0, normal between 1.0 and 2.4, and behind
    /// the table between 2.4 and 5.1, on either side of the net. A point exactly on an edge belongs
    /// to no region: 1.0, 2.4 and 5.1 count 0 everywhere.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, 0, 1)]
    [InlineData(-0.99f, 0, 0, 1)]
    [InlineData(1.0f, 0, 0, 0)]
    [InlineData(-1.0f, 0, 0, 0)]
    [InlineData(1.5f, 1, 0, 0)]
    [InlineData(-2.39f, 1, 0, 0)]
    [InlineData(2.4f, 0, 0, 0)]
    [InlineData(3.0f, 0, 1, 0)]
    [InlineData(-5.09f, 0, 1, 0)]
    [InlineData(5.1f, 0, 0, 0)]
    public void PointGoesToTheRegionItsDistanceFromTheNetStrictlyFallsIn(float x, int normal, int behind, int net)
    {
        Path((x, 1.2f, 'u'));

        planner.InitPredictPositions(prediction);

        Assert.Equal((normal, behind, net),
            (Count(planner.normalPositions.allLevels), Count(planner.behindTablePositions.allLevels), Count(planner.underNetPositions.allLevels)));
    }

    /// <summary>
    /// For a toss the normal region takes all three points, even the one at 1.0 that lies on an
    /// edge and is otherwise dropped. The other regions still get their own, so 0.5 and 3.0 are
    /// each stored twice.
    /// </summary>
    [Fact]
    public void ServeTossPutsEveryPointInTheNormalRegionAsWell()
    {
        Path((0.5f, 1.2f, 'u'), (3.0f, 1.2f, 'd'), (1.0f, 1.2f, 'd'));
        prediction.bIsServingPrediction = true;

        planner.InitPredictPositions(prediction);

        Assert.Equal(3, Count(planner.normalPositions.allLevels));
        Assert.Equal((1, 1), (Count(planner.behindTablePositions.allLevels), Count(planner.underNetPositions.allLevels)));
    }

    /// <summary>
    /// A band includes its lower edge, while the whole span excludes both ends: 0.4 and 2.3 have no
    /// band. The regions differ in where normal height begins, so 1.0 m is already normal in the
    /// normal region but still low near the net, where 1.1 is normal.
    /// </summary>
    [Theory]
    // band: 0 low, 1 normal, 2 high, 3 very high, -1 none
    [InlineData(0.4f, -1, -1)]
    [InlineData(0.41f, 0, 0)]
    [InlineData(1.0f, 1, 0)]
    [InlineData(1.1f, 1, 1)]
    [InlineData(1.4f, 2, 2)]
    [InlineData(1.7f, 3, 3)]
    [InlineData(2.29f, 3, 3)]
    [InlineData(2.3f, -1, -1)]
    public void HeightBandEdgesDependOnTheRegion(float y, int normalBand, int netBand)
    {
        // One point for each region, with opposite directions, so a single path tests both columns
        // of the row.
        Path((1.5f, y, 'd'), (0.5f, y, 'u'));

        planner.InitPredictPositions(prediction);

        // FindIndex gives -1 when no band holds a point, which is the value the rows use for none.
        static int Band(HitAnimationController.CRangePreditctionPos r) =>
            Array.FindIndex([r.lowLevel, r.normalLevel, r.highLevel, r.veryHighLevel], l => l.IsPossible());
        Assert.Equal((normalBand, netBand), (Band(planner.normalPositions), Band(planner.underNetPositions)));
        // This holds for the rows at 0.4 and 2.3 too: allLevels keeps a point that no height band
        // accepts.
        Assert.True(planner.normalPositions.allLevels.IsPossibleMoveDown() && !planner.normalPositions.allLevels.IsPossibleMoveUp());
    }

    /// <summary>
    /// The rising candidate is the first point at or above the height, and a falling one at or
    /// below it replaces it only when nearer. In the third row 1.05 is 0.05 away, 0.8 is 0.2 away
    /// and is passed over, and 0.97 is 0.03 away and wins. With no rising candidate the first
    /// falling point is taken at once: 0.7, although 0.99 comes later.
    /// </summary>
    public static TheoryData<string, (float, float, char)[], bool, float> LevelSearches => new()
    {
        // best height 1.0 for all rows
        { "the first rising point at or above h, before any falling one",
            [(1.5f, 0.8f, 'u'), (1.5f, 1.05f, 'u'), (1.5f, 1.2f, 'u'), (1.5f, 0.9f, 'd')], true, 1.05f },
        { "a nearer falling point at or below h wins", [(1.5f, 1.2f, 'u'), (1.5f, 1.3f, 'd'), (1.5f, 0.95f, 'd')], true, 0.95f },
        { "a falling point that is not nearer does not end the scan",
            [(1.5f, 1.05f, 'u'), (1.5f, 0.8f, 'd'), (1.5f, 0.97f, 'd')], true, 0.97f },
        { "no falling point nearer: the rising one stays", [(1.5f, 1.05f, 'u'), (1.5f, 0.8f, 'd')], true, 1.05f },
        { "falling only: the first at or below h", [(1.5f, 1.3f, 'd'), (1.5f, 0.7f, 'd'), (1.5f, 0.99f, 'd')], true, 0.7f },
        { "everything below h on the way up, above it on the way down", [(1.5f, 0.9f, 'u'), (1.5f, 1.1f, 'd')], false, 0f },
    };

    [Theory]
    [MemberData(nameof(LevelSearches))]
    public void LevelSearchMeetsTheBallNearestItsBestHeight(string row, (float, float, char)[] path, bool found, float y)
    {
        Path(path);
        planner.InitPredictPositions(prediction);

        bool result = planner.normalPositions.allLevels.GetBestPredictedReachTimeAndTargetPosBasedOnHeight(out var point, out _, 1.0f, false, false);

        // A search that finds nothing leaves the point at zero, hence the 0 in the last row.
        Assert.True((found, y) == (result, point.Y), row + $": got {result} at {point.Y}");
    }

    /// <summary>
    /// With the last argument true, falling points are ignored: 0.99 is only 0.01 from the height,
    /// yet 1.05 is given. A caller of this mode must look at the point itself, because the return
    /// value is false even when there is one.
    /// </summary>
    [Fact]
    public void RisingOnlySearchReportsFalseButGivesItsPoint()
    {
        Path((1.5f, 1.05f, 'u'), (1.5f, 0.99f, 'd'));
        planner.InitPredictPositions(prediction);

        bool result = planner.normalPositions.GetBestPredictedReachTimeAndTargetPosBasedOnHeight(out var point, out float time, 1.0f, false, true);

        Assert.False(result);
        Assert.Equal((1.05f, 0.125f), (point.Y, time));
    }

    /// <summary>
    /// The rising 1.1 matches exactly but is passed over, and so is the falling 1.2, still too
    /// high. The fifth point, 1.08, is the first at or below 1.1, at 5 × 0.125 = 0.625 s; the exact
    /// 1.1 after it comes too late.
    /// </summary>
    [Fact]
    public void ServeIsMetAtTheFirstFallingPointAtOrBelowTheServeHeight()
    {
        // The toss climbs through 1.1 m, tops out and falls back past it.
        Path((1.7f, 1.0f, 'u'), (1.7f, 1.1f, 'u'), (1.7f, 1.3f, 'u'), (1.7f, 1.2f, 'd'), (1.7f, 1.08f, 'd'), (1.7f, 1.1f, 'd'));
        prediction.bIsServingPrediction = true;

        var (found, target, time) = Search(FhServe, serving: true);

        Assert.True(found);
        Assert.Equal((1.08f, 0.625f), (target.Y, time));
    }

    /// <summary>
    /// The region decides before the distance does: in the first row the point near the net is only
    /// 0.02 off the contact height and comes first in the path, yet the normal region's point, 0.04
    /// off, is taken.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 1.5f)]
    [InlineData(false, true, true, 3.0f)]
    [InlineData(false, false, true, 0.5f)]
    [InlineData(true, false, false, 1.5f)]
    public void NormalRegionBeatsBehindTheTableWhichBeatsNearTheNet(bool normal, bool behind, bool net, float x)
    {
        // Record 76 is met at 1.0 m; each region offers a point within tolerance.
        var points = new List<(float, float, char)>();
        if (net) points.Add((0.5f, 1.02f, 'u'));
        if (normal) points.Add((1.5f, 1.04f, 'u'));
        if (behind) points.Add((3.0f, 1.06f, 'u'));
        Path([.. points]);

        var (found, target, _) = Search(FhNormal);

        Assert.True(found);
        Assert.Equal(x, target.X);
    }

    /// <summary>
    /// The record's height is 1.0 m, so the points are 0.15 and 0.5 away, both beyond 0.1. Target
    /// and time must keep the caller's values.
    /// </summary>
    [Fact]
    public void NothingWithinTheToleranceLeavesTheTargetUntouched()
    {
        Path((1.5f, 1.15f, 'u'), (3.0f, 0.5f, 'd'));

        var (found, target, time) = Search(FhNormal, tolerance: 0.1f);

        Assert.False(found);
        Assert.Equal((new Vector3(9f, 9f, 9f), -1f), (target, time));
    }

    /// <summary>
    /// The contact height is 0.822. A rising 0.83 is 0.008 away and accepted, while the rising 0.9
    /// is 0.078 away and too far. The falling 0.82 is only 0.002 away but is refused, since this
    /// mistake looks at rising points alone.
    /// </summary>
    [Theory]
    [InlineData(0.83f, 'u', true)]
    [InlineData(0.80f, 'u', false)] // below the contact height: the first rising point above it is 0.9, too far
    [InlineData(0.82f, 'd', false)]
    public void OwnHalfMistakeMeetsTheRisingBallJustAboveTheTable(float y, char way, bool accepted)
    {
        // table at 0.762: contact at 0.822 within 0.05 m, whatever tolerance the caller gave
        Path((1.5f, y, way), (1.5f, 0.9f, 'u'));
        // The mistake has to be set before the search, which reads it to replace both the contact
        // height and the caller's tolerance of 1 m.
        planner.eMistakeType = TessikAI_MistakeController.EMISTAKETYPE.HIT_ON_THE_CHARACTER_SIDE;

        var (found, target, _) = Search(FhNormal, tolerance: 1f);

        Assert.Equal(accepted, found);
        if (accepted)
            Assert.Equal(y, target.Y);
    }

    /// <summary>
    /// Each tier includes its lower limit: below 30 very weak, 30 up to 50 normal, 50 up to 70
    /// smash. The normalised speed is the place within the tier: (49.9 - 30) / 20 = 0.995, and 29.9
    /// / 30 = 0.99667.
    /// </summary>
    [Theory]
    [InlineData(29.9f, EAnimTypes.E_HIT_VERY_WEAK, FhVeryWeak, 0.99667f)]
    [InlineData(30f, EAnimTypes.E_HIT_NORMAL, FhNormal, 0f)]
    [InlineData(49.9f, EAnimTypes.E_HIT_NORMAL, FhNormal, 0.995f)]
    [InlineData(50f, EAnimTypes.E_HIT_SMASH, FhSmash, 0f)]
    [InlineData(69.9f, EAnimTypes.E_HIT_SMASH, FhSmash, 0.995f)]
    [InlineData(0f, EAnimTypes.E_HIT_VERY_WEAK, FhVeryWeak, 0f)]
    public void SpeedChoosesTheTierAndTheProfileClip(float speed, EAnimTypes expectedTier, int clip, float normalised)
    {
        shot.fTargetSpeed = speed;
        // Starts as no real tier, so the expected value can only come from the call.
        var tier = EAnimTypes.__COUNT;

        var chosen = planner.ChooseTargetAnimBasedOnProfileAndAI(false, ref tier, false);

        Assert.Equal(((EHitAnimType)clip, expectedTier), (chosen, tier));
        Assert.Equal(normalised, planner.fDebugTargetShootSpeedNormalized, 4);
        Assert.Equal(speed, planner.fDebugTargetShootSpeed);
    }

    [Fact]
    public void SpeedOfSeventyWithoutOverrideIsAFailedTryThatWritesNoRecord()
    {
        shot.fTargetSpeed = 70f;
        // The first point lies exactly at the normal clip's height, so the empty result comes from
        // the speed and not from the ball.
        Path((1.5f, 1.0f, 'u'), (1.5f, 1.2f, 'u'));
        var target = new Vector3(9f, 9f, 9f);
        float time = -1f;
        using var log = Log.Capture();

        var clips = planner.DeterminePossibleHitTypeAndTargetPosAndReachTimeFromPredictionPath(false, prediction, ref target, ref time, 0.3f);

        Assert.Empty(clips);
        Assert.Equal((new Vector3(9f, 9f, 9f), -1f), (target, time));
        // The value -1 marks a speed not yet chosen, and a failed try must leave it on every
        // record.
        Assert.All(catalogue.hitAnimations, r => Assert.Equal((-1f, -1f), (r.fFinalPrepareSpeed, r.fFinalShootSpeed)));
        Assert.Equal([HitAnimationController.UnknownTierMessage + "__COUNT", HitAnimationController.UnknownTierHeightMessage + "__COUNT"],
            log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    /// <summary>
    /// A negative side spin alone keeps the normal clip. With both spins given, -2 and 1.5 take the
    /// top spin clip, 2 and 2 the side spin clip, and 2.5 with 1.0 stays normal.
    /// </summary>
    [Theory]
    [InlineData(0f, -3f, false, FhNormal)]
    [InlineData(-2f, 1.5f, false, FhTop)]
    [InlineData(0f, 1.5f, false, FhSide)]
    [InlineData(3f, 0f, false, FhTop)]
    [InlineData(2.5f, 1.0f, false, FhNormal)]
    [InlineData(2f, 2f, false, FhSide)]
    [InlineData(-2f, 1.5f, true, BhTop)]
    [InlineData(0f, 1.5f, true, BhSide)]
    [InlineData(0f, 0f, true, BhNormal)]
    public void PositiveSpinsTakeTheSpinClips(float top, float side, bool backhand, int clip)
    {
        (shot.fTargetSpeed, shot.fTopSpinValue, shot.fSideSpinValue) = (40f, top, side);
        var tier = EAnimTypes.__COUNT;

        Assert.Equal((EHitAnimType)clip, planner.ChooseTargetAnimBasedOnProfileAndAI(backhand, ref tier, false));
    }

    /// <summary>
    /// The same kind of speed that fails without spin succeeds here, because the spin picks the
    /// clip without needing a tier. Both play speeds then come out as 1.
    /// </summary>
    [Fact]
    public void SpinOverrideGivesAClipAtSeventyAndMore()
    {
        (shot.fTargetSpeed, shot.fSideSpinValue) = (75f, 2f);
        Path((1.5f, 0.95f, 'u'));
        var target = Vector3.Zero;
        float time = 0f;
        using var log = Log.Capture();

        var clips = planner.DeterminePossibleHitTypeAndTargetPosAndReachTimeFromPredictionPath(false, prediction, ref target, ref time, 0.1f);

        Assert.Equal([(EHitAnimType)FhSide], clips);
        Assert.Equal(0.95f, target.Y);
        Assert.Equal((1f, 1f), (Record(FhSide).fFinalPrepareSpeed, Record(FhSide).fFinalShootSpeed));
    }

    /// <summary>
    /// At 40 the strength is halfway through its tier, so the swing is 0.8 + 0.5 × 0.8 = 1.2; 60 is
    /// halfway through the smash tier and gives the same pair. The prepare speed follows another
    /// curve: 1.1 at half strength, and close to its lower limit near the top of the very weak
    /// tier.
    /// </summary>
    [Theory]
    // prepare range (0.5, 1.5), shoot range (0.8, 1.6)
    [InlineData(29.9f, FhVeryWeak, 0.50698f, 1.59733f)]
    [InlineData(30f, FhNormal, 0.8f, 0.8f)]
    [InlineData(40f, FhNormal, 1.1f, 1.2f)]
    [InlineData(60f, FhSmash, 1.1f, 1.2f)]
    public void PlaySpeedsFollowTheStrengthWithinTheRecordsRanges(float speed, int clip, float prepare, float swing)
    {
        var record = Record(clip);
        (record.vPrepareSpeedAnimRange, record.vShootSpeedAnimRange) = (new Vector2(0.5f, 1.5f), new Vector2(0.8f, 1.6f));
        shot.fTargetSpeed = speed;
        var tier = EAnimTypes.__COUNT;

        planner.ChooseTargetAnimBasedOnProfileAndAI(false, ref tier, false);

        Assert.Equal(prepare, record.fFinalPrepareSpeed, 4);
        Assert.Equal(swing, record.fFinalShootSpeed, 4);
        Assert.Equal((record.fFinalPrepareSpeed, record.fFinalShootSpeed), (planner.fDebugPrepareAnimSpeed, planner.fDebugShootAniMSpeed));
    }

    /// <summary>
    /// Speed 90 and the top spin would lead to another result for a rally stroke, but a serve takes
    /// currentServeAnim. Its swing speed of 1.3 lies outside the range set here, which shows that
    /// the range is not applied.
    /// </summary>
    [Fact]
    public void ServeTakesTheServeClipAtItsFixedPace()
    {
        (shot.fTargetSpeed, shot.fTopSpinValue) = (90f, 5f);
        planner.currentServeAnim = (EHitAnimType)FhServe;
        Record(FhServe).vShootSpeedAnimRange = new Vector2(0.5f, 0.6f);
        var tier = EAnimTypes.__COUNT;

        var clip = planner.ChooseTargetAnimBasedOnProfileAndAI(false, ref tier, true);

        Assert.Equal((EHitAnimType)FhServe, clip);
        Assert.Equal((1f, 1.3f), (Record(FhServe).fFinalPrepareSpeed, Record(FhServe).fFinalShootSpeed));
    }

    /// <summary>
    /// At 40 the normal clip is chosen, met at 1.0 m. The first rising point at or above that is
    /// 1.01, the second in the path, hence 0.25 s. With one clip in the list the final pick has no
    /// choice to make.
    /// </summary>
    [Fact]
    public void GameModeFindsClipAndContactPointAndTheFinalPickHandsItOn()
    {
        shot.fTargetSpeed = 40f;
        Path((1.5f, 0.9f, 'u'), (1.5f, 1.01f, 'u'), (1.5f, 1.3f, 'u'));
        var target = Vector3.Zero;
        float time = 0f;

        var clips = planner.DeterminePossibleHitTypeAndTargetPosAndReachTimeFromPredictionPath(false, prediction, ref target, ref time, 0.05f);
        planner.ChooseFinalHitTypeBasedOnPossible(clips);

        Assert.Equal([(EHitAnimType)FhNormal], clips);
        Assert.Equal((new Vector3(1.5f, 1.01f, 0.2f), 0.25f), (target, time));
        Assert.Equal((EHitAnimType)FhNormal, holder.currentHitType);
        Assert.Same(Record(FhNormal), holder.GetCurrentHitTypeAnimParameters());
    }

    /// <summary>
    /// The forced clip also wins in the final pick, whatever list is passed: 3 is offered and 12 is
    /// held. The debug configuration instead returns the catalogue's own list.
    /// </summary>
    [Fact]
    public void ForcedClipAndDebugModeLeaveTheTargetAlone()
    {
        Path((1.5f, 1.0f, 'u'));
        var target = new Vector3(1f, 2f, 3f);
        float time = 4f;

        planner.eDebugHitType = (EHitAnimType)12;
        var forced = planner.DeterminePossibleHitTypeAndTargetPosAndReachTimeFromPredictionPath(true, prediction, ref target, ref time, 0.1f);
        Assert.Equal([(EHitAnimType)12], forced);
        planner.ChooseFinalHitTypeBasedOnPossible([(EHitAnimType)3]);
        Assert.Equal(((EHitAnimType)12, (EHitAnimType)0), (holder.currentHitType, holder.lastHitType));

        planner.eDebugHitType = EHitAnimType.__USE_DEBUG_ADV_HIT_CONFIGURATION;
        var debug = planner.DeterminePossibleHitTypeAndTargetPosAndReachTimeFromPredictionPath(true, prediction, ref target, ref time, 0.1f);
        Assert.Same(catalogue.GetDebugPossibleHitTypes(), debug);
        Assert.Equal((new Vector3(1f, 2f, 3f), 4f), (target, time));
    }

    /// <summary>
    /// The medium index is the middle place in the path, 2 of five points, where the height is
    /// 0.75; it is not the median height, 1.25, at index 1. The under-net level has no band and
    /// gives null.
    /// </summary>
    [Fact]
    public void PointQueriesOutsideTheStroke()
    {
        Path((1.5f, 0.5f, 'u'), (1.5f, 1.25f, 'u'), (1.5f, 0.75f, 'd'), (1.5f, 1.6f, 'd'), (1.5f, 1.8f, 'd'));
        planner.InitPredictPositions(prediction);
        var points = prediction.predictionPoints;

        Assert.Equal(1, HitAnimationController.GetClosestHeightPointIndex(points, 1.0f)); // 1.25 and 0.75 tie: the first
        Assert.Equal(2, HitAnimationController.GetMediumHeightPointIndex(points));
        Assert.Same(planner.normalPositions.highLevel, HitAnimationController.GetRangePredictedPositions(planner.normalPositions, ESideHitHighLevel.E_HIGH));
        Assert.Null(HitAnimationController.GetRangePredictedPositions(planner.normalPositions, ESideHitHighLevel.E_UNDER_NET));
        Assert.True(planner.normalPositions.veryHighLevel.IsPossible());
        Assert.False(planner.underNetPositions.IsPossible());
    }

    [Fact]
    public void ClipHolderZeroesTheAnimatorsHitTypeAtCreation()
    {
        var body = new GameObject("robot body");
        var graph = new AnimatorController("robot");
        // A default of 7 makes the later 0 proof of a write.
        graph.AddParameter("iHitType", AnimatorControllerParameterType.Int).defaultInt = 7;
        graph.AddLayer("Base Layer");
        var animator = body.AddComponent<Animator>();
        animator.runtimeAnimatorController = graph;

        // Added last, because the component looks for its animator and writes to it while it is
        // being created.
        var changer = body.AddComponent<CharAnimationShootTypeChanger>();

        Assert.Same(animator, changer.advAnimator);
        Assert.Equal(0, animator.GetInteger("iHitType"));
    }
}
