/*
 * Covers the request side of the two solvers: what is posted, refused, replaced or withdrawn
 * before a worker takes it. Posting only raises a flag and stores the inputs; the answer appears
 * when host.Pump gives the workers a turn, so tests can look at the state in between. The two
 * kinds differ: a newer shot request replaces the pending one, while a serve request is turned
 * away as long as another is pending. Both write their answer to the same
 * outBallForAI_HitTargetPos.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Physics;

namespace Stormvale.Tests.Player.Physicsplayer;

/// <summary>How requests are taken, refused, replaced and withdrawn, and what an unsolvable shot answers.</summary>
public class SolverRequestTests : PlayerSideTest
{
    static readonly Vector3 Aim = new(-0.9f, 0.78f, -0.3f);

    static Ball Incoming(Vector3 at)
    {
        var ball = new Ball();
        ball.ResetBall(at);
        ball.vBallVelocity = new Vector3(5f, -0.5f, 0f);
        return ball;
    }

    void Shoot(Vector3 hitPoint) => player.CalculateAIShootTargetTrajectory(hitPoint, ball, Incoming(hitPoint));

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with one frame run, the
    /// aim on the far half and the paddle at x = 1.6.
    /// </summary>
    public SolverRequestTests()
    {
        Advance(1);
        aim.position = Aim;
        paddle.vPaddlePosition = new Vector3(1.6f, 1.0f, 0f);
    }

    [Fact]
    public void AShotFromTooNearTheNetAnswersADropAtTheHitPointAndStillCompletes()
    {
        var hitPoint = new Vector3(0.05f, 1.0f, 0.1f);
        var previous = player.outBallForAI_HitTargetPos;
        // A non-zero velocity is planted first, so the zero found later must have been written by
        // the solve and is not a leftover.
        previous.vBallVelocity = new Vector3(3f, 3f, 3f);
        player.outBallForAI_HitTargetPos = previous;

        Shoot(hitPoint);
        host.Pump();

        Assert.True(player.IsAIShootTrajectoryCalculated());
        var answer = player.outBallForAI_HitTargetPos;
        Assert.Equal(hitPoint, answer.vBallPos);
        Assert.Equal(Vector3.Zero, answer.vBallVelocity);
        Assert.Equal(0f, answer.fBallSpinCalculatedToWriteX);
        Assert.Equal(0f, answer.fBallSpeed);
    }

    [Fact]
    public void AShotRequestPostedDuringASolveIsSolvedNextAndOnlyItsAnswerIsReported()
    {
        var first = new Vector3(1.6f, 1.0f, 0.1f);
        var second = new Vector3(1.5f, 1.1f, -0.2f);
        bool posted = false;
        // The hook runs inside the first solve, which places the second request exactly between
        // that solve's start and its end without real threads. The guard is needed because the
        // second solve calls the hook too and would post once more.
        player.onShotHeightPublished = () =>
        {
            if (posted) return;
            posted = true;
            Shoot(second);
        };

        Shoot(first);
        host.Pump();
        Assert.True(posted);
        // The first solve has finished, but a newer request is waiting: completion must stay false
        // and the pending flag up, or a caller would strike with an answer to the old hit point.
        Assert.False(player.IsAIShootTrajectoryCalculated(), "the first solve reported itself as the answer to the second request");
        Assert.True(player.bCalculateThreadedTargetPosAIShoot);

        host.Pump();
        Assert.True(player.IsAIShootTrajectoryCalculated());
        Assert.Equal(second, player.outBallForAI_HitTargetPos.vBallPos);
    }

    [Fact]
    public void AServeRequestWhileOneIsPendingIsRefusedAndThePendingOneSolvedUnchanged()
    {
        var first = new Vector3(1.6f, 1.05f, 0.2f);
        player.CalculateAIServeTargetTrajectory(first, ball);
        player.CalculateAIServeTargetTrajectory(new Vector3(1.4f, 1.2f, -0.2f), ball);

        Assert.True(log.Contains("JESZCZE LICZE TARGET TRAJECTORY SERVE DLA AI!!"));
        host.Pump();
        Assert.True(player.IsAIServeTrajectoryCalculated());
        // Both the answer and the stored input must be the first start, which shows that the
        // refused call overwrote nothing.
        Assert.Equal(first, player.outBallForAI_HitTargetPos.vBallPos);
        Assert.Equal(first, player.vIncomingBallPos_thread);
    }

    /// <summary>
    /// The limit is 0.9, so 0.85 logs and 1.05 does not. The message does not stop the solve, and
    /// the low start is kept as given, not raised to the limit.
    /// </summary>
    [Theory]
    [InlineData(1.05f, false)]
    [InlineData(0.85f, true)]
    public void AServeFromBelowTheLowestStartIsSolvedAfterAMessage(float height, bool logged)
    {
        var start = new Vector3(1.6f, height, 0.2f);
        player.CalculateAIServeTargetTrajectory(start, ball);
        host.Pump();

        Assert.Equal(logged, log.Contains("Cant serve lower then 0.9 height"));
        Assert.True(player.IsAIServeTrajectoryCalculated());
        Assert.Equal(start, player.outBallForAI_HitTargetPos.vBallPos);
    }

    [Fact]
    public void AServeTowardTheServersOwnHalfIsReportedAndStillPosted()
    {
        // The aim at x = 0.8 is on the same side of the net as the start at x = 1.6. The request
        // is reported but still posted.
        aim.position = new Vector3(0.8f, 0.78f, 0f);
        player.CalculateAIServeTargetTrajectory(new Vector3(1.6f, 1.05f, 0.2f), ball);
        Assert.True(log.Contains("Cant calculate hit  SERVE to target becaouse target is on side where is paddle!"));
        Assert.True(player.bCalculateThreadedTargetPosAIServe);
    }

    /// <summary>
    /// Bounds are fractions of the table width w: z lies in −0.4w to −0.1w normally and is mirrored
    /// to 0.1w to 0.4w for a left-handed position.
    /// </summary>
    [Theory]
    [InlineData(false, -0.4f, -0.1f)]
    [InlineData(true, 0.1f, 0.4f)]
    public void ARandomAimLiesAcrossTheChosenHalfOfTheTableAndServesDoNotMoveIt(bool leftHanded, float low, float high)
    {
        EngineRandom.Seed(7);
        player.bRandomPositionZ = true;
        player.bLeftHandedPos = leftHanded;
        player.bRandomSpeedPredictVal = true;
        float w = Params.table_width;
        for (int i = 0; i < 20; i++)
        {
            // No pump runs in this loop; each request replaces the pending one and draws a new z
            // and speed, leaving the aim's x and y alone.
            Shoot(new Vector3(1.6f, 1.0f, 0.1f));
            Assert.InRange(aim.position.Z, low * w, high * w);
            Assert.InRange(player.fSpeedPredict, 15f, 30f);
            Assert.Equal((Aim.X, Aim.Y), (aim.position.X, aim.position.Y));
        }

        var aimed = aim.position;
        player.CalculateAIServeTargetTrajectory(new Vector3(1.6f, 1.05f, 0.2f), ball);
        Assert.Equal(aimed, aim.position);
    }

    [Fact]
    public void ARequestToAnInactivePlayerPostsNothingAndWithdrawsAPendingShot()
    {
        // This shot is left pending on purpose, so that the checks below cover its withdrawal as
        // well as the refusal of new requests.
        Shoot(new Vector3(1.6f, 1.0f, 0.1f));
        player.gameObject.SetActive(false);

        Shoot(new Vector3(1.5f, 1.0f, 0.1f));
        player.CalculateAIServeTargetTrajectory(new Vector3(1.6f, 1.05f, 0.2f), ball);
        Assert.False(player.bCalculateThreadedTargetPosAIShoot);
        Assert.False(player.bCalculateThreadedTargetPosAIServe);

        // Reactivating and pumping proves that the old shot is really gone: had it only been
        // paused, the worker would now solve it and report completion.
        player.gameObject.SetActive(true);
        host.Pump();
        Assert.False(player.IsAIShootTrajectoryCalculated());
        Assert.False(player.IsAIServeTrajectoryCalculated());
    }
}
