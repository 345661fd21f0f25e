using Raylib_cs;
using Stormvale.Engine;
using EngineCamera = Stormvale.Engine.Camera;

namespace Stormvale.Desktop;

/// <summary>
/// The window's frame: clear, the loaded scenes' meshes, lines and canvases through the main camera, tinted by its look, the
/// frame-rate overlay, then a requested screenshot before the picture is shown. The engine calls it once per frame.
/// </summary>
internal sealed class SceneDrawer : IFrameHost
{
    readonly MeshDrawer meshes;
    readonly CanvasDrawer canvases = new();
    readonly ShadowDrawer shadows;
    readonly List<MeshRenderer> meshRenderers = new();
    readonly List<MeshRenderer> seen = new();
    readonly List<LineRenderer> lineRenderers = new();
    readonly List<Light> lights = new();
    bool warnedNoCamera;

    public SceneDrawer()
    {
        var bounds = new MeshBounds();
        meshes = new MeshDrawer(bounds);
        shadows = new ShadowDrawer(bounds);
    }

    public bool ShowFrameRate { get; set; }

    /// <summary>Drawn over the 3-D picture in window pixels, before the frame rate.</summary>
    public Action? DrawOverlay { get; set; }

    /// <summary>Where the next drawn frame is written as PNG; cleared once written.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Whether the last requested screenshot was written; null until one was tried.</summary>
    public bool? ScreenshotWritten { get; private set; }

    public void Load()
    {
        meshes.Load();
        canvases.Load();
    }

    public void Unload()
    {
        canvases.Unload();
        meshes.Unload();
    }

    public void Draw()
    {
        var camera = EngineCamera.main;
        // The camera's look: its profile's colour laid over the whole 3-D picture.
        var tint = FrameTint.Of(camera);
        // Canvases are painted before the frame is begun: painting switches the renderer to their textures, which
        // would otherwise finish the half-drawn frame first and take it up again.
        if (camera is not null) canvases.Prepare(camera);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(WorldAxes.Colour(tint.Apply(camera is { clearFlags: CameraClearFlags.SolidColor } ? camera.backgroundColor : RenderSettings.skyColor)));

        if (camera is not null)
        {
            Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
            var view = WorldAxes.View(camera);
            Raylib.BeginMode3D(view);
                DrawMeshes(camera, tint);
                DrawLines(camera.cullingMask, view.Position, tint);
                canvases.Draw(tint);
            Raylib.EndMode3D();
        }
        else if (!warnedNoCamera)
        {
            warnedNoCamera = true;
            Log.Warning("No camera in the loaded scenes: the window shows only the sky colour.");
        }

        DrawOverlay?.Invoke();
        if (ShowFrameRate) Raylib.DrawFPS(10, 10);
        if (ScreenshotPath is not null) WriteScreenshot(ScreenshotPath);
        Raylib.EndDrawing();
    }

    void DrawMeshes(EngineCamera camera, in FrameTint tint)
    {
        int cullingMask = camera.cullingMask;
        Engine.Object.FindObjectsOfType(lights);
        meshes.BeginFrame(camera, lights, tint);
        Engine.Object.FindObjectsOfType(meshRenderers);
        seen.Clear();
        foreach (var renderer in meshRenderers)
            if (renderer.enabled && Seen(renderer, cullingMask)) seen.Add(renderer);
        meshes.Draw(seen);
        meshes.EndFrame();
        shadows.Draw(meshRenderers, lights, cullingMask, tint);
    }

    void DrawLines(int cullingMask, System.Numerics.Vector3 eye, in FrameTint tint)
    {
        Engine.Object.FindObjectsOfType(lineRenderers);
        foreach (var line in lineRenderers)
            if (line.enabled && Seen(line, cullingMask)) LineDrawer.Draw(line, eye, tint);
    }

    static bool Seen(Renderer renderer, int cullingMask) => (cullingMask & (1 << renderer.gameObject.layer)) != 0;

    void WriteScreenshot(string path)
    {
        ScreenshotPath = null;
        var image = Raylib.LoadImageFromScreen();
        ScreenshotWritten = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ScreenshotWritten == true) Log.Info("Screenshot written to " + path);
        else Log.Error("The screenshot couldn't be written to " + path);
    }
}
