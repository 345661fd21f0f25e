using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Player;

/// <summary>
/// The paddle's access to the velocity chain: the paddle hand's velocity at the ball and the controller position,
/// as last evaluated, and the throw hand's estimator for the toss.
/// </summary>
public partial class TracketVRVelocityInterpreter : Component
{
    /// <summary>The local physics player, through whose paddle the interpreter finds the ball.</summary>
    public PhysicsPlayer? physicsPlayer;
    public RacketVelEstimator? velEstimator;
    /// <summary>The throw hand's estimator.</summary>
    public VelocityEstimatorRizi? leftVelocityEstimator;
    public CameraRigAttachControllers? cameraRigAttachControlelrs;
    /// <summary>Paddle velocity at the ball, m/s.</summary>
    public Vector3 vBilinearSpeed;
    /// <summary>Controller position, m.</summary>
    public Vector3 vBilinearPos;

    protected override void Awake() => cameraRigAttachControlelrs ??= FindObjectOfType<CameraRigAttachControllers>();

    /// <summary>Evaluates the paddle hand at the position of the local paddle's closest ball.</summary>
    public void RefreshSpeedBasedOnBallPos()
    {
        var ball = physicsPlayer?.paddlePlayer?.GetClosestBouncePhysics();
        if (ball is null || velEstimator is null) return;
        velEstimator.GetEstimatedVelocityAndPosBilinear(ball.currentSim3DBall.vBallPos, out vBilinearSpeed, out vBilinearPos);
    }

    public Vector3 GetTrackerVelocity() => vBilinearSpeed;

    public Vector3 GetTrackerPosition() => vBilinearPos;

    /// <summary>A fresh query of the paddle hand's linear velocity.</summary>
    public Vector3 GetTrackerVelocityNoAngular() => velEstimator?.GetVelocityNoAngular() ?? Vector3.Zero;
}
