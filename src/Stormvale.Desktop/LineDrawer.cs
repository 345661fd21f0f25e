using System.Numerics;
using Raylib_cs;
using Stormvale.Engine;

namespace Stormvale.Desktop;

/// <summary>Draws line renderers as flat ribbons turned towards the eye, unlit, in their start-to-end colours.</summary>
internal static class LineDrawer
{
    /// <summary>Draws one line, tinted; <paramref name="eye"/> is the camera position in the renderer's axes.</summary>
    public static void Draw(LineRenderer line, Vector3 eye, in FrameTint tint)
    {
        var points = line.Positions;
        if (points.Length < 2) return;
        var look = line.sharedMaterial?.color ?? Engine.Color.white;
        var transform = line.transform;
        int last = points.Length - 1;

        var from = Place(points[0]);
        for (int i = 1; i <= last; i++)
        {
            var to = Place(points[i]);
            float t0 = (float)(i - 1) / last, t1 = (float)i / last;
            var side = Mathf.Normalized(Vector3.Cross(to - from, (from + to) * 0.5f - eye));
            var a0 = from - side * (Width(t0) / 2);
            var a1 = from + side * (Width(t0) / 2);
            var b0 = to - side * (Width(t1) / 2);
            var b1 = to + side * (Width(t1) / 2);
            var colour = WorldAxes.Colour(tint.Apply(Engine.Color.Lerp(line.startColor, line.endColor, (t0 + t1) / 2) * look));
            // Both windings, so the ribbon shows whichever way it faces.
            Raylib.DrawTriangle3D(a0, b0, b1, colour);
            Raylib.DrawTriangle3D(a0, b1, a1, colour);
            Raylib.DrawTriangle3D(a0, b1, b0, colour);
            Raylib.DrawTriangle3D(a0, a1, b1, colour);
            from = to;
        }

        Vector3 Place(Vector3 p) => WorldAxes.Point(line.useWorldSpace ? p : transform.TransformPoint(p));
        float Width(float t) => line.startWidth + (line.endWidth - line.startWidth) * t;
    }
}
