using System.Numerics;

namespace Stormvale.Engine.UI;

/// <summary>
/// The rectangle of a user-interface element, kept beside the object's transform. Inside a parent rectangle the
/// anchors pick a region of the parent, the size delta grows or shrinks it and the anchored position moves the pivot
/// from its anchor point; the rectangle then drives the transform's local x and y. An element without a parent
/// rectangle (a canvas) keeps its transform as placed and its rectangle is its size around the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMinValue = new(0.5f, 0.5f);
    Vector2 anchorMaxValue = new(0.5f, 0.5f);
    Vector2 anchoredValue;
    Vector2 sizeValue = new(100f, 100f);
    Vector2 pivotValue = new(0.5f, 0.5f);

    // What this rectangle last wrote into the transform, so that a move made through the transform itself
    // (a re-parent that keeps the world position, a script setting position) is taken over, not undone.
    Vector2 written;
    RectTransform? writtenParent;
    bool hasWritten;

    public Vector2 anchorMin { get => anchorMinValue; set { Adopt(); anchorMinValue = value; Refresh(); } }
    public Vector2 anchorMax { get => anchorMaxValue; set { Adopt(); anchorMaxValue = value; Refresh(); } }
    public Vector2 anchoredPosition { get { Adopt(); return anchoredValue; } set { Adopt(); anchoredValue = value; Refresh(); } }
    public Vector2 sizeDelta { get => sizeValue; set { Adopt(); sizeValue = value; Refresh(); } }
    public Vector2 pivot { get => pivotValue; set { Adopt(); pivotValue = value; Refresh(); } }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeValue * pivotValue;
        set
        {
            var change = value - offsetMin;
            sizeDelta = sizeValue - change;
            anchoredPosition = anchoredValue + change * (Vector2.One - pivotValue);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeValue * (Vector2.One - pivotValue);
        set
        {
            var change = value - offsetMax;
            sizeDelta = sizeValue + change;
            anchoredPosition = anchoredValue + change * pivotValue;
        }
    }

    /// <summary>The parent's rectangle this one is laid out in, or none for a root rectangle.</summary>
    public RectTransform? parentRect
    {
        get
        {
            var p = transform.parent;
            return p is null ? null : p.gameObject.GetComponent<RectTransform>();
        }
    }

    /// <summary>The rectangle in this element's own local space (the pivot at the origin).</summary>
    public Rect rect => SyncUp();

    /// <summary>Corners in this element's local space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Corners in the world: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        for (int i = 0; i < 4; i++) corners[i] = transform.TransformPoint(corners[i]);
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>Where a ray meets this element's plane, in its local space; false when it runs parallel or points away.</summary>
    public bool TryGetLocalPoint(Ray ray, out Vector2 localPoint)
    {
        localPoint = default;
        SyncUp();
        if (!TryIntersectPlane(ray, out var world, out _)) return false;
        var local = transform.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>Whether a world point (on or near this element's plane) lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector3 worldPoint)
    {
        var s = transform.lossyScale;
        if (s.X == 0f || s.Y == 0f) return false;
        var r = rect;
        var local = transform.InverseTransformPoint(worldPoint);
        return r.Contains(new Vector2(local.X, local.Y));
    }

    internal bool TryIntersectPlane(Ray ray, out Vector3 point, out float distance)
    {
        point = default;
        distance = 0f;
        var dir = Mathf.Normalized(ray.direction);
        var normal = transform.forward;
        float facing = Vector3.Dot(normal, dir);
        if (MathF.Abs(facing) < 1e-8f) return false;
        distance = Vector3.Dot(normal, transform.position - ray.origin) / facing;
        if (distance < 0f) return false;
        point = ray.origin + dir * distance;
        return true;
    }

    protected internal override void Awake() => SyncUp();

    void Refresh()
    {
        var parent = parentRect;
        if (parent is not null) Sync(parent.SyncUp(), parent);
    }

    /// <summary>Brings this rectangle and its ancestors up to date, top down, and returns this rectangle.</summary>
    internal Rect SyncUp()
    {
        var parent = parentRect;
        if (parent is null)
        {
            hasWritten = false;
            return new Rect(-pivotValue.X * sizeValue.X, -pivotValue.Y * sizeValue.Y, sizeValue.X, sizeValue.Y);
        }
        return Sync(parent.SyncUp(), parent);
    }

    /// <summary>Lays this rectangle out in its parent's rectangle and writes its local x and y into the transform.</summary>
    internal Rect Sync(Rect parentRectangle, RectTransform parent)
    {
        Adopt(parent, parentRectangle);
        var size = parentRectangle.size * (anchorMaxValue - anchorMinValue) + sizeValue;
        var anchorPoint = parentRectangle.min + parentRectangle.size * (anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue);
        var local = anchorPoint + anchoredValue;
        var lp = transform.localPosition;
        transform.localPosition = new Vector3(local.X, local.Y, lp.Z);
        written = local;
        writtenParent = parent;
        hasWritten = true;
        return new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
    }

    void Adopt()
    {
        if (!hasWritten) return;
        var parent = parentRect;
        if (parent is null) { hasWritten = false; return; }
        Adopt(parent, parent.SyncUp());
    }

    void Adopt(RectTransform parent, Rect parentRectangle)
    {
        if (!hasWritten) return;
        var lp = transform.localPosition;
        var now = new Vector2(lp.X, lp.Y);
        if (now == written) return;
        if (writtenParent == parent)
        {
            anchoredValue += now - written;
        }
        else
        {
            // Moved to another parent keeping its world place: find the anchored position that puts it there.
            var anchorPoint = parentRectangle.min + parentRectangle.size * (anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue);
            anchoredValue = now - anchorPoint;
        }
        written = now;
        writtenParent = parent;
    }

    /// <summary>A new object under the parent holding a rectangle of the given size, centred at the given point.</summary>
    public static RectTransform Create(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = centre;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A new object under the parent holding a rectangle that fills the parent's.</summary>
    public static RectTransform CreateFilling(Transform parent, string name)
    {
        var rt = Create(parent, name, Vector2.Zero, Vector2.Zero);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        return rt;
    }
}
