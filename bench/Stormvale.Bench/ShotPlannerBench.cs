using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Opponent.Ai;
using Stormvale.Physics;

namespace Stormvale.Bench;

/// <summary>One shot plan of the robot outside practice: the stroke planner may ask for dozens per stroke.</summary>
[MemoryDiagnoser]
public class ShotPlannerBench
{
    TessikAI_Controller planner = null!;
    readonly PropulsionPad.PredictionResults prediction = new();

    [GlobalSetup]
    public void Setup()
    {
        var marker = RobotBenchWorld.Start();
        planner = new GameObject("Seat").AddComponent<TessikAI_Controller>();
        planner.targetPlatformObject = marker;
        EngineLoop.Current.RunFrame(0.02f);
    }

    [Benchmark]
    public float CalculateAllParameters()
    {
        planner.CalculateAllParameters(prediction);
        return planner.fTargetSpeed;
    }
}
