using System.Numerics;
using Stormvale.Engine;
using EngineMesh = Stormvale.Engine.Mesh;

namespace Stormvale.Desktop;

/// <summary>
/// The engine's sphere and capsule drawn with as few segments as keep their outline within half a pixel of a true
/// circle: a ball or a lamp a few pixels across needs no 768 triangles, and a software renderer sets every triangle
/// up on the main thread. Near ones keep the full mesh.
/// </summary>
internal static class PrimitiveDetail
{
    public const float OutlineError = 0.5f;
    /// <summary>Segments around the full meshes, as the engine makes them.</summary>
    public const int FullSegments = 24;
    public static readonly int[] Coarser = [8, 12, 16];

    static readonly EngineMesh sphere = EngineMesh.CreatePrimitive(PrimitiveType.Sphere);
    static readonly EngineMesh capsule = EngineMesh.CreatePrimitive(PrimitiveType.Capsule);
    // Rings in the full meshes' proportion to their segments (16 of 24 for the sphere, 8 caps rings for the capsule).
    static readonly EngineMesh[] spheres = Array.ConvertAll(Coarser, n => EngineMesh.Sphere(0.5f, n, n * 2 / 3));
    static readonly EngineMesh[] capsules = Array.ConvertAll(Coarser, n => EngineMesh.Capsule(0.5f, 2f, n, Math.Max(2, n / 3)));

    /// <summary>Whether the mesh is one of the coarser copies this class hands out.</summary>
    public static bool IsLevel(EngineMesh mesh) => Array.IndexOf(spheres, mesh) >= 0 || Array.IndexOf(capsules, mesh) >= 0;

    /// <summary>Fewest segments whose polygon strays at most <see cref="OutlineError"/> pixels from a circle of this radius.</summary>
    public static int SegmentsFor(float radiusPixels)
    {
        foreach (int n in Coarser)
            if (radiusPixels * (1f - MathF.Cos(MathF.PI / n)) <= OutlineError) return n;
        return FullSegments;
    }

    /// <summary>
    /// The mesh to draw for a renderer seen from <paramref name="eye"/> with <paramref name="focal"/> pixels per unit at
    /// unit depth: a coarser copy of the shared sphere or capsule when it is small on screen, else the mesh itself.
    /// </summary>
    public static EngineMesh For(EngineMesh mesh, Transform transform, Vector3 eye, float focal)
    {
        bool isSphere = ReferenceEquals(mesh, sphere);
        if (!isSphere && !ReferenceEquals(mesh, capsule)) return mesh;
        var s = Vector3.Abs(transform.lossyScale);
        // Round across its axis; a capsule reaches twice as far along it.
        float radius = 0.5f * (isSphere ? MathF.Max(s.X, MathF.Max(s.Y, s.Z)) : MathF.Max(s.X, s.Z));
        float reach = isSphere ? radius : MathF.Max(radius, s.Y);
        float depth = Vector3.Distance(eye, transform.position) - reach;
        if (!(depth > 1e-3f)) return mesh;
        int segments = SegmentsFor(radius * focal / depth);
        int level = Array.IndexOf(Coarser, segments);
        return level < 0 ? mesh : isSphere ? spheres[level] : capsules[level];
    }
}
