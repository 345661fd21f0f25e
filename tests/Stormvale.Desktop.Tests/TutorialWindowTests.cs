using System.Numerics;
using Stormvale.Engine;
using Stormvale.Scenes;

namespace Stormvale.Desktop.Tests;

/// <summary>A new player's first match: the tutorial played through in the window, screen by screen, up to its last one.</summary>
public sealed class TutorialWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stormvale-tutorial-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// What each screen asks, a second or so after it has opened (a step taken while a screen opens is lost).
    /// The arrow keys are held without moving the mouse, so the table stays where it was.
    /// </summary>
    const string Script = """
        0.30 move 0.50 0.60
        # grip 2 s: into the calibration
        1.50 press g
        3.70 release g
        # the touchpad chooses, the press makes a change, letting go ends it
        5.00 press up
        5.00 press right
        6.50 release up
        6.50 release right
        # Esc leaves the calibration; the cursor goes under the throw hand
        7.00 press escape
        7.10 release escape
        7.20 move 0.3931 0.6903
        # three takes and releases
        8.00 press space
        8.30 release space
        9.00 press space
        9.30 release space
        10.00 press space
        10.30 release space
        # three tosses
        11.50 press space
        12.00 release space
        12.60 press space
        13.10 release space
        13.70 press space
        14.20 release space
        # two serves onto the robot's half
        15.50 press space
        16.00 release space
        16.15 press left-button
        16.20 release left-button
        20.50 press space
        21.00 release space
        21.15 press left-button
        21.20 release left-button
        """;

    /// <summary>The last screen shows from about 23 s to 25 s.</summary>
    const int Frames = 1440;

    static readonly string[] Screens =
        ["ADJUST_TABLE_1", "ADJUST_TABLE_2", "ADJUST_TABLE_3", "PULL_AND_RELEASE_BALL", "PULL_AND_THROW_BALL", "SERVE_ON_OPPONENT_SIDE", "ALL_SET"];

    [Fact]
    public void ANewPlayerGoesThroughEveryScreenToTheLastBeforeTheFirstMatch()
    {
        var scriptPath = Path.Combine(folder, "tutorial.txt");
        File.WriteAllText(scriptPath, Script);
        string dataDir = Path.Combine(folder, "data"), screenshot = Path.Combine(folder, "tutorial.png");
        var run = GameProcess.Run(folder, null, "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--input-script", scriptPath, "--screenshot", screenshot, "--data-dir", dataDir);

        if (Display.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is { } noDisplay)
        {
            Assert.Equal(Program.ExitNoDisplay, run.ExitCode);
            WindowUntested.Fail(noDisplay);
        }
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        var log = File.ReadAllLines(Path.Combine(dataDir, "log.txt"));
        Assert.Contains(log, l => l.Contains("Accepted Match! Championship: Rusty Challenge and opponent: Rusty Bones"));
        var shown = log.Where(l => l.Contains("Tutorial screen ")).Select(l => l[(l.IndexOf("Tutorial screen ", StringComparison.Ordinal) + 16)..]).ToArray();
        Assert.Equal(Screens, shown);
        Assert.Contains(log, l => l.Contains("Window title:") && l.Contains("tutorial:"));
        // The match waits for the tutorial: its start button is not offered yet.
        Assert.DoesNotContain(log, l => l.Contains("warm-up: touch the blue ball"));
        Assert.DoesNotContain(log, l => l.Contains("Exception"));

        // The last screen, a dark panel with its light caption, over the far half.
        var picture = Picture.Load(screenshot);
        var eye = WindowTests.PlayersEye();
        var turn = Rotation.LookRotation(TrainingAids.TutorialPosition - MainScene.EyePosition);
        Vector3 OnScreen(float right, float up) => TrainingAids.TutorialPosition + Vector3.Transform(new Vector3(right, up, 0f), turn);
        var panel = picture.Region(eye, [OnScreen(-0.55f, -0.18f), OnScreen(0.55f, 0.12f)]);
        EngineLoop.Reset();
        double dark = panel.Share(c => c.R < 70 && c.G < 70 && c.B < 90);
        double light = panel.Share(c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(dark > 0.6, $"only {dark:P0} of the screen's place is its dark panel");
        Assert.True(light > 0.01, $"only {light:P1} of the screen's place is caption");
    }
}
