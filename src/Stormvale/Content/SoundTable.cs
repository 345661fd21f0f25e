using Stormvale.Engine;

namespace Stormvale.Content;

/// <summary>Reads an authored sound table: rows whose kind names a member of the enumeration, each kind once, with a clip of the sound bank.</summary>
public static class SoundTable
{
    public const string MenuResourceName = "content/sounds/menu.json";
    public const string AnnouncerResourceName = "content/sounds/announcer.json";

    /// <summary>The valid rows with their kind and clip; a row of an unknown or repeated kind is logged and left out.</summary>
    public static List<(string name, T type, AudioClip? clip)> Read<T>(string resourceName, SoundBank bank) where T : struct, Enum
        => Check<T>(ContentJson.Read(resourceName, ContentMetadata.Default.SoundTableEntryArray) ?? [], resourceName, bank);

    public static List<(string name, T type, AudioClip? clip)> Check<T>(SoundTableEntry[] rows, string tableName, SoundBank bank) where T : struct, Enum
    {
        var result = new List<(string, T, AudioClip?)>();
        var seen = new HashSet<T>();
        foreach (var row in rows)
        {
            if (!Enum.TryParse<T>(row.type, out var type) || !Enum.IsDefined(type) || int.TryParse(row.type, out _))
            {
                Log.Error("Sound table " + tableName + ": " + row.type + " is not a kind of " + typeof(T).Name);
                continue;
            }
            if (!seen.Add(type))
            {
                Log.Error("Sound table " + tableName + ": " + row.type + " appears twice");
                continue;
            }
            result.Add((row.name, type, bank.Clip(row.clip)));
        }
        return result;
    }

    /// <summary>
    /// The row of a kind in a table built at creation; a table not built yet logs "Dictionary is not initialized!"
    /// and a kind without a row "There's no sound of " + kind + " type in dictionary!".
    /// </summary>
    public static TValue? Find<TKey, TValue>(Dictionary<TKey, TValue>? table, TKey kind) where TKey : struct, Enum where TValue : class
    {
        if (table == null)
        {
            Log.Error("Dictionary is not initialized!");
            return null;
        }
        if (table.TryGetValue(kind, out var row)) return row;
        Log.Error("There's no sound of " + kind + " type in dictionary!");
        return null;
    }
}
