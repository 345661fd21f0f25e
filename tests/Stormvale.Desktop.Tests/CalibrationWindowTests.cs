/*
 * Runs the game as its own process on a scripted input file and a fresh data folder, then reads
 * the settings file and log it left behind to check the stored height offset.
 */
using System.Globalization;
using System.Numerics;
using Stormvale.Config;

namespace Stormvale.Desktop.Tests;

/// <summary>The table calibration played in the window: G held enters, up and right arrows lift, the mouse drags, Esc leaves.</summary>
public sealed class CalibrationWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stormvale-calibration-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each entry is a time, an action and its arguments. G is held from 0.50 to 2.80, 2.3 s
    /// against the two needed, and both drag moves fall between 3.00 and 4.00, while up and right
    /// are held.
    /// </summary>
    const string Script = """
        0.30 move 0.50 0.60
        # two seconds of grip enter the calibration
        0.50 press g
        2.80 release g
        # the upper right of the touchpad lifts the table while the mouse drags the hand up
        3.00 press up
        3.00 press right
        3.40 move 0.50 0.50
        3.80 move 0.50 0.40
        4.00 release up
        4.00 release right
        # the menu button leaves without opening the pause menu
        4.40 press escape
        4.50 release escape
        """;

    [Fact]
    public void DraggingThePreviewUpLowersTheRoomAndStoresTheOffset()
    {
        var scriptPath = Path.Combine(folder, "calibrate.txt");
        File.WriteAllText(scriptPath, Script);
        var dataDir = Path.Combine(folder, "data");

        var run = GameProcess.Run(folder, null, "--frames", "420", "--input-script", scriptPath, "--data-dir", dataDir);

        // With no usable display there is no calibration to check, only the exit code that reports
        // it.
        if (Display.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is not null)
        {
            Assert.Equal(Program.ExitNoDisplay, run.ExitCode);
            return;
        }
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        var lines = File.ReadAllLines(Directory.GetFiles(dataDir, "SettingsData*").Single());
        float lift = float.Parse(lines[OffsetLine()], CultureInfo.InvariantCulture);
        Assert.InRange(lift, 0.1f, 1f);
        var log = File.ReadAllLines(Path.Combine(dataDir, "log.txt"));
        Assert.DoesNotContain(log, l => l.Contains("Exception"));
    }

    /// <summary>The settings file's line of the stored height offset.</summary>
    static int OffsetLine()
    {
        // The static offset briefly holds the marker height 4321, whose index in the generated
        // lines is the line to read, so no line number is fixed here. The old offset returns
        // before the assertion, so a failed search (-1) leaves no marker behind.
        var kept = SettingsData.cameraRigPositionOffset;
        SettingsData.cameraRigPositionOffset = new Vector3(0f, 4321f, 0f);
        int line = Array.IndexOf(SettingsData.FileLines(), "4321");
        SettingsData.cameraRigPositionOffset = kept;
        Assert.True(line >= 0);
        return line;
    }
}
