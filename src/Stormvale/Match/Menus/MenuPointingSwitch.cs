using Stormvale.Engine;
using Stormvale.Match.Hud;
using Stormvale.Platform;
using Stormvale.Player;
using Stormvale.Player.Pointers;

namespace Stormvale.Match.Menus;

/// <summary>
/// Turns the throw hand into a menu pointer where the player has something to click: the mode chooser, the main
/// menu and a HUD panel that takes clicks (pause, settings, after-match, summary). In a match or practice the
/// player's switch (Tab) turns pointing on and off; leaving the match forgets that choice.
/// </summary>
public class MenuPointingSwitch : Component
{
    /// <summary>The scene is all menu (the mode chooser): pointing stays on.</summary>
    public bool bAlwaysPointing;
    /// <summary>The throw hand's pointer, switched with the runtime's pointing; none in the chooser, which casts its own ray.</summary>
    public ViveUILaserPointer? laserPointer;
    /// <summary>Says which hand throws; the pointer moves to it when the playing hand changes.</summary>
    public CameraRigAttachControllers? cameraRigControllers;
    public MainGame? mainGame;
    public HUDManager? hudManager;

    /// <summary>The player switched pointing on in a match.</summary>
    public bool bToggledOn;
    /// <summary>Pointing as last applied; null before the first frame.</summary>
    public bool? bPointing;

    /// <summary>The main menu or a HUD panel that takes clicks is in front of the player.</summary>
    public bool MenuWantsPointer()
    {
        if (bAlwaysPointing) return true;
        if (mainGame != null && mainGame.GetGameStatus() == MainGame.EMainGameStatus.EMAIN_MENU) return true;
        if (hudManager == null) return false;
        if (hudManager.currentHudMenuPanel is { } panel && panel.gameObject.activeInHierarchy) return true;
        return hudManager.IsGameSummaryVisible();
    }

    protected override void Update()
    {
        if (laserPointer != null && cameraRigControllers?.GetSteamVR_ThrowBallController() is { } hand && laserPointer.transform.parent != hand.transform)
            laserPointer.transform.SetParent(hand.transform, false);
        var runtime = ControllerRuntimes.OpenVR as IMenuPointing;
        bool wanted = MenuWantsPointer();
        if (wanted) bToggledOn = false;
        else if (runtime is { bMenuPointingToggleDown: true }) bToggledOn = !bToggledOn;
        bool pointing = wanted || bToggledOn;
        if (pointing == bPointing) return;
        bPointing = pointing;
        Log.Info(pointing ? "Menu pointing on: the throw hand points" : "Menu pointing off: the hands play");
        if (runtime != null) runtime.bPointingInMenus = pointing;
        // The pointer registers itself at its start; before that its own flag is all there is to set.
        if (laserPointer != null)
        {
            if (laserPointer.hitPoint == null) laserPointer.bDeactivateOnStart = !pointing;
            else if (laserPointer.bActive != pointing) laserPointer.SetPointerActive(pointing);
        }
    }
}
