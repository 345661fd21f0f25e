namespace Stormvale.Platform;

/// <summary>The kinds of completion message the console's save-data service queues.</summary>
public enum ESaveDataMessage { Log, Warning, Error, SaveCompleted, LoadCompleted, Deleted, Canceled, SaveError, LoadError, NoDataToLoad }

/// <summary>One queued message; a result code rides on the error messages that carry data.</summary>
public readonly record struct SaveDataMessage(ESaveDataMessage kind, string text = "", uint? resultCode = null);

/// <summary>What a slot is saved with: its folder name and what the console shows for it.</summary>
public sealed record SaveSlotParams(string directoryName, string title, string newTitle, string subtitle, string detail, string iconPath);

/// <summary>
/// The console's save-data service: requests run in the background and answer with queued messages, delivered only
/// from <see cref="Pump"/>, which the game calls once per frame.
/// </summary>
public interface ISaveDataService
{
    /// <summary>The slot was found.</summary>
    public const uint ExistsFound = 0;

    /// <summary>The service's not-found code.</summary>
    public const uint ExistsNotFound = 0x809F0008;

    void Initialise();

    /// <summary><see cref="ExistsFound"/>, <see cref="ExistsNotFound"/>, or an error code.</summary>
    uint Exists(string directoryName);

    void Save(SaveSlotParams slot, byte[] bytes);
    void Load(string directoryName);
    void Delete(string directoryName);

    /// <summary>The bytes of the last completed load; none when it found no data.</summary>
    byte[]? GetLoadedBytes();

    bool IsDialogOpen { get; }
    bool IsBusy { get; }

    event Action<SaveDataMessage>? OnMessage;

    void Pump();
}
