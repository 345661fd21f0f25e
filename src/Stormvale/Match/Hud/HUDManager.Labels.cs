using Stormvale.Career.Localisation;
using Stormvale.Engine;

namespace Stormvale.Match.Hud;

public partial class HUDManager
{
    /// <summary>The authored timings, curves and captions the HUD was built from.</summary>
    public HudContent? hudContent;

    bool labelsSubscribed;

    void StartLabels()
    {
        if (!labelsSubscribed)
        {
            LanguageManager.OnChangeLanguage += Relabel;
            labelsSubscribed = true;
        }
        Relabel();
    }

    protected override void OnDestroy()
    {
        if (labelsSubscribed) LanguageManager.OnChangeLanguage -= Relabel;
        labelsSubscribed = false;
    }

    /// <summary>The language the captions are shown in: the scene's language component's, else English.</summary>
    public static LanguageManager.ELanguage CurrentLanguage()
        => FindObjectOfType<LanguageManager>(includeInactive: true)?.currentLanguage ?? LanguageManager.ELanguage.ELanguage_English;

    /// <summary>Writes every caption of the HUD, hidden panels included, in the current language.</summary>
    public void Relabel()
    {
        var content = hudContent ?? HudContent.Shipped;
        var language = CurrentLanguage();
        foreach (var label in GetComponentsInChildren<HudLabel>(includeInactive: true))
            label.Relabel(content, language);
    }
}
