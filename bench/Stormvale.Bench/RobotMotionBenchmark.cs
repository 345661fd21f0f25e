using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stormvale.Engine;
using Stormvale.Opponent.Strokes;
using Stormvale.Scenes;

namespace Stormvale.Bench;

/// <summary>
/// One frame of one robot while it aims its body at a contact point, looks at the ball and glides to its stand
/// point, with the walk back waiting; its animator (idle and leg layer) and limbs run too, so the figure is an upper
/// bound of the aiming, gaze and footwork. The robot is the whole world.
/// </summary>
[MemoryDiagnoser]
public class RobotMotionBenchmark
{
    const float FrameTime = 1f / 90f;
    const AdvancedCharacterAnimation.EHitAnimType Clip = (AdvancedCharacterAnimation.EHitAnimType)5;

    EngineLoop loop = null!;
    Transform ball = null!;
    float phase;

    [GlobalSetup]
    public void Setup()
    {
        loop = EngineLoop.Reset();
        var end = new Vector3(2.5f, 0f, 0f);
        var rig = RobotRig.Build(new GameObject("Robot left"), end);
        ball = new GameObject("Ball").transform;
        ball.position = new Vector3(-0.5f, 1.2f, 0.3f);
        var clips = new GameObject("Clip table").AddComponent<AdvancedCharacterAnimation>();
        var record = clips.GetHitAnimation(Clip)!;
        record.vPositionOffset = new Vector3(0.3f, -0.75f, -0.45f);
        record.vHitRightWorld = new Vector3(0.2f, 0f, 1f);
        record.vPredictPointThatShouldBe = new Vector3(0f, 0.85f, 0f);
        var pieces = RobotMotionRig.Build(rig, end, ball, null, clips);
        loop.RunFrames(120, FrameTime);

        // A stroke far in the future: the body aligns, the feet glide and the walk back waits on every measured frame.
        pieces.footwork.MoveCharacterAndRotateToTargetPositionBasedOnAnim(new Vector3(0.9f, 1.05f, -0.5f), Clip, 1e5f, 1e5f);
        loop.RunFrames(10, FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    [Benchmark]
    public void AimGazeAndFootworkFrame()
    {
        // The ball moves, so the gaze has a new direction to turn to every frame.
        phase += FrameTime;
        if (phase > 1f) phase = 0f;
        ball.position = new Vector3(-0.5f + phase, 1.2f, 0.3f);
        loop.RunFrame(FrameTime);
    }
}
