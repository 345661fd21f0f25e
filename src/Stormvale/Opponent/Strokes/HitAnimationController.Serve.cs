using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Footwork;
using Stormvale.Physics;
using static Stormvale.Opponent.Strokes.AdvancedCharacterAnimation;

namespace Stormvale.Opponent.Strokes;

/// <summary>
/// The robot's serve: it walks to the stand point of its forehand serve, tosses the ball from its free hand, and three
/// fixed steps after the ball leaves the hand its own pad predicts the toss, which comes back through the return
/// pipeline as the serve.
/// </summary>
public partial class HitAnimationController
{
    public const string ServeTossTrigger = "ServeAnimThrowBallTrigger";
    public const string HitTypeParameter = "iHitType";
    /// <summary>The robot waits this long on its serve spot before it tosses, s.</summary>
    public const float ServeSettleTime = 0.01f;
    /// <summary>How long a toss with no clip holds the ball, s.</summary>
    public const float MissingTossHoldTime = 1f;
    public const int TossFixedSteps = 3;

    /// <summary>Tells the match director that the robot's toss has begun; the scene sets it.</summary>
    public Action<bool>? playerStartedServing;

    bool missingTossLogged, missingHoldLogged;

    // The walk to the spot and the toss start again at every serve: kept routines, their runs' values in these fields.
    readonly Routine serveWalk, serveToss;
    readonly WaitSeconds serveWait = new(0f);
    MovementAnimationController? serveFootwork;
    float serveTossLength;
    bool serveArrived;
    BouncyPhysics? tossBall;
    BallAIAttachDetach? tossHold;

    public HitAnimationController()
    {
        serveWalk = new Routine(this, ReturToCenterPosAndStartThrowBallAnim);
        serveToss = new Routine(this, DetachBallFromHandAfterAnim);
    }

    /// <summary>Serves from the beginning: a walk under way is abandoned and the robot walks again from where it is.</summary>
    public void ServeBallAnim()
    {
        bIsServeRoutineRunning = true;
        OnServeBallAnimRequested?.Invoke();
        StopRoutine(serveBallAnimRoutine);
        serveBallAnimRoutine = null;
        // A planner not placed on a scene object has no routines to run.
        if (gameObject is null) return;
        serveBallAnimRoutine = StartRoutine(serveWalk);
    }

    /// <summary>The walk to the serve spot and the start of the toss.</summary>
    object? ReturToCenterPosAndStartThrowBallAnim(int resume)
    {
        if (resume == 0)
        {
            var catalogue = advCharAnimations;
            currentServeAnim = catalogue?.GetAnimationProfile().eForehandServe ?? EHitAnimType.__COUNT;
            var toss = catalogue?.GetServeThrowAnim(currentServeAnim);
            serveTossLength = toss?.throwBallUpAnim?.length ?? MissingTossHoldTime;
            if (toss?.throwBallUpAnim == null && !missingTossLogged)
            {
                // A robot without a toss still serves: the ball is held a second and released where the hand holds it.
                Log.Warning($"The serve clip {currentServeAnim} has no toss: the ball is held {MissingTossHoldTime} s and served from the contact point");
                missingTossLogged = true;
            }

            var contact = debugServePosTransform != null ? debugServePosTransform.position : transform.position;
            rotationTargeting?.SetServeTargetPredictPos(contact);
            var spot = rotationTargeting != null ? rotationTargeting.GetWorldTargetPosForThrowAnim(currentServeAnim, contact) : contact;

            serveFootwork = movementController;
            serveArrived = serveFootwork == null;
            // The step request clears the arrival report, so a robot already on its spot still waits for it.
            serveFootwork?.MakeStepToDefinedPos(ServeSettleTime, spot);
        }
        if (!serveArrived)
        {
            if (!serveFootwork!.IsCharacterInTargetPosWithSteps()) return WaitEndOfFrame.Instance;
            serveArrived = true;
            return serveWait.For(ServeSettleTime);
        }
        if (resume == 0) return serveWait.For(ServeSettleTime);

        serveFootwork = null;
        StopRoutine(releaseBallRoutine);
        releaseBallRoutine = StartRoutine(serveToss);
        charAnimator?.SetInteger(HitTypeParameter, (int)currentServeAnim);
        charAnimator?.SetTrigger(ServeTossTrigger);
        serveBallAnimRoutine = null;
        bIsServeRoutineRunning = false;
        return Routine.End;
    }

    /// <summary>Holds the ball for the toss, lets it go, and three fixed steps later has the toss predicted and served.</summary>
    object? DetachBallFromHandAfterAnim(int resume)
    {
        if (resume == 0)
        {
            tossBall = paddleAI_Player?.GetClosestBouncePhysics();
            if (tossBall == null)
            {
                Log.Error(NoBallToStrikeMessage);
                releaseBallRoutine = null;
                return Routine.End;
            }
            tossHold = tossBall.GetComponent<BallAIAttachDetach>();
            if (tossHold != null) tossHold.AttachBallToAIHand(charPad?.bIsLeft ?? true);
            else if (!missingHoldLogged)
            {
                Log.Warning("The match ball has no hand hold: the robot's toss goes straight up from where the ball is");
                missingHoldLogged = true;
            }
            playerStartedServing?.Invoke(true);
            return serveWait.For(serveTossLength);
        }
        var ball = tossBall!;
        if (resume == 1)
        {
            if (tossHold != null) tossHold.DetachBallFromAIHandAfterAIServe();
            else ball.UnFrozeBall(ball.transform.position, BallAIAttachDetach.TossVelocity);
        }
        if (resume <= TossFixedSteps) return WaitFixedStep.Instance;

        (tossBall, tossHold) = (null, null);
        // The prediction comes back through the return pipeline and hands the serve on before this call returns.
        characterPaddle?.PerformServeThrowPrediction(ball);
        aiMistakeController?.AIJustServed();
        releaseBallRoutine = null;
        return Routine.End;
    }

    /// <summary>Stops the hand holding the robot's ball; a held ball stays frozen where it is.</summary>
    public void StopAttachingBallToAI()
    {
        var ball = paddleAI_Player?.GetClosestBouncePhysics();
        ball?.GetComponent<BallAIAttachDetach>()?.StopAttachingBallToAI();
    }

    /// <summary>The developer's serve key starts the left robot's serve.</summary>
    void ServeOnDeveloperKey()
    {
        if (Keyboard.GetKeyDown(KeyCode.R) && charPad is { bIsLeft: true }) ServeBallAnim();
    }
}
