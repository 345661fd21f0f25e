/*
 * Checks what the main scene's start-up leaves in two places: the player record and the workshop's
 * skin catalogue. The record test runs a few frames so that loading can finish, then compares the
 * profile with the championship manager, the account and the cloud folder. The catalogue test
 * reads the skins without running a frame.
 */
using Stormvale.Career.Championship;
using Stormvale.Career.Profile;
using Stormvale.Career.Workshop;
using Stormvale.Match;
using static Stormvale.Career.Workshop.WorkshopManager;

namespace Stormvale.Tests.Scenes;

public class PlayerRecordSceneTests : MainSceneFixture
{
    [Fact]
    public void MainSceneLoadsANewPlayersRecordIntoTheCloudFolderAndAnnouncesIt()
    {
        int late = 0;
        // Subscribed before the first frame, since the load finishes within the three frames and
        // an announcement made earlier would go uncounted.
        PlayerProfileData.OnProfileLoadedLate += () => late++;

        loop.RunFrames(3, Frame);

        var record = PlayerProfileData.instance!;
        Assert.True(record.bProfileLoaded);
        Assert.Equal(1, late);
        // Compared as sequences, so the record's keys must also follow the manager's championship
        // order.
        Assert.Equal(ChampionshipManager.instance!.championships.Select(c => c.championshipName), record.championshipData.championshipDictionary!.Keys);
        Assert.NotNull(ChampionshipManager.instance.championshipDictionary);
        var account = GameManager.instance!.playerAccount!;
        Assert.Equal((1, 12), (account.currentPlayerLevel!.Level, account.rankSprites.Length));
        Assert.Equal(["profileArcade.sav"], Directory.GetFiles(folder + "/cloud", "*", SearchOption.AllDirectories).Select(Path.GetFileName));
    }

    [Fact]
    public void WorkshopCatalogueHasFourSkinsOnEachOfFourTabs()
    {
        var tabs = WorkshopManager.instance!.GetSkins();

        Assert.Empty(CheckCatalogue(tabs));
        Assert.Equal([ESkinType.ESkinType_Body, ESkinType.ESkinType_Mask, ESkinType.ESkinType_Armor, ESkinType.ESkinType_Armlet], tabs.Select(t => t.eSkinType));
        // IDs run on across the tabs in order: the second skin of the third tab is 2 * 4 + 1 = 9.
        Assert.Equal(Enumerable.Range(0, 16), tabs.SelectMany(t => t.skinArray).Select(s => s.skinID));
        Assert.All(tabs, t => Assert.Equal([(ECharacterType.SKELETON, EMaterialType.RUSTY), (ECharacterType.STUPID, EMaterialType.PLASTIC),
            (ECharacterType.KOKS, EMaterialType.GOLDEN), (ECharacterType.WARRIOR, EMaterialType.KEVLAR)],
            t.skinArray.Select(s => (s.eSkinCharType, s.eSkinMaterialType))));
    }
}
