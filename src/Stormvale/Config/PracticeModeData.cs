using Stormvale.Engine;

namespace Stormvale.Config;

/// <summary>A practice option's value on its 11-step scale.</summary>
public enum EPractiveValue { E_0, E_1, E_2, E_3, E_4, E_5, E_6, E_7, E_8, E_9, E_10, __COUNT }

/// <summary>The practice-mode options and ball speed for the whole run, and their file.</summary>
public partial class PracticeModeData : Component
{
    public const int iOptionCount = 11;
    /// <summary>The practice kind: 0 the options steer the opponent, 1 it plays its own game.</summary>
    const int practiceModeOption = 10;
    const string fileLabel = "Practice Mode Data";

    /// <summary>Indexed by the practice option number (0 strength … 10 practice kind).</summary>
    public static EPractiveValue[] ePracticeParameter = new EPractiveValue[iOptionCount];
    /// <summary>The practice ball speed; stored and loaded only.</summary>
    public static float fSpeed;

    public static string practiceModeSettingsDataPath = "/PracticeModeData_20.txt";

    public static event SettingsChanged? onPracticeModeSettingsChanged;

    static readonly DelayedSave delayedSave = new();

    /// <summary>A change waits to be written.</summary>
    public static bool bPracticeModeSettingsChanged => delayedSave.bChanged;

    static readonly int[] defaultParameters = { 1, 10, 9, 10, 5, 10, 1, 10, 1, 10, 0 };
    const float defaultSpeed = 10f;

    public static string PracticeFilePath => DataFolder.File(practiceModeSettingsDataPath);

    /// <summary>Stores a value; callers keep the option within 0 to 10. Does not save.</summary>
    public static void SetPracticeParameter(int option, int value) => ePracticeParameter[option] = (EPractiveValue)value;

    public static int GetPracticeParameter(int option) => (int)ePracticeParameter[option];

    public void RefreshParams() { }

    public void InitializeWithDefaults()
    {
        SetDefaultValues();
        RaisePracticeChanged();
    }

    static void SetDefaultValues()
    {
        for (int i = 0; i < iOptionCount; i++) ePracticeParameter[i] = (EPractiveValue)defaultParameters[i];
        fSpeed = defaultSpeed;
    }

    public void LoadData()
    {
        var path = PracticeFilePath;
        // Whatever a damaged file does not reach keeps its default rather than a zero value.
        SetDefaultValues();
        try
        {
            using var stream = TextDataFile.Open(path);
            var file = new TextDataFile.Reader(stream, fileLabel);
            for (int i = 0; i < iOptionCount; i++)
                ePracticeParameter[i] = (EPractiveValue)file.Integer("option " + i, 0, (int)EPractiveValue.__COUNT - 1);
            fSpeed = file.Real(nameof(fSpeed), defaultSpeed);
            Log.Info("Practice Mode Data Read Succesfull!");
            // Options brought into range are written back, so the next start reads them as they are.
            if (file.bRepaired) Save();
        }
        catch (Exception e)
        {
            Log.Error("Practice Mode Data Read Error!");
            Log.Error(e.Message);
            TextDataFile.KeepAside(path);
            // The damaged file is kept aside; the one in its place holds the values in effect.
            Save();
        }
        // Every run starts with the options steering the opponent, whatever was stored.
        ePracticeParameter[practiceModeOption] = EPractiveValue.E_0;
        RaisePracticeChanged();
    }

    /// <summary>The 12 lines of the practice file: the 11 options in order, then the speed.</summary>
    public static string[] FileLines()
    {
        var lines = new string[iOptionCount + 1];
        for (int i = 0; i < iOptionCount; i++) lines[i] = TextDataFile.Integer((int)ePracticeParameter[i]);
        lines[iOptionCount] = TextDataFile.Real(fSpeed);
        return lines;
    }

    public void Save() => TextDataFile.Save(PracticeFilePath, FileLines(), "Practice Mode Data");

    /// <summary>A new file with the defaults, written at once.</summary>
    public void CreateNewDataFile()
    {
        InitializeWithDefaults();
        Save();
    }

    static void RaisePracticeChanged() => onPracticeModeSettingsChanged?.Invoke();

    /// <summary>Marks the values changed, starts the delayed save when none runs, then raises the event.</summary>
    public void ChangesWereMade()
    {
        delayedSave.Mark(this, Save);
        RaisePracticeChanged();
    }

    protected override void Awake()
    {
        if (File.Exists(PracticeFilePath))
        {
            LoadData();
        }
        else
        {
            Log.Info("Creating new Practice Mode Data!");
            CreateNewDataFile();
        }
    }

    protected override void OnApplicationQuit() => delayedSave.WritePending(this);

    protected override void OnDestroy() => onPracticeModeSettingsChanged = null;
}
