using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Config;

public enum EPlayingHand { EPlayingHand_RightHanded = 0, EPlayingHand_LeftHanded = 1, __COUNT = 2 }

public enum EGrip { EGrip_Correct = 0, EGrip_Backhand = 1, EGrip_Forehand = 2, EGrip_Penhold = 3, EGrip_None = 4 }

public enum EBallColor { EBallColor_WhiteClassic = 0, EBallColor_OrangeClassic = 1, EBallColor_WhiteNeon = 2, EBallColor_OrangeNeon = 3 }

public enum EPaddleType { EPaddleType_Win = 0, EPaddleType_Match = 1, EPaddleType_Attack = 2, EPaddleType_Speedy = 3, EPaddleType_Skill = 4 }

public delegate void SettingsChanged();

/// <summary>What the one-controller headsets' runtimes report about the hand that holds the controller.</summary>
public interface IOneControllerHand
{
    /// <summary>Gear VR: the right-hand tracked remote is connected.</summary>
    bool IsRightRemoteConnected { get; }
    /// <summary>Gear VR: the left-hand tracked remote is connected.</summary>
    bool IsLeftRemoteConnected { get; }
    /// <summary>Daydream: the runtime's handedness preference is right-handed (left and errors are not).</summary>
    bool IsRightHandedPreference { get; }
}

/// <summary>The process-wide settings record; every value is class-wide and read directly by any thread.</summary>
/// <remarks>The component loads the record at creation, follows the controller's hand on one-controller headsets and writes the file after changes.</remarks>
public partial class SettingsData : Component
{
    internal const string strSettingsFileName = "/SettingsData_psvr_3.txt";

    // Start-up values until the file is read or the defaults are set: zero, except the ball colour.
    public static float fSupersampling;
    public static float fHudEffects;
    public static float fAudienceVolume;
    public static float fCommentaryVolume;
    public static float fMusicVolume;
    public static bool bUserMusic;
    public static float fUserMusicVolume;
    public static bool bBallEfectsSpin;
    public static bool bBallEfectsSmash;
    public static bool bBallTrail;
    public static EGrip eGrip;
    public static EBallColor eBallColor = EBallColor.EBallColor_OrangeNeon;
    public static EPlayingHand ePlayingHand;
    public static float fHapticStrength;
    public static EPaddleType ePaddleType;
    public static float fPaddleAngle;
    /// <summary>Paddle spin factor in percent; read by the ball thread at every paddle bounce (a 32-bit store is atomic).</summary>
    public static float fSpinDebug;
    /// <summary>Paddle speed factor in percent; read by the ball thread at every bounce.</summary>
    public static float fPddleSpeedDebug;
    /// <summary>The camera rig's default position in the calibrated rig's local frame, metres.</summary>
    public static Vector3 cameraRigPositionOffset;
    /// <summary>Yaw of the calibrated rig minus the default rig's; identity rather than the all-zero quaternion, which is no rotation.</summary>
    public static Quaternion cameraRigRotationOffset = Quaternion.Identity;

    /// <summary>The selected paddle preset's characteristics, only shown by the settings menu.</summary>
    public static float fSpin, fSpeed, fRubberFriction;

    public static string settingsDataPath = strSettingsFileName;

    public static event SettingsChanged? onSettingsChanged;

    /// <summary>The one-controller runtimes' answers; null until the platform layer installs its own.</summary>
    public static IOneControllerHand? oneControllerHand;

    /// <summary>The live applier of the settings menu; when linked, supersampling is forced to 1.</summary>
    public Component? settingsManager;

    public bool bLastMobileHandTypeWasRight;

    static readonly DelayedSave delayedSave = new();

    /// <summary>A change waits to be written.</summary>
    public static bool bSettingsChanged => delayedSave.bChanged;

    static readonly (float spin, float speed, float rubberFriction)[] paddlePresets =
    {
        (79f, 89f, 62f), // Win
        (72f, 81f, 67f), // Match
        (82f, 96f, 57f), // Attack
        (52f, 72f, 71f), // Speedy
        (42f, 52f, 93f), // Skill
    };

    public void SetPaddleType(EPaddleType type)
    {
        ePaddleType = type;
        int index = (int)type;
        if (index < 0 || index >= paddlePresets.Length)
        {
            Log.Error("Can't evaluate type: " + type + ".. Setting paddle Type to Match!");
            ePaddleType = type = EPaddleType.EPaddleType_Match;
            index = (int)type;
        }
        (fSpin, fSpeed, fRubberFriction) = paddlePresets[index];
    }

    public EPaddleType GetPaddleType()
    {
        SetPaddleType(ePaddleType);
        return ePaddleType;
    }

    static bool IsOneControllerHeadset
        => VR_System_Type.Instance is { } vr && VR_System_Type.IsOneControllerHeadset(vr.eHeadsetType);

    /// <summary>Whether the one-controller headset's controller is held in the right hand; true on other headsets.</summary>
    public static bool MobileIsRightHanded
    {
        get
        {
            switch (VR_System_Type.Instance?.eHeadsetType)
            {
                case VR_System_Type.EHeadsetType.E_GEAR_VR:
                    bool right = oneControllerHand?.IsRightRemoteConnected ?? false;
                    bool left = oneControllerHand?.IsLeftRemoteConnected ?? false;
                    return right || left ? right : ePlayingHand == EPlayingHand.EPlayingHand_RightHanded;
                case VR_System_Type.EHeadsetType.E_DAYDREAM_VR:
                    return oneControllerHand?.IsRightHandedPreference ?? false;
                default:
                    return true;
            }
        }
    }

    static EPlayingHand HandOf(bool right) => right ? EPlayingHand.EPlayingHand_RightHanded : EPlayingHand.EPlayingHand_LeftHanded;

    public void InitializeWithDefaults()
    {
        SetDefaultValues();
        RaiseSettingsChanged();
    }

    void SetDefaultValues()
    {
        bool arcade = ChooseArcadeSimType.GetGameType() == ChooseArcadeSimType.EGameType.E_ARCADE;
        if (settingsManager != null) fSupersampling = 1f;
        fHudEffects = 100f;
        fAudienceVolume = 100f;
        fCommentaryVolume = 0f;
        fMusicVolume = 100f;
        bUserMusic = false;
        fUserMusicVolume = 0f;
        bBallEfectsSpin = arcade;
        bBallEfectsSmash = arcade;
        bBallTrail = arcade;
        eGrip = EGrip.EGrip_Correct;
        eBallColor = EBallColor.EBallColor_OrangeNeon;
        ePlayingHand = EPlayingHand.EPlayingHand_RightHanded;
        if (IsOneControllerHeadset) ePlayingHand = HandOf(MobileIsRightHanded);
        fHapticStrength = 1f;
        SetPaddleType(EPaddleType.EPaddleType_Match);
        fPaddleAngle = 0f;
        fSpinDebug = 70f;
        fPddleSpeedDebug = 80f;
        cameraRigPositionOffset = Vector3.Zero;
        cameraRigRotationOffset = Quaternion.Identity;
    }

    static void RaiseSettingsChanged() => onSettingsChanged?.Invoke();

    /// <summary>Marks the record changed, starts the delayed save when none runs, then tells the subscribers.</summary>
    public void ChangesWereMade()
    {
        delayedSave.Mark(this, Save);
        RaiseSettingsChanged();
    }

    protected override void Awake()
    {
        // The name is built from the base each time, so a second main scene does not append "arcade" twice.
        settingsDataPath = ChooseArcadeSimType.GetGameType() == ChooseArcadeSimType.EGameType.E_ARCADE
            ? strSettingsFileName + "arcade"
            : strSettingsFileName;
        if (File.Exists(SettingsFilePath))
        {
            LoadData();
        }
        else
        {
            Log.Info("Creating new Settings Data!");
            CreateNewDataFile();
        }
    }

    protected override void Start() => bLastMobileHandTypeWasRight = MobileIsRightHanded;

    protected override void Update()
    {
        if (!IsOneControllerHeadset) return;
        bool right = MobileIsRightHanded;
        if (right == bLastMobileHandTypeWasRight) return;
        bLastMobileHandTypeWasRight = right;
        ePlayingHand = HandOf(right);
        ChangesWereMade();
    }

    protected override void OnApplicationQuit() => delayedSave.WritePending(this);

    protected override void OnDestroy() => onSettingsChanged = null;
}
