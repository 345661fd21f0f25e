using System.Numerics;
using Stormvale.Physics;

namespace Stormvale.Opponent.Strokes;

/// <summary>
/// What the mistake model and the stroke planner ask of the robot's footwork. The footwork component stands behind
/// it; until it exists the robot simply does not step.
/// </summary>
public interface IMovementAnimationController
{
    void MakeMistake(MistakeKinds.EMISTAKETYPE eMistakeType, float fTimeToReflectBall, Ball predictedBall);

    /// <summary>Steps and turns the robot so that the clip's racket meets the ball at the point after the given times.</summary>
    void MoveCharacterAndRotateToTargetPositionBasedOnAnim(Vector3 vTargetPos, int eHitAnimType, float fTimeToMove, float fTimeToRotate);

    /// <summary>Steps back to a predefined spot (the centre one when asked) after the delay.</summary>
    void MakeStepDelayedToPredefinedPos(float fDelay, bool bToCenter);
}
