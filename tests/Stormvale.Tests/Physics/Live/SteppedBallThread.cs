using Stormvale.Physics;

namespace Stormvale.Tests.Physics.Live;

/// <summary>Runs the ball thread's iterations on the test's own thread, one when asked.</summary>
public sealed class SteppedBallThread : IBallThreadHost
{
    /// <summary>The loop it was last given, until it ends or is joined.</summary>
    public Func<bool>? iteration { get; private set; }
    public int starts;
    public int sleeps;

    public bool IsAlive => iteration != null;

    public void Start(Func<bool> loop)
    {
        if (iteration != null) throw new InvalidOperationException("a second ball loop started beside a running one");
        iteration = loop;
        starts++;
    }

    public void Join() => iteration = null;

    public void Sleep(int milliseconds) => sleeps++;

    /// <summary>One pass of the loop; the loop ends when it says so.</summary>
    public void RunOnce()
    {
        if (iteration != null && !iteration()) iteration = null;
    }
}

/// <summary>A stopwatch that moves on by the same number of ticks at every reading.</summary>
public sealed class SteppedStopwatch(long frequency, long ticksPerReading) : IBallStopwatch
{
    long now;

    public long Frequency => frequency;

    public long GetTimestamp() => now += ticksPerReading;
}
