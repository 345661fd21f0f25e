/*
 * Checks two collaborators of the referee: the robot's mistake clock, restarted by
 * OpponentJustServed, and SteamAchievements, which turns an achievement into a platform call. Both
 * reach their data through static holders, so the constructor resets the engine and clears the
 * championship and difficulty holders before a test, and Dispose drops the user stats afterwards.
 * The robot tests build a career and difficulty tables and read the drawn phase times; the
 * achievement tests install a recording or refusing ISteamUserStats and inspect what reached it
 * and what was logged.
 */
using Stormvale.Config;
using System.Numerics;
using Stormvale.Career.Championship;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Online.Services;
using Stormvale.Opponent.Ai;
using static Stormvale.Career.Championship.ChampionshipManager;
using static Stormvale.Online.Services.SteamAchievements;

namespace Stormvale.Tests.Match.Referee;

/// <summary>The services of the opponent and the platform that the referee calls at a serve and at a point.</summary>
public class RefereeServicesTests : IDisposable
{
    public RefereeServicesTests()
    {
        // The reset comes first, because the VR_System_Type object created below has to belong to
        // the fresh loop.
        EngineLoop.Reset();
        ChampionshipManager.instance = null;
        TessikAI_DataObjectGettor.instance = null;
        vrSystem = new GameObject("VR_System_Type").AddComponent<VR_System_Type>();
    }

    readonly VR_System_Type vrSystem;

    public void Dispose()
    {
        // steamUserStats is static and the constructor does not clear it, so a store left here
        // would still receive the grants of a later test.
        SteamAchievements.steamUserStats = null;
        EngineLoop.Reset();
    }

    /// <summary>A career whose current opponent's record has the given phase ranges.</summary>
    static ChampionshipManager CareerWithPhases(params Vector2[] ranges)
    {
        var record = new CAI_CharacterData();
        record.mistakeConfig.vAiMistakeTimeRange = ranges;
        var cup = new CCupAI_Data();
        // The record sits under the opponent type inside the cup, and the cup under the
        // championship type. The career set up below must name the same pair, or the lookup misses
        // this record.
        cup.cupCharactersAIData[(int)EOpponentType.EOpponentType_Koks] = record;
        var data = new TessikAI_DataObject();
        data.aiData.aiCupData[(int)EChampionshipType.EChampionshipType_GoldenRampage] = cup;
        var gettor = new GameObject("difficulty").AddComponent<TessikAI_DataObjectGettor>();
        // Simulation and arcade share one data object, so the phases come out the same whichever
        // of the two is read.
        gettor.simDataObject = data;
        gettor.arcadeDataObject = data;

        var career = new GameObject("career").AddComponent<ChampionshipManager>();
        career.currentChampionship = new Championship { eChampionshipType = EChampionshipType.EChampionshipType_GoldenRampage };
        career.currentOpponent = new Stormvale.Career.Championship.Opponent { eOpponentType = EOpponentType.EOpponentType_Koks };
        return career;
    }

    /// <summary>
    /// Ranges whose two ends are equal leave nothing to chance, so the drawn times can be compared
    /// exactly.
    /// </summary>
    [Fact]
    public void ServeRestartsTheMistakeClockWithPhasesOfTheCurrentOpponent()
    {
        var robot = new GameObject("robot").AddComponent<TessikAI_MistakeController>();
        robot.championshipManager = CareerWithPhases(new(2f, 2f), new(3f, 3f), new(4f, 4f));
        robot.bAlreadyMadeMistake = true;
        // Five frames of 0.1 s bring the clock to about 0.5 s; the check against 0.4 leaves room
        // for rounding and proves there is something to reset.
        EngineLoop.Current.RunFrames(5, 0.1f);
        Assert.True(robot.fCurrentAIPlayTime > 0.4f);

        robot.OpponentJustServed();

        Assert.Equal((0f, false), (robot.fCurrentAIPlayTime, robot.bAlreadyMadeMistake));
        Assert.Equal((2f, 3f, 4f), (robot.fCurrentAITimeForCantMakeMistake, robot.fCurrentAITimeForWeDontWantMakeMistake, robot.fCurrentAITimeForWeWantMakeMistake));
        // The three fields hold phase lengths, while the text holds running end times: 2, then 2 +
        // 3 = 5, then 5 + 4 = 9.
        Assert.Equal("\nCant: 2\nDontWant: 5\nWeWantFinal: 9", robot.strChoosenTimeForMistakes);
    }

    [Fact]
    public void WithoutADifficultyRecordThePhasesComeFromTheDefaultRanges()
    {
        var robot = new GameObject("robot").AddComponent<TessikAI_MistakeController>();
        // A fixed seed makes the twenty draws repeatable; the bounds below are inclusive.
        EngineRandom.Seed(7);
        for (int i = 0; i < 20; i++)
        {
            robot.OpponentJustServed();
            Assert.InRange(robot.fCurrentAITimeForCantMakeMistake, 0f, 3f);
            Assert.InRange(robot.fCurrentAITimeForWeDontWantMakeMistake, 1f, 8f);
            Assert.InRange(robot.fCurrentAITimeForWeWantMakeMistake, 1f, 15f);
        }
    }

    /// <summary>
    /// Refuses every achievement and counts the stores, so a store that follows a failed set shows
    /// up.
    /// </summary>
    sealed class RefusingUserStats : ISteamUserStats
    {
        public int stores;
        public bool SetAchievement(string apiName) => false;
        public void StoreStats() => stores++;
    }

    [Fact]
    public void GrantSetsTheApiNameAndStoresOnlyWhenTheSetSucceeded()
    {
        var store = new RecordingUserStats();
        SteamAchievements.steamUserStats = store;
        UnlockAchievement(EACHIEVEMENT.EACHIEVEMENT_COMPLETE_PLAYER);
        Assert.Equal(new[] { "ACH_COMPLETE_PLAYER" }, store.granted);
        Assert.Equal(1, store.storeCount);

        var refusing = new RefusingUserStats();
        SteamAchievements.steamUserStats = refusing;
        UnlockAchievement(EACHIEVEMENT.EACHIEVEMENT_ACE);
        Assert.Equal(0, refusing.stores);
    }

    /// <summary>
    /// With a store installed, only the api type can hold the grant back.
    /// </summary>
    [Theory]
    [InlineData(VR_System_Type.EApiType.E_OCULUS_API)]
    [InlineData(VR_System_Type.EApiType.E_VIVEPORT_API)]
    [InlineData(VR_System_Type.EApiType.E_GEAR_VR_API)]
    [InlineData(VR_System_Type.EApiType.E_NO_API)]
    public void OtherPlatformsGrantNothingAndLogNothing(VR_System_Type.EApiType api)
    {
        var store = new RecordingUserStats();
        SteamAchievements.steamUserStats = store;
        vrSystem.eApiType = api;
        using var log = Log.Capture();

        UnlockAchievement(EACHIEVEMENT.EACHIEVEMENT_NOVICE);

        Assert.Empty(store.granted);
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void SteamBuildWithoutARunningClientGrantsNothing()
    {
        using var log = Log.Capture();
        UnlockAchievement(EACHIEVEMENT.EACHIEVEMENT_NOVICE);
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void EveryAchievementHasItsApiNameAndOthersLog()
    {
        // The query is lazy: the names are looked up inside the comparison below, before log
        // capture starts. Enum.GetValues goes by numeric value, so the expected list also fixes
        // the enum's order.
        var names = Enum.GetValues<EACHIEVEMENT>().Where(a => a != EACHIEVEMENT.__Count).Select(GetAchievementAPINameByType);
        Assert.Equal(new[] { "ACH_NOVICE", "ACH_COMPETITOR", "ACH_SOCIAL", "ACH_FRIEND", "ACH_PARTICIPATOR", "ACH_CREATOR", "ACH_FIGHTER",
            "ACH_ACE", "ACH_COMPLETE_PLAYER", "ACH_ROOKIE", "ACH_SEMI_PRO", "ACH_PRO", "ACH_ALL_STAR", "ACH_MASTER" }, names);

        using var log = Log.Capture();
        Assert.Equal("", GetAchievementAPINameByType(EACHIEVEMENT.__Count));
        Assert.True(log.Contains("Unrecognized Achivement type! Type: __Count"));
    }
}
