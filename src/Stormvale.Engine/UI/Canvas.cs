using System.Numerics;

namespace Stormvale.Engine.UI;

/// <summary>
/// A user-interface surface placed in the world. Its rectangle (size delta) gives the size in canvas units and its
/// transform places and scales it (a scale of 0.001 makes a canvas unit a millimetre). Everything below it with a
/// rectangle is laid out on it; the host draws each root canvas from <see cref="GetDrawList"/>.
/// </summary>
public sealed class Canvas : Component
{
    PerInstance<List<CanvasGraphic>> drawList;
    RectTransform? rectCache;

    public Canvas() => drawList = new PerInstance<List<CanvasGraphic>>(this, new List<CanvasGraphic>());

    /// <summary>Higher orders are drawn over lower ones and take pointer rays first.</summary>
    public int sortingOrder { get; set; }

    /// <summary>For a canvas inside another: sort by its own order instead of the parent's.</summary>
    public bool overrideSorting { get; set; }

    /// <summary>The camera whose view pointer events are taken from (the pointer modules set it).</summary>
    public Camera? worldCamera { get; set; }

    public RectTransform rectTransform
    {
        get
        {
            if (rectCache is null || rectCache.gameObject != gameObject || !rectCache.IsAlive)
                rectCache = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return rectCache;
        }
    }

    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    protected internal override void Awake() => _ = rectTransform;

    /// <summary>
    /// Lays out the root canvas of this one and returns its graphics in drawing order: parents before children,
    /// earlier siblings before later ones, and inner canvases that override sorting placed by their order (stable).
    /// Empty when the canvas is inactive or disabled.
    /// </summary>
    public IReadOnlyList<CanvasGraphic> GetDrawList() => rootCanvas.Rebuild();

    /// <summary>Lays out every active root canvas: layout groups, rectangles into transforms, control tints.</summary>
    public static void ForceUpdateCanvases()
    {
        foreach (var c in FindObjectsOfType<Canvas>())
            if (c.enabled && c.isRootCanvas) c.Rebuild();
    }

    internal List<CanvasGraphic> Rebuild()
    {
        var list = drawList.Get(this, _ => new List<CanvasGraphic>())!;
        list.Clear();
        if (!isActiveAndEnabled) return list;
        var rt = rectTransform;
        var walk = new Walk(list, transform);
        walk.Visit(transform, rt, rt.SyncUp(), sortingOrder, 1f, true, null, null, isRoot: true);
        InsertionSort.Sort(list, DrawOrder.Instance);
        for (int i = 0; i < list.Count; i++)
        {
            list[i] = list[i].WithDepth(i);
            list[i].graphic.depth = i;
        }
        return list;
    }

    readonly struct Walk(List<CanvasGraphic> list, Transform root)
    {
        public void Visit(Transform t, RectTransform self, Rect rect, int order, float alpha, bool blocks, MaskChain? masks, Rect? clip, bool isRoot)
        {
            var go = t.gameObject;
            var components = go.Components;
            Mask? ownMask = null;
            // By index: enumerating the read-only list would box an enumerator per object per frame.
            for (int ci = 0; ci < components.Count; ci++)
            {
                var c = components[ci];
                switch (c)
                {
                    case CanvasGroup g when g.isActiveAndEnabled:
                        alpha *= g.alpha;
                        blocks &= g.blocksRaycasts;
                        break;
                    case Canvas inner when !isRoot:
                        if (!inner.enabled) return;
                        if (inner.overrideSorting) order = inner.sortingOrder;
                        break;
                    case Mask m when m.isActiveAndEnabled:
                        ownMask = m;
                        break;
                }
            }
            if (ownMask is not null)
            {
                masks = new MaskChain(ownMask, masks);
                var maskRect = RectInRoot(t, rect);
                clip = clip is { } outer ? Rect.Intersect(outer, maskRect) : maskRect;
            }
            // By index: enumerating the read-only list would box an enumerator per object per frame.
            for (int ci = 0; ci < components.Count; ci++)
            {
                var c = components[ci];
                switch (c)
                {
                    case LayoutGroup layout when layout.isActiveAndEnabled:
                        layout.ApplyLayout();
                        break;
                    case Selectable s when s.isActiveAndEnabled:
                        s.RefreshState();
                        break;
                    case Graphic g when g.isActiveAndEnabled:
                        bool hidden = ownMask is not null && !ownMask.showMaskGraphic;
                        list.Add(new CanvasGraphic(g, order, alpha, blocks, clip, hidden, masks, rect, list.Count));
                        break;
                }
            }
            for (int i = 0; i < t.childCount; i++)
            {
                var child = t.GetChild(i);
                if (!child.gameObject.activeSelf) continue;
                var childRect = child.gameObject.GetComponent<RectTransform>();
                if (childRect is null) continue;
                Visit(child, childRect, childRect.Sync(rect, self), order, alpha, blocks, masks, clip, isRoot: false);
            }
        }

        Rect RectInRoot(Transform t, Rect local)
        {
            Span<Vector2> p = stackalloc Vector2[4];
            p[0] = local.min; p[1] = new Vector2(local.xMin, local.yMax); p[2] = local.max; p[3] = new Vector2(local.xMax, local.yMin);
            float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
            foreach (var corner in p)
            {
                var q = root.InverseTransformPoint(t.TransformPoint(new Vector3(corner, 0f)));
                x0 = MathF.Min(x0, q.X); y0 = MathF.Min(y0, q.Y); x1 = MathF.Max(x1, q.X); y1 = MathF.Max(y1, q.Y);
            }
            return Rect.MinMaxRect(x0, y0, x1, y1);
        }
    }
}

/// <summary>Sorting order, then the order of the walk.</summary>
internal sealed class DrawOrder : IComparer<CanvasGraphic>
{
    public static readonly DrawOrder Instance = new();
    public int Compare(CanvasGraphic a, CanvasGraphic b)
        => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.walkIndex.CompareTo(b.walkIndex);
}

/// <summary>The masks above a graphic, innermost first.</summary>
internal sealed class MaskChain(Mask mask, MaskChain? outer)
{
    public readonly Mask mask = mask;
    public readonly MaskChain? outer = outer;
}

/// <summary>One graphic of a canvas's draw list, with what its ancestors add to it.</summary>
public readonly struct CanvasGraphic
{
    public readonly Graphic graphic;
    /// <summary>The sorting order it is drawn and hit with (its root canvas's, or an inner overriding canvas's).</summary>
    public readonly int sortingOrder;
    /// <summary>The product of the enabled canvas-group alphas above it.</summary>
    public readonly float groupAlpha;
    /// <summary>False when a canvas group above it lets rays through.</summary>
    public readonly bool blocksRaycasts;
    /// <summary>Where masks above it clip it, in the root canvas's local space; none when unclipped.</summary>
    public readonly Rect? clipRect;
    /// <summary>A mask's own picture whose mask hides it: not drawn, still hit.</summary>
    public readonly bool hiddenByMask;
    /// <summary>Its position in the draw list.</summary>
    public readonly int depth;
    /// <summary>Its rectangle in its own local space at the layout pass.</summary>
    public readonly Rect localRect;
    internal readonly MaskChain? masks;
    internal readonly int walkIndex;

    internal CanvasGraphic(Graphic graphic, int sortingOrder, float groupAlpha, bool blocksRaycasts, Rect? clipRect, bool hiddenByMask, MaskChain? masks, Rect localRect, int walkIndex, int depth = -1)
    {
        this.graphic = graphic;
        this.sortingOrder = sortingOrder;
        this.groupAlpha = groupAlpha;
        this.blocksRaycasts = blocksRaycasts;
        this.clipRect = clipRect;
        this.hiddenByMask = hiddenByMask;
        this.masks = masks;
        this.localRect = localRect;
        this.walkIndex = walkIndex;
        this.depth = depth;
    }

    internal CanvasGraphic WithDepth(int d) => new(graphic, sortingOrder, groupAlpha, blocksRaycasts, clipRect, hiddenByMask, masks, localRect, walkIndex, d);

    /// <summary>The colour to draw with: the graphic's colour times its tint, alpha times the group alpha.</summary>
    public Color drawColor => graphic.GetDrawColor(groupAlpha);
}
