using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Stormvale.Scenes;
using Stormvale.Testing;

namespace Stormvale.Desktop.Tests;

/// <summary>
/// Points played in the window by a script with the default swing and face: start the match, then for each of the
/// player's two serves take the ball, toss it and click somewhere in the toss's fall.
/// </summary>
public sealed partial class ServeWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stormvale-serve-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string DataDir => Path.Combine(folder, "data");
    string Screenshot => Path.Combine(folder, "point.png");

    /// <summary>
    /// Cursor fractions are where points project from the player's eye on the paddle's plane (1 m ahead, x = -1.5):
    /// the start button of the playing hand at (-1.5, 1.3, ∓0.15), and the toss's path 1.0 m high, 0.25 m to the
    /// throw hand's side, a little under the throw hand. Every frame is 1/60 s.
    /// </summary>
    static string Script(bool leftHanded, float[] clickAfterToss)
    {
        float Mirror(float x) => leftHanded ? 1f - x : x;
        var text = new StringBuilder();
        void Line(float time, string action) => text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{time:0.000} {action}"));
        string Move(float x, float y) => string.Create(CultureInfo.InvariantCulture, $"move {Mirror(x):0.0000} {y:0.0000}");
        // Paddle away, onto the start button, away again.
        Line(0.5f, Move(0.5f, 0.8f));
        Line(1.0f, Move(0.57f, 0.4723f));
        Line(1.5f, Move(0.55f, 0.85f));
        // A serve opens about 3 s in, and again soon after each point.
        for (int i = 0; i < clickAfterToss.Length; i++)
        {
            // Seven seconds apart: the robot's return and the serve's hand-over come between.
            float start = 3.5f + 7f * i;
            Line(start, Move(0.3931f, 0.6903f));
            Line(start, "press space");
            Line(start + 0.5f, "release space");
            Line(start + 0.5f + clickAfterToss[i], "press left-button");
            Line(start + 0.55f + clickAfterToss[i], "release left-button");
        }
        return text.ToString();
    }

    /// <summary>One right-handed serve clicked 0.15 s after the toss, for tests of what a served point shows or sounds.</summary>
    internal static string OneServe => Script(false, [0.15f]);

    // The second point is over at about 14 s; the sign shows for a few seconds after it.
    const int Frames = 950;

    /// <summary>The settings file of a new player, with the playing hand on line 13.</summary>
    static string Settings(bool leftHanded)
        => string.Join('\n', "0", "100", "100", "0", "100", "False", "0", "True", "True", "True", "0", "3", leftHanded ? "1" : "0",
            "1", "1", "0", "70", "80", "0", "0", "0", "0", "0", "0") + "\n";

    /// <summary>
    /// Clicks from the moment the toss leaves the hand to 0.3 s later all serve legally: the armed swing waits
    /// for the ball. Each run plays the player's two serves, at the two ends of that spread.
    /// </summary>
    [Theory]
    [InlineData(false, 0.0f, 0.3f)]
    [InlineData(true, 0.0f, 0.3f)]
    [InlineData(false, 0.15f, 0.2f)]
    public void ClicksAnywhereInTheFallOfTheTossServeLegallyWithEitherHand(bool leftHanded, float firstClick, float secondClick)
    {
        var scriptPath = Path.Combine(folder, "serve.txt");
        File.WriteAllText(scriptPath, Script(leftHanded, [firstClick, secondClick]));
        Directory.CreateDirectory(DataDir);
        // The arcade build's settings file.
        File.WriteAllText(Path.Combine(DataDir, "SettingsData_psvr_3.txtarcade"), Settings(leftHanded));

        PlayerPastTheTutorial.Write(DataDir);
        var run = GameProcess.Run(folder, null, "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--input-script", scriptPath,
            "--screenshot", Screenshot, "--data-dir", DataDir);

        var noDisplay = Display.Problem(Environment.GetEnvironmentVariable("DISPLAY"));
        if (noDisplay is not null)
        {
            Assert.Equal(Program.ExitNoDisplay, run.ExitCode);
            Assert.Equal(noDisplay, run.Error.Trim());
            WindowUntested.Fail(noDisplay);
        }

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        var log = File.ReadAllLines(Path.Combine(DataDir, "log.txt"));
        string Lines() => string.Join('\n', log.Where(l => !l.Contains("Paddle speed")));

        Assert.Contains(log, l => l.Contains("Settings Data Read Succesfull!"));
        Assert.Contains(log, l => l.Contains("Match started status: isStarted: True"));

        // Both serves legal: first bounce on the server's half, on the throw hand's side, then over the net.
        // The still paddle can meet the robot's return too; that stroke is no serve and is not judged here.
        var strokes = log.Select(l => StrokeLine().Match(l)).Where(m => m.Success && m.Groups["s"].Value == "True").ToList();
        Assert.True(strokes.Count == 2, "two serves wanted:\n" + Lines());
        foreach (var stroke in strokes)
        {
            Assert.InRange(float.Parse(stroke.Groups["x"].Value, CultureInfo.InvariantCulture), -TableGeometry.TableLength / 2, 0f);
            float side = float.Parse(stroke.Groups["z"].Value, CultureInfo.InvariantCulture);
            Assert.True(leftHanded ? side < 0f : side > 0f, "the serve left from the paddle hand's side: " + stroke.Value);
            Assert.Equal(("True", "True"), (stroke.Groups["t"].Value, stroke.Groups["n"].Value));
        }
        Assert.True(log.Count(l => l.Contains("PaddleRightdle Served correctly")) == 2, "two legal serves wanted:\n" + Lines());

        // Both points are played out, whoever the robot's returns give them to.
        Assert.Equal(2, log.Count(l => l.Contains("player won point")));

        // Between points the venue's board shows the score over the far end: its dark panel with light writing.
        var picture = Picture.Load(Screenshot);
        var eye = WindowTests.PlayersEye();
        var board = SceneBoard.Position;
        var region = picture.Region(eye, [board + new Vector3(0f, -0.3f, -1.2f), board + new Vector3(0f, 0.3f, 1.2f)]);
        Assert.True(region.Share(c => c.B > c.R && c.R < 60 && c.G < 70) > 0.5, "no dark board panel over the far end");
        Assert.True(region.Share(c => c.R > 200 && c.G > 200 && c.B > 200) > 0.02, "no writing on the board");
    }

    // The robot's return has passed the player at about 7.5 s; the sign shows for a few seconds after it.
    internal const int ReturnFrames = 470;

    [Fact]
    public void TheRobotReturnsALegalServeAndAnUnansweredReturnOntoThePlayersHalfScoresForTheRobot()
    {
        var scriptPath = Path.Combine(folder, "serve.txt");
        File.WriteAllText(scriptPath, OneServe);
        PlayerPastTheTutorial.Write(DataDir);
        var run = GameProcess.Run(folder, null, "--frames", ReturnFrames.ToString(CultureInfo.InvariantCulture), "--input-script", scriptPath,
            "--screenshot", Screenshot, "--data-dir", DataDir);
        if (Display.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is { } noDisplay)
        {
            Assert.Equal(Program.ExitNoDisplay, run.ExitCode);
            WindowUntested.Fail(noDisplay);
        }
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        var log = File.ReadAllLines(Path.Combine(DataDir, "log.txt"));
        string Lines() => string.Join('\n', log.Where(l => !l.Contains("Paddle speed")));

        Assert.Contains(log, l => l.Contains("PaddleRightdle Served correctly"));
        // The robot returns it, the player does not: the point and the score go by where the return lands.
        int robotLine = Array.FindIndex(log, l => RobotStrokeLine().IsMatch(l));
        Assert.True(robotLine >= 0, "the robot did not return the serve:\n" + Lines());
        var robotStroke = RobotStrokeLine().Match(log[robotLine]);
        // The robot's aim is drawn from its unseeded shuffles, and a return close to the net can catch its top. One that
        // lands on the player's half is the robot's point, one that misses it the player's; unless the still paddle met it.
        float landing = float.Parse(robotStroke.Groups["x"].Value, CultureInfo.InvariantCulture);
        bool onThePlayersHalf = robotStroke.Groups["t"].Value == "True" && robotStroke.Groups["n"].Value == "True"
            && landing is >= -TableGeometry.TableLength / 2 and <= 0.05f;
        bool answered = log.Skip(robotLine + 1).Any(l => StrokeLine().IsMatch(l));
        Assert.Equal(1, log.Count(l => l.Contains("player won point")));
        if (answered) return;
        // A landing predicted a few centimetres from the net can touch it or stay on the robot's half: either side may win.
        if (MathF.Abs(landing) < 0.1f && log.Any(l => l.Contains("Right player won point")) && log.Any(l => l.Contains(" 1 : 0 ") && l.Contains("Window title: ")))
            return;
        var (winner, score) = onThePlayersHalf ? ("Left", " 0 : 1 ") : ("Right", " 1 : 0 ");
        Assert.True(log.Any(l => l.Contains(winner + " player won point")), $"the {winner.ToLowerInvariant()} side's point wanted:\n" + Lines());
        Assert.Contains(log, l => l.Contains("Window title: ") && l.Contains(score) && l.Contains("sets 0 : 0"));
    }

    [GeneratedRegex(@"Robot stroke: first bounce predicted at \((?<x>-?[0-9.]+), [-0-9.]+, [-0-9.]+\), on the table (?<t>\w+), over the net (?<n>\w+)")]
    private static partial Regex RobotStrokeLine();

    [GeneratedRegex(@"Stroke: first bounce predicted at \((?<x>-?[0-9.]+), [-0-9.]+, (?<z>-?[0-9.]+)\), on the table (?<t>\w+), over the net (?<n>\w+), a serve (?<s>\w+)")]
    private static partial Regex StrokeLine();
}
