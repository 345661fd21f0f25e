/*
 * Checks where grid and vertical layout groups put their children, in canvas units from the
 * parent's centre with Y up. A test builds a canvas, a content rectangle and children through Ui,
 * forces a layout pass, and compares the children's upper-left corners with sums worked out by
 * hand. UpperLeftInParent supplies those corners, so the checks hold whatever pivot or anchors a
 * group gives its children.
 */
using System.Numerics;
using Stormvale.Engine.UI;

namespace Stormvale.Engine.Tests.UI;

public class LayoutGroupTests
{
    public LayoutGroupTests() => EngineLoop.Reset();

    [Theory]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 3)]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, 3)]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 0)]
    public void GridPlacesActiveChildrenRowByRowFromTheUpperLeft(GridLayoutGroup.Constraint constraint, int count)
    {
        // 400 × 300 content: 396 units inside the left padding hold three 100-unit cells with 10 between them.
        var canvas = Ui.Canvas("workshop", new Vector3(0, 0, 2), new Vector2(400, 300));
        var content = Ui.Rect(canvas, "content", default, new Vector2(400, 300));
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 5);
        grid.padding = new RectOffset(4, 0, 6, 0);
        grid.constraint = constraint;
        // Flexible passes 0 and leaves the count alone, so its three columns must come from the
        // width: a fourth cell would need 430 units.
        if (count > 0) grid.constraintCount = count;
        var tiles = Enumerable.Range(0, 8).Select(i => Ui.Rect(content, "tile" + i, new Vector2(500, 500), new Vector2(1, 1))).ToList();
        tiles[2].gameObject.SetActive(false);

        Canvas.ForceUpdateCanvases();

        var placed = tiles.Where(t => t.gameObject.activeSelf).ToList();
        for (int k = 0; k < placed.Count; k++)
        {
            // k counts active tiles only, so the inactive tile2 leaves no gap: tile3 has k = 2 and
            // lands at column 2, row 0, with its corner at (24, 144).
            int column = k % 3, row = k / 3;
            var upperLeft = UpperLeftInParent(placed[k]);
            Assert.Equal(-200 + 4 + column * 110, upperLeft.X, 3);
            Assert.Equal(150 - 6 - row * 55, upperLeft.Y, 3);
            Assert.Equal(new Vector2(100, 50), placed[k].rect.size);
        }
        // Seven active tiles in rows of three make three rows: 6 + 150 + 10 = 166.
        grid.CalculateLayoutInputVertical();
        Assert.Equal(6 + 3 * 50 + 2 * 5, grid.preferredHeight, 3);
    }

    [Fact]
    public void ADisabledGridLaysOutOnlyWhenAsked()
    {
        var canvas = Ui.Canvas("workshop", new Vector3(0, 0, 2), new Vector2(400, 300));
        var content = Ui.Rect(canvas, "content", default, new Vector2(400, 300));
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.enabled = false;
        var tile = Ui.Rect(content, "tile", new Vector2(30, 30), new Vector2(10, 10));

        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(30, 30), tile.anchoredPosition);

        // Called directly, the disabled grid still places its tile, at the content's own corner as
        // no padding is set.
        grid.SetLayoutHorizontal();
        grid.SetLayoutVertical();
        Assert.Equal(new Vector2(-200, 150), UpperLeftInParent(tile));
    }

    [Fact]
    public void VerticalLayoutStacksChildrenWithTheirOwnHeightsAndTheInnerWidth()
    {
        var canvas = Ui.Canvas("settings", new Vector3(0, 0, 2), new Vector2(200, 300));
        var list = Ui.Rect(canvas, "options", default, new Vector2(200, 300));
        var layout = list.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 5;
        layout.padding = new RectOffset(4, 6, 10, 0);
        var rows = new[] { 20f, 30f, 40f }.Select((h, i) => Ui.Rect(list, "row" + i, default, new Vector2(50, h))).ToArray();

        Canvas.ForceUpdateCanvases();

        // The first top is 150 - 10 = 140; each next one drops by the height above it plus the
        // spacing: 140 - 20 - 5 = 115, then 115 - 30 - 5 = 80.
        Assert.Equal(new[] { 140f, 115f, 80f }, rows.Select(r => UpperLeftInParent(r).Y));
        Assert.All(rows, r => Assert.Equal(-96f, UpperLeftInParent(r).X, 3));
        // The inner width, 200 - 4 - 6, replaces the rows' own 50.
        Assert.All(rows, r => Assert.Equal(190f, r.rect.width, 3));
        Assert.Equal(new[] { 20f, 30f, 40f }, rows.Select(r => r.rect.height));
    }

    static Vector2 UpperLeftInParent(RectTransform rt)
    {
        // rect is measured from the pivot and localPosition is the pivot's place in the parent, so
        // their sum is in the parent's space.
        var r = rt.rect;
        var p = rt.transform.localPosition;
        return new Vector2(p.X + r.xMin, p.Y + r.yMax);
    }
}
