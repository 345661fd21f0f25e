using System.Numerics;

namespace Stormvale.Engine;

public enum PrimitiveType { Sphere, Capsule, Cylinder, Cube, Plane, Quad }

/// <summary>Triangle mesh data. Front faces wind clockwise seen from outside, in our left-handed axes.</summary>
public sealed class Mesh
{
    public string name = "";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public Color[] colors = Array.Empty<Color>();
    public int[] triangles = Array.Empty<int>();

    /// <summary>Bumped whenever the data changes so that a renderer knows to upload it again.</summary>
    public int version { get; private set; }

    public void MarkChanged() => version++;

    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Clockwise winding in left-handed axes: the face normal is (b − a) × (c − a).
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Mathf.Normalized(n[i]);
        normals = n;
        MarkChanged();
    }

    public (Vector3 min, Vector3 max) Bounds()
    {
        if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return (min, max);
    }

    static readonly Dictionary<PrimitiveType, Mesh> shared = new();

    /// <summary>The shared mesh of a primitive (do not edit; copy with <see cref="Clone"/> first).</summary>
    public static Mesh CreatePrimitive(PrimitiveType type)
    {
        lock (shared)
        {
            if (!shared.TryGetValue(type, out var mesh))
            {
                mesh = type switch
                {
                    PrimitiveType.Cube => Box(Vector3.One),
                    PrimitiveType.Sphere => Sphere(0.5f, 24, 16),
                    PrimitiveType.Cylinder => Cylinder(0.5f, 2f, 24),
                    PrimitiveType.Capsule => Capsule(0.5f, 2f, 24, 8),
                    PrimitiveType.Plane => Plane(10f, 10f),
                    _ => Quad(1f, 1f),
                };
                mesh.name = type.ToString();
                shared[type] = mesh;
            }
            return mesh;
        }
    }

    public Mesh Clone() => new()
    {
        name = name,
        vertices = (Vector3[])vertices.Clone(),
        normals = (Vector3[])normals.Clone(),
        uv = (Vector2[])uv.Clone(),
        colors = (Color[])colors.Clone(),
        triangles = (int[])triangles.Clone(),
    };

    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uvs = new List<Vector2>(); var t = new List<int>();
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            // Corners c ± u ± w with clockwise winding seen from the normal's side (left-handed).
            var c = normal * Vector3.Abs(Vector3.Dot(normal, h) * Vector3.One);
            int start = v.Count;
            v.Add(c - u - w); v.Add(c - u + w); v.Add(c + u + w); v.Add(c + u - w);
            for (int i = 0; i < 4; i++) n.Add(normal);
            uvs.Add(new(0, 0)); uvs.Add(new(0, 1)); uvs.Add(new(1, 1)); uvs.Add(new(1, 0));
            t.AddRange(new[] { start, start + 1, start + 2, start, start + 2, start + 3 });
        }
        Face(Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        Face(-Vector3.UnitX, new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z));
        Face(Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        Face(-Vector3.UnitY, new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0));
        Face(Vector3.UnitZ, new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0));
        Face(-Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        return new Mesh { vertices = v.ToArray(), normals = n.ToArray(), uv = uvs.ToArray(), triangles = t.ToArray() };
    }

    public static Mesh Plane(float width, float depth)
    {
        float x = width / 2, z = depth / 2;
        return new Mesh
        {
            vertices = new[] { new Vector3(-x, 0, -z), new Vector3(-x, 0, z), new Vector3(x, 0, z), new Vector3(x, 0, -z) },
            normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
    }

    /// <summary>A quad in the XY plane facing −Z (seen from a camera looking along +Z).</summary>
    public static Mesh Quad(float width, float height)
    {
        float x = width / 2, y = height / 2;
        return new Mesh
        {
            vertices = new[] { new Vector3(-x, -y, 0), new Vector3(-x, y, 0), new Vector3(x, y, 0), new Vector3(x, -y, 0) },
            normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
    }

    public static Mesh Sphere(float radius, int segments, int rings)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uvs = new List<Vector2>(); var t = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                v.Add(dir * radius); n.Add(dir); uvs.Add(new((float)s / segments, 1f - (float)r / rings));
            }
        }
        AddGrid(t, segments, rings);
        return new Mesh { vertices = v.ToArray(), normals = n.ToArray(), uv = uvs.ToArray(), triangles = t.ToArray() };
    }

    public static Mesh Cylinder(float radius, float height, int segments)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uvs = new List<Vector2>(); var t = new List<int>();
        float h = height / 2;
        for (int r = 0; r <= 1; r++)
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                v.Add(dir * radius + new Vector3(0, r == 0 ? h : -h, 0)); n.Add(dir); uvs.Add(new((float)s / segments, 1 - r));
            }
        AddGrid(t, segments, 1);
        foreach (float side in new[] { 1f, -1f })
        {
            int centre = v.Count;
            v.Add(new Vector3(0, side * h, 0)); n.Add(new Vector3(0, side, 0)); uvs.Add(new(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                v.Add(new Vector3(MathF.Cos(theta) * radius, side * h, MathF.Sin(theta) * radius)); n.Add(new Vector3(0, side, 0));
                uvs.Add(new(0.5f + MathF.Cos(theta) / 2, 0.5f + MathF.Sin(theta) / 2));
            }
            for (int s = 0; s < segments; s++)
            {
                if (side > 0) t.AddRange(new[] { centre, centre + 2 + s, centre + 1 + s });
                else t.AddRange(new[] { centre, centre + 1 + s, centre + 2 + s });
            }
        }
        return new Mesh { vertices = v.ToArray(), normals = n.ToArray(), uv = uvs.ToArray(), triangles = t.ToArray() };
    }

    public static Mesh Capsule(float radius, float height, int segments, int capRings)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uvs = new List<Vector2>(); var t = new List<int>();
        float half = MathF.Max(0, height / 2 - radius);
        int rings = capRings * 2 + 1;
        for (int r = 0; r <= rings; r++)
        {
            float phi = r <= capRings ? MathF.PI / 2 * r / capRings : MathF.PI / 2 + MathF.PI / 2 * (r - capRings - 1) / capRings;
            float offset = r <= capRings ? half : -half;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                v.Add(dir * radius + new Vector3(0, offset, 0)); n.Add(dir); uvs.Add(new((float)s / segments, 1f - (float)r / rings));
            }
        }
        AddGrid(t, segments, rings);
        return new Mesh { vertices = v.ToArray(), normals = n.ToArray(), uv = uvs.ToArray(), triangles = t.ToArray() };
    }

    static void AddGrid(List<int> t, int segments, int rings)
    {
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * stride + s, b = a + 1, c = a + stride, d = c + 1;
                // Outward-facing, clockwise seen from outside in left-handed axes.
                t.AddRange(new[] { a, b, c, b, d, c });
            }
    }
}
