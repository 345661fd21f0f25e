/*
 * Tests the practice panel together with the practice record behind it. Build loads the record,
 * builds the panel inside a throwaway scene and runs one frame; the tests then operate sliders and
 * arrow options and read the values back from PracticeModeData, its file or the target marker. The
 * record and its change event are static, so practiceChanges counts the notifications and tests
 * set it to zero before the step they measure.
 */
using System.Numerics;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Match.Tutorial;
using Stormvale.Scenes;
using Stormvale.Tests.Config;
using static Stormvale.Match.Tutorial.PracticeModeManager;

namespace Stormvale.Tests.Match.Tutorial;

/// <summary>The practice panel as the main scene builds it, over a practice record in a temporary data folder.</summary>
public sealed class PracticeModeManagerTests : DataFolderFixture
{
    const float Frame = 0.05f;
    readonly EngineLoop loop = EngineLoop.Reset();
    PracticeModeData data = null!;
    PracticeModeManager panel = null!;
    int practiceChanges;

    /// <param name="alter">Changes the panel before its creation hooks run.</param>
    void Build(Action<PracticeModeManager>? alter = null)
    {
        // The record loads first, as the main scene's managers do.
        data = new GameObject("Managers").AddComponent<PracticeModeData>();
        // A fresh name for each build keeps the scene registration from clashing with that of
        // another test.
        var name = "practice test " + Guid.NewGuid().ToString("N");
        SceneManager.Register(name, _ =>
        {
            panel = TrainingAids.BuildPracticePanel(data);
            // Runs while the scene is still being built, so the panel meets the altered options or
            // stored values in its creation hooks.
            alter?.Invoke(panel);
        });
        SceneManager.LoadScene(name, LoadSceneMode.Additive);
        PracticeModeData.onPracticeModeSettingsChanged += () => practiceChanges++;
        loop.RunFrame(Frame);
    }

    COption Option(EPracticeModeOption type) => panel.practiceModeOptions.Single(o => o.eOptionType == type);

    Vector3 Marker => panel.practiceTargetPos!.position;

    public override void Dispose()
    {
        EngineLoop.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Aims run from 1 to 11 and are clamped to that range, so 15 acts as 11, and 0 and -4 act as
    /// 1. A step of aimZ moves x by -0.11 from -0.3, and a step of aimX moves z by -0.14 from 0.7:
    /// for 10 and 3, x = -0.3 - 9 * 0.11 = -1.29 and z = 0.7 - 2 * 0.14 = 0.42.
    /// </summary>
    [Theory]
    [InlineData(6, 6, -0.85f, 0f)]
    [InlineData(1, 1, -0.3f, 0.7f)]
    [InlineData(11, 11, -1.4f, -0.7f)]
    [InlineData(0, 0, -0.3f, 0.7f)]
    [InlineData(10, 3, -1.29f, 0.42f)]
    [InlineData(15, -4, -1.4f, 0.7f)]
    public void TheMarkerLiesOnThePlayersHalfAtTheAimPoint(int aimZ, int aimX, float x, float z)
    {
        var at = TargetMarkerPosition(aimZ, aimX);
        Assert.Equal(x, at.X, 4);
        // The result is two-dimensional: its Y is the table's z axis, not a height.
        Assert.Equal(z, at.Y, 4);
    }

    [Fact]
    public void MovingAnAimSliderMovesTheRingAndKeepsItsHeight()
    {
        Build();
        float height = Marker.Y;

        Option(EPracticeModeOption.EPracticeModeOption_ShootTargetPosZ).settingsOption!.slider!.value = 6f;
        Option(EPracticeModeOption.EPracticeModeOption_ShootTargetPosX).settingsOption!.slider!.value = 1f;

        Assert.Equal(new Vector3(-0.85f, height, 0.7f), Marker, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void TheRobotsOwnGameHidesTheDetailedOptionsAndSetShotsShowsThem()
    {
        Build();
        var kind = Option(EPracticeModeOption.EPracticeModeOption_Practice_Mode).settingsOption!;
        var details = panel.practiceModeOptions.Where(o => o.eOptionType != EPracticeModeOption.EPracticeModeOption_Practice_Mode).ToArray();
        Assert.Equal(10, details.Length);

        // Parameter 10 holds the kind of practice. The arrow steps it from 0 to 1 and then wraps
        // to 0, and the ten other options are hidden while it is 1.
        kind.NextArrowTypeOption();
        Assert.Equal(1, PracticeModeData.GetPracticeParameter(10));
        Assert.All(details, o => Assert.False(o.settingsOption!.gameObject.activeSelf, o.optionName));

        kind.NextArrowTypeOption();
        Assert.Equal(0, PracticeModeData.GetPracticeParameter(10));
        Assert.All(details, o => Assert.True(o.settingsOption!.gameObject.activeSelf, o.optionName));
    }

    [Fact]
    public void AStoredRobotsGameIsShownAfterTheFirstFrame()
    {
        // The value is stored before the panel's creation hooks run, so the hidden options must
        // come from the panel's own refresh and not from a click.
        Build(p => PracticeModeData.SetPracticeParameter(10, 1));

        Assert.True(panel.bRefreshed);
        Assert.False(Option(EPracticeModeOption.EPracticeModeOption_ShootStrength).settingsOption!.gameObject.activeSelf);
    }

    [Fact]
    public void AHiddenPanelWritesNothing()
    {
        Build();
        var before = PracticeModeData.FileLines();
        panel.gameObject.SetActive(false);
        // Reset after the panel is hidden, so that only changes made on the hidden panel are
        // counted.
        practiceChanges = 0;

        Option(EPracticeModeOption.EPracticeModeOption_ShootStrength).settingsOption!.slider!.value = 9f;
        Option(EPracticeModeOption.EPracticeModeOption_Practice_Mode).settingsOption!.NextArrowTypeOption();

        Assert.Equal(before, PracticeModeData.FileLines());
        Assert.Equal(0, practiceChanges);
        Assert.False(PracticeModeData.bPracticeModeSettingsChanged);
    }

    [Fact]
    public void AChangeWritesAllElevenValuesTruncatedMarksOnceAndIsSavedTwoSecondsLater()
    {
        Build();
        var strength = Option(EPracticeModeOption.EPracticeModeOption_ShootStrength).settingsOption!.slider!;
        // A slider limited to whole numbers could not hold 3.9, which is needed to tell truncation
        // (3) from rounding (4).
        strength.wholeNumbers = false;
        float[] shown = [3.9f, 2, 7, 4, 8, 1, 0, 10, 5, 6];
        // Setting the values without notification leaves the record untouched, so the single arrow
        // step below must be what writes all eleven.
        for (int i = 0; i < shown.Length; i++) panel.practiceModeOptions.Single(o => (int)o.eOptionType == i).settingsOption!.slider!.SetValueWithoutNotify(shown[i]);
        // With the old file gone, its reappearance marks the moment of saving.
        File.Delete(PracticeModeData.PracticeFilePath);
        practiceChanges = 0;

        Option(EPracticeModeOption.EPracticeModeOption_Practice_Mode).settingsOption!.NextArrowTypeOption();

        int[] expected = [3, 2, 7, 4, 8, 1, 0, 10, 5, 6, 1];
        Assert.Equal(expected, Enumerable.Range(0, 11).Select(PracticeModeData.GetPracticeParameter));
        Assert.Equal(1, practiceChanges);

        // 38 frames of 0.05 s make 1.9 s, just before the save; four more reach 2.1 s, just after
        // it.
        loop.RunFrames(38, Frame);
        Assert.False(File.Exists(PracticeModeData.PracticeFilePath));
        loop.RunFrames(4, Frame);
        Assert.Equal(expected.Select(v => v.ToString()), File.ReadAllLines(PracticeModeData.PracticeFilePath).Take(11));
    }

    [Fact]
    public void APanelLackingAnOptionOrWithAnUnknownWidgetIsLoggedAndStillWorks()
    {
        Build(p =>
        {
            // One option is missing altogether, and another has a widget type outside those the
            // panel recognizes.
            p.practiceModeOptions = p.practiceModeOptions.Where(o => o.eOptionType != EPracticeModeOption.EPracticeModeOption_SideSpinStrength).ToArray();
            p.practiceModeOptions.Single(o => o.eOptionType == EPracticeModeOption.EPracticeModeOption_TopSpinStrength)
                .settingsOption!.eCurrentUIOptionType = (Stormvale.Career.Settings.SettingsManager.EUIOptionType)5;
        });
        Assert.True(log.Contains("There's no settings option of EPracticeModeOption_SideSpinStrength type in dictionary!"));
        Assert.True(log.Contains("Can't recognize UI Option type! Initializing interrupted"));
        Assert.NotNull(panel.GetPracticeModeOption(EPracticeModeOption.EPracticeModeOption_TopSpinStrength));
        int sideSpin = PracticeModeData.GetPracticeParameter(8);

        Option(EPracticeModeOption.EPracticeModeOption_ShootStrength).settingsOption!.slider!.value = 4f;

        Assert.Equal(4, PracticeModeData.GetPracticeParameter(0));
        // A write with a missing option skips that option's parameter: side spin, number 8, keeps
        // its stored value although the panel reads it as -1.
        Assert.Equal(sideSpin, PracticeModeData.GetPracticeParameter(8));
        Assert.Equal(-1f, panel.GetPracticeModeOptionValueByType(EPracticeModeOption.EPracticeModeOption_SideSpinStrength));
        Assert.True(log.Contains("Couldn't find setting option by type! Returning -1.0f"));
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal but may differ in their bits, so a constant
        /// is the one hash that agrees with Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
