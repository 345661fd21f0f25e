/*
 * Finds the rig, camera and controller objects of the current headset kind and works out where
 * either hand is, how it moves and about which point it turns, in world space. OpenVR data arrives
 * through FillOpenVRPoseTables, run by the runtime's NewPoses event while the component is
 * enabled, and stays in static tables shared by all instances; the other runtimes are asked at the
 * moment of the call. Position and velocity queries pick the hand through the Selected helpers,
 * then carry tracking-space values to world space through the rig. Vibration goes the other way,
 * to the selected controller.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Platform;
using EHeadsetType = Stormvale.Config.VR_System_Type.EHeadsetType;

namespace Stormvale.Player;

/// <summary>Rigs, cameras, controller transforms, and the world-space poses, velocities and pivots of either hand.</summary>
public partial class CameraRigAttachControllers
{
    /// <summary>OpenVR device positions in tracking space (game axes), by device index; filled once per rendered frame.</summary>
    public static Vector3[] vPosition = new Vector3[IOpenVRRuntime.k_unMaxTrackedDeviceCount];
    /// <summary>OpenVR device velocities in tracking space (game axes), m/s.</summary>
    public static Vector3[] vVelocity = new Vector3[IOpenVRRuntime.k_unMaxTrackedDeviceCount];
    /// <summary>OpenVR device angular velocities in tracking space (game axes), rad/s.</summary>
    public static Vector3[] vAngularVelocity = new Vector3[IOpenVRRuntime.k_unMaxTrackedDeviceCount];
    /// <summary>Interval between the last two fills, and the time of the last one (game seconds).</summary>
    public static float fDeltaT, fLastTime;

    /// <summary>
    /// The runtime whose NewPoses event this component joined in OnEnable. OnDisable unsubscribes
    /// from this same object and clears it, so the handler is removed from where it was added.
    /// </summary>
    IOpenVRRuntime? openVRFollowed;

    /// <summary>Takes the runtime's freshly fetched poses into the tables, turned into the game's axes.</summary>
    void FillOpenVRPoseTables()
    {
        // Null while the component is disabled; the tables then keep their last values.
        if (openVRFollowed is null) return;
        var poses = openVRFollowed.LastPoses;
        // The shorter of the two lengths bounds the loop. Table entries beyond the runtime's poses
        // keep what they held.
        int count = Math.Min(poses.Length, vPosition.Length);
        for (int i = 0; i < count; i++)
        {
            // Each quantity has its own conversion in OpenVRAxes, so the three calls are not
            // interchangeable.
            vVelocity[i] = OpenVRAxes.Velocity(poses[i].vVelocity);
            vAngularVelocity[i] = OpenVRAxes.AngularVelocity(poses[i].vAngularVelocity);
            vPosition[i] = OpenVRAxes.Point(poses[i].mDeviceToAbsoluteTracking.Translation);
        }
        // The interval must be taken before fLastTime moves on, or it would be zero. Fills at
        // 2.000 s and 2.011 s give 0.011; the first fill measures from fLastTime's initial 0.
        fDeltaT = Time.time - fLastTime;
        fLastTime = Time.time;
    }

    /// <summary>
    /// The cast to uint checks both ends at once: -1 becomes 4294967295 and fails the test. An
    /// index outside the table gives zero, which as a position turns into the origin of the rig.
    /// </summary>
    static Vector3 TableEntry(Vector3[] table, int device) => (uint)device < (uint)table.Length ? table[device] : Vector3.Zero;

    /// <summary>
    /// Null for a kind outside the five, or when the scene leaves that family's rig unset; callers
    /// have to handle both.
    /// </summary>
    public Transform? GetCameraRig() => HeadsetType switch
    {
        EHeadsetType.E_STEAM_VR => steamVR_CameraRig,
        EHeadsetType.E_OCULUS => oculus_CameraRig,
        EHeadsetType.E_PLAYSTATION_VR => PSVR_CameraRig,
        EHeadsetType.E_GEAR_VR => gearVR_CameraRig,
        EHeadsetType.E_DAYDREAM_VR => daydream_CameraRig,
        _ => null,
    };

    /// <summary>
    /// Chosen by the same headset kind as GetCameraRig, so the two belong to one family as long as
    /// the kind does not change between the calls.
    /// </summary>
    public Camera? GetCamera() => HeadsetType switch
    {
        EHeadsetType.E_STEAM_VR => steamVR_Camera,
        EHeadsetType.E_OCULUS => oculus_Camera,
        EHeadsetType.E_PLAYSTATION_VR => PSVR_Camera,
        EHeadsetType.E_GEAR_VR => gearVR_Camera,
        EHeadsetType.E_DAYDREAM_VR => daydream_Camera,
        _ => null,
    };

    /// <summary>
    /// Follows the hand swap on the two-controller families. On Oculus anything but LTouch,
    /// including a value not yet set, means the right controller. Gear VR and Daydream have one
    /// controller, so this and the throw-hand query return the same transform.
    /// </summary>
    public Transform? GetPaddleControllerTransform() => HeadsetType switch
    {
        EHeadsetType.E_STEAM_VR => paddleViveController?.transform,
        EHeadsetType.E_OCULUS => paddleOculusController == OculusController.LTouch ? leftOculus_Controller : rightOculus_Controller,
        EHeadsetType.E_PLAYSTATION_VR => paddlePSVRController != 0 ? secondaryPSVR_ObjectController : primaryPSVR_ObjectController,
        EHeadsetType.E_GEAR_VR => gearVR_ObjectController_MobilePositioned,
        EHeadsetType.E_DAYDREAM_VR => daydreamVR_ObjectController_MobilePositioned,
        _ => null,
    };

    /// <summary>
    /// The same choice as for the paddle hand, made from the throw-hand fields, which
    /// PlayingHandChanged sets to the opposite side.
    /// </summary>
    public Transform? GetThrowBallControllerTransform() => HeadsetType switch
    {
        EHeadsetType.E_STEAM_VR => throwBallViveController?.transform,
        EHeadsetType.E_OCULUS => throwBallOculusController == OculusController.LTouch ? leftOculus_Controller : rightOculus_Controller,
        EHeadsetType.E_PLAYSTATION_VR => throwBallPSVRController != 0 ? secondaryPSVR_ObjectController : primaryPSVR_ObjectController,
        EHeadsetType.E_GEAR_VR => gearVR_ObjectController_MobilePositioned,
        EHeadsetType.E_DAYDREAM_VR => daydreamVR_ObjectController_MobilePositioned,
        _ => null,
    };

    /// <summary>
    /// Goes by side and not by role, so the hand swap does not change the answer. On PlayStation VR
    /// the primary Move stands for the right hand.
    /// </summary>
    public Transform? GetRightControllerTransform() => HeadsetType switch
    {
        EHeadsetType.E_STEAM_VR => rightViveController?.transform,
        EHeadsetType.E_OCULUS => rightOculus_Controller,
        EHeadsetType.E_PLAYSTATION_VR => primaryPSVR_ObjectController,
        EHeadsetType.E_GEAR_VR => gearVR_ObjectController_MobilePositioned,
        EHeadsetType.E_DAYDREAM_VR => daydreamVR_ObjectController_MobilePositioned,
        _ => null,
    };

    /// <summary>
    /// On the one-controller headsets this is the same transform as the right one, so left and
    /// right cannot be told apart by comparing them.
    /// </summary>
    public Transform? GetLeftControllerTransform() => HeadsetType switch
    {
        EHeadsetType.E_STEAM_VR => leftViveController?.transform,
        EHeadsetType.E_OCULUS => leftOculus_Controller,
        EHeadsetType.E_PLAYSTATION_VR => secondaryPSVR_ObjectController,
        EHeadsetType.E_GEAR_VR => gearVR_ObjectController_MobilePositioned,
        EHeadsetType.E_DAYDREAM_VR => daydreamVR_ObjectController_MobilePositioned,
        _ => null,
    };

    /// <summary>
    /// Chosen by side like GetRightControllerTransform; the paddle starts out under this tip,
    /// attached in Awake.
    /// </summary>
    public Transform? GetRightControllerTipAttachTransform() => HeadsetType switch
    {
        EHeadsetType.E_STEAM_VR => rightVive_ControllerTipAttachObj,
        EHeadsetType.E_OCULUS => rightOculus_ControllerTipAttachObj,
        EHeadsetType.E_PLAYSTATION_VR => rightPSVR_ControllerTipAttachObj,
        EHeadsetType.E_GEAR_VR => gearVR_ControllerTipAttachObj,
        EHeadsetType.E_DAYDREAM_VR => daydream_ControllerTipAttachObj,
        _ => null,
    };

    /// <summary>
    /// The throw object starts out under this tip. With one controller it is also the right tip, so
    /// paddle and throw object share a parent.
    /// </summary>
    public Transform? GetLeftControllerTipAttachTransform() => HeadsetType switch
    {
        EHeadsetType.E_STEAM_VR => leftVive_ControllerTipAttachObj,
        EHeadsetType.E_OCULUS => leftOculus_ControllerTipAttachObj,
        EHeadsetType.E_PLAYSTATION_VR => leftPSVR_ControllerTipAttachObj,
        EHeadsetType.E_GEAR_VR => gearVR_ControllerTipAttachObj,
        EHeadsetType.E_DAYDREAM_VR => daydream_ControllerTipAttachObj,
        _ => null,
    };

    /// <summary>
    /// These getters read the selection fields without looking at the headset kind, so a caller
    /// should ask only for the family in use.
    /// </summary>
    public TrackedController? GetSteamVR_PaddleController() => paddleViveController;
    public TrackedController? GetSteamVR_ThrowBallController() => throwBallViveController;
    public OculusController GetOculusVR_PaddleController() => paddleOculusController;
    public OculusController GetOculusVR_ThrowBallController() => throwBallOculusController;
    public PSVRMoveDevice? GetPSVR_PaddleController() => MoveDevice(paddlePSVRController);
    public PSVRMoveDevice? GetPSVR_ThrowBallController() => MoveDevice(throwBallPSVRController);

    /// <summary>
    /// Index 0 is the primary Move and any other value the secondary; null when the scene has no
    /// Move devices object.
    /// </summary>
    PSVRMoveDevice? MoveDevice(int index) => index != 0 ? PSVR_Conttrollers?.deviceMoveSecondary : PSVR_Conttrollers?.deviceMovePrimary;

    /// <summary>The positioning assist of the one-controller family: Daydream's on Daydream, Gear VR's for every other kind.</summary>
    public Transform? GetMobilePaddlePositioning()
        => HeadsetType == EHeadsetType.E_DAYDREAM_VR ? daydream_paddlePositioning : gearVR_paddlePositioning;

    /// <summary>The one-controller runtime's own controller rotation; the identity on the other families.</summary>
    public Quaternion GetRawControllerLocalPaddleRotation() => HeadsetType switch
    {
        EHeadsetType.E_GEAR_VR => ControllerRuntimes.Oculus?.GetLocalControllerRotation(GearVR_PhysicalController) ?? Quaternion.Identity,
        EHeadsetType.E_DAYDREAM_VR => ControllerRuntimes.Daydream?.Orientation ?? Quaternion.Identity,
        _ => Quaternion.Identity,
    };

    // ---- poses, world space; bPaddleController true asks about the paddle hand, false about the throw hand ----

    Transform? SelectedTransform(bool bPaddleController) => bPaddleController ? GetPaddleControllerTransform() : GetThrowBallControllerTransform();

    /// <summary>
    /// Null when that side has no controller in the scene; the pose queries then answer zero.
    /// </summary>
    TrackedController? SelectedVive(bool bPaddleController) => bPaddleController ? paddleViveController : throwBallViveController;

    /// <summary>
    /// The identifier that the Oculus runtime calls take; the matching scene object comes from
    /// SelectedTransform.
    /// </summary>
    OculusController SelectedOculus(bool bPaddleController) => bPaddleController ? paddleOculusController : throwBallOculusController;

    /// <summary>The Oculus tracking space: the parent of the controller's hand anchor.</summary>
    Transform? OculusTrackingSpace(bool bPaddleController) => SelectedTransform(bPaddleController)?.parent?.parent;

    /// <summary>
    /// Without a frame the local point is returned unchanged, so tracking space then counts as
    /// world space.
    /// </summary>
    static Vector3 PointFrom(Transform? frame, Vector3 local) => frame is null ? local : frame.TransformPoint(local);

    /// <summary>
    /// For velocities, which must not pick up the position of the frame as a point does.
    /// </summary>
    static Vector3 VectorFrom(Transform? frame, Vector3 local) => frame is null ? local : frame.TransformVector(local);

    /// <summary>
    /// The identity for a missing frame, in keeping with PointFrom and VectorFrom.
    /// </summary>
    static Quaternion RotationOf(Transform? frame) => frame?.rotation ?? Quaternion.Identity;

    /// <summary>
    /// World position of the chosen hand. On Oculus the paddle hand gives the contact point on the
    /// paddle and the throw hand the controller itself; the other families give the controller for
    /// both. A missing runtime or controller gives zero, which a caller cannot tell from a hand at
    /// the world origin.
    /// </summary>
    public Vector3 GetControllerPosition(bool bPaddleController)
    {
        switch (HeadsetType)
        {
            case EHeadsetType.E_STEAM_VR:
            {
                var vive = SelectedVive(bPaddleController);
                if (vive is null) return Vector3.Zero;
                // The table is in tracking space and the controller's parent is the rig, so the
                // parent takes the point to world space. The value dates from the last fill of the
                // tables.
                return PointFrom(vive.transform.parent, TableEntry(vPosition, vive.controllerIndex));
            }
            case EHeadsetType.E_OCULUS:
            {
                var oculus = ControllerRuntimes.Oculus;
                if (oculus is null) return Vector3.Zero;
                var controller = SelectedOculus(bPaddleController);
                var space = OculusTrackingSpace(bPaddleController);
                var p = oculus.GetLocalControllerPosition(controller);
                // The throw hand needs no paddle offsets, so the tracked position goes straight to
                // world space.
                if (!bPaddleController) return PointFrom(space, p);
                var q = oculus.GetLocalControllerRotation(controller);
                // The attach offset is in the controller's frame, so the controller's rotation
                // turns it before the tracking space is applied.
                var grip = PointFrom(space, p + Vector3.Transform(vRightOculus_ControllerPaddleAttachPos, q));
                var paddleLocal = rightControllerPaddleObject?.localRotation ?? Quaternion.Identity;
                // The rightmost rotation acts first: the paddle's own, then the controller's, then
                // that of the tracking space. Changing the order would swing the contact offset in
                // a wrong direction.
                var contactFrame = RotationOf(space) * q * paddleLocal;
                // With no rotations, the tracking space at the origin, the controller at (0, 1,
                // 0), an attach offset of (0, 0, 0.1) and a contact offset of (0, 0, 0.05), the
                // grip is (0, 1, 0.1) and the result (0, 1, 0.15).
                return grip + Vector3.Transform(vRightOculus_controller_Paddle_ColPosOffset, contactFrame);
            }
            case EHeadsetType.E_GEAR_VR:
                // One controller serves both hands, so the flag makes no difference here.
                return gearVR_ObjectController_MobilePositioned?.position ?? Vector3.Zero;
            case EHeadsetType.E_DAYDREAM_VR:
                return daydreamVR_ObjectController_MobilePositioned?.position ?? Vector3.Zero;
            default:
                // PlayStation VR: the Move poses are not read in this build.
                return Vector3.Zero;
        }
    }

    /// <summary>Linear velocity in world space, m/s; zero where the runtime gives none.</summary>
    public Vector3 GetControllerVelocity(bool bPaddleController)
    {
        switch (HeadsetType)
        {
            case EHeadsetType.E_STEAM_VR:
            {
                var vive = SelectedVive(bPaddleController);
                // A device index outside the table gives a zero velocity, which stays zero after
                // the transform.
                return vive is null ? Vector3.Zero : VectorFrom(vive.transform.parent, TableEntry(vVelocity, vive.controllerIndex));
            }
            case EHeadsetType.E_OCULUS:
            {
                var oculus = ControllerRuntimes.Oculus;
                if (oculus is null) return Vector3.Zero;
                // The runtime's velocity is taken as tracking-space data, so only the rotation of
                // that space is applied, not the controller's own.
                return Vector3.Transform(oculus.GetLocalControllerVelocity(SelectedOculus(bPaddleController)), RotationOf(OculusTrackingSpace(bPaddleController)));
            }
            default:
                return Vector3.Zero;
        }
    }

    /// <summary>Angular velocity in world space, rad/s.</summary>
    public Vector3 GetControllerAngularVelocity(bool bPaddleController)
    {
        switch (HeadsetType)
        {
            case EHeadsetType.E_STEAM_VR:
            {
                var vive = SelectedVive(bPaddleController);
                return vive is null ? Vector3.Zero : VectorFrom(vive.transform.parent, TableEntry(vAngularVelocity, vive.controllerIndex));
            }
            case EHeadsetType.E_OCULUS:
            {
                var oculus = ControllerRuntimes.Oculus;
                var t = SelectedTransform(bPaddleController);
                if (oculus is null || t is null) return Vector3.Zero;
                // Unlike the linear velocity, this one is taken as given in the controller's own
                // frame, so the controller's transform turns it to world space.
                return t.TransformDirection(oculus.GetLocalControllerAngularVelocity(SelectedOculus(bPaddleController)));
            }
            case EHeadsetType.E_GEAR_VR:
            {
                var positioned = gearVR_ObjectController_MobilePositioned;
                var oculus = ControllerRuntimes.Oculus;
                // Both are needed, the transform for the direction and the runtime for the
                // reading; without either the controller counts as not turning.
                if (positioned is null || oculus is null) return Vector3.Zero;
                // The remote reports its turn with the opposite sense.
                return -positioned.TransformDirection(oculus.GetLocalControllerAngularVelocity(GearVR_PhysicalController));
            }
            case EHeadsetType.E_DAYDREAM_VR:
            {
                var positioned = daydreamVR_ObjectController_MobilePositioned;
                var daydream = ControllerRuntimes.Daydream;
                if (positioned is null || daydream is null) return Vector3.Zero;
                // The gyro reading is in the controller's frame and keeps its sign, in contrast to
                // the Gear VR reading.
                return positioned.TransformDirection(daydream.Gyro);
            }
            default:
                return Vector3.Zero;
        }
    }

    /// <summary>The point the controller's rotation is taken about, world space.</summary>
    public Vector3 GetPosForAngularRot(bool bPaddleController)
    {
        // Taken from the paddle hand whichever hand is asked about. Without a paddle transform it
        // is zero, so the pivot falls on the controller position.
        var forward = GetPaddleControllerTransform()?.forward ?? Vector3.Zero;
        switch (HeadsetType)
        {
            case EHeadsetType.E_STEAM_VR:
                // The offset is added here, so a positive Z moves the pivot ahead along forward
                // and a negative one behind: with Z at -0.05 it lies 5 cm behind the position.
                return GetControllerPosition(bPaddleController) + forward * vRightVive_ControllerPaddleRotationPivotOffset.Z;
            case EHeadsetType.E_OCULUS:
            {
                var oculus = ControllerRuntimes.Oculus;
                if (oculus is null) return Vector3.Zero;
                var controller = SelectedOculus(bPaddleController);
                var space = OculusTrackingSpace(bPaddleController);
                // Starts from the tracked position and not from GetControllerPosition, which for
                // the paddle hand already includes the offset to the contact point.
                var p = oculus.GetLocalControllerPosition(controller);
                if (!bPaddleController) return PointFrom(space, p);
                var q = oculus.GetLocalControllerRotation(controller);
                // All three components count here, in the controller's frame, and they are
                // subtracted: an unrotated controller with an offset of (0, 0, 0.1) has its pivot
                // 0.1 behind it along z.
                return PointFrom(space, p - Vector3.Transform(vRightOculus_ControllerPaddleRotationPivotOffset, q));
            }
            case EHeadsetType.E_PLAYSTATION_VR:
                return bPaddleController
                    ? GetControllerPosition(true) + forward * vRightPSVR_ControllerPaddleRotationPivotOffset.Z
                    : GetControllerPosition(false);
            case EHeadsetType.E_GEAR_VR:
            case EHeadsetType.E_DAYDREAM_VR:
                // Subtracted, so the sign is opposite to that of SteamVR: a positive Z puts the
                // pivot behind the controller. Both hands get the same result.
                return GetControllerPosition(bPaddleController) - forward * vRightGearVR_ControllerPaddleRotationPivotOffset.Z;
            default:
                return Vector3.Zero;
        }
    }

    // ---- vibration ----

    /// <summary>
    /// One pulse of strength 0 to 3500 on the paddle hand (on SteamVR its length in microseconds); the second
    /// argument is not used. PlayStation VR, Gear VR and Daydream do not vibrate.
    /// </summary>
    public void TriggerPaddleControllerHapticPulse(int iStrength, bool bIsMovingOnPaddle = false)
    {
        // Kinds without a case fall through, so a pulse can be requested on any headset.
        switch (HeadsetType)
        {
            case EHeadsetType.E_STEAM_VR:
                // Skipped when no controller holds the paddle. The length is held within 16 bits:
                // -5 becomes 0 and 70000 becomes 65535.
                if (paddleViveController is { } vive)
                    ControllerRuntimes.OpenVR?.TriggerHapticPulse(vive.controllerIndex, Microseconds(iStrength), OpenVRButton.k_EButton_Axis0);
                break;
            case EHeadsetType.E_OCULUS:
                var oculus = ControllerRuntimes.Oculus;
                if (oculus is null) break;
                // Made once and kept, so later pulses do not allocate; each pulse overwrites its
                // contents.
                hapticBuffer ??= new byte[7];
                // A strength beyond the scale would wrap round to a weak sample; hold it at the strongest one.
                byte sample = (byte)Math.Clamp((int)(iStrength / 3500.0 * 240.0), 0, 255);
                // Equal samples give a pulse of constant strength: 3500 fills the buffer with 240,
                // 1750 with 120, and 7000 would be 480 but is held at 255.
                Array.Fill(hapticBuffer, sample);
                // RTouch plays on the right channel and any other selection on the left, so the
                // pulse follows the hand swap.
                oculus.Preempt(paddleOculusController == OculusController.RTouch ? OculusHapticsChannel.Right : OculusHapticsChannel.Left, hapticBuffer);
                break;
        }
    }

    /// <summary>A pulse on the throw hand; SteamVR only.</summary>
    public void TriggerThrowBallControllerHapticPulse(int iStrength)
    {
        // The kind is tested first, because throwBallViveController can be set on other headsets
        // too: the hand swap assigns it whatever the kind.
        if (HeadsetType == EHeadsetType.E_STEAM_VR && throwBallViveController is { } vive)
            ControllerRuntimes.OpenVR?.TriggerHapticPulse(vive.controllerIndex, Microseconds(iStrength), OpenVRButton.k_EButton_Axis0);
    }

    /// <summary>Does nothing: pulses end by themselves.</summary>
    public void StopHapticPulse() { }

    // A negative strength or one beyond 16 bits would wrap into an arbitrary length.
    static ushort Microseconds(int iStrength) => (ushort)Math.Clamp(iStrength, 0, ushort.MaxValue);
}
