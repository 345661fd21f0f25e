/*
 * Rasterises filled shapes into a texture by scanning each shape's bounding box and testing pixel
 * centres, at half-pixel offsets, against its geometry. Pixels that pass go to Paint, which reads
 * the texture, blends and writes back, so overlapping translucent shapes build up in call order.
 * Disc reduces to Ring, and Star to Polygon.
 */
using System.Numerics;

namespace Stormvale.Engine;

/// <summary>Shapes painted onto pictures; every pixel whose centre lies inside is blended over what is there.</summary>
public static class TexturePainter
{
    public static void Paint(Texture2D tex, int x, int y, Color c)
    {
        var under = tex.GetPixel(x, y);
        // Source-over blending with straight alpha: 0.5 over 0.5 gives 0.5 + 0.5 * 0.5 = 0.75.
        float a = c.a + under.a * (1f - c.a);
        // Both colours are fully transparent here; returning avoids the division by zero below.
        if (a <= 0f) return;
        tex.SetPixel(x, y, new Color(
            (c.r * c.a + under.r * under.a * (1f - c.a)) / a,
            (c.g * c.a + under.g * under.a * (1f - c.a)) / a,
            (c.b * c.a + under.b * under.a * (1f - c.a)) / a, a));
    }

    public static void RoundedRect(Texture2D tex, int x0, int y0, int w, int h, int radius, Color c)
    {
        // Half the shorter side is the limit, or Clamp below would get a minimum above its maximum
        // and throw. A 10 by 5 rectangle caps the radius at 2.
        radius = Math.Min(radius, Math.Min(w, h) / 2);
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Nearest point of the rectangle inset by the radius; only in the corners do both
                // offsets differ from zero, which rounds them.
                float cx = Math.Clamp(px, x0 + radius, x0 + w - radius), cy = Math.Clamp(py, y0 + radius, y0 + h - radius);
                float dx = px - cx, dy = py - cy;
                if (dx * dx + dy * dy <= radius * radius) Paint(tex, x, y, c);
            }
    }

    /// <summary>
    /// Thickness equal to the radius leaves an inner radius of 0, so no hole.
    /// </summary>
    public static void Disc(Texture2D tex, Vector2 c, float r, Color colour) => Ring(tex, c, r, r, colour);

    public static void Ring(Texture2D tex, Vector2 c, float r, float thickness, Color colour)
    {
        float inner = MathF.Max(0f, r - thickness);
        for (int y = (int)(c.Y - r); y <= (int)(c.Y + r); y++)
            for (int x = (int)(c.X - r); x <= (int)(c.X + r); x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c);
                if (d <= r && d >= inner) Paint(tex, x, y, colour);
            }
    }

    public static void Segment(Texture2D tex, Vector2 a, Vector2 b, float halfWidth, Color colour)
    {
        int x0 = (int)(MathF.Min(a.X, b.X) - halfWidth), x1 = (int)(MathF.Max(a.X, b.X) + halfWidth);
        int y0 = (int)(MathF.Min(a.Y, b.Y) - halfWidth), y1 = (int)(MathF.Max(a.Y, b.Y) + halfWidth);
        var ab = b - a;
        // The floor keeps a zero-length segment from dividing by zero; it paints a disc around its
        // point.
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Clamping the projection to the ends gives the segment round caps.
                float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / len2);
                if (Vector2.Distance(p, a + ab * t) <= halfWidth) Paint(tex, x, y, colour);
            }
    }

    public static void Star(Texture2D tex, Vector2 c, float outer, float inner, Color colour)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at +Y and steps 36 degrees, with even indices as the outer tips.
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        Polygon(tex, points, colour);
    }

    /// <summary>Fills a simple polygon by the even-odd rule.</summary>
    public static void Polygon(Texture2D tex, Vector2[] points, Color colour)
    {
        // Needs at least one point, as Min and Max throw on an empty array.
        float minX = points.Min(p => p.X), maxX = points.Max(p => p.X), minY = points.Min(p => p.Y), maxY = points.Max(p => p.Y);
        for (int y = (int)minY; y <= (int)maxY; y++)
            for (int x = (int)minX; x <= (int)maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                bool inside = false;
                for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
                {
                    var a = points[i];
                    var b = points[j];
                    // Horizontal edges fail the first test, so the division is never by zero. For
                    // an edge from (0,0) to (4,4) and p (1.5,2.5), the crossing is at x 2.5, right
                    // of p, and toggles.
                    if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
                }
                if (inside) Paint(tex, x, y, colour);
            }
    }
}
