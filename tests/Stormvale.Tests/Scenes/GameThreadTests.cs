using System.Diagnostics;
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Physics;
using Stormvale.Player;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Scenes;

/// <summary>The main scene's workers on real threads: named by the world's host, idle without waking, joined at quit.</summary>
public sealed class GameThreadTests : MainSceneFixture
{
    static readonly string[] Kinds = ["Ball simulation", "Trajectory prediction", "AI shot solver", "AI serve solver"];
    static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    public GameThreadTests()
    {
        // Starts the physics players, whose start makes the stroke predictors.
        loop.RunFrame(Frame);
    }

    static PhysicsPlayer Robot => Object.FindObjectsOfType<PhysicsPlayer>().Last();

    /// <summary>Names of the process's threads that the game's hosts started (the system keeps the first 15 bytes of a name).</summary>
    static string[] GameThreads()
    {
        var prefix = WorkerHost.ThreadNamePrefix[..Math.Min(15, WorkerHost.ThreadNamePrefix.Length)];
        return Directory.GetDirectories("/proc/self/task")
            .Select(task => { try { return File.ReadAllText(task + "/comm").TrimEnd('\n'); } catch (IOException) { return ""; } })
            .Where(name => name.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
    }

    /// <summary>A thread that has been joined may linger in the system's list for a moment: polled, with a bound.</summary>
    static void AssertNoGameThreadLeft()
    {
        var clock = Stopwatch.StartNew();
        string[] left;
        while ((left = GameThreads()).Length > 0)
        {
            Assert.True(clock.Elapsed < Bound, "game threads left: " + string.Join(", ", left));
            Thread.Yield();
        }
    }

    static void WaitUntilIdle(Worker worker)
    {
        var clock = Stopwatch.StartNew();
        while ((worker.Thread!.ThreadState & System.Threading.ThreadState.WaitSleepJoin) == 0)
        {
            Assert.True(clock.Elapsed < Bound, worker.Name + " never went idle");
            Thread.Yield();
        }
    }

    static void PollUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < Bound, "no answer to " + what);
            Thread.Yield();
        }
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("reset")]
    public void QuittingAWorldWithEveryKindOfWorkerLeavesNoGameThread(string how)
    {
        foreach (var ball in Object.FindObjectsOfType<BouncyPhysics>())
        {
            ball.bUseThreaded = true;
            ball.enabled = false;
            ball.enabled = true;
        }
        var host = loop.Workers;
        Assert.All(Kinds, kind => Assert.Contains(host.Workers, w => w.Name == kind && w.IsAlive));
        Assert.NotEmpty(GameThreads());

        if (how == "quit") loop.Quit();
        else EngineLoop.Reset();

        Assert.Empty(host.Workers);
        AssertNoGameThreadLeft();
    }

    [Fact]
    public void AnIdleWorkerDoesNotWakeAndARequestPostedToItIsAnswered()
    {
        // Idle workers wait for a signal with no time limit: only the request's own signal can wake them.
        var robot = Robot;
        var ball = Object.FindObjectsOfType<BouncyPhysics>()[0];
        var predictorWorker = loop.Workers.Workers.First(w => w.Name == "Trajectory prediction");
        Worker[] workers = [robot._threadAIShoot!, robot._threadAIServe!, predictorWorker];
        foreach (var worker in workers) WaitUntilIdle(worker);
        Assert.All(workers, w => Assert.Equal(0, w.WakeUps));

        var hitPoint = new Vector3(1.6f, 1.0f, 0.1f);
        var incoming = new Ball();
        incoming.ResetBall(hitPoint);
        incoming.vBallVelocity = new Vector3(5f, -0.5f, 0f);
        robot.CalculateAIShootTargetTrajectory(hitPoint, ball, incoming);
        robot.CalculateAIServeTargetTrajectory(new Vector3(1.5f, 1.0f, 0.1f), ball);
        bool good = false;
        var predictor = robot.hittedBallTrajectoryThreaded!;
        predictor.PredictTrajectoryThreaded(true, incoming, 100f, 2, ref good);

        PollUntil(robot.IsAIShootTrajectoryCalculated, "the shot request");
        PollUntil(robot.IsAIServeTrajectoryCalculated, "the serve request");
        PollUntil(() => Volatile.Read(ref predictor.bIsThreadedTrajectoryCalculated), "the prediction request");
    }
}
