using System.Numerics;

namespace Stormvale.Engine.UI;

/// <summary>
/// Casts a world ray against the graphics of every active canvas. A graphic is hit when it is enabled on an active
/// object, is a ray target, no canvas group above it lets rays through, it faces along the ray (a canvas seen from
/// behind is not hit), the ray meets its plane within the distance, inside its rectangle and inside every enabled
/// mask above it.
///
/// Which hit comes first: the canvas with the higher sorting order; between canvases of the same order, the one with
/// the nearer hit; within one canvas, the graphic drawn last (later siblings and children over their parents, inner
/// canvases by their overriding order). Distance thus decides only between canvases, never between the layers of one.
/// </summary>
public static class CanvasRaycaster
{
    // Reused between casts (all on the main thread): every pointer casts every frame.
    static readonly List<Hit> scratch = new();
    static readonly List<Canvas> roots = new();
    static readonly List<RaycastResult> firstOnly = new();
    static readonly List<Canvas> all = new();

    /// <summary>The first hit in the order above; false (and a cleared result) when the ray hits nothing.</summary>
    public static bool Raycast(Ray ray, out RaycastResult hit, float maxDistance = float.PositiveInfinity)
    {
        RaycastAll(ray, firstOnly, maxDistance);
        hit = firstOnly.Count > 0 ? firstOnly[0] : default;
        firstOnly.Clear();
        return hit.isValid;
    }

    /// <summary>Replaces the list's contents with every hit, first hit first.</summary>
    public static void RaycastAll(Ray ray, List<RaycastResult> results, float maxDistance = float.PositiveInfinity)
    {
        results.Clear();
        var dir = Mathf.Normalized(ray.direction);
        if (dir == Vector3.Zero) return;
        ray = new Ray(ray.origin, dir);
        scratch.Clear();
        roots.Clear();
        Object.FindObjectsOfType(all);
        foreach (var c in all)
            if (c.enabled && c.isRootCanvas) roots.Add(c);
        all.Clear();

        for (int r = 0; r < roots.Count; r++)
        {
            var canvas = roots[r];
            int first = scratch.Count;
            float nearest = float.PositiveInfinity;
            foreach (var item in canvas.Rebuild())
            {
                if (!TryHit(item, ray, maxDistance, out float distance, out var point)) continue;
                nearest = MathF.Min(nearest, distance);
                scratch.Add(new Hit(item, canvas, r, distance, point));
            }
            for (int i = first; i < scratch.Count; i++) scratch[i] = scratch[i] with { canvasNearest = nearest };
        }

        scratch.Sort(static (a, b) =>
        {
            if (a.canvas.sortingOrder != b.canvas.sortingOrder) return b.canvas.sortingOrder.CompareTo(a.canvas.sortingOrder);
            if (a.canvasNearest != b.canvasNearest) return a.canvasNearest.CompareTo(b.canvasNearest);
            if (a.canvasIndex != b.canvasIndex) return a.canvasIndex.CompareTo(b.canvasIndex);
            return b.item.depth.CompareTo(a.item.depth);
        });

        for (int i = 0; i < scratch.Count; i++)
        {
            var h = scratch[i];
            results.Add(new RaycastResult
            {
                gameObject = h.item.graphic.gameObject,
                canvas = h.canvas,
                distance = h.distance,
                index = i,
                depth = h.item.depth,
                sortingOrder = h.item.sortingOrder,
                worldPosition = h.point,
                worldNormal = -h.item.graphic.transform.forward,
            });
        }
        scratch.Clear();
        roots.Clear();
    }

    static bool TryHit(in CanvasGraphic item, Ray ray, float maxDistance, out float distance, out Vector3 point)
    {
        distance = 0f;
        point = default;
        var g = item.graphic;
        if (!g.raycastTarget || !item.blocksRaycasts) return false;
        var t = g.transform;
        var scale = t.lossyScale;
        if (scale.X == 0f || scale.Y == 0f) return false;
        var forward = t.forward;
        if (Vector3.Dot(forward, ray.direction) <= 0f) return false;
        distance = Vector3.Dot(forward, t.position - ray.origin) / Vector3.Dot(forward, ray.direction);
        if (distance < 0f || distance > maxDistance) return false;
        point = ray.origin + ray.direction * distance;
        var local = t.InverseTransformPoint(point);
        if (!item.localRect.Contains(new Vector2(local.X, local.Y))) return false;
        for (var m = item.masks; m is not null; m = m.outer)
            if (!m.mask.IsRaycastLocationValid(point)) return false;
        return true;
    }

    readonly record struct Hit(CanvasGraphic item, Canvas canvas, int canvasIndex, float distance, Vector3 point)
    {
        public float canvasNearest { get; init; }
    }
}
