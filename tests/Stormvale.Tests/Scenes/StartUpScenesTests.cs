/*
 * Drives the two start-up scenes frame by frame with scripted controller runtimes in place of
 * devices. Boot picks a headset through the launch arguments and loads the boot scene; Chooser
 * stores a language and loads the mode chooser. Tests then change the scripted input, run frames,
 * and read texts, sprites, the loaded scenes and the saved language. Launch arguments, runtimes,
 * the chooser instance and the engine loop are static state shared between tests, so the
 * constructor sets up what it needs and Dispose clears it again.
 */
using System.Numerics;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Match;
using Stormvale.Platform;
using Stormvale.Player.Pointers;
using Stormvale.Scenes;
using Stormvale.Testing;
using Stormvale.Tests.Config;
using static Stormvale.Career.Localisation.LanguageManager;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Scenes;

/// <summary>The boot scene per headset and the mode chooser with its pointer, headless; the hall is a stand-in scene.</summary>
public sealed class StartUpScenesTests : DataFolderFixture
{
    const float Frame = 1f / 60f;
    readonly EngineLoop loop = EngineLoop.Reset();
    readonly ScriptedOpenVRRuntime openVR = new();
    readonly ScriptedOculusRuntime oculus = new();

    public StartUpScenesTests()
    {
        // A chooser instance left from an earlier test would carry its game type into this one.
        ChooseArcadeSimType.instance = null;
        ControllerRuntimes.OpenVR = openVR;
        ControllerRuntimes.Oculus = oculus;
        GameScenes.RegisterAll();
        // Registered after RegisterAll so that loading Main builds a bare Hall object in place of
        // the full scene.
        SceneManager.Register(GameScenes.Main, _ => new GameObject("Hall"));
    }

    /// <summary>
    /// Undoes the static state set by the constructor and by Boot; the base fixture is disposed
    /// last, after the engine has been reset.
    /// </summary>
    public override void Dispose()
    {
        LaunchArguments.Set([]);
        ControllerRuntimes.Clear();
        ChooseArcadeSimType.instance = null;
        EngineLoop.Reset();
        base.Dispose();
    }

    static bool Loaded(string scene) => SceneManager.GetSceneByName(scene) is not null;

    /// <summary>
    /// Loads the boot scene for the named headset and runs one frame. The arguments must be set
    /// before the load, and the loader is looked up before the frame runs so that the caller holds
    /// it even when the scene is replaced later.
    /// </summary>
    LoadNextLevelAsync Boot(string headset)
    {
        LaunchArguments.Set(["--headset", headset]);
        SceneManager.LoadScene(GameScenes.Boot);
        var loader = Object.FindObjectOfType<LoadNextLevelAsync>()!;
        loop.RunFrame(Frame);
        return loader;
    }

    [Theory]
    [InlineData("E_STEAM_VR")]
    [InlineData("E_PLAYSTATION_VR")]
    [InlineData("E_DAYDREAM_VR")]
    public void OnHeadsetsWithoutABootRouteTheBootSceneClearsBothTextsAndStays(string headset)
    {
        var loader = Boot(headset);
        // Ten further frames give a scene change time to happen, so the two scene checks below
        // prove that none was started.
        loop.RunFrames(10, Frame);
        Assert.Equal(("", ""), (loader.statusText!.text, loader.gearVRRequireControllerText!.text));
        Assert.True(Loaded(GameScenes.Boot));
        Assert.False(Loaded(GameScenes.Chooser));
    }

    [Fact]
    public void OnOculusTheBootSceneSaysItIsLoadingAndTheChooserReplacesIt()
    {
        var loader = Boot("E_OCULUS");
        // Read after the single frame run by Boot, while the loading text is still there to be
        // seen.
        Assert.Equal(LoadNextLevelAsync.strLoadingText, loader.statusText!.text);
        loop.RunFrames(5, Frame);
        Assert.True(Loaded(GameScenes.Chooser));
        Assert.False(Loaded(GameScenes.Boot));
    }

    [Fact]
    public void OnGearVRTheControllerRequestShowsUntilEitherRemoteConnectsAndReturnsWhenItGoes()
    {
        var loader = Boot("E_GEAR_VR");
        var request = loader.gearVRRequireControllerText!;
        Assert.Equal("", loader.statusText!.text);
        Assert.True(request.enabled);
        Assert.Equal(LoadNextLevelAsync.strGearVRRequireControllerText, request.text);

        // Each remote is connected and removed by itself, which proves that one alone is enough
        // and that the request comes back after either goes.
        foreach (var remote in new[] { OculusController.LTrackedRemote, OculusController.RTrackedRemote })
        {
            oculus.SetConnected(remote, true);
            loop.RunFrame(Frame);
            Assert.False(request.enabled, remote + " connected");
            Assert.Equal("", request.text);
            oculus.SetConnected(remote, false);
            loop.RunFrame(Frame);
            Assert.True(request.enabled, remote + " gone");
        }
        Assert.False(Loaded(GameScenes.Chooser));
    }

    /// <summary>
    /// Saves the language before loading, since the chooser's first captions depend on it; null
    /// leaves the stored setting untouched. The hand is aimed at the point (0, 5, 0) before the
    /// first frame, so a test starts from a known direction and then aims at its own target.
    /// </summary>
    VRRaycaster Chooser(ELanguage? stored = null)
    {
        if (stored is { } language) SaveLanguageType(language);
        SceneManager.LoadScene(GameScenes.Chooser);
        var pointer = Object.FindObjectOfType<VRRaycaster>()!;
        Aim(Vector3.UnitY * 5f);
        loop.RunFrame(Frame);
        return pointer;
    }

    /// <summary>Turns the pointing hand from the eye towards a point; the hand follows at the next frame.</summary>
    void Aim(Vector3 at)
    {
        // The rotation comes from the vector between eye and target, so the target must not be the
        // eye position itself. The new pose has to be published before a frame can use it.
        var eye = ChooserScene.EyePosition;
        openVR.SetPoseInGameAxes(DesktopControllerRuntime.iLeftHandDevice, eye, Rotation.LookRotation(at - eye));
        openVR.PublishPoses();
    }

    /// <summary>
    /// Aims, optionally presses the trigger, and runs one frame. The release is sampled after that
    /// frame without running another, so the next call with a click starts from a released trigger
    /// and counts as a new press.
    /// </summary>
    void PointAndMaybeClick(Vector3 at, bool click)
    {
        Aim(at);
        if (click) openVR.Hold(DesktopControllerRuntime.iLeftHandDevice, OpenVRButton.k_EButton_Axis1);
        openVR.Sample();
        loop.RunFrame(Frame);
        openVR.Release(DesktopControllerRuntime.iLeftHandDevice, OpenVRButton.k_EButton_Axis1);
        openVR.Sample();
    }

    static string Caption(ChooserPictureRenderer target) => target.caption!.text;

    [Fact]
    public void TheChooserStartsInTheStoredChineseAndOneClickOnLanguageStoresEnglishAtOnce()
    {
        var pointer = Chooser(ELanguage.ELanguage_Chinesse);
        Assert.Equal("模拟", Caption(pointer.simSpriteRenderer!));
        Assert.Equal("退出", Caption(pointer.quitGameSpriteRender!));

        PointAndMaybeClick(ChooserScene.LanguagePosition, click: true);
        // Checked after a single frame, so the click must both save the language and change the
        // captions within that frame.
        Assert.Equal(ELanguage.ELanguage_English, LoadLanguageType());
        Assert.Equal("Simulation", Caption(pointer.simSpriteRenderer!));
        Assert.Equal("Exit", Caption(pointer.quitGameSpriteRender!));
    }

    [Fact]
    public void WithAStoredPolishTheChooserKeepsItsPicturesAndTheLanguageTargetDoesNothing()
    {
        var pointer = Chooser(ELanguage.ELanguage_Polish);
        Assert.Equal("Simulation", Caption(pointer.simSpriteRenderer!));
        PointAndMaybeClick(ChooserScene.LanguagePosition, click: true);
        // One more frame, so that a delayed language change would also be noticed.
        loop.RunFrame(Frame);
        Assert.Equal(ELanguage.ELanguage_Polish, LoadLanguageType());
        Assert.Equal("Simulation", Caption(pointer.simSpriteRenderer!));
    }

    /// <summary>
    /// Pairs each of the four targets with hovering and with clicking, eight cases in all.
    /// </summary>
    public static TheoryData<string, bool> Targets => new()
    {
        { VRRaycaster.SimulationTarget, false }, { VRRaycaster.SimulationTarget, true },
        { VRRaycaster.ArcadeTarget, false }, { VRRaycaster.ArcadeTarget, true },
        { VRRaycaster.LanguageTarget, false }, { VRRaycaster.LanguageTarget, true },
        { VRRaycaster.ExitTarget, false }, { VRRaycaster.ExitTarget, true },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void ThePointerHighlightsByTargetNameAndAClickChoosesTogglesOrQuits(string target, bool click)
    {
        var pointer = Chooser(ELanguage.ELanguage_English);
        var at = target switch
        {
            VRRaycaster.SimulationTarget => ChooserScene.SimulationPosition,
            VRRaycaster.ArcadeTarget => ChooserScene.ArcadePosition,
            VRRaycaster.LanguageTarget => ChooserScene.LanguagePosition,
            _ => ChooserScene.ExitPosition,
        };
        // A single frame does both the hover and the click, so the expected values below describe
        // the state after both have been handled.
        PointAndMaybeClick(at, click);

        var lit = (pointer.simSpriteRenderer!.sprite, pointer.arcadeSpriteRenderer!.sprite, pointer.languageSpriteRenderer!.sprite);
        // The pattern "A or B" binds tighter than &&, so this reads as click and (simulation or
        // arcade). Hovering over arcade therefore gives false, and so does clicking on exit.
        bool chose = click && target is VRRaycaster.SimulationTarget or VRRaycaster.ArcadeTarget;
        Assert.Equal(target == VRRaycaster.SimulationTarget, lit.Item1 == pointer.simulationActive);
        Assert.Equal(target == VRRaycaster.ArcadeTarget, lit.Item2 == pointer.arcadeActive);
        // The toggle applies the language, which puts the plain pictures back.
        Assert.Equal(target == VRRaycaster.LanguageTarget && !click, lit.Item3 == pointer.languageBackActive);
        // A chosen mode shows the loading canvas and hides the picture; hovering, toggling the
        // language and quitting leave the pictures up.
        Assert.Equal(chose, pointer.loadingCanvas!.activeSelf);
        Assert.Equal(!chose, pointer.simSpriteRenderer.gameObject.activeSelf);
        Assert.Equal(click && target == VRRaycaster.ExitTarget, loop.IsQuitting);
        // The stored language starts as English, so one click on the language target gives Chinese
        // and every other case keeps English.
        Assert.Equal(click && target == VRRaycaster.LanguageTarget ? ELanguage.ELanguage_Chinesse : ELanguage.ELanguage_English, LoadLanguageType());

        // The remaining checks need a mode to have been chosen, as the hall is loaded in no other
        // case.
        if (!chose) return;
        loop.RunFrames(5, Frame);
        Assert.True(Loaded(GameScenes.Main));
        Assert.Equal(target == VRRaycaster.SimulationTarget ? ChooseArcadeSimType.EGameType.E_SIMULATION : ChooseArcadeSimType.EGameType.E_ARCADE,
            ChooseArcadeSimType.GetGameType());
    }

    [Fact]
    public void PointingAtNothingKeepsTheLastHighlight()
    {
        var pointer = Chooser(ELanguage.ELanguage_English);
        PointAndMaybeClick(ChooserScene.ArcadePosition, click: false);
        // One metre behind the eye along Z, where the ray meets no target. The trigger is pressed
        // too, to show that the retained arcade highlight is not enough to choose a mode.
        PointAndMaybeClick(ChooserScene.EyePosition - Vector3.UnitZ, click: true);
        Assert.Same(pointer.arcadeActive, pointer.arcadeSpriteRenderer!.sprite);
        Assert.False(pointer.loadingCanvas!.activeSelf);
    }

    [Fact]
    public void TheChooserPointsWithTheDesktopRuntimesMenuPointing()
    {
        // No language is passed because pointing does not depend on it.
        Chooser();
        Assert.True(openVR.bPointingInMenus);
        Assert.Equal(DesktopControllerRuntime.iLeftHandDevice, Object.FindObjectOfType<VRRaycaster>()!.raycastController!.controllerIndex);
    }
}
