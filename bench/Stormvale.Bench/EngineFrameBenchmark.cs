using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stormvale.Engine;

namespace Stormvale.Bench;

/// <summary>One frame of the engine loop over a thousand objects that each update every frame.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    const int ObjectCount = 1000;
    const float FrameTime = 1f / 90f;

    EngineLoop loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        loop = EngineLoop.Reset();
        for (int i = 0; i < ObjectCount; i++)
            new GameObject("Drifter " + i).AddComponent<Drifter>();
        // Starts run and the lists settle before anything is measured.
        loop.RunFrames(5, FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    [Benchmark]
    public void OneFrame() => loop.RunFrame(FrameTime);

    sealed class Drifter : Component
    {
        protected internal override void Update() => transform.localPosition += new Vector3(0.001f, 0f, 0f) * Time.deltaTime;
    }
}
