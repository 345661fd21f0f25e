/*
 * Builds a robot with its stroke rig and drives its animator frame by frame, to check which state
 * a trigger leads to, how long the state lasts and which clips it plays. The constructor makes the
 * rig and its clip catalogue and runs one frame; the tests then set parameters and triggers, run
 * frames on the shared loop and read the animator's current state, next state and transition. The
 * stroke number has to be set before the trigger's frame runs, because the clips are already
 * swapped after that frame. A second class checks in the main scene that each robot's components
 * share the catalogue under its own seat.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Strokes;
using Stormvale.Scenes;
using static Stormvale.Opponent.Strokes.AdvancedCharacterAnimation;

namespace Stormvale.Tests.Scenes;

/// <summary>The robot's stroke states: prepare, swing, follow-through and back to idle, the triggers that start them, and the toss.</summary>
public sealed class RobotHitClipRigTests
{
    const float Frame = 1f / 60f;
    /// <summary>
    /// Field initialisers run before the constructor body, so the loop is reset before the robot's
    /// objects are created.
    /// </summary>
    readonly EngineLoop loop = EngineLoop.Reset();
    readonly RobotRig rig;
    readonly AdvancedCharacterAnimation catalogue;
    readonly Animator animator;

    public RobotHitClipRigTests()
    {
        rig = RobotRig.Build(new GameObject("Robot left"), new Vector3(2.5f, 0f, 0f));
        catalogue = RobotHitClipRig.Build(rig, null).catalogue;
        animator = rig.animator;
        loop.RunFrame(Frame);
    }

    string State => animator.GetCurrentAnimatorStateInfo(0).name;

    /// <summary>Runs frames until the current state changes; returns the new state and the seconds it took.</summary>
    (string state, float seconds) UntilNextState()
    {
        string from = State;
        // Counts whole frames, so a result is exact only to one frame. When calls follow each
        // other, each starts on the frame where the last state change was seen, and so measures
        // one full state. After 599 frames without a change the time is infinite, which fails a
        // range check.
        for (int i = 1; i < 600; i++)
        {
            loop.RunFrame(Frame);
            if (State != from) return (State, i * Frame);
        }
        return (from, float.PositiveInfinity);
    }

    [Fact]
    public void AStrokePlaysItsOwnClipsThroughPrepareSwingAndFollowThroughBackToIdle()
    {
        var record = catalogue.GetHitAnimation((EHitAnimType)76)!;
        animator.SetInteger(RobotHitClipRig.HitType, 76);
        animator.SetFloat(RobotHitClipRig.PrepareSpeed, 2f);
        animator.SetFloat(RobotHitClipRig.ShootSpeed, 1.25f);
        animator.SetTrigger("PrepareAnimationTrigger_Trans_02");
        loop.RunFrame(Frame);

        // After one frame the blend is still running, so the target shows up as the next state,
        // not yet as the current one.
        Assert.Equal(RobotHitClipRig.PrepareState, animator.GetNextAnimatorStateInfo(0).name);
        Assert.Equal(0.10f, animator.GetAnimatorTransitionInfo(0).duration);
        // Overrides are looked up by the clip they replace. The graph's own clips are those of
        // record 0, so each clip of record 0 must now lead to the matching clip of record 76.
        var overrides = Assert.IsType<AnimatorOverrideController>(animator.runtimeAnimatorController);
        var placeholders = catalogue.hitAnimations[0];
        Assert.Same(record.prepareBeforeHitAnimation, overrides[placeholders.prepareBeforeHitAnimation!]);
        Assert.Same(record.beforeHitAnimation, overrides[placeholders.beforeHitAnimation!]);
        Assert.Same(record.justHitAnimation, overrides[placeholders.justHitAnimation!]);
        Assert.Null(overrides[RobotHitClipRig.TossState]);

        // The first change comes when the blend ends, so the next measurement starts with 0.1 s of
        // the prepare clip already played.
        Assert.Equal(RobotHitClipRig.PrepareState, UntilNextState().state);
        var prepare = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal((0.6f, 2f), (prepare.length, prepare.speedMultiplier));

        // 0.6 s at double speed, less the blend's 0.1 s already played; then 0.25 s and 0.5 s at 1.25.
        var (swing, inPrepare) = UntilNextState();
        Assert.Equal(RobotHitClipRig.SwingState, swing);
        Assert.InRange(inPrepare, 0.2f - 1.5f * Frame, 0.2f + 1.5f * Frame);
        var (followThrough, inSwing) = UntilNextState();
        Assert.Equal(RobotHitClipRig.FollowThroughState, followThrough);
        Assert.InRange(inSwing, 0.2f - 1.5f * Frame, 0.2f + 1.5f * Frame);
        var (idle, inFollowThrough) = UntilNextState();
        Assert.Equal(RobotRig.IdleState, idle);
        // The clip takes 0.5 / 1.25 = 0.4 s, and the state stays current for another 0.2 s before
        // idle replaces it.
        Assert.InRange(inFollowThrough, 0.4f + 0.2f - 1.5f * Frame, 0.4f + 0.2f + 1.5f * Frame);
    }

    [Theory]
    [InlineData("PrepareAnimationTrigger_Trans_01", RobotHitClipRig.PrepareState, 0.05f)]
    [InlineData("PrepareAnimationTrigger_Trans_02", RobotHitClipRig.PrepareState, 0.10f)]
    [InlineData("PrepareAnimationTrigger_Trans_03", RobotHitClipRig.PrepareState, 0.15f)]
    [InlineData(RobotHitClipRig.SwingTrigger, RobotHitClipRig.SwingState, 0.05f)]
    [InlineData(RobotHitClipRig.TossTrigger, RobotHitClipRig.TossState, 0.1f)]
    public void EachTriggerBlendsIntoItsState(string trigger, string state, float blend)
    {
        animator.SetTrigger(trigger);
        // One frame is about 0.017 s, shorter than the shortest blend of 0.05 s, so the transition
        // can still be read.
        loop.RunFrame(Frame);

        Assert.Equal(state, animator.GetNextAnimatorStateInfo(0).name);
        Assert.Equal(blend, animator.GetAnimatorTransitionInfo(0).duration);
    }

    [Fact]
    public void TheTossIsHeldUntilAStrokeTriggerThenTheServeClipsPlay()
    {
        var serve = catalogue.GetAnimationProfile().eForehandServe;
        animator.SetInteger(RobotHitClipRig.HitType, (int)serve);
        animator.SetTrigger(RobotHitClipRig.TossTrigger);
        for (int i = 0; i < 120; i++) loop.RunFrame(Frame);

        var toss = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal((RobotHitClipRig.TossState, HitClipGenerator.TossLength), (toss.name, toss.length));
        // The free hand holds the ball up where the toss record says.
        Assert.Equal(-catalogue.GetServeThrowAnim(serve)!.vThrowPosOffset.Y, rig.freeHand.position.Y, 3);

        animator.SetTrigger("PrepareAnimationTrigger_Trans_01");
        Assert.Equal(RobotHitClipRig.PrepareState, UntilNextState().state);
        // The prepare clip has the serve record's length, which shows that the stroke number set
        // before the toss still picks the clips afterwards.
        Assert.Equal(catalogue.GetHitAnimation(serve)!.prepareBeforeHitAnimation!.length, animator.GetCurrentAnimatorStateInfo(0).length);
    }

    [Fact]
    public void ThePrepareAndSwingHooksUseThisRobotsCatalogueAndClipZeroNeedsNoOverride()
    {
        var hooks = animator.GetBehaviours<AnimShootMainBehaviour>();
        Assert.Equal(2, hooks.Length);
        Assert.All(hooks, h => Assert.Same(catalogue, h.advCharAnim));

        var graph = animator.runtimeAnimatorController;
        // The stroke number is left unset here. Ten frames, about 0.17 s, outlast the 0.05 s
        // blend, so swing is the current state, and the controller must still be the very same
        // object.
        animator.SetTrigger(RobotHitClipRig.SwingTrigger);
        for (int i = 0; i < 10; i++) loop.RunFrame(Frame);

        Assert.Equal(RobotHitClipRig.SwingState, State);
        Assert.Same(graph, animator.runtimeAnimatorController);
    }
}

/// <summary>Both robots of the main scene carry their own strokes.</summary>
public sealed class MainSceneStrokeTests : MainSceneFixture
{
    [Fact]
    public void EachRobotsPlannerChangerAndHooksShareThatRobotsOwnCatalogue()
    {
        foreach (var name in new[] { "Robot left", "Robot right" })
        {
            var seat = GameObject.Find(name)!;
            var planner = seat.GetComponent<HitAnimationController>()!;
            var catalogue = planner.advCharAnimations!;
            // Being a descendant of this seat is what rules out one catalogue serving both robots.
            Assert.True(catalogue.transform.IsChildOf(seat.transform), name);
            Assert.Same(catalogue, planner.shootAnimationsAndLogic!.charShootAnimData);
            var animator = seat.GetComponent<Animator>()!;
            Assert.All(animator.GetBehaviours<AnimShootMainBehaviour>(), h => Assert.Same(catalogue, h.advCharAnim));
            Assert.True(animator.HasParameter(RobotHitClipRig.PrepareSpeed) && animator.HasParameter(RobotHitClipRig.TossTrigger), name);
        }
    }
}
