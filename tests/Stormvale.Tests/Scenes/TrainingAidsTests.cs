/*
 * Tests the practice panel and the table calibration inside the running main scene. The first test
 * changes a practice option through its slider and follows the value to the target ring and the
 * saved file. The second works with scripted buttons and poses: Hand sets the button states,
 * samples them and runs a frame, so each step of the calibration is reached through input. The
 * steps depend on order, since the height change is measured between two hand poses while the
 * touchpad stays pressed.
 */
using System.Numerics;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Match.Hud;
using Stormvale.Match.Tutorial;
using Stormvale.Physics;
using Stormvale.Platform;
using Stormvale.Player;
using Stormvale.Scenes;
using Object = Stormvale.Engine.Object;
using static Stormvale.Match.Tutorial.PracticeModeManager;
using static Stormvale.Physics.TableTransformConfigurator;

namespace Stormvale.Tests.Scenes;

/// <summary>The practice panel and the calibration in the main scene, driven through the controllers as the window does.</summary>
public sealed class TrainingAidsTests : MainSceneFixture
{
    const int ThrowHand = DesktopControllerRuntime.iLeftHandDevice;

    /// <summary>One frame with the throw hand's buttons as given.</summary>
    void Hand(bool grip = false, bool menu = false, bool pad = false, Vector2 touch = default, int frames = 1)
    {
        // Grip, pad and touch are held for every frame, while menu is pressed in the first one and
        // released afterwards, giving a single press. Arguments left out release their button, so
        // a plain Hand() lets go of everything.
        for (int i = 0; i < frames; i++)
        {
            Set(OpenVRButton.k_EButton_Grip, grip);
            Set(OpenVRButton.k_EButton_ApplicationMenu, menu && i == 0);
            Set(OpenVRButton.k_EButton_Axis0, pad);
            openVR.SetAxis(ThrowHand, OpenVRButton.k_EButton_Axis0, touch);
            openVR.Sample();
            loop.RunFrame(Frame);
        }
    }

    void Set(OpenVRButton button, bool held)
    {
        if (held) openVR.Hold(ThrowHand, button);
        else openVR.Release(ThrowHand, button);
    }

    [Fact]
    public void InPracticeThePanelStandsBesideThePlayersHalfAndAnAimChangeMovesTheRingAndIsSaved()
    {
        loop.RunFrames(90, Frame);
        var director = GameManager.instance!;
        var panel = director.practiceModeCanvas!;
        Assert.False(panel.activeSelf);

        director.EnterPracticeMode();
        loop.RunFrame(Frame);
        var practice = panel.GetComponent<PracticeModeManager>()!;
        Assert.True(panel.activeInHierarchy && practice.bCanChangeValue);
        Assert.True(TrainingAids.PracticePanelPosition.X < 0f);

        // Removing the old file first means that the later read can succeed only if the slider
        // change caused a new save.
        File.Delete(PracticeModeData.PracticeFilePath);
        practice.GetPracticeModeOption(EPracticeModeOption.EPracticeModeOption_ShootTargetPosZ)!.settingsOption!.slider!.value = 10f;
        var ring = practice.practiceTargetPos!.position;
        Assert.Equal(-1.29f, ring.X, 4);
        Assert.InRange(ring.Y, TableGeometry.TableHeight, TableGeometry.TableHeight + 0.01f);

        // The save does not have to be immediate; these frames leave time for it before the third
        // line is read.
        loop.RunFrames(125, Frame);
        Assert.Equal("10", File.ReadAllLines(PracticeModeData.PracticeFilePath)[2]);
    }

    [Fact]
    public void TheGripEntersCalibrationTheTouchpadLiftsTheTableAndTheMenuButtonLeavesWithoutPausing()
    {
        MainScene.StartSinglePlayerMatch();
        loop.RunFrames(3, Frame);
        var director = GameManager.instance!;
        var calibration = director.tableConfigurator!;
        var rig = Object.FindObjectOfType<CameraRigAttachControllers>()!.GetCameraRig()!;
        // A copy of the vector, so it keeps the starting height when the rig moves.
        var rigBefore = rig.position;

        // The grip must be held for a while to enter calibration, hence many frames in one call.
        Hand(grip: true, frames: 121);
        Assert.True(calibration.GetIsInTableConfiguratorMode());
        Assert.True(director.controllerUI!.bIsInTableConfig);

        var upRight = new Vector2(1f, 1f);
        openVR.SetPoseInGameAxes(ThrowHand, new Vector3(-0.2f, 1.3f, 0.3f), Quaternion.Identity);
        openVR.PublishPoses();
        Hand(pad: true, touch: upRight);
        Assert.Equal(ETableTransformConfiguratorState.ESTATE_HEIGHT, calibration.eCurrentConfiguratorState);
        Assert.Equal(ETableTransformConfiguratorState.ESTATE_HEIGHT, director.controllerUI.eCurrentTableConfigState);
        // Raises the hand from 1.3 to 1.4 with the pad still pressed, a lift of 0.1 m.
        openVR.SetPoseInGameAxes(ThrowHand, new Vector3(-0.2f, 1.4f, 0.3f), Quaternion.Identity);
        openVR.PublishPoses();
        Hand(pad: true, touch: upRight);
        Assert.True(calibration.currentExampleObjectTransform!.activeSelf);
        // Releasing the pad ends the lift. The rig then stands 0.1 m lower, which makes the table
        // appear 0.1 m higher, and the saved offset holds the same 0.1 with a positive sign.
        Hand();
        Assert.Equal(rigBefore.Y - 0.1f, rig.position.Y, 3);
        Assert.Equal(0.1f, SettingsData.cameraRigPositionOffset.Y, 3);

        // The same menu press must not open the pause menu as well; the four extra frames would
        // show it if it came late.
        Hand(menu: true, frames: 5);
        Assert.False(calibration.GetIsInTableConfiguratorMode());
        Assert.False(HUDManager.GetIsPauseMenuActive());
        Assert.False(director.controllerUI.bIsInTableConfig);
    }
}
