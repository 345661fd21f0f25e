namespace Stormvale.Engine.UI;

/// <summary>
/// The listeners of a control's event in two sets: persistent ones, bound when the scene is built, which stay for
/// good, and run-time ones, added by code, which <c>RemoveAllListeners</c> clears. Invoking runs the persistent
/// listeners first, then the run-time ones, each in the order added, over a snapshot (a listener may add or remove
/// listeners without changing the running call).
/// </summary>
public abstract class UIEventBase<TAction> where TAction : Delegate
{
    private protected readonly List<TAction> persistent = new();
    private protected readonly List<TAction> runtime = new();

    public void AddListener(TAction call) => runtime.Add(call);

    /// <summary>Removes a run-time listener; persistent ones stay.</summary>
    public void RemoveListener(TAction call) => runtime.Remove(call);

    /// <summary>Removes every run-time listener; persistent ones stay.</summary>
    public void RemoveAllListeners() => runtime.Clear();

    /// <summary>Binds a listener as the scene does; no remove-all clears it.</summary>
    public void AddPersistentListener(TAction call) => persistent.Add(call);

    public int GetPersistentEventCount() => persistent.Count;

    public int GetRuntimeEventCount() => runtime.Count;

    private protected TAction[] Snapshot()
    {
        if (persistent.Count + runtime.Count == 0) return Array.Empty<TAction>();
        var calls = new TAction[persistent.Count + runtime.Count];
        persistent.CopyTo(calls, 0);
        runtime.CopyTo(calls, persistent.Count);
        return calls;
    }

    private protected void CopyPersistentInto(UIEventBase<TAction> copy) => copy.persistent.AddRange(persistent);
}

/// <summary>An event without arguments, such as a button's click.</summary>
public sealed class UIEvent : UIEventBase<Action>
{
    public void Invoke()
    {
        foreach (var call in Snapshot()) call();
    }

    /// <summary>What an object's copy gets: the scene's bindings, not the listeners code added at run time.</summary>
    internal UIEvent CopyForClone()
    {
        var copy = new UIEvent();
        CopyPersistentInto(copy);
        return copy;
    }
}

/// <summary>An event with one argument, such as a slider's new value.</summary>
public sealed class UIEvent<T> : UIEventBase<Action<T>>
{
    public void Invoke(T arg)
    {
        foreach (var call in Snapshot()) call(arg);
    }

    internal UIEvent<T> CopyForClone()
    {
        var copy = new UIEvent<T>();
        CopyPersistentInto(copy);
        return copy;
    }
}
