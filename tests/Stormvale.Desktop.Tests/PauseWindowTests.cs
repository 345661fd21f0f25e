using Stormvale.Testing;

namespace Stormvale.Desktop.Tests;

/// <summary>Esc in a match opens the pause panel, and a click on its Resume button closes it again.</summary>
public sealed class PauseWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stormvale-pause-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void EscOpensThePausePanelAndAClickOnResumeClosesIt()
    {
        string dataDir = Path.Combine(folder, "data"), shot = Path.Combine(folder, "resumed.png"), script = Path.Combine(folder, "pause.txt");
        // Start the match on the blue ball, pause, point at Resume (in the panel's top button) and click it.
        File.WriteAllText(script, """
            0.50 move 0.50 0.80
            1.00 move 0.57 0.4723
            1.50 move 0.55 0.85
            3.00 press escape
            3.10 release escape
            3.20 move 0.5 0.254
            3.40 press left-button
            3.50 release left-button
            """);

        PlayerPastTheTutorial.Write(dataDir);
        var run = GameProcess.Run(folder, null, "--frames", "240", "--input-script", script, "--screenshot", shot, "--data-dir", dataDir);

        if (Display.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is { } noDisplay)
        {
            Assert.Equal(Program.ExitNoDisplay, run.ExitCode);
            WindowUntested.Fail(noDisplay);
        }
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        var log = File.ReadAllLines(Path.Combine(dataDir, "log.txt"));
        // Once the match is on the hands play; the pause panel turns pointing on, Resume off again.
        int started = Array.FindIndex(log, l => l.Contains("Match started status: isStarted: True"));
        int shown = started < 0 ? -1 : Array.FindIndex(log, started + 1, l => l.Contains("Menu pointing on"));
        int hidden = shown < 0 ? -1 : Array.FindIndex(log, shown + 1, l => l.Contains("Menu pointing off"));
        Assert.True(shown >= 0, "Esc did not open the pause panel:\n" + string.Join('\n', log));
        Assert.True(hidden > shown, "the click on Resume did not close the pause panel");

        // Where the Resume button was, the hall shows again.
        var picture = Picture.Load(shot);
        var atResume = picture[640, 183];
        Assert.False(atResume.B > 150 && atResume.B > atResume.R + 60, $"the pause panel still shows: {atResume}");
    }
}
