/*
 * Holds the player's settings as static fields with their starting values, beside the enums some
 * of them use. There is no instance to pass around, so a value set anywhere applies to the whole
 * process until it is set again.
 */
namespace Stormvale.Career.Settings;

/// <summary>
/// __COUNT is the number of hands, not a choice.
/// </summary>
public enum EPlayingHand { EPlayingHand_RightHanded = 0, EPlayingHand_LeftHanded = 1, __COUNT = 2 }

public enum EGrip { EGrip_Correct = 0, EGrip_Backhand = 1, EGrip_Forehand = 2, EGrip_Penhold = 3, EGrip_None = 4 }

public enum EBallColor { EBallColor_WhiteClassic = 0, EBallColor_OrangeClassic = 1, EBallColor_WhiteNeon = 2, EBallColor_OrangeNeon = 3 }

/// <summary>The process-wide settings record; every value is class-wide and read directly by any thread.</summary>
public partial class SettingsData
{
    public static EPlayingHand ePlayingHand = EPlayingHand.EPlayingHand_RightHanded;
    public static EGrip eGrip = EGrip.EGrip_Correct;
    public static float fPaddleAngle;
    public static float fHapticStrength = 1f;
    public static float fSpinDebug = 50f;
    public static float fPddleSpeedDebug = 50f;
    public static EBallColor eBallColor = EBallColor.EBallColor_WhiteClassic;
    public static bool bBallEfectsSpin = true;
    public static bool bBallEfectsSmash = true;
    /// <summary>
    /// Without an initializer this starts at 0, unlike the music volume.
    /// </summary>
    public static float fCommentaryVolume;
    public static float fHudEffects = 100f;
    public static float fMusicVolume = 100f;
    public static System.Numerics.Vector3 cameraRigPositionOffset;
    /// <summary>
    /// Identity means no turn; a default Quaternion would be all zeros.
    /// </summary>
    public static System.Numerics.Quaternion cameraRigRotationOffset = System.Numerics.Quaternion.Identity;
}
