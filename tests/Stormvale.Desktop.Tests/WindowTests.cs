using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stormvale.Engine;
using Stormvale.Scenes;

namespace Stormvale.Desktop.Tests;

/// <summary>Runs the built game as a child process, as a player would start it.</summary>
public sealed class WindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stormvale-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string DataDir => Path.Combine(folder, "data");
    string Screenshot => Path.Combine(folder, "table.png");

    [Fact]
    public void SixtyFramesDrawTheTableTheBallAndThePaddleFromThePlayersEnd()
    {
        var run = GameProcess.Run(folder, null, "--frames", "60", "--screenshot", Screenshot, "--data-dir", DataDir);

        // Without any display this machine can only show that the game says so, and the test fails untested.
        var noDisplay = Display.Problem(Environment.GetEnvironmentVariable("DISPLAY"));
        if (noDisplay is not null)
        {
            Assert.Equal(Program.ExitNoDisplay, run.ExitCode);
            Assert.Equal(noDisplay, run.Error.Trim());
            WindowUntested.Fail(noDisplay);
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

        // Its shadow lies on the table where the hall's main light throws it: darker green than the table beside it.
        var light = Vector3.Normalize(new Vector3(0.35f, -1f, -0.25f));
        var shadow = ball + light * ((ball.Y - TableGeometry.TableHeight) / -light.Y);
        var inShadow = picture.At(eye, shadow);
        var beside = picture.At(eye, shadow + new Vector3(0f, 0f, 0.15f));
        Assert.True(IsTableGreen(beside), $"no table beside the shadow: {beside}");
        Assert.True(inShadow.G < beside.G * 0.75f, $"no shadow of the ball at {shadow}: {inShadow} against {beside}");

        // Until the mouse moves, the paddle rests 1 m ahead of the eye, 0.35 m to the right and 0.55 m down, its black face to the eye.
        var rest = MainScene.EyePosition + new Vector3(1f, -0.55f, -0.35f);
        var atRest = picture.At(eye, rest);
        Assert.True(atRest.R < 50 && atRest.G < 50 && atRest.B < 50, $"no paddle at its rest {rest}: {atRest}");
    }

    [Fact]
    public void WithoutADisplayItSaysSoAndExitsWithoutAScreenshot()
    {
        var run = GameProcess.Run(folder, ["DISPLAY"], "--frames", "60", "--screenshot", Screenshot, "--data-dir", DataDir);

        // Our exit code, not a signal: the window was never tried.
        Assert.Equal(Program.ExitNoDisplay, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("DISPLAY is not set", line);
        Assert.False(File.Exists(Screenshot));
    }

    [Fact]
    public void AMalformedOptionIsRefusedBeforeAnythingOpens()
    {
        var run = GameProcess.Run(folder, ["DISPLAY"], "--frames", "sixty", "--data-dir", DataDir);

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
}
