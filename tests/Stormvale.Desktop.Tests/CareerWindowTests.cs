/*
 * Runs the built game as a child process with an instant win, then checks the text record, the log
 * and the screenshots it leaves in a temporary folder. Both tests keep one order: a winning run, a
 * reading of the record, then a second run on the same data folder that must leave the record the
 * same byte for byte. xUnit builds a new instance for each test, so the runs of one test share the
 * folder and the two tests don't.
 */
using System.Globalization;
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Scenes;

namespace Stormvale.Desktop.Tests;

/// <summary>The development aid's instant win, from the window's start to the text record, and a second run reading it.</summary>
public sealed class CareerWindowTests : IDisposable
{
    const string LocalFile = "PlayerConfigData_oculus_5.txtarcade";

    readonly string folder = Directory.CreateTempSubdirectory("stormvale-career-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string DataDir => Path.Combine(folder, "data");
    string Log => File.ReadAllText(Path.Combine(DataDir, "log.txt"));

    string Screenshot(int run) => Path.Combine(folder, "career-" + run + ".png");

    /// <summary>
    /// Adds ten frames only when the caller names no count. The display is checked before the exit
    /// code, so a missing display is reported as an untested window and not as a failed run.
    /// </summary>
    void Run(params string[] options)
    {
        string[] frames = options.Contains("--frames") ? [] : ["--frames", "10"];
        var run = GameProcess.Run(folder, null, [.. frames, "--data-dir", DataDir, "--api", "E_NO_API", .. options]);
        if (Display.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is { } noDisplay) WindowUntested.Fail(noDisplay);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
    }

    /// <summary>An opponent's stored type, state (0 unlocked) and stars, from the lines after its name.</summary>
    (int type, int state, int stars) Opponent(string name)
    {
        var lines = File.ReadAllLines(Path.Combine(DataDir, LocalFile));
        // The whole line must equal the name, and the next three lines are read as numbers. "Rusty
        // Dummy" followed by 1, 0 and 0 gives (1, 0, 0).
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
        // One win opens one rung: the second opponent is unlocked without stars, while the third
        // keeps state 1, locked.
        Assert.Equal((1, 0, 0), Opponent("Rusty Dummy"));
        Assert.Equal((2, 1, 0), Opponent("Rusty Koks"));
        Assert.Contains("Accepted Match! Championship: Rusty Challenge and opponent: Rusty Bones", Log);
        Assert.DoesNotContain("[Error]", Log);
        // Read before the second run, which works on the same file.
        var bytes = File.ReadAllBytes(Path.Combine(DataDir, LocalFile));

        Run();

        Assert.Contains("Reading data locally!", Log);
        Assert.DoesNotContain("Saving Data!", Log);
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(DataDir, LocalFile)));
    }

    /// <summary>The colour where a point of a tile of a career panel on the menu shows in a screenshot.</summary>
    static Raylib_cs.Color OnPanel(Picture picture, Vector2 point)
    {
        // The loop is shared state, so it is reset on both sides of the sampling and nothing made
        // for the eye carries over to the next call.
        EngineLoop.Reset();
        var at = point * CareerMenus.OnMenuScale;
        var colour = picture.At(StartUpWindowTests.MenuEye(), StartUpWindowTests.OnMenu(at.X, at.Y));
        EngineLoop.Reset();
        return colour;
    }

    /// <summary>
    /// Red must pass 90 and lead blue by more than 50: (140, 70, 40) is rust, (80, 40, 20) is too
    /// dark.
    /// </summary>
    static bool Rust(Raylib_cs.Color c) => c.R > c.B + 50 && c.R > 90;
    /// <summary>
    /// Only the spread between channels counts, not brightness: (120, 110, 100) passes with
    /// differences of 20 and 10, and so would black or white.
    /// </summary>
    static bool Grey(Raylib_cs.Color c) => Math.Abs(c.R - c.B) < 30 && Math.Abs(c.R - c.G) < 30;

    [Fact]
    public void FromSinglePlayerTheFirstOpponentsInstantWinUnlocksTheNextAndTheNextRunShowsTheTally()
    {
        string script = StartUpWindowTests.ThenFirstOpponentAndStart();
        File.WriteAllText(Path.Combine(folder, "script.txt"), script);
        Run("--scene", GameScenes.Chooser, "--instant-win", "--frames", "330", "--input-script", Path.Combine(folder, "script.txt"), "--screenshot", Screenshot(1));

        Assert.Contains("Accepted Match! Championship: Rusty Challenge and opponent: Rusty Bones", Log);
        var (_, _, stars) = Opponent("Rusty Bones");
        Assert.InRange(stars, 1, 3);
        Assert.Equal((1, 0, 0), Opponent("Rusty Dummy"));
        Assert.Equal((2, 1, 0), Opponent("Rusty Koks"));
        // The opponent panel: the next opponent's portrait in rust where the one after it shows the grey lock.
        var first = Picture.Load(Screenshot(1));
        // An offset from a tile's centre in panel units, added before OnPanel applies the menu
        // scale.
        var portraitBody = new Vector2(0f, -35f);
        Assert.True(Rust(OnPanel(first, CareerMenus.OpponentTileCentre(1) + portraitBody)), "the next opponent's tile is not open");
        Assert.True(Grey(OnPanel(first, CareerMenus.OpponentTileCentre(2) + portraitBody)), "the opponent after it is not locked");
        var bytes = File.ReadAllBytes(Path.Combine(DataDir, LocalFile));

        // The same data folder again, as far as the championship panel.
        var toChampionships = string.Join('\n', script.Split('\n').Take(6));
        // Keeps only the first six script lines, so this run stops at the championships and starts
        // no match.
        File.WriteAllText(Path.Combine(folder, "script.txt"), toChampionships);
        Run("--scene", GameScenes.Chooser, "--frames", "200", "--input-script", Path.Combine(folder, "script.txt"), "--screenshot", Screenshot(2));

        Assert.Contains("Reading data locally!", Log);
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(DataDir, LocalFile)));
        var second = Picture.Load(Screenshot(2));
        Assert.True(Rust(OnPanel(second, CareerMenus.ChampionshipTileCentre(0) + new Vector2(0f, 40f))), "the first championship's tile is not shown");
        Assert.True(Grey(OnPanel(second, CareerMenus.ChampionshipTileCentre(1) + new Vector2(0f, -20f))), "the second championship is not locked");
    }
}
