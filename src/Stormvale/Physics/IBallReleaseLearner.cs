using System.Numerics;

namespace Stormvale.Physics;

/// <summary>Told by the live ball whenever a held ball leaves the hand, with its release velocity (m/s).</summary>
public interface IBallReleaseLearner
{
    void BallUnfrozen(Vector3 vVelocity);
}
