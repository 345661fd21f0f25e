using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Stormvale.Scenes;
using Stormvale.Testing;

namespace Stormvale.Desktop.Tests;

/// <summary>The robot's serve in the window: its toss from the free hand, and a whole match against it.</summary>
public sealed partial class RobotServeWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stormvale-robot-serve-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string DataDir => Path.Combine(folder, "data");
    string Screenshot => Path.Combine(folder, "serve.png");

    /// <summary>Cursor fractions as in the serve tests: the start button, the paddle's rest, and the toss's path.</summary>
    static string Script(float until, float retryEvery, float serveKeyAt)
    {
        var text = new StringBuilder();
        void Line(float time, string action) => text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{time:0.000} {action}"));
        Line(0.5f, "move 0.5000 0.8000");
        Line(1.0f, "move 0.5700 0.4723");
        Line(1.5f, "move 0.5500 0.8500");
        if (serveKeyAt > 0f)
        {
            Line(serveKeyAt, "press r");
            Line(serveKeyAt + 0.1f, "release r");
        }
        // Whenever the serve is the player's he takes the ball, tosses and swings; at other times the tries do nothing.
        for (float start = 3.5f; start < until; start += retryEvery)
        {
            Line(start, "move 0.3931 0.6903");
            Line(start, "press space");
            Line(start + 0.5f, "release space");
            Line(start + 0.65f, "press left-button");
            Line(start + 0.7f, "release left-button");
            Line(start + 1.2f, "move 0.5500 0.8500");
        }
        return text.ToString();
    }

    GameProcess.Outcome Run(string script, int frames, TimeSpan bound)
    {
        var scriptPath = Path.Combine(folder, "serve.txt");
        File.WriteAllText(scriptPath, script);
        PlayerPastTheTutorial.Write(DataDir);
        var run = GameProcess.Run(folder, null, bound, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--input-script", scriptPath,
            "--screenshot", Screenshot, "--data-dir", DataDir);
        if (Display.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is { } noDisplay)
        {
            Assert.Equal(Program.ExitNoDisplay, run.ExitCode);
            WindowUntested.Fail(noDisplay);
        }
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        return run;
    }

    static bool IsBallOrange(Raylib_cs.Color c) => c.R >= 120 && c.R > c.G + 30 && c.G > c.B + 10;

    /// <summary>The serve key pressed once the match has started; the run stops while the robot holds the ball up.</summary>
    [Fact]
    public void DuringTheRobotsTossTheBallShowsAboveItsFreeHandAtTheFarEnd()
    {
        Run(Script(0f, 1f, 1.6f), 165, TimeSpan.FromMinutes(2));
        var log = File.ReadAllText(Path.Combine(DataDir, "log.txt"));
        Assert.DoesNotContain("Serve trajectory calculated!", log);

        // Where the free hand carries the ball through the toss, behind the far end line.
        var picture = Picture.Load(Screenshot);
        var region = picture.Region(WindowTests.PlayersEye(), [new Vector3(1.55f, 0.65f, -0.15f), new Vector3(1.95f, 1.35f, 0.3f)]);
        int orange = region.Pixels.Count(IsBallOrange);
        Assert.True(orange >= 3, $"no ball in the robot's hand: {orange} orange pixels");
    }

    // The match is over after about 90 s of play and its summary shows some 5 s later; a few lost returns add points.
    const int MatchFrames = 6600;

    [Fact]
    public void TriesOfThePlayersServeEveryTwoSecondsPlayAWholeMatchToTheAfterMatchSummary()
    {
        Run(Script(MatchFrames / 60f, 2f, 0f), MatchFrames, TimeSpan.FromMinutes(10));
        var log = File.ReadAllLines(Path.Combine(DataDir, "log.txt"));
        string Lines() => string.Join('\n', log.Where(l => !l.Contains("Paddle speed") && !l.Contains("Sound:")));

        var strokes = log.Select(l => RobotStrokeLine().Match(l)).Where(m => m.Success).Select(m => m.Groups["s"].Value).ToList();
        Assert.True(strokes.Contains("True"), "the robot never served:\n" + Lines());
        Assert.True(strokes.Contains("False"), "the robot never returned a serve:\n" + Lines());
        Assert.True(log.Count(l => l.Contains("Window title: ") && l.EndsWith("match over")) == 1, "no single match end:\n" + Lines());
        Assert.DoesNotContain(log, l => l.Contains("[Error]") && l.Contains("Exception"));

        // The after-match summary hangs under the HUD: its dark panel with light writing.
        var picture = Picture.Load(Screenshot);
        var summary = MainScene.HudPosition + new Vector3(0f, -0.05f, 0f);
        var region = picture.Region(WindowTests.PlayersEye(), [summary + new Vector3(0f, -0.2f, -0.3f), summary + new Vector3(0f, 0.2f, 0.3f)]);
        Assert.True(region.Share(c => c.B >= c.R && c.R < 70 && c.G < 80) > 0.6, "no summary panel under the HUD");
        Assert.True(region.Share(c => c.R > 150 && c.G > 150 && c.B > 150) > 0.01, "no writing on the summary");
    }

    [GeneratedRegex(@"Robot stroke: first bounce predicted at .*, a serve (?<s>\w+)")]
    private static partial Regex RobotStrokeLine();
}
