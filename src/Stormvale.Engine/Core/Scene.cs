/*
 * Builds scenes by running registered code and tracks which scenes are loaded and which root
 * objects belong to each. The builders are shared statically, while loaded, pending, active and
 * persistent scenes live in the state of the current engine loop. A load makes an empty scene and
 * marks it as building while its builder runs, so that Adopt puts new roots into it. A background
 * load waits in the pending queue until the pump component's updates bring it to that same load
 * path.
 */
namespace Stormvale.Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: the root objects that its builder (or code running while it was active) created.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    public string name { get; }
    public bool isLoaded { get; internal set; } = true;
    /// <summary>
    /// Position in registration order; stays -1 for scenes not made by LoadScene, such as
    /// "Untitled" and the persistent one.
    /// </summary>
    public int buildIndex { get; internal set; } = -1;

    internal Scene(string name) => this.name = name;

    public IReadOnlyList<GameObject> GetRootGameObjects() => roots.ToArray();

    public override string ToString() => name;
}

/// <summary>Progress of a background scene load; the scene is built once progress reaches 0.9 and activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal readonly string sceneName;
    internal readonly LoadSceneMode mode;
    /// <summary>
    /// Advances only while this operation is first in the queue.
    /// </summary>
    internal int framesWaited;

    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public Scene? scene { get; internal set; }
    public event Action<SceneLoadOperation>? completed;

    internal SceneLoadOperation(string sceneName, LoadSceneMode mode)
    {
        this.sceneName = sceneName;
        this.mode = mode;
    }

    /// <summary>
    /// The caller sets the scene first, and the state is final before the event, so handlers can
    /// read all of it.
    /// </summary>
    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}

internal sealed class SceneManagerState
{
    public readonly List<Scene> loaded = new();
    public readonly List<SceneLoadOperation> pending = new();
    public Scene? active;
    public Scene? persistent;
    public Scene? building;

    /// <summary>
    /// The building scene wins over the active one, so an additive scene's builder fills its own
    /// scene while another stays active. No earlier entry is looked for, so adopt a root only once.
    /// </summary>
    public void Adopt(GameObject go)
    {
        var target = building ?? active;
        if (target is null)
        {
            target = new Scene("Untitled");
            loaded.Add(target);
            active = target;
        }
        go.scene = target;
        target.roots.Add(go);
    }
}

/// <summary>Scenes are built in code by registered builders and loaded by name.</summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action<Scene>> builders = new();
    static readonly List<string> order = new();

    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    public static event Action<Scene>? sceneUnloaded;

    static SceneManagerState State => EngineLoop.Current.scenes;

    /// <summary>Registers (or replaces) the builder that fills a new scene of this name.</summary>
    public static void Register(string name, Action<Scene> builder)
    {
        lock (builders)
        {
            // Replacing a builder keeps its place: registering A, B, then A again leaves A at
            // index 0.
            if (!builders.ContainsKey(name)) order.Add(name);
            builders[name] = builder;
        }
    }

    public static bool IsRegistered(string name) { lock (builders) return builders.ContainsKey(name); }

    /// <summary>The registered scene names, in the order they were first registered.</summary>
    public static string[] RegisteredNames() { lock (builders) return order.ToArray(); }

    public static Scene GetActiveScene() => State.active ?? CreateUntitled();

    public static void SetActiveScene(Scene scene)
    {
        if (State.loaded.Contains(scene)) State.active = scene;
    }

    public static int sceneCount => State.loaded.Count;
    public static Scene GetSceneAt(int index) => State.loaded[index];

    public static Scene? GetSceneByName(string name)
    {
        foreach (var s in State.loaded) if (s.name == name) return s;
        return null;
    }

    public static Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        Action<Scene>? builder;
        int index;
        lock (builders)
        {
            builders.TryGetValue(name, out builder);
            index = order.IndexOf(name);
        }
        // Thrown before anything is unloaded, so an unknown name leaves the current scenes as they
        // were.
        if (builder is null) throw new ArgumentException($"Scene '{name}' couldn't be loaded because it has not been registered.");

        var state = State;
        if (mode == LoadSceneMode.Single)
        {
            // Walks a copy because Unload removes from the loaded list.
            foreach (var old in state.loaded.ToArray())
                if (old != state.persistent) Unload(old);
        }

        var scene = new Scene(name) { buildIndex = index };
        state.loaded.Add(scene);
        if (mode == LoadSceneMode.Single || state.active is null || state.active == state.persistent) state.active = scene;

        // Remembered because a builder may itself load a scene; the outer scene must go on
        // receiving roots afterwards. If the builder throws, the exception is logged and the scene
        // stays loaded with whatever was built.
        var previousBuilding = state.building;
        state.building = scene;
        var loop = EngineLoop.Current;
        loop.BeginDefer();
        try { builder(scene); }
        catch (Exception e) { Log.Exception(e, $"Loading the scene '{name}'"); }
        finally
        {
            state.building = previousBuilding;
            loop.EndDefer();
        }
        sceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    /// <summary>Loads over the next frames, reporting progress; the scene is built when activation is allowed.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // The name is looked up only when the scene is built, so an unregistered one throws from
        // the pump, not here.
        var op = new SceneLoadOperation(name, mode);
        var state = State;
        state.pending.Add(op);
        EnsurePump();
        return op;
    }

    public static void UnloadScene(Scene scene) => Unload(scene);

    public static void UnloadScene(string name)
    {
        var scene = GetSceneByName(name);
        if (scene is not null) Unload(scene);
    }

    static void Unload(Scene scene)
    {
        var state = State;
        foreach (var root in scene.roots.ToArray()) root.DestroyNow();
        scene.isLoaded = false;
        state.loaded.Remove(scene);
        // Prefers an ordinary scene: with persistent, A and B loaded, unloading the active A
        // activates B. Persistent is the fallback, then null.
        if (state.active == scene) state.active = state.loaded.FirstOrDefault(s => s != state.persistent) ?? state.loaded.FirstOrDefault();
        sceneUnloaded?.Invoke(scene);
    }

    internal static void MoveToPersistent(GameObject root)
    {
        var state = State;
        if (state.persistent is null)
        {
            state.persistent = new Scene("DontDestroyOnLoad");
            state.loaded.Add(state.persistent);
        }
        MoveTree(root, state.persistent);
    }

    /// <summary>
    /// Only a parentless object is listed in roots; children just have their scene changed. A
    /// subtree already in the target scene is skipped whole.
    /// </summary>
    internal static void MoveTree(GameObject go, Scene? scene)
    {
        if (scene is null || go.scene == scene) return;
        go.scene?.roots.Remove(go);
        go.scene = scene;
        if (go.transform.parent is null) scene.roots.Add(go);
        foreach (var child in go.transform.children) MoveTree(child.gameObject, scene);
    }

    static Scene CreateUntitled()
    {
        var state = State;
        var scene = new Scene("Untitled");
        state.loaded.Add(scene);
        state.active = scene;
        return scene;
    }

    static void EnsurePump()
    {
        var loop = EngineLoop.Current;
        if (loop.sceneLoadPump is not null && loop.sceneLoadPump.gameObject.IsAlive) return;
        var go = new GameObject("SceneLoader");
        // The pump must outlive a Single load, which it starts from its own update and which
        // destroys every scene but the persistent one.
        MoveToPersistent(go);
        loop.sceneLoadPump = go.AddComponent<SceneLoadPump>();
    }

    /// <summary>
    /// Serves only the first operation: progress is 0.45 in its first update, 0.9 in its second,
    /// which also builds if activation is allowed. One held back by allowSceneActivation holds up
    /// those behind it.
    /// </summary>
    internal static void PumpPending()
    {
        var state = State;
        if (state.pending.Count == 0) return;
        var op = state.pending[0];
        op.framesWaited++;
        // Two frames of visible progress, then the build once activation is allowed.
        if (op.framesWaited == 1) { op.progress = 0.45f; return; }
        op.progress = 0.9f;
        if (!op.allowSceneActivation) return;
        // Dequeued before building, so a load that throws is not tried again in the next update.
        state.pending.RemoveAt(0);
        op.scene = LoadScene(op.sceneName, op.mode);
        op.Complete();
    }
}

internal sealed class SceneLoadPump : Component
{
    protected internal override void Update() => SceneManager.PumpPending();
}
