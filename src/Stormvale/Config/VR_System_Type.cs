using Stormvale.Engine;

namespace Stormvale.Config;

/// <summary>The build's headset family and platform service; every subsystem branches on these two kinds.</summary>
public class VR_System_Type : Component
{
    public enum EHeadsetType { E_STEAM_VR = 0, E_OCULUS = 1, E_PLAYSTATION_VR = 2, E_GEAR_VR = 3, E_DAYDREAM_VR = 4, __COUNT = 5 }

    public enum EApiType { E_STEAM_API = 0, E_OCULUS_API = 1, E_VIVEPORT_API = 2, E_PLAYSTATION_API = 3, E_GEAR_VR_API = 4, E_DAYDREAM_VR_API = 5, E_NO_API = 6, __COUNT = 7 }

    /// <summary>The desktop build's kinds, before launch options.</summary>
    public const EHeadsetType eBuildHeadsetType = EHeadsetType.E_STEAM_VR;
    public const EApiType eBuildApiType = EApiType.E_STEAM_API;

    public EHeadsetType eHeadsetType;
    /// <summary>The kind last applied; the count marks none yet.</summary>
    public EHeadsetType currentHeadsetType = EHeadsetType.__COUNT;
    public EApiType eApiType;
    public EApiType currentApiType = EApiType.__COUNT;

    /// <summary>The avatar of every player when the platform service is not Steam.</summary>
    public Texture2D? defaultPlayerSprite;
    /// <summary>The Steam-only groups: client services and online play.</summary>
    public GameObject? steamObjects, steamNetworkObjects;
    public GameObject? steamVR, steamVR_CameraRig;
    public GameObject? oculusVR_CameraRig, PSVR_CameraRig, gearVR_CameraRig, daydream_CameraRig;
    /// <summary>Camera anchors for the main menu and the left and right table sides.</summary>
    public Transform? menuCameraRot, playerLeftCameraRot, playerRightCameraRot;
    /// <summary>Main-menu elements shown or hidden per headset.</summary>
    public GameObject? lanugageObject, quickMatchObject, sceneryNormalObject, sceneryWideObject,
        quitButtonObject, playOnlineCaptionObject, practiceButtonObject;
    /// <summary>The main menu's single-player panel, moved sideways for one-controller headsets.</summary>
    public Transform? singlePlayerPanel;

    static VR_System_Type? _instance;

    /// <summary>The newest registered instance; never cleared, so a scene being unloaded still answers.</summary>
    public static VR_System_Type? Instance => _instance;

    static volatile bool oneControllerHeadset;

    /// <summary>
    /// The registered headset has a single three-degrees-of-freedom controller. Read by the ball step on its own
    /// thread, so it is a flag and not a look at <see cref="Instance"/>; a test may set it without a headset.
    /// </summary>
    public static bool bOneControllerHeadsetRegistered
    {
        get => oneControllerHeadset;
        set => oneControllerHeadset = value;
    }

    /// <summary>Registers this object as the build's setting. There is no authoring editor at run time: scenes are built already switched for the kinds.</summary>
    public void SetupVRSystemType()
    {
        _instance = this;
        bOneControllerHeadsetRegistered = IsOneControllerHeadset(eHeadsetType);
    }

    public void SetApiType() => SetupVRSystemType();

    public void ChangeInGamePlatformParameters() { }

    protected override void Awake() => SetupVRSystemType();

    protected override void OnEnable() => SetupVRSystemType();

    protected override void Start() => SetupVRSystemType();

    protected override void Update()
    {
        if (eHeadsetType != currentHeadsetType)
        {
            currentHeadsetType = eHeadsetType;
            SetupVRSystemType();
        }
        if (eApiType != currentApiType)
        {
            currentApiType = eApiType;
            SetupVRSystemType();
        }
    }

    /// <summary>Gear VR and Daydream: one three-degrees-of-freedom controller.</summary>
    public static bool IsOneControllerHeadset(EHeadsetType headset)
        => headset is EHeadsetType.E_GEAR_VR or EHeadsetType.E_DAYDREAM_VR;

    /// <summary>The build's headset kind, or the one named by "--headset KIND".</summary>
    public static EHeadsetType ConfiguredHeadsetType() => FromLaunchOption("--headset", eBuildHeadsetType);

    /// <summary>The build's platform service, or the one named by "--api KIND".</summary>
    public static EApiType ConfiguredApiType() => FromLaunchOption("--api", eBuildApiType);

    /// <summary>Takes the build's kinds with the launch options applied; scene builders call it before the scene layout is applied.</summary>
    public void UseConfiguredKinds()
    {
        eHeadsetType = ConfiguredHeadsetType();
        eApiType = ConfiguredApiType();
    }

    static T FromLaunchOption<T>(string option, T buildKind) where T : struct, Enum
    {
        if (!LaunchArguments.Has(option)) return buildKind;
        var name = LaunchArguments.Value(option);
        foreach (var kind in Enum.GetValues<T>())
        {
            var kindName = kind.ToString();
            // The count member is no kind; numbers are not accepted either, only member names.
            if (!kindName.StartsWith('_') && string.Equals(kindName, name, StringComparison.OrdinalIgnoreCase))
                return kind;
        }
        Log.Error($"Unknown {option} kind \"{name}\"; keeping {buildKind}. Kinds: "
            + string.Join(", ", Enum.GetNames<T>().Where(n => !n.StartsWith('_'))));
        return buildKind;
    }

    /// <summary>The online quick-match button is disabled without Steam; the menu's button reads it when it is set up.</summary>
    public bool bQuickMatchButtonDisabled;
}
