using System.Numerics;
using Stormvale.Career.Settings;
using Stormvale.Config;
using Stormvale.Engine;
using static Stormvale.Career.Settings.SettingsManager;

namespace Stormvale.Match.Tutorial;

/// <summary>
/// The practice-options panel: eleven widgets bound to the practice parameters, written back and saved on every
/// change, with the aim marker moved to the chosen aim point on the player's half.
/// </summary>
public class PracticeModeManager : Component
{
    public enum EPracticeModeOption
    {
        EPracticeModeOption_ShootStrength = 0,
        EPracticeModeOption_ShootStrengthRandom = 1,
        EPracticeModeOption_ShootTargetPosZ = 2,
        EPracticeModeOption_ShootTargetPosZRandom = 3,
        EPracticeModeOption_ShootTargetPosX = 4,
        EPracticeModeOption_ShootTargetPosXRandom = 5,
        EPracticeModeOption_TopSpinStrength = 6,
        EPracticeModeOption_TopSpinStrengthRandom = 7,
        EPracticeModeOption_SideSpinStrength = 8,
        EPracticeModeOption_SideSpinStrengthRandom = 9,
        EPracticeModeOption_Practice_Mode = 10,
        __COUNT = 11,
    }

    /// <summary>One widget of the panel and its set-up.</summary>
    public sealed class COption
    {
        public string optionName = "";
        public SettingsOption? settingsOption;
        public EPracticeModeOption eOptionType;
        public string sliderValuePostfix = "";
        public int iDecimalPointDigitsCount;
        public float fMinValue, fMaxValue;
        public CArrowTypeValue[] arrowTypeValues = [];

        /// <summary>Sets up the widget by its kind; an unknown kind is logged and left unset.</summary>
        public void Initialize()
        {
            if (settingsOption == null) return;
            switch (settingsOption.eCurrentUIOptionType)
            {
                case EUIOptionType.EUIOptionType_Slider:
                    settingsOption.SetOptionValues(fMinValue, fMaxValue, sliderValuePostfix);
                    settingsOption.iDecimalPointDigitsCount = iDecimalPointDigitsCount;
                    break;
                case EUIOptionType.EUIOptionType_Arrow:
                    settingsOption.SetOptionAvailableValues(arrowTypeValues);
                    break;
                default:
                    Log.Error("Can't recognize UI Option type! Initializing interrupted");
                    break;
            }
        }

        public float GetCurrentValue() => settingsOption?.GetCurrentOptionValue() ?? -1f;

        public void SetCurrentOptionValue(int value) => settingsOption?.SetCurrentOptionValue(value);

        public void SetCurrentOptionValue(float value) => settingsOption?.SetCurrentOptionValue(value);
    }

    /// <summary>The marker's corners on the player's half: near the net and far from it (x), and both sides (z), m.</summary>
    public const float fMarkerNearX = -0.3f, fMarkerFarX = -1.4f, fMarkerSideZ = 0.7f;

    public PracticeModeData? practiceModeData;
    public Transform? practiceTargetPos;
    public COption[] practiceModeOptions = [];
    public readonly Dictionary<EPracticeModeOption, COption> practiceModeOptionsDictionary = new();
    public bool bIsInitialized;
    /// <summary>Widget changes are written only while the panel is enabled.</summary>
    public bool bCanChangeValue;
    /// <summary>The first frame's refresh of the detailed options and the marker has run.</summary>
    public bool bRefreshed;

    protected override void Awake()
    {
        foreach (var option in practiceModeOptions)
        {
            option.Initialize();
            option.settingsOption?.SetOnValueChangeMethod(PracticeModeSettingsChanged);
            practiceModeOptionsDictionary[option.eOptionType] = option;
        }
        bIsInitialized = true;
    }

    protected override void OnEnable()
    {
        if (bIsInitialized) GetCurrentPracticeSettings();
        bCanChangeValue = true;
    }

    protected override void OnDisable() => bCanChangeValue = false;

    protected override void Update()
    {
        if (bRefreshed) return;
        bRefreshed = true;
        ShowDetailedOptions();
        MoveTargetMarker();
    }

    public COption? GetPracticeModeOption(EPracticeModeOption option)
    {
        if (practiceModeOptionsDictionary.TryGetValue(option, out var found)) return found;
        Log.Error("There's no settings option of " + option + " type in dictionary!");
        return null;
    }

    public float GetPracticeModeOptionValueByType(EPracticeModeOption option)
    {
        var found = GetPracticeModeOption(option);
        if (found != null) return found.GetCurrentValue();
        Log.Error("Couldn't find setting option by type! Returning -1.0f");
        return -1f;
    }

    /// <summary>Parameters into the widgets; a missing option is logged and skipped.</summary>
    public void GetCurrentPracticeSettings()
    {
        for (int i = 0; i < PracticeModeData.iOptionCount; i++)
        {
            var option = GetPracticeModeOption((EPracticeModeOption)i);
            if (option?.settingsOption == null) continue;
            int value = PracticeModeData.GetPracticeParameter(i);
            if (option.settingsOption.eCurrentUIOptionType == EUIOptionType.EUIOptionType_Arrow) option.SetCurrentOptionValue(value);
            else option.SetCurrentOptionValue((float)value);
        }
    }

    /// <summary>Widgets into the parameters, then the detailed options, the save and the marker.</summary>
    public void PracticeModeSettingsChanged()
    {
        if (!bCanChangeValue || !bIsInitialized) return;
        for (int i = 0; i < PracticeModeData.iOptionCount; i++)
        {
            // A missing widget would read −1; skipping it keeps the stored value instead of writing nonsense.
            var option = GetPracticeModeOption((EPracticeModeOption)i);
            if (option?.settingsOption == null) continue;
            float value = option.GetCurrentValue();
            if (!float.IsFinite(value)) continue;
            PracticeModeData.SetPracticeParameter(i, (int)value);
        }
        ShowDetailedOptions();
        practiceModeData?.ChangesWereMade();
        MoveTargetMarker();
    }

    /// <summary>Kind 0 (set shots) shows every other option; kind 1 (the robot's own game) hides them.</summary>
    public void ShowDetailedOptions()
    {
        if (!practiceModeOptionsDictionary.TryGetValue(EPracticeModeOption.EPracticeModeOption_Practice_Mode, out var kind)) return;
        float value = kind.GetCurrentValue();
        bool show;
        if (value == 0f) show = true;
        else if (value == 1f) show = false;
        else return;
        foreach (var option in practiceModeOptions)
            if (option.eOptionType != EPracticeModeOption.EPracticeModeOption_Practice_Mode)
                option.settingsOption?.gameObject.SetActive(show);
    }

    /// <summary>The aim point on the player's half for the two aim parameters; the marker keeps its height.</summary>
    public static Vector2 TargetMarkerPosition(int aimZ, int aimX)
    {
        float tZ = Mathf.Clamp01((aimZ - 1) / 10f);
        float tX = Mathf.Clamp01((aimX - 1) / 10f);
        float x = fMarkerNearX + (fMarkerFarX - fMarkerNearX) * tZ;
        float z = Math.Clamp(fMarkerSideZ + (-fMarkerSideZ - fMarkerSideZ) * tX, -fMarkerSideZ, fMarkerSideZ);
        return new Vector2(x, z);
    }

    public void MoveTargetMarker()
    {
        if (practiceTargetPos == null) return;
        var at = TargetMarkerPosition(
            PracticeModeData.GetPracticeParameter((int)EPracticeModeOption.EPracticeModeOption_ShootTargetPosZ),
            PracticeModeData.GetPracticeParameter((int)EPracticeModeOption.EPracticeModeOption_ShootTargetPosX));
        practiceTargetPos.position = new Vector3(at.X, practiceTargetPos.position.Y, at.Y);
    }
}
