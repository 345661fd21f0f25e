using Stormvale.Career.Localisation;
using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Match.Hud;

/// <summary>A caption of the HUD named by its key in the HUD's texts; the HUD fills it in the current language.</summary>
public class HudLabel : Component
{
    public string strKey = "";
    public Text? text;

    protected override void Awake() => text ??= GetComponent<Text>();

    public void Relabel(HudContent content, LanguageManager.ELanguage language)
    {
        if (text != null && strKey.Length > 0) text.text = content.Text(strKey, language);
    }
}
