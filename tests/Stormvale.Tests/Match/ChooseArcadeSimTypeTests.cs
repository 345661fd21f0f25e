/*
 * Checks that GetGameType answers arcade without a chooser, the chosen type after a choice, and
 * arcade again once the holder is destroyed. xUnit makes a new object for each test, so the
 * constructor clears the class-wide instance and registers both scenes before each one runs.
 */
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Match;
using static Stormvale.Config.ChooseArcadeSimType;

namespace Stormvale.Tests.Match;

public class ChooseArcadeSimTypeTests
{
    readonly EngineLoop loop = EngineLoop.Reset();

    public ChooseArcadeSimTypeTests()
    {
        instance = null;
        SceneManager.Register("Chooser", _ => new GameObject("chooser").AddComponent<ChooseArcadeSimType>());
        SceneManager.Register(strMainSceneName, _ => new GameObject("main"));
    }

    [Fact]
    public void RunWithoutTheChooserPlaysArcade()
    {
        SceneManager.LoadScene(strMainSceneName);
        Assert.Equal(EGameType.E_ARCADE, GetGameType());
    }

    [Fact]
    public void ChoosingSimulationHoldsInTheMainSceneAndEveryLaterScene()
    {
        SceneManager.LoadScene("Chooser");
        var holder = instance!;

        holder.ChooseAndLoadLevel(EGameType.E_SIMULATION);
        // The main scene need not be up when ChooseAndLoadLevel returns, so up to 10 frames of 0.1
        // s may pass before this counts as failed.
        Assert.True(loop.RunUntil(() => SceneManager.GetSceneByName(strMainSceneName) != null, 10, 0.1f));
        Assert.Null(SceneManager.GetSceneByName("Chooser"));
        Assert.Equal(EGameType.E_SIMULATION, GetGameType());

        SceneManager.LoadScene(strMainSceneName);
        loop.RunFrame(0.1f);
        Assert.Same(holder, instance);
        Assert.Equal(EGameType.E_SIMULATION, GetGameType());
    }

    [Fact]
    public void DestroyedHolderCountsAsAbsent()
    {
        SceneManager.LoadScene("Chooser");
        // Simulation is set first, so arcade at the end shows that the destroyed holder's value
        // was not used.
        instance!.eGameType = EGameType.E_SIMULATION;

        Stormvale.Engine.Object.DestroyImmediate(instance.gameObject);

        Assert.Equal(EGameType.E_ARCADE, GetGameType());
    }
}
