/*
 * Ties a named object to its transform and its other components, and offers searches over them, up
 * and down the tree. Creation registers the object with the current EngineLoop, and Attach reports
 * each added component there, which may run its hooks at once. Activity is the object's own flag
 * combined with its parent's cached state. DestroyNow takes down the subtree first, then the
 * components, then the object's place in the world.
 */
namespace Stormvale.Engine;

public sealed class GameObject : Object
{
    /// <summary>
    /// In the order added, with the transform at index 0.
    /// </summary>
    internal readonly List<Component> components = new();
    internal Scene? scene;
    bool selfActive = true;
    internal bool activeInHierarchyCache = true;

    public Transform transform { get; }
    public int layer { get; set; }
    public string tag { get; set; } = "Untagged";
    public Scene? Scene => scene;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name)
    {
        this.name = name;
        transform = new Transform(this);
        // Added directly rather than through Attach, so the loop's Created is not called for it
        // here.
        components.Add(transform);
        EngineLoop.Current.Register(this);
    }

    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        // Outside a deferral, each component awakens and may be enabled before the next is added,
        // so an Awake finds only the types listed before its own.
        foreach (var t in componentTypes) AddComponent(t);
    }

    public bool activeSelf => selfActive;
    public bool activeInHierarchy => activeInHierarchyCache && !destroyed;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        // Setting the same value again does nothing, so no enable or disable hooks repeat.
        if (selfActive == value) return;
        selfActive = value;
        transform.RefreshActive();
    }

    /// <summary>
    /// Reads the parent's cached state, so a parent must be refreshed before its children.
    /// </summary>
    internal bool ComputeActiveInHierarchy() => selfActive && (transform.parent is null || transform.parent.gameObject.activeInHierarchyCache);

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    internal Component Attach(Component c)
    {
        // The owner must be set before Created, which may run Awake and OnEnable straight away and
        // reads the object's activity.
        c.gameObject = this;
        components.Add(c);
        EngineLoop.Current.Created(c);
        return c;
    }

    /// <summary>
    /// The constraint is class rather than Component, so an interface can be asked for too; the
    /// earliest added match wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree. Otherwise it goes depth first,
        // the object itself before its children.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject go, List<T> list, bool includeInactive)
        {
            if (!includeInactive && !go.activeInHierarchy) return;
            foreach (var c in go.components)
                if (c is T t && !c.destroyed) list.Add(t);
            foreach (var child in go.transform.children)
                Collect(child.gameObject, list, includeInactive);
        }
    }

    /// <summary>
    /// Starts at the object itself, and takes components on inactive objects as well.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal int IndexOfComponent(Component c) => components.IndexOf(c);
    internal Component GetComponentAtIndex(int i) => components[i];
    public ComponentList Components => new(components);

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => EngineLoop.Current.FindObject(name);

    public static GameObject? FindWithTag(string tag) => EngineLoop.Current.FindObjectWithTag(tag);

    public static GameObject CreatePrimitive(PrimitiveType type)
    {
        var go = new GameObject(type.ToString());
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.CreatePrimitive(type);
        switch (type)
        {
            case PrimitiveType.Sphere: go.AddComponent<SphereCollider>(); break;
            case PrimitiveType.Plane: go.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(10f, 0f, 10f); break;
            case PrimitiveType.Quad: go.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(1f, 1f, 0f); break;
            case PrimitiveType.Cylinder: go.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(1f, 2f, 1f); break;
            case PrimitiveType.Capsule: go.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(1f, 2f, 1f); break;
            default: go.AddComponent<BoxCollider>(); break;
        }
        return go;
    }

    internal override void DestroyNow()
    {
        if (destroyed) return;
        // Children first, so that their disable and destroy hooks still see a live parent.
        for (int i = transform.children.Count - 1; i >= 0; i--)
            transform.children[i].gameObject.DestroyNow();
        // Backwards, so the transform at index 0 goes last and the other components' hooks still
        // have it.
        for (int i = components.Count - 1; i >= 0; i--)
            EngineLoop.Current.DestroyComponent(components[i], detach: false);
        // Set before the parent is cleared, because RootsChanged lists parentless objects as scene
        // roots unless they are destroyed.
        destroyed = true;
        transform.SetParentInternal(null);
        EngineLoop.Current.Unregister(this);
    }
}
