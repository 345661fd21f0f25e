using System.Numerics;

namespace Stormvale.Platform;

/// <summary>Mouse buttons and keys that the desktop controller runtime reads.</summary>
[Flags]
public enum DesktopButtons
{
    None = 0,
    MouseLeft = 1 << 0,
    MouseRight = 1 << 1,
    Space = 1 << 2,
    Escape = 1 << 3,
    G = 1 << 4,
    Q = 1 << 5,
    E = 1 << 6,
    ArrowUp = 1 << 7,
    ArrowDown = 1 << 8,
    ArrowLeft = 1 << 9,
    ArrowRight = 1 << 10,
    Tab = 1 << 11,
    R = 1 << 12,
}

/// <summary>
/// One rendered frame of mouse and keyboard as the window saw it, with the head's pose in tracking space (the
/// camera rig's frame, game axes) so the cursor can be turned into a ray, and the device the game holds as the
/// paddle hand.
/// </summary>
public struct DesktopInput
{
    /// <summary>Real seconds since the previous frame.</summary>
    public float fDeltaTime;
    /// <summary>The cursor as fractions of the window: (0, 0) top left, (1, 1) bottom right.</summary>
    public Vector2 vCursor;
    /// <summary>False until the cursor has been over the window; the paddle then rests at the side.</summary>
    public bool bCursorKnown;
    public DesktopButtons held;
    /// <summary>Wheel steps this frame, positive away from the player.</summary>
    public float fWheelSteps;
    public Vector3 vHeadPosition;
    public Quaternion qHeadRotation;
    public float fVerticalFieldOfViewDegrees;
    /// <summary>Window width over height.</summary>
    public float fAspect;
    /// <summary>The device index of the paddle hand; the other hand is the throw hand.</summary>
    public int iPaddleDevice;
    /// <summary>The live ball while it flies free (not held, not hanging), in the same tracking space as the head.</summary>
    public bool bBallInPlay;
    public Vector3 vBallPosition;
    public Vector3 vBallVelocity;

    public readonly bool Holds(DesktopButtons buttons) => (held & buttons) != 0;
}
