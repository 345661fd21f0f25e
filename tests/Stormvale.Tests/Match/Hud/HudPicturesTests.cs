/*
 * Checks that HudPictures.Panel hands back one shared picture for equal arguments and a separate
 * one when the last number, the edge's alpha or the order of the sizes differs, and that corner,
 * edge and fill land in their places.
 */
using Stormvale.Engine;
using Stormvale.Match.Hud;

namespace Stormvale.Tests.Match.Hud;

public class HudPicturesTests
{
    static readonly Color Fill = new(0.1f, 0.2f, 0.3f, 1f);
    static readonly Color Edge = new(0.9f, 0.8f, 0.7f, 1f);

    [Fact]
    public void PanelsAskedForAlikeAreOnePictureAndOthersAreTheirOwn()
    {
        var panel = HudPictures.Panel(Fill, Edge, 96, 40, 8);
        Assert.Same(panel, HudPictures.Panel(Fill, Edge, 96, 40, 8));
        Assert.NotSame(panel, HudPictures.Panel(Fill, Edge, 96, 40, 9));
        Assert.NotSame(panel, HudPictures.Panel(Fill, Edge with { a = 0.5f }, 96, 40, 8));
        Assert.NotSame(panel, HudPictures.Panel(Fill, Edge, 40, 96, 8));
    }

    [Fact]
    public void APanelPaintsItsEdgeRoundItsFillWithClearCorners()
    {
        var panel = HudPictures.Panel(Fill, Edge, 80, 48, 12);
        Assert.Equal((80, 48), (panel.width, panel.height));
        Assert.Equal(Color32.From(Color.clear), panel.pixels[0]);
        // Pixels are stored row after row, so 1 * 80 + 40 = 120 is column 40 of row 1.
        Assert.Equal(Color32.From(Edge), panel.pixels[1 * 80 + 40]);
        Assert.Equal(Color32.From(Fill), panel.pixels[24 * 80 + 40]);
    }
}
