using Stormvale.Engine;
using Stormvale.Physics;
using Stormvale.Player;

namespace Stormvale.Scenes;

/// <summary>
/// Writes every announced stroke of one player to the log with its predicted first bounce, so a scripted run of the
/// window shows what the prediction made of each stroke.
/// </summary>
public sealed class StrokeLog : Component
{
    public PhysicsPlayer? player;
    /// <summary>Starts each line, so that the robot's strokes read apart from the player's.</summary>
    public string strokeName = "Stroke";

    PhysicsPlayer? subscribed;

    protected override void OnEnable()
    {
        subscribed = player;
        if (subscribed is not null) subscribed.OnPlayerHittedBall += Announced;
    }

    protected override void OnDisable()
    {
        if (subscribed is not null) subscribed.OnPlayerHittedBall -= Announced;
        subscribed = null;
    }

    void Announced(BouncyPhysics ball, float fTimeFromLastStrike, BallTrajectory hitTrajectory, bool bPlayerHittedTheTable,
        bool bPlayerHittedOverNet, bool bIsPlayerServedWithSucess)
    {
        var path = hitTrajectory.GetPredictedTrajectory();
        var firstBounce = path.iJumpIndexNumbers.Length > 1 ? path.nextPointsPath[path.iJumpIndexNumbers[1]].vBallPos : ball.currentSim3DBall.vBallPos;
        Log.Info($"{strokeName}: first bounce predicted at ({firstBounce.X:F2}, {firstBounce.Y:F2}, {firstBounce.Z:F2}), "
            + $"on the table {bPlayerHittedTheTable}, over the net {bPlayerHittedOverNet}, a serve {bIsPlayerServedWithSucess}");
    }
}
