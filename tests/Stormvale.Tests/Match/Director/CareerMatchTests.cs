/*
 * Checks what a won career match leaves in the player's record: the rating of the opponent played,
 * coins, experience and the saved file. Each test starts a match through DirectorFixture, plays
 * whole sets and then reads the record. The opponent selected in the career manager is changed on
 * purpose, to show that the match keeps its own.
 */
using Stormvale.Career.Profile;
using Stormvale.Engine;
using static Stormvale.Career.Championship.MatchRating;

namespace Stormvale.Tests.Match.Director;

public class CareerMatchTests
{
    [Fact]
    public void AWonMatchUpdatesTheOpponentPlayedThoughTheSelectionMovedOnAndARestartDoesTooFollowedByTheSelection()
    {
        using var f = new DirectorFixture();
        f.StartSinglePlayerMatch();
        // The menu's selection moves on while the match runs.
        f.career.currentOpponent = f.firstOpponent;

        f.PlaySet('P');
        f.PlaySet('O');
        f.PlaySet('P');

        // Two sets to one gives one star. The restarted match below is won two sets to none and
        // raises the same opponent to three stars.
        Assert.Equal(ERating.ERating_Star1, f.RecordedRating(f.secondOpponent));
        Assert.Equal(ERating.ERating_None, f.RecordedRating(f.firstOpponent));
        Assert.Same(f.secondOpponent, f.career.currentOpponent);

        f.career.currentOpponent = f.firstOpponent;
        f.director.RestartMatch();
        // A restarted match also waits for the start press, so no serve opens without this call.
        f.hud.StartPlayingMatch();
        f.PlaySet('P');
        f.PlaySet('P');

        Assert.Equal(ERating.ERating_Star3, f.RecordedRating(f.secondOpponent));
        Assert.Equal(ERating.ERating_None, f.RecordedRating(f.firstOpponent));
        Assert.Same(f.secondOpponent, f.career.currentOpponent);
    }

    [Fact]
    public void AWonMatchPaysCoinsAndExperienceSavesAndANewRecordHolderReadsThemBack()
    {
        using var f = new DirectorFixture(apiType: Stormvale.Config.VR_System_Type.EApiType.E_NO_API);
        f.StartSinglePlayerMatch();
        f.PlaySet('P');
        f.PlaySet('P');
        Assert.Equal((140, 7), (f.record.playerProfileData.iCoinCount, f.record.playerProfileData.iExperience));
        Assert.True(File.Exists(PlayerProfileData.LocalFilePath));

        // The next start: a new holder over the same data folder reads the file.
        PlayerProfileData.instance = null;
        var next = new GameObject("next record").AddComponent<PlayerProfileData>();
        // Disabled like the fixture's own record, so that the load happens only in the explicit
        // call below, after the championship manager is set.
        next.enabled = false;
        next.championshipManager = f.career;
        next.LoadData();

        Assert.Equal((140, 7), (next.playerProfileData.iCoinCount, next.playerProfileData.iExperience));
        var rusty = next.championshipData.GetChampionshipByName("Rusty")!;
        Assert.Equal(ERating.ERating_Star3, rusty.GetOpponentByName("Stupid")!.eRating);
        // The championship counts as finished although its first opponent was never played.
        Assert.True(rusty.bChampionshipFinished);
    }
}
