/*
 * Holds one opponent's difficulty settings as a tree of nested records, and can copy or tally that
 * tree. CloneFrom overwrites this record from another, keeping the nested objects it already has
 * and creating the ones it lacks. ClearDebugHitCount and GetSumDebugHitCount visit the same eight
 * nested records and tolerate missing ones, with ShotFamilies giving both the same list of five.
 */
namespace Stormvale.Opponent.Ai;

/// <summary>The difficulty record of one opponent in one championship.</summary>
public class CAI_CharacterData
{
    /// <summary>
    /// Copied by CloneFrom, but neither reset by ClearDebugHitCount nor refreshed by
    /// GetSumDebugHitCount, which only returns its total.
    /// </summary>
    public int iDebugPercentageSum;
    public TessikAI_DataObject.TesiskAI_PositionSettings positionSettings = new();

    // These stay empty until the content fills them; the loader puts the default record in place of
    // one that lacks any of them, so readers never meet a missing one.
    public TessikAI_StylePreference stylePreference = null!;
    public TessikAI_ShootStrength smashShootStrength = null!;
    public TessikAI_ShootStrength normalShootStrength = null!;
    public TessikAI_ShootStrength delicateShootStrength = null!;
    public TessikAI_ShootStrength verticalSpinShootStrength = null!;
    public TessikAI_ShootStrength horizontalSpinShootStrength = null!;
    public TessikAI_SpinSettings spinSettings = null!;
    public TessikAI_BallExposureStrength ballExposureStrength = null!;

    /// <summary>
    /// These groups start as instances, yet a null can still be assigned to them; CloneFrom
    /// therefore recreates a missing one before copying into it.
    /// </summary>
    public TessikAI_MistakeConfig mistakeConfig = new();
    public TessikAI_ReactionForShoot afterExposureShootReaction = new();
    public TessikAI_ReactionForShoot afterSmashShootReaction = new();
    public TessikAI_ServeConfig serveConfig = new();
    public CAI_TableRanges tableRangeSettings = new();

    public void CloneFrom(CAI_CharacterData other)
    {
        iDebugPercentageSum = other.iDebugPercentageSum;
        (positionSettings ??= new()).CloneFrom(other.positionSettings);
        // A part missing in the source becomes missing here too, so no stale settings outlive the
        // copy.
        stylePreference = Clone(stylePreference, other.stylePreference, (t, s) => t.CloneFrom(s));
        smashShootStrength = Clone(smashShootStrength, other.smashShootStrength, (t, s) => t.CloneFrom(s));
        normalShootStrength = Clone(normalShootStrength, other.normalShootStrength, (t, s) => t.CloneFrom(s));
        delicateShootStrength = Clone(delicateShootStrength, other.delicateShootStrength, (t, s) => t.CloneFrom(s));
        verticalSpinShootStrength = Clone(verticalSpinShootStrength, other.verticalSpinShootStrength, (t, s) => t.CloneFrom(s));
        horizontalSpinShootStrength = Clone(horizontalSpinShootStrength, other.horizontalSpinShootStrength, (t, s) => t.CloneFrom(s));
        spinSettings = Clone(spinSettings, other.spinSettings, (t, s) => t.CloneFrom(s));
        ballExposureStrength = Clone(ballExposureStrength, other.ballExposureStrength, (t, s) => t.CloneFrom(s));
        (mistakeConfig ??= new()).CloneFrom(other.mistakeConfig);
        (afterExposureShootReaction ??= new()).CloneFrom(other.afterExposureShootReaction);
        (afterSmashShootReaction ??= new()).CloneFrom(other.afterSmashShootReaction);
        (serveConfig ??= new()).CloneFrom(other.serveConfig);
        (tableRangeSettings ??= new()).CloneFrom(other.tableRangeSettings);
    }

    /// <summary>Zeroes the authoring counters of style, the five shot families, spin and exposure.</summary>
    public void ClearDebugHitCount()
    {
        stylePreference?.ClearDebugHitCount();
        foreach (var family in ShotFamilies())
            family?.ClearDebugHitCount();
        spinSettings?.ClearDebugHitCount();
        ballExposureStrength?.ClearDebugHitCount();
    }

    public int GetSumDebugHitCount()
    {
        // A missing part counts as zero, so an incomplete record can still be summed.
        int sum = (stylePreference?.GetSumDebugHitCount() ?? 0)
            + (spinSettings?.GetSumDebugHitCount() ?? 0)
            + (ballExposureStrength?.GetSumDebugHitCount() ?? 0);
        foreach (var family in ShotFamilies())
            sum += family?.GetSumDebugHitCount() ?? 0;
        return sum;
    }

    /// <summary>
    /// Built anew on each call, because CloneFrom may have replaced the objects behind these
    /// fields. A further shot family must be added here to be cleared and counted.
    /// </summary>
    TessikAI_ShootStrength?[] ShotFamilies() =>
        new TessikAI_ShootStrength?[] { smashShootStrength, normalShootStrength, delicateShootStrength, verticalSpinShootStrength, horizontalSpinShootStrength };

    /// <summary>
    /// Callers must assign the result back to their field, since it may be a newly created object
    /// or null rather than the target passed in.
    /// </summary>
    static T Clone<T>(T? target, T? source, Action<T, T> copy) where T : class, new()
    {
        if (source is null)
            return null!;
        target ??= new T();
        copy(target, source);
        return target;
    }
}
