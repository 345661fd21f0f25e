using System.Numerics;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Physics;
using Stormvale.Platform;
using EHeadsetType = Stormvale.Config.VR_System_Type.EHeadsetType;

namespace Stormvale.Player;

/// <summary>
/// The one place where the game touches the controller runtimes: which controller holds the paddle and which
/// tosses the ball, their buttons, axes, poses, velocities and vibration, the paddle attachment and the hand
/// swap. Every operation branches on the headset kind; a kind outside the five answers false, zero, the
/// identity or nothing.
/// </summary>
public partial class CameraRigAttachControllers : Component, IOneControllerRig, ITableCalibrationRig
{
    // ---- controller selection (set at creation and by the hand swap) ----
    public TrackedController? paddleViveController, throwBallViveController;
    /// <summary><see cref="OculusController.RTouch"/> or <see cref="OculusController.LTouch"/>; none until set.</summary>
    public OculusController paddleOculusController, throwBallOculusController;
    /// <summary>Move controller index: 0 the primary Move (joystick 5), any other value the secondary (joystick 6).</summary>
    public int paddlePSVRController = 0, throwBallPSVRController = 1;
    /// <summary>Playing hand last read from the settings.</summary>
    public EPlayingHand eCurrentPlayingHand;
    /// <summary>Hand last applied; the count until the first settings change, which therefore always applies one.</summary>
    public EPlayingHand ePreviousPlayingHand = EPlayingHand.__COUNT;

    // ---- scene references (authored) ----
    public ControllerUIElements? controllerTypeChanger;
    /// <summary>The tracking-space root of each family.</summary>
    public Transform? steamVR_CameraRig, oculus_CameraRig, PSVR_CameraRig, gearVR_CameraRig, daydream_CameraRig;
    public Camera? steamVR_Camera, oculus_Camera, PSVR_Camera, gearVR_Camera, daydream_Camera;
    public TrackedController? rightViveController, leftViveController;
    /// <summary>Each sits two levels below the Oculus tracking space (controller, hand anchor, tracking space).</summary>
    public Transform? rightOculus_Controller, leftOculus_Controller;
    public Transform? primaryPSVR_ObjectController, secondaryPSVR_ObjectController;
    public PSVRTrackedDevices? PSVR_Conttrollers;
    /// <summary>The single controller of a one-controller headset as the arm model and positioning assist place it.</summary>
    public Transform? gearVR_ObjectController_MobilePositioned, daydreamVR_ObjectController_MobilePositioned;
    /// <summary>The unplaced controller objects; not read here.</summary>
    public Transform? gearVR_RawObjectController, daydreamVR_RawObjectController;
    public Transform? rightVive_ControllerTipAttachObj, leftVive_ControllerTipAttachObj;
    public Transform? rightOculus_ControllerTipAttachObj, leftOculus_ControllerTipAttachObj;
    public Transform? rightPSVR_ControllerTipAttachObj, leftPSVR_ControllerTipAttachObj;
    /// <summary>One-controller headsets have a single tip, used for both hands.</summary>
    public Transform? gearVR_ControllerTipAttachObj, daydream_ControllerTipAttachObj;
    public Transform? daydream_paddlePositioning, gearVR_paddlePositioning;
    /// <summary>The paddle object carried by the paddle hand.</summary>
    public Transform? rightControllerPaddleObject;
    /// <summary>The throw object carried by the throw hand.</summary>
    public Transform? leftControllerThrowObject;
    public Paddle? humanPaddle;
    /// <summary>A box sized like the physical paddle face, kept at the paddle's contact position.</summary>
    public Transform? mainRefPaddleScaleObject;
    public VR_System_Type? vrSystemType;

    // ---- attachment offsets, local to the tip attach point (metres; rotations as Euler degrees unless noted) ----
    public Vector3 vRightViveControllerPaddleAttachPos = new(0f, 0.01f, 0f);
    /// <summary>Paddle object rotation on SteamVR, as a rotation.</summary>
    public Quaternion vRightControllerPaddleAttachRot = Rotation.Euler(0f, 0f, 90f);
    /// <summary>z: pivot distance along the paddle controller's forward on SteamVR.</summary>
    public Vector3 vRightVive_ControllerPaddleRotationPivotOffset;
    /// <summary>Oculus paddle object position; also the grip point of the Oculus contact position.</summary>
    public Vector3 vRightOculus_ControllerPaddleAttachPos;
    public Vector3 vRightOculus_ControllerPaddleAttachRot;
    /// <summary>Contact point from the grip point, in the paddle object's frame (Oculus).</summary>
    public Vector3 vRightOculus_controller_Paddle_ColPosOffset;
    /// <summary>Pivot offset in the controller's frame (Oculus).</summary>
    public Vector3 vRightOculus_ControllerPaddleRotationPivotOffset;
    public Vector3 vRightPSVR_ControllerPaddleAttachPos, vRightPSVR_ControllerPaddleAttachRot;
    /// <summary>z only.</summary>
    public Vector3 vRightPSVR_ControllerPaddleRotationPivotOffset;
    public Vector3 vRightGearVR_ControllerPaddleAttachPos, vRightGearVR_ControllerPaddleAttachRot;
    /// <summary>z also serves Daydream.</summary>
    public Vector3 vRightGearVR_ControllerPaddleRotationPivotOffset;
    public Vector3 vRightDaydream_ControllerPaddleAttachPos, vRightDaydream_ControllerPaddleAttachRot;

    // ---- further state ----
    /// <summary>(0.001, paddle width, paddle height) of the shared physical parameters, recomputed every frame.</summary>
    public Vector3 vRightControllerPaddleAttachScale;
    /// <summary>PlayStation VR grip latch of the throw Move.</summary>
    public bool psvrThrowBallGripPress;
    /// <summary>The Oculus vibration samples, made on first use and reused.</summary>
    public byte[]? hapticBuffer;

    /// <summary>The headset kind this facade answers for: its own reference, else the build's registered setting.</summary>
    EHeadsetType HeadsetType
        => vrSystemType is { } own ? own.eHeadsetType : VR_System_Type.Instance?.eHeadsetType ?? EHeadsetType.__COUNT;

    protected override void Awake()
    {
        ApplyReferenceBoxScale();
        AttachPaddleAndThrowObjects();
        SettingsData.onSettingsChanged += SettingsChanged;
    }

    protected override void OnEnable()
    {
        openVRFollowed = ControllerRuntimes.OpenVR;
        if (openVRFollowed is not null) openVRFollowed.NewPoses += FillOpenVRPoseTables;
    }

    protected override void OnDisable()
    {
        if (openVRFollowed is not null) openVRFollowed.NewPoses -= FillOpenVRPoseTables;
        openVRFollowed = null;
    }

    protected override void Start()
    {
        var kind = HeadsetType;
        if (IsKnown(kind) && controllerTypeChanger is not null)
        {
            controllerTypeChanger.eCurrentControllerType = (ControllerUIElements.EControllerType)(int)kind;
            controllerTypeChanger.SetCurrentUIRenderers();
        }
        // The settings record may have announced itself before this facade existed; without this catch-up a
        // saved left-handed player would hold the paddle in the right hand until the next settings change.
        if (ePreviousPlayingHand == EPlayingHand.__COUNT) SettingsChanged();
    }

    protected override void Update()
    {
        var kind = HeadsetType;
        if (kind == EHeadsetType.E_PLAYSTATION_VR)
        {
            int joystick = ThrowMoveJoystick;
            var pads = ControllerRuntimes.PlayStationVR;
            if (pads?.GetButtonDown(joystick, MoveGrip) == true) psvrThrowBallGripPress = true;
            // A press and release inside one frame leave the latch clear.
            if (psvrThrowBallGripPress && pads?.GetButtonUp(joystick, MoveGrip) == true) psvrThrowBallGripPress = false;
        }

        ApplyReferenceBoxScale();
        if (mainRefPaddleScaleObject is not null && humanPaddle is not null)
            mainRefPaddleScaleObject.position = humanPaddle.vPaddlePosition;

        if (kind is EHeadsetType.E_OCULUS or EHeadsetType.E_GEAR_VR && ControllerRuntimes.Oculus is { } oculus)
        {
            if (!oculus.hasVrFocus && Time.timeScale == 1f)
            {
                Time.timeScale = 0f;
                AudioListener.volume = 0f;
            }
            else if (oculus.hasVrFocus && Time.timeScale == 0f)
            {
                Time.timeScale = 1f;
                AudioListener.volume = 1f;
            }
        }
    }

    void ApplyReferenceBoxScale()
    {
        var p = RiziPhysicsMain.physical_params;
        vRightControllerPaddleAttachScale = new Vector3(0.001f, p.paddle_width, p.paddle_heigh);
        if (mainRefPaddleScaleObject is not null) mainRefPaddleScaleObject.localScale = vRightControllerPaddleAttachScale;
    }

    void AttachPaddleAndThrowObjects()
    {
        var kind = HeadsetType;
        switch (kind)
        {
            case EHeadsetType.E_STEAM_VR:
                paddleViveController = rightViveController;
                throwBallViveController = leftViveController;
                SetWorldRotationIdentity(rightVive_ControllerTipAttachObj);
                Hang(rightControllerPaddleObject, rightVive_ControllerTipAttachObj, vRightViveControllerPaddleAttachPos, vRightControllerPaddleAttachRot);
                SetWorldRotationIdentity(leftVive_ControllerTipAttachObj);
                Hang(leftControllerThrowObject, leftVive_ControllerTipAttachObj, null, null);
                SetWorldRotationIdentity(rightVive_ControllerTipAttachObj);
                break;
            case EHeadsetType.E_OCULUS:
                paddleOculusController = OculusController.RTouch;
                throwBallOculusController = OculusController.LTouch;
                AttachToTwoTips(rightOculus_ControllerTipAttachObj, leftOculus_ControllerTipAttachObj,
                    vRightOculus_ControllerPaddleAttachPos, vRightOculus_ControllerPaddleAttachRot);
                break;
            case EHeadsetType.E_PLAYSTATION_VR:
                AttachToTwoTips(rightPSVR_ControllerTipAttachObj, leftPSVR_ControllerTipAttachObj,
                    vRightPSVR_ControllerPaddleAttachPos, vRightPSVR_ControllerPaddleAttachRot);
                break;
            case EHeadsetType.E_GEAR_VR:
                AttachToOneTip(gearVR_ControllerTipAttachObj, vRightGearVR_ControllerPaddleAttachPos, vRightGearVR_ControllerPaddleAttachRot);
                break;
            case EHeadsetType.E_DAYDREAM_VR:
                AttachToOneTip(daydream_ControllerTipAttachObj, vRightDaydream_ControllerPaddleAttachPos, vRightDaydream_ControllerPaddleAttachRot);
                break;
        }
        if (IsKnown(kind) && leftControllerThrowObject is not null)
            leftControllerThrowObject.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    void AttachToTwoTips(Transform? rightTip, Transform? leftTip, Vector3 paddlePos, Vector3 paddleEuler)
    {
        SetWorldRotationIdentity(rightTip);
        Hang(rightControllerPaddleObject, rightTip, paddlePos, Rotation.Euler(paddleEuler));
        ApplyReferenceBoxScale();
        SetWorldRotationIdentity(leftTip);
        Hang(leftControllerThrowObject, leftTip, null, null);
    }

    void AttachToOneTip(Transform? tip, Vector3 paddlePos, Vector3 paddleEuler)
    {
        SetWorldRotationIdentity(tip);
        Hang(rightControllerPaddleObject, tip, paddlePos, Rotation.Euler(paddleEuler));
        ApplyReferenceBoxScale();
        Hang(leftControllerThrowObject, tip, null, null);
    }

    static void SetWorldRotationIdentity(Transform? t)
    {
        if (t is not null) t.rotation = Quaternion.Identity;
    }

    /// <summary>Makes the object a child of the tip, keeping its authored scale, and places it when a pose is given.</summary>
    static void Hang(Transform? obj, Transform? tip, Vector3? localPosition, Quaternion? localRotation)
    {
        if (obj is null || tip is null) return;
        obj.SetParent(tip, worldPositionStays: false);
        if (localPosition is { } p) obj.localPosition = p;
        if (localRotation is { } r) obj.localRotation = r;
    }

    static bool IsKnown(EHeadsetType kind) => kind is >= EHeadsetType.E_STEAM_VR and <= EHeadsetType.E_DAYDREAM_VR;

    // ---- hand swap and paddle angle ----

    /// <summary>Handler of the settings change: applies the playing hand when it differs from the one applied last.</summary>
    public void SettingsChanged()
    {
        eCurrentPlayingHand = SettingsData.ePlayingHand;
        if (eCurrentPlayingHand != ePreviousPlayingHand)
        {
            PlayingHandChanged(eCurrentPlayingHand == EPlayingHand.EPlayingHand_RightHanded);
            ePreviousPlayingHand = eCurrentPlayingHand;
        }
    }

    /// <summary>
    /// Gives the paddle to the right controller (true) or the left one, and the throw hand to the other. The paddle
    /// and throw objects stay under their tips; the grip control moves the tips themselves.
    /// </summary>
    public void PlayingHandChanged(bool bAttachToRight)
    {
        var kind = HeadsetType;
        var models = controllerTypeChanger;
        // The throw hand shows its controller model; the paddle hand shows the paddle.
        if (kind == EHeadsetType.E_OCULUS)
        {
            if (rightControllerPaddleObject is not null)
                rightControllerPaddleObject.localRotation = bAttachToRight ? Rotation.Euler(vRightOculus_ControllerPaddleAttachRot) : Quaternion.Identity;
            models?.oculusModelParentObject_Left?.SetActive(bAttachToRight);
            models?.oculusModelParentObject_Right?.SetActive(!bAttachToRight);
        }
        else if (kind == EHeadsetType.E_PLAYSTATION_VR)
        {
            models?.psvrModelLeft_Parentobject?.SetActive(bAttachToRight);
            models?.psvrModelRight_Parentobject?.SetActive(!bAttachToRight);
        }

        paddleViveController = bAttachToRight ? rightViveController : leftViveController;
        throwBallViveController = bAttachToRight ? leftViveController : rightViveController;
        paddleOculusController = bAttachToRight ? OculusController.RTouch : OculusController.LTouch;
        throwBallOculusController = bAttachToRight ? OculusController.LTouch : OculusController.RTouch;
        paddlePSVRController = bAttachToRight ? 0 : 1;
        throwBallPSVRController = bAttachToRight ? 1 : 0;
    }

    /// <summary>Applies the paddle angle (degrees) about the paddle object's own z after the family's base rotation.</summary>
    public void SetPaddleSettingsRotation(float fAngle)
    {
        if (rightControllerPaddleObject is null) return;
        rightControllerPaddleObject.localRotation = Quaternion.Identity;
        bool right = eCurrentPlayingHand == EPlayingHand.EPlayingHand_RightHanded;
        var baseRotation = HeadsetType switch
        {
            EHeadsetType.E_STEAM_VR => vRightControllerPaddleAttachRot,
            EHeadsetType.E_OCULUS => EulerDroppingRollWhenLeft(vRightOculus_ControllerPaddleAttachRot, right),
            EHeadsetType.E_PLAYSTATION_VR => Rotation.Euler(vRightPSVR_ControllerPaddleAttachRot),
            EHeadsetType.E_GEAR_VR => EulerDroppingRollWhenLeft(vRightGearVR_ControllerPaddleAttachRot, right),
            EHeadsetType.E_DAYDREAM_VR => Rotation.Euler(vRightDaydream_ControllerPaddleAttachRot),
            _ => Quaternion.Identity,
        };
        rightControllerPaddleObject.localRotation = baseRotation * Rotation.Euler(0f, 0f, fAngle);
    }

    static Quaternion EulerDroppingRollWhenLeft(Vector3 euler, bool rightHanded)
        => Rotation.Euler(euler.X, euler.Y, rightHanded ? euler.Z : 0f);
}
