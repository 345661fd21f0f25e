/*
 * Checks when a stroke's animation starts and how fast it plays, by running the planner in a small
 * scene driven in fixed steps. Build makes the robot with its animator, fake footwork, referee and
 * paddle; Hold then puts a clip into the catalogue and selects it, and CalculateWaitTimeForHit
 * turns a contact point and the time left into speeds, a trigger name and a countdown. Frames run
 * through the loop let that countdown expire, after which FiredTrigger tells what was set. Further
 * tests cover the clip override, the lookup of the predicted ball, the point's end and a restarted
 * match.
 */
using System.Collections;
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Ai;
using Stormvale.Opponent.Presentation;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;
using Stormvale.Player;
using Stormvale.Tests.Opponent.Ai;
using static Stormvale.Opponent.Strokes.AdvancedCharacterAnimation;
using static Stormvale.Opponent.Strokes.HitAnimationController;
using static Stormvale.Physics.MistakeKinds;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Opponent.Strokes;

/// <summary>
/// A stroke's timing on a robot with an animation graph of the stroke's parameters and placeholder clips: the trigger
/// and play speeds for the time left, the fixed-step countdown, the clip override, the predicted ball, the point's end.
/// </summary>
public sealed class HitAnimationControllerTimingTests : IDisposable
{
    /// <summary>
    /// Serves as both the fixed step and the frame length, so a frame run in a test moves the
    /// countdown by one step.
    /// </summary>
    const float Step = 0.01f;
    static readonly string[] Triggers = [PrepareTrigger1, PrepareTrigger2, PrepareTrigger3, JustHitTrigger];
    static readonly Vector3 Contact = new(1.3f, 1.0f, 0.2f);

    /// <summary>
    /// Field initialisers run in order and before the constructor's body, so the engine is reset
    /// before the graph and clips below are made.
    /// </summary>
    readonly EngineLoop loop = EngineLoop.Reset();
    readonly LogCapture log;
    readonly AnimatorController graph = new("Robot graph");
    /// <summary>
    /// The override swaps clips by these placeholder objects, so the tests keep them to look up
    /// what was installed in their place.
    /// </summary>
    readonly AnimationClip prepareSlot = new("a_00_slot_PREPARE", 1f, false);
    readonly AnimationClip swingSlot = new("a_00_slot_BEFORE_HIT", 1f, false);
    readonly AnimationClip afterSlot = new("a_00_slot_AFTER_HIT", 1f, false);
    readonly AnimationClip idle = new("Idle", 2f, true);
    /// <summary>
    /// The fields set to null! are filled by the scene callback in Build, which the constructor
    /// runs before a test starts.
    /// </summary>
    CharAnimationShootTypeChanger holder = null!;
    AdvancedCharacterAnimation catalogue = null!;
    HeadBallFollow gaze = null!;
    readonly FakeReferee referee = new();
    HitAnimationController strokes = null!;
    FakeFootwork footwork = null!;
    Animator animator = null!;
    PropulsionPad ownPad = null!;
    Paddle ownPaddle = null!;

    public HitAnimationControllerTimingTests()
    {
        Log.WriteToStandardError = false;
        log = Log.Capture();
        // Must come after the loop's reset and before the first frame, as the countdown
        // expectations are worked out for this step.
        Time.fixedDeltaTime = Step;
        graph.AddParameter("fPrepareSpeed", AnimatorControllerParameterType.Float).defaultFloat = 1f;
        graph.AddParameter("fShootSpeed", AnimatorControllerParameterType.Float).defaultFloat = 1f;
        graph.AddParameter("iHitType", AnimatorControllerParameterType.Int);
        graph.AddParameter("iHitStyleType", AnimatorControllerParameterType.Int);
        // Defaults to true so that the false read after a stroke proves the planner wrote it.
        graph.AddParameter("bShootBeforePrepare", AnimatorControllerParameterType.Bool).defaultBool = true;
        foreach (var trigger in Triggers) graph.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        // No transitions: a set trigger stays set, so the test can see which one was fired.
        var layer = graph.AddLayer("Base Layer");
        layer.AddState("Idle", idle);
        layer.AddState(PrepareStateName, prepareSlot);
        layer.AddState("Swing", swingSlot);
        layer.AddState("After hit", afterSlot);
        Build();
    }

    /// <summary>The robot built as a scene is, so that the planner finds its footwork and animator and follows the referee.</summary>
    void Build()
    {
        // The callback only describes the scene; its objects come into being when the scene is
        // loaded below.
        SceneManager.Register(nameof(HitAnimationControllerTimingTests), _ =>
        {
            var robot = new GameObject("Robot");
            footwork = robot.AddComponent<FakeFootwork>();
            animator = robot.AddComponent<Animator>();
            animator.runtimeAnimatorController = graph;
            catalogue = robot.AddComponent<AdvancedCharacterAnimation>();
            holder = robot.AddComponent<CharAnimationShootTypeChanger>();
            holder.charShootAnimData = catalogue;
            gaze = robot.AddComponent<HeadBallFollow>();
            strokes = robot.AddComponent<HitAnimationController>();
            strokes.shootAnimationsAndLogic = holder;
            strokes.advCharAnimations = catalogue;
            strokes.headFollowTarget = gaze;
            strokes.gameRulesLogic = referee;

            var paddleObject = new GameObject("Robot paddle");
            ownPaddle = paddleObject.AddComponent<Paddle>();
            ownPaddle.bIsAIPaddle = true;
            var physics = new GameObject("Robot physics player");
            // The object is inactive before the player is added: it serves here as the link from
            // the pad to the robot's own paddle, whose enabled flag decides whether a point's end
            // concerns this robot.
            physics.SetActive(false);
            var player = physics.AddComponent<PhysicsPlayer>();
            player.paddlePlayer = ownPaddle;
            ownPad = new GameObject("Robot pad").AddComponent<PropulsionPad>();
            ownPad.padPhysicsAIPlayer = player;
            strokes.characterPaddle = ownPad;
        });
        SceneManager.LoadScene(nameof(HitAnimationControllerTimingTests), LoadSceneMode.Additive);
        // One frame lets the components start, so that the planner has its footwork and animator
        // and is listening to the referee before a test acts.
        loop.RunFrame(Step);
    }

    /// <summary>The held clip: prepare, swing and follow-through of these lengths, the swing at this speed (−1: drawn from the range).</summary>
    HitAnimParameters Hold(int number, float prepare, float swing, float speed = 1f, float after = 0.5f, Vector2? speedRange = null)
    {
        // With the default range of one to one, even a drawn speed would be 1, so a test has to
        // pass a range to see the draw.
        var clip = Record(number, speed, speedRange ?? Vector2.One,
            new AnimationClip($"a_{number}_PREPARE", prepare, false), new AnimationClip($"a_{number}_BEFORE_HIT", swing, false),
            new AnimationClip($"a_{number}_AFTER_HIT", after, false));
        catalogue.hitAnimations[number] = clip;
        // Selecting matters as much as storing: the stroke is timed for the clip the holder has
        // selected, not for the last record written.
        holder.SetCurrentHitType((EHitAnimType)number);
        return clip;
    }

    /// <summary>
    /// Builds a record without storing it, and accepts missing clips, so it can also fill the other
    /// robot's catalogue.
    /// </summary>
    static HitAnimParameters Record(int number, float speed, Vector2 speedRange, AnimationClip? prepare, AnimationClip? swing, AnimationClip? after)
        => new()
        {
            eHitAnimType = (EHitAnimType)number, fFinalShootSpeed = speed, vShootSpeedAnimRange = speedRange,
            prepareBeforeHitAnimation = prepare, beforeHitAnimation = swing, justHitAnimation = after,
        };

    /// <summary>
    /// Gives null when nothing was fired and throws when two triggers are set, so each use also
    /// checks that no second trigger went off.
    /// </summary>
    string? FiredTrigger() => Triggers.SingleOrDefault(animator.GetBool);

    /// <summary>prepare, swing, speed, T, planned miss → trigger, countdown (without the 0.01 s margin), prepare speed, swing speed, the short-prepare error.</summary>
    public static TheoryData<float, float, float, float, bool, string, float, float, float, bool> Timings => new()
    {
        // Prepare (at 1.5, two thirds of its length) and swing both fit: the trigger's number grows with the prepare time.
        { 0.6f, 0.3f, 1f, 1.0f, false, PrepareTrigger3, 0.3f, 1.5f, 1f, false },
        { 0.42f, 0.25f, 1f, 1.0f, false, PrepareTrigger2, 0.47f, 1.5f, 1f, false },
        { 0.27f, 0.25f, 1f, 1.0f, false, PrepareTrigger1, 0.57f, 1.5f, 1f, false },
        // A prepare of 0.1 s or less should not happen: logged, and the shortest trigger.
        { 0.12f, 0.25f, 1f, 1.0f, false, PrepareTrigger1, 0.67f, 1.5f, 1f, true },
        { 0.6f, 0.3f, 2f, 1.0f, false, PrepareTrigger3, 0.45f, 1.5f, 2f, false },
        // A planned miss stretches T by 1.2 and the prepare by a fifth of that: 1.2 − (0.4 + 0.24) − 0.3.
        { 0.6f, 0.3f, 1f, 1.0f, true, PrepareTrigger3, 0.26f, 1.5f, 1f, false },
        // A wait of exactly 0 has not enough time: the prepare is squeezed into T less five sevenths of the swing.
        { 0.75f, 0.25f, 1f, 0.75f, false, PrepareTrigger3, 0f, 0.75f / (0.75f - 0.25f * 5f / 7f), 1.4f, false },
        // No time to prepare at all: the swing starts so that it ends at the contact, T above and below the swing's length.
        { 0.75f, 0.25f, 1f, 0.4f, false, JustHitTrigger, 0.155f, 1.5f, 0.25f / 0.245f, false },
        { 0.75f, 0.25f, 1f, 0.2f, false, JustHitTrigger, 0.005f, 1.5f, 0.25f / 0.195f, false },
    };

    /// <summary>
    /// In the first row the prepare takes 0.6 / 1.5 = 0.4 s and the swing 0.3 s, which leaves 0.3 s
    /// of 1.0 to wait. In the squeezed row 0.5 + 0.25 uses up all of 0.75 s, so the swing plays at
    /// 1.4 and the prepare gets what remains. In the last two the swing is given its own length or
    /// T, whichever is shorter, less 0.005 s: 0.4 - 0.245 = 0.155 and 0.2 - 0.195 = 0.005.
    /// </summary>
    [Theory]
    [MemberData(nameof(Timings))]
    public void TheTriggerAndPlaySpeedsFollowTheTimeLeft(float prepare, float swing, float speed, float t, bool miss, string trigger,
        float countdown, float prepareSpeed, float swingSpeed, bool shortPrepareLogged)
    {
        var clip = Hold(7, prepare, swing, speed);
        var marker = new GameObject("Contact marker").transform;
        strokes.aiWillHitBallAtPosTranform = marker;
        // The planned miss must be known before the timing is worked out, since it stretches the
        // time used there.
        if (miss) strokes.MakeMistake(EMISTAKETYPE.HIT_PREPARE_MISSED, t, default);

        strokes.CalculateWaitTimeForHit(Contact, t);

        Assert.Equal(trigger, strokes.strTriggerToSetBasedOnTime);
        Assert.True(strokes.bSetHitAnimationTrigger);
        // The rows leave out the margin of 0.01 s that the planner adds to each countdown, so it
        // is added here.
        Assert.Equal(countdown + 0.01f, strokes.fTimeToSetHitAnimationTrigger, 4);
        Assert.Equal(prepareSpeed, animator.GetFloat("fPrepareSpeed"), 4);
        Assert.Equal(swingSpeed, animator.GetFloat("fShootSpeed"), 4);
        Assert.Equal(shortPrepareLogged, log.Contains(ShortPrepareMessage));
        Assert.Equal(7, animator.GetInteger("iHitType"));
        Assert.False(animator.GetBool("bShootBeforePrepare"));
        Assert.Equal(Contact, marker.position);
        // The footwork gets the contact and the unstretched time, for moving and for turning.
        Assert.Equal([(Contact, 7, t, t)], footwork.moves);
        // A stroke that skips the prepare has no state to fade to, so the name is empty.
        Assert.Equal((trigger == JustHitTrigger ? "" : PrepareStateName), strokes.strStateToCrossFade);
        // The follow-through is divided by the clip's chosen speed, not by the raised swing speed:
        // the squeezed row gives 0.75 + 0.5 / 1 = 1.25 s, although its swing plays at 1.4. A
        // planned miss counts with its stretched time.
        Assert.Equal((miss ? 1.2f * t : t) + clip.justHitAnimation!.length / speed, strokes.fTimeToHitAndBackToIdle, 4);
    }

    /// <summary>
    /// A swing speed of -1 means that none was chosen. The scripted draw lands in the middle of 1.2
    /// to 1.6, so the swing takes 0.3 / 1.4 = 0.214 s and the wait is 1.0 - 0.4 - 0.214 + 0.01,
    /// about 0.396 s.
    /// </summary>
    [Fact]
    public void AnUnchosenSwingSpeedIsDrawnFromTheClipsRange()
    {
        Hold(7, 0.6f, 0.3f, speed: -1f, speedRange: new Vector2(1.2f, 1.6f));
        using (ScriptedRandom.Install(1 << 23))
            strokes.CalculateWaitTimeForHit(Contact, 1.0f);
        Assert.Equal(1.4f, animator.GetFloat("fShootSpeed"), 4);
        Assert.Equal(1.0f - 0.4f - 0.3f / 1.4f + 0.01f, strokes.fTimeToSetHitAnimationTrigger, 4);
    }

    [Fact]
    public void TheCountdownSetsTheTriggerInTheFixedStepItRunsOut()
    {
        Hold(7, 0.6f, 0.3f);
        strokes.CalculateWaitTimeForHit(Contact, 1.0f);
        // 0.31 s to go in steps of 0.01 s.
        loop.RunFrames(30, Step);
        Assert.Null(FiredTrigger());
        Assert.True(strokes.bSetHitAnimationTrigger);
        // The countdown runs out nominally on the 31st step; the second step leaves room for
        // rounding in the repeated subtraction.
        loop.RunFrames(2, Step);
        Assert.Equal(PrepareTrigger3, FiredTrigger());
        Assert.False(strokes.bSetHitAnimationTrigger);
    }

    /// <summary>
    /// The first stroke would set its prepare trigger after 0.31 s. Five steps in, the second
    /// replaces it with a swing-only start after 0.165 s. The 100 steps pass both moments, so a
    /// leftover of the first would show as a second trigger.
    /// </summary>
    [Fact]
    public void ASecondPredictionReArmsTheCountdownAndOnlyItsTriggerIsSet()
    {
        Hold(7, 0.6f, 0.3f);
        strokes.CalculateWaitTimeForHit(Contact, 1.0f);
        loop.RunFrames(5, Step);
        Hold(8, 0.75f, 0.25f);
        strokes.CalculateWaitTimeForHit(Contact, 0.4f);
        loop.RunFrames(100, Step);
        Assert.Equal(JustHitTrigger, FiredTrigger());
    }

    /// <summary>
    /// Fifty steps go well past the 0.31 s countdown, yet the flag stays set, since there is no
    /// animator to receive the trigger. The footwork is still sent to the contact, because moving
    /// does not depend on the animation.
    /// </summary>
    [Fact]
    public void WithoutAnAnimatorTheStrokeIsStillTimedButNothingIsFired()
    {
        Object.DestroyImmediate(animator);
        strokes.charAnimator = null;
        Hold(7, 0.6f, 0.3f);
        strokes.CalculateWaitTimeForHit(Contact, 1.0f);
        loop.RunFrames(50, Step);
        Assert.True(strokes.bSetHitAnimationTrigger);
        Assert.Single(footwork.moves);
    }

    /// <summary>
    /// The number stays within 0 and 95, and a toggle is cleared even when the end of the range
    /// blocks its step. The left toggle survives the step only when both were set.
    /// </summary>
    [Theory]
    [InlineData(5, true, false, 6)]
    [InlineData(95, true, false, 95)]
    [InlineData(0, false, true, 0)]
    // Both set: the step up is taken first, the step down in the next fixed step.
    [InlineData(5, true, true, 6)]
    public void TheDebugTogglesStepTheForcedClipOneAFixedStep(int clip, bool up, bool down, int after)
    {
        strokes.eDebugHitType = (EHitAnimType)clip;
        (strokes.bMoveDebugHitRight, strokes.bMoveDebugHitLeft) = (up, down);
        loop.RunFrames(1, Step);
        Assert.Equal((EHitAnimType)after, strokes.eDebugHitType);
        Assert.False(strokes.bMoveDebugHitRight);
        Assert.Equal(up && down, strokes.bMoveDebugHitLeft);
    }

    /// <summary>
    /// The target switches between 0 and 3 at each stroke, whatever the clip's number. In one fixed
    /// step the current value covers 6 × 0.01 of the distance: 3 × 0.06 = 0.18.
    /// </summary>
    [Fact]
    public void TheSmoothedHitNumberFlipsAtEveryStrokeAndFollowsInTheFixedStep()
    {
        Hold(7, 0.6f, 0.3f);
        strokes.CalculateWaitTimeForHit(Contact, 1.0f);
        Assert.Equal(3f, strokes.fTargetHitType);
        loop.RunFrames(1, Step);
        Assert.Equal(3f * 6f * Step, strokes.fCurrentHitType, 4);
        strokes.CalculateWaitTimeForHit(Contact, 1.0f);
        Assert.Equal(0f, strokes.fTargetHitType);
    }

    [Fact]
    public void TheClipOverrideInstallsTheRobotsOwnClipOverThePlaceholdersOnlyWhenTheClipChanges()
    {
        // The installed clip number starts at 0: a first stroke with clip 0 installs nothing.
        Hold(0, 0.6f, 0.3f);
        strokes.CalculateWaitTimeForHit(Contact, 1.0f);
        Assert.Same(graph, animator.runtimeAnimatorController);

        // The number changes from 0 to 5, so an override controller replaces the plain graph,
        // carrying this record's three clips. A clip without a replacement, such as idle, reads as
        // null.
        var clip = Hold(5, 0.6f, 0.3f);
        strokes.CalculateWaitTimeForHit(Contact, 1.0f);
        var installed = Assert.IsType<AnimatorOverrideController>(animator.runtimeAnimatorController);
        Assert.Same(clip.prepareBeforeHitAnimation, installed[prepareSlot]);
        Assert.Same(clip.beforeHitAnimation, installed[swingSlot]);
        Assert.Same(clip.justHitAnimation, installed[afterSlot]);
        Assert.Null(installed[idle]);
        Assert.Equal(5, strokes.iCurrentAnimType);

        // The same number again must keep the installed controller, hence the comparison by
        // reference.
        strokes.CalculateWaitTimeForHit(Contact, 1.0f);
        Assert.Same(installed, animator.runtimeAnimatorController);

        // Another robot's catalogue in the scene is not the one installed from.
        var otherRobot = new GameObject("Other robot");
        var other = otherRobot.AddComponent<AdvancedCharacterAnimation>();
        // The same number as the robot's next clip but a different swing, so an install from the
        // wrong catalogue would be seen.
        other.hitAnimations[6] = Record(6, 1f, Vector2.One, null, new AnimationClip("other swing", 0.3f, false), null);
        otherRobot.AddComponent<HitAnimationController>().advCharAnimations = other;
        var own = Hold(6, 0.5f, 0.2f);
        strokes.CalculateWaitTimeForHit(Contact, 1.0f);
        Assert.Same(own.beforeHitAnimation, Assert.IsType<AnimatorOverrideController>(animator.runtimeAnimatorController)[swingSlot]);
    }

    /// <summary>
    /// Each ball's x is its index, so a test can read from the result which point was picked. The
    /// last index is passed separately because it, and not the array's length, bounds the search.
    /// </summary>
    static BallTrajectory.Path PathOf(int lastIndex, params double[] times)
        => new()
        {
            nextPointsPath = times.Select((time, i) => new Ball { fBallTime = time, vBallPos = new Vector3(i, 1f, 0f) }).ToArray(),
            iCurrentIndex = lastIndex,
        };

    /// <summary>
    /// With the last index at 3, points 0 to 2 are candidates. For 0.125 the point at the same time
    /// is skipped and 0.25, index 2, is taken. For 0.25 only the last point would be later, so
    /// index 2 is returned and the message logged.
    /// </summary>
    [Theory]
    [InlineData(0.0625f, 1, false)]
    // Strictly later: a point at the reach time itself is not taken.
    [InlineData(0.125f, 2, false)]
    // Nothing later among the points before the last: the last of them, logged.
    [InlineData(0.25f, 2, true)]
    [InlineData(5f, 2, true)]
    public void ThePredictedBallIsTheFirstPathPointAfterTheReachTime(float reachTime, int point, bool logged)
    {
        var ball = strokes.FindBallFromTrajectory(reachTime, PathOf(3, 0.0, 0.125, 0.25, 0.375), out bool hasPoint);
        Assert.True(hasPoint);
        Assert.Equal(point, ball.vBallPos.X);
        Assert.Equal(logged, log.Contains(NoPredictedBallMessage));
    }

    /// <summary>
    /// Two points are stored, but with a last index of 0 none comes before it, so the path counts
    /// as empty. A path with nothing set must be survived as well and give a ball with time 0.
    /// </summary>
    [Fact]
    public void APathWithoutPointsGivesNoBallAndSaysSo()
    {
        var ball = strokes.FindBallFromTrajectory(0.1f, PathOf(0, 0.0, 0.1), out bool hasPoint);
        Assert.False(hasPoint);
        Assert.Equal(default, ball);
        Assert.True(log.Contains(EmptyPathMessage));
        Assert.False(strokes.FindBallFromTrajectory(0.1f, new BallTrajectory.Path(), out _).fBallTime > 0);
    }

    /// <summary>
    /// The reaction depends on the robot's own paddle being enabled: if so, the gaze goes off and
    /// one step back is requested; if not, both stay as they were.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AnyPointsEndTurnsThePlayingRobotsGazeOffAndStepsItBackToTheCentreLater(bool paddleEnabled, bool reacts)
    {
        ownPaddle.bIsPaddleEnabled = paddleEnabled;
        // Switched on first, so that finding it off afterwards shows the referee's event reached
        // the planner.
        gaze.bIsHeadFollowEnabled = true;
        referee.Raise(0);
        Assert.Equal(!reacts, gaze.bIsHeadFollowEnabled);
        Assert.Equal(reacts ? 1 : 0, footwork.stepsBack.Count);
        if (reacts) Assert.Equal((2f, true), footwork.stepsBack[0]);
    }

    /// <summary>
    /// Three steps after the request the age is 3 × 0.01 = 0.03 s. Marking the same results as a
    /// serve brings it to 0, and a request one second ahead is held at 0 instead of giving -1.
    /// </summary>
    [Fact]
    public void AStrokePredictionAgesFromItsRequestWhileATossIsAlwaysFresh()
    {
        double asked = Time.fixedTimeAsDouble;
        loop.RunFrames(3, Step);
        var windows = new PropulsionPad.PredictionResults { fRequestFixedTime = asked };
        Assert.Equal(3 * Step, PredictionAge(windows), 4);
        windows.bIsServingPrediction = true;
        Assert.Equal(0f, PredictionAge(windows));
        // Never negative, even for a time ahead of the clock.
        Assert.Equal(0f, PredictionAge(new PropulsionPad.PredictionResults { fRequestFixedTime = asked + 1.0 }));
    }

    [Fact]
    public void ARestartedMatchStopsTheServeWalkButLetsTheReleaseFinish()
    {
        int walked = 0, released = 0;
        strokes.serveBallAnimRoutine = strokes.StartRoutine(Count(() => walked++));
        strokes.releaseBallRoutine = strokes.StartRoutine(Count(() => released++));
        // Lets both routines run before the restart, so that the walk is stopped in mid-course.
        loop.RunFrame(Step);
        strokes.MatchRestarted();
        // Counted after the restart, so the comparison covers just the three frames that follow
        // it.
        int walkedBefore = walked;
        loop.RunFrames(3, Step);
        Assert.Equal(walkedBefore, walked);
        Assert.Null(strokes.serveBallAnimRoutine);
        Assert.True(strokes.releaseBallRoutine.IsRunning);
        Assert.True(released > walked);

        // The routine never ends by itself, so a count that stands still means it was stopped from
        // outside.
        static IEnumerator Count(Action tick)
        {
            while (true)
            {
                tick();
                yield return null;
            }
        }
    }

    public void Dispose()
    {
        // The roots are copied into an array first, because destroying an object changes the
        // scene's list while it would still be read.
        var roots = Enumerable.Range(0, SceneManager.sceneCount).SelectMany(i => SceneManager.GetSceneAt(i).GetRootGameObjects()).ToArray();
        foreach (var go in roots) Object.DestroyImmediate(go);
        // The capture ends only after the objects are gone, so messages logged during their
        // destruction still go into it. The engine is reset last to leave the next test a clean
        // state.
        log.Dispose();
        EngineLoop.Reset();
    }
}
