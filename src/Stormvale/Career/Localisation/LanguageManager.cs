using Stormvale.Config;
using Stormvale.Engine;

namespace Stormvale.Career.Localisation;

public delegate void ChangeLanguageEvent();

/// <summary>The current language, its one-line file, the localised pictures and strings it swaps, and the language-changed notice.</summary>
public partial class LanguageManager : Component
{
    public enum ELanguage { ELanguage_English = 0, ELanguage_Polish = 1, ELanguage_Chinesse = 2 }

    public static string strLanguageTypeFile = "/language.txt";

    /// <summary>Raised after a language has been applied to every localised element.</summary>
    public static event ChangeLanguageEvent? OnChangeLanguage;

    public ELanguage currentLanguage;
    /// <summary>The language last applied by the per-frame check.</summary>
    public ELanguage prevLanguage;

    public static string LanguageFilePath => DataFolder.File(strLanguageTypeFile);

    /// <summary>The stored language; English when there is no file, the file is empty or its number is no language.</summary>
    public static ELanguage LoadLanguageType()
    {
        var path = LanguageFilePath;
        if (Directory.Exists(path))
        {
            Log.Warning("Language file " + path + " is a folder, using ELanguage_English");
            return ELanguage.ELanguage_English;
        }
        if (!File.Exists(path)) return ELanguage.ELanguage_English;
        string? line;
        try
        {
            using var reader = TextDataFile.Open(path);
            line = TextDataFile.ReadLine(reader, "Language file", 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Language file could not be read, using ELanguage_English: " + e.Message);
            return ELanguage.ELanguage_English;
        }
        catch (FormatException e)
        {
            return Damaged(path, e.Message);
        }
        if (string.IsNullOrWhiteSpace(line)) return ELanguage.ELanguage_English;
        if (!TextDataFile.TryParseInteger(line, out int number))
            return Damaged(path, "Language file: \"" + TextDataFile.Quote(line) + "\" is not a whole number");
        if (!TextDataFile.IsValue<ELanguage>(number))
        {
            // Readers index their per-language tables by this number.
            Log.Warning("Language file: " + number + " is not a defined language, using ELanguage_English");
            SaveLanguageType(ELanguage.ELanguage_English);
            return ELanguage.ELanguage_English;
        }
        return (ELanguage)number;
    }

    /// <summary>Keeps the damaged file aside and writes English in its place, the language now in effect.</summary>
    static ELanguage Damaged(string path, string problem)
    {
        Log.Warning(problem + ", using ELanguage_English");
        TextDataFile.KeepAside(path);
        SaveLanguageType(ELanguage.ELanguage_English);
        return ELanguage.ELanguage_English;
    }

    /// <summary>Writes the language number as the file's only line, creating the file when missing.</summary>
    public static void SaveLanguageType(ELanguage language)
    {
        try
        {
            SafeFile.WriteAllText(LanguageFilePath, TextDataFile.Lines([TextDataFile.Integer((int)language)]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Language file could not be written: " + e.Message);
        }
    }

    /// <summary>Applies a language to every localised element, then announces it.</summary>
    public void SetLanguage(ELanguage language)
    {
        currentLanguage = language;
        ApplyToLocalisedElements(language);
        OnChangeLanguage?.Invoke();
    }

    /// <summary>Puts the language's pictures and strings into the registered elements.</summary>
    partial void ApplyToLocalisedElements(ELanguage language);

    /// <summary>The language control: English and Chinese swap, Polish stays; stored at once, applied by the next frame's check.</summary>
    public void ChangeNextLanguage()
    {
        currentLanguage = currentLanguage switch
        {
            ELanguage.ELanguage_English => ELanguage.ELanguage_Chinesse,
            ELanguage.ELanguage_Chinesse => ELanguage.ELanguage_English,
            _ => currentLanguage,
        };
        SaveLanguageType(currentLanguage);
    }

    /// <summary>Once all components exist: the stored language.</summary>
    protected override void Start() => SetLanguage(LoadLanguageType());

    protected override void Update()
    {
        if (InitLanguageElements)
        {
            InitLanguageElements = false;
            RelabelTables();
        }
        if (currentLanguage == prevLanguage) return;
        SetLanguage(currentLanguage);
        prevLanguage = currentLanguage;
    }

    protected override void OnDestroy() => OnChangeLanguage = null;
}
