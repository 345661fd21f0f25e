/*
 * Keeps cloud files in a dictionary and imitates the asynchronous calls of a remote storage
 * client. A write or read does its work at once but queues its completion event, which fires only
 * when RunCallbacks is called. After a read completes, the caller passes its call number to
 * FileReadAsyncComplete to collect the bytes.
 */
using Stormvale.Platform;

namespace Stormvale.Testing;

/// <summary>
/// An in-memory cloud for tests, whose faults are set by hand: a client that is not ready, the cloud switched off,
/// writes and reads that fail, fetches that answer false, reads that come back empty or throw.
/// </summary>
public sealed class ScriptedRemoteStorage : IRemoteStorage
{
    public readonly Dictionary<string, byte[]> files = new();

    /// <summary>Every write, in call order, with its bytes.</summary>
    public readonly List<(string name, byte[] bytes)> writes = new();

    public bool initialized = true, cloudEnabled = true;
    public EResult writeResult = EResult.k_EResultOK, readResult = EResult.k_EResultOK;
    public bool fetchAnswer = true, syncReadEmpty;
    public Exception? syncReadThrows;

    /// <summary>Completions wait here until <see cref="RunCallbacks"/>; a test may also hold them back.</summary>
    public bool holdCompletions;

    readonly Queue<Action> completions = new();
    /// <summary>
    /// Bytes of successful reads, held under their call number until they are fetched.
    /// </summary>
    readonly Dictionary<ulong, byte[]> readResults = new();
    ulong lastCall;

    public event Action<RemoteStorageFileWriteAsyncComplete_t>? OnFileWriteAsyncComplete;
    public event Action<RemoteStorageFileReadAsyncComplete_t>? OnFileReadAsyncComplete;

    public bool IsInitialized => initialized;
    public bool IsCloudEnabledForAccount() => cloudEnabled;
    public bool FileExists(string name) => files.ContainsKey(name);
    public int GetFileSize(string name) => files.TryGetValue(name, out var bytes) ? bytes.Length : 0;
    public int PendingCompletions => completions.Count;

    public ulong FileWriteAsync(string name, byte[] data, int length)
    {
        var bytes = data.AsSpan(0, length).ToArray();
        writes.Add((name, bytes));
        // Captured now, so changing writeResult later does not alter a completion already queued.
        var result = writeResult;
        // A failed write leaves the earlier content in place, though it is still listed in writes.
        if (result == EResult.k_EResultOK) files[name] = bytes;
        ulong call = ++lastCall;
        completions.Enqueue(() => OnFileWriteAsyncComplete?.Invoke(new(call, result)));
        return call;
    }

    public ulong FileReadAsync(string name, int offset, int length)
    {
        ulong call = ++lastCall;
        var result = files.ContainsKey(name) ? readResult : EResult.k_EResultFileNotFound;
        int read = 0;
        if (result == EResult.k_EResultOK)
        {
            var bytes = files[name];
            // With 10 bytes stored, offset 8 and length 4 read 2 bytes; offset 12 reads 0, and the
            // Min below keeps the slice start within the array.
            read = Math.Clamp(bytes.Length - offset, 0, length);
            readResults[call] = bytes.AsSpan(Math.Min(offset, bytes.Length), read).ToArray();
        }
        completions.Enqueue(() => OnFileReadAsyncComplete?.Invoke(new(call, result, offset, read)));
        return call;
    }

    public bool FileReadAsyncComplete(ulong hCall, byte[] buffer, int length)
    {
        // A refusal through fetchAnswer leaves the result stored for a later try; a successful
        // fetch removes it, so a second one answers false.
        if (!fetchAnswer || !readResults.Remove(hCall, out var bytes)) return false;
        bytes.AsSpan(0, Math.Min(length, bytes.Length)).CopyTo(buffer);
        return true;
    }

    public int FileRead(string name, byte[] buffer, int length)
    {
        if (syncReadThrows != null) throw syncReadThrows;
        if (syncReadEmpty || !files.TryGetValue(name, out var bytes)) return 0;
        int count = Math.Min(length, bytes.Length);
        bytes.AsSpan(0, count).CopyTo(buffer);
        return count;
    }

    public bool FileDelete(string name) => files.Remove(name);
    public int GetFileCount() => files.Count;

    public string GetFileNameAndSize(int index, out int size)
    {
        var name = files.Keys.ElementAt(index);
        size = files[name].Length;
        return name;
    }

    public void RunCallbacks()
    {
        if (holdCompletions) return;
        // The count is taken first, so completions queued by a handler wait for the next call.
        for (int pending = completions.Count; pending > 0; pending--) completions.Dequeue()();
    }
}
