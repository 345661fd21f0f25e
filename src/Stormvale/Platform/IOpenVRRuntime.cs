using System.Numerics;

namespace Stormvale.Platform;

/// <summary>Button ids of a tracked controller as the OpenVR-family runtime numbers them.</summary>
public enum OpenVRButton
{
    k_EButton_ApplicationMenu = 1,
    k_EButton_Grip = 2,
    /// <summary>The touchpad (its click and its 2-D position).</summary>
    k_EButton_Axis0 = 32,
    /// <summary>The trigger.</summary>
    k_EButton_Axis1 = 33,
}

/// <summary>
/// The controller runtime of the OpenVR family: a table of device poses fetched once per rendered frame, buttons
/// by id with held, went-down and went-up answers, 2-D axes, and haptic pulses measured in microseconds.
/// Poses and velocities are in the runtime's own right-handed tracking axes; the game turns them into its
/// left-handed ones (see <see cref="OpenVRAxes"/>).
/// </summary>
public interface IOpenVRRuntime
{
    /// <summary>Length of the pose table; device indices at or beyond it do not exist.</summary>
    const int k_unMaxTrackedDeviceCount = 16;

    /// <summary>The poses of the last fetch, indexed by device; always <see cref="k_unMaxTrackedDeviceCount"/> long.</summary>
    ReadOnlySpan<OpenVRPose> LastPoses { get; }

    /// <summary>Raised on the main thread after each fetch of new poses, before the frame's fixed steps read them.</summary>
    event Action? NewPoses;

    /// <summary>Held in this rendered frame.</summary>
    bool GetPress(int device, OpenVRButton button);
    /// <summary>Went down in this rendered frame; every caller in the frame gets the same answer.</summary>
    bool GetPressDown(int device, OpenVRButton button);
    /// <summary>Went up in this rendered frame.</summary>
    bool GetPressUp(int device, OpenVRButton button);
    /// <summary>2-D position of an axis button, x right and y up, each in [-1, 1].</summary>
    Vector2 GetAxis(int device, OpenVRButton button);
    /// <summary>One vibration pulse of the given length.</summary>
    void TriggerHapticPulse(int device, ushort durationMicroSec, OpenVRButton button);
}

/// <summary>One device's pose in the runtime's right-handed tracking axes (metres, m/s, rad/s).</summary>
public struct OpenVRPose
{
    public OpenVRMatrix34 mDeviceToAbsoluteTracking;
    public Vector3 vVelocity;
    public Vector3 vAngularVelocity;
    public bool bPoseIsValid;
    public bool bDeviceIsConnected;
}

/// <summary>A 3×4 row-major rigid transform, column vectors: p' = R p + t with t in m3, m7, m11.</summary>
public struct OpenVRMatrix34
{
    public float m0, m1, m2, m3, m4, m5, m6, m7, m8, m9, m10, m11;

    public static OpenVRMatrix34 FromRotationTranslation(Quaternion rotation, Vector3 translation)
    {
        var r = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation));
        // System.Numerics keeps row vectors, so its rows are our columns.
        return new OpenVRMatrix34
        {
            m0 = r.M11, m1 = r.M21, m2 = r.M31, m3 = translation.X,
            m4 = r.M12, m5 = r.M22, m6 = r.M32, m7 = translation.Y,
            m8 = r.M13, m9 = r.M23, m10 = r.M33, m11 = translation.Z,
        };
    }

    public readonly Vector3 Translation => new(m3, m7, m11);

    public readonly Quaternion Rotation
    {
        get
        {
            var m = new Matrix4x4(m0, m4, m8, 0, m1, m5, m9, 0, m2, m6, m10, 0, 0, 0, 0, 1);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }
    }
}

/// <summary>
/// The turn from the runtime's right-handed tracking axes into the game's left-handed ones: z changes sign.
/// Points and velocities map to (x, y, −z); angular velocities, being axial, to (−x, −y, z); rotations to (−x, −y, z, w).
/// </summary>
public static class OpenVRAxes
{
    public static Vector3 Point(Vector3 rightHanded) => new(rightHanded.X, rightHanded.Y, -rightHanded.Z);

    public static Vector3 Velocity(Vector3 rightHanded) => new(rightHanded.X, rightHanded.Y, -rightHanded.Z);

    public static Vector3 AngularVelocity(Vector3 rightHanded) => new(-rightHanded.X, -rightHanded.Y, rightHanded.Z);

    public static Quaternion Rotation(Quaternion rightHanded) => new(-rightHanded.X, -rightHanded.Y, rightHanded.Z, rightHanded.W);

    /// <summary>The same flip back: the game's axes into the runtime's (each map is its own inverse).</summary>
    public static Vector3 ToRuntimePoint(Vector3 leftHanded) => Point(leftHanded);

    public static Vector3 ToRuntimeAngularVelocity(Vector3 leftHanded) => AngularVelocity(leftHanded);

    public static Quaternion ToRuntimeRotation(Quaternion leftHanded) => Rotation(leftHanded);
}
