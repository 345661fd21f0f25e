using System.Collections;
using Stormvale.Career.Championship;
using Stormvale.Career.Workshop;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Online.Services;
using Stormvale.Platform;
using static Stormvale.Config.VR_System_Type;

namespace Stormvale.Career.Profile;

/// <summary>
/// Holder of the player record: championship progress, workshop skins, coins and experience. It builds a new record
/// from the catalogues, loads it once at start-up from the platform's storage, saves it by the platform's route and
/// announces the finished load to its early and late listeners.
/// </summary>
public partial class PlayerProfileData : Component
{
    public const string BaseDataPath = "/PlayerConfigData_oculus_5.txt";

    /// <summary>How long the load waits for the store client before it reads the local file instead.</summary>
    public const float SteamClientWaitSeconds = 10f;

    /// <summary>The first holder created; cleared when it is destroyed.</summary>
    public static PlayerProfileData? instance;

    /// <summary>The local file's name, appended to the data folder's path; the arcade game type adds "arcade" after it.</summary>
    public static string DataPath = BaseDataPath;

    public delegate void ProfileLoaded();

    /// <summary>Raised once when the start-up load has finished: the account, its panels, the career and the workshop.</summary>
    public static event ProfileLoaded? OnProfileLoaded;

    /// <summary>Raised right after <see cref="OnProfileLoaded"/>: the menu, which opens once everything else has the record.</summary>
    public static event ProfileLoaded? OnProfileLoadedLate;

    /// <summary>The debug switch: nothing is written, stored states and coins are replaced by the authored ones, achievements are cleared.</summary>
    public bool bUseDebugSettings;
    public SDebugChampionship[] debugChampionshipSettings = Array.Empty<SDebugChampionship>();
    public int debugCoinCount;

    public ChampionshipManager? championshipManager;
    public WorkshopManager? workshopManager;
    public PlayerProfile? playerProfile;
    public SteamCloud? steamCloud;
    public SonyPS4SavedGames? sonyPS4_saveSystem;

    public CChampionshipData championshipData = new();
    public CWorkshopData workshopData = new();
    public CPlayerProfileData playerProfileData = new();

    /// <summary>Raised at every save that is not stopped by the debug switch.</summary>
    public event Action? OnSaveRequested;

    /// <summary>The start-up load has announced the record.</summary>
    public bool bProfileLoaded;

    /// <summary>Counts saves, so that a cloud read-back older than the newest save is not swapped over it.</summary>
    int savesIssued, cloudWriteGeneration = -1, readBackGeneration = -1;

    /// <summary>The bytes of the last binary read, kept aside when they turn out damaged.</summary>
    byte[]? lastBinaryBytes;

    static readonly Championship.Championship[] NoChampionships = Array.Empty<Championship.Championship>();
    static readonly SkinTypeContainer[] NoSkins = Array.Empty<SkinTypeContainer>();

    internal Championship.Championship[] ChampionshipCatalogue => (championshipManager ?? ChampionshipManager.instance)?.championships ?? NoChampionships;
    internal SkinTypeContainer[] WorkshopCatalogue => (workshopManager ?? WorkshopManager.instance)?.skinTypeArray ?? NoSkins;

    static EApiType Api => Instance?.eApiType ?? eBuildApiType;

    static bool IsLocalFileApi(EApiType api)
        => api is EApiType.E_OCULUS_API or EApiType.E_VIVEPORT_API or EApiType.E_GEAR_VR_API or EApiType.E_DAYDREAM_VR_API or EApiType.E_NO_API;

    public static string LocalFilePath => DataFolder.File(DataPath);

    protected override void Awake()
    {
        // Set, not appended: a second main scene in one run must not look for "…arcadearcade".
        bool arcade = ChooseArcadeSimType.GetGameType() == ChooseArcadeSimType.EGameType.E_ARCADE;
        DataPath = arcade ? BaseDataPath + "arcade" : BaseDataPath;
        SteamCloud.UseGameTypeFileName();
        if (instance == null) instance = this;
        if (steamCloud != null) Subscribe(steamCloud);
    }

    /// <summary>The scene builder links the cloud store after creation, so it subscribes here too.</summary>
    public void Subscribe(SteamCloud cloud)
    {
        steamCloud = cloud;
        cloud.profileData = this;
        cloud.OnSteamCloudSaveFinished -= OnSteamCloudSaveFinished;
        cloud.OnSteamCloudLoadFinished -= OnSteamCloudLoadFinished;
        cloud.OnSteamCloudSaveFinished += OnSteamCloudSaveFinished;
        cloud.OnSteamCloudLoadFinished += OnSteamCloudLoadFinished;
    }

    protected override void Start() => StartRoutine(WaitForSteamInitializationToLoadPlayerProfileData());

    protected override void OnDestroy()
    {
        if (steamCloud != null)
        {
            steamCloud.OnSteamCloudSaveFinished -= OnSteamCloudSaveFinished;
            steamCloud.OnSteamCloudLoadFinished -= OnSteamCloudLoadFinished;
        }
        if (instance != this) return;
        instance = null;
        OnProfileLoaded = null;
        OnProfileLoadedLate = null;
    }

    /// <summary>Announces the loaded record: the early listeners first, then the late ones, each only when it has any.</summary>
    public void PlayerProfileLoaded()
    {
        bProfileLoaded = true;
        if (OnProfileLoaded != null) OnProfileLoaded();
        if (OnProfileLoadedLate != null) OnProfileLoadedLate();
    }

    IEnumerator WaitForSteamInitializationToLoadPlayerProfileData()
    {
        var api = Api;
        if (IsLocalFileApi(api))
        {
            Log.Info("Reading data locally!");
            LoadData();
            PlayerProfileLoaded();
            yield break;
        }
        if (api == EApiType.E_STEAM_API)
        {
            float waited = 0f;
            while (!SteamHandler.bSteamClientInitialized && waited < SteamClientWaitSeconds)
            {
                yield return WaitEndOfFrame.Instance;
                waited += Time.unscaledDeltaTime;
            }
            if (!SteamHandler.bSteamClientInitialized)
            {
                Log.Warning("The Steam client isn't ready after " + SteamClientWaitSeconds + " s; reading data locally!");
                LoadData();
            }
            else if (SteamCloud.GetIsCloudEnabledForAccount())
            {
                try
                {
                    LoadDataFromSteamCloud();
                }
                catch (Exception e)
                {
                    Log.Error("Error while loading data from steam cloud! Loading file from local file! Exception Message: " + e.Message);
                    if (!IsReadFailure(e)) Log.Exception(e, "The cloud load");
                    KeepBadBytes(SteamCloud.profileFileName);
                    LoadData();
                }
            }
            else
            {
                Log.Info("Reading data locally!");
                LoadData();
                Log.Info("Finished reading data locally!");
            }
            if (bUseDebugSettings) SteamAchievements.ClearAllAchievements();
            PlayerProfileLoaded();
            yield break;
        }
        if (api == EApiType.E_PLAYSTATION_API)
        {
            var loading = LoadFromConsoleSlot();
            while (loading.MoveNext()) yield return loading.Current;
            PlayerProfileLoaded();
        }
        // Any other kind has no storage: nothing is loaded and nothing announced.
    }

    static bool IsReadFailure(Exception e) => e is IOException or FormatException or InvalidDataException or UnauthorizedAccessException;

    /// <summary>The console slot: made with the defaults when missing, then loaded; every failure goes on with the defaults.</summary>
    IEnumerator LoadFromConsoleSlot()
    {
        var slot = sonyPS4_saveSystem;
        if (slot == null)
        {
            Log.Error("There is no console save slot; going on with a new record");
            InitializeDataWithDefaults();
            yield break;
        }
        slot.bRequestFailed = false;
        if (slot.MenuExists())
        {
            Log.Info("Reading data from PS4 save!");
            slot.MenuLoad();
            Log.Info("Waiting for load saved game!");
        }
        else
        {
            Log.Info("PS4 Save data don't exist - creating it!");
            CreateData();
            if (bUseDebugSettings) yield break;
            Log.Info("PS4 Waiting for save done!");
            while (!slot.bGameSaved && !slot.bRequestFailed) yield return WaitEndOfFrame.Instance;
            if (!slot.bGameSaved)
            {
                slot.bRequestFailed = false;
                Log.Warning("The console slot couldn't save the new record; going on with it unsaved");
                yield break;
            }
            Log.Info("PS4 save done!");
            slot.bGameSaved = false;
            Log.Info("Reading data from PS4 save!");
            slot.MenuLoad();
            Log.Info("Waiting for load saved game!");
        }
        while (!slot.bSavedGameLoaded && !slot.bRequestFailed) yield return WaitEndOfFrame.Instance;
        if (!slot.bSavedGameLoaded)
        {
            slot.bRequestFailed = false;
            Log.Warning("The console slot gave no record; going on with a new one");
            InitializeDataWithDefaults();
            yield break;
        }
        Log.Info("save loaded!");
        slot.bSavedGameLoaded = false;
        Log.Info("Reading save from bytes!");
        InitializeDataWithDefaults();
        bool whole;
        try
        {
            whole = CloudDataReadCompleted(slot.loadedBytes ?? Array.Empty<byte>());
        }
        catch (Exception e) when (IsReadFailure(e) || e is EndOfStreamException)
        {
            Log.Error("The console slot's record is damaged: " + e.Message);
            whole = false;
        }
        if (!whole)
        {
            KeepBadBytes(SonyPS4SavedGames.DirectoryName);
            Log.Warning("The console slot's record is damaged; going on with a new one");
            InitializeDataWithDefaults();
            yield break;
        }
        Log.Info("save read sucess!");
    }

    void LoadDataFromSteamCloud()
    {
        if (SteamCloud.ProfileExist())
        {
            // What the blob does not hold keeps a new record's values, not the scene's authored ones.
            InitializeDataWithDefaults();
            lastBinaryBytes = null;
            if (steamCloud == null || !steamCloud.ReadData()) throw new InvalidDataException("The cloud record could not be read");
            if (!bLastReadWhole) throw new InvalidDataException("The cloud record is damaged");
            return;
        }
        if (File.Exists(LocalFilePath))
        {
            // A record made before the cloud was on: keep it, and give the cloud a copy.
            Log.Info("There is no record in the cloud; reading data locally and uploading it!");
            LoadData();
            if (!bUseDebugSettings) SaveDataInSteamCloud();
            return;
        }
        CreateDataInCloud();
    }

    public void CreateDataInCloud()
    {
        if (bUseDebugSettings)
        {
            Log.Warning("Saving stopped due to using debug settings");
            InitializeDataWithDefaults();
            return;
        }
        Log.Info("Creating Profile!");
        SteamCloud.CreateProfile();
        InitializeDataWithDefaults();
        savesIssued++;
        SaveDataInSteamCloud();
    }

    /// <summary>A new record: the defaults, saved by the platform's route, and an empty local file first where one belongs.</summary>
    public void CreateData()
    {
        if (Api != EApiType.E_PLAYSTATION_API && !bUseDebugSettings)
        {
            try { SafeFile.WriteAllText(LocalFilePath, ""); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("The player record file couldn't be created: " + e.Message);
            }
        }
        InitializeDataWithDefaults();
        SaveData();
    }

    public void InitializeDataWithDefaults()
    {
        championshipData.SetDefaults(ChampionshipCatalogue);
        workshopData.SetDefaults(WorkshopCatalogue);
        playerProfileData.iCoinCount = 0;
        playerProfileData.iExperience = 0;
    }

    public void SaveData()
    {
        if (bUseDebugSettings)
        {
            Log.Warning("Saving stopped due to using debug settings");
            return;
        }
        Log.Info("Saving Data!");
        savesIssued++;
        OnSaveRequested?.Invoke();
        var api = Api;
        if (api == EApiType.E_STEAM_API)
        {
            if (SteamCloud.GetIsCloudEnabledForAccount()) SaveDataInSteamCloud();
            SaveDataLocally();
        }
        else if (IsLocalFileApi(api)) SaveDataLocally();
        else if (api == EApiType.E_PLAYSTATION_API) sonyPS4_saveSystem?.MenuSave(GetDataToSave());
    }

    public void SaveDataInSteamCloud()
    {
        if (Api != EApiType.E_STEAM_API || steamCloud == null || bUseDebugSettings) return;
        cloudWriteGeneration = savesIssued;
        steamCloud.SaveDataAsync(GetDataToSave());
    }

    void OnSteamCloudSaveFinished()
    {
        Log.Info("Save Data Async Completed!");
        if (steamCloud == null) return;
        if (steamCloud.eLastWriteResult != EResult.k_EResultOK)
        {
            Log.Warning("The cloud write failed (" + steamCloud.eLastWriteResult + "); the record in memory stays as it is");
            return;
        }
        if (cloudWriteGeneration != savesIssued) return;
        Log.Info("Loading Data ReadDataAsync after SteamCloudSaveCompleted!");
        readBackGeneration = savesIssued;
        steamCloud.ReadDataAsync();
    }

    void OnSteamCloudLoadFinished() => Log.Info("Loading Data Async COMPLETED!");

    /// <summary>
    /// The cloud file read back after a save. It is parsed into a fresh record and swapped in only when whole and when no
    /// save came after the write: otherwise a damaged or older file would replace newer progress in memory.
    /// </summary>
    public void CloudReadBackCompleted(byte[] bytes)
    {
        if (readBackGeneration != savesIssued)
        {
            Log.Info("A newer save was made; the cloud read-back is not used");
            return;
        }
        var fresh = new RecordSections(new CChampionshipData(), new CWorkshopData(),
            new CPlayerProfileData { iCoinCount = playerProfileData.iCoinCount, iExperience = playerProfileData.iExperience });
        bool whole;
        try
        {
            Log.Info("Reading data from cloud completed!");
            whole = ReadBinary(bytes, fresh);
        }
        catch (Exception e) when (IsReadFailure(e) || e is EndOfStreamException)
        {
            Log.Error(e.Message);
            whole = false;
        }
        if (!whole)
        {
            Log.Warning("The cloud record read back is damaged; the record in memory stays as it is");
            return;
        }
        if (fresh.championshipRead) championshipData = fresh.championship;
        if (fresh.workshopRead) workshopData = fresh.workshop;
        if (fresh.profileRead) playerProfileData = fresh.profile;
    }

    /// <summary>Keeps the bytes of the last binary read as "name.bad" in the data folder, before any save replaces them.</summary>
    void KeepBadBytes(string name)
    {
        if (lastBinaryBytes is not { Length: > 0 } bytes) return;
        try
        {
            SafeFile.WriteAllBytes(DataFolder.File(name + ".bad"), bytes);
            Log.Warning("Kept the unreadable record as " + name + ".bad");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not keep the unreadable record " + name + ": " + e.Message);
        }
    }
}
