using System.Numerics;
using Stormvale.Engine;
using Stormvale.Scenes;
using Stormvale.Testing;

namespace Stormvale.Desktop.Tests;

/// <summary>The robot at the far end as the player sees it once the match has started and the paddle is out of the way.</summary>
public sealed class RobotWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stormvale-robot-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string DataDir => Path.Combine(folder, "data");
    string Screenshot => Path.Combine(folder, "robot.png");

    /// <summary>Onto the right-handed start button (see the serve script), then the paddle down to the window's corner.</summary>
    const string Script = """
        0.50 move 0.50 0.80
        1.00 move 0.57 0.4723
        1.50 move 0.85 0.95
        """;

    [Fact]
    public void TheRobotsPlatingAndItsRacketsRedShowWhereItsRestPoseProjects()
    {
        var scriptPath = Path.Combine(folder, "start.txt");
        File.WriteAllText(scriptPath, Script);
        PlayerPastTheTutorial.Write(DataDir);
        var run = GameProcess.Run(folder, null, "--frames", "200", "--input-script", scriptPath, "--screenshot", Screenshot, "--data-dir", DataDir);

        var noDisplay = Display.Problem(Environment.GetEnvironmentVariable("DISPLAY"));
        if (noDisplay is not null)
        {
            Assert.Equal(Program.ExitNoDisplay, run.ExitCode);
            Assert.Equal(noDisplay, run.Error.Trim());
            WindowUntested.Fail(noDisplay);
        }

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        Assert.Contains(File.ReadAllLines(Path.Combine(DataDir, "log.txt")), l => l.Contains("Match started status: isStarted: True"));
        var picture = Picture.Load(Screenshot);
        var eye = WindowTests.PlayersEye();
        // The same rig, built here at rest: the idle loop moves it by a centimetre or two at most.
        var rig = RobotRig.Build(new GameObject("Robot left"), MainScene.LeftEndPosition);

        var chest = rig.armour[0].transform.position;
        foreach (var offset in new[] { Vector3.Zero, new Vector3(0f, 0.08f, 0.08f), new Vector3(0f, -0.08f, -0.08f) })
        {
            var colour = picture.At(eye, chest + offset);
            Assert.True(IsPlating(colour), $"no plating at {chest + offset}: {colour}");
        }
        var red = picture.At(eye, rig.racketRed.position);
        Assert.True(IsRacketRed(red), $"no red racket face at {rig.racketRed.position}: {red}");
        // The racket is in the robot's right hand, on the player's left: not mirrored.
        var mirrored = rig.racketRed.position with { Z = -rig.racketRed.position.Z };
        var atMirrored = picture.At(eye, mirrored);
        Assert.False(IsRacketRed(atMirrored), $"the racket shows on the player's right: the robot is mirrored ({atMirrored})");
    }

    /// <summary>
    /// Grey of any brightness the hall's light gives it, nearly without colour under the scenery's tint, never the
    /// floor's brown.
    /// </summary>
    static bool IsPlating(Raylib_cs.Color c)
    {
        int max = Math.Max(c.R, Math.Max(c.G, c.B)), min = Math.Min(c.R, Math.Min(c.G, c.B));
        return max >= 40 && max <= 200 && max - min <= 30;
    }

    /// <summary>The face's bright red, brighter than the dark red of the evening hall's wall band behind the robot.</summary>
    static bool IsRacketRed(Raylib_cs.Color c) => c.R >= 110 && c.R > c.G + 70 && c.R > c.B + 70;
}
