using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Desktop.Tests;

public class PrimitiveDetailTests
{
    static float Stray(float radiusPixels, int segments) => radiusPixels * (1f - MathF.Cos(MathF.PI / segments));

    [Theory]
    [InlineData(2f, 8)]    // the ball across the table
    [InlineData(10f, 12)]  // a lamp under the ceiling
    [InlineData(20f, 16)]
    [InlineData(40f, 24)]  // the robot's helmet up close keeps the full mesh
    [InlineData(500f, 24)]
    public void TheFewestSegmentsThatKeepTheOutlineWithinHalfAPixel(float radiusPixels, int segments)
    {
        int chosen = PrimitiveDetail.SegmentsFor(radiusPixels);
        Assert.Equal(segments, chosen);
        if (chosen < PrimitiveDetail.FullSegments) Assert.True(Stray(radiusPixels, chosen) <= PrimitiveDetail.OutlineError);
    }

    [Fact]
    public void OnlyTheSharedSphereAndCapsuleGetCoarserAndOnlyWhenSmallOnScreen()
    {
        var sphere = Mesh.CreatePrimitive(PrimitiveType.Sphere);
        var capsule = Mesh.CreatePrimitive(PrimitiveType.Capsule);
        var ball = new GameObject("Ball").transform;
        ball.localScale = new Vector3(0.04f);
        const float focal = 623f;

        var far = PrimitiveDetail.For(sphere, ball, new Vector3(0f, 0f, 3f), focal);
        Assert.True(far.triangles.Length < sphere.triangles.Length / 4);
        // Still a unit-wide sphere, so the renderer's scale sizes it as before.
        Assert.All(far.vertices, v => Assert.InRange(v.Length(), 0.499f, 0.501f));
        Assert.Same(sphere, PrimitiveDetail.For(sphere, ball, new Vector3(0f, 0f, 0.05f), focal));
        // The eye inside it: nothing to gain, the full mesh.
        Assert.Same(sphere, PrimitiveDetail.For(sphere, ball, Vector3.Zero, focal));

        var arm = new GameObject("Arm").transform;
        arm.localScale = new Vector3(0.06f, 0.3f, 0.06f);
        Assert.True(PrimitiveDetail.For(capsule, arm, new Vector3(0f, 0f, 6f), focal).triangles.Length < capsule.triangles.Length);
        Assert.Same(capsule, PrimitiveDetail.For(capsule, arm, new Vector3(0f, 0f, 0.5f), focal));

        var cube = Mesh.CreatePrimitive(PrimitiveType.Cube);
        Assert.Same(cube, PrimitiveDetail.For(cube, ball, new Vector3(0f, 0f, 30f), focal));
    }
}
