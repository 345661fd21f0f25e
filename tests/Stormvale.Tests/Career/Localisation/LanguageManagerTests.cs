/*
 * Checks the running LanguageManager against the language file and its change event. Start creates
 * the manager, subscribes a recorder and runs one frame, in which the stored language is applied.
 * After that ChangeNextLanguage writes the file at once, while listeners hear of the change on the
 * next frame.
 */
using Stormvale.Career.Localisation;
using Stormvale.Engine;
using Stormvale.Tests.Config;
using static Stormvale.Career.Localisation.LanguageManager;

namespace Stormvale.Tests.Career.Localisation;

public class LanguageManagerTests : GameFixture
{
    /// <summary>
    /// Holds the manager's language as it stood when the event fired, so it shows the value a
    /// listener would see.
    /// </summary>
    readonly List<ELanguage> announced = new();
    LanguageManager? manager;

    LanguageManager Start()
    {
        manager = new GameObject("LanguageManager").AddComponent<LanguageManager>();
        // Subscribed before the first frame so that the announcement made at the start is recorded
        // too.
        OnChangeLanguage += () => announced.Add(manager.currentLanguage);
        loop.RunFrame(0.1f);
        return manager;
    }

    [Fact]
    public void NoFileStartsInEnglishAndTheControlStoresChineseShownFromTheNextFrame()
    {
        var languages = Start();
        Assert.Equal(ELanguage.ELanguage_English, languages.currentLanguage);
        Assert.False(File.Exists(PathOf("/language.txt")));
        announced.Clear();

        // The control goes from English straight to Chinese and back, passing over Polish.
        languages.ChangeNextLanguage();
        Assert.Equal(["2"], LinesOf("/language.txt"));
        Assert.Empty(announced);

        loop.RunFrame(0.1f);
        Assert.Equal([ELanguage.ELanguage_Chinesse], announced);
        // A further frame without a change must not repeat the announcement.
        loop.RunFrame(0.1f);
        Assert.Single(announced);

        languages.ChangeNextLanguage();
        loop.RunFrame(0.1f);
        Assert.Equal(["0"], LinesOf("/language.txt"));
        Assert.Equal(ELanguage.ELanguage_English, announced[^1]);
    }

    [Fact]
    public void StoredPolishIsAppliedAndTheControlLeavesItRewritingOne()
    {
        WriteFile("/language.txt", "1");
        var languages = Start();
        Assert.Equal(ELanguage.ELanguage_Polish, languages.currentLanguage);
        Assert.Contains(ELanguage.ELanguage_Polish, announced);

        // With the file gone, finding it again proves that the control writes it even when the
        // language stays the same.
        File.Delete(PathOf("/language.txt"));
        languages.ChangeNextLanguage();
        loop.RunFrame(0.1f);

        Assert.Equal(ELanguage.ELanguage_Polish, languages.currentLanguage);
        Assert.Equal(["1"], LinesOf("/language.txt"));
    }

    [Fact]
    public void DestroyingTheManagerClearsTheEvent()
    {
        var languages = Start();
        announced.Clear();

        Stormvale.Engine.Object.DestroyImmediate(languages.gameObject);
        // The event is static and would outlive its manager. A second manager changes language
        // here, and the old recorder must hear nothing.
        new GameObject("next").AddComponent<LanguageManager>().SetLanguage(ELanguage.ELanguage_Chinesse);

        Assert.Empty(announced);
    }
}
