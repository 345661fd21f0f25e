/*
 * Checks the in-match HUD: its menu panels, score table, signs and captions. Panels, signs and
 * scores are driven through HUDManager, which keeps one current panel and fades the old one out as
 * the next comes in. State such as the current panel changes within the call, while opacity
 * follows over time, so the tests advance the fixture's clock before they look at alpha values.
 * Wrong requests are recognised by the message they log, counted with f.Count.
 */
using System.Numerics;
using Stormvale.Career.Championship;
using Stormvale.Career.Localisation;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Match;
using Stormvale.Match.Hud;
using static Stormvale.Match.Hud.HUDManager;
using ScoreModel = Stormvale.Match.Match;

namespace Stormvale.Tests.Match.Hud;

public class HUDManagerTests : IDisposable
{
    readonly HudFixture f = new();

    public void Dispose() => f.Dispose();

    HUDManager Hud => f.hud;

    [Fact]
    public void PracticePausesWithTheMultiplayerPanelAndHidingFadesItOut()
    {
        // Practice mode picks the multiplayer pause panel although the HUD type is still single
        // player.
        Hud.SetIsPracticeMode(true);
        Hud.ShowPauseMenu();
        Assert.True(GetIsPauseMenuActive());
        Assert.Same(Hud.pauseMenuMultiPlayer, Hud.currentHudMenuPanel);
        f.Advance(0.25);
        Assert.Equal(1f, Hud.pauseMenuMultiPlayer!.canvasGroup!.alpha);
        Assert.False(Hud.pauseMenuSinglePlayer!.gameObject.activeSelf);

        Hud.HidePauseMenu();
        // The flag and the current panel are cleared at once, but the object stays active until
        // its fade-out has ended 0.25 s later.
        Assert.False(GetIsPauseMenuActive());
        Assert.Null(Hud.currentHudMenuPanel);
        f.Advance(0.25);
        Assert.False(Hud.pauseMenuMultiPlayer.gameObject.activeSelf);
        Assert.Equal(0f, Hud.pauseMenuMultiPlayer.canvasGroup.alpha);
    }

    [Fact]
    public void SecondPauseRequestIsIgnoredAndHidingWithoutPanelOnlyClearsTheFlag()
    {
        Hud.ShowPauseMenu();
        f.Advance(0.0625);
        // The fade is still under way at 0.0625 s. A second request that restarted it would change
        // this value.
        float halfway = Hud.pauseMenuSinglePlayer!.fCurrentFadingNormalizedTime;
        Hud.ShowPauseMenu();
        Assert.Equal(halfway, Hud.pauseMenuSinglePlayer.fCurrentFadingNormalizedTime);
        Hud.HidePauseMenu();
        Assert.False(Hud.pauseMenuSinglePlayer.GetIsPauseActive());

        // No panel is current any more, so this call has nothing to fade and must not fail.
        Hud.HidePauseMenu();
        Assert.False(GetIsPauseMenuActive());
        Assert.Null(Hud.currentHudMenuPanel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingSettingsReturnsToThePanelTheyWereOpenedFrom(bool fromPause)
    {
        if (fromPause) Hud.ShowPauseMenu();
        else Hud.ShowAftermatchMenu();
        // Lets the first panel finish its fade, so that the settings replace a fully shown panel.
        f.Advance(0.25);
        Hud.ShowSettingsMenu();
        Assert.Same(Hud.settingsHudPanel, Hud.currentHudMenuPanel);
        f.Advance(0.25);
        Assert.True(Hud.settingsHudPanel!.gameObject.activeSelf);

        Hud.HideSettingsMenu();
        f.Advance(0.25);
        // The way back depends on which panel was current when the settings opened, so the HUD has
        // to remember it. Always returning to the pause menu would fail the second row.
        HUDPanel expected = fromPause ? Hud.pauseMenuSinglePlayer! : Hud.aftermatchMenuSinglePlayer!;
        Assert.Same(expected, Hud.currentHudMenuPanel);
        Assert.True(expected.gameObject.activeSelf);
        Assert.Equal(1f, expected.canvasGroup!.alpha);
        Assert.False(Hud.settingsHudPanel.gameObject.activeSelf);
    }

    [Fact]
    public void SettingsWithoutACurrentPanelLogAndChangeNothing()
    {
        // The settings need a panel to return to. Without one the request is logged and dropped,
        // and the settings panel stays inactive.
        Hud.ShowSettingsMenu();
        Assert.Equal(1, f.Count("Current Pause menu Panel is null!!"));
        Assert.Null(Hud.currentHudMenuPanel);
        Assert.False(Hud.settingsHudPanel!.gameObject.activeSelf);
    }

    [Fact]
    public void MultiplayerAftermatchGetsTheOpponentAndRematchHidesIt()
    {
        Hud.SetHudType(EHudType.EHudType_Multiplayer);
        // The id has to be on the director before the menu opens, because the panel receives it at
        // that point.
        f.director.currentNetworkPlayerSteamID = 76561198000000042UL;
        Hud.ShowAftermatchMenu();
        Assert.Same(Hud.aftermatchMenuMultiPlayer, Hud.currentHudMenuPanel);
        Assert.Equal(76561198000000042UL, Hud.aftermatchMenuMultiPlayer!.opponentSteamID);

        Hud.Rematch();
        Assert.Equal(1, f.Count("rematch"));
        // No time is advanced after Rematch, so the panel must go inactive within the call and not
        // through a fade.
        Assert.False(Hud.aftermatchMenuMultiPlayer.gameObject.activeSelf);
        Assert.Null(Hud.currentHudMenuPanel);
    }

    [Fact]
    public void UndefinedHudTypeLogsAndKeepsTheType()
    {
        // C# allows a cast from any number to an enum, so SetHudType has to turn down unknown
        // values itself and keep the old type.
        Hud.SetHudType((EHudType)7);
        Assert.Equal(EHudType.EHudType_SinglePlayer, Hud.currentHudType);
        Assert.Equal(1, f.Count("There's no HUD type 7!"));
    }

    [Fact]
    public void ScoreShowsPointsAndOnePipPerWonSet()
    {
        var table = Hud.hudScoreTable!;
        // The arguments run player points, player sets, opponent points, opponent sets. One won
        // set lights the first of two pips, two light both.
        Hud.ShowScore(7, 1, 10, 2);
        Assert.Equal("7", table.playerScoreText!.text);
        Assert.Equal("10", table.opponentScoreText!.text);
        Assert.Equal([true, false], table.playerWonSetCountImages.Select(p => p.activeSelf));
        Assert.Equal([true, true], table.opponentWonSetCountImages.Select(p => p.activeSelf));
        // Pips have to go out again as well, or a new match would open with the sets of the last
        // one.
        Hud.ShowScore(0, 0, 0, 0);
        Assert.All(table.playerWonSetCountImages.Concat(table.opponentWonSetCountImages), p => Assert.False(p.activeSelf));
    }

    [Fact]
    public void ClearHidesTheScoreAtOnceAndTheNextScoreFadesInFromZero()
    {
        var table = Hud.hudScoreTable!;
        Hud.ShowScore(3, 0, 2, 0);
        f.Advance(0.5);
        Assert.Equal(1f, table.canvasGroup!.alpha);

        // Clear skips the fade-out and resets the state as well as the alpha; a table that still
        // counted as visible would not fade in again.
        Hud.Clear();
        Assert.Equal(0f, table.canvasGroup.alpha);
        Assert.Equal(HUDScoreTable.EScoreTableState.EScoreTableState_Not_Visible, table.GetCurrentState());

        Hud.ShowScore(4, 0, 2, 0);
        f.Advance(HudFixture.Frame);
        // One frame into the new fade the alpha is 0.125. Had the fade kept its old progress, the
        // table would be back at 1 straight away.
        Assert.Equal(0.125f, table.canvasGroup.alpha, 5);
    }

    [Fact]
    public void BlackboardStaysFullyVisible()
    {
        var board = HUDManager.BuildBlackboard(null, HudFixture.TestContent());
        board.hudManager = Hud;
        f.Advance(HudFixture.Frame);
        // Both ways of hiding the table are tried after a score. The board overrides them with no
        // effect on its alpha, yet still takes the new points.
        foreach (Action step in new Action[] { () => board.ShowScore(1, 0, 0, 0), board.FadeOutScoreTable, board.InstantFadeOutScoreTable })
        {
            step();
            f.Advance(0.5);
            Assert.Equal(1f, board.canvasGroup!.alpha);
        }
        Assert.Equal("1", board.playerScoreText!.text);
    }

    [Theory]
    [InlineData(true, -1f)]
    [InlineData(false, 1f)]
    public void RemoteOpponentsAvatarIsTurnedUpright(bool network, float ySign)
    {
        var opponent = new MatchPlayer(new Texture2D(4, 4), "Other") { bIsNetworkPlayer = network };
        var match = new ScoreModel(new MatchPlayer(null, "Me"), opponent, new Prize(0, 0, 0, 0, 0, 0, 0, 0, 0, 0), MatchRating.ERating.ERating_None);
        // Twice, so a second call cannot flip the picture back.
        Hud.SetScoreTable(match);
        Hud.SetScoreTable(match);
        var scale = Hud.hudScoreTable!.opponentAvatarImage!.transform.localScale;
        // Only the sign matters here. A call that multiplied the scale by -1 each time would turn
        // the picture upright again on the second call and fail the network row.
        Assert.Equal(ySign, MathF.Sign(scale.Y));
        Assert.Equal("Other", Hud.hudScoreTable.opponentNameText!.text);
    }

    [Fact]
    public void EverySignKindHasItsOwnPictureAndCaption()
    {
        var captions = new HashSet<string>();
        foreach (var kind in Enum.GetValues<EHudSignType>())
        {
            // The previous sign is cleared first, so that imgCurrentSign belongs to the kind just
            // asked for.
            Hud.Clear();
            Hud.signManager!.ShowSign(kind);
            var sign = Hud.signManager.imgCurrentSign;
            Assert.NotNull(sign);
            Assert.NotNull(sign.GetComponent<Image>()!.texture);
            captions.Add(sign.GetComponentInChildren<Text>()!.text);
        }
        // The set drops duplicates, so 14 needs that many different captions. A new sign kind with
        // its own caption changes this number.
        Assert.Equal(14, captions.Count);
    }

    [Fact]
    public void CaptionsFollowTheLanguage()
    {
        var language = new GameObject("Language").AddComponent<LanguageManager>();
        // Switched off so that it does not read the player's language file.
        language.enabled = false;
        language.SetLanguage(LanguageManager.ELanguage.ELanguage_Chinesse);
        // The sign is not on show, so the search must include inactive objects. Captions of hidden
        // signs have to change too, since they are built before the language is chosen.
        Assert.Equal("得分", Hud.signManager!.imgPointWon!.GetComponentInChildren<Text>(includeInactive: true)!.text);
        Assert.Equal("已暂停", Hud.pauseMenuSinglePlayer!.transform.Find("Title")!.gameObject.GetComponent<Text>()!.text);
        // A second switch shows that the captions can change again after the first translation.
        language.SetLanguage(LanguageManager.ELanguage.ELanguage_Polish);
        Assert.Equal("PUNKT ZDOBYTY", Hud.signManager.imgPointWon.GetComponentInChildren<Text>(includeInactive: true)!.text);
    }
}
