/*
 * Keeps one world of objects, components, routines and timed calls and moves it forward a frame at
 * a time. GameObject reports to it through Register and Created; Created files a component under
 * the phases its type overrides, and Awaken and TryEnable then run its first hooks and queue it
 * for Start. RunFrame walks the phase lists by index up to a count taken beforehand, so entries
 * must not be removed mid-phase: destroyed components and spent calls are only marked, and Compact
 * sweeps them at the frame's end. The clocks in Time are static state shared with the rest of the
 * engine.
 */
using System.Reflection;

namespace Stormvale.Engine;

/// <summary>Something that draws the world once per frame (the desktop window); headless runs have none.</summary>
public interface IFrameHost
{
    void Draw();
}

/// <summary>
/// The world and its frame loop. One call of <see cref="RunFrame"/> runs one frame: pending starts, the owed fixed
/// steps (each followed by the routines waiting for a fixed step), updates, routines waiting for the next frame or for
/// seconds and timed calls, the animators, late updates, the pose solvers (inverse kinematics and what follows the
/// final pose), drawing, end-of-frame routines, then the frame's destructions.
/// </summary>
public sealed class EngineLoop
{
    static EngineLoop current = new();
    public static EngineLoop Current => current;

    internal readonly List<GameObject> objects = new();
    /// <summary>
    /// Registered components in creation order. Destroyed ones stay listed until Compact, so
    /// readers must test the destroyed flag.
    /// </summary>
    readonly List<Component> all = new();
    /// <summary>
    /// Components whose OnEnable has run but whose Start has not; TryEnable fills it and
    /// RunPendingStarts empties it.
    /// </summary>
    readonly List<Component> pendingStart = new();
    readonly List<Component> fixedUpdaters = new();
    readonly List<Component> updaters = new();
    readonly List<Component> lateUpdaters = new();
    readonly List<Animator> animators = new();
    readonly List<PoseSolver> poseSolvers = new();
    readonly List<Object> destroyQueue = new();
    internal readonly List<Routine> Routines = new();
    internal readonly List<TimedCall> TimedCalls = new();
    readonly Stack<TimedCall> spentTimedCalls = new();
    /// <summary>
    /// Made once in the constructor, because passing the instance method to RemoveAll directly
    /// would allocate a delegate on each sweep.
    /// </summary>
    readonly Predicate<TimedCall> spendTimedCall;

    /// <summary>Counts the passes over the routines, so that a kept routine started during one waits for the next.</summary>
    internal int RoutinePass;
    internal readonly SceneManagerState scenes = new();
    double accumulatorTime;
    /// <summary>
    /// Nesting depth of BeginDefer and EndDefer pairs; above zero, Created parks components in the
    /// deferred list instead of waking them.
    /// </summary>
    int deferDepth;
    readonly List<Component> deferred = new();
    bool quitting;
    internal Component? sceneLoadPump;

    public IFrameHost? Host { get; set; }

    /// <summary>The world's sound sources and the output they are heard through.</summary>
    public AudioSystem Audio { get; } = new();

    /// <summary>Where the world's background workers run; quitting the world joins them all.</summary>
    public WorkerHost Workers { get; set; } = new ThreadedWorkerHost();

    /// <summary>How many fixed steps one frame may run at most.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 64;

    public int FixedStepCount { get; private set; }

    public bool IsQuitting => quitting;

    public EngineLoop() => spendTimedCall = SpendTimedCall;

    /// <summary>Starts a fresh world: the previous one quits, so its workers end, and every object of it is dropped (tests start here).</summary>
    public static EngineLoop Reset()
    {
        var old = current;
        // Quits before the new world takes over, so the old components' quit hooks still find
        // their own world in Current.
        old.Quit();
        current = new EngineLoop();
        Time.Reset();
        AudioListener.ResetAll();
        Keyboard.Reset();
        return current;
    }

    public void RunFrames(int count, float deltaTime)
    {
        for (int i = 0; i < count; i++) RunFrame(deltaTime);
    }

    /// <summary>Runs frames until the condition holds or the frame budget is spent; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float deltaTime)
    {
        // The condition is tested before each frame and once more after the last: a budget of 3
        // allows up to 3 frames and 4 tests, and a budget of 0 still tests once.
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(deltaTime);
        }
        return condition();
    }

    public void RunFrame(float deltaTime)
    {
        // A negative delta counts as zero, and a long stall is cut to the maximum so that one
        // frame cannot jump the clocks far ahead.
        float unscaled = MathF.Min(MathF.Max(deltaTime, 0f), Time.maximumDeltaTime);
        float scaled = unscaled * Time.timeScale;
        Time.frameCount++;
        Time.unscaledFrameDelta = unscaled;
        Time.frameDelta = scaled;
        Time.frameTime += scaled;
        accumulatorTime = Time.frameTime;

        RunPendingStarts();

        int steps = 0;
        double step = Time.fixedDeltaTime;
        // Runs one fixed step for each whole step the frame clock is ahead. With a step of 0.02
        // and clocks at 0, a frame of 0.05 runs steps to 0.02 and 0.04 and leaves 0.01 for later
        // frames. The 1e-6 lets a step run when rounding puts it a hair late, and a step of zero
        // skips the loop, which would otherwise never catch up.
        while (step > 0 && Time.fixedTimeD + step <= accumulatorTime + 1e-6 && steps < MaxFixedStepsPerFrame)
        {
            Time.fixedTimeD += step;
            Time.inFixedStep = true;
            try
            {
                RunPhase(fixedUpdaters, ComponentHooks.FixedUpdate);
                // Counted before the routines resume, because they compare this count with the one
                // they last saw.
                FixedStepCount++;
                ResumeFixedStepRoutines();
            }
            finally { Time.inFixedStep = false; }
            steps++;
        }
        // When the cap stopped the loop with steps still owed, the whole steps are dropped and
        // only the remainder is kept, so the backlog does not carry into later frames. At 0.73
        // behind with a step of 0.02, 36 steps are skipped and the fixed clock ends 0.01 behind.
        if (steps == MaxFixedStepsPerFrame && Time.fixedTimeD + step <= accumulatorTime)
            Time.fixedTimeD = accumulatorTime - (accumulatorTime - Time.fixedTimeD) % step;

        // A second pass, so components enabled during the fixed steps get their Start in time for
        // this frame's Update.
        RunPendingStarts();
        RunPhase(updaters, ComponentHooks.Update);
        ResumeFrameRoutines();
        RunTimedCalls();
        RunAnimators();
        RunPhase(lateUpdaters, ComponentHooks.LateUpdate);
        RunPoseSolvers();
        // Takes the unscaled delta, so Time.timeScale neither slows nor pauses what audio is
        // stepped by.
        Audio.Step(unscaled);
        Host?.Draw();
        ResumeEndOfFrameRoutines();
        // Destruction comes after drawing and the end-of-frame routines, so an object queued this
        // frame lives through both. It must precede Compact, which then drops the destroyed
        // components in the same frame.
        FlushDestroyQueue();
        Compact();
        Keyboard.EndFrame();
    }

    /// <summary>Tells every component that the application quits, stops all routines, then joins every worker left.</summary>
    public void Quit()
    {
        if (quitting) return;
        // Set before the hooks run, so a hook that calls Quit again returns at once. The component
        // list is copied because a hook may create components while it is walked.
        quitting = true;
        foreach (var c in all.ToArray())
            if (!c.destroyed) Safe(c, static x => x.OnApplicationQuit());
        foreach (var r in Routines) r.Finish();
        Workers.JoinAll();
    }

    // ---- registration ----

    internal void Register(GameObject go)
    {
        objects.Add(go);
        scenes.Adopt(go);
    }

    internal void Unregister(GameObject go)
    {
        objects.Remove(go);
        go.scene?.roots.Remove(go);
    }

    /// <summary>
    /// Keeps a scene's root list in step with parenting: an object without a parent is listed once,
    /// one with a parent is taken out. A destroyed object is not listed again.
    /// </summary>
    internal void RootsChanged(Transform t)
    {
        var go = t.gameObject;
        var scene = go.scene;
        if (scene is null) return;
        if (t.parent is null) { if (!scene.roots.Contains(go) && !go.destroyed) scene.roots.Add(go); }
        else scene.roots.Remove(go);
    }

    internal int RootIndex(Transform t) => t.gameObject.scene?.roots.IndexOf(t.gameObject) ?? 0;

    /// <summary>While a scene is built (or an object copied), creation hooks wait until the whole tree exists.</summary>
    internal void BeginDefer() => deferDepth++;

    /// <summary>
    /// Only the outermost call releases the batch. The list is copied and cleared first, since
    /// hooks can create or defer more components. Two passes make each Awake in the batch run
    /// before the first OnEnable, so an OnEnable can rely on its neighbours having awoken.
    /// </summary>
    internal void EndDefer()
    {
        if (--deferDepth > 0) return;
        var batch = deferred.ToArray();
        deferred.Clear();
        foreach (var c in batch) if (!c.destroyed) Awaken(c);
        foreach (var c in batch) if (!c.destroyed) TryEnable(c);
    }

    internal void Created(Component c)
    {
        c.hooks = HooksOf(c.GetType());
        all.Add(c);
        // Makes the lists kept by OfType stale, so the next query sees this component.
        componentsVersion++;
        if (c.hooks.HasFlag(ComponentHooks.FixedUpdate)) fixedUpdaters.Add(c);
        if (c.hooks.HasFlag(ComponentHooks.Update)) updaters.Add(c);
        if (c.hooks.HasFlag(ComponentHooks.LateUpdate)) lateUpdaters.Add(c);
        if (c is Animator animator) animators.Add(animator);
        if (c is PoseSolver solver) AddPoseSolver(solver);
        // The component is already in the phase lists here, but RunPhase passes over it until it
        // has been enabled and started.
        if (deferDepth > 0) { deferred.Add(c); return; }
        Awaken(c);
        TryEnable(c);
    }

    void Awaken(Component c)
    {
        if (c.awoken) return;
        // Set before the hook, so Awake runs at most once even if it throws or leads back here.
        // Activity is not checked: a component on an inactive object awakens too.
        c.awoken = true;
        Safe(c, static x => x.Awake());
    }

    /// <summary>
    /// Runs OnEnable only when the component is awoken, enabled, active in the hierarchy and not
    /// already enabled; enableCalled pairs each OnEnable with one later OnDisable. A component that
    /// has started before is not queued for Start again.
    /// </summary>
    void TryEnable(Component c)
    {
        if (c is Transform || c.destroyed || !c.awoken) return;
        if (c.enabled && c.gameObject.activeInHierarchy && !c.enableCalled)
        {
            c.enableCalled = true;
            Safe(c, static x => x.OnEnable());
            if (!c.started && !pendingStart.Contains(c)) pendingStart.Add(c);
        }
    }

    void TryDisable(Component c)
    {
        if (c is Transform || !c.enableCalled) return;
        c.enableCalled = false;
        Safe(c, static x => x.OnDisable());
    }

    internal void EnabledChanged(Component c)
    {
        if (c.enabled) TryEnable(c);
        else TryDisable(c);
    }

    internal void ActiveChanged(GameObject go, bool active)
    {
        // Walks a snapshot because the enable and disable hooks may add or remove components; the
        // finally block hands the list back even when something throws.
        var components = ListSnapshot<Component>.Take(go.components);
        try
        {
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (active) TryEnable(c);
                else
                {
                    TryDisable(c);
                    // Deactivating an object stops its routines.
                    foreach (var r in c.routines) r.Finish();
                    c.routines.Clear();
                }
            }
        }
        finally { ListSnapshot<Component>.Give(components); }
    }

    internal void QueueDestroy(Object o) => destroyQueue.Add(o);

    /// <summary>
    /// Disables first, then runs OnDestroy, and only then sets the destroyed flag, so both hooks
    /// see a component not yet marked. OnDestroy is skipped if Awake never ran. Pass detach as
    /// false while walking the object's component list, which then keeps its length.
    /// </summary>
    internal void DestroyComponent(Component c, bool detach)
    {
        if (c.destroyed) return;
        // An object cannot exist without its transform, so destroying that destroys the whole
        // object, which comes back here with detach false.
        if (c is Transform && detach)
        {
            c.gameObject.DestroyNow();
            return;
        }
        TryDisable(c);
        if (c.awoken) Safe(c, static x => x.OnDestroy());
        c.destroyed = true;
        componentsDestroyed = true;
        foreach (var r in c.routines) r.Finish();
        c.routines.Clear();
        c.CancelInvoke();
        if (detach) c.gameObject.components.Remove(c);
    }

    void FlushDestroyQueue()
    {
        if (destroyQueue.Count == 0) return;
        var batch = destroyQueue.ToArray();
        // Cleared before the batch runs, so whatever the destroy hooks queue waits for the next
        // frame's flush.
        destroyQueue.Clear();
        foreach (var o in batch) o.DestroyNow();
    }

    void Compact()
    {
        if (Routines.Count > 0) Routines.RemoveAll(Ended);
        if (TimedCalls.Count > 0) TimedCalls.RemoveAll(spendTimedCall);
        if (componentsDestroyed)
        {
            componentsDestroyed = false;
            all.RemoveAll(static c => c.destroyed);
            // Destroyed components have just left the main list, so the lists kept by OfType must
            // be rebuilt without them.
            componentsVersion++;
            fixedUpdaters.RemoveAll(static c => c.destroyed);
            updaters.RemoveAll(static c => c.destroyed);
            lateUpdaters.RemoveAll(static c => c.destroyed);
            animators.RemoveAll(static c => c.destroyed);
            poseSolvers.RemoveAll(static c => c.destroyed);
            pendingStart.RemoveAll(static c => c.destroyed);
        }
    }

    bool componentsDestroyed;

    // A finished routine leaves its owner's list too, or a component that starts one every point keeps them all.
    static bool Ended(Routine routine)
    {
        if (routine.IsRunning) return false;
        routine.owner.routines.Remove(routine);
        routine.listedIn = null;
        return true;
    }

    // A spent call has left its owner's list already; named calls recur every point, so the object is used again.
    bool SpendTimedCall(TimedCall call)
    {
        if (!call.cancelled) return false;
        call.Clear();
        spentTimedCalls.Push(call);
        return true;
    }

    /// <summary>
    /// Spent calls are handed out again, so a reference held past a call's run may later describe a
    /// different call.
    /// </summary>
    internal TimedCall TakeTimedCall() => spentTimedCalls.TryPop(out var call) ? call : new TimedCall();

    // ---- phases ----

    void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        var batch = pendingStart.ToArray();
        // Components enabled by a Start in this batch go into the emptied list and wait for the
        // next pass.
        pendingStart.Clear();
        foreach (var c in batch)
        {
            if (c.started || c.destroyed) continue;
            // A component switched off before its Start is dropped here, not lost: it is still
            // unstarted, so TryEnable queues it again when it is next enabled.
            if (!c.isActiveAndEnabled) continue;
            c.started = true;
            Safe(c, static x => x.Start());
        }
    }

    void RunPhase(List<Component> list, ComponentHooks hook)
    {
        // Components added during the phase wait for the next frame.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.started || c.destroyed || !c.enableCalled) continue;
            // The catch sits inside the loop, so one failing component is logged and the rest of
            // the phase still runs.
            try
            {
                switch (hook)
                {
                    case ComponentHooks.FixedUpdate: c.FixedUpdate(); break;
                    case ComponentHooks.Update: c.Update(); break;
                    case ComponentHooks.LateUpdate: c.LateUpdate(); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"{hook} of {Describe(c)}"); }
        }
    }

    void AddPoseSolver(PoseSolver solver)
    {
        // Kept in order so a frame never sorts; equal orders run in creation order.
        int order = solver.solveOrder;
        // Walks back past larger orders only: with 0, 10, 10 listed, a 5 goes in at index 1 and
        // another 10 at the end. The order is read here once, so changing it later does not move
        // the solver.
        int at = poseSolvers.Count;
        while (at > 0 && poseSolvers[at - 1].solveOrder > order) at--;
        poseSolvers.Insert(at, solver);
    }

    void RunAnimators()
    {
        int count = animators.Count;
        float deltaTime = Time.deltaTime;
        for (int i = 0; i < count; i++)
        {
            var animator = animators[i];
            if (!animator.started || animator.destroyed || !animator.enableCalled) continue;
            try { animator.Evaluate(deltaTime); }
            catch (Exception e) { Log.Exception(e, $"Animating {Describe(animator)}"); }
        }
    }

    void RunPoseSolvers()
    {
        int count = poseSolvers.Count;
        for (int i = 0; i < count; i++)
        {
            var solver = poseSolvers[i];
            if (!solver.started || solver.destroyed || !solver.enableCalled) continue;
            try { solver.Solve(); }
            catch (Exception e) { Log.Exception(e, $"Solving {Describe(solver)}"); }
        }
    }

    /// <summary>
    /// Resumes a routine only after a step it has not yet seen: one that saw count 5 goes on when
    /// the count is 6. One stamped with the current pass is left for a later one.
    /// </summary>
    void ResumeFixedStepRoutines()
    {
        int pass = ++RoutinePass;
        int count = Routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = Routines[i];
            if (r.IsRunning && r.startedInPass != pass && r.wait == RoutineWait.FixedStep && FixedStepCount > r.fixedStepsSeen) r.Advance();
        }
    }

    void ResumeFrameRoutines()
    {
        double now = Time.frameTime;
        int frame = Time.frameCount;
        int pass = ++RoutinePass;
        int count = Routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = Routines[i];
            if (r.IsRunning && r.startedInPass != pass && r.ReadyAfterUpdate(now, frame)) r.Advance();
        }
    }

    void ResumeEndOfFrameRoutines()
    {
        int frame = Time.frameCount;
        int pass = ++RoutinePass;
        int count = Routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = Routines[i];
            if (r.IsRunning && r.startedInPass != pass && r.wait == RoutineWait.EndOfFrame && r.resumeFrame <= frame) r.Advance();
        }
    }

    void RunTimedCalls()
    {
        if (TimedCalls.Count == 0) return;
        double now = Time.frameTime;
        int count = TimedCalls.Count;
        for (int i = 0; i < count; i++)
        {
            var call = TimedCalls[i];
            // The 1e-6 absorbs rounding, so a call due at 1.0 already runs at 0.9999995.
            if (call.cancelled || now < call.due - 1e-6) continue;
            // Marked spent and taken from its owner before it runs, so a call that throws is not
            // repeated and one that schedules itself again meets no stale entry. It stays in
            // TimedCalls until Compact, which keeps the indexes steady.
            call.cancelled = true;
            call.owner.timedCalls.Remove(call);
            if (call.owner.destroyed) continue;
            try { call.Run(); }
            catch (Exception e) { Log.Exception(e, $"Timed call {call.name} of {Describe(call.owner)}"); }
        }
    }

    /// <summary>
    /// Logs what a hook throws instead of passing it on, so one broken component does not stop the
    /// caller's work on the others.
    /// </summary>
    static void Safe(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { Log.Exception(e, $"A lifecycle hook of {Describe(c)}"); }
    }

    internal static string Describe(Component c) => $"{c.GetType().Name} on '{c.name}'";

    // ---- queries ----

    internal T? FindFirst<T>(bool includeInactive) where T : Component
    {
        foreach (var c in all)
            if (c is T t && !c.destroyed && (includeInactive || c.gameObject.activeInHierarchy)) return t;
        return null;
    }

    internal T[] FindAll<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list.ToArray();
    }

    internal void FindAll<T>(List<T> results, bool includeInactive) where T : Component
    {
        results.Clear();
        var ofType = OfType<T>();
        for (int i = 0; i < ofType.Count; i++)
        {
            var t = (T)ofType[i];
            // Activity is tested on each query, because switching an object on or off does not
            // rebuild the kept list; a component destroyed this frame can still be in it.
            if (!t.destroyed && (includeInactive || t.gameObject.activeInHierarchy)) results.Add(t);
        }
    }

    // The components of each type asked for, in the order they were made, kept until a component is made or
    // removed: the window asks for its renderers, lights and canvases every frame, and each walk of every
    // component took a twentieth of a millisecond.
    readonly Dictionary<Type, OfTypeList> ofTypes = new();
    int componentsVersion;

    sealed class OfTypeList
    {
        /// <summary>
        /// The world's version starts at 0 and counts up, so -1 forces a fill on first use.
        /// </summary>
        public int version = -1;
        public readonly List<Component> components = new();
    }

    /// <summary>
    /// Returns the kept list itself, not a copy: callers must not change it, and a later query may
    /// clear and refill it. It also holds inactive components.
    /// </summary>
    internal List<Component> OfType<T>() where T : Component
    {
        if (!ofTypes.TryGetValue(typeof(T), out var kept)) ofTypes.Add(typeof(T), kept = new OfTypeList());
        if (kept.version != componentsVersion)
        {
            kept.components.Clear();
            for (int i = 0; i < all.Count; i++)
                if (all[i] is T) kept.components.Add(all[i]);
            kept.version = componentsVersion;
        }
        return kept.components;
    }

    internal GameObject? FindObject(string name)
    {
        // A name with a slash is a path from a root: "/Root/Arm/Hand" becomes "Root" and
        // "Arm/Hand", and the second part is looked up below the first active root of that name,
        // without trying further roots. "/Root" matches roots only, while a plain name matches at
        // any depth.
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var go in objects)
                if (go.transform.parent is null && go.name == parts[0] && go.activeInHierarchy)
                    return parts.Length == 1 ? go : go.transform.Find(parts[1])?.gameObject;
            return null;
        }
        foreach (var go in objects)
            if (go.name == name && go.activeInHierarchy) return go;
        return null;
    }

    internal GameObject? FindObjectWithTag(string tag)
    {
        foreach (var go in objects)
            if (go.tag == tag && go.activeInHierarchy) return go;
        return null;
    }

    static readonly Dictionary<Type, ComponentHooks> hookCache = new();

    /// <summary>
    /// Reflection runs once per type and the result is kept across worlds; the lock guards the
    /// static dictionary.
    /// </summary>
    static ComponentHooks HooksOf(Type type)
    {
        lock (hookCache)
        {
            if (hookCache.TryGetValue(type, out var hooks)) return hooks;
            hooks = ComponentHooks.None;
            if (Overrides(type, nameof(Component.FixedUpdate))) hooks |= ComponentHooks.FixedUpdate;
            if (Overrides(type, nameof(Component.Update))) hooks |= ComponentHooks.Update;
            if (Overrides(type, nameof(Component.LateUpdate))) hooks |= ComponentHooks.LateUpdate;
            hookCache[type] = hooks;
            return hooks;
        }
    }

    static bool Overrides(Type type, string method)
    {
        // The lookup yields the most derived version, so a declaring type other than Component
        // means the type or one of its bases overrides the hook. Only those are filed for the
        // phase, sparing the frame loop empty calls.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
