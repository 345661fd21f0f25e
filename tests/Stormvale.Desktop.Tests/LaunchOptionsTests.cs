/*
 * Checks how the game's launch line is read, at two levels. LaunchOptionsTests calls
 * LaunchOptions.TryParse in the test's own process and looks at the parsed values or the error
 * text. LaunchLineTests starts the game through GameProcess.Run and judges it from outside, by
 * exit code, printed output and the log.txt left in the data folder. The process tests work inside
 * a temporary folder that Dispose deletes.
 */
namespace Stormvale.Desktop.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void ReadsEveryOptionAndLeavesUnknownArgumentsAlone()
    {
        // The row mixes in the awkward values: an upper-case file extension, a platform argument
        // with its own value, and a seed that starts with a dash yet must be read as a number.
        string[] args = ["+connect_lobby", "42", "--frames", "60", "--screenshot", "shot.PNG", "--data-dir", "/tmp/x",
            "--headset", "E_OCULUS", "--api", "E_NO_API", "--fullscreen", "--instant-win", "--seed", "-7"];

        // The parser's error is passed as the assertion message, so a failure shows why the line
        // was refused.
        Assert.True(LaunchOptions.TryParse(args, out var options, out var error), error);
        Assert.Equal(60, options.Frames);
        // A relative path comes back resolved against the current directory, so the expected value
        // is built the same way.
        Assert.Equal(Path.GetFullPath("shot.PNG"), options.Screenshot);
        Assert.Equal("E_OCULUS", options.Headset);
        Assert.Equal("E_NO_API", options.Api);
        Assert.True(options.FullScreen);
        Assert.True(options.InstantWin);
        Assert.Equal(-7, options.Seed);
    }

    /// <summary>
    /// With no arguments the game is windowed; when both modes are given, the later one overrides
    /// the earlier.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--fullscreen" }, true)]
    [InlineData(new[] { "--fullscreen", "--windowed" }, false)]
    [InlineData(new[] { "--windowed", "--fullscreen" }, true)]
    public void TheLastWindowModeWins(string[] args, bool fullScreen)
    {
        Assert.True(LaunchOptions.TryParse(args, out var options, out _));
        Assert.Equal(fullScreen, options.FullScreen);
        Assert.Null(options.Frames);
        Assert.Null(options.Screenshot);
    }

    /// <summary>
    /// Covers missing, zero, negative, fractional and non-numeric values. 99999999999 is a whole
    /// number but exceeds int's 2,147,483,647, and an option that follows another is not swallowed
    /// as its value.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "1.5")]
    [InlineData("--frames", "lots")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--screenshot", "table.jpg")]
    [InlineData("--screenshot", "--frames", "10")]
    [InlineData("--data-dir")]
    [InlineData("--headset", "--api", "E_NO_API")]
    [InlineData("--api")]
    [InlineData("--seed", "1.5")]
    [InlineData("--seed", "many")]
    public void RefusesAMalformedOptionNamingIt(params string[] args)
    {
        Assert.False(LaunchOptions.TryParse(args, out _, out var error));
        // The faulty option comes first in each row, so args[0] is the name the error has to begin
        // with.
        Assert.StartsWith(args[0], error);
    }
}

/// <summary>Launch lines as a player or a CI command types them, run as the game's process.</summary>
public sealed class LaunchLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and leaves
    /// nothing for the next.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("stormvale-launch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Each refused line exits 2 before any window, with one line naming the problem and the choices.</summary>
    [Theory]
    [InlineData("--frame 60", "unknown option --frame", "--frames")]
    [InlineData("--frames=60", "--frames=60: give the value after a space", "--frames 60")]
    [InlineData("--headset E_VIVE", "--headset E_VIVE is no headset kind", "E_STEAM_VR, E_OCULUS")]
    [InlineData("--api steam", "--api steam is no platform kind", "E_STEAM_API")]
    [InlineData("--data-dir FILE", "is a file", "give a folder")]
    [InlineData("--screenshot nowhere/x.png", "there is no folder", "nowhere")]
    [InlineData("--scene nowhere", "there is no scene called 'nowhere'", "Main")]
    [InlineData("--frames 10 stray", "unexpected argument 'stray'", "platform arguments start with +")]
    public void ARefusedLineExitsWithOneLineNamingTheProblemAndTheChoices(string line, string problem, string choices)
    {
        string file = Path.Combine(folder, "a-file.txt");
        File.WriteAllText(file, "not a folder");
        // FILE is replaced after the split, so a temporary path containing spaces still reaches
        // the game as one argument.
        var args = line.Split(' ').Select(a => a == "FILE" ? file : a).ToArray();

        var run = GameProcess.Run(folder, ["DISPLAY"], args);

        Assert.Equal(Program.ExitBadArguments, run.ExitCode);
        // Blank entries are dropped first, so a trailing newline does not count as a second line;
        // Assert.Single then returns the one message.
        var shown = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains(problem, shown);
        Assert.Contains(choices, shown);
    }

    [Fact]
    public void HelpPrintsTheOptionsAndExitsWithoutAWindow()
    {
        var run = GameProcess.Run(folder, ["DISPLAY"], "--help");

        Assert.Equal(0, run.ExitCode);
        // Looping over the option table itself means an option added there but left out of the
        // help text fails here.
        foreach (var option in LaunchOptions.Options) Assert.Contains(option.Name, run.Output);
        Assert.Contains("+name value", run.Output);
    }

    [Fact]
    public void APlatformArgumentIsAcceptedAndLoggedAndAnUndrivableHeadsetSaysSo()
    {
        string dataDir = Path.Combine(folder, "data");
        var run = GameProcess.Run(folder, null, "+connect_lobby", "7", "--headset", "E_OCULUS", "--frames", "3", "--data-dir", dataDir);

        // This has to come before the check for exit code 0, because a run without a usable
        // display is expected to end with ExitNoDisplay.
        if (Display.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is { } noDisplay)
        {
            Assert.Equal(Program.ExitNoDisplay, run.ExitCode);
            WindowUntested.Fail(noDisplay);
        }
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        var log = File.ReadAllLines(Path.Combine(dataDir, "log.txt"));
        Assert.Contains(log, l => l.Contains("Platform arguments passed on: +connect_lobby 7"));
        // Single, not Contains: the notice must appear once even though three frames are run.
        Assert.Single(log, l => l.Contains("The desktop drives only E_STEAM_VR controllers: with E_OCULUS"));
    }
}
