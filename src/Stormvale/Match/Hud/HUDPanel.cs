/*
 * Fades a menu panel through its canvas group and switches the game object off when a fade-out
 * ends. FadeInPanel and FadeOutPanel only pick the direction and switch raycast blocking; Update
 * then calls UpdateFading until the time reaches 0 or 1. Both directions share that one time, so a
 * fade reversed halfway carries on from the alpha it had reached.
 */
using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Match.Hud;

/// <summary>A menu panel of the HUD that fades in and out linearly and switches itself off when it has faded out.</summary>
public class HUDPanel : Component
{
    public enum EPanelState { EPanelState_FadeIn = 0, EPanelState_FadeOut = 1, EPanelState_Stay = 2 }

    public CanvasGroup? canvasGroup;
    public float fFadingDuration = 0.15f;
    public float fCurrentFadingNormalizedTime;
    public EPanelState eCurrentState = EPanelState.EPanelState_Stay;

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        if (canvasGroup != null) canvasGroup.alpha = 0f;
        Deactivate();
    }

    public virtual void FadeInPanel()
    {
        eCurrentState = EPanelState.EPanelState_FadeIn;
        if (canvasGroup != null) canvasGroup.blocksRaycasts = true;
    }

    public virtual void FadeOutPanel()
    {
        eCurrentState = EPanelState.EPanelState_FadeOut;
        // Blocking ends as the fade-out starts, so a vanishing panel no longer catches clicks.
        if (canvasGroup != null) canvasGroup.blocksRaycasts = false;
    }

    protected override void Update()
    {
        if (eCurrentState != EPanelState.EPanelState_Stay) UpdateFading();
    }

    public virtual void UpdateFading()
    {
        // At the default 0.15 s, a frame of 0.03 s moves the time by 0.2.
        float step = Time.deltaTime / fFadingDuration;
        fCurrentFadingNormalizedTime += eCurrentState == EPanelState.EPanelState_FadeIn ? step : -step;
        float alpha = fCurrentFadingNormalizedTime;
        if (fCurrentFadingNormalizedTime >= 1f || fCurrentFadingNormalizedTime <= 0f)
        {
            fCurrentFadingNormalizedTime = Mathf.Clamp01(fCurrentFadingNormalizedTime);
            // Tested before the state becomes Stay, which would hide that this was a fade-out.
            if (eCurrentState == EPanelState.EPanelState_FadeOut) Deactivate();
            eCurrentState = EPanelState.EPanelState_Stay;
        }
        if (canvasGroup != null) canvasGroup.alpha = alpha;
    }

    public virtual void Deactivate() => gameObject.SetActive(false);
}
