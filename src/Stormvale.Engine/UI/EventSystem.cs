namespace Stormvale.Engine.UI;

/// <summary>
/// Runs the user interface's input: every frame the current event system lets its input module (the first enabled
/// one on its own object) turn pointers into events, and it keeps the one selected object.
/// </summary>
public sealed class EventSystem : Component
{
    static readonly List<EventSystem> systems = new();
    static EngineLoop? systemsWorld;

    GameObject? selected;
    bool selecting;

    /// <summary>The first enabled event system, or none.</summary>
    public static EventSystem? current
    {
        get
        {
            var list = Systems;
            return list.Count > 0 ? list[0] : null;
        }
        set
        {
            var list = Systems;
            if (value is null || !list.Remove(value)) return;
            list.Insert(0, value);
        }
    }

    // Class-wide, but a fresh world (a new test, a reset engine) must not see the previous world's systems.
    static List<EventSystem> Systems
    {
        get
        {
            if (systemsWorld != EngineLoop.Current)
            {
                systems.Clear();
                systemsWorld = EngineLoop.Current;
            }
            return systems;
        }
    }

    public GameObject? currentSelectedGameObject => selected is { IsAlive: true } ? selected : null;

    /// <summary>True while a selection change is being sent; a selection asked for then is refused.</summary>
    public bool alreadySelecting => selecting;

    public BaseInputModule? currentInputModule { get; private set; }

    /// <summary>How far a pressed pointer moves on screen before a drag starts, for modules that use it.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    public void SetSelectedGameObject(GameObject? target) => SetSelectedGameObject(target, new BaseEventData(this));

    /// <summary>Deselects the old object and selects the new one, sending their deselect and select events.</summary>
    public void SetSelectedGameObject(GameObject? target, BaseEventData? eventData)
    {
        if (selecting)
        {
            Log.Error($"Cannot select {target?.name ?? "nothing"} while a selection is being changed.");
            return;
        }
        var data = eventData ?? new BaseEventData(this);
        selecting = true;
        try
        {
            var old = currentSelectedGameObject;
            if (old == target) return;
            ExecuteEvents.Execute(old, data, ExecuteEvents.deselectHandler);
            selected = target;
            ExecuteEvents.Execute(target, data, ExecuteEvents.selectHandler);
        }
        finally { selecting = false; }
    }

    /// <summary>Every graphic the pointer's ray hits, first hit first (see <see cref="CanvasRaycaster"/>).</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        CanvasRaycaster.RaycastAll(eventData.ray, results);
        for (int i = 0; i < results.Count; i++)
        {
            var r = results[i];
            r.screenPosition = eventData.position;
            results[i] = r;
        }
    }

    protected internal override void OnEnable()
    {
        var list = Systems;
        if (!list.Contains(this)) list.Add(this);
    }

    protected internal override void OnDisable()
    {
        Systems.Remove(this);
        if (currentInputModule is { } module)
        {
            currentInputModule = null;
            module.DeactivateModule();
        }
    }

    protected internal override void Update()
    {
        if (current != this) return;
        UpdateModules();
        currentInputModule?.Process();
    }

    /// <summary>Picks the first enabled input module on this object, switching the old one off and the new one on.</summary>
    internal void UpdateModules()
    {
        BaseInputModule? module = null;
        foreach (var c in gameObject.Components)
            if (c is BaseInputModule m && m.isActiveAndEnabled) { module = m; break; }
        if (module == currentInputModule) return;
        var old = currentInputModule;
        currentInputModule = module;
        old?.DeactivateModule();
        module?.ActivateModule();
    }
}
