using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Opponent.Ai;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;
using Stormvale.Player;
using Stormvale.Scenes;

namespace Stormvale.Bench;

/// <summary>
/// The fixed step in which the robot's toss is predicted and its serve planned and handed to the strike executor,
/// three fixed steps after the ball left the hand, with the real shot planner, clip catalogue and mistake model.
/// </summary>
[MemoryDiagnoser]
public class RobotServeBench
{
    HitAnimationController strokes = null!;
    TessikAI_MistakeController mistakes = null!;
    PropulsionPad robotPad = null!;
    BouncyPhysics ball = null!;
    Ball toss;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        EngineLoop.Reset();
        ChooseArcadeSimType.instance = null;
        var holder = new GameObject("Difficulty").AddComponent<TessikAI_DataObjectGettor>();
        holder.simDataObject = holder.arcadeDataObject = DifficultyDataLoader.Load(DifficultyDataLoader.ArcadeContentName);
        ball = new GameObject("Ball").AddComponent<BouncyPhysics>();
        var marker = new GameObject("Aim marker");
        marker.transform.position = new Vector3(-1.0f, 0.76f, 0f);
        var contact = new GameObject("Serve contact");
        contact.transform.position = RobotServeRig.LeftServeContact;

        robotPad = new GameObject("Robot pad").AddComponent<PropulsionPad>();
        robotPad.bIsLeft = true;
        var humanPad = new GameObject("Human pad").AddComponent<PropulsionPad>();
        robotPad.enemyPropulsionPad = humanPad;
        humanPad.enemyPropulsionPad = robotPad;

        var robot = new GameObject("Robot");
        robot.SetActive(false);
        var shot = robot.AddComponent<TessikAI_Controller>();
        shot.targetPlatformObject = marker;
        strokes = robot.AddComponent<HitAnimationController>();
        // The robot's own clips, measured on its body: the serve is met where its clip reaches the toss.
        RobotHitClipRig.Build(RobotRig.Build(robot, MainScene.LeftEndPosition), strokes);
        mistakes = robot.AddComponent<TessikAI_MistakeController>();
        var paddle = new GameObject("Robot paddle").AddComponent<Paddle>();
        (paddle.bIsAIPaddle, paddle.bIsPaddleEnabled, paddle.ePlayerSide) = (true, true, PaddleSides.EAIPlayer.EAIPLAYER_LEFT);
        (strokes.aiController, strokes.aiMistakeController) = (shot, mistakes);
        strokes.eDebugHitType = AdvancedCharacterAnimation.EHitAnimType.__USE_CHARACTER_AI_CONFIGURATION;
        // As the walk to the serve spot leaves it.
        strokes.currentServeAnim = strokes.advCharAnimations!.GetAnimationProfile().eForehandServe;
        (strokes.physicsMatch, strokes.paddleAI_Player) = (new GameObject("Strikes").AddComponent<PhysicsMatch>(), paddle);
        (strokes.opponentPaddle, strokes.characterPaddle, strokes.charPad, strokes.debugServePosTransform) = (humanPad, robotPad, robotPad, contact.transform);
        robot.SetActive(true);
        // The planner woke when it was added, before its pads were set.
        humanPad.OnRacketHittedPredictedLandPositionOnTheOtherSide += strokes.ShootBallBasedOnPrediction;
        EngineLoop.Current.RunFrame(0.02f);

        // Three fixed steps of 1/90 s after leaving the hand 1.26 m up at 3 m/s.
        toss.ResetBall(RobotServeRig.LeftServeContact with { Y = 1.26f + 0.0993f });
        toss.vBallVelocity = new Vector3(0f, 3f - 9.81f * 3f / 90f, 0f);
        // The serve must be found at the contact height on the falling toss, or the step measures a fallback.
        var met = ServeStep();
        if (MathF.Abs(met.Y - contact.transform.position.Y) > 0.05f || met.X != toss.vBallPos.X)
            throw new InvalidOperationException($"the serve was planned at {met}, not on the toss at the contact height");
    }

    [Benchmark]
    public Vector3 ServeStep()
    {
        ball.currentSim3DBall = toss;
        robotPad.PerformServeThrowPrediction(ball);
        mistakes.AIJustServed();
        return strokes.vChoosenPredictPos;
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();
}
