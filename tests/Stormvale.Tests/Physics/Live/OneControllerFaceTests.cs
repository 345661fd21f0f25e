using System.Numerics;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Tests.Player;
using static Stormvale.Config.VR_System_Type;

namespace Stormvale.Tests.Physics.Live;

/// <summary>With one controller, the paddle's face follows which end of the controller points at the table.</summary>
public class OneControllerFaceTests
{
    [Theory]
    // Daydream: the controller's up towards the table's middle makes the face +1, away makes it −1.
    [InlineData(EHeadsetType.E_DAYDREAM_VR, EPlayingHand.EPlayingHand_RightHanded, 0f, -1f, 1f)]
    [InlineData(EHeadsetType.E_DAYDREAM_VR, EPlayingHand.EPlayingHand_RightHanded, 180f, 1f, -1f)]
    [InlineData(EHeadsetType.E_DAYDREAM_VR, EPlayingHand.EPlayingHand_RightHanded, 0f, 1f, 1f)]
    // Gear VR reads the controller's right axis, and a right-handed player's faces swap.
    [InlineData(EHeadsetType.E_GEAR_VR, EPlayingHand.EPlayingHand_RightHanded, 90f, 1f, -1f)]
    [InlineData(EHeadsetType.E_GEAR_VR, EPlayingHand.EPlayingHand_LeftHanded, 90f, -1f, 1f)]
    public void FaceFollowsTheEndOfTheControllerNearerTheTable(EHeadsetType headset, EPlayingHand hand, float rollDegrees, float before, float after)
    {
        using var fixture = new RigFixture(headset, livePaddle: true);
        SettingsData.ePlayingHand = hand;
        var controller = fixture.rig.GetPaddleControllerTransform()!;
        var paddle = fixture.paddle!;
        paddle.fDirToBallSide = before;

        // Held below the reference height, so the end that points up is the nearer one.
        controller.SetPositionAndRotation(new Vector3(-1.5f, 1.0f, 0f), Rotation.Euler(0f, 0f, rollDegrees));
        fixture.RunFrame(Time.fixedDeltaTime);

        Assert.Equal(after, paddle.fDirToBallSide);
    }
}
