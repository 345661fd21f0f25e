using System.Numerics;
using Stormvale.Config;
using Stormvale.Physics;
using Stormvale.Player;

namespace Stormvale.Tests.Physics;

public class BounceTests : BallPhysicsTest
{
    const float TableDamping = 0.2f, TableFriction = 0.12f;

    static Ball Bounce(Ball ball, bool threeD = true, float damping = TableDamping, float friction = TableFriction, float hack = 0f)
    {
        var outBall = ball;
        RiziPhysicsMain.bounce(threeD, ref outBall, ball, 0.02f, damping, friction, hack);
        return outBall;
    }

    static Paddle PaddleFacing(Vector3 normal, Vector3 velocity = default, float rollZ = 0f)
        => new() { paddleBoxRotationCulled_Right = normal, vPaddleVelocity = velocity, fPaddleRotatedAroundRad_Z = rollZ };

    static Ball Strike(Ball ball, Paddle paddle, bool threeD = true, Ball? output = null)
    {
        var outBall = output ?? ball;
        RiziPhysicsMain.strike(threeD, ref outBall, ball, paddle, false);
        return outBall;
    }

    public static TheoryData<Vector3, Vector3, Vector3, Vector3, float, float> TableRows => new()
    {
        // velocity in, spin (X, Y, Z) in, velocity out, spin out, friction ratio X, Z
        // Sliding: the contact-point speed 5 exceeds 2.5 μ (1 + e) |v.y| = 2.842.
        { new(5f, -5f, 0f), new(0f, 40f, 0f), new(3.8634f, 4.4721f, 0f), new(-85.249f, 40f, 0f), 0.2111f, 0f },
        // Within the limit the contact is brought to rolling.
        { new(0.5f, -5f, 0f), new(0f, 40f, 0f), new(0.3f, 4.4721f, 0f), new(-15f, 40f, 0f), 0.0211f, 0f },
        // Already rolling: ux = 2 − 100 × 0.02 = 0.
        { new(2f, -5f, 0f), new(-100f, 0f, 0f), new(2f, 4.4721f, 0f), new(-100f, 0f, 0f), 0f, 0f },
        // Strong spin X slides: ux = 1 + 300 × 0.02 = 7 against a limit of 1.1367.
        { new(1f, -2f, 0f), new(300f, 0f, 0f), new(0.54533f, 1.78885f, 0f), new(265.90f, 0f, 0f), 0.73899f, 0f },
        // Across the table spin Z plays the part of spin X.
        { new(0f, -5f, 0.5f), Vector3.Zero, new(0f, 4.4721f, 0.3f), new(0f, 0f, -15f), 0f, 0.0211f },
        { new(0f, -5f, 0f), new(0f, 0f, 50f), new(0f, 4.4721f, -0.4f), new(0f, 0f, 20f), 0f, 0.0422f },
    };

    [Theory]
    [MemberData(nameof(TableRows))]
    public void TableBounceTradesSpeedForSpin(Vector3 velocity, Vector3 spin, Vector3 expectedVelocity, Vector3 expectedSpin,
        float frictionX, float frictionZ)
    {
        var before = BallAt(new Vector3(0.3f, 0.78f, 0.1f), velocity, spin.X, spin.Y, spin.Z);
        before.fBallSpeed = 7f;
        before.fBallTime = 4.0;

        var after = Bounce(before);

        AssertVector(expectedVelocity, after.vBallVelocity, 2e-4f, "velocity");
        AssertVector(expectedSpin, new Vector3(after.fBallSpinDegressPerSecondX, after.fBallSpinDegressPerSecondY,
            after.fBallSpinDegressPerSecondZ), 2e-2f, "spin");
        Assert.Equal(frictionX, after.fBallFrictionX, 4);
        Assert.Equal(frictionZ, after.fBallFrictionZ, 4);
        Assert.Equal(0f, after.fBallFrictionY);
        // Only velocity, spin and friction ratios are written.
        Assert.Equal((before.vBallPos, 7f, 4.0), (after.vBallPos, after.fBallSpeed, after.fBallTime));
    }

    [Fact]
    public void PlanarBounceDropsSidewaysMotionAndSpins()
    {
        var after = Bounce(BallAt(Vector3.Zero, new Vector3(0.5f, -5f, 2f), 10f, 30f, 40f), threeD: false);

        // ux = 0.5 + 10 × 0.02 = 0.7, brought to rolling.
        AssertVector(new Vector3(0.22f, 4.4721f, 0f), after.vBallVelocity, 2e-4f);
        Assert.Equal(10f - 0.6f * 0.7f / 0.02f, after.fBallSpinDegressPerSecondX, 3);
        Assert.Equal((0f, 0f, 0f, 0f), (after.fBallSpinDegressPerSecondY, after.fBallSpinDegressPerSecondZ,
            after.fBallFrictionZ, after.fBallFrictionY));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.0009f)]
    [InlineData(3f)]
    public void BallNotMovingIntoTheSurfacePassesUnchanged(float vy)
    {
        SettingsData.fPddleSpeedDebug = 0f;
        var ball = Marked();
        ball.vBallVelocity = new Vector3(4f, vy, 1f);
        var output = new Ball { fIsIncomingBallSign = -1f };

        RiziPhysicsMain.bounce(true, ref output, ball, 0.02f, TableDamping, TableFriction);

        var expected = ball;
        (expected.bIsIncomingBall, expected.bCalculateBallVelocityFromSingleParams, expected.bCalculateBallSingleParamsFromVelocity) = (false, false, false);
        expected.fIsIncomingBallSign = -1f;
        Assert.Equal(expected, output);
        // Nor is the paddle damping touched.
        Assert.Equal(0.3f, Params.paddle_damping);
    }

    [Theory]
    [InlineData(0f, 0.45f)]
    [InlineData(50f, 0.3f)]
    [InlineData(100f, 0.15f)]
    public void EveryBounceDerivesThePaddleDampingFromTheSpeedSetting(float speedSetting, float damping)
    {
        SettingsData.fPddleSpeedDebug = speedSetting;
        Params.paddle_damping = 0.9f;

        Bounce(BallAt(Vector3.Zero, new Vector3(1f, -3f, 0f)));

        Assert.Equal(damping, Params.paddle_damping, 6);
    }

    [Theory]
    // spin setting, hit strength h, vx, spin X in, vx and spin X out: a = Lerp(0.48, 0.6, h) + 0.4, b = Lerp(0.8 q, q, h) + 0.6
    [InlineData(0f, 0f, 0.5f, 0f, 0.06f, -15f)]        // a 0.88, b 0.6
    [InlineData(0f, 1f, 0.5f, 0f, 0f, -15f)]           // a 1.0
    [InlineData(100f, 0f, 0.5f, 0f, 0.06f, -20.8f)]    // b 0.832
    [InlineData(100f, 1f, 0.5f, 0f, 0f, -22.25f)]      // b 0.89
    [InlineData(50f, 0.5f, 0.5f, 0f, 0.03f, -18.2625f)] // a 0.94, b 0.7305
    // On the paddle the spin counts for 0.6 of the contact speed: ux = 0.6 × 50 × 0.02 = 0.6, a 0.88, b 0.716.
    [InlineData(50f, 0f, 0f, 50f, -0.528f, 28.52f)]
    public void PaddleBounceCoefficientsGrowWithStrengthAndSpinSetting(float spinSetting, float h, float vx, float spinX,
        float expectedVx, float expectedSpinX)
    {
        SettingsData.fSpinDebug = spinSetting;

        var after = Bounce(BallAt(Vector3.Zero, new Vector3(vx, -5f, 0f), spinX), damping: 0.3f,
            friction: Params.paddle_friction, hack: h);

        Assert.Equal(expectedVx, after.vBallVelocity.X, 4);
        Assert.Equal(expectedSpinX, after.fBallSpinDegressPerSecondX, 3);
        Assert.Equal(5f * MathF.Sqrt(0.7f), after.vBallVelocity.Y, 4);
    }

    public static TheoryData<float, Vector3, float, Vector3, Vector3, float, float> NetRows => new()
    {
        // side of the ball, velocity and spin X in, net velocity, velocity out, spin X and Z out (net damping 0.2, friction 0.25)
        { -1f, new(5f, 0f, 0f), 0f, Vector3.Zero, new(-4.4721f, 0f, 0f), 0f, 0f },
        { 1f, new(-5f, 0f, 0f), 0f, Vector3.Zero, new(4.4721f, 0f, 0f), 0f, 0f },
        // Friction on the net acts on the vertical motion; the spin it gives is left in the bounce's own axes.
        { -1f, new(5f, -1f, 0f), 0f, Vector3.Zero, new(-4.4721f, -0.6f, 0f), 30f, 0f },
        // With spin X the contact speed is −1 + 20 × 0.02 = −0.6.
        { -1f, new(5f, -1f, 0f), 20f, Vector3.Zero, new(-4.4721f, -0.76f, 0f), 38f, 0f },
        { -1f, new(5f, 0f, 1f), 0f, Vector3.Zero, new(-4.4721f, 0f, 0.6f), 0f, -30f },
        // A moving net: the bounce happens in its frame.
        { -1f, new(5f, 0f, 0f), 0f, new(1f, 0f, 0f), new(-2.5777f, 0f, 0f), 0f, 0f },
        // Already moving away from the net.
        { -1f, new(-5f, 2f, 0f), 7f, Vector3.Zero, new(-5f, 2f, 0f), 7f, 0f },
    };

    [Theory]
    [MemberData(nameof(NetRows))]
    public void NetBounceReflectsOffTheNetPlane(float side, Vector3 velocity, float spinIn, Vector3 netVelocity, Vector3 expected,
        float spinX, float spinZ)
    {
        var ball = BallAt(new Vector3(side * 0.02f, 0.85f, 0f), velocity, spinX: spinIn);
        var output = ball;

        RiziPhysicsMain.netBounce(true, ref output, ball, netVelocity, side, 0.02f, 0.2f, 0.25f);

        AssertVector(expected, output.vBallVelocity, 2e-4f, "velocity");
        Assert.Equal(spinX, output.fBallSpinDegressPerSecondX, 3);
        Assert.Equal(spinZ, output.fBallSpinDegressPerSecondZ, 3);
    }

    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector3, Vector3> StrikeRows => new()
    {
        // scenario, face normal, paddle velocity, ball velocity, ball spin (X, Y, Z), velocity out, spin out.
        // Speed setting 50: damping 0.3, e = √0.7 = 0.83666; spin setting 50: q = 0.145.
        { "head-on", Vector3.UnitX, Vector3.Zero, new(-5f, 0f, 0f), Vector3.Zero, new(4.1833f, 0f, 0f), Vector3.Zero },
        // 7 m/s relative, out at 7e in the paddle's frame, plus the paddle's 2 m/s.
        { "moving paddle", Vector3.UnitX, new(2f, 0f, 0f), new(-5f, 0f, 0f), Vector3.Zero, new(7.8566f, 0f, 0f), Vector3.Zero },
        // Full strength (S = 1): a = 1.0 stops the sliding, b = 0.745 spins the ball 0.745 × 1 / 0.02.
        { "glancing", Vector3.UnitX, Vector3.Zero, new(-5f, -1f, 0f), Vector3.Zero, new(4.1833f, 0f, 0f), new(-37.25f, 0f, 0f) },
        // Spin X turns about world Z, the normal here: the face cannot grip it.
        { "spin about the normal", Vector3.UnitZ, Vector3.Zero, new(0f, 0f, -5f), new(80f, 0f, 0f), new(0f, 0f, 4.1833f), new(80f, 0f, 0f) },
        // Spin Y (vertical) slides the contact point at 0.6 × 80 × 0.02 = 0.96 m/s along −X: the face throws the
        // ball along +X and takes 0.745 × 0.96 / 0.02 off the spin.
        { "spin across the face", Vector3.UnitZ, Vector3.Zero, new(0f, 0f, -5f), new(0f, 80f, 0f), new(0.96f, 0f, 4.1833f), new(0f, 44.24f, 0f) },
        // S = 0.75, h = 0.5625; 3 m/s relative comes back at 3e, plus the paddle's 3.
        { "ball at rest", Vector3.UnitX, new(3f, 0f, 0f), Vector3.Zero, Vector3.Zero, new(5.50998f, 0f, 0f), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(StrikeRows))]
    public void StrikeBouncesInThePaddlesMovingFrame(string scenario, Vector3 normal, Vector3 paddleVelocity, Vector3 velocity,
        Vector3 spin, Vector3 expectedVelocity, Vector3 expectedSpin)
    {
        var output = Marked();
        var after = Strike(BallAt(new Vector3(-1f, 1f, 0.2f), velocity, spin.X, spin.Y, spin.Z), PaddleFacing(normal, paddleVelocity),
            output: output);

        AssertVector(expectedVelocity, after.vBallVelocity, 2e-4f, $"{scenario} velocity");
        AssertVector(expectedSpin, new Vector3(after.fBallSpinDegressPerSecondX, after.fBallSpinDegressPerSecondY,
            after.fBallSpinDegressPerSecondZ), 2e-2f, $"{scenario} spin");
        // Surface-speed spin follows the new spin (the marked output counts as incoming: sign -1, so spin × r);
        // the output's position and time are its own.
        AssertVector(expectedSpin * 0.02f, new Vector3(after.fBallSpinCalculatedToWriteX, after.fBallSpinCalculatedToWriteY,
            after.fBallSpinCalculatedToWriteZ), 1e-3f, $"{scenario} surface spin");
        Assert.Equal((output.vBallPos, output.fBallTime), (after.vBallPos, after.fBallTime));
    }

    [Theory]
    [InlineData(0f, -5f, -1f)]
    [InlineData(MathF.PI / 4f, -5f, -5f)]
    [InlineData(MathF.PI / 4f, -5f, -3f)]
    public void PlanarStrikeUsesThePaddleRoll(float roll, float vx, float vy)
    {
        var normal = new Vector3(MathF.Cos(roll), MathF.Sin(roll), 0f);
        var paddle = PaddleFacing(normal, rollZ: roll);
        var ball = BallAt(new Vector3(-1f, 1f, 0.3f), new Vector3(vx, vy, 2f), 0f, 30f, 40f);

        var after = Strike(ball, paddle, threeD: false);

        // Normal part comes back at e = 0.83666; the planar bounce uses the fixed 0.4 and 0.6 even on the paddle.
        var v = new Vector3(vx, vy, 0f);
        float normalSpeed = -Vector3.Dot(v, normal);
        var tangent = v + normalSpeed * normal;
        var expected = normal * normalSpeed * 0.83666f + tangent * 0.6f;
        AssertVector(expected, after.vBallVelocity, 3e-4f, "velocity");
        Assert.Equal((0f, 0f, 0f, 0f), (after.fBallSpinDegressPerSecondY, after.fBallSpinDegressPerSecondZ,
            after.fBallFrictionZ, after.fBallFrictionY));
        Assert.Equal(0f, after.vBallVelocity.Z);
    }

    [Fact]
    public void PlanarAndFullStrikeAgreeHeadOn()
    {
        var ball = BallAt(new Vector3(-1f, 1f, 0f), new Vector3(-6f, 0f, 0f), spinX: 25f);
        var paddle = PaddleFacing(Vector3.UnitX, new Vector3(1f, 0f, 0f), rollZ: 0f);

        var full = Strike(ball, paddle, threeD: true);
        var planar = Strike(ball, paddle, threeD: false);

        Assert.True(full.vBallVelocity.X > 6f);
        AssertVector(full.vBallVelocity with { Y = 0f }, planar.vBallVelocity with { Y = 0f }, 1e-4f);
    }

    [Theory]
    [InlineData(true, 5f, 0f)]
    [InlineData(true, -1f, -3f)]
    [InlineData(false, 5f, 0f)]
    public void BallMovingAwayFromThePaddleIsLeftUntouched(bool threeD, float vx, float paddleVx)
    {
        var before = Marked();
        before.vBallPos = new Vector3(-1f, 1f, 0f);
        before.vBallVelocity = new Vector3(vx, 0.5f, 0f);
        before.fBallSpinDegressPerSecondX = 30f;
        before.fBallSpinDegressPerSecondY = threeD ? -20f : 0f;
        before.fBallSpinDegressPerSecondZ = threeD ? 10f : 0f;

        var after = Strike(before, PaddleFacing(Vector3.UnitX, new Vector3(paddleVx, 0f, 0f)), threeD);

        AssertVector(before.vBallVelocity, after.vBallVelocity, 1e-5f, "velocity");
        AssertVector(new Vector3(30f, before.fBallSpinDegressPerSecondY, before.fBallSpinDegressPerSecondZ),
            new Vector3(after.fBallSpinDegressPerSecondX, after.fBallSpinDegressPerSecondY, after.fBallSpinDegressPerSecondZ),
            1e-4f, "spin");
        Assert.Equal(before.vBallPos, after.vBallPos);
        // The derived state of the untouched ball comes back cleared.
        Assert.Equal((0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0.0),
            (after.fBallSpeed, after.fBallSlopeDegrees, after.fBallSpinWDTX, after.fBallSpinWDTY, after.fBallFrictionX,
             after.fBallFrictionZ, after.fBallHeight, after.fBallDepth, after.fBallTime));
        Assert.Equal(0.3f, Params.paddle_damping);
    }

    [Fact]
    public void NewSpeedSettingReachesThePaddleFromTheNextBounce()
    {
        SettingsData.fPddleSpeedDebug = 0f;
        var paddle = PaddleFacing(Vector3.UnitX);
        var ball = BallAt(new Vector3(-1f, 1f, 0f), new Vector3(-5f, 0f, 0f));

        var first = Strike(ball, paddle);
        var second = Strike(ball, paddle);

        Assert.Equal(5f * MathF.Sqrt(0.7f), first.vBallVelocity.X, 4);
        Assert.Equal(5f * MathF.Sqrt(0.55f), second.vBallVelocity.X, 4);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 2f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 3f, -1f, 0f, 0f, -1f, 0f, 0f)]
    public void PerpendicularsFallBackForVerticalVectors(float x, float y, float z, float px, float py, float pz, float bx, float by, float bz)
    {
        var v = new Vector3(x, y, z);
        AssertVector(new Vector3(px, py, pz), RiziPhysicsMain.perpendicular(v), 1e-6f, "perpendicular");
        AssertVector(new Vector3(bx, by, bz), RiziPhysicsMain.perpendicularBounceAxis(v), 1e-6f, "bounce axis");
    }
}
