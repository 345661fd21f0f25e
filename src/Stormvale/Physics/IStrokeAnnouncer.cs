using System.Numerics;

namespace Stormvale.Physics;

/// <summary>A stroke as a physics player announces it: the ball, seconds since its previous strike, the predicted path and what that path does.</summary>
public delegate void StrokeAnnounced(BouncyPhysics bouncyPhysicsBall, float fTimeFromLastStrike, BallTrajectory hitTrajectory,
    bool bPlayerHittedTheTable, bool bPlayerHittedOverNet, bool bIsPlayerServedWithSucess);

/// <summary>
/// What the hit-window predictor needs of a physics player: its two stroke announcements, and where to hand the
/// best hit point of a robot shot. The physics player implements it.
/// </summary>
public interface IStrokeAnnouncer
{
    event StrokeAnnounced? OnPlayerHittedBall;
    event StrokeAnnounced? OnPlayerHittedBallDelayed;
    void AIJustHittedBall(Vector3 vBestBallPos, float fBestBallTime);
}
