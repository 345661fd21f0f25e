using System.Numerics;
using Stormvale.Career.Championship;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Match.Hud;
using Stormvale.Physics;
using Stormvale.Platform;
using Stormvale.Player;
using Stormvale.Scenes;
using Stormvale.Testing;
using Stormvale.Tests.Scenes;
using Stormvale.Tests.Config;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Player.Physicsplayer;

/// <summary>
/// The main scene headless, with a scripted runtime in the desktop's place: the throw hand takes the hanging
/// ball and tosses it, the paddle hand sweeps through it, and the stroke's hit event reaches the log.
/// </summary>
public sealed class MainSceneServeTests : MainSceneFixture
{
    const int ThrowHand = DesktopControllerRuntime.iLeftHandDevice, PaddleHand = DesktopControllerRuntime.iRightHandDevice;
    readonly PumpedWorkerHost host = new();

    void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.Pump();
            openVR.Sample();
            loop.RunFrame(Frame);
        }
    }

    [Fact]
    public void TheThrowHandTakesAndTossesTheBallAndAStrokeThroughItIsAnnouncedWithItsFirstBounce()
    {
        var facade = Object.FindObjectOfType<CameraRigAttachControllers>()!;
        var player = facade.humanPaddle!.physicsPlayer!;
        Assert.Same(player.gameObject, facade.humanPaddle.gameObject);
        // The predictor is made at the player's start: from here on it and the solvers are pumped.
        player.workerHost = host;
        var ball = Object.FindObjectOfType<BouncyPhysics>()!;
        // A touch that the sweep finds again after the strike would put the ball back on the paddle when delivered:
        // the scene must leave the flight to the stroke.
        Assert.False(ball.bDebugUseDebugIncomingBallAsStrikeBall);
        var rig = facade.GetCameraRig()!;
        var tossed = new List<BouncyPhysics>();
        player.OnPlayerThrowBall += tossed.Add;
        var predicted = new List<Vector3>();
        player.OnPlayerHittedBall += (_, _, trajectory, _, _, _) =>
        {
            var path = trajectory.GetPredictedTrajectory();
            predicted.Add(path.nextPointsPath[path.iJumpIndexNumbers[1]].vBallPos);
        };
        var landings = new List<Vector3>();
        int strikes = 0;
        ball.OnBallCollisionEvent += name =>
        {
            if (name.StartsWith("racket")) strikes++;
            if (name == "table left") landings.Add(ball.currentSim3DBall.vBallPos);
        };

        // Poses are in the rig's frame. The desktop's upright paddle, its face turned to look along world +x, towards the net.
        var upright = rig.rotation * Rotation.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var face = Quaternion.Inverse(rig.rotation) * Rotation.Euler(0f, 90f, 0f) * upright;
        var hand = rig.InverseTransformPoint(new Vector3(-1.5f, 1.1f, 0.2f));
        var paddleStart = rig.InverseTransformPoint(new Vector3(-1.75f, 1.0f, 0.2f));
        void Pose(Vector3 paddleAt, Vector3 paddleVelocity, Vector3 handVelocity = default)
        {
            openVR.SetPoseInGameAxes(PaddleHand, paddleAt, face, paddleVelocity);
            openVR.SetPoseInGameAxes(ThrowHand, hand, Quaternion.Identity, handVelocity);
            openVR.PublishPoses();
        }

        Pose(paddleStart, Vector3.Zero);
        Frames(2);
        openVR.Hold(ThrowHand, OpenVRButton.k_EButton_Axis1);
        Frames(2);
        Assert.True(ball.IsFrozen());
        Assert.True(log.Contains("Player spawned ball to hand!"));

        Pose(paddleStart, Vector3.Zero, new Vector3(0f, 2.5f, 0f));
        openVR.Release(ThrowHand, OpenVRButton.k_EButton_Axis1);
        Frames(1);
        Assert.Equal(new[] { ball }, tossed);
        Pose(paddleStart, Vector3.Zero);

        // Up and back down to the paddle's height takes about half a second; the paddle then sweeps through at
        // 5 m/s, rising a little, and is drawn back once it has met the ball.
        Frames(28);
        var velocity = rig.InverseTransformDirection(new Vector3(5f, 1.5f, 0f));
        var at = paddleStart;
        for (int i = 0; i < 10 && strikes == 0; i++)
        {
            at += velocity * Frame;
            Pose(at, velocity);
            Frames(1);
        }
        Pose(rig.InverseTransformPoint(new Vector3(-1.75f, 0.4f, -0.4f)), Vector3.Zero);
        bool announced = false;
        for (int i = 0; i < 120 && !announced; i++)
        {
            Frames(1);
            announced = log.Messages.Any(m => m.StartsWith("Stroke: first bounce predicted at"));
        }

        Assert.True(strikes > 0, "the paddle missed the ball");
        Assert.True(announced, "no stroke was announced; ball at " + ball.currentSim3DBall.vBallPos);
        var line = log.Messages.First(m => m.StartsWith("Stroke: first bounce predicted at"));
        Assert.Contains("on the table True, over the net True, a serve False", line);
        Assert.Same(ball, player.lastHittedBallPhysics);
        // The strike shook the paddle hand, not the throw hand.
        Assert.Contains(openVR.pulses, p => p.iDevice == PaddleHand);
        Assert.DoesNotContain(openVR.pulses, p => p.iDevice == ThrowHand);

        // The ball comes down on the far half where the announcement said it would.
        for (int i = 0; i < 120 && landings.Count == 0; i++) Frames(1);
        var landing = Assert.Single(landings);
        Assert.True(Vector3.Distance(predicted[0], landing) < 0.05f, $"predicted {predicted[0]}, came down at {landing}");
    }
}
