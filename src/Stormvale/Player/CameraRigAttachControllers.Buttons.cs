/*
 * Answers button and axis questions about the hand that throws the ball, by asking the runtime of
 * the current headset kind. Each query branches on HeadsetType; on the two-controller families the
 * device comes from the throw-hand selection, which the hand swap rewrites. An absent runtime or a
 * kind without the control gives false or a zero vector. On PlayStation VR four face buttons take
 * the place of a 2-D axis through MoveFaceAxis, and the grip is answered from a latch that Update
 * keeps, so it is as recent as the last Update.
 */
using System.Numerics;
using Stormvale.Platform;
using EHeadsetType = Stormvale.Config.VR_System_Type.EHeadsetType;

namespace Stormvale.Player;

/// <summary>The throw hand's trigger, menu button, grip, 2-D axis and touchpad click, per headset family.</summary>
public partial class CameraRigAttachControllers
{
    // Move buttons of the PlayStation VR column.
    const int MoveTrigger = 4, MoveGrip = 5, MoveMenu = 7;
    /// <summary>
    /// The order is the priority when several buttons are held, and it pairs by index with
    /// MoveFaceDiagonals; change both arrays together.
    /// </summary>
    static readonly int[] MoveFaceButtons = { 0, 2, 3, 1 };
    /// <summary>
    /// Button 0 gives (-1, -1), 2 gives (-1, 1), 3 gives (1, 1) and 1 gives (1, -1). None is zero,
    /// which lets the touchpad queries read a non-zero length, about 1.41, as a held button.
    /// </summary>
    static readonly Vector2[] MoveFaceDiagonals = { new(-1f, -1f), new(-1f, 1f), new(1f, 1f), new(1f, -1f) };

    /// <summary>The Gear VR remote: the left-hand one when connected, else the right-hand one, else the active controller.</summary>
    public OculusController GearVR_PhysicalController
    {
        get
        {
            // Looked up at each read, so a remote that connects later is picked up by the next
            // query. Comparing with true makes a missing runtime count as not connected, which
            // ends in Active.
            var oculus = ControllerRuntimes.Oculus;
            if (oculus?.IsControllerConnected(OculusController.LTrackedRemote) == true) return OculusController.LTrackedRemote;
            if (oculus?.IsControllerConnected(OculusController.RTrackedRemote) == true) return OculusController.RTrackedRemote;
            return OculusController.Active;
        }
    }

    /// <summary>
    /// Without a throw controller this is -1, and the SteamVR queries pass that on to the runtime
    /// as the device index.
    /// </summary>
    int ThrowViveDevice => throwBallViveController?.controllerIndex ?? -1;

    /// <summary>
    /// Turns the Move index into the joystick number the button calls expect: 0 is the primary
    /// Move, any other value the secondary.
    /// </summary>
    int ThrowMoveJoystick => throwBallPSVRController == 0
        ? IPlayStationVRJoysticks.iPrimaryMoveJoystick
        : IPlayStationVRJoysticks.iSecondaryMoveJoystick;

    /// <summary>The throw hand's trigger went down this frame.</summary>
    public bool GetThrowBallController_TriggerPressed_Down() => HeadsetType switch
    {
        EHeadsetType.E_STEAM_VR => ControllerRuntimes.OpenVR?.GetPressDown(ThrowViveDevice, OpenVRButton.k_EButton_Axis1) ?? false,
        EHeadsetType.E_OCULUS => ControllerRuntimes.Oculus?.GetDown(OculusButton.PrimaryIndexTrigger, throwBallOculusController) ?? false,
        EHeadsetType.E_PLAYSTATION_VR => MoveDown(MoveTrigger),
        EHeadsetType.E_GEAR_VR => ControllerRuntimes.Oculus?.GetDown(OculusButton.PrimaryIndexTrigger, GearVR_PhysicalController) ?? false,
        EHeadsetType.E_DAYDREAM_VR => ControllerRuntimes.Daydream?.ClickButtonDown ?? false,
        _ => false,
    };

    /// <summary>The throw hand's trigger was released this frame.</summary>
    public bool GetThrowBallController_TriggerPressed_Up() => HeadsetType switch
    {
        EHeadsetType.E_STEAM_VR => ControllerRuntimes.OpenVR?.GetPressUp(ThrowViveDevice, OpenVRButton.k_EButton_Axis1) ?? false,
        EHeadsetType.E_OCULUS => ControllerRuntimes.Oculus?.GetUp(OculusButton.PrimaryIndexTrigger, throwBallOculusController) ?? false,
        EHeadsetType.E_PLAYSTATION_VR => MoveUp(MoveTrigger),
        EHeadsetType.E_GEAR_VR => ControllerRuntimes.Oculus?.GetUp(OculusButton.PrimaryIndexTrigger, GearVR_PhysicalController) ?? false,
        EHeadsetType.E_DAYDREAM_VR => ControllerRuntimes.Daydream?.ClickButtonUp ?? false,
        _ => false,
    };

    /// <summary>The throw hand's menu button went down this frame.</summary>
    public bool GetThrowBallController_ApplicationMenu_Down()
    {
        // Families differ in which control serves as the menu button: Gear VR uses the touchpad
        // click and Daydream the app button.
        switch (HeadsetType)
        {
            case EHeadsetType.E_STEAM_VR:
                return ControllerRuntimes.OpenVR?.GetPressDown(ThrowViveDevice, OpenVRButton.k_EButton_ApplicationMenu) ?? false;
            case EHeadsetType.E_OCULUS:
                var oculus = ControllerRuntimes.Oculus;
                // Raw buttons name a physical button, so no controller is passed: Y sits on the
                // left Touch and B on the right, and either one counts whichever hand throws.
                return oculus is not null && (oculus.GetDown(OculusRawButton.Y) || oculus.GetDown(OculusRawButton.B));
            case EHeadsetType.E_PLAYSTATION_VR:
                return MoveDown(MoveMenu);
            case EHeadsetType.E_GEAR_VR:
                return ControllerRuntimes.Oculus?.GetDown(OculusButton.PrimaryTouchpad, GearVR_PhysicalController) ?? false;
            case EHeadsetType.E_DAYDREAM_VR:
                return ControllerRuntimes.Daydream?.AppButtonDown ?? false;
            default:
                return false;
        }
    }

    /// <summary>The throw hand's grip is held.</summary>
    public bool GetThrowBallController_GripPress() => HeadsetType switch
    {
        EHeadsetType.E_STEAM_VR => ControllerRuntimes.OpenVR?.GetPress(ThrowViveDevice, OpenVRButton.k_EButton_Grip) ?? false,
        EHeadsetType.E_OCULUS => ControllerRuntimes.Oculus?.Get(OculusButton.PrimaryHandTrigger, throwBallOculusController) ?? false,
        EHeadsetType.E_PLAYSTATION_VR => psvrThrowBallGripPress,
        _ => false,
    };

    /// <summary>The throw hand's 2-D axis, x right and y up.</summary>
    public Vector2 GetThrowBallController_GetAxis() => HeadsetType switch
    {
        EHeadsetType.E_STEAM_VR => ControllerRuntimes.OpenVR?.GetAxis(ThrowViveDevice, OpenVRButton.k_EButton_Axis0) ?? Vector2.Zero,
        EHeadsetType.E_OCULUS => ControllerRuntimes.Oculus?.Get(OculusAxis2D.PrimaryThumbstick, throwBallOculusController) ?? Vector2.Zero,
        EHeadsetType.E_PLAYSTATION_VR => MoveFaceAxis(),
        _ => Vector2.Zero,
    };

    /// <summary>The throw hand's touchpad (thumbstick) click went down this frame.</summary>
    public bool GetThrowBallController_GetTouchpadButtonDown()
    {
        switch (HeadsetType)
        {
            case EHeadsetType.E_STEAM_VR:
                return ControllerRuntimes.OpenVR?.GetPressDown(ThrowViveDevice, OpenVRButton.k_EButton_Axis0) ?? false;
            case EHeadsetType.E_OCULUS:
                return ControllerRuntimes.Oculus?.GetDown(OculusButton.PrimaryThumbstick, throwBallOculusController) ?? false;
            case EHeadsetType.E_PLAYSTATION_VR:
                // A press of any one face button counts, even while another is already held, so
                // this can be true again before the axis has returned to zero.
                foreach (int button in MoveFaceButtons)
                    if (MoveDown(button)) return true;
                return false;
            // Gear VR and Daydream end here; on Gear VR the touchpad click is reported as the menu
            // button instead.
            default:
                return false;
        }
    }

    /// <summary>The throw hand's touchpad (thumbstick) is held.</summary>
    public bool GetThrowBallController_GetTouchpadButtonPress() => HeadsetType switch
    {
        EHeadsetType.E_STEAM_VR => ControllerRuntimes.OpenVR?.GetPress(ThrowViveDevice, OpenVRButton.k_EButton_Axis0) ?? false,
        EHeadsetType.E_OCULUS => ControllerRuntimes.Oculus?.Get(OculusButton.PrimaryThumbstick, throwBallOculusController) ?? false,
        EHeadsetType.E_PLAYSTATION_VR => MoveFaceAxis().Length() != 0f,
        _ => false,
    };

    /// <summary>The throw hand's touchpad was released this frame; on PlayStation VR, every frame without a held face button.</summary>
    public bool GetThrowBallController_GetTouchpadButtonUp() => HeadsetType switch
    {
        EHeadsetType.E_STEAM_VR => ControllerRuntimes.OpenVR?.GetPressUp(ThrowViveDevice, OpenVRButton.k_EButton_Axis0) ?? false,
        EHeadsetType.E_OCULUS => ControllerRuntimes.Oculus?.GetUp(OculusButton.PrimaryThumbstick, throwBallOculusController) ?? false,
        EHeadsetType.E_PLAYSTATION_VR => MoveFaceAxis().Length() == 0f,
        _ => false,
    };

    /// <summary>
    /// True only in the frame of the press, on the Move that currently throws; false without a
    /// PlayStation VR runtime.
    /// </summary>
    bool MoveDown(int button) => ControllerRuntimes.PlayStationVR?.GetButtonDown(ThrowMoveJoystick, button) ?? false;

    /// <summary>
    /// The release counterpart of MoveDown, on the same joystick, so a hand swap between press and
    /// release makes it watch the other Move.
    /// </summary>
    bool MoveUp(int button) => ControllerRuntimes.PlayStationVR?.GetButtonUp(ThrowMoveJoystick, button) ?? false;

    /// <summary>The first held face button of the throw Move, in the order 0, 2, 3, 1, as a diagonal.</summary>
    Vector2 MoveFaceAxis()
    {
        var pads = ControllerRuntimes.PlayStationVR;
        // A missing runtime reads as no button held, so the touchpad query for a held button gives
        // false and the one for a release gives true.
        if (pads is null) return Vector2.Zero;
        int joystick = ThrowMoveJoystick;
        // Stops at the first held button, so directions are not added up: with 2 and 3 both held
        // the result is (-1, 1), the diagonal of button 2.
        for (int i = 0; i < MoveFaceButtons.Length; i++)
            if (pads.GetButton(joystick, MoveFaceButtons[i])) return MoveFaceDiagonals[i];
        return Vector2.Zero;
    }
}
