using Stormvale.Engine;
using Stormvale.Platform;

namespace Stormvale.Career.Profile;

/// <summary>
/// The console's autosave slot for the player record: saves, the existence test and loads, with the service's messages
/// turned into flags and the loaded bytes that the record's load waits for. Every step goes to the on-screen log.
/// </summary>
public class SonyPS4SavedGames : Component
{
    public const string DirectoryName = "autoSaveData";
    public const string Title = "PS4 AutoSaveData";
    public const string Subtitle = "Autosave file";
    public const string Detail = "The player's championship progress, skins, coins and experience.";

    /// <summary>The console's save-data service; none until the scene builder hands one down.</summary>
    public ISaveDataService? saveDataService;

    /// <summary>The icon's path within the package.</summary>
    public string iconPath = "SaveIcon.png";

    public bool bGameSaved;
    public bool bSavedGameLoaded;
    public byte[]? loadedBytes;

    /// <summary>
    /// The last save or load ended in an error, no data or a cancel; set by those messages and cleared by its consumer,
    /// so that a waiting load goes on instead of waiting for a flag that will never come.
    /// </summary>
    public bool bRequestFailed;

    bool subscribed;

    public SaveSlotParams SlotParams => new(DirectoryName, Title, "", Subtitle, Detail, "/app0/" + iconPath);

    protected override void Start()
    {
        if (saveDataService == null) return;
        saveDataService.OnMessage += OnMessage;
        subscribed = true;
        saveDataService.Initialise();
    }

    protected override void Update() => saveDataService?.Pump();

    protected override void OnDestroy()
    {
        if (subscribed && saveDataService != null) saveDataService.OnMessage -= OnMessage;
        subscribed = false;
    }

    public void MenuSave(byte[] bytes)
    {
        var slot = SlotParams;
        OnScreenLog.Add("Saving Game... " + slot.title);
        OnScreenLog.Add(" icon: " + slot.iconPath);
        OnScreenLog.Add(" Directory: " + slot.directoryName);
        OnScreenLog.Add(" Search Path: ");
        saveDataService?.Save(slot, bytes);
    }

    public bool MenuExists()
    {
        uint code = saveDataService?.Exists(DirectoryName) ?? ISaveDataService.ExistsNotFound;
        switch (code)
        {
            case ISaveDataService.ExistsFound:
                OnScreenLog.Add("autoSaveData DOES exist");
                return true;
            case ISaveDataService.ExistsNotFound:
                OnScreenLog.Add("autoSaveData DOES NOT exist");
                return false;
            default:
                OnScreenLog.Add(string.Format("autoSaveData Exists returned 0x{0:X} ", code));
                return false;
        }
    }

    public void MenuLoad() => saveDataService?.Load(DirectoryName);

    public void MenuDelete() => saveDataService?.Delete(DirectoryName);

    void OnMessage(SaveDataMessage message)
    {
        switch (message.kind)
        {
            case ESaveDataMessage.Log: OnScreenLog.Add("OnLog: " + message.text); break;
            case ESaveDataMessage.Warning: OnScreenLog.Add("WARNING: " + message.text); break;
            case ESaveDataMessage.Error: OnScreenLog.Add("OnLogError: " + message.text); break;
            case ESaveDataMessage.SaveCompleted:
                bGameSaved = true;
                OnScreenLog.Add("Game Saved!");
                break;
            case ESaveDataMessage.LoadCompleted:
                OnScreenLog.Add("Game Loaded...");
                var bytes = saveDataService?.GetLoadedBytes();
                if (bytes == null)
                {
                    OnScreenLog.Add(" ERROR: No data");
                    bRequestFailed = true;
                    break;
                }
                loadedBytes = bytes;
                bSavedGameLoaded = true;
                break;
            case ESaveDataMessage.Deleted: OnScreenLog.Add("Game deleted!"); break;
            case ESaveDataMessage.Canceled:
                OnScreenLog.Add("Canceled");
                bRequestFailed = true;
                break;
            case ESaveDataMessage.SaveError:
                if (message.resultCode is { } saveCode) OnScreenLog.Add("save result code : 0x" + saveCode.ToString("X"));
                OnScreenLog.Add(string.Format("OnSaveError : {0}", message.kind));
                bRequestFailed = true;
                break;
            case ESaveDataMessage.LoadError:
                if (message.resultCode is { } loadCode) OnScreenLog.Add("load result code : 0x" + loadCode.ToString("X"));
                OnScreenLog.Add("Failed to load");
                bRequestFailed = true;
                break;
            case ESaveDataMessage.NoDataToLoad:
                OnScreenLog.Add("Nothing to load");
                bRequestFailed = true;
                break;
        }
    }
}
