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
/// The left robot returning a serve in the main scene, headless: the human's throw hand tosses the ball and the paddle
/// hand sweeps through it; the human's stroke is predicted by the human's physics player and the robot's strike runs
/// through the real executor.
/// </summary>
public sealed class RobotReturnSceneTests : MainSceneFixture
{
    const int ThrowHand = DesktopControllerRuntime.iLeftHandDevice, PaddleHand = DesktopControllerRuntime.iRightHandDevice;
    readonly PumpedWorkerHost host = new();
    readonly List<(string name, Vector3 at, float time)> contacts = [];
    // What the frame drew: the robot's racket face and the ball, at the frame's time.
    readonly List<(float time, Vector3 racket, Vector3 ball)> drawn = [];
    BouncyPhysics ball = null!;
    TessikAI_MistakeController mistakes = null!;
    HitAnimationController robot = null!;
    Transform racketRed = null!;
    Transform rig = null!;
    GameManager director = null!;

    void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.Pump();
            openVR.Sample();
            loop.RunFrame(Frame);
            drawn.Add((Time.time, racketRed.position, ball.transform.position));
        }
    }

    /// <summary>Starts the match against the robot with the start button, up to the opened serve.</summary>
    void StartMatch()
    {
        // The predictors are made when the players start: from here on they and the solvers are pumped.
        var facade = Object.FindObjectOfType<CameraRigAttachControllers>()!;
        facade.humanPaddle!.physicsPlayer!.workerHost = host;
        var seat = GameObject.Find("Robot left")!;
        robot = seat.GetComponent<HitAnimationController>()!;
        mistakes = seat.GetComponent<TessikAI_MistakeController>()!;
        racketRed = Transform.FindDeepChild(seat.transform, "Racket red")!;
        robot.physicsMatch!.playerAILeft!.workerHost = host;
        ball = Object.FindObjectOfType<BouncyPhysics>()!;
        PlayerHasDoneTheTutorial();
        // The robot's shots are drawn: the same draws every run.
        EngineRandom.Seed(7);
        MainScene.StartSinglePlayerMatch();
        Frames(3);
        director = GameManager.instance!;
        rig = facade.GetCameraRig()!;
        ball.OnBallCollisionEvent += name => contacts.Add((name, ball.currentSim3DBall.vBallPos, Time.time));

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
    }

    /// <summary>
    /// The human serves: the throw hand takes the ball and tosses it, and as it falls back the upright paddle, its face
    /// to the net, sweeps through it at 4 m/s forward and 1.5 m/s down. It bounces at x −0.70 on the human's half, then
    /// at 1.19 on the robot's.
    /// </summary>
    void Serve()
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
        for (int i = 0; i < 10 && !contacts.Exists(c => c.name == "racket right"); i++)
        {
            paddleAt += velocity * Frame;
            Pose(velocity);
            Frames(1);
        }
        // Drawn back and out of the way of the robot's return.
        paddleAt = rig.InverseTransformPoint(new Vector3(-1.75f, 0.4f, -0.4f));
        Pose(Vector3.Zero);
        Assert.True(contacts.Exists(c => c.name == "racket right"), "the paddle missed the ball\n" + Story());
    }

    /// <summary>Plays on until the point is decided, at most 6 s.</summary>
    void PlayOutThePoint()
    {
        for (int i = 0; i < 360 && !log.Messages.Any(m => m.EndsWith("player won point")); i++) Frames(1);
    }

    List<(string name, Vector3 at, float time)> AfterTheRobotsRacket()
    {
        int strike = contacts.FindIndex(c => c.name == "racket left");
        return strike < 0 ? [] : contacts.Skip(strike).ToList();
    }

    string Story() => string.Join("\n", contacts.Select(c => $"{c.name} at {c.at} ({c.time:F3} s)"));

    [Fact]
    public void WithMistakesOffTheRobotMeetsAServeAtItsPlannedContactWithItsDrawnRacketAndScoresOnTheHumansHalf()
    {
        StartMatch();
        mistakes.bAI_CanMakeAMistake = false;
        Serve();
        PlayOutThePoint();

        Assert.Contains("PaddleRightdle Served correctly", log.Messages);
        var after = AfterTheRobotsRacket();
        Assert.True(after.Count >= 2, Story());
        var strike = after[0];
        Assert.True(Vector3.Distance(robot.vChoosenPredictPos, strike.at) < 0.05f, $"planned {robot.vChoosenPredictPos}\n" + Story());
        Assert.Equal("table right", after[1].name == "net edge" && after.Count > 2 ? after[2].name : after[1].name);
        Assert.Contains(log.Messages, m => m.StartsWith(RobotReturnRig.RobotStrokeName + ": first bounce predicted at"));
        // A serve leaves the robot time to prepare its stroke: its clip's prepare phase fits.
        Assert.DoesNotContain(HitAnimationController.ShortPrepareMessage, log.Messages);

        // What the player sees at the strike: the frame drawn nearest the contact shows the racket on the ball.
        var nearest = drawn.MinBy(d => MathF.Abs(d.time - strike.time));
        float miss = Vector3.Distance(nearest.racket, nearest.ball);
        Assert.True(miss < 0.15f, $"at {nearest.time:F3} s (contact {strike.time:F3} s) the racket is {miss:F3} m from the ball: {nearest.racket} / {nearest.ball}");

        // Unanswered, the return scores for the robot, who plays the left side.
        Assert.Contains("Left player won point", log.Messages);
        Assert.DoesNotContain("Right player won point", log.Messages);
    }

    [Fact]
    public void WithEveryMistakePhaseOfLengthZeroTheReturnIsAPlannedMistakeAndThePointGoesToTheHuman()
    {
        StartMatch();
        // The serve's contact restarts the robot's mistake phases; right after it they are all made 0 s long.
        ball.OnBallCollisionEvent += name =>
        {
            if (name == "racket right")
                mistakes.fCurrentAITimeForCantMakeMistake = mistakes.fCurrentAITimeForWeDontWantMakeMistake
                    = mistakes.fCurrentAITimeForWeWantMakeMistake = 0f;
        };
        Serve();
        PlayOutThePoint();

        Assert.Contains("PaddleRightdle Served correctly", log.Messages);
        Assert.Contains(TessikAI_MistakeController.PhasesOverText, mistakes.strMistakeText);
        var after = AfterTheRobotsRacket();
        Assert.False(after.Count >= 2 && after[1].name == "table right", Story());
        Assert.Contains("Right player won point", log.Messages);
        Assert.DoesNotContain("Left player won point", log.Messages);
    }
}
