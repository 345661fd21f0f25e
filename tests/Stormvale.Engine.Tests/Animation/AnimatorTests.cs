/*
 * Drives an Animator through small state graphs and checks which state plays, when its hooks run
 * and where the hand ends up. Each test adds parameters, states and transitions to the shared
 * graph, calls Install to hand it to the animator, and then steps the engine loop by fixed frames.
 * The clips move only the hand's X, so HandX tells which clip, or which blend of clips, was posed.
 * HookLog records every state's enter, update and exit calls in one static list, which the
 * constructor empties for each test.
 */
using System.Numerics;

namespace Stormvale.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Fine steps for the test that measures a stroke's duration; the others use 0.1 s frames so
    /// that the expected times are easy to add up.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>Writes what the hooks of a state see, in order, with the engine's time.</summary>
    sealed class HookLog : StateMachineBehaviour
    {
        /// <summary>
        /// Static because the graph creates the behaviours by type, leaving the test no instance to
        /// read from; all states therefore write into one list, in true call order.
        /// </summary>
        public static readonly List<(string call, float time, float normalizedTime)> Calls = new();
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Calls.Add(($"enter {stateInfo.name}", Time.time, stateInfo.normalizedTime));
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Calls.Add(($"update {stateInfo.name}", Time.time, stateInfo.normalizedTime));
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Calls.Add(($"exit {stateInfo.name}", Time.time, stateInfo.normalizedTime));
    }

    readonly EngineLoop loop;
    readonly Transform hand;
    readonly Animator animator;
    readonly AnimatorController graph = new("Robot");
    readonly AnimatorControllerLayer layer;

    public AnimatorTests()
    {
        // xUnit builds a new instance of this class for each test case, but the engine and the
        // hook list are static and would otherwise carry over.
        loop = EngineLoop.Reset();
        HookLog.Calls.Clear();
        var robot = new GameObject("Robot");
        hand = new GameObject("Hand").transform;
        hand.SetParent(robot.transform, false);
        animator = robot.AddComponent<Animator>();
        layer = graph.AddLayer("Base Layer");
    }

    /// <summary>A clip holding the hand at x, or sweeping it from x to x + length over the clip.</summary>
    static AnimationClip HandClip(string name, float length, bool loop, float x, bool sweep = false)
    {
        var clip = new AnimationClip(name, length, loop);
        // A sweep moves one unit per second, so from x = 0 the hand's X equals the state's time in
        // seconds. The single key of the other branch holds X at any time.
        if (sweep) clip.SetCurve("Hand", new PoseKey(0f, new Vector3(x, 0f, 0f)), new PoseKey(length, new Vector3(x + length, 0f, 0f)));
        else clip.SetCurve("Hand", new PoseKey(0f, new Vector3(x, 0f, 0f)));
        return clip;
    }

    /// <summary>
    /// Adds the state to the base layer unless another is given, and attaches the log. The first
    /// state added to a layer is the one it starts in, so the order of these calls matters in each
    /// test.
    /// </summary>
    AnimatorState State(string name, AnimationClip clip, AnimatorControllerLayer? on = null)
    {
        var state = (on ?? layer).AddState(name, clip);
        state.AddStateMachineBehaviour<HookLog>();
        return state;
    }

    void Install() => animator.runtimeAnimatorController = graph;

    float HandX => hand.localPosition.X;

    [Fact]
    public void ATriggeredStrokePlaysAtItsSpeedAndLeavesAtItsExitTimeWithHooksInOrder()
    {
        graph.AddParameter("tHit", AnimatorControllerParameterType.Trigger);
        graph.AddParameter("fHitSpeed", AnimatorControllerParameterType.Float).defaultFloat = 1.5f;
        var idle = State("Idle", HandClip("Idle", 2f, true, 0f));
        var hit = State("Hit", HandClip("Hit", 0.6f, false, 1f));
        // The parameter is never set on the animator, so its default of 1.5 applies: the 0.6 s
        // clip plays in 0.4 s.
        hit.speedParameter = "fHitSpeed";
        idle.AddTransition(hit).AddCondition(AnimatorConditionMode.If, 0f, "tHit");
        hit.AddTransition(idle).hasExitTime = true;
        Install();

        loop.RunFrames(10, Frame);
        animator.SetTrigger("tHit");
        loop.RunFrame(Frame);
        // One frame is enough for the full pose of Hit: the transition is given no duration and
        // cuts over. Taking it also uses up the trigger, as the next check shows.
        Assert.Equal(1f, HandX);
        Assert.False(animator.GetBool("tHit"));
        loop.RunFrames(40, Frame);

        var order = HookLog.Calls.Select(c => c.call).Where(c => !c.StartsWith("update")).ToArray();
        // The new state is entered before the old one is left, so hooks that share data must
        // expect the enter call first.
        Assert.Equal(new[] { "enter Idle", "enter Hit", "exit Idle", "enter Idle", "exit Hit" }, order);
        float entered = HookLog.Calls.First(c => c.call == "enter Hit").time;
        float left = HookLog.Calls.First(c => c.call == "exit Hit").time;
        // The exit is only noticed on a frame, so it may come up to one frame after 0.4 s; the
        // 1e-4 allows for rounding in the summed time.
        Assert.InRange(left - entered, 0.4f - 1e-4f, 0.4f + Frame + 1e-4f);
        Assert.Contains(HookLog.Calls, c => c.call == "update Hit" && c.normalizedTime > 0.5f);
        Assert.Equal(0f, HandX);
    }

    [Fact]
    public void ALoopKeepsCountingInNormalisedTimeAndPosesByItsFraction()
    {
        State("Idle", HandClip("Idle", 1f, true, 0f, sweep: true));
        Install();
        loop.RunFrames(25, 0.1f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        // 25 frames of 0.1 s make 2.5 rounds of the 1 s clip. The whole rounds stay in the
        // normalised time, while the pose uses only the remaining 0.5.
        Assert.Equal(2.5f, info.normalizedTime, 3);
        Assert.Equal(0.5f, HandX, 3);
        Assert.True(info.loop && info.IsName("Idle"));
    }

    [Fact]
    public void AFixedTimeCrossFadeBlendsByItsProgressAndStartsTheStateAtItsOffset()
    {
        State("Rest", HandClip("Rest", 1f, true, 0f));
        State("Sweep", HandClip("Sweep", 1f, false, 0f, sweep: true));
        Install();
        loop.RunFrame(0.1f);

        animator.CrossFadeInFixedTime("Sweep", 0.5f, 0, 0.25f);
        // No frame has run since the call, so the enter hook runs inside CrossFadeInFixedTime
        // itself. The 0.25 s offset is also 0.25 in normalised time because the clip lasts 1 s.
        Assert.Contains(HookLog.Calls, c => c.call == "enter Sweep" && c.normalizedTime == 0.25f);
        loop.RunFrame(0.1f);
        // Weight 0.2 of the sweep at 0.35 s over the rest pose at 0.
        Assert.True(animator.IsInTransition(0));
        // 0.1 s of a 0.5 s fade. Until the fade is over Rest remains the current state and Sweep
        // the next one, which is why Rest has not been exited yet.
        Assert.Equal(0.2f, animator.GetAnimatorTransitionInfo(0).normalizedTime, 4);
        Assert.Equal(0.35f, animator.GetNextAnimatorStateInfo(0).normalizedTime, 4);
        Assert.Equal(0.2f * 0.35f, HandX, 4);
        Assert.DoesNotContain(HookLog.Calls, c => c.call == "exit Rest");

        // These frames bring the fade to its full 0.5 s. Sweep has run all that time from its
        // offset, so it stands at 0.25 + 0.5 = 0.75.
        loop.RunFrames(4, 0.1f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("Sweep", animator.GetCurrentAnimatorStateInfo(0).name);
        Assert.Equal(0.75f, HandX, 4);
        Assert.Contains(HookLog.Calls, c => c.call == "exit Rest");
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ATriggerSetWhileNothingListensFiresOnceWhenAListeningStateIsEntered(bool resetBeforehand, int strokes)
    {
        graph.AddParameter("tGo", AnimatorControllerParameterType.Trigger);
        var busy = State("Busy", HandClip("Busy", 1f, false, 0f));
        var listen = State("Listen", HandClip("Listen", 1f, true, 1f));
        var stroke = State("Stroke", HandClip("Stroke", 0.5f, false, 2f));
        busy.AddTransition(listen).hasExitTime = true;
        listen.AddTransition(stroke).AddCondition(AnimatorConditionMode.If, 0f, "tGo");
        stroke.AddTransition(listen).hasExitTime = true;
        Install();

        loop.RunFrame(0.1f);
        // Busy has no transition on tGo, so the trigger stays set until Listen is entered about a
        // second later and uses it. The 40 frames leave time for Stroke to end and for a second,
        // wrong stroke to show.
        animator.SetTrigger("tGo");
        if (resetBeforehand) animator.ResetTrigger("tGo");
        loop.RunFrames(40, 0.1f);
        Assert.Equal(strokes, HookLog.Calls.Count(c => c.call == "enter Stroke"));
        Assert.Equal("Listen", animator.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void AnAnyStateTransitionLeavesWhicheverStatePlays()
    {
        graph.AddParameter("tGreet", AnimatorControllerParameterType.Trigger);
        State("Idle", HandClip("Idle", 1f, true, 0f));
        State("Walk", HandClip("Walk", 1f, true, 1f));
        var greet = State("Greet", HandClip("Greet", 1f, false, 2f));
        layer.AddAnyStateTransition(greet).AddCondition(AnimatorConditionMode.If, 0f, "tGreet");
        Install();

        foreach (var from in new[] { "Idle", "Walk" })
        {
            // Greet has no transition out, so on the second round Play is what takes the animator
            // from Greet to Walk.
            animator.Play(from, 0);
            loop.RunFrame(0.1f);
            animator.SetTrigger("tGreet");
            loop.RunFrame(0.1f);
            Assert.Equal("Greet", animator.GetCurrentAnimatorStateInfo(0).name);
            Assert.Equal(2f, HandX);
        }
    }

    /// <summary>
    /// Columns are parameter type, mode, threshold, value set and whether the transition is taken.
    /// Bool conditions ignore the threshold, and their value counts as true when it is not 0. The
    /// row with 0.5 against 0.5 fixes Greater as a strict comparison.
    /// </summary>
    public static TheoryData<AnimatorControllerParameterType, AnimatorConditionMode, float, float, bool> Conditions => new()
    {
        { AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true },
        { AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 3f, 3f, true },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 3f, false },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 3f, 4f, true },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void AConditionOnABoolIntegerOrFloatDecidesTheTransition(AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold, float value, bool taken)
    {
        graph.AddParameter("p", type);
        var idle = State("Idle", HandClip("Idle", 1f, true, 0f));
        var next = State("Next", HandClip("Next", 1f, true, 1f));
        idle.AddTransition(next).AddCondition(mode, threshold, "p");
        Install();
        switch (type)
        {
            case AnimatorControllerParameterType.Bool: animator.SetBool("p", value != 0f); break;
            case AnimatorControllerParameterType.Float: animator.SetFloat("p", value); break;
            default: animator.SetInteger("p", (int)value); break;
        }
        loop.RunFrames(2, 0.1f);
        Assert.Equal(taken ? "Next" : "Idle", animator.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void ALayersWeightLookedUpByNameScalesItsPoseOverTheLayersBelow()
    {
        State("Idle", HandClip("Idle", 1f, true, 0f));
        // Starts at weight 0, so the layer plays Walk without showing it. Idle holds X at 0 and
        // Walk at 1, which makes HandX equal to this layer's weight.
        var legs = graph.AddLayer("LegLayer", 0f);
        State("Walk", HandClip("Walk", 1f, true, 1f), legs);
        Install();

        Assert.Equal(1, animator.GetLayerIndex("LegLayer"));
        // An unknown name gives -1 rather than an exception.
        Assert.Equal(-1, animator.GetLayerIndex("ArmLayer"));
        loop.RunFrame(0.1f);
        Assert.Equal(0f, HandX);
        animator.SetLayerWeight(animator.GetLayerIndex("LegLayer"), 0.25f);
        loop.RunFrame(0.1f);
        Assert.Equal(0.25f, HandX, 5);
        animator.SetLayerWeight("LegLayer", 1f);
        loop.RunFrame(0.1f);
        Assert.Equal(1f, HandX, 5);
    }

    [Fact]
    public void AnOverrideSwapsAClipByItsOriginalNameAndTheLengthFollowsAtOnce()
    {
        graph.AddParameter("tHit", AnimatorControllerParameterType.Trigger);
        var idle = State("Idle", HandClip("Idle", 1f, true, 0f));
        var hit = State("Hit", HandClip("Hit shot", 0.6f, false, 1f));
        idle.AddTransition(hit).AddCondition(AnimatorConditionMode.If, 0f, "tHit");
        Install();
        loop.RunFrame(0.1f);
        animator.SetTrigger("tHit");
        loop.RunFrame(0.1f);
        Assert.Equal(0.6f, animator.GetCurrentAnimatorStateInfo(0).length);

        // Keyed by the clip's name, "Hit shot", not by the state's name, "Hit"; the two differ
        // here so that a mix-up would show.
        var overrides = new AnimatorOverrideController(graph) { ["Hit shot"] = HandClip("Smash", 1.2f, false, 5f) };
        animator.runtimeAnimatorController = overrides;
        // Asked before the next frame: the swap keeps Hit playing instead of restarting the graph
        // in Idle, and its length is already that of the new clip.
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(("Hit", 1.2f), (info.name, info.length));
        loop.RunFrame(0.1f);
        Assert.Equal(5f, HandX);
        Assert.Contains(overrides.animationClips, c => c.name == "Smash");
        Assert.DoesNotContain(overrides.animationClips, c => c.name == "Hit shot");
    }

    [Fact]
    public void EachNewOverrideSetPlaysItsOwnClipAndAReusedSetPlaysWhatItWasRefilledWith()
    {
        var hit = State("Hit", HandClip("Hit shot", 1f, true, 1f));
        Install();
        foreach (float x in new[] { 5f, 7f })
        {
            animator.runtimeAnimatorController = new AnimatorOverrideController(graph) { ["Hit shot"] = HandClip("Shot " + x, 1f, true, x) };
            loop.RunFrame(0.1f);
            Assert.Equal(x, HandX);
        }

        foreach (float x in new[] { 2f, 3f })
        {
            // Here the override is keyed by the clip itself instead of its name. As the checks at
            // the end show, this call returns the installed set emptied, so a set may be assigned
            // again with other content; the animator must then pose the new clip, not one
            // remembered for that set.
            var own = animator.ClearedOverrides();
            own[hit.motion!] = HandClip("Own " + x, 1f, true, x);
            animator.runtimeAnimatorController = own;
            loop.RunFrame(0.1f);
            Assert.Equal(x, HandX);
        }
        Assert.Same(animator.runtimeAnimatorController, animator.ClearedOverrides());
        Assert.Null(animator.ClearedOverrides()[hit.motion!]);
    }

    [Fact]
    public void SpeedScalesStateTimeAndCrossFades()
    {
        State("Rest", HandClip("Rest", 1f, true, 0f));
        State("Sweep", HandClip("Sweep", 1f, false, 0f, sweep: true));
        Install();
        animator.speed = 2f;
        loop.RunFrame(0.1f);
        // State time advances by frame time times speed: 0.1 s × 2 = 0.2 of a 1 s clip.
        Assert.Equal(0.2f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 5);

        animator.CrossFadeInFixedTime("Sweep", 0.4f, 0);
        loop.RunFrame(0.1f);
        // The fade runs on scaled time too: 0.2 of its 0.4 s has passed after one frame, so it
        // ends after 0.2 s of engine time, with Sweep at 0.4.
        Assert.Equal(0.5f, animator.GetAnimatorTransitionInfo(0).normalizedTime, 4);
        loop.RunFrame(0.1f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(0.4f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    /// <summary>Reads the hand in its own late update and poses over it; the animator wrote the frame's pose before.</summary>
    sealed class LatePoser : Component
    {
        /// <summary>
        /// NaN until the first late update, so the comparison fails if that never runs.
        /// </summary>
        public float seen = float.NaN;
        protected internal override void LateUpdate()
        {
            var hand = transform.Find("Hand")!;
            seen = hand.localPosition.X;
            hand.localPosition += new Vector3(0f, 1f, 0f);
        }
    }

    [Fact]
    public void TheAnimationPosesAfterTheUpdatesAndBeforeTheLateUpdatesEveryFrame()
    {
        State("Sweep", HandClip("Sweep", 1f, true, 0f, sweep: true));
        Install();
        var poser = animator.AddComponent<LatePoser>();
        loop.RunFrames(3, 0.1f);
        // Reading 0.3 after three frames means the pose of the same frame was already written; a
        // pose written after the late updates would show 0.2.
        Assert.Equal(0.3f, poser.seen, 4);
        // The late update's lift lasts only until the next frame's pose.
        Assert.Equal(1f, hand.localPosition.Y);
        loop.RunFrame(0.1f);
        // The clip's keys have Y = 0, so each pose clears the lift of the frame before. Without
        // that, four frames would have raised the hand to 4.
        Assert.Equal(1f, hand.localPosition.Y);
        Assert.Equal(0.4f, poser.seen, 4);
    }

    sealed class BrokenHook : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => throw new InvalidOperationException("hook broke");
    }

    [Fact]
    public void AHookThatThrowsIsLoggedAsAnExceptionAndTheGraphPlaysOn()
    {
        // Empties the log of earlier exceptions, so that the single entry expected below can only
        // come from this test.
        Log.TakeExceptions();
        var writes = Log.WriteToStandardError;
        // The setting is static, so the finally block restores it even when an assertion fails.
        Log.WriteToStandardError = false;
        try
        {
            var idle = State("Idle", HandClip("Idle", 1f, true, 0f));
            // Added after the HookLog that State attaches, so "enter Idle" is recorded although
            // this hook then throws.
            idle.AddStateMachineBehaviour<BrokenHook>();
            var next = State("Next", HandClip("Next", 1f, false, 1f));
            idle.AddTransition(next).hasExitTime = true;
            Install();
            // 1.2 s, enough to pass Idle's 1 s exit time and show that the failed enter hook did
            // not stop the state from running or leaving.
            loop.RunFrames(12, 0.1f);

            var entry = Assert.Single(Log.TakeExceptions());
            Assert.StartsWith("Entering state 'Idle' of the animator on 'Robot'", entry.Message);
            Assert.Equal(new[] { "enter Idle", "enter Next", "exit Idle" }, HookLog.Calls.Select(c => c.call).Where(c => !c.StartsWith("update")));
            Assert.Equal(1f, HandX);
        }
        finally { Log.WriteToStandardError = writes; }
    }
}
