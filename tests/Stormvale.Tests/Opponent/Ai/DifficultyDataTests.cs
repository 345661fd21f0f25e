/*
 * Checks the authored difficulty sets and the code that loads, validates, repairs and copies them.
 * A set holds four cups of eight opponent records, read here as one ladder of 32 rungs. Tests load
 * a set by its content name, often spoil a field, then look at the validator's problem list or the
 * captured log. The last tests cover the random pools that records build from their percentages,
 * which must be rebuilt after values are copied.
 */
using Stormvale.Content;
using Stormvale.Engine;
using Stormvale.Opponent;
using Stormvale.Opponent.Ai;
using static Stormvale.Career.Championship.ChampionshipManager;

namespace Stormvale.Tests.Opponent.Ai;

public class DifficultyDataTests
{
    /// <summary>
    /// The fixed seed makes pool shuffles repeatable, and clearing the static instance keeps a set
    /// held from an earlier test out of this one.
    /// </summary>
    public DifficultyDataTests()
    {
        EngineLoop.Reset();
        EngineRandom.Seed(99);
        TessikAI_DataObjectGettor.instance = null;
    }

    public static TheoryData<string> AuthoredSets => new() { DifficultyDataLoader.SimulationContentName, DifficultyDataLoader.ArcadeContentName };

    /// <summary>
    /// Flattens cup by cup, so rung = cup index * 8 + opponent index: rung 8 is the first opponent
    /// of the second cup.
    /// </summary>
    static IEnumerable<CAI_CharacterData> Ladder(TessikAI_DataObject set) =>
        set.aiData.aiCupData.SelectMany(cup => cup.cupCharactersAIData);

    [Theory]
    [MemberData(nameof(AuthoredSets))]
    public void AuthoredSetLoadsWithoutRepairAndPassesEveryCheck(string resource)
    {
        using var log = Log.Capture();

        var set = DifficultyDataLoader.Load(resource);

        // Repair logs each record it replaces, so an empty log shows that the authored records
        // were used as they stand.
        Assert.Empty(log.Messages);
        Assert.Empty(DifficultyDataValidator.Check(set));
        Assert.Equal(32, Ladder(set).Count());
    }

    /// <summary>Mean speed value of a record's shot-kind shares, read through the shared speed tables as the shot planner reads them.</summary>
    static float ExpectedSpeed(TessikAI_Data data, CAI_CharacterData r)
    {
        // Midpoint of a tier, so limits of 40 and 50 count as 45. Dividing by 2f keeps the half
        // that integer division would drop.
        static float Mid(int min, int max) => (min + max) / 2f;
        static float Family(TessikAI_ShootStrength s, TessikAI_ShootStrengthConfig t, bool smash) =>
            s.fVeryStrongPercentage * Mid(t.veryStrongHitRange_min, t.veryStrongHitRange_max)
            + s.fNormalPercentage * Mid(t.normalHitRange_min, t.normalHitRange_max)
            // smash weak and very weak take their tiers crosswise
            + s.fWeakPercentage * (smash ? Mid(t.veryWeakHitRange_min, t.veryWeakHitRange_max) : Mid(t.weakHitRange_min, t.weakHitRange_max))
            + s.fVeryWeakPercentage * (smash ? Mid(t.weakHitRange_min, t.weakHitRange_max) : Mid(t.veryWeakHitRange_min, t.veryWeakHitRange_max));
        // Exposure shares have no speed table here and are weighted with the fixed speeds 5, 10
        // and 15.
        var e = r.ballExposureStrength;
        // Shares are percentages, hence the division by 100: 60 percent at 45 and 40 percent at 30
        // give (2700 + 1200) / 100 = 39.
        return (Family(r.normalShootStrength, data.shootStrengthConfig_Normal, false)
            + Family(r.verticalSpinShootStrength, data.shootStrengthConfig_VertialSpin, false)
            + Family(r.horizontalSpinShootStrength, data.shootStrengthConfig_HorizontalSpin, false)
            + Family(r.smashShootStrength, data.shootStrengthConfig_Smash, true)
            + Family(r.delicateShootStrength, data.shootStrengthConfig_Delicate, false)
            + e.fHighExposurePercentage * 5 + e.fNormalExposurePercentage * 10 + e.fLowExposurePercentage * 15) / 100f;
    }

    /// <summary>
    /// Adds up the chances of the move and prepare ranges in all phases but the first. The total
    /// may pass 100; it is only a yardstick for comparing records, not a probability.
    /// </summary>
    static float MistakeChances(CAI_CharacterData r) =>
        r.mistakeConfig.vMistakeSpeedTypes.Skip(1)
            .SelectMany(phase => phase.mistakeMoveToRanges.Concat(phase.mistakeTimeToPrepareRanges))
            .Sum(range => range.fChooseElementPercentage);

    [Theory]
    [MemberData(nameof(AuthoredSets))]
    public void OpponentsGrowHarderAlongTheLadder(string resource)
    {
        var set = DifficultyDataLoader.Load(resource);
        var ladder = Ladder(set).ToList();
        // Each measure takes one number from a record and states its direction. Only the mistake
        // chances are expected to fall as opponents get harder.
        var measures = new (string name, Func<CAI_CharacterData, float> of, bool rises)[]
        {
            ("speed", r => ExpectedSpeed(set.aiData, r), true),
            ("top spin", r => r.spinSettings.topSpinRange.Max(x => x.fMaxValue), true),
            ("side spin", r => r.spinSettings.sideSpinRange.Max(x => x.fMaxValue), true),
            ("spin chance", r => r.spinSettings.useSpinRange.fChooseElementPercentage, true),
            ("mistake-free time", r => r.mistakeConfig.vAiMistakeTimeRange[0].X, true),
            ("mistake chances", MistakeChances, false),
            ("aim width", r => r.tableRangeSettings.fCenterPosSizeZ / 2 + r.tableRangeSettings.fDefaultPosSizeZ + r.tableRangeSettings.fHardPosSizeZ, true),
            ("edge share", r => r.positionSettings.fHardPosPercentageZ, true),
        };

        foreach (var (name, of, rises) in measures)
        {
            // Falling measures are negated so that one comparison serves both directions: chances
            // of 30 then 20 become -30 then -20, which rises. Failure messages therefore show
            // negative values for them.
            var values = ladder.Select(of).Select(v => rises ? v : -v).ToList();
            // Equal neighbours are allowed, but no rung may ease, including the step from the last
            // opponent of one cup to the first of the next. The check after the loop rejects a
            // measure that stays flat throughout.
            for (int i = 1; i < values.Count; i++)
                Assert.True(values[i] >= values[i - 1], $"{name} eases at rung {i}: {values[i - 1]} then {values[i]}");
            Assert.True(values[^1] > values[0], $"{name} does not change along the ladder");
        }
    }

    /// <summary>
    /// Each row names a fault, the edit that causes it and a fragment of the expected problem.
    /// Array positions do not match the numbers in the opponent names: index 5 is
    /// EOpponentType_Char_Number_4 and index 7 is EOpponentType_Char_Number_8. Limits show in the
    /// values: a speed of exactly 70 is already refused, and 11 side changes is one past the
    /// allowed 10.
    /// </summary>
    public static TheoryData<string, Action<TessikAI_DataObject>, string> Faults => new()
    {
        { "unordered spin range", s => s.aiData.aiCupData[1].cupCharactersAIData[2].spinSettings.topSpinRange[0].fMinValue = 9,
            "EChampionshipType_PlasticEncounter EOpponentType_Koks: spinSettings.topSpinRange[0] (9, " },
        { "speed of 70", s => s.aiData.shootStrengthConfig_Smash.veryStrongHitRange_max = 70, "shootStrengthConfig_Smash very strong tier maximum 70 is not below 70" },
        { "tier above the cup limit", s => s.aiData.iMaximumCupSpeed = 40, "shootStrengthConfig_Smash normal tier minimum 48 is above iMaximumCupSpeed 40" },
        { "eleven side changes", s => s.aiData.aiCupData[0].cupCharactersAIData[0].positionSettings.fSideChangeFrequencyInTenTimes = 11,
            "EChampionshipType_RustyChallenge EOpponentType_Skeleton: fSideChangeFrequencyInTenTimes 11 is not between 0 and 10" },
        { "phase ending before it starts", s => s.aiData.aiCupData[3].cupCharactersAIData[7].mistakeConfig.vAiMistakeTimeRange[1] = new(5, 4),
            "EChampionshipType_UltimateChampionship EOpponentType_Char_Number_8: mistakeConfig.vAiMistakeTimeRange[1] (5, 4)" },
        { "aim off the table", s => s.aiData.aiCupData[2].cupCharactersAIData[3].tableRangeSettings.fHardPosSizeZ = 0.5f, "beyond its side line" },
        { "shares of 98", s => s.aiData.aiCupData[0].cupCharactersAIData[1].delicateShootStrength.fWeakPercentage -= 2,
            "EChampionshipType_RustyChallenge EOpponentType_Stupid: shot-kind shares sum to 98, not 100" },
        { "missing mistake phase", s => s.aiData.aiCupData[0].cupCharactersAIData[5].mistakeConfig.vMistakeSpeedTypes[2] = null!,
            "EChampionshipType_RustyChallenge EOpponentType_Char_Number_4: mistakeConfig.vMistakeSpeedTypes[2] is missing" },
        { "chance above 100", s => s.aiData.aiCupData[1].cupCharactersAIData[0].serveConfig.serveHardLevelSettings.fChooseElementPercentage = 120,
            "serveConfig.serveHardLevelSettings chance 120 is not a percentage" },
        { "seven opponents", s => s.aiData.aiCupData[2].cupCharactersAIData = s.aiData.aiCupData[2].cupCharactersAIData[..7],
            "EChampionshipType_GoldenRampage does not hold 8 opponents" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ValidatorNamesWhatIsWrongAndWhere(string fault, Action<TessikAI_DataObject> spoil, string expected)
    {
        var set = DifficultyDataLoader.Load(DifficultyDataLoader.SimulationContentName);

        spoil(set);

        var problems = DifficultyDataValidator.Check(set);
        // One edit may cause several problems, so a single match is enough, and the whole list is
        // printed when none fits.
        Assert.True(problems.Any(p => p.Contains(expected)), $"{fault}: got {string.Join(" | ", problems)}");
    }

    [Fact]
    public void BrokenRecordsAreLoggedWithTheirPlaceAndReplacedByTheDefaultRecord()
    {
        // Four kinds of damage are set up: a missing part, side shares that sum to 90, a missing
        // record and a whole missing cup.
        var set = DifficultyDataLoader.Load(DifficultyDataLoader.SimulationContentName);
        var cups = set.aiData.aiCupData;
        cups[2].cupCharactersAIData[2].smashShootStrength = null!;
        cups[0].cupCharactersAIData[1].positionSettings.fCenterSidePercentageZ -= 10;
        cups[3].cupCharactersAIData[4] = null!;
        cups[1] = null!;
        // Kept to prove that repair leaves an intact record in place, as the same object, even
        // when its neighbour in the cup is replaced.
        var sound = cups[0].cupCharactersAIData[0];
        // The capture starts after loading and spoiling, so the exact message count below covers
        // Repair alone.
        using var log = Log.Capture();

        DifficultyDataLoader.Repair(set, "test set");

        Assert.Contains("Difficulty data test set: EChampionshipType_GoldenRampage EOpponentType_Koks: smashShootStrength is missing; the default record stands in", log.Messages);
        Assert.Contains("Difficulty data test set: EChampionshipType_RustyChallenge EOpponentType_Stupid: side shares sum to 90, not 100; the default record stands in", log.Messages);
        Assert.Contains("Difficulty data test set: EChampionshipType_UltimateChampionship EOpponentType_Char_Number_2: the record is missing; the default record stands in", log.Messages);
        // A missing cup is reported once per opponent, giving 8 messages; with the three single
        // records that makes the 11 counted next.
        Assert.Equal(8, log.Messages.Count(m => m.StartsWith("Difficulty data test set: EChampionshipType_PlasticEncounter ")));
        Assert.Equal(11, log.Messages.Count());

        Assert.Same(sound, set.GetCharacterData(EChampionshipType.EChampionshipType_RustyChallenge, EOpponentType.EOpponentType_Skeleton));
        var replaced = set.GetCharacterData(EChampionshipType.EChampionshipType_GoldenRampage, EOpponentType.EOpponentType_Koks)!;
        // Compared by value with a newly created default record, since the one put in by Repair is
        // a different object.
        Assert.Equal(DifficultyDataLoader.CreateDefaultRecord().smashShootStrength.fNormalPercentage, replaced.smashShootStrength.fNormalPercentage);
        Assert.Empty(DifficultyDataValidator.Check(set));
    }

    [Fact]
    public void UnreadableContentIsLoggedAndEveryPlaceGetsTheDefaultRecord()
    {
        using var log = Log.Capture();

        // The property name has one letter too many. An unknown property makes the parse fail and
        // return null rather than being skipped, so a typing error in content cannot pass
        // unnoticed.
        var misspelt = ContentJson.Parse("""{ "aiData": { "iMaximumCupSpeeed": 50 } }""", "misspelt", OpponentContentMetadata.Default.TessikAI_DataObject);
        var set = DifficultyDataLoader.Load("content/difficulty/none.json");

        Assert.Null(misspelt);
        // Parsing ran before the load of the absent set, so its message comes first.
        Assert.StartsWith("Content misspelt cannot be read: ", log.Messages.First());
        Assert.Contains("Content content/difficulty/none.json is missing", log.Messages);
        Assert.All(Ladder(set), r => Assert.Empty(DifficultyDataValidator.FindMissingOrUnbalanced(r)));
    }

    [Fact]
    public void DefaultRecordPassesEveryAuthoringCheck()
    {
        // The authored set supplies the speed tables and cup limit that the full check compares
        // records with. Each place gets its own default record, so none is shared.
        var set = DifficultyDataLoader.Load(DifficultyDataLoader.ArcadeContentName);
        foreach (var cup in set.aiData.aiCupData)
            for (int o = 0; o < cup.cupCharactersAIData.Length; o++)
                cup.cupCharactersAIData[o] = DifficultyDataLoader.CreateDefaultRecord();

        Assert.Empty(DifficultyDataValidator.Check(set));
    }

    /// <summary>
    /// Element 1 gets the chance and element 0 the rest, each cut to a whole percentage and then to
    /// whole copies in a pool of 20. For 33.5 that is 66 and 33, giving 13.2 and 6.6, so 13 and 6
    /// copies.
    /// </summary>
    [Theory]
    [InlineData(0f, 20, 0, false)]
    [InlineData(100f, 0, 20, false)]
    [InlineData(25f, 15, 5, false)]
    [InlineData(33.5f, 13, 6, true)] // truncated to 66 + 33: the pool reports 99
    public void RangeChoicePoolHoldsTheTruncatedChances(float chance, int zeros, int ones, bool reportsSum)
    {
        var range = new RangeSettings { fChooseElementPercentage = chance };
        using var log = Log.Capture();

        range.InitializeRandomPoolData();

        var bag = range.rangePercentage.oPoolElements;
        Assert.Equal(zeros, bag.Count(e => e == 0));
        Assert.Equal(ones, bag.Count(e => e == 1));
        Assert.Equal(reportsSum, log.Contains("Pool is not correct! PERCENTAGE NOT EQUAL 100%  but: 99 name: RangeSettings percentage"));
    }

    /// <summary>
    /// Index 0 stands for the custom setting with 30 percent and index 1 gets the remaining 70,
    /// which makes 3 and 7 copies in a pool of ten.
    /// </summary>
    [Fact]
    public void ReactionPoolPutsTheCustomShareFirst()
    {
        var reaction = new TessikAI_ReactionForShoot { fCustomShootUseSettingPercentage = 30 };

        reaction.InitializeRandomPoolData();

        var pool = reaction.randomPool_UseNormalTypeShootSetting;
        Assert.Equal(new[] { 0, 1 }, pool.oPoolElementsPercentage.Keys);
        Assert.Equal(3, pool.oPoolElements.Count(e => e == 0));
        Assert.Equal(7, pool.oPoolElements.Count(e => e == 1));
    }

    [Fact]
    public void CloneCopiesEveryValueWithoutSharingRecordsAndRebuildsPools()
    {
        var set = DifficultyDataLoader.Load(DifficultyDataLoader.SimulationContentName);
        var source = set.aiData.aiCupData[3].cupCharactersAIData[3];
        var copy = new CAI_CharacterData();

        copy.CloneFrom(source);
        // The source is changed only after the copy. If the nested range were shared, the 99 would
        // show up in the copy as well.
        source.spinSettings.topSpinRange[0].fMaxValue = 99;

        Assert.NotSame(source.spinSettings, copy.spinSettings);
        Assert.NotEqual(99, copy.spinSettings.topSpinRange[0].fMaxValue);
        Assert.Equal(source.mistakeConfig.vAiMistakeTimeRange, copy.mistakeConfig.vAiMistakeTimeRange);
        // A full pool of 20 in the copy shows that CloneFrom leaves it ready to draw from, without
        // a separate initialize call.
        Assert.Equal(20, copy.mistakeConfig.vMistakeSpeedTypes[1].mistakeMoveToRanges[0].rangePercentage.oPoolElements.Count);
        Assert.Empty(DifficultyDataValidator.FindMissingOrUnbalanced(copy));
    }
}
