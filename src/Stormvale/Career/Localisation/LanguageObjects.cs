using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Career.Localisation;

/// <summary>One localised picture: the images that show it and its picture in each language.</summary>
public sealed class LanguageObject
{
    /// <summary>A label for the author; the relabel writes its state and the element's name here.</summary>
    public string strLanguageObjectText = "";
    public TextElement eType;
    /// <summary>The picture elements that show it; scene builders add theirs.</summary>
    public List<Image> images = new();
    public Sprite? engSprite;
    public Sprite? plSprite;
    public Sprite? chinSprite;

    /// <summary>The picture of a language as authored, without falling back; none for other numbers.</summary>
    public Sprite? SpriteOf(LanguageManager.ELanguage language) => language switch
    {
        LanguageManager.ELanguage.ELanguage_English => engSprite,
        LanguageManager.ELanguage.ELanguage_Polish => plSprite,
        LanguageManager.ELanguage.ELanguage_Chinesse => chinSprite,
        _ => null,
    };
}

/// <summary>One localised string: the text elements that show it and its string in each language.</summary>
public sealed class LanguageTextObject
{
    public string strLanguageObjectText = "";
    public TextElementText eType;
    public List<Text> uiTexts = new();
    public string engText = "";
    public string plText = "";
    public string chinText = "";

    /// <summary>The string of a language as authored (empty stays empty); none for other numbers.</summary>
    public string? TextOf(LanguageManager.ELanguage language) => language switch
    {
        LanguageManager.ELanguage.ELanguage_English => engText ?? "",
        LanguageManager.ELanguage.ELanguage_Polish => plText ?? "",
        LanguageManager.ELanguage.ELanguage_Chinesse => chinText ?? "",
        _ => null,
    };
}

/// <summary>The textures of the table-calibration and social buttons in one language.</summary>
public sealed class LanguageTableConfiguratorSetting
{
    public string strLanguageText = "";
    public LanguageManager.ELanguage eLanguage;
    public Texture2D? socialEmoticonsActive;
    public Texture2D? socialTalkActive;
    public Texture2D? socialUnactive;
    public Texture2D? tableConfigurationDefaultActive;
    public Texture2D? tableConfigurationHeightActive;
    public Texture2D? tableConfigurationPositionActive;
    public Texture2D? tableConfigurationRotationActive;
    public Texture2D? tableConfigurationUnactive;
}

/// <summary>Marks a picture element with the localised picture it shows; the manager's tables do the swapping.</summary>
public sealed class LanguageElement : Component
{
    public TextElement eCurrentTextElement;
    public Image? languageElementImage;
    public LanguageManager? langManager;

    public void SetLanguage() { }
}
