/*
 * Implements the live ball's paddle callbacks by counting or storing each call, so tests can check
 * which ones came, how often and in what order.
 */
using Stormvale.Physics;
using Stormvale.Player;

namespace Stormvale.Tests.Physics.Live;

/// <summary>A paddle that writes down what the live ball tells it.</summary>
public sealed class RecordingPaddle : Paddle, ILivePaddle
{
    public readonly record struct Hit(BouncyPhysics ball, float fTimeFromLastStrike, float fTStep);

    public int refreshes;
    public int faceFrameUpdates;
    public readonly List<Hit> hits = new();
    public readonly List<string> notices = new();

    void ILivePaddle.RefreshPaddleVelocityAndPos() => refreshes++;
    /// <summary>
    /// The normal stays as the test set it, so a ball behind the face is still behind it at the
    /// next check.
    /// </summary>
    void ILivePaddle.CalculateRacketFrontSide() => faceFrameUpdates++;
    void ILivePaddle.OnBallCollisionEnter(BouncyPhysics ball, float fTimeFromLastStrike, float fTStep)
        => hits.Add(new Hit(ball, fTimeFromLastStrike, fTStep));
    void ILivePaddle.OnPaddleBallFrozen(BouncyPhysics ball) => notices.Add("frozen");
    void ILivePaddle.OnPaddleBallThrow(BouncyPhysics ball) => notices.Add("throw");
}
