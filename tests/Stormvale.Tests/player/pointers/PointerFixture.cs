/*
 * Shared ground for laser pointer tests: a scripted hand, a component that records pointer events,
 * and a world with one menu canvas. A test builds rectangles and a pointer with the helpers, sets
 * trigger edges through Frame, and reads the outcome with Take or from the captured log. Recorders
 * write to the fixture's list only once a test has assigned it to them.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Player.Pointers;

namespace Stormvale.Tests.Player.Pointers;

/// <summary>The throw hand as a script: trigger edges set for the next frame, pulses recorded.</summary>
public sealed class ScriptedThrowHand : IThrowHandControls
{
    /// <summary>
    /// Both stay set until changed, so every read within a frame sees the same edge.
    /// </summary>
    public bool down, up;
    public readonly List<int> pulses = new();

    public bool GetThrowBallController_TriggerPressed_Down() => down;
    public bool GetThrowBallController_TriggerPressed_Up() => up;
    public void TriggerThrowBallControllerHapticPulse(int iStrength) => pulses.Add(iStrength);
}

/// <summary>Writes the pointer events it receives into a shared list as "kind name".</summary>
public sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// While this is null, received events are dropped silently.
    /// </summary>
    public List<string>? events;

    void Add(string kind) => events?.Add(kind + " " + name);
    public void OnPointerEnter(PointerEventData e) => Add("enter");
    public void OnPointerExit(PointerEventData e) => Add("exit");
    public void OnPointerDown(PointerEventData e) => Add("down");
    public void OnPointerUp(PointerEventData e) => Add("up");
    public void OnPointerClick(PointerEventData e) => Add("click");
    public void OnBeginDrag(PointerEventData e) => Add("begin-drag");
    public void OnDrag(PointerEventData e) => Add("drag");
    public void OnEndDrag(PointerEventData e) => Add("end-drag");
    public void OnDrop(PointerEventData e) => Add("drop");
}

/// <summary>A fresh world with a menu canvas 2 m ahead along +Z (a canvas unit is a centimetre) and the log captured.</summary>
public abstract class PointerFixture : IDisposable
{
    public const float CanvasDistance = 2f;
    /// <summary>
    /// Metres per canvas unit: the 200 by 100 canvas measures 2 m by 1 m, and a point at x 50 lies
    /// 0.5 m from the centre.
    /// </summary>
    public const float Unit = 0.01f;

    protected readonly EngineLoop loop = EngineLoop.Reset();
    protected readonly LogCapture log;
    protected readonly ScriptedThrowHand hand = new();
    protected readonly List<string> events = new();
    protected readonly Canvas canvas;

    protected PointerFixture()
    {
        Log.WriteToStandardError = false;
        log = Log.Capture();
        var go = new GameObject("Menu");
        go.transform.position = new Vector3(0f, 0f, CanvasDistance);
        go.transform.localScale = new Vector3(Unit);
        canvas = go.AddComponent<Canvas>();
        canvas.rectTransform.sizeDelta = new Vector2(200f, 100f);
    }

    public virtual void Dispose() => log.Dispose();

    /// <summary>
    /// Parenting without keeping the world position lets the new rectangle take on the canvas
    /// scale, so centre and size are given in canvas units.
    /// </summary>
    protected RectTransform Rect(Component parent, string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = centre;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// The hand and the start option are assigned right after the component is added, before the
    /// test runs its next frame.
    /// </summary>
    protected T Pointer<T>(string name, Vector3 position, bool deactivateOnStart = false) where T : ViveUILaserPointer, new()
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var pointer = go.AddComponent<T>();
        pointer.cameraRigControllers = hand;
        pointer.bDeactivateOnStart = deactivateOnStart;
        return pointer;
    }

    /// <summary>Where a ray along +Z from the pointer's plane meets the canvas at this point (canvas units from its centre).</summary>
    protected static Vector3 At(float x, float y) => new(x * Unit, y * Unit, 0f);

    /// <summary>
    /// Clears both edges after the frame, so a press or release lasts exactly one frame and must be
    /// requested again.
    /// </summary>
    protected void Frame(bool press = false, bool release = false)
    {
        hand.down = press;
        hand.up = release;
        loop.RunFrame(0.02f);
        hand.down = hand.up = false;
    }

    /// <summary>
    /// Returns a copy and empties the shared list in place, so recorders keep writing to the same
    /// list and the next call reports newer events alone.
    /// </summary>
    protected List<string> Take()
    {
        var taken = events.ToList();
        events.Clear();
        return taken;
    }

    protected bool Logged(string message) => log.Contains(message);

    /// <summary>
    /// Counts messages equal to the whole text, which lets a test prove that something was logged
    /// once and not repeated.
    /// </summary>
    protected int Count(string message) => log.Messages.Count(m => m == message);
}
