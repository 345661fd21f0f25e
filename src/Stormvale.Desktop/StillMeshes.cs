using System.Numerics;
using Raylib_cs;
using RaylibMesh = Raylib_cs.Mesh;
using MeshRenderer = Stormvale.Engine.MeshRenderer;

namespace Stormvale.Desktop;

/// <summary>
/// Opaque meshes that have stood still for a while, drawn a batch at a time: every draw costs the software renderer a
/// set-up on the main thread, and a hall's walls, parquet, stands and lamps never move. A batch holds its
/// members' corners laid out in the world with their material colour folded into the corner colours, so it is drawn
/// with no model matrix and a white material. A member that moves, changes mesh, colour or unlit look, or is not drawn in
/// a frame, leaves its batch in that same frame, so a batch never shows anything where it no longer is.
/// </summary>
internal sealed unsafe class StillMeshes
{
    /// <summary>Frames a renderer must be drawn unchanged before it joins a batch: what moves now and then stays out.</summary>
    public const int StillFrames = 30;
    /// <summary>Corners a batch may hold: its triangles index them with 16 bits.</summary>
    public const int MostCorners = ushort.MaxValue + 1;
    // New members form batches of their own, so that a renderer that rests for a moment rebuilds only its own small
    // batch; past this many batches they are packed together again.
    const int MostBatches = 8;
    // Live batches stay below this: at most MostBatches before new members come, and a few for those.
    const int PooledBatches = MostBatches * 2 + 4;
    // Renderers not offered for this long are forgotten (destroyed, or their scene unloaded).
    const int ForgetAfterFrames = 600;

    /// <summary>What a renderer was drawn with; any change sends it out of its batch.</summary>
    struct Track
    {
        public MeshRenderer? renderer;
        public RaylibMesh mesh;
        public int generation;
        public Matrix4x4 model;
        public Color colour;
        public bool unlit;
        public int stillSince, offered, batched;
        public Batch? batch;
    }

    public sealed class Batch
    {
        public readonly List<int> members = new(256);
        public RaylibMesh gpu;
        public bool unlit, built, dirty;
        public int corners;
    }

    readonly Dictionary<MeshRenderer, int> index = new(256, ReferenceEqualityComparer.Instance);
    readonly Stack<int> freeTracks = new(256);
    readonly List<Batch> batches = new(PooledBatches);
    readonly Stack<Batch> spare = new(PooledBatches);
    readonly List<int> joiners = new(256);
    readonly List<int> batchedNow = new(256);
    readonly bool toGpu;
    Track[] tracks = new Track[256];
    int trackCount, frame;

    /// <summary><paramref name="toGpu"/> false keeps built batches in memory only, for tests without a window.</summary>
    public StillMeshes(bool toGpu = true)
    {
        this.toGpu = toGpu;
        // Made now, not when a robot's racket first rests in the middle of a match: a played frame allocates nothing.
        for (int i = 0; i < PooledBatches; i++) spare.Push(new Batch());
    }

    /// <summary>The batches to draw this frame, after <see cref="Settle"/>.</summary>
    public List<Batch> Batches => batches;

    /// <summary>Batches built so far: a steady scene builds none.</summary>
    public int Builds { get; private set; }

    public void BeginFrame(int frame)
    {
        this.frame = frame;
        batchedNow.Clear();
    }

    /// <summary>
    /// A renderer about to be drawn with <paramref name="mesh"/> (uploaded as <paramref name="generation"/>) at
    /// <paramref name="model"/> (the renderer's column-vector matrix), in <paramref name="colour"/>. True when it is
    /// drawn with its batch this frame and must not be drawn alone.
    /// </summary>
    public bool Offer(MeshRenderer renderer, in RaylibMesh mesh, int generation, in Matrix4x4 model, Color colour, bool unlit)
    {
        if (!index.TryGetValue(renderer, out int i))
        {
            i = freeTracks.Count > 0 ? freeTracks.Pop() : NewTrack();
            index.Add(renderer, i);
            tracks[i] = new Track { renderer = renderer, stillSince = frame, offered = frame - 1 };
        }
        ref var t = ref tracks[i];
        // Missing from a frame counts as a change, so a renderer that blinks never joins.
        if (t.offered != frame - 1 || t.generation != generation || t.model != model || !Same(t.colour, colour) || t.unlit != unlit)
        {
            t.stillSince = frame;
            t.generation = generation;
            t.model = model;
            t.colour = colour;
            t.unlit = unlit;
        }
        t.mesh = mesh;
        t.offered = frame;
        if (frame - t.stillSince < StillFrames || !Batchable(mesh, colour)) return false;
        t.batched = frame;
        batchedNow.Add(i);
        return true;
    }

    /// <summary>Takes out of their batches the members not batched this frame, puts in the new ones, and rebuilds what changed.</summary>
    public void Settle()
    {
        foreach (var batch in batches)
        {
            var members = batch.members;
            for (int k = members.Count - 1; k >= 0; k--)
            {
                ref var t = ref tracks[members[k]];
                if (t.batched == frame) continue;
                t.batch = null;
                // In order: the rest keep the order they were drawn in (see below).
                members.RemoveAt(k);
                batch.dirty = true;
            }
        }
        // In the order offered, smallest first as the drawer sorts them: where two faces lie in one plane the first
        // drawn shows, as it did while they were drawn one by one.
        foreach (int i in batchedNow)
            if (tracks[i].batch is null) joiners.Add(i);
        if (joiners.Count > 0)
        {
            Place(joiners);
            joiners.Clear();
            if (batches.Count > MostBatches) Repack();
        }
        for (int b = batches.Count - 1; b >= 0; b--)
        {
            var batch = batches[b];
            if (!batch.dirty) continue;
            batch.dirty = false;
            Release(batch);
            if (batch.members.Count == 0)
            {
                batches.RemoveAt(b);
                spare.Push(batch);
            }
            else Build(batch);
        }
        if (frame % ForgetAfterFrames == 0) Forget();
    }

    public void Unload()
    {
        foreach (var batch in batches) Release(batch);
        batches.Clear();
    }

    /// <summary>Byte colours equal, compared as one word.</summary>
    static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    // A batch draws with a white material, so a mesh with its own corner colours can only join in white: folding
    // two colours into one byte would round them differently from the shader's product.
    static bool Batchable(in RaylibMesh mesh, Color colour) =>
        mesh.Indices != null && mesh.Normals != null && mesh.VertexCount <= MostCorners && (mesh.Colors == null || Same(colour, Color.White));

    int NewTrack()
    {
        if (trackCount == tracks.Length) Array.Resize(ref tracks, tracks.Length * 2);
        return trackCount++;
    }

    void Place(List<int> members)
    {
        // Unlit members apart from lit ones: the shader's switch is set per draw.
        for (int pass = 0; pass < 2; pass++)
        {
            Batch? open = null;
            foreach (int i in members)
            {
                ref var t = ref tracks[i];
                if (t.unlit != (pass == 1)) continue;
                if (open is null || open.corners + t.mesh.VertexCount > MostCorners)
                {
                    open = spare.Count > 0 ? spare.Pop() : new Batch();
                    open.unlit = pass == 1;
                    batches.Add(open);
                }
                open.members.Add(i);
                open.corners += t.mesh.VertexCount;
                open.dirty = true;
                t.batch = open;
            }
        }
    }

    void Repack()
    {
        joiners.Clear();
        foreach (var batch in batches)
        {
            joiners.AddRange(batch.members);
            batch.members.Clear();
            batch.corners = 0;
            Release(batch);
            spare.Push(batch);
        }
        batches.Clear();
        Place(joiners);
        joiners.Clear();
    }

    void Forget()
    {
        for (int i = 0; i < trackCount; i++)
        {
            ref var t = ref tracks[i];
            if (t.renderer is null || frame - t.offered <= ForgetAfterFrames) continue;
            index.Remove(t.renderer);
            t = default;
            freeTracks.Push(i);
        }
    }

    void Build(Batch batch)
    {
        int corners = 0, triangles = 0;
        foreach (int i in batch.members)
        {
            corners += tracks[i].mesh.VertexCount;
            triangles += tracks[i].mesh.TriangleCount;
        }
        batch.corners = corners;
        var gpu = new RaylibMesh(corners, triangles);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        var positions = new Span<Vector3>(gpu.Vertices, corners);
        var normals = new Span<Vector3>(gpu.Normals, corners);
        var colours = new Span<Color>(gpu.Colors, corners);
        var indices = new Span<ushort>(gpu.Indices, triangles * 3);
        new Span<Vector2>(gpu.TexCoords, corners).Clear();
        int corner = 0, at = 0;
        foreach (int i in batch.members)
        {
            ref var t = ref tracks[i];
            var mesh = t.mesh;
            // Our matrices take row vectors; the shader's normal matrix is the model's inverse transposed.
            var world = Matrix4x4.Transpose(t.model);
            Matrix4x4.Invert(t.model, out var normalMatrix);
            var from = new ReadOnlySpan<Vector3>(mesh.Vertices, mesh.VertexCount);
            var fromNormals = new ReadOnlySpan<Vector3>(mesh.Normals, mesh.VertexCount);
            for (int v = 0; v < mesh.VertexCount; v++)
            {
                positions[corner + v] = Vector3.Transform(from[v], world);
                normals[corner + v] = Vector3.TransformNormal(fromNormals[v], normalMatrix);
            }
            if (mesh.Colors != null) new ReadOnlySpan<Color>(mesh.Colors, mesh.VertexCount).CopyTo(colours.Slice(corner, mesh.VertexCount));
            else colours.Slice(corner, mesh.VertexCount).Fill(t.colour);
            var fromIndices = new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3);
            for (int k = 0; k < mesh.TriangleCount * 3; k++) indices[at + k] = (ushort)(fromIndices[k] + corner);
            corner += mesh.VertexCount;
            at += mesh.TriangleCount * 3;
        }
        if (toGpu)
        {
            Raylib.UploadMesh(ref gpu, false);
            // The renderer keeps its own copy; ours would only hold memory. The indices stay: a mesh without them is
            // drawn as a list of loose triangles.
            FreeCorners(ref gpu);
        }
        batch.gpu = gpu;
        batch.built = true;
        Builds++;
    }

    void Release(Batch batch)
    {
        if (!batch.built) return;
        if (toGpu) Raylib.UnloadMesh(batch.gpu);
        else
        {
            FreeCorners(ref batch.gpu);
            Raylib.MemFree(batch.gpu.Indices);
        }
        batch.gpu = default;
        batch.built = false;
    }

    static void FreeCorners(ref RaylibMesh gpu)
    {
        Raylib.MemFree(gpu.Vertices); gpu.Vertices = null;
        Raylib.MemFree(gpu.Normals); gpu.Normals = null;
        Raylib.MemFree(gpu.TexCoords); gpu.TexCoords = null;
        Raylib.MemFree(gpu.Colors); gpu.Colors = null;
    }
}
