/*
 * Tests scripted input at two levels: script text parsed in memory and stepped by hand, and script
 * files given to the built game. The first class covers timing, error messages and the launch
 * option without a window. The second writes its scripts to a temporary folder, starts the game
 * through GameProcess and judges it by exit code, log and screenshot.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;
using Stormvale.Engine;
using Stormvale.Platform;
using Stormvale.Scenes;

namespace Stormvale.Desktop.Tests;

public class InputScriptTests
{
    [Fact]
    public void AScriptPlaysItsActionsWhenTheirTimeComes()
    {
        // Also covers comment lines, a trailing comment, a blank line, a button name in capitals
        // and several actions at one time.
        const string text = """
            # the paddle goes right, swings, and the throw hand tosses
            0.10  move 0.62 0.70
            0.50  press left-button     # swing
            0.55  release LEFT-BUTTON
            0.55  wheel -2
            0.55  wheel 3

            1.00  press space
            """;
        Assert.True(InputScript.TryParse(text, "toss.txt", out var script, out var error), error);

        // AdvanceTo returns the wheel steps that came due since the last call, none so far.
        Assert.Equal(0, script!.AdvanceTo(0.05f));
        Assert.False(script.bCursorKnown);
        // An action is due at exactly its own time, so the press at 0.50 is already held.
        script.AdvanceTo(0.5f);
        Assert.True(script.bCursorKnown);
        Assert.Equal(new Vector2(0.62f, 0.70f), script.vCursor);
        Assert.Equal(DesktopButtons.MouseLeft, script.held);
        // The two wheel actions at 0.55 add up: -2 + 3 = 1.
        Assert.Equal(1, script.AdvanceTo(0.6f));
        Assert.Equal(DesktopButtons.None, script.held);
        Assert.False(script.bFinished);
        // A long jump plays what is left. The script is finished once its actions are used up,
        // even with Space still held.
        script.AdvanceTo(5f);
        Assert.Equal(DesktopButtons.Space, script.held);
        Assert.True(script.bFinished);
    }

    [Theory]
    [InlineData("0.5 move 0.5", "line 1", "fractions")]
    [InlineData("0.5 move 1.5 0.5", "line 1", "from 0 to 1")]
    [InlineData("\n\nsoon press space", "line 3", "time in seconds")]
    [InlineData("-1 press space", "line 1", "time in seconds")]
    [InlineData("1 press space\n0.5 release space", "line 2", "backwards")]
    [InlineData("1 press s", "line 1", "left-button")]
    [InlineData("1 wheel 1.5", "line 1", "whole number")]
    [InlineData("1 jump", "line 1", "unknown action 'jump'")]
    [InlineData("1", "line 1", "needs an action")]
    public void AMisreadLineIsNamedWithWhatItShouldBe(string text, string line, string hint)
    {
        Assert.False(InputScript.TryParse(text, "bad.txt", out _, out var error));
        Assert.Contains("bad.txt " + line, error);
        Assert.Contains(hint, error);
    }

    [Fact]
    public void TheOptionTakesAFileAndWantsIt()
    {
        Assert.True(LaunchOptions.TryParse(["--input-script", "swing.txt"], out var options, out _));
        Assert.Equal(Path.GetFullPath("swing.txt"), options.InputScript);
        // A following option isn't taken as the file name.
        Assert.False(LaunchOptions.TryParse(["--input-script", "--frames", "3"], out _, out var error));
        Assert.Contains("--input-script needs a value", error);
    }
}

/// <summary>Runs the built game with an input script, as a smoke test in CI does.</summary>
public sealed class ScriptedWindowTests : IDisposable
{
    // The table's middle: clear of the paddle's rest on the right and of the throw hand on the left.
    static readonly Vector2 Cursor = new(0.50f, 0.62f);
    readonly string folder = Directory.CreateTempSubdirectory("stormvale-script-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string DataDir => Path.Combine(folder, "data");

    [Fact]
    public void TheMouseMovesThePaddleAndASwingRunsUpToSeveralMetresPerSecond()
    {
        string script = Path.Combine(folder, "swing.txt");
        // The cursor is written in the invariant culture so that the decimal sign is a point under
        // any system language. No move follows it, so the screenshot can be sampled at Cursor.
        File.WriteAllText(script, string.Join('\n',
            "0.10 move 0.50 0.60",
            "0.30 move 0.60 0.65",
            $"0.50 move {Cursor.X.ToString(CultureInfo.InvariantCulture)} {Cursor.Y.ToString(CultureInfo.InvariantCulture)}",
            // A brisk swing: four steps above the slow serving one, 9 m/s.
            "0.60 wheel 4",
            "0.80 press left-button",
            "0.85 release left-button"));
        string shot = Path.Combine(folder, "swing.png");
        var (exitCode, error) = Run("--frames", "100", "--input-script", script, "--screenshot", shot, "--data-dir", DataDir);

        // Without a display the game must still exit with its own code and print just the problem.
        // Only after that is the window reported as untested.
        if (Display.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is { } noDisplay)
        {
            Assert.Equal(Program.ExitNoDisplay, exitCode);
            Assert.Equal(noDisplay, error.Trim());
            WindowUntested.Fail(noDisplay);
        }
        Assert.True(exitCode == 0, $"exit code {exitCode}: {error}");

        var log = File.ReadAllText(Path.Combine(DataDir, "log.txt"));
        var speeds = Regex.Matches(log, @"Paddle speed (\d+\.\d+) m/s at the blade")
            .Select(m => float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.True(speeds.Count > 5, "no swing was logged:\n" + log);
        // The first sample at the top speed. If it were the very first sample, Take would give an
        // empty list and the check for a rise would fail.
        int fastest = speeds.IndexOf(speeds.Max());
        Assert.True(speeds.Max() >= 5f, $"the swing only reached {speeds.Max()} m/s");
        Assert.True(speeds.Take(fastest).Any(s => s < 2f), "the speed did not rise to its peak");
        Assert.Matches(@"Swing done: the paddle peaked at (\d+\.\d+) m/s", log);

        // The blade's centre is the tracked point, which the cursor's ray put on the plane in front of the eye.
        var picture = Raylib.LoadImage(shot);
        try
        {
            // Turns fractions into pixels: in a 1280 by 720 picture, (0.50, 0.62) would be pixel
            // (640, 446).
            var atCursor = Raylib.GetImageColor(picture, (int)(Cursor.X * picture.Width), (int)(Cursor.Y * picture.Height));
            Assert.True(atCursor.R < 50 && atCursor.G < 50 && atCursor.B < 50, $"no paddle under the cursor: {atCursor}");
            // The second sample rules out a paddle that never left its rest, which the dark pixel
            // at the cursor alone would not.
            var (restX, restY) = RestPixel(picture.Width, picture.Height);
            var atRest = Raylib.GetImageColor(picture, restX, restY);
            Assert.False(atRest.R < 50 && atRest.G < 50 && atRest.B < 50, $"the paddle is still at its rest: {atRest}");
        }
        finally { Raylib.UnloadImage(picture); }
    }

    /// <summary>Where the paddle rests before the mouse moves: 1 m ahead of the eye, 0.35 m right, 0.55 m down.</summary>
    static (int x, int y) RestPixel(int width, int height)
    {
        var camera = WindowTests.PlayersEye();
        var eye = camera.transform.position;
        // The player faces along +X here, so right is -Z.
        var rest = eye + new Vector3(1f, -0.55f, -0.35f);
        var local = camera.transform.InverseTransformPoint(rest);
        float tan = MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad / 2);
        // The same perspective as Picture.Project, with depth in local.Z. For a local point (0.35,
        // -0.55, 1), a 90 degree field and a square picture, sx is 0.35 and sy is -0.55, which
        // lands at 0.675 of the width and 0.775 of the height.
        float sx = local.X / (local.Z * tan * width / height), sy = local.Y / (local.Z * tan);
        return ((int)((sx + 1) / 2 * width), (int)((1 - sy) / 2 * height));
    }

    (int exitCode, string error) Run(params string[] args)
    {
        // None of the callers names a scene, so GameProcess adds the main one.
        var run = GameProcess.Run(folder, null, args);
        return (run.ExitCode, run.Error);
    }

    [Fact]
    public void AWrongScriptIsRefusedBeforeAnythingOpens()
    {
        string script = Path.Combine(folder, "wrong.txt");
        File.WriteAllText(script, "0.1 move 0.5 0.5\n0.2 kick left-button\n");
        var (exitCode, error) = Run("--input-script", script, "--data-dir", DataDir);

        Assert.Equal(Program.ExitBadArguments, exitCode);
        Assert.Contains("wrong.txt line 2", error);
        // The refusal must come before the data folder is created.
        Assert.False(Directory.Exists(DataDir));

        (exitCode, error) = Run("--input-script", Path.Combine(folder, "missing.txt"), "--data-dir", DataDir);
        // A file that can't be read ends with the same exit code as one that is misread; only the
        // message differs.
        Assert.Equal(Program.ExitBadArguments, exitCode);
        Assert.Contains("couldn't be read", error);
    }
}
