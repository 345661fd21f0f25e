namespace Stormvale.Physics;

/// <summary>The ball thread: spins on the stopwatch between steps so the ball advances every few milliseconds whatever the frame rate.</summary>
public partial class BouncyPhysics
{
    /// <summary>One per started thread: a stop clears the flag of the thread it targets, never of a newer one.</summary>
    sealed class RunFlag
    {
        public volatile bool running = true;
    }

    RunFlag? threadRunFlag;

    /// <summary>The ball thread is running.</summary>
    public bool bIsBallThreadRunning => threadRunFlag is { running: true } && ballThread.IsAlive;

    /// <summary>Stops a running ball thread, then starts a new one.</summary>
    public void StartBallThread()
    {
        StopBallThread();
        // Set before the thread starts and cleared only by a stop.
        var flag = new RunFlag();
        threadRunFlag = flag;
        ballThread.Start(() => RunBallThreadOnce(flag));
    }

    /// <summary>Stops the ball thread and waits for it to end.</summary>
    public void StopBallThread()
    {
        var flag = threadRunFlag;
        if (flag == null) return;
        flag.running = false;
        ballThread.Join();
        threadRunFlag = null;
    }

    bool RunBallThreadOnce(RunFlag flag)
    {
        if (!flag.running) return false;
        if (Volatile.Read(ref bUseThreaded))
            UpdateBallStep(NOP(Volatile.Read(ref fThreadSleep), ballStopwatch));
        else
            ballThread.Sleep(20);
        return flag.running;
    }

    /// <summary>Busy-waits about durationSeconds on the machine's stopwatch; returns the whole milliseconds that passed, in seconds.</summary>
    public static float NOP(double durationSeconds) => NOP(durationSeconds, BallStopwatch.System);

    /// <summary>
    /// Busy-waits until the stopwatch has moved at least durationSeconds (rounded to whole ticks, ties to even)
    /// and returns the elapsed whole milliseconds in seconds: a thread held up longer gets its full delay back.
    /// </summary>
    public static float NOP(double durationSeconds, IBallStopwatch stopwatch)
    {
        long frequency = stopwatch.Frequency;
        long ticks = (long)Math.Round(durationSeconds * frequency, MidpointRounding.ToEven);
        long start = stopwatch.GetTimestamp();
        long elapsed;
        do elapsed = stopwatch.GetTimestamp() - start;
        while (elapsed < ticks);
        long milliseconds = elapsed * 1000 / frequency;
        return (float)(milliseconds * 0.001);
    }
}
