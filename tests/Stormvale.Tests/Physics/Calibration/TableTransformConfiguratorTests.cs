/*
 * Drives a TableTransformConfigurator frame by frame and checks how holding, dragging and
 * releasing the throw hand's controls changes the camera rig, the preview object and the stored
 * offsets. The constructor wires the configurator to a scripted hand and two recorders; Step then
 * sets the hand's inputs and runs one engine frame, in which the configurator reads them. Most
 * tests call Enter first, because the adjustments are exercised in calibration mode. The offsets
 * live in static SettingsData and the engine loop is reset globally, so both are put back to a
 * known state for each test.
 */
using System.Numerics;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Physics;
using Stormvale.Testing;
using static Stormvale.Physics.TableTransformConfigurator;

namespace Stormvale.Tests.Physics.Calibration;

/// <summary>
/// The calibration with a scripted throw hand: a rig at the right-hand end facing the net, a free hand, a preview
/// table at the table's place, and recorders for what the director and the tutorial are told. Frames are 1/4 s.
/// </summary>
public sealed class TableTransformConfiguratorTests : IDisposable
{
    /// <summary>
    /// A quarter second is exact in binary, so frame times add up without rounding: 8 frames make
    /// the 2 s grip hold and 4 frames the 1 s reset hold, and the grip timer can be compared with
    /// exactly 2.
    /// </summary>
    const float Frame = 0.25f;
    static readonly Vector3 RigStart = new(-2.5f, 0f, 0f);
    static readonly Quaternion RigTurn = Rotation.Euler(0f, 90f, 0f);

    /// <summary>
    /// Field initializers run before the constructor body, so the engine is reset before the first
    /// GameObject is created.
    /// </summary>
    readonly EngineLoop loop = EngineLoop.Reset();
    readonly LogCapture log;
    readonly ScriptedHand hand = new();
    readonly Recorder director = new(), tutorial = new();
    readonly TableTransformConfigurator configurator;
    readonly GameObject preview;
    /// <summary>
    /// Read through a lambda on each query, so a test can pause and resume in the middle of its
    /// run.
    /// </summary>
    bool paused;

    /// <summary>
    /// xUnit builds a new instance for each fact and each theory row, so this setup runs before
    /// every case.
    /// </summary>
    public TableTransformConfiguratorTests()
    {
        Log.WriteToStandardError = false;
        log = Log.Capture();
        // These are static and would otherwise carry the offsets stored by one test into the next.
        SettingsData.cameraRigPositionOffset = Vector3.Zero;
        SettingsData.cameraRigRotationOffset = Quaternion.Identity;
        hand.rig = new GameObject("rig").transform;
        hand.rig.SetPositionAndRotation(RigStart, RigTurn);
        hand.hand = new GameObject("hand").transform;
        hand.hand.SetPositionAndRotation(new Vector3(-2.2f, 1f, -0.3f), RigTurn);
        preview = new GameObject("preview");
        // Starts hidden, so a later activeSelf of true shows that the drag itself brought it up.
        preview.SetActive(false);
        configurator = new GameObject("calibration").AddComponent<TableTransformConfigurator>();
        configurator.cameraRigController = hand;
        configurator.gameManager = director;
        configurator.stormvaleTutorial = tutorial;
        configurator.isPauseMenuActive = () => paused;
        configurator.inMatchExampleObjectTransform = preview;
        // Called after the preview is assigned, since the match status is what goes with that
        // preview.
        configurator.SetGameStatus(EGameStatus.EMATCH);
        // The default pose equals the rig's starting pose, so a calibration begins with zero
        // offset and every stored offset is measured from RigStart and RigTurn.
        configurator.SetPlayerDefaultPositionAndRotation(RigStart, RigTurn);
    }

    /// <summary>
    /// The check for logged exceptions comes last because it may throw; by then the log capture and
    /// the engine are already cleaned up for the next test.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        EngineLoop.Reset();
        Log.ThrowIfExceptionLogged();
    }

    /// <summary>One frame of the throw hand: grip, menu button, touch position and whether the touchpad is pressed.</summary>
    void Step(bool grip = false, bool menu = false, Vector2 touch = default, bool pad = false, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // The menu button counts only in the first frame, since it is handed on as a "down"
            // edge, while grip, touch and pad stay held. Set must run in every frame, even with
            // the same values, or the touchpad's edges would repeat.
            hand.Set(grip, menu && i == 0, touch, pad);
            loop.RunFrame(Frame);
        }
    }

    /// <summary>
    /// Eight frames of 0.25 s reach the 2 s hold. The recorders are cleared so that a test's
    /// expected calls start after the entry. A following Step without grip releases it.
    /// </summary>
    void Enter()
    {
        Step(grip: true, frames: 8);
        Assert.True(configurator.GetIsInTableConfiguratorMode());
        director.Clear();
        tutorial.Clear();
    }

    /// <summary>
    /// Borders matter here: y = 0 belongs to the reset on the right half but gives null on the left
    /// half, and x = 0 gives _COUNT whatever the tested y.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, ETableTransformConfiguratorState.ESTATE_HEIGHT)]
    [InlineData(0.5f, 0f, ETableTransformConfiguratorState.ESTATE_DEFAULT)]
    [InlineData(0.5f, -0.5f, ETableTransformConfiguratorState.ESTATE_DEFAULT)]
    [InlineData(-0.5f, 0.5f, ETableTransformConfiguratorState.ESTATE_POSITION)]
    [InlineData(-0.5f, -0.5f, ETableTransformConfiguratorState.ESTATE_ROTATION)]
    [InlineData(0f, 0.5f, ETableTransformConfiguratorState._COUNT)]
    [InlineData(0f, 0f, ETableTransformConfiguratorState._COUNT)]
    [InlineData(-0.5f, 0f, null)]
    public void TheTouchpadsQuadrants(float x, float y, ETableTransformConfiguratorState? expected)
        => Assert.Equal(expected, Quadrant(new Vector2(x, y)));

    /// <summary>
    /// The second touch lies on the left centre line, where Quadrant gives null, so the highlight
    /// stays at height. The tutorial still hears of an axis on all three frames.
    /// </summary>
    [Fact]
    public void TouchingHighlightsItsQuadrantAndTheLeftCentreLineChangesNothing()
    {
        Enter();
        Step(touch: new Vector2(0.5f, 0.5f));
        Step(touch: new Vector2(-0.5f, 0f));
        Step(touch: new Vector2(0f, 0.3f));

        Assert.Equal(["active ESTATE_HEIGHT", "active _COUNT"], director.Calls);
        Assert.Equal(["axis", "axis", "axis"], tutorial.Calls);
    }

    /// <summary>
    /// Three paused seconds add nothing to the timer: afterwards 7 frames give 1.75 s, still too
    /// short, and the eighth reaches 2 s.
    /// </summary>
    [Fact]
    public void HoldingTheGripTwoSecondsEntersButNeverWhilePaused()
    {
        paused = true;
        Step(grip: true, frames: 12);
        Assert.False(configurator.GetIsInTableConfiguratorMode());

        paused = false;
        Step(grip: true, frames: 7);
        Assert.False(configurator.GetIsInTableConfiguratorMode());
        Step(grip: true);

        Assert.True(configurator.GetIsInTableConfiguratorMode());
        Assert.Equal(["entered"], tutorial.Calls.Where(c => c == "entered"));
        Assert.Contains("entered", director.Calls);
        Assert.Equal(2f, configurator.fCurrentGripButtonDownTime);
    }

    /// <summary>
    /// The director hears "quit" in the frame of the press and once more by the end of the fourth
    /// frame, while the mode flag stays set for three frame ends and clears at the fourth.
    /// </summary>
    [Fact]
    public void TheMenuButtonLeavesAfterFourFrameEndsAndTheStillHeldGripEntersAgain()
    {
        Enter();
        var held = new List<bool>();
        Step(grip: true, menu: true);
        held.Add(configurator.GetIsInTableConfiguratorMode());
        Assert.Equal(["quit"], director.Calls.Where(c => c == "quit"));
        Assert.Equal(["quit"], tutorial.Calls);
        for (int i = 0; i < 3; i++)
        {
            Step(grip: true);
            held.Add(configurator.GetIsInTableConfiguratorMode());
        }
        Assert.Equal([true, true, true, false], held);
        Assert.Equal(["quit", "quit"], director.Calls.Where(c => c == "quit"));

        // The grip timer kept its value: the first frame after the flag clears enters again.
        Step(grip: true);
        Assert.True(configurator.GetIsInTableConfiguratorMode());
    }

    [Fact]
    public void LiftingThePreviewAndReleasingLowersTheRigAndStoresTheOffset()
    {
        Enter();
        var up = new Vector2(0.5f, 0.5f);
        Step(touch: up, pad: true);
        // Moved after the press frame so that it counts as drag. Only the height of 0.1 is taken;
        // the 0.3 and 0.2 sideways must not reach the preview.
        hand.hand.position += new Vector3(0.3f, 0.1f, 0.2f);
        Step(touch: up, pad: true);
        Assert.True(preview.activeSelf);
        Assert.Equal(0.1f, preview.transform.position.Y, 4);
        Assert.Equal(0f, preview.transform.position.X, 4);

        // The touch stays but the pad is let go, which gives the "up" edge that applies the
        // change. Raising the table by 0.1 is done by lowering the rig by 0.1, while the stored
        // offset keeps the positive sign.
        Step(touch: up);

        Assert.Equal(RigStart - new Vector3(0f, 0.1f, 0f), hand.rig.position, new Near());
        Assert.Equal(new Vector3(0f, 0.1f, 0f), SettingsData.cameraRigPositionOffset, new Near());
        Assert.False(preview.activeSelf);
        Assert.Equal(Vector3.Zero, preview.transform.position);
        Assert.Equal("ended", tutorial.Calls[^1]);
        Assert.Equal(ETableTransformConfiguratorState._COUNT, configurator.eCurrentConfiguratorState);
        AssertOffsetsReproduceTheRig();
    }

    [Fact]
    public void DraggingThePreviewSidewaysMovesTheRigTheOtherWay()
    {
        Enter();
        var sideways = new Vector2(-0.5f, 0.5f);
        Step(touch: sideways, pad: true);
        // The height of 0.3 is dropped in this quadrant. The rest moves the rig the opposite way,
        // from (-2.5, 0, 0) to (-2.7, 0, 0.1).
        hand.hand.position += new Vector3(0.2f, 0.3f, -0.1f);
        Step(touch: sideways, pad: true);
        Assert.Equal(new Vector3(0.2f, 0f, -0.1f), preview.transform.position, new Near());

        Step(touch: sideways);

        Assert.Equal(RigStart + new Vector3(-0.2f, 0f, 0.1f), hand.rig.position, new Near());
        AssertOffsetsReproduceTheRig();
    }

    [Fact]
    public void TurningThePreviewTurnsTheRigTheOtherWayAboutItsOrigin()
    {
        Enter();
        var turn = new Vector2(-0.5f, -0.5f);
        Step(touch: turn, pad: true);
        // The hand started at a yaw of 90°, so this is a turn of +30°. The rig goes the other way,
        // from 90° to 60°, and the stored offset of -30° reads as 330° in Euler angles.
        hand.hand.rotation = Rotation.Euler(0f, 120f, 0f);
        Step(touch: turn, pad: true);
        Assert.Equal(30f, Rotation.ToEuler(preview.transform.rotation).Y, 3);
        // The preview turns about the rig's position.
        var expected = TableTransformConfigurator.ComputePointPositionAfterRotatingAroundPivot(Vector3.Zero, RigStart, new Vector3(0f, 30f, 0f));
        Assert.Equal(expected, preview.transform.position, new Near());

        Step(touch: turn);

        Assert.Equal(60f, Rotation.ToEuler(hand.rig.rotation).Y, 3);
        Assert.Equal(RigStart, hand.rig.position);
        Assert.Equal(330f, Rotation.ToEuler(SettingsData.cameraRigRotationOffset).Y, 3);
        AssertOffsetsReproduceTheRig();
    }

    [Fact]
    public void HoldingTheResetOneSecondPutsTheRigBackAndStoresZeroOffsets()
    {
        Enter();
        // Moves the rig directly, without a drag, so that the reset has something to undo.
        hand.rig.SetPositionAndRotation(RigStart + new Vector3(0.3f, -0.1f, 0.2f), Rotation.Euler(0f, 75f, 0f));
        var reset = new Vector2(0.5f, -0.5f);
        // Three frames are 0.75 s and must not reset yet; the fourth completes the second.
        Step(touch: reset, pad: true, frames: 3);
        Assert.NotEqual(RigStart, hand.rig.position);
        Step(touch: reset, pad: true);

        Assert.Equal(RigStart, hand.rig.position);
        Assert.Equal(Vector3.Zero, SettingsData.cameraRigPositionOffset, new Near());
        Assert.True(Rotation.Angle(Quaternion.Identity, SettingsData.cameraRigRotationOffset) < 0.01f);
    }

    [Fact]
    public void ATouchSlidingIntoTheResetFromAnotherChangeDoesNotReset()
    {
        Enter();
        Step(touch: new Vector2(0.5f, 0.5f), pad: true);
        // The pad was pressed in the height quadrant and stays down, so no new press begins on the
        // reset. Six frames are 1.5 s, longer than the reset needs, yet its hold timer stays at
        // zero.
        Step(touch: new Vector2(0.5f, -0.5f), pad: true, frames: 6);

        Assert.Equal(ETableTransformConfiguratorState.ESTATE_HEIGHT, configurator.eCurrentConfiguratorState);
        Assert.Equal(0f, configurator.fCurrentDefaultPositionButtonHoldTime);
    }

    /// <summary>
    /// The menu press starts the four-frame exit. Released in the next frame, the change still
    /// lands and the rig drops by 0.1; held until the flag has cleared, it is discarded and the rig
    /// stays at RigStart.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AChangeIsAppliedOnlyWhenReleasedBeforeTheModeHasCleared(bool releaseWhileLeaving)
    {
        Enter();
        var up = new Vector2(0.5f, 0.5f);
        Step(touch: up, pad: true);
        hand.hand.position += new Vector3(0f, 0.1f, 0f);
        Step(touch: up, pad: true, menu: true);
        // Held through the three frames after the press, the change is still held when the flag clears.
        Step(touch: up, pad: !releaseWhileLeaving, frames: 3);
        // In the held case the release edge falls in the first of these frames, when the mode is
        // already off.
        Step(frames: 2);

        Assert.False(configurator.GetIsInTableConfiguratorMode());
        Assert.Equal(releaseWhileLeaving ? RigStart - new Vector3(0f, 0.1f, 0f) : RigStart, hand.rig.position, new Near());
    }

    [Fact]
    public void AnUnknownGameStatusIsLoggedAndKeepsThePreview()
    {
        configurator.SetGameStatus(EGameStatus.__COUNT);
        Assert.True(log.Contains("Can't specify table configurator mode!"));
        Assert.Same(preview, configurator.currentExampleObjectTransform);
    }

    /// <summary>The camera placement's inverse: from the default pose the stored offsets give the calibrated rig.</summary>
    void AssertOffsetsReproduceTheRig()
    {
        var placed = new GameObject("placed").transform;
        // The rotation is set first because TransformPoint works in the turned frame: the position
        // offset is stored along the calibrated rig's own axes, not the world's.
        placed.SetPositionAndRotation(RigStart, RigTurn * SettingsData.cameraRigRotationOffset);
        placed.position = placed.TransformPoint(-SettingsData.cameraRigPositionOffset);
        Assert.Equal(hand.rig.position, placed.position, new Near());
        Assert.True(Rotation.Angle(hand.rig.rotation, placed.rotation) < 0.05f);
    }

    sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Equality within a tolerance cannot be matched by a hash of the coordinates, so a
        /// constant keeps the rule that equal values have equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>A throw hand whose button edges follow from what the test holds frame by frame.</summary>
    sealed class ScriptedHand : ITableCalibrationRig
    {
        public Transform rig = null!, hand = null!;
        bool grip, menu, pad, padBefore;
        Vector2 touch;

        public void Set(bool grip, bool menu, Vector2 touch, bool pad)
        {
            // Saves the last frame's state before it is overwritten; in the other order both edges
            // would stay false. Pad values false, true, true, false give "down" in the second
            // frame and "up" in the fourth.
            padBefore = this.pad;
            (this.grip, this.menu, this.touch, this.pad) = (grip, menu, touch, pad);
        }

        public bool GetThrowBallController_GripPress() => grip;
        public bool GetThrowBallController_ApplicationMenu_Down() => menu;
        public Vector2 GetThrowBallController_GetAxis() => touch;
        public bool GetThrowBallController_GetTouchpadButtonDown() => pad && !padBefore;
        public bool GetThrowBallController_GetTouchpadButtonPress() => pad;
        public bool GetThrowBallController_GetTouchpadButtonUp() => !pad && padBefore;
        public Transform? GetThrowBallControllerTransform() => hand;
        public Transform? GetCameraRig() => rig;
    }

    /// <summary>What the director and the tutorial were told, in the calibration's words.</summary>
    sealed class Recorder : ITableCalibrationDirector, ITableCalibrationLearner
    {
        /// <summary>
        /// Director and tutorial each have their own instance, so the shared words "entered" and
        /// "quit" do not mix.
        /// </summary>
        public readonly List<string> Calls = new();
        public void Clear() => Calls.Clear();
        public void EnteredTableConfigurationMode() => Calls.Add("entered");
        public void QuitTableConfigurationMode() => Calls.Add("quit");
        public void TableConfigurationModeActive(ETableTransformConfiguratorState state)
        {
            // Repeats of the same highlight say nothing new.
            var call = "active " + state;
            // Compares with the last entry only, so a highlight that returns after another one is
            // recorded again.
            if (Calls.Count == 0 || Calls[^1] != call) Calls.Add(call);
        }
        public void EnteredTableConfig() => Calls.Add("entered");
        public void ChoosedTableConfigAxis() => Calls.Add("axis");
        /// <summary>
        /// Left out of the record, so the expected lists need no entry for a press.
        /// </summary>
        public void ClickedTableConfigAxis() { }
        public void TableCOnfigChangeEnded() => Calls.Add("ended");
        public void TableConfigQuit() => Calls.Add("quit");
    }
}
