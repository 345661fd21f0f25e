using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Ai;
using Stormvale.Opponent.Footwork;
using Stormvale.Opponent.Presentation;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;

namespace Stormvale.Scenes;

/// <summary>
/// What moves a robot's body about its end: the body aiming over its pivot and holder, the head's gaze at the ball,
/// and the footwork on the seat with a legs-only walk layer; the robot walks in to its centre spot at start.
/// </summary>
public static class RobotMotionRig
{
    /// <summary>The aim reference on the far half, at stand height: the robot's swing points toward it.</summary>
    public static readonly Vector3 AimReferencePosition = new(-1.5f, 0.76f, 0f);
    public const float WalkClipLength = 0.9f;
    /// <summary>The racket centre sits this far to the racket side of the body, at the racket's rest height.</summary>
    public const float RacketSideOffset = 0.3f;
    public const string StepState = "Step";
    public const string StillState = "Still";
    public const string HeadLookNode = "Head look";

    public sealed record Pieces(RotationTargetingTest aiming, HeadBallFollow gaze, MovementAnimationController footwork,
        MovementAnimationLogicFullSteps glide, Transform stand, GameObject contactPoint, Transform aimReference,
        Transform racketCenterTransform, PropulsionPad pad);

    /// <summary>Equips the robot of the rig; it stands first at its seat's end, at the stand height.</summary>
    public static Pieces Build(RobotRig rig, Vector3 end, Transform ball, TessikAI_Controller? shotPlanner, AdvancedCharacterAnimation? catalogue)
    {
        var seat = rig.seat;
        string prefix = seat.name + " ";
        bool isLeft = end.X > 0f;

        var padObject = new GameObject(prefix + "pad");
        padObject.transform.SetParent(seat.transform, false);
        var pad = padObject.AddComponent<PropulsionPad>();
        pad.bIsLeft = isLeft;

        var stand = Child(prefix + "stand", seat.transform, end with { Y = MovementAnimationController.StandHeight });
        var aimReference = Child(prefix + "aim reference", seat.transform, AimReferencePosition with { X = isLeft ? AimReferencePosition.X : -AimReferencePosition.X });
        // The contact point waits in front of the racket at rest until the first stroke moves it.
        var contactPoint = Child(prefix + "contact point", seat.transform, new Vector3(isLeft ? 1.4f : -1.4f, RotationTargetingTest.StandHeight, 0f)).gameObject;

        var aiming = rig.body.gameObject.AddComponent<RotationTargetingTest>();
        aiming.advCharAnim = catalogue;
        aiming.characterPad = pad;
        aiming.debugTargetPosTransform = aimReference;
        aiming.predictedPoint = contactPoint;
        aiming.orginalNotTargetedPosition = stand;

        // Keyed in the body's frame, which the holder scales by 1.1; the racket side is the body's −Z.
        var racketCenter = Child(prefix + "racket centre", rig.body, Vector3.Zero);
        racketCenter.localPosition = new Vector3(0f, RobotRig.RacketHandRest.Y, -RacketSideOffset / RobotRig.HolderScale);

        var gaze = BuildGaze(rig, ball);

        var graph = (AnimatorController)rig.animator.runtimeAnimatorController!;
        // The gaze turns its own node; the idle keys it looking ahead so that the head has an animated pose to return to.
        graph.layers[0].FindState(RobotRig.IdleState)!.motion!.SetCurve(HeadLookNode, new PoseKey(0f, Vector3.Zero, HeadLookRest));
        AddLegLayer(graph, rig);
        // Parameters and layers are taken when a graph is installed: install it afresh.
        rig.animator.runtimeAnimatorController = null;
        rig.animator.runtimeAnimatorController = graph;

        var glide = seat.AddComponent<MovementAnimationLogicFullSteps>();
        glide.animator = rig.animator;
        glide.moveAnimation = graph.layers[^1].FindState(StepState)!.motion;
        glide.characterNotTargetedTargetPosition = stand;
        glide.charPad = pad;
        var footwork = seat.AddComponent<MovementAnimationController>();
        footwork.aiCharacter = shotPlanner;
        footwork.rotationTargeting = aiming;
        footwork.movementLogic = glide;

        return new Pieces(aiming, gaze, footwork, glide, stand, contactPoint, aimReference, racketCenter, pad);
    }

    /// <summary>The head bone's look rotation points its +Z: a node under the head turns that to where the visor looks.</summary>
    static readonly Quaternion HeadLookRest = Rotation.Euler(0f, 90f, 0f);

    static HeadBallFollow BuildGaze(RobotRig rig, Transform ball)
    {
        var look = new GameObject(HeadLookNode).transform;
        look.SetParent(rig.head, false);
        look.localRotation = HeadLookRest;
        foreach (var part in rig.head.Children.ToArray())
            if (part != look) part.SetParent(look, true);

        // Beside the head and turned as the body, so its right axis points where the robot faces.
        var gazeNode = new GameObject("Gaze").transform;
        gazeNode.SetParent(rig.neck, false);
        gazeNode.localPosition = rig.head.localPosition;
        var gaze = gazeNode.gameObject.AddComponent<HeadBallFollow>();
        gaze.headBone = look;
        gaze.targetToFollow = ball;
        gaze.qHeadFollowRotationLocal = HeadLookRest;
        return gaze;
    }

    /// <summary>
    /// The walk on a layer of its own that keys only the feet: a step loop on "tMakeMoveAim", standing still on
    /// "tMoveAimShouldEnd", the step's pace from "fMovementSpeed".
    /// </summary>
    static void AddLegLayer(AnimatorController graph, RobotRig rig)
    {
        graph.AddParameter(MovementAnimationLogicFullSteps.MovementSpeedParameter, AnimatorControllerParameterType.Float).defaultFloat = MovementAnimationLogicFullSteps.MovementSpeed;
        graph.AddParameter(MovementAnimationLogicFullSteps.MakeMoveTrigger, AnimatorControllerParameterType.Trigger);
        graph.AddParameter(MovementAnimationLogicFullSteps.MoveShouldEndTrigger, AnimatorControllerParameterType.Trigger);

        var left = rig.leftFoot.localPosition;
        var right = rig.rightFoot.localPosition;
        var lift = new Vector3(0.12f, 0.08f, 0f);
        float quarter = WalkClipLength / 4f;
        var walk = new AnimationClip(StepState, WalkClipLength, loop: true)
            .SetCurve(rig.leftFoot.name, new PoseKey(0f, left), new PoseKey(quarter, left + lift), new PoseKey(2 * quarter, left), new PoseKey(WalkClipLength, left))
            .SetCurve(rig.rightFoot.name, new PoseKey(0f, right), new PoseKey(2 * quarter, right), new PoseKey(3 * quarter, right + lift), new PoseKey(WalkClipLength, right));
        var still = new AnimationClip(StillState, 1f, loop: true)
            .SetCurve(rig.leftFoot.name, new PoseKey(0f, left))
            .SetCurve(rig.rightFoot.name, new PoseKey(0f, right));

        var layer = graph.AddLayer(MovementAnimationLogicFullSteps.LegLayer);
        var stillState = layer.AddState(StillState, still);
        stillState.loop = true;
        var stepState = layer.AddState(StepState, walk);
        stepState.loop = true;
        stepState.speedParameter = MovementAnimationLogicFullSteps.MovementSpeedParameter;
        layer.AddAnyStateTransition(stepState).AddCondition(AnimatorConditionMode.If, 0f, MovementAnimationLogicFullSteps.MakeMoveTrigger);
        var toStill = layer.AddAnyStateTransition(stillState);
        toStill.canTransitionToSelf = false;
        toStill.AddCondition(AnimatorConditionMode.If, 0f, MovementAnimationLogicFullSteps.MoveShouldEndTrigger);
    }

    static Transform Child(string name, Transform parent, Vector3 position)
    {
        var node = new GameObject(name).transform;
        node.SetParent(parent, false);
        node.position = position;
        return node;
    }
}
