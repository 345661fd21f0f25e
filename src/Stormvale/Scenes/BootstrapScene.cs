using Stormvale.Engine;
using Stormvale.Match;

namespace Stormvale.Scenes;

/// <summary>The one-step bootstrap scene: its loader goes straight on to the main scene.</summary>
public static class BootstrapScene
{
    public static void Register() => SceneManager.Register(GameScenes.Bootstrap, _ => new GameObject("LoadMainScene").AddComponent<LoadMainScene_multi>());
}
