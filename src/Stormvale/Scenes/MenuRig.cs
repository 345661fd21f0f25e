using Stormvale.Career.Championship;
using Stormvale.Career.Localisation;
using Stormvale.Career.Profile;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Match.Hud;
using Stormvale.Match.Menus;
using Stormvale.Player;
using Stormvale.Player.Pointers;

namespace Stormvale.Scenes;

/// <summary>The main scene's menu side: the scenery switch, the main menu before the menu anchor, and the throw hand's menu pointer with its switch.</summary>
public static class MenuRig
{
    public static MainMenu.Parts Build(GameObject managers, VR_System_Type kinds, CameraRigAttachControllers facade, GameManager director,
        ChampionshipManager career, HUDManager hud, MainGame mainGame)
    {
        var scenery = managers.AddComponent<SceneryManager>();
        scenery.sceneEnviroSetting = SceneryScenes.Settings(new GameObject("Table decorations").transform);
        if (facade.steamVR_Camera is { } head)
        {
            head.clearFlags = CameraClearFlags.Skybox;
            scenery.cameraPostProcess = [head.gameObject.AddComponent<PostProcessLayer>()];
        }

        var language = managers.GetComponent<LanguageManager>() ?? managers.AddComponent<LanguageManager>();
        var menu = MainMenu.Build(mainGame.mainMenuCamOffset!, kinds, director, career, language, scenery, MainScene.StartSinglePlayerMatch);
        mainGame.mainMenuCanvas = menu.root;

        var pointerSwitch = managers.AddComponent<MenuPointingSwitch>();
        pointerSwitch.mainGame = mainGame;
        pointerSwitch.hudManager = hud;
        pointerSwitch.cameraRigControllers = facade;
        if (facade.leftViveController is { } throwHand)
        {
            // On a child of the hand, so it can follow the throw hand to the other side for a left-handed player.
            var pointerObject = new GameObject("Menu pointer");
            pointerObject.transform.SetParent(throwHand.transform, false);
            var pointer = pointerObject.AddComponent<ViveUILaserPointer>();
            pointer.cameraRigControllers = facade;
            pointer.bDeactivateOnStart = true;
            pointerSwitch.laserPointer = pointer;
        }

        return menu;
    }
}
