using System.Globalization;
using Stormvale.Config;
using Stormvale.Scenes;

namespace Stormvale.Desktop.Tests;

/// <summary>
/// Practice reached through the menu, and an aim option changed on the practice panel with the pointer: the ring on
/// the table moves and the practice file is rewritten. Cursor fractions are where the targets project for the
/// eye at 1.6 m with a 60° view in a 16:9 window: Game modes, Practice and Start on the menu 1.3 m ahead of the
/// menu anchor, then at the right-hand end the left tenth of the aim-depth slider on the panel beside the half.
/// </summary>
public sealed class PracticeWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stormvale-practice-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    const string Script = """
        # arcade, then Game modes, Practice, Start
        0.30 move 0.6116 0.4459
        1.00 press left-button
        1.05 release left-button
        2.00 move 0.3948 0.3506
        2.50 press left-button
        2.55 release left-button
        3.20 move 0.3929 0.3029
        3.50 press left-button
        3.55 release left-button
        4.20 move 0.5 0.4224
        4.50 press left-button
        4.55 release left-button
        # pointing on, then the aim-depth slider near its low end
        5.50 press tab
        5.60 release tab
        6.00 move 0.2165 0.3633
        6.50 press left-button
        6.55 release left-button
        """;

    [Fact]
    public void AnAimClickedOnThePanelMovesTheRingAndIsSavedTwoSecondsLater()
    {
        var scriptPath = Path.Combine(folder, "practice.txt");
        File.WriteAllText(scriptPath, Script);
        var dataDir = Path.Combine(folder, "data");
        var screenshot = Path.Combine(folder, "practice.png");

        // The click is at 6.5 s; the frames run to 9.3 s.
        var run = GameProcess.Run(folder, null, "--scene", GameScenes.Chooser, "--frames", "560", "--input-script", scriptPath,
            "--screenshot", screenshot, "--data-dir", dataDir);

        if (Display.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is not null)
        {
            Assert.Equal(Program.ExitNoDisplay, run.ExitCode);
            return;
        }
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        var log = File.ReadAllLines(Path.Combine(dataDir, "log.txt"));
        // Created at start, rewritten once after the click.
        Assert.Equal(2, log.Count(l => l.Contains("Practice Mode Data Save Succesfull!")));
        var lines = File.ReadAllLines(Path.Combine(dataDir, PracticeModeData.practiceModeSettingsDataPath.TrimStart('/')));
        Assert.Equal("1", lines[2]);

        // The ring lies near the net, yellow on the green table.
        var picture = Picture.Load(screenshot);
        int yellow = 0;
        for (int y = 0; y < picture.height; y++)
            for (int x = 0; x < picture.width; x++)
            {
                var c = picture[x, y];
                if (c.R > 180 && c.G > 160 && c.B < 90) yellow++;
            }
        Assert.True(yellow > 40, $"no aim ring in the picture ({yellow} yellow pixels)");
    }
}
