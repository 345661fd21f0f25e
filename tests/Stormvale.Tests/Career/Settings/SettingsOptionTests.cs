/*
 * Tests the settings widget in its two forms, a slider with a number and a pair of arrows stepping
 * through a list. Widget builds one with its controls attached and a callback that counts changes;
 * each test then sets or steps the value and compares the value, the shown text and that count.
 * The two forms differ in when they call back: setting a slider does, setting an arrow widget does
 * not, and stepping an arrow does.
 */
using System.Globalization;
using Stormvale.Career.Localisation;
using Stormvale.Career.Settings;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using static Stormvale.Career.Settings.SettingsManager;

namespace Stormvale.Tests.Career.Settings;

public sealed class SettingsOptionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every test gets a reset loop and a change
    /// count of zero.
    /// </summary>
    readonly EngineLoop loop = EngineLoop.Reset();
    readonly LogCapture log;
    int changes;

    public SettingsOptionTests()
    {
        Log.WriteToStandardError = false;
        log = Log.Capture();
    }

    public void Dispose()
    {
        log.Dispose();
        // Comes after the capture is released, since it may throw. It turns an exception that the
        // engine caught and logged into a failed test.
        Log.ThrowIfExceptionLogged();
    }

    /// <summary>
    /// Both the slider and the arrow text are attached whatever the kind, so a test picks the
    /// behaviour by the kind alone.
    /// </summary>
    SettingsOption Widget(EUIOptionType kind)
    {
        var go = new GameObject("option");
        var slider = new GameObject("slider").AddComponent<Slider>();
        slider.transform.SetParent(go.transform, false);
        var sliderText = new GameObject("slider text").AddComponent<Text>();
        var arrowText = new GameObject("arrow text").AddComponent<Text>();
        var option = go.AddComponent<SettingsOption>();
        option.eCurrentUIOptionType = kind;
        option.slider = slider;
        option.sliderValueText = sliderText;
        option.arrowValueText = arrowText;
        option.SetOnValueChangeMethod(() => changes++);
        return option;
    }

    /// <summary>
    /// The last entry has the value 7 at index 2, so code that mixed up value and index would fail
    /// these tests.
    /// </summary>
    static CArrowTypeValue[] Entries() =>
    [
        new(TextElementText.SETTINGS_OPTION_OFF, "Off", 0),
        new(TextElementText.SETTINGS_OPTION_ON, "On", 1),
        new(TextElementText.PRACTICE_MODE_AI, "Robot", 7),
    ];

    [Fact]
    public void ASliderShowsItsValueWithItsDecimalsAndPostfixAndKeepsWithinItsRange()
    {
        var option = Widget(EUIOptionType.EUIOptionType_Slider);
        option.SetOptionValues(0f, 100f, " %");
        option.iDecimalPointDigitsCount = 2;

        option.SetCurrentOptionValue(55f);
        // Formatted with the current culture, so the test also passes where the decimal separator
        // is a comma: 55 becomes "55.00 %" or "55,00 %".
        Assert.Equal(55f.ToString("f2", CultureInfo.CurrentCulture) + " %", option.sliderValueText!.text);
        Assert.Equal(55f, option.GetCurrentOptionValue());
        Assert.Equal(1, changes);

        option.SetCurrentOptionValue(140f);
        Assert.True(log.Contains("Value exceeds slider's max value"));
        Assert.Equal(100f, option.GetCurrentOptionValue());
    }

    /// <summary>
    /// Starting from value 1 in the middle, one step forward reaches 7 and a second wraps to 0; one
    /// step back reaches 0 and a second wraps to 7.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 7f)]
    [InlineData(true, 2, 0f)]
    [InlineData(false, 1, 0f)]
    [InlineData(false, 2, 7f)]
    public void ArrowsCycleThroughTheirEntriesAndWrap(bool next, int presses, float expected)
    {
        var option = Widget(EUIOptionType.EUIOptionType_Arrow);
        option.SetOptionAvailableValues(Entries());
        option.SetCurrentOptionValue(1);

        for (int i = 0; i < presses; i++)
            if (next) option.NextArrowTypeOption();
            else option.PreviousArrowTypeOption();

        Assert.Equal(expected, option.GetCurrentOptionValue());
        // Equal to the presses alone, so choosing the starting entry above was not counted as a
        // change.
        Assert.Equal(presses, changes);
        // Without a language holder in the scene the entry's label is shown.
        Assert.Equal(Entries().First(e => e.iValueInteger == (int)expected).valueName, option.arrowValueText!.text);
    }

    [Fact]
    public void SettingAnArrowSelectsItsEntrySilentlyAndAnUnknownValueChangesNothing()
    {
        var option = Widget(EUIOptionType.EUIOptionType_Arrow);
        option.SetOptionAvailableValues(Entries());

        option.SetCurrentOptionValue(7);
        // No entry has the value 3, so the selection stays on 7.
        option.SetCurrentOptionValue(3);

        Assert.Equal(7f, option.GetCurrentOptionValue());
        Assert.Equal(0, changes);
    }

    /// <summary>
    /// An arrow widget without entries logs and does not call back. A kind that is neither slider
    /// nor arrow reads as -1, which callers must not take for a setting.
    /// </summary>
    [Fact]
    public void MisfitWidgetsAreLogged()
    {
        var empty = Widget(EUIOptionType.EUIOptionType_Arrow);
        empty.NextArrowTypeOption();
        Assert.True(log.Contains("There are no Arrow Type Options!"));
        Assert.Equal(0, changes);

        var unknown = Widget(EUIOptionType.__Count);
        Assert.Equal(-1f, unknown.GetCurrentOptionValue());
        Assert.True(log.Contains("Can't recognize option type! Returning -1.0f"));
    }
}
