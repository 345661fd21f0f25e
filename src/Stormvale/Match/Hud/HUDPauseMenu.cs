namespace Stormvale.Match.Hud;

/// <summary>The pause panel; a second fade-in or fade-out request is ignored.</summary>
public class HUDPauseMenu : HUDPanel
{
    public bool bIsPauseMenuActive;

    public override void FadeInPanel()
    {
        if (bIsPauseMenuActive) return;
        base.FadeInPanel();
        bIsPauseMenuActive = true;
    }

    public override void FadeOutPanel()
    {
        if (!bIsPauseMenuActive) return;
        base.FadeOutPanel();
        bIsPauseMenuActive = false;
    }

    public bool GetIsPauseActive() => bIsPauseMenuActive;
}
