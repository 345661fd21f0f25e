using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Opponent.Ai;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;
using Stormvale.Player;

namespace Stormvale.Bench;

/// <summary>
/// One robot return over a 700-point hit window, with the real shot planner, clip catalogue, mistake model and strike
/// executor: a stroke whose first shot fits, and the worst case of 80 failed shots, the fallback and a mistake's re-plan.
/// </summary>
[MemoryDiagnoser]
public class StrokePlannerBench
{
    HitAnimationController strokes = null!;
    TessikAI_MistakeController mistakes = null!;
    readonly PropulsionPad.PredictionResults fitting = new(), unreachable = new();
    BallTrajectory.Path path = new();
    PhysicsMatch? executor;
    QuietStrikes quiet = null!;

    /// <summary>Takes the strike and does nothing, to tell the planner's own allocations from the executor's routine.</summary>
    public sealed class QuietStrikes : PhysicsMatch
    {
        public override void MakeAIStrike(BouncyPhysics ballPhysics, float fPredictedTime, Vector3 vPredictedBallPos, Ball predictedBall,
            float fTargetSpeed, float fTargetTopSpin, float fTargetSideSpin, PaddleSides.EAIPlayer ePlayerToStrike) { }
    }

    [GlobalSetup]
    public void Setup()
    {
        var marker = RobotBenchWorld.Start();
        new GameObject("Ball").AddComponent<BouncyPhysics>();

        var robot = new GameObject("Robot");
        robot.SetActive(false);
        var shot = robot.AddComponent<TessikAI_Controller>();
        shot.targetPlatformObject = marker;
        var catalogue = robot.AddComponent<AdvancedCharacterAnimation>();
        var clipHolder = robot.AddComponent<CharAnimationShootTypeChanger>();
        clipHolder.charShootAnimData = catalogue;
        strokes = robot.AddComponent<HitAnimationController>();
        mistakes = robot.AddComponent<TessikAI_MistakeController>();
        var paddle = new GameObject("Robot paddle").AddComponent<Paddle>();
        (paddle.bIsAIPaddle, paddle.bIsPaddleEnabled, paddle.ePlayerSide) = (true, true, PaddleSides.EAIPlayer.EAIPLAYER_LEFT);
        (strokes.aiController, strokes.advCharAnimations, strokes.shootAnimationsAndLogic, strokes.aiMistakeController) = (shot, catalogue, clipHolder, mistakes);
        (strokes.physicsMatch, strokes.paddleAI_Player) = (new GameObject("Strikes").AddComponent<PhysicsMatch>(), paddle);
        robot.SetActive(true);
        EngineLoop.Current.RunFrame(0.02f);
        // Clips long enough for a prepare phase, so that a fitting stroke logs nothing.
        foreach (var record in catalogue.hitAnimations)
            (record.prepareBeforeHitAnimation, record.beforeHitAnimation, record.justHitAnimation)
                = (new AnimationClip("prepare", 0.6f, false), new AnimationClip("swing", 0.2f, false), new AnimationClip("after", 0.5f, false));
        executor = strokes.physicsMatch;
        quiet = new GameObject("Quiet strikes").AddComponent<QuietStrikes>();

        // The ball crosses the net, bounces at 0.9 m from it and rises and falls past the robot's end out to 3.7 m.
        var balls = new Ball[701];
        for (int i = 0; i < 700; i++)
        {
            float x = 0.1f + i * 0.005f;
            float y = x < 0.9f ? 1.0f - 0.25f * x : 0.78f + 1.1f * (x - 0.9f) - 0.45f * (x - 0.9f) * (x - 0.9f);
            float next = 0.78f + 1.1f * (x + 0.005f - 0.9f) - 0.45f * (x + 0.005f - 0.9f) * (x + 0.005f - 0.9f);
            fitting.Add(new Vector3(x, y, 0.3f), 0.2f + i * 0.001f, x >= 0.9f && next > y);
            // The same window too high for every clip: no falling point at or below any contact height, none rising.
            unreachable.Add(new Vector3(x, 2.25f, 0.3f), 0.2f + i * 0.001f, false);
            balls[i] = new Ball { vBallPos = new Vector3(x, y, 0.3f), fBallTime = 0.2 + i * 0.001 };
        }
        balls[700] = balls[699];
        foreach (var window in new[] { fitting, unreachable })
        {
            window.vNormalPos = new Vector3(1.5f, 1.1f, 0.3f);
            window.fReachTimeNormal = 0.5f;
        }
        path = new BallTrajectory.Path { nextPointsPath = balls, iCurrentIndex = balls.Length };
        // Grow every list once, as the first strokes of a match do.
        FirstTry();
        FirstTryWithoutTheExecutor();
        WorstCase();
    }

    [Benchmark]
    public Vector3 FirstTry()
    {
        // Early in the rally: no mistake.
        mistakes.fCurrentAIPlayTime = 0f;
        mistakes.fCurrentAITimeForCantMakeMistake = 10f;
        strokes.ShootBallBasedOnPrediction(fitting, 0f, ref path);
        return strokes.vChoosenPredictPos;
    }

    [Benchmark]
    public Vector3 FirstTryWithoutTheExecutor()
    {
        strokes.physicsMatch = quiet;
        var p = FirstTry();
        strokes.physicsMatch = executor;
        return p;
    }

    [Benchmark]
    public Vector3 WorstCase()
    {
        // Every phase over: a planned mistake, after 80 failed shots and the failed fallback.
        mistakes.fCurrentAIPlayTime = 100f;
        mistakes.fCurrentAITimeForCantMakeMistake = mistakes.fCurrentAITimeForWeDontWantMakeMistake = mistakes.fCurrentAITimeForWeWantMakeMistake = 0f;
        strokes.ShootBallBasedOnPrediction(unreachable, 0f, ref path);
        return strokes.vChoosenPredictPos;
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();
}
