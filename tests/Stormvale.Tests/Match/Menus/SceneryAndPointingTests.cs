/*
 * Opens the main scene and checks that the scenery switch and the menu laser pointer change what
 * the player sees. The constructor finds the SceneryManager and runs one frame before each test,
 * so the first scenery is already loaded. Scenery tests call LoadNextScenery or LoadScenery and
 * compare scenes, meshes, render settings and button pictures, mainly through AssertShows. Pointer
 * tests set fields on the openVR input and must run frames through the loop before reading the
 * result.
 */
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Match.Hud;
using Stormvale.Match.Menus;
using Stormvale.Player.Pointers;
using Stormvale.Scenes;
using Stormvale.Tests.Scenes;
using static Stormvale.Match.SceneryManager;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Match.Menus;

/// <summary>The hall's scenery switch and its menu pointer, in the main scene as the window opens it.</summary>
public sealed class SceneryAndPointingTests : MainSceneFixture
{
    readonly SceneryManager scenery;

    public SceneryAndPointingTests()
    {
        scenery = Object.FindObjectOfType<SceneryManager>()!;
        loop.RunFrame(Frame);
    }

    /// <summary>
    /// Scene names are stored from index 0 but read at the enum's number minus one, so value 1
    /// reads entry 0 and value 0 would throw.
    /// </summary>
    static bool Loaded(EScenery s) => SceneManager.GetSceneByName(GameScenes.Sceneries[(int)s - 1]) is not null;

    /// <summary>
    /// Takes two sceneries because the hall displays the current one while the button's pictures
    /// advertise the one that comes next.
    /// </summary>
    void AssertShows(EScenery current, EScenery next)
    {
        Assert.Equal(current, scenery.eCurrentScenery);
        // Comparing all four with the current one also proves that the previous scenery was
        // unloaded and its table mesh hidden. The settings array is indexed by the enum's number
        // itself, without the minus one used for scene names.
        foreach (var s in new[] { EScenery.E_FIRST_SCENERY, EScenery.E_SECOND_SCENERY, EScenery.E_THIRD_SCENERY, EScenery.E_FOURTH_SCENERY })
        {
            Assert.Equal(s == current, Loaded(s));
            Assert.Equal(s == current, scenery.sceneEnviroSetting[(int)s].tableSceneryMesh!.activeSelf);
        }
        var record = scenery.sceneEnviroSetting[(int)current];
        Assert.Equal(record.scenerySkybox!.color, RenderSettings.skyColor);
        Assert.Equal((record.sceneryFogColor, record.sceneryFogDensity), (RenderSettings.fogColor, RenderSettings.fogDensity));
        // Single also fails the test if there is not exactly one camera post-process entry.
        Assert.Same(record.postProcess, scenery.cameraPostProcess.Single().profile);
        var pictures = scenery.sceneEnviroSetting[(int)next];
        Assert.Same(pictures.unActiveScenerySprite, scenery.unactiveSceneryImg!.sprite);
        Assert.Same(pictures.activeScenerySprite, scenery.activeSceneryImg!.sprite);
        Assert.Same(pictures.unActiveScenerySpriteWide, scenery.unactiveSceneryImgWide!.sprite);
        Assert.Equal(current is EScenery.E_SECOND_SCENERY or EScenery.E_THIRD_SCENERY, scenery.menuFloorObject!.activeSelf);
        // Only the walled hall's parquet covers the open floor.
        Assert.Equal(current != EScenery.E_FIRST_SCENERY, OpenFloor.enabled);
    }

    /// <summary>
    /// The tests read the renderer's enabled flag, not the active state of its object.
    /// </summary>
    static MeshRenderer OpenFloor => GameObject.Find(TableGeometry.FloorName)!.GetComponent<MeshRenderer>()!;

    [Fact]
    public void TheHallsParquetReachesItsWallsSoTheHiddenFloorLeavesNoGap()
    {
        var hall = SceneManager.GetSceneByName(GameScenes.Sceneries[0])!.GetRootGameObjects().Single();
        var parts = hall.GetComponentsInChildren<MeshRenderer>();
        var (min, max) = Box(parts.Single(r => r.gameObject.name == "Parquet"));
        // Walls are measured from the parquet's centre, so the check does not depend on where the
        // hall stands.
        var centre = (min + max) / 2;
        foreach (var wall in parts.Where(r => r.gameObject.name.StartsWith("Wall")))
        {
            var (wallMin, wallMax) = Box(wall);
            wallMin -= centre;
            wallMax -= centre;
            // The face towards the table, and how far the parquet reaches that way.
            bool thinAlongX = wallMax.X - wallMin.X < wallMax.Z - wallMin.Z;
            // The nearer of the two faces is the inner one. A wall from 3.0 to 3.2 along X has
            // inner 3.0, and a parquet 6 m wide reaches 6 / 2 = 3.0, which passes; the 0.0001
            // tolerance below absorbs rounding.
            float inner = thinAlongX ? MathF.Min(MathF.Abs(wallMin.X), MathF.Abs(wallMax.X)) : MathF.Min(MathF.Abs(wallMin.Z), MathF.Abs(wallMax.Z));
            float reach = thinAlongX ? (max.X - min.X) / 2 : (max.Z - min.Z) / 2;
            Assert.True(reach >= inner - 1e-4f, $"{wall.gameObject.name}: the parquet stops {inner - reach:0.000} m short of it");
        }
    }

    /// <summary>
    /// Uses only position and scale, so the box is right for unrotated parts whose mesh is a unit
    /// cube centred on its origin.
    /// </summary>
    static (System.Numerics.Vector3 min, System.Numerics.Vector3 max) Box(MeshRenderer r)
    {
        var centre = r.transform.position;
        var half = r.transform.lossyScale / 2;
        return (centre - half, centre + half);
    }

    [Fact]
    public void TheButtonCyclesTheFourSceneriesEachReplacingTheLastAndShowingTheNext()
    {
        AssertShows(EScenery.E_FIRST_SCENERY, EScenery.E_SECOND_SCENERY);
        Assert.True(Logged("load E_FIRST_SCENERY"));
        EScenery[] order = [EScenery.E_SECOND_SCENERY, EScenery.E_THIRD_SCENERY, EScenery.E_FOURTH_SCENERY, EScenery.E_FIRST_SCENERY];
        for (int i = 0; i < order.Length; i++)
        {
            scenery.LoadNextScenery();
            // The modulo wraps the expected next picture: at i = 3 the first scenery is current
            // and (3 + 1) % 4 = 0 names the second.
            AssertShows(order[i], order[(i + 1) % order.Length]);
        }
    }

    [Fact]
    public void OnPlayStationVRTheButtonAlternatesTheThirdAndFourthAndRefusesTheOthers()
    {
        VR_System_Type.Instance!.eHeadsetType = VR_System_Type.EHeadsetType.E_PLAYSTATION_VR;
        // The second scenery would follow the first, but this headset refuses it, so the scenery
        // and the button pictures both stay as they were.
        scenery.LoadNextScenery();
        Assert.True(Logged("Wrong scenery loaded!"));
        AssertShows(EScenery.E_FIRST_SCENERY, EScenery.E_SECOND_SCENERY);

        // The button cannot leave the first scenery here, so the third is loaded directly to enter
        // the pair that alternates.
        scenery.LoadScenery(EScenery.E_THIRD_SCENERY);
        AssertShows(EScenery.E_THIRD_SCENERY, EScenery.E_FOURTH_SCENERY);
        scenery.LoadNextScenery();
        AssertShows(EScenery.E_FOURTH_SCENERY, EScenery.E_THIRD_SCENERY);
        scenery.LoadNextScenery();
        AssertShows(EScenery.E_THIRD_SCENERY, EScenery.E_FOURTH_SCENERY);
    }

    [Fact]
    public void TheHallAloneUnloadsTheSceneryAndAddsNoneAndTheButtonThenDoesNothing()
    {
        scenery.LoadScenery(EScenery.E_MAIN_GAME_SCENERY);
        Assert.Equal(EScenery.E_MAIN_GAME_SCENERY, scenery.eCurrentScenery);
        Assert.False(Loaded(EScenery.E_FIRST_SCENERY));
        // Entry 0 is left out because the four sceneries' records start at index 1.
        Assert.All(scenery.sceneEnviroSetting.Skip(1), r => Assert.False(r.tableSceneryMesh!.activeSelf));
        Assert.True(OpenFloor.enabled);
        scenery.LoadNextScenery();
        Assert.Equal(EScenery.E_MAIN_GAME_SCENERY, scenery.eCurrentScenery);
    }

    ViveUILaserPointer Pointer => Object.FindObjectOfType<ViveUILaserPointer>()!;

    /// <summary>
    /// Holds the flag for one frame and then clears it for another, so each call is a single key
    /// press and two calls bring pointing back to where it was.
    /// </summary>
    void Toggle()
    {
        openVR.bMenuPointingToggleDown = true;
        loop.RunFrame(Frame);
        openVR.bMenuPointingToggleDown = false;
        loop.RunFrame(Frame);
    }

    [Fact]
    public void TheThrowHandPointsInTheMenuNotInAMatchWhereTabSwitchesItAndAPausePanelTurnsItOn()
    {
        Assert.True(openVR.bPointingInMenus);
        Assert.True(Pointer.bActive);
        var facade = Object.FindObjectOfType<Stormvale.Player.CameraRigAttachControllers>()!;
        Assert.Same(facade.GetSteamVR_ThrowBallController()!.transform, Pointer.transform.parent);
        Assert.Contains(Pointer, LaserPointerInputModule.instance!._controllerData.Keys);

        MainScene.StartSinglePlayerMatch();
        // The match is made a moment later.
        loop.RunFrames(60, Frame);
        Assert.Equal(MainGame.EMainGameStatus.EMATCH, MainGame.instance!.GetGameStatus());
        Assert.False(openVR.bPointingInMenus);
        Assert.False(Pointer.bActive);

        // Two presses are needed to prove a switch: the first turns pointing on, the second off
        // again.
        Toggle();
        Assert.True(openVR.bPointingInMenus && Pointer.bActive);
        Toggle();
        Assert.False(openVR.bPointingInMenus || Pointer.bActive);

        var hud = Object.FindObjectOfType<HUDManager>()!;
        hud.ShowPauseMenu();
        loop.RunFrame(Frame);
        Assert.True(openVR.bPointingInMenus && Pointer.bActive);
        // Tab does nothing while a panel wants the pointer.
        Toggle();
        Assert.True(openVR.bPointingInMenus);
        hud.HidePauseMenu();
        // Pointing ends up off as before the pause, so the key press made while the panel was open
        // left nothing behind.
        loop.RunFrames(30, Frame);
        Assert.False(openVR.bPointingInMenus);
    }

    /// <summary>The throw hand's trigger pressed for a frame, as a menu click or not, and let go; what the hand then holds.</summary>
    Stormvale.Physics.BouncyPhysics? PressTrigger(Stormvale.Player.TracketVRVelocityInterpreter toss, bool asMenuClick)
    {
        const int throwHand = Stormvale.Platform.DesktopControllerRuntime.iLeftHandDevice;
        openVR.bTriggerIsMenuClick = asMenuClick;
        openVR.Hold(throwHand, Stormvale.Platform.OpenVRButton.k_EButton_Axis1);
        // The new button state is sampled before the frame runs, both after the press and after
        // the release.
        openVR.Sample();
        loop.RunFrame(Frame);
        // Read while the trigger is still down, since the release that follows lets go of what the
        // hand took.
        var held = toss.frozenBallPhysics;
        openVR.Release(throwHand, Stormvale.Platform.OpenVRButton.k_EButton_Axis1);
        openVR.bTriggerIsMenuClick = false;
        openVR.Sample();
        loop.RunFrames(30, Frame);
        return held;
    }

    [Fact]
    public void AClickOnTheMenuTakesNoBallButTheTossKeyInTheMenuStillDoes()
    {
        var facade = Object.FindObjectOfType<Stormvale.Player.CameraRigAttachControllers>()!;
        var toss = facade.humanPaddle!.velocityInterpereter!;
        const string taken = "Player spawned ball to hand!";
        Assert.True(openVR.bPointingInMenus);

        // The click goes first: the toss key logs the line whose absence is checked here.
        Assert.Null(PressTrigger(toss, asMenuClick: true));
        Assert.False(Logged(taken));
        Assert.NotNull(PressTrigger(toss, asMenuClick: false));
        Assert.True(Logged(taken));
    }
}
