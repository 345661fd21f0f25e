/*
 * Checks how TessikAI_DataObjectGettor picks between its simulation and arcade data sets, and
 * which holder its static instance refers to. The choice can be passed in directly or read from
 * ChooseArcadeSimType. Both classes keep static references, so the tests clear them to stay
 * independent.
 */
using Stormvale.Engine;
using Stormvale.Opponent.Ai;

namespace Stormvale.Tests.Opponent.Ai;

public class TessikAI_DataObjectGettorTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so this runs before each one.
    /// </summary>
    public TessikAI_DataObjectGettorTests()
    {
        EngineLoop.Reset();
        TessikAI_DataObjectGettor.instance = null;
    }

    /// <summary>
    /// Gives the holder two separate new sets, so a check by reference can tell which was returned.
    /// </summary>
    static TessikAI_DataObjectGettor Holder(string name, out TessikAI_DataObject sim, out TessikAI_DataObject arcade)
    {
        var gettor = new GameObject(name).AddComponent<TessikAI_DataObjectGettor>();
        gettor.simDataObject = sim = new TessikAI_DataObject();
        gettor.arcadeDataObject = arcade = new TessikAI_DataObject();
        return gettor;
    }

    [Fact]
    public void GameTypeChoosesTheSetAndArcadeStandsWhenNoneWasChosen()
    {
        var gettor = Holder("difficulty", out var sim, out var arcade);

        Assert.Same(sim, gettor.GetDataObject(bSimulation: true));
        Assert.Same(arcade, gettor.GetDataObject(bSimulation: false));
        Assert.Same(arcade, gettor.aiDataObject);

        // The chooser is never handed to the holder, which must find it by itself.
        var chooser = new GameObject("chooser").AddComponent<Stormvale.Config.ChooseArcadeSimType>();
        chooser.eGameType = Stormvale.Config.ChooseArcadeSimType.EGameType.E_SIMULATION;
        Assert.Same(sim, gettor.aiDataObject);
        chooser.eGameType = Stormvale.Config.ChooseArcadeSimType.EGameType.E_ARCADE;
        Assert.Same(arcade, gettor.aiDataObject);
        Stormvale.Config.ChooseArcadeSimType.instance = null;
    }

    [Fact]
    public void NewestEnabledHolderServesAndOnlyItClearsTheReference()
    {
        var first = Holder("first", out _, out _);
        Assert.Same(first, TessikAI_DataObjectGettor.instance);
        var second = Holder("second", out _, out _);
        Assert.Same(second, TessikAI_DataObjectGettor.instance);

        // Destroying a holder that has been replaced must not clear the newer one's reference.
        Stormvale.Engine.Object.DestroyImmediate(first.gameObject);
        Assert.Same(second, TessikAI_DataObjectGettor.instance);

        Stormvale.Engine.Object.DestroyImmediate(second.gameObject);
        Assert.Null(TessikAI_DataObjectGettor.instance);
    }
}
