using System.Numerics;

namespace Stormvale.Platform;

/// <summary>The Daydream controller's runtime: its orientation and gyro, the click and app buttons, the handedness preference.</summary>
public interface IDaydreamControllerRuntime
{
    bool ClickButtonDown { get; }
    bool ClickButtonUp { get; }
    bool AppButtonDown { get; }
    /// <summary>The controller's orientation in the game's axes.</summary>
    Quaternion Orientation { get; }
    /// <summary>Angular velocity in the controller's own axes, rad/s.</summary>
    Vector3 Gyro { get; }
    /// <summary>The player's handedness preference is right-handed.</summary>
    bool IsRightHanded { get; }
}
