using System.Numerics;

namespace Stormvale.Engine.UI;

/// <summary>
/// A value in a range, set by code or by pressing and dragging a pointer along the slider. Every change of the
/// value, from either, raises <see cref="onValueChanged"/>; setting the value it already has raises nothing.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    PerInstance<UIEvent<float>> changed;
    float minimum;
    float maximum = 1f;
    bool whole;
    float current;

    public Slider() => changed = new PerInstance<UIEvent<float>>(this, new UIEvent<float>());

    /// <summary>The filled part, stretched from the start to the value (or, for a filled image, its fill amount).</summary>
    public RectTransform? fillRect { get; set { field = value; UpdateVisuals(); } }

    /// <summary>The handle, placed at the value.</summary>
    public RectTransform? handleRect { get; set { field = value; UpdateVisuals(); } }

    public Direction direction { get; set { field = value; UpdateVisuals(); } } = Direction.LeftToRight;

    public float minValue { get => minimum; set { if (minimum == value) return; minimum = value; Set(current, true); UpdateVisuals(); } }
    public float maxValue { get => maximum; set { if (maximum == value) return; maximum = value; Set(current, true); UpdateVisuals(); } }
    public bool wholeNumbers { get => whole; set { if (whole == value) return; whole = value; Set(current, true); UpdateVisuals(); } }

    /// <summary>Kept within the range, and rounded when the slider takes whole numbers only.</summary>
    public float value { get => whole ? MathF.Round(current) : current; set => Set(value, true); }

    /// <summary>The value as 0 to 1 of the range; 0 when the range is empty.</summary>
    public float normalizedValue
    {
        get => minimum == maximum ? 0f : Mathf.InverseLerp(minimum, maximum, value);
        set => this.value = Mathf.Lerp(minimum, maximum, value);
    }

    public UIEvent<float> onValueChanged
    {
        get => changed.Get(this, static e => e.CopyForClone())!;
        set => changed.Set(this, value ?? new UIEvent<float>());
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData)) UpdateDrag(eventData);
    }

    /// <summary>A slider follows the pointer from the press on, without waiting for a drag threshold.</summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    bool MayDrag(PointerEventData e) => isActiveAndEnabled && IsInteractable() && e.button == PointerEventData.InputButton.Left;

    int axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>Sets the value from where the pointer's ray meets the slider's track.</summary>
    void UpdateDrag(PointerEventData eventData)
    {
        var track = handleRect?.parentRect ?? fillRect?.parentRect ?? rectTransform;
        if (!track.TryGetLocalPoint(eventData.ray, out var local)) return;
        var r = track.rect;
        float along = axis == 0 ? (local.X - r.x) / r.width : (local.Y - r.y) / r.height;
        if (float.IsNaN(along)) return;
        along = Mathf.Clamp01(along);
        normalizedValue = reversed ? 1f - along : along;
    }

    void Set(float input, bool notify)
    {
        float v = Mathf.Clamp(input, minimum, maximum);
        if (whole) v = MathF.Round(v);
        if (current == v) return;
        current = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRect is { } fill)
        {
            if (fill.gameObject.GetComponent<Image>() is { type: Image.Type.Filled } filled)
            {
                filled.fillAmount = n;
            }
            else
            {
                var min = Vector2.Zero;
                var max = Vector2.One;
                if (reversed) SetAxis(ref min, 1f - n); else SetAxis(ref max, n);
                fill.anchorMin = min;
                fill.anchorMax = max;
            }
        }
        if (handleRect is { } handle)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = reversed ? 1f - n : n;
            SetAxis(ref min, at);
            SetAxis(ref max, at);
            handle.anchorMin = min;
            handle.anchorMax = max;
        }
    }

    void SetAxis(ref Vector2 v, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }
}
