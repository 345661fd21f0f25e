using System.Numerics;
using static Stormvale.Opponent.Strokes.AdvancedCharacterAnimation;

namespace Stormvale.Opponent.Strokes;

/// <summary>
/// The robot's authored hit-clip content. No clip was recorded for this robot: each record's stroke family and
/// contact height follow from the words of its clip name, and the profile's clips get heights of their own. The
/// clips themselves are generated for a body; the authored records carry them for the standard robot.
/// </summary>
public static class HitClipAuthoring
{
    /// <summary>
    /// Contact heights by word, searched in this order so that a longer word wins over the word it contains
    /// ("SuperWysoko" over "Wysoko"). Words match with their case, since "Dol" must not match "Niedolecenie".
    /// </summary>
    static readonly (string[] words, float height)[] HeightWords =
    [
        (["pod_stolem"], 0.60f),
        (["podSiatka"], 0.85f),
        (["SuperWysoko", "Glowa", "bardzoWysoko"], 1.45f),
        (["Wysoko", "wysoko", "Wysooko", "wysooko"], 1.20f),
        (["Srednio", "Sredni", "srednie"], 0.95f),
        (["Nisko", "niskie", "nieskie", "Dol"], 0.80f),
    ];

    const float OtherHeight = 0.95f;

    /// <summary>Stroke families by word, in order: the more particular word first (a stumble is a block gone wrong).</summary>
    static readonly (string[] words, EAnimTypes family)[] FamilyWords =
    [
        (["Serowanie", "Serwowanie"], EAnimTypes.__COUNT),
        (["PotkniecieSie", "Niedolecenie"], EAnimTypes.E_BLOCK_MISS),
        (["PODKRECENIE_POZIOME"], EAnimTypes.E_SPIN_HORIZONTAL_WEAK),
        (["podSiatka"], EAnimTypes.E_UNDER_NET),
        (["scina"], EAnimTypes.E_HIT_SMASH),
        (["wystawienie"], EAnimTypes.E_HIT_NORMAL),
        (["lekkie"], EAnimTypes.E_HIT_VERY_WEAK),
        (["blok"], EAnimTypes.E_BLOCK),
    ];

    /// <summary>The clips the robot plays in a match, by their own contact heights, so that a retry with another shot can change the contact point.</summary>
    static readonly (EHitAnimType clip, float height)[] ProfileHeights = ProfileClipHeights(CreateProfile());

    static (EHitAnimType, float)[] ProfileClipHeights(CHitAnimationsProfile p) =>
    [
        (p.eForehandVeryWeakHitAnim, 0.85f), (p.eForehandNormalHitAnim, 1.0f), (p.eForehandSmashHitAnim, 1.2f),
        (p.eForehandTopSpin, 1.05f), (p.eForehandSideSpin, 0.95f),
        (p.eBackhandVeryWeakHitAnim, 0.85f), (p.eBackhandNormalHitAnim, 1.0f), (p.eBackhandSmashHitAnim, 1.2f),
        (p.eBackhandTopSpin, 1.05f), (p.eBackhandSideSpin, 0.95f),
    ];

    public static float ContactHeight(string clipName)
    {
        foreach (var (clip, height) in ProfileHeights)
            if (clip.ToString() == clipName)
                return height;
        foreach (var (words, height) in HeightWords)
            if (words.Any(clipName.Contains))
                return height;
        return OtherHeight;
    }

    /// <summary>A varoth smash is the special smash; a name with no family word is a normal stroke.</summary>
    public static EAnimTypes Family(string clipName)
    {
        if (clipName.Contains("varoth") && clipName.Contains("scina"))
            return EAnimTypes.E_SPECIAL_SMASH;
        foreach (var (words, family) in FamilyWords)
            if (words.Any(clipName.Contains))
                return family;
        return EAnimTypes.E_HIT_NORMAL;
    }

    public static HitAnimParameters CreateRecord(EHitAnimType clip) => CreateRecord(clip, HitClipBody.Standard);

    /// <summary>A record with its clips for the body; the geometry is the naming rule's until the clips are measured on a rig.</summary>
    public static HitAnimParameters CreateRecord(EHitAnimType clip, HitClipBody body)
    {
        string name = clip.ToString();
        float height = ContactHeight(name);
        var record = new HitAnimParameters
        {
            parameterName = name,
            eAnimTypeMain = Family(name),
            eHitAnimType = clip,
            vPredictPointThatShouldBe = new Vector3(0f, height, 0f),
            vHeightLimitRangeBestMax = new Vector2(height, height),
        };
        HitClipGenerator.FillRecord(record, name, height, body);
        return record;
    }

    /// <summary>Generates every record's clips and every toss clip afresh for the body the catalogue will pose.</summary>
    public static void GenerateClips(AdvancedCharacterAnimation catalogue, HitClipBody body)
    {
        for (int i = 0; i < catalogue.hitAnimations.Length; i++)
        {
            string name = ((EHitAnimType)i).ToString();
            HitClipGenerator.FillRecord(catalogue.hitAnimations[i], name, ContactHeight(name), body);
        }
        foreach (var toss in catalogue.serveThrowAnims)
            toss.throwBallUpAnim = HitClipGenerator.TossClip(toss.eServeAnimType.ToString(), body);
    }

    public static HitAnimParameters[] CreateRecords()
    {
        var records = new HitAnimParameters[HitClipCount];
        for (int i = 0; i < records.Length; i++)
            records[i] = CreateRecord((EHitAnimType)i);
        return records;
    }

    public static CHitAnimationsProfile CreateProfile() => new()
    {
        eForehandVeryWeakHitAnim = EHitAnimType.a_27_002_lekkieUderzenie_forehand_Srednio_krotko_PREPARE,
        eForehandNormalHitAnim = EHitAnimType.a_77_012_wystawienie_forehand_srednio_PREPARE,
        eForehandSmashHitAnim = EHitAnimType.a_63_002_scina_srednie_forehand_PREAPRE,
        eForehandTopSpin = EHitAnimType.a_31_011_lekkieUderzenie_PODKRECENIE_PIONOWE_Forehand_Srednio_PREPARE,
        eForehandSideSpin = EHitAnimType.a_35_018_lekkieUderzenie_PODKRECENIE_POZIOME_forehand_Srednio_PREPARE,
        eForehandServe = EHitAnimType.a_90_Take_015_Serwowanie_Prepare,
        eBackhandVeryWeakHitAnim = EHitAnimType.a_29_006_lekkieUderzenie_Backhand_Srednio_PREPARE,
        eBackhandNormalHitAnim = EHitAnimType.a_75_009_wystawienie_backhand_srednio_PREPARE,
        eBackhandSmashHitAnim = EHitAnimType.a_66_011_scina_srednie_backhand_krotkie_PREAPRE,
        eBackhandTopSpin = EHitAnimType.a_32_013_lekkieMocniejszeUderzenie_PODKRECENIE_PIONOWE_Backhand_Srednio_PREPARE,
        eBackhandSideSpin = EHitAnimType.a_33_015_lekkieUderzenie_PODKRECENIE_Backhand_Srednio_PREPARE,
        eBackhandServe = EHitAnimType.a_91_Take_008_Serwowanie_Backhand_Prepare,
    };

    /// <summary>The toss of a serve clip.</summary>
    public static CServeThrowAnim CreateServeThrowAnim(EHitAnimType serve) => new()
    {
        strName = serve + " toss",
        eServeAnimType = serve,
        throwBallUpAnim = HitClipGenerator.TossClip(serve.ToString(), HitClipBody.Standard),
    };

    public static CServeThrowAnim[] CreateServeThrowAnims() => [CreateServeThrowAnim(EHitAnimType.a_90_Take_015_Serwowanie_Prepare)];
}
