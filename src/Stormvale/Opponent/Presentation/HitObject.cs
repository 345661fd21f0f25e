using System.Numerics;
using Stormvale.Engine;
using Stormvale.Physics;

namespace Stormvale.Opponent.Presentation;

/// <summary>
/// Drives a robot's hit-status animation from its side's predictions: the hand from where the landing reference
/// lies, the prepare status at once, the hit status when the countdown to the previous prediction's arrival runs out;
/// and hands the predicted contact point to the aim set-up.
/// </summary>
public class HitObject : Component
{
    public enum EHitType { EHIT_FOREHAND = 0, EHIT_BACKHAND = 1 }

    public enum ECHaracterStatus { ESTATUS_IDLE = 0, ESTATUS_PREPARE_WEAK = 1, ESTATUS_PREPARE_STRONG = 2, ESTATUS_HIT = 3 }

    public const string CharacterStatusParameter = "iCharacterStatus";
    public const string HitTypeParameter = "iHitType";
    /// <summary>The arrival is expected this much earlier when hand and status repeat, and this much when they change.</summary>
    const float RepeatMargin = 0.1f, ChangeMargin = 0.3f;
    /// <summary>The arrival waits this many fixed steps more, for the strike lands in a later step.</summary>
    const int ArrivalSteps = 3;

    public FBIKPingRizi? fbikPingRiziScript;
    public Animator? animController;
    public Transform? objectToHitTransform;
    /// <summary>Forehand when it lies on this robot's right.</summary>
    public Transform? TargetLandingPoint;
    /// <summary>Countdown to the hit status, seconds.</summary>
    public float fTimeToHit;
    public float fTimeToPrepare;
    public float fMaxReach = 0.8f;
    public float fMinReach = 0.2f;
    public float fCurrentHitAnimationLength;
    /// <summary>Time since the last prediction, seconds.</summary>
    public float fSinceEnemyHitTime;
    public float fForwardOFfset = -0.4f;
    public bool bStrongHit, bEvaluateHitWeightAnimCurve, bStopIK, bOnlyStrongHit, bOnlyLightHit;
    public AnimationCurve hitWeightAnimCurve = AnimationCurve.Constant(0f, 1f, 0f);
    public EHitType eCurrentHitType, ePreviousHitType;
    public ECHaracterStatus eCurrentCharacterStatus, ePreviousCharacterStatus;
    public PropulsionPad? propulsionPad;
    /// <summary>Progress through the hit clip, 0 to 1.</summary>
    public float fCurrentEvaluateTime;
    /// <summary>Predicted time from the latest prediction to the hit, seconds.</summary>
    public float fBallToHitTime;

    protected override void Start()
    {
        if (propulsionPad != null) propulsionPad.OnRacketHittedPredictedLandPositionOnTheOtherSide += EnemyHitBall;
        animController = GetComponent<Animator>();
        fbikPingRiziScript = GetComponent<FBIKPingRizi>();
        objectToHitTransform = fbikPingRiziScript?.target;
        ChangeAnimationSpeed(2f);
    }

    protected override void OnDestroy()
    {
        if (propulsionPad != null) propulsionPad.OnRacketHittedPredictedLandPositionOnTheOtherSide -= EnemyHitBall;
    }

    public void EnemyHitBall(PropulsionPad.PredictionResults vPredictResult, float fTableCollideReachTime, ref BallTrajectory.Path trajectoryPath)
    {
        bStrongHit = false;
        fSinceEnemyHitTime = 0f;
        // The countdown runs to the previous prediction's arrival: the first prediction starts none.
        fTimeToHit = fBallToHitTime;

        var toLanding = TargetLandingPoint != null ? Mathf.Normalized(TargetLandingPoint.position - transform.position) : Vector3.Zero;
        SetHitType(Vector3.Dot(toLanding, transform.right) >= 0f ? EHitType.EHIT_FOREHAND : EHitType.EHIT_BACKHAND);
        SetPrepareAnimation();

        float margin = eCurrentCharacterStatus == ePreviousCharacterStatus && eCurrentHitType == ePreviousHitType ? RepeatMargin : ChangeMargin;
        fBallToHitTime = vPredictResult.fReachTimeNormal + fTableCollideReachTime - margin + ArrivalSteps * Time.fixedDeltaTime;

        ePreviousHitType = eCurrentHitType;
        ePreviousCharacterStatus = eCurrentCharacterStatus;
        fbikPingRiziScript?.SetTargetPosition(vPredictResult.vNormalPos);
    }

    protected override void FixedUpdate()
    {
        float step = Time.fixedDeltaTime;
        if (fTimeToHit > 0f)
        {
            fTimeToHit -= step;
            if (fTimeToHit <= 0f)
            {
                fTimeToHit = 0f;
                SetCharacterStatusAnimation(ECHaracterStatus.ESTATUS_HIT);
            }
        }
        fSinceEnemyHitTime += step;
        if (fSinceEnemyHitTime <= fCurrentHitAnimationLength)
            fCurrentEvaluateTime = fSinceEnemyHitTime / fCurrentHitAnimationLength;
    }

    public void StartEvaluatingHitWeight(float length) => fCurrentHitAnimationLength = length;

    public void HitAnimationStarted() => eCurrentCharacterStatus = ECHaracterStatus.ESTATUS_HIT;

    public float GetTimeToHit() => fTimeToHit;

    public float GetCurrentHitWeight() => bStopIK ? 0f : hitWeightAnimCurve.Evaluate(fCurrentEvaluateTime);

    /// <summary>Seconds left until the predicted hit.</summary>
    public float BallHitTime() => MathF.Max(0f, fBallToHitTime - fSinceEnemyHitTime);

    public void PlayerHitBall() => eCurrentCharacterStatus = ECHaracterStatus.ESTATUS_IDLE;

    public ECHaracterStatus GetCharacterStatus() => eCurrentCharacterStatus;

    public void ChangeAnimationSpeed(float speed)
    {
        if (animController != null) animController.speed = speed;
    }

    public void SetCharacterStatusAnimation(ECHaracterStatus status)
    {
        eCurrentCharacterStatus = status;
        animController?.SetInteger(CharacterStatusParameter, (int)status);
    }

    public void SetHitType(EHitType type)
    {
        eCurrentHitType = type;
        animController?.SetInteger(HitTypeParameter, (int)type);
    }

    public void SetPrepareAnimation() => SetCharacterStatusAnimation(bStrongHit ? ECHaracterStatus.ESTATUS_PREPARE_STRONG : ECHaracterStatus.ESTATUS_PREPARE_WEAK);
}
