using Stormvale.Engine;

namespace Stormvale.Player.Pointers;

/// <summary>The menu pointer of the throw hand: its trigger clicks and its vibration answers entering and leaving a control.</summary>
public class ViveUILaserPointer : IUILaserPointer
{
    /// <summary>The trigger's button id.</summary>
    public const int TriggerButton = 33;
    public const int EnterPulse = 1000;
    public const int ExitPulse = 600;

    public IThrowHandControls? cameraRigControllers;
    public int button = TriggerButton;
    public bool _connected;
    public int _index;

    public override bool ButtonDown() => button == TriggerButton ? cameraRigControllers?.GetThrowBallController_TriggerPressed_Down() ?? false : false;

    public override bool ButtonUp() => button == TriggerButton ? cameraRigControllers?.GetThrowBallController_TriggerPressed_Up() ?? false : false;

    public override void OnEnterControl(GameObject control) => cameraRigControllers?.TriggerThrowBallControllerHapticPulse(EnterPulse);

    public override void OnExitControl(GameObject control) => cameraRigControllers?.TriggerThrowBallControllerHapticPulse(ExitPulse);

    public override void Initialize() => Log.Info("Initialize");
}
