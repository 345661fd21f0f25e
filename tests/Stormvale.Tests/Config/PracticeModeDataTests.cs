/*
 * Checks how PracticeModeData creates, reads and recovers its twelve-line file. The file and the
 * event handlers are set up before the component is built, because loading happens while Build
 * runs. Expected contents come from two tables of lines, and a damaged file should give the start
 * of the stored table followed by the rest of the default one.
 */
using Stormvale.Config;
using Stormvale.Match;

namespace Stormvale.Tests.Config;

public class PracticeModeDataTests : GameFixture
{
    const string fileName = "/PracticeModeData_20.txt";
    static readonly string[] defaultLines = ["1", "10", "9", "10", "5", "10", "1", "10", "1", "10", "0", "10"];
    // Every value differs from its default; the practice kind is 1.
    static readonly string[] storedLines = ["2", "3", "4", "5", "6", "7", "8", "9", "0", "1", "1", "2.5"];

    [Theory]
    [InlineData(ChooseArcadeSimType.EGameType.E_ARCADE)]
    [InlineData(ChooseArcadeSimType.EGameType.E_SIMULATION)]
    public void FirstStartWritesTheDefaultLinesUnderOneName(ChooseArcadeSimType.EGameType gameType)
    {
        PlayGameType(gameType);
        int raised = 0;
        PracticeModeData.onPracticeModeSettingsChanged += () => raised++;

        Build<PracticeModeData>();

        Assert.True(Logged("Creating new Practice Mode Data!"));
        Assert.Equal(defaultLines, LinesOf(fileName));
        Assert.Equal(1, raised);
    }

    [Fact]
    public void StoredFileLoadsWithThePracticeKindBackAtZero()
    {
        WriteFile(fileName, string.Concat(storedLines.Select(l => l + Environment.NewLine)));

        Build<PracticeModeData>();

        Assert.Equal(storedLines[..10].Append("0").Append("2.5"), PracticeModeData.FileLines());
        // The parameter index counts from zero, so 4 is the fifth line of the file, a 6.
        Assert.Equal(6, PracticeModeData.GetPracticeParameter(4));
        Assert.True(Logged("Practice Mode Data Read Succesfull!"));
    }

    public static TheoryData<string, string[], int> DamagedFiles => new()
    {
        // case, lines in the file, values stored before the damage
        { "empty", [], 0 },
        { "five lines", storedLines[..5], 5 },
        { "no speed", storedLines[..11], 11 },
        { "bad option", [.. storedLines[..2], "x", .. storedLines[3..]], 2 },
        { "bad speed", [.. storedLines[..11], "fast"], 11 },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileKeepsWhatWasReadLogsBothLinesAndRaisesTheEvent(string name, string[] lines, int stored)
    {
        var contents = string.Concat(lines.Select(l => l + Environment.NewLine));
        WriteFile(fileName, contents);
        int raised = 0;
        PracticeModeData.onPracticeModeSettingsChanged += () => raised++;

        Build<PracticeModeData>();

        var expected = storedLines[..stored].Concat(defaultLines[stored..]).ToArray();
        // The practice kind ends at zero even when its line was read: with 11 stored values the
        // table would put a 1 here.
        expected[10] = "0";
        Assert.Equal(expected, PracticeModeData.FileLines());
        var messages = log.Messages.ToList();
        int error = messages.IndexOf("Practice Mode Data Read Error!");
        Assert.True(error >= 0, name);
        // The line that names the damage has to follow the general error directly.
        Assert.StartsWith("Practice Mode Data: line ", messages[error + 1]);
        Assert.Equal(1, raised);
        Assert.Equal(contents, File.ReadAllText(PathOf(fileName) + ".bad"));
    }
}
