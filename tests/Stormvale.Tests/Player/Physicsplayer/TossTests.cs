/*
 * Checks how the throw hand takes a ball, carries it and tosses it when the trigger goes up. Each
 * test builds a ServingRig, places one or two balls, sets the trigger and the hand pose, and runs
 * frames, since a change of input takes effect only when a frame runs. The outcome is read from
 * three places: the toss component's frozenBallPhysics, the ball's own frozen state and simulated
 * velocity, and the rig's list of tossed balls. The cases cover a full serve, a closed gate, the
 * choice between two balls, a held ball that other code frees or moves, and the Daydream
 * controller.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Physics;
using Stormvale.Platform;
using Stormvale.Player;
using EHeadsetType = Stormvale.Config.VR_System_Type.EHeadsetType;

namespace Stormvale.Tests.Player.Physicsplayer;

public class TossTests
{
    static readonly Vector3 BallOnTable = new(-1.0f, 0.8f, 0.2f);
    // Held 2 cm below and 3.5 cm in front of a controller that points along +z.
    static readonly Vector3 HoldOffset = new(0f, -0.02f, 0.035f);

    [Fact]
    public void WithTheGateOpenTheThrowHandTakesTheBallAndItsReleaseTossesItWithTheHandsVelocityAtTheBall()
    {
        using var s = new ServingRig();
        s.PutBallAt(BallOnTable);
        // Raised by hand so that the grab has something to clear. The closed-gate test raises it
        // too and finds it still up, so only a real grab uses it.
        s.director.bWasLetOnLocalPlayer = true;

        s.Trigger(true);
        s.f.RunFrame();
        Assert.Same(s.ball, s.toss.frozenBallPhysics);
        Assert.True(s.ball.IsFrozen());
        Assert.True(s.f.log.Contains("Player spawned ball to hand!"));
        Assert.False(s.director.bWasLetOnLocalPlayer, "the director was not told that the player serves");
        Assert.True(s.player.bPlayerJustThrowBallArcade);

        // The hand carries the ball with it.
        var hand = ServingRig.HandPosition + new Vector3(0.1f, 0.05f, 0f);
        s.SetThrowHand(hand);
        s.f.RunFrame();
        AssertClose(hand + HoldOffset, s.ball.transform.position);

        // Moving up and turning about x: at the ball, 3.5 cm ahead and 2 cm below the pivot, the turn adds ω × lever.
        var velocity = new Vector3(0.4f, 2.8f, 0.2f);
        var spin = new Vector3(4f, 0f, 0f);
        var atBall = velocity + Vector3.Cross(spin, HoldOffset);
        // With spin (4, 0, 0) and lever (0, -0.02, 0.035) the cross product is (0, -0.14, -0.08),
        // so the ball must leave at (0.4, 2.66, 0.12) and not at the hand's own (0.4, 2.8, 0.2).
        s.SetThrowHand(hand, velocity, spin);
        s.Trigger(false);
        s.f.RunFrame();

        Assert.Null(s.toss.frozenBallPhysics);
        Assert.False(s.ball.IsFrozen());
        Assert.Equal(new[] { s.ball }, s.tossed);
        AssertClose(atBall, s.ball.currentSim3DBall.vBallVelocity);
        AssertClose(hand + HoldOffset, s.ball.currentSim3DBall.vBallPos);

        // The hand is set again without a velocity, so the rise seen over the next two frames has
        // to come from the ball's own flight.
        s.SetThrowHand(hand);
        s.f.RunFrame();
        s.f.RunFrame();
        Assert.True(s.ball.currentSim3DBall.vBallPos.Y > hand.Y + HoldOffset.Y, "the tossed ball does not rise");
    }

    [Fact]
    public void WithTheGateClosedTheTriggerTakesNothingAndNoServeStarts()
    {
        using var s = new ServingRig();
        s.PutBallAt(BallOnTable);
        s.player.EnablePlayerFreezeBall(false);
        s.director.bWasLetOnLocalPlayer = true;

        s.Trigger(true);
        s.f.RunFrame();
        s.Trigger(false);
        s.f.RunFrame();

        Assert.Null(s.toss.frozenBallPhysics);
        Assert.False(s.ball.IsFrozen());
        Assert.Empty(s.tossed);
        Assert.False(s.f.log.Contains("Player spawned ball to hand!"));
        Assert.True(s.director.bWasLetOnLocalPlayer);
    }

    /// <summary>
    /// The first ball hangs below the hand and the second lies beside it, so only distance can
    /// decide: 0.4 beats 0.5 although it comes later in the array, and at 0.5 against 0.5 index 0
    /// wins.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0)]
    [InlineData(0.5f, 0.4f, 1)]
    [InlineData(0.3f, 0.5f, 0)]
    public void TheNearestBallIsTakenAndOfTwoAtOneDistanceTheEarlier(float first, float second, int taken)
    {
        using var s = new ServingRig();
        var other = new GameObject("Second ball").AddComponent<BouncyPhysics>();
        var balls = new[] { s.ball, other };
        s.f.paddle!.bouncePhysics = balls;
        // Both lie still where they are, as held balls do.
        other.FrozeBall();
        s.f.HoldBallAt(ServingRig.HandPosition + new Vector3(0f, -first, 0f));
        // HoldBallAt knows only the fixture's own ball, so the second one gets the same two steps
        // here: the object's position and the simulated record.
        other.transform.position = ServingRig.HandPosition + new Vector3(second, 0f, 0f);
        other.SetBallPositionFromAIPaddle(other.transform.position);

        s.Trigger(true);
        s.f.RunFrame();

        Assert.Same(balls[taken], s.toss.frozenBallPhysics);
        Assert.True(balls[taken].IsFrozen());
    }

    [Theory]
    // A restart frees the held ball: the next press takes a ball again.
    [InlineData(false)]
    // The robot takes it for its serve: held, but somewhere else.
    [InlineData(true)]
    public void AHeldBallThatAnotherPartFreesOrMovesIsLetGoWithoutBeingThrown(bool takenByRobot)
    {
        using var s = new ServingRig();
        s.PutBallAt(BallOnTable);
        s.Trigger(true);
        s.f.RunFrame();
        s.f.RunFrame();
        Assert.Same(s.ball, s.toss.frozenBallPhysics);

        var robotHand = new Vector3(1.6f, 1.1f, 0.1f);
        if (takenByRobot)
        {
            // The ball stays frozen in this case, so its frozen state cannot reveal the change of
            // holder; only its place, away from where the hand put it, can.
            s.ball.FrozeBall();
            s.ball.transform.position = robotHand;
        }
        else
        {
            s.ball.UnFrozeBall(BallOnTable, Vector3.Zero);
        }
        s.f.RunFrame();
        Assert.Null(s.toss.frozenBallPhysics);
        if (takenByRobot) AssertClose(robotHand, s.ball.transform.position);

        s.Trigger(false);
        s.f.RunFrame();
        Assert.Empty(s.tossed);
        // Letting the trigger go must not touch a ball the hand has lost: the robot's stays frozen
        // and the freed one stays free.
        Assert.Equal(takenByRobot, s.ball.IsFrozen());

        if (takenByRobot) return;
        // The restart has not blocked the next serve.
        s.Trigger(true);
        s.f.RunFrame();
        Assert.Same(s.ball, s.toss.frozenBallPhysics);
        Assert.True(s.ball.IsFrozen());
    }

    [Theory]
    // Daydream holds the ball along the controller's up axis, on the side nearer the point half a metre ahead of the eyes.
    [InlineData(1.0f, 0.07f)]
    [InlineData(-1.0f, -0.07f)]
    public void OnDaydreamTheBallSitsBesideTheControllerAndIsThrownStraightUp(float remoteBelowEyes, float expectedUp)
    {
        using var s = new ServingRig(EHeadsetType.E_DAYDREAM_VR);
        var remote = s.f.rig.GetThrowBallControllerTransform()!;
        var eyes = s.f.rig.GetCamera()!.transform;
        eyes.position = new Vector3(-1.5f, 1.5f, 0f);
        eyes.rotation = Quaternion.Identity;
        // With the eyes unrotated, the point half a metre ahead is eyes + (0, 0, 0.5). A remote 1
        // m below it has that point above, so the ball shifts by +0.07 and sits 0.05 above the
        // remote once the hold offset of -0.02 is added; a remote 1 m above gets -0.07, which
        // makes -0.09.
        remote.position = eyes.position + new Vector3(0f, -remoteBelowEyes, 0.5f);
        remote.rotation = Quaternion.Identity;
        s.PutBallAt(BallOnTable);

        s.f.daydream.SetClick(true);
        s.f.RunFrame();
        s.f.RunFrame();
        AssertClose(remote.position + HoldOffset + new Vector3(0f, expectedUp, 0f), s.ball.transform.position);

        s.f.daydream.SetClick(false);
        s.f.RunFrame();
        Assert.Equal(new[] { s.ball }, s.tossed);
        // The remote never moved during the hold, so the speed of 3.3 is not taken from its
        // motion, and it is the same for both placements.
        AssertClose(new Vector3(0f, 3.3f, 0f), s.ball.currentSim3DBall.vBallVelocity);
    }

    static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
