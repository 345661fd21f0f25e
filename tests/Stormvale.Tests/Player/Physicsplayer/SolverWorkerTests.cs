using Stormvale.Engine;
using Stormvale.Physics;
using Stormvale.Player;
using Stormvale.Tests.Config;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Player.Physicsplayer;

/// <summary>The workers' start and stop, on real threads where the race lies and pumped where the order matters.</summary>
public class SolverWorkerTests
{
    /// <summary>Real threads, each one written down with its name.</summary>
    sealed class RecordingThreadedHost : ISolverWorkerHost
    {
        public readonly List<(string name, ISolverWorker worker)> workers = new();
        public readonly List<BallTrajectory> predictors = new();

        public ISolverWorker Create(string name, Func<bool> turn)
        {
            var worker = ThreadedSolverWorkerHost.Instance.Create(name, turn);
            workers.Add((name, worker));
            return worker;
        }

        public void Sleep(int milliseconds) => ThreadedSolverWorkerHost.Instance.Sleep(milliseconds);

        public BallTrajectory MakePredictor()
        {
            var predictor = ThreadedSolverWorkerHost.Instance.MakePredictor();
            predictors.Add(predictor);
            return predictor;
        }

        public int Alive(string name) => workers.Count(w => w.name == name && w.worker.IsAlive);
    }

    sealed class World : DataFolderFixture
    {
        public readonly EngineLoop loop = EngineLoop.Reset();

        public PhysicsPlayer Player(ISolverWorkerHost host)
        {
            var go = new GameObject("Physics player");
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
        var host = new RecordingThreadedHost();
        var player = world.Player(host);
        for (int i = 0; i < 50; i++)
        {
            player.StartThread();
            Assert.Equal(1, host.Alive("AI shot solver"));
            Assert.Equal(1, host.Alive("AI serve solver"));
            player.FinishThread();
            Assert.Equal(0, host.Alive("AI shot solver") + host.Alive("AI serve solver"));
            Assert.False(player.bIsAIShootTrajCalcThreadRunning || player.bIsAIServeTrajCalcThreadRunning);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroyAndQuitStopTheSolverWorkersAndThePredictorsWorkers(bool quit)
    {
        using var world = new World();
        var host = new RecordingThreadedHost();
        var player = world.Player(host);
        world.loop.RunFrame(0.02f);
        Assert.Equal(2, host.predictors.Count);
        Assert.All(host.predictors, p => Assert.True(p._thread!.IsAlive && p._thread.IsBackground));

        if (quit) world.loop.Quit();
        else Object.DestroyImmediate(player.gameObject);

        Assert.All(host.workers, w => Assert.False(w.worker.IsAlive, w.name + " still runs"));
        Assert.All(host.predictors, p => Assert.False(p._thread!.IsAlive, "a predictor's worker still runs"));
    }

    [Fact]
    public void EnablingStartsOnePairAndStartingReplacesItDisablingStopsIt()
    {
        using var world = new World();
        var host = new PumpedSolverWorkerHost();
        var player = world.Player(host);
        Assert.Equal(2, host.RunningWorkerCount);

        world.loop.RunFrame(0.02f);
        Assert.Equal(2, host.RunningWorkerCount);

        player.enabled = false;
        Assert.Equal(0, host.RunningWorkerCount);
        player.enabled = true;
        Assert.Equal(2, host.RunningWorkerCount);
    }

    [Fact]
    public void ABarePlayerOnNoSceneObjectKeepsTheGateAndHearsTheNoticesWithoutPredicting()
    {
        using var world = new World();
        var ball = new GameObject("Ball").AddComponent<BouncyPhysics>();
        var player = new PhysicsPlayer();
        var tossed = new List<BouncyPhysics>();
        player.OnPlayerThrowBall += tossed.Add;

        player.OnPaddleBallFrozen(ball);
        player.PlayerJustThrowBall(ball);
        player.PlayerJustHittedBall(ball, 0.4f);

        Assert.Equal(new[] { ball }, tossed);
        Assert.Same(ball, player.lastHittedBallPhysics);
        Assert.Null(player.predictTrajectoryShootThreaded);
        Assert.True(player.CanPlayerFreezeBall());
    }
}
