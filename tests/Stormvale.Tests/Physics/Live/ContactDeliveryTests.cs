using System.Numerics;
using Stormvale.Engine;
using Stormvale.Platform;
using VR_SystemHeadset = Stormvale.Config.VR_System_Type.EHeadsetType;
using Stormvale.Testing;

namespace Stormvale.Tests.Physics.Live;

public class ContactDeliveryTests : LiveBallTest
{
    [Theory]
    [InlineData(-0.7f, "table right")]
    [InlineData(0.7f, "table left")]
    public void BallReleasedAtRestIsAnnouncedOnItsHalfAtTheStepsTheModelPredicts(float x, string name)
    {
        var start = new Vector3(x, 1.2f, 0f);
        Release(start, Vector3.Zero);

        Advance(100);

        var expected = ModelTableAnnouncementSteps(BallAt(start, Vector3.Zero), 100);
        Assert.True(expected.Count >= 3, $"the model bounces only {expected.Count} times");
        // Free fall from 1.2 m to one radius over the table takes 0.292 s: the 15th fixed step.
        Assert.Equal(15, expected[0]);
        Assert.Equal(expected, announced.Select(a => a.step));
        Assert.All(announced, a => Assert.Equal(name, a.name));
    }

    [Fact]
    public void BallRestingOnTheTableIsAnnouncedNoMoreOftenThanTheIntervalAllows()
    {
        Release(new Vector3(-0.5f, TablePlane + 0.0005f, 0f), Vector3.Zero);

        Advance(60);

        Assert.All(announced, a => Assert.Equal("table right", a.name));
        // Touching at every sub-step, it is still announced only once the 0.04 s have passed: every third step.
        Assert.True(announced.Count >= 18, $"announced {announced.Count} times in 1.2 s");
        for (int i = 1; i < announced.Count; i++)
            Assert.True(announced[i].step - announced[i - 1].step >= 3,
                $"announced at steps {announced[i - 1].step} and {announced[i].step}");
        Assert.InRange(Record.vBallPos.Y, TablePlane - 1e-4f, TablePlane + 1e-3f);
    }

    [Fact]
    public void BounceNearTheNetIsNamedAfterItsHalfWhenDeliveredAfterTheBallCrossed()
    {
        // Lands 5 cm short of the net, steeply enough to clear it, 1 ms after release.
        Release(new Vector3(-0.052f, TablePlane + 0.007f, 0f), new Vector3(2f, -7f, 0f));

        // A contact delivered just before holds this one back for 0.04 s.
        ballPhysics.fTimeFromLastBallCollisionOccur = 0f;
        Advance(1);
        Assert.Empty(announced);
        Assert.Equal("table", ballPhysics.hitNotThreaded);

        Advance(2);

        var delivery = Assert.Single(announced);
        Assert.Equal("table right", delivery.name);
        Assert.Equal(3, delivery.step);
        Assert.True(delivery.ball.vBallPos.X > 0f, $"the ball is still at x = {delivery.ball.vBallPos.X}");
    }

    [Fact]
    public void HeldBallNeitherBouncesNorAnnounces()
    {
        ballPhysics.transform.position = new Vector3(-0.5f, TablePlane + 0.001f, 0f);
        ballPhysics.FrozeBall();
        Advance(10);

        // Between two fixed steps the held record falls through the table untouched.
        ballPhysics.UpdateBallStep(FixedStep);
        Assert.Equal("table", ballPhysics.hit);
        Assert.True(Record.vBallVelocity.Y < 0f, $"bounced to {Record.vBallVelocity}");
        Assert.True(Record.vBallPos.Y <= TablePlane + 1e-5f);
        Assert.Null(ballPhysics.hitNotThreaded);

        Advance(10);

        Assert.Empty(announced);
        Assert.Equal(ballPhysics.transform.position, Record.vBallPos);
        Assert.Equal(Vector3.Zero, Record.vBallVelocity);
    }

    [Fact]
    public void NetThenTableInOneStepBothBounceTheBallAndOnlyTheNetIsAnnounced()
    {
        var grid = new RecordingNetVectorGrid { rotation = Rotation.AngleAxis(90f, Vector3.UnitY) };
        ballPhysics.netVectorGrid = grid;
        // Came from the right half; low at the net, it touches the net and then the table within 17 ms.
        ballPhysics.fSideForNetCollisionCheck = -1f;
        Release(new Vector3(-0.03f, 0.8f, 0f), new Vector3(2f, -1f, 0f));

        Advance(1);

        var delivery = Assert.Single(announced);
        Assert.Equal("net", delivery.name);
        Assert.True(Record.vBallVelocity.X < 0f, "the net sends the ball back");
        Assert.True(Record.vBallVelocity.Y > 0f, $"the table did not bounce the ball: {Record.vBallVelocity}");
        Assert.True(Record.vBallPos.Y >= TablePlane - 1e-4f, $"the ball is in the table at {Record.vBallPos}");

        var ripple = Assert.Single(grid.forces);
        AssertVector(Vector3.Transform(delivery.ball.vBallVelocity, Quaternion.Conjugate(grid.rotation)) * 2.5f,
            ripple.force, 1e-5f, "grid force");
        Assert.Equal(delivery.ball.vBallPos, ripple.position);
        Assert.Equal((30f, Color.white, false), (ripple.radius, ripple.color, ripple.hasColor));

        // The next touch of the table waits for its own bounce.
        Advance(4);
        Assert.Single(announced);
    }

    [Theory]
    [InlineData(VR_SystemHeadset.E_STEAM_VR, true)]
    [InlineData(VR_SystemHeadset.E_GEAR_VR, false)]
    [InlineData(VR_SystemHeadset.E_DAYDREAM_VR, false)]
    public void FloorIsAnnouncedButBouncesOnlyWithTwoControllers(VR_SystemHeadset headset, bool bounces)
    {
        UseHeadset(headset);
        Release(new Vector3(-2f, R + 0.005f, 0f), new Vector3(0f, -1f, 0f));

        Advance(1);

        Assert.Equal("floor", Assert.Single(announced).name);
        Assert.Equal(bounces, Record.vBallVelocity.Y > 0f);
    }

    [Theory]
    [InlineData(1f, -0.2f, -1f)]
    [InlineData(-1f, 0.2f, 1f)]
    // Within 0.15 m of the net the ball may be on either side: the side it came from stays.
    [InlineData(1f, -0.1f, 1f)]
    [InlineData(-1f, 0.1f, -1f)]
    public void NetSideFollowsTheBallOnlyClearOfTheNet(float side, float x, float expected)
    {
        ballPhysics.fSideForNetCollisionCheck = side;
        Release(new Vector3(x, 2f, 0f), Vector3.Zero);

        Advance(1);

        Assert.Equal(expected, ballPhysics.fSideForNetCollisionCheck);
    }

    [Fact]
    public void NetFrictionAndDampingAreTheLiveBallsFromTheFirstFixedStep()
    {
        ballPhysics.fNetFriction = 0.4f;
        ballPhysics.fNetDamping = 0.6f;

        Advance(1);

        Assert.Equal((0.4f, 0.6f), (Params.net_friction, Params.net_damping));
    }

    [Fact]
    public void RealTimeSteppingAdvancesTheBallByTheStopwatch()
    {
        ballPhysics.ballStopwatch = new SteppedStopwatch(1000, 5);
        ballPhysics.bUseRealtimeTime = true;
        Release(new Vector3(-0.5f, 3f, 0f), Vector3.Zero);
        // The first reading of a stopwatch has nothing to measure from: that step is a fixed one.
        Advance(1);
        Assert.Equal(FixedStep, Record.fBallTime, 1e-6);

        Advance(4);

        Assert.Equal(FixedStep + 4 * 0.005, Record.fBallTime, 1e-6);
    }
}
