/*
 * Checks the director's side of an online match: which end the local player gets, whose points
 * count where, and how notices from the other copy are taken. No second copy runs; the tests call
 * the methods that its messages would reach, such as SetNetworkPlayerMadeLet and
 * NetworkPlayerStartedPlayingMatch. The player who decides stands at the right end, side 0, and
 * serves first, so the localPlayerDecides argument settles both the side and the first server.
 */
using Stormvale.Engine;
using Stormvale.Match;
using static Stormvale.Career.Championship.MatchRating;
using static Stormvale.Match.CharacterPlayConfigurator;
using static Stormvale.Match.Hud.HUDManager;
using static Stormvale.Tests.Match.Director.DirectorFixture;

namespace Stormvale.Tests.Match.Director;

public class NetworkGlueTests
{
    [Theory]
    [InlineData(true, Right)]
    [InlineData(false, Left)]
    public void NetworkMatchPutsTheLocalPlayerOnTheDecidedSide(bool localPlayerDecides, int localSide)
    {
        using var f = new DirectorFixture();
        // A championship match is prepared first, so that its championship and opponent are there
        // to be cleared.
        f.StartSinglePlayerMatch(pressStart: false);

        f.director.CreateNetworkMatch(42UL, localPlayerDecides);
        f.loop.RunFrames(1, Frame);

        var match = f.director.GetCurrentMatch()!;
        Assert.True(f.director.IsNetworkMatch());
        Assert.Equal(localSide, f.director.GetLocalPlayerIndex());
        Assert.Equal(42UL, f.director.GetNetworkPlayerSteamID());
        Assert.True(f.log.Contains("Create network match - network player index: " + localSide));
        var expectedSides = localSide == Right
            ? (ECharacterType.ENETWORK_PLAYER, ECharacterType.EHUMAN_PLAYER)
            : (ECharacterType.EHUMAN_PLAYER, ECharacterType.ENETWORK_PLAYER);
        Assert.Equal(expectedSides, (f.sides.leftSidePlayerType, f.sides.rightSidePlayerType));
        // The human and network paddles are on whichever end the player has, and both robots'
        // paddles are off.
        Assert.Equal((true, true, false, false), (f.humanPaddle.bIsPaddleEnabled, f.networkPaddle.bIsPaddleEnabled, f.aiLeftPaddle.bIsPaddleEnabled, f.aiRightPaddle.bIsPaddleEnabled));
        Assert.False(f.aiLeftBody.activeSelf || f.aiRightBody.activeSelf);
        Assert.Equal((localSide == Right ? f.rightAnchor : f.leftAnchor).position, f.rig.position);
        Assert.Equal(EHudType.EHudType_Multiplayer, f.hud.currentHudType);
        // Nothing of the single-player match before it stays behind.
        Assert.Null(f.director.currentChampionship);
        Assert.Null(f.director.currentOpponent);
        Assert.True(match.opponent.bIsNetworkPlayer);
        Assert.Equal(ERating.ERating_None, match.beforeMatchRating);
        // A network match has a fixed prize, 50 or 100 coins and 1 or 2 experience, since no
        // opponent record supplies one.
        Assert.Equal((50, 100, 1, 2), (match.currentPrize.loseCoins, match.currentPrize.winCoins, match.currentPrize.loseExperience, match.currentPrize.winExperience));
    }

    [Fact]
    public void OtherCopysScoreCountsFromTheLocalView()
    {
        using var f = new DirectorFixture();
        // The local player is at the left end here, so a score read in side order would be 1:2.
        // The expected 2:1 shows that the player's own points come first.
        f.StartNetworkMatch(localPlayerDecides: false);

        f.director.SetLocalPlayerWonPoint();
        f.director.SetLocalPlayerWonPoint();
        f.director.SetLocalPlayerLostPoint();

        Assert.Equal((2, 1), f.Score);
        Assert.Empty(f.achievements.granted);
    }

    [Fact]
    public void RemoteServeSwitchesThisCopysPointAuthorityOff()
    {
        using var f = new DirectorFixture();
        // The other player decides: the remote player is side 0 and serves first.
        f.StartNetworkMatch(localPlayerDecides: false);
        f.WaitForServe();

        // While the remote player serves, this copy's referee must not decide points, or both
        // copies could count the same rally.
        Assert.False(f.referee.GetIsGamePointLogicEnabled());
        Assert.False(f.localPlayer.CanPlayerFreezeBall());
        // The remote side is no robot, so neither robot may serve in its place.
        Assert.Equal(0, f.leftRobotServes.Count + f.rightRobotServes.Count);
    }

    [Fact]
    public void SameLetFlagTwiceIsOneLet()
    {
        using var f = new DirectorFixture();
        f.StartNetworkMatch(localPlayerDecides: true);
        f.WaitForServe();

        var signs = f.SignsQueuedBy(() =>
        {
            // The same flag can arrive more than once; only the change from false to true counts
            // as a let, and false clears it for the next one.
            f.director.SetNetworkPlayerMadeLet(true);
            f.director.SetNetworkPlayerMadeLet(true);
            f.director.SetNetworkPlayerMadeLet(false);
        });

        // The logged text is compared as a whole, so rewording it in the director breaks this
        // check.
        Assert.Equal(1, f.log.Messages.Count(m => m == "Jest net from network! nie ma punktu dla nikogo!"));
        Assert.Equal(new[] { EHudSignType.EHudSignType_Let }, signs);
        Assert.False(f.director.GetWasLeftUntilAnotherTry());
        // The repeated true leaves no entry of its own: just the two changes are logged.
        Assert.Equal(new[] { "SetNetworkPlayerMadeLet: True", "SetNetworkPlayerMadeLet: False" },
            f.log.Messages.Where(m => m.StartsWith("SetNetworkPlayerMadeLet")));
    }

    [Fact]
    public void StartedNoticeAfterTheMatchEndIsRefused()
    {
        using var f = new DirectorFixture();
        f.StartNetworkMatch(localPlayerDecides: true);
        // Twenty-two points in a row make two sets of 11:0, which ends the match.
        for (int i = 0; i < 22; i++) f.director.SetLocalPlayerWonPoint();
        Assert.True(f.director.IsEndOfMatch());
        Assert.False(f.director.IsMatchStarted());
        // Winning online grants the social achievement and not the one for championship wins.
        Assert.Contains("ACH_SOCIAL", f.achievements.granted);
        Assert.DoesNotContain("ACH_COMPETITOR", f.achievements.granted);

        // The other copy's packets still say its match runs.
        f.director.NetworkPlayerStartedPlayingMatch(true);
        f.loop.RunFrames(200, Frame);

        Assert.False(f.director.IsMatchStarted());
        // The last set's score stays in place, so the ended match was not reset either.
        Assert.Equal((11, 0), f.Score);
        Assert.Equal((2, 0), f.Sets);
    }

    [Fact]
    public void RestartOnlineAsksTheOtherPlayerForARematch()
    {
        using var f = new DirectorFixture();
        f.StartNetworkMatch(localPlayerDecides: true);
        // Set by hand, because no real lobby is joined here.
        f.networkMatch.bIsInLobby = true;

        f.director.RestartMatch();
        // Online, a restart only marks the local player as ready. Returning to the menu withdraws
        // that and leaves the lobby.
        Assert.True(f.networkMatch.bLocalPlayerReady);

        f.director.MainMenu();
        Assert.False(f.networkMatch.bLocalPlayerReady);
        Assert.False(f.networkMatch.bIsInLobby);
        // The flag stays until the next championship match is created.
        Assert.True(f.director.IsNetworkMatch());
    }
}
