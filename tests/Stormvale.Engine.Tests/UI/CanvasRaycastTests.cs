/*
 * Checks which graphic a ray through world-space canvases reports, and in what order. Within one
 * canvas the graphic drawn last comes first, and between canvases sorting order counts before
 * distance. The last test changes one condition at a time to show what lets a ray through. The
 * tests build their scenes with the Ui helpers, whose RayAt takes canvas units, 100 to the metre,
 * and they reset the engine before each test.
 */
using System.Numerics;
using Stormvale.Engine.UI;

namespace Stormvale.Engine.Tests.UI;

public class CanvasRaycastTests
{
    public CanvasRaycastTests() => EngineLoop.Reset();

    [Fact]
    public void HitOnACanvasTwoMetresAwayReportsDistanceAndWorldPoint()
    {
        var canvas = Ui.Canvas("menu", new Vector3(0, 0, 2), new Vector2(200, 100));
        Ui.Image(canvas, "panel", default, new Vector2(200, 100));
        Ui.Image(canvas, "button", new Vector2(50, 20), new Vector2(40, 20));

        // The button spans x 30 to 70 and y 10 to 30, so the ray at (55, 25) meets both it and the
        // panel. The button wins because it is drawn later.
        Assert.True(CanvasRaycaster.Raycast(Ui.RayAt(55, 25), out var hit));

        Assert.Equal("button", hit.gameObject!.name);
        Assert.Same(canvas, hit.canvas);
        Assert.Equal(2f, hit.distance, 4);
        Assert.True(Vector3.Distance(new Vector3(0.55f, 0.25f, 2f), hit.worldPosition) < 1e-4f);
    }

    [Fact]
    public void WithinOneCanvasTheLastDrawnGraphicComesFirstWhateverItsDistance()
    {
        var canvas = Ui.Canvas("menu", new Vector3(0, 0, 2), new Vector2(200, 100));
        Ui.Image(canvas, "back", default, new Vector2(200, 100));
        var a = Ui.Image(canvas, "a", default, new Vector2(60, 60));
        var b = Ui.Image(canvas, "b", default, new Vector2(60, 60));
        // a stands half a metre nearer the viewer, but b is drawn over it.
        a.transform.localPosition += new Vector3(0, 0, -50);

        var hits = new List<RaycastResult>();
        CanvasRaycaster.RaycastAll(Ui.RayAt(0, 0), hits);
        Assert.Equal(new[] { "b", "a", "back" }, Ui.Names(hits));
        // a was moved 50 units towards the viewer, half a metre, so it lies at 1.5, yet it still
        // comes after b.
        Assert.Equal(1.5f, hits[1].distance, 4);

        b.transform.SetAsFirstSibling();
        // The same list is passed again and must hold just the new hits, so RaycastAll replaces
        // its contents and does not append.
        CanvasRaycaster.RaycastAll(Ui.RayAt(0, 0), hits);
        Assert.Equal(new[] { "a", "back", "b" }, Ui.Names(hits));
    }

    [Fact]
    public void BetweenCanvasesSortingOrderComesBeforeDistance()
    {
        var near = Ui.Canvas("near", new Vector3(0, 0, 1), new Vector2(200, 100));
        Ui.Image(near, "near panel", default, new Vector2(200, 100));
        var far = Ui.Canvas("far", new Vector3(0, 0, 3), new Vector2(200, 100));
        Ui.Image(far, "far panel", default, new Vector2(200, 100));

        var hits = new List<RaycastResult>();
        CanvasRaycaster.RaycastAll(Ui.RayAt(0, 0), hits);
        // No sorting order has been set yet, so the nearer canvas comes first.
        Assert.Equal(new[] { "near panel", "far panel" }, Ui.Names(hits));

        far.sortingOrder = 1;
        CanvasRaycaster.RaycastAll(Ui.RayAt(0, 0), hits);
        Assert.Equal(new[] { "far panel", "near panel" }, Ui.Names(hits));
        Assert.Equal(3f, hits[0].distance, 4);
    }

    [Fact]
    public void AnInnerCanvasThatOverridesSortingIsHitAboveLaterSiblings()
    {
        var canvas = Ui.Canvas("menu", new Vector3(0, 0, 2), new Vector2(200, 100));
        var tile = Ui.Image(canvas, "tile", default, new Vector2(60, 60));
        Ui.Image(canvas, "neighbour", default, new Vector2(60, 60));
        var inner = tile.gameObject.AddComponent<Canvas>();

        // Adding an inner canvas changes nothing by itself: the tile keeps its place in the walk,
        // below the later neighbour.
        Assert.True(CanvasRaycaster.Raycast(Ui.RayAt(0, 0), out var hit));
        Assert.Equal("neighbour", hit.gameObject!.name);

        // Both settings matter: the override takes the tile out of its parent's order, and 1 puts
        // it above the rest.
        inner.overrideSorting = true;
        inner.sortingOrder = 1;
        Assert.True(CanvasRaycaster.Raycast(Ui.RayAt(0, 0), out hit));
        Assert.Equal("tile", hit.gameObject!.name);
    }

    public enum Blocker { None, OutsideRect, NotRaycastTarget, Inactive, Disabled, GroupLetsRaysThrough, OutsideMask, SeenFromBehind, BeyondMaxDistance, CanvasDisabled }

    /// <summary>
    /// "back" is expected where only the front image stops taking the ray, and null where the
    /// canvas as a whole cannot be hit.
    /// </summary>
    [Theory]
    [InlineData(Blocker.None, "front")]
    [InlineData(Blocker.OutsideRect, "back")]
    [InlineData(Blocker.NotRaycastTarget, "back")]
    [InlineData(Blocker.Inactive, "back")]
    [InlineData(Blocker.Disabled, "back")]
    [InlineData(Blocker.GroupLetsRaysThrough, "back")]
    [InlineData(Blocker.OutsideMask, "back")]
    [InlineData(Blocker.SeenFromBehind, null)]
    [InlineData(Blocker.BeyondMaxDistance, null)]
    [InlineData(Blocker.CanvasDisabled, null)]
    public void ARayPassesWhatCannotTakeIt(Blocker blocker, string? expected)
    {
        var canvas = Ui.Canvas("menu", new Vector3(0, 0, 2), new Vector2(200, 100));
        Ui.Image(canvas, "back", default, new Vector2(200, 100));
        var front = Ui.Image(canvas, "front", default, new Vector2(40, 40));
        var ray = Ui.RayAt(0, 0);
        float maxDistance = float.PositiveInfinity;
        // None has no case and leaves the scene as built, which shows that front is hit when
        // nothing is in the way.
        switch (blocker)
        {
            // The front image is 40 wide and centred, so its edge is at 20. A ray at 21 just
            // misses it and still lands on the back image.
            case Blocker.OutsideRect: ray = Ui.RayAt(21, 0); break;
            case Blocker.NotRaycastTarget: front.raycastTarget = false; break;
            case Blocker.Inactive: front.gameObject.SetActive(false); break;
            case Blocker.Disabled: front.enabled = false; break;
            case Blocker.GroupLetsRaysThrough:
                var holder = Ui.Rect(canvas, "holder", default, new Vector2(200, 100));
                holder.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                // The holder is centred like the canvas, and false keeps the local placement, so
                // the image stays under the ray and only the group can let it through.
                front.transform.SetParent(holder.transform, false);
                break;
            case Blocker.OutsideMask:
                var clip = Ui.Rect(canvas, "clip", new Vector2(60, 0), new Vector2(40, 40));
                clip.gameObject.AddComponent<Mask>();
                front.transform.SetParent(clip.transform, false);
                // The mask covers x 40 to 80. Moving the image by -60 inside it brings it back to
                // the centre, under the ray but outside the mask.
                front.rectTransform.anchoredPosition = new Vector2(-60, 0);
                break;
            // Starts at z = 4 and looks back, so it meets the canvas at z = 2 from its far side.
            case Blocker.SeenFromBehind: ray = new Ray(new Vector3(0, 0, 4), -Vector3.UnitZ); break;
            // The canvas is 2 away, so the ray ends before reaching it.
            case Blocker.BeyondMaxDistance: maxDistance = 1.5f; break;
            case Blocker.CanvasDisabled: canvas.enabled = false; break;
        }

        bool hitSomething = CanvasRaycaster.Raycast(ray, out var hit, maxDistance);

        Assert.Equal(expected is not null, hitSomething);
        // On a miss the result has no gameObject, which matches the null rows.
        Assert.Equal(expected, hit.gameObject?.name);
    }
}
