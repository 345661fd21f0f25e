using System.Numerics;
using Stormvale.Engine.UI;

namespace Stormvale.Engine.Tests.UI;

/// <summary>Small scenes for the interface tests: canvases a hundredth of a metre per unit, facing along +Z.</summary>
internal static class Ui
{
    public const float Scale = 0.01f;

    public static Canvas Canvas(string name, Vector3 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = new Vector3(Scale);
        var canvas = go.AddComponent<Canvas>();
        canvas.rectTransform.sizeDelta = size;
        return canvas;
    }

    /// <summary>A rectangle centred at the given point of its parent's centre.</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = centre;
        rt.sizeDelta = size;
        return rt;
    }

    public static Image Image(Component parent, string name, Vector2 centre, Vector2 size)
        => Rect(parent, name, centre, size).gameObject.AddComponent<Image>();

    /// <summary>A ray along +Z through a point given in canvas units of a canvas centred on the Z axis.</summary>
    public static Ray RayAt(float x, float y) => new(new Vector3(x * Scale, y * Scale, 0f), Vector3.UnitZ);

    public static string?[] Names(IEnumerable<RaycastResult> hits) => hits.Select(h => h.gameObject?.name).ToArray();
}

/// <summary>Writes every event it receives into one shared log as "kind name".</summary>
internal sealed class EventLog : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, ISelectHandler, IDeselectHandler
{
    public static readonly List<string> Events = new();

    public void OnPointerEnter(PointerEventData e) => Events.Add("enter " + name);
    public void OnPointerExit(PointerEventData e) => Events.Add("exit " + name);
    public void OnPointerDown(PointerEventData e) => Events.Add("down " + name);
    public void OnPointerUp(PointerEventData e) => Events.Add("up " + name);
    public void OnPointerClick(PointerEventData e) => Events.Add("click " + name);
    public void OnBeginDrag(PointerEventData e) => Events.Add("begin-drag " + name);
    public void OnDrag(PointerEventData e) => Events.Add("drag " + name);
    public void OnEndDrag(PointerEventData e) => Events.Add("end-drag " + name);
    public void OnDrop(PointerEventData e) => Events.Add("drop " + name);
    public void OnSelect(BaseEventData e) => Events.Add("select " + name);
    public void OnDeselect(BaseEventData e) => Events.Add("deselect " + name);
}

/// <summary>A ray pointer built from the module's building blocks: hover, press, drag while held, release.</summary>
internal sealed class ScriptedRayModule : BaseInputModule
{
    public Ray ray { get; set; }
    bool pressNext, releaseNext, held;
    public PointerEventData? data;

    public void Press() => pressNext = true;
    public void Release() => releaseNext = true;

    public override void Process()
    {
        data ??= new PointerEventData(eventSystem);
        data.Reset();
        data.ray = ray;
        var hit = RaycastPointer(data);
        HandlePointerExitAndEnter(data, hit.gameObject);
        if (pressNext) { ProcessPointerPress(data); held = true; }
        if (held) ProcessPointerDrag(data);
        if (releaseNext) { ProcessPointerRelease(data); held = false; }
        pressNext = releaseNext = false;
    }
}
