using Stormvale.Engine;

namespace Stormvale.Platform;

/// <summary>
/// A scene object that follows one device of the OpenVR-family runtime: at every fetch of new poses its local
/// position and rotation (under the camera rig, the tracking space) become the device's pose in the game's axes.
/// </summary>
public sealed class TrackedController : Component
{
    /// <summary>The device index in the runtime's pose table; fixed for the process.</summary>
    public int controllerIndex;

    IOpenVRRuntime? runtime;

    protected override void OnEnable()
    {
        runtime = ControllerRuntimes.OpenVR;
        if (runtime is not null) runtime.NewPoses += ApplyPose;
    }

    protected override void OnDisable()
    {
        if (runtime is not null) runtime.NewPoses -= ApplyPose;
        runtime = null;
    }

    void ApplyPose()
    {
        if (runtime is null || (uint)controllerIndex >= (uint)runtime.LastPoses.Length) return;
        var pose = runtime.LastPoses[controllerIndex];
        if (!pose.bPoseIsValid) return;
        transform.SetLocalPositionAndRotation(
            OpenVRAxes.Point(pose.mDeviceToAbsoluteTracking.Translation),
            OpenVRAxes.Rotation(pose.mDeviceToAbsoluteTracking.Rotation));
    }
}
