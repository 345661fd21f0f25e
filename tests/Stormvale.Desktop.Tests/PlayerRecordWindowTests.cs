/*
 * Checks where the game stores the player record for different --api kinds, by running it as a
 * process and inspecting the files it leaves. Each test calls Run one or more times on the same
 * data folder, then compares the record files and the log. E_NO_API uses a local text file, the
 * default kinds a cloud folder, and E_PLAYSTATION_API a slot folder.
 */
namespace Stormvale.Desktop.Tests;

/// <summary>Where the game started from the window keeps the player record, run after run on one data folder.</summary>
public sealed class PlayerRecordWindowTests : IDisposable
{
    // No game type was chosen in a run that opens the main scene directly: the arcade one, whose files say so.
    const string LocalFile = "PlayerConfigData_oculus_5.txtarcade";

    readonly string folder = Directory.CreateTempSubdirectory("stormvale-record-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string DataDir => Path.Combine(folder, "data");
    /// <summary>
    /// Read anew at each use, so it must follow the Run whose lines are wanted; before the first
    /// run there is no file and reading throws.
    /// </summary>
    string Log => File.ReadAllText(Path.Combine(DataDir, "log.txt"));

    void Run(params string[] options)
    {
        var run = GameProcess.Run(folder, null, ["--frames", "10", "--data-dir", DataDir, .. options]);
        // Checked before the exit code, so a missing display is reported as such and not as a
        // failed run.
        if (Display.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is { } noDisplay) WindowUntested.Fail(noDisplay);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
    }

    [Fact]
    public void LocalRecordIsWrittenOnTheFirstRunAndOnlyReadOnTheSecond()
    {
        Run("--api", "E_NO_API");
        var path = Path.Combine(DataDir, LocalFile);
        Assert.True(File.Exists(path), "the first run writes a new player's record");
        var lines = File.ReadAllLines(path);
        // Looking at both the first and the last three lines shows that the record was written
        // through to its end.
        Assert.Equal(["EDataType_Championship", "4", "Rusty Challenge"], lines[..3]);
        Assert.Equal(["EDataType_PlayerProfile", "0", "0"], lines[^3..]);
        // Taken before the second run. The bytes alone would not reveal a rewrite with identical
        // content; the write time does.
        var (bytes, time) = (File.ReadAllBytes(path), File.GetLastWriteTimeUtc(path));

        Run("--api", "E_NO_API");

        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Equal(time, File.GetLastWriteTimeUtc(path));
        Assert.Contains("Reading data locally!", Log);
        Assert.DoesNotContain("Saving Data!", Log);
        Assert.False(Directory.Exists(Path.Combine(DataDir, "cloud")));
    }

    [Fact]
    public void DefaultKindsKeepTheRecordInTheCloudFolder()
    {
        Run();

        // Searches subfolders too and compares the whole list, so any additional file under cloud
        // fails the test.
        var cloudFiles = Directory.GetFiles(Path.Combine(DataDir, "cloud"), "*", SearchOption.AllDirectories).Select(Path.GetFileName);
        Assert.Equal(["profileArcade.sav"], cloudFiles);
        Assert.False(File.Exists(Path.Combine(DataDir, LocalFile)), "a first start on the cloud writes only the cloud");
        Assert.Contains("Loading Data Async COMPLETED!", Log);
    }

    [Fact]
    public void ConsoleServiceKeepsTheRecordInTheSlotAndShowsTheLog()
    {
        var screenshot = Path.Combine(folder, "log.png");
        Run("--api", "E_PLAYSTATION_API", "--screenshot", screenshot);

        Assert.True(File.Exists(Path.Combine(DataDir, "slot", "autoSaveData", "data.bin")));
        Assert.False(File.Exists(Path.Combine(DataDir, LocalFile)));
        Assert.Contains("save read sucess!", Log);
        // The log's first line, "autoSaveData DOES NOT exist", is white text in the top-left corner.
        var picture = Picture.Load(screenshot);
        // The area is 298 by 20 pixels, 5,960 in all; more than 100 near-white ones are taken as
        // writing.
        int bright = 0;
        for (int y = 2; y < 22; y++)
            for (int x = 2; x < 300; x++)
                if (picture[x, y] is { R: > 200, G: > 200, B: > 200 }) bright++;
        Assert.True(bright > 100, $"only {bright} bright pixels where the log's first line belongs");
    }
}
