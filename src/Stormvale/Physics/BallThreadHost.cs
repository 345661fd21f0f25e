namespace Stormvale.Physics;

/// <summary>Runs the live ball's loop on a thread of its own; one loop at a time.</summary>
public interface IBallThreadHost
{
    /// <summary>Calls the iteration over and over on a new thread of the highest priority until it returns false.</summary>
    void Start(Func<bool> iteration);

    /// <summary>Waits until the loop started last has ended.</summary>
    void Join();

    bool IsAlive { get; }

    /// <summary>The loop's pause while the ball is stepped in the fixed step instead.</summary>
    void Sleep(int milliseconds);
}

/// <summary>A real background thread: the ball keeps its own pace whatever the frame rate.</summary>
public sealed class BallThreadHost : IBallThreadHost
{
    Thread? thread;

    public bool IsAlive => thread?.IsAlive == true;

    public void Start(Func<bool> iteration)
    {
        // Background, so that a ball never left running keeps the process from exiting.
        thread = new Thread(() => { while (iteration()) { } })
        {
            IsBackground = true,
            Priority = ThreadPriority.Highest,
            Name = "Ball simulation",
        };
        thread.Start();
    }

    public void Join()
    {
        thread?.Join();
        thread = null;
    }

    public void Sleep(int milliseconds) => Thread.Sleep(milliseconds);
}
