namespace Stormvale.Physics;

/// <summary>The live ball that owns the simulated ball state and reports its contacts.</summary>
public partial class BouncyPhysics
{
    /// <summary>
    /// Side sign of the ball records' planar description: +1 at start, set to -1 or +1 by each paddle's table side.
    /// </summary>
    public static float sd = 1f;
}
