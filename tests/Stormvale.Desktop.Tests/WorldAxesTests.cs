/*
 * Checks how WorldAxes carries the engine's axes over to the renderer's, where Z has the opposite
 * sign: once for a model matrix, once for a camera's view. Each test takes its expected value from
 * the transform itself and compares it with the converted result within a small distance.
 */
using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Desktop.Tests;

public class WorldAxesTests
{
    public WorldAxesTests() => EngineLoop.Reset();

    [Fact]
    public void ModelMatrixPlacesLocalPointsWhereTheTransformDoesWithZFlipped()
    {
        // The parent's uneven scale over the child's own turn about Z shears the result, so a
        // model built from one combined position, rotation and scale would misplace points off the
        // origin.
        var parent = new GameObject("parent").transform;
        parent.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Rotation.Euler(10f, 70f, -20f));
        parent.localScale = new Vector3(2f, 1f, 0.5f);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0.3f, -0.2f, 0.9f);
        child.localRotation = Rotation.Euler(0f, 0f, 35f);

        var model = WorldAxes.Model(child);
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(-0.4f, 0.7f, 1.1f) })
        {
            // The renderer multiplies column vectors: M · p.
            var drawn = Vector3.Transform(local, Matrix4x4.Transpose(model));
            var expected = child.TransformPoint(local);
            AssertClose(new Vector3(expected.X, expected.Y, -expected.Z), drawn);
        }
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]   // the right-hand player looking along +X at the net
    [InlineData(25f, -90f, 0f)] // the left-hand player, looking down
    [InlineData(-10f, 30f, 15f)]
    public void TheViewKeepsTheCamerasRightOnScreenRight(float x, float y, float z)
    {
        var camera = new GameObject("eye").AddComponent<Camera>();
        camera.transform.SetPositionAndRotation(new Vector3(-2.2f, 1.6f, 0.4f), Rotation.Euler(x, y, z));

        var view = WorldAxes.View(camera);
        // The renderer's screen right is forward × up in its right-handed axes.
        var forward = Vector3.Normalize(view.Target - view.Position);
        var screenRight = Vector3.Normalize(Vector3.Cross(forward, view.Up));

        AssertClose(WorldAxes.Direction(camera.transform.right), screenRight);
        // The cross product above uses only the direction from position to target, so an eye
        // shifted together with its target would pass it; this catches that.
        AssertClose(WorldAxes.Point(camera.transform.position), view.Position);
    }

    static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
