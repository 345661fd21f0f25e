using Stormvale.Engine;

namespace Stormvale.Platform;

/// <summary>
/// The console slot on this machine: one folder per slot directory with the bytes in one file, replaced atomically.
/// Requests do their work when called and queue their messages in call order. A test may make the next requests fail.
/// </summary>
public sealed class FolderSaveData(string folder) : ISaveDataService
{
    const string DataFileName = "data.bin";
    readonly Queue<SaveDataMessage> messages = new();
    byte[]? loadedBytes;

    public event Action<SaveDataMessage>? OnMessage;

    /// <summary>Answered by the next existence test instead of looking.</summary>
    public uint? injectedExistsCode;

    /// <summary>Sent instead of the next save's or load's completion; a save error carries <see cref="injectedResultCode"/>.</summary>
    public ESaveDataMessage? injectedSaveFailure, injectedLoadFailure;
    public uint injectedResultCode = 0x80B80008;

    public static FolderSaveData ForData(string dataFolder) => new(dataFolder + "/slot");

    public bool IsDialogOpen => false;
    public bool IsBusy => false;

    public void Initialise() => messages.Enqueue(new(ESaveDataMessage.Log, "Save data stand-in in " + folder));

    /// <summary>Only plain directory names; anything else could lead outside the slot folder.</summary>
    string? DataPath(string directoryName)
        => string.IsNullOrWhiteSpace(directoryName) || directoryName.Contains("..") || directoryName.IndexOfAny(['/', '\\', ':']) >= 0
            ? null : folder + "/" + directoryName + "/" + DataFileName;

    public uint Exists(string directoryName)
    {
        if (injectedExistsCode is { } code) { injectedExistsCode = null; return code; }
        var path = DataPath(directoryName);
        return path != null && File.Exists(path) ? ISaveDataService.ExistsFound : ISaveDataService.ExistsNotFound;
    }

    public void Save(SaveSlotParams slot, byte[] bytes)
    {
        if (Take(ref injectedSaveFailure) is { } failure) { messages.Enqueue(new(failure, "", injectedResultCode)); return; }
        var path = DataPath(slot.directoryName);
        try
        {
            if (path == null) throw new IOException("the slot name " + slot.directoryName + " is not a plain name");
            SafeFile.WriteAllBytes(path, bytes);
            messages.Enqueue(new(ESaveDataMessage.SaveCompleted));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            messages.Enqueue(new(ESaveDataMessage.Error, e.Message));
            messages.Enqueue(new(ESaveDataMessage.SaveError, "", injectedResultCode));
        }
    }

    public void Load(string directoryName)
    {
        if (Take(ref injectedLoadFailure) is { } failure) { messages.Enqueue(new(failure, "", injectedResultCode)); return; }
        var path = DataPath(directoryName);
        if (path == null || !File.Exists(path)) { messages.Enqueue(new(ESaveDataMessage.NoDataToLoad)); return; }
        try
        {
            var bytes = File.ReadAllBytes(path);
            messages.Enqueue(new(ESaveDataMessage.LoadCompleted, "", null));
            // The bytes belong to the completion; a later load replaces them only when its own message is delivered.
            pendingLoads.Enqueue(bytes.Length == 0 ? null : bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            messages.Enqueue(new(ESaveDataMessage.LoadError, e.Message, injectedResultCode));
        }
    }

    readonly Queue<byte[]?> pendingLoads = new();

    public void Delete(string directoryName)
    {
        var path = DataPath(directoryName);
        if (path != null && File.Exists(path)) File.Delete(path);
        messages.Enqueue(new(ESaveDataMessage.Deleted));
    }

    public byte[]? GetLoadedBytes() => loadedBytes;

    public void Pump()
    {
        for (int pending = messages.Count; pending > 0; pending--)
        {
            var message = messages.Dequeue();
            if (message.kind == ESaveDataMessage.LoadCompleted) loadedBytes = pendingLoads.Dequeue();
            OnMessage?.Invoke(message);
        }
    }

    static ESaveDataMessage? Take(ref ESaveDataMessage? injected)
    {
        var taken = injected;
        injected = null;
        return taken;
    }
}
