using Stormvale.Career.Localisation;
using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Match.Audio;

/// <summary>The line under the HUD's score table that shows what the commentator is saying, in the player's language.</summary>
public class CommentCaption : Component
{
    public Text? captionText;
    /// <summary>Shown behind the words while there are any.</summary>
    public GameObject? backdrop;
    public LanguageManager? languageManager;

    /// <summary>The commentator it follows; the class-wide one when none is handed in.</summary>
    public CommentatorSoundManager? commentator;

    protected override void LateUpdate()
    {
        var speaker = commentator ?? CommentatorSoundManager.instance;
        var language = languageManager != null ? languageManager.currentLanguage : LanguageManager.ELanguage.ELanguage_English;
        var caption = speaker?.CurrentCaption(language);
        bool showing = caption != null;
        if (captionText != null && captionText.text != (caption ?? "")) captionText.text = caption ?? "";
        if (backdrop != null && backdrop.activeSelf != showing) backdrop.SetActive(showing);
    }
}
