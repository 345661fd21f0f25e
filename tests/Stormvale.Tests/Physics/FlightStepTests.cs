/*
 * Checks a single step of the ball model against numbers worked out by hand: gravity, drag, Magnus
 * lift, spin decay, and which parts of the output record a step writes. The flight tests place a
 * ball in OpenAir, take one short step in 3-D or in the vertical plane, and turn the change in the
 * record back into a rate where a rate is expected. Further tests call the lift formula directly,
 * run steps that end in a contact, and reuse one record as input and output. The tests share only
 * constants and row tables, so their order does not matter.
 */
using System.Numerics;
using Stormvale.Physics;
using Stormvale.Player;

namespace Stormvale.Tests.Physics;

public class FlightStepTests : BallPhysicsTest
{
    // Beyond the table's end, well above the floor: no contact is in reach of a short step.
    static readonly Vector3 OpenAir = new(2f, 1f, 0f);

    /// <summary>
    /// The drop grows with the square of the step, so the rows span three decades: with g near
    /// 9.81, a step of 0.1 s drops the ball about 49 mm and one of 0.001 s about 5 µm. A ball at
    /// rest has no drag and no lift, which leaves gravity alone in both modes.
    /// </summary>
    [Theory]
    [InlineData(0.0001, true)]
    [InlineData(0.001, true)]
    [InlineData(0.01, false)]
    [InlineData(0.1, true)]
    [InlineData(0.1, false)]
    public void BallAtRestDropsHalfGDtSquaredInOneStep(double tstep, bool threeD)
    {
        // Starting the clock at 1.5 shows that the step adds to the ball's time instead of
        // starting it from zero.
        var step = Step(BallAt(OpenAir, Vector3.Zero, time: 1.5), tstep, threeD);

        Assert.Null(step.Contact);
        Assert.Equal(0.0, step.Dt);
        // The position uses the velocity at the start of the step: neither 0 nor g Δt² of a one-sided Euler step.
        // Worked out in double precision, stored once in single precision.
        Assert.Equal((float)(OpenAir.Y - 0.5 * G * tstep * tstep), step.Ball.vBallPos.Y);
        Assert.Equal(OpenAir.X, step.Ball.vBallPos.X);
        // Exact equality holds only if nothing but gravity touches the velocity, so even a tiny
        // drag or sideways term at rest fails here.
        Assert.Equal(new Vector3(0f, (float)(-G * tstep), 0f), step.Ball.vBallVelocity);
        Assert.Equal(1.5 + tstep, step.Ball.fBallTime, 12);
        Assert.Equal(0f, step.Ball.fBallSpinDegressPerSecondX);
        Assert.Equal(0f, step.Ball.fBallSpinWDTX);
    }

    [Fact]
    public void DerivedValuesComeFromTheDefaults()
    {
        // A is the cross-section π r² = 3.14159 · 0.02² = 0.0012566. The lift coefficient is
        // stored negative, while the lift tests below use its size, 0.0028963, with Ω × v; whoever
        // changes the sign must also look at the order of the cross product.
        Assert.Equal(0.02f, RiziPhysicsMain.r);
        Assert.Equal(0.0012566, RiziPhysicsMain.A, 7);
        Assert.Equal(-0.0028963, RiziPhysicsMain.fLiftCoe, 7);
    }

    /// <summary>
    /// Drag grows with the square of the speed, 0.14777 · 10² = 14.777, and lift with spin times
    /// speed, 0.0028963 · 100 · 10 = 2.8963. In the planar row a speed that included Z would be
    /// 11.18 m/s and would give a drag of 16.5 along X, so the row fails if sideways motion leaks
    /// in.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3, Vector3> AccelerationRows => new()
    {
        // 3-D, velocity, spin (X, Y, Z), expected acceleration without gravity: drag 14.78 m/s² and lift 2.90 m/s² at 10 m/s and 100 rad/s
        { true, new(10f, 0f, 0f), Vector3.Zero, new(-14.777f, 0f, 0f) },
        { true, new(10f, 0f, 0f), new(100f, 0f, 0f), new(-14.777f, 2.8963f, 0f) },
        { true, new(10f, 0f, 0f), new(-100f, 0f, 0f), new(-14.777f, -2.8963f, 0f) },
        // Spin Y turns the ball about the vertical and pushes it sideways.
        { true, new(10f, 0f, 0f), new(0f, 100f, 0f), new(-14.777f, 0f, -2.8963f) },
        // Spin Z turns it about -X: a ball flying along +Z rises.
        { true, new(0f, 0f, 10f), new(0f, 0f, 100f), new(0f, 2.8963f, -14.777f) },
        // In the vertical plane the speed ignores sideways motion and only spin X lifts.
        { false, new(10f, 0f, 5f), new(100f, 50f, 50f), new(-14.777f, 2.8963f, 0f) },
    };

    [Theory]
    [MemberData(nameof(AccelerationRows))]
    public void AccelerationIsDragPlusMagnusLift(bool threeD, Vector3 velocity, Vector3 spin, Vector3 expected)
    {
        const double tstep = 0.01;
        var step = Step(BallAt(OpenAir, velocity, spin.X, spin.Y, spin.Z), tstep, threeD);

        // The planar step drops Z from the velocity. Measured from the full velocity, that loss of
        // 5 m/s in 0.01 s would look like an acceleration of −500 m/s².
        var start = threeD ? velocity : velocity with { Z = 0f };
        // Dividing the change by the step gives the acceleration at the start of the step, because
        // the velocity is advanced with that one value. Gravity is added back, since the rows
        // leave it out.
        var measured = (step.Ball.vBallVelocity - start) / (float)tstep + new Vector3(0f, (float)G, 0f);
        AssertVector(expected, measured, 2e-3f, "acceleration");
    }

    /// <summary>
    /// The rows go from a single axis to all axes mixed. In the last one the ball moves along its
    /// own spin axis, so the cross product and the lift are zero.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LiftRows => new()
    {
        { new(10f, 0f, 0f), new(100f, 0f, 0f) },
        { new(3f, -2f, 7f), new(0f, 0f, 40f) },
        { new(-8f, 4f, 1f), new(25f, -60f, 90f) },
        { new(0f, -5f, 0f), new(0f, 200f, 0f) },
    };

    [Theory]
    [MemberData(nameof(LiftRows))]
    public void LiftIsAngularVelocityCrossVelocity(Vector3 velocity, Vector3 spin)
    {
        // The ball turns with Ω = (−spin Z, spin Y, spin X) in world axes.
        var omega = new Vector3(-spin.Z, spin.Y, spin.X);
        // For the second row Ω = (−40, 0, 0) and v = (3, −2, 7), so Ω × v = (0, 280, 80) and the
        // lift is about (0, 0.811, 0.232).
        var expected = 0.0028963f * Vector3.Cross(omega, velocity);

        var lift = RiziPhysicsMain.lift_force(velocity, spin, RiziPhysicsMain.physical_params);

        // The tolerance is relative for lifts longer than 1 and stays at 1e-4 below that, so the
        // row with zero lift still has some room for rounding.
        AssertVector(expected, lift, 1e-4f * MathF.Max(1f, expected.Length()));
    }

    /// <summary>
    /// The rate has the opposite sign to the spin, so both directions slow down. A ball standing
    /// still loses spin too, at 3.7187 for a spin of 100, and without spin there is nothing to lose
    /// at any speed.
    /// </summary>
    [Theory]
    [InlineData(10f, 100f, -14.36)]
    [InlineData(10f, -100f, 14.36)]
    [InlineData(0f, 100f, -3.7187)]
    [InlineData(20f, 400f, -114.87)]
    [InlineData(10f, 0f, 0.0)]
    public void SpinDecaysOnEveryAxis(float speed, float spin, double rate)
    {
        const double tstep = 0.001;
        foreach (char axis in "XYZ")
        {
            // Only one axis spins at a time, and the flight is along X throughout. Spin Z then
            // turns the ball about its line of flight and the other two across it, yet one rate is
            // expected for all three: the decay depends on speed, not on direction.
            var ball = BallAt(OpenAir, new Vector3(speed, 0f, 0f),
                spinX: axis == 'X' ? spin : 0f, spinY: axis == 'Y' ? spin : 0f, spinZ: axis == 'Z' ? spin : 0f);
            var after = Step(ball, tstep).Ball;

            var (wdt, w) = axis switch
            {
                'X' => (after.fBallSpinWDTX, after.fBallSpinDegressPerSecondX),
                'Y' => (after.fBallSpinWDTY, after.fBallSpinDegressPerSecondY),
                _ => (after.fBallSpinWDTZ, after.fBallSpinDegressPerSecondZ),
            };
            Assert.True(Math.Abs(rate - wdt) < 0.01, $"spin {axis}: rate {wdt}, expected {rate}");
            // The spin advances by rate times step: 100 at −14.36 becomes 99.98564 after 0.001 s.
            Assert.Equal(spin + rate * tstep, w, 4);
        }
    }

    [Fact]
    public void PlanarStepKeepsSpinXDecayAndDropsTheOthers()
    {
        // The rate for spin X is the one it has alone at 10 m/s, so the other two spins add
        // nothing to it in the plane. They come out as zero, not as their old values.
        var after = Step(BallAt(OpenAir, new Vector3(10f, 0f, 0f), 100f, 100f, 100f), 0.001, threeD: false).Ball;

        Assert.Equal(-14.36, after.fBallSpinWDTX, 2);
        Assert.Equal(0f, after.fBallSpinWDTY);
        Assert.Equal(0f, after.fBallSpinWDTZ);
        Assert.Equal(0f, after.fBallSpinDegressPerSecondY);
        Assert.Equal(0f, after.fBallSpinDegressPerSecondZ);
    }

    [Fact]
    public void AllThreeSpinsInThreeDimensionsAgainstThePlane()
    {
        const double tstep = 0.01;
        var velocity = new Vector3(8f, 3f, 0f);
        // The ball starts 0.4 m off the middle plane so that the planar step has a sideways
        // position to discard.
        var ball = BallAt(OpenAir with { Z = 0.4f }, velocity, spinX: 120f, spinY: -80f, spinZ: 60f);

        var full = Step(ball, tstep, threeD: true).Ball;
        var planar = Step(ball, tstep, threeD: false).Ball;

        // With no sideways velocity only spin X acts in the vertical plane, so both modes agree there.
        Assert.Equal(full.vBallVelocity.X, planar.vBallVelocity.X, 4);
        // Ω × v has X = −120·3 = −360 and Y = 120·8 = 960 here. Both come from spin X alone,
        // because the terms with the other spins are multiplied by a sideways velocity of zero.
        Assert.Equal(full.vBallVelocity.Y, planar.vBallVelocity.Y, 4);
        Assert.Equal(full.vBallPos.X, planar.vBallPos.X, 5);
        Assert.Equal(full.vBallPos.Y, planar.vBallPos.Y, 5);
        Assert.Equal(full.fBallSpinDegressPerSecondX, planar.fBallSpinDegressPerSecondX, 4);

        // Sideways, Ω = (−60, −80, 120): (Ω × v).z = −60·3 + 80·8 = 460 and kL·460 = 1.332 m/s².
        Assert.Equal(1.332, (full.vBallVelocity.Z - 0f) / tstep, 2);
        // The sideways drift is half the acceleration times the step squared, about 0.07 mm, just
        // large enough to show in the fifth decimal.
        Assert.Equal(0.4 + 0.5 * 1.332 * tstep * tstep, full.vBallPos.Z, 5);
        Assert.NotEqual(0f, full.fBallSpinDegressPerSecondY);
        Assert.NotEqual(0f, full.fBallSpinDegressPerSecondZ);

        Assert.Equal(0f, planar.vBallPos.Z);
        Assert.Equal(0f, planar.vBallVelocity.Z);
        Assert.Equal(0f, planar.fBallSpinDegressPerSecondY);
        Assert.Equal(0f, planar.fBallSpinDegressPerSecondZ);
    }

    /// <summary>
    /// Each contact row starts a little short of its surface and covers the gap within the 1 ms
    /// step. The table row is 2 mm above contact and falls 4 mm; the net row has 10 mm to go and
    /// flies 20 mm.
    /// </summary>
    public static TheoryData<string, bool, Vector3, Vector3, string?> UnwrittenFieldRows => new()
    {
        { "free flight", true, OpenAir, new(3f, 1f, 0.5f), null },
        { "free flight, plane", false, OpenAir, new(3f, 1f, 0.5f), null },
        { "table", true, new(0.5f, 0.762f + 0.02f + 0.002f, 0f), new(1f, -4f, 0f), "table" },
        { "net", false, new(-0.03f, 0.85f, 0f), new(20f, 0f, 0f), "net" },
        { "floor", true, new(2f, 0.021f, 0f), new(0f, -3f, 0f), "floor" },
        { "racket", true, new(-1.2f + 0.024f, 1f, 0f), new(-5f, 0f, 0f), "racket" },
    };

    [Theory]
    [MemberData(nameof(UnwrittenFieldRows))]
    public void StepLeavesTheOutputsOtherFieldsAlone(string scenario, bool threeD, Vector3 position, Vector3 velocity, string? contact)
    {
        // The output is filled beforehand with recognisable values, so a field that the step
        // overwrites or clears shows up as a difference.
        var before = Marked();
        var paddles = new List<Paddle> { new() };
        var step = Step(BallAt(position, velocity, 10f, 20f, 30f), 0.001, threeD, paddles,
            paddlePosition: new Vector3(-1.2f, 1f, 0f), paddleRight: Vector3.UnitX, output: before);

        // Without this check a row that missed its surface would pass as plain free flight.
        Assert.Equal(contact, step.Contact);
        var after = step.Ball;
        Assert.True(after.bIsIncomingBall && after.bCalculateBallVelocityFromSingleParams
            && after.bCalculateBallSingleParamsFromVelocity, scenario);
        Assert.Equal(
            (before.fBallSpeed, before.fBallSlopeDegrees, before.fBallSpinCalculatedToWriteX, before.fBallSpinCalculatedToWriteZ,
             before.fBallSpinCalculatedToWriteY, before.fBallFrictionX, before.fBallFrictionZ, before.fBallFrictionY,
             before.fBallHeight, before.fBallDepth, before.fIsIncomingBallSign),
            (after.fBallSpeed, after.fBallSlopeDegrees, after.fBallSpinCalculatedToWriteX, after.fBallSpinCalculatedToWriteZ,
             after.fBallSpinCalculatedToWriteY, after.fBallFrictionX, after.fBallFrictionZ, after.fBallFrictionY,
             after.fBallHeight, after.fBallDepth, after.fIsIncomingBallSign));
        // The state itself is the ball's, not what the output held.
        Assert.NotEqual(before.vBallPos, after.vBallPos);
        Assert.True(after.fBallTime < 1.0, scenario);
    }

    [Fact]
    public void SameRecordMayBeInputAndOutput()
    {
        // The ball is 8 mm above table contact and falls at 4 m/s, so it touches after about 2 ms
        // of the 5 ms step. This way the contact path is covered as well as the flight.
        var ball = BallAt(new Vector3(0.5f, 0.79f, 0.1f), new Vector3(2f, -4f, 1f), 50f, -20f, 30f);
        var separate = Marked();
        double dt1 = 0, dt2 = 0;
        int index = 0;

        // The call with a separate output has to come first, because the second call overwrites
        // the starting state in ball.
        var contact1 = RiziPhysicsMain.MakeStep(true, ball, 0.005, ref separate, ref dt1, null, ref index, default, default, false);
        var contact2 = RiziPhysicsMain.MakeStep(true, ball, 0.005, ref ball, ref dt2, null, ref index, default, default, false);

        Assert.Equal("table", contact1);
        Assert.Equal(contact1, contact2);
        Assert.Equal(dt1, dt2);
        // The comparison has no tolerance: writing the output before the last read of the input
        // would change the result.
        Assert.Equal(separate.vBallPos, ball.vBallPos);
        Assert.Equal(separate.vBallVelocity, ball.vBallVelocity);
        Assert.Equal(separate.fBallSpinDegressPerSecondZ, ball.fBallSpinDegressPerSecondZ);
        Assert.Equal(separate.fBallTime, ball.fBallTime);
    }
}
