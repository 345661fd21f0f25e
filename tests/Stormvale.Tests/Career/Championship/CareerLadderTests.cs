/*
 * Follows the career ladder from first wins to the finished and perfected game, including replays,
 * instant wins, refused starts and missing records. Most tests report results through Win, which
 * goes straight to the manager, and then compare the stored record, the current selection, the
 * panels and the logged messages. Others go through the start button or
 * AcceptedChampionshipSettings to see whether a match is handed on. Counts of messages, grants and
 * saves matter as much as states, because they show that a step happened once and was not
 * repeated.
 */
using Stormvale.Career.Championship;
using Stormvale.Career.Profile;
using static Stormvale.Career.Championship.ChampionshipManager;
using static Stormvale.Career.Championship.MatchRating;

namespace Stormvale.Tests.Career.Championship;

public class CareerLadderTests : CareerFixture
{
    [Fact]
    public void FirstWinsUnlockAndSelectTheNextRungAndTheLastFinishesTheChampionshipOnce()
    {
        career.ChampionshipSelected(EChampionshipType.EChampionshipType_RustyChallenge);

        Win(0, 0, 2);

        Assert.Equal(ERating.ERating_Star2, Info(0, 0).eRating);
        Assert.Equal(EOpponentState.EOpponentState_Unlocked, Info(0, 1).eOpponentState);
        // The first win also moves the selection on to the rung it unlocked.
        Assert.Same(Rusty.opponents[1], career.currentOpponent);
        Assert.Equal(1, saves);
        // The total is four playable rungs at three stars each.
        Assert.Equal("2/12", panels.championshipTiles[0].championshipRatingText!.text);

        Win(0, 1, 1);
        Win(0, 2, 1);
        // Three wins are not enough, and the next championship must stay locked until the fourth.
        Assert.False(Info(0).bChampionshipFinished);
        Assert.Equal(EChampionshipState.EChampionshipState_Locked, Info(1).eChampionshipState);
        // The rungs above the fourth are all coming soon: beating the fourth ends the ladder.
        Win(0, 3, 1);

        Assert.True(Info(0).bChampionshipFinished);
        Assert.Equal(EChampionshipState.EChampionshipState_Unlocked, Info(1).eChampionshipState);
        // The new championship opens with its first rung only.
        Assert.Equal(EOpponentState.EOpponentState_Unlocked, Info(1, 0).eOpponentState);
        Assert.Equal(EOpponentState.EOpponentState_Locked, Info(1, 1).eOpponentState);
        Assert.All(Enumerable.Range(4, 4), o => Assert.Equal(EOpponentState.EOpponentState_Locked, Info(0, o).eOpponentState));
        // There is no next rung to move to, so the selection stays on the fourth.
        Assert.Same(Rusty.opponents[3], career.currentOpponent);
        Assert.Equal(1, Granted("ACH_ROOKIE"));
        Assert.False(panels.championshipTiles[1].bDisabled);

        // Beating the last rung again must not repeat the grant or the messages. It is still
        // saved: five wins, five saves.
        Win(0, 3, 3);
        Assert.Equal(1, Granted("ACH_ROOKIE"));
        Assert.Equal(1, Count("Congratulations you've finished Rusty Challenge"));
        Assert.Equal(1, Count("You've unlocked new Championship!"));
        Assert.Equal(5, saves);
    }

    [Fact]
    public void AMissingRungEndsTheLadderAsTheLastOneDoes()
    {
        // Without the third rung, the second is the last.
        Rusty.opponents = Rusty.opponents.Where(o => o.eOpponentType != EOpponentType.EOpponentType_Koks).ToArray();
        Win(0, 0, 1);
        // The ladder ends at the gap, although a playable rung still stands behind it.
        Win(0, 1, 1);

        Assert.True(Info(0).bChampionshipFinished);
        // Place 3 is now the rung that stood fifth, as the array is one shorter.
        Assert.Equal(EOpponentState.EOpponentState_Locked, Info(0, 3).eOpponentState);
        Assert.Equal(EChampionshipState.EChampionshipState_Unlocked, Info(1).eChampionshipState);
    }

    [Fact]
    public void ThreeStarsEverywherePerfectsEachChampionshipInItsFinishingCallAndMasterComesOnceAtTheEnd()
    {
        // One star short on the first rung: the first championship finishes but is not perfect.
        Win(0, 0, 1);
        for (int o = 1; o < 4; o++) Win(0, o, 3);
        Assert.True(Info(0).bChampionshipFinished);
        Assert.False(Info(0).bChampionshipPerfected);
        // 1 + 3 × 3 = 10 stars.
        Assert.Equal("10/12", panels.championshipTiles[0].championshipRatingText!.text);

        // Perfection can come later, from a replay that adds the missing stars.
        Win(0, 0, 3);
        Assert.True(Info(0).bChampionshipPerfected);
        Assert.Equal("12/12", panels.championshipTiles[0].championshipRatingText!.text);

        for (int c = 1; c < 4; c++)
        {
            for (int o = 0; o < 4; o++) Win(c, o, 3);
            // Here all rungs get three stars, so the win that finishes the championship perfects
            // it too.
            Assert.True(Info(c).bChampionshipPerfected);
            // Master needs all four championships perfected, so it may appear only after the last
            // one, c = 3.
            Assert.Equal(c == 3 ? 1 : 0, Granted("ACH_MASTER"));
        }
        // One more perfect win at the very end, to show that nothing is granted or announced
        // twice.
        Win(3, 3, 3);
        Assert.Equal(["ACH_ROOKIE", "ACH_SEMI_PRO", "ACH_PRO", "ACH_ALL_STAR", "ACH_MASTER"], stats.granted);
        Assert.Equal(1, Count("Nothing more to do here! You damn badass! You perfected game!"));
        Assert.Equal(4, Count("Championship is perfected!"));
    }

    [Fact]
    public void FinishingTheUltimateChampionshipFinishesTheGameAndUnlocksNothing()
    {
        WinEverything(1);

        Assert.All(Enumerable.Range(0, 4), c => Assert.True(Info(c).bChampionshipFinished));
        // Four championships finish but only three have a successor to unlock.
        Assert.Equal(3, Count("You've unlocked new Championship!"));
        Assert.Equal(1, Count("Congratulations you've finished the game! "));
        // Having no successor after the last one must not be reported as a missing record.
        Assert.Equal(0, Count("Championship is null!!"));
        // With one star each the game is finished but not perfected.
        Assert.Equal(0, Granted("ACH_MASTER"));
    }

    [Fact]
    public void ARestartedMatchUpdatesTheOpponentThatWasPlayedAndTheSelectionFollowsIt()
    {
        career.ChampionshipSelected(EChampionshipType.EChampionshipType_RustyChallenge);
        Win(0, 0, 1);
        Assert.Same(Rusty.opponents[1], career.currentOpponent);

        // The restarted match was against the first rung, though the selection moved on to the second.
        Win(0, 0, 3);

        Assert.Equal(ERating.ERating_Star3, Info(0, 0).eRating);
        // These two would change if the win were credited to the selected second rung instead of
        // the one played.
        Assert.Equal(ERating.ERating_None, Info(0, 1).eRating);
        Assert.Equal(EOpponentState.EOpponentState_Locked, Info(0, 2).eOpponentState);
        // The selection and its highlighted button both go back to the rung that was played.
        Assert.Same(Rusty.opponents[0], career.currentOpponent);
        Assert.Same(panels.selectOpponent.opponentsButtons[0], career.currentOpponentIconButton);
    }

    [Fact]
    public void AnInstantWinStoresARandomRatingOnTheSelectionEvenALowerOneAndPlaysNoMatch()
    {
        var accepted = 0;
        career.onMatchAccepted += (_, _) => accepted++;
        career.bInstantWinDebug = true;
        career.ChampionshipSelected(EChampionshipType.EChampionshipType_RustyChallenge);
        // A better rating is stored first, so that the instant win's single star has something to
        // overwrite.
        Info(0, 0).eRating = ERating.ERating_Star3;
        // Replaces the random source, which makes the result certain.
        career.randomStars = () => 1;

        career.AcceptedChampionshipSettings();

        Assert.Equal(ERating.ERating_Star1, Info(0, 0).eRating);
        Assert.Equal(EOpponentState.EOpponentState_Unlocked, Info(0, 1).eOpponentState);
        Assert.Equal(0, accepted);
        Assert.Equal(1, Count("Accepted Match! Championship: Rusty Challenge and opponent: Rusty Bones"));
        // Fresh managers are used because this career's source was replaced above. Their own
        // source must stay within 1 to 3 stars.
        Assert.All(Enumerable.Range(0, 1000).Select(_ => new ChampionshipManager().randomStars()), n => Assert.InRange(n, 1, 3));
    }

    [Fact]
    public void AcceptingAMatchLocksTheButtonsAndHandsThePairOn()
    {
        var accepted = new List<object>();
        career.onMatchAccepted += (c, o) => accepted.AddRange([c, o]);
        career.ChampionshipSelected(EChampionshipType.EChampionshipType_RustyChallenge);

        panels.startButton.onClick.Invoke();

        // The event must carry the catalogue's own objects, championship first.
        Assert.Equal([Rusty, Rusty.opponents[0]], accepted);
        // Assert.All passes on an empty list, so the list is checked first.
        Assert.NotEmpty(career.buttons);
        Assert.All(career.buttons, b => Assert.False(b.interactable));
        Assert.Contains("sound Game_Start", menus.calls);
        career.SetButtonInteractable(true);
        Assert.All(career.buttons, b => Assert.True(b.interactable));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartRefusesALockedOpponentWithTheDenialEvenAsAnInstantWin(bool instantWin)
    {
        var accepted = 0;
        career.onMatchAccepted += (_, _) => accepted++;
        career.bInstantWinDebug = instantWin;
        career.ChampionshipSelected(EChampionshipType.EChampionshipType_RustyChallenge);
        // Moved onto a locked rung from code, not by its tile.
        career.OpponentSelected(Rusty.opponents[1].eOpponentType);
        // Drops what the selection above recorded, so that the denial must be the only call left.
        menus.calls.Clear();

        panels.startButton.onClick.Invoke();

        Assert.Equal(["sound Menu_Denial"], menus.calls);
        Assert.Equal(0, accepted);
        // The instant win must be stopped as well, before it stores a rating.
        Assert.Equal(ERating.ERating_None, Info(0, 1).eRating);
        // A refused start leaves the buttons usable, unlike an accepted one.
        Assert.True(career.bButtonsInteractable);
        Assert.Equal(1, Count("The opponent is locked: " + Rusty.opponents[1].opponentName));
    }

    [Fact]
    public void MissingRecordsAreLoggedAndStoreNothing()
    {
        // Takes out one whole championship record and one opponent of another, to reach both kinds
        // of missing record.
        record.championshipData.championshipDictionary!.Remove("Plastic Encounter");
        Info(0).opponentDictionary.Remove("Rusty Dummy");

        // This win and the next find no record, so each logs its own message and saves nothing.
        Win(1, 0, 3);
        Win(0, 1, 3);
        // These two are stored, and the second ends the ladder. Unlocking the next championship
        // then misses the removed record, which gives the message with the capital C.
        for (int o = 2; o < 4; o++) Win(0, o, 3);

        Assert.Equal(1, Count("championship is null!!"));
        Assert.Equal(1, Count("Opponent is null!"));
        Assert.Equal(1, Count("Championship is null!!"));
        // The first rung was never won and the second was not stored: beating the last rung is
        // what finishes a championship.
        Assert.True(Info(0).bChampionshipFinished);
        Assert.Equal(2, saves);
    }
}
