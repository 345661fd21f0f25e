using Stormvale.Career.Profile;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Platform;

namespace Stormvale.Online.Services;

/// <summary>Moves the player record's bytes to and from the account's cloud file; the record holder decides when and what.</summary>
public class SteamCloud : Component
{
    public const string SimulationFileName = "profile.sav";
    public const string ArcadeFileName = "profileArcade.sav";
    public const int WriteCallbackNumber = 1331;
    public const int ReadCallbackNumber = 1332;

    /// <summary>The first byte of a file made by <see cref="CreateProfile"/>; held until the first full save replaces it.</summary>
    public const byte PlaceholderByte = 0x48;

    /// <summary>The store client's cloud; none until the scene builder hands one down.</summary>
    public static IRemoteStorage? remoteStorage;

    /// <summary>The cloud file's name; every operation uses the current value.</summary>
    public static string profileFileName = SimulationFileName;

    public delegate void SteamCloudSaveFinished();
    public delegate void SteamCloudLoadFinished();

    public event SteamCloudSaveFinished? OnSteamCloudSaveFinished;
    public event SteamCloudLoadFinished? OnSteamCloudLoadFinished;

    /// <summary>The record holder the bytes of every read go to.</summary>
    public PlayerProfileData? profileData;

    public ulong m_FileReadAsyncHandle;

    /// <summary>The calls the two completions follow; a newer call replaces the one followed before. 0 follows none.</summary>
    ulong writeCallFollowed, readCallFollowed;
    bool registered;

    /// <summary>The result of the last reported cloud write; the record reads the file back only after a good one.</summary>
    public EResult eLastWriteResult = EResult.k_EResultFail;

    static IRemoteStorage? Storage => remoteStorage;

    /// <summary>The arcade game type keeps its own cloud file.</summary>
    public static void UseGameTypeFileName()
        => profileFileName = ChooseArcadeSimType.GetGameType() == ChooseArcadeSimType.EGameType.E_ARCADE ? ArcadeFileName : SimulationFileName;

    protected override void Awake() => UseGameTypeFileName();

    protected override void OnEnable()
    {
        if (Storage is not { } storage || registered) return;
        storage.OnFileWriteAsyncComplete += OnFileWriteAsyncComplete;
        storage.OnFileReadAsyncComplete += OnFileReadAsyncComplete;
        registered = true;
    }

    protected override void OnDisable()
    {
        if (Storage is not { } storage || !registered) return;
        storage.OnFileWriteAsyncComplete -= OnFileWriteAsyncComplete;
        storage.OnFileReadAsyncComplete -= OnFileReadAsyncComplete;
        registered = false;
        writeCallFollowed = readCallFollowed = 0;
    }

    /// <summary>The store client's callbacks are pumped once per frame, on the main thread.</summary>
    protected override void Update() => Storage?.RunCallbacks();

    public static bool GetIsCloudEnabledForAccount() => Storage?.IsCloudEnabledForAccount() ?? false;

    public static bool ProfileExist() => Storage?.FileExists(profileFileName) ?? false;

    public void SaveDataAsync(byte[] data)
    {
        if (Storage is not { } storage) return;
        ulong call = storage.FileWriteAsync(profileFileName, data, data.Length);
        if (registered) writeCallFollowed = call;
    }

    public void ReadDataAsync()
    {
        if (Storage is not { } storage) return;
        int size = storage.GetFileSize(profileFileName);
        m_FileReadAsyncHandle = storage.FileReadAsync(profileFileName, 0, size);
        if (registered) readCallFollowed = m_FileReadAsyncHandle;
    }

    /// <summary>Reads the file at once and hands its bytes to the record; false when there was nothing to hand on.</summary>
    public bool ReadData()
    {
        if (Storage is not { } storage) return false;
        var buffer = new byte[storage.GetFileSize(profileFileName)];
        int read = storage.FileRead(profileFileName, buffer, buffer.Length);
        if (read <= 0)
        {
            Log.Error("Data reading failure!");
            return false;
        }
        if (read < buffer.Length) Array.Resize(ref buffer, read);
        Holder?.CloudDataReadCompleted(buffer);
        Log.Info("Data reading sucess!");
        return true;
    }

    PlayerProfileData? Holder => profileData ?? PlayerProfileData.instance;

    public static void CreateProfile()
    {
        if (Storage is not { } storage) return;
        if (storage.FileExists(profileFileName))
        {
            Log.Error("Profile already exists in Steam Cloud!");
            return;
        }
        storage.FileWriteAsync(profileFileName, [PlaceholderByte], 1);
    }

    public static void DeleteFile()
    {
        if (Storage is { } storage && storage.FileExists(profileFileName)) storage.FileDelete(profileFileName);
    }

    /// <summary>Deletes every file of the game's cloud but the player record.</summary>
    public void ClearCloud()
    {
        if (Storage is not { } storage) return;
        var names = new List<string>();
        for (int i = 0; i < storage.GetFileCount(); i++) names.Add(storage.GetFileNameAndSize(i, out _));
        int deleted = 0;
        foreach (var name in names)
            if (name != profileFileName && storage.FileDelete(name)) deleted++;
        Log.Error("deleted " + deleted + " files");
    }

    void OnFileWriteAsyncComplete(RemoteStorageFileWriteAsyncComplete_t completion)
    {
        if (completion.hCall == 0 || completion.hCall != writeCallFollowed) return;
        writeCallFollowed = 0;
        Log.Info("[" + WriteCallbackNumber + " - RemoteStorageFileWriteAsyncComplete] - " + completion.m_eResult);
        eLastWriteResult = completion.m_eResult;
        OnSteamCloudSaveFinished?.Invoke();
    }

    void OnFileReadAsyncComplete(RemoteStorageFileReadAsyncComplete_t completion)
    {
        if (completion.hCall == 0 || completion.hCall != readCallFollowed) return;
        readCallFollowed = 0;
        Log.Info("[" + ReadCallbackNumber + " - RemoteStorageFileReadAsyncComplete] - " + completion.hCall + " -- " + completion.m_eResult
            + " -- " + completion.m_nOffset + " -- " + completion.m_cubRead);
        if (completion.m_eResult == EResult.k_EResultOK && Storage is { } storage)
        {
            var data = new byte[completion.m_cubRead];
            bool fetched = storage.FileReadAsyncComplete(completion.hCall, data, completion.m_cubRead);
            Log.Info("FileReadAsyncComplete(m_FileReadAsyncHandle, Data, pCallback.m_cubRead) : " + fetched);
            if (fetched) Holder?.CloudReadBackCompleted(data);
            else Log.Error("reading error!");
        }
        OnSteamCloudLoadFinished?.Invoke();
    }
}
