using Stormvale.Engine;
using Stormvale.Match.Hud;
using Stormvale.Platform;
using Stormvale.Player;
using Stormvale.Player.Pointers;

namespace Stormvale.Scenes;

/// <summary>
/// While the pause panel shows, the throw hand points at it: its laser pointer is on and the desktop runtime
/// points along the cursor's ray, so a click presses the panel's buttons. The pointer sits on the throw hand's tip.
/// </summary>
public sealed class PausePointing : Component
{
    public ViveUILaserPointer? pointer;
    bool pointing;

    /// <summary>A laser pointer on the facade's pointer tip (which the grip control puts in the throw hand), off until a pause.</summary>
    public static PausePointing Build(CameraRigAttachControllers facade)
    {
        var holder = new GameObject("Pause pointing").AddComponent<PausePointing>();
        var tip = facade.leftVive_ControllerTipAttachObj;
        var beam = new GameObject("Throw hand pointer");
        beam.transform.SetParent(tip, false);
        var pointer = beam.AddComponent<ViveUILaserPointer>();
        pointer.cameraRigControllers = facade;
        pointer.bDeactivateOnStart = true;
        holder.pointer = pointer;
        return holder;
    }

    protected override void Update()
    {
        bool paused = HUDManager.GetIsPauseMenuActive();
        if (paused == pointing) return;
        pointing = paused;
        if (ControllerRuntimes.OpenVR is DesktopControllerRuntime desktop) desktop.bPointingInMenus = paused;
        pointer?.SetPointerActive(paused);
        Log.Info(paused ? "Pause panel shown: the throw hand points at it" : "Pause panel hidden: the hands play again");
    }
}
