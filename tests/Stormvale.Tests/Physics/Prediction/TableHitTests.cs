/*
 * Pins the edges of the table-hit predicates with values on and just past each limit. A row names
 * a predicate through the Test enum, and Run calls it with a motionless ball at the given point.
 */
using System.Numerics;
using Stormvale.Physics;

namespace Stormvale.Tests.Physics.Prediction;

/// <summary>
/// XYZ also needs a height of at least 0.762, while XZ passes at height 0. X accepts distances from
/// 0.2 to 1.152144 on either half. The side tests pass at 0.59 and fail at 0.6, mirrored for the
/// left player, and the right one also checks z.
/// </summary>
public class TableHitTests : PredictionTest
{
    /// <summary>
    /// Attribute arguments must be constants, so rows carry an enum value instead of a delegate.
    /// </summary>
    public enum Test { XYZ, XZ, X, Z, RightPlayerSide, LeftPlayerSide }

    /// <summary>
    /// The discard arm serves LeftPlayerSide, so a new enum member needs its own arm above it.
    /// </summary>
    static bool Run(Test test, Ball ball) => test switch
    {
        Test.XYZ => RiziPhysicsHelpers.BallHitTableXYZ(ball),
        Test.XZ => RiziPhysicsHelpers.BallHitTableXZ(ball),
        Test.X => RiziPhysicsHelpers.BallHitTableX(ball),
        Test.Z => RiziPhysicsHelpers.BallHitTableZ(ball),
        Test.RightPlayerSide => RiziPhysicsHelpers.BallHitTablePlayerSideX(ball, true),
        _ => RiziPhysicsHelpers.BallHitTablePlayerSideX(ball, false),
    };

    // Limits are inclusive; 1.3716 and 0.762 are half the table's length and width, 1.152144 is 0.42 of its length.
    [Theory]
    [InlineData(Test.XYZ, 1.3716f, 0.762f, 0.762f, true)]
    [InlineData(Test.XYZ, -1.3716f, 0.762f, -0.762f, true)]
    [InlineData(Test.XYZ, 0.5f, 0.7619f, 0f, false)]
    [InlineData(Test.XYZ, 1.3717f, 0.9f, 0f, false)]
    [InlineData(Test.XZ, 0.5f, 0f, 0.762f, true)]
    [InlineData(Test.XZ, 0.5f, 0f, 0.7621f, false)]
    [InlineData(Test.X, 0.2f, 0.9f, 0f, true)]
    [InlineData(Test.X, -0.2f, 0.9f, 0f, true)]
    [InlineData(Test.X, 0.1999f, 0.9f, 0f, false)]
    [InlineData(Test.X, 1.152144f, 0.9f, 0f, true)]
    [InlineData(Test.X, -1.1522f, 0.9f, 0f, false)]
    [InlineData(Test.Z, 3f, 0f, -0.762f, true)]
    [InlineData(Test.RightPlayerSide, 0.59f, 0.8f, 0.3f, true)]
    [InlineData(Test.RightPlayerSide, 0.6f, 0.8f, 0.3f, false)]
    [InlineData(Test.RightPlayerSide, -3f, 0.8f, 0.3f, true)]
    [InlineData(Test.RightPlayerSide, 0f, 0.8f, 0.8f, false)]
    [InlineData(Test.LeftPlayerSide, -0.59f, 0.8f, 0f, true)]
    [InlineData(Test.LeftPlayerSide, -0.6f, 0.8f, 0f, false)]
    public void TableHitTestsUseInclusiveLimits(Test test, float x, float y, float z, bool expected)
        => Assert.Equal(expected, Run(test, BallAt(new Vector3(x, y, z), Vector3.Zero)));
}
