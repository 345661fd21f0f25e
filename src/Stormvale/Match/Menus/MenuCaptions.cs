using Stormvale.Career.Localisation;
using Stormvale.Engine;

namespace Stormvale.Match.Menus;

/// <summary>Writes every menu caption under it in the current language, at start and at every language change.</summary>
public class MenuCaptions : Component
{
    public MenuTexts texts = MenuTexts.Shipped;
    public LanguageManager? languageManager;

    protected override void Awake() => LanguageManager.OnChangeLanguage += Relabel;

    protected override void OnDestroy() => LanguageManager.OnChangeLanguage -= Relabel;

    protected override void Start() => Relabel();

    public void Relabel()
    {
        var language = (languageManager ??= FindObjectOfType<LanguageManager>())?.currentLanguage ?? LanguageManager.ELanguage.ELanguage_English;
        foreach (var label in GetComponentsInChildren<MenuLabel>(includeInactive: true))
            if (label.text != null) label.text.text = texts.Text(label.strKey, language);
    }
}
