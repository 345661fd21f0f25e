namespace Stormvale.Engine.UI;

/// <summary>Space kept free inside a layout's rectangle, in canvas units.</summary>
public record struct RectOffset(int left, int right, int top, int bottom)
{
    public readonly int horizontal => left + right;
    public readonly int vertical => top + bottom;
}

/// <summary>
/// Base of the components that place their children's rectangles. A layout lays out the direct children that are
/// active in the hierarchy, in sibling order, anchoring each at the group's upper-left corner. While enabled it is
/// applied by every canvas layout pass; a disabled one only when its layout methods are called.
/// </summary>
public abstract class LayoutGroup : Component
{
    // Shared scratch: a layout pass never runs two groups at once.
    static readonly List<RectTransform> children = new();

    public RectOffset padding;

    /// <summary>Where the block of children sits when they do not fill the group.</summary>
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>The width the children need, padding included, from the last calculation.</summary>
    public float preferredWidth { get; protected set; }

    /// <summary>The height the children need, padding included, from the last calculation.</summary>
    public float preferredHeight { get; protected set; }

    public abstract void CalculateLayoutInputHorizontal();
    public abstract void CalculateLayoutInputVertical();

    /// <summary>Places the children along the x axis.</summary>
    public abstract void SetLayoutHorizontal();

    /// <summary>Places the children along the y axis.</summary>
    public abstract void SetLayoutVertical();

    /// <summary>Calculates and places along both axes.</summary>
    public void ApplyLayout()
    {
        CalculateLayoutInputHorizontal();
        SetLayoutHorizontal();
        CalculateLayoutInputVertical();
        SetLayoutVertical();
    }

    /// <summary>The children this layout places, in order (valid until the next layout call).</summary>
    protected List<RectTransform> rectChildren
    {
        get
        {
            children.Clear();
            var t = transform;
            for (int i = 0; i < t.childCount; i++)
            {
                var child = t.GetChild(i);
                if (!child.gameObject.activeInHierarchy) continue;
                if (child.gameObject.GetComponent<RectTransform>() is { } rt) children.Add(rt);
            }
            return children;
        }
    }

    /// <summary>Where a block of the given size starts on an axis, measured from the left or top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var r = rectTransform.rect;
        float available = axis == 0 ? r.width - padding.horizontal : r.height - padding.vertical;
        float surplus = available - requiredSpaceWithoutPadding;
        float alignment = axis == 0 ? childAlignment.Horizontal() : childAlignment.Downward();
        return (axis == 0 ? padding.left : padding.top) + surplus * alignment;
    }

    /// <summary>Anchors a child at the group's left (x) or top (y) edge and sets its place and size on that axis;
    /// pos is measured rightwards from the left edge or downwards from the top edge.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        var anchorMin = child.anchorMin;
        var anchorMax = child.anchorMax;
        var sizeDelta = child.sizeDelta;
        var anchored = child.anchoredPosition;
        var pivot = child.pivot;
        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = 0f;
            sizeDelta.X = size;
            anchored.X = pos + size * pivot.X;
        }
        else
        {
            anchorMin.Y = anchorMax.Y = 1f;
            sizeDelta.Y = size;
            anchored.Y = -pos - size * (1f - pivot.Y);
        }
        child.anchorMin = anchorMin;
        child.anchorMax = anchorMax;
        child.sizeDelta = sizeDelta;
        child.anchoredPosition = anchored;
    }
}
