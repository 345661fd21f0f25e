using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stormvale.Engine;
using Stormvale.Physics;
using Stormvale.Player;

namespace Stormvale.Bench;

/// <summary>
/// One millisecond of ball time as the ball thread steps it: 30 sub-steps against one moving paddle. The thread
/// advances about every 3 ms, so this must stay far below a millisecond.
/// </summary>
[MemoryDiagnoser]
public class LiveBallBench
{
    BouncyPhysics ballPhysics = null!;
    Ball inFlight, ontoTable;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        ballPhysics = new GameObject("Ball").AddComponent<BouncyPhysics>();
        ballPhysics.bUse3DSim = true;
        // Close in front of the face and moving across it: every sub-step runs the whole paddle test.
        var paddle = new Paddle
        {
            vPaddlePosition = new Vector3(-1.4f, 1f, 0f),
            vPaddleVelocity = new Vector3(2f, 0.5f, 0f),
            paddleBoxRotationCulled_Right = Vector3.Normalize(new Vector3(1f, 0.2f, 0.1f)),
        };
        ballPhysics.AddHumanPaddleToSimulation(paddle);
        ballPhysics.vLastPaddlePosition = paddle.vPaddlePosition - new Vector3(0.003f, 0f, 0f);
        inFlight = Launch(new Vector3(-1.1f, 1.05f, 0.05f), new Vector3(-6f, 1f, 0.3f));
        float plane = RiziPhysicsMain.physical_params.table_height + RiziPhysicsMain.physical_params.ball_radius;
        ontoTable = Launch(new Vector3(-0.6f, plane + 0.002f, 0.1f), new Vector3(-6f, -4f, 0.3f));
    }

    [GlobalCleanup]
    public void Cleanup() => GameObject.DestroyImmediate(ballPhysics.gameObject);

    static Ball Launch(Vector3 position, Vector3 velocity) => new()
    {
        vBallPos = position,
        vBallVelocity = velocity,
        fBallSpinDegressPerSecondX = 120f,
        fBallSpinDegressPerSecondY = -40f,
        fBallSpinDegressPerSecondZ = 25f,
    };

    [Benchmark(Baseline = true)]
    public float OneMillisecondNearThePaddle()
    {
        ballPhysics.currentSim3DBall = inFlight;
        ballPhysics.hitNotThreaded = null;
        ballPhysics.UpdateBallStep(0.001f);
        return ballPhysics.currentSim3DBall.vBallPos.X;
    }

    [Benchmark]
    public float OneMillisecondWithATableBounce()
    {
        ballPhysics.currentSim3DBall = ontoTable;
        ballPhysics.hitNotThreaded = null;
        ballPhysics.UpdateBallStep(0.001f);
        return ballPhysics.currentSim3DBall.vBallVelocity.Y;
    }
}
