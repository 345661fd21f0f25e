using Paddle = Stormvale.Player.Paddle;

namespace Stormvale.Physics;

/// <summary>The paddle hand's vibration, told by the live ball of every completed strike.</summary>
public interface IStrikeHaptics
{
    void BallPaddleCollision(Paddle? paddle, BouncyPhysics ball);
}
