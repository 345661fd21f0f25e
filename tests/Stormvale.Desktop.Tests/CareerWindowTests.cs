namespace Stormvale.Desktop.Tests;

/// <summary>The development aid's instant win, from the window's start to the text record, and a second run reading it.</summary>
public sealed class CareerWindowTests : IDisposable
{
    const string LocalFile = "PlayerConfigData_oculus_5.txtarcade";

    readonly string folder = Directory.CreateTempSubdirectory("stormvale-career-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string DataDir => Path.Combine(folder, "data");
    string Log => File.ReadAllText(Path.Combine(DataDir, "log.txt"));

    void Run(params string[] options)
    {
        var run = GameProcess.Run(folder, null, ["--frames", "10", "--data-dir", DataDir, "--api", "E_NO_API", .. options]);
        if (Display.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is { } noDisplay) WindowUntested.Fail(noDisplay);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
    }

    /// <summary>An opponent's stored type, state (0 unlocked) and stars, from the lines after its name.</summary>
    (int type, int state, int stars) Opponent(string name)
    {
        var lines = File.ReadAllLines(Path.Combine(DataDir, LocalFile));
        int at = Array.IndexOf(lines, name);
        Assert.True(at >= 0, name + " is not in the record");
        return (int.Parse(lines[at + 1]), int.Parse(lines[at + 2]), int.Parse(lines[at + 3]));
    }

    [Fact]
    public void AnInstantWinStoresStarsAndUnlocksTheNextRungAndTheNextRunReadsThem()
    {
        Run("--instant-win");

        var (_, state, stars) = Opponent("Rusty Bones");
        Assert.Equal(0, state);
        Assert.InRange(stars, 1, 3);
        Assert.Equal((1, 0, 0), Opponent("Rusty Dummy"));
        Assert.Equal((2, 1, 0), Opponent("Rusty Koks"));
        Assert.Contains("Accepted Match! Championship: Rusty Challenge and opponent: Rusty Bones", Log);
        Assert.DoesNotContain("[Error]", Log);
        var bytes = File.ReadAllBytes(Path.Combine(DataDir, LocalFile));

        Run();

        Assert.Contains("Reading data locally!", Log);
        Assert.DoesNotContain("Saving Data!", Log);
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(DataDir, LocalFile)));
    }
}
