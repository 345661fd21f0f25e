/*
 * Drives the career menus of the loaded main scene from the opening ladder to a first win. One
 * test runs in order: it checks the untouched championship tiles, opens the first championship
 * through its button, and accepts the settings with the instant win on. It then compares the saved
 * profile, the manager's current opponent and the tile text, which must agree on the result.
 */
using Stormvale.Career.Championship;
using Stormvale.Career.Profile;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Match.Menus;
using Object = Stormvale.Engine.Object;
using static Stormvale.Career.Championship.ChampionshipManager;
using static Stormvale.Career.Championship.MatchRating;

namespace Stormvale.Tests.Scenes;

public class CareerMenusSceneTests : MainSceneFixture
{
    [Fact]
    public void TheMainScenesCareerHasItsPanelsAndAnInstantWinMovesTheLadderOn()
    {
        // The fixture's constructor only loads the scene; the singletons and tile texts are read
        // after these frames.
        loop.RunFrames(3, Frame);
        var career = ChampionshipManager.instance!;
        var tiles = career.championships.Select(c => c.championshipButton!).ToArray();

        Assert.Equal(["0/12", "0/12", "0/12", "0/12"], tiles.Select(t => t.championshipRatingText!.text));
        // Only the first championship is open to a new player.
        Assert.Equal([false, true, true, true], tiles.Select(t => t.bDisabled));
        Assert.NotEmpty(career.buttons);
        Assert.NotNull(career.selectedOpponentConfigurator);
        // The account on the main menu and on the championship panel.
        var menu = Object.FindObjectOfType<MenuManager>(includeInactive: true)!;
        var accounts = menu.GetComponentsInChildren<GUIPlayerAccount>(includeInactive: true);
        Assert.Equal(2, accounts.Length);
        Assert.All(accounts, a => Assert.Same(GameManager.instance!.playerAccount, a.playerAccount));
        Assert.All(tiles, t => Assert.NotNull(t.GetComponentInParent<MenuPanel>()));

        menu.ActivatePanel(MenuManager.EMenuType.EMenuType_Championship);
        tiles[0].button!.onClick.Invoke();
        Assert.Equal(MenuManager.EMenuType.EMenuType_SelectOpponent, menu.eCurrentMenuType);
        Assert.True(career.selectOpponents!.gameObject.activeInHierarchy);
        Assert.True(career.selectedOpponentConfigurator!.gameObject.activeSelf);
        // Set before accepting, so the win is recorded in that call and no match starts, as the
        // last assertion checks.
        career.bInstantWinDebug = true;
        career.AcceptedChampionshipSettings();

        var rusty = PlayerProfileData.instance!.championshipData.GetChampionshipByName("Rusty Challenge")!;
        Assert.InRange((int)rusty.GetOpponentByName("Rusty Bones")!.eRating, 1, 3);
        Assert.Equal(EOpponentState.EOpponentState_Unlocked, rusty.GetOpponentByName("Rusty Dummy")!.eOpponentState);
        Assert.Same(career.championships[0].opponents[1], career.currentOpponent);
        // With one opponent beaten, the tile's sum equals that opponent's rating: a rating of 2
        // reads "2/12".
        Assert.Equal((int)rusty.GetOpponentByName("Rusty Bones")!.eRating + "/12", tiles[0].championshipRatingText!.text);
        Assert.False(GameManager.instance!.IsMatchStarted());
    }
}
