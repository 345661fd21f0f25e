/*
 * Checks where the camera rig stands after the main game changes its status between menu and
 * match. Each test builds its own DirectorFixture, sets the status and compares the rig with the
 * fixture's anchors. Where calibration offsets or a fixed eye height count, the test also calls
 * UpdateCameraRigOffsets after the status change and before it reads the rig.
 */
using System.Numerics;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Player;
using static Stormvale.Match.MainGame;
using static Stormvale.Tests.Match.Director.DirectorFixture;

namespace Stormvale.Tests.Match.Director;

public class CameraPlacementTests
{
    [Theory]
    [InlineData(Right, 90f)]
    [InlineData(Left, 270f)]
    public void MatchPlacesTheRigAtTheEndOfThePlayersSide(int side, float hudYaw)
    {
        using var f = new DirectorFixture();

        f.mainGame.SetGameStatus(EMainGameStatus.EMATCH, side);

        var anchor = side == Right ? f.rightAnchor : f.leftAnchor;
        Assert.Equal(anchor.position, f.rig.position);
        // For unit quaternions a dot product above 0.9999 allows about 1.6° between the two
        // rotations. The sign counts too: a negated quaternion means the same rotation but would
        // fail here.
        Assert.True(Quaternion.Dot(anchor.rotation, f.rig.rotation) > 0.9999f);
        Assert.Equal(hudYaw, f.hudObject.transform.eulerAngles.Y, 3);
        Assert.False(f.menuCanvas.activeSelf);
        // The calibration learns the rig's new default pose.
        Assert.Equal(anchor.position, f.tableConfigurator.cameraRigStartPosition);
    }

    [Fact]
    public void CountStatusChangesNothing()
    {
        using var f = new DirectorFixture();
        // No anchor lies at this position, so a move to one of them would show.
        f.rig.position = new Vector3(9f, 9f, 9f);

        f.mainGame.SetGameStatus(EMainGameStatus.__COUNT, 0);

        Assert.Equal(EMainGameStatus.EMAIN_MENU, f.mainGame.GetGameStatus());
        Assert.Equal(new Vector3(9f, 9f, 9f), f.rig.position);
    }

    [Fact]
    public void StoredCalibrationOffsetsPutTheRigBackWhereItWasCalibrated()
    {
        using var f = new DirectorFixture();
        f.mainGame.SetGameStatus(EMainGameStatus.EMATCH, Right);
        var defaultPosition = f.rig.position;
        var defaultRotation = f.rig.rotation;
        // The calibration turned the rig 25° and moved it; it stores the default pose in the calibrated rig's frame.
        var calibratedRotation = defaultRotation * Rotation.Euler(0f, 25f, 0f);
        var calibratedPosition = defaultPosition + new Vector3(0.3f, -0.1f, 0.2f);
        f.rig.SetPositionAndRotation(calibratedPosition, calibratedRotation);
        // This must follow the move above, because the offset is measured in the calibrated rig's
        // frame. The default position (-2, 0, 0) is expressed relative to a rig at (-1.7, -0.1,
        // 0.2) that is turned to a yaw of 115°.
        SettingsData.cameraRigPositionOffset = f.rig.InverseTransformPoint(defaultPosition);
        SettingsData.cameraRigRotationOffset = Rotation.Euler(0f, 25f, 0f);
        // Back to the menu and into the match again.
        f.mainGame.SetGameStatus(EMainGameStatus.EMAIN_MENU, 0);
        f.mainGame.UpdateCameraRigOffsets();

        // Entering the match anew starts from the anchor, so the rig can reach the calibrated pose
        // only through the stored offsets.
        f.mainGame.SetGameStatus(EMainGameStatus.EMATCH, Right);
        f.mainGame.UpdateCameraRigOffsets();

        Assert.True(Vector3.Distance(calibratedPosition, f.rig.position) < 1e-4f, $"rig at {f.rig.position}");
        Assert.True(Quaternion.Dot(calibratedRotation, f.rig.rotation) > 0.9999f);
    }

    [Fact]
    public void PlayStationHeightIsTakenOffTheAnchorsTheMenuTakesXOffZ()
    {
        using var f = new DirectorFixture();
        // Three different components show which axis each one lands on. The right anchor (-2, 0,
        // 0) gives (-2.1, -0.2, -0.3), while the menu anchor (0, 0, -5) gives (0, -0.2, -5.1).
        PSVR_CallibratedHeight.fCallibratedPos = new Vector3(0.1f, 0.2f, 0.3f);

        f.mainGame.SetGameStatus(EMainGameStatus.EMATCH, Right);
        Assert.Equal(f.rightAnchor.position - new Vector3(0.1f, 0.2f, 0.3f), f.rig.position);

        f.mainGame.SetGameStatus(EMainGameStatus.EMAIN_MENU, 0);
        Assert.Equal(f.menuAnchor.position - new Vector3(0f, 0.2f, 0.1f), f.rig.position);
    }

    [Theory]
    [InlineData(VR_System_Type.EHeadsetType.E_DAYDREAM_VR, 1.4f)]
    [InlineData(VR_System_Type.EHeadsetType.E_GEAR_VR, 1.5f)]
    [InlineData(VR_System_Type.EHeadsetType.E_STEAM_VR, 0f)]
    public void OneControllerHeadsetsSeeFromAFixedEyeHeight(VR_System_Type.EHeadsetType headset, float expectedHeight)
    {
        using var f = new DirectorFixture(headset);

        f.mainGame.SetGameStatus(EMainGameStatus.EMATCH, Right);
        f.mainGame.UpdateCameraRigOffsets();

        // The right anchor has height 0, so the expected value is the whole eye height that the
        // headset adds.
        Assert.Equal(expectedHeight, f.rig.position.Y, 4);
        Assert.Equal(f.rightAnchor.position.X, f.rig.position.X, 4);
    }

    [Fact]
    public void DifficultyDataIsFlaggedChangedForFourFramesAfterEnteringAMatch()
    {
        using var f = new DirectorFixture();

        f.mainGame.SetGameStatus(EMainGameStatus.EMATCH, Right);
        Assert.True(f.difficulty.bDataChanged);
        // The flag outlasts four frames and is gone after the fifth, so both edges of the span are
        // pinned.
        f.loop.RunFrames(4, Frame);
        Assert.True(f.difficulty.bDataChanged);
        f.loop.RunFrames(1, Frame);
        Assert.False(f.difficulty.bDataChanged);
    }
}
