using System.Numerics;
using Raylib_cs;
using Stormvale.Engine;
using EngineMesh = Stormvale.Engine.Mesh;
using RaylibMesh = Raylib_cs.Mesh;
using RaylibMaterial = Raylib_cs.Material;

namespace Stormvale.Desktop;

/// <summary>Draws mesh renderers in their material colour, lit by the scene's directional lights and fogged by the scenery's fog.</summary>
internal sealed unsafe class MeshDrawer
{
    public const int MaxLights = 4;
    // Meshes nobody drew for this many frames give their GPU copy back.
    const int EvictAfterFrames = 600;

    // Lit per vertex: the window is bound by filling pixels, and the scene is mostly flat faces under directional
    // lights, which come out the same as lit per pixel; only the fog, which changes along a long wall, is per pixel.
    const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec3 lightDirections[4];
        uniform vec3 lightColours[4];
        out vec3 fragLight;
        out vec4 fragColor;
        out float fragDepth;
        void main()
        {
            vec3 normal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            vec3 light = ambient;
            // A mesh without normals is shown fully lit rather than black.
            bool hasNormal = dot(normal, normal) > 1e-8;
            vec3 n = hasNormal ? normalize(normal) : vec3(0.0);
            for (int i = 0; i < lightCount; i++)
                light += lightColours[i] * (hasNormal ? max(dot(n, -lightDirections[i]), 0.0) : 1.0);
            fragLight = light;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragDepth = gl_Position.w;
        }
        """;

    const string FragmentShader = """
        #version 330
        in vec3 fragLight;
        in vec4 fragColor;
        in float fragDepth;
        uniform vec4 colDiffuse;
        uniform vec3 fogColour;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            // Exponential fog by distance from the eye; a density of 0 leaves the colour as lit.
            float clear = exp(-fogDensity * fragDepth);
            finalColor = vec4(mix(fogColour, min(base.rgb * fragLight, vec3(1.0)), clear), base.a);
        }
        """;

    sealed class Upload
    {
        public RaylibMesh gpu;
        public int version;
        public int lastDrawn;
        public bool drawable;
    }

    readonly Dictionary<EngineMesh, Upload> uploads = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineMesh> stale = new();
    readonly Vector3[] lightDirections = new Vector3[MaxLights];
    readonly Vector3[] lightColours = new Vector3[MaxLights];
    RaylibMaterial lit;
    RaylibMaterial unlit;
    int ambientLoc, lightCountLoc, lightDirectionsLoc, lightColoursLoc, fogColourLoc, fogDensityLoc;
    int frame;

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
        lit = Raylib.LoadMaterialDefault();
        if (Raylib.IsShaderValid(shader)) lit.Shader = shader;
        unlit = Raylib.LoadMaterialDefault();
    }

    /// <summary>Sets this frame's lighting; lights are given in our axes.</summary>
    public void BeginFrame(List<Light> lights)
    {
        frame++;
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
        var shader = lit.Shader;
        var ambient = RenderSettings.ambientLight;
        Raylib.SetShaderValue(shader, ambientLoc, new Vector3(ambient.r, ambient.g, ambient.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightCountLoc, count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(shader, lightDirectionsLoc, lightDirections.AsSpan(), ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValueV(shader, lightColoursLoc, lightColours.AsSpan(), ShaderUniformDataType.Vec3, MaxLights);
        var fog = RenderSettings.fogColor;
        Raylib.SetShaderValue(shader, fogColourLoc, new Vector3(fog.r, fog.g, fog.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogDensityLoc, RenderSettings.fog ? RenderSettings.fogDensity : 0f, ShaderUniformDataType.Float);
    }

    public void Draw(MeshRenderer renderer)
    {
        var mesh = renderer.mesh;
        if (mesh is null) return;
        var upload = UploadOf(mesh);
        if (!upload.drawable) return;
        var material = renderer.sharedMaterial;
        var target = material is { unlit: true } ? unlit : lit;
        target.Maps[(int)MaterialMapIndex.Albedo].Color = WorldAxes.Colour(material?.color ?? Engine.Color.white);
        Raylib.DrawMesh(upload.gpu, target, WorldAxes.Model(renderer.transform));
    }

    /// <summary>Gives back the GPU copies of meshes that have not been drawn for a while (a replaced procedural mesh).</summary>
    public void EndFrame()
    {
        if (frame % EvictAfterFrames != 0) return;
        foreach (var pair in uploads)
            if (frame - pair.Value.lastDrawn > EvictAfterFrames) stale.Add(pair.Key);
        foreach (var mesh in stale)
        {
            Release(uploads[mesh]);
            uploads.Remove(mesh);
        }
        stale.Clear();
    }

    public void Unload()
    {
        foreach (var upload in uploads.Values) Release(upload);
        uploads.Clear();
        Raylib.UnloadMaterial(lit);
        Raylib.UnloadMaterial(unlit);
    }

    Upload UploadOf(EngineMesh mesh)
    {
        if (uploads.TryGetValue(mesh, out var upload))
        {
            upload.lastDrawn = frame;
            if (upload.version == mesh.version) return upload;
            Release(upload);
        }
        else
        {
            upload = new Upload { lastDrawn = frame };
            uploads.Add(mesh, upload);
        }
        upload.version = mesh.version;
        var arrays = MeshArrays.From(mesh, out var problem);
        if (arrays is null)
        {
            // Logged once per version, not every frame.
            Log.Error(problem);
            return upload;
        }
        upload.gpu = ToGpu(arrays);
        upload.drawable = true;
        return upload;
    }

    static RaylibMesh ToGpu(MeshArrays arrays)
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
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    static void Release(Upload upload)
    {
        if (upload.drawable) Raylib.UnloadMesh(upload.gpu);
        upload.drawable = false;
        upload.gpu = default;
    }
}
