/*
 * Checks the solver that works out how a struck ball must leave the racket to land on a chosen
 * target. A test describes a stroke as a Shot, and Solve passes it on and packs the result and the
 * out values into an Answer. Some tests then fly the ball again with Predict, so solver and
 * predictor must agree exactly, not just closely. The cases cover strokes from both halves,
 * strikes beside the net, a first try that already lands, a planned miss and a search that fails.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Physics;
using Xunit.Abstractions;

namespace Stormvale.Tests.Physics.Prediction;

public class ReturnSolverTests(ITestOutputHelper output) : PredictionTest
{
    /// <summary>
    /// The solver and the Predict calls share this value because their landings are compared for
    /// exact equality; giving one of them another value could shift the points and break that.
    /// </summary>
    const float Accuracy = 80f;

    public record Shot(Vector3 Strike, Vector3 Incoming, Vector3 Target, Vector3 Spin, float Speed, float Height)
    {
        /// <summary>The same shot played from the other half: x flips, and so do the spins about X and Y.</summary>
        public Shot Mirrored() => new(Strike with { X = -Strike.X }, Incoming with { X = -Incoming.X },
            Target with { X = -Target.X }, new Vector3(-Spin.X, -Spin.Y, Spin.Z), Speed, Height);
    }

    public record Answer(bool Found, Vector3 Velocity, Vector3 Spin, Ball Middle, Ball Landing);

    static Answer Solve(Shot shot)
    {
        bool found = RiziPhysicsHelpers.CalculateBallToHitTarget(out var velocity, out var spin, out var middle, out var landing,
            true, shot.Target, shot.Speed, shot.Height, shot.Spin.X, shot.Spin.Y, shot.Spin.Z, shot.Strike,
            BallAt(shot.Strike, shot.Incoming), Accuracy);
        return new Answer(found, velocity, spin, middle, landing);
    }

    /// <summary>
    /// Strikes lie at negative x and targets at positive x, since the test adds the mirror image
    /// itself. A new target needs some room to the edges: one at x 1.2 may come down at 1.24, still
    /// short of the table's end at 1.3716.
    /// </summary>
    public static TheoryData<Shot> ReachableShots => new()
    {
        new Shot(new(-1.5f, 1.0f, 0.1f), new(-5f, -1f, 0.3f), new(1.0f, 0.76f, 0.3f), Vector3.Zero, 20f, 1f),
        new Shot(new(-1.5f, 1.0f, 0.1f), new(-5f, -1f, 0.3f), new(0.5f, 0.76f, -0.5f), new(3f, 0f, 0f), 20f, 1f),
        new Shot(new(-1.8f, 1.2f, -0.4f), new(-6f, -2f, 0.5f), new(1.2f, 0.76f, 0f), new(-2f, 1f, 0f), 10f, 1f),
        new Shot(new(-0.5f, 0.95f, 0.5f), new(-4f, -1f, 0f), new(0.8f, 0.76f, -0.3f), new(0f, 0f, 2f), 20f, 0.8f),
        new Shot(new(-2.0f, 0.9f, 0.6f), new(-7f, 0.5f, -1f), new(0.9f, 0.76f, 0.6f), new(1f, -1f, 1f), 30f, 1f),
    };

    [Theory]
    [MemberData(nameof(ReachableShots))]
    public void ReturnLandsOnTheTableWithinFourCentimetresOfItsTarget(Shot shot)
    {
        foreach (var played in new[] { shot, shot.Mirrored() })
        {
            var answer = Solve(played);

            Assert.True(answer.Found);
            Assert.Equal(played.Spin, answer.Spin);
            var landing = answer.Landing.vBallPos;
            output.WriteLine($"{played.Strike} -> {played.Target}: landed {Horizontal(landing, played.Target) * 100f:F2} cm off");
            // The limit applies to each axis alone, so a landing 0.04 off on both, about 5.7 cm
            // away, would still pass.
            Assert.InRange(landing.X, played.Target.X - 0.04f, played.Target.X + 0.04f);
            Assert.InRange(landing.Z, played.Target.Z - 0.04f, played.Target.Z + 0.04f);
            Assert.True(RiziPhysicsHelpers.BallHitTableXYZ(answer.Landing));

            // The answer is the velocity of the flight that landed there.
            var flown = Predict(Struck(played.Strike, answer.Velocity, played.Spin.X, played.Spin.Y, played.Spin.Z), Accuracy, 1);
            Assert.Equal(landing, flown.lastBalOverTableHeight.vBallPos);
            // Middle is the point at half of iCurrentIndex, rounded down by integer division: 51
            // gives point 25.
            Assert.Equal(answer.Middle.vBallPos, flown.nextPointsPath[flown.iCurrentIndex / 2].vBallPos);
        }

        var mirrored = Solve(shot.Mirrored());
        var original = Solve(shot);
        AssertVector(original.Velocity with { X = -original.Velocity.X }, mirrored.Velocity, 1e-3f, "mirrored velocity");
    }

    /// <summary>
    /// The limit lies above 0.05, which is refused, and no higher than 0.06, which is searched.
    /// MathF.Sign lays the shot out for either half: a strike at -0.05 gets its target at x 0.8.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(-0.05f, false)]
    [InlineData(0.06f, true)]
    [InlineData(-0.06f, true)]
    public void StrikeWithinSixCentimetresOfTheNetIsRefused(float strikeX, bool searched)
    {
        var strike = new Vector3(strikeX, 1.0f, 0.1f);
        var shot = new Shot(strike, new(-3f * MathF.Sign(strikeX), 1f, 0f), new(-0.8f * MathF.Sign(strikeX), 0.76f, 0f),
            new(2f, 0f, 0f), 10f, 1f);

        var answer = Solve(shot);

        if (searched)
        {
            // A velocity other than zero is enough to show that the search ran; whether it reached
            // the target is left open.
            Assert.NotEqual(Vector3.Zero, answer.Velocity);
            return;
        }
        Assert.False(answer.Found);
        Assert.Equal(Vector3.Zero, answer.Velocity);
        // A refusal reports both balls at the strike point with no velocity, but already carrying
        // the requested spin of 2 about X.
        var start = Struck(strike, Vector3.Zero, 2f);
        Assert.Equal(start, answer.Middle);
        Assert.Equal(start, answer.Landing);
    }

    [Fact]
    public void TargetWhereTheFirstFlightLandsIsFoundAtOnce()
    {
        var incoming = new Vector3(-6f, -1.5f, 0.4f);
        var strike = new Vector3(-1.4f, 1.0f, 0f);
        var firstLanding = Predict(Struck(strike, -incoming), Accuracy, 1).lastBalOverTableHeight.vBallPos;
        Assert.True(firstLanding.X > 0f, "the first guess lands on the far half");

        // The solver first tries the incoming velocity reversed. A target 3 cm off on both axes,
        // about 4.2 cm in all, is close enough to accept that try, so the exact -incoming below
        // shows that no correction was made.
        var answer = Solve(new Shot(strike, incoming, firstLanding + new Vector3(0.03f, 0f, -0.03f), Vector3.Zero, 20f, 1f));

        Assert.True(answer.Found);
        Assert.Equal(-incoming, answer.Velocity);
        Assert.Equal(firstLanding, answer.Landing.vBallPos);
    }

    /// <summary>
    /// Found here means that the search came close to the target, not that the ball met the table:
    /// x 1.6 lies past the end at 1.3716.
    /// </summary>
    [Fact]
    public void PlannedMissBeyondTheEndLineCountsAsFoundOnceTheSearchConverges()
    {
        var target = new Vector3(1.6f, 0.76f, 0.2f);
        var answer = Solve(new Shot(new(-1.5f, 1.0f, 0f), new(-5f, -1f, 0f), target, Vector3.Zero, 20f, 1f));

        Assert.True(answer.Found);
        Assert.False(RiziPhysicsHelpers.BallHitTableXYZ(answer.Landing));
        Assert.True(Horizontal(answer.Landing.vBallPos, target) < 0.1f);
        // The answer is the last step's velocity, flown or not, with the launch of a slow high shot.
        Assert.Equal(Mathf.Lerp(5f, 1.5f, 20f / 30f), answer.Velocity.Y, 5);
    }

    [Fact]
    public void ShotIntoTheNetUsesAllItsFlightsAtFullStepAndFails()
    {
        var incoming = new Vector3(-5f, 0f, 0f);
        var answer = Solve(new Shot(new(-1.0f, 0.85f, 0f), incoming, new(1.0f, 0.76f, 0f), Vector3.Zero, 20f, 0f));

        Assert.False(answer.Found);
        // The search starts from the reversed incoming x of 5 and its steps add 100 in all, giving
        // 105. A change to the number of flights or to the step size shows up in this sum.
        Assert.Equal(-incoming.X + 100f, answer.Velocity.X);
        Assert.Equal(-6f, answer.Velocity.Y);
    }
}
