/*
 * Checks the HUD's data: the shipped timings, curves and texts, the replacements used for broken
 * parts, and the shape of the fade curve. Content is read through ContentJson with its own
 * metadata; HudContent.Load then repairs and logs faults, while FindProblems reports them for the
 * shipped content.
 */
using Stormvale.Career.Localisation;
using Stormvale.Content;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Match.Hud;

namespace Stormvale.Tests.Match.Hud;

public class HudContentTests
{
    /// <summary>
    /// xUnit runs this before every test, so none starts with engine state left by another.
    /// </summary>
    public HudContentTests()
    {
        EngineLoop.Reset();
        Log.WriteToStandardError = false;
    }

    [Fact]
    public void ShippedContentIsCompleteInEveryLanguage()
    {
        var read = ContentJson.Read(HudContent.ResourceName, MatchContentMetadata.Default.HudContent);
        Assert.NotNull(read);
        Assert.Empty(read.FindProblems());
        Assert.Equal(0.25f, read.timings.fFadeInDuration);
        // Important signs stay for the normal time multiplied by a factor, so the product is
        // checked and the two values can be tuned together.
        Assert.Equal(1.5f, read.timings.fSignFadedInDuration * read.timings.fImportantSignFadedInDurationFactor);
        Assert.Equal("局点", read.Text("sign.SetBall", LanguageManager.ELanguage.ELanguage_Chinesse));
    }

    [Fact]
    public void BrokenPartsFallBackAndAreLogged()
    {
        // The capture has to begin before Load, which writes the messages checked below.
        using var log = Log.Capture();
        var content = HudContent.Load(ContentJson.Parse("""
            {
              "timings": { "fFadeInDuration": 0, "fFadeOutDuration": 0.25 },
              "curves": { "signs": { "keys": [[0, 0], [0, 1]] } },
              "texts": { "en": { "sign.Let": "LET", "sign.Deuce": "DEUCE" }, "pl": { "sign.Let": "LET" }, "zh": { "sign.Let": "重发球", "sign.Deuce": "平分" } }
            }
            """, "test", MatchContentMetadata.Default.HudContent));
        Assert.NotNull(content);
        // Three faults are planted: a fade-in of 0 s falls back to 0.25, two keys at time 0 fall
        // back to a usable curve, and Polish lacks sign.Deuce.
        Assert.Equal(0.25f, content.timings.fFadeInDuration);
        Assert.Equal(0.5f, content.Curve("signs").Evaluate(0.5f), 4);
        // A missing caption shows in English rather than not at all.
        Assert.Equal("DEUCE", content.Text("sign.Deuce", LanguageManager.ELanguage.ELanguage_Polish));
        // A key missing in English as well comes back as its own name, so the gap can be seen on
        // screen.
        Assert.Equal("sign.Nothing", content.Text("sign.Nothing", LanguageManager.ELanguage.ELanguage_English));
        Assert.Contains("HUD content: text sign.Deuce is missing in pl", log.Messages);
        Assert.Contains("HUD content: curve signs: key times must rise", log.Messages);
        Assert.Contains(log.Messages, m => m.StartsWith("HUD content: timings"));
    }

    /// <summary>
    /// The smooth curve follows 3t² - 2t³: t = 0.25 gives 0.1875 - 0.03125 = 0.15625. Times outside
    /// the keys take the nearest end value, and NaN gives the first.
    /// </summary>
    [Theory]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(1.125f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void SmoothCurveEasesBetweenKeysAndHoldsItsEnds(float t, float alpha)
        => Assert.Equal(alpha, new FadeCurve([0f, 1f], [0f, 1f], smooth: true).Evaluate(t), 5);
}
