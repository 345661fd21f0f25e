using System.Numerics;
using Stormvale.Engine.UI;

namespace Stormvale.Engine.Tests.UI;

/// <summary>The list a root canvas is drawn from, which the window asks for every frame.</summary>
public class CanvasDrawListTests
{
    public CanvasDrawListTests() => EngineLoop.Reset();

    // hud (order 0): back, popup (inner canvas, order 5): dialog, label; badge; list (stacked): row 1, row 2
    static Canvas Hud()
    {
        var canvas = Ui.Canvas("hud", new Vector3(0, 0, 2), new Vector2(400, 300));
        Ui.Image(canvas, "back", default, new Vector2(400, 300));
        var popup = Ui.Rect(canvas, "popup", default, new Vector2(200, 100));
        var inner = popup.gameObject.AddComponent<Canvas>();
        inner.overrideSorting = true;
        inner.sortingOrder = 5;
        Ui.Image(popup, "dialog", default, new Vector2(200, 100));
        Ui.Rect(popup, "label", default, new Vector2(100, 20)).gameObject.AddComponent<Text>().text = "Resume";
        Ui.Image(canvas, "badge", new Vector2(150, 100), new Vector2(40, 40));
        var list = Ui.Rect(canvas, "list", new Vector2(-150, 0), new Vector2(80, 200));
        list.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 4f;
        Ui.Image(list, "row 1", default, new Vector2(80, 30));
        Ui.Image(list, "row 2", default, new Vector2(80, 30));
        return canvas;
    }

    [Fact]
    public void GraphicsComeInWalkOrderWithAnOverridingCanvasAfterTheRest()
    {
        var names = Hud().GetDrawList().Select(g => g.graphic.name).ToArray();
        Assert.Equal(["back", "badge", "row 1", "row 2", "dialog", "label"], names);
    }

    [Fact]
    public void AnUnchangedCanvasIsWalkedWithoutAllocating()
    {
        var canvas = Hud();
        for (int i = 0; i < 10; i++) canvas.GetDrawList();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) canvas.GetDrawList();

        // Importantly 0, not "a little": the window walks every canvas in view every frame.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
