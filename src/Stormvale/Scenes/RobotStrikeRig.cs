using System.Numerics;
using Stormvale.Career.Championship;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Opponent.Ai;
using Stormvale.Opponent.Strokes;
using Stormvale.Player;

namespace Stormvale.Scenes;

/// <summary>
/// What carries the left robot's shots into the ball: its paddle's physics player with the aim and serve markers,
/// the strike executor for both robot sides, and the shot planner on the robot's seat.
/// </summary>
public static class RobotStrikeRig
{
    /// <summary>The aim marker starts on the human's half, at table height.</summary>
    public static readonly Vector3 AimMarkerPosition = new(-1.0f, TableGeometry.TableHeight, 0f);
    /// <summary>The serve markers start behind the robot's end; the serve set-up moves them along x and y only.</summary>
    public static readonly Vector3 ServeStartPosition = new(1.6f, 1.1f, 0.3f);
    public static readonly Vector3 FirstBouncePosition = new(1.0f, 0.8f, 0.3f);

    /// <summary>The pieces the main scene hands on.</summary>
    public sealed record Pieces(PhysicsMatch strikes, PhysicsPlayer leftPlayer, TessikAI_Controller leftShotPlanner);

    /// <summary>Equips the left robot (whose stroke planner sits on its seat) and puts the strike executor on the host.</summary>
    public static Pieces Build(GameObject host, HitAnimationController leftRobot, ChampionshipManager career)
    {
        var seat = leftRobot.gameObject;
        var paddle = leftRobot.paddleAI_Player!;
        paddle.ePlayerSide = PaddleSides.EAIPlayer.EAIPLAYER_LEFT;

        var aimMarker = Marker(seat.name + " aim", AimMarkerPosition);
        var player = paddle.gameObject.AddComponent<PhysicsPlayer>();
        player.paddlePlayer = paddle;
        player.tTargetPos = aimMarker.transform;
        player.tServeStartPos = Marker(seat.name + " serve start", ServeStartPosition).transform;
        player.tDebugTargetFirstBounceServePos = Marker(seat.name + " serve first bounce", FirstBouncePosition).transform;
        paddle.physicsPlayer = player;

        var strikes = host.AddComponent<PhysicsMatch>();
        strikes.playerAILeft = player;

        var planner = seat.AddComponent<TessikAI_Controller>();
        planner.targetPlatformObject = aimMarker;
        planner.championshipManager = career;
        planner.isInPracticeMode = static () => GameManager.instance is { bIsInPractiveMode: true };
        return new Pieces(strikes, player, planner);
    }

    static GameObject Marker(string name, Vector3 position)
    {
        var marker = new GameObject(name);
        marker.transform.position = position;
        return marker;
    }
}
