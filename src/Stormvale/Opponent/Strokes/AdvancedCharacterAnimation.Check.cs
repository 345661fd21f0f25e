/*
 * Repairs the clip tables in place when the component is enabled, before the grouping and the
 * later lookups index them. CheckCatalogue works in dependency order: first the record array, then
 * the profile that names records, then the clips of the named records, and last the toss of the
 * profile's forehand serve. ProfileClip guards the range of one profile field, and CheckThreeClips
 * relies on that guard because it indexes the records without testing. Each repair writes to the
 * component's own fields, so a second run finds the earlier replacements already there.
 */
using Stormvale.Engine;

namespace Stormvale.Opponent.Strokes;

public partial class AdvancedCharacterAnimation
{
    /// <summary>
    /// Makes the catalogue safe to play from: 96 records, a profile naming clips that exist, the profile's clips and
    /// the clips 2 and 76 each with prepare, swing and follow-through, and a toss for the forehand serve. Each missing piece is logged once and takes the authored default, so a broken content file
    /// costs a stroke's look, not a crash in the middle of a rally.
    /// </summary>
    public void CheckCatalogue()
    {
        // A clip's id is its index in this array, so the length has to be exact before anything
        // below looks up a record.
        if (hitAnimations == null || hitAnimations.Length != HitClipCount)
        {
            Log.Error($"Hit clip catalogue holds {hitAnimations?.Length ?? 0} records instead of {HitClipCount}; missing records take the defaults, extra ones are dropped");
            var records = HitClipAuthoring.CreateRecords();
            // Kept records stay at their own index: an array ten short keeps all it has and only
            // the last ten come from the defaults. Null entries are copied over the defaults too,
            // which is why the loop below still has to run after this.
            if (hitAnimations != null)
                Array.Copy(hitAnimations, records, Math.Min(hitAnimations.Length, HitClipCount));
            hitAnimations = records;
        }
        for (int i = 0; i < hitAnimations.Length; i++)
        {
            if (hitAnimations[i] != null)
                continue;
            Log.Error($"Hit clip record {(EHitAnimType)i} is missing; the default record stands in");
            hitAnimations[i] = HitClipAuthoring.CreateRecord((EHitAnimType)i);
        }

        // Built even when a profile exists, because each field falls back separately to its
        // counterpart here.
        var defaults = HitClipAuthoring.CreateProfile();
        if (hitAnimationProfile == null)
        {
            Log.Error("Hit clip profile is missing; the default profile stands in");
            hitAnimationProfile = defaults;
        }
        // This is the stored profile itself, not a copy, so the assignments below are the repair.
        var p = hitAnimationProfile;
        p.eForehandVeryWeakHitAnim = ProfileClip(p.eForehandVeryWeakHitAnim, defaults.eForehandVeryWeakHitAnim, nameof(p.eForehandVeryWeakHitAnim));
        p.eForehandNormalHitAnim = ProfileClip(p.eForehandNormalHitAnim, defaults.eForehandNormalHitAnim, nameof(p.eForehandNormalHitAnim));
        p.eForehandSmashHitAnim = ProfileClip(p.eForehandSmashHitAnim, defaults.eForehandSmashHitAnim, nameof(p.eForehandSmashHitAnim));
        p.eForehandTopSpin = ProfileClip(p.eForehandTopSpin, defaults.eForehandTopSpin, nameof(p.eForehandTopSpin));
        p.eForehandSideSpin = ProfileClip(p.eForehandSideSpin, defaults.eForehandSideSpin, nameof(p.eForehandSideSpin));
        p.eForehandServe = ProfileClip(p.eForehandServe, defaults.eForehandServe, nameof(p.eForehandServe));
        p.eBackhandVeryWeakHitAnim = ProfileClip(p.eBackhandVeryWeakHitAnim, defaults.eBackhandVeryWeakHitAnim, nameof(p.eBackhandVeryWeakHitAnim));
        p.eBackhandNormalHitAnim = ProfileClip(p.eBackhandNormalHitAnim, defaults.eBackhandNormalHitAnim, nameof(p.eBackhandNormalHitAnim));
        p.eBackhandSmashHitAnim = ProfileClip(p.eBackhandSmashHitAnim, defaults.eBackhandSmashHitAnim, nameof(p.eBackhandSmashHitAnim));
        p.eBackhandTopSpin = ProfileClip(p.eBackhandTopSpin, defaults.eBackhandTopSpin, nameof(p.eBackhandTopSpin));
        p.eBackhandSideSpin = ProfileClip(p.eBackhandSideSpin, defaults.eBackhandSideSpin, nameof(p.eBackhandSideSpin));
        p.eBackhandServe = ProfileClip(p.eBackhandServe, defaults.eBackhandServe, nameof(p.eBackhandServe));

        // Must follow both repairs above: the ids are used as array indexes and the records are
        // dereferenced. Clips 2 and 76 are added by number because they are required whether or
        // not a profile field names them.
        CheckThreeClips(p.eForehandVeryWeakHitAnim, p.eForehandNormalHitAnim, p.eForehandSmashHitAnim, p.eForehandTopSpin,
            p.eForehandSideSpin, p.eForehandServe, p.eBackhandVeryWeakHitAnim, p.eBackhandNormalHitAnim, p.eBackhandSmashHitAnim,
            p.eBackhandTopSpin, p.eBackhandSideSpin, p.eBackhandServe, (EHitAnimType)2, (EHitAnimType)76);

        // The lookup on the next line enumerates this array and would throw on null.
        serveThrowAnims ??= [];
        // Uses the serve id after its repair, so the toss is matched to the clip that will really
        // be played. The new record goes at the end, leaving existing tosses where they are.
        if (GetServeThrowAnim(p.eForehandServe) == null)
        {
            Log.Error($"The forehand serve {p.eForehandServe} has no toss record; a default toss stands in");
            serveThrowAnims = [.. serveThrowAnims, HitClipAuthoring.CreateServeThrowAnim(p.eForehandServe)];
        }
        // The new table has a slot for each movement, all of them null; OnEnable skips null slots
        // when it names them.
        movementAnimations ??= new CCharacterMovementAnims();
    }

    /// <summary>A stroke the planner may fall back on must play: a clip missing any of its three is given the standard robot's.</summary>
    void CheckThreeClips(params EHitAnimType[] clips)
    {
        for (int i = 0; i < clips.Length; i++)
        {
            // Several profile fields may name the same clip, and only its first position is
            // handled. For the ids 5, 7, 5 the third finds its first index 0 below 2 and is
            // skipped, so one clip is not reported twice.
            if (Array.IndexOf(clips, clips[i]) < i)
                continue;
            var record = hitAnimations[(int)clips[i]];
            if (record.prepareBeforeHitAnimation != null && record.beforeHitAnimation != null && record.justHitAnimation != null)
                continue;
            Log.Error($"Hit clip {clips[i]} lacks its prepare, swing or follow-through clip; the standard clips stand in");
            HitClipGenerator.FillRecord(record, clips[i].ToString(), HitClipAuthoring.ContactHeight(clips[i].ToString()), HitClipBody.Standard);
        }
    }

    /// <summary>
    /// Returns the clip unchanged when it can index a record. Negative ids and the enumeration's
    /// count, which equals HitClipCount, are refused; the field name serves only the log.
    /// </summary>
    static EHitAnimType ProfileClip(EHitAnimType clip, EHitAnimType fallback, string field)
    {
        if ((int)clip >= 0 && (int)clip < HitClipCount)
            return clip;
        Log.Error($"Hit clip profile {field} names {clip}, which is no clip; {fallback} stands in");
        return fallback;
    }
}
