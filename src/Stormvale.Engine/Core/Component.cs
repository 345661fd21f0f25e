using System.Collections;
using System.Reflection;

namespace Stormvale.Engine;

/// <summary>
/// Behaviour attached to a game object. Hooks in the order of a frame: Awake and OnEnable at creation,
/// Start before the first update, FixedUpdate per fixed step, Update, LateUpdate; OnDisable, OnDestroy; OnApplicationQuit.
/// </summary>
public abstract class Component : Object
{
    bool enabledSelf = true;
    internal bool awoken;
    internal bool started;
    internal bool enableCalled;
    internal ComponentHooks hooks;
    internal readonly List<Routine> routines = new();
    internal readonly List<TimedCall> timedCalls = new();

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>Whether the component wants its updates; only Behaviour-like components use it, the transform ignores it.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            EngineLoop.Current.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledSelf && !destroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    /// <summary>Runs the routine at once up to its first wait; it then resumes as its waits say.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var routine = new Routine(this, body);
        if (!gameObject.activeInHierarchy || destroyed)
        {
            Log.Error($"Routine couldn't be started because the game object '{name}' is inactive!");
            routine.Finish();
            return routine;
        }
        routines.Add(routine);
        EngineLoop.Current.Routines.Add(routine);
        routine.Advance();
        return routine;
    }

    /// <summary>
    /// Starts a routine the component keeps from its first step, as <see cref="StartRoutine(IEnumerator)"/> starts a
    /// body; a run under way ends first, as if stopped.
    /// </summary>
    public Routine StartRoutine(Routine kept)
    {
        if (kept.owner != this || !kept.IsKept) throw new ArgumentException("Only a routine this component keeps can be started again", nameof(kept));
        kept.Finish();
        if (!gameObject.activeInHierarchy || destroyed)
        {
            Log.Error($"Routine couldn't be started because the game object '{name}' is inactive!");
            return kept;
        }
        kept.Restart();
        var loop = EngineLoop.Current;
        // A run that ended earlier in this frame is still listed until the frame's end; a routine is listed once.
        if (!routines.Contains(kept)) routines.Add(kept);
        if (kept.listedIn != loop)
        {
            loop.Routines.Add(kept);
            kept.listedIn = loop;
        }
        // Started during a pass over the routines, it waits for the next pass, as a new routine would.
        kept.startedInPass = loop.RoutinePass;
        kept.Advance();
        return kept;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.owner != this) return;
        routine.Finish();
    }

    public void StopAllRoutines()
    {
        foreach (var r in routines.ToArray()) r.Finish();
        routines.Clear();
    }

    /// <summary>Calls the named method of this component after the given seconds of game time.</summary>
    public void Invoke(string methodName, float seconds)
    {
        var method = NamedMethod(GetType(), methodName);
        if (method is null)
        {
            Log.Error($"Trying to Invoke method: {GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        var loop = EngineLoop.Current;
        var call = loop.TakeTimedCall().Set(this, methodName, null, method, Time.timeAsDouble + Math.Max(0f, seconds));
        timedCalls.Add(call);
        loop.TimedCalls.Add(call);
    }

    /// <summary>Calls the given action after the given seconds; cancellable by its name.</summary>
    public void Invoke(string name, Action action, float seconds)
    {
        var loop = EngineLoop.Current;
        var call = loop.TakeTimedCall().Set(this, name, action, null, Time.timeAsDouble + Math.Max(0f, seconds));
        timedCalls.Add(call);
        loop.TimedCalls.Add(call);
    }

    public void CancelInvoke(string methodName)
    {
        foreach (var c in timedCalls)
            if (c.name == methodName) c.cancelled = true;
        timedCalls.RemoveAll(c => c.cancelled);
    }

    public void CancelInvoke()
    {
        foreach (var c in timedCalls) c.cancelled = true;
        timedCalls.Clear();
    }

    public bool IsInvoking(string methodName)
    {
        foreach (var c in timedCalls)
            if (c.name == methodName && !c.cancelled) return true;
        return false;
    }

    // Named calls recur every point (a sign fading in and out): each method is bound once, not looked up and
    // reflected on at every call.
    static readonly Dictionary<(Type, string), Action<Component>?> namedMethods = new();

    static Action<Component>? NamedMethod(Type type, string methodName)
    {
        lock (namedMethods)
        {
            if (namedMethods.TryGetValue((type, methodName), out var bound)) return bound;
            var method = FindMethod(type, methodName);
            if (method is null) bound = null;
            else if (method.ReturnType == typeof(void) && typeof(Component).IsAssignableFrom(method.DeclaringType))
                bound = (Action<Component>)typeof(Component).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(method.DeclaringType!).Invoke(null, [method])!;
            else bound = Reflected(method);
            namedMethods[(type, methodName)] = bound;
            return bound;
        }
    }

    // Kept out of the lookup: a closure written inside it would have its frame made at every call, found or not.
    static Action<Component> Reflected(MethodInfo method) => c => method.Invoke(c, null);

    static Action<Component> Bind<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    static MethodInfo? FindMethod(Type type, string methodName)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }

    internal override void DestroyNow() => EngineLoop.Current.DestroyComponent(this, detach: true);
}

[Flags]
internal enum ComponentHooks
{
    None = 0, FixedUpdate = 1, Update = 2, LateUpdate = 4,
}

/// <summary>A call due at a time of the game; the loop reuses spent ones, which nothing outside it holds.</summary>
internal sealed class TimedCall
{
    public Component owner = null!;
    public string name = "";
    Action? action;
    Action<Component>? method;
    public double due;
    public bool cancelled;

    public TimedCall Set(Component owner, string name, Action? action, Action<Component>? method, double due)
    {
        (this.owner, this.name, this.action, this.method, this.due, cancelled) = (owner, name, action, method, due, false);
        return this;
    }

    /// <summary>Drops what the spent call held, so that a pooled one keeps no component or closure alive.</summary>
    public void Clear()
    {
        owner = null!;
        name = "";
        action = null;
        method = null;
    }

    public void Run()
    {
        if (method is not null) method(owner);
        else action!();
    }
}
