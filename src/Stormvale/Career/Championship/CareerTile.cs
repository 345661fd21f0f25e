using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Career.Championship;

/// <summary>
/// What the career's tiles need of a menu button: its button and click action, the blocked panel of a disabled
/// tile, the selected frame, and pointer hover.
/// </summary>
public abstract class CareerTile : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public Button? button;

    /// <summary>Shown over a disabled tile.</summary>
    public GameObject? blockedPanel;

    /// <summary>The selected frame.</summary>
    public GUIActiveOpponentFrame? activeFrame;

    public bool bDisabled;

    /// <summary>Raised with the new state, so a menu button beside the tile follows it.</summary>
    public event Action<bool>? onDisabledChanged;

    protected void InitializeTile() => button ??= GetComponent<Button>();

    /// <summary>A disabled tile has no click action, shows its blocked panel and takes no clicks.</summary>
    public virtual void SetButtonDisabled(bool disabled)
    {
        bDisabled = disabled;
        if (disabled) button?.onClick.RemoveAllListeners();
        blockedPanel?.SetActive(disabled);
        if (button != null) button.interactable = !disabled;
        onDisabledChanged?.Invoke(disabled);
    }

    /// <summary>Shows or hides the selected frame at once.</summary>
    public void SetButtonActivated(bool activated)
    {
        if (activeFrame == null) return;
        if (activated) activeFrame.WindowActiveInstant();
        else activeFrame.WindowInactiveInstant();
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { }

    public virtual void OnPointerExit(PointerEventData eventData) { }

    public virtual void OnPointerClick(PointerEventData eventData) { }
}
