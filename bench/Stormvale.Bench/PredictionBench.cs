using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stormvale.Engine;
using Stormvale.Physics;

namespace Stormvale.Bench;

/// <summary>Predicted paths at the accuracies the game uses, the two solvers and one hit-window classification.</summary>
[MemoryDiagnoser]
public class PredictionBench
{
    static readonly Ball Drop = new() { vBallPos = new Vector3(-0.8f, 1.5f, 0.2f) };
    static readonly Ball Return = new() { vBallPos = new Vector3(-1.5f, 1.0f, 0.1f), vBallVelocity = new Vector3(5f, 2.5f, 0.2f) };
    static readonly Ball Toss = new() { vBallPos = new Vector3(1.6f, 1.0f, 0.2f), vBallVelocity = new Vector3(0f, 2.5f, 0f) };

    BallTrajectory trajectory = null!;
    BallTrajectory stroke = null!;
    PropulsionPad pad = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        trajectory = new BallTrajectory();
        stroke = new BallTrajectory();
        bool good = false;
        stroke.PredictTrajectoryNotNotThreaded(true, Return, 100f, 4, ref good);
        EngineLoop.Reset();
        pad = new GameObject("pad").AddComponent<PropulsionPad>();
        // The solvers' predictors exist before the first measured solve, as they do after the first stroke of a match.
        ReturnSolve();
        ServeSolve();
        RiziPhysicsHelpers.ballTrajectoryStrike!.FinishThread();
        RiziPhysicsHelpers.ballTrajectoryServe!.FinishThread();
    }

    int Predict(in Ball start, float accuracy, int arcs)
    {
        bool good = false;
        trajectory.PredictTrajectoryNotNotThreaded(true, start, accuracy, arcs, ref good);
        return trajectory.GetPredictedTrajectory().iCurrentIndex;
    }

    /// <summary>A ball dropped from 1.5 m: three table bounces at 1 ms steps.</summary>
    [Benchmark(Baseline = true)]
    public int ThreeBouncesFullAccuracy() => Predict(Drop, 100f, 3);

    /// <summary>The physics player's path of a stroke.</summary>
    [Benchmark]
    public int StrokeFourArcsFullAccuracy() => Predict(Return, 100f, 4);

    [Benchmark]
    public int ServeTossOneArc90() => Predict(Toss, 90f, 1);

    /// <summary>The trajectory display's request.</summary>
    [Benchmark]
    public int DisplayTenArcs70() => Predict(Return, 70f, 10);

    [Benchmark]
    public bool ReturnSolve()
        => RiziPhysicsHelpers.CalculateBallToHitTarget(out _, out _, out _, out _, true, new Vector3(1.0f, 0.76f, 0.3f),
            20f, 1f, 0f, 0f, 0f, new Vector3(-1.5f, 1.0f, 0.1f),
            new Ball { vBallPos = new Vector3(-1.5f, 1.0f, 0.1f), vBallVelocity = new Vector3(-5f, -1f, 0.3f) }, 80f);

    /// <summary>The worst case: a shot driven into the net flies all 100 flights without landing.</summary>
    [Benchmark]
    public bool ReturnSolveIntoTheNet()
        => RiziPhysicsHelpers.CalculateBallToHitTarget(out _, out _, out _, out _, true, new Vector3(1.0f, 0.76f, 0f),
            20f, 0f, 0f, 0f, 0f, new Vector3(-1.0f, 0.85f, 0f),
            new Ball { vBallPos = new Vector3(-1.0f, 0.85f, 0f), vBallVelocity = new Vector3(-5f, 0f, 0f) }, 80f);

    [Benchmark]
    public bool ServeSolve()
        => RiziPhysicsHelpers.CalculateBallToServeTarget(out _, out _, out _, true, new Vector3(-0.9f, 0.762f, -0.3f),
            new Vector3(1.6f, 1.1f, 0.3f), 1.0f, 0f, 0f, 0f, 90f);

    [Benchmark]
    public int HitWindowClassification()
    {
        pad.CalculatePredictionResult(stroke);
        return pad.predictionResultToSendSystems.predictionPoints.Count;
    }
}
