/*
 * Reports faults in difficulty data as readable messages and changes nothing.
 * FindMissingOrUnbalanced looks at one record, first for missing parts and then for share sums,
 * and is what the loader uses to decide on a replacement. Check covers a whole set: the speed
 * tables, the table's dimensions, and each record through FindMissingOrUnbalanced followed by the
 * stricter CheckAuthoringRules. The order matters, because the later steps read nested parts
 * without null checks. The small helpers at the end append to the list they are given, so one pass
 * can collect many faults.
 */
using Stormvale.Career.Championship;

namespace Stormvale.Opponent.Ai;

/// <summary>
/// Checks difficulty data against what the shot planner and the mistake model rely on. Shares are
/// summed as the pools register them, truncated to whole percentages.
/// </summary>
public static class DifficultyDataValidator
{
    /// <summary>
    /// Both counts come from the closing members of the enums, so adding a championship or opponent
    /// type before those members enlarges the table that the loader and Check expect.
    /// </summary>
    public const int ChampionshipCount = (int)ChampionshipManager.EChampionshipType.__COUNT;
    public const int OpponentCount = (int)ChampionshipManager.EOpponentType._COUNT;

    /// <summary>Speed values are kept below this so that no shot asks the solver for more than the robot can hit.</summary>
    public const int SpeedLimit = 70;

    // Half the regulation table: the aim bands must stay on it.
    const float HalfTableWidth = 0.762f;
    /// <summary>
    /// Compared with distances measured from the net, so it covers one player's side only.
    /// </summary>
    const float HalfTableLength = 1.3716f;

    /// <summary>
    /// What makes a record unusable: a nested record a reader would meet missing, or shares that
    /// do not fill their pool. The loader replaces such a record by the default one.
    /// </summary>
    public static List<string> FindMissingOrUnbalanced(CAI_CharacterData? record)
    {
        var problems = new List<string>();
        if (record is null)
        {
            problems.Add("the record is missing");
            return problems;
        }

        // Missing parts are collected rather than stopping at the first, so one log line can list
        // them together.
        Require(problems, record.positionSettings, nameof(record.positionSettings));
        Require(problems, record.stylePreference, nameof(record.stylePreference));
        Require(problems, record.smashShootStrength, nameof(record.smashShootStrength));
        Require(problems, record.normalShootStrength, nameof(record.normalShootStrength));
        Require(problems, record.delicateShootStrength, nameof(record.delicateShootStrength));
        Require(problems, record.verticalSpinShootStrength, nameof(record.verticalSpinShootStrength));
        Require(problems, record.horizontalSpinShootStrength, nameof(record.horizontalSpinShootStrength));
        Require(problems, record.ballExposureStrength, nameof(record.ballExposureStrength));
        // The conditional access reports a missing reaction and a reaction without shares under
        // the same name.
        Require(problems, record.afterExposureShootReaction?.specialShootPercentage, "afterExposureShootReaction.specialShootPercentage");
        Require(problems, record.afterSmashShootReaction?.specialShootPercentage, "afterSmashShootReaction.specialShootPercentage");
        Require(problems, record.tableRangeSettings, nameof(record.tableRangeSettings));

        var spin = record.spinSettings;
        // The result guards the block: the inner parts are examined only when the outer one
        // exists, so a missing spin record gives one message instead of three.
        if (Require(problems, spin, nameof(record.spinSettings)))
        {
            Require(problems, spin.useSpinRange, "spinSettings.useSpinRange");
            RequireRanges(problems, spin.topSpinRange, "spinSettings.topSpinRange");
            RequireRanges(problems, spin.sideSpinRange, "spinSettings.sideSpinRange");
        }

        var serve = record.serveConfig;
        if (Require(problems, serve, nameof(record.serveConfig)))
        {
            Require(problems, serve.serveHardLevelSettings, "serveConfig.serveHardLevelSettings");
            Require(problems, serve.serveStrengthLevelSettings, "serveConfig.serveStrengthLevelSettings");
            Require(problems, serve.serveTopSpinSettings, "serveConfig.serveTopSpinSettings");
            Require(problems, serve.serveSideSpinSettings, "serveConfig.serveSideSpinSettings");
        }

        var mistakes = record.mistakeConfig;
        if (Require(problems, mistakes, nameof(record.mistakeConfig)))
        {
            // Exactly three pairs are required; a longer array is refused just like a shorter one.
            if (mistakes.vAiMistakeTimeRange is null || mistakes.vAiMistakeTimeRange.Length != 3)
                problems.Add("mistakeConfig.vAiMistakeTimeRange does not hold three pairs");
            if (mistakes.vMistakeSpeedTypes is null)
                problems.Add("mistakeConfig.vMistakeSpeedTypes is missing");
            else
            {
                // Phase 0 is left out, so its entry may be null or incomplete without making the
                // record unusable.
                for (int phase = 1; phase <= 2; phase++)
                {
                    string name = $"mistakeConfig.vMistakeSpeedTypes[{phase}]";
                    // An array too short for this phase is treated like a null entry. With two
                    // elements, phase 1 is examined and phase 2 is reported missing.
                    var entry = phase < mistakes.vMistakeSpeedTypes.Length ? mistakes.vMistakeSpeedTypes[phase] : null;
                    if (!Require(problems, entry, name))
                        continue;
                    RequireRanges(problems, entry.mistakeMoveToRanges, name + ".mistakeMoveToRanges");
                    RequireRanges(problems, entry.mistakeTimeToPrepareRanges, name + ".mistakeTimeToPrepareRanges");
                }
            }
        }

        // The sums below dereference the parts checked above, so they may run only when nothing is
        // missing. An incomplete record therefore gets no message about its shares.
        if (problems.Count > 0)
            return problems;

        var shotShares = new[]
        {
            record.normalShootStrength, record.verticalSpinShootStrength, record.horizontalSpinShootStrength,
            record.smashShootStrength, record.delicateShootStrength,
        };
        // Twenty shot shares and three exposure shares fill one pool. The loader's default record
        // gives 88 from the shots and 12 from exposure, which is 100.
        int shotSum = shotShares.Sum(s => Whole(s.fVeryStrongPercentage) + Whole(s.fNormalPercentage) + Whole(s.fWeakPercentage) + Whole(s.fVeryWeakPercentage))
            + Whole(record.ballExposureStrength.fHighExposurePercentage)
            + Whole(record.ballExposureStrength.fNormalExposurePercentage)
            + Whole(record.ballExposureStrength.fLowExposurePercentage);
        RequireHundred(problems, shotSum, "shot-kind shares");

        var position = record.positionSettings;
        // Each share is truncated before adding, so fractions can break a sum that looks right:
        // 33.5 and 66.5 count as 33 + 66 = 99 and are reported.
        RequireHundred(problems, Whole(position.fNormalPosPercentageZ) + Whole(position.fHardPosPercentageZ), "depth shares across the table");
        RequireHundred(problems,
            Whole(position.fUnderGridPosPercentageX) + Whole(position.fCloseGridPosPercentageX)
            + Whole(position.fNormalGridPosPercentageX) + Whole(position.fHardEndGridPosPercentageX),
            "band shares along the table");
        // Left, right and centre form a pool separate from the depth shares above, so each group
        // must reach 100 by itself.
        RequireHundred(problems,
            Whole(position.fLeftSidePercentageZ) + Whole(position.fRightSidePercentageZ) + Whole(position.fCenterSidePercentageZ),
            "side shares");
        return problems;
    }

    /// <summary>Every rule the authored sets must meet; an empty list means the set is sound.</summary>
    public static List<string> Check(TessikAI_DataObject dataObject)
    {
        var problems = new List<string>();
        var data = dataObject.aiData;
        if (data is null)
        {
            problems.Add("aiData is missing");
            return problems;
        }

        // An enum variable can hold a number outside its named members, so both ends are tested.
        if ((int)dataObject.eCurrentConfigEditorChampionshipType is < 0 or >= ChampionshipCount)
            problems.Add($"authored championship {dataObject.eCurrentConfigEditorChampionshipType} is not in the table");
        if ((int)dataObject.eCurrentConfigEditorOpponentType is < 0 or >= OpponentCount)
            problems.Add($"authored opponent {dataObject.eCurrentConfigEditorOpponentType} is not in the table");

        // A cup speed of 1 to 69 passes. The check goes on after a failure, so a wrong maximum can
        // also bring tier messages below.
        if (data.iMaximumCupSpeed <= 0 || data.iMaximumCupSpeed >= SpeedLimit)
            problems.Add($"iMaximumCupSpeed {data.iMaximumCupSpeed} is not between 1 and {SpeedLimit - 1}");
        CheckSpeedTable(problems, data.shootStrengthConfig_Smash, nameof(data.shootStrengthConfig_Smash), data.iMaximumCupSpeed);
        CheckSpeedTable(problems, data.shootStrengthConfig_Normal, nameof(data.shootStrengthConfig_Normal), data.iMaximumCupSpeed);
        CheckSpeedTable(problems, data.shootStrengthConfig_Delicate, nameof(data.shootStrengthConfig_Delicate), data.iMaximumCupSpeed);
        CheckSpeedTable(problems, data.shootStrengthConfig_VertialSpin, nameof(data.shootStrengthConfig_VertialSpin), data.iMaximumCupSpeed);
        CheckSpeedTable(problems, data.shootStrengthConfig_HorizontalSpin, nameof(data.shootStrengthConfig_HorizontalSpin), data.iMaximumCupSpeed);

        // The length must match exactly here, whereas the loader's Repair accepts a longer array
        // and grows a shorter one. Without the right length the loop below could run past the end,
        // so the check ends here.
        if (data.aiCupData is null || data.aiCupData.Length != ChampionshipCount)
        {
            problems.Add($"aiCupData does not hold {ChampionshipCount} championships");
            return problems;
        }
        for (int c = 0; c < ChampionshipCount; c++)
        {
            var cup = data.aiCupData[c];
            var championship = (ChampionshipManager.EChampionshipType)c;
            // The conditional access lets a missing championship and a missing opponent array
            // share one message, and the remaining championships are still checked.
            if (cup?.cupCharactersAIData is null || cup.cupCharactersAIData.Length != OpponentCount)
            {
                problems.Add($"{championship} does not hold {OpponentCount} opponents");
                continue;
            }
            for (int o = 0; o < OpponentCount; o++)
            {
                string where = $"{championship} {(ChampionshipManager.EOpponentType)o}: ";
                var record = cup.cupCharactersAIData[o];
                var recordProblems = FindMissingOrUnbalanced(record);
                // The authoring rules read nested parts directly, so they run only on a record
                // that is complete and balanced. A fault found by them appears only after the
                // earlier ones are corrected.
                if (recordProblems.Count == 0)
                    CheckAuthoringRules(recordProblems, record);
                // The prefix is added here because the record checks do not know which
                // championship and opponent they are looking at.
                problems.AddRange(recordProblems.Select(p => where + p));
            }
        }
        return problems;
    }

    /// <summary>
    /// Expects a record for which FindMissingOrUnbalanced found no problem; a missing part would
    /// throw here. Faults found here appear in the result of Check but do not make the loader
    /// replace the record.
    /// </summary>
    static void CheckAuthoringRules(List<string> problems, CAI_CharacterData record)
    {
        float sideChanges = record.positionSettings.fSideChangeFrequencyInTenTimes;
        // Both ends are allowed, so 0 and 10 pass.
        if (sideChanges is < 0f or > 10f)
            problems.Add($"fSideChangeFrequencyInTenTimes {sideChanges} is not between 0 and 10");

        var spin = record.spinSettings;
        CheckRange(problems, spin.useSpinRange, "spinSettings.useSpinRange");
        CheckRanges(problems, spin.topSpinRange, "spinSettings.topSpinRange");
        CheckRanges(problems, spin.sideSpinRange, "spinSettings.sideSpinRange");

        var serve = record.serveConfig;
        CheckRange(problems, serve.serveHardLevelSettings, "serveConfig.serveHardLevelSettings");
        CheckRange(problems, serve.serveStrengthLevelSettings, "serveConfig.serveStrengthLevelSettings");
        CheckRange(problems, serve.serveTopSpinSettings, "serveConfig.serveTopSpinSettings");
        CheckRange(problems, serve.serveSideSpinSettings, "serveConfig.serveSideSpinSettings");

        var mistakes = record.mistakeConfig;
        // Phase 0 is included here, unlike in the loop over speed types, because the earlier check
        // guarantees three pairs.
        for (int phase = 0; phase < mistakes.vAiMistakeTimeRange.Length; phase++)
        {
            var pair = mistakes.vAiMistakeTimeRange[phase];
            // X is the lower bound and Y the upper. The pair (2, 6) passes, (4, 4) passes as a
            // single moment, and (6, 2) is reported.
            if (pair.X < 0f || pair.X > pair.Y)
                problems.Add($"mistakeConfig.vAiMistakeTimeRange[{phase}] ({pair.X}, {pair.Y}) is not an ordered range of seconds");
        }
        // Starts at 1 because phase 0 was not checked for null, so reading its entry could throw.
        for (int phase = 1; phase <= 2; phase++)
        {
            var entry = mistakes.vMistakeSpeedTypes[phase];
            CheckRanges(problems, entry.mistakeMoveToRanges, $"mistakeConfig.vMistakeSpeedTypes[{phase}].mistakeMoveToRanges");
            CheckRanges(problems, entry.mistakeTimeToPrepareRanges, $"mistakeConfig.vMistakeSpeedTypes[{phase}].mistakeTimeToPrepareRanges");
        }

        var table = record.tableRangeSettings;
        float[] sizes =
        {
            table.fCenterPosSizeZ, table.fDefaultPosSizeZ, table.fHardPosSizeZ, table.fUnderGridOffsetX,
            table.fUnderGridPosSizeX, table.fCloseGridPosSizeX, table.fNormalGridPosSizeX, table.fHardEndGridPosSizeX,
        };
        // Tested separately because a negative size could shorten the sums below and hide a band
        // that is too wide.
        if (sizes.Any(s => s < 0f))
            problems.Add("tableRangeSettings holds a negative size");
        // The centre band straddles the axis, so only half of it lies on either side. The loader's
        // default record gives 0.125 + 0.3 + 0.15 = 0.575 m, inside the 0.762 m limit.
        float acrossEdge = table.fCenterPosSizeZ / 2f + table.fDefaultPosSizeZ + table.fHardPosSizeZ;
        if (acrossEdge > HalfTableWidth)
            problems.Add($"aim bands reach {acrossEdge} m across the table, beyond its side line");
        // The band behind the net counts by half, because its size is stored as twice its length.
        // The default record gives 0.12 + 0.15 + 0.3 + 0.45 + 0.22 = 1.24 m, inside 1.3716 m.
        float alongEdge = table.fUnderGridOffsetX + table.fUnderGridPosSizeX / 2f + table.fCloseGridPosSizeX
            + table.fNormalGridPosSizeX + table.fHardEndGridPosSizeX;
        if (alongEdge > HalfTableLength)
            problems.Add($"aim bands reach {alongEdge} m from the net, beyond the end line");
    }

    static void CheckSpeedTable(List<string> problems, TessikAI_ShootStrengthConfig? table, string name, int maximumCupSpeed)
    {
        // A missing table is reported once and its four tiers are skipped.
        if (!Require(problems, table, name))
            return;
        CheckTier(problems, name + " very strong", table.veryStrongHitRange_min, table.veryStrongHitRange_max, maximumCupSpeed);
        CheckTier(problems, name + " normal", table.normalHitRange_min, table.normalHitRange_max, maximumCupSpeed);
        CheckTier(problems, name + " weak", table.weakHitRange_min, table.weakHitRange_max, maximumCupSpeed);
        CheckTier(problems, name + " very weak", table.veryWeakHitRange_min, table.veryWeakHitRange_max, maximumCupSpeed);
    }

    /// <summary>
    /// The three tests are independent, so one tier can give several messages. With a cup maximum
    /// of 60, the tier (80, 75) is unordered, starts above the cup maximum and ends above the speed
    /// limit.
    /// </summary>
    static void CheckTier(List<string> problems, string name, int min, int max, int maximumCupSpeed)
    {
        if (min < 0 || min > max)
            problems.Add($"{name} tier ({min}, {max}) is not an ordered range");
        // Only the minimum is held to the cup maximum. With a cup maximum of 50, the tier (45, 60)
        // passes although its upper end lies above it.
        if (min > maximumCupSpeed)
            problems.Add($"{name} tier minimum {min} is above iMaximumCupSpeed {maximumCupSpeed}");
        // The limit itself is excluded: 69 passes and 70 is reported.
        if (max >= SpeedLimit)
            problems.Add($"{name} tier maximum {max} is not below {SpeedLimit}");
    }

    static void CheckRanges(List<string> problems, RangeSettings[] ranges, string name)
    {
        for (int i = 0; i < ranges.Length; i++)
            CheckRange(problems, ranges[i], $"{name}[{i}]");
    }

    /// <summary>
    /// Looks at one range alone: gaps or overlaps between neighbours and the total of their chances
    /// are not examined. The default top-spin chances add up to 220 and pass.
    /// </summary>
    static void CheckRange(List<string> problems, RangeSettings range, string name)
    {
        // Equal bounds are allowed, as in the default useSpinRange, which runs from 0 to 0.
        if (range.fMinValue > range.fMaxValue)
            problems.Add($"{name} ({range.fMinValue}, {range.fMaxValue}) is not ordered");
        if (range.fChooseElementPercentage is < 0f or > 100f)
            problems.Add($"{name} chance {range.fChooseElementPercentage} is not a percentage");
    }

    /// <summary>
    /// The attribute tells the compiler that the value is not null after a true result, which lets
    /// callers read its members inside the guarded block.
    /// </summary>
    static bool Require<T>(List<string> problems, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] T? value, string name) where T : class
    {
        if (value is not null)
            return true;
        problems.Add(name + " is missing");
        return false;
    }

    /// <summary>
    /// An empty array passes, since only the array itself and its entries must be present.
    /// </summary>
    static void RequireRanges(List<string> problems, RangeSettings[]? ranges, string name)
    {
        if (ranges is null)
        {
            problems.Add(name + " is missing");
            return;
        }
        // Each null entry is reported with its index, because CheckRanges later reads the entries
        // without testing them.
        for (int i = 0; i < ranges.Length; i++)
            if (ranges[i] is null)
                problems.Add($"{name}[{i}] is missing");
    }

    /// <summary>
    /// The sum is a whole number, so the comparison is exact and 99 or 101 is refused without
    /// tolerance.
    /// </summary>
    static void RequireHundred(List<string> problems, int sum, string what)
    {
        if (sum != 100)
            problems.Add($"{what} sum to {sum}, not 100");
    }

    /// <summary>A share as a pool registers it: truncated toward zero (clamped first, a huge float has no defined int).</summary>
    static int Whole(float percentage) => (int)Math.Clamp(percentage, -1e6f, 1e6f);
}
