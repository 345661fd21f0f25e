using System.Numerics;

namespace Stormvale.Platform;

/// <summary>Which Oculus-family controller a query is about (a 32-bit mask). Touch values are the runtime's; the rest are ours.</summary>
[Flags]
public enum OculusController : uint
{
    None = 0,
    LTouch = 1,
    RTouch = 2,
    /// <summary>The Gear VR remote held in the left hand.</summary>
    LTrackedRemote = 0x0100_0000,
    /// <summary>The Gear VR remote held in the right hand.</summary>
    RTrackedRemote = 0x0200_0000,
    /// <summary>Whichever controller the runtime considers in use.</summary>
    Active = 0x8000_0000,
}

/// <summary>Virtual buttons of the Oculus family, answered for a given controller.</summary>
public enum OculusButton : uint
{
    PrimaryTouchpad = 1024,
    PrimaryIndexTrigger = 8192,
    PrimaryHandTrigger = 16384,
    PrimaryThumbstick = 32768,
}

/// <summary>Physical face buttons, answered for whichever controller carries them.</summary>
public enum OculusRawButton : uint
{
    B = 2,
    Y = 512,
}

public enum OculusAxis2D { PrimaryThumbstick }

public enum OculusHapticsChannel { Left, Right }

/// <summary>
/// The controller runtime of the Oculus family (Touch controllers and the Gear VR remote): buttons and axes per
/// controller, controller poses local to the tracking space, vibration clips of 8-bit samples, input focus and
/// the recentre request. Axes are the game's own left-handed ones.
/// </summary>
public interface IOculusRuntime
{
    bool Get(OculusButton button, OculusController controller);
    bool GetDown(OculusButton button, OculusController controller);
    bool GetUp(OculusButton button, OculusController controller);
    bool GetDown(OculusRawButton button);
    Vector2 Get(OculusAxis2D axis, OculusController controller);

    bool IsControllerConnected(OculusController controller);
    Vector3 GetLocalControllerPosition(OculusController controller);
    Quaternion GetLocalControllerRotation(OculusController controller);
    Vector3 GetLocalControllerVelocity(OculusController controller);
    Vector3 GetLocalControllerAngularVelocity(OculusController controller);

    /// <summary>Replaces whatever the channel is playing by this clip of samples (0 still, 255 strongest).</summary>
    void Preempt(OculusHapticsChannel channel, ReadOnlySpan<byte> samples);

    /// <summary>The headset has input focus (no system overlay in front of the game).</summary>
    bool hasVrFocus { get; }

    /// <summary>The player asked for a recentre in this frame.</summary>
    bool bRecenterRequested { get; }
}
