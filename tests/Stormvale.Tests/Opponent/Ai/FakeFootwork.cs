/*
 * Replaces the real footwork in tests: each override stores its arguments in a list, in call
 * order, so a test can read back which mistakes, moves and steps were requested.
 */
using Stormvale.Opponent.Strokes;
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Footwork;
using Stormvale.Physics;
using static Stormvale.Physics.MistakeKinds;

namespace Stormvale.Tests.Opponent.Ai;

/// <summary>A footwork that records what it is asked and never steps.</summary>
public sealed class FakeFootwork : MovementAnimationController
{
    public readonly List<(EMISTAKETYPE kind, float time, Ball ball)> calls = [];
    public readonly List<(Vector3 target, int clip, float move, float rotate)> moves = [];
    public readonly List<(float delay, bool toCentre)> stepsBack = [];
    /// <summary>
    /// Runs before the call is recorded, so a callback that looks at calls does not find the
    /// current mistake there yet.
    /// </summary>
    public Action? onMistake;

    /// <summary>
    /// Left empty so that the base class's Awake does not run for the fake.
    /// </summary>
    protected override void Awake() { }

    public override void MakeMistake(EMISTAKETYPE eMistakeType, float fTimeToReflectBall, Ball predictedBall)
    {
        onMistake?.Invoke();
        calls.Add((eMistakeType, fTimeToReflectBall, predictedBall));
    }

    public override void MoveCharacterAndRotateToTargetPositionBasedOnAnim(Vector3 vTargetPos, AdvancedCharacterAnimation.EHitAnimType eHitAnimType, float fTimeToMove, float fTimeToRotate)
        => moves.Add((vTargetPos, (int)eHitAnimType, fTimeToMove, fTimeToRotate));

    public override void MakeStepDelayedToPredefinedPos(float fDelay, bool bToCenter) => stepsBack.Add((fDelay, bToCenter));
}
