using Stormvale.Physics;

namespace Stormvale.Player;

/// <summary>One solver worker: a loop that calls its turn until the turn says stop.</summary>
public interface ISolverWorker
{
    /// <summary>Begins the loop; the owner keeps the handle before calling this.</summary>
    void Start();

    /// <summary>Started and not yet ended.</summary>
    bool IsAlive { get; }

    /// <summary>Waits until the loop has ended; returns at once for a worker that never started or has ended.</summary>
    void Join();
}

/// <summary>Where a physics player's solver workers and its stroke predictors run.</summary>
public interface ISolverWorkerHost
{
    /// <summary>A worker, not yet started, whose loop calls turn until it returns false.</summary>
    ISolverWorker Create(string name, Func<bool> turn);

    /// <summary>The pause of an idle poll, and of the serve worker between two solves.</summary>
    void Sleep(int milliseconds);

    /// <summary>A predictor whose threaded requests this host runs.</summary>
    BallTrajectory MakePredictor();
}

/// <summary>Real background threads: what the game plays with.</summary>
public sealed class ThreadedSolverWorkerHost : ISolverWorkerHost
{
    public static readonly ThreadedSolverWorkerHost Instance = new();

    public ISolverWorker Create(string name, Func<bool> turn) => new Worker(name, turn);

    public void Sleep(int milliseconds) => Thread.Sleep(milliseconds);

    public BallTrajectory MakePredictor() => new(true);

    sealed class Worker(string name, Func<bool> turn) : ISolverWorker
    {
        // Background, so that a worker left running never keeps the process from exiting.
        readonly Thread thread = new(() => { while (turn()) { } }) { IsBackground = true, Name = name };
        volatile bool started;

        public void Start()
        {
            started = true;
            thread.Start();
        }

        public bool IsAlive => thread.IsAlive;

        public void Join()
        {
            if (started) thread.Join();
        }
    }
}

/// <summary>
/// Workers and predictors that run only when a test pumps them, on the test's thread: a solve or a prediction
/// happens at a known moment, with no sleeping and no waiting on a clock.
/// </summary>
public sealed class PumpedSolverWorkerHost : ISolverWorkerHost
{
    readonly List<Worker> workers = new();
    readonly List<BallTrajectory> predictors = new();

    public ISolverWorker Create(string name, Func<bool> turn)
    {
        var worker = new Worker(turn);
        workers.Add(worker);
        return worker;
    }

    /// <summary>No time passes: an idle turn returns at once.</summary>
    public void Sleep(int milliseconds) { }

    public BallTrajectory MakePredictor()
    {
        var predictor = new BallTrajectory();
        predictors.Add(predictor);
        return predictor;
    }

    /// <summary>Workers created here that are running now.</summary>
    public int RunningWorkerCount => workers.Count(w => w.IsAlive);

    /// <summary>
    /// One turn of every running worker (each solves its pending request, if any) and one pending request of
    /// every predictor.
    /// </summary>
    public void Pump()
    {
        foreach (var worker in workers.ToArray()) worker.Turn();
        foreach (var predictor in predictors) predictor.RunPendingRequest();
    }

    sealed class Worker(Func<bool> turn) : ISolverWorker
    {
        bool started, ended;

        public void Start() => started = true;

        public bool IsAlive => started && !ended;

        public void Turn()
        {
            if (IsAlive && !turn()) ended = true;
        }

        /// <summary>
        /// A joined worker takes the turn in which it sees its run flag cleared; one that would go on is a worker
        /// nobody can stop, which a real join would wait on for ever.
        /// </summary>
        public void Join()
        {
            if (!IsAlive) return;
            if (turn()) throw new InvalidOperationException("A joined solver worker did not stop");
            ended = true;
        }
    }
}
