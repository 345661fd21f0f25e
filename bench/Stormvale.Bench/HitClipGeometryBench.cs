using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stormvale.Engine;
using Stormvale.Opponent.Strokes;
using Stormvale.Scenes;

namespace Stormvale.Bench;

/// <summary>The start-up work of one robot's strokes: generating its 96 hit clips and the toss for its rig, then measuring them on it.</summary>
[MemoryDiagnoser]
public class HitClipGeometryBench
{
    RobotRig rig = null!;
    AdvancedCharacterAnimation catalogue = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        EngineLoop.Reset();
        rig = RobotRig.Build(new GameObject("Robot left"), new Vector3(2.5f, 0f, 0f));
        catalogue = RobotHitClipRig.Build(rig, null).catalogue;
    }

    [Benchmark]
    public float GenerateAndMeasure()
    {
        HitClipAuthoring.GenerateClips(catalogue, RobotHitClipRig.BodyOf(rig));
        catalogue.SampleRefreshAllAnimPosOffsets(rig.seat.transform);
        return catalogue.hitAnimations[76].vHeightLimitRangeBestMax.X;
    }

    [Benchmark]
    public float Measure()
    {
        catalogue.SampleRefreshAllAnimPosOffsets(rig.seat.transform);
        return catalogue.hitAnimations[76].vHeightLimitRangeBestMax.X;
    }
}
