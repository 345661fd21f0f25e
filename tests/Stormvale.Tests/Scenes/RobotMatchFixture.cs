using System.Numerics;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Opponent.Ai;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;
using Stormvale.Platform;
using Stormvale.Player;
using Stormvale.Scenes;
using Stormvale.Testing;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Scenes;

/// <summary>
/// A match against the left robot in the main scene, headless, with every predictor and solver pumped, and a scripted
/// human who serves by giving the ball a legal struck flight, as his gripped toss and swing would.
/// </summary>
public abstract class RobotMatchFixture : MainSceneFixture
{
    const int ThrowHand = DesktopControllerRuntime.iLeftHandDevice, PaddleHand = DesktopControllerRuntime.iRightHandDevice;
    protected readonly PumpedWorkerHost host = new();
    protected readonly List<(string name, Vector3 at, int frame, float time)> contacts = [];
    protected BouncyPhysics ball = null!;
    protected TessikAI_MistakeController mistakes = null!;
    protected HitAnimationController robot = null!;
    protected GameManager director = null!;
    protected int frame;
    protected Transform rig = null!;

    // Bounces on the human's half, then on the robot's.
    static readonly Vector3 ServeFrom = new(-1.5f, 1.0f, 0.2f);
    static readonly Vector3 ServeVelocity = new(6f, -1f, 0f);

    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            BeforeFrame();
            host.Pump();
            openVR.Sample();
            loop.RunFrame(Frame);
            AfterFrame();
            frame++;
        }
    }

    /// <summary>Called before each frame, ahead of the workers' turn.</summary>
    protected virtual void BeforeFrame() { }

    /// <summary>Called after each frame has run, before the frame count moves on.</summary>
    protected virtual void AfterFrame() { }

    /// <summary>Runs frames until the condition holds; false when the budget ran out first.</summary>
    protected bool FramesUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }

    /// <summary>Starts the match against the robot with the start button, up to the human's opened serve.</summary>
    protected void StartMatch()
    {
        var facade = Object.FindObjectOfType<CameraRigAttachControllers>()!;
        facade.humanPaddle!.physicsPlayer!.workerHost = host;
        var seat = GameObject.Find("Robot left")!;
        robot = seat.GetComponent<HitAnimationController>()!;
        mistakes = seat.GetComponent<TessikAI_MistakeController>()!;
        // The robot's solvers started with the scene: they are started again on the pumped host.
        var robotPlayer = robot.physicsMatch!.playerAILeft!;
        robotPlayer.workerHost = host;
        robotPlayer.StartThread();
        PlayerHasDoneTheTutorial();
        EngineRandom.Seed(7);
        MainScene.StartSinglePlayerMatch();
        Frames(3);
        director = GameManager.instance!;
        rig = facade.GetCameraRig()!;
        ball = Object.FindObjectOfType<BouncyPhysics>()!;
        ball.OnBallCollisionEvent += name => contacts.Add((name, ball.currentSim3DBall.vBallPos, frame, Time.time));

        var button = MainScene.RightHandedStartButtonPosition;
        foreach (var towards in new[] { button + new Vector3(0f, -0.3f, -0.2f), button })
        {
            openVR.SetPoseInGameAxes(PaddleHand, rig.InverseTransformPoint(towards), Quaternion.Identity);
            openVR.PublishPoses();
            Frames(2);
        }
        Assert.True(director.IsMatchStarted());
        Assert.True(FramesUntil(HumanMayServe, 900), "the serve never opened");
    }

    /// <summary>
    /// The human serves: the throw hand takes the ball and tosses it, and as it falls back the upright paddle, its face
    /// to the net, sweeps through it at 4 m/s forward and 1.5 m/s down. It bounces at x −0.70 on the human's half, then
    /// at 1.19 on the robot's.
    /// </summary>
    protected void TossAndStrikeServe()
    {
        // In a match the rig stands at the human's end turned to face the net: poses are given in its frame.
        var face = Quaternion.Inverse(rig.rotation) * Rotation.Euler(0f, 90f, 0f) * Rotation.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var hand = rig.InverseTransformPoint(new Vector3(-1.5f, 1.1f, 0.2f));
        var paddleAt = rig.InverseTransformPoint(new Vector3(-1.75f, 1.1f, 0.2f));
        void Pose(Vector3 paddleVelocity, Vector3 handVelocity = default)
        {
            openVR.SetPoseInGameAxes(PaddleHand, paddleAt, face, paddleVelocity);
            openVR.SetPoseInGameAxes(ThrowHand, hand, Quaternion.Identity, handVelocity);
            openVR.PublishPoses();
        }

        Pose(Vector3.Zero);
        Frames(2);
        openVR.Hold(ThrowHand, OpenVRButton.k_EButton_Axis1);
        Frames(2);
        Assert.True(ball.IsFrozen(), "the throw hand did not take the ball");
        Pose(Vector3.Zero, new Vector3(0f, 2.5f, 0f));
        openVR.Release(ThrowHand, OpenVRButton.k_EButton_Axis1);
        Frames(1);
        Pose(Vector3.Zero);
        // Up and back down to the paddle's height takes about half a second.
        Frames(28);
        var velocity = rig.InverseTransformDirection(new Vector3(4f, -1.5f, 0f));
        int before = contacts.Count;
        bool Struck() => contacts.FindLastIndex(c => c.name == "racket right") >= before;
        for (int i = 0; i < 10 && !Struck(); i++)
        {
            paddleAt += velocity * Frame;
            Pose(velocity);
            Frames(1);
        }
        // Drawn back and out of the way of the robot's return.
        paddleAt = rig.InverseTransformPoint(new Vector3(-1.75f, 0.4f, -0.4f));
        Pose(Vector3.Zero);
        Assert.True(Struck(), "the paddle missed the ball\n" + Story());
    }

    /// <summary>The human's paddle held low beside his end of the table, where no ball comes.</summary>
    protected void PaddleAway()
    {
        openVR.SetPoseInGameAxes(PaddleHand, rig.InverseTransformPoint(new Vector3(-2.2f, 0.3f, -1.6f)), Quaternion.Identity);
        openVR.PublishPoses();
        Frames(2);
    }

    /// <summary>The director opens the next serve to the robot, as after two points of the human's serve.</summary>
    protected void RobotServes()
    {
        director.iCurrentPlayerIndexWhoCanServe = 1;
        director.MatchServeCanBeStarted();
    }

    protected bool HumanMayServe() => director.physicsLocalPlayer!.CanPlayerFreezeBall();

    /// <summary>
    /// The human's serve: the toss begins (as gripping the ball tells the director), the ball takes the struck flight
    /// with the racket contact, and the human side's predictor publishes the stroke as the physics player would.
    /// </summary>
    protected void HumanServes()
    {
        director.PlayerStartedServing(false);
        var struck = new Ball();
        struck.ResetBall(ServeFrom);
        struck.vBallVelocity = ServeVelocity;
        ball.UnFrozeBall(ServeFrom, ServeVelocity);
        ball.MakePaddleStrikeBallFlyFromBallSettings(struck);
        var trajectory = new BallTrajectory();
        bool good = false;
        trajectory.PredictTrajectoryNotNotThreaded(true, struck, 100f, 4, ref good);
        robot.opponentPaddle!.OnPhysicsPlayerHittedBallDelayed(ball, 0f, trajectory, true, true, true);
    }

    protected string Story() => string.Join("\n", contacts.Select(c => $"{c.frame}: {c.name} at {c.at}"));
}
