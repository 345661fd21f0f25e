/*
 * Checks the championship manager without any panels: the authored catalogue, the selection before
 * and after a choice, look-ups by type, the merging of the prize table, the single instance and
 * the catalogue validator. Career builds a manager with its catalogue and prizes, and
 * ProfileLoaded then creates the look-up maps and copies the prizes in, so what a test changes
 * before that call decides the outcome. Problems are reported as log messages, which the tests
 * capture and compare word for word and in order.
 */
using Stormvale.Career.Championship;
using Stormvale.Engine;
using Stormvale.Opponent.Ai;
using static Stormvale.Career.Championship.ChampionshipManager;

namespace Stormvale.Tests.Career.Championship;

public class ChampionshipManagerTests
{
    /// <summary>
    /// xUnit makes a new object of this class for each test, but the engine loop and the two
    /// instance fields are static and would carry over. Without this reset a manager left by one
    /// test would remain the instance in the next.
    /// </summary>
    public ChampionshipManagerTests()
    {
        EngineLoop.Reset();
        ChampionshipManager.instance = null;
        TessikAI_DataObjectGettor.instance = null;
    }

    /// <summary>
    /// Adding the component is enough to register the instance; the catalogue and prizes are
    /// assigned afterwards and must be in place before ProfileLoaded. Pass a prize table to test
    /// gaps in it, or null to use the authored one.
    /// </summary>
    static ChampionshipManager Career(ChampionshipAssetData? prizes = null)
    {
        var manager = new GameObject("career").AddComponent<ChampionshipManager>();
        manager.championships = ChampionshipManager.LoadCatalogue();
        manager.championshipAssetData = prizes ?? ChampionshipAssetData.LoadFromContent();
        return manager;
    }

    /// <summary>A difficulty holder whose arcade set (the set when no game type was chosen) names the given pair.</summary>
    static void AuthoredChoice(EChampionshipType championship, EOpponentType opponent)
    {
        // Only the arcade set gets the pair. The sim set is present but left at its defaults, so
        // the pair can be found only by reading the right set.
        var gettor = new GameObject("difficulty").AddComponent<TessikAI_DataObjectGettor>();
        gettor.simDataObject = new TessikAI_DataObject();
        gettor.arcadeDataObject = new TessikAI_DataObject
        {
            eCurrentConfigEditorChampionshipType = championship,
            eCurrentConfigEditorOpponentType = opponent,
        };
    }

    [Fact]
    public void AuthoredCatalogueHasFourLaddersOfFourPlayableAndFourComingSoonWithAPrizeEach()
    {
        // Capturing starts before the manager is built, so complaints from loading the content
        // count as well as those from ProfileLoaded.
        using var log = Log.Capture();
        var manager = Career();

        manager.ProfileLoaded();

        Assert.Empty(log.Messages);
        // The slice drops the closing __COUNT member, and the comparison also fixes the order:
        // catalogue position follows the enum.
        Assert.Equal(Enum.GetValues<EChampionshipType>()[..4], manager.championships.Select(c => c.eChampionshipType));
        foreach (var championship in manager.championships)
        {
            Assert.Equal(new[] { false, false, false, false, true, true, true, true }, championship.opponents.Select(o => o.bComingSoon));
            Assert.All(championship.opponents, o => Assert.True(o.prize.winCoins > 0, $"{o.opponentName} pays nothing"));
        }
        // The sixteen playable prizes are joined across championships and compared with their
        // sorted copy, so a later opponent may pay the same as an earlier one but not less.
        var ladder = manager.championships.SelectMany(c => c.opponents.Take(4)).Select(o => o.prize.winCoins).ToList();
        Assert.Equal(ladder.Order(), ladder);
    }

    [Fact]
    public void BeforeAnyChoiceTheSelectionIsTheDifficultyDatasAuthoredPair()
    {
        AuthoredChoice(EChampionshipType.EChampionshipType_GoldenRampage, EOpponentType.EOpponentType_Koks);
        var manager = Career();
        using var log = Log.Capture();

        // Asked before ProfileLoaded has built the maps. The selection has to resolve anyway, and
        // the empty log below shows that it does so without a complaint.
        Assert.Equal("Golden Rampage", manager.GetCurrentChampionship()?.championshipName);
        Assert.Equal("Golden Koks", manager.GetCurrentOpponent()?.opponentName);

        manager.ProfileLoaded();
        Assert.Equal("Golden Koks", manager.GetCurrentOpponent()?.opponentName);
        Assert.Empty(log.Messages);

        var chosen = manager.championships[0];
        // Once the fields hold a choice it wins over the authored pair, which is still present in
        // the difficulty data.
        manager.currentChampionship = chosen;
        manager.currentOpponent = chosen.opponents[1];
        Assert.Same(chosen, manager.GetCurrentChampionship());
        Assert.Same(chosen.opponents[1], manager.GetCurrentOpponent());
    }

    [Fact]
    public void LookUpMissesAreLoggedBeforeAndAfterTheMapsExist()
    {
        var manager = Career();
        var rusty = manager.championships[0];
        using var log = Log.Capture();

        // The same two misses are made twice because the message depends on the stage: first the
        // map itself is missing, then the map exists but lacks the type. The result is null in
        // both cases.
        Assert.Null(manager.GetChampionshipByType(EChampionshipType.__COUNT));
        Assert.Null(rusty.GetOpponentByType(EOpponentType._COUNT));
        manager.ProfileLoaded();
        Assert.Null(manager.GetChampionshipByType(EChampionshipType.__COUNT));
        Assert.Null(rusty.GetOpponentByType(EOpponentType._COUNT));

        Assert.Equal(new[]
        {
            "Dictionary is not initialized!",
            "Opponent dictionary is not initialized!",
            "There's no champioship of __COUNT type in dictionary!",
            "There's no champioship of _COUNT type in dictionary!",
        }, log.Messages);
        Assert.Same(rusty.opponents[2], manager.GetChampionshipByType(EChampionshipType.EChampionshipType_RustyChallenge)?.GetOpponentByType(EOpponentType.EOpponentType_Koks));
    }

    [Fact]
    public void OpponentMissingFromThePrizeTableKeepsItsAuthoredPrize()
    {
        var prizes = ChampionshipAssetData.LoadFromContent();
        // Two kinds of gap: a whole championship is taken out, and from the first championship
        // just one opponent.
        prizes.championshipDataList.RemoveAll(c => c.eChampionshipType == EChampionshipType.EChampionshipType_GoldenRampage);
        prizes.championshipDataList[0].opponentDataList.RemoveAll(o => o.eOpponentType == EOpponentType.EOpponentType_Koks);
        var manager = Career(prizes);
        var authored = new Prize(1, 2, 3, 4, 5, 6, 7, 8, 9, 10);
        // Ten distinct values in a known object, set before ProfileLoaded, so that Assert.Same can
        // tell a kept prize from a rebuilt one.
        manager.championships[0].opponents[2].prize = authored;
        using var log = Log.Capture();

        manager.ProfileLoaded();

        Assert.Same(authored, manager.championships[0].opponents[2].prize);
        // With its championship absent from the table this opponent keeps the catalogue's own
        // prize, which pays no coins. The next line shows that neighbours of a gap are still
        // filled.
        Assert.Equal(0, manager.championships[2].opponents[0].prize.winCoins);
        Assert.Equal(prizes.championshipDataList[0].opponentDataList[0].winCoins, manager.championships[0].opponents[0].prize.winCoins);
        // A missing championship is reported once, not once for each of its opponents.
        Assert.Equal(new[]
        {
            "Type + EOpponentType_Koks doesn't exist in dictionary!",
            "Type of: EChampionshipType_GoldenRampage doesn't exist in dictionary!",
        }, log.Messages);
        // The table's own look-up returns null quietly, so the message count stays at two.
        Assert.Null(prizes.GetChampionshipDataByType(EChampionshipType.__COUNT));
        Assert.Equal(2, log.Messages.Count());
    }

    [Fact]
    public void FirstManagerStaysTheInstanceUntilItIsDestroyed()
    {
        var first = Career();
        var second = Career();
        Assert.Same(first, ChampionshipManager.instance);

        // Destroying the later manager must not clear the field, since it was not the instance;
        // only destroying the holder does.
        Stormvale.Engine.Object.DestroyImmediate(second.gameObject);
        Assert.Same(first, ChampionshipManager.instance);
        Stormvale.Engine.Object.DestroyImmediate(first.gameObject);
        Assert.Null(ChampionshipManager.instance);
    }

    [Fact]
    public void CatalogueCheckNamesBrokenKeysAndLadders()
    {
        // One break of each kind goes into a freshly loaded catalogue. The duplicates in the last
        // championship sit at indexes 5 to 7, among the coming-soon entries, so the check has to
        // cover those too. The problems come back as a list in catalogue order.
        var catalogue = ChampionshipManager.LoadCatalogue();
        catalogue[1].championshipName = catalogue[0].championshipName;
        catalogue[2].opponents[0].bComingSoon = true;
        catalogue[3].opponents[5].eOpponentType = EOpponentType.EOpponentType_Koks;
        catalogue[3].opponents[6].opponentName = catalogue[3].opponents[7].opponentName;

        Assert.Equal(new[]
        {
            "Rusty Challenge: the name is used twice",
            "Golden Rampage: the first opponent is coming soon",
            "Ultimate Championship: opponent type EOpponentType_Koks is used twice",
            "Ultimate Championship: opponent name Kevlar Number Eight is used twice",
        }, CatalogueValidator.CheckCatalogue(catalogue));
    }
}
