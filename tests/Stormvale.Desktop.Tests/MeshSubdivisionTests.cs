/*
 * Checks that MeshSubdivision cuts large faces into pieces whose edges, measured after the
 * object's scale is applied, stay within a given length. One test verifies piece count, edge
 * length, facing and total area on a scaled plane; the other verifies that new corners blend the
 * colours and texture coordinates around them.
 */
using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Desktop.Tests;

public class MeshSubdivisionTests
{
    [Theory]
    [InlineData(1f, 1f, 1)]   // a metre-wide floor tile stays whole
    [InlineData(40f, 40f, 15)] // a hall floor: the diagonal, 56.6 m, is cut into 15 pieces of 3.8 m
    [InlineData(10f, 0.5f, 3)] // a long barrier
    public void LongFacesAreCutUntilNoEdgeIsLongerThanAsked(float width, float depth, int pieces)
    {
        var plane = Mesh.Plane(1f, 1f);
        plane.colors = [Engine.Color.red, Engine.Color.green, Engine.Color.blue, Engine.Color.white];
        var scale = new Vector3(width, 1f, depth);

        Assert.Equal(pieces > 1, MeshSubdivision.Needed(plane, scale, 4f));
        // Split is called even when Needed says no, and must then give back just the two
        // triangles.
        var cut = MeshSubdivision.Split(plane, scale, 4f);

        // Cutting each edge into n pieces turns one triangle into n², and the plane has two. For
        // 10 by 0.5 the diagonal is about 10.01, and 10.01 / 4 rounds up to 3, giving 18.
        Assert.Equal(2 * pieces * pieces, cut.triangles.Length / 3);
        float area = 0f;
        for (int i = 0; i < cut.triangles.Length; i += 3)
        {
            var (a, b, c) = (cut.vertices[cut.triangles[i]] * scale, cut.vertices[cut.triangles[i + 1]] * scale, cut.vertices[cut.triangles[i + 2]] * scale);
            Assert.True(Vector3.Distance(a, b) <= 4.001f && Vector3.Distance(b, c) <= 4.001f && Vector3.Distance(c, a) <= 4.001f);
            // Every piece faces as the whole did, so none is culled away.
            var facing = Vector3.Cross(b - a, c - a);
            // The reference normal comes from the unscaled plane; it points along y, where the
            // scale is 1, so its direction holds.
            Assert.True(Vector3.Dot(facing, Vector3.Cross(Corner(plane, 1) - Corner(plane, 0), Corner(plane, 2) - Corner(plane, 0)) * scale) > 0f);
            // The cross product's length is twice the triangle's area.
            area += facing.Length() / 2f;
        }
        Assert.Equal(width * depth, area, width * depth * 1e-4f);
        Assert.All(cut.normals, n => Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-5f));
        Assert.Equal(cut.vertices.Length, cut.colors.Length);
    }

    [Fact]
    public void CornersInsideAFaceBlendItsCorners()
    {
        var triangle = new Mesh
        {
            vertices = [Vector3.Zero, new Vector3(8f, 0f, 0f), new Vector3(0f, 8f, 0f)],
            colors = [Engine.Color.black, Engine.Color.white, Engine.Color.black],
            uv = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY],
            triangles = [0, 1, 2],
        };

        // The longest edge is 8√2, about 11.3, so a limit of 6 needs two pieces per edge and puts
        // a corner at each midpoint.
        var cut = MeshSubdivision.Split(triangle, Vector3.One, 6f);

        // The edge's midpoint: half way in colour and in texture.
        int middle = Array.IndexOf(cut.vertices, new Vector3(4f, 0f, 0f));
        Assert.True(middle >= 0);
        Assert.Equal(0.5f, cut.colors[middle].r, 1e-5f);
        Assert.Equal(new Vector2(0.5f, 0f), cut.uv[middle]);
        // A mesh given without normals gets none added.
        Assert.Empty(cut.normals);
    }

    static Vector3 Corner(Mesh mesh, int corner) => mesh.vertices[mesh.triangles[corner]];
}
