/*
 * Checks how the referee turns a stream of ball contacts into a point, a let or open play, and
 * what follows from that: achievements, commentary, the warning hologram and the handing over of
 * judgement in network matches. Tests build a RefereeFixture, usually start a toss with Serve, and
 * feed contact names to Contact or Contacts, which advance time, place the ball and raise its
 * collision event. They then read the winners, the Outcome or the referee's own state. The fixture
 * resets static state such as the engine loop and the exchange flags, so it has to be disposed
 * after each test.
 */
using Stormvale.Config;
using System.Numerics;
using Stormvale.Match;
using Stormvale.Physics;
using static Stormvale.Config.ChooseArcadeSimType;
using static Stormvale.Match.GameRulesLogicNew;

namespace Stormvale.Tests.Match.Referee;

public class GameRulesLogicNewTests
{
    /// <summary>
    /// These are the numbers the referee raises for a won point: the fixture reads winner 0 as
    /// RightWins and 1 as LeftWins. The right side lies at negative X.
    /// </summary>
    const int Right = 0, Left = 1;
    /// <summary>
    /// Named values for the aiServes argument of Serve; simulation judges a human's stroke over the
    /// table differently from a robot's.
    /// </summary>
    const bool Human = false, Robot = true;
    const EGameType Simulation = EGameType.E_SIMULATION, Arcade = EGameType.E_ARCADE;
    /// <summary>
    /// Ends with the ball bounced on the left half, so the left must strike next; adding only a
    /// floor contact gives the right the point.
    /// </summary>
    const string GoodRightServe = "racket right, table right, table left";

    /// <summary>
    /// Each row holds a name, the server, whether a robot serves, the game type, the contacts and
    /// the verdict. Where the struck ball is decides an early touch: a rally ball hit over the
    /// table before its bounce costs the hitter the point, while one hit beyond the table had
    /// already missed, so the other side loses. In the serve rows the same touch by the left gives
    /// RightWins over the table and LeftWins beyond it.
    /// </summary>
    public static TheoryData<string, int, bool, EGameType, string, Outcome> Points => new()
    {
        // A serve from the right bounces on the right half, then on the left; the left side must return it.
        { "good serve and return, play goes on", Right, Human, Simulation, GoodRightServe + ", racket left, table right", Outcome.PlayOn },
        { "good serve and return, server misses the return", Right, Human, Simulation, GoodRightServe + ", racket left, table right, floor", Outcome.LeftWins },
        { "good serve from the left and return, server misses", Left, Robot, Simulation, "racket left, table left, table right, racket right, table left, floor", Outcome.RightWins },
        { "contacts before the serve is struck count for nothing", Right, Human, Simulation, "table right, floor, " + GoodRightServe, Outcome.PlayOn },

        { "serve straight into the net body", Right, Human, Simulation, "racket right, net", Outcome.LeftWins },
        { "serve into the net body after its bounce", Right, Human, Simulation, "racket right, table right, net", Outcome.LeftWins },
        { "serve misses the receiver's half", Right, Human, Simulation, "racket right, table right, floor", Outcome.LeftWins },
        { "serve skips the server's half", Right, Human, Simulation, "racket right, table left", Outcome.LeftWins },
        { "server touches its serve twice", Right, Human, Simulation, "racket right, table right, racket right", Outcome.LeftWins },

        { "net edge after the bounce on the server's half is a let", Right, Human, Simulation, "racket right, table right, net edge, table left", Outcome.Let },
        { "net edge before the serve's first bounce is no let", Right, Human, Simulation, "racket right, net edge, table right, table left", Outcome.PlayOn },
        { "net edge, then the serve misses the table", Left, Robot, Simulation, "racket left, table left, net edge, floor", Outcome.RightWins },

        { "receiver volleys the serve above the table", Right, Human, Simulation, "racket right, table right, racket left@over", Outcome.RightWins },
        { "receiver touches the serve beyond the table", Right, Human, Simulation, "racket right, table right, racket left", Outcome.LeftWins },
        { "rally ball struck above the table before it bounced", Right, Human, Simulation, GoodRightServe + ", racket left, racket right@over", Outcome.LeftWins },
        { "rally ball struck beyond the table before it bounced", Right, Human, Simulation, GoodRightServe + ", racket left, racket right", Outcome.RightWins },
        { "double bounce: a second table report 0.3 s later", Right, Human, Simulation, GoodRightServe + ", table left", Outcome.RightWins },
        { "serve bounces twice on the server's half", Right, Human, Simulation, "racket right, table right, table right", Outcome.LeftWins },
        { "return lands on the hitter's own half", Right, Human, Simulation, GoodRightServe + ", racket left, table left", Outcome.RightWins },
        { "net edge during the rally does not stop play", Right, Human, Simulation, GoodRightServe + ", racket left, net edge, table right", Outcome.PlayOn },
        { "return into the net body", Right, Human, Simulation, GoodRightServe + ", racket left, net", Outcome.RightWins },

        { "repeated racket report inside the window counts once", Right, Human, Simulation, "racket right, racket right@soon, table right, table left", Outcome.PlayOn },
        { "repeated table report inside the window counts once", Right, Human, Simulation, GoodRightServe + ", table left@soon", Outcome.PlayOn },
        { "different contacts in quick succession all count", Right, Human, Simulation, "racket right, table right@soon, table left@soon, floor@soon", Outcome.RightWins },

        { "human serve struck over the table in simulation", Right, Human, Simulation, "racket right@over", Outcome.LeftWins },
        { "left human serve struck over the table in simulation", Left, Human, Simulation, "racket left@over", Outcome.RightWins },
        { "human serve struck over the table in arcade", Right, Human, Arcade, "racket right@over, table right, table left", Outcome.PlayOn },
        { "robot serve struck over the table in simulation", Left, Robot, Simulation, "racket left@over, table left, table right", Outcome.PlayOn },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void JudgesThePointFromItsContacts(string rally, int server, bool aiServes, EGameType type, string contacts, Outcome expected)
    {
        // The local player's arcade assistance follows the run's game type.
        using var f = new RefereeFixture(arcade: type == EGameType.E_ARCADE);
        f.Serve(server, aiServes);

        f.Contacts(contacts);

        // Outcome also asserts that no more than one point was raised, so a rally judged twice
        // fails here. The message carries the rally's name because the contact string alone is
        // hard to recognise.
        Assert.True(expected == f.Outcome(), $"{rally}: expected {expected}, got {f.Outcome()}");
    }

    [Fact]
    public void LetLeavesThePointOpenForTheSameServer()
    {
        using var f = new RefereeFixture();
        f.Serve(Right, Human);
        // The net edge lies between the two bounces and the ball still reaches the receiver's
        // half, which makes this a let and not a fault.
        f.Contacts("racket right, table right, net edge, table left");

        Assert.True(f.director.bWasLetOnLocalPlayer);
        Assert.Equal(EPlayState.EPlayState_Idle, f.referee.eCurrentPlayState);
        Assert.False(f.referee.bCanBeLet);

        // The same side serves again, and the let mark does not carry into the new serve.
        f.Serve(Right, Human);
        f.Contacts(GoodRightServe + ", racket left, table right, floor");
        // A single entry shows both that the let raised no point and that the repeated serve was
        // judged normally: the left's return landed and the server missed it.
        Assert.Equal(new[] { Left }, f.winners);
    }

    [Fact]
    public void LetFromTheOtherCopyEndsTheServeWithoutMarkingThisCopysLet()
    {
        using var f = new RefereeFixture(networkMatch: true);
        using var log = Engine.Log.Capture();
        f.Serve(Right, Human);
        // Stops after the first bounce, so the serve is still undecided when the other copy
        // reports its let.
        f.Contacts("racket right, table right");

        f.referee.SetNetworkPlayerMakeLet();

        // The text is matched literally, so rewording the referee's log line breaks this test.
        Assert.True(log.Contains("Jest net from network! nie ma punktu dla nikogo!"));
        Assert.Equal(EPlayState.EPlayState_Idle, f.referee.eCurrentPlayState);
        // The director's mark stands only for a let judged by this copy. Without it, and with no
        // winner, the serve ends without a result here.
        Assert.False(f.director.bWasLetOnLocalPlayer);
        Assert.Empty(f.winners);
    }

    [Theory]
    [InlineData(Right)]
    [InlineData(Left)]
    public void StruckServeClosesTheBallGateAndRestartsTheReceiversMistakeClock(int server)
    {
        using var f = new RefereeFixture();
        // The robots' start draws their first phases.
        f.loop.RunFrame(0.1f);
        // Both robots get a running clock and a mistake already made, so a reset is visible on one
        // and its absence on the other. This has to follow the frame above, or the robots' start
        // could overwrite the values.
        foreach (var robot in new[] { f.leftMistakes, f.rightMistakes })
        {
            robot.fCurrentAIPlayTime = 5f;
            robot.bAlreadyMadeMistake = true;
        }
        f.Serve(server, Human);

        f.Contact(server == Right ? "racket right" : "racket left");

        // The receiver is the side opposite the server: a serve from the right restarts the left
        // robot's clock.
        var receiver = server == Right ? f.leftMistakes : f.rightMistakes;
        var serverRobot = server == Right ? f.rightMistakes : f.leftMistakes;
        Assert.False(f.localPlayer.CanPlayerFreezeBall());
        Assert.False(receiver.bAlreadyMadeMistake);
        // Exactly zero can be expected because Contact runs its frames before raising the event,
        // and no frame follows before this check.
        Assert.Equal(0f, receiver.fCurrentAIPlayTime);
        // The server's own mark survives, so the stroke restarts the receiver alone.
        Assert.True(serverRobot.bAlreadyMadeMistake);
    }

    [Fact]
    public void NothingIsJudgedWhileTheMatchIsStopped()
    {
        using var f = new RefereeFixture();
        using var log = Engine.Log.Capture();
        // Undoes the start made in the fixture's constructor. The log capture is opened first, or
        // the status line would be missed.
        f.referee.SetMatchStarted(false);
        Assert.True(log.Contains("Match started status: isStarted: False"));

        f.Serve(Right, Human);
        // In a running simulation match this stroke over the table would already be a fault and
        // give LeftWins, so PlayOn below proves that judging is off.
        f.Contacts("racket right@over, floor");

        Assert.Equal(EPlayState.EPlayState_Idle, f.referee.eCurrentPlayState);
        Assert.Equal(Outcome.PlayOn, f.Outcome());
    }

    [Fact]
    public void CommentatorHearsTheServeTheHitsAndTheBallLeavingTheTable()
    {
        using var f = new RefereeFixture();
        f.Serve(Right, Human);
        // The commentator is told at the toss, before any stroke has been made.
        Assert.True(f.commentator.bIsDuringPlaying);

        f.Contacts(GoodRightServe + ", racket left, table right");
        // Only strokes count towards the rally: five contacts with two racket hits give 2.
        Assert.Equal(2, f.commentator.iCurrentPlayRallyCount);
        Assert.False(f.commentator.bWasOffTable);

        f.Contact("floor");
        Assert.True(f.commentator.bWasOffTable);
    }

    /// <summary>
    /// Each row gives the local side, whether both exchange flags are set, the contacts and the
    /// expected grants in order. Exchanges adds one hit per return, so 1 serve + 12 returns + 1
    /// last stroke is 14 hits and earns no ACH_FIGHTER, while 1 + 14 = 15 does. The two flags earn
    /// ACH_COMPLETE_PLAYER even when the local side loses the point.
    /// </summary>
    public static TheoryData<string, int, bool, string, string[]> Achievements => new()
    {
        { "local server wins with the serve alone", Right, false, GoodRightServe + ", floor", new[] { "ACH_NOVICE", "ACH_ACE" } },
        // Rally count 1 is any point after a single stroke, also the opponent's serve into the net.
        { "local receiver wins after the opponent's faulty serve", Right, false, "racket left, net", new[] { "ACH_NOVICE", "ACH_ACE" } },
        { "local side wins after 14 hits", Right, false, GoodRightServe + ", " + RefereeFixture.Exchanges(12) + ", racket left, floor", new[] { "ACH_NOVICE" } },
        { "local side wins after 15 hits", Right, false, GoodRightServe + ", " + RefereeFixture.Exchanges(14) + ", floor", new[] { "ACH_NOVICE", "ACH_FIGHTER" } },
        { "local side loses the point", Left, false, GoodRightServe + ", floor", Array.Empty<string>() },
        { "opponent wins an exchange with fire and strong spin", Left, true, GoodRightServe + ", floor", new[] { "ACH_COMPLETE_PLAYER" } },
        { "local side wins an exchange with fire and strong spin", Right, true, GoodRightServe + ", floor", new[] { "ACH_NOVICE", "ACH_ACE", "ACH_COMPLETE_PLAYER" } },
    };

    [Theory]
    [MemberData(nameof(Achievements))]
    public void GrantsPointAchievementsToTheLocalSide(string point, int localSide, bool fireAndSpin, string contacts, string[] expected)
    {
        using var f = new RefereeFixture(localSide);
        // Set after the fixture is built, because its constructor clears both static flags.
        BallParticleEffects.bExchangeHaveHitSmash = fireAndSpin;
        BallParticleEffects.bExchangeHaveHitSpin = fireAndSpin;
        // A serve from the right, or from the left when the contacts begin with the left paddle.
        f.Serve(contacts.StartsWith("racket left") ? Left : Right, Human);

        f.Contacts(contacts);

        Assert.Single(f.winners);
        // SequenceEqual compares the order as well, so the referee must grant the achievements in
        // the sequence listed in the row.
        Assert.True(expected.SequenceEqual(f.achievements.granted), $"{point}: granted {string.Join(", ", f.achievements.granted)}");
        // The store is asked to save once for each grant, and not at all when nothing was granted.
        Assert.Equal(expected.Length, f.achievements.storeCount);
        // Both flags and the rally counter are cleared with the point, whoever won it, so nothing
        // leaks into the next exchange.
        Assert.False(BallParticleEffects.bExchangeHaveHitSmash || BallParticleEffects.bExchangeHaveHitSpin);
        Assert.Equal(0, f.referee.rallyCounter);
    }

    [Fact]
    public void OnlyOneExchangeFlagGrantsNothingButIsCleared()
    {
        // The local side is the loser here, which keeps the achievements for winning a point out
        // of the result.
        using var f = new RefereeFixture(localSide: Left);
        BallParticleEffects.bExchangeHaveHitSmash = true;
        f.Serve(Right, Human);

        f.Contacts(GoodRightServe + ", floor");

        Assert.Empty(f.achievements.granted);
        Assert.False(BallParticleEffects.bExchangeHaveHitSmash);
    }

    [Fact]
    public void PointDecidedWithoutAuthorityRaisesNothingAndKeepsTheExchangeFlags()
    {
        using var f = new RefereeFixture(networkMatch: true);
        BallParticleEffects.bExchangeHaveHitSmash = true;
        BallParticleEffects.bExchangeHaveHitSpin = true;
        f.Serve(Right, Human);
        f.Contacts(GoodRightServe);

        // The other copy's return: it judges this stroke; this copy waits for the local paddle.
        f.referee.EnablePointLogicFromLocalPlayerBeforeRacketStrike(false);
        // With authority this return onto the hitter's own half would be a point for the right;
        // the empty winners list shows that the judgement was withheld.
        f.Contacts("racket left, table left");

        Assert.Empty(f.winners);
        Assert.Empty(f.achievements.granted);
        // The flags outlast this moment because no point was raised here, and it is the point that
        // clears them.
        Assert.True(BallParticleEffects.bExchangeHaveHitSmash && BallParticleEffects.bExchangeHaveHitSpin);
        Assert.False(f.referee.GetIsGamePointLogicEnabled());
    }

    [Fact]
    public void SwitchingAuthorityOffOnlineExpectsTheLocalPaddleNext()
    {
        // The local side is the left, so the expected paddle below must follow the account's index
        // and not a fixed side.
        using var f = new RefereeFixture(localSide: Left, networkMatch: true);
        Assert.Equal(EPlayState.EPlayState_Idle, f.referee.eCurrentPlayState);

        // No serve comes first: this call alone takes the referee from Idle into Play, waiting for
        // the local paddle.
        f.referee.EnablePointLogicFromLocalPlayerBeforeRacketStrike(false);

        Assert.Equal(EPlayState.EPlayState_Play, f.referee.eCurrentPlayState);
        Assert.Equal(EHitState.EHitState_PaddleLeft, f.referee.eTargetHitState);
        Assert.Equal(EPaddle.EPaddle_Left, f.referee.eCurrentPad);

        // The local stroke takes authority back and its return is judged here again.
        f.referee.EnablePointLogicFromLocalPlayerBeforeRacketStrike(true);
        // The left's return lands on the right half and then on the floor, so the right missed it
        // and the left wins.
        f.Contacts("racket left, table right, floor");
        Assert.Equal(new[] { Left }, f.winners);
    }

    [Fact]
    public void AuthorityCannotChangeBetweenAPointAndTheNextToss()
    {
        using var f = new RefereeFixture(networkMatch: true);
        f.Serve(Right, Human);
        f.Contacts(GoodRightServe + ", floor");
        // Kept as a snapshot so the comparison below covers play state, target contact and paddle
        // together.
        var stateAfterPoint = (f.referee.eCurrentPlayState, f.referee.eTargetHitState, f.referee.eCurrentPad);

        // Refused because the point is over. Serve opens the gate again through
        // EnableLogicChange(true) before it sets authority, so that order matters.
        f.referee.EnablePointLogicFromLocalPlayerBeforeRacketStrike(false);

        Assert.True(f.referee.GetIsGamePointLogicEnabled());
        Assert.Equal(stateAfterPoint, (f.referee.eCurrentPlayState, f.referee.eTargetHitState, f.referee.eCurrentPad));
    }

    [Fact]
    public void AuthorityIsRestoredAfterANetworkMatch()
    {
        using var f = new RefereeFixture(networkMatch: true);
        // Leaves the referee without authority and waiting for a paddle, the state a network match
        // can end in.
        f.referee.EnablePointLogicFromLocalPlayerBeforeRacketStrike(false);

        f.referee.ResetEnablePointLogicAfterEndOfNetworkMatch();

        Assert.True(f.referee.GetIsGamePointLogicEnabled());
        // The reset must clear the awaited contact and paddle as well as restore authority, so
        // that no expectation from the old match remains.
        Assert.Equal(EPlayState.EPlayState_Idle, f.referee.eCurrentPlayState);
        Assert.Equal(EHitState.None, f.referee.eTargetHitState);
        Assert.Equal(EPaddle.None, f.referee.eCurrentPad);
    }

    [Fact]
    public void NetworkScoreEndsThePointWithoutAchievements()
    {
        using var f = new RefereeFixture(localSide: Left, networkMatch: true);
        f.Serve(Left, Human);
        f.Contact("racket left");

        // The score arrives from outside the contact logic. The local left side wins after one
        // stroke, which would earn ACH_NOVICE and ACH_ACE if this copy had judged the point
        // itself.
        f.referee.SetLeftPlayerWonPoint();

        Assert.Equal(new[] { Left }, f.winners);
        Assert.Empty(f.achievements.granted);
        Assert.Equal(EPlayState.EPlayState_Idle, f.referee.eCurrentPlayState);
        // Ending the point this way also closes the gate for authority changes.
        Assert.False(f.referee.bEnableLogicChange);
    }

    [Fact]
    public void HologramWarnsTheLocalServerWhosePaddleIsOverTheTable()
    {
        using var f = new RefereeFixture();
        f.Serve(Right, Human);

        // X = -1.0 is over the right half and -1.7 lies behind that end, the same places the
        // fixture uses for strokes over and beyond the table.
        f.paddle.position = new Vector3(-1.0f, 1.0f, 0f);
        f.loop.RunFrames(1, 0.02f);
        Assert.True(f.hologram.bIsActive);
        Assert.Equal(TableHoloFadeControl.EFadeStatus.EFadeStatus_FadeIn, f.hologram.eCurrentFadeStatus);

        f.paddle.position = new Vector3(-1.7f, 1.0f, 0f);
        f.loop.RunFrames(1, 0.02f);
        Assert.Equal(TableHoloFadeControl.EFadeStatus.EFadeStatus_FadeOut, f.hologram.eCurrentFadeStatus);
    }

    [Fact]
    public void HologramStaysHiddenWhenTheOtherSideServes()
    {
        using var f = new RefereeFixture();
        // The paddle stands where it would trigger the warning on the right's own serve, so only
        // the server differs.
        f.paddle.position = new Vector3(-1.0f, 1.0f, 0f);

        f.Serve(Left, Robot);
        f.loop.RunFrames(3, 0.02f);

        Assert.False(f.hologram.bIsActive);
    }

    [Fact]
    public void HologramNeverShowsOnOneControllerHeadsetsWhereTheOpponentAlwaysServes()
    {
        using var f = new RefereeFixture();
        // Must be set before Serve, as the headset decides who may serve.
        f.vrSystem.eHeadsetType = VR_System_Type.EHeadsetType.E_DAYDREAM_VR;
        f.paddle.position = new Vector3(-1.0f, 1.0f, 0f);

        f.Serve(Right, Human);
        f.loop.RunFrames(3, 0.02f);

        // Serve stored the right side in the director, yet the answer is the left: the headset
        // type overrides the stored index.
        Assert.Equal(Left, f.director.GetPlayerIndexWhoCanServe());
        Assert.False(f.hologram.bIsActive);
    }

    [Fact]
    public void HologramFadesOutOnceTheServeIsStruck()
    {
        // Arcade is needed because in simulation a human serve struck over the table is a fault,
        // and the fade could then come from the end of the point.
        using var f = new RefereeFixture(arcade: true);
        f.Serve(Right, Human);
        f.paddle.position = new Vector3(-1.0f, 1.0f, 0f);
        f.loop.RunFrames(1, 0.02f);
        Assert.True(f.hologram.bIsActive);

        // The paddle stays over the table, so the fade-out comes from the stroke and not from the
        // paddle moving away.
        f.Contact("racket right@over");
        f.loop.RunFrames(1, 0.02f);

        Assert.Equal(TableHoloFadeControl.EFadeStatus.EFadeStatus_FadeOut, f.hologram.eCurrentFadeStatus);
    }
}
