using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Desktop;

/// <summary>
/// Cuts a mesh's large triangles into a grid of small ones, so that what is worked out per corner (the fog) stays
/// true across a wall or a floor. Positions, normals, texture coordinates and colours are interpolated.
/// </summary>
internal static class MeshSubdivision
{
    /// <summary>No triangle is cut into more than this many pieces along an edge.</summary>
    const int MostPieces = 64;

    /// <summary>Whether any triangle has an edge longer than <paramref name="longest"/> once scaled.</summary>
    public static bool Needed(Mesh mesh, Vector3 scale, float longest)
    {
        var t = mesh.triangles;
        var v = mesh.vertices;
        for (int i = 0; i + 2 < t.Length; i += 3)
            if (Pieces(v, t[i], t[i + 1], t[i + 2], scale, longest) > 1) return true;
        return false;
    }

    /// <summary>A copy of the mesh whose triangles' edges are at most <paramref name="longest"/> long once scaled.</summary>
    public static Mesh Split(Mesh mesh, Vector3 scale, float longest)
    {
        var t = mesh.triangles;
        var v = mesh.vertices;
        bool normals = mesh.normals.Length == v.Length, uv = mesh.uv.Length == v.Length, colours = mesh.colors.Length == v.Length;
        var positions = new List<Vector3>();
        var outNormals = new List<Vector3>();
        var outUv = new List<Vector2>();
        var outColours = new List<Color>();
        var triangles = new List<int>();
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            int n = Pieces(v, a, b, c, scale, longest);
            int first = positions.Count;
            // Corners at (row, column) with row + column <= n, row by row from corner a.
            for (int row = 0; row <= n; row++)
                for (int col = 0; col <= n - row; col++)
                {
                    float wb = (float)row / n, wc = (float)col / n, wa = 1f - wb - wc;
                    positions.Add(v[a] * wa + v[b] * wb + v[c] * wc);
                    if (normals) outNormals.Add(mesh.normals[a] * wa + mesh.normals[b] * wb + mesh.normals[c] * wc);
                    if (uv) outUv.Add(mesh.uv[a] * wa + mesh.uv[b] * wb + mesh.uv[c] * wc);
                    if (colours) outColours.Add(Mix(mesh.colors[a], wa, mesh.colors[b], wb, mesh.colors[c], wc));
                }
            for (int row = 0; row < n; row++)
                for (int col = 0; col < n - row; col++)
                {
                    int here = first + Index(row, col, n), down = first + Index(row + 1, col, n), right = first + Index(row, col + 1, n);
                    // Each small triangle winds as the large one: a towards b, then c.
                    triangles.Add(here); triangles.Add(down); triangles.Add(right);
                    if (col + 1 < n - row)
                    {
                        int diagonal = first + Index(row + 1, col + 1, n);
                        triangles.Add(right); triangles.Add(down); triangles.Add(diagonal);
                    }
                }
        }
        return new Mesh
        {
            name = mesh.name,
            vertices = positions.ToArray(),
            normals = normals ? outNormals.ToArray() : [],
            uv = uv ? outUv.ToArray() : [],
            colors = colours ? outColours.ToArray() : [],
            triangles = triangles.ToArray(),
        };
    }

    static int Pieces(Vector3[] v, int a, int b, int c, Vector3 scale, float longest)
    {
        if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) return 1;
        float edge = MathF.Max(((v[b] - v[a]) * scale).Length(), MathF.Max(((v[c] - v[b]) * scale).Length(), ((v[a] - v[c]) * scale).Length()));
        return Math.Clamp((int)MathF.Ceiling(edge / longest), 1, MostPieces);
    }

    /// <summary>Where corner (row, column) lies in a triangle's run of corners.</summary>
    static int Index(int row, int col, int n) => row * (n + 1) - row * (row - 1) / 2 + col;

    static Color Mix(Color a, float wa, Color b, float wb, Color c, float wc) =>
        new(a.r * wa + b.r * wb + c.r * wc, a.g * wa + b.g * wb + c.g * wc, a.b * wa + b.b * wb + c.b * wc, a.a * wa + b.a * wb + c.a * wc);
}
