using Paddle = Stormvale.Player.Paddle;

namespace Stormvale.Physics;

/// <summary>The ball's sounds, told by the live ball of its strikes and of its table and floor contacts.</summary>
public interface IBallContactSounds
{
    /// <summary>A strike; no paddle for a strike applied from a given ball (opponent and network strikes).</summary>
    void BallPaddleCollision(Paddle? paddle, BouncyPhysics ball);
    void BallTableCollision(BouncyPhysics ball);
    void BallGroundCollision(BouncyPhysics ball);
}
