using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Match.Hud;

public delegate void FadingStates();

/// <summary>Fades a whole panel in or out along a curve and tells its listeners when a fade has ended.</summary>
public class FadingHandler : Component
{
    public enum EFadingState { EFadingState_FadeIn = 0, EFadingState_FadeOut = 1, EFadingState_Stay = 2 }

    public event FadingStates? onAfterFadeOut;
    public event FadingStates? onAfterFadeIn;

    /// <summary>Active while the panel is faded in or fading in; catches pointer rays behind the panel.</summary>
    public GameObject? pointerCatcherObject;
    public FadeCurve fadingAnimationCurve = FadeCurve.Linear;
    public float fFadingDuration = 0.25f;
    public float fCurrentFadingNormalizedTime;
    public bool bIsActive;
    public CanvasGroup? canvasGroup;
    public EFadingState eCurrentFadingState = EFadingState.EFadingState_Stay;

    protected override void Awake() => canvasGroup = GetComponent<CanvasGroup>();

    public void FadeIn()
    {
        bIsActive = true;
        pointerCatcherObject?.SetActive(true);
        eCurrentFadingState = EFadingState.EFadingState_FadeIn;
    }

    public void FadeOut()
    {
        bIsActive = false;
        pointerCatcherObject?.SetActive(false);
        eCurrentFadingState = EFadingState.EFadingState_FadeOut;
    }

    public bool IsVisible() => canvasGroup != null && canvasGroup.alpha > 0.5f;

    public bool GetIsActive() => bIsActive;

    public void FadedIn() => onAfterFadeIn?.Invoke();

    public void FadedOut() => onAfterFadeOut?.Invoke();

    protected override void Update()
    {
        if (eCurrentFadingState == EFadingState.EFadingState_Stay) return;
        bool fadingIn = eCurrentFadingState == EFadingState.EFadingState_FadeIn;
        float step = Time.deltaTime / fFadingDuration;
        fCurrentFadingNormalizedTime += fadingIn ? step : -step;
        // The curve reads the time before it is clamped, as the signs do.
        float alpha = fadingAnimationCurve.Evaluate(fCurrentFadingNormalizedTime);
        if (fCurrentFadingNormalizedTime >= 1f || fCurrentFadingNormalizedTime <= 0f)
        {
            fCurrentFadingNormalizedTime = Mathf.Clamp01(fCurrentFadingNormalizedTime);
            eCurrentFadingState = EFadingState.EFadingState_Stay;
            if (fadingIn) FadedIn();
            else FadedOut();
        }
        if (canvasGroup != null) canvasGroup.alpha = alpha;
    }
}
