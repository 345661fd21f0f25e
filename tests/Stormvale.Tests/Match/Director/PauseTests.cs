/*
 * Checks when the menu button may open the pause panel and that the panel does not stop the match.
 * Each Situation is brought about through the fixture, then one press is made and the static pause
 * flag is read. The last test plays on behind the open panel.
 */
using Stormvale.Match;
using static Stormvale.Match.Hud.HUDManager;
using static Stormvale.Tests.Match.Director.DirectorFixture;

namespace Stormvale.Tests.Match.Director;

public class PauseTests
{
    public enum Situation { Playing, PauseShown, Calibrating, SummaryShown, MatchOverWithoutSummary, MainMenu, Practice }

    /// <summary>
    /// A press opens the panel during a match or practice and closes one already open, so
    /// PauseShown ends with false. In the other situations it must do nothing.
    /// </summary>
    [Theory]
    [InlineData(Situation.Playing, true)]
    [InlineData(Situation.PauseShown, false)]
    [InlineData(Situation.Calibrating, false)]
    [InlineData(Situation.SummaryShown, false)]
    [InlineData(Situation.MatchOverWithoutSummary, false)]
    [InlineData(Situation.MainMenu, false)]
    [InlineData(Situation.Practice, true)]
    public void MenuButtonTogglesThePauseOnlyDuringPlay(Situation situation, bool expectedPaused)
    {
        using var f = new DirectorFixture();
        // The menu and practice are reached without a championship match, so none is started for
        // them.
        if (situation != Situation.MainMenu && situation != Situation.Practice) f.StartSinglePlayerMatch();
        switch (situation)
        {
            case Situation.PauseShown: f.hud.ShowPauseMenu(); break;
            case Situation.Calibrating: f.tableConfigurator.bIsInConfiguratorMode = true; break;
            case Situation.SummaryShown:
            case Situation.MatchOverWithoutSummary:
                f.PlaySet('P');
                f.PlaySet('P');
                // The summary opens once the last signs have been seen.
                if (situation == Situation.SummaryShown) Assert.True(f.WaitForSummary());
                else Assert.False(f.hud.IsGameSummaryVisible());
                break;
            case Situation.Practice: f.director.EnterPracticeMode(); break;
        }

        PressMenuButton(f);

        Assert.Equal(expectedPaused, GetIsPauseMenuActive());
    }

    [Fact]
    public void PauseShowsAPanelOnlyAndTheMatchGoesOn()
    {
        using var f = new DirectorFixture();
        f.StartSinglePlayerMatch();
        // The first serve is due after 0.3 of the time that the queued signs need, so this is read
        // before they start to run out.
        float expected = 0.3f * f.hud.GetTimeToShowAllSigns();
        PressMenuButton(f);
        Assert.True(GetIsPauseMenuActive());

        float waited = f.WaitForServe() + Frame;
        f.PlayPoint(Right);

        // Time moves in whole frames, so the serve may come up to two frames late but not early;
        // 1e-4 absorbs rounding. A pause that stopped the clock would miss this range.
        Assert.InRange(waited, expected - 1e-4f, expected + 2 * Frame + 1e-4f);
        // The point counts while the panel is still open.
        Assert.Equal((1, 0), f.Score);
        f.director.ResumeGame();
        Assert.False(GetIsPauseMenuActive());
    }

    static void PressMenuButton(DirectorFixture f) => f.PressMenuButton();
}
