namespace Stormvale.Engine;

/// <summary>
/// Starts, names and joins the world's background workers. The world quits through <see cref="JoinAll"/>, so no
/// worker outlives it; tests install a host that runs the workers' turns on their own thread.
/// </summary>
public abstract class WorkerHost
{
    /// <summary>Every thread a host starts is named with this first, so that a leftover game thread can be found.</summary>
    public const string ThreadNamePrefix = "Stormvale: ";

    readonly List<Worker> workers = new();

    /// <summary>How long a join waits for a worker that does not stop.</summary>
    public TimeSpan JoinTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>A worker, not yet started, whose loop calls turn until it returns false.</summary>
    public Worker Create(string name, Func<Worker, bool> turn, ThreadPriority priority = ThreadPriority.Normal)
    {
        var worker = Make(name, turn, priority);
        lock (workers) workers.Add(worker);
        return worker;
    }

    /// <summary>The workers created here and not yet joined.</summary>
    public Worker[] Workers
    {
        get { lock (workers) return workers.ToArray(); }
    }

    /// <summary>Joins every worker, each within the timeout; one that does not stop is named in the log and left behind.</summary>
    public void JoinAll()
    {
        foreach (var worker in Workers)
            if (!worker.Join(JoinTimeout)) ReportStuck(worker);
    }

    protected abstract Worker Make(string name, Func<Worker, bool> turn, ThreadPriority priority);

    internal void Forget(Worker worker)
    {
        lock (workers) workers.Remove(worker);
    }

    internal void ReportStuck(Worker worker)
        => Log.Warning("The worker '" + worker.Name + "' did not stop within " + JoinTimeout.TotalSeconds + " s");
}
