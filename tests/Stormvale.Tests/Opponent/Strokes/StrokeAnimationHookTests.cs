/*
 * Drives the animator state hooks by hand, calling their enter, update and exit methods with a
 * made-up robot instead of letting the state machine do it. AnimShootMainBehaviour reads the
 * animator's parameters to swap clips and to cross-fade into the prepare state, RiziAI_AnimState
 * looks up the stroke planner, and RiziAI_AnimState_Hit sets the playback speed. Parameters and
 * scene objects have to be in place before the hook call, since the hooks read them during it.
 */
using Stormvale.Engine;
using Stormvale.Opponent.Strokes;
using static Stormvale.Opponent.Strokes.AdvancedCharacterAnimation;

namespace Stormvale.Tests.Opponent.Strokes;

public class StrokeAnimationHookTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the reset in the constructor
    /// gives each one a fresh engine loop.
    /// </summary>
    readonly EngineLoop loop;

    // The robot graph's placeholders, and one clip no stroke replaces.
    static readonly AnimationClip Idle = new("Idle", 1f, true);
    /// <summary>
    /// The 0.6 s length matters: the cross-fade test turns a start position in seconds into a
    /// fraction of it.
    /// </summary>
    static readonly AnimationClip Prepare = new("Robot_PREPARE", 0.6f, false);
    static readonly AnimationClip Swing = new("Robot_BEFORE_HIT", 0.25f, false);
    static readonly AnimationClip Follow = new("Robot_AFTER_HIT", 0.5f, false);
    static readonly AnimationClip PrepareOfFollow = new("Robot_PREPARE_AFTER_HIT", 0.5f, false);

    public StrokeAnimationHookTests() => loop = EngineLoop.Reset();

    /// <summary>
    /// Builds a new controller on each call, so an override installed on one robot cannot show up
    /// on another. The parameter names are the ones the tests set for the hook to read.
    /// </summary>
    static AnimatorController Graph()
    {
        var graph = new AnimatorController("robot");
        graph.AddParameter("iHitType", AnimatorControllerParameterType.Int);
        graph.AddParameter("InstantMoveNoTransition", AnimatorControllerParameterType.Bool);
        graph.AddParameter("fTransitionDuration", AnimatorControllerParameterType.Float);
        graph.AddParameter("fStartPosition", AnimatorControllerParameterType.Float);
        var layer = graph.AddLayer("Base Layer");
        layer.AddState("Idle", Idle);
        layer.AddState(AnimShootMainBehaviour.PrepareStateName, Prepare);
        layer.AddState("Swing", Swing);
        layer.AddState("Follow", Follow);
        layer.AddState("Odd", PrepareOfFollow);
        return graph;
    }

    /// <summary>A robot whose catalogue gives the record of the clip its own clips, named after the robot.</summary>
    static (Animator animator, AdvancedCharacterAnimation catalogue) Robot(string name, int clip)
    {
        var body = new GameObject(name);
        var catalogue = body.AddComponent<AdvancedCharacterAnimation>();
        // Only this one record receives clips; a test that switches to another type works with
        // whatever the catalogue holds for it.
        var record = catalogue.GetHitAnimation((EHitAnimType)clip)!;
        record.prepareBeforeHitAnimation = new AnimationClip(name + " prepare", 0.6f, false);
        record.beforeHitAnimation = new AnimationClip(name + " swing", 0.25f, false);
        record.justHitAnimation = new AnimationClip(name + " follow", 0.5f, false);
        // The animator sits on a child of the object that carries the catalogue, so a hook has to
        // search up the hierarchy from the animator to find it.
        var rig = new GameObject(name + " rig");
        rig.transform.SetParent(body.transform, false);
        var animator = rig.AddComponent<Animator>();
        animator.runtimeAnimatorController = Graph();
        return (animator, catalogue);
    }

    [Fact]
    public void NewHitTypeSwapsExactlyTheThreePlaceholdersFromTheRobotsOwnCatalogue()
    {
        // A second robot with the same type and differently named clips. A hook that took a
        // catalogue from anywhere in the scene could pick this one, and the names below would show
        // it.
        Robot("left robot", 76);
        var (animator, catalogue) = Robot("right robot", 76);
        var hook = new AnimShootMainBehaviour();
        animator.SetInteger("iHitType", 76);

        hook.OnStateEnter(animator, default, 0);

        var played = animator.runtimeAnimatorController!;
        var record = catalogue.GetHitAnimation((EHitAnimType)76)!;
        Assert.Same(catalogue, hook.advCharAnim);
        Assert.Equal(76, hook.iCurrentAnimType);
        // Idle resolves to itself. The prepare clip appears twice because it stands in for both
        // Robot_PREPARE and Robot_PREPARE_AFTER_HIT.
        Assert.Equal(["Idle", "right robot prepare", "right robot swing", "right robot follow", "right robot prepare"],
            new[] { Idle, Prepare, Swing, Follow, PrepareOfFollow }.Select(c => played.Resolve(c)!.name));
        Assert.Same(record.beforeHitAnimation, played.Resolve(Swing));
    }

    /// <summary>
    /// A fresh hook already counts type 0 as current, so entering with 0 leaves the plain graph in
    /// place. Type 5 differs and installs a new controller once; the second update sees the same
    /// type and must keep that very instance, not build another each frame.
    /// </summary>
    [Fact]
    public void FirstStrokeWithClipZeroInstallsNoOverrideAndAnUnchangedTypeNothingNew()
    {
        var (animator, _) = Robot("robot", 0);
        var graph = animator.runtimeAnimatorController;
        var hook = new AnimShootMainBehaviour();

        hook.OnStateEnter(animator, default, 0);
        Assert.Same(graph, animator.runtimeAnimatorController);

        animator.SetInteger("iHitType", 5);
        hook.OnStateUpdate(animator, default, 0);
        var installed = animator.runtimeAnimatorController;
        hook.OnStateUpdate(animator, default, 0);
        Assert.NotSame(graph, installed);
        Assert.Same(installed, animator.runtimeAnimatorController);
    }

    /// <summary>
    /// The flag works as a one-shot request: the update that acts on it also clears it, otherwise
    /// the cross-fade would restart on each later update.
    /// </summary>
    [Fact]
    public void InstantMoveIsConsumedByTheNextUpdateAndCrossFadesIntoPrepare()
    {
        var (animator, _) = Robot("robot", 0);
        loop.RunFrames(1, 0.02f);
        var hook = new AnimShootMainBehaviour();
        animator.SetBool("InstantMoveNoTransition", true);
        animator.SetFloat("fTransitionDuration", 0.1f);
        animator.SetFloat("fStartPosition", 0.3f);

        hook.OnStateUpdate(animator, default, 0);

        Assert.False(animator.GetBool("InstantMoveNoTransition"));
        var next = animator.GetNextAnimatorStateInfo(0);
        Assert.True(next.IsName(AnimShootMainBehaviour.PrepareStateName));
        Assert.Equal(0.5f, next.normalizedTime, 3); // 0.3 s into a 0.6 s clip
        Assert.Equal(0.1f, animator.GetAnimatorTransitionInfo(0).duration, 3);
    }

    /// <summary>
    /// A failed lookup is not remembered, so two entries without a planner give two messages and
    /// the third entry still finds the one added in between.
    /// </summary>
    [Fact]
    public void StrokeStateFindsThePlannerOnceAndLogsAtEveryEntryWithoutOne()
    {
        var (animator, _) = Robot("robot", 0);
        var hook = new RiziAI_AnimState();
        using var log = Log.Capture();

        hook.OnStateEnter(animator, default, 0);
        hook.OnStateEnter(animator, default, 0);
        Assert.Equal(2, log.Messages.Count(m => m == RiziAI_AnimState.MissingPlannerMessage));

        var planner = animator.gameObject.AddComponent<HitAnimationController>();
        hook.OnStateEnter(animator, default, 0);
        Assert.Same(planner, hook.hitAnimController);
        Assert.False(hook.bHitAnimStarted);
        // Entering leaves the started flag false and leaving the state sets it.
        hook.OnStateExit(animator, default, 0);
        Assert.True(hook.bHitAnimStarted);
    }

    /// <summary>
    /// The speed is the state's length over the time left: 0.6 / 0.5 = 1.2 and 0.6 / 1.2 = 0.5.
    /// With zero or negative time that division would give an infinite or backward speed, so the
    /// animator stays at 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 1f)]    // no hit object in the scene
    [InlineData(true, 0f, 1f)]       // the ball due now
    [InlineData(true, -0.2f, 1f)]    // already past
    [InlineData(true, 0.5f, 1.2f)]   // a 0.6 s state over 0.5 s
    [InlineData(true, 1.2f, 0.5f)]
    public void TheArrivalHookPacesTheStateToTheBallOnlyWhenTheBallIsStillToCome(bool tagged, float arrival, float speed)
    {
        var (animator, _) = Robot("robot", 0);
        var character = new GameObject("character");
        var hitObject = character.AddComponent<Stormvale.Opponent.Presentation.HitObject>();
        // The hit object exists in all rows; without the tag the hook has no way to reach it.
        if (tagged) character.tag = RiziAI_AnimState_Hit.CharacterTag;
        var hook = new RiziAI_AnimState_Hit();
        hitObject.fBallToHitTime = arrival;

        hook.OnStateEnter(animator, new AnimatorStateInfo("Swing", 0.6f, 0f, 1f, 1f, false), 0);

        Assert.Equal(speed, animator.speed, 4);
        // A ball that is due or past still leaves the hit object stored; only the speed is left
        // alone.
        Assert.Equal(tagged ? hitObject : null, hook.aiHitObject);
    }
}
