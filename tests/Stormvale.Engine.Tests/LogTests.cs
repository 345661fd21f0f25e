/*
 * Checks that interpolated log lines come out as the same text the plain strings would give, both
 * in a capture and in log.txt, and that a line repeated every frame allocates nothing. Log is
 * static, so the constructor points it at a fresh temporary folder and Dispose closes the file
 * before deleting that folder. FileLines closes, reads and reopens the file, which leaves Log
 * ready for further lines and for Dispose.
 */
using System.Globalization;
using System.Numerics;

namespace Stormvale.Engine.Tests;

public sealed class LogTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stormvale-log-").FullName;
    readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public LogTests()
    {
        Log.WriteToStandardError = false;
        Log.OpenFile(folder);
    }

    public void Dispose()
    {
        Log.CloseFile();
        CultureInfo.CurrentCulture = culture;
        Directory.Delete(folder, recursive: true);
    }

    string[] FileLines()
    {
        Log.CloseFile();
        // The lines are read before the file is opened again, so nothing that opening does to it
        // can change the result.
        var lines = File.ReadAllLines(Path.Combine(folder, "log.txt"));
        Log.OpenFile(folder);
        return lines;
    }

    [Theory]
    [InlineData("en-GB")]
    [InlineData("de-DE")]
    public void FormattedLinesReadAsTheStringsTheyReplaceInTheFileAndInASink(string cultureName)
    {
        CultureInfo.CurrentCulture = new CultureInfo(cultureName);
        float speed = 2.345f;
        var at = new Vector3(1.5f, -0.25f, 3f);
        string name = "Robot strike";
        using var capture = Log.Capture();

        // This line and the next format with the current culture, so under de-DE at.X reads 1,500
        // instead of 1.500. The paddle line names the invariant culture and keeps its decimal
        // point.
        Log.Info($"{name} at ({at.X:F3}, {at.Y:F3}, {at.Z:F3}) in frame {42}, on the table {true}");
        Log.Warning($"ball {at} after {1.25:0.0} s, {7L} steps");
        Log.Info(CultureInfo.InvariantCulture, $"Paddle speed {speed:0.00} m/s at the blade");
        Log.Error("plain");

        string[] expected =
        [
            $"{name} at ({at.X:F3}, {at.Y:F3}, {at.Z:F3}) in frame {42}, on the table {true}",
            $"ball {at} after {1.25:0.0} s, {7L} steps",
            string.Create(CultureInfo.InvariantCulture, $"Paddle speed {speed:0.00} m/s at the blade"),
            "plain",
        ];
        Assert.Equal(expected, capture.Messages);
        Assert.Equal(["[Info] ", "[Warning] ", "[Info] ", "[Error] "], capture.Entries.Select(e => $"[{e.Level}] "));
        var lines = FileLines();
        Assert.Equal(expected.Length, lines.Length);
        for (int i = 0; i < lines.Length; i++)
            Assert.EndsWith($" [{capture.Entries[i].Level}] {expected[i]}", lines[i]);
        // The dots match any character, so only the digit groups of the time are fixed, not its
        // separators.
        Assert.Matches(@"^\d\d.\d\d.\d\d.\d\d\d \[", lines[0]);
    }

    [Fact]
    public void ALineLoggedEveryFrameWithNoSinkAllocatesNothing()
    {
        float blade = 1.5f;
        void Line() => Log.Info(CultureInfo.InvariantCulture, $"Paddle speed {blade:0.00} m/s at the blade, {blade * 2f:0.00} m/s at the ball, a serve {blade > 1f}");
        // Warm-up calls let one-time allocations happen before the counter is read.
        for (int i = 0; i < 50; i++) Line();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Line();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the measured calls really formatted and wrote their text: 1.5 doubled reads
        // 3.00.
        Assert.EndsWith("[Info] Paddle speed 1.50 m/s at the blade, 3.00 m/s at the ball, a serve True", FileLines()[^1]);
    }
}
