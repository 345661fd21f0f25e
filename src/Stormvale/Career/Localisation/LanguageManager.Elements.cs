using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Career.Localisation;

/// <summary>The localised pictures and strings: their tables, the look-ups and what a language change puts where.</summary>
public partial class LanguageManager
{
    /// <summary>One-shot request to renumber and relabel the three tables, taken by the next frame.</summary>
    public bool InitLanguageElements;

    /// <summary>Indexed by <see cref="TextElement"/>.</summary>
    public LanguageObject[] languageObjects = [];
    /// <summary>Indexed by <see cref="TextElementText"/>.</summary>
    public LanguageTextObject[] languageObjectsText = [];
    /// <summary>Indexed by <see cref="ELanguage"/>.</summary>
    public LanguageTableConfiguratorSetting[] tableConfObjects = [];

    /// <summary>Tables a scene did not author come from the game's content.</summary>
    protected override void Awake()
    {
        if (languageObjects.Length == 0) languageObjects = LocalisedContent.BuildPictureTable();
        if (languageObjectsText.Length == 0) languageObjectsText = LocalisedContent.BuildStringTable();
        if (tableConfObjects.Length == 0) tableConfObjects = LocalisedContent.BuildTableConfiguration();
    }

    /// <summary>The string in the current language; an empty one stays empty.</summary>
    public string GetCurrentLanguageTextText(TextElementText element)
    {
        int i = (int)element;
        if ((uint)i >= (uint)languageObjectsText.Length || languageObjectsText[i] is not { } entry)
        {
            Log.Error("There's no text of " + element + " type in language table!");
            return "";
        }
        return currentLanguage switch
        {
            ELanguage.ELanguage_Chinesse => entry.chinText ?? "",
            ELanguage.ELanguage_Polish => entry.plText ?? "",
            _ => entry.engText ?? "",
        };
    }

    /// <summary>The picture in the current language, the English one where Polish or Chinese is missing.</summary>
    public Sprite? GetCurrentLanguageTextSprite(TextElement element)
    {
        int i = (int)element;
        if ((uint)i >= (uint)languageObjects.Length || languageObjects[i] is not { } entry)
        {
            Log.Error("There's no sprite of " + element + " type in language table!");
            return null;
        }
        return currentLanguage switch
        {
            ELanguage.ELanguage_Polish => entry.plSprite ?? entry.engSprite,
            ELanguage.ELanguage_Chinesse => entry.chinSprite ?? entry.engSprite,
            _ => entry.engSprite,
        };
    }

    /// <summary>The table-calibration and social textures of the current language; none (logged) when it has no entry.</summary>
    public LanguageTableConfiguratorSetting? GetTableConfigurationSettingLanguage()
    {
        int i = (int)currentLanguage;
        if ((uint)i < (uint)tableConfObjects.Length && tableConfObjects[i] is { } entry) return entry;
        Log.Error("There's no table configuration of " + currentLanguage + " language!");
        return null;
    }

    partial void ApplyToLocalisedElements(ELanguage language)
    {
        foreach (var entry in languageObjects)
        {
            if (entry is null) continue;
            // A missing picture leaves what the element showed.
            var sprite = entry.SpriteOf(language);
            if (sprite is null) continue;
            foreach (var image in entry.images)
                if (image) image.sprite = sprite;
        }
        foreach (var entry in languageObjectsText)
        {
            if (entry is null) continue;
            var text = entry.TextOf(language);
            if (text is null) continue;
            foreach (var uiText in entry.uiTexts)
                if (uiText) uiText.text = text;
        }
    }

    /// <summary>Renumbers the tables and labels each entry with what it lacks in English and Chinese.</summary>
    void RelabelTables()
    {
        for (int i = 0; i < languageObjects.Length; i++)
        {
            if (languageObjects[i] is not { } entry) continue;
            entry.eType = (TextElement)i;
            string state = entry.images.Count == 0 ? "EMPTY "
                : entry.engSprite is not null && entry.chinSprite is not null ? "OK "
                : "Missing: " + (entry.engSprite is null ? "ENG " : "") + (entry.chinSprite is null ? "CHI " : "");
            entry.strLanguageObjectText = state + entry.eType;
        }
        for (int k = 0; k < languageObjectsText.Length; k++)
        {
            if (languageObjectsText[k] is not { } entry) continue;
            entry.eType = (TextElementText)k;
            bool eng = !string.IsNullOrEmpty(entry.engText), chin = !string.IsNullOrEmpty(entry.chinText);
            string state = eng && chin ? "OK " : "Missing: " + (eng ? "" : "ENG ") + (chin ? "" : "CHI ");
            entry.strLanguageObjectText = state + entry.eType;
        }
        for (int l = 0; l < tableConfObjects.Length; l++)
        {
            if (tableConfObjects[l] is not { } entry) continue;
            entry.eLanguage = (ELanguage)l;
            entry.strLanguageText = entry.eLanguage.ToString();
        }
    }
}
