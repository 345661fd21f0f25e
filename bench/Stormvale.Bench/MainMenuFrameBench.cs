using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stormvale.Engine;
using Stormvale.Match.Menus;
using Stormvale.Platform;
using Stormvale.Scenes;
using Stormvale.Testing;

namespace Stormvale.Bench;

/// <summary>
/// One frame of the hall in its main menu, with the throw hand's pointer resting on Single player while the
/// button's hover frame fades in: the menu's steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MainMenuFrameBench
{
    const float FrameTime = 1f / 90f;
    EngineLoop loop = null!;
    string folder = "";
    ActiveWindowFading frame = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("stormvale-bench-").FullName;
        DataFolder.Path = folder;
        Log.WriteToStandardError = false;
        loop = EngineLoop.Reset();
        var runtime = new ScriptedOpenVRRuntime();
        ControllerRuntimes.OpenVR = runtime;
        MainScene.Register();
        SceneManager.LoadScene(MainScene.SceneName);
        loop.RunFrames(5, FrameTime);

        // From the eye in the rig, towards Single player on the menu before the anchor.
        var eye = PlayerRig.EyeHeight;
        var button = new Vector3(MainMenu.LeftColumn / 1000f, MainMenu.Height + 0.15f, MainMenu.Distance);
        runtime.SetPoseInGameAxes(DesktopControllerRuntime.iLeftHandDevice, eye, Rotation.LookRotation(button - eye));
        runtime.PublishPoses();
        var single = Engine.Object.FindObjectsOfType<ButtonBehaviour>().Single(b => b.gameObject.name == "Single player");
        frame = single.activeFrame!;
        // So slow that the frame still fades through every measured frame.
        frame.fFadingSpeed = 1e-4f;
        loop.RunFrames(30, FrameTime);
        if (frame.eCurrentFadingState != ActiveWindowFading.EFadingState.EFadingState_Appear)
            throw new InvalidOperationException("the pointer is not on Single player");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineLoop.Reset();
        ControllerRuntimes.Clear();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void MenuFrameWithTheHoverFrameFading() => loop.RunFrame(FrameTime);
}
