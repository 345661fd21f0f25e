/*
 * Checks the small text file that remembers the chosen language as the number of its enum value.
 * The tests write or save the file in a data folder from the fixture, load it again and look at
 * the result, the bytes and the log.
 */
using Stormvale.Career.Localisation;
using Stormvale.Tests.Config;
using static Stormvale.Career.Localisation.LanguageManager;

namespace Stormvale.Tests.Career.Localisation;

public class LanguageFileTests : DataFolderFixture
{
    [Fact]
    public void MissingFileMeansEnglishAndSavingWritesOneLineWithoutByteOrderMark()
    {
        // Loading must not create the file as a side effect; only a save does.
        Assert.Equal(ELanguage.ELanguage_English, LoadLanguageType());
        Assert.False(File.Exists(PathOf("/language.txt")));

        SaveLanguageType(ELanguage.ELanguage_Chinesse);

        Assert.Equal("2" + Environment.NewLine, File.ReadAllText(PathOf("/language.txt")));
        // The raw byte is checked as well, because File.ReadAllText drops a byte order mark and
        // would hide one.
        Assert.Equal((byte)'2', File.ReadAllBytes(PathOf("/language.txt"))[0]);
        Assert.Equal(ELanguage.ELanguage_Chinesse, LoadLanguageType());

        SaveLanguageType(ELanguage.ELanguage_Polish);
        Assert.Equal(["1"], LinesOf("/language.txt"));
    }

    [Theory]
    [InlineData("", ELanguage.ELanguage_English, null)]
    [InlineData("1", ELanguage.ELanguage_Polish, null)]
    [InlineData("2\n0\n", ELanguage.ELanguage_Chinesse, null)]
    [InlineData("\uFEFF1\r\n", ELanguage.ELanguage_Polish, null)]
    [InlineData("7", ELanguage.ELanguage_English, "7")]
    [InlineData("-1", ELanguage.ELanguage_English, "-1")]
    [InlineData("Polish", ELanguage.ELanguage_English, "Polish")]
    public void StoredNumberOutsideTheLanguagesFallsBackToEnglishNamingIt(string contents, ELanguage expected, string? logged)
    {
        // Only the first line counts, and a leading byte order mark is skipped. Empty contents
        // give English silently, while a bad number or word is logged together with the fallback.
        WriteFile("/language.txt", contents);

        Assert.Equal(expected, LoadLanguageType());

        if (logged == null) Assert.Empty(log.Messages);
        else Assert.True(LoggedContaining(logged, "ELanguage_English"), string.Join("\n", log.Messages));
    }

    [Fact]
    public void UnreadableFileIsKeptAsideBeforeItIsOverwritten()
    {
        WriteFile("/language.txt", "garbage");

        // Load runs first, as at a normal start, and then the save replaces the contents. The old
        // text must still be found under the name with .bad added.
        LoadLanguageType();
        SaveLanguageType(ELanguage.ELanguage_English);

        Assert.Equal("garbage", File.ReadAllText(PathOf("/language.txt") + ".bad"));
        Assert.Equal(["0"], LinesOf("/language.txt"));
    }
}
