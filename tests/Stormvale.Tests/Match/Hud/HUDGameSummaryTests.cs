/*
 * Checks the summary shown after a match: its score rows, the order of its pages, the animated
 * rating and coins, and when it opens. Most tests pass a match built by Finished to
 * SetGameSummary, which opens the scores page, and then step on with ShowNextWindow. The rating
 * page plays over time, so the tests advance the fixture's clock and look at it partway and at the
 * end. Closing the last page hands over to the aftermatch panel of the HUD.
 */
using Stormvale.Career.Championship;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Match;
using Stormvale.Match.Audio;
using Stormvale.Match.Hud;
using static Stormvale.Match.Hud.HUDGameSummary;
using ScoreModel = Stormvale.Match.Match;

namespace Stormvale.Tests.Match.Hud;

public class HUDGameSummaryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test, so no summary state carries over
    /// from one test to the next.
    /// </summary>
    readonly HudFixture f = new();

    public void Dispose() => f.Dispose();

    HUDGameSummary Summary => f.hud.gameSummary!;

    /// <summary>Coins: 10 for a loss, 20 for a win, 5, 6 and 7 per new star. Experience: 1, 2 and 3, 4, 5 per star.</summary>
    static readonly Prize TestPrize = new(10, 20, 5, 6, 7, 1, 2, 3, 4, 5);

    /// <summary>A finished match from the local player's view, one (player, opponent) pair of points per set.</summary>
    static ScoreModel Finished(params (int player, int opponent)[] sets)
    {
        // The ratings and prizes tested below come from the set scores and TestPrize, not from the
        // rating passed here.
        var match = new ScoreModel(new MatchPlayer(null, "Me"), new MatchPlayer(null, "Robot"), TestPrize, MatchRating.ERating.ERating_None);
        for (int i = 0; i < sets.Length; i++)
        {
            // A new match already has its first set open, so NewSet is called only from the second
            // pair on. The points go in before the set is closed as won or lost.
            if (i > 0) match.NewSet();
            match.player._currentSetScore = sets[i].player;
            match.opponent._currentSetScore = sets[i].opponent;
            if (sets[i].player > sets[i].opponent) match.PlayerWonSet();
            else match.PlayerLostSet();
        }
        // The match is closed as won whatever the sets say, so pass pairs in which the player wins
        // more sets. An equal pair counts as a lost set.
        match.PlayerWonMatch();
        return match;
    }

    static string[] Row(SetScore row) => [row.playerScore!.text, row.opponentScore!.text];

    [Fact]
    public void TwoSetMatchFillsTwoRowsAndDashesTheThird()
    {
        Summary.SetGameSummary(Finished((11, 5), (11, 3)));
        Assert.Equal(EGameSummaryState.EGameSummaryState_Scores, Summary.eCurrentSummaryState);
        Assert.Equal(["11", "5"], Row(Summary.setScores[0]));
        Assert.Equal(["11", "3"], Row(Summary.setScores[1]));
        Assert.Equal(["-", "-"], Row(Summary.setScores[2]));
        Assert.Equal("2", Summary.playerSetScoreText!.text);
        Assert.Equal("0", Summary.opponentSetScoreText!.text);
        // The coins stay at 0 on the scores page; they count up only on the rating page.
        Assert.Equal("0", Summary.playerEarnedCoinsText!.text);
        Assert.True(Summary.matchPlayersPanel!.activeSelf);
        Assert.True(Summary.setScoresPanel!.activeSelf);
    }

    [Theory]
    [InlineData(false, new[] { EGameSummaryState.EGameSummaryState_Rating, EGameSummaryState.EGameSummaryState_None })]
    [InlineData(true, new[] { EGameSummaryState.EGameSummaryState_Rating, EGameSummaryState.EGameSummaryState_Promotion, EGameSummaryState.EGameSummaryState_None })]
    public void NextWalksThePagesAndTheLastOneOpensTheAftermatchPanel(bool promoted, EGameSummaryState[] pages)
    {
        // The promotion is reported before the summary opens. It adds one page between the rating
        // and the close.
        if (promoted) Summary.PlayerIsPromoted(new Texture2D(8, 8));
        Summary.SetGameSummary(Finished((11, 9), (8, 11), (11, 7)));
        f.Advance(0.5);
        Assert.True(Summary.IsVisible());
        foreach (var page in pages)
        {
            // Checked before each step, so the aftermatch panel cannot open while a page is still
            // left.
            Assert.Null(f.hud.currentHudMenuPanel);
            Summary.ShowNextWindow();
            Assert.Equal(page, Summary.eCurrentSummaryState);
            var expectedPage = page switch
            {
                EGameSummaryState.EGameSummaryState_Rating => Summary.matchRatingPanel,
                EGameSummaryState.EGameSummaryState_Promotion => Summary.unlockedSkinPanel,
                _ => null,
            };
            Assert.Same(expectedPage, Summary.currentActivePanel);
            Assert.True(expectedPage == null || expectedPage.activeSelf);
            Assert.Equal(page == EGameSummaryState.EGameSummaryState_Rating, Summary.matchPlayersPanel!.activeSelf);
        }
        // Closing clears the promotion, so it does not show up again in the next summary.
        Assert.False(Summary.bPlayerIsPromoted);
        Assert.Same(f.hud.aftermatchMenuSinglePlayer, f.hud.currentHudMenuPanel);
        // The summary is still fading out here, and a second press on Next must not be possible
        // during the fade.
        Assert.False(Summary.nextWindowButton!.interactable);
        f.Advance(0.5);
        Assert.False(Summary.IsVisible());
    }

    [Fact]
    public void CoinsCountUpByTruncationFrameByFrameAndEndExactly()
    {
        Summary.SetGameSummary(Finished((11, 5), (11, 3)));
        // Replaces the coins the match earned with a number that does not divide evenly into 60
        // frames, so that rounding and truncation differ.
        Summary.iEarnedCoins = 37;
        f.loop.RunFrame(1f / 60f);
        var shown = new List<int>();
        Summary.AnimateGainedCoins();
        // AnimateGainedCoins takes its first step within the call, so shown[0] belongs to k = 1
        // and shown[k - 1] to step k.
        shown.Add(int.Parse(Summary.playerEarnedCoinsText!.text));
        for (int frame = 0; frame < 70; frame++)
        {
            f.loop.RunFrame(1f / 60f);
            shown.Add(int.Parse(Summary.playerEarnedCoinsText.text));
        }
        Assert.Equal([0, 1, 1, 2, 3, 3, 4, 4, 5, 6], shown.Take(10));
        // Integer division cuts off the fraction: k = 5 gives 185 / 60 = 3 and k = 59 gives 36.
        // Rounding would already show 1 at k = 1.
        for (int k = 1; k < 60; k++) Assert.Equal(37 * k / 60, shown[k - 1]);
        Assert.Equal(37, shown[^1]);
        // Step 60 sits at index 59, so one spare frame is left for float rounding. The frames run
        // beyond that show that the count stops at 37.
        Assert.True(shown.IndexOf(37) <= 60, "the count-up took more than a second of frames");
    }

    [Fact]
    public void RatingPageBringsTheStarsInRunsTheBarThenTheCoinsThenShowsNext()
    {
        // 2:0 with 8 opponent points: three stars; 20 + 5 + 6 + 7 coins.
        Summary.SetGameSummary(Finished((11, 5), (11, 3)));
        Summary.ShowNextWindow();
        var stars = Summary.matchRatingAnimator!.stars;
        Assert.All(stars, s => Assert.True(s.gameObject.activeSelf));
        Assert.False(Summary.nextWindowButton!.gameObject.activeSelf);
        // At this moment the first star is fully in and the third has not begun, which shows that
        // they come one after another and before the coins.
        f.Advance(0.5625);
        Assert.Equal(1f, stars[0].color.a, 3);
        Assert.Equal(0f, stars[2].color.a, 3);
        Assert.Equal("0", Summary.playerEarnedCoinsText!.text);

        f.Advance(3);
        Assert.All(stars, s => Assert.Equal(1f, s.color.a, 3));
        Assert.Equal("38", Summary.playerEarnedCoinsText.text);
        Assert.True(Summary.nextWindowButton.gameObject.activeSelf);
        Assert.False(Summary.matchRatingAnimator.skipObject!.activeSelf);
    }

    [Fact]
    public void SkipDuringTheCountUpShowsTheEarnedCoinsAtOnce()
    {
        // Two sets won with 18 opponent points earn two stars, and 20 + 5 + 6 = 31 coins.
        Summary.SetGameSummary(Finished((11, 9), (11, 9)));
        Summary.ShowNextWindow();
        // Two stars come in by 0.9 s; the coins then count up for a second.
        f.Advance(1.25);
        Assert.NotEqual("0", Summary.playerEarnedCoinsText!.text);
        Assert.NotEqual("31", Summary.playerEarnedCoinsText.text);

        Summary.matchRatingAnimator!.skipObject!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal("31", Summary.playerEarnedCoinsText.text);
        Assert.True(Summary.nextWindowButton!.gameObject.activeSelf);
        Assert.Equal(Summary.iExperienceBeforeMatch + Summary.iEarnedExperience, Summary.experienceHandler!.iTargetExperience);
        // Runs past the time the count-up had left; if the skip had not stopped it, it would
        // overwrite the final number.
        f.Advance(2);
        Assert.Equal("31", Summary.playerEarnedCoinsText.text);
        Assert.Equal(SummaryRatingAnimator.EStep.Finished, Summary.matchRatingAnimator.eStep);
    }

    [Fact]
    public void SummaryOpensOnceTheResultSignHasBeenSeenAndThenKeepsThePauseAway()
    {
        var match = Finished((11, 5), (11, 3));
        f.Do(h => { h.PlayerWonMatch(); h.ShowGameSummary(match); });
        // The match-won sign: 2 s shown + 0.25 s fade-out + 1 s, then 0.5 s more.
        f.AdvanceTo(3.71875);
        Assert.Equal(EGameSummaryState.EGameSummaryState_None, Summary.eCurrentSummaryState);
        Assert.False(f.hud.IsGameSummaryVisible());
        f.AdvanceTo(3.75);
        Assert.Equal(EGameSummaryState.EGameSummaryState_Scores, Summary.eCurrentSummaryState);
        Assert.Contains(CommentatorSoundManager.ECommentType.ECommentType_AfterMatch, f.comments);
        // Opening and being visible are separate: the page is set at 3.75 s, and the summary has
        // to count as visible a quarter of a second later.
        f.AdvanceTo(4.0);
        // The director's pause button asks this before it opens the pause menu.
        Assert.True(f.hud.IsGameSummaryVisible());
    }

    [Fact]
    public void NextOnAClosedSummaryLogsAndDoesNothing()
    {
        Summary.ShowNextWindow();
        Assert.Equal(EGameSummaryState.EGameSummaryState_None, Summary.eCurrentSummaryState);
        Assert.Equal(1, f.Count("The summary is not open!"));
        Assert.Null(f.hud.currentHudMenuPanel);
    }
}
