namespace Stormvale.Engine;

/// <summary>Base of everything that lives in a scene: game objects and their components.</summary>
public abstract class Object
{
    internal bool destroyed;
    internal bool destroyPending;

    public virtual string name { get; set; } = "";

    /// <summary>True until the object has been destroyed.</summary>
    public bool IsAlive => !destroyed;

    public static implicit operator bool(Object? o) => o is not null && !o.destroyed;

    /// <summary>Destroys at the end of the current frame (after the frame's end-of-frame routines).</summary>
    public static void Destroy(Object? o)
    {
        if (o is null || o.destroyed || o.destroyPending) return;
        o.destroyPending = true;
        EngineLoop.Current.QueueDestroy(o);
    }

    /// <summary>Destroys at once; for builders and tests.</summary>
    public static void DestroyImmediate(Object? o)
    {
        if (o is null || o.destroyed) return;
        o.DestroyNow();
    }

    internal abstract void DestroyNow();

    public static T? FindObjectOfType<T>() where T : Component => EngineLoop.Current.FindFirst<T>(includeInactive: false);
    public static T? FindObjectOfType<T>(bool includeInactive) where T : Component => EngineLoop.Current.FindFirst<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component => EngineLoop.Current.FindAll<T>(includeInactive);
    /// <summary>Fills the list instead of returning a new array, for callers that ask every frame.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : Component => EngineLoop.Current.FindAll(results, includeInactive);

    /// <summary>Copies an object with its children and components; references inside the copied tree point into the copy.</summary>
    public static GameObject Instantiate(GameObject original) => Cloner.Clone(original, null);
    public static GameObject Instantiate(GameObject original, Transform? parent) => Cloner.Clone(original, parent);
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        var copy = Cloner.Clone(original, null);
        copy.transform.SetPositionAndRotation(position, rotation);
        return copy;
    }
    public static T Instantiate<T>(T original) where T : Component
    {
        var copy = Cloner.Clone(original.gameObject, null);
        return (T)copy.GetComponentAtIndex(original.gameObject.IndexOfComponent(original));
    }

    public static void DontDestroyOnLoad(Object o)
    {
        var go = o as GameObject ?? (o as Component)?.gameObject;
        if (go is null) return;
        SceneManager.MoveToPersistent(go.transform.root.gameObject);
    }

    public override string ToString() => name;
}
