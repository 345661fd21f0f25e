using Stormvale.Config;
using Stormvale.Engine;
using Object = Stormvale.Engine.Object;
using Stormvale.Match;

namespace Stormvale.Tests.Config;

/// <summary>A fresh world over a fresh data folder: the build's headset setting registered, no game-type holder, process start values.</summary>
public class GameFixture : DataFolderFixture
{
    public readonly EngineLoop loop = EngineLoop.Reset();
    public VR_System_Type vrSystem;

    public GameFixture()
    {
        ChooseArcadeSimType.instance = null;
        SettingsData.fSupersampling = 0f;
        SettingsData.oneControllerHand = null;
        vrSystem = UseHeadset(VR_System_Type.EHeadsetType.E_STEAM_VR);
    }

    public VR_System_Type UseHeadset(VR_System_Type.EHeadsetType headset)
    {
        var vr = new GameObject("VR_System_Type").AddComponent<VR_System_Type>();
        vr.eHeadsetType = headset;
        return vrSystem = vr;
    }

    public void PlayGameType(ChooseArcadeSimType.EGameType gameType)
        => new GameObject("GameType").AddComponent<ChooseArcadeSimType>().eGameType = gameType;

    /// <summary>Builds the component in a scene, so links are set before it loads, as a scene builder does.</summary>
    public T Build<T>(Action<T>? link = null) where T : Component, new()
    {
        T? built = null;
        var sceneName = "test " + typeof(T).Name + " " + Guid.NewGuid().ToString("N");
        SceneManager.Register(sceneName, _ =>
        {
            built = new GameObject(typeof(T).Name).AddComponent<T>();
            link?.Invoke(built);
        });
        SceneManager.LoadScene(sceneName, LoadSceneMode.Additive);
        return built!;
    }

    public SettingsData BuildSettings(bool linkApplier = false)
        => Build<SettingsData>(s => { if (linkApplier) s.settingsManager = s.gameObject.AddComponent<Applier>(); });

    /// <summary>Runs frames of the given length until the game clock reaches the time.</summary>
    public void RunUntil(float time, float frame = 0.1f)
    {
        while (Time.time < time - 1e-4f) loop.RunFrame(frame);
    }

    public int Count(string message) => log.Messages.Count(m => m == message);

    public override void Dispose()
    {
        // Destroying what the test made clears the class-wide events its components own.
        var roots = Enumerable.Range(0, SceneManager.sceneCount).SelectMany(i => SceneManager.GetSceneAt(i).GetRootGameObjects()).ToArray();
        foreach (var go in roots) Object.DestroyImmediate(go);
        base.Dispose();
    }

    /// <summary>Stands in for the settings menu's live applier.</summary>
    public sealed class Applier : Component { }
}
