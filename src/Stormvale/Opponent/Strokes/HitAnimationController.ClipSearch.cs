using System.Numerics;
using System.Runtime.InteropServices;
using Stormvale.Engine;
using Stormvale.Opponent.Ai;
using Stormvale.Physics;
using static Stormvale.Opponent.Strokes.AdvancedCharacterAnimation;

namespace Stormvale.Opponent.Strokes;

public partial class HitAnimationController
{
    public const string UnknownTierMessage = "NIE ROZPOZNALEM TYPU - NIE MA TAKIEJ ANIMACJI AI JAK WYBRAC: ";
    public const string UnknownTierHeightMessage = "NIE ROZPOZNALEM TYPU - NIE MA TAKIEJ ANIMACJI AI JAK WYBRAC najlepszej wysokosci: ";

    /// <summary>How far above the table a ball is met when the robot plans to hit its own half.</summary>
    const float OwnHalfContactAboveTable = 0.06f;
    const float OwnHalfTolerance = 0.05f;

    /// <summary>The game's mode plans each stroke; the debugging mode takes the catalogue's selection; a clip value forces that clip.</summary>
    public EHitAnimType eDebugHitType = EHitAnimType.__USE_CHARACTER_AI_CONFIGURATION;
    /// <summary>Serve clip of the current serve.</summary>
    public EHitAnimType currentServeAnim = EHitAnimType.__COUNT;
    /// <summary>The mistake planned for the stroke being planned; the count means none.</summary>
    public TessikAI_MistakeController.EMISTAKETYPE eMistakeType = TessikAI_MistakeController.EMISTAKETYPE.__COUNT;
    /// <summary>Where the robot meets its own toss; its height is the serve contact height.</summary>
    public Transform? debugServePosTransform;
    /// <summary>The robot's hit-clip catalogue and clip profile.</summary>
    public AdvancedCharacterAnimation? advCharAnimations;
    /// <summary>Holds the chosen clip.</summary>
    public CharAnimationShootTypeChanger? shootAnimationsAndLogic;
    /// <summary>The shot planner; the clip follows the speed value and spins of the shot being tried.</summary>
    public TessikAI_Controller? aiController;

    /// <summary>Points between 1 and 2.4 m from the net, and every point of a serve toss.</summary>
    public readonly CRangePreditctionPos normalPositions = new();
    /// <summary>Points within 1 m of the net.</summary>
    public readonly CRangePreditctionPos underNetPositions = new(lowTop: 1.1f);
    /// <summary>Points 2.4 to 5.1 m from the net, behind the robot's end of the table.</summary>
    public readonly CRangePreditctionPos behindTablePositions = new();

    public float fDebugTargetShootSpeed;
    public float fDebugTargetShootSpeedNormalized;
    public float fDebugShootAniMSpeed;
    public float fDebugPrepareAnimSpeed;

    /// <summary>The candidate list handed back by the search; reused, since a stroke may search 82 times.</summary>
    readonly List<EHitAnimType> possibleHitTypes = new(1);

    /// <summary>
    /// The clips that fit the planned shot and, in the game's mode, the contact point and its time on the predicted
    /// path (overwritten only when a point was accepted). An empty list means this shot cannot be played.
    /// </summary>
    public List<EHitAnimType> DeterminePossibleHitTypeAndTargetPosAndReachTimeFromPredictionPath(bool bIsBackhand,
        PropulsionPad.PredictionResults predictionResult, ref Vector3 vTargetPos, ref float fReachTime, float fMaxAnimHeightDiff)
    {
        possibleHitTypes.Clear();
        switch (eDebugHitType)
        {
            case EHitAnimType.__USE_DEBUG_ADV_HIT_CONFIGURATION:
                return advCharAnimations?.GetDebugPossibleHitTypes() ?? possibleHitTypes;
            case EHitAnimType.__USE_CHARACTER_AI_CONFIGURATION:
                InitPredictPositions(predictionResult);
                var tier = EAnimTypes.__COUNT;
                var clip = ChooseTargetAnimBasedOnProfileAndAI(bIsBackhand, ref tier, predictionResult.bIsServingPrediction);
                if (ChooseFinalPredictionPointHitPosFromPredictionPoints(ref vTargetPos, ref fReachTime, clip, tier,
                        predictionResult.bIsServingPrediction, fMaxAnimHeightDiff))
                    possibleHitTypes.Add(clip);
                return possibleHitTypes;
            default:
                possibleHitTypes.Add(eDebugHitType);
                return possibleHitTypes;
        }
    }

    /// <summary>Sorts the predicted points into the three regions and their height bands; a serve toss goes wholly into the normal region.</summary>
    public void InitPredictPositions(PropulsionPad.PredictionResults predictionResult)
    {
        var points = CollectionsMarshal.AsSpan(predictionResult.predictionPoints);
        var rising = CollectionsMarshal.AsSpan(predictionResult.predictionPointsIsMovingUp);
        var times = CollectionsMarshal.AsSpan(predictionResult.predictionPointsReachTimes);
        bool serve = predictionResult.bIsServingPrediction;
        var normal = new RegionFill(normalPositions, points.Length);
        var behind = new RegionFill(behindTablePositions, points.Length);
        var net = new RegionFill(underNetPositions, points.Length);
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            float x = MathF.Abs(p.X);
            // The bounds are strict: a point exactly 1, 2.4 or 5.1 m from the net is in no region.
            bool inNormal = x > 1f && x < 2.4f;
            if (inNormal || serve)
                normal.Add(p, times[i], rising[i]);
            if (x > 2.4f && x < 5.1f)
                behind.Add(p, times[i], rising[i]);
            else if (x < 1f)
                net.Add(p, times[i], rising[i]);
        }
        normal.Close();
        behind.Close();
        net.Close();
    }

    /// <summary>
    /// The profile's clip for the planned shot's speed and spin (or the serve clip), with the strength tier, and the
    /// play speeds written into the clip's record. A speed of 70 or more has no tier and, without a spin or serve
    /// override, no clip: the count comes back and no record is touched.
    /// </summary>
    public EHitAnimType ChooseTargetAnimBasedOnProfileAndAI(bool bIsBackhand, ref EAnimTypes eAnimType, bool bIsServingAnim)
    {
        var shot = aiController ?? throw new InvalidOperationException("The clip search has no shot planner to read the shot from");
        var catalogue = advCharAnimations ?? throw new InvalidOperationException("The clip search has no clip catalogue");
        float speed = shot.GetTargetSpeed();
        float top = shot.GetTopSpinValue();
        float side = shot.GetSideSpinValue();
        var profile = catalogue.GetAnimationProfile();

        float n = 0f;
        if (speed < 30f)
        {
            eAnimType = EAnimTypes.E_HIT_VERY_WEAK;
            n = Math.Clamp(speed / 30f, 0f, 1f);
        }
        else if (speed < 50f)
        {
            eAnimType = EAnimTypes.E_HIT_NORMAL;
            n = Math.Clamp((speed - 30f) / 20f, 0f, 1f);
        }
        else if (speed < 70f)
        {
            eAnimType = EAnimTypes.E_HIT_SMASH;
            n = Math.Clamp((speed - 50f) / 20f, 0f, 1f);
        }

        EHitAnimType clip;
        switch (eAnimType)
        {
            case EAnimTypes.E_HIT_SMASH:
                clip = bIsBackhand ? profile.eBackhandSmashHitAnim : profile.eForehandSmashHitAnim;
                break;
            case EAnimTypes.E_HIT_NORMAL:
                clip = bIsBackhand ? profile.eBackhandNormalHitAnim : profile.eForehandNormalHitAnim;
                break;
            case EAnimTypes.E_HIT_VERY_WEAK:
                clip = bIsBackhand ? profile.eBackhandVeryWeakHitAnim : profile.eForehandVeryWeakHitAnim;
                break;
            default:
                Log.Error(UnknownTierMessage + eAnimType);
                clip = EHitAnimType.__COUNT;
                break;
        }

        // Only positive spins take the spin clips; a chop or a reverse side spin is played as the plain stroke.
        if (side > 1.0f || top > 2.5f)
        {
            if (MathF.Abs(top) > MathF.Abs(side))
                clip = bIsBackhand ? profile.eBackhandTopSpin : profile.eForehandTopSpin;
            else
                clip = bIsBackhand ? profile.eBackhandSideSpin : profile.eForehandSideSpin;
        }
        if (bIsServingAnim)
            clip = currentServeAnim;

        fDebugTargetShootSpeed = speed;
        fDebugTargetShootSpeedNormalized = n;
        if (catalogue.GetHitAnimation(clip) is { } record)
        {
            // A strong stroke swings fast and prepares at the swing's pace; a soft one prepares slowly.
            record.fFinalPrepareSpeed = Mathf.Lerp(record.vPrepareSpeedAnimRange.X, record.vPrepareSpeedAnimRange.Y, 1f - n);
            record.fFinalShootSpeed = Mathf.Lerp(record.vShootSpeedAnimRange.X, record.vShootSpeedAnimRange.Y, n);
            record.fFinalPrepareSpeed = Mathf.Lerp(record.fFinalPrepareSpeed, record.fFinalShootSpeed, 1f - n);
            if (bIsServingAnim)
            {
                record.fFinalShootSpeed = 1.3f;
                record.fFinalPrepareSpeed = 1f;
            }
            fDebugShootAniMSpeed = record.fFinalShootSpeed;
            fDebugPrepareAnimSpeed = record.fFinalPrepareSpeed;
        }
        return clip;
    }

    /// <summary>
    /// The contact point for the clip: each region's best point for the clip's best height (the serve height when
    /// serving), accepted within the tolerance; where several regions have one, the normal region wins over the one
    /// behind the table, which wins over the one near the net. False, target untouched, when none is accepted.
    /// </summary>
    public bool ChooseFinalPredictionPointHitPosFromPredictionPoints(ref Vector3 vTargetPos, ref float fReachTime,
        EHitAnimType eHitType, EAnimTypes eAnimType, bool bIsServing, float fMaxAnimHeightDiff)
    {
        if (eAnimType is not (EAnimTypes.E_HIT_SMASH or EAnimTypes.E_HIT_NORMAL or EAnimTypes.E_HIT_VERY_WEAK))
            Log.Error(UnknownTierHeightMessage + eAnimType);
        // No clip (a speed beyond the tiers without an override) is a failed try, so the planner draws another shot.
        if (advCharAnimations?.GetHitAnimation(eHitType) is not { } record)
            return false;

        float height = record.vHeightLimitRangeBestMax.X;
        if (bIsServing && debugServePosTransform != null)
            height = debugServePosTransform.position.Y;
        bool risingOnly = false;
        float tolerance = fMaxAnimHeightDiff;
        if (eMistakeType == TessikAI_MistakeController.EMISTAKETYPE.HIT_ON_THE_CHARACTER_SIDE)
        {
            // Meeting the ball just above the table on its way up sends it into the robot's own half.
            risingOnly = true;
            height = RiziPhysicsMain.physical_params.table_height + OwnHalfContactAboveTable;
            tolerance = OwnHalfTolerance;
        }

        Candidate(normalPositions, height, bIsServing, risingOnly, out var normalPoint, out float normalTime);
        Candidate(behindTablePositions, height, bIsServing, risingOnly, out var behindPoint, out float behindTime);
        Candidate(underNetPositions, height, bIsServing, risingOnly, out var netPoint, out float netTime);

        bool accepted = false;
        Accept(netPoint, netTime, height, tolerance, ref vTargetPos, ref fReachTime, ref accepted);
        Accept(behindPoint, behindTime, height, tolerance, ref vTargetPos, ref fReachTime, ref accepted);
        Accept(normalPoint, normalTime, height, tolerance, ref vTargetPos, ref fReachTime, ref accepted);
        return accepted;
    }

    static void Candidate(CRangePreditctionPos region, float height, bool serving, bool risingOnly, out Vector3 point, out float time)
    {
        point = Vector3.Zero;
        time = 0f;
        if (region.IsPossible())
            region.allLevels.GetBestPredictedReachTimeAndTargetPosBasedOnHeight(out point, out time, height, serving, risingOnly);
    }

    static void Accept(Vector3 point, float time, float height, float tolerance, ref Vector3 target, ref float reachTime, ref bool accepted)
    {
        if (point == Vector3.Zero || MathF.Abs(point.Y - height) >= tolerance)
            return;
        target = point;
        reachTime = time;
        accepted = true;
    }

    /// <summary>The stroke's clip: a random one of the candidates in the planning modes, else the forced clip; handed to the clip holder.</summary>
    public void ChooseFinalHitTypeBasedOnPossible(List<EHitAnimType> possibleHitTypes)
    {
        var clip = eDebugHitType is EHitAnimType.__USE_DEBUG_ADV_HIT_CONFIGURATION or EHitAnimType.__USE_CHARACTER_AI_CONFIGURATION
            ? possibleHitTypes[EngineRandom.Range(0, possibleHitTypes.Count)]
            : eDebugHitType;
        shootAnimationsAndLogic?.SetCurrentHitType(clip);
    }
}
