using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Ai;
using Stormvale.Physics;

namespace Stormvale.Opponent.Strokes;

/// <summary>
/// Timing one stroke: the ball the strike is planned against, when to fire the animation trigger so that the swing
/// meets the ball at the contact time, the play speeds, the fixed-step countdown and the clip override.
/// </summary>
public partial class HitAnimationController
{
    public const string NoPredictedBallMessage = "Cant find predicted ball!!";
    public const string EmptyPathMessage = "The predicted path has no point: no strike";
    public const string ShortPrepareMessage = "NIE POWINNO BYC TAKIEJ SYTUACJI!!!!!!!";
    public const string NoClipRecordMessage = "No record of the chosen hit clip: the stroke is not timed";

    public const string PrepareTrigger1 = "PrepareAnimationTrigger_Trans_01";
    public const string PrepareTrigger2 = "PrepareAnimationTrigger_Trans_02";
    public const string PrepareTrigger3 = "PrepareAnimationTrigger_Trans_03";
    public const string JustHitTrigger = "JustHitAnimationTrigger_Trans_02";
    public const string PrepareStateName = "PrepareState";

    /// <summary>The prepare clip plays at this speed when the stroke has time.</summary>
    const float PrepareSpeed = 1.5f;
    /// <summary>The swing's speed when time is short.</summary>
    const float ShortShootSpeed = 1.4f;

    /// <summary>A trigger countdown is running.</summary>
    public bool bSetHitAnimationTrigger;
    /// <summary>Time left until the trigger is set, s.</summary>
    public float fTimeToSetHitAnimationTrigger;
    public string strTriggerToSetBasedOnTime = "";

    /// <summary>Clip now installed in the animator, and the catalogue installing from.</summary>
    public int iCurrentAnimType;
    public AdvancedCharacterAnimation? advCharAnim;

    /// <summary>For inspection while tuning; nothing reads them.</summary>
    public float fTimeToHitAndBackToIdle;
    public string strStateToCrossFade = "";
    public float fIntepolateFromIdleToShootTime = 0.1f;
    /// <summary>Flips between 0 and 3 at every stroke, followed smoothly by the current value.</summary>
    public float fTargetHitType, fCurrentHitType;

    /// <summary>
    /// The path point the strike is planned against: the first of the path's points (all but its last) later than the
    /// reach time. When none is later, the last of them, logged; a zero ball would launch the return from the origin.
    /// </summary>
    public Ball FindBallFromTrajectory(float fReachTime, BallTrajectory.Path path) => FindBallFromTrajectory(fReachTime, path, out _);

    /// <summary>As above; false when the path has no point at all, so that no strike is handed on.</summary>
    public Ball FindBallFromTrajectory(float fReachTime, BallTrajectory.Path path, out bool bHasPoint)
    {
        var points = path.nextPointsPath;
        int count = points == null ? 0 : Math.Min(path.iCurrentIndex, points.Length);
        bHasPoint = count > 0;
        if (!bHasPoint)
        {
            Log.Error(EmptyPathMessage);
            return default;
        }
        for (int i = 0; i < count; i++)
            if (points![i].fBallTime > fReachTime) return points[i];
        Log.Error(NoPredictedBallMessage);
        return points![count - 1];
    }

    /// <summary>
    /// Steps the robot toward the contact point and arms the trigger countdown so that the held clip's swing meets the
    /// ball after the given time: prepare at speed 1.5 and swing when both fit, else the prepare squeezed or skipped.
    /// </summary>
    public void CalculateWaitTimeForHit(Vector3 vTargetPos, float fTimeUntilHit)
    {
        if (aiWillHitBallAtPosTranform != null) aiWillHitBallAtPosTranform.position = vTargetPos;
        var clip = shootAnimationsAndLogic?.GetCurrentHitTypeAnimParameters();
        if (clip == null)
        {
            Log.Error(NoClipRecordMessage);
            return;
        }

        float t = fTimeUntilHit;
        movementController?.MoveCharacterAndRotateToTargetPositionBasedOnAnim(vTargetPos, clip.eHitAnimType, t, t);

        float shootSpeed = clip.fFinalShootSpeed;
        if (shootSpeed == -1f) shootSpeed = EngineRandom.Range(clip.vShootSpeedAnimRange.X, clip.vShootSpeedAnimRange.Y);
        var animator = charAnimator;
        animator?.SetFloat("fPrepareSpeed", PrepareSpeed);
        animator?.SetFloat("fShootSpeed", shootSpeed);

        float lp = clip.prepareBeforeHitAnimation?.length ?? 0f;
        float lb = clip.beforeHitAnimation?.length ?? 0f;
        float la = clip.justHitAnimation?.length ?? 0f;

        float prepare = lp * 2f / 3f;
        if (eMistakeType == MistakeKinds.EMISTAKETYPE.HIT_PREPARE_MISSED)
        {
            // The swing is late on purpose: it passes behind the ball.
            t *= 1.2f;
            prepare = lp * 2f / 3f + 0.2f * t;
        }
        fTimeToHitAndBackToIdle = t + la / shootSpeed;

        float wait = t - prepare - lb / shootSpeed;
        fTimeToSetHitAnimationTrigger = wait;
        string trigger;
        if (wait > 0f)
        {
            trigger = PrepareTriggerFor(prepare);
            strStateToCrossFade = PrepareStateName;
            fIntepolateFromIdleToShootTime = 0.9f * lp * 2f / 3f;
        }
        else
        {
            animator?.SetFloat("fShootSpeed", ShortShootSpeed);
            if (t - 0.105f < lp * 5f / 7f)
            {
                // No time to prepare: start with the swing, played so that it ends at the contact.
                float start = t > lb ? t - lb : 0f;
                float swingSpeed = lb / (t - start - 0.005f);
                animator?.SetFloat("fShootSpeed", swingSpeed);
                fTimeToSetHitAnimationTrigger = t - lb / swingSpeed;
                trigger = JustHitTrigger;
                strStateToCrossFade = "";
            }
            else
            {
                float squeezed = t - lb * 5f / 7f;
                float prepareSpeed = lp / squeezed;
                animator?.SetFloat("fPrepareSpeed", prepareSpeed);
                fTimeToSetHitAnimationTrigger = t - lp / prepareSpeed - lb * 5f / 7f;
                trigger = PrepareTriggerFor(lp / prepareSpeed);
                strStateToCrossFade = PrepareStateName;
                fIntepolateFromIdleToShootTime = 0.9f * lp * 2f / 3f;
            }
        }

        strTriggerToSetBasedOnTime = trigger;
        fTimeToSetHitAnimationTrigger += 0.01f;
        bSetHitAnimationTrigger = true;
        fTargetHitType = fTargetHitType == 0f ? 3f : 0f;

        if (animator == null) return;
        animator.SetInteger("iHitType", (int)clip.eHitAnimType);
        RefreshHitType(animator, (int)clip.eHitAnimType);
        animator.SetBool("bShootBeforePrepare", false);
    }

    /// <summary>The longer the prepare phase, the higher the trigger's number.</summary>
    public static string PrepareTriggerFor(float fPrepareTime)
    {
        if (fPrepareTime > 0.3f) return PrepareTrigger3;
        if (fPrepareTime > 0.2f) return PrepareTrigger2;
        if (fPrepareTime > 0.1f) return PrepareTrigger1;
        Log.Error(ShortPrepareMessage);
        return PrepareTrigger1;
    }

    protected override void FixedUpdate()
    {
        fCurrentHitType += (fTargetHitType - fCurrentHitType) * Mathf.Clamp01(6f * Time.fixedDeltaTime);
        StepDebugHitType();
        ServeOnDeveloperKey();
        if (charAnimator == null || !bSetHitAnimationTrigger) return;
        fTimeToSetHitAnimationTrigger -= Time.fixedDeltaTime;
        if (fTimeToSetHitAnimationTrigger > 0f) return;
        bSetHitAnimationTrigger = false;
        charAnimator.SetTrigger(strTriggerToSetBasedOnTime);
    }

    /// <summary>The editor toggles step the forced clip by one, right before left, one per fixed step.</summary>
    void StepDebugHitType()
    {
        const int last = AdvancedCharacterAnimation.HitClipCount - 1;
        if (bMoveDebugHitRight)
        {
            bMoveDebugHitRight = false;
            eDebugHitType = (AdvancedCharacterAnimation.EHitAnimType)Math.Clamp((int)eDebugHitType + 1, 0, last);
        }
        else if (bMoveDebugHitLeft)
        {
            bMoveDebugHitLeft = false;
            eDebugHitType = (AdvancedCharacterAnimation.EHitAnimType)Math.Clamp((int)eDebugHitType - 1, 0, last);
        }
    }

    /// <summary>
    /// Installs the clip's prepare, swing and follow-through over the graph's placeholders, from the robot's own
    /// catalogue; nothing changes while the clip is the one installed.
    /// </summary>
    public void RefreshHitType(Animator animator, int iHitType)
    {
        advCharAnim ??= advCharAnimations;
        if (iHitType == iCurrentAnimType) return;
        iCurrentAnimType = iHitType;
        if (advCharAnim?.GetHitAnimation((AdvancedCharacterAnimation.EHitAnimType)iHitType) is not { } clip || animator.runtimeAnimatorController is not { } installed) return;

        var overrides = animator.ClearedOverrides();
        foreach (var original in installed.graph.stateClips)
        {
            if (original.name.Contains("_PREPARE")) overrides[original] = clip.prepareBeforeHitAnimation;
            else if (original.name.Contains("_BEFORE_HIT")) overrides[original] = clip.beforeHitAnimation;
            else if (original.name.Contains("_AFTER_HIT")) overrides[original] = clip.justHitAnimation;
        }
        animator.runtimeAnimatorController = overrides;
    }
}
