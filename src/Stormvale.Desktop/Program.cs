using Raylib_cs;
using Stormvale.Career.Championship;
using Stormvale.Career.Profile;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Platform;
using Stormvale.Scenes;

namespace Stormvale.Desktop;

/// <summary>The game's executable: reads the options, checks for a display, opens the window and runs the engine in it.</summary>
public static class Program
{
    public const string Title = "Stormvale";
    public const int ExitFailed = 1;
    public const int ExitBadArguments = 2;
    public const int ExitNoDisplay = 3;

    const int WindowWidth = 1280;
    const int WindowHeight = 720;

    public static int Main(string[] args)
    {
        // Initialisation
        LaunchArguments.Set(args);
        if (!LaunchOptions.TryParse(args, out var options, out var error))
            return Fail(ExitBadArguments, "Stormvale: " + error);
        GameScenes.RegisterAll();
        CanvasTestScene.Register();
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.HelpText());
            return 0;
        }
        var scene = options.Scene ?? GameScenes.First;
        // Whatever scenes are registered are the choices.
        if (!SceneManager.IsRegistered(scene))
            return Fail(ExitBadArguments, $"Stormvale: there is no scene called '{scene}'; the scenes are {string.Join(", ", SceneManager.RegisteredNames())}.");
        if (!DesktopControls.TryCreate(options.InputScript, out var controls, out var scriptError))
            return Fail(ExitBadArguments, "Stormvale: " + scriptError);
        // The folder is made only once everything else on the line was found right.
        if (options.DataDir is { } dataDir && UnusableFolder(dataDir) is { } folderProblem)
            return Fail(ExitBadArguments, $"Stormvale: --data-dir {dataDir} can't be used: {folderProblem}");
        OpenLog();
        if (options.Seed is { } seed) EngineRandom.Seed(seed);
        var problem = Display.Problem(Environment.GetEnvironmentVariable("DISPLAY"));
        if (problem is not null) return Fail(ExitNoDisplay, problem);
        if (args.Length > 0) Log.Info("Launch arguments: " + string.Join(' ', args));
        if (options.PlatformArguments.Count > 0) Log.Info("Platform arguments passed on: " + string.Join(' ', options.PlatformArguments));
        var headsetNotice = HeadsetNotice.For(VR_System_Type.ConfiguredHeadsetType());
        ControllerRuntimes.OpenVR = controls.Runtime;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A scripted run plays 1/60 s of game time per frame however fast the machine draws, so it is not held to the screen's rate.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | (controls.IsScripted ? 0 : ConfigFlags.VSyncHint));
        Raylib.InitWindow(WindowWidth, WindowHeight, Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.FullScreen) Raylib.ToggleBorderlessWindowed();

        var drawer = new SceneDrawer();
        drawer.Load();
        drawer.DrawOverlay = new ControllerOverlay(controls).Draw;
        drawer.DrawOverlay += new OnScreenLogDrawer().Draw;
        drawer.DrawOverlay += new ServeHint().Draw;
        if (headsetNotice is not null) drawer.DrawOverlay += headsetNotice.Draw;
        var loop = EngineLoop.Current;
        loop.Host = drawer;
        var audio = DesktopAudio.Open();
        loop.Audio.Output = audio;
        try
        {
            // Building a scene leaves megabytes of garbage in pages that no later collection gives back, as frames
            // allocate nothing: collected at once, they are returned before the first frame draws.
            SceneManager.sceneLoaded += (_, _) => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            // The career is built with the main scene, which the chooser may open much later.
            if (options.InstantWin) SceneManager.sceneLoaded += (_, _) => { if (ChampionshipManager.instance is { } career) career.bInstantWinDebug = true; };
            SceneManager.LoadScene(scene);
            // Opened straight, the main scene goes on to the career's first match once the record is in, for quick checks.
            if (scene == MainScene.SceneName) PlayerProfileData.OnProfileLoadedLate += MainScene.StartSinglePlayerMatch;
            var title = new ScoreTitle(Title);
            var stats = new FrameStats();

            // The loop: input, which the controller runtime turns into poses, then one engine frame, which draws.
            for (int frame = 1; !Raylib.WindowShouldClose() && !loop.IsQuitting; frame++)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F3)) drawer.ShowFrameRate = !drawer.ShowFrameRate;
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                bool last = frame == options.Frames;
                if (last) drawer.ScreenshotPath = options.Screenshot;
                float dt = controls.FrameSeconds(Raylib.GetFrameTime());
                controls.BeginFrame(dt);
                loop.RunFrame(dt);
                controls.EndFrame();
                if (title.Refresh())
                {
                    SetWindowTitle(title.Utf8Text);
                    // The log keeps the score too, for a run that nobody watches.
                    Log.Info($"Window title: {title.Text}");
                }
                stats.FrameDone(options.Frames);
                if (last) break;
            }
            stats.LogSummary();
            // Closed before the last frame came: the picture on screen is still the one asked for.
            if (options.Screenshot is not null && drawer.ScreenshotWritten is null)
            {
                drawer.ScreenshotPath = options.Screenshot;
                drawer.Draw();
            }
            loop.Quit();
        }
        catch (Exception e)
        {
            Log.Exception(e, "The window stopped on a fault");
            // Quitting still writes a pending settings save and joins the workers.
            loop.Quit();
            return ExitFailed;
        }
        finally
        {
            // De-initialisation
            loop.Host = null;
            loop.Audio.Output = new NullAudioOutput();
            audio.Dispose();
            drawer.Unload();
            Raylib.CloseWindow();
            Log.CloseFile();
        }

        if (drawer.ScreenshotWritten == false)
            return Fail(ExitFailed, "Stormvale couldn't write the screenshot to " + options.Screenshot);
        return 0;
    }

    /// <summary>Why the folder cannot hold the player's files, or null: it is made when missing.</summary>
    static string? UnusableFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return e.Message;
        }
    }

    static void OpenLog()
    {
        try { Log.OpenFile(DataFolder.Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The log file couldn't be opened in the data folder: " + e.Message);
        }
    }

    /// <summary>One line on standard error (and into the log file, when open), then the exit code.</summary>
    // From the bytes the title keeps: a string would be made and converted at every point.
    static unsafe void SetWindowTitle(ReadOnlySpan<byte> utf8)
    {
        fixed (byte* text = utf8) Raylib.SetWindowTitle((sbyte*)text);
    }

    static int Fail(int exitCode, string message)
    {
        bool toStandardError = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        Log.Error(message);
        Log.WriteToStandardError = toStandardError;
        Log.CloseFile();
        Console.Error.WriteLine(message);
        return exitCode;
    }
}
