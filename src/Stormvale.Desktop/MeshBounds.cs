using System.Numerics;
using Stormvale.Engine;
using EngineMesh = Stormvale.Engine.Mesh;

namespace Stormvale.Desktop;

/// <summary>Renderers' boxes in the world, from their meshes' boxes, which are kept per mesh version.</summary>
internal sealed class MeshBounds
{
    readonly Dictionary<EngineMesh, (int version, Vector3 min, Vector3 max)> meshBounds = new(ReferenceEqualityComparer.Instance);

    /// <summary>The renderer's axis-aligned box in the world; false for a renderer without a mesh or with an empty one.</summary>
    public bool World(MeshRenderer r, out Vector3 min, out Vector3 max)
    {
        min = max = default;
        var mesh = r.mesh;
        if (mesh is null) return false;
        if (!meshBounds.TryGetValue(mesh, out var b) || b.version != mesh.version)
        {
            var (lo, hi) = mesh.Bounds();
            meshBounds[mesh] = b = (mesh.version, lo, hi);
        }
        if (b.min == b.max) return false;
        var m = r.transform.localToWorldMatrix;
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return true;
    }

    /// <summary>Gives back the boxes of meshes that are gone.</summary>
    public void Forget(EngineMesh mesh) => meshBounds.Remove(mesh);
}
