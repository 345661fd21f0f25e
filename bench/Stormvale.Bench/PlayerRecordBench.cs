/*
 * Builds a player record whose console slot never reports back, then measures saving that record
 * and running a frame while its load is pending. Setup runs five frames, checks that the profile
 * is still unloaded, and only then fills in the defaults the two save benchmarks write. The
 * benchmarks share that one record and engine loop. Cleanup resets the engine before it deletes
 * the temporary folder that the data path pointed at.
 */
using BenchmarkDotNet.Attributes;
using Stormvale.Career.Championship;
using Stormvale.Career.Profile;
using Stormvale.Career.Workshop;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Platform;

namespace Stormvale.Bench;

/// <summary>
/// Saving the authored record in each form, and one engine frame while the start-up load waits for a console slot that
/// has not answered yet (which must allocate nothing).
/// </summary>
[MemoryDiagnoser]
public class PlayerRecordBench
{
    EngineLoop loop = null!;
    PlayerProfileData record = null!;
    string folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        folder = Directory.CreateTempSubdirectory("stormvale-bench-").FullName;
        DataFolder.Path = folder;
        loop = EngineLoop.Reset();
        PlayerProfileData.instance = null;
        var managers = new GameObject("managers");
        managers.AddComponent<VR_System_Type>().eApiType = VR_System_Type.EApiType.E_PLAYSTATION_API;
        managers.AddComponent<ChampionshipManager>().championships = ChampionshipManager.LoadCatalogue();
        managers.AddComponent<WorkshopManager>().skinTypeArray = WorkshopManager.LoadCatalogue();
        var slot = managers.AddComponent<SonyPS4SavedGames>();
        slot.saveDataService = new SilentSaveData();
        record = managers.AddComponent<PlayerProfileData>();
        record.sonyPS4_saveSystem = slot;
        // The slot exists but its load never completes: the load waits at the end of every frame.
        loop.RunFrames(5, 1f / 90f);
        // Had the load finished here, FrameWhileTheLoadWaits would time a frame with nothing
        // pending, so the setup fails instead of giving a misleading figure.
        if (record.bProfileLoaded) throw new InvalidOperationException("the load did not wait");
        record.InitializeDataWithDefaults();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineLoop.Reset();
        DataFolder.Path = null!;
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void SaveTextForm() => record.SaveDataLocally();

    [Benchmark]
    public byte[] SaveBinaryForm() => record.GetDataToSave();

    [Benchmark]
    public void FrameWhileTheLoadWaits() => loop.RunFrame(1f / 90f);

    /// <summary>
    /// Reports that a save exists and is never busy, yet a load produces neither a message nor
    /// bytes, which keeps the record waiting.
    /// </summary>
    sealed class SilentSaveData : ISaveDataService
    {
        public bool IsDialogOpen => false;
        public bool IsBusy => false;
        /// <summary>
        /// The empty accessors discard each handler, so no completion message can reach a
        /// subscriber.
        /// </summary>
        public event Action<SaveDataMessage>? OnMessage { add { } remove { } }
        public void Initialise() { }
        public uint Exists(string directoryName) => ISaveDataService.ExistsFound;
        public void Save(SaveSlotParams slot, byte[] bytes) { }
        public void Load(string directoryName) { }
        public void Delete(string directoryName) { }
        public byte[]? GetLoadedBytes() => null;
        public void Pump() { }
    }
}
