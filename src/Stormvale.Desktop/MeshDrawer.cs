using System.Numerics;
using Raylib_cs;
using Stormvale.Engine;
using EngineMesh = Stormvale.Engine.Mesh;
using RaylibMesh = Raylib_cs.Mesh;
using RaylibMaterial = Raylib_cs.Material;

namespace Stormvale.Desktop;

/// <summary>
/// Draws mesh renderers in their material colour, lit by the scene's directional lights and fogged by the scenery's
/// fog. Opaque meshes go first, smallest first and without blending: in a hall the small things stand in front of the
/// big ones (the robot before the table, the court before the floor, everything before the walls), so the depth test
/// spares the pixels they hide. Those that have stood still for a while are drawn after them in a few batches (see
/// <see cref="StillMeshes"/>). Translucent ones follow in the scene's order, blended.
/// </summary>
internal sealed unsafe class MeshDrawer
{
    public const int MaxLights = 4;
    // Meshes nobody drew for this many frames give their GPU copy back.
    const int EvictAfterFrames = 600;

    /// <summary>Faces longer than this are drawn cut into pieces, so the fog worked out at their corners stays true.</summary>
    public const float LongestEdge = 4f;

    // Everything is worked out per corner, the pixels only blend between them: under a software renderer the window
    // is bound by its work per pixel (a per-pixel fog cost a fifth of the frame). The scene is flat
    // faces under directional lights, which come out as lit per pixel; the exponential fog along a wall or a floor
    // stays within a fraction of a percent of it because long faces are cut into pieces (see LongestEdge).
    const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec3 lightDirections[4];
        uniform vec3 lightColours[4];
        uniform vec3 fogColour;
        uniform float fogDensity;
        uniform vec4 tint;
        uniform int unlit;
        out vec4 fragColor;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vec4 base = colDiffuse * vertexColor;
            vec3 seen = base.rgb;
            // Unlit things glow: neither lights nor fog change them.
            if (unlit == 0)
            {
                vec3 normal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
                vec3 light = ambient;
                // A mesh without normals is shown fully lit rather than black.
                bool hasNormal = dot(normal, normal) > 1e-8;
                vec3 n = hasNormal ? normalize(normal) : vec3(0.0);
                for (int i = 0; i < lightCount; i++)
                    light += lightColours[i] * (hasNormal ? max(dot(n, -lightDirections[i]), 0.0) : 1.0);
                // Exponential fog by distance from the eye; a density of 0 leaves the colour as lit.
                seen = mix(fogColour, min(seen * light, vec3(1.0)), exp(-fogDensity * gl_Position.w));
            }
            fragColor = vec4(mix(seen, tint.rgb, tint.a), base.a);
        }
        """;

    const string FragmentShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>A mesh as uploaded: as it is, or cut for one renderer's scale (zero for as it is).</summary>
    readonly record struct UploadKey(EngineMesh mesh, Vector3 scale)
    {
        public bool Equals(UploadKey other) => ReferenceEquals(mesh, other.mesh) && scale == other.scale;
        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mesh), scale);
    }

    sealed class Upload
    {
        public RaylibMesh gpu;
        public int version;
        public int lastDrawn;
        public bool drawable;
        /// <summary>Which upload this is: a batch built from an older one must be rebuilt.</summary>
        public int generation;
    }

    readonly struct Sized(MeshRenderer renderer, float size)
    {
        public readonly MeshRenderer renderer = renderer;
        public readonly float size = size;
    }

    sealed class SmallestFirst : IComparer<Sized>
    {
        public static readonly SmallestFirst Instance = new();
        public int Compare(Sized a, Sized b) => a.size.CompareTo(b.size);
    }

    readonly Dictionary<UploadKey, Upload> uploads = new();
    // Sized for a whole scene: it grows otherwise at the first eviction that drops more meshes than ever before.
    readonly List<UploadKey> stale = new(256);
    readonly List<Sized> opaque = new();
    readonly List<MeshRenderer> translucent = new();
    readonly Vector3[] lightDirections = new Vector3[MaxLights];
    readonly Vector3[] lightColours = new Vector3[MaxLights];
    readonly MeshBounds bounds;
    readonly StillMeshes still = new();
    RaylibMaterial material;
    int ambientLoc, lightCountLoc, lightDirectionsLoc, lightColoursLoc, fogColourLoc, fogDensityLoc, tintLoc, unlitLoc;
    int frame, generations, unlitSet = -1;
    Vector3 eye;
    float focal;

    public MeshDrawer(MeshBounds bounds) => this.bounds = bounds;

    public void Load()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        if (!Raylib.IsShaderValid(shader)) Log.Error("The lit shader did not compile; meshes are drawn unlit.");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambient");
        lightCountLoc = Raylib.GetShaderLocation(shader, "lightCount");
        lightDirectionsLoc = Raylib.GetShaderLocation(shader, "lightDirections");
        lightColoursLoc = Raylib.GetShaderLocation(shader, "lightColours");
        fogColourLoc = Raylib.GetShaderLocation(shader, "fogColour");
        fogDensityLoc = Raylib.GetShaderLocation(shader, "fogDensity");
        tintLoc = Raylib.GetShaderLocation(shader, "tint");
        unlitLoc = Raylib.GetShaderLocation(shader, "unlit");
        material = Raylib.LoadMaterialDefault();
        if (Raylib.IsShaderValid(shader)) material.Shader = shader;
    }

    /// <summary>Sets this frame's eye, lighting and tint; lights are given in our axes.</summary>
    public void BeginFrame(Camera camera, List<Light> lights, in FrameTint tint)
    {
        frame++;
        eye = camera.transform.position;
        focal = Raylib.GetRenderHeight() / (2f * MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad / 2f));
        unlitSet = -1;
        int count = 0;
        foreach (var light in lights)
        {
            if (count == MaxLights) break;
            if (!light.enabled || light.type != LightType.Directional) continue;
            lightDirections[count] = WorldAxes.Direction(light.transform.forward);
            var c = light.color * light.intensity;
            lightColours[count] = new Vector3(c.r, c.g, c.b);
            count++;
        }
        var shader = material.Shader;
        var ambient = RenderSettings.ambientLight;
        Raylib.SetShaderValue(shader, ambientLoc, new Vector3(ambient.r, ambient.g, ambient.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightCountLoc, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(shader, lightDirectionsLoc, lightDirections.AsSpan(), ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValueV(shader, lightColoursLoc, lightColours.AsSpan(), ShaderUniformDataType.Vec3, MaxLights);
        var fog = RenderSettings.fogColor;
        Raylib.SetShaderValue(shader, fogColourLoc, new Vector3(fog.r, fog.g, fog.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogDensityLoc, RenderSettings.fog ? RenderSettings.fogDensity : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, tintLoc, tint.Uniform, ShaderUniformDataType.Vec4);
    }

    /// <summary>Draws the renderers that are to be seen this frame.</summary>
    public void Draw(List<MeshRenderer> seen)
    {
        opaque.Clear();
        translucent.Clear();
        foreach (var renderer in seen)
        {
            if (renderer.mesh is null) continue;
            if ((renderer.sharedMaterial?.color.a ?? 1f) < 1f) translucent.Add(renderer);
            else opaque.Add(new Sized(renderer, bounds.World(renderer, out var min, out var max) ? (max - min).LengthSquared() : 0f));
        }
        InsertionSort.Sort(opaque, SmallestFirst.Instance);
        Rlgl.DrawRenderBatchActive();
        // An opaque pixel replaces what lies behind it: blending would only read the frame back.
        Rlgl.DisableColorBlend();
        still.BeginFrame(frame);
        foreach (var item in opaque) Draw(item.renderer, item.size, batchable: true);
        still.Settle();
        // After the moving things, which are mostly small and in front: the depth test then spares the batches' pixels.
        foreach (var batch in still.Batches) DrawBatch(batch);
        Rlgl.EnableColorBlend();
        foreach (var renderer in translucent) Draw(renderer, bounds.World(renderer, out var min, out var max) ? (max - min).LengthSquared() : 0f, batchable: false);
    }

    /// <summary>
    /// Draws one renderer, or leaves it to its batch; <paramref name="size"/> is its box's diagonal squared, which tells
    /// whether it may need cutting. Translucent ones are never batched: they blend in the scene's order.
    /// </summary>
    void Draw(MeshRenderer renderer, float size, bool batchable)
    {
        var mesh = PrimitiveDetail.For(renderer.mesh!, renderer.transform, eye, focal);
        var scale = size > LongestEdge * LongestEdge ? renderer.transform.lossyScale : Vector3.Zero;
        var upload = UploadOf(new UploadKey(mesh, scale));
        if (!upload.drawable) return;
        var look = renderer.sharedMaterial;
        bool unlit = look is { unlit: true };
        var colour = WorldAxes.Colour(look?.color ?? Engine.Color.white);
        var model = WorldAxes.Model(renderer.transform);
        if (batchable && still.Offer(renderer, upload.gpu, upload.generation, model, colour, unlit)) return;
        SetUnlit(unlit);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
        Raylib.DrawMesh(upload.gpu, material, model);
    }

    void DrawBatch(StillMeshes.Batch batch)
    {
        SetUnlit(batch.unlit);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        Raylib.DrawMesh(batch.gpu, material, Matrix4x4.Identity);
    }

    void SetUnlit(bool unlit)
    {
        int value = unlit ? 1 : 0;
        if (value == unlitSet) return;
        Raylib.SetShaderValue(material.Shader, unlitLoc, value, ShaderUniformDataType.Int);
        unlitSet = value;
    }

    /// <summary>Gives back the GPU copies of meshes that have not been drawn for a while (a replaced procedural mesh).</summary>
    public void EndFrame()
    {
        if (frame % EvictAfterFrames != 0) return;
        // The coarser spheres and capsules stay: a ball coming nearer and going away again would upload them anew.
        foreach (var pair in uploads)
            if (frame - pair.Value.lastDrawn > EvictAfterFrames && !PrimitiveDetail.IsLevel(pair.Key.mesh)) stale.Add(pair.Key);
        foreach (var key in stale)
        {
            Release(uploads[key]);
            uploads.Remove(key);
            bounds.Forget(key.mesh);
        }
        stale.Clear();
    }

    public void Unload()
    {
        still.Unload();
        foreach (var upload in uploads.Values) Release(upload);
        uploads.Clear();
        Raylib.UnloadMaterial(material);
    }

    Upload UploadOf(UploadKey key)
    {
        var mesh = key.mesh;
        if (uploads.TryGetValue(key, out var upload))
        {
            upload.lastDrawn = frame;
            if (upload.version == mesh.version) return upload;
            Release(upload);
        }
        else
        {
            upload = new Upload { lastDrawn = frame };
            uploads.Add(key, upload);
        }
        upload.version = mesh.version;
        if (key.scale != Vector3.Zero && MeshSubdivision.Needed(mesh, key.scale, LongestEdge))
            mesh = MeshSubdivision.Split(mesh, key.scale, LongestEdge);
        var arrays = MeshArrays.From(mesh, out var problem);
        if (arrays is null)
        {
            // Logged once per version, not every frame.
            Log.Error(problem);
            return upload;
        }
        upload.gpu = ToGpu(arrays);
        upload.drawable = true;
        upload.generation = ++generations;
        return upload;
    }

    static RaylibMesh ToGpu(MeshArrays arrays)
    {
        var gpu = ToNative(arrays);
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    /// <summary>The arrays copied into the renderer's native mesh layout, not yet uploaded.</summary>
    public static RaylibMesh ToNative(MeshArrays arrays)
    {
        var gpu = new RaylibMesh(arrays.vertexCount, arrays.triangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        arrays.positions.CopyTo(gpu.VerticesAs<float>());
        arrays.normals.CopyTo(gpu.NormalsAs<float>());
        arrays.texCoords.CopyTo(gpu.TexCoordsAs<float>());
        if (arrays.colours is not null)
        {
            gpu.AllocColors();
            arrays.colours.CopyTo(gpu.ColorsAs<byte>());
        }
        if (arrays.indices is not null)
        {
            gpu.AllocIndices();
            arrays.indices.CopyTo(gpu.IndicesAs<ushort>());
        }
        return gpu;
    }

    static void Release(Upload upload)
    {
        if (upload.drawable) Raylib.UnloadMesh(upload.gpu);
        upload.drawable = false;
        upload.gpu = default;
    }
}
