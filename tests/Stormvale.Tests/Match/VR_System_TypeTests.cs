/*
 * Checks how the headset and API kinds are chosen, registered and turned into a scene. The first
 * class feeds LaunchArguments and reads the configured kinds back. The second adds VR_System_Type
 * components and runs engine frames, since a frame is what applies a kind. The third runs no
 * frame: it fills a component with named objects and calls SceneLayout.Apply directly. Launch
 * arguments, EngineLoop.Current, Instance and bOneControllerHeadset are static, so the tests reset
 * what they touch.
 */
using Stormvale.Scenes;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Match;
using static Stormvale.Config.VR_System_Type;

namespace Stormvale.Tests.Match;

public class BuildKindTests : IDisposable
{
    readonly LogCapture log;

    public BuildKindTests()
    {
        Log.WriteToStandardError = false;
        log = Log.Capture();
    }

    /// <summary>
    /// Launch arguments are static and would reach the next test, so they are emptied here before
    /// the log capture is closed.
    /// </summary>
    public void Dispose()
    {
        LaunchArguments.Set([]);
        log.Dispose();
    }

    /// <summary>
    /// Names match in either letter case, and the two options may come in either order. A number,
    /// the __COUNT member, a partial name such as STEAM, or an option with no value leaves the
    /// Steam kinds in place and logs a message.
    /// </summary>
    [Theory]
    [InlineData(new string[0], EHeadsetType.E_STEAM_VR, EApiType.E_STEAM_API, false)]
    [InlineData(new[] { "--headset", "E_OCULUS", "--api", "E_OCULUS_API" }, EHeadsetType.E_OCULUS, EApiType.E_OCULUS_API, false)]
    [InlineData(new[] { "--api", "e_no_api", "--headset", "e_gear_vr" }, EHeadsetType.E_GEAR_VR, EApiType.E_NO_API, false)]
    [InlineData(new[] { "--headset", "3" }, EHeadsetType.E_STEAM_VR, EApiType.E_STEAM_API, true)]
    [InlineData(new[] { "--headset", "__COUNT" }, EHeadsetType.E_STEAM_VR, EApiType.E_STEAM_API, true)]
    [InlineData(new[] { "--api", "STEAM" }, EHeadsetType.E_STEAM_VR, EApiType.E_STEAM_API, true)]
    [InlineData(new[] { "--headset" }, EHeadsetType.E_STEAM_VR, EApiType.E_STEAM_API, true)]
    public void LaunchOptionsNameTheKindsAndUnknownNamesKeepTheBuildsKind(string[] args, EHeadsetType headset, EApiType api, bool logged)
    {
        LaunchArguments.Set(args);

        Assert.Equal(headset, ConfiguredHeadsetType());
        Assert.Equal(api, ConfiguredApiType());
        // The log is read after both getters have run, and the prefix fits a complaint about
        // either option.
        Assert.Equal(logged, log.Messages.Any(m => m.StartsWith("Unknown --")));
    }
}

public class VR_System_TypeRegistrationTests
{
    public VR_System_TypeRegistrationTests() => EngineLoop.Reset();

    /// <summary>
    /// The kind is written after AddComponent returns, so a test that needs it applied must run a
    /// frame afterwards.
    /// </summary>
    static VR_System_Type Create(EHeadsetType headset)
    {
        var vr = new GameObject("VR_System_Type " + headset).AddComponent<VR_System_Type>();
        vr.eHeadsetType = headset;
        return vr;
    }

    [Theory]
    [InlineData(EHeadsetType.E_GEAR_VR, true)]
    [InlineData(EHeadsetType.E_DAYDREAM_VR, true)]
    [InlineData(EHeadsetType.E_PLAYSTATION_VR, false)]
    public void OneControllerHeadsetsSwitchTheBallStepsOneControllerRules(EHeadsetType headset, bool oneController)
    {
        // The flag is static and outlives EngineLoop.Reset in this class, so the finally block
        // clears it even when the assertion fails; otherwise later ball tests would run under
        // one-controller rules.
        try
        {
            Create(headset);
            EngineLoop.Current.RunFrame(0.02f);
            Assert.Equal(oneController, Stormvale.Physics.RiziPhysicsMain.bOneControllerHeadset);
        }
        finally { Stormvale.Physics.RiziPhysicsMain.bOneControllerHeadset = false; }
    }

    /// <summary>
    /// Instance changes as soon as a component is created, before a frame runs. Destroying the
    /// scene object does not clear it, and its eHeadsetType can still be read.
    /// </summary>
    [Fact]
    public void NewestInstanceReplacesTheFirstAndStaysAfterItsSceneObjectIsGone()
    {
        var first = Create(EHeadsetType.E_OCULUS);
        Assert.Same(first, Instance);

        var second = Create(EHeadsetType.E_GEAR_VR);
        Assert.Same(second, Instance);

        EngineLoop.Current.RunFrame(0.1f);
        Stormvale.Engine.Object.DestroyImmediate(second.gameObject);
        Assert.Same(second, Instance);
        Assert.Equal(EHeadsetType.E_GEAR_VR, Instance!.eHeadsetType);
    }

    /// <summary>
    /// Instance serves as the probe for which component applied its kind last. After the first
    /// frame that is the later-created one; after only vr changes, it is vr.
    /// </summary>
    [Fact]
    public void FirstFrameAppliesBothKindsAndOnlyAChangedKindIsAppliedAgain()
    {
        var vr = Create(EHeadsetType.E_PLAYSTATION_VR);
        vr.eApiType = EApiType.E_PLAYSTATION_API;
        var other = Create(EHeadsetType.E_OCULUS);

        EngineLoop.Current.RunFrame(0.1f);
        Assert.Equal((EHeadsetType.E_PLAYSTATION_VR, EApiType.E_PLAYSTATION_API), (vr.currentHeadsetType, vr.currentApiType));
        // Both registered on their first frame; the one created last updates last.
        Assert.Same(other, Instance);

        // Only vr has a new kind now. If the unchanged component applied its kind again too, it
        // would update last and take Instance back, so finding vr there proves it was skipped.
        vr.eApiType = EApiType.E_NO_API;
        EngineLoop.Current.RunFrame(0.1f);
        Assert.Same(vr, Instance);
        Assert.Equal(EApiType.E_NO_API, vr.currentApiType);
    }
}

public class SceneLayoutTests
{
    readonly VR_System_Type vr;
    readonly GameObject steamVR, steamRig, oculusRig, psvrRig, gearRig, daydreamRig;
    readonly GameObject language, quickMatch, sceneryNormal, sceneryWide, quit, onlineCaption, practice, steamObjects, steamNetwork;
    readonly Transform menuAnchor, leftAnchor, rightAnchor, panel;

    /// <summary>
    /// Each object is stored both in the component and in a field of this class, so assertions see
    /// the very object the layout switches. The names matter as well, because the Layouts rows list
    /// objects by name.
    /// </summary>
    public SceneLayoutTests()
    {
        EngineLoop.Reset();
        vr = new GameObject("VR_System_Type").AddComponent<VR_System_Type>();
        vr.steamVR = steamVR = new GameObject("steamVR");
        vr.steamVR_CameraRig = steamRig = new GameObject("steamRig");
        vr.oculusVR_CameraRig = oculusRig = new GameObject("oculusRig");
        vr.PSVR_CameraRig = psvrRig = new GameObject("psvrRig");
        vr.gearVR_CameraRig = gearRig = new GameObject("gearRig");
        vr.daydream_CameraRig = daydreamRig = new GameObject("daydreamRig");
        vr.lanugageObject = language = new GameObject("language");
        vr.quickMatchObject = quickMatch = new GameObject("quickMatch");
        vr.sceneryNormalObject = sceneryNormal = new GameObject("sceneryNormal");
        vr.sceneryWideObject = sceneryWide = new GameObject("sceneryWide");
        vr.quitButtonObject = quit = new GameObject("quit");
        vr.playOnlineCaptionObject = onlineCaption = new GameObject("onlineCaption");
        vr.practiceButtonObject = practice = new GameObject("practice");
        vr.steamObjects = steamObjects = new GameObject("steamObjects");
        vr.steamNetworkObjects = steamNetwork = new GameObject("steamNetwork");
        // The anchors differ in all three coordinates, so a layout that changes more than the
        // height is caught. The panel starts at x -2 and y 4, values no case expects, so both have
        // to be written.
        vr.menuCameraRot = menuAnchor = Anchor("menu", new(1f, 1.2f, 2f));
        vr.playerLeftCameraRot = leftAnchor = Anchor("left", new(-3f, 1.3f, 0.5f));
        vr.playerRightCameraRot = rightAnchor = Anchor("right", new(3f, 1.3f, -0.5f));
        vr.singlePlayerPanel = panel = Anchor("panel", new(-2f, 4f, 0.25f));
    }

    /// <summary>
    /// The 45 degree yaw is a marker: an anchor still at 45 was left alone, while identity, 90 or
    /// -90 shows that the layout turned it.
    /// </summary>
    static Transform Anchor(string name, System.Numerics.Vector3 position)
    {
        var t = new GameObject(name).transform;
        t.localPosition = position;
        t.localRotation = Rotation.Euler(0f, 45f, 0f);
        return t;
    }

    // Rigs, then menu elements: which objects are active after the layout for each headset.
    public static TheoryData<EHeadsetType, string[], string[]> Layouts => new()
    {
        { EHeadsetType.E_STEAM_VR, ["steamVR", "steamRig"], ["language", "quickMatch", "sceneryNormal", "quit", "onlineCaption", "practice"] },
        { EHeadsetType.E_OCULUS, ["oculusRig"], ["language", "quickMatch", "sceneryNormal", "quit", "onlineCaption", "practice"] },
        { EHeadsetType.E_PLAYSTATION_VR, ["psvrRig"], ["sceneryWide", "practice"] },
        { EHeadsetType.E_GEAR_VR, ["gearRig"], ["quit"] },
        { EHeadsetType.E_DAYDREAM_VR, ["daydreamRig"], ["quit"] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EachHeadsetGetsItsRigAndMenuElements(EHeadsetType headset, string[] rigs, string[] menu)
    {
        // The starting state works against the expected one: all rigs are on, so the wrong ones
        // must be switched off, and the menu elements are off, so the right ones must be switched
        // on. The wide scenery starts on because only the PlayStation layout keeps it.
        foreach (var go in new[] { steamVR, steamRig, oculusRig, psvrRig, gearRig, daydreamRig }) go.SetActive(true);
        foreach (var go in new[] { language, quickMatch, sceneryNormal, quit, onlineCaption, practice }) go.SetActive(false);
        sceneryWide.SetActive(true);
        vr.eHeadsetType = headset;

        SceneLayout.Apply(vr);

        // The comparison is by order, so names in a Layouts row must follow the order of these
        // arrays: sceneryWide, for instance, comes before practice.
        Assert.Equal(rigs, new[] { steamVR, steamRig, oculusRig, psvrRig, gearRig, daydreamRig }.Where(g => g.activeSelf).Select(g => g.name));
        Assert.Equal(menu, new[] { language, quickMatch, sceneryNormal, sceneryWide, quit, onlineCaption, practice }.Where(g => g.activeSelf).Select(g => g.name));
        Assert.Equal(System.Numerics.Quaternion.Identity, menuAnchor.localRotation);
    }

    /// <summary>
    /// Steam and Oculus turn the side anchors to -90 and 90; the others keep the initial 45. Gear
    /// VR puts all three anchors at height 0 and Daydream at 1.6, and both move the panel to x 5
    /// instead of 0.
    /// </summary>
    [Theory]
    [InlineData(EHeadsetType.E_STEAM_VR, 1.2f, 1.3f, -90f, 90f, 0f)]
    [InlineData(EHeadsetType.E_OCULUS, 1.2f, 1.3f, -90f, 90f, 0f)]
    [InlineData(EHeadsetType.E_PLAYSTATION_VR, 1.2f, 1.3f, 45f, 45f, 0f)]
    [InlineData(EHeadsetType.E_GEAR_VR, 0f, 0f, 45f, 45f, 5f)]
    [InlineData(EHeadsetType.E_DAYDREAM_VR, 1.6f, 1.6f, 45f, 45f, 5f)]
    public void CameraAnchorsAndPanelFollowTheHeadset(EHeadsetType headset, float menuHeight, float sideHeight, float leftYaw, float rightYaw, float panelX)
    {
        vr.eHeadsetType = headset;

        SceneLayout.Apply(vr);

        Assert.Equal(new System.Numerics.Vector3(1f, menuHeight, 2f), menuAnchor.localPosition);
        Assert.Equal(new System.Numerics.Vector3(-3f, sideHeight, 0.5f), leftAnchor.localPosition);
        Assert.Equal(new System.Numerics.Vector3(3f, sideHeight, -0.5f), rightAnchor.localPosition);
        // Euler angles are compared in the 0 to 360 range, so an expected yaw of -90 is first
        // turned into 270. Three decimals absorb the rounding of the quaternion conversion.
        Assert.Equal(Mathf.Repeat360(leftYaw), leftAnchor.localEulerAngles.Y, 3);
        Assert.Equal(Mathf.Repeat360(rightYaw), rightAnchor.localEulerAngles.Y, 3);
        Assert.Equal(new System.Numerics.Vector3(panelX, 0f, 0.25f), panel.localPosition);
    }

    [Theory]
    [InlineData(EApiType.E_STEAM_API, true)]
    [InlineData(EApiType.E_OCULUS_API, false)]
    [InlineData(EApiType.E_NO_API, false)]
    public void SteamGroupsAndQuickMatchExistOnlyWithSteam(EApiType api, bool steam)
    {
        vr.eApiType = api;
        // Both groups start in the opposite state, so the test passes only if the layout writes
        // them in both directions.
        steamObjects.SetActive(!steam);
        steamNetwork.SetActive(!steam);

        SceneLayout.Apply(vr);

        Assert.Equal(steam, steamObjects.activeSelf);
        Assert.Equal(steam, steamNetwork.activeSelf);
        Assert.Equal(!steam, vr.bQuickMatchButtonDisabled);
    }
}
