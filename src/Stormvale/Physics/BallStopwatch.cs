using System.Diagnostics;

namespace Stormvale.Physics;

/// <summary>A high-resolution tick counter for the ball thread's busy wait.</summary>
public interface IBallStopwatch
{
    /// <summary>Ticks per second.</summary>
    long Frequency { get; }
    long GetTimestamp();
}

/// <summary>The machine's high-resolution stopwatch.</summary>
public sealed class BallStopwatch : IBallStopwatch
{
    public static readonly BallStopwatch System = new();

    BallStopwatch() { }

    public long Frequency => Stopwatch.Frequency;
    public long GetTimestamp() => Stopwatch.GetTimestamp();
}
