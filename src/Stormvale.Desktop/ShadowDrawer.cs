using System.Numerics;
using Raylib_cs;
using Stormvale.Engine;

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
    const int RimPoints = 20;
    // A rim of each size a disc is drawn with: as few points as keep its outline within half a pixel of an ellipse,
    // since the shadows' triangles are most of what they cost the renderer.
    static readonly Vector2[]?[] Rims = MakeRims();

    readonly struct Top(float y, Vector2 min, Vector2 max)
    {
        public readonly float y = y;
        public bool Holds(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    readonly List<Top> tops = new();
    readonly List<(Vector3 min, Vector3 max)> casters = new();
    readonly MeshBounds bounds;

    public ShadowDrawer(MeshBounds bounds) => this.bounds = bounds;

    public void Draw(List<MeshRenderer> renderers, List<Light> lights, int cullingMask, in FrameTint tint)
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

        // One pass finds each renderer's box once.
        tops.Clear();
        casters.Clear();
        foreach (var r in renderers)
        {
            if (!(r.receiveShadows || r.castShadows) || !Seen(r, cullingMask) || !bounds.World(r, out var min, out var max)) continue;
            if (r.receiveShadows) tops.Add(new Top(max.Y, new Vector2(min.X, min.Z), new Vector2(max.X, max.Z)));
            else if (max.X - min.X <= LargestCaster && max.Z - min.Z <= LargestCaster) casters.Add((min, max));
        }
        if (tops.Count == 0) return;

        var camera = Engine.Camera.main;
        var eye = camera is null ? Vector3.Zero : camera.transform.position;
        float focal = camera is null ? 0f : Raylib.GetRenderHeight() / (2f * MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad / 2f));
        foreach (var (min, max) in casters)
        {
            var size = max - min;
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
            float rx = MathF.Max(size.X / 2f, 0.01f), rz = MathF.Max(size.Z / 2f, 0.01f);
            Rlgl.Scalef(rx, 1f, rz);
            float depth = Vector3.Distance(eye, at);
            int points = camera is null || !(depth > 1e-3f) ? RimPoints : Math.Min(RimPoints, PrimitiveDetail.SegmentsFor(MathF.Max(rx, rz) * focal / depth));
            DrawDisc(Rims[points] ?? Rims[RimPoints]!, WorldAxes.Colour(tint.Apply(new Engine.Color(0f, 0f, 0f, alpha))));
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>A flat unit disc facing up, on a rim worked out once.</summary>
    static void DrawDisc(Vector2[] rim, Raylib_cs.Color colour)
    {
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (int i = 0; i < rim.Length - 1; i++)
        {
            // Counter-clockwise seen from above, the renderer's front.
            var (a, b) = (rim[i + 1], rim[i]);
            Rlgl.Vertex3f(0f, 0f, 0f);
            Rlgl.Vertex3f(a.X, 0f, a.Y);
            Rlgl.Vertex3f(b.X, 0f, b.Y);
        }
        Rlgl.End();
    }

    static Vector2[]?[] MakeRims()
    {
        var rims = new Vector2[]?[RimPoints + 1];
        foreach (int points in PrimitiveDetail.Coarser.Append(RimPoints))
        {
            if (points > RimPoints) continue;
            var rim = new Vector2[points + 1];
            for (int i = 0; i <= points; i++)
            {
                float angle = MathF.Tau * i / points;
                rim[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
            rims[points] = rim;
        }
        return rims;
    }

    static bool Seen(MeshRenderer r, int cullingMask) => r.isVisible && r.mesh is not null && (cullingMask & (1 << r.gameObject.layer)) != 0;
}
