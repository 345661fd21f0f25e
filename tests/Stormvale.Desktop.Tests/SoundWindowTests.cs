using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Stormvale.Config;
using Stormvale.Scenes;
using Stormvale.Testing;

namespace Stormvale.Desktop.Tests;

/// <summary>
/// The game's sound in the window, with the commentary turned up in the player's settings: the log names the sound
/// device (or says there is none) and every ball sound of a scripted serve, and the commentator's words show under
/// the score table.
/// </summary>
public sealed partial class SoundWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stormvale-sound-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string DataDir => Path.Combine(folder, "data");

    /// <summary>The serve of the point played in the window: start, toss, strike.</summary>
    static readonly string Serve = ServeWindowTests.OneServe;

    /// <summary>The settings of a player who turned the commentary up to 100, the rest as a new player's.</summary>
    void WriteSettingsWithCommentary()
    {
        Directory.CreateDirectory(DataDir);
        new SettingsData().InitializeWithDefaults();
        SettingsData.fCommentaryVolume = 100f;
        var lines = SettingsData.FileLines();
        // Both game types' files, whichever the build plays.
        File.WriteAllLines(Path.Combine(DataDir, "SettingsData_psvr_3.txt"), lines);
        File.WriteAllLines(Path.Combine(DataDir, "SettingsData_psvr_3.txtarcade"), lines);
    }

    GameProcess.Outcome Play(string script, int frames, string screenshot)
    {
        var scriptPath = Path.Combine(folder, "script.txt");
        File.WriteAllText(scriptPath, script);
        PlayerPastTheTutorial.Write(DataDir);
        var run = GameProcess.Run(folder, null, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--input-script", scriptPath,
            "--screenshot", screenshot, "--data-dir", DataDir);
        var noDisplay = Display.Problem(Environment.GetEnvironmentVariable("DISPLAY"));
        if (noDisplay is not null)
        {
            Assert.Equal(Program.ExitNoDisplay, run.ExitCode);
            WindowUntested.Fail(noDisplay);
        }
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        return run;
    }

    [Fact]
    public void AServeIsHeardSoundBySoundAndTheWelcomeIsCaptioned()
    {
        WriteSettingsWithCommentary();

        // The welcome is spoken as the match starts, about a second in, and lasts 1.6 s.
        var welcome = Path.Combine(folder, "welcome.png");
        Play(Serve, 100, welcome);
        var picture = Picture.Load(welcome);
        var eye = WindowTests.PlayersEye();
        var centre = MainScene.HudPosition + new Vector3(0f, SceneAudio.CaptionHeight, 0f);
        var line = picture.Region(eye, [centre + new Vector3(0f, -0.03f, -0.45f), centre + new Vector3(0f, 0.03f, 0.45f)]);
        // A dark band behind light letters, where the hall's wall would otherwise show (the scenery's tint lifts black a little).
        Assert.True(line.Share(c => Math.Max(c.R, Math.Max(c.G, c.B)) < 45) > 0.4, "no caption band under the score table");
        Assert.True(line.Share(c => c.R > 150 && c.G > 150 && c.B > 150) > 0.02, "the caption band holds no words");

        File.Delete(Path.Combine(DataDir, "log.txt"));
        Play(Serve, ServeWindowTests.ReturnFrames, Path.Combine(folder, "serve.png"));
        var log = File.ReadAllLines(Path.Combine(DataDir, "log.txt"));
        string Lines() => string.Join('\n', log);

        bool device = log.Any(l => l.Contains("Sound: playing through the default output device"));
        bool none = log.Any(l => l.Contains("Sound: no sound device could be opened"));
        Assert.True(device ^ none, "the log neither names the sound device nor says there is none:\n" + Lines());
        var alsa = Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH");
        if (!string.IsNullOrEmpty(alsa)) Assert.Contains(log, l => l.Contains("of ALSA configuration " + alsa));

        // The strike, its bounce on the server's half and on the far half, each heard once; then the robot's
        // return or more bounces, and the ball comes down on the floor.
        var sounds = log.Select(l => BallSound().Match(l)).Where(m => m.Success).Select(m => m.Groups["kind"].Value.ToLowerInvariant()).ToList();
        Assert.True(sounds.Count >= 4, "too few ball sounds:\n" + Lines());
        Assert.Equal(["racket", "table", "table"], sounds.Take(3));
        Assert.Contains("ground", sounds);
        // The announcer calls the point for whichever side the robot's return gave it to.
        Assert.Contains(log, l => l.Contains("Sound: HUD plays lector_WonPoint") || l.Contains("Sound: HUD plays lector_LostPoint"));
    }

    [GeneratedRegex(@"Sound: (?:weak|medium|strong)(?:Center|Far|Close)(?<kind>racket)Hit plays|Sound: (?<kind>table|ground)(?:Weak|Medium|Strong) \d plays", RegexOptions.IgnoreCase)]
    private static partial Regex BallSound();
}
