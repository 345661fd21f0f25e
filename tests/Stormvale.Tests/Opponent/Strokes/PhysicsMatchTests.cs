/*
 * Drives PhysicsMatch against a real physics player and watches the path of a stroke: a request
 * starts a trajectory solve, the strike flag rises at the planned moment, and the racket contact
 * follows a frame later. Advance and host.Pump give the solvers their turn, while Hold runs frames
 * without it, and that is how the tests make a solve late. Results are read from the player's
 * flags, the recorded contacts and the log, whose texts are matched literally. Strikes and serves
 * differ in when they post their request and in what happens when the answer is late.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;
using Stormvale.Tests.Player.Physicsplayer;
using static Stormvale.Player.PaddleSides;

namespace Stormvale.Tests.Opponent.Strokes;

/// <summary>
/// The strike executor over the left robot's real physics player, its solvers pumped: when the strike flag stands,
/// which request it fires on, and what an unfinished solve does.
/// </summary>
public class PhysicsMatchTests : PlayerSideTest
{
    /// <summary>
    /// These texts must match the logged messages exactly. Several tests assert that a message is
    /// absent, and those would keep passing unnoticed if the wording changed on one side only.
    /// </summary>
    const string TooLateForTheStep = "MakeAIPlayerStrike w czasie 0!! CO JEST??";
    const string NotSolvedInTime = "NIE ZDAZYLEM WYLICZYC TRAJEKTORII NA CZAS!!!!!!";
    const string ShotUnfinished = "Nie zdazylem przeliczyc ai trajektori WALE wale z tym co jest";
    const string ShotGivenUp = "The shot was not solved in time: no strike";
    const string ServeSolved = "Serve trajectory calculated!";

    /// <summary>
    /// Strike and serve points differ from each other and from the ball set flying in the
    /// constructor, so a contact's position tells which request it came from.
    /// </summary>
    static readonly Vector3 Aim = new(-0.9f, 0.78f, -0.3f);
    static readonly Vector3 HitPoint = new(1.6f, 1.0f, 0.1f);
    static readonly Vector3 ServePoint = new(1.6f, 1.05f, 0.2f);

    const float ShortFrame = 0.004f;

    readonly PhysicsMatch strikes;

    public PhysicsMatchTests()
    {
        // The left player is the one side assigned here; the tests that name another side rely on
        // that.
        strikes = new GameObject("Strikes").AddComponent<PhysicsMatch>();
        strikes.playerAILeft = player;
        Advance(1);
        aim.position = Aim;
        Fly(new Vector3(1.3f, 1.05f, 0.1f), new Vector3(5f, -0.5f, 0f));
    }

    /// <summary>
    /// The ball as it is expected to arrive at the hit point, with the same velocity as the one the
    /// constructor sets flying.
    /// </summary>
    static Ball Incoming(Vector3 at)
    {
        var ball = new Ball();
        ball.ResetBall(at);
        ball.vBallVelocity = new Vector3(5f, -0.5f, 0f);
        return ball;
    }

    /// <summary>
    /// The three numbers after the incoming ball end up as the player's predicted speed, top spin
    /// and side spin, which the first test checks.
    /// </summary>
    void Strike(float time, Vector3? at = null, EAIPlayer side = EAIPlayer.EAIPLAYER_LEFT)
    {
        var point = at ?? HitPoint;
        strikes.MakeAIStrike(ball, time, point, Incoming(point), 25f, 0.3f, 0.1f, side);
    }

    /// <summary>
    /// After the point and 99 come hard level 0.4, strength 0.7, top spin 0.1 and side spin 0.02;
    /// the serve settings test expects these same values.
    /// </summary>
    void Serve(float time, Vector3? at = null, EAIPlayer side = EAIPlayer.EAIPLAYER_LEFT)
        => strikes.MakeAIServe(ball, time, at ?? ServePoint, 99f, 0.4f, 0.7f, 0.1f, 0.02f, side);

    /// <summary>Frames in which the solvers get no turn.</summary>
    void Hold(int frames)
    {
        for (int i = 0; i < frames; i++) loop.RunFrame(Frame);
    }

    /// <summary>
    /// Other contacts are recorded too, so counting strikes needs the name filter.
    /// </summary>
    List<Contact> RacketContacts() => contacts.Where(c => c.name.StartsWith("racket")).ToList();

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.0333f)]
    [InlineData(0.015f)]
    public void AStrikeFlagStandsFromThePlannedMomentLessAFixedStepInTheFirstFrameAfterIt(float predictedTime)
    {
        // The planned moment counts from the time of the request, so it is read before the call.
        float requested = Time.time;
        Strike(predictedTime);
        Assert.True(player.bCalculateThreadedTargetPosAIShoot);
        Assert.Equal((25f, 0.3f, 0.1f), (player.fSpeedPredict, player.fStrikeTopSpin, player.fStrikeSideSpin));
        Assert.Equal(HitPoint, paddle.vPaddlePosition);

        // Frames shorter than the fixed step, so a flag that came a step late would show.
        float flagged = -1f;
        // A hundred frames of 0.004 s cover 0.4 s, well past the longest prediction of 0.1 s. If
        // the flag never rises, flagged stays at -1 and the first check below fails.
        for (int i = 0; i < 100 && flagged < 0f; i++)
        {
            host.Pump();
            loop.RunFrame(ShortFrame);
            if (player.bMakeDebugAI_StrikeToTargetPos) flagged = Time.time;
        }
        // The strike happens in the physics step after the flag, so the flag is due one fixed step
        // early. The two checks pin it to the first frame at or after that moment: it may not come
        // before, nor as much as one short frame behind.
        float moment = requested + predictedTime - FixedStep;
        Assert.True(flagged >= moment - 1e-5f, $"flag at {flagged}, planned {moment}");
        Assert.True(flagged - ShortFrame < moment, $"flag at {flagged} came a frame late for {moment}");
        Assert.False(log.Contains(TooLateForTheStep));

        // The solved ball is read while the flag stands, then compared with what the racket really
        // did one frame later.
        var answer = player.outBallForAI_HitTargetPos;
        Advance(1);
        var strike = Assert.Single(RacketContacts());
        Assert.Equal((HitPoint, answer.vBallVelocity), (strike.ball.vBallPos, strike.ball.vBallVelocity));
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.004f)]
    public void AStrikeTooLateForTheStepIsLoggedAndFiresOnceItsSolveIsDone(float predictedTime)
    {
        // Both messages must appear within the call itself, as no frame has run yet.
        Strike(predictedTime);
        Assert.True(log.Contains(TooLateForTheStep));
        // The request was posted within the same call, so its solve cannot be done yet.
        Assert.True(log.Contains(ShotUnfinished));

        // The first frame lets the solver finish and raises the flag, the second carries out the
        // strike.
        Advance(1);
        Assert.True(player.bMakeDebugAI_StrikeToTargetPos, "the strike waited although it was late");
        Advance(1);
        Assert.Single(RacketContacts());
    }

    [Fact]
    public void AReplacedStrikeNeverFiresAndTheNewOneStrikesFromItsOwnPoint()
    {
        // Three frames let the first request get under way before the second replaces it. The long
        // run afterwards passes both planned moments, so a surviving first strike would show up as
        // a second contact.
        Strike(0.2f);
        Advance(3);
        var second = new Vector3(1.5f, 1.1f, -0.2f);
        Strike(0.2f, second);

        Advance(30);
        var strike = Assert.Single(RacketContacts());
        Assert.Equal(second, strike.ball.vBallPos);
    }

    [Fact]
    public void AStrikeReplacingOneThatWaitsForItsLateSolverStrikesOnceFromItsOwnPointAtItsOwnMoment()
    {
        Strike(0.1f);
        // Seven frames without a solver turn carry the first strike past its planned moment and
        // into its grace time, as the log confirms.
        Hold(7);
        Assert.True(log.Contains(ShotUnfinished));
        var second = new Vector3(1.5f, 1.1f, -0.2f);
        float requested = Time.time;
        Strike(0.1f, second);

        // The solver answers at once now: the first strike must not take that answer while its grace time runs.
        float flagged = -1f;
        for (int i = 0; i < 100 && flagged < 0f; i++)
        {
            host.Pump();
            loop.RunFrame(ShortFrame);
            if (player.bMakeDebugAI_StrikeToTargetPos) flagged = Time.time;
        }
        float moment = requested + 0.1f - FixedStep;
        Assert.True(flagged >= moment - 1e-5f, $"flag at {flagged}, planned {moment}");
        Assert.True(flagged - ShortFrame < moment, $"flag at {flagged} came a frame late for {moment}");
        Advance(30);
        var strike = Assert.Single(RacketContacts());
        Assert.Equal(second, strike.ball.vBallPos);
        // The replaced strike must end silently; a give-up message here would mean its wait went
        // on beside the new one.
        Assert.False(log.Contains(ShotGivenUp));
    }

    [Theory]
    [InlineData(EAIPlayer.__COUNT, true)]
    [InlineData(EAIPlayer.EAIPLAYER_RIGHT, true)]
    [InlineData(EAIPlayer.EAIPLAYER_LEFT, false)]
    public void ASideWithoutAPlayingRobotRequestsAndFiresNothingAndItsServeStillReportsCompletion(EAIPlayer side, bool paddleEnabled)
    {
        // Three ways to have nobody to strike: a side that is no side, a side with no player
        // assigned, and the left player with its paddle switched off.
        paddle.bIsPaddleEnabled = paddleEnabled;
        Strike(0.05f, side: side);
        Serve(0.05f, side: side);
        // Checked before any frame runs: a caller waiting for the serve's completion must not be
        // left hanging when no solve will take place.
        Assert.True(log.Contains(ServeSolved), "the serve did not report completion at once");
        Assert.False(player.bCalculateThreadedTargetPosAIShoot);
        Assert.False(player.bCalculateThreadedTargetPosAIServe);

        for (int i = 0; i < 20; i++)
        {
            Advance(1);
            Assert.False(player.bMakeDebugAI_StrikeToTargetPos);
        }
        Assert.Empty(RacketContacts());
        Assert.False(log.Contains(ShotGivenUp));
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(15, false)]
    public void AShotUnsolvedAtThePlannedMomentStrikesWhenSolvedWithinAGraceTimeElseNotAtAll(int framesHeld, bool struck)
    {
        // A conspicuous velocity is planted as the previous answer, so a strike that used the old
        // result before the new solve finished could be recognised.
        var stale = player.outBallForAI_HitTargetPos;
        stale.vBallVelocity = new Vector3(9f, 9f, 9f);
        player.outBallForAI_HitTargetPos = stale;

        Strike(0.1f);
        // Both holds pass the planned moment at 0.1 s. Seven frames end within the grace time, so
        // the late answer is still used; fifteen outlast it, and the strike is dropped for good
        // even though the solver then gets its turn.
        Hold(framesHeld);
        Assert.True(log.Contains(ShotUnfinished));
        Assert.False(player.bMakeDebugAI_StrikeToTargetPos, "struck with the previous stroke's solved ball");

        Advance(10);
        Assert.Equal(!struck, log.Contains(ShotGivenUp));
        if (!struck)
        {
            Assert.Empty(RacketContacts());
            return;
        }
        var strike = Assert.Single(RacketContacts());
        Assert.NotEqual(stale.vBallVelocity, strike.ball.vBallVelocity);
        Assert.Equal(player.outBallForAI_HitTargetPos.vBallVelocity, strike.ball.vBallVelocity);
    }

    [Fact]
    public void AServeSetsTheHardLevelWithTheOldStrengthThenTheNewStrengthAndItsSpins()
    {
        // The old values are set before the callback is attached, so the list records only what
        // Serve does.
        player.fServeTypeHardLevel = 0.1f;
        player.fServeStrength = 0.3f;
        var placements = new List<(float overNet, float strength)>();
        player.onServeTypeSet = (o, s) => placements.Add((o, s));

        Serve(0.3f);
        player.onServeTypeSet = null;

        // The callback runs once for each of the two settings. The hard level goes first, so the
        // first call still sees the old strength 0.3 with 1 - 0.4 over the net, and the second
        // sees 0.7.
        Assert.Equal(new[] { (1f - 0.4f, 0.3f), (1f - 0.4f, 0.7f) }, placements);
        Assert.Equal((0.4f, 0.7f, 0.1f, 0.02f), (player.fServeTypeHardLevel, player.fServeStrength, player.fServeTopSpin, player.fServeSideSpin));
        Assert.Equal(ServePoint, paddle.vPaddlePosition);
        // The request is posted at the frame's end, not within the call.
        Assert.False(player.bCalculateThreadedTargetPosAIServe);
    }

    [Fact]
    public void AServeSolvedLaterThanItsTimeFiresJustAfterTheSolveWithTheLog()
    {
        Serve(0.05f);
        // The frames post the request and let the 0.05 s run out, but the solver gets no turn, so
        // the serve is pending and overdue.
        Hold(6);
        Assert.True(player.bCalculateThreadedTargetPosAIServe);
        Assert.False(log.Contains(ServeSolved));

        // One frame each for the answer with its log messages, the flag, and the contact. Unlike a
        // strike, a late serve is not dropped.
        Advance(1);
        Assert.True(log.Contains(ServeSolved));
        Assert.True(log.Contains(NotSolvedInTime));
        Assert.False(player.bMakeDebugAI_StrikeToTargetPos);
        Advance(1);
        Assert.True(player.bMakeDebugAI_StrikeToTargetPos);

        var answer = player.outBallForAI_HitTargetPos;
        Advance(1);
        var strike = Assert.Single(RacketContacts());
        Assert.Equal((ServePoint, answer.vBallVelocity), (strike.ball.vBallPos, strike.ball.vBallVelocity));
    }

    [Fact]
    public void AServePostedBehindAPendingOneWaitsForItAndFiresOnItsOwnAnswer()
    {
        // This request goes straight to the player, bypassing the strike executor, and occupies
        // the serve solver with a different point.
        player.CalculateAIServeTargetTrajectory(new Vector3(1.5f, 1.2f, -0.2f), ball);
        Serve(0.3f);
        // The earlier serve is still unsolved at the frame's end, when this one would post.
        Hold(2);

        Assert.True(AdvanceUntil(() => RacketContacts().Count > 0, 60), "the serve never struck");
        // The message would show that the second request was posted while the first was still
        // being solved.
        Assert.False(log.Contains("JESZCZE LICZE TARGET TRAJECTORY SERVE DLA AI!!"));
        var strike = Assert.Single(RacketContacts());
        Assert.Equal(ServePoint, strike.ball.vBallPos);
        // The solver's last input must be the second serve's point, which proves that it was
        // posted after waiting and did not simply reuse the first answer.
        Assert.Equal(ServePoint, player.vIncomingBallPos_thread);
    }
}
