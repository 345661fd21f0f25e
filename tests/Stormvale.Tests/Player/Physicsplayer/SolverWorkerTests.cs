/*
 * Checks that the solver workers live exactly as long as the player is enabled and that no stop
 * leaves a thread behind. World supplies a fresh engine loop and builds players; with no host
 * given, the workers run as real threads of the loop's own host, while a pumped host makes the
 * counts deterministic. Enabling starts one shot and one serve worker, the first frame adds the
 * predictors with their own threads, and disabling, destroying or quitting must end what was
 * started.
 */
using Stormvale.Engine;
using Stormvale.Physics;
using Stormvale.Player;
using Stormvale.Testing;
using Stormvale.Tests.Config;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Player.Physicsplayer;

/// <summary>The workers' start and stop, on real threads where the race lies and pumped where the order matters.</summary>
public class SolverWorkerTests
{
    /// <summary>Real threads of the world's host that run now under the name; a joined worker has left the host.</summary>
    static int Alive(WorkerHost host, string name) => host.Workers.Count(w => w.Name == name && w.IsAlive);

    /// <summary>
    /// Matches the shot and serve workers by name suffix and leaves out the "Trajectory prediction"
    /// workers, which would otherwise upset the counts.
    /// </summary>
    static bool IsSolver(string name) => name.EndsWith(" solver");

    sealed class World : DataFolderFixture
    {
        public readonly EngineLoop loop = EngineLoop.Reset();

        public PhysicsPlayer Player(WorkerHost? host = null)
        {
            var go = new GameObject("Physics player");
            // The object stays inactive while the component is added, because enabling starts the
            // workers and the host has to be set before that.
            go.SetActive(false);
            var player = go.AddComponent<PhysicsPlayer>();
            player.workerHost = host;
            go.SetActive(true);
            return player;
        }

        public override void Dispose()
        {
            var roots = Enumerable.Range(0, SceneManager.sceneCount).SelectMany(i => SceneManager.GetSceneAt(i).GetRootGameObjects()).ToArray();
            foreach (var go in roots) Object.DestroyImmediate(go);
            base.Dispose();
        }
    }

    [Fact]
    public void AStopRightAfterAStartLeavesNoWorkerRunningAndNoTwoOfAKindEverRunTogether()
    {
        using var world = new World();
        var host = world.loop.Workers;
        var player = world.Player();
        for (int i = 0; i < 50; i++)
        {
            // Enabling has already started a pair, so the first call here replaces running
            // workers; a count of 2 would mean the old one was not stopped.
            player.StartThread();
            Assert.Equal(1, Alive(host, "AI shot solver"));
            Assert.Equal(1, Alive(host, "AI serve solver"));
            player.FinishThread();
            // Checked with no wait, so FinishThread may return only once both threads have ended.
            // Fifty rounds give a stop that overtakes a start many chances to show.
            Assert.Equal(0, Alive(host, "AI shot solver") + Alive(host, "AI serve solver"));
            Assert.False(player.bIsAIShootTrajCalcThreadRunning || player.bIsAIServeTrajCalcThreadRunning);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroyAndQuitStopTheSolverWorkersAndThePredictorsWorkers(bool quit)
    {
        using var world = new World();
        var player = world.Player();
        // The predictors are read only after a frame has run, and they are held in a local array
        // so their threads can still be examined once the player is gone.
        world.loop.RunFrame(0.02f);
        var workers = world.loop.Workers.Workers;
        var predictors = new[] { player.hittedBallTrajectoryThreaded!, player.hittedBallTrajectoryNotThreaded! };
        Assert.Equal(2, workers.Count(w => w.Name == "Trajectory prediction"));
        Assert.All(predictors, p => Assert.True(p._thread!.IsAlive && p._thread.IsBackground));

        if (quit) world.loop.Quit();
        else Object.DestroyImmediate(player.gameObject);

        Assert.All(workers, w => Assert.False(w.IsAlive, w.Name + " still runs"));
        Assert.All(predictors, p => Assert.False(p._thread!.IsAlive, "a predictor's worker still runs"));
    }

    [Fact]
    public void EnablingStartsOnePairAndStartingReplacesItDisablingStopsIt()
    {
        using var world = new World();
        var host = new PumpedWorkerHost();
        var player = world.Player(host);
        Assert.Equal(2, host.RunningWorkerCount(IsSolver));

        // The first frame runs the start logic, which must not add a second pair to the one that
        // enabling made.
        world.loop.RunFrame(0.02f);
        Assert.Equal(2, host.RunningWorkerCount(IsSolver));

        player.enabled = false;
        Assert.Equal(0, host.RunningWorkerCount(IsSolver));
        player.enabled = true;
        Assert.Equal(2, host.RunningWorkerCount(IsSolver));
    }

    [Fact]
    public void ABarePlayerOnNoSceneObjectKeepsTheGateAndHearsTheNoticesWithoutPredicting()
    {
        using var world = new World();
        var ball = new GameObject("Ball").AddComponent<BouncyPhysics>();
        // Built with new and attached to no object, so no engine callback runs and the predictors
        // are never made. The notices must cope with that.
        var player = new PhysicsPlayer();
        var tossed = new List<BouncyPhysics>();
        player.OnPlayerThrowBall += tossed.Add;

        player.OnPaddleBallFrozen(ball);
        player.PlayerJustThrowBall(ball);
        player.PlayerJustHittedBall(ball, 0.4f);

        // Of the three notices only the throw raises the event, so the list holds the ball once;
        // the hit is seen in lastHittedBallPhysics instead.
        Assert.Equal(new[] { ball }, tossed);
        Assert.Same(ball, player.lastHittedBallPhysics);
        Assert.Null(player.predictTrajectoryShootThreaded);
        Assert.True(player.CanPlayerFreezeBall());
    }
}
