/*
 * Restarts the fade from alpha 0 at each enable, then Update raises it at the rate shared through
 * MenuManager until it is clamped at 1. At a rate of 7 that takes about 0.14 s.
 */
using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Match.Menus;

/// <summary>One panel of the main menu; it fades in each time it is shown.</summary>
public class MenuPanel : Component
{
    public CanvasGroup? canvasGroup;
    public bool bFadeIn;

    protected override void OnEnable()
    {
        canvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        EventSystem.current?.SetSelectedGameObject(null);
        canvasGroup.alpha = 0f;
        bFadeIn = true;
    }

    protected override void Update()
    {
        if (!bFadeIn || canvasGroup == null) return;
        float alpha = canvasGroup.alpha + MenuManager.FadeInRate * Time.deltaTime;
        if (alpha >= 1f)
        {
            alpha = 1f;
            bFadeIn = false;
        }
        canvasGroup.alpha = alpha;
    }
}
