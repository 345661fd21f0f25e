using System.Numerics;
using Raylib_cs;
using Stormvale.Engine;
using EngineMesh = Stormvale.Engine.Mesh;

namespace Stormvale.Desktop;

/// <summary>
/// Projected shadows, the flat screen's depth cue: every small shadow-casting mesh (ball, paddles, hands, robot)
/// lays a soft dark ellipse along the main light onto the highest shadow-receiving top beneath it (the table, the
/// floor), darker the nearer it is.
/// </summary>
internal sealed class ShadowDrawer
{
    /// <summary>Things wider than this (the table, the net, the lines) are the scene, not what it needs to place.</summary>
    const float LargestCaster = 1.0f;
    const float Lift = 0.002f, Darkest = 0.55f, FadeHeight = 3f;

    readonly struct Top(float y, Vector2 min, Vector2 max)
    {
        public readonly float y = y;
        public bool Holds(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    readonly List<Top> tops = new();
    readonly Dictionary<EngineMesh, (int version, Vector3 min, Vector3 max)> meshBounds = new(ReferenceEqualityComparer.Instance);

    public void Draw(List<MeshRenderer> renderers, List<Light> lights, int cullingMask)
    {
        // The strongest light from above throws the shadows.
        var toward = new Vector3(0f, -1f, 0f);
        float strongest = 0f;
        foreach (var light in lights)
            if (light.enabled && light.type == LightType.Directional && light.transform.forward.Y < -0.2f && light.intensity > strongest)
            {
                strongest = light.intensity;
                toward = light.transform.forward;
            }

        tops.Clear();
        foreach (var r in renderers)
        {
            if (!r.receiveShadows || !Seen(r, cullingMask) || !WorldBounds(r, out var min, out var max)) continue;
            tops.Add(new Top(max.Y, new Vector2(min.X, min.Z), new Vector2(max.X, max.Z)));
        }
        if (tops.Count == 0) return;

        foreach (var r in renderers)
        {
            if (!r.castShadows || r.receiveShadows || !Seen(r, cullingMask) || !WorldBounds(r, out var min, out var max)) continue;
            var size = max - min;
            if (size.X > LargestCaster || size.Z > LargestCaster) continue;
            var centre = (min + max) / 2f;
            // The highest top under the caster's foot that the light's line from its centre lands on.
            float bestY = float.NegativeInfinity;
            Vector3 at = default;
            foreach (var top in tops)
            {
                if (top.y > min.Y + 0.01f || top.y <= bestY) continue;
                float along = (centre.Y - top.y) / -toward.Y;
                var landing = centre + toward * along;
                if (!top.Holds(new Vector2(landing.X, landing.Z))) continue;
                bestY = top.y;
                at = landing;
            }
            if (float.IsNegativeInfinity(bestY)) continue;
            float height = min.Y - bestY;
            float alpha = Darkest * Math.Clamp(1f - height / FadeHeight, 0.3f, 1f);
            var p = WorldAxes.Point(new Vector3(at.X, bestY + Lift, at.Z));
            Rlgl.PushMatrix();
            Rlgl.Translatef(p.X, p.Y, p.Z);
            Rlgl.Scalef(MathF.Max(size.X / 2f, 0.01f), 1f, MathF.Max(size.Z / 2f, 0.01f));
            Raylib.DrawCylinder(Vector3.Zero, 1f, 1f, 0.0005f, 20, new Raylib_cs.Color(0, 0, 0, (int)(alpha * 255f)));
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
    }

    static bool Seen(MeshRenderer r, int cullingMask) => r.isVisible && r.mesh is not null && (cullingMask & (1 << r.gameObject.layer)) != 0;

    /// <summary>The renderer's axis-aligned box in the world, from its mesh's box (kept per mesh version).</summary>
    bool WorldBounds(MeshRenderer r, out Vector3 min, out Vector3 max)
    {
        min = max = default;
        var mesh = r.mesh!;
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
}
