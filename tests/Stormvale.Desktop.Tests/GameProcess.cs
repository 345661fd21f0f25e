using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stormvale.Engine;

namespace Stormvale.Desktop.Tests;

/// <summary>Runs the built game as a child process, as a player or CI would start it.</summary>
static class GameProcess
{
    static readonly TimeSpan ExitBound = TimeSpan.FromMinutes(2);

    public sealed record Outcome(int ExitCode, string Error, string Output = "");

    /// <summary>Runs the game in the given working folder, without the named environment variables.</summary>
    public static Outcome Run(string workingFolder, string[]? removeVariables, params string[] args)
        => Run(workingFolder, removeVariables, ExitBound, args);

    /// <summary>As above, for a run that needs longer than the usual bound to exit.</summary>
    public static Outcome Run(string workingFolder, string[]? removeVariables, TimeSpan exitBound, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = workingFolder,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Stormvale.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // The window opens on the mode chooser; a test that names no scene opens the hall on the first match.
        if (!args.Contains("--scene"))
        {
            start.ArgumentList.Add("--scene");
            start.ArgumentList.Add(Scenes.GameScenes.Main);
        }
        foreach (var name in removeVariables ?? []) start.Environment.Remove(name);
        start.Environment.Remove("STORMVALE_DATA");

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(exitBound))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {exitBound}: {output.Result}");
        }
        return new Outcome(process.ExitCode, error.Result, output.Result);
    }
}

/// <summary>A screenshot read back through the renderer's image loader, sampled where world points project (row 0 at the top).</summary>
sealed class Picture
{
    readonly Raylib_cs.Color[] pixels;
    public readonly int width, height;

    Picture(Raylib_cs.Color[] pixels, int width, int height) => (this.pixels, this.width, this.height) = (pixels, width, height);

    public static Picture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0 && image.Height > 0, "the screenshot is not a readable PNG");
        var pixels = new Raylib_cs.Color[image.Width * image.Height];
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
        Raylib.UnloadImage(image);
        return new Picture(pixels, image.Width, image.Height);
    }

    public Raylib_cs.Color this[int x, int y] => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    /// <summary>Where a world point lands in the picture, by the engine camera's own perspective.</summary>
    public Vector2 Project(Engine.Camera camera, Vector3 world)
    {
        var local = camera.transform.InverseTransformPoint(world);
        Assert.True(local.Z > camera.nearClipPlane, $"{world} is behind the camera");
        float tan = MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad / 2);
        float aspect = (float)width / height;
        return new Vector2((local.X / (local.Z * tan * aspect) + 1) / 2 * width, (1 - local.Y / (local.Z * tan)) / 2 * height);
    }

    /// <summary>The pixel where a world point lands.</summary>
    public Raylib_cs.Color At(Engine.Camera camera, Vector3 world)
    {
        var p = Project(camera, world);
        Assert.True(p.X >= 0 && p.X < width && p.Y >= 0 && p.Y < height, $"{world} falls outside the picture");
        return this[(int)p.X, (int)p.Y];
    }

    public int DistinctColours(int step)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < height; y += step)
            for (int x = 0; x < width; x += step)
                seen.Add((this[x, y].R, this[x, y].G, this[x, y].B));
        return seen.Count;
    }

    /// <summary>The pixels inside the screen rectangle that the world corners project to, less a 2-pixel border.</summary>
    public Region Region(Engine.Camera camera, Vector3[] corners)
    {
        var points = corners.Select(world => Project(camera, world)).ToArray();
        int x0 = (int)points.Min(p => p.X) + 2, x1 = (int)points.Max(p => p.X) - 2;
        int y0 = (int)points.Min(p => p.Y) + 2, y1 = (int)points.Max(p => p.Y) - 2;
        Assert.True(x0 >= 0 && y0 >= 0 && x1 < width && y1 < height && x1 > x0 && y1 > y0, $"the region falls outside the picture: {x0},{y0} to {x1},{y1}");
        var inside = new List<Raylib_cs.Color>();
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                inside.Add(this[x, y]);
        return new Region(inside);
    }
}

sealed record Region(List<Raylib_cs.Color> Pixels)
{
    public int DistinctColours => Pixels.Select(c => (c.R, c.G, c.B)).Distinct().Count();

    public double Share(Func<Raylib_cs.Color, bool> test) => Pixels.Count(test) / (double)Pixels.Count;
}
