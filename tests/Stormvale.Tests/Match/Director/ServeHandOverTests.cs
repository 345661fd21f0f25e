/*
 * Checks how long the serve stays closed after a match start, a point, a set or a let, and who
 * holds it once it opens. Each test builds its own DirectorFixture, plays the match to the wanted
 * moment, and lets WaitForServe run the loop until the hand-over ends and return the seconds that
 * took. The expected time comes from the signs still queued, so it has to be read before the loop
 * runs on. Right is the local player's side and Left the opponent's.
 */
using Stormvale.Engine;
using Stormvale.Match;
using static Stormvale.Match.Hud.HUDManager;
using static Stormvale.Config.VR_System_Type;
using static Stormvale.Tests.Match.Director.DirectorFixture;

namespace Stormvale.Tests.Match.Director;

public class ServeHandOverTests
{
    /// <summary>
    /// A new member needs both a row in Delays and a case in the switch below; without a case no
    /// match is started and there is no hand-over to time.
    /// </summary>
    public enum Moment { MatchStart, NetworkMatchStartOtherServes, PointLocalKeepsServe, PointServeGoesOver, SetStartOtherServes, OneControllerMatchStart, OneControllerAfterPoint }

    // The share of the queued signs' time waited depends on who serves next and whether a match or set begins.
    public static TheoryData<Moment, EHeadsetType, float, float> Delays => new()
    {
        { Moment.MatchStart, EHeadsetType.E_STEAM_VR, 0.3f, 0f },
        { Moment.NetworkMatchStartOtherServes, EHeadsetType.E_STEAM_VR, 1.0f, 0f },
        { Moment.PointLocalKeepsServe, EHeadsetType.E_STEAM_VR, 0f, 0f },
        { Moment.PointServeGoesOver, EHeadsetType.E_STEAM_VR, 0.2f, 0f },
        { Moment.SetStartOtherServes, EHeadsetType.E_STEAM_VR, 1.0f, 0f },
        { Moment.OneControllerMatchStart, EHeadsetType.E_DAYDREAM_VR, 1.0f, 1f },
        { Moment.OneControllerAfterPoint, EHeadsetType.E_GEAR_VR, 0.2f, 1f },
    };

    /// <summary>
    /// Each row gives the part of the sign time to wait plus a fixed number of seconds. If the
    /// queued signs need 4 s, a serve going over to the opponent opens after 0.2 * 4 = 0.8 s, and
    /// with the extra second of a one-controller headset after 1.8 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(Delays))]
    public void ServeOpensAfterItsShareOfTheSignTime(Moment moment, EHeadsetType headset, float share, float extraSeconds)
    {
        using var f = new DirectorFixture(headset);
        switch (moment)
        {
            case Moment.MatchStart:
                f.StartSinglePlayerMatch(pressStart: false);
                f.hud.StartPlayingMatch();
                break;
            case Moment.NetworkMatchStartOtherServes:
                f.StartNetworkMatch(localPlayerDecides: false);
                break;
            case Moment.PointLocalKeepsServe:
                f.StartSinglePlayerMatch();
                f.WaitForServe();
                f.PlayPoint(Right);
                break;
            case Moment.PointServeGoesOver:
                f.StartSinglePlayerMatch();
                // The serve changes after two points, so one is played here and the next one hands
                // it to the opponent.
                f.PlayPoints("P");
                f.WaitForServe();
                f.PlayPoint(Left);
                break;
            case Moment.SetStartOtherServes:
                f.StartSinglePlayerMatch();
                // Ten points leave the local player one short of the set. The next makes it 11:0,
                // and the opponent, who did not open this set, opens the following one.
                f.PlayPoints(new string('P', 10));
                f.WaitForServe();
                f.PlayPoint(Right);
                break;
            case Moment.OneControllerMatchStart:
                // Without a start-playing object the match starts as soon as it is set up.
                f.mainGame.SetGameStatus(MainGame.EMainGameStatus.EMATCH, 0);
                f.director.CreateSinglePlayerMatch(f.championship, f.secondOpponent);
                break;
            case Moment.OneControllerAfterPoint:
                f.StartSinglePlayerMatch(pressStart: false);
                f.WaitForServe();
                f.PlayPoint(Right);
                break;
        }

        // The time the signs just queued need, as the hand-over read it.
        float expectedSeconds = share * f.hud.GetTimeToShowAllSigns() + extraSeconds;
        // With an empty sign queue the expected time would shrink to the extra seconds, and a
        // hand-over that ignored the signs would still pass.
        Assert.True(expectedSeconds > extraSeconds || share == 0f, "no signs queued");

        float waited = f.WaitForServe();

        // The loop moves in whole frames, so up to two frames of delay are accepted; on the early
        // side only rounding is.
        Assert.InRange(waited, expectedSeconds - 1e-4f, expectedSeconds + 2 * Frame + 1e-4f);
    }

    [Fact]
    public void BallGateIsShutDuringTheHandOverAndOpensForTheLocalServer()
    {
        using var f = new DirectorFixture();
        f.StartSinglePlayerMatch();
        Assert.False(f.localPlayer.CanPlayerFreezeBall());
        // With Right about to serve, the active object is the one called leftSide, so don't pair
        // the two by name.
        Assert.True(f.director.leftSideServeAnimParticle!.activeSelf);
        Assert.False(f.director.rightSideServeAnimParticle!.activeSelf);

        f.WaitForServe();
        Assert.True(f.localPlayer.CanPlayerFreezeBall());
        Assert.Equal(Right, f.referee.iCurrentServingPlayerIndex);

        // Taking the ball for the serve stops the serve indicator.
        f.director.PlayerStartedServing(false);
        Assert.False(f.director.leftSideServeAnimParticle.activeSelf);
        Assert.Equal(GameRulesLogicNew.EPlayState.EPlayState_Serving_Player0_Right, f.referee.eCurrentPlayState);
    }

    [Theory]
    [InlineData("", Right)]
    [InlineData("PP", Left)]
    public void LetReplaysThePointWithTheSameServer(string pointsBefore, int server)
    {
        using var f = new DirectorFixture();
        f.StartSinglePlayerMatch();
        f.PlayPoints(pointsBefore);
        var score = f.Score;
        f.WaitForServe();
        // When Left serves, the robot has already hit the ball by the end of WaitForServe. The
        // count therefore includes the serve about to be spoilt, and the replay must add exactly
        // one.
        int robotServes = f.leftRobotServes.Count;

        f.director.PlayerStartedServing(server == Left);
        string s = SideName(server), r = SideName(1 - server);
        // The serve bounces on the server's own half, clips the net and lands on the receiver's
        // half, which makes it a let and scores nothing.
        f.Contacts($"racket {s}, table {s}, net edge, table {r}");

        Assert.Equal(new[] { EHudSignType.EHudSignType_Let }, f.lastPointSigns);
        Assert.True(f.director.GetWasLeftUntilAnotherTry());
        Assert.Equal(score, f.Score);
        // A let waits like an ordinary point: not at all for the local server, a fifth of the sign
        // time for the robot.
        float expected = server == Right ? 0f : 0.2f * f.hud.GetTimeToShowAllSigns();
        float waited = f.WaitForServe();
        Assert.InRange(waited, expected - 1e-4f, expected + 2 * Frame + 1e-4f);
        Assert.Equal(server, f.director.GetPlayerIndexWhoCanServe());
        Assert.Equal(server == Left ? robotServes + 1 : robotServes, f.leftRobotServes.Count);

        // The replayed serve clears the let mark and counts as usual.
        f.PlayPoint(server);
        Assert.False(f.director.GetWasLeftUntilAnotherTry());
        // The server wins the replay, so with "PP" before it the score goes from 2:0 to 2:1.
        Assert.Equal(server == Right ? (score.player + 1, score.opponent) : (score.player, score.opponent + 1), f.Score);
    }

    [Fact]
    public void NewPointReplacesARunningHandOver()
    {
        using var f = new DirectorFixture();
        f.StartSinglePlayerMatch();
        f.PlayPoints("PO");
        // The robot is to serve; the other copy's score arrives before the hand-over has ended.
        f.loop.RunFrames(3, Frame);
        f.director.SetLocalPlayerWonPoint();

        f.WaitForServe();
        // These frames give a replaced hand-over time to fire if it had not been cancelled, which
        // would raise the count to 4.
        f.loop.RunFrames(200, Frame);

        // The match start, the two points played and the last one: the replaced hand-over never opens a serve.
        Assert.Equal(3, f.ServesOpened);
    }
}
