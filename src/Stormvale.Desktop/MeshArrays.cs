using Stormvale.Engine;

namespace Stormvale.Desktop;

/// <summary>An engine mesh laid out as the renderer's vertex arrays, with the winding the renderer expects.</summary>
internal sealed class MeshArrays
{
    public float[] positions = Array.Empty<float>();
    public float[] normals = Array.Empty<float>();
    public float[] texCoords = Array.Empty<float>();
    public byte[]? colours;
    /// <summary>Null when the mesh had too many vertices for 16-bit indices and was laid out corner by corner.</summary>
    public ushort[]? indices;
    public int vertexCount;
    public int triangleCount;

    /// <summary>Null, with the reason, when the mesh cannot be drawn.</summary>
    public static MeshArrays? From(Mesh mesh, out string? problem)
    {
        problem = null;
        int vertexCount = mesh.vertices.Length;
        int triangleCount = mesh.triangles.Length / 3;
        if (vertexCount == 0 || triangleCount == 0)
        {
            problem = $"Mesh '{mesh.name}' has no triangles to draw.";
            return null;
        }
        for (int i = 0; i < triangleCount * 3; i++)
        {
            if ((uint)mesh.triangles[i] >= (uint)vertexCount)
            {
                problem = $"Mesh '{mesh.name}' has a triangle index ({mesh.triangles[i]}) outside its {vertexCount} vertices; it is not drawn.";
                return null;
            }
        }

        bool hasNormals = mesh.normals.Length == vertexCount;
        bool hasUv = mesh.uv.Length == vertexCount;
        bool hasColours = mesh.colors.Length == vertexCount;
        bool indexed = vertexCount <= ushort.MaxValue + 1;
        int count = indexed ? vertexCount : triangleCount * 3;

        var arrays = new MeshArrays
        {
            positions = new float[count * 3],
            normals = new float[count * 3],
            texCoords = new float[count * 2],
            colours = hasColours ? new byte[count * 4] : null,
            vertexCount = count,
            triangleCount = triangleCount,
        };
        for (int i = 0; i < count; i++)
        {
            // Corner by corner, reversing each triangle as below.
            int source = indexed ? i : mesh.triangles[i / 3 * 3 + Reversed(i % 3)];
            var p = mesh.vertices[source];
            arrays.positions[i * 3] = p.X; arrays.positions[i * 3 + 1] = p.Y; arrays.positions[i * 3 + 2] = p.Z;
            if (hasNormals)
            {
                var n = mesh.normals[source];
                arrays.normals[i * 3] = n.X; arrays.normals[i * 3 + 1] = n.Y; arrays.normals[i * 3 + 2] = n.Z;
            }
            if (hasUv)
            {
                arrays.texCoords[i * 2] = mesh.uv[source].X; arrays.texCoords[i * 2 + 1] = mesh.uv[source].Y;
            }
            if (arrays.colours is not null)
            {
                var c = WorldAxes.Colour(mesh.colors[source]);
                arrays.colours[i * 4] = c.R; arrays.colours[i * 4 + 1] = c.G; arrays.colours[i * 4 + 2] = c.B; arrays.colours[i * 4 + 3] = c.A;
            }
        }
        if (indexed)
        {
            // Our front faces wind clockwise as seen; flipping Z keeps the picture, and so the on-screen winding,
            // while the renderer keeps counter-clockwise faces: each triangle's last two corners swap.
            arrays.indices = new ushort[triangleCount * 3];
            for (int i = 0; i < arrays.indices.Length; i++)
                arrays.indices[i] = (ushort)mesh.triangles[i / 3 * 3 + Reversed(i % 3)];
        }
        return arrays;
    }

    static int Reversed(int corner) => corner == 0 ? 0 : 3 - corner;
}
