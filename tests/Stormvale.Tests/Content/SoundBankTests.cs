/*
 * Checks that SoundBank turns recipes into usable and repeatable clips. Recipes come from the
 * shipped resource or from JSON in the tests, and the bank made from them is judged by its clips'
 * names, lengths and samples. A broken or repeated recipe does not throw but is logged and left
 * out, so the tests for these capture the log before rendering.
 */
using Stormvale.Content;
using Stormvale.Engine;

namespace Stormvale.Tests.ContentTests;

public class SoundBankTests
{
    static SoundRecipe[] ShippedRecipes() => ContentJson.Read(SoundBank.ResourceName, ContentMetadata.Default.SoundRecipeArray)!;

    [Fact]
    public void ShippedRecipesAllRenderWithinTheirPeak()
    {
        // Capture starts before the recipes are read, so a message from reading or from rendering
        // fails the test.
        using var log = Log.Capture();
        var recipes = ShippedRecipes();
        var bank = SoundBank.Render(recipes);
        Assert.Empty(log.Messages);
        // One recipe can give several clips, so the names it announces are counted, not the
        // recipes.
        Assert.Equal(recipes.Sum(r => r.ClipNames().Count()), bank.Clips.Count);
        foreach (var clip in bank.Clips)
        {
            float peak = clip.data.Max(MathF.Abs);
            // The lower bound catches a clip that is almost silent, the upper one a clip beyond
            // full scale.
            Assert.True(peak > 0.05f && peak <= 1f, clip.name + " peaks at " + peak);
            Assert.All(clip.data, s => Assert.True(float.IsFinite(s)));
            // The fade at the end keeps a stopped sound from clicking.
            Assert.True(MathF.Abs(clip.data[^1]) < 0.01f, clip.name + " ends at " + clip.data[^1]);
        }
    }

    [Fact]
    public void RenderingIsTheSameEveryRun()
    {
        // The recipes are read afresh for each bank, and samples are compared exactly, so noise
        // has to come out the same each time too.
        var first = SoundBank.Render(ShippedRecipes());
        var second = SoundBank.Render(ShippedRecipes());
        foreach (var clip in first.Clips)
            Assert.True(clip.data.AsSpan().SequenceEqual(second.Clip(clip.name)!.data), clip.name + " differs between runs");
    }

    [Theory]
    [InlineData("racket_weak_center", 0.04f)]
    [InlineData("table_medium_2", 0.025f)]
    [InlineData("floor_strong_1", 0.07f)]
    [InlineData("menu_music", 8f)]
    [InlineData("lector_WonPoint", 0.5f)]
    public void ClipsTakeTheirRecipesLength(string name, float seconds)
    {
        var clip = SoundBank.Shipped.Clip(name)!;
        // The 3 is a number of decimals: lengths are compared to the millisecond.
        Assert.Equal(seconds, clip.length, 3);
        Assert.Equal(SoundBank.SampleRate, clip.frequency);
    }

    [Fact]
    public void DetunedCopiesDifferInPitch()
    {
        var bank = SoundBank.Shipped;
        Assert.False(bank.Clip("table_weak_1")!.data.AsSpan().SequenceEqual(bank.Clip("table_weak_3")!.data));
        // The detuned copies have numbered names, and the bare name is not a clip.
        Assert.False(bank.Has("table_weak"));
    }

    /// <summary>
    /// Most cases sit on or just past a limit. The 6000 Hz tone fits below 11025 Hz by itself, so
    /// it is its harmonic that goes over, and a start of 1 in a sound of length 1 is already
    /// outside.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "", "length": 1, "tones": [{"frequency": 440}]}""", "a sound needs a name")]
    [InlineData("""{"name": "a", "length": 0, "tones": [{"frequency": 440}]}""", "length must lie in (0, 30] s")]
    [InlineData("""{"name": "a", "length": 1}""", "a sound needs a tone or a noise")]
    [InlineData("""{"name": "a", "length": 1, "tones": [{"frequency": 6000, "harmonics": [1]}]}""", "tone frequencies and harmonics must lie in (0, 11025) Hz")]
    [InlineData("""{"name": "a", "length": 1, "tones": [{"frequency": 440, "start": 1}]}""", "a tone must start inside the sound")]
    [InlineData("""{"name": "a", "length": 1, "noise": {"low": 500, "high": 400}}""", "noise needs 0 ≤ low < high < 11025 Hz")]
    [InlineData("""{"name": "a", "length": 1, "tones": [{"frequency": 440}], "detune": [3]}""", "detune factors must lie in (0.5, 2)")]
    public void BrokenRecipeIsLoggedAndLeftOut(string json, string problem)
    {
        using var log = Log.Capture();
        var recipe = ContentJson.Parse(json, "test", ContentMetadata.Default.SoundRecipe)!;
        // The good recipe comes second, to show that rendering goes on after a refused one.
        var bank = SoundBank.Render([recipe, ContentJson.Parse("""{"name": "ok", "length": 0.1, "tones": [{"frequency": 440}]}""", "test", ContentMetadata.Default.SoundRecipe)!]);
        Assert.Contains("Sound " + recipe.name + ": " + problem, log.Messages);
        Assert.Equal(["ok"], bank.Clips.Select(c => c.name));
    }

    [Fact]
    public void SecondRecipeOfTheSameNameIsRefused()
    {
        using var log = Log.Capture();
        var recipe = ContentJson.Parse("""{"name": "tick", "length": 0.1, "tones": [{"frequency": 440}]}""", "test", ContentMetadata.Default.SoundRecipe)!;
        // The first recipe of a name keeps its clip; only the second is refused.
        var bank = SoundBank.Render([recipe, recipe]);
        Assert.Single(bank.Clips);
        Assert.Contains("Sound tick appears twice", log.Messages);
    }
}
