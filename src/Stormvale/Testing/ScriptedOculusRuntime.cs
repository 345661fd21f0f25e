/*
 * Plays the part of the headset runtime from state that a test writes by hand. Setters and getters
 * meet in arrays indexed by the slot that Slot gives a controller, while button masks are turned
 * into bit numbers by Bit and kept in a shared LatchedButtons. A test holds or releases buttons,
 * calls Sample once before the frame, and the code under test then asks for held, down and up
 * states. Sticks, poses and connection flags skip that latch, so a new value is readable at once.
 */
using System.Numerics;
using Stormvale.Platform;

namespace Stormvale.Testing;

/// <summary>
/// An Oculus-family runtime driven by a test: per-controller buttons (latched by <see cref="Sample"/> before each
/// frame), axes and poses, focus, and a record of clips.
/// </summary>
public sealed class ScriptedOculusRuntime : IOculusRuntime
{
    const int Slots = 5;
    /// <summary>
    /// Raw buttons name no controller, so they get one extra row after the controller slots, which
    /// is why the latch is built with Slots + 1 rows.
    /// </summary>
    const int RawSlot = Slots;

    readonly LatchedButtons buttons = new(Slots + 1);
    readonly Vector2[] thumbsticks = new Vector2[Slots];
    readonly bool[] connected = new bool[Slots];
    readonly Vector3[] positions = new Vector3[Slots], velocities = new Vector3[Slots], angularVelocities = new Vector3[Slots];
    /// <summary>
    /// Starts at identity because a default Quaternion is all zeros, which is not a rotation.
    /// </summary>
    readonly Quaternion[] rotations = { Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity };

    public readonly List<(OculusHapticsChannel channel, byte[] samples)> clips = new();

    public bool hasVrFocus { get; set; } = true;
    public bool bRecenterRequested { get; set; }

    public void Sample() => buttons.Sample();

    public void Hold(OculusButton button, OculusController controller) => buttons.Set(Slot(controller), Bit((uint)button), true);
    public void Release(OculusButton button, OculusController controller) => buttons.Set(Slot(controller), Bit((uint)button), false);
    public void Hold(OculusRawButton button) => buttons.Set(RawSlot, Bit((uint)button), true);
    public void Release(OculusRawButton button) => buttons.Set(RawSlot, Bit((uint)button), false);

    public void SetThumbstick(OculusController controller, Vector2 value)
    {
        int slot = Slot(controller);
        if (slot >= 0) thumbsticks[slot] = value;
    }

    public void SetConnected(OculusController controller, bool isConnected)
    {
        int slot = Slot(controller);
        if (slot >= 0) connected[slot] = isConnected;
    }

    /// <summary>
    /// Replaces the whole pose: leaving out a velocity sets it back to zero instead of keeping the
    /// last one.
    /// </summary>
    public void SetLocalPose(OculusController controller, Vector3 position, Quaternion rotation, Vector3 velocity = default, Vector3 angularVelocity = default)
    {
        int slot = Slot(controller);
        if (slot < 0) return;
        positions[slot] = position;
        rotations[slot] = rotation;
        velocities[slot] = velocity;
        angularVelocities[slot] = angularVelocity;
    }

    public bool Get(OculusButton button, OculusController controller) { return buttons.Held(Slot(controller), Bit((uint)button)); }
    public bool GetDown(OculusButton button, OculusController controller) { return buttons.WentDown(Slot(controller), Bit((uint)button)); }
    public bool GetUp(OculusButton button, OculusController controller) { return buttons.WentUp(Slot(controller), Bit((uint)button)); }
    public bool GetDown(OculusRawButton button) { return buttons.WentDown(RawSlot, Bit((uint)button)); }

    /// <summary>
    /// The axis is not consulted, so whichever one is asked for yields the controller's single
    /// stick value.
    /// </summary>
    public Vector2 Get(OculusAxis2D axis, OculusController controller) => Slot(controller) is var s and >= 0 ? thumbsticks[s] : Vector2.Zero;

    public bool IsControllerConnected(OculusController controller) => Slot(controller) is var s and >= 0 && connected[s];
    public Vector3 GetLocalControllerPosition(OculusController controller) => Slot(controller) is var s and >= 0 ? positions[s] : Vector3.Zero;
    public Quaternion GetLocalControllerRotation(OculusController controller) => Slot(controller) is var s and >= 0 ? rotations[s] : Quaternion.Identity;
    public Vector3 GetLocalControllerVelocity(OculusController controller) => Slot(controller) is var s and >= 0 ? velocities[s] : Vector3.Zero;
    public Vector3 GetLocalControllerAngularVelocity(OculusController controller) => Slot(controller) is var s and >= 0 ? angularVelocities[s] : Vector3.Zero;

    /// <summary>
    /// The samples are copied because a span cannot be stored in the list and its memory may be
    /// reused after the call.
    /// </summary>
    public void Preempt(OculusHapticsChannel channel, ReadOnlySpan<byte> samples) => clips.Add((channel, samples.ToArray()));

    /// <summary>
    /// Active has a slot of its own, so setting LTouch does not change what Active reads. Other
    /// values give -1, which the array accessors turn into a neutral answer.
    /// </summary>
    static int Slot(OculusController controller) => controller switch
    {
        OculusController.LTouch => 0,
        OculusController.RTouch => 1,
        OculusController.LTrackedRemote => 2,
        OculusController.RTrackedRemote => 3,
        OculusController.Active => 4,
        _ => -1,
    };

    /// <summary>
    /// Gives the index of the lowest set bit: mask 8 becomes 3, and a combined mask such as 6
    /// counts only as bit 1.
    /// </summary>
    static int Bit(uint mask) => System.Numerics.BitOperations.TrailingZeroCount(mask);
}
