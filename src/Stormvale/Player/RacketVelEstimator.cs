using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Player;

/// <summary>The paddle hand's velocity at the ball for the interpreter, and the hit weight the hit sound reads.</summary>
public class RacketVelEstimator : Component
{
    /// <summary>The paddle hand's estimator; authored.</summary>
    public VelocityEstimatorRizi? velEstimator;
    /// <summary>The last scale a caller handed in; not used in any computation.</summary>
    public float fHapticWeightsScale = 1f;
    /// <summary>0 until the first evaluation, 1 from then on.</summary>
    public float fCalculatedHapticStrength;

    /// <summary>The velocity at the ball and, afterwards, the controller position (not the pivot).</summary>
    public void GetEstimatedVelocityAndPosBilinear(Vector3 vBallPos, out Vector3 vVelocity, out Vector3 vPosition)
    {
        vVelocity = velEstimator?.GetVelocityEstimateFromPos(vBallPos) ?? Vector3.Zero;
        vPosition = velEstimator?.vGlobalControllerPos ?? Vector3.Zero;
        fCalculatedHapticStrength = 1f;
    }

    /// <summary>A fresh query of the paddle hand's linear velocity.</summary>
    public Vector3 GetVelocityNoAngular() => velEstimator?.GetVelocityEstimateNoAngular() ?? Vector3.Zero;

    public float GetEstimatedHapticBasedOnBallPos(float fScale)
    {
        fHapticWeightsScale = fScale;
        return fCalculatedHapticStrength;
    }

    /// <summary>lerp(lerp(a, b, u), lerp(d, c, u), v).</summary>
    public static Vector3 QuadLerp(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u, float v)
        => Mathf.Lerp(Mathf.Lerp(a, b, u), Mathf.Lerp(d, c, u), v);

    public static float QuadLerp(float a, float b, float c, float d, float u, float v)
        => Mathf.Lerp(Mathf.Lerp(a, b, u), Mathf.Lerp(d, c, u), v);
}
