using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stormvale.Engine;
using Stormvale.Scenes;

namespace Stormvale.Desktop.Tests;

/// <summary>Runs the built game as a child process, as a player would start it.</summary>
public sealed class WindowTests : IDisposable
{
    static readonly TimeSpan ExitBound = TimeSpan.FromMinutes(2);
    readonly string folder = Directory.CreateTempSubdirectory("stormvale-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string DataDir => Path.Combine(folder, "data");
    string Screenshot => Path.Combine(folder, "table.png");

    [Fact]
    public void SixtyFramesDrawTheTableTheBallAndThePaddleFromThePlayersEnd()
    {
        var run = Run(null, "--frames", "60", "--screenshot", Screenshot, "--data-dir", DataDir);

        // Without any display this machine can only show that the game says so.
        var noDisplay = Display.Problem(Environment.GetEnvironmentVariable("DISPLAY"));
        if (noDisplay is not null)
        {
            Assert.Equal(Program.ExitNoDisplay, run.ExitCode);
            Assert.Equal(noDisplay, run.Error.Trim());
            return;
        }

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        Assert.True(File.Exists(Path.Combine(DataDir, "log.txt")), "the log belongs in the data folder");
        var picture = Picture.Load(Screenshot);
        var eye = PlayersEye();

        Assert.True(picture.DistinctColours(step: 16) >= 4, "the picture is (nearly) one colour");
        foreach (var onTable in new[] { new Vector3(-0.9f, 0.762f, 0.35f), new Vector3(-0.9f, 0.762f, -0.4f), new Vector3(0.8f, 0.762f, 0.3f) })
            Assert.True(IsTableGreen(picture.At(eye, onTable)), $"no table green at {onTable}: {picture.At(eye, onTable)}");
        foreach (var offTable in new[] { new Vector3(1.5f, 0f, 1.6f), new Vector3(8f, 2f, 0f) })
            Assert.False(IsTableGreen(picture.At(eye, offTable)), $"table green at {offTable}, off the table");

        // The ball hangs over the player's right; a mirrored picture would show it on the left.
        var ball = MainScene.BallPosition;
        Assert.True(IsBallOrange(picture.At(eye, ball)), $"no ball at {ball}: {picture.At(eye, ball)}");
        var mirrored = ball with { Z = -ball.Z };
        Assert.False(IsBallOrange(picture.At(eye, mirrored)), "the ball shows on the player's left: the picture is mirrored");

        // Until the mouse moves, the paddle rests 1 m ahead of the eye, 0.35 m to the right and 0.55 m down, its black face to the eye.
        var rest = MainScene.EyePosition + new Vector3(1f, -0.55f, -0.35f);
        var atRest = picture.At(eye, rest);
        Assert.True(atRest.R < 50 && atRest.G < 50 && atRest.B < 50, $"no paddle at its rest {rest}: {atRest}");
    }

    [Fact]
    public void WithoutADisplayItSaysSoAndExitsWithoutAScreenshot()
    {
        var run = Run(["DISPLAY"], "--frames", "60", "--screenshot", Screenshot, "--data-dir", DataDir);

        // Our exit code, not a signal: the window was never tried.
        Assert.Equal(Program.ExitNoDisplay, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("DISPLAY is not set", line);
        Assert.False(File.Exists(Screenshot));
    }

    [Fact]
    public void AMalformedOptionIsRefusedBeforeAnythingOpens()
    {
        var run = Run(["DISPLAY"], "--frames", "sixty", "--data-dir", DataDir);

        Assert.Equal(Program.ExitBadArguments, run.ExitCode);
        Assert.Contains("--frames", run.Error);
        Assert.False(Directory.Exists(DataDir));
    }

    static bool IsTableGreen(Raylib_cs.Color c) => c.G >= 80 && c.G > c.R + 50 && c.G > c.B + 25;

    static bool IsBallOrange(Raylib_cs.Color c) => c.R >= 120 && c.R > c.G + 30 && c.G > c.B + 10;

    /// <summary>The head camera of the main scene's player, as the scene places it at the right-hand end.</summary>
    public static Engine.Camera PlayersEye()
    {
        EngineLoop.Reset();
        var camera = new GameObject("eye").AddComponent<Engine.Camera>();
        camera.fieldOfView = 60f;
        camera.transform.SetPositionAndRotation(MainScene.EyePosition, Rotation.LookRotation(MainScene.LookTarget - MainScene.EyePosition));
        return camera;
    }

    sealed record Outcome(int ExitCode, string Error);

    Outcome Run(string[]? removeVariables, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = folder,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Stormvale.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var name in removeVariables ?? []) start.Environment.Remove(name);
        start.Environment.Remove("STORMVALE_DATA");

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(ExitBound))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {ExitBound}: {output.Result}");
        }
        return new Outcome(process.ExitCode, error.Result);
    }

    /// <summary>A screenshot read back through the renderer's image loader, sampled where world points project.</summary>
    sealed class Picture
    {
        readonly Raylib_cs.Color[] pixels;
        readonly int width, height;

        Picture(Raylib_cs.Color[] pixels, int width, int height) => (this.pixels, this.width, this.height) = (pixels, width, height);

        public static Picture Load(string path)
        {
            var image = Raylib.LoadImage(path);
            Assert.True(image.Width > 0 && image.Height > 0, "the screenshot is not a readable PNG");
            var pixels = new Raylib_cs.Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            var picture = new Picture(pixels, image.Width, image.Height);
            Raylib.UnloadImage(image);
            return picture;
        }

        /// <summary>The pixel where a world point lands, by the engine camera's own perspective (row 0 at the top).</summary>
        public Raylib_cs.Color At(Engine.Camera camera, Vector3 world)
        {
            var local = camera.transform.InverseTransformPoint(world);
            Assert.True(local.Z > camera.nearClipPlane, $"{world} is behind the camera");
            float tan = MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad / 2);
            float aspect = (float)width / height;
            float sx = local.X / (local.Z * tan * aspect), sy = local.Y / (local.Z * tan);
            Assert.True(MathF.Abs(sx) < 1 && MathF.Abs(sy) < 1, $"{world} falls outside the picture");
            int x = (int)((sx + 1) / 2 * width), y = (int)((1 - sy) / 2 * height);
            return pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];
        }

        public int DistinctColours(int step)
        {
            var seen = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < height; y += step)
                for (int x = 0; x < width; x += step)
                    seen.Add((pixels[y * width + x].R, pixels[y * width + x].G, pixels[y * width + x].B));
            return seen.Count;
        }
    }
}
