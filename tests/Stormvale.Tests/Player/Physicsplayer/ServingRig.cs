using System.Numerics;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Physics;
using Stormvale.Platform;
using Stormvale.Player;
using Stormvale.Testing;
using EHeadsetType = Stormvale.Config.VR_System_Type.EHeadsetType;

namespace Stormvale.Tests.Player.Physicsplayer;

/// <summary>
/// The controller rig with its live paddle and ball, a physics player on a scene object in its place (its
/// workers pumped), and the match director, which hears when the player starts serving.
/// </summary>
public sealed class ServingRig : IDisposable
{
    /// <summary>The throw hand of a right-handed SteamVR player, in front of the player's chest.</summary>
    public static readonly Vector3 HandPosition = new(-1.5f, 1.2f, 0.3f);

    public readonly RigFixture f;
    public readonly PumpedWorkerHost host = new();
    public readonly PhysicsPlayer player;
    public readonly GameManager director;
    public readonly List<BouncyPhysics> tossed = new();

    public ServingRig(EHeadsetType headset = EHeadsetType.E_STEAM_VR)
    {
        GameManager.instance = null;
        f = new RigFixture(headset, livePaddle: true);
        director = new GameObject("Director").AddComponent<GameManager>();

        var go = new GameObject("Human physics player");
        go.SetActive(false);
        player = go.AddComponent<PhysicsPlayer>();
        player.workerHost = host;
        player.paddlePlayer = f.paddle;
        go.SetActive(true);
        f.paddle!.physicsPlayer = player;
        f.chain!.physicsPlayer = player;
        player.OnPlayerThrowBall += tossed.Add;

        // The paddle hand hangs low at the player's right, well away from the throw hand.
        f.openVR.SetPoseInGameAxes(RigFixture.RightViveIndex, new Vector3(-1.6f, 0.9f, -0.5f), Quaternion.Identity);
        SetThrowHand(HandPosition);
        f.RunFrame();
    }

    public BouncyPhysics ball => f.ball!;
    public TracketVRVelocityInterpreter toss => f.chain!;

    public void SetThrowHand(Vector3 position, Vector3 velocity = default, Vector3 angularVelocity = default)
    {
        f.openVR.SetPoseInGameAxes(RigFixture.LeftViveIndex, position, Quaternion.Identity, velocity, angularVelocity);
        f.openVR.PublishPoses();
    }

    public void Trigger(bool held)
    {
        if (held) f.openVR.Hold(RigFixture.LeftViveIndex, OpenVRButton.k_EButton_Axis1);
        else f.openVR.Release(RigFixture.LeftViveIndex, OpenVRButton.k_EButton_Axis1);
    }

    /// <summary>A ball lying free somewhere: the record and the ball object both.</summary>
    public void PutBallAt(Vector3 position)
    {
        f.HoldBallAt(position);
        ball.UnFrozeBall(position, Vector3.Zero);
    }

    public void Dispose() => f.Dispose();
}
