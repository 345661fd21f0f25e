using Stormvale.Engine;
using Stormvale.Opponent.Strokes;

namespace Stormvale.Scenes;

/// <summary>
/// The robot's strokes: its hit-clip catalogue, with every clip generated for this rig and measured on it at
/// start-up, the clip changer, and the stroke states of its graph.
/// </summary>
public static class RobotHitClipRig
{
    public const string PrepareState = AnimShootMainBehaviour.PrepareStateName;
    public const string SwingState = "SwingState";
    public const string FollowThroughState = "FollowThroughState";
    public const string TossState = "ServeThrowState";
    public const string PrepareSpeed = "fPrepareSpeed";
    public const string ShootSpeed = "fShootSpeed";
    public const string HitType = "iHitType";
    public const string SwingTrigger = "JustHitAnimationTrigger_Trans_02";
    public const string TossTrigger = "ServeAnimThrowBallTrigger";

    /// <summary>The prepare triggers and their blends: the longer the prepare time, the longer the blend into it.</summary>
    public static readonly (string trigger, float blend)[] PrepareTriggers =
    [
        ("PrepareAnimationTrigger_Trans_01", 0.05f),
        ("PrepareAnimationTrigger_Trans_02", 0.10f),
        ("PrepareAnimationTrigger_Trans_03", 0.15f),
    ];

    const float SwingBlend = 0.05f;
    const float TossBlend = 0.1f;
    const float BackToIdleBlend = 0.2f;

    public sealed record Pieces(AdvancedCharacterAnimation catalogue, CharAnimationShootTypeChanger changer, Transform racketContact);

    /// <summary>Equips the robot of the rig; the stroke planner, when given, reads this catalogue and changer.</summary>
    public static Pieces Build(RobotRig rig, HitAnimationController? planner)
    {
        // The racket's centre, between its faces: where the ball is met.
        var contact = new GameObject("Racket contact").transform;
        contact.SetParent(rig.racket, false);
        contact.localPosition = new(0f, HitClipBody.RacketCentreAboveHand, 0f);

        // Held inactive while the clips are made and measured, so the load check sees the finished catalogue.
        var holder = new GameObject(rig.seat.name + " hit clips");
        holder.SetActive(false);
        holder.transform.SetParent(rig.body, false);
        var catalogue = holder.AddComponent<AdvancedCharacterAnimation>();
        catalogue.parentPivoted = rig.pivot;
        catalogue.hipsTransform = rig.hips;
        catalogue.racketPositionAtHitFrameBone = contact.gameObject;
        catalogue.racketPositionAtThrowFrameBone = rig.freeHand.gameObject;
        HitClipAuthoring.GenerateClips(catalogue, BodyOf(rig));
        catalogue.SampleRefreshAllAnimPosOffsets(rig.seat.transform);
        holder.SetActive(true);

        AddStrokeStates(rig, catalogue);

        var changer = rig.seat.AddComponent<CharAnimationShootTypeChanger>();
        changer.charShootAnimData = catalogue;
        if (planner != null)
        {
            planner.advCharAnimations = catalogue;
            planner.shootAnimationsAndLogic = changer;
        }
        return new Pieces(catalogue, changer, contact);
    }

    /// <summary>
    /// Prepare → swing → follow-through → idle on the base layer, each passing on at its end; a stroke starts from any
    /// state with a prepare trigger, or straight with the swing's; the toss is held until a stroke trigger comes. The
    /// placeholders are clip 0's, so a first stroke with clip 0 needs no override.
    /// </summary>
    static void AddStrokeStates(RobotRig rig, AdvancedCharacterAnimation catalogue)
    {
        var graph = (AnimatorController)rig.animator.runtimeAnimatorController!;
        Parameter(graph, PrepareSpeed, AnimatorControllerParameterType.Float).defaultFloat = 1f;
        Parameter(graph, ShootSpeed, AnimatorControllerParameterType.Float).defaultFloat = 1f;
        Parameter(graph, HitType, AnimatorControllerParameterType.Int);
        Parameter(graph, "bShootBeforePrepare", AnimatorControllerParameterType.Bool);
        Parameter(graph, "InstantMoveNoTransition", AnimatorControllerParameterType.Bool);
        Parameter(graph, "fTransitionDuration", AnimatorControllerParameterType.Float);
        Parameter(graph, "fStartPosition", AnimatorControllerParameterType.Float);
        foreach (var (trigger, _) in PrepareTriggers)
            Parameter(graph, trigger, AnimatorControllerParameterType.Trigger);
        Parameter(graph, SwingTrigger, AnimatorControllerParameterType.Trigger);
        Parameter(graph, TossTrigger, AnimatorControllerParameterType.Trigger);

        var layer = graph.layers[0];
        var idle = layer.FindState(RobotRig.IdleState)!;
        var placeholders = catalogue.hitAnimations[0];
        var prepare = layer.AddState(PrepareState, placeholders.prepareBeforeHitAnimation);
        prepare.speedParameter = PrepareSpeed;
        var swing = layer.AddState(SwingState, placeholders.beforeHitAnimation);
        swing.speedParameter = ShootSpeed;
        // The follow-through keeps the swing's pace, as the stroke's timing reckons it.
        var followThrough = layer.AddState(FollowThroughState, placeholders.justHitAnimation);
        followThrough.speedParameter = ShootSpeed;
        var serve = catalogue.GetServeThrowAnim(catalogue.GetAnimationProfile().eForehandServe);
        var toss = layer.AddState(TossState, serve?.throwBallUpAnim);
        foreach (var state in new[] { prepare, swing })
            state.AddStateMachineBehaviour(() => new AnimShootMainBehaviour { advCharAnim = catalogue });

        AtEnd(prepare, swing, 0f);
        AtEnd(swing, followThrough, 0f);
        AtEnd(followThrough, idle, BackToIdleBlend);
        foreach (var (trigger, blend) in PrepareTriggers)
            layer.AddAnyStateTransition(prepare).AddCondition(AnimatorConditionMode.If, 0f, trigger).duration = blend;
        layer.AddAnyStateTransition(swing).AddCondition(AnimatorConditionMode.If, 0f, SwingTrigger).duration = SwingBlend;
        var toToss = layer.AddAnyStateTransition(toss).AddCondition(AnimatorConditionMode.If, 0f, TossTrigger);
        toToss.duration = TossBlend;
        toToss.canTransitionToSelf = false;

        // Parameters and states are taken when a graph is installed: install it afresh.
        rig.animator.runtimeAnimatorController = null;
        rig.animator.runtimeAnimatorController = graph;
    }

    static void AtEnd(AnimatorState from, AnimatorState to, float blend)
    {
        var transition = from.AddTransition(to);
        transition.hasExitTime = true;
        transition.exitTime = 1f;
        transition.duration = blend;
    }

    /// <summary>The graph's parameter of that name, added if another part of the robot has not already.</summary>
    static AnimatorControllerParameter Parameter(AnimatorController graph, string name, AnimatorControllerParameterType type)
    {
        foreach (var p in graph.parameters)
            if (p.name == name)
                return p;
        return graph.AddParameter(name, type);
    }

    /// <summary>The rig's own node names and rest placement, for the clips to key.</summary>
    public static HitClipBody BodyOf(RobotRig rig) => new(
        rig.hips.name, rig.hips.localPosition, rig.torso.name, rig.torso.localPosition,
        rig.racketHand.name, rig.racketHand.localPosition, rig.freeHand.name, rig.freeHand.localPosition, rig.holder.localScale.X);
}
