using System.Globalization;
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Scenes;

namespace Stormvale.Desktop.Tests;

/// <summary>From the mode chooser into the hall by script: the main menu shown, and a match reached from Single player.</summary>
public sealed class StartUpWindowTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stormvale-startup-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string DataDir => Path.Combine(folder, "data");
    string Screenshot => Path.Combine(folder, "menu.png");

    /// <summary>
    /// Cursor fractions are where the targets project for the eye at 1.6 m with a 60° view in a 16:9 window: the
    /// arcade target 0.55 m right and 0.15 m up at 2.4 m; in the hall, Single player on the menu 1.3 m ahead of
    /// the menu anchor, seen by the head as it looks down at the table's middle.
    /// </summary>
    const string PointAtArcade = """
        0.30 move 0.6116 0.4459
        1.00 press left-button
        1.05 release left-button
        """;

    const string ThenSinglePlayer = PointAtArcade + """

        2.00 move 0.3921 0.282
        2.50 press left-button
        2.55 release left-button
        """;

    /// <summary>After Single player: the first championship's tile, its first opponent's tile, then Start, 0.7 s apart.</summary>
    internal static string ThenFirstOpponentAndStart() => ThenSinglePlayer + "\n" + Clicks(3.0f,
        CareerMenus.ChampionshipTileCentre(0), CareerMenus.OpponentTileCentre(0), CareerMenus.StartCentre);

    /// <summary>A script's clicks from the given time, one at each point of a career panel on the menu.</summary>
    internal static string Clicks(float from, params Vector2[] onPanel)
    {
        EngineLoop.Reset();
        var lines = new List<string>();
        foreach (var point in onPanel)
        {
            var at = point * CareerMenus.OnMenuScale;
            string T(float t) => t.ToString("0.00", CultureInfo.InvariantCulture);
            lines.Add(T(from) + " move " + Cursor(at.X, at.Y));
            lines.Add(T(from + 0.4f) + " press left-button");
            lines.Add(T(from + 0.45f) + " release left-button");
            from += 0.7f;
        }
        EngineLoop.Reset();
        return string.Join('\n', lines);
    }

    (int exitCode, string error, string[] log) Run(string script, int frames)
    {
        var scriptPath = Path.Combine(folder, "script.txt");
        File.WriteAllText(scriptPath, script);
        var run = GameProcess.Run(folder, null, "--scene", GameScenes.Chooser, "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--input-script", scriptPath, "--screenshot", Screenshot, "--data-dir", DataDir);
        var noDisplay = Display.Problem(Environment.GetEnvironmentVariable("DISPLAY"));
        if (noDisplay is not null)
        {
            Assert.Equal(Program.ExitNoDisplay, run.ExitCode);
            WindowUntested.Fail(noDisplay);
        }
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        return (run.ExitCode, run.Error, File.ReadAllLines(Path.Combine(DataDir, "log.txt")));
    }

    /// <summary>The head in the menu: at the menu anchor's eye height, looking as it looked at the table's middle from the far end.</summary>
    internal static Engine.Camera MenuEye()
    {
        var eye = new GameObject("eye").AddComponent<Engine.Camera>();
        var look = MainScene.LookTarget - MainScene.EyePosition;
        // The rig faced +X at the far end; in the menu it faces +Z, and the head keeps its own turn in the rig.
        eye.transform.SetPositionAndRotation(MainScene.MenuPosition + PlayerRig.EyeHeight, Rotation.LookRotation(new Vector3(-look.Z, look.Y, look.X)));
        eye.fieldOfView = 60f;
        return eye;
    }

    /// <summary>A point of the menu canvas, in its units from its centre, in the world.</summary>
    internal static Vector3 OnMenu(float x, float y) => MainScene.MenuPosition + new Vector3(x / 1000f, MainMenu.Height + y / 1000f, MainMenu.Distance);

    /// <summary>The script's cursor fractions ("x y") for a point of the menu canvas, as the eye in the menu sees it in a 16:9 window.</summary>
    internal static string Cursor(float x, float y)
    {
        var eye = MenuEye();
        var local = eye.transform.InverseTransformPoint(OnMenu(x, y));
        float tan = MathF.Tan(eye.fieldOfView * Mathf.Deg2Rad / 2);
        float fx = (local.X / (local.Z * tan * 16f / 9f) + 1) / 2, fy = (1 - local.Y / (local.Z * tan)) / 2;
        return fx.ToString("0.0000", CultureInfo.InvariantCulture) + " " + fy.ToString("0.0000", CultureInfo.InvariantCulture);
    }

    [Fact]
    public void PointingAtArcadeAndClickingOpensTheHallsMainMenu()
    {
        var (_, _, log) = Run(PointAtArcade, 120);
        string Lines() => string.Join('\n', log);
        Assert.True(log.Any(l => l.Contains("Game type chosen: E_ARCADE")), Lines());
        Assert.True(log.Any(l => l.Contains("load E_FIRST_SCENERY")), Lines());
        Assert.DoesNotContain(log, l => l.Contains("starting match!"));

        EngineLoop.Reset();
        var eye = MenuEye();
        var picture = Picture.Load(Screenshot);
        // Single player's blue button, and the dark panel below the buttons.
        var button = picture.At(eye, OnMenu(MainMenu.LeftColumn, 150f));
        Assert.True(button.B > 90 && button.B > button.R + 40, $"Single player is not blue: {button}");
        var panel = picture.At(eye, OnMenu(0f, -250f));
        Assert.True(panel.R < 70 && panel.G < 70 && panel.B < 80, $"the menu's panel is not dark: {panel}");
        Assert.True(picture.DistinctColours(step: 16) >= 6, "the picture is (nearly) one colour");
        EngineLoop.Reset();
    }

    [Fact]
    public void SinglePlayerThroughTheChampionshipsAndStartPlaysTheCareersFirstMatch()
    {
        var (_, _, log) = Run(ThenFirstOpponentAndStart(), 330);
        string Lines() => string.Join('\n', log);
        Assert.True(log.Any(l => l.Contains("starting match!")), Lines());
        Assert.Contains(log, l => l.Contains("Accepted Match! Championship: Rusty Challenge and opponent: Rusty Bones"));
        Assert.Contains(log, l => l.Contains("Window title: ") && l.Contains(" 0 : 0 ") && l.Contains("sets 0 : 0"));
        // A new player's first match begins with the tutorial; the menu's clicks took no ball into the throw hand.
        Assert.Contains(log, l => l.Contains("Tutorial screen ADJUST_TABLE_1"));
        Assert.DoesNotContain(log, l => l.Contains("Player spawned ball to hand!"));
    }
}
