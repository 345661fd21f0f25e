namespace Stormvale.Engine;

/// <summary>
/// Copies of a list for a walk whose steps may change it (a hook that adds a component or moves a child), taken from a
/// pool: showing and hiding objects every point would otherwise allocate a copy each time. Walks nest, so each takes
/// its own copy and gives it back when done.
/// </summary>
internal static class ListSnapshot<T> where T : class
{
    [ThreadStatic] static Stack<List<T>>? free;

    public static List<T> Take(List<T> source)
    {
        var pool = free ??= new Stack<List<T>>();
        var copy = pool.Count > 0 ? pool.Pop() : new List<T>(source.Count);
        copy.AddRange(source);
        return copy;
    }

    public static void Give(List<T> copy)
    {
        // Cleared, so that the pool holds no destroyed objects.
        copy.Clear();
        (free ??= new Stack<List<T>>()).Push(copy);
    }
}
