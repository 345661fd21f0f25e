namespace Stormvale.Engine.UI;

/// <summary>The state colours of a control; the host draws the control's target graphic tinted by the current one.</summary>
public record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color selectedColor, Color disabledColor, float colorMultiplier = 1f)
{
    public static readonly ColorBlock defaultColorBlock = new(
        Color.white,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.784f, 0.784f, 0.784f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.784f, 0.784f, 0.784f, 0.5f));
}

/// <summary>
/// Base of the controls a pointer operates. It follows the pointer (inside, pressed), the selection and whether it
/// may be used (its own flag and every canvas group above it), and tints its target graphic with the state colour.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    bool interactableValue = true;
    bool pointerInside;
    bool pointerDown;
    bool hasSelection;

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            if (!value && EventSystem.current is { } es && es.currentSelectedGameObject == gameObject && !es.alreadySelecting)
                es.SetSelectedGameObject(null);
            RefreshState();
        }
    }

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>The graphic the state colour tints (authored; the graphic on the same object when none is set).</summary>
    public Graphic? targetGraphic { get; set; }

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pointerDown) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>The colour of the current state, as the host tints the target graphic with.</summary>
    public Color currentTint
    {
        get
        {
            var c = colors;
            var tint = currentSelectionState switch
            {
                SelectionState.Highlighted => c.highlightedColor,
                SelectionState.Pressed => c.pressedColor,
                SelectionState.Selected => c.selectedColor,
                SelectionState.Disabled => c.disabledColor,
                _ => c.normalColor,
            };
            return tint * c.colorMultiplier;
        }
    }

    /// <summary>Interactable itself and not locked by a canvas group above it.</summary>
    public bool IsInteractable() => interactableValue && CanvasGroup.AllowsInteraction(transform);

    /// <summary>Makes this the event system's selected object.</summary>
    public void Select()
    {
        var es = EventSystem.current;
        if (es is null || es.alreadySelecting) return;
        es.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        RefreshState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        RefreshState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (IsInteractable() && eventData.eventSystem is { } es) es.SetSelectedGameObject(gameObject, eventData);
        pointerDown = true;
        RefreshState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        pointerDown = false;
        RefreshState();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        RefreshState();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        RefreshState();
    }

    /// <summary>Writes the state colour into the target graphic; the canvas layout pass also calls it, so that a
    /// canvas group locking the control shows at once.</summary>
    internal void RefreshState()
    {
        var target = targetGraphic ?? GetComponent<Graphic>();
        if (target is not null) target.tintColor = isActiveAndEnabled ? currentTint : Color.white;
    }

    protected internal override void Awake()
    {
        // A copied control starts untouched by pointers.
        pointerInside = pointerDown = hasSelection = false;
        RefreshState();
    }

    protected internal override void OnEnable() => RefreshState();

    protected internal override void OnDisable()
    {
        pointerInside = pointerDown = hasSelection = false;
        RefreshState();
    }
}
