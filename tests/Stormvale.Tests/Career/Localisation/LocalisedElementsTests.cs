/*
 * Checks how captions reach the screen: look-ups by element, the switch that updates registered
 * images and texts, the relabelling of the tables, and the authored content behind them. Manager
 * creates a LanguageManager with its authored tables, or with a one-entry table in their place,
 * and a test registers Image or Text components in an entry's list. SetLanguage changes them at
 * once and raises the static OnChangeLanguage event, while ChangeNextLanguage takes effect on the
 * next frame. Tables are indexed by the numeric value of the element enums, so position and type
 * must agree.
 */
using Stormvale.Career;
using Stormvale.Career.Localisation;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Tests.Config;
using static Stormvale.Career.Localisation.LanguageManager;

namespace Stormvale.Tests.Career.Localisation;

public class LocalisedElementsTests : GameFixture
{
    /// <summary>
    /// Shared by the tests and compared by reference or by name; shown stands for whatever an image
    /// displayed before a switch.
    /// </summary>
    static readonly Sprite eng = Picture("eng"), pl = Picture("pl"), chin = Picture("chin"), shown = Picture("shown");

    /// <summary>
    /// The name is given to the texture, and the sprite reports it as its own.
    /// </summary>
    static Sprite Picture(string name) => Sprite.Create(new Texture2D(1, 1) { name = name });

    static LanguageObject Pictures(Sprite? e, Sprite? p, Sprite? c) => new() { engSprite = e, plSprite = p, chinSprite = c };

    static LanguageTextObject Strings(string e, string p, string c) => new() { engText = e, plText = p, chinText = c };

    /// <summary>
    /// A null argument leaves the authored table in place. A given entry becomes the whole table,
    /// so it is found at index 0.
    /// </summary>
    LanguageManager Manager(LanguageObject? picture = null, LanguageTextObject? text = null)
    {
        var manager = new GameObject("LanguageManager").AddComponent<LanguageManager>();
        if (picture is not null) manager.languageObjects = [picture];
        if (text is not null) manager.languageObjectsText = [text];
        return manager;
    }

    /// <summary>
    /// Columns are the language, the English, Polish and Chinese pictures with null for a missing
    /// one, and the name the look-up should give. English itself has no fallback, and the number 7,
    /// which is no language, is treated as English.
    /// </summary>
    public static TheoryData<ELanguage, string?, string?, string?, string?> SpriteCases => new()
    {
        { ELanguage.ELanguage_English, "eng", "pl", "chin", "eng" },
        { ELanguage.ELanguage_Polish, "eng", "pl", "chin", "pl" },
        { ELanguage.ELanguage_Chinesse, "eng", "pl", "chin", "chin" },
        { ELanguage.ELanguage_Polish, "eng", null, "chin", "eng" },
        { ELanguage.ELanguage_Chinesse, "eng", "pl", null, "eng" },
        { ELanguage.ELanguage_English, null, "pl", "chin", null },
        { (ELanguage)7, "eng", "pl", "chin", "eng" },
    };

    [Theory]
    [MemberData(nameof(SpriteCases))]
    public void PictureLookUpFallsBackToEnglishWhileTheSwitchLeavesTheElementAsItWas(ELanguage language, string? e, string? p, string? c, string? expected)
    {
        // Turns the names in the table back into the shared sprites, which the reference check at
        // the end relies on.
        Sprite? Of(string? name) => name switch { "eng" => eng, "pl" => pl, "chin" => chin, _ => null };
        var entry = Pictures(Of(e), Of(p), Of(c));
        var image = new GameObject("image").AddComponent<Image>();
        image.sprite = shown;
        entry.images.Add(image);
        var manager = Manager(picture: entry);

        manager.SetLanguage(language);

        Assert.Equal(expected, manager.GetCurrentLanguageTextSprite(0)?.name);
        // The switch puts only the language's own picture, never the English fallback.
        var own = language switch
        {
            ELanguage.ELanguage_English => Of(e),
            ELanguage.ELanguage_Polish => Of(p),
            ELanguage.ELanguage_Chinesse => Of(c),
            _ => null,
        };
        // For Polish without a Polish picture the look-up gives eng, yet the image still holds
        // shown. Code that wants the fallback has to ask for it through the look-up.
        Assert.Same(own ?? shown, image.sprite);
    }

    [Theory]
    [InlineData(ELanguage.ELanguage_English, "Yes", "Tak", "是", "Yes")]
    [InlineData(ELanguage.ELanguage_Polish, "Yes", "Tak", "是", "Tak")]
    [InlineData(ELanguage.ELanguage_Chinesse, "Yes", "Tak", "是", "是")]
    [InlineData(ELanguage.ELanguage_Polish, "Yes", "", "是", "")]
    [InlineData(ELanguage.ELanguage_Chinesse, "Yes", "Tak", "", "")]
    public void StringLookUpAndSwitchHaveNoFallbackSoAnEmptyStringShowsEmpty(ELanguage language, string e, string p, string c, string expected)
    {
        var text = new GameObject("text").AddComponent<Text>();
        // A visible starting text tells a label that was emptied apart from one that was not
        // touched. In the rows with an empty string it has to turn into that empty string.
        text.text = "before";
        var entry = Strings(e, p, c);
        entry.uiTexts.Add(text);
        var manager = Manager(text: entry);

        manager.SetLanguage(language);

        Assert.Equal(expected, manager.GetCurrentLanguageTextText(0));
        Assert.Equal(expected, text.text);
    }

    [Fact]
    public void ANumberThatIsNoLanguageChangesNoElementButIsStillAnnounced()
    {
        var text = new GameObject("text").AddComponent<Text>();
        text.text = "before";
        var entry = Strings("Yes", "Tak", "是");
        entry.uiTexts.Add(text);
        var manager = Manager(text: entry);
        int announced = 0;
        OnChangeLanguage += () => announced++;

        // The element keeps its text, but listeners still get exactly one event, so a handler can
        // run while the current language is an unknown number. The table configuration look-up
        // then gives null and logs it.
        manager.SetLanguage((ELanguage)5);

        Assert.Equal("before", text.text);
        Assert.Equal(1, announced);
        Assert.Null(manager.GetTableConfigurationSettingLanguage());
        Assert.True(Logged("There's no table configuration of 5 language!"));
    }

    [Fact]
    public void LookUpsOutsideTheTablesAreLoggedAndGiveNothing()
    {
        var manager = Manager();
        // Empty tables put any element out of range. The string look-up answers with an empty
        // string and the picture look-up with null, so only the second needs a null check by its
        // caller.
        manager.languageObjects = [];
        manager.languageObjectsText = [];

        Assert.Equal("", manager.GetCurrentLanguageTextText(TextElementText.PRACTICE_MODE_AI));
        Assert.Null(manager.GetCurrentLanguageTextSprite(TextElement.E_GAME_SCENERY));
        Assert.True(Logged("There's no text of PRACTICE_MODE_AI type in language table!"));
        Assert.True(Logged("There's no sprite of E_GAME_SCENERY type in language table!"));
    }

    [Fact]
    public void TheControlSwitchesEveryRegisteredElementFromTheNextFrame()
    {
        var manager = Manager();
        var label = new GameObject("label").AddComponent<Text>();
        var sign = new GameObject("sign").AddComponent<Image>();
        // Registering means adding the component to the entry of its element; the cast from enum
        // to index works because the authored tables are in enum order.
        manager.languageObjectsText[(int)TextElementText.SETTINGS_GAME_BALL_COLOR].uiTexts.Add(label);
        manager.languageObjects[(int)TextElement.E_HUD_DEUCE].images.Add(sign);
        // The first frame applies the starting language, which is what replaces the components'
        // blank contents with the English captions.
        loop.RunFrame(0.1f);
        Assert.Equal("Ball colour", label.text);
        Assert.Equal("DEUCE", sign.sprite?.name);

        manager.ChangeNextLanguage();
        // Still English, because the change waits for the next frame.
        Assert.Equal("Ball colour", label.text);

        loop.RunFrame(0.1f);
        Assert.Equal("球的颜色", label.text);
        Assert.Equal("平分", sign.sprite?.name);
        Assert.Equal("球桌", manager.GetTableConfigurationSettingLanguage()?.tableConfigurationUnactive?.name);
    }

    [Fact]
    public void RelabelRenumbersEachTableAndNamesWhatEnglishOrChineseLacks()
    {
        // One image is enough for all entries, since relabelling looks at whether an entry has any
        // element registered and not at which one.
        var image = new GameObject("image").AddComponent<Image>();
        LanguageObject Shown(Sprite? e, Sprite? p, Sprite? c)
        {
            var entry = Pictures(e, p, c);
            entry.images.Add(image);
            return entry;
        }
        var manager = Manager();
        // The first entry has all its pictures but no image registered, so it is labelled EMPTY.
        // The others are judged on English and Chinese only: the last lacks just its Polish
        // picture and still counts as OK.
        manager.languageObjects =
        [
            Pictures(eng, pl, chin),
            Shown(eng, pl, chin),
            Shown(eng, null, null),
            Shown(null, pl, chin),
            Shown(null, null, null),
            Shown(eng, null, chin),
        ];
        // No text component is registered for any of these, yet none is labelled EMPTY; strings
        // are judged by their contents alone. The first lacks only Polish and is OK.
        manager.languageObjectsText = [Strings("Yes", "", "是"), Strings("Yes", "Tak", ""), Strings("", "Tak", ""), Strings("", "", "是")];
        manager.tableConfObjects = [new(), new(), new()];
        // All entries start with the same type, so the later check on eType shows that it was
        // rewritten from the position in the table.
        foreach (var entry in manager.languageObjects) entry.eType = TextElement.E_GAME_SCENERY;
        // The flag is a request: the next frame does the relabelling and sets it back to false.
        manager.InitLanguageElements = true;

        loop.RunFrame(0.1f);

        Assert.False(manager.InitLanguageElements);
        Assert.Equal(
            [
                "EMPTY ETextElement_SinglePlayer",
                "OK ETextElement_Championship",
                "Missing: CHI ETextElement_GameModes",
                "Missing: ENG ETextElement_PlayOnline",
                "Missing: ENG CHI ETextElement_Season",
                "OK ETextElement_QuickMatch",
            ],
            manager.languageObjects.Select(o => o.strLanguageObjectText));
        Assert.Equal(Enumerable.Range(0, 6).Select(i => (TextElement)i), manager.languageObjects.Select(o => o.eType));
        Assert.Equal(
            [
                "OK WORKSHOP_ARE_YOU_SURE",
                "Missing: CHI SETTINGS_SOUND_HUD_EFFECTS",
                "Missing: ENG CHI SETTINGS_SOUND_AUDIENCE_VOLUME",
                "Missing: ENG SETTINGS_SOUND_MUSIC_VOLUME",
            ],
            manager.languageObjectsText.Select(o => o.strLanguageObjectText));
        // The configuration entries were created blank, so both their label and their language
        // come from the index.
        Assert.Equal(["ELanguage_English", "ELanguage_Polish", "ELanguage_Chinesse"], manager.tableConfObjects.Select(t => t.strLanguageText));
        Assert.Equal(Enum.GetValues<ELanguage>(), manager.tableConfObjects.Select(t => t.eLanguage));
    }

    [Fact]
    public void TheAuthoredTablesHaveEveryElementInAllThreeLanguages()
    {
        var manager = Manager();

        // These counts pin the content to the enums. Adding an element means changing the number
        // here along with the content.
        Assert.Equal(123, manager.languageObjects.Length);
        Assert.Equal(59, manager.languageObjectsText.Length);
        Assert.Equal(3, manager.tableConfObjects.Length);
        Assert.Empty(log.Messages);
        for (int i = 0; i < manager.languageObjects.Length; i++)
        {
            var o = manager.languageObjects[i];
            // Guards the order that index casts rely on; an entry out of place would put its
            // caption on another element.
            Assert.Equal((TextElement)i, o.eType);
            Assert.All(new[] { o.engSprite, o.plSprite, o.chinSprite }, s => Assert.False(string.IsNullOrEmpty(s?.name), $"{o.eType} lacks a picture"));
        }
        for (int k = 0; k < manager.languageObjectsText.Length; k++)
        {
            var t = manager.languageObjectsText[k];
            Assert.Equal((TextElementText)k, t.eType);
            Assert.All(new[] { t.engText, t.plText, t.chinText }, s => Assert.False(string.IsNullOrEmpty(s), $"{t.eType} lacks a string"));
        }
        Assert.All(manager.tableConfObjects, t => Assert.NotNull(t.tableConfigurationRotationActive));
        // Chinese is really Chinese, not a copy of the English.
        Assert.All(manager.languageObjects, o => Assert.Contains(o.chinSprite!.name, c => c > 0x2E80));
    }

    [Fact]
    public void MisfitContentEntriesAreLoggedAndLeaveTheirElementEmpty()
    {
        // Two misfits at once: the first entry has an empty Polish string, and the second repeats
        // the same element with other words. The rest of the elements have no entry.
        var json = """
            [
              {"eType": "SETTINGS_OPTION_ON", "engText": "On", "plText": "", "chinText": "开"},
              {"eType": "SETTINGS_OPTION_ON", "engText": "Again", "plText": "Znowu", "chinText": "再"}
            ]
            """;
        var entries = Content.ContentJson.Parse(json, "test", CareerContentMetadata.Default.StringCaptions);
        Assert.NotNull(entries);

        // The result has one slot for each element whatever the input holds, so indexing by enum
        // value still works on incomplete content.
        var table = LocalisedContent.ByElement(entries, "test");

        Assert.Equal(59, table.Length);
        // The first of two entries for an element is kept and the repeat is only logged. An entry
        // that lacks a language is kept as well.
        Assert.Equal("On", table[(int)TextElementText.SETTINGS_OPTION_ON].engText);
        // Slot 0 belongs to WORKSHOP_ARE_YOU_SURE, which had no entry. It holds an empty object
        // with empty strings and not null, so readers of the table need no null check.
        Assert.Equal("", table[0].engText);
        Assert.True(LoggedContaining("SETTINGS_OPTION_ON lacks a language"));
        Assert.True(LoggedContaining("SETTINGS_OPTION_ON appears twice"));
        Assert.True(LoggedContaining("no entry for WORKSHOP_ARE_YOU_SURE"));
    }
}
