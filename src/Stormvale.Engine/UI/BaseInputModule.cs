namespace Stormvale.Engine.UI;

/// <summary>
/// Base of the input modules that turn a device into pointer events. The event system calls <see cref="Process"/>
/// once a frame on its current module; the protected helpers are the building blocks a module is made of: cast the
/// pointer's ray, move the hover, press, release and drag.
/// </summary>
public abstract class BaseInputModule : Component
{
    PerInstance<List<RaycastResult>> cache;
    PerInstance<BaseEventData> baseData;

    protected BaseInputModule()
    {
        cache = new PerInstance<List<RaycastResult>>(this, new List<RaycastResult>());
        baseData = new PerInstance<BaseEventData>(this, null);
    }

    /// <summary>The event system on this module's object (added with the module when missing).</summary>
    public EventSystem eventSystem => GetComponent<EventSystem>() ?? AddComponent<EventSystem>();

    /// <summary>The hits of the last cast, for modules that look past the first.</summary>
    protected List<RaycastResult> m_RaycastResultCache => cache.Get(this, _ => new List<RaycastResult>())!;

    /// <summary>Runs one frame of input.</summary>
    public abstract void Process();

    /// <summary>Called when the event system makes this its current module.</summary>
    public virtual void ActivateModule() { }

    /// <summary>Called when the event system stops using this module.</summary>
    public virtual void DeactivateModule() { }

    protected internal override void Awake() => _ = eventSystem;

    /// <summary>A plain event record, reused, for select and update-selected events.</summary>
    protected BaseEventData GetBaseEventData()
    {
        var data = baseData.Get(this, static d => new BaseEventData(d.eventSystem));
        if (data is null || data.eventSystem != eventSystem)
        {
            data = new BaseEventData(eventSystem);
            baseData.Set(this, data);
        }
        data.Reset();
        return data;
    }

    /// <summary>The first result that hit an object, or an empty one.</summary>
    protected static RaycastResult FindFirstRaycast(List<RaycastResult> candidates)
    {
        foreach (var r in candidates)
            if (r.gameObject is not null) return r;
        return default;
    }

    /// <summary>The nearest object that both are under (either may be that object itself); none when they share no root.</summary>
    protected static GameObject? FindCommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var ta = a.transform; ta is not null; ta = ta.parent)
            for (var tb = b.transform; tb is not null; tb = tb.parent)
                if (ta == tb) return ta.gameObject;
        return null;
    }

    /// <summary>Casts the pointer's ray into the canvases and stores the first hit as its current ray-cast result.</summary>
    protected RaycastResult RaycastPointer(PointerEventData data)
    {
        var results = m_RaycastResultCache;
        eventSystem.RaycastAll(data, results);
        var first = FindFirstRaycast(results);
        data.pointerCurrentRaycast = first;
        results.Clear();
        return first;
    }

    /// <summary>
    /// Moves the pointer's hover to a new object: the old object and its ancestors that are not also above the new
    /// one receive exit (innermost first), then the new object and its ancestors up to the shared one receive enter
    /// (innermost first). With no new object everything hovered receives exit.
    /// </summary>
    protected void HandlePointerExitAndEnter(PointerEventData data, GameObject? newEnterTarget)
    {
        if (newEnterTarget is null || data.pointerEnter is null)
        {
            // Innermost first along the old hierarchy, then anything hovered that has since moved out of it.
            for (var t = data.pointerEnter?.transform; t is not null; t = t.parent)
                if (data.hovered.Remove(t.gameObject))
                    ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
            foreach (var h in data.hovered.ToArray())
                ExecuteEvents.Execute(h, data, ExecuteEvents.pointerExitHandler);
            data.hovered.Clear();
            if (newEnterTarget is null)
            {
                data.pointerEnter = null;
                return;
            }
        }

        if (data.pointerEnter == newEnterTarget) return;

        var commonRoot = FindCommonRoot(data.pointerEnter, newEnterTarget);
        if (data.pointerEnter is not null)
        {
            for (var t = data.pointerEnter.transform; t is not null; t = t.parent)
            {
                if (commonRoot is not null && commonRoot.transform == t) break;
                ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
                data.hovered.Remove(t.gameObject);
            }
        }

        data.pointerEnter = newEnterTarget;
        for (var t = newEnterTarget.transform; t is not null && t.gameObject != commonRoot; t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerEnterHandler);
            data.hovered.Add(t.gameObject);
        }
    }

    /// <summary>Clears the selection when a press lands on something that would not keep it.</summary>
    protected void DeselectIfSelectionChanged(GameObject? currentOverGo, BaseEventData data)
    {
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(currentOverGo);
        if (selectable != eventSystem.currentSelectedGameObject) eventSystem.SetSelectedGameObject(null, data);
    }

    /// <summary>
    /// A press over the pointer's current hit: pointer-down goes up the hierarchy to the first handler, which
    /// becomes the pressed object (or, when none handles it, the object that would handle a click); the drag
    /// handler above the hit is told it may be dragged. The click waits for the release.
    /// </summary>
    protected void ProcessPointerPress(PointerEventData data)
    {
        var over = data.pointerCurrentRaycast.gameObject;
        data.eligibleForClick = true;
        data.delta = default;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;

        DeselectIfSelectionChanged(over, data);
        if (data.pointerEnter != over) HandlePointerExitAndEnter(data, over);

        var pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        pressed ??= clickHandler;

        float now = Time.time;
        if (pressed is not null && pressed == data.lastPress && now - data.clickTime < 0.3f) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;

        data.pointerPress = pressed;
        data.rawPointerPress = over;
        data.pointerClick = clickHandler;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.pointerDrag is not null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    /// <summary>
    /// A release: pointer-up to the pressed object, a click when the pointer is still over the object that handles
    /// clicks there and it is the pressed one, drop up the hierarchy from the hit and end-drag to a dragged object;
    /// then the press and drag are cleared and the hover is brought up to date.
    /// </summary>
    protected void ProcessPointerRelease(PointerEventData data)
    {
        var over = data.pointerCurrentRaycast.gameObject;
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);

        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (data.pointerPress is not null && data.pointerPress == clickHandler && data.eligibleForClick)
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
        if (data.pointerDrag is not null && data.dragging)
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.dropHandler);

        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerClick = null;

        if (data.pointerDrag is not null && data.dragging)
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        data.dragging = false;
        data.pointerDrag = null;

        if (over != data.pointerEnter)
        {
            HandlePointerExitAndEnter(data, null);
            HandlePointerExitAndEnter(data, over);
        }
    }

    /// <summary>
    /// While pressed: starts the drag once the pointer has moved past the event system's threshold on screen (at once
    /// when the drag target turned the threshold off), cancels the press of another object when a drag starts, and
    /// sends drag every frame of the drag. Ray pointers whose screen position never moves turn the threshold off.
    /// </summary>
    protected void ProcessPointerDrag(PointerEventData data)
    {
        if (data.pointerDrag is null) return;
        if (!data.dragging)
        {
            float threshold = eventSystem.pixelDragThreshold;
            bool farEnough = !data.useDragThreshold || (data.pressPosition - data.position).LengthSquared() >= threshold * threshold;
            if (!farEnough) return;
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
        }
        if (data.pointerPress != data.pointerDrag)
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    /// <summary>Sends update-selected to the selected object; true when it used the event.</summary>
    protected bool SendUpdateEventToSelectedObject()
    {
        var selected = eventSystem.currentSelectedGameObject;
        if (selected is null) return false;
        var data = GetBaseEventData();
        ExecuteEvents.Execute(selected, data, ExecuteEvents.updateSelectedHandler);
        return data.used;
    }
}
