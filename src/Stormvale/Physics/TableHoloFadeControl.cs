namespace Stormvale.Physics;

/// <summary>
/// The table hologram as the referee drives it: shown, fading in or fading out.
/// Not built yet: the overlay's material and the fade over time.
/// </summary>
public class TableHoloFadeControl
{
    public enum EFadeStatus { EFadeStatus_FadeIn = 0, EFadeStatus_FadeOut = 1, EFadeStatus_Stay = 2 }

    public EFadeStatus eCurrentFadeStatus = EFadeStatus.EFadeStatus_Stay;

    /// <summary>The overlay is shown: set by a fade-in, cleared only when a fade-out has ended.</summary>
    public bool bIsActive;

    /// <summary>Rises from the current level, not from zero.</summary>
    public void FadeIn()
    {
        bIsActive = true;
        eCurrentFadeStatus = EFadeStatus.EFadeStatus_FadeIn;
    }

    public void FadeOut() => eCurrentFadeStatus = EFadeStatus.EFadeStatus_FadeOut;
}
