/*
 * Turns three JSON content resources into arrays whose index is the enum number of the element or
 * language. A Build method calls its Read method, which passes the parsed entries to the private
 * ByElement; that places each entry in its slot and fills the gaps, so the Build loops can cast
 * their index straight back to the enum. Strings are copied as they are, while picture and button
 * captions go through CaptionPictures to become sprites or textures. Nothing is cached here, so
 * each Build call reads its resource again and returns new objects.
 */
using Stormvale.Content;
using Stormvale.Engine;
using static Stormvale.Career.Localisation.LanguageManager;

namespace Stormvale.Career.Localisation;

/// <summary>
/// The authored texts of the three tables, read from the game's content. Each table has one entry per element (or
/// language) in element order; a missing, repeated or partly empty entry is logged, and a missing one stays empty.
/// </summary>
public static class LocalisedContent
{
    public const string PicturesContentName = "content/localisation/pictures.json";
    public const string StringsContentName = "content/localisation/strings.json";
    public const string TableConfigurationContentName = "content/localisation/table-configuration.json";

    public sealed class Caption<TElement> where TElement : struct, Enum
    {
        /// <summary>
        /// Decides the slot in ByElement. Left at its default it is the enum's zero value, so the
        /// entry claims slot 0.
        /// </summary>
        public TElement eType;
        public string engText = "";
        public string plText = "";
        public string chinText = "";
    }

    public sealed class TableCaptions
    {
        public ELanguage eLanguage;
        public string strLanguageText = "";
        public string socialEmoticonsActive = "";
        public string socialTalkActive = "";
        public string socialUnactive = "";
        public string tableConfigurationDefaultActive = "";
        public string tableConfigurationHeightActive = "";
        public string tableConfigurationPositionActive = "";
        public string tableConfigurationRotationActive = "";
        public string tableConfigurationUnactive = "";

        /// <summary>
        /// ByElement looks through these for empty captions, so a caption field added to the class
        /// must be listed here too or its gaps go unreported. The label strLanguageText is left out
        /// and may be empty without a log line.
        /// </summary>
        public IEnumerable<string> All =>
        [
            socialEmoticonsActive, socialTalkActive, socialUnactive, tableConfigurationDefaultActive,
            tableConfigurationHeightActive, tableConfigurationPositionActive, tableConfigurationRotationActive, tableConfigurationUnactive,
        ];
    }

    /// <summary>The picture captions by element number.</summary>
    public static Caption<TextElement>[] ReadPictureCaptions(string resourceName = PicturesContentName)
        => ByElement(ContentJson.Read(resourceName, CareerContentMetadata.Default.PictureCaptions), resourceName);

    /// <summary>The strings by element number.</summary>
    public static Caption<TextElementText>[] ReadStrings(string resourceName = StringsContentName)
        => ByElement(ContentJson.Read(resourceName, CareerContentMetadata.Default.StringCaptions), resourceName);

    /// <summary>The table-calibration and social captions by language number.</summary>
    public static TableCaptions[] ReadTableCaptions(string resourceName = TableConfigurationContentName)
        => ByElement(ContentJson.Read(resourceName, CareerContentMetadata.Default.TableCaptionsArray), resourceName, c => c.eLanguage, c => c.All);

    /// <summary>The picture table built from the captions (no picture elements yet).</summary>
    public static LanguageObject[] BuildPictureTable()
    {
        var captions = ReadPictureCaptions();
        var table = new LanguageObject[captions.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            var c = captions[i];
            // The cast holds because ByElement has put the entry with number i in slot i, whatever
            // its order in the JSON. The images list starts empty.
            table[i] = new LanguageObject
            {
                strLanguageObjectText = c.engText,
                eType = (TextElement)i,
                engSprite = CaptionPictures.Sprite(c.engText),
                plSprite = CaptionPictures.Sprite(c.plText),
                chinSprite = CaptionPictures.Sprite(c.chinText),
            };
        }
        return table;
    }

    public static LanguageTextObject[] BuildStringTable()
    {
        var strings = ReadStrings();
        var table = new LanguageTextObject[strings.Length];
        for (int i = 0; i < strings.Length; i++)
        {
            var c = strings[i];
            // An element without an entry still gets an object here, with three empty strings, so
            // TextOf returns "" for it and not null.
            table[i] = new LanguageTextObject
            {
                strLanguageObjectText = c.engText,
                eType = (TextElementText)i,
                engText = c.engText,
                plText = c.plText,
                chinText = c.chinText,
            };
        }
        return table;
    }

    public static LanguageTableConfiguratorSetting[] BuildTableConfiguration()
    {
        var captions = ReadTableCaptions();
        var table = new LanguageTableConfiguratorSetting[captions.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            var c = captions[i];
            // One row per language, including a language without an entry, whose textures are then
            // made from empty captions.
            table[i] = new LanguageTableConfiguratorSetting
            {
                strLanguageText = c.strLanguageText,
                eLanguage = (ELanguage)i,
                socialEmoticonsActive = CaptionPictures.Texture(c.socialEmoticonsActive),
                socialTalkActive = CaptionPictures.Texture(c.socialTalkActive),
                socialUnactive = CaptionPictures.Texture(c.socialUnactive),
                tableConfigurationDefaultActive = CaptionPictures.Texture(c.tableConfigurationDefaultActive),
                tableConfigurationHeightActive = CaptionPictures.Texture(c.tableConfigurationHeightActive),
                tableConfigurationPositionActive = CaptionPictures.Texture(c.tableConfigurationPositionActive),
                tableConfigurationRotationActive = CaptionPictures.Texture(c.tableConfigurationRotationActive),
                tableConfigurationUnactive = CaptionPictures.Texture(c.tableConfigurationUnactive),
            };
        }
        return table;
    }

    /// <summary>
    /// Supplies the element and text selectors for captions; the resource name serves only the log
    /// messages.
    /// </summary>
    internal static Caption<TElement>[] ByElement<TElement>(Caption<TElement>[]? entries, string resourceName) where TElement : struct, Enum
        => ByElement(entries, resourceName, c => c.eType, c => [c.engText, c.plText, c.chinText]);

    /// <summary>Puts the entries at their element's number, one per element, logging what does not fit.</summary>
    static T[] ByElement<T, TElement>(T[]? entries, string resourceName, Func<T, TElement> element, Func<T, IEnumerable<string>> texts)
        where T : class, new() where TElement : struct, Enum
    {
        // The slot count is the number of enum members, so the enum must number its members from 0
        // without gaps or repeats. ELanguage, with 0, 1 and 2, gives three slots.
        var values = Enum.GetValues<TElement>();
        var table = new T?[values.Length];
        foreach (var entry in entries ?? [])
        {
            if (entry is null) continue;
            int index = Convert.ToInt32(element(entry));
            // Guards the array access: a language number of 3 fails against a length of 3, is
            // logged and skipped.
            if (index < 0 || index >= table.Length)
            {
                Log.Error("Localised content " + resourceName + ": " + element(entry) + " is no element");
                continue;
            }
            if (table[index] is not null)
            {
                Log.Error("Localised content " + resourceName + ": " + element(entry) + " appears twice; the first is kept");
                continue;
            }
            // Only logs: the entry is still placed with its empty text. A text of blanks alone
            // passes.
            if (texts(entry).Any(string.IsNullOrEmpty))
                Log.Error("Localised content " + resourceName + ": " + element(entry) + " lacks a language");
            table[index] = entry;
        }
        var result = new T[table.Length];
        for (int i = 0; i < table.Length; i++)
        {
            // When the whole list is null this stays quiet and every slot is filled with an empty
            // entry. With only languages 0 and 2 present, slot 1 is logged as ELanguage_Polish and
            // gets an empty entry carrying that language.
            if (table[i] is null && entries is not null)
                Log.Error("Localised content " + resourceName + ": no entry for " + values[i]);
            result[i] = table[i] ?? Empty<T, TElement>(values[i]);
        }
        return result;
    }

    /// <summary>
    /// The strings stay "" from the field initialisers, so only the element has to be set. An entry
    /// type without a case here would keep its default element, whatever its slot.
    /// </summary>
    static T Empty<T, TElement>(TElement value) where T : class, new() where TElement : struct, Enum
    {
        var entry = new T();
        switch (entry)
        {
            case Caption<TElement> c: c.eType = value; break;
            case TableCaptions t when value is ELanguage language: t.eLanguage = language; break;
        }
        return entry;
    }
}
