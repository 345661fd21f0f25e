using Stormvale.Engine;

namespace Stormvale.Testing;

/// <summary>
/// Workers that run only when a test pumps them, on the test's thread: a solve or a prediction happens at a known
/// moment, with no sleeping and no waiting on a clock.
/// </summary>
public sealed class PumpedWorkerHost : WorkerHost
{
    readonly List<PumpedWorker> created = new();

    protected override Worker Make(string name, Func<Worker, bool> turn, ThreadPriority priority)
    {
        var worker = new PumpedWorker(this, name, turn);
        created.Add(worker);
        return worker;
    }

    /// <summary>Workers created here that are running now and whose name passes the filter (all, without one).</summary>
    public int RunningWorkerCount(Func<string, bool>? named = null)
        => created.Count(w => w.IsAlive && (named == null || named(w.Name)));

    /// <summary>One turn of every running worker, in the order they were created: each takes its pending request, if any.</summary>
    public void Pump()
    {
        // Workers made during a turn wait for the next pump; an index walk keeps a pumped frame free of allocation.
        int count = created.Count;
        for (int i = 0; i < count; i++) created[i].Turn();
        created.RemoveAll(w => w.ended);
    }

    sealed class PumpedWorker(WorkerHost host, string name, Func<Worker, bool> turn) : Worker(host, name, turn)
    {
        bool started;
        internal bool ended;

        public override bool IsAlive => started && !ended;

        public override void Start() => started = true;

        public void Turn()
        {
            if (IsAlive && !RunTurn()) ended = true;
        }

        /// <summary>No time passes: an idle turn returns at once.</summary>
        protected override void WaitForSignal(int milliseconds) { }

        public override void Signal() { }

        public override void Pause(int milliseconds) { }

        /// <summary>
        /// A joined worker takes the turn in which it sees its run flag cleared; one that would go on is a worker
        /// nobody can stop, which a real join would wait on for ever.
        /// </summary>
        protected override bool WaitForEnd(TimeSpan timeout)
        {
            if (!IsAlive) return true;
            if (RunTurn()) throw new InvalidOperationException("A joined worker did not stop: " + Name);
            ended = true;
            return true;
        }
    }
}
