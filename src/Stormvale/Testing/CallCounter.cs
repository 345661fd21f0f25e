namespace Stormvale.Testing;

/// <summary>Counts the raisings of an event without arguments; a test subscribes <see cref="Record"/>.</summary>
public sealed class CallCounter
{
    public int Count { get; private set; }

    public void Record() => Count++;
}
