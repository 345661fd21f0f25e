using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stormvale.Physics;
using Stormvale.Player;

namespace Stormvale.Bench;

/// <summary>One ball step as the ball thread and the predictor run it: free flight, a table contact, two paddles.</summary>
[MemoryDiagnoser]
public class BallStepBench
{
    const double SubStep = 0.0001;

    Ball freeFlight, tableContact, nearPaddles;
    List<Paddle> twoPaddles = null!;
    Vector3 paddlePosition, paddleRight;

    [GlobalSetup]
    public void Setup()
    {
        freeFlight = Launch(new Vector3(-1.2f, 1.1f, 0.1f), new Vector3(9f, 1.5f, 0.4f));
        // Just above the plane one radius over the table, falling through it within the step.
        float plane = RiziPhysicsMain.physical_params.table_height + RiziPhysicsMain.physical_params.ball_radius;
        tableContact = Launch(new Vector3(0.6f, plane + 0.0003f, 0.1f), new Vector3(6f, -5f, 0.4f));
        // In front of the face but not touching it: both paddles are tested.
        paddlePosition = new Vector3(-1.4f, 1f, 0f);
        paddleRight = Vector3.Normalize(new Vector3(1f, 0.2f, 0.1f));
        nearPaddles = Launch(paddlePosition + paddleRight * 0.2f, new Vector3(-8f, 0.5f, 0.2f));
        twoPaddles = [new Paddle(), new Paddle()];
    }

    static Ball Launch(Vector3 position, Vector3 velocity) => new()
    {
        vBallPos = position,
        vBallVelocity = velocity,
        fBallSpinDegressPerSecondX = 120f,
        fBallSpinDegressPerSecondY = -40f,
        fBallSpinDegressPerSecondZ = 25f,
    };

    [Benchmark(Baseline = true)]
    public float FreeFlight()
    {
        var outBall = freeFlight;
        double dt = 0;
        int index = -1;
        RiziPhysicsMain.MakeStep(true, freeFlight, SubStep, ref outBall, ref dt, null, ref index, default, default, true);
        return outBall.vBallPos.Y;
    }

    [Benchmark]
    public float TableContact()
    {
        var outBall = tableContact;
        double dt = 0;
        int index = -1;
        var contact = RiziPhysicsMain.MakeStep(true, tableContact, SubStep, ref outBall, ref dt, null, ref index, default, default, true);
        return contact == null ? 0f : outBall.vBallPos.Y;
    }

    [Benchmark]
    public float TwoPaddles()
    {
        var outBall = nearPaddles;
        double dt = 0;
        int index = -1;
        RiziPhysicsMain.MakeStep(true, nearPaddles, SubStep, ref outBall, ref dt, twoPaddles, ref index, paddlePosition, paddleRight, false);
        return outBall.vBallPos.Y + index;
    }
}
