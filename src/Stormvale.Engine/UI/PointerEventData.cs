using System.Numerics;

namespace Stormvale.Engine.UI;

/// <summary>
/// The state of one pointer, reused frame after frame: its ray (and screen position, for modules that have one),
/// what it is over, what it pressed and what it drags.
/// </summary>
public class PointerEventData : BaseEventData
{
    public enum InputButton { Left, Right, Middle }

    GameObject? press;

    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public int pointerId { get; set; }

    /// <summary>The pointer's ray in the world; what ray casts against canvases use.</summary>
    public Ray ray { get; set; }

    /// <summary>Screen position for modules that have a view (the centre of a pointer's camera for a laser).</summary>
    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }

    /// <summary>The object the pointer is over, whose hierarchy has received enter events.</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>Every object that has received an enter event and not yet its exit.</summary>
    public List<GameObject> hovered { get; } = new();

    /// <summary>The object that handled the press (receives up, and click when released over it).</summary>
    public GameObject? pointerPress
    {
        get => press;
        set
        {
            if (press == value) return;
            lastPress = press;
            press = value;
        }
    }
    /// <summary>The object the pointer was over when pressed, whether or not it handled the press.</summary>
    public GameObject? rawPointerPress { get; set; }
    /// <summary>The last object that was pressed, for counting repeated clicks.</summary>
    public GameObject? lastPress { get; private set; }
    public GameObject? pointerClick { get; set; }
    public GameObject? pointerDrag { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }

    public bool eligibleForClick { get; set; }
    public int clickCount { get; set; }
    public float clickTime { get; set; }
    public bool useDragThreshold { get; set; } = true;
    public bool dragging { get; set; }
    public InputButton button { get; set; } = InputButton.Left;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public override string ToString()
        => $"pointer {pointerId}: over {pointerEnter?.name ?? "nothing"}, press {pointerPress?.name ?? "none"}, drag {pointerDrag?.name ?? "none"}, hit {pointerCurrentRaycast}";
}
