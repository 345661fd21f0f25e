using Stormvale.Config;
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Physics;
using Stormvale.Platform;

namespace Stormvale.Player;

/// <summary>
/// The serve toss: the throw hand's trigger takes the nearest ball into the hand, which holds it just in front of
/// the controller; letting go throws it with the hand's velocity at the ball.
/// </summary>
public partial class TracketVRVelocityInterpreter
{
    const float fHeldBelowController = 0.02f;
    const float fHeldInFrontOfController = 0.035f;
    const float fOneControllerHeldAside = 0.07f;
    const float fOneControllerViewDistance = 0.5f;
    /// <summary>How far a held ball may be from where the hand put it before it counts as moved by someone else, m.</summary>
    const float fHeldBallMovedTolerance = 1e-4f;

    /// <summary>
    /// A player took a ball into the throw hand to serve (the argument says whether the robot serves: never here).
    /// Class-wide, as whichever director is registered hears it; the director subscribes.
    /// </summary>
    public static event Action<bool>? OnPlayerStartedServing;

    static readonly Vector3 vOneControllerTossVelocity = new(0f, 3.3f, 0f);

    /// <summary>The held ball; none when the hand is empty.</summary>
    public BouncyPhysics? frozenBallPhysics;
    /// <summary>The rendered frame of the last holding update.</summary>
    public int iLastFrameCount;

    /// <summary>Where the hand last put the held ball.</summary>
    Vector3 vHeldBallPosition;

    static bool OneControllerHeadset(out VR_System_Type.EHeadsetType headset)
    {
        headset = VR_System_Type.Instance?.eHeadsetType ?? VR_System_Type.EHeadsetType.__COUNT;
        return VR_System_Type.IsOneControllerHeadset(headset);
    }

    protected override void Update()
    {
        ForgetBallTakenElsewhere();
        var rig = cameraRigAttachControlelrs;
        var player = physicsPlayer;
        var paddle = player?.paddlePlayer;
        if (rig is null || player is null || paddle is null) return;

        // Taking first: a trigger that goes down and up within one frame takes the ball and throws it.
        // A click on a menu (the desktop's left button while pointing) is the pointer's, not a take.
        bool menuClick = ControllerRuntimes.OpenVR is IMenuPointing { bTriggerIsMenuClick: true };
        if (frozenBallPhysics is null && !menuClick && rig.GetThrowBallController_TriggerPressed_Down() && player.CanPlayerFreezeBall())
            TakeNearestBall(rig, paddle);

        if (frozenBallPhysics is { } held && held.IsFrozen() && rig.GetThrowBallController_TriggerPressed_Up())
        {
            var at = held.transform.position;
            var velocity = OneControllerHeadset(out _)
                ? vOneControllerTossVelocity
                : leftVelocityEstimator?.GetVelocityEstimateFromPos(at) ?? Vector3.Zero;
            frozenBallPhysics = null;
            held.UnFrozeBall(at, velocity, paddle);
        }
    }

    void TakeNearestBall(CameraRigAttachControllers rig, Paddle paddle)
    {
        var hand = rig.GetThrowBallControllerTransform();
        var balls = paddle.GetAllBouncePhysics();
        if (hand is null || balls.Length == 0) return;

        var handPosition = hand.position;
        var nearest = balls[0];
        float best = 999f;
        foreach (var ball in balls)
        {
            float distance = Vector3.Distance(ball.currentSim3DBall.vBallPos, handPosition);
            // On equal distances the earlier ball stays.
            if (distance < best)
            {
                best = distance;
                nearest = ball;
            }
        }

        frozenBallPhysics = nearest;
        vHeldBallPosition = nearest.transform.position;
        nearest.FrozeBall(paddle);
        Log.Error("Player spawned ball to hand!");
        OnPlayerStartedServing?.Invoke(false);
    }

    /// <summary>
    /// A held ball that someone else has freed (a restart) or moved (the robot taking it for its serve) is no longer
    /// in this hand: the hand lets go of it without throwing, and the next trigger takes a ball again.
    /// </summary>
    void ForgetBallTakenElsewhere()
    {
        if (frozenBallPhysics is not { } held) return;
        if (!held.IsFrozen() || Vector3.Distance(held.transform.position, vHeldBallPosition) > fHeldBallMovedTolerance)
            frozenBallPhysics = null;
    }

    protected override void FixedUpdate()
    {
        // The hand moves once per rendered frame; later fixed steps of the frame would put the ball in the same place.
        if (iLastFrameCount == Time.frameCount) return;
        iLastFrameCount = Time.frameCount;

        ForgetBallTakenElsewhere();
        if (frozenBallPhysics is not { } held || !held.IsFrozen()) return;
        var hand = cameraRigAttachControlelrs?.GetThrowBallControllerTransform();
        if (hand is null) return;

        var position = hand.position - hand.up * fHeldBelowController + hand.forward * fHeldInFrontOfController;
        if (OneControllerHeadset(out var headset))
        {
            // Beside the single controller, on the side nearer to what the player looks at.
            var axis = headset == VR_System_Type.EHeadsetType.E_DAYDREAM_VR ? hand.up : hand.right;
            var a = position + axis * fOneControllerHeldAside;
            var b = position - axis * fOneControllerHeldAside;
            var camera = cameraRigAttachControlelrs?.GetCamera()?.transform;
            var target = camera is null ? position : camera.position + camera.forward * fOneControllerViewDistance;
            position = Vector3.Distance(a, target) < Vector3.Distance(b, target) ? a : b;
        }
        held.transform.position = position;
        vHeldBallPosition = held.transform.position;
    }
}
