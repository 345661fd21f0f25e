/*
 * Checks two views of the player's account: the panel that prints name, coins, level and progress,
 * and the bar that animates gained experience. The constructor builds one account over a disabled
 * record, with levels starting at 0, 100 and 250, and a bar whose finish report comes back to the
 * test class itself. Panel tests build their panel with Panel, run frames and read the widgets.
 * Bar tests go through RunBar, which sets the start, begins the animation and steps the loop until
 * finished leaves zero; the skip test drives the bar directly.
 */
using Stormvale.Career.Profile;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Tests.Config;
using static Stormvale.Career.Profile.PlayerProfile;

namespace Stormvale.Tests.Career.Profile;

public class AccountPanelTests : GameFixture, IGainedExperienceListener
{
    readonly PlayerProfileData record;
    readonly PlayerProfile account;
    readonly ExperienceGainedHandler bar;
    /// <summary>
    /// Counts the bar's finish reports. xUnit builds a new instance for each test case, so it
    /// starts at zero, which RunBar relies on as its stop condition.
    /// </summary>
    int finished;

    public AccountPanelTests()
    {
        // The reference is static and outlives a test, so it is cleared before the new record is
        // added.
        PlayerProfileData.instance = null;
        var managers = new GameObject("managers");
        record = managers.AddComponent<PlayerProfileData>();
        // Disabled so that the frames run later do not start the record's own load over the values
        // set here.
        record.enabled = false;
        account = managers.AddComponent<PlayerProfile>();
        account.playerLevels =
        [
            new() { iLevelExperiencePoint = 0, eCurrentRank = ERankType.ERankType_Rookie_1 },
            new() { iLevelExperiencePoint = 100, eCurrentRank = ERankType.ERankType_Rookie_1 },
            new() { iLevelExperiencePoint = 250, eCurrentRank = ERankType.ERankType_Rookie_2 },
        ];
        // Must follow a change of playerLevels; the test that appends a fourth level calls it
        // again.
        account.LinkLevels();
        account.rankSprites = [new Texture2D(1, 1) { name = "rookie 1" }, new Texture2D(1, 1) { name = "rookie 2" }];
        record.playerProfile = account;
        bar = new GameObject("bar").AddComponent<ExperienceGainedHandler>();
        // At speed 1 a frame of 0.25 seconds moves the fill by 0.25.
        bar.fAnimationSpeed = 1f;
        bar.gameSummary = this;
        bar.currentExperienceImage = new GameObject("now").AddComponent<Image>();
        bar.targetExperienceImage = new GameObject("target").AddComponent<Image>();
        bar.gainedExperienceText = new GameObject("text").AddComponent<Text>();
    }

    void IGainedExperienceListener.AnimatingGainedExperienceFinished() => finished++;

    /// <summary>
    /// With full false the coin text, experience text and experience image stay null, and the panel
    /// has to cope with that.
    /// </summary>
    GUIPlayerAccount Panel(bool full = true)
    {
        var panel = new GameObject("account").AddComponent<GUIPlayerAccount>();
        panel.playerAccount = account;
        panel.playerNameText = new GameObject("name").AddComponent<Text>();
        panel.playerLevelText = new GameObject("level").AddComponent<Text>();
        panel.playerRankImage = new GameObject("rank").AddComponent<Image>();
        panel.playerAvaterImage = new GameObject("avatar").AddComponent<Image>();
        if (full)
        {
            panel.playerCoinCountText = new GameObject("coins").AddComponent<Text>();
            panel.currentExperienceText = new GameObject("experience").AddComponent<Text>();
            panel.playerExperienceImage = new GameObject("bar").AddComponent<Image>();
        }
        return panel;
    }

    /// <summary>
    /// Progress is measured within the level: 175 lies 75 above the threshold of 100 in a span of
    /// 150, hence 75/150 and a fill of 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, "LEVEL 1", "0/100", 0f, "rookie 1")]
    [InlineData(99, "LEVEL 1", "99/100", 0.99f, "rookie 1")]
    [InlineData(175, "LEVEL 2", "75/150", 0.5f, "rookie 1")]
    // The last level reads full: the span of the level holding 240.
    [InlineData(260, "LEVEL 3", "150/150", 1f, "rookie 2")]
    public void ThePanelShowsTheAccountAndFollowsItsChanges(int experience, string level, string text, float fill, string rank)
    {
        var panel = Panel();
        // The panel gets a frame before the account changes, so what it shows afterwards comes
        // from following the changes, not from its first refresh.
        loop.RunFrame(0.1f);
        account.SetPlayerName("Ada");
        account.AddCoins(30);
        account.AddCoins(12);
        account.AddExperience(experience);
        loop.RunFrame(0.1f);

        Assert.Equal(("Ada", "42", level, text, rank), (panel.playerNameText!.text, panel.playerCoinCountText!.text, panel.playerLevelText!.text,
            panel.currentExperienceText!.text, panel.playerRankImage!.texture!.name));
        Assert.Equal(fill, panel.playerExperienceImage!.fillAmount, 3);
    }

    [Fact]
    public void APanelWithoutTheOptionalPartsRefreshesTheRest()
    {
        account.SetPlayerAvatarSprite(new Texture2D(2, 2) { name = "me" });
        account.AddExperience(120);
        var panel = Panel(full: false);
        loop.RunFrame(0.1f);

        Assert.Equal(("LEVEL 2", "me"), (panel.playerLevelText!.text, panel.playerAvaterImage!.texture!.name));
    }

    /// <summary>
    /// The account has no avatar here, so the refresh must leave the texture alone instead of
    /// replacing it with null.
    /// </summary>
    [Fact]
    public void WithoutAPlatformPictureTheAvatarKeepsTheBuiltOne()
    {
        var panel = Panel(full: false);
        panel.playerAvaterImage!.texture = new Texture2D(2, 2) { name = "built" };
        account.AddExperience(5);
        loop.RunFrame(0.1f);

        Assert.Equal("built", panel.playerAvaterImage.texture!.name);
    }

    /// <summary>The moving bar's fill after each frame until the bar reports its end, at most 60 frames.</summary>
    List<float> RunBar(int start, int earned)
    {
        bar.SetStartNormalizedExperience(start);
        bar.StartHandlingExperience(start, earned);
        var fills = new List<float>();
        for (int i = 0; i < 60 && finished == 0; i++)
        {
            loop.RunFrame(0.25f);
            fills.Add(MathF.Round(bar.currentExperienceImage!.fillAmount, 3));
        }
        return fills;
    }

    /// <summary>
    /// The target 325 lies 75 into the span from 250 to 400, so the bar ends at 0.5. A frame that
    /// completes a level reads 0 rather than 1, because the fill has already wrapped to the next
    /// level.
    /// </summary>
    [Fact]
    public void TheBarFillsOncePerLevelCrossedAndEndsAtTheTargetsProgress()
    {
        account.playerLevels = [.. account.playerLevels, new() { iLevelExperiencePoint = 400, eCurrentRank = ERankType.ERankType_Rookie_2 }];
        account.LinkLevels();

        // 50 → 325: the second half of level 1 at twice the pace, the whole of level 2, then half of level 3.
        var fills = RunBar(50, 275);

        Assert.Equal("EXPERIENCE GAINED: 275", bar.gainedExperienceText!.text);
        Assert.Equal([0.75f, 0f, 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f], fills);
        Assert.Equal(1, finished);
        Assert.Equal(1, Count("Experience Animation Finished!"));
    }

    /// <summary>
    /// No gain, a loss, and a start already past the last threshold of 250 leave nothing to
    /// animate, yet a listener waiting for the finish report must still get it once.
    /// </summary>
    [Theory]
    [InlineData(50, 0)]
    [InlineData(50, -40)]
    [InlineData(300, 10)]
    public void ABarWithNothingToFillFinishesOnItsFirstStep(int start, int earned)
    {
        var fills = RunBar(start, earned);

        Assert.Single(fills);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// NaN cannot advance the fill step by step, so the bar goes straight to its target: 10 + 50 =
    /// 60 of 100, a fill of 0.6.
    /// </summary>
    [Fact]
    public void ABarWhoseSpeedIsNotFiniteFinishesAtOnce()
    {
        bar.fAnimationSpeed = float.NaN;
        Assert.Single(RunBar(10, 50));
        Assert.Equal(0.6f, bar.currentExperienceImage!.fillAmount, 3);
    }

    [Fact]
    public void TheSkipFillsBothImagesAtOnceAndSendsNoFinishedReport()
    {
        bar.SetStartNormalizedExperience(50);
        bar.StartHandlingExperience(50, 100);
        loop.RunFrame(0.25f);

        // The argument is the amount gained, not the new total: 50 + 100 = 150 lies 50 into level
        // 2's span of 150, so both images read 0.333.
        bar.SetInstantTargetExperienceNormalized(100);
        loop.RunFrames(20, 0.25f);

        Assert.Equal((0.333f, 0.333f), (MathF.Round(bar.currentExperienceImage!.fillAmount, 3), MathF.Round(bar.targetExperienceImage!.fillAmount, 3)));
        Assert.Equal(0, finished);
    }
}
