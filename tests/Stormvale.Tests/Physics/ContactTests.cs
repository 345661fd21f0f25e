using System.Numerics;
using Stormvale.Physics;
using Stormvale.Player;

namespace Stormvale.Tests.Physics;

public class ContactTests : BallPhysicsTest
{
    const double Tstep = 0.001;
    static readonly Vector3 PaddleAt = new(-1.2f, 1f, 0f);

    // A ball 2 mm above the table plane falling at 4 m/s crosses it about halfway through a 1 ms step.
    static float AboveTablePlane => 0.762f + 0.02f + 0.002f;

    [Theory]
    [InlineData(0.5f, 0f, 0f, "table")]
    [InlineData(1.3706f, 0f, 0f, "table")]
    [InlineData(1.3726f, 0f, 0f, null)]
    [InlineData(-0.5f, 0.761f, 0f, "table")]
    [InlineData(-0.5f, 0.763f, 0f, null)]
    // The crossing point is extrapolated with the input velocity: this one leaves the table before it lands.
    [InlineData(1.3711f, 0f, 2f, null)]
    public void TableContactNeedsTheCrossingOverTheTop(float x, float z, float vx, string? expected)
    {
        var ball = BallAt(new Vector3(x, AboveTablePlane, z), new Vector3(vx, -4f, 0f), time: 2.0);

        var step = Step(ball, Tstep);

        Assert.Equal(expected, step.Contact);
        // The crossing time is written even when the crossing misses the table.
        double crossing = 0.002 * Tstep / (4.0 * Tstep + 0.5 * G * Tstep * Tstep);
        Assert.Equal(crossing, step.Dt, 1e-6);
        if (expected == null)
        {
            Assert.Equal(2.0 + Tstep, step.Ball.fBallTime, 12);
            return;
        }
        // Taken back to the contact along the step's own path.
        Assert.Equal(H + R, step.Ball.vBallPos.Y, 5);
        Assert.Equal(2.0 + step.Dt, step.Ball.fBallTime, 12);
        // Drag of 0.14777 × 4² m/s² works against the fall.
        Assert.Equal(-4.0 + (-G + 0.14777 * 16.0) * step.Dt, step.Ball.vBallVelocity.Y, 1e-5);
    }

    [Fact]
    public void RisingBallThroughTheTablePlaneIsNoContact()
    {
        var step = Step(BallAt(new Vector3(0.5f, H + R - 0.002f, 0f), new Vector3(0f, 4f, 0f)), Tstep);

        Assert.Null(step.Contact);
        Assert.Equal(0.0, step.Dt);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void FloorContactIsTakenBackToTheFloorExceptForTheLiveBallWithOneController(
        bool oneController, bool trajCalc, bool reintegrated)
    {
        RiziPhysicsMain.bOneControllerHeadset = oneController;
        var ball = BallAt(new Vector3(2f, 0.021f, 0f), new Vector3(0f, -3f, 0f));

        var step = Step(ball, Tstep, trajCalc: trajCalc);

        Assert.Equal("floor", step.Contact);
        Assert.Equal(0.001 * Tstep / (3.0 * Tstep + 0.5 * G * Tstep * Tstep), step.Dt, 1e-6);
        if (reintegrated)
        {
            Assert.Equal(R, step.Ball.vBallPos.Y, 5);
            Assert.Equal(step.Dt, step.Ball.fBallTime, 12);
        }
        else
        {
            Assert.Equal(0.021 - 3.0 * Tstep - 0.5 * G * Tstep * Tstep, step.Ball.vBallPos.Y, 1e-5);
            Assert.Equal(Tstep, step.Ball.fBallTime, 12);
        }
    }

    [Theory]
    [InlineData(-0.03f, 20f, 0.85f, 0f, "net")]
    [InlineData(0.03f, -20f, 0.85f, 0f, "net")]
    [InlineData(-0.03f, 20f, 0.765f, 0f, "net")]
    // A centre already past the net's near face flies on, and so does one leaving the net on either side.
    [InlineData(-0.01f, 20f, 0.85f, 0f, null)]
    [InlineData(0.01f, -20f, 0.85f, 0f, null)]
    [InlineData(0.01f, 20f, 0.85f, 0f, null)]
    [InlineData(-0.01f, -20f, 0.85f, 0f, null)]
    [InlineData(-0.03f, 20f, 0.96f, 0f, null)]
    [InlineData(-0.03f, 20f, 0.755f, 0f, null)]
    [InlineData(-0.03f, 20f, 0.85f, 0.772f, null)]
    public void NetPlaneIsHitOnlyFromTheBallsOwnSide(float x, float vx, float y, float z, string? expected)
    {
        var step = Step(BallAt(new Vector3(x, y, z), new Vector3(vx, 0f, 0f)), Tstep);

        Assert.Equal(expected, step.Contact);
        if (expected == null) return;
        Assert.Equal(0.5 * Tstep, step.Dt, 2e-6);
        // The crossing fraction is linear in the step's positions, the path is not: near -R or +R, not on it.
        Assert.Equal(MathF.Sign(x) * R, step.Ball.vBallPos.X, 1e-5);
    }

    [Theory]
    [InlineData(0.004f, "net", 0.5)]
    [InlineData(0.001f, "table", 0.2)]
    public void EarlierNetCrossingWinsOverTheTable(float aboveTablePlane, string expected, double fractionOfStep)
    {
        var ball = BallAt(new Vector3(-0.03f, H + R + aboveTablePlane, 0f), new Vector3(20f, -5f, 0f));

        var step = Step(ball, Tstep);

        Assert.Equal(expected, step.Contact);
        Assert.Equal(fractionOfStep * Tstep, step.Dt, 2e-6);
    }

    [Theory]
    [InlineData(-0.03f, 0.01f, 0f, "net edge", 0.5374)]
    [InlineData(-0.03f, 0.03f, 0f, null, 0.0)]
    [InlineData(-0.03f, 0.01f, 0.8f, null, 0.0)]
    // Starting within one radius of the top is no entry.
    [InlineData(-0.01f, 0.01f, 0f, null, 0.0)]
    public void NetTopIsHitWithinOneRadius(float x, float aboveNet, float z, string? expected, double fractionOfStep)
    {
        var ball = BallAt(new Vector3(x, H + N + aboveNet, z), new Vector3(30f, 0f, 0f));

        var step = Step(ball, Tstep);

        Assert.Equal(expected, step.Contact);
        Assert.Equal(fractionOfStep * Tstep, step.Dt, 1e-6);
        if (expected != null) Assert.Equal(Tstep, step.Ball.fBallTime, 12);
    }

    [Theory]
    [InlineData(0.0, 0.0, 2.0, 0.0, 3.0, 0.0, 1.5, 0.75)]
    [InlineData(0.0, 0.0, 0.0, 2.5, 0.0, 3.0, 1.0, 0.8)]
    [InlineData(0.0, 0.0, 1.0, 0.0, 1.0, 0.0, 1.0, 0.0)]
    [InlineData(0.5, 0.0, 2.0, 0.0, 1.0, 0.0, 1.0, -1.0)]
    [InlineData(0.0, 0.0, 0.5, 0.0, 3.0, 0.0, 1.0, -1.0)]
    public void SegmentEntersCircle(double x0, double y0, double x1, double y1, double cx, double cy, double radius, double expected)
        => Assert.Equal(expected, RiziPhysicsMain.enters_circle(x0, y0, x1, y1, cx, cy, radius), 6);

    // The paddle at (-1.2, 1, 0) faces +X; in its face frame local x is minus the world height offset and local z
    // the world z, and the face reaches 0.179/2 + r/2 and 0.171/2 + r/2 from the centre.
    [Theory]
    [InlineData(0.024f, 0f, 0f, -5f, true)]
    [InlineData(0.03f, 0.098f, 0f, -12f, true)]
    [InlineData(0.03f, 0.101f, 0f, -12f, false)]
    [InlineData(0.03f, 0f, 0.094f, -12f, true)]
    [InlineData(0.03f, 0f, -0.097f, -12f, false)]
    [InlineData(0.019f, 0f, 0f, 5f, false)]
    [InlineData(-0.001f, 0f, 0f, -5f, false)]
    [InlineData(0.03f, 0f, 0f, -5f, false)]
    public void PaddleFaceIsHitFromTheFront(float inFront, float above, float z, float vx, bool hit)
    {
        var paddles = new List<Paddle> { new() };
        var ball = BallAt(PaddleAt + new Vector3(inFront, above, z), new Vector3(vx, 0f, 0f), time: 3.0);

        var step = Step(ball, Tstep, paddles: paddles, paddlePosition: PaddleAt, paddleRight: Vector3.UnitX);

        if (!hit)
        {
            Assert.Null(step.Contact);
            Assert.Equal(-7, step.PaddleIndex);
            return;
        }
        Assert.Equal("racket", step.Contact);
        Assert.Equal(0, step.PaddleIndex);
        Assert.Equal(0.0, step.Dt);
        // Left at the end of the full step, put back one radius in front of the face.
        Assert.Equal(3.0 + Tstep, step.Ball.fBallTime, 12);
        Assert.Equal(PaddleAt.X + R, step.Ball.vBallPos.X, 5);
    }

    [Fact]
    public void PaddleFaceFrameFollowsATiltedNormal()
    {
        var normal = Vector3.Normalize(new Vector3(1f, 1f, 0.5f));
        var paddles = new List<Paddle> { new() };
        var ball = BallAt(PaddleAt + normal * 0.024f, -normal * 5f);

        var step = Step(ball, Tstep, paddles: paddles, paddlePosition: PaddleAt, paddleRight: normal);

        Assert.Equal("racket", step.Contact);
        Assert.Equal(R, Vector3.Dot(step.Ball.vBallPos - PaddleAt, normal), 5);

        // Both ends of the step are put one radius in front of the face, each along the normal only.
        var start = ball;
        var alongFace = Vector3.Normalize(Vector3.Cross(normal, Vector3.UnitY)) * 0.03f;
        var end = BallAt(PaddleAt + normal * 0.005f + alongFace, Vector3.Zero);
        var endBefore = end.vBallPos;
        Assert.True(RiziPhysicsMain.CheckPaddleCollision(ref start, ref end, null, PaddleAt, normal));
        AssertVector(PaddleAt + normal * R, start.vBallPos, 1e-5f, "start");
        AssertVector(endBefore + normal * (R - 0.005f), end.vBallPos, 1e-5f, "end");
    }

    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(false, true, 1)]
    [InlineData(false, false, -7)]
    public void FirstEnabledPaddleInListOrderWins(bool firstEnabled, bool secondEnabled, int expectedIndex)
    {
        var paddles = new List<Paddle> { new() { bIsPaddleEnabled = firstEnabled }, new() { bIsPaddleEnabled = secondEnabled } };
        // The second paddle's own pose is far away: only the pose handed to the step counts.
        paddles[1].vPaddlePosition = new Vector3(5f, 5f, 5f);
        var ball = BallAt(PaddleAt + new Vector3(0.024f, 0f, 0f), new Vector3(-5f, 0f, 0f));

        var step = Step(ball, Tstep, paddles: paddles, paddlePosition: PaddleAt, paddleRight: Vector3.UnitX);

        Assert.Equal(expectedIndex, step.PaddleIndex);
        Assert.Equal(expectedIndex >= 0 ? "racket" : null, step.Contact);
    }

    [Fact]
    public void NoPaddleTestWithoutPaddlesOrOnOneControllerHeadsets()
    {
        var ball = BallAt(PaddleAt + new Vector3(0.024f, 0f, 0f), new Vector3(-5f, 0f, 0f));

        Assert.Null(Step(ball, Tstep, paddles: null, paddlePosition: PaddleAt, paddleRight: Vector3.UnitX).Contact);
        Assert.Null(Step(ball, Tstep, paddles: [], paddlePosition: PaddleAt, paddleRight: Vector3.UnitX).Contact);

        RiziPhysicsMain.bOneControllerHeadset = true;
        Assert.Null(Step(ball, Tstep, paddles: [new Paddle()], paddlePosition: PaddleAt, paddleRight: Vector3.UnitX).Contact);
    }

    [Fact]
    public void PaddleContactIsNotReplacedByAnEarlierNetCrossing()
    {
        // A paddle right at the net: without it this step would be a net contact.
        var paddleAt = new Vector3(-0.005f, 0.85f, 0f);
        var ball = BallAt(new Vector3(-0.03f, 0.85f, 0f), new Vector3(20f, 0f, 0f));

        var step = Step(ball, Tstep, paddles: [new Paddle()], paddlePosition: paddleAt, paddleRight: -Vector3.UnitX);

        Assert.Equal("racket", step.Contact);
        Assert.Equal(0.0, step.Dt);
        Assert.Equal("net", Step(ball, Tstep).Contact);
    }
}
