/*
 * Gives the record tests a working PlayerProfileData and the means to load, restart and inspect
 * it. StartRecord picks the platform service, builds the managers and the record, then runs the
 * frames in which loading begins. Restart destroys those objects and goes through StartRecord
 * again, while the cloud, the slot service and the folder stay, so what the first run stored is
 * there for the next. Progress alters the record in memory and Opponent looks up one entry of it.
 * Static state is set in the constructor and reset in Dispose, so that it does not reach other
 * tests.
 */
using Stormvale.Career.Championship;
using Stormvale.Career.Profile;
using Stormvale.Career.Workshop;
using Stormvale.Engine;
using Stormvale.Online.Services;
using Stormvale.Platform;
using Stormvale.Testing;
using Stormvale.Tests.Config;
using static Stormvale.Career.Championship.ChampionshipManager;
using static Stormvale.Career.Workshop.WorkshopManager;
using static Stormvale.Config.VR_System_Type;

namespace Stormvale.Tests.Career.Profile;

/// <summary>
/// A record holder over a small catalogue (two championships, three skins), with a scripted cloud, a folder slot whose
/// faults can be injected, and the order in which the two load events came.
/// </summary>
public class RecordFixture : GameFixture
{
    public const string LocalFile = PlayerProfileData.BaseDataPath + "arcade";
    public const string CloudFile = SteamCloud.ArcadeFileName;

    public readonly ScriptedRemoteStorage cloud = new();
    public readonly FolderSaveData slotService;
    public readonly List<string> announced = new();
    public ChampionshipManager career = null!;
    public WorkshopManager workshop = null!;
    public SteamCloud steamCloud = null!;
    public SonyPS4SavedGames slot = null!;
    public PlayerProfileData record = null!;

    public RecordFixture()
    {
        SteamCloud.remoteStorage = cloud;
        SteamHandler.bSteamClientInitialized = false;
        OnScreenLog.Clear();
        slotService = FolderSaveData.ForData(folder);
    }

    /// <summary>
    /// Builds new objects on each call, so a restarted holder shares no state with the one before.
    /// The order counts: a new record opens the first championship and its first opponent and
    /// leaves the rest locked.
    /// </summary>
    public static Stormvale.Career.Championship.Championship[] SmallChampionships() =>
    [
        new() { championshipName = "Cup", eChampionshipType = EChampionshipType.EChampionshipType_RustyChallenge, opponents =
            [new() { opponentName = "Ann", eOpponentType = EOpponentType.EOpponentType_Skeleton },
             new() { opponentName = "Bob", eOpponentType = EOpponentType.EOpponentType_Stupid }] },
        new() { championshipName = "Bowl", eChampionshipType = EChampionshipType.EChampionshipType_PlasticEncounter, opponents =
            [new() { opponentName = "Cid", eOpponentType = EOpponentType.EOpponentType_Skeleton }] },
    ];

    public static SkinTypeContainer[] SmallWorkshop() =>
    [
        new() { sTypeName = "Body", eSkinType = ESkinType.ESkinType_Body, skinArray =
            [new() { skinName = "Bone", skinID = 0 }, new() { skinName = "Tin", skinID = 1, eSkinCharType = ECharacterType.STUPID }] },
        new() { sTypeName = "Mask", eSkinType = ESkinType.ESkinType_Mask, skinArray = [new() { skinName = "Face", skinID = 2 }] },
    ];

    /// <summary>Builds the holder for the platform service and runs one frame, in which it starts its load.</summary>
    public PlayerProfileData StartRecord(EApiType api, bool debug = false, bool clientReady = true, int frames = 1)
    {
        // The service and the client flag are set before anything is built, because the record
        // starts its load in the first frame.
        vrSystem.eApiType = api;
        SteamHandler.bSteamClientInitialized = clientReady;
        var managers = new GameObject("managers");
        career = managers.AddComponent<ChampionshipManager>();
        career.championships = SmallChampionships();
        workshop = managers.AddComponent<WorkshopManager>();
        workshop.skinTypeArray = SmallWorkshop();
        steamCloud = managers.AddComponent<SteamCloud>();
        slot = managers.AddComponent<SonyPS4SavedGames>();
        slot.saveDataService = slotService;
        PlayerProfileData.OnProfileLoaded += () => announced.Add("early");
        PlayerProfileData.OnProfileLoadedLate += () => announced.Add("late");
        // The references are assigned in the callback, so they are in place before RunFrames below
        // gives the record its first frame.
        record = Build<PlayerProfileData>(r =>
        {
            r.bUseDebugSettings = debug;
            r.championshipManager = career;
            r.workshopManager = workshop;
            r.sonyPS4_saveSystem = slot;
            r.Subscribe(steamCloud);
        });
        loop.RunFrames(frames, 0.1f);
        return record;
    }

    /// <summary>Stops the first holder and starts another on the same storage, as the next run of the game would.</summary>
    public PlayerProfileData Restart(EApiType api, int frames = 1)
    {
        // The roots are copied to an array first, since destroying them changes the scenes being
        // listed. VR_System_Type is spared because StartRecord writes to vrSystem without building
        // it anew.
        foreach (var go in Enumerable.Range(0, SceneManager.sceneCount).SelectMany(i => SceneManager.GetSceneAt(i).GetRootGameObjects()).ToArray())
            if (go.name != "VR_System_Type") Stormvale.Engine.Object.DestroyImmediate(go);
        announced.Clear();
        // Taken after the old objects are gone and before the new ones are built, so RunLog holds
        // the new run's messages alone.
        mark = log.Entries.Count;
        // Only the frame count is passed on, so a restarted run has debug off and the client
        // ready.
        return StartRecord(api, frames: frames);
    }

    /// <summary>Where the log of the latest run begins.</summary>
    public int mark;

    /// <summary>
    /// Until the first Restart mark is 0 and this is the whole log.
    /// </summary>
    public IEnumerable<string> RunLog => log.Messages.Skip(mark);

    public bool LocalFileExists => File.Exists(PathOf(LocalFile));

    /// <summary>
    /// Both names must be in the small catalogue; an unknown one ends in a null reference.
    /// </summary>
    public PlayerProfileData.COpponentInfo Opponent(string championship, string opponent)
        => record.championshipData.GetChampionshipByName(championship)!.GetOpponentByName(opponent)!;

    /// <summary>A record with something in every section that differs from a new player's.</summary>
    public void Progress()
    {
        // These changes stay in memory; a test that needs them stored has to save them itself.
        var cup = record.championshipData.GetChampionshipByName("Cup")!;
        cup.bChampionshipFinished = true;
        cup.GetOpponentByName("Bob")!.eRating = MatchRating.ERating.ERating_Star2;
        cup.GetOpponentByName("Bob")!.eOpponentState = EOpponentState.EOpponentState_Unlocked;
        record.championshipData.GetChampionshipByName("Bowl")!.eChampionshipState = EChampionshipState.EChampionshipState_Unlocked;
        record.workshopData.GetSkinTypeInfoBySkinType(ESkinType.ESkinType_Body)!.GetSkinByID(1)!.eSkinStatus = ESkinStatus.ESkinStatus_Active;
        record.workshopData.SetEquippedSkin(ESkinType.ESkinType_Body, ECharacterType.STUPID, EMaterialType.PLASTIC);
        record.playerProfileData.iCoinCount = 340;
        record.playerProfileData.iExperience = 77;
    }

    public override void Dispose()
    {
        base.Dispose();
        // These statics outlive the fixture, so a later test would otherwise find this one's cloud
        // and client flag.
        SteamCloud.remoteStorage = null;
        SteamHandler.bSteamClientInitialized = false;
        OnScreenLog.Clear();
    }
}
