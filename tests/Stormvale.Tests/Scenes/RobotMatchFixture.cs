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
    const int PaddleHand = DesktopControllerRuntime.iRightHandDevice;
    protected readonly PumpedWorkerHost host = new();
    protected readonly List<(string name, Vector3 at, int frame)> contacts = [];
    protected BouncyPhysics ball = null!;
    protected TessikAI_MistakeController mistakes = null!;
    protected HitAnimationController robot = null!;
    protected GameManager director = null!;
    protected int frame;
    Transform rig = null!;

    // Bounces on the human's half, then on the robot's.
    static readonly Vector3 ServeFrom = new(-1.5f, 1.0f, 0.2f);
    static readonly Vector3 ServeVelocity = new(6f, -1f, 0f);

    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.Pump();
            openVR.Sample();
            loop.RunFrame(Frame);
            frame++;
        }
    }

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
        ball.OnBallCollisionEvent += name => contacts.Add((name, ball.currentSim3DBall.vBallPos, frame));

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
