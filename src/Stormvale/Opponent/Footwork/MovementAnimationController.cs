using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Ai;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;

namespace Stormvale.Opponent.Footwork;

/// <summary>
/// Decides where the robot stands and when: before each stroke it glides to the stand point from which the clip
/// meets the ball, timed to the hit; after each stroke and point it walks back to the middle of its end in steps of
/// at most 1.7 m; before a serve it walks to the serve spot and reports its arrival. Two planned mistakes, a stroke
/// prepared in the wrong place and a late arrival, are carried out here.
/// </summary>
public class MovementAnimationController : Component
{
    /// <summary>Stand points at the robot's end; the x sign follows the robot's half.</summary>
    public enum EBigStepPos { E_CENTER = 0, E_LEFT = 1, E_RIGHT = 2, E_BEHIND = 3, __COUNT = 4 }

    public const float StandHeight = 0.9f;
    public const float MaxStepLength = 1.7f;
    public const float StepSpeedFactor = 1.5f;
    /// <summary>An aim point further across than this puts the robot at a side spot.</summary>
    public const float SideThreshold = 0.3f;
    /// <summary>The walk back starts this long before the hit.</summary>
    public const float ReturnLead = 0.1f;
    public const float LateArrivalDelay = 1f;
    const float MissedPrepareAlongX = 0.1f, MissedPrepareDown = 0.25f, MissedPrepareSplitHeight = 1.0f;
    const float StandX = 1.7f, BehindX = 2.4f, SideZ = 0.6f;
    public const float StartDelay = 0.1f;
    public const float AfterPointDelay = 2f;

    /// <summary>The shot planner; only its current aim point is read.</summary>
    public TessikAI_Controller? aiCharacter;
    public RotationTargetingTest? rotationTargeting;
    public MovementAnimationLogicFullSteps? movementLogic;
    /// <summary>The destination of the latest movement.</summary>
    public Vector3 vMoveToTargetPosition;
    public EBigStepPos eCurrentStepPos = EBigStepPos.__COUNT;
    /// <summary>The mistake to carry out at the next stroke.</summary>
    public MistakeKinds.EMISTAKETYPE eMistakeType = MistakeKinds.EMISTAKETYPE.__COUNT;
    public float fMistakeMake_TimeToReflectBall;
    public Ball fMistakeMake_predictedBall;
    public Routine? stepsRoutine;
    /// <summary>The last stepping movement has arrived.</summary>
    public bool bIsCharInTargetPosWithSteps;

    // The walk starts again at every stroke and point: one kept routine, its run's values in these fields.
    readonly Routine walk;
    readonly WaitSeconds walkWait = new(0f);
    Transform? walkStand;
    Vector3 walkStart, walkDestination;
    float walkDelay, walkStepTime;
    int walkSteps;

    public MovementAnimationController() => walk = new Routine(this, Steps);

    // At creation, before the shot planner has drawn its first aim: the robot walks in to its centre spot.
    protected override void Awake()
    {
        movementLogic ??= GetComponent<MovementAnimationLogicFullSteps>();
        MakeStepDelayedToPredefinedPos(StartDelay, false);
    }

    Transform? Stand => movementLogic?.characterNotTargetedTargetPosition;

    /// <summary>The stroke footwork: aims the body, glides to the clip's stand point by the hit, then walks back to the centre.</summary>
    public virtual void MoveCharacterAndRotateToTargetPositionBasedOnAnim(Vector3 vPredictedBallPos, AdvancedCharacterAnimation.EHitAnimType eAnimType, float fTimeBeforePrepareAnimStarts, float fTimeToRacketHit)
    {
        StopSteps();
        if (eMistakeType == MistakeKinds.EMISTAKETYPE.HIT_PREPARE_MISSED)
        {
            vPredictedBallPos.X += vPredictedBallPos.Y < MissedPrepareSplitHeight ? -MissedPrepareAlongX : MissedPrepareAlongX;
            vPredictedBallPos.Y -= MissedPrepareDown;
        }
        else if (eMistakeType == MistakeKinds.EMISTAKETYPE.CANT_MOVE_TO_TARGET_POS)
        {
            fTimeToRacketHit += LateArrivalDelay;
        }

        if (rotationTargeting != null)
        {
            rotationTargeting.SetTargetPosition(vPredictedBallPos, eAnimType, fTimeToRacketHit);
            vMoveToTargetPosition = rotationTargeting.GetWorldTargetPosBasedOnAnim(eAnimType, false, vPredictedBallPos);
        }
        // The glide to the stroke's stand point has no step-length limit.
        movementLogic?.MakeStepToTarget(vMoveToTargetPosition, fTimeToRacketHit);
        // The walk back begins just before the hit and cuts the glide short.
        MakeStepDelayedToPredefinedPos(fTimeToRacketHit - ReturnLead, true);
        eMistakeType = MistakeKinds.EMISTAKETYPE.__COUNT;
    }

    /// <summary>Walks to a stand point after the delay: the side choice's, or the centre when forced.</summary>
    public virtual void MakeStepDelayedToPredefinedPos(float fDelay, bool bMoveToCenter)
    {
        StopSteps();
        bIsCharInTargetPosWithSteps = false;
        var destination = CalculateBestMovePosBasedOnPredictBall(bMoveToCenter);
        stepsRoutine = StartSteps(fDelay, destination);
    }

    /// <summary>Walks to the given spot (its height is not used) after the delay.</summary>
    public void MakeStepToDefinedPos(float fDelay, Vector3 vTargetPosNoY)
    {
        StopSteps();
        bIsCharInTargetPosWithSteps = false;
        stepsRoutine = StartSteps(fDelay, vTargetPosNoY);
    }

    void StopSteps()
    {
        StopRoutine(stepsRoutine);
        stepsRoutine = null;
    }

    public bool IsCharacterInTargetPosWithSteps() => bIsCharInTargetPosWithSteps;

    public virtual void MakeMistake(MistakeKinds.EMISTAKETYPE eMistakeType, float fTimeToReflectBall, Ball predictedBall)
    {
        this.eMistakeType = eMistakeType;
        fMistakeMake_TimeToReflectBall = fTimeToReflectBall;
        fMistakeMake_predictedBall = predictedBall;
    }

    /// <summary>The stand point of a class at this robot's end; with no class, where the robot stands now.</summary>
    public Vector3 GetPredefinedPos(EBigStepPos ePos)
    {
        float side = movementLogic?.charPad is { bIsLeft: true } ? 1f : -1f;
        return ePos switch
        {
            EBigStepPos.E_CENTER => new Vector3(side * StandX, StandHeight, 0f),
            EBigStepPos.E_LEFT => new Vector3(side * StandX, StandHeight, SideZ),
            EBigStepPos.E_RIGHT => new Vector3(side * StandX, StandHeight, -SideZ),
            EBigStepPos.E_BEHIND => new Vector3(side * BehindX, StandHeight, 0f),
            _ => Stand != null ? Stand.position : Vector3.Zero,
        };
    }

    /// <summary>The side choice: a spot by the aim point's z, through the centre when changing sides.</summary>
    public Vector3 CalculateBestMovePosBasedOnPredictBall(bool bForceCenterPos)
    {
        float z = aiCharacter != null ? aiCharacter.GetTargetBallPosition().Z : 0f;
        var wanted = z > SideThreshold ? EBigStepPos.E_RIGHT : z < -SideThreshold ? EBigStepPos.E_LEFT : EBigStepPos.E_CENTER;
        var chosen = bForceCenterPos ? EBigStepPos.E_CENTER
            : (eCurrentStepPos == EBigStepPos.E_LEFT && wanted == EBigStepPos.E_RIGHT) || (eCurrentStepPos == EBigStepPos.E_RIGHT && wanted == EBigStepPos.E_LEFT)
                ? EBigStepPos.E_CENTER
                : wanted;
        eCurrentStepPos = chosen;
        return GetPredefinedPos(chosen);
    }

    Routine StartSteps(float delay, Vector3 destination)
    {
        (walkDelay, walkDestination) = (delay, destination);
        return StartRoutine(walk);
    }

    // After the delay, the walk in steps of at most the longest step, one a step time: resume n takes step n.
    object? Steps(int resume)
    {
        if (resume == 0)
        {
            walkStand = Stand;
            if (walkStand != null) walkStand.position = walkStand.position with { Y = StandHeight };
            walkDestination.Y = StandHeight;
            return walkWait.For(walkDelay);
        }
        if (resume == 1)
        {
            walkStepTime = (movementLogic?.moveAnimation?.length ?? 0f) / StepSpeedFactor;
            vMoveToTargetPosition = walkDestination;
            walkStart = walkStand != null ? walkStand.position : walkDestination;
            walkSteps = (int)MathF.Ceiling(Vector3.Distance(walkDestination, walkStart) / MaxStepLength);
        }
        if (resume <= walkSteps)
        {
            var end = Vector3.Lerp(walkStart, walkDestination, (float)resume / walkSteps) with { Y = walkDestination.Y };
            movementLogic?.MakeStepToTarget(end, walkStepTime);
            return walkWait.For(walkStepTime);
        }
        bIsCharInTargetPosWithSteps = true;
        return Routine.End;
    }
}
