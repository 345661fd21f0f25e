using Stormvale.Engine;

namespace Stormvale.Physics;

/// <summary>Runs the live ball's loop on a thread of its own; one loop at a time.</summary>
public interface IBallThreadHost
{
    /// <summary>Calls the iteration over and over on a new thread of the highest priority until it returns false.</summary>
    void Start(Func<bool> iteration);

    /// <summary>Waits until the loop started last has ended.</summary>
    void Join();

    bool IsAlive { get; }

    /// <summary>The loop's pause while the ball is stepped in the fixed step instead; a stop cuts it short.</summary>
    void Sleep(int milliseconds);
}

/// <summary>A worker of the world's host on a real thread: the ball keeps its own pace whatever the frame rate.</summary>
public sealed class BallThreadHost : IBallThreadHost
{
    volatile Worker? worker;

    public bool IsAlive => worker?.IsAlive == true;

    public void Start(Func<bool> iteration)
    {
        var started = EngineLoop.Current.Workers.Create("Ball simulation", _ => iteration(), ThreadPriority.Highest);
        worker = started;
        started.Start();
    }

    public void Join()
    {
        worker?.Join();
        worker = null;
    }

    public void Sleep(int milliseconds) => worker?.Idle(milliseconds);
}
