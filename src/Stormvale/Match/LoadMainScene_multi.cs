using Stormvale.Config;
using Stormvale.Engine;

namespace Stormvale.Match;

/// <summary>The one-step bootstrap scene: goes straight to the main scene, not in the background.</summary>
public class LoadMainScene_multi : Component
{
    protected override void Start() => SceneManager.LoadScene(ChooseArcadeSimType.strMainSceneName, LoadSceneMode.Single);
}
