/*
 * Feeds damaged contents to the loaders of the settings, practice and language files. Each row of
 * Damage is written to the file of its kind and loaded once; the log, the .bad copy and the
 * rewritten file are then checked, and a second load must raise no warning. A further test checks
 * the exact values that out-of-range numbers are brought to.
 */
using Stormvale.Career.Localisation;
using Stormvale.Config;
using Stormvale.Engine;

namespace Stormvale.Tests.Config;

/// <summary>
/// A damaged or out-of-range player file, whatever is in it, gives short, printable log lines, is kept aside when
/// it could not be read, and is written again at once, so the next start reads it without a complaint.
/// </summary>
public class DamagedFileHealingTests : GameFixture
{
    public enum Kind { Settings, Practice, Language }

    /// <summary>
    /// The settings name is the one used in simulation; arcade adds a suffix to it. Tests that
    /// write this file must therefore choose simulation first, or the loader would look elsewhere.
    /// </summary>
    const string settingsFile = "/SettingsData_psvr_3.txt", practiceFile = "/PracticeModeData_20.txt", languageFile = "/language.txt";

    /// <summary>
    /// A valid file, one value a line, where the position gives the meaning: index 1 is fHudEffects
    /// and index 4 is fMusicVolume. Damage is placed by index, so the order must match the
    /// loader's.
    /// </summary>
    static readonly string[] settingsLines =
        ["1", "100", "100", "0", "100", "False", "0", "False", "False", "False", "0", "3", "0", "1", "1", "0", "70", "80", "0", "0", "0", "0", "0", "0"];
    /// <summary>
    /// The index is the number of the practice option, as in ePracticeParameter.
    /// </summary>
    static readonly string[] practiceLines = ["5", "0", "5", "0", "5", "0", "0", "0", "0", "0", "0", "1"];

    static string Lines(string[] lines) => string.Concat(lines.Select(l => l + Environment.NewLine));

    /// <summary>
    /// Works on a copy, because the valid lines are shared by all rows. Calls can be nested to
    /// damage two lines.
    /// </summary>
    static string[] With(string[] lines, int index, string text)
    {
        var copy = (string[])lines.Clone();
        copy[index] = text;
        return copy;
    }

    /// <summary>
    /// Computed from the index, so a failure can be repeated: i = 1 gives 7919, and i = 9 gives
    /// 71271 % 65000 = 6271.
    /// </summary>
    static readonly string Junk = new(Enumerable.Range(0, 3000).Select(i => (char)(i * 7919 % 65000)).ToArray());
    /// <summary>
    /// Terminal commands to clear the screen, set the title and change colour. Printed raw, they
    /// would act on the console of whoever reads the log.
    /// </summary>
    const string Escapes = "\u001b[2J\u001b]0;owned\u0007\u001b[31mred";
    /// <summary>
    /// Made of digits alone, yet far too large for a number, and long enough to break the length
    /// limit if a log line quoted it whole.
    /// </summary>
    static readonly string Huge = new('9', 200_000);

    /// <summary>
    /// The last column separates two kinds of damage. Contents that cannot be parsed are kept
    /// aside; those that parse but lie out of range, such as language 7, are corrected without a
    /// copy.
    /// </summary>
    public static TheoryData<Kind, string, string, bool> Damage => new()
    {
        // kind, damage, file contents, kept aside as .bad
        { Kind.Settings, "binary junk", Junk, true },
        { Kind.Settings, "escape sequences", Lines(With(settingsLines, 5, Escapes)), true },
        { Kind.Settings, "a huge line", Lines(With(settingsLines, 2, Huge)), true },
        { Kind.Settings, "volumes out of range", Lines(With(With(settingsLines, 1, "250"), 4, "-3")), false },
        { Kind.Practice, "binary junk", Junk, true },
        { Kind.Practice, "escape sequences", Lines(With(practiceLines, 3, Escapes)), true },
        { Kind.Practice, "a huge line", Lines(With(practiceLines, 0, Huge)), true },
        { Kind.Practice, "options out of range", Lines(With(With(practiceLines, 0, "42"), 2, "-1")), false },
        { Kind.Language, "binary junk", Junk, true },
        { Kind.Language, "escape sequences", Escapes, true },
        { Kind.Language, "a huge line", Huge, true },
        { Kind.Language, "no such language", "7", false },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileLogsBoundedEscapedLinesIsKeptAsideAndRewrittenAndTheNextStartIsClean(Kind kind, string damage, string contents, bool keptAside)
    {
        string file = kind switch { Kind.Settings => settingsFile, Kind.Practice => practiceFile, _ => languageFile };
        if (kind == Kind.Settings) PlayGameType(ChooseArcadeSimType.EGameType.E_SIMULATION);
        WriteFile(file, contents);

        Load(kind);

        var entries = log.Entries;
        Assert.True(entries.Any(e => e.Level >= LogLevel.Warning), $"{damage}: nothing said about the damage");
        foreach (var entry in entries)
        {
            Assert.True(entry.Message.Length <= 400, $"{damage}: a log line of {entry.Message.Length} characters");
            // Line breaks are control characters too, so this also keeps each entry on a single
            // line.
            Assert.False(entry.Message.Any(char.IsControl), $"{damage}: a control character reached the log: {entry.Message}");
        }
        Assert.Equal(keptAside, File.Exists(PathOf(file) + ".bad"));
        if (keptAside) Assert.Equal(contents, File.ReadAllText(PathOf(file) + ".bad"));
        // Differing contents show that the file was rewritten during the load, without waiting for
        // a later save.
        Assert.NotEqual(contents, File.ReadAllText(PathOf(file)));

        // Entries up to here belong to the first load and are skipped, so any warning found below
        // comes from reading the rewritten file.
        int before = log.Entries.Count;
        Load(kind);
        var second = log.Entries.Skip(before).Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message);
        Assert.Empty(second);
    }

    [Fact]
    public void OutOfRangeValuesAreBroughtToTheNearerEndOfTheirRange()
    {
        PlayGameType(ChooseArcadeSimType.EGameType.E_SIMULATION);
        WriteFile(settingsFile, Lines(With(With(settingsLines, 1, "250"), 4, "-3")));
        WriteFile(practiceFile, Lines(With(With(practiceLines, 0, "42"), 2, "-1")));

        BuildSettings();
        Build<PracticeModeData>();

        // 250 and -3 become 100 and 0 in a range of 0 to 100; 42 and -1 become 10 and 0 in a range
        // of 0 to 10.
        Assert.Equal((100f, 0f), (SettingsData.fHudEffects, SettingsData.fMusicVolume));
        Assert.Equal((EPractiveValue.E_10, EPractiveValue.E_0), (PracticeModeData.ePracticeParameter[0], PracticeModeData.ePracticeParameter[2]));
        Assert.True(LoggedContaining("fHudEffects 250 is outside 0 to 100, using 100"), string.Join('\n', log.Messages));
        Assert.True(LoggedContaining("option 0 42 is outside 0 to 10, using 10"));
    }

    void Load(Kind kind)
    {
        switch (kind)
        {
            case Kind.Settings: BuildSettings(); break;
            case Kind.Practice: Build<PracticeModeData>(); break;
            default: LanguageManager.LoadLanguageType(); break;
        }
    }
}
