using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Ai;
using Stormvale.Physics;
using static Stormvale.Opponent.Strokes.AdvancedCharacterAnimation;

namespace Stormvale.Opponent.Strokes;

/// <summary>
/// One robot return per predicted ball: shots are planned until a clip and contact point fit, the mistake model may
/// turn the stroke into a planned mistake, the shot goes to the strike execution and the swing is timed to meet it.
/// </summary>
public partial class HitAnimationController
{
    public const string NoClipFitsMessage = "No hit clip fits any planned shot: the robot plays a plain stroke at the normal window";
    public const string NoBallToStrikeMessage = "The robot's paddle has no ball to strike";

    public const int MaxShotTries = 80;
    const float SearchTolerance = 0.45f, FallbackTolerance = 0.35f, MistakeTolerance = 0.6f;
    /// <summary>The racket's centre this far across from the contact point makes the stroke a backhand, m.</summary>
    const float BackhandAcross = 0.1f;
    const float FallbackSpeed = 25f;
    public const EHitAnimType FallbackClip = EHitAnimType.a_03_Zumek_blok_01_005_Cialo_Pas_PREPARE;
    public const EHitAnimType LateArrivalClip = EHitAnimType.a_77_012_wystawienie_forehand_srednio_PREPARE;

    /// <summary>The stroke's candidate clips; kept, so that a return allocates nothing and the search's lists stay untouched.</summary>
    readonly List<EHitAnimType> strokeHitTypes = new(4);

    /// <summary>Sideways speed and time to the hit of the last stroke, as its debug text shows them.</summary>
    public float fLastSideMoveSpeed, fLastTimeUntilHit;

    void SubscribeToPredictions()
    {
        if (opponentPaddle != null)
            opponentPaddle.OnRacketHittedPredictedLandPositionOnTheOtherSide += ShootBallBasedOnPrediction;
    }

    /// <summary>
    /// The return pipeline. Reach and path times count from the prediction's start ball; the time left from now is the
    /// reach time less the prediction's age, and it is that time the strike, the footwork and the swing are timed to.
    /// </summary>
    public void ShootBallBasedOnPrediction(PropulsionPad.PredictionResults predictionResult, float fTableCollideReachTime,
        ref BallTrajectory.Path trajectoryPath)
    {
        if (paddleAI_Player is not { bIsPaddleEnabled: true }) return;
        if (!predictionResult.bIsServingPrediction && StruckFromOwnEnd(trajectoryPath)) return;
        var shot = aiController;
        var catalogue = advCharAnimations;
        if (shot == null || catalogue == null)
        {
            Log.Error("The stroke planner has no shot planner or clip catalogue: no return");
            return;
        }
        if (headFollowTarget != null) headFollowTarget.bIsHeadFollowEnabled = true;

        Vector3 p = predictionResult.vNormalPos;
        float t = predictionResult.fReachTimeNormal;
        if (predictionResult.bIsStrongPossible)
        {
            p = predictionResult.vStrongPos;
            t = predictionResult.fReachTimeStrong;
        }

        // Every try is planned and searched in full; nothing carries over between tries.
        float racketZ = racketCenterTransform?.position.Z ?? transform.position.Z;
        bool backhand = false;
        List<EHitAnimType>? found = null;
        for (int i = 0; i < MaxShotTries; i++)
        {
            shot.CalculateAllParameters(predictionResult);
            backhand = racketZ - p.Z > BackhandAcross;
            found = DeterminePossibleHitTypeAndTargetPosAndReachTimeFromPredictionPath(backhand, predictionResult, ref p, ref t, SearchTolerance);
            if (found.Count > 0) break;
        }
        if (found == null || found.Count == 0 || t == 0f)
        {
            Log.Error(NoClipFitsMessage);
            p = predictionResult.vNormalPos;
            t = predictionResult.fReachTimeNormal;
            shot.fTargetSpeed = FallbackSpeed;
            shot.fTopSpinValue = 0f;
            shot.fSideSpinValue = 0f;
            found = DeterminePossibleHitTypeAndTargetPosAndReachTimeFromPredictionPath(backhand, predictionResult, ref p, ref t, FallbackTolerance);
        }
        Keep(found);

        float age = PredictionAge(predictionResult);
        float left = MathF.Max(0f, t - age);
        float bodyZ = rotationTargeting?.transform.position.Z ?? transform.position.Z;
        // A reach time of 0 (a fallback window at the ball's start) leaves no time to move: no speed, not a division by zero.
        float sideSpeed = left > 0f ? MathF.Abs(bodyZ - p.Z) / left : 0f;
        fLastSideMoveSpeed = sideSpeed;
        fLastTimeUntilHit = left;
        if (mistakeDebugTextMesh != null)
            mistakeDebugTextMesh.text = "SideChange Dist: " + sideSpeed + "\nTimeUntilHit: " + left;

        var ball = FindBallFromTrajectory(t, trajectoryPath, out bool hasBall);
        aiMistakeController?.OpponentReflectedBall(sideSpeed, left, ball, trajectoryPath.bHittedNetEdge);

        if (eMistakeType != MistakeKinds.EMISTAKETYPE.__COUNT)
        {
            shot.CalculateAllParameters(predictionResult);
            Keep(DeterminePossibleHitTypeAndTargetPosAndReachTimeFromPredictionPath(backhand, predictionResult, ref p, ref t, MistakeTolerance));
            var profile = catalogue.GetAnimationProfile();
            bool replannedBackhand = racketZ - p.Z > BackhandAcross;
            switch (eMistakeType)
            {
                case MistakeKinds.EMISTAKETYPE.HIT_THE_NET:
                case MistakeKinds.EMISTAKETYPE.HIT_ON_THE_CHARACTER_SIDE:
                    strokeHitTypes.Clear();
                    strokeHitTypes.Add(replannedBackhand ? profile.eBackhandNormalHitAnim : profile.eForehandNormalHitAnim);
                    break;
                case MistakeKinds.EMISTAKETYPE.CANT_MOVE_TO_TARGET_POS:
                    strokeHitTypes.Clear();
                    strokeHitTypes.Add(LateArrivalClip);
                    break;
            }
            left = MathF.Max(0f, t - age);
            ball = FindBallFromTrajectory(t, trajectoryPath, out hasBall);
        }

        if (strokeHitTypes.Count == 0) strokeHitTypes.Add(FallbackClip);
        vChoosenPredictPos = p;
        ChooseFinalHitTypeBasedOnPossible(strokeHitTypes);

        HandOff(predictionResult.bIsServingPrediction, left, p, ball, hasBall);
        CalculateWaitTimeForHit(p, left);
        eMistakeType = MistakeKinds.EMISTAKETYPE.__COUNT;
    }

    /// <summary>
    /// The other side's predictor also publishes this robot's own strokes toward the player; the robot would chase its
    /// own serve after the bounce on its half. A ball struck from this robot's end is never its to return.
    /// </summary>
    bool StruckFromOwnEnd(in BallTrajectory.Path path)
        => charPad != null && path.nextPointsPath is { Length: > 0 } points && path.iCurrentIndex > 0
           && points[0].vBallPos.X > 0f == charPad.bIsLeft;

    void Keep(List<EHitAnimType> found)
    {
        if (ReferenceEquals(found, strokeHitTypes)) return;
        strokeHitTypes.Clear();
        strokeHitTypes.AddRange(found);
    }

    /// <summary>The serve is always handed on; a return is not when the robot swings and misses or the path has no ball.</summary>
    void HandOff(bool serve, float t, Vector3 p, Ball ball, bool hasBall)
    {
        var shot = aiController!;
        var paddle = paddleAI_Player!;
        if (!serve && eMistakeType == MistakeKinds.EMISTAKETYPE.HIT_PREPARE_MISSED) return;
        if (!serve && !hasBall) return;
        if (physicsMatch == null) return;
        if (paddle.GetClosestBouncePhysics() is not { } live)
        {
            Log.Error(NoBallToStrikeMessage);
            return;
        }
        if (serve)
            physicsMatch.MakeAIServe(live, t, p, shot.GetTargetSpeed(), shot.GetServeHardLevel(), shot.GetServeStrengthLevel(),
                shot.GetServeTopSpinLevel(), shot.GetServeSideSpinLevel(), paddle.ePlayerSide);
        else
            physicsMatch.MakeAIStrike(live, t, p, ball, shot.GetTargetSpeed(), shot.GetTopSpinValue(), shot.GetSideSpinValue(), paddle.ePlayerSide);
    }
}
