using System.Numerics;
using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Player.Pointers;

/// <summary>
/// The input module of the menus: every frame, for each pointer that is on, it casts the pointer's ray into the
/// canvases, moves the hover, and turns the pointer's button into press (with the click at once), drag and release.
/// </summary>
public class LaserPointerInputModule : BaseInputModule
{
    /// <summary>What the module keeps of one pointer between frames.</summary>
    public sealed class ControllerData
    {
        public PointerEventData? pointerEvent;
        public GameObject? currentPoint;
        public GameObject? currentPressed;
        public GameObject? currentDragging;
    }

    // Our cameras have no pixels; a pointer's ray always leaves through the middle of its view.
    static readonly Vector2 ViewCentre = new(0.5f, 0.5f);

    static LaserPointerInputModule? _instance;
    static EngineLoop? instanceWorld;

    /// <summary>Never renders: the canvases' event camera, moved onto each pointer in turn.</summary>
    public Camera? UICamera;
    public readonly Dictionary<IUILaserPointer, ControllerData> _controllerData = new();
    readonly List<IUILaserPointer> pass = new();

    /// <summary>The registered module, or none (a fresh world has none).</summary>
    public static LaserPointerInputModule? instance
        => _instance is { IsAlive: true } && instanceWorld == EngineLoop.Current ? _instance : null;

    public void AddController(IUILaserPointer controller)
    {
        if (_controllerData.ContainsKey(controller))
        {
            Log.Error("Key already exists in this dictionary!");
            return;
        }
        _controllerData.Add(controller, new ControllerData());
    }

    public void RemoveController(IUILaserPointer controller)
    {
        if (!_controllerData.Remove(controller)) Log.Error("Key doesn't exists in this dictionary");
    }

    protected override void Awake()
    {
        if (instance is not null)
        {
            Log.Warning("Trying to instantiate multiple LaserPointerInputModule.");
            DestroyImmediate(gameObject);
            return;
        }
        _instance = this;
        instanceWorld = EngineLoop.Current;
        base.Awake();
    }

    protected override void Start()
    {
        var go = new GameObject("UI Camera");
        UICamera = go.AddComponent<Camera>();
        UICamera.clearFlags = CameraClearFlags.Nothing;
        UICamera.cullingMask = 0;
        UICamera.fieldOfView = 5f;
        UICamera.nearClipPlane = 0.01f;
        go.SetActive(false);
        foreach (var canvas in FindObjectsOfType<Canvas>(includeInactive: true)) canvas.worldCamera = UICamera;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public override void Process()
    {
        // A pointer may switch itself (or another) off in a handler: walk a copy.
        pass.Clear();
        pass.AddRange(_controllerData.Keys);
        foreach (var controller in pass)
            if (controller && _controllerData.TryGetValue(controller, out var data)) Process(controller, data);
        pass.Clear();
    }

    void Process(IUILaserPointer controller, ControllerData data)
    {
        var t = controller.transform;
        UICamera?.transform.SetPositionAndRotation(t.position, t.rotation);

        var e = data.pointerEvent ??= new PointerEventData(eventSystem);
        e.Reset();
        e.delta = Vector2.Zero;
        e.position = ViewCentre;
        e.ray = new Ray(t.position, t.forward);

        var hit = RaycastPointer(e);
        if (hit.distance > 0f) controller.LimitLaserDistance(hit.distance + 0.01f);

        var over = hit.gameObject;
        if (over != data.currentPoint)
        {
            if (data.currentPoint is { } left) controller.OnExitControl(left);
            if (over is not null) controller.OnEnterControl(over);
            data.currentPoint = over;
            HandlePointerExitAndEnter(e, over);
        }

        if (controller.ButtonDown()) Press(e, data);
        if (controller.ButtonUp()) Release(e, data);

        if (data.currentDragging is { } dragged) ExecuteEvents.Execute(dragged, e, ExecuteEvents.dragHandler);
        if (eventSystem.currentSelectedGameObject is { } selected)
            ExecuteEvents.Execute(selected, GetBaseEventData(), ExecuteEvents.updateSelectedHandler);
    }

    /// <summary>The press: down up the hierarchy and, to whatever took it, the click at once; then the drag begins.</summary>
    void Press(PointerEventData e, ControllerData data)
    {
        eventSystem.SetSelectedGameObject(null, e);
        e.pressPosition = e.position;
        e.pointerPressRaycast = e.pointerCurrentRaycast;
        e.pointerPress = null;
        e.rawPointerPress = data.currentPoint;

        if (data.currentPoint is { } point)
        {
            var pressed = ExecuteEvents.ExecuteHierarchy(point, e, ExecuteEvents.pointerDownHandler);
            if (pressed is not null) ExecuteEvents.Execute(pressed, e, ExecuteEvents.pointerClickHandler);
            else pressed = ExecuteEvents.ExecuteHierarchy(point, e, ExecuteEvents.pointerClickHandler);
            data.currentPressed = pressed;
            if (pressed is not null)
            {
                e.pointerPress = pressed;
                if (ExecuteEvents.GetEventHandler<ISelectHandler>(pressed) is not null && !eventSystem.alreadySelecting)
                    eventSystem.SetSelectedGameObject(pressed, e);
            }
        }

        var dragTarget = data.currentPressed ?? data.currentPoint;
        ExecuteEvents.Execute(dragTarget, e, ExecuteEvents.beginDragHandler);
        e.pointerDrag = dragTarget;
        data.currentDragging = dragTarget;
    }

    /// <summary>The release: end-drag and drop, then pointer-up to what was pressed; no click.</summary>
    void Release(PointerEventData e, ControllerData data)
    {
        if (data.currentDragging is { } dragged)
        {
            ExecuteEvents.Execute(dragged, e, ExecuteEvents.endDragHandler);
            if (data.currentPoint is { } point) ExecuteEvents.ExecuteHierarchy(point, e, ExecuteEvents.dropHandler);
            e.pointerDrag = null;
            data.currentDragging = null;
        }
        if (data.currentPressed is { } pressed)
        {
            ExecuteEvents.Execute(pressed, e, ExecuteEvents.pointerUpHandler);
            e.rawPointerPress = null;
            e.pointerPress = null;
            data.currentPressed = null;
        }
    }
}
