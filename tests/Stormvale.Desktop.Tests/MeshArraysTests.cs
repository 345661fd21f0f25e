/*
 * Checks the flat arrays MeshArrays.From builds from an engine mesh: three floats per position,
 * four bytes per colour, and each triangle's winding reversed. Small meshes keep their vertices
 * and get ushort indices, larger ones are written out corner by corner without indices, and
 * undrawable ones give null with a reason.
 */
using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Desktop.Tests;

public class MeshArraysTests
{
    [Fact]
    public void KeepsVerticesAndReversesEachTriangle()
    {
        var quad = Mesh.Quad(2f, 1f);
        quad.colors = [Engine.Color.red, Engine.Color.green, Engine.Color.blue, Engine.Color.white];

        var arrays = MeshArrays.From(quad, out var problem)!;

        Assert.Null(problem);
        Assert.Equal(4, arrays.vertexCount);
        Assert.Equal(2, arrays.triangleCount);
        // Reversing swaps a triangle's last two corners: 0, 1, 2 becomes 0, 2, 1.
        Assert.Equal(new ushort[] { 0, 2, 1, 0, 3, 2 }, arrays.indices);
        Assert.Equal(new[] { -1f, -0.5f, 0f }, arrays.positions[..3]);
        Assert.Equal(new[] { 0f, 0f, -1f }, arrays.normals[..3]);
        // Bytes 4 to 7 belong to the second vertex, which is green.
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, arrays.colours![4..8]);
    }

    [Fact]
    public void AMeshTooBigForShortIndicesIsLaidOutCornerByCorner()
    {
        // A ushort index reaches only 65,535, so corner 69,999 could not be stored in one.
        const int vertexCount = 70_000;
        var mesh = new Mesh
        {
            vertices = Enumerable.Range(0, vertexCount).Select(i => new Vector3(i, 0f, 0f)).ToArray(),
            triangles = [0, 1, 69_999, 5, 6, 7],
        };

        var arrays = MeshArrays.From(mesh, out _)!;

        Assert.Null(arrays.indices);
        Assert.Equal(6, arrays.vertexCount);
        // Each vertex's x equals its index, so every third float tells which vertex was written
        // for that corner.
        Assert.Equal(new[] { 0f, 69_999f, 1f, 5f, 7f, 6f }, Enumerable.Range(0, 6).Select(i => arrays.positions[i * 3]));
        Assert.Null(arrays.colours);
    }

    /// <summary>
    /// With three vertices the valid indices are 0 to 2, and two indices do not make up a triangle.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, "outside")]
    [InlineData(new[] { 0, -1, 2 }, "outside")]
    [InlineData(new int[0], "no triangles")]
    [InlineData(new[] { 0, 1 }, "no triangles")]
    public void AMeshThatCannotBeDrawnSaysWhy(int[] triangles, string reason)
    {
        var mesh = new Mesh { name = "broken", vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = triangles };

        Assert.Null(MeshArrays.From(mesh, out var problem));
        Assert.Contains("'broken'", problem);
        Assert.Contains(reason, problem);
    }
}
