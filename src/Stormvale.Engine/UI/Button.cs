namespace Stormvale.Engine.UI;

/// <summary>A control that runs its click listeners when clicked while it is active and interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    PerInstance<UIEvent> click;

    public Button() => click = new PerInstance<UIEvent>(this, new UIEvent());

    public UIEvent onClick
    {
        get => click.Get(this, static e => e.CopyForClone())!;
        set => click.Set(this, value ?? new UIEvent());
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }

    void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
