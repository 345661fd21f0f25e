/*
 * Checks how anchors, pivot, anchored position and size become a rectangle, and how it behaves
 * when its parent changes. Expected values are in canvas units from the canvas centre; multiplying
 * by Ui.Scale and adding the canvas position turns them into the world corners that
 * GetWorldCorners returns. World points are compared through AssertNear, with a tolerance, while
 * sizes and anchored positions are read from the RectTransform itself.
 */
using System.Numerics;
using Stormvale.Engine.UI;

namespace Stormvale.Engine.Tests.UI;

public class RectTransformTests
{
    public RectTransformTests() => EngineLoop.Reset();

    // Parent: a 200 × 100 canvas centred at (1, 2, 3); expected rectangles in canvas units from its centre.
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(50, 20), Rect.MinMaxRect(-25, -10, 25, 10) },
        { "stretched with margins", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -10), Rect.MinMaxRect(-90, -45, 90, 45) },
        { "upper-left corner", new(0, 1), new(0, 1), new(0, 1), new(10, -5), new(50, 20), Rect.MinMaxRect(-90, 25, -40, 45) },
        { "lower-right corner", new(1, 0), new(1, 0), new(1, 0), new(-10, 5), new(30, 30), Rect.MinMaxRect(60, -45, 90, -15) },
        { "stretched across", new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 10), new(-40, 20), Rect.MinMaxRect(-80, 0, 80, 20) },
        { "pivot at its own corner", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(0, 0), new(40, 20), Rect.MinMaxRect(0, 0, 40, 20) },
    };

    /// <summary>
    /// Take "upper-left corner": anchor (0, 1) lies at (-100, 50), and adding (10, -5) puts the
    /// pivot at (-90, 45). As the pivot is the rectangle's own upper-left, a 50 × 20 size spans x
    /// -90 to -40 and y 25 to 45. With stretched anchors the size is added to the anchored span
    /// instead: 200 - 20 = 180 wide.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void AnchorsPivotAndSizePlaceTheRectangleInItsParent(string layout, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 size, Rect expected)
    {
        var canvas = Ui.Canvas("canvas", new Vector3(1, 2, 3), new Vector2(200, 100));
        var rt = Ui.Rect(canvas, layout, default, default);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = anchored;
        rt.sizeDelta = size;

        // The corners go clockwise from the lower-left: lower-left, upper-left, upper-right. Three
        // of them fix the place and both sides.
        var corners = rt.GetWorldCorners();
        AssertNear(new Vector3(1 + expected.xMin * Ui.Scale, 2 + expected.yMin * Ui.Scale, 3), corners[0], layout);
        AssertNear(new Vector3(1 + expected.xMin * Ui.Scale, 2 + expected.yMax * Ui.Scale, 3), corners[1], layout);
        AssertNear(new Vector3(1 + expected.xMax * Ui.Scale, 2 + expected.yMax * Ui.Scale, 3), corners[2], layout);
        Assert.Equal(expected.width, rt.rect.width, 3);
        Assert.Equal(expected.height, rt.rect.height, 3);
    }

    [Fact]
    public void StretchedChildFollowsItsParentAndARotatedCanvasTurnsItsCorners()
    {
        var canvas = Ui.Canvas("canvas", new Vector3(0, 0, 2), new Vector2(200, 100));
        // With the anchors at opposite corners, a size of -20 means 20 units less than the parent.
        var panel = Ui.Rect(canvas, "panel", default, new Vector2(-20, -20));
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.One;

        canvas.rectTransform.sizeDelta = new Vector2(400, 100);
        // The new parent width must show at once, with no layout pass forced: 400 - 20 = 380.
        Assert.Equal(380, panel.rect.width, 3);

        // Turned half round, the canvas faces back along −Z and its left edge lies at +X.
        canvas.transform.rotation = Rotation.Euler(0, 180, 0);
        // Unturned, the lower-left corner is at (-190, -40) units, or (-1.9, -0.4) metres. The
        // half turn flips X and leaves Y and the depth of 2.
        var corners = panel.GetWorldCorners();
        AssertNear(new Vector3(1.9f, -0.4f, 2f), corners[0], "lower-left");
    }

    [Fact]
    public void ReparentingKeepingTheWorldPlaceAdjustsTheAnchoredPosition()
    {
        var canvas = Ui.Canvas("canvas", new Vector3(0, 0, 2), new Vector2(200, 100));
        var left = Ui.Rect(canvas, "left", new Vector2(-50, 0), new Vector2(80, 80));
        var item = Ui.Rect(left, "item", new Vector2(10, 5), new Vector2(20, 20));
        // Taken before the move, as it is the place to be kept.
        var before = item.GetWorldCorners()[0];

        item.transform.SetParent(canvas.transform, worldPositionStays: true);

        AssertNear(before, item.GetWorldCorners()[0], "world corner");
        // The old parent's offset goes into the item's own: -50 + 10 = -40.
        Assert.Equal(new Vector2(-40, 5), item.anchoredPosition);

        // A move through the transform itself is kept too, not undone by the next layout.
        item.transform.localPosition += new Vector3(5, 0, 0);
        // A pass that placed the item from a stale anchored position would move it back to -40.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(-35, 5), item.anchoredPosition);
    }

    /// <summary>
    /// World corners go through scaling and rotation in floats, so they need not match exactly. The
    /// limit of 1e-4 is a hundredth of a canvas unit at Ui.Scale.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");
}
