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
/// The left robot returning a serve in the main scene, headless: the human's struck serve is given to the ball and its
/// prediction published as the human's physics player would; the robot's strike runs through the real executor.
/// </summary>
public sealed class RobotReturnSceneTests : MainSceneFixture
{
    const int PaddleHand = DesktopControllerRuntime.iRightHandDevice;
    readonly PumpedWorkerHost host = new();
    readonly List<(string name, Vector3 at)> contacts = [];
    BouncyPhysics ball = null!;
    TessikAI_MistakeController mistakes = null!;
    HitAnimationController robot = null!;

    void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.Pump();
            openVR.Sample();
            loop.RunFrame(Frame);
        }
    }

    /// <summary>Starts the match against the robot with the start button, up to the opened serve.</summary>
    Transform StartMatch()
    {
        // The predictors are made when the players start: from here on they and the solvers are pumped.
        var facade = Object.FindObjectOfType<CameraRigAttachControllers>()!;
        facade.humanPaddle!.physicsPlayer!.workerHost = host;
        var seat = GameObject.Find("Robot left")!;
        robot = seat.GetComponent<HitAnimationController>()!;
        mistakes = seat.GetComponent<TessikAI_MistakeController>()!;
        robot.physicsMatch!.playerAILeft!.workerHost = host;
        PlayerHasDoneTheTutorial();
        // The robot's shots are drawn: the same draws every run.
        EngineRandom.Seed(7);
        MainScene.StartSinglePlayerMatch();
        Frames(3);
        var director = GameManager.instance!;
        var rig = facade.GetCameraRig()!;
        ball = Object.FindObjectOfType<BouncyPhysics>()!;
        ball.OnBallCollisionEvent += name => contacts.Add((name, ball.currentSim3DBall.vBallPos));

        var button = MainScene.RightHandedStartButtonPosition;
        foreach (var towards in new[] { button + new Vector3(0f, -0.3f, -0.2f), button })
        {
            openVR.SetPoseInGameAxes(PaddleHand, rig.InverseTransformPoint(towards), Quaternion.Identity);
            openVR.PublishPoses();
            Frames(2);
        }
        Assert.True(director.IsMatchStarted());
        for (int i = 0; i < 900 && !director.physicsLocalPlayer!.CanPlayerFreezeBall(); i++) Frames(1);
        Assert.True(director.physicsLocalPlayer!.CanPlayerFreezeBall(), "the serve never opened");
        return rig;
    }

    /// <summary>
    /// The human's serve as its strike leaves the blade: the ball takes the struck flight, the racket contact is
    /// announced, and the human side's predictor publishes the stroke's windows as the physics player's delayed
    /// announcement would.
    /// </summary>
    void Serve(Action? afterStrike = null)
    {
        var struck = new Ball();
        struck.ResetBall(ServeFrom);
        struck.vBallVelocity = ServeVelocity;
        ball.UnFrozeBall(ServeFrom, ServeVelocity);
        ball.MakePaddleStrikeBallFlyFromBallSettings(struck);
        var trajectory = new BallTrajectory();
        bool good = false;
        trajectory.PredictTrajectoryNotNotThreaded(true, struck, 100f, 4, ref good);
        afterStrike?.Invoke();
        robot.opponentPaddle!.OnPhysicsPlayerHittedBallDelayed(ball, 0f, trajectory, true, true, true);
    }

    // Bounces at x -0.69 on the human's half, then at 0.83 on the robot's.
    static readonly Vector3 ServeFrom = new(-1.5f, 1.0f, 0.2f);
    static readonly Vector3 ServeVelocity = new(6f, -1f, 0f);

    /// <summary>The contacts after the robot's racket, within 4 s.</summary>
    List<(string name, Vector3 at)> PlayOn()
    {
        for (int i = 0; i < 240; i++) Frames(1);
        int strike = contacts.FindIndex(c => c.name == "racket left");
        return strike < 0 ? [] : contacts.Skip(strike).ToList();
    }

    string Story() => string.Join("\n", contacts.Select(c => $"{c.name} at {c.at}"));

    [Fact]
    public void WithMistakesOffTheRobotMeetsTheServeAtItsPlannedContactAndReturnsItOntoTheHumansHalf()
    {
        StartMatch();
        mistakes.bAI_CanMakeAMistake = false;
        Serve();
        var after = PlayOn();
        Assert.True(after.Count >= 2, Story());
        Assert.True(Vector3.Distance(robot.vChoosenPredictPos, after[0].at) < 0.05f, $"planned {robot.vChoosenPredictPos}\n" + Story());
        Assert.Equal("table right", after[1].name == "net edge" && after.Count > 2 ? after[2].name : after[1].name);
        Assert.Contains(log.Messages, m => m.StartsWith(RobotReturnRig.RobotStrokeName + ": first bounce predicted at"));
    }

    [Fact]
    public void WithEveryMistakePhaseOverTheReturnIsAPlannedMistakeAndDoesNotLandOnTheHumansHalf()
    {
        StartMatch();
        // Every phase 0 s long: every stroke is a mistake.
        Serve(() => mistakes.fCurrentAITimeForCantMakeMistake = mistakes.fCurrentAITimeForWeDontWantMakeMistake
            = mistakes.fCurrentAITimeForWeWantMakeMistake = 0f);
        Assert.Contains(TessikAI_MistakeController.PhasesOverText, mistakes.strMistakeText);
        var after = PlayOn();
        Assert.False(after.Count >= 2 && after[1].name == "table right", Story());
    }
}
