namespace Stormvale.Engine.UI;

/// <summary>
/// Sends one kind of user-interface event to the components of an object that handle it, or up the hierarchy to
/// the first object that does. Only enabled components of active objects receive events; a handler that throws is
/// logged and the others still run.
/// </summary>
public static class ExecuteEvents
{
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    public static readonly EventFunction<IPointerEnterHandler> pointerEnterHandler = static (h, e) => h.OnPointerEnter(AsPointer(e));
    public static readonly EventFunction<IPointerExitHandler> pointerExitHandler = static (h, e) => h.OnPointerExit(AsPointer(e));
    public static readonly EventFunction<IPointerDownHandler> pointerDownHandler = static (h, e) => h.OnPointerDown(AsPointer(e));
    public static readonly EventFunction<IPointerUpHandler> pointerUpHandler = static (h, e) => h.OnPointerUp(AsPointer(e));
    public static readonly EventFunction<IPointerClickHandler> pointerClickHandler = static (h, e) => h.OnPointerClick(AsPointer(e));
    public static readonly EventFunction<IInitializePotentialDragHandler> initializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag(AsPointer(e));
    public static readonly EventFunction<IBeginDragHandler> beginDragHandler = static (h, e) => h.OnBeginDrag(AsPointer(e));
    public static readonly EventFunction<IDragHandler> dragHandler = static (h, e) => h.OnDrag(AsPointer(e));
    public static readonly EventFunction<IEndDragHandler> endDragHandler = static (h, e) => h.OnEndDrag(AsPointer(e));
    public static readonly EventFunction<IDropHandler> dropHandler = static (h, e) => h.OnDrop(AsPointer(e));
    public static readonly EventFunction<ISelectHandler> selectHandler = static (h, e) => h.OnSelect(e);
    public static readonly EventFunction<IDeselectHandler> deselectHandler = static (h, e) => h.OnDeselect(e);
    public static readonly EventFunction<IUpdateSelectedHandler> updateSelectedHandler = static (h, e) => h.OnUpdateSelected(e);

    /// <summary>Sends the event to every handling component of the target; true when at least one received it.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        if (target is null || !target.IsAlive) return false;
        // A handler may add or remove components: work on a copy of the list.
        var handlers = Handlers<T>(target);
        foreach (var h in handlers)
        {
            if (!Receives((Component)(object)h)) continue;
            try { functor(h, eventData); }
            catch (Exception e) { Log.Exception(e, $"{typeof(T).Name} of {EngineLoop.Describe((Component)(object)h)}"); }
        }
        return handlers.Length > 0;
    }

    /// <summary>Sends the event to the first object, from the root up through its parents, that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        for (var t = root?.transform; t is not null; t = t.parent)
            if (Execute(t.gameObject, eventData, functor)) return t.gameObject;
        return null;
    }

    /// <summary>The first object, from this one up through its parents, that handles the event; none when nothing does.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        for (var t = root?.transform; t is not null; t = t.parent)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    public static bool CanHandle<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        if (go is null || !go.IsAlive) return false;
        foreach (var c in go.Components)
            if (c is T && Receives(c)) return true;
        return false;
    }

    static T[] Handlers<T>(GameObject go) where T : class
    {
        int count = 0;
        foreach (var c in go.Components)
            if (c is T && Receives(c)) count++;
        if (count == 0) return Array.Empty<T>();
        var result = new T[count];
        int i = 0;
        foreach (var c in go.Components)
            if (c is T t && Receives(c)) result[i++] = t;
        return result;
    }

    static bool Receives(Component c) => c.isActiveAndEnabled;

    static PointerEventData AsPointer(BaseEventData e)
        => e as PointerEventData ?? throw new ArgumentException("A pointer event needs pointer event data", nameof(e));
}
