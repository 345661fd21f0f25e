using System.Numerics;

namespace Stormvale.Engine;

/// <summary>A colour in 8 bits a channel, as pictures store it.</summary>
public record struct Color32(byte r, byte g, byte b, byte a)
{
    public static Color32 From(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
    public Color ToColor() => Color.FromBytes(r, g, b, a);
    static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp01(float.IsNaN(v) ? 0f : v) * 255f);
}

/// <summary>A picture the host can draw: 8-bit pixels in rows from the bottom up.</summary>
public sealed class Texture2D
{
    public readonly int width;
    public readonly int height;
    public string name = "";
    public int version { get; private set; }

    // Only a picture with a painter has a gate.
    readonly object? gate;
    Color32[]? painted;
    Action<Texture2D>? paint;

    public Texture2D(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        painted = new Color32[this.width * this.height];
    }

    /// <summary>
    /// A picture whose pixels are painted when something first reads them: pictures made at load that a run may
    /// never show (every caption in every language, every sign) hold no pixels until then. The painter draws into
    /// the picture it is given, with <see cref="SetPixel"/> or <see cref="pixels"/>.
    /// </summary>
    public Texture2D(int width, int height, Action<Texture2D> paint)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        this.paint = paint;
        gate = new object();
    }

    /// <summary>Rows from the bottom up; painted at the first read for a picture made with a painter.</summary>
    public Color32[] pixels => Volatile.Read(ref painted) ?? Paint();

    Color32[] Paint()
    {
        lock (gate!)
        {
            if (painted is { } done) return done;
            var fresh = new Color32[width * height];
            // Set first: the painter reads and writes the picture through this same property.
            painted = fresh;
            var painter = paint!;
            // The painter and what it holds go once the pixels exist.
            paint = null;
            // A picture that can't be painted stays clear, as a caption that couldn't be drawn always did.
            try { painter(this); }
            catch (Exception e)
            {
                Array.Clear(fresh);
                Log.Error("The picture \"" + name + "\" couldn't be painted: " + e.Message);
            }
            return fresh;
        }
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x < (uint)width && (uint)y < (uint)height) pixels[y * width + x] = Color32.From(c);
    }

    public Color GetPixel(int x, int y) => (uint)x < (uint)width && (uint)y < (uint)height ? pixels[y * width + x].ToColor() : Color.clear;

    public void Fill(Color c) => Array.Fill(pixels, Color32.From(c));

    public void Apply() => version++;
}

/// <summary>A material: a main colour and named float, colour and texture properties.</summary>
public sealed class Material
{
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, Color> colours = new();
    readonly Dictionary<string, Texture2D?> textures = new();

    public string name;
    public string shader = "Standard";
    public Color color { get => GetColor("_Color"); set => SetColor("_Color", value); }
    public Texture2D? mainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }
    public Vector2 mainTextureScale = Vector2.One;
    public Vector2 mainTextureOffset = Vector2.Zero;
    /// <summary>Drawn without lighting (lines, UI, emissive signs).</summary>
    public bool unlit;

    public Material(string name = "Material") : this(name, Color.white) { }

    public Material(string name, Color colour)
    {
        this.name = name;
        colours["_Color"] = colour;
    }

    public Material(Material other)
    {
        name = other.name;
        shader = other.shader;
        unlit = other.unlit;
        mainTextureScale = other.mainTextureScale;
        mainTextureOffset = other.mainTextureOffset;
        foreach (var p in other.floats) floats[p.Key] = p.Value;
        foreach (var p in other.colours) colours[p.Key] = p.Value;
        foreach (var p in other.textures) textures[p.Key] = p.Value;
    }

    public bool HasProperty(string property) => floats.ContainsKey(property) || colours.ContainsKey(property) || textures.ContainsKey(property);
    public void SetFloat(string property, float value) => floats[property] = value;
    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;
    public void SetColor(string property, Color value) => colours[property] = value;
    public Color GetColor(string property) => colours.TryGetValue(property, out var v) ? v : Color.clear;
    public void SetTexture(string property, Texture2D? value) => textures[property] = value;
    public Texture2D? GetTexture(string property) => textures.TryGetValue(property, out var v) ? v : null;
}

public abstract class Renderer : Component
{
    Material? sharedMat;
    Material? ownMat;

    /// <summary>The material shared with other renderers.</summary>
    public Material? sharedMaterial
    {
        get => ownMat ?? sharedMat;
        set { sharedMat = value; ownMat = null; }
    }

    /// <summary>This renderer's own copy of its material, made on first use.</summary>
    public Material material
    {
        get => ownMat ??= sharedMat is null ? new Material() : new Material(sharedMat);
        set { ownMat = value; }
    }

    /// <summary>True when the host should draw it.</summary>
    public bool isVisible => enabled && gameObject.activeInHierarchy;
}

public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;
    public bool castShadows = true;
    /// <summary>A flat top that the host lays the shadows of smaller things on.</summary>
    public bool receiveShadows;
}

/// <summary>A polyline drawn as a ribbon of the given width.</summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] points = Array.Empty<Vector3>();
    public bool useWorldSpace = true;
    public float startWidth = 0.01f;
    public float endWidth = 0.01f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;

    public int positionCount
    {
        get => points.Length;
        set => Array.Resize(ref points, Math.Max(0, value));
    }

    public void SetPosition(int index, Vector3 p)
    {
        if ((uint)index < (uint)points.Length) points[index] = p;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)points.Length ? points[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (points.Length != positions.Length) points = new Vector3[positions.Length];
        positions.CopyTo(points);
    }

    public ReadOnlySpan<Vector3> Positions => points;
}

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.05f;
    public float farClipPlane = 200f;
    public Color backgroundColor = new(0.12f, 0.13f, 0.16f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public int cullingMask = ~0;
    public float depth;

    [ThreadStatic] static List<Camera>? scratch;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            // Read every frame by the window: reuse one list rather than allocate an array per call.
            var cameras = scratch ??= new List<Camera>();
            FindObjectsOfType(cameras);
            Camera? first = null, tagged = null;
            foreach (var c in cameras)
            {
                if (!c.enabled) continue;
                if (c.gameObject.CompareTag("MainCamera")) { tagged = c; break; }
                first ??= c;
            }
            cameras.Clear();
            return tagged ?? first;
        }
    }

    /// <summary>The ray from the camera through a point of the view given in 0..1 (0,0 bottom left), for an aspect ratio.</summary>
    public Ray ViewportPointToRay(Vector2 viewport, float aspect)
    {
        float tan = MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2);
        var local = new Vector3((viewport.X * 2 - 1) * tan * aspect, (viewport.Y * 2 - 1) * tan, 1f);
        return new Ray(transform.position, Mathf.Normalized(transform.TransformDirection(local)));
    }
}

public enum LightType { Directional, Point, Spot }

public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
}

/// <summary>Sky and fog of the loaded scenery, read by the host.</summary>
public static class RenderSettings
{
    public static Color ambientLight = new(0.35f, 0.35f, 0.4f);
    public static Color skyColor = new(0.12f, 0.13f, 0.16f);
    /// <summary>The sky's material; a camera that clears to the sky shows its colour.</summary>
    public static Material? skybox;
    public static bool fog;
    public static Color fogColor = new(0.5f, 0.5f, 0.55f);
    public static float fogDensity = 0.01f;
}
