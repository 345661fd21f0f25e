/*
 * Turns a named difficulty resource into a table that readers can index by championship and
 * opponent without meeting a gap. Load reads the resource and passes it to Repair, which changes
 * the object in place: first the five speed tables, then the championship array, then the records
 * inside it. DifficultyDataValidator decides which records are unusable, and CreateDefaultRecord
 * supplies the replacement. Only missing parts and share sums are repaired here; the stricter
 * rules in DifficultyDataValidator.Check are not applied on loading.
 */
using System.Numerics;
using Stormvale.Career.Championship;
using Stormvale.Content;
using Stormvale.Engine;

namespace Stormvale.Opponent.Ai;

/// <summary>
/// Loads a difficulty set from the content and makes it safe to read: a record that is missing, lacks
/// a nested record or has shares that do not sum to 100 is logged and replaced by the default record.
/// </summary>
public static class DifficultyDataLoader
{
    public const string SimulationContentName = "content/difficulty/simulation.json";
    public const string ArcadeContentName = "content/difficulty/arcade.json";

    public static TessikAI_DataObject Load(string resourceName)
    {
        // A null result becomes an empty object, which Repair then fills completely, so the caller
        // gets a full table of default records and a log line for each.
        var dataObject = ContentJson.Read(resourceName, OpponentContentMetadata.Default.TessikAI_DataObject) ?? new TessikAI_DataObject();
        Repair(dataObject, resourceName);
        return dataObject;
    }

    /// <summary>Fills every place of the 4 × 8 table with a usable record; the set's name goes into the log lines.</summary>
    public static void Repair(TessikAI_DataObject dataObject, string setName)
    {
        var data = dataObject.aiData ??= new TessikAI_Data();
        data.shootStrengthConfig_Smash ??= MissingTable(setName, nameof(data.shootStrengthConfig_Smash));
        data.shootStrengthConfig_Normal ??= MissingTable(setName, nameof(data.shootStrengthConfig_Normal));
        data.shootStrengthConfig_Delicate ??= MissingTable(setName, nameof(data.shootStrengthConfig_Delicate));
        data.shootStrengthConfig_VertialSpin ??= MissingTable(setName, nameof(data.shootStrengthConfig_VertialSpin));
        data.shootStrengthConfig_HorizontalSpin ??= MissingTable(setName, nameof(data.shootStrengthConfig_HorizontalSpin));

        // Growing the arrays before the loops makes every index below the two counts valid. Places
        // beyond the counts in a longer array are kept but not checked.
        data.aiCupData = AtLeast(data.aiCupData, DifficultyDataValidator.ChampionshipCount);
        for (int c = 0; c < DifficultyDataValidator.ChampionshipCount; c++)
        {
            // A missing championship gets an empty one, whose opponents then fail the check one by
            // one and receive default records.
            var cup = data.aiCupData[c] ??= new CCupAI_Data();
            cup.cupCharactersAIData = AtLeast(cup.cupCharactersAIData, DifficultyDataValidator.OpponentCount);
            for (int o = 0; o < DifficultyDataValidator.OpponentCount; o++)
            {
                // The whole record is replaced even when a single part is at fault, so its sound
                // settings are lost as well.
                var problems = DifficultyDataValidator.FindMissingOrUnbalanced(cup.cupCharactersAIData[o]);
                if (problems.Count == 0)
                    continue;
                // The loop indexes are cast to the enums so that the log names the championship
                // and opponent; the table order must therefore follow the enum values.
                Log.Error("Difficulty data " + setName + ": " + (ChampionshipManager.EChampionshipType)c + " "
                    + (ChampionshipManager.EOpponentType)o + ": " + string.Join("; ", problems) + "; the default record stands in");
                // A new record for each place, so that changing one opponent later cannot change
                // another.
                cup.cupCharactersAIData[o] = CreateDefaultRecord();
            }
        }
    }

    static TessikAI_ShootStrengthConfig MissingTable(string setName, string name)
    {
        Log.Error("Difficulty data " + setName + ": " + name + " is missing; an empty speed table stands in");
        return new TessikAI_ShootStrengthConfig();
    }

    /// <summary>
    /// Returns the same array when it is long enough, otherwise a longer one with the old entries
    /// at their old indexes. An array of 3 grown to 4 keeps indexes 0 to 2 and has null at index 3,
    /// which Repair must then fill.
    /// </summary>
    static T[] AtLeast<T>(T[]? array, int length)
    {
        if (array != null && array.Length >= length)
            return array;
        var grown = new T[length];
        array?.CopyTo(grown, 0);
        return grown;
    }

    /// <summary>A complete, balanced record of a middling opponent; each call gives a fresh copy, since records own their pools.</summary>
    public static CAI_CharacterData CreateDefaultRecord() => new()
    {
        positionSettings = new TessikAI_DataObject.TesiskAI_PositionSettings
        {
            fCenterSidePercentageZ = 30, fLeftSidePercentageZ = 35, fRightSidePercentageZ = 35,
            fSideChangeFrequencyInTenTimes = 3,
            fNormalPosPercentageZ = 70, fHardPosPercentageZ = 30,
            fUnderGridPosPercentageX = 10, fCloseGridPosPercentageX = 20, fNormalGridPosPercentageX = 46, fHardEndGridPosPercentageX = 24,
        },
        stylePreference = new TessikAI_StylePreference { fFrontHandPercentage = 60, fBackHandPercentage = 40 },
        normalShootStrength = Shares(6, 14, 12, 4),
        verticalSpinShootStrength = Shares(4, 8, 4, 2),
        horizontalSpinShootStrength = Shares(2, 6, 4, 2),
        smashShootStrength = Shares(2, 4, 2, 2),
        delicateShootStrength = Shares(2, 4, 2, 2),
        ballExposureStrength = new TessikAI_BallExposureStrength { fHighExposurePercentage = 6, fNormalExposurePercentage = 4, fLowExposurePercentage = 2 },
        spinSettings = new TessikAI_SpinSettings
        {
            useSpinRange = Range(0, 0, 50),
            topSpinRange = new[] { Range(3.6f, 4.5f, 15), Range(2.7f, 3.6f, 25), Range(1.8f, 2.7f, 35), Range(0.9f, 1.8f, 45), Range(0, 0.9f, 100) },
            sideSpinRange = new[] { Range(2f, 2.5f, 10), Range(1.5f, 2f, 20), Range(1f, 1.5f, 30), Range(0.5f, 1f, 40), Range(0, 0.5f, 100) },
        },
        mistakeConfig = new TessikAI_MistakeConfig
        {
            vAiMistakeTimeRange = new[] { new Vector2(2, 6), new Vector2(4, 12), new Vector2(4, 20) },
            vMistakeSpeedTypes = new[] { EmptyPhase(), MistakePhase(0.5f), MistakePhase(1f) },
        },
        afterExposureShootReaction = Reaction(30),
        afterSmashShootReaction = Reaction(30),
        serveConfig = new TessikAI_ServeConfig
        {
            serveHardLevelSettings = Range(0.3f, 0.6f, 100),
            serveStrengthLevelSettings = Range(0.4f, 0.7f, 100),
            serveTopSpinSettings = Range(0.5f, 2f, 100),
            serveSideSpinSettings = Range(0.2f, 1.5f, 100),
        },
        tableRangeSettings = new CAI_TableRanges
        {
            fCenterPosSizeZ = 0.25f, fDefaultPosSizeZ = 0.3f, fHardPosSizeZ = 0.15f,
            fUnderGridOffsetX = 0.12f, fUnderGridPosSizeX = 0.3f, fCloseGridPosSizeX = 0.3f, fNormalGridPosSizeX = 0.45f, fHardEndGridPosSizeX = 0.22f,
        },
    };

    /// <summary>
    /// The shares of the five shot families and the exposure shares form one pool that must total
    /// 100. In the default record they give 36 + 18 + 14 + 10 + 10 + 12 = 100, so raising one share
    /// means lowering another.
    /// </summary>
    static TessikAI_ShootStrength Shares(float veryStrong, float normal, float weak, float veryWeak) => new()
    {
        fVeryStrongPercentage = veryStrong, fNormalPercentage = normal, fWeakPercentage = weak, fVeryWeakPercentage = veryWeak,
    };

    /// <summary>
    /// The chance is a percentage from 0 to 100, and chances in a list of ranges need not add up to
    /// 100.
    /// </summary>
    static RangeSettings Range(float min, float max, float chance) => new() { fMinValue = min, fMaxValue = max, fChooseElementPercentage = chance };

    /// <summary>
    /// These four shares total 100 by themselves and take no part in the shot-kind sum of the
    /// record.
    /// </summary>
    static TessikAI_ReactionForShoot Reaction(float custom) => new()
    {
        fCustomShootUseSettingPercentage = custom,
        specialShootPercentage = Shares(25, 25, 25, 25),
    };

    /// <summary>
    /// Serves as phase 0, whose entry the validator does not inspect. The arrays are empty rather
    /// than null, so looping over them does nothing.
    /// </summary>
    static TessikAI_MistakeConfig.MistakeArray EmptyPhase() => new()
    {
        mistakeMoveToRanges = Array.Empty<RangeSettings>(),
        mistakeTimeToPrepareRanges = Array.Empty<RangeSettings>(),
    };

    /// <summary>Faster sideways runs and less time to the ball make a mistake likelier; eagerness scales the chances.</summary>
    static TessikAI_MistakeConfig.MistakeArray MistakePhase(float eagerness) => new()
    {
        mistakeMoveToRanges = new[]
        {
            Range(2.5f, 10f, 60 * eagerness), Range(2f, 2.5f, 40 * eagerness), Range(1.5f, 2f, 20 * eagerness),
            Range(1f, 1.5f, 10 * eagerness), Range(0f, 1f, 0),
        },
        mistakeTimeToPrepareRanges = new[]
        {
            Range(0f, 0.3f, 60 * eagerness), Range(0.3f, 0.45f, 40 * eagerness), Range(0.45f, 0.6f, 20 * eagerness),
            Range(0.6f, 0.9f, 10 * eagerness), Range(0.9f, 10f, 0),
        },
    };
}
