using Stormvale.Engine;
using Stormvale.Platform;

namespace Stormvale.Player.Pointers;

/// <summary>
/// The menu pointer of the throw hand: its trigger clicks and its vibration answers entering and leaving a control,
/// both through the controller facade, so it works on every headset family. Any other button is read from the
/// SteamVR controller the pointer sits on.
/// </summary>
public class ViveUILaserPointer : IUILaserPointer
{
    /// <summary>The trigger's button id.</summary>
    public const int TriggerButton = (int)OpenVRButton.k_EButton_Axis1;
    public const int EnterPulse = 1000;
    public const int ExitPulse = 600;

    public CameraRigAttachControllers? cameraRigControllers;
    public int button = TriggerButton;
    /// <summary>The SteamVR controller whose other buttons click (authored, optional).</summary>
    public TrackedController? _trackedObject;
    public bool _connected;
    public int _index;

    public override bool ButtonDown()
    {
        if (button == TriggerButton) return cameraRigControllers?.GetThrowBallController_TriggerPressed_Down() ?? false;
        return _connected && (ControllerRuntimes.OpenVR?.GetPressDown(_index, (OpenVRButton)button) ?? false);
    }

    public override bool ButtonUp()
    {
        if (button == TriggerButton) return cameraRigControllers?.GetThrowBallController_TriggerPressed_Up() ?? false;
        return _connected && (ControllerRuntimes.OpenVR?.GetPressUp(_index, (OpenVRButton)button) ?? false);
    }

    public override void OnEnterControl(GameObject control) => cameraRigControllers?.TriggerThrowBallControllerHapticPulse(EnterPulse);

    public override void OnExitControl(GameObject control) => cameraRigControllers?.TriggerThrowBallControllerHapticPulse(ExitPulse);

    public override void Initialize()
    {
        Log.Info("Initialize");
        var tracked = _trackedObject ?? GetComponent<TrackedController>();
        if (tracked is null) return;
        _index = tracked.controllerIndex;
        _connected = true;
    }
}
