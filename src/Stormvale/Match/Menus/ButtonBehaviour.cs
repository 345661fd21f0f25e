using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Match.Audio;
using static Stormvale.Match.Audio.MenuSoundManager;

namespace Stormvale.Match.Menus;

/// <summary>
/// The behaviour of a menu button: a fading hover frame, brought to the front while pointed at, hover, click and
/// denial sounds, and a disabled state with a blocked overlay.
/// </summary>
public class ButtonBehaviour : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public bool bDisabled;
    /// <summary>The hover frame fades in and out even while disabled.</summary>
    public bool bExtortActiveFrame;
    public bool bDontPlayClickSound;
    public bool bDontChangeCanvasSortingOrder;
    public bool bDontChangeSiblingOrder;
    /// <summary>The hover frame fades out when the pointer leaves; cleared while the button is marked active.</summary>
    public bool bActiveFrameFadeOut = true;
    /// <summary>A sub-panel brought to the front with the button.</summary>
    public Transform? menuSubPanel;
    public ActiveWindowFading? activeFrame;
    /// <summary>Shown while the button is disabled.</summary>
    public GameObject? blockedPanel;
    public Mask? mask;
    public Button? btn;
    public Canvas? parentCanvas;
    /// <summary>The hover frame is left as it is when the button's object is deactivated.</summary>
    public bool bDontDisable;
    public MenuSoundManager? menuSoundManager;

    protected override void Awake() => InitializeAwake();

    /// <summary>The creation-time set-up; derived buttons call it from their own creation.</summary>
    public void InitializeAwake()
    {
        btn ??= GetComponent<Button>();
        parentCanvas ??= GetComponentInParent<Canvas>();
        SetButtonDisabled(bDisabled);
        mask ??= GetComponentInParent<Mask>();
        menuSoundManager ??= GetComponentInParent<MenuSoundManager>();
        SetButtonActivated(false);
    }

    /// <summary>Disabling drops the click actions code added at run time, for good; the scene's bindings stay.</summary>
    public void SetButtonDisabled(bool disabled)
    {
        bDisabled = disabled;
        if (disabled) btn?.onClick.RemoveAllListeners();
        blockedPanel?.SetActive(disabled);
        if (btn != null) btn.interactable = !disabled;
    }

    /// <summary>Marked active the hover frame stays shown after the pointer leaves; unmarked it is hidden at once.</summary>
    public void SetButtonActivated(bool activated)
    {
        if (activated)
        {
            activeFrame?.WindowActiveInstant();
            bActiveFrameFadeOut = false;
        }
        else
        {
            activeFrame?.WindowInactiveInstant();
            bActiveFrameFadeOut = true;
        }
    }

    public void SetButtonInteractable(bool interactable)
    {
        if (btn != null) btn.interactable = interactable;
    }

    bool FrameFollowsPointer => activeFrame != null && (!bDisabled || bExtortActiveFrame);

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        btn?.Select();
        if (!bDontChangeSiblingOrder)
        {
            transform.SetAsLastSibling();
            menuSubPanel?.SetAsLastSibling();
        }
        parentCanvas ??= GetComponentInParent<Canvas>();
        if (!bDontChangeCanvasSortingOrder && parentCanvas != null) parentCanvas.sortingOrder = 1;
        if (FrameFollowsPointer) activeFrame!.WindowActive();
        menuSoundManager?.PlaySoundByType(EMenuSoundType.EMenuSoundType_Button_Hover);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        EventSystem.current?.SetSelectedGameObject(null);
        if (FrameFollowsPointer && bActiveFrameFadeOut) activeFrame!.WindowInactive();
        parentCanvas ??= GetComponentInParent<Canvas>();
        if (!bDontChangeCanvasSortingOrder && parentCanvas != null) parentCanvas.sortingOrder = 0;
        if (mask != null)
        {
            mask.enabled = true;
            if (mask.graphic != null) mask.graphic.enabled = true;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (bDontPlayClickSound || menuSoundManager == null) return;
        menuSoundManager.PlaySoundByType(bDisabled ? EMenuSoundType.EMenuSoundType_Menu_Denial : EMenuSoundType.EMenuSoundType_Button_Clicked);
    }

    protected override void OnDisable()
    {
        if (!bDontDisable) activeFrame?.WindowInactiveInstant();
        if (!bDontChangeCanvasSortingOrder && parentCanvas != null) parentCanvas.sortingOrder = 0;
    }
}
