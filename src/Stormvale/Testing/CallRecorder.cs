using System.Collections;

namespace Stormvale.Testing;

/// <summary>
/// Keeps, in order, what a component announced through one of its events; a test subscribes <see cref="Record"/>
/// and reads the list, so the component itself keeps nothing for it.
/// </summary>
public sealed class CallRecorder<T> : IReadOnlyList<T>
{
    readonly List<T> calls = new();

    public void Record(T call) => calls.Add(call);

    public void Clear() => calls.Clear();

    public int Count => calls.Count;

    public T this[int index] => calls[index];

    public IEnumerator<T> GetEnumerator() => calls.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
