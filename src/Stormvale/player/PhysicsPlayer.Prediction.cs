using System.Numerics;
using Stormvale.Physics;

namespace Stormvale.Player;

/// <summary>The physics player as the hit-window predictor sees it: its two hit events and the robot-hit notice.</summary>
public partial class PhysicsPlayer
{
    public delegate void PlayerHittedBall(BouncyPhysics bouncyPhysicsBall, float fTimeFromLastStrike,
        BallTrajectory hitTrajectory, bool bPlayerHittedTheTable, bool bPlayerHittedOverNet, bool bIsPlayerServedWithSucess);

    // Raised by the stroke announcement, which comes with the player's own prediction of its strokes.
#pragma warning disable CS0067
    /// <summary>Raised after a stroke once its path is predicted.</summary>
    public event PlayerHittedBall? OnPlayerHittedBall;

    /// <summary>Raised right after <see cref="OnPlayerHittedBall"/>, with the same arguments.</summary>
    public event PlayerHittedBall? OnPlayerHittedBallDelayed;
#pragma warning restore CS0067

    /// <summary>
    /// The best hit point of a robot shot, for the one-controller positioning assist; a player without that assist
    /// has nothing to do with it.
    /// </summary>
    public void AIJustHittedBall(Vector3 vBestBallPos, float fBestBallTime) { }
}
