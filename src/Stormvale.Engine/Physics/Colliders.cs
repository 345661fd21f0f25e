/*
 * Answers ray, line and swept-sphere queries against box and sphere colliders, with bit masks of
 * layers choosing which objects count. The single-hit queries of Physics end in one private Cast,
 * which normalises the direction, filters the colliders and keeps the nearest hit; RaycastAll runs
 * its own loop and sorts what it finds. Each shape tests itself through Collider.Cast, which
 * relies on the caller for a unit direction, since the distances it returns are measured along it.
 * A plain ray is a sweep of radius zero, so both kinds of query share the same shape code.
 */
using System.Numerics;

namespace Stormvale.Engine;

/// <summary>Named layers 0 to 31 and masks over them.</summary>
public static class LayerMask
{
    /// <summary>
    /// The index is the layer number; a slot left null is unnamed and reads back as "" from
    /// LayerToName.
    /// </summary>
    static readonly string?[] names = new string?[32];

    static LayerMask()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "PointerCatch";
    }

    public const int AllLayers = ~0;

    public static void Define(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        names[layer] = name;
    }

    /// <summary>
    /// Gives the lowest layer holding the name, or -1 when none does; GetMask depends on that -1.
    /// </summary>
    public static int NameToLayer(string name) => Array.IndexOf(names, name);

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            // Unknown names are skipped, since C# masks the shift count and 1 << -1 would set bit
            // 31. "Water" and "UI" give 16 | 32 = 48.
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }
}

public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    /// <summary>
    /// Needs a filled hit: after a miss collider is null and this throws.
    /// </summary>
    public readonly Transform transform => collider.transform;
}

public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    /// <summary>
    /// Normalising makes distance a world length however long direction is.
    /// </summary>
    public Vector3 GetPoint(float distance) => origin + Mathf.Normalized(direction) * distance;
}

public abstract class Collider : Component
{
    public bool isTrigger;
    public Vector3 center;

    /// <summary>Ray (unit direction) against the shape inflated by radius; the nearest entry distance.</summary>
    internal abstract bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>
    /// Tests this collider alone, without looking at enabled or its layer.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        var dir = Mathf.Normalized(ray.direction);
        if (dir == Vector3.Zero || !Cast(ray.origin, dir, 0f, maxDistance, out float d, out var n)) return false;
        hit = new RaycastHit { collider = this, distance = d, normal = n, point = ray.origin + dir * d };
        return true;
    }

    /// <summary>The point of the collider nearest to p (p itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 p);
}

public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        var t = transform;
        var rot = t.rotation;
        var inv = Quaternion.Conjugate(rot);
        var scale = t.lossyScale;
        // Abs keeps the half extents positive under a mirrored scale, which would otherwise swap
        // the slab limits. The radius is added after scaling, so it stays in world units.
        var half = new Vector3(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y), MathF.Abs(size.Z * scale.Z)) * 0.5f + new Vector3(radius);
        var c = t.TransformPoint(center);
        // Slab test in the box's own (unscaled) frame.
        var o = Vector3.Transform(origin - c, inv);
        var d = Vector3.Transform(direction, inv);
        // The ray is inside the box between tMin and tMax; each axis can only narrow that
        // interval.
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axisHit = -1; float sign = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            // Parallel to this pair of faces, where dividing by da would blow up: the ray misses
            // unless it already lies between them.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            float s = -1f;
            // Moving towards positive, the ray enters by the low face, so the normal sign is -1; a
            // swap means it enters by the high face. With half 0.5, origin -2 and direction +1, t1
            // = 1.5 and t2 = 2.5, giving distance 1.5 and sign -1.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tMin) { tMin = t1; axisHit = axis; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        // The whole interval lies behind the origin.
        if (tMax < 0) return false;
        if (tMin < 0)
        {
            // Starting inside: report a hit at the origin, facing back along the ray.
            distance = 0;
            normal = -direction;
            return true;
        }
        if (tMin > maxDistance) return false;
        distance = tMin;
        // tMin is no longer negative here, so some axis has set axisHit and the last arm means Z.
        var localNormal = axisHit switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
        normal = Vector3.Transform(localNormal, rot);
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 p)
    {
        var t = transform;
        var scale = t.lossyScale;
        var half = new Vector3(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y), MathF.Abs(size.Z * scale.Z)) * 0.5f;
        var c = t.TransformPoint(center);
        var local = Vector3.Transform(p - c, Quaternion.Conjugate(t.rotation));
        // Clamping in the box's own axes leaves an inside point unchanged and moves an outside one
        // to the surface.
        local = Vector3.Clamp(local, -half, half);
        return c + Vector3.Transform(local, t.rotation);
    }
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = transform.lossyScale;
            // The largest axis scale wins, so the shape stays a sphere: radius 0.5 under scale (1,
            // 2, -3) gives 1.5.
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    internal override bool Cast(Vector3 origin, Vector3 direction, float extra, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        var c = transform.TransformPoint(center);
        float r = WorldRadius + extra;
        var oc = origin - c;
        float b = Vector3.Dot(oc, direction);
        float cc = oc.LengthSquared() - r * r;
        // The origin is inside or on the sphere: a hit at distance 0, facing back along the ray.
        if (cc <= 0f)
        {
            normal = -direction;
            return true;
        }
        float disc = b * b - cc;
        // From outside, a positive b means the ray is heading away from the centre.
        if (disc < 0f || b > 0f) return false;
        // The smaller root of t² + 2bt + cc = 0 is the entry. From 5 units away, aimed at the
        // centre of a radius 1 sphere, b = -5, cc = 24, disc = 1 and t = 4.
        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        distance = t;
        normal = Mathf.Normalized(origin + direction * t - c);
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 p)
    {
        var c = transform.TransformPoint(center);
        var d = p - c;
        float r = WorldRadius;
        // Returning inside points first also keeps a zero d from being normalised.
        return d.LengthSquared() <= r * r ? p : c + Mathf.Normalized(d) * r;
    }
}

/// <summary>Casts against the enabled colliders of active objects.</summary>
public static class Physics
{
    /// <summary>
    /// Every layer except 2, "Ignore Raycast".
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Cast(origin, direction, 0f, maxDistance, layerMask, out hit);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Cast(ray.origin, ray.direction, 0f, maxDistance, layerMask, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Cast(origin, direction, 0f, maxDistance, layerMask, out _);

    /// <summary>A sphere swept along the ray; the hit point is the touched point on the collider.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (!Cast(origin, direction, radius, maxDistance, layerMask, out hit)) return false;
        // hit.distance is how far the sphere's centre travels, so this is the centre at contact,
        // from which the touched point is found.
        var centre = origin + Mathf.Normalized(direction) * hit.distance;
        hit.point = hit.collider.ClosestPoint(centre);
        return true;
    }

    /// <summary>
    /// Cast normalises end - start, and its length becomes the limit; equal ends give no direction
    /// and so no hit.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers)
        => Cast(start, end - start, 0f, (end - start).Length(), layerMask, out hit);

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers)
        => Cast(start, end - start, 0f, (end - start).Length(), layerMask, out _);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var dir = Mathf.Normalized(direction);
        var hits = new List<RaycastHit>();
        if (dir == Vector3.Zero) return hits.ToArray();
        foreach (var c in Object.FindObjectsOfType<Collider>())
        {
            if (!c.enabled || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            if (c.Cast(origin, dir, 0f, maxDistance, out float d, out var n))
                hits.Add(new RaycastHit { collider = c, distance = d, normal = n, point = origin + dir * d });
        }
        // Nearest first; List.Sort is not stable, so hits at equal distance come in no set order.
        hits.Sort((a, b) => a.distance.CompareTo(b.distance));
        return hits.ToArray();
    }

    static bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var dir = Mathf.Normalized(direction);
        if (dir == Vector3.Zero) return false;
        float best = float.PositiveInfinity;
        // The kept list of colliders, indexed: pointers cast every frame.
        var colliders = EngineLoop.Current.OfType<Collider>();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = (Collider)colliders[i];
            if (c.destroyed) continue;
            if (!c.enabled || !c.gameObject.activeInHierarchy || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            // The strict comparison keeps the earlier collider in the list when two are equally
            // near.
            if (c.Cast(origin, dir, radius, maxDistance, out float d, out var n) && d < best)
            {
                best = d;
                hit = new RaycastHit { collider = c, distance = d, normal = n, point = origin + dir * d };
            }
        }
        return best < float.PositiveInfinity;
    }
}
