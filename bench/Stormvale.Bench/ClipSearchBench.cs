using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stormvale.Engine;
using Stormvale.Opponent.Ai;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;

namespace Stormvale.Bench;

/// <summary>One try of the robot's clip and contact-point search over a 700-point hit window, as a stroke may run 82 of them.</summary>
[MemoryDiagnoser]
public class ClipSearchBench
{
    HitAnimationController planner = null!;
    readonly PropulsionPad.PredictionResults window = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        EngineLoop.Reset();
        var robot = new GameObject("robot");
        planner = robot.AddComponent<HitAnimationController>();
        planner.advCharAnimations = robot.AddComponent<AdvancedCharacterAnimation>();
        var shot = planner.aiController = robot.AddComponent<TessikAI_Controller>();
        (shot.fTargetSpeed, shot.fTopSpinValue, shot.fSideSpinValue) = (42f, 0.5f, 0.3f);
        // The ball crosses the net, bounces at 0.9 m from it and rises and falls past the robot's end out to 3.7 m.
        for (int i = 0; i < 700; i++)
        {
            float x = 0.1f + i * 0.005f;
            float y = x < 0.9f ? 1.0f - 0.25f * x : 0.78f + 1.1f * (x - 0.9f) - 0.45f * (x - 0.9f) * (x - 0.9f);
            float next = 0.78f + 1.1f * (x + 0.005f - 0.9f) - 0.45f * (x + 0.005f - 0.9f) * (x + 0.005f - 0.9f);
            window.Add(new Vector3(x, y, 0.3f), i * 0.001f, x >= 0.9f && next > y);
        }
        // Grow the region lists once, as the first stroke of a match does.
        Search();
    }

    [Benchmark]
    public int Search()
    {
        var target = Vector3.Zero;
        float time = 0f;
        return planner.DeterminePossibleHitTypeAndTargetPosAndReachTimeFromPredictionPath(false, window, ref target, ref time, 0.1f).Count;
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();
}
