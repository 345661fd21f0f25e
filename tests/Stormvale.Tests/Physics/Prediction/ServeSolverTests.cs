/*
 * Checks the solver that finds a serve bouncing first on the server's half and then on a target
 * across the net. Solve turns a Serve into an Answer, and the main test flies that answer again
 * with Predict to confirm both bounces independently of what the solver reports. Two further tests
 * pin the failures: a start the solver refuses, and a search that converges on a target on the
 * wrong half.
 */
using System.Numerics;
using Stormvale.Physics;

namespace Stormvale.Tests.Physics.Prediction;

public class ServeSolverTests : PredictionTest
{
    const float Accuracy = 90f;

    public record Serve(Vector3 Start, float Depth, Vector3 Target, Vector3 Spin)
    {
        /// <summary>
        /// Depth is a signed x like Start.X, so it must flip too: 1.6 and 1.0 become -1.6 and -1.0,
        /// and the distance between them stays 0.6.
        /// </summary>
        public Serve Mirrored() => new(Start with { X = -Start.X }, -Depth, Target with { X = -Target.X },
            new Vector3(-Spin.X, -Spin.Y, Spin.Z));
    }

    public record Answer(bool Found, Vector3 Velocity, Ball Landing, Vector3 FirstBounce);

    static Answer Solve(Serve serve)
    {
        bool found = RiziPhysicsHelpers.CalculateBallToServeTarget(out var velocity, out var landing, out var firstBounce,
            true, serve.Target, serve.Start, serve.Depth, serve.Spin.X, serve.Spin.Y, serve.Spin.Z, Accuracy);
        return new Answer(found, velocity, landing, firstBounce);
    }

    // Robot serves from the x > 0 half, as the serve set-up places them, with their mirror images from the other half.
    public static TheoryData<Serve> Serves => new()
    {
        new Serve(new(1.6f, 1.1f, 0.3f), 1.0f, new(-0.9f, 0.762f, -0.3f), Vector3.Zero),
        new Serve(new(1.4f, 1.0f, -0.2f), 1.1f, new(-1.2f, 0.762f, 0.5f), new(2f, 0f, 0f)),
        new Serve(new(1.75f, 1.2f, 0f), 0.6f, new(-0.5f, 0.762f, 0f), new(0f, 0f, 1.5f)),
        new Serve(new(1.575f, 1.1f, 0.4f), 0.95f, new(-1.0f, 0.762f, 0.4f), new(-1f, 1f, 0f)),
    };

    [Theory]
    [MemberData(nameof(Serves))]
    public void ServeBouncesOnTheServersHalfThenLandsOnTheTarget(Serve serve)
    {
        foreach (var played in new[] { serve, serve.Mirrored() })
        {
            var answer = Solve(played);

            Assert.True(answer.Found);
            Assert.Equal(MathF.Sign(played.Target.X), MathF.Sign(answer.Velocity.X));
            Assert.True(Horizontal(answer.Landing.vBallPos, played.Target) < 0.01f,
                $"landing {answer.Landing.vBallPos} for target {played.Target}");
            Assert.Equal(played.Target.Y, answer.FirstBounce.Y);
            // The gap in x between start and depth is laid out as horizontal distance. A start at
            // x 1.6 with depth 1.0 bounces 0.6 away, even when the serve runs diagonally.
            Assert.Equal(MathF.Abs(played.Start.X - played.Depth), Horizontal(answer.FirstBounce, played.Start), 4);

            var path = Predict(Struck(played.Start, answer.Velocity, played.Spin.X, played.Spin.Y, played.Spin.Z), Accuracy, 2);
            var firstBounce = JumpPoint(path, 1);
            Assert.True(path.bJumpWasInTheTable[0]);
            Assert.Equal(MathF.Sign(played.Start.X), MathF.Sign(firstBounce.vBallPos.X));
            // The first arc must stay on the server's side of the net and only the second may
            // cross it.
            Assert.Equal([false, true], path.bTrajWasOverNet);
        }

        var original = Solve(serve);
        var mirrored = Solve(serve.Mirrored());
        AssertVector(original.Velocity with { X = -original.Velocity.X }, mirrored.Velocity, 0.01f, "mirrored velocity");
    }

    /// <summary>
    /// The refusal leaves the landing at its default, yet the first bounce is filled in: one unit
    /// from the origin towards the target, at the target's height.
    /// </summary>
    [Fact]
    public void ServeFromTheOriginIsRefusedAfterItsFirstBounceIsWorkedOut()
    {
        var answer = Solve(new Serve(Vector3.Zero, -1.0f, new(-0.9f, 0.762f, 0f), Vector3.Zero));

        Assert.False(answer.Found);
        Assert.Equal(default, answer.Landing);
        Assert.Equal(new Vector3(-1.0f, 0.762f, 0f), answer.FirstBounce);
    }

    /// <summary>
    /// Start and target both have positive x, so the ball never has to cross. Coming within 1 cm of
    /// the target is therefore not enough for Found.
    /// </summary>
    [Fact]
    public void ServeWhoseSecondBounceStaysOnTheServersHalfFails()
    {
        var target = new Vector3(0.4f, 0.762f, 0.1f);
        var answer = Solve(new Serve(new(1.6f, 1.1f, 0f), 1.3f, target, Vector3.Zero));

        Assert.False(answer.Found);
        // The search itself converged onto the target.
        Assert.True(Horizontal(answer.Landing.vBallPos, target) < 0.01f);
    }
}
