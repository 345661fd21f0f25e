namespace Stormvale.Engine;

/// <summary>
/// One background worker of the world: a loop that calls its turn until the turn says stop. An idle turn waits on
/// the worker's signal, which a posted request and a stop both raise, so a waiting worker costs nothing.
/// </summary>
public abstract class Worker
{
    readonly WorkerHost host;
    readonly Func<Worker, bool> turn;
    long wakeUps, turns;

    protected Worker(WorkerHost host, string name, Func<Worker, bool> turn)
    {
        this.host = host;
        this.turn = turn;
        Name = name;
    }

    /// <summary>The name the worker was created with; a real thread carries it after <see cref="WorkerHost.ThreadNamePrefix"/>.</summary>
    public string Name { get; }

    /// <summary>The thread the worker runs on; none for a pumped worker.</summary>
    public virtual Thread? Thread => null;

    /// <summary>Started and not yet ended.</summary>
    public abstract bool IsAlive { get; }

    /// <summary>Times an idle wait ended, by a signal or its time limit.</summary>
    public long WakeUps => Interlocked.Read(ref wakeUps);

    /// <summary>Turns run so far.</summary>
    public long Turns => Interlocked.Read(ref turns);

    /// <summary>Begins the loop; the owner keeps the handle before calling this, so a stop right after always finds it.</summary>
    public abstract void Start();

    /// <summary>Wakes the worker from an idle wait, or makes its next idle wait return at once.</summary>
    public abstract void Signal();

    /// <summary>Waits until signalled, or at most the given time; every signal since the last wait is taken.</summary>
    public void Idle(int milliseconds = Timeout.Infinite)
    {
        WaitForSignal(milliseconds);
        Interlocked.Increment(ref wakeUps);
    }

    /// <summary>A deliberate delay inside a turn (not a poll); a stop does not cut it short.</summary>
    public abstract void Pause(int milliseconds);

    /// <summary>Signals the worker and waits for its loop to end, at most the timeout; false when it still runs.</summary>
    public bool Join(TimeSpan timeout)
    {
        Signal();
        bool ended = WaitForEnd(timeout);
        if (ended) host.Forget(this);
        return ended;
    }

    /// <summary>Signals the worker and waits for its end within the host's timeout, logging its name when it does not stop.</summary>
    public void Join()
    {
        if (!Join(host.JoinTimeout)) host.ReportStuck(this);
    }

    protected abstract void WaitForSignal(int milliseconds);

    protected abstract bool WaitForEnd(TimeSpan timeout);

    /// <summary>One turn of the loop; false ends it.</summary>
    protected bool RunTurn()
    {
        Interlocked.Increment(ref turns);
        return turn(this);
    }
}
