using Stormvale.Engine;

namespace Stormvale.Desktop.Tests;

public class FrameTintTests
{
    /// <summary>What the window used to do: the tint blended over the finished picture.</summary>
    static float Over(float picture, float tint, float amount) => picture * (1f - amount) + tint * amount;

    [Theory]
    [InlineData(0.2f, 0.9f, 0.3f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.6f, 0.1f, 0f)]
    public void TintingEachDrawnColourGivesThePictureTintedAfterwards(float background, float paint, float alpha)
    {
        var look = new Engine.Color(1f, 0.55f, 0.25f, 0.08f);
        var tint = new FrameTint(look);
        var back = new Engine.Color(background, background, background);
        var front = new Engine.Color(paint, paint, paint, alpha);

        // Straight alpha over an opaque background, as meshes, lines and shadows are drawn.
        float tintedFirst = tint.Apply(front).g * alpha + tint.Apply(back).g * (1f - alpha);
        float tintedAfter = Over(paint * alpha + background * (1f - alpha), look.g, look.a);
        Assert.Equal(tintedAfter, tintedFirst, 1e-5f);
        Assert.Equal(alpha, tint.Apply(front).a);
    }

    [Fact]
    public void NoLookLeavesColoursAlone()
    {
        var colour = new Engine.Color(0.3f, 0.4f, 0.5f, 0.6f);
        Assert.Equal(colour, FrameTint.None.Apply(colour));
        Assert.Equal(default, FrameTint.Of(null).Uniform);
    }
}
