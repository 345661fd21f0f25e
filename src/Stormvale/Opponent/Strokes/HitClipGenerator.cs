using System.Numerics;
using Stormvale.Engine;
using static Stormvale.Opponent.Strokes.AdvancedCharacterAnimation;

namespace Stormvale.Opponent.Strokes;

/// <summary>
/// Makes a hit clip's prepare, swing and follow-through from its name: the racket hand draws back, swings level
/// toward the body's +X through the contact point and follows through up and across, the torso turning with it; the
/// hips are back at 0.8 m when the racket meets the ball. A serve's toss lifts the free hand.
/// </summary>
public static class HitClipGenerator
{
    public enum EHand { Forehand, Backhand, Body, Serve }

    public const float TossLength = 0.8f;
    /// <summary>The racket centre at the contact, ahead of the body.</summary>
    const float ContactAhead = 0.45f;
    /// <summary>How far behind the contact the swing starts; it runs level, so the contact's swing is horizontal.</summary>
    const float BackSwing = 0.40f;
    const float HipsDip = 0.03f;

    static readonly (string[] words, EHand hand)[] HandWords =
    [
        (["Forehand", "forehand"], EHand.Forehand),
        (["Backhand", "backhand"], EHand.Backhand),
        (["Cialo", "cialo"], EHand.Body),
        (["Serowanie", "Serwowanie"], EHand.Serve),
    ];

    static readonly string[] PrepareEndings = ["_PREPARE", "_PERPARE", "_PREAPRE", "_Prepare"];

    public static EHand Hand(string clipName)
    {
        foreach (var (words, hand) in HandWords)
            if (words.Any(clipName.Contains))
                return hand;
        return EHand.Forehand;
    }

    /// <summary>Prepare, swing and follow-through lengths in seconds: a smash draws back longer and swings faster, a light touch the other way.</summary>
    public static (float prepare, float swing, float followThrough) Lengths(EAnimTypes family) => family switch
    {
        EAnimTypes.E_HIT_SMASH or EAnimTypes.E_SPECIAL_SMASH => (0.7f, 0.2f, 0.5f),
        EAnimTypes.E_HIT_VERY_WEAK => (0.5f, 0.3f, 0.5f),
        _ => (0.6f, 0.25f, 0.5f),
    };

    /// <summary>The clip name without its prepare ending, so that only the prepare clip carries "_PREPARE".</summary>
    public static string BaseName(string clipName)
    {
        foreach (var ending in PrepareEndings)
            if (clipName.EndsWith(ending, StringComparison.Ordinal))
                return clipName[..^ending.Length];
        return clipName;
    }

    /// <summary>Sideways place of the racket centre at the contact (the racket side is −Z).</summary>
    static float ContactSide(EHand hand) => hand switch
    {
        EHand.Backhand => 0.30f,
        EHand.Body => -0.08f,
        EHand.Serve => -0.25f,
        _ => -0.35f,
    };

    /// <summary>Which way the torso winds up: a forehand turns the racket shoulder back, a backhand the other.</summary>
    static float TurnSign(EHand hand) => hand == EHand.Backhand ? -1f : 1f;

    static float TurnDegrees(EHand hand) => hand is EHand.Body ? 10f : 25f;

    /// <summary>Gives the record its three clips for the contact height and marks backhands for the geometry.</summary>
    public static void FillRecord(HitAnimParameters record, string clipName, float contactHeight, HitClipBody body)
    {
        var hand = Hand(clipName);
        var (lp, ls, lf) = Lengths(record.eAnimTypeMain);
        string baseName = BaseName(clipName);
        float sign = TurnSign(hand);
        float turn = TurnDegrees(hand) * sign;

        var centre = new Vector3(ContactAhead, contactHeight, ContactSide(hand));
        var handAtContact = body.Local(centre - new Vector3(0f, HitClipBody.RacketCentreAboveHand, 0f));
        var handBack = handAtContact - body.Local(new Vector3(BackSwing, 0f, 0f));
        var handOn = handAtContact + body.Local(new Vector3(0.25f, 0.06f, 0f));
        var handFinish = handAtContact + body.Local(new Vector3(0.3f, 0.3f, -0.6f * centre.Z));
        var rest = body.racketHandRest;
        // The hips dip while drawing back and are up again before the swing, so the contact is measured at 0.8 m.
        var hipsLow = body.hipsRest - body.Local(new Vector3(0f, HipsDip, 0f));
        var faceBack = Yaw(30f * sign);
        var faceOn = Yaw(-30f * sign);

        var prepare = new AnimationClip(baseName + "_PREPARE", lp, loop: false)
            .SetCurve(body.racketHand, new PoseKey(0f, rest), new PoseKey(lp * 0.5f, Vector3.Lerp(rest, handBack, 0.6f) + body.Local(new Vector3(0f, 0.05f, 0f)), Yaw(15f * sign)), new PoseKey(lp, handBack, faceBack))
            .SetCurve(body.torso, new PoseKey(0f, body.torsoRest), new PoseKey(lp, body.torsoRest, Yaw(turn)))
            .SetCurve(body.hips, new PoseKey(0f, body.hipsRest), new PoseKey(lp * 0.5f, hipsLow, Yaw(turn * 0.2f)), new PoseKey(lp, body.hipsRest, Yaw(turn * 0.4f)));
        var swing = new AnimationClip(baseName + "_BEFORE_HIT", ls, loop: false)
            .SetCurve(body.racketHand, new PoseKey(0f, handBack, faceBack), new PoseKey(ls, handAtContact))
            .SetCurve(body.torso, new PoseKey(0f, body.torsoRest, Yaw(turn)), new PoseKey(ls, body.torsoRest))
            .SetCurve(body.hips, new PoseKey(0f, body.hipsRest, Yaw(turn * 0.4f)), new PoseKey(ls, body.hipsRest));
        var followThrough = new AnimationClip(baseName + "_AFTER_HIT", lf, loop: false)
            .SetCurve(body.racketHand, new PoseKey(0f, handAtContact), new PoseKey(lf * 0.3f, handOn, Yaw(-10f * sign)),
                new PoseKey(lf * 0.7f, handFinish, faceOn), new PoseKey(lf, rest))
            .SetCurve(body.torso, new PoseKey(0f, body.torsoRest), new PoseKey(lf * 0.6f, body.torsoRest, Yaw(-0.8f * turn)), new PoseKey(lf, body.torsoRest))
            .SetCurve(body.hips, new PoseKey(0f, body.hipsRest), new PoseKey(lf * 0.6f, body.hipsRest, Yaw(-0.3f * turn)), new PoseKey(lf, body.hipsRest));

        record.prepareBeforeHitAnimation = prepare;
        record.beforeHitAnimation = swing;
        record.justHitAnimation = followThrough;
        record.bIsBackhandAnimOrWeirdMove = hand == EHand.Backhand;
    }

    /// <summary>The toss: the free hand lifts the ball in front of the body while the racket hand draws back a little.</summary>
    public static AnimationClip TossClip(string serveName, HitClipBody body)
    {
        var up = body.Local(new Vector3(0.40f, 1.2f, 0.05f));
        var racketBack = body.racketHandRest - body.Local(new Vector3(0.15f, 0f, 0.05f));
        return new AnimationClip(BaseName(serveName) + "_TOSS", TossLength, loop: false)
            .SetCurve(body.freeHand, new PoseKey(0f, body.freeHandRest), new PoseKey(TossLength * 0.4f, Vector3.Lerp(body.freeHandRest, up, 0.3f)), new PoseKey(TossLength, up))
            .SetCurve(body.racketHand, new PoseKey(0f, body.racketHandRest), new PoseKey(TossLength, racketBack));
    }

    static Quaternion Yaw(float degrees) => Rotation.Euler(0f, degrees, 0f);
}
