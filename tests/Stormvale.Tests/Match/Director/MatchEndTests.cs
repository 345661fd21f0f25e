/*
 * Plays championship matches to their end through DirectorFixture and checks what follows: coins,
 * experience, rating, achievement, signs, crowd and robot reactions, and the summary. Results
 * holds the outcomes and MatchEndPaysTheCareerAndOpensTheSummary runs once for each of them. The
 * other tests take the special cases: a better rating already held, a record that vanished, a
 * point after leaving, and the reactions to a single point. Changes to the record are made at a
 * chosen moment before or after the start, and that moment decides which path is tested.
 */
using Stormvale.Match;
using Stormvale.Match.Audio;
using static Stormvale.Career.Championship.MatchRating;
using static Stormvale.Match.Hud.HUDManager;
using static Stormvale.Opponent.Presentation.SingleEventsCharacterAnim;
using static Stormvale.Tests.Match.Director.DirectorFixture;

namespace Stormvale.Tests.Match.Director;

/// <summary>
/// In the strings of sets and points, P goes to the local player at the right end and O to the
/// opponent.
/// </summary>
public class MatchEndTests
{
    // Prize of the fixture's opponents: coins 10 lost, 20 won, star bonuses 30, 40, 50; experience 1, 2, 3, 4, 5.
    public static TheoryData<string, string, int, int, ERating, EEventAnimType, string> Results => new()
    {
        { "won 2:0 to nil: three stars, every star bonus", "PP", 20 + 30 + 40 + 50, 2 + 5, ERating.ERating_Star3, EEventAnimType.EMATCH_WON, "ACH_COMPETITOR" },
        { "won 2:1: one star", "POP", 20 + 30, 2 + 3, ERating.ERating_Star1, EEventAnimType.EMATCH_WON, "ACH_COMPETITOR" },
        { "lost 0:2", "OO", 10, 1, ERating.ERating_None, EEventAnimType.EMATCH_LOST, "" },
    };

    /// <summary>
    /// Coin bonuses add up over the stars while experience counts only the star reached: three
    /// stars pay 20 + 30 + 40 + 50 = 140 coins but 2 + 5 = 7 experience. One star pays 20 + 30 = 50
    /// and 2 + 3 = 5, and a defeat pays 10 and 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Results))]
    public void MatchEndPaysTheCareerAndOpensTheSummary(string result, string sets, int coins, int experience, ERating rating,
        EEventAnimType rightRobotLast, string achievement)
    {
        using var f = new DirectorFixture();
        f.StartSinglePlayerMatch();
        foreach (char set in sets) f.PlaySet(set);
        var match = f.director.GetCurrentMatch()!;

        Assert.True(f.director.IsEndOfMatch(), result);
        Assert.Equal(coins, f.record.playerProfileData.iCoinCount);
        Assert.Equal(experience, f.record.playerProfileData.iExperience);
        Assert.True(f.recordSaves.Count >= 1);
        Assert.Equal(rating, f.RecordedRating(f.secondOpponent));
        // Other achievements are filtered out. Joining the rest makes a missing grant an empty
        // text and a double grant a text with a comma, so both would fail.
        Assert.Equal(achievement, string.Join(",", f.achievements.granted.Where(a => a == "ACH_COMPETITOR")));
        Assert.False(f.director.IsMatchStarted());
        // The ball is free for the player again once the match is over.
        Assert.True(f.localPlayer.CanPlayerFreezeBall());
        Assert.Equal("PlayEndMatch", f.rightCrowdCues[^1]);
        Assert.Contains(rating == ERating.ERating_None ? CommentatorSoundManager.ECommentType.ECommentType_MatchLose : CommentatorSoundManager.ECommentType.ECommentType_MatchWin,
            f.comments);
        // The last point brings the set and match reactions, no point reaction.
        Assert.Equal(rightRobotLast, f.rightReactionAnims[^1]);
        // The order matters: the set reaction comes next to last and the match reaction last. A
        // point reaction slipping in would shift both.
        Assert.Equal(rightRobotLast == EEventAnimType.EMATCH_WON ? EEventAnimType.ESET_WON : EEventAnimType.ESET_LOST, f.rightReactionAnims[^2]);
        // The left robot mirrors the right one, so a match won on the right is lost on the left.
        Assert.Equal(rightRobotLast == EEventAnimType.EMATCH_WON ? EEventAnimType.EMATCH_LOST : EEventAnimType.EMATCH_WON, f.leftReactionAnims[^1]);

        // No serve sign and no hand-over after the last point.
        Assert.Equal(-1, f.director.iPreviousServingPlayerIndex);
        Assert.Equal(new[] { rightRobotLast == EEventAnimType.EMATCH_WON ? EHudSignType.EHudSignType_WonMatch : EHudSignType.EHudSignType_LostMatch }, f.lastPointSigns);
        // The count is taken now and compared 200 frames later, so a delayed serve still pending
        // from the last point would be caught.
        int opened = f.ServesOpened;
        f.loop.RunFrames(200, Frame);
        Assert.Equal(opened, f.ServesOpened);
        // There is one score entry for each set played: a 2:1 match has three, a 2:0 match two.
        Assert.Equal(match.GetPlayerWonSetCount() + match.GetOpponentWonSetCount(), match.GetPlayerMatchScores().Length);
        // The summary waits for the last signs, so this check belongs after the 200 frames above.
        Assert.True(f.hud.IsGameSummaryVisible());
        Assert.Equal(match.player.MatchScores, f.hud.gameSummary!.playerScores);
    }

    [Fact]
    public void BetterRatingAlreadyHeldIsKeptAndOnlyTheWinIsPaid()
    {
        using var f = new DirectorFixture();
        // Put into the record before the start, so the match is played against a rating of three
        // stars.
        f.record.championshipData.GetChampionshipByName("Rusty")!.GetOpponentByName("Stupid")!.eRating = ERating.ERating_Star3;
        f.StartSinglePlayerMatch();

        f.PlaySet('P');
        // 12:10 in the second set: two stars, below the three already held.
        f.PlayPoints(new string('O', 10) + new string('P', 12));

        Assert.Equal(ERating.ERating_Star3, f.RecordedRating(f.secondOpponent));
        // Only the win's 20 coins and 2 experience arrive; none of the star bonuses is added for a
        // rating below the held one.
        Assert.Equal(20, f.record.playerProfileData.iCoinCount);
        Assert.Equal(2, f.record.playerProfileData.iExperience);
    }

    [Fact]
    public void MissingRecordAtMatchEndSkipsOnlyTheCareerUpdate()
    {
        using var f = new DirectorFixture();
        f.StartSinglePlayerMatch();
        // The record was replaced while the match ran (a cloud load, say) and no longer knows the opponent.
        f.record.championshipData.GetChampionshipByName("Rusty")!.opponentDictionary.Remove("Stupid");

        f.PlaySet('P');
        f.PlaySet('P');

        Assert.True(f.log.Contains("Opponent is null!"));
        // The rest of the match end must still run after the failed lookup: summary, crowd,
        // commentator and the end of play.
        Assert.True(f.WaitForSummary());
        Assert.False(f.director.IsMatchStarted());
        Assert.Equal("PlayEndMatch", f.leftCrowdCues[^1]);
        Assert.False(f.commentator.bIsMatchPoint);
        // The prize is still paid in full: 20 + 30 + 40 + 50.
        Assert.Equal(140, f.record.playerProfileData.iCoinCount);
    }

    [Fact]
    public void PointsAfterTheMatchEndAreIgnoredInTheMenu()
    {
        using var f = new DirectorFixture();
        f.StartSinglePlayerMatch();
        // Two points give the match a score of 2:0, so the 0 read at the end cannot be a score
        // that was never there.
        f.PlayPoints("PP");
        f.director.MainMenu();

        // Reported straight to the director while no match exists; the call has to return quietly.
        f.director.CharacterWonPoint(Right);

        Assert.Null(f.director.GetCurrentMatch());
        Assert.Equal(0, f.director.GetLocalPlayerScore());
    }

    [Fact]
    public void CrowdsReactByTheSideTheyCheerFor()
    {
        using var f = new DirectorFixture();
        f.StartSinglePlayerMatch();

        f.PlayPoints("P");
        // Every point gives each crowd two cues. The first follows the side the crowd cheers for,
        // the second is the same for both and follows the local player. So after P the left crowd
        // gets lost then won, and the right one won twice.
        Assert.Equal(new[] { "PlayBeforeMatch", "PlayLostPointAnim", "PlayWonPointAnim" }, f.leftCrowdCues);
        Assert.Equal(new[] { "PlayBeforeMatch", "PlayWonPointAnim", "PlayWonPointAnim" }, f.rightCrowdCues);
        Assert.Equal((EEventAnimType.EPOINT_LOST, EEventAnimType.EPOINT_WON), (f.leftReactionAnims[^1], f.rightReactionAnims[^1]));

        f.PlayPoints("O");
        // The cue lists keep growing, so only the two cues of the second point are compared.
        Assert.Equal(new[] { "PlayWonPointAnim", "PlayLostPointAnim" }, f.leftCrowdCues.TakeLast(2));
        Assert.Equal(new[] { "PlayLostPointAnim", "PlayLostPointAnim" }, f.rightCrowdCues.TakeLast(2));
        Assert.Equal((EEventAnimType.EPOINT_WON, EEventAnimType.EPOINT_LOST), (f.leftReactionAnims[^1], f.rightReactionAnims[^1]));
        // One point each, and no set won yet.
        Assert.Equal((1, 0, 1, 0), f.BoardScore);
    }
}
