/*
 * Checks the conversions a Ball makes between its two descriptions: velocity, position and spin
 * rate on one side, speed, slope, height, depth and surface-speed spin on the other. Most tests
 * convert one way, spoil or change the source fields, and convert back, so that stale values
 * cannot pass. Update runs a conversion when its flag is set and clears the flag, while the single
 * conversion methods are also called directly. Direction depends on the incoming flag and on the
 * class-wide BouncyPhysics.sd, which the base class restores.
 */
using System.Numerics;
using Stormvale.Physics;

namespace Stormvale.Tests.Physics;

public class BallTests : BallPhysicsTest
{
    [Fact]
    public void FieldsKeepTheirOrder()
    {
        // Other subsystems copy and send the record field by field in this order.
        string[] expected =
        [
            "bIsIncomingBall", "bCalculateBallVelocityFromSingleParams", "bCalculateBallSingleParamsFromVelocity",
            "vBallVelocity", "fBallSpeed", "fBallSlopeDegrees",
            "fBallSpinCalculatedToWriteX", "fBallSpinCalculatedToWriteZ", "fBallSpinCalculatedToWriteY",
            "fBallSpinDegressPerSecondX", "fBallSpinDegressPerSecondZ", "fBallSpinDegressPerSecondY",
            "fBallSpinWDTX", "fBallSpinWDTY", "fBallSpinWDTZ",
            "fBallFrictionX", "fBallFrictionZ", "fBallFrictionY",
            "fBallHeight", "fBallDepth", "fBallTime", "vBallPos", "fIsIncomingBallSign",
        ];
        var fields = typeof(Ball).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public);
        // The order is not uniform: the WDT spins run X, Y, Z, but the other spin groups and the
        // friction ratios run X, Z, Y.
        Assert.Equal(expected, fields.Select(f => f.Name));
        // A name check would miss a change of type, and the time is a double.
        Assert.Equal(typeof(double), typeof(Ball).GetField("fBallTime")!.FieldType);
    }

    /// <summary>
    /// The surface speed is −sd × sign × rate × 0.02, with the ball radius 0.02 and sign −1 for an
    /// incoming ball. The last row gives −(−1) × (−1) × (−50) × 0.02 = 1.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 100f, -2f)]
    [InlineData(1f, true, 100f, 2f)]
    [InlineData(-1f, false, 100f, 2f)]
    [InlineData(-1f, true, -50f, 1f)]
    public void SpinConvertsToSurfaceSpeedAndBack(float sd, bool incoming, float rate, float surface)
    {
        BouncyPhysics.sd = sd;
        var ball = new Ball
        {
            bIsIncomingBall = incoming,
            fBallSpinDegressPerSecondX = rate,
            fBallSpinDegressPerSecondZ = 2f * rate,
            fBallSpinDegressPerSecondY = -rate,
        };

        ball.CalculateOutgoingBall_SpinCalcWriteFrom_Spin();

        Assert.Equal(incoming ? -1f : 1f, ball.fIsIncomingBallSign);
        Assert.Equal(surface, ball.fBallSpinCalculatedToWriteX, 5);
        Assert.Equal(2f * surface, ball.fBallSpinCalculatedToWriteZ, 5);
        Assert.Equal(-surface, ball.fBallSpinCalculatedToWriteY, 5);

        // Clearing the rates and the sign forces the way back to work them out again from the
        // surface speeds and the flag.
        ball.fBallSpinDegressPerSecondX = ball.fBallSpinDegressPerSecondZ = ball.fBallSpinDegressPerSecondY = 0f;
        ball.fIsIncomingBallSign = 0f;
        ball.CalculateOutgoingBall_SpinFrom_SpinCalcWrite();

        Assert.Equal(incoming ? -1f : 1f, ball.fIsIncomingBallSign);
        Assert.Equal(rate, ball.fBallSpinDegressPerSecondX, 3);
        Assert.Equal(2f * rate, ball.fBallSpinDegressPerSecondZ, 3);
        Assert.Equal(-rate, ball.fBallSpinDegressPerSecondY, 3);
    }

    /// <summary>
    /// The position is x = sd × sign × (half the table length + depth), so depth counts outward
    /// from the table's end and a depth of minus half the length is the middle. The length is
    /// written out so that the rows do not depend on the shared parameters when they are built.
    /// </summary>
    public static TheoryData<float, bool, float, float> DepthRows => new()
    {
        // sd, incoming, depth, x of the ball centre
        { 1f, true, 0f, -2.7432f / 2f },
        { 1f, false, 0f, 2.7432f / 2f },
        { -1f, false, 0.5f, -(2.7432f / 2f + 0.5f) },
        { 1f, true, -2.7432f / 2f, 0f },
    };

    [Theory]
    [MemberData(nameof(DepthRows))]
    public void DepthConvertsToPositionAndBack(float sd, bool incoming, float depth, float x)
    {
        BouncyPhysics.sd = sd;
        var ball = new Ball { bIsIncomingBall = incoming, fBallDepth = depth, vBallPos = new Vector3(9f, 1.1f, 0.3f) };

        ball.SetIncomingBall_PosFrom_Depth();
        // Setting the position from depth keeps the height but moves the ball onto the centre
        // line, so z = 0.3 becomes 0.
        AssertVector(new Vector3(x, 1.1f, 0f), ball.vBallPos, 1e-6f, "position");

        ball.fBallDepth = 99f;
        ball.SetIncomingBall_DepthFrom_Pos();
        Assert.Equal(depth, ball.fBallDepth, 5);
        Assert.Equal(incoming ? -1f : 1f, ball.fIsIncomingBallSign);
    }

    /// <summary>
    /// Setting the position from height replaces y, keeps x and, as with depth, drops z to 0.
    /// </summary>
    [Fact]
    public void HeightIsMeasuredFromTheTableTop()
    {
        var ball = new Ball { fBallHeight = 0.25f, vBallPos = new Vector3(-1f, 3f, 0.4f) };

        ball.SetIncomingBall_PosFrom_Height();
        AssertVector(new Vector3(-1f, H + 0.25f, 0f), ball.vBallPos, 1e-6f);

        ball.vBallPos.Y = 1.5f;
        ball.SetIncomingBall_HeightFrom_Pos();
        Assert.Equal(1.5f - H, ball.fBallHeight, 6);
    }

    /// <summary>
    /// Slope is measured against the horizontal speed whatever its direction, so −3 and 3 give the
    /// same 53.13°. In the last row the horizontal speed is √(9 + 4) = 3.60555, and all of it comes
    /// back along x.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, false, 5f, 53.1301f, 3f)]
    [InlineData(-3f, 4f, 0f, true, 5f, 53.1301f, -3f)]
    [InlineData(6f, -8f, 0f, false, 10f, -53.1301f, 6f)]
    // Sideways motion has no place in the planar description and is lost.
    [InlineData(3f, 4f, 2f, false, 5.38516f, 47.9689f, 3.60555f)]
    public void VelocityConvertsToSpeedAndSlopeAndBack(float vx, float vy, float vz, bool incoming, float speed, float slope, float xBack)
    {
        var ball = new Ball
        {
            bIsIncomingBall = incoming,
            vBallVelocity = new Vector3(vx, vy, vz),
            vBallPos = new Vector3(0.5f, 1f, 0.2f),
            bCalculateBallSingleParamsFromVelocity = true,
        };

        ball.Update();
        Assert.False(ball.bCalculateBallSingleParamsFromVelocity);
        Assert.Equal(speed, ball.fBallSpeed, 4);
        Assert.Equal(slope, ball.fBallSlopeDegrees, 3);

        ball.bCalculateBallVelocityFromSingleParams = true;
        ball.Update();
        Assert.False(ball.bCalculateBallVelocityFromSingleParams);
        AssertVector(new Vector3(xBack, vy, 0f), ball.vBallVelocity, 1e-4f, "velocity");
        // The second update rebuilds the position from depth and height, so x and y survive only
        // because the first update stored those from the position.
        AssertVector(new Vector3(0.5f, 1f, 0f), ball.vBallPos, 1e-5f, "position");
    }

    [Fact]
    public void UpdateBuildsTheBallFromSingleParams()
    {
        var ball = new Ball
        {
            bCalculateBallVelocityFromSingleParams = true,
            fBallSpeed = 10f,
            fBallSlopeDegrees = 30f,
            fBallHeight = 0.3f,
            fBallDepth = -0.5f,
            fBallSpinCalculatedToWriteX = -2f,
            fBallSpinCalculatedToWriteZ = 1f,
            fBallSpinCalculatedToWriteY = 0.5f,
        };

        // Starts at rest: the unit velocity stands in so that slope and speed have a direction to act on.
        ball.Update();

        // The position starts half a table length out and the depth of −0.5 brings it back inward.
        // The spins reverse the surface-speed rule: −2 gives 2 / 0.02 = 100.
        AssertVector(new Vector3(10f * MathF.Cos(MathF.PI / 6f), 5f, 0f), ball.vBallVelocity, 1e-4f, "velocity");
        AssertVector(new Vector3(L / 2f - 0.5f, H + 0.3f, 0f), ball.vBallPos, 1e-5f, "position");
        Assert.Equal(100f, ball.fBallSpinDegressPerSecondX, 3);
        Assert.Equal(-50f, ball.fBallSpinDegressPerSecondZ, 3);
        Assert.Equal(-25f, ball.fBallSpinDegressPerSecondY, 3);
        Assert.Equal(1f, ball.fIsIncomingBallSign);
    }

    /// <summary>
    /// A zero velocity has no angle, so the direct call yields NaN. Update first replaces it with a
    /// unit velocity along X, and that replacement stays in the ball, which then has speed 1 and
    /// slope 0.
    /// </summary>
    [Fact]
    public void RestingBallHasNoSlopeUntilUpdateGivesItADirection()
    {
        var direct = new Ball();
        direct.CalculateOutgoingBall_SlopeFrom_Velocity();
        Assert.True(float.IsNaN(direct.fBallSlopeDegrees));

        var updated = new Ball { bCalculateBallSingleParamsFromVelocity = true };
        updated.Update();
        Assert.Equal(Vector3.UnitX, updated.vBallVelocity);
        Assert.Equal(1f, updated.fBallSpeed);
        Assert.Equal(0f, updated.fBallSlopeDegrees);
    }

    /// <summary>
    /// Calls the two recalculations directly, without the flags. At speed 10 the velocity (3, 4)
    /// becomes (6, 8), and slope 0 then lays it flat as (10, 0) with its length kept.
    /// </summary>
    [Fact]
    public void RecalculationsRunInTheirOrder()
    {
        var ball = new Ball { vBallVelocity = new Vector3(3f, 4f, 0f), fBallSpinDegressPerSecondX = 50f };
        ball.RecalculateFromVelocity();
        Assert.Equal(5f, ball.fBallSpeed, 5);
        Assert.Equal(53.1301f, ball.fBallSlopeDegrees, 3);
        Assert.Equal(-1f, ball.fBallSpinCalculatedToWriteX, 5);

        // Speed first rescales the direction, then the slope turns it into the plane along the table.
        ball.fBallSpeed = 10f;
        ball.fBallSlopeDegrees = 0f;
        ball.fBallSpinCalculatedToWriteX = -3f;
        ball.RecalculateFromSingleParams();
        AssertVector(new Vector3(10f, 0f, 0f), ball.vBallVelocity, 1e-4f);
        Assert.Equal(150f, ball.fBallSpinDegressPerSecondX, 3);
    }

    /// <summary>
    /// Starting from a ball with no zero or false field means anything the reset forgets shows up
    /// in the comparison of whole records.
    /// </summary>
    [Fact]
    public void ResetBallClearsTheStateButKeepsFlagsAndSign()
    {
        var ball = Marked();

        ball.ResetBall(new Vector3(-1f, 4f, 0f));

        var expected = new Ball
        {
            bIsIncomingBall = true,
            bCalculateBallVelocityFromSingleParams = true,
            bCalculateBallSingleParamsFromVelocity = true,
            vBallPos = new Vector3(-1f, 4f, 0f),
            fIsIncomingBallSign = 125f,
        };
        Assert.Equal(expected, ball);
    }

    [Fact]
    public void CopyFromTakesEverythingButFlagsAndSign()
    {
        var source = Marked();
        var target = new Ball { fIsIncomingBallSign = 1f };

        target.CopyFrom(source);

        // Starts from the source and puts back only the four fields the target keeps, so time,
        // friction and the derived values must all have been copied.
        var expected = source;
        expected.bIsIncomingBall = false;
        expected.bCalculateBallVelocityFromSingleParams = false;
        expected.bCalculateBallSingleParamsFromVelocity = false;
        expected.fIsIncomingBallSign = 1f;
        Assert.Equal(expected, target);
    }
}
