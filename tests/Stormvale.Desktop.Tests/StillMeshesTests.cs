/*
 * Drives StillMeshes through simulated frames with its GPU upload switched off, so batches are
 * read straight from native memory. Tests fill a shared scene list through Add, then call Frame,
 * which offers the renderers in list order, collects the refused ones in drawnAlone and settles
 * the batches. Assertions look at that list, at the batches and at the build counter, and so
 * describe the latest frame only. The timing checked throughout is that a renderer is drawn alone
 * for StillFrames unchanged frames and is batched on the next one.
 */
using System.Numerics;
using Stormvale.Engine;
using RaylibColor = Raylib_cs.Color;
using RaylibMesh = Raylib_cs.Mesh;

namespace Stormvale.Desktop.Tests;

/// <summary>Which renderers are drawn in batches, frame by frame, and what a batch holds; no window needed.</summary>
public sealed unsafe class StillMeshesTests : IDisposable
{
    readonly StillMeshes still = new(toGpu: false);

    /// <summary>
    /// Runs before a test creates any object, and Dispose resets again, so engine state is not
    /// carried from one test to the next.
    /// </summary>
    public StillMeshesTests() => EngineLoop.Reset();
    /// <summary>
    /// Offering order, and owner of each native mesh: whoever replaces an entry must free the old
    /// mesh first, because Dispose frees only what is listed at the end.
    /// </summary>
    readonly List<(MeshRenderer renderer, RaylibMesh mesh)> scene = new();
    readonly List<MeshRenderer> drawnAlone = new();
    /// <summary>
    /// Rises by one per Frame call and is never reset within a test, so BeginFrame gets a new
    /// number each time.
    /// </summary>
    int frame;

    public void Dispose()
    {
        still.Unload();
        foreach (var (_, mesh) in scene) FreeNative(mesh);
        EngineLoop.Reset();
    }

    /// <summary>
    /// Gives each renderer its own material, so recolouring one leaves the others alone. The native
    /// mesh is made from the mesh as it is now; assigning another to renderer.mesh later needs the
    /// scene entry rebuilt as well.
    /// </summary>
    MeshRenderer Add(string name, Vector3 position, Engine.Color colour, PrimitiveType shape = PrimitiveType.Cube)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = Engine.Mesh.CreatePrimitive(shape);
        renderer.sharedMaterial = new Material { color = colour };
        scene.Add((renderer, MeshDrawer.ToNative(MeshArrays.From(renderer.mesh, out _)!)));
        return renderer;
    }

    /// <summary>One frame as the drawer offers it: every active renderer in order; returns the draw calls made.</summary>
    int Frame(Func<MeshRenderer, bool>? shown = null)
    {
        frame++;
        still.BeginFrame(frame);
        drawnAlone.Clear();
        for (int i = 0; i < scene.Count; i++)
        {
            var (renderer, mesh) = scene[i];
            // A hidden renderer is not offered at all; its absence between BeginFrame and Settle
            // is the only sign StillMeshes gets.
            if (shown is not null && !shown(renderer)) continue;
            var colour = WorldAxes.Colour(renderer.sharedMaterial!.color);
            // The number i + 1 differs for each scene entry, even for cubes made from the same
            // primitive, and stays the same from frame to frame while the list keeps its order.
            if (!still.Offer(renderer, mesh, i + 1, WorldAxes.Model(renderer.transform), colour, renderer.sharedMaterial.unlit)) drawnAlone.Add(renderer);
        }
        still.Settle();
        // One call for each lone renderer and one for each batch: eleven fresh renderers give 11 +
        // 0, and once all are joined 0 + 1.
        return drawnAlone.Count + still.Batches.Count;
    }

    void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    /// <summary>The corners of every batch, in the renderer's axes.</summary>
    List<Vector3> BatchedCorners()
    {
        var corners = new List<Vector3>();
        foreach (var batch in still.Batches)
            corners.AddRange(new ReadOnlySpan<Vector3>(batch.gpu.Vertices, batch.gpu.VertexCount).ToArray());
        return corners;
    }

    [Fact]
    public void StillMeshesAreDrawnInOneCallLaidOutWhereTheyStandInTheirColour()
    {
        // The wall's colour must differ from every stand's, since its corners are later found in
        // the batch by colour. Uneven scale and a turn make the corner and normal checks depend on
        // the whole transform.
        var wall = Add("Wall", new Vector3(0f, 1f, 5f), new Engine.Color(0.5f, 0.2f, 0.1f));
        wall.transform.localScale = new Vector3(4f, 2f, 0.2f);
        wall.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        for (int i = 0; i < 10; i++) Add("Stand " + i, new Vector3(i, 0f, -3f), new Engine.Color(0.1f * i, 0.3f, 0.3f));

        Assert.Equal(11, Frame());
        Frames(StillMeshes.StillFrames - 1);
        Assert.Equal(1, Frame());
        var batch = Assert.Single(still.Batches);

        // Each corner where the shader would have put it, its normal pointing out of the wall as the shader would turn it.
        var colours = new ReadOnlySpan<RaylibColor>(batch.gpu.Colors, batch.gpu.VertexCount).ToArray();
        // First corner of the wall in the batch. The loop below relies on a mesh's corners lying
        // together in their own order, so corner v is at cornerIndex + v.
        int cornerIndex = Array.IndexOf(colours, WorldAxes.Colour(wall.sharedMaterial!.color));
        var corners = new ReadOnlySpan<Vector3>(batch.gpu.Vertices, batch.gpu.VertexCount);
        var normals = new ReadOnlySpan<Vector3>(batch.gpu.Normals, batch.gpu.VertexCount);
        for (int v = 0; v < wall.mesh!.vertices.Length; v++)
        {
            var expected = WorldAxes.Point(wall.transform.TransformPoint(wall.mesh.vertices[v]));
            Assert.True(Vector3.Distance(expected, corners[cornerIndex + v]) < 1e-4f, $"corner {v}: {corners[cornerIndex + v]}, expected {expected}");
            // The shader lights the side that faces the light: outward in the world, scaled wall or not.
            var outward = Vector3.Normalize(WorldAxes.Direction(wall.transform.TransformDirection(wall.mesh.normals[v])));
            // Both vectors are normalised, so only direction counts; 0.999 allows about 2.5
            // degrees.
            Assert.True(Vector3.Dot(outward, Vector3.Normalize(normals[cornerIndex + v])) > 0.999f, $"normal {v} points {normals[cornerIndex + v]}");
        }
        Assert.Equal(11 * 24, batch.gpu.VertexCount);
        Assert.Equal(11 * 12, batch.gpu.TriangleCount);
        Assert.Equal(11, colours.Distinct().Count());
        // Every triangle indexes its own mesh's corners.
        var indices = new ReadOnlySpan<ushort>(batch.gpu.Indices, batch.gpu.TriangleCount * 3).ToArray();
        // Each cube has 24 corners, so integer division gives the mesh an index belongs to: 47 /
        // 24 is 1, 48 / 24 is 2.
        for (int t = 0; t < indices.Length; t += 3)
            Assert.True(indices[t] / 24 == indices[t + 1] / 24 && indices[t] / 24 == indices[t + 2] / 24, $"triangle {t / 3} spans two meshes");
    }

    /// <summary>
    /// Each change acts on a lamp already batched. Moving the parent leaves the lamp's local
    /// position untouched, so only its world placement shows the change.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>> Changes => new()
    {
        { "moved", r => r.transform.position += new Vector3(0f, 0.001f, 0f) },
        { "its parent moved", r => r.transform.parent!.position += new Vector3(0.5f, 0f, 0f) },
        { "turned", r => r.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f) },
        { "recoloured", r => r.sharedMaterial!.color = new Engine.Color(0.9f, 0.1f, 0.1f) },
        { "made unlit", r => r.sharedMaterial!.unlit = true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangedRendererLeavesItsBatchInTheSameFrameAndComesBackOnceStill(string change, Action<MeshRenderer> apply)
    {
        var parent = new GameObject("Stand").transform;
        var lamp = Add("Lamp", new Vector3(1f, 3f, 2f), new Engine.Color(0.9f, 0.9f, 0.7f));
        lamp.transform.SetParent(parent, true);
        for (int i = 0; i < 5; i++) Add("Seat " + i, new Vector3(i, 0f, 4f), new Engine.Color(0.3f, 0.3f, 0.6f));
        Frames(StillMeshes.StillFrames);
        Assert.Equal(1, Frame());
        int builds = still.Builds;

        apply(lamp);
        Frame();
        // Drawn alone, where it now is, and no longer in the batch.
        Assert.True(drawnAlone.SequenceEqual([lamp]), change);
        Assert.Equal(5 * 24, Assert.Single(still.Batches).gpu.VertexCount);
        // A corner of a cube of side 1 is about 0.87 from its centre, so 0.9 would catch any lamp
        // corner left at the new place, while the seats are well beyond it.
        Assert.DoesNotContain(BatchedCorners(), c => Vector3.Distance(c, WorldAxes.Point(lamp.transform.position)) < 0.9f);
        // Leaving costs exactly one rebuild.
        Assert.Equal(builds + 1, still.Builds);

        // The frame of the change was the first one alone; these bring the count to StillFrames,
        // and the next frame takes the lamp back.
        Frames(StillMeshes.StillFrames - 1);
        Assert.Single(drawnAlone);
        Frame();
        Assert.Empty(drawnAlone);
        // Corners are summed over all batches, so the count of six cubes holds whether or not the
        // lamp returns to the seats' batch.
        var corners = BatchedCorners();
        Assert.Equal(6 * 24, corners.Count);
        // The lamp's corners where it stands now.
        Assert.Contains(corners, c => Vector3.Distance(c, WorldAxes.Point(lamp.transform.TransformPoint(lamp.mesh!.vertices[0]))) < 1e-4f);
    }

    [Fact]
    public void AHiddenRendererIsGoneFromTheBatchAtOnceAndOneThatBlinksNeverJoins()
    {
        var sign = Add("Sign", new Vector3(0f, 2f, 6f), new Engine.Color(0.8f, 0.8f, 0.2f));
        Add("Wall", new Vector3(0f, 0f, 8f), new Engine.Color(0.5f, 0.4f, 0.3f));
        Frames(StillMeshes.StillFrames + 1);
        Assert.Equal(2 * 24, Assert.Single(still.Batches).gpu.VertexCount);

        // The sign is neither drawn alone nor batched, leaving just the wall's 24 corners.
        Frame(r => r != sign);
        Assert.Empty(drawnAlone);
        Assert.Equal(24, Assert.Single(still.Batches).gpu.VertexCount);

        // Shown every other frame: each showing is a fresh start, so it is drawn alone every time.
        for (int i = 0; i < 3 * StillMeshes.StillFrames; i++)
        {
            bool shown = i % 2 == 0;
            Frame(r => r != sign || shown);
            Assert.Equal(shown ? [sign] : Array.Empty<MeshRenderer>(), drawnAlone);
            Assert.Equal(24, Assert.Single(still.Batches).gpu.VertexCount);
        }
    }

    [Fact]
    public void AMeshWithItsOwnCornerColoursJoinsOnlyInWhite()
    {
        var painted = Add("Banner", Vector3.Zero, new Engine.Color(0.5f, 0.5f, 1f));
        // A copy: the primitive cube is shared.
        var cube = painted.mesh!;
        painted.mesh = new Engine.Mesh
        {
            vertices = cube.vertices, normals = cube.normals, triangles = cube.triangles,
            colors = Enumerable.Repeat(new Engine.Color(1f, 0f, 0f), cube.vertices.Length).ToArray(),
        };
        // The cube's native copy from Add is freed here because the next line drops the last
        // reference to it.
        FreeNative(scene[0].mesh);
        scene[0] = (painted, MeshDrawer.ToNative(MeshArrays.From(painted.mesh, out _)!));
        Frames(StillMeshes.StillFrames + 1);
        Assert.True(drawnAlone.SequenceEqual([painted]));

        painted.sharedMaterial!.color = Engine.Color.white;
        Frames(StillMeshes.StillFrames + 1);
        Assert.Empty(drawnAlone);
        // With a white material the corners keep their own red unchanged.
        Assert.All(new ReadOnlySpan<RaylibColor>(Assert.Single(still.Batches).gpu.Colors, 24).ToArray(), c => Assert.Equal(new RaylibColor(255, 0, 0, 255), c));
    }

    [Fact]
    public void SteadyFramesBuildNothingAndAllocateNothing()
    {
        for (int i = 0; i < 40; i++) Add("Piece " + i, new Vector3(i % 8, 0f, i / 8), new Engine.Color(0.02f * i, 0.5f, 0.5f));
        // Moves a centimetre before each frame, so it is never still and stays out of the batch.
        var walker = Add("Robot", Vector3.Zero, new Engine.Color(0.6f, 0.6f, 0.6f));
        void Walk(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                walker.transform.position += new Vector3(0f, 0f, 0.01f);
                Frame();
            }
        }
        // Warm-up: the 40 pieces get batched and the lists reach their working size before builds
        // and allocations are measured.
        Walk(StillMeshes.StillFrames + 5);
        int builds = still.Builds;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Walk(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(builds, still.Builds);
        // The walker alone plus one batch of 40 pieces.
        Assert.Equal(2, drawnAlone.Count + still.Batches.Count);
    }

    /// <summary>
    /// The struct is passed by value, so the caller's copy keeps its old pointers and must not be
    /// used or freed again. An array the mesh lacks is a null pointer, which freeing ignores.
    /// </summary>
    static void FreeNative(RaylibMesh mesh)
    {
        Raylib_cs.Raylib.MemFree(mesh.Vertices);
        Raylib_cs.Raylib.MemFree(mesh.Normals);
        Raylib_cs.Raylib.MemFree(mesh.TexCoords);
        Raylib_cs.Raylib.MemFree(mesh.Colors);
        Raylib_cs.Raylib.MemFree(mesh.Indices);
    }
}
