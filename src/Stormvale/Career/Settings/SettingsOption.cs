/*
 * Drives one menu row whose value comes from a slider or from an index into an array of arrow
 * entries, with eCurrentUIOptionType choosing between them. Awake shows the body of the current
 * kind and hooks up the slider; the range or the entries have to be supplied before a value is
 * set, because setting relies on them. Slider changes and arrow steps both end in PassOn, which
 * writes the label and then raises onValueChange.
 */
using System.Globalization;
using Stormvale.Career.Localisation;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using static Stormvale.Career.Settings.SettingsManager;

namespace Stormvale.Career.Settings;

/// <summary>
/// One option widget of the settings and practice menus: a slider with a formatted value, or two arrows that
/// cycle through localised entries. Only the current kind's body is shown.
/// </summary>
public class SettingsOption : Component
{
    /// <summary>Raised after the shown value changed, by the user or by a slider set from code.</summary>
    public Action? onValueChange;

    public EUIOptionType eCurrentUIOptionType;
    /// <summary>
    /// Holds the kind last evaluated; __Count stands for none yet.
    /// </summary>
    public EUIOptionType ePreviousUIOptionType = EUIOptionType.__Count;
    public string optionName = "";
    public Text? optionNameText;
    public GameObject? currentOptionObject;
    public GameObject? sliderOptionsObject;
    public GameObject? arrowsOptionsObject;
    public SettingsManager? settingsManager;
    public Slider? slider;
    public Text? sliderValueText;
    public int iDecimalPointDigitsCount;
    public bool bInteractable = true;
    public string valuePostfixString = "";
    public Text? arrowValueText;
    public int iCurrentArrowTypeValueIndex;
    public CArrowTypeValue[] arrowTypeAvailableValues = [];
    public LanguageManager? languageManager;

    bool sliderBound;

    protected override void Awake()
    {
        SetLanguageManager();
        // Both bodies are hidden here because EvaluateUIOptionType switches off only
        // currentOptionObject, so the other kind's body could stay visible.
        sliderOptionsObject?.SetActive(false);
        arrowsOptionsObject?.SetActive(false);
        EvaluateUIOptionType();
        BindSlider();
    }

    protected override void Start() => SetLanguageManager();

    /// <summary>Shows the body of the current kind and hides the previous one.</summary>
    public void EvaluateUIOptionType()
    {
        ePreviousUIOptionType = eCurrentUIOptionType;
        // Runs before the reassignment, while the field still points at the old body.
        currentOptionObject?.SetActive(false);
        currentOptionObject = eCurrentUIOptionType switch
        {
            EUIOptionType.EUIOptionType_Slider => sliderOptionsObject,
            EUIOptionType.EUIOptionType_Arrow => arrowsOptionsObject,
            _ => null,
        };
        // A known kind whose body is not assigned stays silent; only an unknown kind is logged.
        if (currentOptionObject == null && eCurrentUIOptionType is not (EUIOptionType.EUIOptionType_Slider or EUIOptionType.EUIOptionType_Arrow))
            Log.Error("Unrecognized option type!");
        currentOptionObject?.SetActive(true);
    }

    void BindSlider()
    {
        // Several methods call this, so a slider assigned after Awake still gets bound; the flag
        // stops a second listener, which would raise onValueChange twice per change.
        if (sliderBound || slider == null) return;
        sliderBound = true;
        slider.onValueChanged.AddListener(SliderValueChanged);
    }

    /// <summary>Finds the scene's language holder once; arrow texts change language only when next set.</summary>
    public void SetLanguageManager()
    {
        if (languageManager != null) return;
        languageManager = FindObjectOfType<LanguageManager>();
        if (languageManager != null) LanguageManager.OnChangeLanguage += OnLanguageChanged;
    }

    void OnLanguageChanged() { }

    /// <summary>
    /// Assigns rather than adds, so an earlier handler is dropped.
    /// </summary>
    public void SetOnValueChangeMethod(Action handler) => onValueChange = handler;

    public void SetOptionValues(float min, float max, string postfix)
    {
        // Binding and postfix come before the range, so any change the slider reports while its
        // limits move is shown with the new postfix.
        BindSlider();
        valuePostfixString = postfix ?? "";
        if (slider == null) return;
        slider.minValue = min;
        slider.maxValue = max;
    }

    /// <summary>
    /// Leaves the index and the label alone; an index beyond the new entries reads as -1 until a
    /// value is set or an arrow is pressed.
    /// </summary>
    public void SetOptionAvailableValues(CArrowTypeValue[] values) => arrowTypeAvailableValues = values ?? [];

    public float GetCurrentOptionValue()
    {
        switch (eCurrentUIOptionType)
        {
            case EUIOptionType.EUIOptionType_Slider:
                return slider?.value ?? -1f;
            case EUIOptionType.EUIOptionType_Arrow:
                // The unsigned cast turns a negative index into a huge number, so one comparison
                // covers both ends. An entry whose own value is -1 looks the same as no entry.
                return (uint)iCurrentArrowTypeValueIndex < (uint)arrowTypeAvailableValues.Length
                    ? arrowTypeAvailableValues[iCurrentArrowTypeValueIndex].iValueInteger
                    : -1f;
            default:
                Log.Error("Can't recognize option type! Returning -1.0f");
                return -1f;
        }
    }

    /// <summary>Sets a slider; the slider keeps the value within its range and reports the change.</summary>
    public void SetCurrentOptionValue(float value)
    {
        // The argument's type picks the overload, not the widget's kind: 3f comes here, 3 goes to
        // the arrow entries.
        if (slider == null) return;
        BindSlider();
        if (value > slider.maxValue) Log.Error("Value exceeds slider's max value");
        slider.value = value;
    }

    /// <summary>Selects the first arrow entry of that value, without a callback; an unknown value changes nothing.</summary>
    public void SetCurrentOptionValue(int value)
    {
        for (int i = 0; i < arrowTypeAvailableValues.Length; i++)
        {
            if (arrowTypeAvailableValues[i].iValueInteger != value) continue;
            iCurrentArrowTypeValueIndex = i;
            // Written directly because PassOn would also raise onValueChange.
            if (arrowValueText != null) arrowValueText.text = EntryText(arrowTypeAvailableValues[i]);
            return;
        }
    }

    public void SliderValueChanged(float value)
    {
        // A negative count would give "f-1", which is not a fixed-point format.
        var digits = Math.Max(0, iDecimalPointDigitsCount);
        PassOn(value.ToString("f" + digits.ToString(CultureInfo.InvariantCulture), CultureInfo.CurrentCulture) + valuePostfixString);
    }

    public void NextArrowTypeOption() => StepArrow(+1);

    public void PreviousArrowTypeOption() => StepArrow(-1);

    void StepArrow(int step)
    {
        int count = arrowTypeAvailableValues.Length;
        // Leaves before the remainder below would divide by zero.
        if (count == 0)
        {
            Log.Error("There are no Arrow Type Options!");
            return;
        }
        // C# remainders keep the sign, hence the added count: with 3 entries, stepping back from 0
        // gives -1, then 2; stepping on from 2 gives 0.
        iCurrentArrowTypeValueIndex = ((iCurrentArrowTypeValueIndex + step) % count + count) % count;
        PassOn(EntryText(arrowTypeAvailableValues[iCurrentArrowTypeValueIndex]));
    }

    /// <summary>
    /// Without a language holder, or when it returns null, valueName is what the player sees.
    /// </summary>
    string EntryText(CArrowTypeValue entry) => languageManager?.GetCurrentLanguageTextText(entry.eTextType) ?? entry.valueName;

    void PassOn(string text)
    {
        var target = eCurrentUIOptionType == EUIOptionType.EUIOptionType_Arrow ? arrowValueText : sliderValueText;
        if (target != null) target.text = text;
        // Raised after the label is written, and even when there is no label.
        onValueChange?.Invoke();
    }
}
