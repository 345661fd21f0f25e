using System.Numerics;
using Stormvale.Engine;
using Stormvale.Platform;

namespace Stormvale.Testing;

/// <summary>
/// An OpenVR-family runtime driven by a test: poses are set in the runtime's right-handed axes and published,
/// buttons are held and released between frames and sampled by <see cref="Sample"/> before each frame, and
/// pulses are recorded.
/// </summary>
public sealed class ScriptedOpenVRRuntime : IOpenVRRuntime, IMenuPointing
{
    readonly OpenVRPose[] poses = new OpenVRPose[IOpenVRRuntime.k_unMaxTrackedDeviceCount];
    readonly Vector2[,] axes = new Vector2[IOpenVRRuntime.k_unMaxTrackedDeviceCount, 2];
    readonly LatchedButtons buttons = new(IOpenVRRuntime.k_unMaxTrackedDeviceCount);

    public readonly List<HapticPulse> pulses = new();

    public ReadOnlySpan<OpenVRPose> LastPoses => poses;

    public event Action? NewPoses;

    public bool bPointingInMenus { get; set; }

    /// <summary>Set by a test for the one frame in which the player presses the pointing switch.</summary>
    public bool bMenuPointingToggleDown { get; set; }

    /// <summary>Set by a test while the throw hand's trigger stands for the pointer's click.</summary>
    public bool bTriggerIsMenuClick { get; set; }

    /// <summary>Sets one device's pose in the runtime's own right-handed axes.</summary>
    public void SetPose(int device, Vector3 position, Quaternion rotation, Vector3 velocity = default, Vector3 angularVelocity = default)
    {
        if ((uint)device >= (uint)poses.Length) return;
        poses[device] = new OpenVRPose
        {
            mDeviceToAbsoluteTracking = OpenVRMatrix34.FromRotationTranslation(rotation, position),
            vVelocity = velocity,
            vAngularVelocity = angularVelocity,
            bPoseIsValid = true,
            bDeviceIsConnected = true,
        };
    }

    /// <summary>The same pose given in the game's left-handed axes, turned into the runtime's.</summary>
    public void SetPoseInGameAxes(int device, Vector3 position, Quaternion rotation, Vector3 velocity = default, Vector3 angularVelocity = default)
        => SetPose(device, OpenVRAxes.ToRuntimePoint(position), OpenVRAxes.ToRuntimeRotation(rotation),
            OpenVRAxes.ToRuntimePoint(velocity), OpenVRAxes.ToRuntimeAngularVelocity(angularVelocity));

    /// <summary>Ends a fetch: everyone that follows the poses takes them now.</summary>
    public void PublishPoses() => NewPoses?.Invoke();

    /// <summary>Latches the buttons for the coming frame, as the runtime polls its devices once per frame.</summary>
    public void Sample() => buttons.Sample();

    public void Hold(int device, OpenVRButton button) => buttons.Set(device, (int)button, true);

    public void Release(int device, OpenVRButton button) => buttons.Set(device, (int)button, false);

    public void SetAxis(int device, OpenVRButton button, Vector2 value)
    {
        int slot = AxisSlot(button);
        if ((uint)device < (uint)poses.Length && slot >= 0) axes[device, slot] = value;
    }

    public bool GetPress(int device, OpenVRButton button)
    {
        return buttons.Held(device, (int)button);
    }

    public bool GetPressDown(int device, OpenVRButton button)
    {
        return buttons.WentDown(device, (int)button);
    }

    public bool GetPressUp(int device, OpenVRButton button)
    {
        return buttons.WentUp(device, (int)button);
    }

    public Vector2 GetAxis(int device, OpenVRButton button)
    {
        int slot = AxisSlot(button);
        return (uint)device < (uint)poses.Length && slot >= 0 ? axes[device, slot] : Vector2.Zero;
    }

    public void TriggerHapticPulse(int device, ushort durationMicroSec, OpenVRButton button)
        => pulses.Add(new HapticPulse(device, durationMicroSec, Time.frameCount, Time.time));

    static int AxisSlot(OpenVRButton button) => button switch
    {
        OpenVRButton.k_EButton_Axis0 => 0,
        OpenVRButton.k_EButton_Axis1 => 1,
        _ => -1,
    };
}
