/*
 * Follows a robot stroke from request to announced hit. A request raises a pending flag, one pump
 * lets the worker solve it into outBallForAI_HitTargetPos, and setting the trigger makes the next
 * frame's first fixed step send the ball off with that answer. The solved ball is also flown
 * through a separate predictor, so the landing point is checked independently of the solver's own
 * report. The last test writes the answer by hand to examine the trigger's timing alone.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Physics;

namespace Stormvale.Tests.Player.Physicsplayer;

/// <summary>A robot side: a shot or serve is requested, solved by its worker, and struck when the trigger is set.</summary>
public class RobotStrikeTests : PlayerSideTest
{
    static readonly Vector3 Aim = new(-0.9f, 0.78f, -0.3f);

    /// <summary>Where a predicted flight of the ball first comes down over the table's height.</summary>
    static Vector3 LandingOf(Ball outgoing, int arcs)
    {
        // Uses a fresh predictor run on the calling thread, so neither the player's predictors nor
        // the pumped workers affect the check. The arcs argument is 1 for a shot, which lands
        // directly, and 2 for a serve, which bounces on the server's half first.
        var trajectory = new BallTrajectory();
        bool good = false;
        trajectory.PredictTrajectoryNotNotThreaded(true, outgoing, 80f, arcs, ref good);
        return trajectory.GetPredictedTrajectory().lastBalOverTableHeight.vBallPos;
    }

    /// <summary>Sets the trigger as the strike executor does and runs the frame: the strike comes in its first fixed step.</summary>
    Contact StrikeNow()
    {
        // Both the ball and the trigger have to be set before the frame. The player clears the
        // trigger itself, and Assert.Single also demands that no racket contact was recorded
        // earlier in the test.
        player.closestBallAIToHit = ball;
        player.bMakeDebugAI_StrikeToTargetPos = true;
        // FixedStepCount holds the steps already done, so the next one is count + 1, the same
        // numbering the recorded contacts use. A frame has two fixed steps, and the strike must
        // fall in the first.
        int firstStep = loop.FixedStepCount + 1;
        Advance(1);
        Assert.False(player.bMakeDebugAI_StrikeToTargetPos);
        var strike = Assert.Single(contacts, c => c.name.StartsWith("racket"));
        Assert.Equal(firstStep, strike.step);
        return strike;
    }

    [Fact]
    public void AShotRequestIsSolvedByTheShotWorkerAndStruckAtTheNextFixedStep()
    {
        // Lets the player's start logic run before the aim, paddle and speed are set for the
        // request.
        Advance(1);
        aim.position = Aim;
        var hitPoint = new Vector3(1.6f, 1.0f, 0.1f);
        paddle.vPaddlePosition = hitPoint;
        player.SetStrikeSpeed(25f);
        var incoming = ball.currentSim3DBall;
        incoming.vBallPos = hitPoint;
        incoming.vBallVelocity = new Vector3(5f, -0.5f, 0f);

        player.CalculateAIShootTargetTrajectory(hitPoint, ball, incoming);
        Assert.True(player.bCalculateThreadedTargetPosAIShoot);
        Assert.False(player.IsAIShootTrajectoryCalculated());
        // Both spin levels were 0: the request takes the defaults, and so do the levels.
        Assert.Equal((0.2f, 0.05f), (player.fStrikeTopSpin, player.fStrikeSideSpin));
        // Top spin acts along the horizontal line from hit point to aim, and side spin goes into
        // Y. Here the line is (−2.5, −0.4) with length about 2.53, so the spin is about (−0.197,
        // 0.05, −0.032).
        var direction = Vector3.Normalize(new Vector3(Aim.X - hitPoint.X, 0f, Aim.Z - hitPoint.Z));
        Assert.Equal(new Vector3(direction.X * 0.2f, 0.05f, direction.Z * 0.2f),
            new Vector3(player.fSpinX_thread, player.fSpinY_thread, player.fSpinZ_thread));

        host.Pump();
        Assert.True(player.IsAIShootTrajectoryCalculated());
        Assert.False(player.bCalculateThreadedTargetPosAIShoot);
        var answer = player.outBallForAI_HitTargetPos;
        Assert.Equal(hitPoint, answer.vBallPos);
        Assert.Equal(player.fSpinX_thread, answer.fBallSpinCalculatedToWriteX);
        var landing = LandingOf(answer, 1);
        Assert.True(MathF.Abs(landing.X - Aim.X) < 0.05f && MathF.Abs(landing.Z - Aim.Z) < 0.05f, $"the answer lands at {landing}");
        Assert.True(player.fFoundVelocity > 0f);

        // The ball is put 0.3 short of the hit point and slightly higher, so equality with the
        // answer below proves that the strike sets position as well as velocity.
        Fly(new Vector3(1.3f, 1.05f, 0.1f), new Vector3(5f, -0.5f, 0f));
        var strike = StrikeNow();
        Assert.Equal("racket left", strike.name);
        Assert.Equal(answer.vBallPos, strike.ball.vBallPos);
        Assert.Equal(answer.vBallVelocity, strike.ball.vBallVelocity);

        // The robot's stroke is predicted and announced like a human one.
        Assert.True(AdvanceUntil(() => hits.Count == 2, 100));
        // Two hits are expected because the immediate and the delayed event both record one, and
        // both must carry the same flags.
        Assert.All(hits, h => Assert.Equal((true, true, false), (h.table, h.overNet, h.served)));
        Assert.All(hits, h => Assert.Equal(100f, h.time));
        Assert.True(Vector3.Distance(hits[0].firstBounce, new Vector3(Aim.X, hits[0].firstBounce.Y, Aim.Z)) < 0.1f,
            $"predicted first bounce {hits[0].firstBounce}");
    }

    [Fact]
    public void AServeRequestIsSolvedByTheServeWorkerAndStruckAsAServe()
    {
        Advance(1);
        aim.position = Aim;
        var start = new Vector3(1.6f, 1.05f, 0.2f);
        paddle.vPaddlePosition = start;
        player.SetServeHardLevel(0.3f);
        player.SerServeStrengthLevel(0.8f);
        player.SetServeTopSpinLevel(0.1f);
        player.SetServeSideSpinLevel(0.02f);

        player.CalculateAIServeTargetTrajectory(start, ball);
        // The request copies the aim to the serve's own target marker at once, before the worker
        // has had a turn.
        Assert.Equal(Aim, serveTarget.position);
        Assert.True(player.bCalculateThreadedTargetPosAIServe);
        Assert.False(player.IsAIServeTrajectoryCalculated());

        host.Pump();
        Assert.True(player.IsAIServeTrajectoryCalculated());
        Assert.False(player.bCalculateThreadedTargetPosAIServe);
        var answer = player.outBallForAI_HitTargetPos;
        Assert.Equal(start, answer.vBallPos);
        Assert.Equal(new Vector3(player.fSpinX_thread, player.fSpinY_thread, player.fSpinZ_thread),
            new Vector3(answer.fBallSpinCalculatedToWriteX, answer.fBallSpinCalculatedToWriteY, answer.fBallSpinCalculatedToWriteZ));
        // Two arcs are needed: the first comes down on the server's half and only the second
        // reaches the aim.
        var landing = LandingOf(answer, 2);
        Assert.True(MathF.Abs(landing.X - Aim.X) < 0.1f && MathF.Abs(landing.Z - Aim.Z) < 0.1f, $"the serve lands at {landing}");

        ball.transform.position = start;
        ball.UnFrozeBall(start, Vector3.Zero);
        var strike = StrikeNow();
        Assert.Equal(answer.vBallVelocity, strike.ball.vBallVelocity);

        Assert.True(AdvanceUntil(() => hits.Count == 2, 100));
        Assert.All(hits, h => Assert.Equal((true, true, true), (h.table, h.overNet, h.served)));
        // The server stands at x = 1.6 and the net is at x = 0, so a positive x is the server's
        // half.
        Assert.True(hits[0].firstBounce.X > 0f, $"the serve's first bounce {hits[0].firstBounce} is not on the server's half");
    }

    [Fact]
    public void ATriggerSetAgainWithinAFrameStrikesOnlyInTheNextFramesFirstFixedStep()
    {
        Advance(1);
        var record = ball.currentSim3DBall;
        record.vBallPos = new Vector3(1.5f, 1.0f, 0f);
        record.vBallVelocity = new Vector3(-6f, 1f, 0f);
        // The answer is written directly, with no request posted, so the pumps in Advance have
        // nothing to solve and cannot replace it.
        player.outBallForAI_HitTargetPos = record;
        Fly(new Vector3(1.4f, 1.0f, 0f), new Vector3(4f, 0f, 0f));
        bool again = true;
        ball.OnBallCollisionEvent += name =>
        {
            // Re-arms only once. Without this guard the second strike would raise the trigger
            // again and the final check would find it still set.
            if (!again) return;
            again = false;
            player.bMakeDebugAI_StrikeToTargetPos = true;
        };

        player.closestBallAIToHit = ball;
        player.bMakeDebugAI_StrikeToTargetPos = true;
        int firstStep = loop.FixedStepCount + 1;
        Advance(2);

        // The trigger raised during step n is ignored in step n + 1, the same frame's second step,
        // and taken at n + 2, where the next frame begins.
        Assert.Equal(new[] { firstStep, firstStep + 2 }, contacts.Where(c => c.name.StartsWith("racket")).Select(c => c.step));
        Assert.False(player.bMakeDebugAI_StrikeToTargetPos);
    }
}
