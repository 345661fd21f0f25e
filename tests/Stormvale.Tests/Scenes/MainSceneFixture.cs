using Stormvale.Career.Championship;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Match.Hud;
using Stormvale.Platform;
using Stormvale.Scenes;
using Stormvale.Tests.Config;
using Object = Stormvale.Engine.Object;
using Stormvale.Testing;

namespace Stormvale.Tests.Scenes;

/// <summary>The main scene as the window opens it, headless, with a scripted runtime in the desktop's place.</summary>
public abstract class MainSceneFixture : DataFolderFixture
{
    protected const float Frame = 1f / 60f;
    protected readonly EngineLoop loop = EngineLoop.Reset();
    protected readonly ScriptedOpenVRRuntime openVR = new();

    protected MainSceneFixture()
    {
        GameManager.instance = null;
        MainGame.instance = null;
        ChampionshipManager.instance = null;
        Stormvale.Career.Profile.PlayerProfileData.instance = null;
        HUDManager.bPauseMenuIsActive = false;
        // A world dropped by a reset never destroyed its commentator.
        Stormvale.Match.Audio.CommentatorSoundManager.instance = null;
        ControllerRuntimes.OpenVR = openVR;
        MainScene.Register();
        SceneManager.LoadScene(MainScene.SceneName);
    }

    /// <summary>Once the record is in, it moves past the first opponent, so the next match is one no tutorial comes before.</summary>
    protected void PlayerHasDoneTheTutorial()
    {
        var record = Stormvale.Career.Profile.PlayerProfileData.instance!;
        Assert.True(loop.RunUntil(() => record.bProfileLoaded, 600, Frame), "the player record never loaded");
        PlayerPastTheTutorial.Apply(record.championshipData);
    }

    public override void Dispose()
    {
        foreach (var go in SceneManager.GetActiveScene().GetRootGameObjects()) Object.DestroyImmediate(go);
        ControllerRuntimes.Clear();
        GameManager.instance = null;
        Stormvale.Online.Services.SteamCloud.remoteStorage = null;
        Stormvale.Online.Services.SteamHandler.bSteamClientInitialized = false;
        EngineLoop.Reset();
        base.Dispose();
    }
}
