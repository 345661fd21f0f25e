using System.Numerics;
using Stormvale.Physics;

namespace Stormvale.Tests.Player.Physicsplayer;

/// <summary>A stroke leaves the paddle, its path is predicted, and the two hit events follow in order.</summary>
public class HitEventTests : PlayerSideTest
{
    public static TheoryData<Vector3, Vector3, bool, bool, bool, float> Strokes => new()
    {
        // Over the net on the first arc, down on the far half.
        { new(-1.2f, 1.0f, 0f), new(5f, 1.5f, 0f), true, true, false, 1f },
        // Down on the striker's half first, then over the net: a serve.
        { new(-1.5f, 1.0f, 0f), new(5f, -1.2f, 0f), true, true, true, -1f },
        // Down on the striker's half and staying there.
        { new(-1.3f, 1.0f, 0f), new(0.9f, 1.5f, 0f), true, false, false, -1f },
        // Over the net and past the far end of the table.
        { new(-1.2f, 1.0f, 0f), new(14f, 2f, 0f), false, true, false, 1f },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void AStrokeRaisesBothHitEventsWithItsPredictedPath(Vector3 from, Vector3 velocity, bool table, bool overNet,
        bool served, float firstBounceSide)
    {
        Advance(1);
        paddle.vPaddlePosition = from;
        Fly(from, velocity);
        player.PlayerJustHittedBall(ball, 0.7f);

        Assert.True(AdvanceUntil(() => hits.Count == 2, 100), "no hit events");
        Assert.Equal(new[] { "hit", "delayed" }, hits.Select(h => h.name));
        foreach (var hit in hits)
        {
            Assert.Same(ball, hit.ball);
            Assert.Equal(0.7f, hit.time);
            Assert.Same(player.hittedBallTrajectoryThreaded, hit.trajectory);
            Assert.Equal((table, overNet, served), (hit.table, hit.overNet, hit.served));
            Assert.Equal(firstBounceSide, MathF.Sign(hit.firstBounce.X));
        }
        Assert.Equal(hits[0].step, hits[1].step);

        // The predicted first bounce is where the live ball comes down.
        Assert.True(AdvanceUntil(() => contacts.Any(c => c.name.StartsWith("table") || c.name == "floor"), 200));
        var landing = contacts.First(c => c.name.StartsWith("table") || c.name == "floor");
        Assert.Equal(table, landing.name.StartsWith("table"));
        if (table) Assert.True(Vector3.Distance(hits[0].firstBounce, landing.ball.vBallPos) < 0.05f,
            $"predicted first bounce {hits[0].firstBounce}, the ball came down at {landing.ball.vBallPos}");
    }

    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, false)]
    // Only the second arc crosses: the shape of a serve.
    [InlineData(false, true, true, true)]
    // Over and back again is no serve.
    [InlineData(true, true, true, false)]
    public void TheNetFlagsComeFromTheFirstTwoArcsOfThePath(bool firstArcOver, bool secondArcOver, bool overNet, bool served)
    {
        Advance(1);
        player.lastHittedBallPhysics = ball;
        var path = player.hittedBallTrajectoryThreaded!.GetPredictedTrajectory();
        path.iJumpIndexNumbers = new[] { 0, 1, 2, 3 };
        path.nextPointsPath = new Ball[4];
        path.bJumpWasInTheTable = new[] { true, false, false, false };
        path.bTrajWasOverNet = new[] { firstArcOver, secondArcOver, false, false };

        player.HittedBallTrajectoryCalculated(default);

        Assert.Equal(2, hits.Count);
        Assert.All(hits, h => Assert.Equal((true, overNet, served), (h.table, h.overNet, h.served)));
    }

    [Fact]
    public void OfTwoStrokesBeforeThePathIsAskedForOnlyTheLatterIsPredictedAndAnnounced()
    {
        Advance(1);
        var from = new Vector3(-1.2f, 1.0f, 0f);
        paddle.vPaddlePosition = from;
        // The first stroke leaves the ball resting on the paddle: nothing is asked for yet.
        ball.transform.position = from;
        ball.SetBallPositionFromAIPaddle(from);
        player.PlayerJustHittedBall(ball, 0.3f);
        Advance(3);
        Assert.Empty(hits);

        Fly(from, new Vector3(5f, 1.5f, 0f));
        player.PlayerJustHittedBall(ball, 0.9f);
        Assert.True(AdvanceUntil(() => hits.Count == 2, 100));
        Advance(30);

        Assert.Equal(2, hits.Count);
        Assert.All(hits, h => Assert.Equal(0.9f, h.time));
        Assert.All(hits, h => Assert.True(h.overNet && h.table));
    }

    [Fact]
    public void ListenersThroughTheStrokeAnnouncerJoinTheSameEventsInOrderAndCanLeave()
    {
        var heard = new List<string>();
        void Hit(BouncyPhysics b, float t, BallTrajectory path, bool table, bool overNet, bool served) => heard.Add("pad hit");
        void Delayed(BouncyPhysics b, float t, BallTrajectory path, bool table, bool overNet, bool served) => heard.Add("pad delayed");
        IStrokeAnnouncer announcer = player;
        announcer.OnPlayerHittedBall += Hit;
        announcer.OnPlayerHittedBallDelayed += Delayed;
        player.OnPlayerHittedBallDelayed += (_, _, _, _, _, _) => heard.Add("later delayed");

        Advance(1);
        paddle.vPaddlePosition = new(-1.2f, 1.0f, 0f);
        Fly(paddle.vPaddlePosition, new(5f, 1.5f, 0f));
        player.PlayerJustHittedBall(ball, 0.7f);
        Assert.True(AdvanceUntil(() => hits.Count == 2, 100), "no hit events");
        Assert.Equal(new[] { "pad hit", "pad delayed", "later delayed" }, heard);

        announcer.OnPlayerHittedBall -= Hit;
        announcer.OnPlayerHittedBallDelayed -= Delayed;
        heard.Clear();
        Advance(30);
        Fly(paddle.vPaddlePosition, new(5f, 1.5f, 0f));
        player.PlayerJustHittedBall(ball, 0.7f);
        Assert.True(AdvanceUntil(() => hits.Count == 4, 100), "no second hit events");
        Assert.Equal(new[] { "later delayed" }, heard);
    }
}
