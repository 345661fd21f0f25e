using System.Numerics;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Opponent.Ai;
using Stormvale.Opponent.Footwork;
using Stormvale.Opponent.Presentation;
using Stormvale.Physics;
using Stormvale.Player;

namespace Stormvale.Opponent.Strokes;

/// <summary>The stroke planner's scene references, what it finds on its robot, and its answers to the point's end and to a planned mistake.</summary>
public partial class HitAnimationController
{
    public enum EHitStyleType { EHIT_FOREHAND = 0, EHIT_BACKHAND = 1 }

    public enum EAllowedHits { Normal = 0, OnlyStrong = 1, OnlyLight = 2 }

    /// <summary>Shows the sideways speed and the time until the hit, when present.</summary>
    public Text? mistakeDebugTextMesh;
    public PhysicsMatch? physicsMatch;
    /// <summary>A side pad whose side chooses the serve hand point.</summary>
    public PropulsionPad? charPad;
    public HeadBallFollow? headFollowTarget;
    /// <summary>The robot's body aiming; its position is the reference for how far the robot must travel sideways.</summary>
    public RotationTargetingTest? rotationTargeting;
    /// <summary>Marks the racket's centre on the robot; decides forehand or backhand.</summary>
    public Transform? racketCenterTransform;
    /// <summary>The referee, whose decided points end the rally for the robot.</summary>
    public IWonPointSource? gameRulesLogic;
    /// <summary>The other side's pad; its predictions start every stroke.</summary>
    public PropulsionPad? opponentPaddle;
    /// <summary>The robot's own side pad.</summary>
    public PropulsionPad? characterPaddle;
    /// <summary>Moved to each chosen contact point, when present.</summary>
    public Transform? aiWillHitBallAtPosTranform;

    /// <summary>Found on this object when the planner wakes.</summary>
    public MovementAnimationController? movementController;
    public Animator? charAnimator;

    /// <summary>Editor toggles stepping the forced clip down or up by one.</summary>
    public bool bMoveDebugHitLeft, bMoveDebugHitRight;

    /// <summary>Time and predicted ball given with the planned mistake.</summary>
    public float fMistakeMake_TimeToReflectBall;
    public Ball fMistakeMake_predictedBall;

    /// <summary>The contact point of the last stroke.</summary>
    public Vector3 vChoosenPredictPos;

    /// <summary>The serve's walk-and-toss and release routines.</summary>
    public Routine? serveBallAnimRoutine, releaseBallRoutine;

    /// <summary>Not consulted by the stroke; kept with the style setter.</summary>
    public EHitStyleType eCurrentHitStyleType;
    public EAllowedHits eCurrentAllowedHits;

    protected override void Awake()
    {
        movementController = GetComponent<MovementAnimationController>();
        charAnimator = GetComponent<Animator>();
        gameRulesLogic?.AddWonPointListener(CharacterWonPoint);
        SubscribeToPredictions();
    }

    /// <summary>Any point's end: a robot that plays this side looks away and steps back to its centre spot 2 s later.</summary>
    public void CharacterWonPoint(int pointWinnerRacketIndex)
    {
        if (characterPaddle?.padPhysicsAIPlayer is not PhysicsPlayer { paddlePlayer.bIsPaddleEnabled: true }) return;
        if (headFollowTarget != null) headFollowTarget.bIsHeadFollowEnabled = false;
        movementController?.MakeStepDelayedToPredefinedPos(2f, true);
    }

    /// <summary>Stores the mistake planned for the stroke being planned; the stroke reads it and clears it.</summary>
    public void MakeMistake(MistakeKinds.EMISTAKETYPE _eMistakeType, float fTimeToReflectBall, Ball predictedBall)
    {
        eMistakeType = _eMistakeType;
        fMistakeMake_TimeToReflectBall = fTimeToReflectBall;
        fMistakeMake_predictedBall = predictedBall;
    }

    /// <summary>Backhand when the point lies against the robot's right direction.</summary>
    public EHitStyleType ComputeHitType(Vector3 vPoint)
        => Vector3.Dot(transform.right, vPoint - transform.position) < 0f ? EHitStyleType.EHIT_BACKHAND : EHitStyleType.EHIT_FOREHAND;

    public void SetHitType(EHitStyleType eHitStyle)
    {
        eCurrentHitStyleType = eHitStyle;
        charAnimator?.SetInteger("iHitStyleType", (int)eHitStyle);
    }
}
