using System.Numerics;

namespace Stormvale.Player;

/// <summary>The live racket state that the ball simulation strikes against.</summary>
/// <remarks>
/// The ball thread reads these fields while the main thread writes them once per fixed step; the ball step
/// takes position and face normal as values from its caller, and the strike reads each field once.
/// </remarks>
public partial class Paddle
{
    /// <summary>Plays in the current match; only enabled paddles are tested for contact.</summary>
    public bool bIsPaddleEnabled = true;
    /// <summary>The online opponent's paddle.</summary>
    public bool bIsNetworkedPaddle;
    /// <summary>A computer opponent's paddle.</summary>
    public bool bIsAIPaddle;
    /// <summary>Paddle velocity at the ball's position (linear plus rotation), m/s.</summary>
    public Vector3 vPaddleVelocity;
    /// <summary>Contact position of the paddle face, m.</summary>
    public Vector3 vPaddlePosition;
    /// <summary>Roll of the culled paddle box about Z (radians); drives the planar paddle bounce.</summary>
    public float fPaddleRotatedAroundRad_Z;
    public Vector3 paddleBoxRotationCulled_Forward = Vector3.UnitZ;
    /// <summary>Normal of the face that currently faces the ball.</summary>
    public Vector3 paddleBoxRotationCulled_Right = Vector3.UnitX;
    public Vector3 paddleBoxRotationCulled_Up = Vector3.UnitY;
    /// <summary>Face sign, +1 or -1: which face is turned to the ball.</summary>
    public float fDirToBallSide = 1f;
}
