using Stormvale.Config;
using Stormvale.Match;

namespace Stormvale.Scenes;

/// <summary>Every scene of the game by name, the one the window opens, and their registration.</summary>
public static class GameScenes
{
    public const string Boot = "MultiScene_Boot";
    public const string Chooser = LoadNextLevelAsync.strChooserSceneName;
    public const string Bootstrap = "MultiScene_Bootstrap";
    public const string Main = ChooseArcadeSimType.strMainSceneName;

    /// <summary>The scenery scenes added on top of the main scene, in scenery order from the first.</summary>
    public static readonly string[] Sceneries = ["Scenery_EveningHall", "Scenery_SunlitCourt", "Scenery_GardenTerrace", "Scenery_NeonArena"];

    /// <summary>
    /// The desktop build is a SteamVR build, whose boot scene loads nothing: the window opens on the mode chooser.
    /// </summary>
    public const string First = Chooser;

    public static void RegisterAll()
    {
        BootScene.Register();
        ChooserScene.Register();
        BootstrapScene.Register();
        MainScene.Register();
    }
}
