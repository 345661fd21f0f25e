using System.Globalization;
using System.Text.RegularExpressions;
using Stormvale.Scenes;

namespace Stormvale.Desktop.Tests;

/// <summary>A whole point played in the window by a script: start the match, take the ball, toss, serve; the robot returns it and scores.</summary>
public sealed partial class ServeWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stormvale-serve-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string DataDir => Path.Combine(folder, "data");
    string Screenshot => Path.Combine(folder, "point.png");

    /// <summary>
    /// Cursor fractions are where the points project from the player's eye on the paddle's plane (1 m ahead,
    /// x = -1.5): the right-handed start button at (-1.5, 1.3, -0.15), and the tossed ball's path at 1.2 m high,
    /// 0.25 m to the player's left. Frame-exact timing: every frame is 1/60 s.
    /// </summary>
    internal const string Script = """
        # paddle away, onto the blue start button, away again
        0.50 move 0.50 0.80
        1.00 move 0.57 0.4723
        1.50 move 0.55 0.85
        # slowest swing, face closed 30 degrees so the serve drops onto the near half first
        2.00 wheel -4
        2.20 press q
        2.30 release q
        2.40 press q
        2.50 release q
        2.60 press q
        2.70 release q
        # the serve is open about 3 s in: take the ball, toss it
        3.50 press space
        4.00 release space
        # onto the falling ball's path and swing, so the blade meets it at 1.2 m on the way down
        4.16 move 0.3931 0.5495
        4.18 press left-button
        4.26 release left-button
        """;

    // The robot's return has passed the player at about 7.5 s; the sign shows for a few seconds after it.
    internal const int Frames = 470;

    [Fact]
    public void AScriptedServeBouncesOnBothHalvesAndTheRobotsReturnOntoThePlayersHalfScoresForTheRobot()
    {
        var scriptPath = Path.Combine(folder, "serve.txt");
        File.WriteAllText(scriptPath, Script);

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
        string Lines() => string.Join('\n', log);

        Assert.Contains(log, l => l.Contains("Match started status: isStarted: True"));
        Assert.Contains(log, l => l.Contains("Player spawned ball to hand!"));

        // A legal serve: its first bounce on the server's half, then over the net onto the far half.
        var stroke = log.Select(l => StrokeLine().Match(l)).FirstOrDefault(m => m.Success);
        Assert.True(stroke is not null, "no stroke was announced:\n" + Lines());
        float firstBounceX = float.Parse(stroke.Groups["x"].Value, CultureInfo.InvariantCulture);
        Assert.InRange(firstBounceX, -TableGeometry.TableLength / 2, 0f);
        Assert.Equal(("True", "True", "True"), (stroke.Groups["t"].Value, stroke.Groups["n"].Value, stroke.Groups["s"].Value));
        Assert.Contains(log, l => l.Contains("PaddleRightdle Served correctly"));

        // The robot returns it onto the player's half, the player does not: the point and the score go to the robot.
        var robotStroke = log.Select(l => RobotStrokeLine().Match(l)).FirstOrDefault(m => m.Success);
        Assert.True(robotStroke is not null, "the robot did not return the serve:\n" + Lines());
        // Its first contact is on the player's half, or on the net's edge on its way there.
        float returnBounceX = float.Parse(robotStroke.Groups["x"].Value, CultureInfo.InvariantCulture);
        Assert.InRange(returnBounceX, -TableGeometry.TableLength / 2, 0.05f);
        Assert.Equal(("True", "True"), (robotStroke.Groups["t"].Value, robotStroke.Groups["n"].Value));
        Assert.Contains(log, l => l.Contains("Left player won point"));
        Assert.DoesNotContain(log, l => l.Contains("Right player won point"));
        Assert.Contains(log, l => l.Contains("Window title: ") && l.Contains(" 0 : 1 ") && l.Contains("sets 0 : 0"));

        var picture = Picture.Load(Screenshot);
        Assert.True(picture.DistinctColours(step: 16) >= 4, "the picture is (nearly) one colour");
        // Above the far end only the hall's dark and the robot's grey, unless the red point-lost sign hangs there.
        int signRed = 0;
        for (int y = 0; y < picture.height / 4; y += 2)
            for (int x = 0; x < picture.width; x += 2)
                if (IsSignRed(picture[x, y])) signRed++;
        Assert.True(signRed > 200, $"no point-lost sign over the net ({signRed} red pixels)");
    }

    static bool IsSignRed(Raylib_cs.Color c) => c.R >= 150 && c.R > c.G + 60 && c.R > c.B + 60;

    [GeneratedRegex(@"Stroke: first bounce predicted at \((?<x>-?[0-9.]+), [-0-9.]+, [-0-9.]+\), on the table (?<t>\w+), over the net (?<n>\w+), a serve (?<s>\w+)")]
    private static partial Regex StrokeLine();

    [GeneratedRegex(@"Robot stroke: first bounce predicted at \((?<x>-?[0-9.]+), [-0-9.]+, [-0-9.]+\), on the table (?<t>\w+), over the net (?<n>\w+)")]
    private static partial Regex RobotStrokeLine();
}
