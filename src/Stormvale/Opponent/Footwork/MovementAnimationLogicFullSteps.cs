using System.Numerics;
using Stormvale.Engine;
using Stormvale.Physics;

namespace Stormvale.Opponent.Footwork;

/// <summary>
/// One straight glide of the robot's stand transform over a given time, with the walk animation's triggers: the
/// running step is ended at once and the step loop asked for two frames later, and the leg layer is held at 0 while
/// the robot glides.
/// </summary>
public class MovementAnimationLogicFullSteps : Component
{
    public const string MovementSpeedParameter = "fMovementSpeed";
    public const string MakeMoveTrigger = "tMakeMoveAim";
    public const string MoveShouldEndTrigger = "tMoveAimShouldEnd";
    public const string LegLayer = "LegLayer";
    public const float MovementSpeed = 1.2f;

    /// <summary>The walk clip; one step lasts its length divided by 1.5.</summary>
    public AnimationClip? moveAnimation;
    /// <summary>The stand transform the footwork moves.</summary>
    public Transform? characterNotTargetedTargetPosition;
    public Animator? animator;
    /// <summary>This robot side's predictor, read for its half of the table.</summary>
    public PropulsionPad? charPad;
    public bool bIsMovementAnim;
    public Vector3 vStartPos, vTargetPos;
    /// <summary>Duration of the glide, seconds.</summary>
    public float fTimeToMatchTargetPos;
    /// <summary>Progress of the glide, 0 to 1.</summary>
    public float fCurrentMovementTime;

    int legLayer = -1;
    // A step asked for within two frames of the last overlaps its trigger sequence: each runs on its own routine.
    readonly KeptRoutines stepTriggers;

    public MovementAnimationLogicFullSteps() => stepTriggers = new KeptRoutines(this, StepTriggers);

    protected override void Awake() => animator ??= GetComponent<Animator>();

    /// <summary>Starts a glide from where the stand transform is now to the position, replacing a running one.</summary>
    public void MakeStepToTarget(Vector3 vPos, float fTimeToMatchTargetPos)
    {
        bIsMovementAnim = false;
        fCurrentMovementTime = 0f;
        vTargetPos = vPos;
        vStartPos = characterNotTargetedTargetPosition != null ? characterNotTargetedTargetPosition.position : vPos;
        this.fTimeToMatchTargetPos = fTimeToMatchTargetPos;
        bIsMovementAnim = true;
        animator?.SetFloat(MovementSpeedParameter, MovementSpeed);
        stepTriggers.Start(stepTriggers.Free());
    }

    public void MakeStep(Vector3 vPos, float fTimeToMatchTargetPos) => MakeStepToTarget(vPos, fTimeToMatchTargetPos);

    // The step in progress is told to end in this frame, and the next step begins two frames on, so the walk
    // restarts from its first frame rather than blending into a step already under way.
    object? StepTriggers(int run, int resume)
    {
        switch (resume)
        {
            case 0:
                animator?.SetTrigger(MoveShouldEndTrigger);
                return WaitEndOfFrame.Instance;
            case 1:
                animator?.ResetTrigger(MoveShouldEndTrigger);
                return null;
            case 2:
                return WaitEndOfFrame.Instance;
            default:
                animator?.SetTrigger(MakeMoveTrigger);
                return Routine.End;
        }
    }

    protected override void Update()
    {
        if (!bIsMovementAnim) return;
        if (fCurrentMovementTime == 1f)
        {
            bIsMovementAnim = false;
            fCurrentMovementTime = 0f;
            fTimeToMatchTargetPos = 0f;
            animator?.SetTrigger(MoveShouldEndTrigger);
            return;
        }
        // A glide given no time arrives at once; a zero time must not turn the progress into NaN.
        fCurrentMovementTime = fTimeToMatchTargetPos > 0f ? MathF.Min(1f, fCurrentMovementTime + Time.deltaTime / fTimeToMatchTargetPos) : 1f;
        if (animator != null)
        {
            if (legLayer < 0) legLayer = animator.GetLayerIndex(LegLayer);
            if (legLayer >= 0) animator.SetLayerWeight(legLayer, 0f);
        }
        if (characterNotTargetedTargetPosition != null)
            characterNotTargetedTargetPosition.position = Vector3.Lerp(vStartPos, vTargetPos, fCurrentMovementTime);
    }
}
