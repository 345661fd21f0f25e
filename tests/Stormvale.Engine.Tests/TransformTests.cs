/*
 * Pins down the conventions that scene code relies on: +Z is forward, +Y is up, and Euler angles
 * are degrees applied about Z, then X, then Y. It covers moving between world and local space,
 * searching the hierarchy, reading rotations back as angles, scalar helpers, and casts against
 * colliders. TransformTests and CastTests call EngineLoop.Reset in their constructors because they
 * build objects in a shared scene, while RotationTests works on plain values and needs no reset.
 */
using System.Numerics;

namespace Stormvale.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before each one. Without it, a
    /// scene-wide search such as FindObjectOfType could return an object from an earlier test.
    /// </summary>
    public TransformTests() => EngineLoop.Reset();

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldAndLocalSpacesRoundTripThroughAHierarchy()
    {
        var parent = new GameObject("p").transform;
        parent.position = new(1, 0, 0);
        parent.rotation = Rotation.Euler(0, 90, 0);
        parent.localScale = new(2, 2, 2);
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        // The parent scales, turns and then moves this point: (0, 0, 1) becomes (0, 0, 2), then
        // (2, 0, 0), then (3, 0, 0).
        child.localPosition = new(0, 0, 1);

        // +Z of a parent turned 90° about Y points along +X.
        Near(new(3, 0, 0), child.position);
        Near(Vector3.UnitX, parent.forward);
        Near(-Vector3.UnitZ, parent.right);
        Near(new(0, 0, 1), parent.InverseTransformPoint(child.position));
        // Directions ignore scale and position, so the result has length 1 although the parent's
        // scale is 2.
        Near(new(1, 0, 0), parent.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.InverseTransformDirection(Vector3.UnitX));

        // Without the false argument the world pose is kept, so the scale of 2 that came from the
        // parent moves into the child's own localScale.
        child.SetParent(null);
        Near(new(3, 0, 0), child.position);
        Near(new(2, 2, 2), child.localScale);
    }

    [Fact]
    public void SiblingOrderAndSearches()
    {
        var root = new GameObject("root").transform;
        var a = new GameObject("a").transform; a.SetParent(root);
        var b = new GameObject("b").transform; b.SetParent(root);
        var deep = new GameObject("target").transform; deep.SetParent(a);
        var shallow = new GameObject("target").transform; shallow.SetParent(b);
        Assert.Equal(new[] { a, b }, root.Children);
        b.SetAsFirstSibling();
        Assert.Equal(0, b.GetSiblingIndex());
        // Find follows one child name per path segment and does not search deeper, so the bare
        // name "target" finds nothing directly under root.
        Assert.Same(deep, root.Find("a/target"));
        Assert.Null(root.Find("target"));
        // Depth-first: the first child's subtree before the second's.
        Assert.Same(shallow, Transform.FindDeepChild(root, "target"));
        // Puts a in front again, so the same search now meets the target under a first.
        b.SetAsLastSibling();
        Assert.Same(deep, Transform.FindDeepChild(root, "target"));
    }

    [Fact]
    public void FindsComponentsUpAndDownTheHierarchy()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var box = child.AddComponent<BoxCollider>();
        Assert.Same(box, root.GetComponentInChildren<BoxCollider>());
        // The upward search starts at the object itself, so the child's own transform is returned
        // and not the root's.
        Assert.Same(child.transform, child.GetComponentInParent<Transform>());
        Assert.Same(box, Object.FindObjectOfType<BoxCollider>());
        child.SetActive(false);
        // An inactive object is skipped by the scene-wide search unless the caller asks for it.
        Assert.Null(Object.FindObjectOfType<BoxCollider>());
        Assert.Same(box, Object.FindObjectOfType<BoxCollider>(includeInactive: true));
    }
}

public class RotationTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The x values all lie within 90° of level, counting 350 as -10 and 300 as -60. Beyond that
    /// the same rotation has another reading, as (100, 0, 0) equals (80, 180, 180), and the numbers
    /// would not come back as given.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 15)]
    [InlineData(80, 300, 270)]
    [InlineData(300, 10, 100)]
    public void EulerAnglesReadBackInRange(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.ToEuler(q);
        Near(new Vector3(x, y, z), back);
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    /// <summary>
    /// Near compares plain numbers and does not wrap, so a full turn read back as 360 instead of 0
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData(-30, 0, 0, 330, 0, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 360, 0, 0, 0, 0)]
    [InlineData(0, 0, -10, 0, 0, 350)]
    public void NegativeAndFullTurnsWrapInto0To360(float x, float y, float z, float ex, float ey, float ez)
        => Near(new Vector3(ex, ey, ez), Rotation.ToEuler(Rotation.Euler(x, y, z)));

    [Fact]
    public void EulerTurnsAboutZThenXThenY()
    {
        var q = Rotation.Euler(90, 90, 0);
        // Z first (none), X by 90 takes +Z to −Y, then Y leaves −Y alone.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        var r = Rotation.Euler(0, 90, 90);
        // Z by 90 takes +X to +Y, then Y by 90 leaves +Y.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, r));
        // And a product applies its right-hand factor first.
        var composed = Rotation.Euler(0, 90, 0) * Rotation.Euler(90, 0, 0) * Rotation.Euler(0, 0, 30);
        // Compared by angle because a quaternion and its negative are the same rotation, and
        // rounding differs between the two routes.
        Assert.True(Rotation.Angle(composed, Rotation.Euler(90, 90, 30)) < 0.01f);
    }

    [Fact]
    public void PitchOfNinetyDegreesIsStable()
    {
        var back = Rotation.ToEuler(Rotation.Euler(90, 40, 0));
        Assert.Equal(90f, back.X, 2);
        // At a pitch of 90° yaw and roll turn about the same line, so (90, 50, 10) is the same
        // rotation as (90, 40, 0). The rebuilt rotation is therefore compared, not the separate y
        // and z.
        Assert.True(Rotation.Angle(Rotation.Euler(back), Rotation.Euler(90, 40, 0)) < 0.05f);
    }

    [Fact]
    public void ShortestArcAndLookRotation()
    {
        // Only direction counts: the second vector is twice as long, yet no turn is needed.
        Assert.Equal(Quaternion.Identity, Rotation.FromToRotation(Vector3.UnitX, new Vector3(2, 0, 0)));
        var half = Rotation.FromToRotation(Vector3.UnitX, -Vector3.UnitX);
        Near(-Vector3.UnitX, Vector3.Transform(Vector3.UnitX, half));
        var quarter = Rotation.FromToRotation(Vector3.UnitZ, Vector3.UnitX);
        Assert.Equal(90f, Rotation.Angle(Quaternion.Identity, quarter), 2);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, quarter));

        var look = Rotation.LookRotation(new Vector3(1, 0, 0));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, look));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, look));
        // With forward on +X and up kept on +Y, the right-hand side falls on -Z.
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, look));
    }

    [Fact]
    public void ScalarHelpersClampAndGuardZero()
    {
        Assert.Equal(2f, Mathf.Lerp(0, 2, 1.5f));
        Assert.Equal(0f, Mathf.Lerp(0, 2, -1f));
        Assert.Equal(0.25f, Mathf.InverseLerp(1, 5, 2));
        // A range of zero width gives 0 instead of dividing by zero.
        Assert.Equal(0f, Mathf.InverseLerp(3, 3, 7));
        Assert.Equal(Vector3.Zero, Mathf.Normalized(Vector3.Zero));
        Assert.Equal(90f, Mathf.Angle(Vector3.UnitX, Vector3.UnitZ), 3);
        Assert.Equal(0f, Mathf.Angle(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(new Vector3(0, 0, 1), Mathf.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), 1f));
        // The plain difference is 340, which is shorter as a turn of -20.
        Assert.Equal(-20f, Mathf.DeltaAngle(10, 350));
        Assert.Equal(Vector3.UnitZ, Mathf.Cross(Vector3.UnitX, Vector3.UnitY));

        float v = 0, x = 0;
        // The ref velocity carries over from call to call. 200 steps of 0.01 make 2 seconds,
        // twenty times the smoothing time, so x has settled on the target.
        for (int i = 0; i < 200; i++) x = Mathf.SmoothDamp(x, 1f, ref v, 0.1f, 0.01f);
        Assert.Equal(1f, x, 3);
    }
}

public class CastTests
{
    public CastTests() => EngineLoop.Reset();

    [Fact]
    public void RayHitsTheNearestColliderOnTheMaskedLayers()
    {
        var near = GameObject.CreatePrimitive(PrimitiveType.Cube);
        near.transform.position = new(0, 0, 5);
        var far = GameObject.CreatePrimitive(PrimitiveType.Sphere);
        far.transform.position = new(0, 0, 10);
        far.layer = LayerMask.NameToLayer("PointerCatch");

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.collider.gameObject);
        // The cube has sides of 1, so its near face is half a unit before its centre at 5. The
        // sphere's radius of 0.5 gives 9.5 below in the same way.
        Assert.Equal(4.5f, hit.distance, 4);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.point);

        // The mask holds only the sphere's layer, so the ray passes through the nearer cube.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, LayerMask.GetMask("PointerCatch")));
        Assert.Same(far, hit.collider.gameObject);
        Assert.Equal(9.5f, hit.distance, 4);

        // The nearest face is at 4.5, just beyond this limit of 4.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 4f));
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
        near.SetActive(false);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(far, hit.collider.gameObject);
    }

    [Fact]
    public void RotatedBoxAndSphereAndLineCasts()
    {
        var box = GameObject.CreatePrimitive(PrimitiveType.Cube);
        box.transform.position = new(3, 0, 0);
        box.transform.rotation = Rotation.Euler(0, 45, 0);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        // Turned by 45°, the cube points an edge at the ray. That edge is √0.5, about 0.707, from
        // the centre, so the hit comes at about 2.293.
        Assert.Equal(3f - MathF.Sqrt(0.5f), hit.distance, 3);

        // A thin ray at height 0.9 would clear the cube's top at 0.5, but the sphere reaches down
        // to 0.4 and touches it.
        Assert.True(Physics.SphereCast(new Vector3(0, 0.9f, 0), 0.5f, Vector3.UnitX, out hit));
        Assert.Same(box, hit.collider.gameObject);

        // This segment ends at 2, short of the edge at 2.293, while the next one ends at the
        // cube's centre.
        Assert.False(Physics.Linecast(Vector3.Zero, new Vector3(2, 0, 0)));
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(3, 0, 0)));
    }
}
