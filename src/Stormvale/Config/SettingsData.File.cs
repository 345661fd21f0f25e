/*
 * Loads and saves the static settings as a text file with one value per line and no field names,
 * so a value is known only by its position. The read order in LoadData and the array in FileLines
 * must therefore change together. Awake sets settingsDataPath, then calls LoadData when the file
 * exists and CreateNewDataFile otherwise. Later changes reach Save through the delayed save.
 */
using Stormvale.Engine;

namespace Stormvale.Config;

public partial class SettingsData
{
    const string fileLabel = "Settings Data";

    public static string SettingsFilePath => DataFolder.File(settingsDataPath);

    /// <summary>Reads the 24 lines in order, storing each value as soon as it is parsed.</summary>
    public void LoadData()
    {
        var path = SettingsFilePath;
        // Whatever a damaged file does not reach keeps its default rather than a zero value.
        SetDefaultValues();
        try
        {
            using var stream = TextDataFile.Open(path);
            var file = new TextDataFile.Reader(stream, fileLabel);
            fSupersampling = file.Real(nameof(fSupersampling), 1f);
            // The stored value is overridden only after its line has been read, because skipping
            // the read would shift every later field by one line.
            if (settingsManager != null) fSupersampling = 1f;
            // A finite number outside 0 to 100 is clamped and marks the file repaired: 130 becomes
            // 100. NaN or infinity takes the fallback, the first number.
            fHudEffects = file.Real(nameof(fHudEffects), 100f, 0f, 100f);
            fAudienceVolume = file.Real(nameof(fAudienceVolume), 100f, 0f, 100f);
            fCommentaryVolume = file.Real(nameof(fCommentaryVolume), 0f, 0f, 100f);
            fMusicVolume = file.Real(nameof(fMusicVolume), 100f, 0f, 100f);
            bUserMusic = file.Boolean(nameof(bUserMusic));
            fUserMusicVolume = file.Real(nameof(fUserMusicVolume), 0f, 0f, 100f);
            bBallEfectsSpin = file.Boolean(nameof(bBallEfectsSpin));
            bBallEfectsSmash = file.Boolean(nameof(bBallEfectsSmash));
            bBallTrail = file.Boolean(nameof(bBallTrail));
            eGrip = file.Enumeration(nameof(eGrip), EGrip.EGrip_Correct);
            eBallColor = file.Enumeration(nameof(eBallColor), EBallColor.EBallColor_OrangeNeon);
            ePlayingHand = file.Enumeration(nameof(ePlayingHand), EPlayingHand.EPlayingHand_RightHanded);
            // On a one-controller headset the hand reported now wins over the stored one, whose
            // line is still consumed.
            if (IsOneControllerHeadset) ePlayingHand = HandOf(MobileIsRightHanded);
            fHapticStrength = file.Real(nameof(fHapticStrength), 1f);
            // The integer is not range-checked here; SetPaddleType turns an undefined type such as
            // 7 into Match, and also fills the preset's fSpin, fSpeed and fRubberFriction.
            SetPaddleType((EPaddleType)file.Integer(nameof(ePaddleType)));
            fPaddleAngle = file.Real(nameof(fPaddleAngle), 0f);
            fSpinDebug = file.Real(nameof(fSpinDebug), 70f);
            fPddleSpeedDebug = file.Real(nameof(fPddleSpeedDebug), 80f);
            // The three parts go through locals, so a bad line among them leaves the whole offset
            // at its default instead of half replaced.
            float px = file.Real("cameraRigPositionOffset.x", 0f);
            float py = file.Real("cameraRigPositionOffset.y", 0f);
            float pz = file.Real("cameraRigPositionOffset.z", 0f);
            cameraRigPositionOffset = new(px, py, pz);
            float rx = file.Real("cameraRigRotationOffset.x", 0f);
            float ry = file.Real("cameraRigRotationOffset.y", 0f);
            float rz = file.Real("cameraRigRotationOffset.z", 0f);
            cameraRigRotationOffset = Rotation.Euler(rx, ry, rz);
            Log.Info("Settings Data Read Succesfull!");
            // Values brought into range are written back, so the next start reads them as they are.
            if (file.bRepaired) Save();
        }
        catch (Exception e)
        {
            Log.Error("Settings Data Read Error!");
            Log.Warning(e.Message);
            // The copy must come before Save, which overwrites the same path.
            TextDataFile.KeepAside(path);
            // The damaged file is kept aside; the one in its place holds the values in effect.
            Save();
        }
        // Raised after success and failure alike, once the values are final.
        RaiseSettingsChanged();
    }

    /// <summary>The 24 lines of the settings file, in file order.</summary>
    public static string[] FileLines()
    {
        // The rotation is stored as three angles, which LoadData hands back to Rotation.Euler.
        var euler = Rotation.ToEuler(cameraRigRotationOffset);
        return
        [
            TextDataFile.Real(fSupersampling),
            TextDataFile.Real(fHudEffects),
            TextDataFile.Real(fAudienceVolume),
            TextDataFile.Real(fCommentaryVolume),
            TextDataFile.Real(fMusicVolume),
            TextDataFile.Boolean(bUserMusic),
            TextDataFile.Real(fUserMusicVolume),
            TextDataFile.Boolean(bBallEfectsSpin),
            TextDataFile.Boolean(bBallEfectsSmash),
            TextDataFile.Boolean(bBallTrail),
            TextDataFile.Integer((int)eGrip),
            TextDataFile.Integer((int)eBallColor),
            TextDataFile.Integer((int)ePlayingHand),
            TextDataFile.Real(fHapticStrength),
            TextDataFile.Integer((int)ePaddleType),
            TextDataFile.Real(fPaddleAngle),
            TextDataFile.Real(fSpinDebug),
            TextDataFile.Real(fPddleSpeedDebug),
            TextDataFile.Real(cameraRigPositionOffset.X),
            TextDataFile.Real(cameraRigPositionOffset.Y),
            TextDataFile.Real(cameraRigPositionOffset.Z),
            TextDataFile.Real(euler.X),
            TextDataFile.Real(euler.Y),
            TextDataFile.Real(euler.Z),
        ];
    }

    /// <summary>
    /// The lines are built when this runs, so a delayed save writes the values of that moment.
    /// </summary>
    public void Save() => TextDataFile.Save(SettingsFilePath, FileLines(), "Settings Data");

    /// <summary>A new file with the defaults, written at once.</summary>
    public void CreateNewDataFile()
    {
        InitializeWithDefaults();
        Save();
    }
}
