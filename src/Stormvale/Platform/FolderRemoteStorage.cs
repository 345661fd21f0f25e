using Stormvale.Engine;

namespace Stormvale.Platform;

/// <summary>
/// The cloud on this machine: one folder per account. Every request does its work when called, whole files replaced
/// atomically, and queues its completion, so completions and the files agree in call order.
/// </summary>
public sealed class FolderRemoteStorage : IRemoteStorage
{
    readonly string folder;
    readonly Queue<Action> completions = new();
    readonly Dictionary<ulong, byte[]> readResults = new();
    ulong lastCall;

    public event Action<RemoteStorageFileWriteAsyncComplete_t>? OnFileWriteAsyncComplete;
    public event Action<RemoteStorageFileReadAsyncComplete_t>? OnFileReadAsyncComplete;

    public FolderRemoteStorage(string folder) => this.folder = folder;

    /// <summary>The account's folder: the data folder's "cloud" folder, then the user id.</summary>
    public static FolderRemoteStorage ForUser(string dataFolder, string userId) => new(dataFolder + "/cloud/" + userId);

    public string Folder => folder;

    /// <summary>The stand-in client is always running and every account has the cloud on.</summary>
    public bool IsInitialized => true;

    public bool IsCloudEnabledForAccount() => true;

    /// <summary>
    /// A cloud file name is one plain name: a separator, "..", a rooted path or a character that files cannot hold
    /// would let a name reach outside the account's folder.
    /// </summary>
    public static bool IsPlainName(string? name)
        => !string.IsNullOrWhiteSpace(name) && !name.Contains("..") && !Path.IsPathRooted(name)
        && name.IndexOfAny(['/', '\\', ':']) < 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    string? PathOf(string name) => IsPlainName(name) ? folder + "/" + name : null;

    public bool FileExists(string name) => PathOf(name) is { } path && File.Exists(path);

    public int GetFileSize(string name)
    {
        var path = PathOf(name);
        return path != null && File.Exists(path) ? (int)new FileInfo(path).Length : 0;
    }

    public ulong FileWriteAsync(string name, byte[] data, int length)
    {
        var path = PathOf(name);
        if (path == null || length < 0 || length > data.Length) return 0;
        var result = EResult.k_EResultOK;
        try { SafeFile.WriteAllBytes(path, data.AsSpan(0, length)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The cloud folder couldn't store " + name + ": " + e.Message);
            result = EResult.k_EResultIOFailure;
        }
        ulong call = ++lastCall;
        completions.Enqueue(() => OnFileWriteAsyncComplete?.Invoke(new(call, result)));
        return call;
    }

    public ulong FileReadAsync(string name, int offset, int length)
    {
        var path = PathOf(name);
        if (path == null || offset < 0 || length < 0) return 0;
        ulong call = ++lastCall;
        var result = EResult.k_EResultOK;
        int read = 0;
        try
        {
            var bytes = File.ReadAllBytes(path);
            read = Math.Clamp(bytes.Length - offset, 0, length);
            readResults[call] = bytes.AsSpan(Math.Min(offset, bytes.Length), read).ToArray();
        }
        catch (FileNotFoundException) { result = EResult.k_EResultFileNotFound; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { result = EResult.k_EResultIOFailure; }
        completions.Enqueue(() => OnFileReadAsyncComplete?.Invoke(new(call, result, offset, read)));
        return call;
    }

    public bool FileReadAsyncComplete(ulong hCall, byte[] buffer, int length)
    {
        if (!readResults.Remove(hCall, out var bytes) || length > buffer.Length || length > bytes.Length) return false;
        bytes.AsSpan(0, length).CopyTo(buffer);
        return true;
    }

    public int FileRead(string name, byte[] buffer, int length)
    {
        var path = PathOf(name);
        if (path == null || !File.Exists(path)) return 0;
        try
        {
            var bytes = File.ReadAllBytes(path);
            int count = Math.Min(Math.Min(length, buffer.Length), bytes.Length);
            bytes.AsSpan(0, count).CopyTo(buffer);
            return count;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
    }

    public bool FileDelete(string name)
    {
        var path = PathOf(name);
        if (path == null || !File.Exists(path)) return false;
        File.Delete(path);
        return true;
    }

    string[] Files() => Directory.Exists(folder)
        ? Directory.GetFiles(folder).Select(Path.GetFileName).Where(n => n != null && !n.StartsWith('.')).Select(n => n!).Order(StringComparer.Ordinal).ToArray()
        : Array.Empty<string>();

    public int GetFileCount() => Files().Length;

    public string GetFileNameAndSize(int index, out int size)
    {
        var files = Files();
        if (index < 0 || index >= files.Length) { size = 0; return ""; }
        size = GetFileSize(files[index]);
        return files[index];
    }

    public void RunCallbacks()
    {
        // A completion handler may issue a new request; that one waits for the next pump.
        for (int pending = completions.Count; pending > 0; pending--) completions.Dequeue()();
    }
}
