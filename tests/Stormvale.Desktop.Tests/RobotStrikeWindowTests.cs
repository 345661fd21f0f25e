using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Stormvale.Scenes;
using Stormvale.Testing;

namespace Stormvale.Desktop.Tests;

/// <summary>The robot's return of the player's serve as the window draws it at the moment of contact.</summary>
public sealed partial class RobotStrikeWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stormvale-strike-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Runs the one-serve script for the frames with the seed, in a data folder of its own; the log's lines.</summary>
    string[] Play(string name, int seed, int frames, string? screenshot)
    {
        var scriptPath = Path.Combine(folder, "serve.txt");
        File.WriteAllText(scriptPath, ServeWindowTests.OneServe);
        var dataDir = Path.Combine(folder, name);
        var args = new List<string> { "--frames", frames.ToString(CultureInfo.InvariantCulture), "--input-script", scriptPath, "--data-dir", dataDir,
            "--seed", seed.ToString(CultureInfo.InvariantCulture) };
        if (screenshot is not null) args.AddRange(["--screenshot", screenshot]);
        PlayerPastTheTutorial.Write(dataDir);
        var run = GameProcess.Run(folder, null, [.. args]);
        if (Display.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is { } noDisplay)
        {
            Assert.Equal(Program.ExitNoDisplay, run.ExitCode);
            WindowUntested.Fail(noDisplay);
        }
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        return File.ReadAllLines(Path.Combine(dataDir, "log.txt"));
    }

    static (Vector3 at, int frame)? Strike(string[] log)
    {
        var m = log.Select(l => StrikeLine().Match(l)).FirstOrDefault(m => m.Success);
        if (m is null) return null;
        float F(string g) => float.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return (new Vector3(F("x"), F("y"), F("z")), int.Parse(m.Groups["f"].Value, CultureInfo.InvariantCulture));
    }

    static string Lines(string[] log) => string.Join('\n', log.Where(l => !l.Contains("Paddle speed")));

    /// <summary>
    /// The robot picks at random among the clips that fit the serve, and each meets the ball in its own frame; a seeded
    /// run plays the same every time, so a run stopped at the contact frame of a whole one shows that contact.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void StoppedAtTheRobotsContactFrameThePictureShowsItsRacketWhereTheBallIsStruck(int seed)
    {
        var whole = Play("whole", seed, ServeWindowTests.ReturnFrames, null);
        var found = Strike(whole);
        Assert.True(found is not null, "the robot did not strike the serve:\n" + Lines(whole));
        var screenshot = Path.Combine(folder, "contact.png");
        var stopped = Play("stopped", seed, found.Value.frame, screenshot);
        Assert.True(Strike(stopped) == found, $"the run stopped in frame {found.Value.frame} played otherwise:\n" + Lines(stopped));

        // The racket's faces are 15 cm across and the ball, 4 cm, is drawn on one of them: around the point where the
        // ball is struck the picture shows the racket's rubber. Turned from the light, its red is close to the dark red
        // of the hall's wall band behind it, so the band's own colour is read beside the robot, at the same height.
        AssertRacketAt(Picture.Load(screenshot), found.Value.at);
    }

    internal static void AssertRacketAt(Picture picture, Vector3 at)
    {
        var eye = WindowTests.PlayersEye();
        var band = picture.Region(eye, [at + new Vector3(0f, -0.03f, 0.45f), at + new Vector3(0f, 0.03f, 0.6f)]).Pixels
            .GroupBy(c => (c.R, c.G, c.B)).OrderByDescending(g => g.Count()).First().Key;
        bool IsRubber(Raylib_cs.Color c) => IsBlackRubber(c)
            || (c.R >= 60 && c.R >= 2 * c.G && c.R >= 2 * c.B && Math.Abs(c.R - band.R) + Math.Abs(c.G - band.G) + Math.Abs(c.B - band.B) > 12);
        var around = picture.Region(eye, [at + new Vector3(0f, -0.06f, -0.06f), at + new Vector3(0f, 0.06f, 0.06f)]);
        double rubber = around.Share(IsRubber);
        Assert.True(rubber > 0.2, $"around the strike point {at} only {rubber:P0} of the picture is the racket's rubber (the wall band is {band})");
        // Well above the racket these colours are not found: they are the racket's, not the hall's.
        var above = picture.Region(eye, [at + new Vector3(0f, 0.24f, -0.06f), at + new Vector3(0f, 0.36f, 0.06f)]);
        Assert.True(above.Share(IsRubber) < 0.02, $"the hall above the strike point reads as the racket's rubber (the wall band is {band})");
    }

    /// <summary>The black face: darker than anything the hall's light leaves in the robot's part of the hall.</summary>
    static bool IsBlackRubber(Raylib_cs.Color c) => Math.Max(c.R, Math.Max(c.G, c.B)) < 30;

    [GeneratedRegex(@"Robot strike at \((?<x>-?[0-9.]+), (?<y>-?[0-9.]+), (?<z>-?[0-9.]+)\) in frame (?<f>[0-9]+)")]
    private static partial Regex StrikeLine();
}
