namespace Stormvale.Platform;

/// <summary>The end of an asynchronous cloud write.</summary>
public readonly record struct RemoteStorageFileWriteAsyncComplete_t(ulong hCall, EResult m_eResult);

/// <summary>The end of an asynchronous cloud read: the bytes wait in the client until fetched with <see cref="IRemoteStorage.FileReadAsyncComplete"/>.</summary>
public readonly record struct RemoteStorageFileReadAsyncComplete_t(ulong hCall, EResult m_eResult, int m_nOffset, int m_cubRead);

/// <summary>
/// The store client's per-account cloud files. Asynchronous requests answer with a call handle (0 when refused at once);
/// their completions are delivered, in call order, only from <see cref="RunCallbacks"/>, which the game pumps once per frame.
/// </summary>
public interface IRemoteStorage
{
    /// <summary>The client is running and signed in; nothing else may be asked before.</summary>
    bool IsInitialized { get; }

    bool IsCloudEnabledForAccount();
    bool FileExists(string name);

    /// <summary>0 for a missing file.</summary>
    int GetFileSize(string name);

    ulong FileWriteAsync(string name, byte[] data, int length);
    ulong FileReadAsync(string name, int offset, int length);

    /// <summary>Copies the bytes of a completed asynchronous read; false when that call has none.</summary>
    bool FileReadAsyncComplete(ulong hCall, byte[] buffer, int length);

    /// <summary>Reads the file at once; the number of bytes read, 0 or less on failure.</summary>
    int FileRead(string name, byte[] buffer, int length);

    bool FileDelete(string name);
    int GetFileCount();
    string GetFileNameAndSize(int index, out int size);

    event Action<RemoteStorageFileWriteAsyncComplete_t>? OnFileWriteAsyncComplete;
    event Action<RemoteStorageFileReadAsyncComplete_t>? OnFileReadAsyncComplete;

    /// <summary>Delivers the completions queued since the last pump.</summary>
    void RunCallbacks();
}
