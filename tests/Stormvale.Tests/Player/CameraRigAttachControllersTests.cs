/*
 * Checks the facade that answers for the player's hand controllers on several headset kinds:
 * poses, velocities, buttons, vibration, and which hand holds the paddle. A test builds a
 * RigFixture for one headset kind, scripts its fake runtimes (openVR, oculus, moves, daydream),
 * runs a frame where the answer depends on one, and then asks f.rig. Attachment values for the rig
 * go in through the fixture's callback. Scripted OpenVR poses are published before the frame that
 * reads them, and a press or a release takes a frame of its own to show as an edge.
 */
using System.Numerics;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Platform;
using Stormvale.Player;
using EHeadsetType = Stormvale.Config.VR_System_Type.EHeadsetType;

namespace Stormvale.Tests.Player;

public class CameraRigAttachControllersTests
{
    /// <summary>
    /// Serves two units: metres (or m/s, rad/s) for vectors, and the margin below 1 for the dot
    /// product of unit quaternions. That dot is the cosine of half the angle between them, so 1e-4
    /// lets rotations differ by about 1.6 degrees.
    /// </summary>
    const float Tolerance = 1e-4f;

    /// <summary>
    /// The strings are transform names, and HoldTrigger also uses them to choose a fake device. The
    /// one-controller kinds carry the same name twice, which AssertHands takes as the sign that no
    /// other hand exists to test against.
    /// </summary>
    public static TheoryData<EHeadsetType, string, string> RightAndLeftControllers => new()
    {
        { EHeadsetType.E_STEAM_VR, "Vive right", "Vive left" },
        { EHeadsetType.E_OCULUS, "Touch right", "Touch left" },
        { EHeadsetType.E_PLAYSTATION_VR, "Move primary", "Move secondary" },
        { EHeadsetType.E_GEAR_VR, "Remote", "Remote" },
        { EHeadsetType.E_DAYDREAM_VR, "Remote", "Remote" },
    };

    /// <summary>
    /// Goes right, left and right again, so the way back is covered as well as the first change. A
    /// frame runs after PlayWith before the hands are asked for.
    /// </summary>
    [Theory, MemberData(nameof(RightAndLeftControllers))]
    public void ThePaddleGoesToThePlayingHandAndTheThrowHandIsTheOther(EHeadsetType headset, string right, string left)
    {
        using var f = new RigFixture(headset);
        // A new settings record is right-handed.
        AssertHands(f, headset, paddle: right, thrower: left);

        f.PlayWith(EPlayingHand.EPlayingHand_LeftHanded);
        f.RunFrame();
        AssertHands(f, headset, paddle: left, thrower: right);

        f.PlayWith(EPlayingHand.EPlayingHand_RightHanded);
        f.RunFrame();
        AssertHands(f, headset, paddle: right, thrower: left);
    }

    /// <summary>
    /// Identifies the hands by transform name, then by whose trigger answers, then by which device
    /// vibrates. It ends with the triggers released and a frame run, so the next call in the same
    /// test starts with a fresh press.
    /// </summary>
    static void AssertHands(RigFixture f, EHeadsetType headset, string paddle, string thrower)
    {
        Assert.Equal(paddle, f.rig.GetPaddleControllerTransform()?.name);
        Assert.Equal(thrower, f.rig.GetThrowBallControllerTransform()?.name);

        // The throw queries read the throw hand's device and never the paddle hand's.
        if (paddle != thrower)
        {
            // Pressing the wrong hand first shows that its trigger is ignored. With a single
            // controller both names are equal and this check would contradict the one below, so it
            // is skipped.
            HoldTrigger(f, headset, paddle, true);
            f.RunFrame();
            Assert.False(f.rig.GetThrowBallController_TriggerPressed_Down(), $"the trigger of {paddle}, the paddle hand, tossed");
            // The release gets its own frame, so that only the throw hand's trigger changes in the
            // next check.
            HoldTrigger(f, headset, paddle, false);
            f.RunFrame();
        }
        HoldTrigger(f, headset, thrower, true);
        f.RunFrame();
        Assert.True(f.rig.GetThrowBallController_TriggerPressed_Down(), $"the trigger of {thrower}, the throw hand, was not read");
        HoldTrigger(f, headset, thrower, false);
        f.RunFrame();

        // Vibration answers on the paddle hand.
        f.rig.TriggerPaddleControllerHapticPulse(2000, false);
        // The lists of pulses and clips grow over the three calls in one test, so the last entry
        // is the one just caused. The other three headset kinds have no vibration check here.
        if (headset == EHeadsetType.E_STEAM_VR)
            Assert.Equal(DeviceOf(paddle), f.openVR.pulses[^1].iDevice);
        if (headset == EHeadsetType.E_OCULUS)
            Assert.Equal(paddle.EndsWith("right") ? OculusHapticsChannel.Right : OculusHapticsChannel.Left, f.oculus.clips[^1].channel);
    }

    /// <summary>
    /// Any other name counts as left, so call it with Vive names only, as both callers do.
    /// </summary>
    static int DeviceOf(string vive) => vive == "Vive right" ? RigFixture.RightViveIndex : RigFixture.LeftViveIndex;

    /// <summary>Presses or lets go the trigger of the named physical controller.</summary>
    static void HoldTrigger(RigFixture f, EHeadsetType headset, string controller, bool held)
    {
        // There is no default arm: a name missing here would press nothing, and the "was not read"
        // assertion would then fail. A new controller name in the table needs an arm.
        switch (controller)
        {
            case "Vive right" or "Vive left":
                if (held) f.openVR.Hold(DeviceOf(controller), OpenVRButton.k_EButton_Axis1);
                else f.openVR.Release(DeviceOf(controller), OpenVRButton.k_EButton_Axis1);
                break;
            case "Touch right" or "Touch left":
                var touch = controller == "Touch right" ? OculusController.RTouch : OculusController.LTouch;
                if (held) f.oculus.Hold(OculusButton.PrimaryIndexTrigger, touch);
                else f.oculus.Release(OculusButton.PrimaryIndexTrigger, touch);
                break;
            case "Move primary" or "Move secondary":
                // Joystick 5 is the primary Move and 6 the secondary. Button 4 is the one the
                // facade answers as the trigger.
                int joystick = controller == "Move primary" ? 5 : 6;
                if (held) f.moves.Hold(joystick, 4);
                else f.moves.Release(joystick, 4);
                break;
            // Gear VR and Daydream share the name "Remote", so the headset decides which fake is
            // pressed. This guarded arm has to stand before the plain one, which would otherwise
            // take both.
            case "Remote" when headset == EHeadsetType.E_GEAR_VR:
                // No tracked remote is connected: the runtime's active controller answers.
                if (held) f.oculus.Hold(OculusButton.PrimaryIndexTrigger, OculusController.Active);
                else f.oculus.Release(OculusButton.PrimaryIndexTrigger, OculusController.Active);
                break;
            case "Remote":
                f.daydream.SetClick(held);
                break;
        }
    }

    /// <summary>
    /// A change handler that compares with the previous hand could skip the first announcement,
    /// because right-handed is also the default. The test shows that it is applied all the same.
    /// </summary>
    [Fact]
    public void TheFirstSettingsChangeAppliesTheHandEvenWhenItIsTheRightOne()
    {
        // The settings record is created after the facade, so its first announcement reaches it.
        using var f = new RigFixture(EHeadsetType.E_OCULUS, rig => rig.vRightOculus_ControllerPaddleAttachRot = new Vector3(10f, 20f, 30f), settingsFirst: false);

        // No PlayWith has been called yet, so this value comes from the announcement made while
        // the fixture was built.
        Assert.Equal(EPlayingHand.EPlayingHand_RightHanded, f.rig.ePreviousPlayingHand);
        // These messages describe the failure, not the rule: the throw hand shows its Touch model,
        // and the paddle hand hides its own because the paddle is there.
        Assert.True(f.models.oculusModelParentObject_Left!.activeSelf, "the throw hand's Touch model is hidden");
        Assert.False(f.models.oculusModelParentObject_Right!.activeSelf, "the paddle hand shows its Touch model");

        f.PlayWith(EPlayingHand.EPlayingHand_LeftHanded);
        // The attach rotation was set to (10, 20, 30), yet the change to left leaves the paddle at
        // identity. The test runs no frame in between, so the change is applied within PlayWith.
        Assert.Equal(Quaternion.Identity, f.rig.rightControllerPaddleObject!.localRotation);
        Assert.False(f.models.oculusModelParentObject_Left.activeSelf);
        Assert.True(f.models.oculusModelParentObject_Right.activeSelf);
    }

    /// <summary>
    /// At the origin local and world values agree, so that row tests the axis conversion alone. The
    /// second row adds a moved and turned rig, and fails if the rig's transform is left out or
    /// applied twice.
    /// </summary>
    public static TheoryData<string, Vector3, Quaternion> RigPlacements => new()
    {
        { "rig at the origin", Vector3.Zero, Quaternion.Identity },
        { "rig behind the right end, facing the net", new Vector3(-2.2f, 0f, 0.3f), Rotation.Euler(0f, 90f, 0f) },
    };

    /// <summary>
    /// The first parameter only labels the row in the test's name. The rig is placed before the
    /// frame, and the pose is published before it too.
    /// </summary>
    [Theory, MemberData(nameof(RigPlacements))]
    public void OpenVRPosesAreTurnedIntoTheGameAxesAndCarriedByTheRig(string _, Vector3 rigPosition, Quaternion rigRotation)
    {
        using var f = new RigFixture(EHeadsetType.E_STEAM_VR);
        f.cameraRig.SetPositionAndRotation(rigPosition, rigRotation);
        // The runtime's own right-handed numbers.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, 3f)), 0.7f);
        f.openVR.SetPose(RigFixture.RightViveIndex, new Vector3(0.1f, 1.2f, 0.3f), rotation,
            velocity: new Vector3(1f, 2f, 3f), angularVelocity: new Vector3(0.5f, -1f, 2f));
        f.openVR.PublishPoses();
        f.RunFrame();

        // The runtime's Z points the other way, so 0.3 becomes -0.3 while X and Y stay.
        var local = new Vector3(0.1f, 1.2f, -0.3f);
        AssertClose(f.cameraRig.TransformPoint(local), f.rig.GetControllerPosition(true));
        // Velocity mirrors like a position: (1, 2, 3) becomes (1, 2, -3), and the rig then turns
        // it without adding its own position.
        AssertClose(f.cameraRig.TransformVector(new Vector3(1f, 2f, -3f)), f.rig.GetControllerVelocity(true));
        // Angular velocity is an axial vector, so mirroring Z flips X and Y and keeps Z: (0.5, -1,
        // 2) becomes (-0.5, 1, 2). Flipping Z here as well would reverse the spin.
        AssertClose(f.cameraRig.TransformVector(new Vector3(-0.5f, 1f, 2f)), f.rig.GetControllerAngularVelocity(true));

        // The mirrored rotation turns mirrored vectors as the runtime's turns the originals: no hidden handedness slip.
        var tracked = f.rig.GetPaddleControllerTransform()!;
        AssertClose(local, tracked.localPosition);
        // The three unit vectors fix a rotation completely, and the fourth vector mixes all the
        // axes as a cross-check.
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.3f, -0.2f, 0.9f) })
        {
            // Turning and then mirroring must equal mirroring and then turning with the converted
            // rotation. Comparing turned vectors avoids writing the converted quaternion's signs
            // into the test.
            var runtimeTurned = Vector3.Transform(v, rotation);
            AssertClose(new Vector3(runtimeTurned.X, runtimeTurned.Y, -runtimeTurned.Z),
                Vector3.Transform(new Vector3(v.X, v.Y, -v.Z), tracked.localRotation));
        }
    }

    /// <summary>
    /// Tells apart two points on the same hand: the contact point, which lies in the paddle
    /// object's space, and the pivot for angular motion, which lies in the anchor's.
    /// </summary>
    [Fact]
    public void TheOculusPaddleHandAnswersWhereItsPaddleObjectCarriesTheContactAndPivotOffsets()
    {
        // The offsets differ from one another and have no zero component, so a swapped offset, a
        // lost sign or a skipped one moves the result beyond the tolerance.
        var attachPos = new Vector3(0.02f, -0.03f, 0.05f);
        var contactOffset = new Vector3(0.01f, 0.12f, -0.04f);
        var pivotOffset = new Vector3(0.03f, 0.01f, 0.08f);
        using var f = new RigFixture(EHeadsetType.E_OCULUS, rig =>
        {
            rig.vRightOculus_ControllerPaddleAttachPos = attachPos;
            rig.vRightOculus_ControllerPaddleAttachRot = new Vector3(20f, -35f, 50f);
            rig.vRightOculus_controller_Paddle_ColPosOffset = contactOffset;
            rig.vRightOculus_ControllerPaddleRotationPivotOffset = pivotOffset;
        });
        // The chain is tracking space, hand anchor, controller. The tracking space is moved and
        // turned below so that local answers cannot pass for world ones.
        var controller = f.rig.rightOculus_Controller!;
        var anchor = controller.parent!;
        var trackingSpace = anchor.parent!;
        trackingSpace.SetPositionAndRotation(new Vector3(-2f, 0.1f, 0.4f), Rotation.Euler(0f, 80f, 0f));
        var p = new Vector3(0.2f, 1.1f, 0.3f);
        var q = Rotation.Euler(-25f, 40f, 15f);
        // The fake only answers queries with this pose and does not move the anchor, so the test
        // has to set both to the same p and q.
        f.oculus.SetLocalPose(OculusController.RTouch, p, q, velocity: new Vector3(1f, 0.5f, -2f));
        // What the runtime's rig does with the pose: the hand anchor follows it in the tracking space.
        anchor.SetLocalPositionAndRotation(p, q);

        var paddleObject = f.rig.rightControllerPaddleObject!;
        // Going through the paddle object brings in the attach position and rotation as well as
        // the contact offset.
        AssertClose(paddleObject.TransformPoint(contactOffset), f.rig.GetControllerPosition(true));
        // The pivot offset is taken with the opposite sign, (-0.03, -0.01, -0.08), in the anchor's
        // space, so the paddle's attach rotation does not enter.
        AssertClose(anchor.TransformPoint(-pivotOffset), f.rig.GetPosForAngularRot(true));
        AssertClose(trackingSpace.TransformDirection(new Vector3(1f, 0.5f, -2f)), f.rig.GetControllerVelocity(true));
    }

    /// <summary>
    /// A controller whose index lies outside the pose table must give zeros and not throw.
    /// </summary>
    [Fact]
    public void ADeviceIndexBeyondThePoseTableReadsAsStill()
    {
        using var f = new RigFixture(EHeadsetType.E_STEAM_VR);
        f.rig.rightViveController!.controllerIndex = 16;
        // Index 15 gets a pose of ones, so an index of 16 clamped to the last entry would give
        // non-zero answers and fail.
        f.openVR.SetPose(15, Vector3.One, Quaternion.Identity, Vector3.One, Vector3.One);
        f.openVR.PublishPoses();
        f.RunFrame();

        Assert.Equal(Vector3.Zero, f.rig.GetControllerPosition(true));
        Assert.Equal(Vector3.Zero, f.rig.GetControllerVelocity(true));
        Assert.Equal(Vector3.Zero, f.rig.GetControllerAngularVelocity(true));
    }

    /// <summary>Asks the facade from its fixed steps and its frame update, as the toss and the menus do.</summary>
    public sealed class TriggerProbe : Component
    {
        public CameraRigAttachControllers? rig;
        /// <summary>
        /// One entry per query, tagged with the frame it was asked in. Several entries share a
        /// frame when several fixed steps run in it.
        /// </summary>
        public readonly List<(int frame, bool down, bool up)> answers = new();

        protected override void FixedUpdate() => Ask();
        protected override void Update() => Ask();

        /// <summary>
        /// Down and up are asked together, so the pair describes a single moment. The probe's rig
        /// must be set before the first frame, since it is used here without a null check.
        /// </summary>
        void Ask() => answers.Add((Time.frameCount, rig!.GetThrowBallController_TriggerPressed_Down(), rig.GetThrowBallController_TriggerPressed_Up()));
    }

    /// <summary>
    /// These names are keys: the test switches on them to choose the headset, to press the trigger
    /// and to feed the desktop runtime. Both OpenVR names fall to the default arm of the headset
    /// switch.
    /// </summary>
    public static TheoryData<string> Runtimes => new() { "OpenVR scripted", "OpenVR desktop", "Oculus", "PlayStation VR", "Gear VR", "Daydream" };

    /// <summary>
    /// A press edge has to be a property of the frame and not be used up by the first reader.
    /// Otherwise a fixed step could take it before the frame update, or one component before
    /// another.
    /// </summary>
    [Theory, MemberData(nameof(Runtimes))]
    public void ATriggerPressAnswersDownToEveryCallerInItsFrameAndOnlyThen(string runtime)
    {
        var headset = runtime switch
        {
            "Oculus" => EHeadsetType.E_OCULUS,
            "PlayStation VR" => EHeadsetType.E_PLAYSTATION_VR,
            "Gear VR" => EHeadsetType.E_GEAR_VR,
            "Daydream" => EHeadsetType.E_DAYDREAM_VR,
            _ => EHeadsetType.E_STEAM_VR,
        };
        var desktop = new DesktopControllerRuntime();
        bool desktopHeld = false;
        using var f = new RigFixture(headset, rig =>
        {
            // Only this row installs the desktop runtime, in place of the scripted one. In the
            // other rows the object exists but nothing reads it.
            if (runtime == "OpenVR desktop") ControllerRuntimes.OpenVR = desktop;
        });
        // Two askers on separate objects: if reading consumed the edge, the second would miss it.
        var probes = new[] { "probe a", "probe b" }.Select(n =>
        {
            var p = new GameObject(n).AddComponent<TriggerProbe>();
            p.rig = f.rig;
            return p;
        }).ToArray();

        // Works the throw hand's trigger, which is the left one because the player is right-handed
        // here. The desktop row matches no case: it only stores the flag, which takes effect at
        // the next Feed.
        void Hold(bool held)
        {
            desktopHeld = held;
            switch (runtime)
            {
                case "OpenVR scripted" when held: f.openVR.Hold(RigFixture.LeftViveIndex, OpenVRButton.k_EButton_Axis1); break;
                case "OpenVR scripted": f.openVR.Release(RigFixture.LeftViveIndex, OpenVRButton.k_EButton_Axis1); break;
                case "Oculus" when held: f.oculus.Hold(OculusButton.PrimaryIndexTrigger, OculusController.LTouch); break;
                case "Oculus": f.oculus.Release(OculusButton.PrimaryIndexTrigger, OculusController.LTouch); break;
                case "PlayStation VR" when held: f.moves.Hold(6, 4); break;
                case "PlayStation VR": f.moves.Release(6, 4); break;
                case "Gear VR" when held: f.oculus.Hold(OculusButton.PrimaryIndexTrigger, OculusController.Active); break;
                case "Gear VR": f.oculus.Release(OculusButton.PrimaryIndexTrigger, OculusController.Active); break;
                case "Daydream": f.daydream.SetClick(held); break;
            }
        }

        // Three fixed steps per frame, so each frame has several callers.
        void Frame()
        {
            // The desktop runtime must be fed before the frame runs, so that the frame sees the
            // new button state. Device 1 is used while the rig has no paddle controller to name.
            if (runtime == "OpenVR desktop")
                desktop.Feed(new DesktopInput
                {
                    fDeltaTime = 1f / 30f,
                    held = desktopHeld ? DesktopButtons.Space : DesktopButtons.None,
                    qHeadRotation = Quaternion.Identity,
                    iPaddleDevice = f.rig.GetSteamVR_PaddleController()?.controllerIndex ?? 1,
                });
            f.RunFrame(1f / 30f);
        }

        // A frame with nothing held comes first, so the press is a real change and the probes also
        // have quiet frames to report.
        Frame();
        // RunFrame advances the counter, so the coming frame is the current count plus one. If
        // this first frame ends at count N, the press falls in N+1, is held through N+2, and the
        // release falls in N+3.
        int pressed = Time.frameCount + 1;
        Hold(true);
        Frame();
        Frame();
        int released = Time.frameCount + 1;
        Hold(false);
        Frame();
        Frame();

        foreach (var probe in probes)
        {
            // Without an answer from the press frame, the loop below could pass without having
            // seen the edge.
            Assert.Contains(probe.answers, a => a.frame == pressed);
            foreach (var (frame, down, up) in probe.answers)
            {
                // Comparing for equality covers both directions: true in the press frame, and
                // false in the frames before and after it, including the one where the trigger is
                // still held.
                Assert.True(down == (frame == pressed), $"{probe.name} heard down={down} in frame {frame}; pressed in {pressed}");
                Assert.True(up == (frame == released), $"{probe.name} heard up={up} in frame {frame}; released in {released}");
            }
        }
        // More than two answers, because the frame update gives one and the fixed steps must give
        // several. With fewer, the test would no longer cover repeated reading.
        Assert.True(probes[0].answers.Count(a => a.frame == pressed) > 2, "the press frame should have had several fixed steps");
    }

    /// <summary>
    /// Buttons 0, 2, 3 and 1 stand for the four diagonals. The two pairs are opposite corners,
    /// which would cancel to zero if added; instead 0 wins over 3, and 2 wins over 1.
    /// </summary>
    public static TheoryData<int[], Vector2> MoveFaceButtons => new()
    {
        { Array.Empty<int>(), Vector2.Zero },
        { new[] { 0 }, new Vector2(-1f, -1f) },
        { new[] { 2 }, new Vector2(-1f, 1f) },
        { new[] { 3 }, new Vector2(1f, 1f) },
        { new[] { 1 }, new Vector2(1f, -1f) },
        { new[] { 0, 3 }, new Vector2(-1f, -1f) },
        { new[] { 1, 2 }, new Vector2(-1f, 1f) },
    };

    [Theory, MemberData(nameof(MoveFaceButtons))]
    public void MoveFaceButtonsAreTheThrowHandsDiagonals(int[] held, Vector2 axis)
    {
        using var f = new RigFixture(EHeadsetType.E_PLAYSTATION_VR);
        foreach (int button in held) f.moves.Hold(6, button);
        // The paddle Move's buttons are not the throw hand's.
        f.moves.Hold(5, 0);
        f.RunFrame();

        // In the row with nothing held, a leak from the paddle Move's button 0 would show here as
        // (-1, -1).
        Assert.Equal(axis, f.rig.GetThrowBallController_GetAxis());
        Assert.Equal(held.Length > 0, f.rig.GetThrowBallController_GetTouchpadButtonPress());
        Assert.Equal(held.Length > 0, f.rig.GetThrowBallController_GetTouchpadButtonDown());
        // Up answers true in a frame with no face button held, and not just on the release. Down,
        // by contrast, is an edge.
        Assert.Equal(held.Length == 0, f.rig.GetThrowBallController_GetTouchpadButtonUp());
        // A second frame with the same buttons separates the two: down has gone, while up still
        // follows whether anything is held.
        f.RunFrame();
        Assert.False(f.rig.GetThrowBallController_GetTouchpadButtonDown());
        Assert.Equal(held.Length == 0, f.rig.GetThrowBallController_GetTouchpadButtonUp());
    }

    /// <summary>
    /// Button 5 on the secondary Move is the grip. The second frame without a new press is what
    /// shows that the grip is held and is not a single-frame edge.
    /// </summary>
    [Fact]
    public void TheMoveGripLatchesFromItsPressToItsRelease()
    {
        using var f = new RigFixture(EHeadsetType.E_PLAYSTATION_VR);
        f.moves.Hold(6, 5);
        f.RunFrame();
        Assert.True(f.rig.GetThrowBallController_GripPress());
        f.RunFrame();
        Assert.True(f.rig.GetThrowBallController_GripPress());
        f.moves.Release(6, 5);
        f.RunFrame();
        Assert.False(f.rig.GetThrowBallController_GripPress());
    }

    /// <summary>
    /// The samples fit strength × 240 / 3500, cut to a whole number and limited to a byte: 1750
    /// gives 120, 10 gives 0.69 and so 0, and 5000 gives 342 and so 255.
    /// </summary>
    [Theory]
    [InlineData(3500, 240)]
    [InlineData(1750, 120)]
    [InlineData(10, 0)]
    [InlineData(5000, 255)]
    public void OculusVibrationIsSevenEqualSamplesScaledFromTheStrength(int strength, int sample)
    {
        using var f = new RigFixture(EHeadsetType.E_OCULUS);
        f.rig.TriggerPaddleControllerHapticPulse(strength, false);

        // Assert.Single also requires that one call makes exactly one clip.
        var (channel, samples) = Assert.Single(f.oculus.clips);
        Assert.Equal(OculusHapticsChannel.Right, channel);
        Assert.Equal(Enumerable.Repeat((byte)sample, 7), samples);
    }

    /// <summary>
    /// Two pulses of different lengths show that both arrive, in order and with their durations
    /// unchanged. The other headset kinds must leave both fakes untouched.
    /// </summary>
    [Theory]
    [InlineData(EHeadsetType.E_STEAM_VR, 2)]
    [InlineData(EHeadsetType.E_OCULUS, 0)]
    [InlineData(EHeadsetType.E_PLAYSTATION_VR, 0)]
    [InlineData(EHeadsetType.E_GEAR_VR, 0)]
    [InlineData(EHeadsetType.E_DAYDREAM_VR, 0)]
    public void OnlySteamVRVibratesTheThrowHand(EHeadsetType headset, int pulses)
    {
        using var f = new RigFixture(headset);
        f.rig.TriggerThrowBallControllerHapticPulse(1000);
        f.rig.TriggerThrowBallControllerHapticPulse(600);

        Assert.Equal(pulses, f.openVR.pulses.Count);
        Assert.Empty(f.oculus.clips);
        if (pulses > 0)
            Assert.Equal(new[] { (RigFixture.LeftViveIndex, (ushort)1000), (RigFixture.LeftViveIndex, (ushort)600) },
                f.openVR.pulses.Select(p => (p.iDevice, p.iDurationMicroSec)));
    }

    /// <summary>
    /// Only the exact scales 1 and 0 are switched. A slowed 0.5 stays as it is, whether focus is
    /// lost or present, and SteamVR ignores the Oculus focus flag.
    /// </summary>
    [Theory]
    [InlineData(EHeadsetType.E_OCULUS, false, 1f, 0f)]
    [InlineData(EHeadsetType.E_OCULUS, false, 0.5f, 0.5f)]
    [InlineData(EHeadsetType.E_OCULUS, true, 0f, 1f)]
    [InlineData(EHeadsetType.E_OCULUS, true, 0.5f, 0.5f)]
    [InlineData(EHeadsetType.E_GEAR_VR, false, 1f, 0f)]
    [InlineData(EHeadsetType.E_STEAM_VR, false, 1f, 1f)]
    public void LostFocusPausesTimeAndSoundUntilItReturns(EHeadsetType headset, bool focus, float timeScale, float expected)
    {
        using var f = new RigFixture(headset);
        Time.timeScale = timeScale;
        // Starts the volume off its expected end value: 1 where time should stop, and 0.5 where
        // time should start again and the volume should rise to 1.
        AudioListener.volume = timeScale == 1f ? 1f : 0.5f;
        f.oculus.hasVrFocus = focus;
        f.RunFrame();

        Assert.Equal(expected, Time.timeScale);
        // Volume is checked only in the rows where the time scale changes; the other rows make no
        // claim about it.
        if (expected != timeScale) Assert.Equal(expected, AudioListener.volume);
    }

    /// <summary>
    /// When both remotes are connected the left one is chosen, and the active controller answers
    /// only when neither is.
    /// </summary>
    [Theory]
    [InlineData(false, false, OculusController.Active)]
    [InlineData(true, false, OculusController.LTrackedRemote)]
    [InlineData(false, true, OculusController.RTrackedRemote)]
    [InlineData(true, true, OculusController.LTrackedRemote)]
    public void TheGearVRRemoteIsTheConnectedOneElseTheActiveController(bool left, bool right, OculusController expected)
    {
        using var f = new RigFixture(EHeadsetType.E_GEAR_VR);
        f.oculus.SetConnected(OculusController.LTrackedRemote, left);
        f.oculus.SetConnected(OculusController.RTrackedRemote, right);
        // Only the expected controller is given a pose, so the rotation and turn below also show
        // which one was read.
        f.oculus.SetLocalPose(expected, Vector3.Zero, Rotation.Euler(0f, 30f, 0f), angularVelocity: new Vector3(0f, 2f, 0f));

        Assert.Equal(expected, f.rig.GearVR_PhysicalController);
        AssertClose(Rotation.Euler(0f, 30f, 0f), f.rig.GetRawControllerLocalPaddleRotation());
        // The remote's turn is reported with the opposite sense.
        AssertClose(new Vector3(0f, -2f, 0f), f.rig.GetControllerAngularVelocity(true));
    }

    [Fact]
    public void OneControllerHeadsetsAnswerBothHandsWithTheSingleControllerAndHaveNoGripOrAxis()
    {
        foreach (var headset in new[] { EHeadsetType.E_GEAR_VR, EHeadsetType.E_DAYDREAM_VR })
        {
            // The using stands inside the loop, so one headset's fixture is disposed before the
            // next is built.
            using var f = new RigFixture(headset);
            var remote = f.rig.gearVR_ObjectController_MobilePositioned!;
            Assert.Same(remote, f.rig.GetPaddleControllerTransform());
            Assert.Same(remote, f.rig.GetThrowBallControllerTransform());
            Assert.Same(remote, f.rig.GetRightControllerTransform());
            Assert.Same(remote, f.rig.GetLeftControllerTransform());
            Assert.Same(f.rig.GetRightControllerTipAttachTransform(), f.rig.GetLeftControllerTipAttachTransform());
            // Grip and stick are really held on the active controller, so the neutral answers
            // below mean that they are ignored, not that there was no input.
            f.oculus.Hold(OculusButton.PrimaryHandTrigger, OculusController.Active);
            f.oculus.SetThumbstick(OculusController.Active, Vector2.One);
            f.RunFrame();
            Assert.False(f.rig.GetThrowBallController_GripPress());
            Assert.Equal(Vector2.Zero, f.rig.GetThrowBallController_GetAxis());
            Assert.False(f.rig.GetThrowBallController_GetTouchpadButtonPress());
        }
    }

    /// <summary>
    /// An unknown headset kind must give null, zero, identity or false and not fall into another
    /// kind's branch. Live OpenVR input and poses are scripted so that such a fall would show.
    /// </summary>
    [Fact]
    public void AHeadsetKindOutsideTheFiveAnswersNeutrally()
    {
        using var f = new RigFixture(EHeadsetType.__COUNT);
        f.openVR.Hold(RigFixture.LeftViveIndex, OpenVRButton.k_EButton_Axis1);
        f.openVR.SetPose(RigFixture.RightViveIndex, Vector3.One, Quaternion.Identity, Vector3.One, Vector3.One);
        f.openVR.PublishPoses();
        f.RunFrame();

        Assert.False(f.rig.GetThrowBallController_TriggerPressed_Down());
        Assert.Null(f.rig.GetPaddleControllerTransform());
        Assert.Null(f.rig.GetCameraRig());
        Assert.Equal(Vector3.Zero, f.rig.GetControllerPosition(true));
        Assert.Equal(Vector3.Zero, f.rig.GetPosForAngularRot(true));
        Assert.Equal(Quaternion.Identity, f.rig.GetRawControllerLocalPaddleRotation());
        f.rig.TriggerPaddleControllerHapticPulse(3500);
        Assert.Empty(f.openVR.pulses);
    }

    /// <summary>
    /// Expected tip names, then the paddle's local place on its tip. The callback in the test sets
    /// no SteamVR values, so that row expects what the fixture's rig already holds, a quarter turn
    /// about Z included.
    /// </summary>
    public static TheoryData<EHeadsetType, string, string, Vector3, Quaternion> Attachments => new()
    {
        { EHeadsetType.E_STEAM_VR, "Vive right tip", "Vive left tip", new Vector3(0f, 0.01f, 0f), Rotation.Euler(0f, 0f, 90f) },
        { EHeadsetType.E_OCULUS, "Touch right tip", "Touch left tip", new Vector3(0.01f, 0.02f, 0.03f), Rotation.Euler(10f, 20f, 30f) },
        { EHeadsetType.E_PLAYSTATION_VR, "Move primary tip", "Move secondary tip", new Vector3(0.04f, 0f, 0f), Rotation.Euler(0f, 45f, 0f) },
        { EHeadsetType.E_GEAR_VR, "Remote tip", "Remote tip", new Vector3(0f, 0f, 0.05f), Rotation.Euler(15f, 0f, 0f) },
        { EHeadsetType.E_DAYDREAM_VR, "Remote tip", "Remote tip", new Vector3(0f, 0.06f, 0f), Rotation.Euler(0f, 0f, 5f) },
    };

    [Theory, MemberData(nameof(Attachments))]
    public void AtCreationThePaddleHangsUnderTheRightTipAndTheThrowObjectUnderTheLeft(
        EHeadsetType headset, string paddleTip, string throwTip, Vector3 position, Quaternion rotation)
    {
        // The callback fills in the values of four families whatever the headset. They differ from
        // one another, so reading the wrong family's fields fails.
        using var f = new RigFixture(headset, rig =>
        {
            rig.vRightOculus_ControllerPaddleAttachPos = new Vector3(0.01f, 0.02f, 0.03f);
            rig.vRightOculus_ControllerPaddleAttachRot = new Vector3(10f, 20f, 30f);
            rig.vRightPSVR_ControllerPaddleAttachPos = new Vector3(0.04f, 0f, 0f);
            rig.vRightPSVR_ControllerPaddleAttachRot = new Vector3(0f, 45f, 0f);
            rig.vRightGearVR_ControllerPaddleAttachPos = new Vector3(0f, 0f, 0.05f);
            rig.vRightGearVR_ControllerPaddleAttachRot = new Vector3(15f, 0f, 0f);
            rig.vRightDaydream_ControllerPaddleAttachPos = new Vector3(0f, 0.06f, 0f);
            rig.vRightDaydream_ControllerPaddleAttachRot = new Vector3(0f, 0f, 5f);
            // A tip turned in the scene is set straight before the paddle hangs on it.
            rig.rightVive_ControllerTipAttachObj!.localRotation = Rotation.Euler(0f, 70f, 0f);
        });
        var paddle = f.rig.rightControllerPaddleObject!;
        var thrower = f.rig.leftControllerThrowObject!;

        Assert.Equal(paddleTip, paddle.parent?.name);
        Assert.Equal(throwTip, thrower.parent?.name);
        AssertClose(position, paddle.localPosition);
        AssertClose(rotation, paddle.localRotation);
        // The throw object takes no offset; only the paddle has attach values.
        Assert.Equal(Vector3.Zero, thrower.localPosition);
        Assert.Equal(Quaternion.Identity, thrower.localRotation);
        AssertClose(Quaternion.Identity, paddle.parent!.rotation);
        var p = Stormvale.Physics.RiziPhysicsMain.physical_params;
        // The scale object is laid out as thickness, width, height: X is a fixed 0.001 and the
        // other two come from the shared physics parameters, so a change there carries over to the
        // paddle.
        Assert.Equal(new Vector3(0.001f, p.paddle_width, p.paddle_heigh), f.rig.mainRefPaddleScaleObject!.localScale);
    }

    [Theory]
    [InlineData(EHeadsetType.E_STEAM_VR, EPlayingHand.EPlayingHand_RightHanded)]
    [InlineData(EHeadsetType.E_OCULUS, EPlayingHand.EPlayingHand_RightHanded)]
    [InlineData(EHeadsetType.E_OCULUS, EPlayingHand.EPlayingHand_LeftHanded)]
    [InlineData(EHeadsetType.E_GEAR_VR, EPlayingHand.EPlayingHand_LeftHanded)]
    public void ThePaddleAngleTurnsAboutThePaddlesZAfterTheFamilysBaseRotation(EHeadsetType headset, EPlayingHand hand)
    {
        var authored = new Vector3(10f, 20f, 30f);
        using var f = new RigFixture(headset, rig =>
        {
            // SteamVR keeps its base rotation as a quaternion, the other two as Euler angles, so
            // the same angles are written in both forms.
            rig.vRightControllerPaddleAttachRot = Rotation.Euler(authored);
            rig.vRightOculus_ControllerPaddleAttachRot = authored;
            rig.vRightGearVR_ControllerPaddleAttachRot = authored;
        });
        // The hand is set before the angle, because the base rotation that the angle is added to
        // depends on the hand.
        f.PlayWith(hand);
        f.rig.SetPaddleSettingsRotation(25f);

        // Left-handed on Oculus and Gear VR the authored roll is dropped.
        var baseRotation = headset != EHeadsetType.E_STEAM_VR && hand == EPlayingHand.EPlayingHand_LeftHanded
            ? Rotation.Euler(10f, 20f, 0f)
            : Rotation.Euler(authored);
        // In this product the right-hand factor acts first, so the 25 degrees turn about the
        // paddle's own Z. The reverse order would turn it about the tip's Z.
        AssertClose(baseRotation * Rotation.Euler(0f, 0f, 25f), f.rig.rightControllerPaddleObject!.localRotation);
    }

    static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. Both are
    /// normalized first, because a length other than 1 would shift the dot product.
    /// </summary>
    static void AssertClose(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > 1f - Tolerance, $"expected {expected}, got {actual}");
}
