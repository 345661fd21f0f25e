using Stormvale.Career.Localisation;
using Stormvale.Content;
using Stormvale.Engine;

namespace Stormvale.Match.Menus;

/// <summary>The menus' and the mode chooser's captions in the three languages, read from the content file by key.</summary>
public sealed class MenuTexts
{
    public const string ContentName = "content/menus/texts.json";

    public sealed class Entry
    {
        public string key = "";
        public string engText = "";
        public string plText = "";
        public string chinText = "";
    }

    readonly Dictionary<string, Entry> entries = new();

    MenuTexts(IEnumerable<Entry> list)
    {
        foreach (var e in list)
        {
            if (e.key.Length == 0 || e.engText.Length == 0) throw new InvalidDataException("a menu text needs a key and an English text");
            if (!entries.TryAdd(e.key, e)) throw new InvalidDataException("the menu text " + e.key + " is given twice");
        }
    }

    static MenuTexts? shipped;

    /// <summary>The shipped texts; an unreadable file leaves every caption showing its key.</summary>
    public static MenuTexts Shipped => shipped ??= Load(ContentJson.Read(ContentName, MatchContentMetadata.Default.EntryArray), ContentName);

    public static MenuTexts Load(Entry[]? list, string name)
    {
        try { return new MenuTexts(list ?? []); }
        catch (InvalidDataException e)
        {
            Log.Error("Content " + name + " cannot be read: " + e.Message);
            return new MenuTexts([]);
        }
    }

    /// <summary>The caption in the language; English where a translation is missing, the key where the caption is.</summary>
    public string Text(string key, LanguageManager.ELanguage language)
    {
        if (!entries.TryGetValue(key, out var e)) return key;
        string text = language switch
        {
            LanguageManager.ELanguage.ELanguage_Polish => e.plText,
            LanguageManager.ELanguage.ELanguage_Chinesse => e.chinText,
            _ => e.engText,
        };
        return text.Length > 0 ? text : e.engText;
    }

}
