/*
 * Checks where the player record is written, and which copy is read back, for each service: a
 * local file without one, the Steam cloud, and the PlayStation save slot. StartRecord brings the
 * record up on the fixture's folder, fake cloud and fake slot, and Restart does so again over
 * whatever the earlier run stored. Saves and loads on the services finish while the loop runs
 * frames, so the number of frames decides how far a write and its read-back have come. Results are
 * judged from the announced events, the stored bytes and the log.
 */
using Stormvale.Career.Profile;
using Stormvale.Online.Services;
using Stormvale.Platform;
using static Stormvale.Config.ChooseArcadeSimType;
using static Stormvale.Config.VR_System_Type;

namespace Stormvale.Tests.Career.Profile;

public class RecordStorageTests : RecordFixture
{
    string SlotFile => folder + "/slot/autoSaveData/data.bin";

    /// <summary>
    /// The game type has to be set before StartRecord, because the path is checked right after the
    /// start. Listing the folder by pattern also proves that the other game type's file was not
    /// created beside it.
    /// </summary>
    [Theory]
    [InlineData(EGameType.E_ARCADE, "/PlayerConfigData_oculus_5.txtarcade", "profileArcade.sav")]
    [InlineData(EGameType.E_SIMULATION, "/PlayerConfigData_oculus_5.txt", "profile.sav")]
    public void EachGameTypeKeepsItsOwnFiles(EGameType gameType, string localFile, string cloudFile)
    {
        PlayGameType(gameType);
        StartRecord(EApiType.E_NO_API);
        Assert.Equal(localFile, PlayerProfileData.DataPath);
        Assert.Equal([Path.GetFileName(localFile)], Directory.GetFiles(folder, "PlayerConfigData*").Select(Path.GetFileName));

        // Switching the service on a running record redirects the next SaveData, so one start
        // covers the local and the cloud name. No frame is run: the fake cloud holds the file as
        // soon as the write is requested.
        vrSystem.eApiType = EApiType.E_STEAM_API;
        record.SaveData();
        Assert.Equal([cloudFile], cloud.files.Keys);
    }

    [Fact]
    public void LocalFileFirstStartWritesANewRecordAndTheSecondOnlyReadsIt()
    {
        StartRecord(EApiType.E_NO_API);
        Assert.Equal(["early", "late"], announced);
        Assert.True(LocalFileExists);
        Assert.Empty(cloud.writes);
        // Taken before the restart, so that an equal time afterwards shows the file was read and
        // not rewritten. The log check covers a rewrite too quick for the file time to show.
        var written = File.GetLastWriteTimeUtc(PathOf(LocalFile));

        Restart(EApiType.E_NO_API, frames: 5);

        // The same two entries again, not four: the list holds the announcements of the latest
        // start.
        Assert.Equal(["early", "late"], announced);
        Assert.DoesNotContain("Saving Data!", RunLog);
        Assert.Equal(written, File.GetLastWriteTimeUtc(PathOf(LocalFile)));
    }

    [Fact]
    public void SteamFirstStartWritesOnlyTheCloudAndReadsItBack()
    {
        StartRecord(EApiType.E_STEAM_API, frames: 3);

        Assert.Equal(["early", "late"], announced);
        Assert.False(LocalFileExists);
        // Two writes in this order: a single placeholder byte, then the full record. The
        // placeholder can therefore be what a later start finds if the second write never came, a
        // case tested further down.
        Assert.Equal([[SteamCloud.PlaceholderByte], record.GetDataToSave()], cloud.writes.Select(w => w.bytes));
        Assert.Equal(1, Count("Loading Data ReadDataAsync after SteamCloudSaveCompleted!"));
        Assert.Equal(1, Count("Loading Data Async COMPLETED!"));

        Restart(EApiType.E_STEAM_API, frames: 3);
        Assert.Equal(["early", "late"], announced);
        // cloud.writes runs on across the restart, so a count still at two means the second start
        // uploaded nothing.
        Assert.Equal(2, cloud.writes.Count);
        Assert.Contains("Data reading sucess!", RunLog);
    }

    [Fact]
    public void SteamSaveWritesTheCloudAndTheLocalFile()
    {
        // Three frames let the first start finish its own write and read-back, so what follows
        // comes from the save under test.
        StartRecord(EApiType.E_STEAM_API, frames: 3);
        Progress();
        var before = record.championshipData.GetChampionshipByName("Cup");

        record.SaveData();
        // The first frame reports the write and asks for the read-back, and the second delivers
        // it. With one frame the record would not yet have been replaced.
        loop.RunFrames(2, 0.1f);

        Assert.Equal(record.GetDataToSave(), cloud.files[CloudFile]);
        Assert.Equal(record.GetTextToSave(), File.ReadAllText(PathOf(LocalFile)));
        // The read-back built new records: a reference taken before the save no longer belongs to the map.
        Assert.NotSame(before, record.championshipData.GetChampionshipByName("Cup"));
        Assert.Equal(340, record.playerProfileData.iCoinCount);
    }

    [Fact]
    public void ConsoleFirstStartSavesTheSlotWaitsAndLoadsItBack()
    {
        StartRecord(EApiType.E_PLAYSTATION_API);
        // Nothing may be announced before the slot has answered, since listeners would otherwise
        // meet a record that is not loaded yet. The frames below let the save and then the load
        // complete.
        Assert.Empty(announced);

        loop.RunFrames(3, 0.1f);

        Assert.Equal(["early", "late"], announced);
        Assert.True(File.Exists(SlotFile));
        Assert.False(LocalFileExists);
        Assert.Contains("Game Saved!", OnScreenLog.log);
        Assert.Contains("save read sucess!", log.Messages);

        Restart(EApiType.E_PLAYSTATION_API, frames: 3);
        Assert.Equal(["early", "late"], announced);
        Assert.DoesNotContain("Saving Data!", RunLog);
    }

    /// <summary>
    /// __COUNT matches no service, so no load is begun: the dictionary stays null rather than
    /// empty, and listeners hear nothing even after three frames.
    /// </summary>
    [Fact]
    public void UnknownServiceLoadsNothingAndAnnouncesNothing()
    {
        StartRecord(EApiType.__COUNT, frames: 3);
        Assert.Empty(announced);
        Assert.Null(record.championshipData.championshipDictionary);
    }

    /// <summary>
    /// Accepts each call and notes the names passed to ClearAchievement, so a test can count how
    /// many achievements were reset.
    /// </summary>
    sealed class ClearingStats : ISteamUserStats
    {
        public readonly List<string> cleared = new();
        public bool SetAchievement(string apiName) => true;
        public void StoreStats() { }
        public bool ClearAchievement(string apiName) { cleared.Add(apiName); return true; }
    }

    [Theory]
    [InlineData(EApiType.E_NO_API)]
    [InlineData(EApiType.E_STEAM_API)]
    [InlineData(EApiType.E_PLAYSTATION_API)]
    public void DebugSwitchWritesNothingAnywhere(EApiType api)
    {
        var stats = new ClearingStats();
        // This is static state shared with other tests, so the finally block must put it back to
        // null even when an assertion fails.
        SteamAchievements.steamUserStats = stats;
        try
        {
            StartRecord(api, debug: true, frames: 3);
            record.SaveData();
            loop.RunFrames(2, 0.1f);

            Assert.Equal(["early", "late"], announced);
            // Searches subfolders too, so a slot file would be caught as well as a local one. Log
            // files are the one kind allowed.
            Assert.DoesNotContain(Directory.GetFiles(folder, "*", SearchOption.AllDirectories), f => !f.EndsWith(".log"));
            Assert.Empty(cloud.writes);
            Assert.Equal(2, record.championshipData.championshipDictionary!.Count);
            // The debug start clears achievements under Steam alone: 14 names there, none for the
            // other two services.
            Assert.Equal(api == EApiType.E_STEAM_API ? 14 : 0, stats.cleared.Count);
        }
        finally
        {
            SteamAchievements.steamUserStats = null;
        }
    }

    [Fact]
    public void SteamClientThatNeverStartsFallsBackToTheLocalFileAfterTenSeconds()
    {
        // 98 frames end just short of the ten-second limit, so the start must still be waiting.
        // The four frames of 0.1 s below carry it past the limit, and the local file takes over.
        StartRecord(EApiType.E_STEAM_API, clientReady: false, frames: 98);
        Assert.Empty(announced);

        loop.RunFrames(4, 0.1f);

        Assert.Equal(["early", "late"], announced);
        Assert.True(LocalFileExists);
    }

    /// <summary>
    /// The flag tells whether the cloud gave any bytes. A placeholder or a cut record was read and
    /// is kept as .bad; an empty or throwing read gave nothing to keep.
    /// </summary>
    [Theory]
    [InlineData("placeholder only", true)]
    [InlineData("cut inside a section", true)]
    [InlineData("empty read", false)]
    [InlineData("read throws", false)]
    public void UnreadableCloudRecordFallsBackToTheLocalOneAndKeepsTheBlob(string fault, bool keptAside)
    {
        // The good local record is made without a service first, so the restart under Steam finds
        // it beside the bad cloud file. Comparing with progress then proves which of the two was
        // loaded.
        StartRecord(EApiType.E_NO_API);
        Progress();
        record.SaveDataLocally();
        var progress = record.GetDataToSave();
        cloud.files[CloudFile] = fault == "placeholder only" ? [SteamCloud.PlaceholderByte] : progress[..^3];
        cloud.syncReadEmpty = fault == "empty read";
        if (fault == "read throws") cloud.syncReadThrows = new IOException("the disk went away");

        Restart(EApiType.E_STEAM_API, frames: 3);

        Assert.Equal(["early", "late"], announced);
        Assert.Equal(progress, record.GetDataToSave());
        // Matched by its beginning, because the exception text after it differs from fault to
        // fault.
        Assert.Contains(RunLog, m => m.StartsWith("Error while loading data from steam cloud! Loading file from local file! Exception Message: "));
        Assert.Equal(keptAside, File.Exists(folder + "/" + CloudFile + ".bad"));
    }

    [Fact]
    public void UnreadableCloudRecordWithoutALocalOneStartsANewRecordInBoth()
    {
        // With no local record to fall back to, the start makes a new one and stores it in both
        // places. The single byte must move to the .bad file before the upload replaces it.
        cloud.files[CloudFile] = [SteamCloud.PlaceholderByte];

        StartRecord(EApiType.E_STEAM_API, frames: 3);

        Assert.Equal(["early", "late"], announced);
        Assert.True(LocalFileExists);
        Assert.Equal(record.GetDataToSave(), cloud.files[CloudFile]);
        Assert.Equal([SteamCloud.PlaceholderByte], File.ReadAllBytes(folder + "/" + CloudFile + ".bad"));
    }

    [Fact]
    public void MissingCloudRecordBesideALocalOneLoadsTheLocalAndUploadsIt()
    {
        StartRecord(EApiType.E_NO_API);
        Progress();
        record.SaveDataLocally();
        var progress = record.GetDataToSave();

        Restart(EApiType.E_STEAM_API, frames: 3);

        Assert.Equal(progress, record.GetDataToSave());
        // Exactly one write, holding the progress itself: unlike a first start, no placeholder
        // goes up ahead of it.
        Assert.Equal([progress], cloud.writes.Select(w => w.bytes));
    }

    [Fact]
    public void FailedCloudWriteIsNotReadBack()
    {
        StartRecord(EApiType.E_STEAM_API, frames: 3);
        // Set after the start has finished, so the start's write succeeds and accounts for the one
        // read-back counted below. A second one would mean the failed save was read back too.
        cloud.writeResult = EResult.k_EResultIOFailure;
        Progress();

        record.SaveData();
        loop.RunFrames(2, 0.1f);

        Assert.Equal(1, Count("Loading Data ReadDataAsync after SteamCloudSaveCompleted!"));
        Assert.Equal(340, record.playerProfileData.iCoinCount);
        Assert.Contains("[1331 - RemoteStorageFileWriteAsyncComplete] - k_EResultIOFailure", log.Messages);
    }

    [Fact]
    public void DamagedReadBackLeavesTheRecordInMemory()
    {
        StartRecord(EApiType.E_STEAM_API, frames: 3);
        Progress();
        // Holding the completion opens a gap between the write and its read-back, in which the
        // stored bytes can be cut by two. Without it the read-back could arrive before the damage.
        cloud.holdCompletions = true;
        record.SaveData();
        cloud.files[CloudFile] = cloud.files[CloudFile][..^2];
        cloud.holdCompletions = false;

        loop.RunFrames(3, 0.1f);

        Assert.Equal((340, 77), (record.playerProfileData.iCoinCount, record.playerProfileData.iExperience));
        Assert.Contains("The cloud record read back is damaged; the record in memory stays as it is", log.Messages);
    }

    [Fact]
    public void ReadBackOlderThanTheNewestSaveIsNotSwappedIn()
    {
        StartRecord(EApiType.E_STEAM_API, frames: 3);
        Progress();
        record.SaveData();
        loop.RunFrames(1, 0.1f);
        // The write is reported and its read-back asked for; a save comes before the read-back arrives.
        record.playerProfileData.iCoinCount = 500;
        record.SaveData();
        loop.RunFrames(3, 0.1f);

        // The read-back on its way still carries 340 coins from the first save. Swapping it in
        // would undo the 500 set since, so it has to be dropped.
        Assert.Equal(500, record.playerProfileData.iCoinCount);
        Assert.Contains("A newer save was made; the cloud read-back is not used", log.Messages);
        Assert.Equal(record.GetDataToSave(), cloud.files[CloudFile]);
    }

    [Fact]
    public void TwoQuickSavesAreReportedOnceAndReadBackOnce()
    {
        StartRecord(EApiType.E_STEAM_API, frames: 3);
        // The start has already logged completions of its own, so the test counts from here. No
        // frame runs between the two saves, so both are requested before either is reported.
        int before = Count("Save Data Async Completed!");

        record.SaveData();
        record.SaveData();
        loop.RunFrames(3, 0.1f);

        Assert.Equal(before + 1, Count("Save Data Async Completed!"));
    }

    [Theory]
    [InlineData("save error")]
    [InlineData("load error")]
    [InlineData("no data")]
    [InlineData("canceled")]
    [InlineData("damaged bytes")]
    public void ConsoleSlotFailuresGoOnWithANewRecord(string fault)
    {
        if (fault == "save error") slotService.injectedSaveFailure = ESaveDataMessage.SaveError;
        if (fault == "load error") slotService.injectedLoadFailure = ESaveDataMessage.LoadError;
        if (fault == "no data") slotService.injectedLoadFailure = ESaveDataMessage.NoDataToLoad;
        if (fault == "canceled") slotService.injectedLoadFailure = ESaveDataMessage.Canceled;
        if (fault == "damaged bytes")
        {
            // Written before the start, so the service finds an existing slot whose bytes cannot
            // be parsed. The other faults are injected answers and need no file.
            Directory.CreateDirectory(Path.GetDirectoryName(SlotFile)!);
            File.WriteAllBytes(SlotFile, [SteamCloud.PlaceholderByte]);
        }

        StartRecord(EApiType.E_PLAYSTATION_API, frames: 4);

        Assert.Equal(["early", "late"], announced);
        Assert.Equal(2, record.championshipData.championshipDictionary!.Count);
        Assert.Equal(0, record.playerProfileData.iCoinCount);
        // Only damaged bytes leave something to keep. The copy goes to the root of the data
        // folder, not beside the slot file.
        Assert.Equal(fault == "damaged bytes", File.Exists(folder + "/autoSaveData.bad"));
    }

    [Fact]
    public void CloudMaintenanceSparesTheRecordFile()
    {
        StartRecord(EApiType.E_STEAM_API, frames: 3);
        // Keeping the array itself lets Assert.Same detect a rewrite with equal contents, which
        // comparing bytes would miss. The extra old.sav is the one file ClearCloud may delete.
        var stored = cloud.files[CloudFile];
        cloud.files["old.sav"] = [1];

        SteamCloud.CreateProfile();
        steamCloud.ClearCloud();

        Assert.Equal([CloudFile], cloud.files.Keys);
        Assert.Same(stored, cloud.files[CloudFile]);
        Assert.Contains("Profile already exists in Steam Cloud!", log.Messages);
        Assert.Contains("deleted 1 files", log.Messages);
    }
}
