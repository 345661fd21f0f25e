using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;
using static Stormvale.Physics.MistakeKinds;

namespace Stormvale.Tests.Opponent.Ai;

/// <summary>A footwork that records the mistakes handed to it.</summary>
public sealed class FakeFootwork : Component, IMovementAnimationController
{
    public readonly List<(EMISTAKETYPE kind, float time, Ball ball)> calls = [];
    public readonly List<(Vector3 target, int clip, float move, float rotate)> moves = [];
    public readonly List<(float delay, bool toCentre)> stepsBack = [];
    public Action? onMistake;

    public void MakeMistake(EMISTAKETYPE eMistakeType, float fTimeToReflectBall, Ball predictedBall)
    {
        onMistake?.Invoke();
        calls.Add((eMistakeType, fTimeToReflectBall, predictedBall));
    }

    public void MoveCharacterAndRotateToTargetPositionBasedOnAnim(Vector3 vTargetPos, int eHitAnimType, float fTimeToMove, float fTimeToRotate)
        => moves.Add((vTargetPos, eHitAnimType, fTimeToMove, fTimeToRotate));

    public void MakeStepDelayedToPredefinedPos(float fDelay, bool bToCenter) => stepsBack.Add((fDelay, bToCenter));
}
