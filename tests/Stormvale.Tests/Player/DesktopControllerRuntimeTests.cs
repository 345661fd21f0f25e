/*
 * Tests the runtime that turns mouse and keyboard input into OpenVR-style poses and buttons for
 * two hands. The nested Desk keeps one runtime and one input: a test edits the input, Frame feeds
 * it, and the readers convert the latest poses to game axes. Input stays as set from frame to
 * frame, apart from the wheel, so a held button has to be released explicitly. Readings describe
 * the last frame fed, so a test feeds one before it reads a pose. The final test runs the same
 * runtime through the rig facade.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Platform;
using EHeadsetType = Stormvale.Config.VR_System_Type.EHeadsetType;

namespace Stormvale.Tests.Player;

/// <summary>The desktop stand-in for the tracked controllers, fed frame by frame as the window feeds it.</summary>
public class DesktopControllerRuntimeTests
{
    const int Right = DesktopControllerRuntime.iRightHandDevice, Left = DesktopControllerRuntime.iLeftHandDevice;
    static readonly Vector3 Head = new(0f, 1.6f, 0f);

    /// <summary>A head in tracking space looking a little down its +Z, and the input the next frame will carry.</summary>
    sealed class Desk
    {
        public readonly DesktopControllerRuntime runtime = new();
        public DesktopInput input = new()
        {
            vCursor = new Vector2(0.6f, 0.7f),
            bCursorKnown = true,
            vHeadPosition = Head,
            qHeadRotation = Rotation.Euler(15f, 0f, 0f),
            fVerticalFieldOfViewDegrees = 60f,
            fAspect = 16f / 9f,
            iPaddleDevice = Right,
        };

        public void Frame(float dt)
        {
            input.fDeltaTime = dt;
            runtime.Feed(input);
            // The wheel is an amount per frame, unlike the cursor and the buttons. Left in place,
            // it would be applied again in each later frame.
            input.fWheelSteps = 0f;
        }

        public Vector3 Position(int device) => OpenVRAxes.Point(runtime.LastPoses[device].mDeviceToAbsoluteTracking.Translation);
        public Quaternion Turn(int device) => OpenVRAxes.Rotation(runtime.LastPoses[device].mDeviceToAbsoluteTracking.Rotation);
        public Vector3 Velocity(int device) => OpenVRAxes.Velocity(runtime.LastPoses[device].vVelocity);
        public Vector3 AngularVelocity(int device) => OpenVRAxes.AngularVelocity(runtime.LastPoses[device].vAngularVelocity);

        /// <summary>
        /// Adds flags to those already held, and Release clears only the ones named, so buttons can
        /// overlap across frames.
        /// </summary>
        public void Press(DesktopButtons b) => input.held |= b;
        public void Release(DesktopButtons b) => input.held &= ~b;

        /// <summary>Swings with the left button and returns the fastest the paddle hand's blade went.</summary>
        public float Swing(float dt)
        {
            // The button is down for a single frame, and the release is fed with the first frame
            // of the loop.
            Press(DesktopButtons.MouseLeft);
            Frame(dt);
            Release(DesktopButtons.MouseLeft);
            float peak = Velocity(input.iPaddleDevice).Length();
            // The limit of 2000 frames ends the test if a swing never finishes; at 1/144 s that is
            // about 14 seconds of simulated time.
            for (int i = 0; i < 2000 && runtime.bSwinging; i++)
            {
                Frame(dt);
                peak = MathF.Max(peak, Velocity(input.iPaddleDevice).Length());
            }
            return peak;
        }
    }

    /// <summary>
    /// Code that reads the velocities relies on their matching the movement seen, so the two are
    /// compared over 120 frames of mixed input.
    /// </summary>
    [Fact]
    public void EveryReportedVelocityIsTheChangeOfTheReportedPoseOverTheFrame()
    {
        var desk = new Desk();
        float[] frames = { 1f / 60f, 1f / 144f, 1f / 30f, 1f / 90f };
        // One frame is fed before the loop, so that the first comparison has an earlier pose to
        // start from.
        desk.Frame(frames[0]);
        var cursor = new[] { new Vector2(0.3f, 0.8f), new Vector2(0.7f, 0.5f), new Vector2(0.55f, 0.65f) };
        for (int i = 0; i < 120; i++)
        {
            // The old poses are copied out before the feed, which replaces them.
            var positions = new[] { desk.Position(Right), desk.Position(Left) };
            var turns = new[] { desk.Turn(Right), desk.Turn(Left) };
            // The frame length changes each time round, so a velocity divided by a fixed or by the
            // previous frame time would fail.
            float dt = frames[i % frames.Length];
            // A bit of everything: the cursor wanders, a swing, a face turn, a toss.
            desk.input.vCursor = cursor[i / 7 % cursor.Length];
            if (i == 10) desk.Press(DesktopButtons.MouseLeft);
            if (i == 11) desk.Release(DesktopButtons.MouseLeft);
            if (i == 40) desk.Press(DesktopButtons.Q | DesktopButtons.Space);
            if (i == 42) desk.Release(DesktopButtons.Q);
            if (i == 60) desk.Release(DesktopButtons.Space);
            if (i == 70) desk.Press(DesktopButtons.MouseRight);
            desk.Frame(dt);

            int d = 0;
            foreach (int device in new[] { Right, Left })
            {
                var moved = desk.Position(device) - positions[d];
                Assert.True(Vector3.Distance(moved, desk.Velocity(device) * dt) < 1e-5f,
                    $"frame {i}, device {device}: moved {moved}, velocity × dt {desk.Velocity(device) * dt}");
                // Angular velocity holds the axis in its direction and the rate in its length, in
                // radians per second. Multiplying on the left turns the old pose about an axis in
                // tracking space, not in the hand's own.
                var turned = Rotation.AngleAxis(desk.AngularVelocity(device).Length() * dt * Mathf.Rad2Deg, desk.AngularVelocity(device)) * turns[d];
                Assert.True(MathF.Abs(Quaternion.Dot(turned, desk.Turn(device))) > 1f - 1e-5f,
                    $"frame {i}, device {device}: the angular velocity does not turn the last pose into this one");
                d++;
            }
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void ACursorJumpMovesThePaddleHandAtAHandsSpeedAndItStillArrives(float dt)
    {
        var desk = new Desk();
        // The cursor's Y grows downwards, so going from 0.95 to 0.5 asks the hand to rise.
        desk.input.vCursor = new Vector2(0.5f, 0.95f);
        desk.Frame(dt);
        desk.Frame(dt);
        var low = desk.Position(Right);
        desk.input.vCursor = new Vector2(0.5f, 0.5f);
        desk.Frame(dt);
        var firstFrame = desk.Position(Right);
        // The first frame must already move at half the speed limit or more, yet stay under it.
        // The extra 0.1 percent allows for rounding.
        Assert.InRange(desk.Velocity(Right).Length(), 0.5f * DesktopControllerRuntime.fHandFollowSpeed, DesktopControllerRuntime.fHandFollowSpeed * 1.001f);

        float fastest = 0f;
        // Half a second of frames whatever their length, about 30 at 1/60 s and 72 at 1/144 s,
        // which is enough for the hand to arrive.
        for (int i = 0; i < (int)(0.5f / dt); i++)
        {
            desk.Frame(dt);
            fastest = MathF.Max(fastest, desk.Velocity(Right).Length());
        }
        Assert.True(fastest <= DesktopControllerRuntime.fHandFollowSpeed * 1.001f, $"the hand went {fastest} m/s");
        // Settled where the cursor points: the jump was not one frame's step.
        var settled = desk.Position(Right);
        Assert.True(settled.Y > low.Y + 0.3f, $"the hand rose only from {low} to {settled}");
        Assert.True(Vector3.Distance(firstFrame, settled) > 0.2f);
        // One more frame with the cursor still must give exactly zero, so the hand really stops
        // and does not creep closer for ever.
        desk.Frame(dt);
        Assert.Equal(Vector3.Zero, desk.Velocity(Right));
    }

    /// <summary>
    /// The rows fit a start of 3 m/s and 1.5 m/s per wheel step, held between 3 and 15: 4 steps
    /// give 9 and 6 give 12, while 9 steps would give 16.5 and stop at 15, and -9 stays at 3.
    /// </summary>
    [Theory]
    [InlineData(-9, 1f / 60f, 3f)]
    [InlineData(0, 1f / 60f, 3f)]
    [InlineData(4, 1f / 60f, 9f)]
    [InlineData(9, 1f / 60f, 15f)]
    [InlineData(9, 1f / 144f, 15f)]
    [InlineData(6, 1f / 30f, 12f)]
    public void ASwingReachesTableTennisSpeedsAtTheBladeSetByTheWheel(int wheelSteps, float dt, float speed)
    {
        var desk = new Desk();
        desk.Frame(dt);
        // The wheel gets a frame of its own before the click, so the swing starts with the new
        // speed and the rest position is read after it.
        desk.input.fWheelSteps = wheelSteps;
        desk.Frame(dt);
        var rest = desk.Position(Right);

        float peak = desk.Swing(dt);

        Assert.Equal(speed, desk.runtime.fSwingPeakSpeed);
        // Frame velocities are averages over the frame, a little under the instant's peak.
        Assert.InRange(peak, speed * 0.9f, speed * 1.001f);
        Assert.True(Vector3.Distance(rest, desk.Position(Right)) < 1e-4f, "the hand comes home after the swing");
    }

    /// <summary>
    /// A ball dropped so that it falls past the paddle hand's point some time after the click: the swing waits
    /// for it and the blade is at the ball when it passes, whether the click comes early, just in time or late.
    /// </summary>
    [Theory]
    [InlineData(0.65f, 1f / 60f)]
    [InlineData(0.45f, 1f / 60f)]
    [InlineData(0.30f, 1f / 60f)]
    [InlineData(0.25f, 1f / 144f)]
    [InlineData(0.55f, 1f / 90f)]
    public void AClickWaitsForTheFallingBallAndTheBladeMeetsIt(float secondsToPass, float dt)
    {
        var desk = new Desk();
        // Sixty frames let the hand reach the cursor, because the drop is aimed at where it rests.
        for (int i = 0; i < 60; i++) desk.Frame(dt);
        // The start height is the fall g·t²/2 above the hand: for 0.45 s that is about 0.99 m.
        var hand = desk.Position(Right);
        // Falling from rest, it passes the hand's point 2 cm to one side after the given time.
        var start = hand + new Vector3(0.02f, 9.81f * secondsToPass * secondsToPass / 2f, 0f);
        float time = 0f, closest = float.MaxValue;
        desk.Press(DesktopButtons.MouseLeft);
        // Runs 0.3 s past the moment the ball passes, to leave room for a swing that starts late.
        for (int i = 0; time < secondsToPass + 0.3f; i++, time += dt)
        {
            desk.input.bBallInPlay = true;
            desk.input.vBallPosition = start - new Vector3(0f, 9.81f * time * time / 2f, 0f);
            desk.input.vBallVelocity = new Vector3(0f, -9.81f * time, 0f);
            desk.Frame(dt);
            // The button is held for frames 0 and 1 only, so the click has to be remembered while
            // the ball is still on its way.
            if (i == 1) desk.Release(DesktopButtons.MouseLeft);
            // The blade passes through the ball's path: its closest approach, frame by frame.
            var ball = desk.input.vBallPosition + desk.input.vBallVelocity * dt - new Vector3(0f, 9.81f * dt * dt / 2f, 0f);
            // The resting hand is already 2 cm from the ball's path. Counting only frames in which
            // the hand swings keeps a blade that never moved from passing, since closest would
            // stay at its starting maximum.
            if (desk.runtime.bSwinging) closest = MathF.Min(closest, Vector3.Distance(desk.Position(Right), ball));
        }
        Assert.True(closest < 0.06f, $"the blade came no nearer than {closest:0.000} m to the ball");
    }

    [Fact]
    public void WithNoBallAClickSwingsAtOnceAndABallOutOfReachIsWaitedForNoLongerThanTheLongestWait()
    {
        var desk = new Desk();
        desk.Frame(1f / 60f);
        desk.Press(DesktopButtons.MouseLeft);
        desk.Frame(1f / 60f);
        Assert.True(desk.runtime.bSwinging, "no ball: the swing starts with the click");
        desk.Release(DesktopButtons.MouseLeft);
        while (desk.runtime.bSwinging) desk.Frame(1f / 60f);

        // A ball in play far away never comes within reach: the swing starts after the longest wait.
        desk.input.bBallInPlay = true;
        // The ball's velocity is left at zero, so it does not come any nearer.
        desk.input.vBallPosition = desk.Position(Right) + new Vector3(2f, 0f, 3f);
        desk.Press(DesktopButtons.MouseLeft);
        int frames = 0;
        // The limit of 100 frames, about 1.7 s, ends the loop if no swing starts. The button goes
        // up after the first frame, so the click alone has to keep the swing pending.
        for (; frames < 100 && !desk.runtime.bSwinging; frames++)
        {
            desk.Frame(1f / 60f);
            desk.Release(DesktopButtons.MouseLeft);
        }
        // The margin of 0.02 s is a little more than one frame of 1/60 s, as a swing can only
        // start on a frame.
        Assert.InRange(frames / 60f, DesktopSwing.fMaxWaitSeconds - 0.02f, DesktopSwing.fMaxWaitSeconds + 0.02f);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheThrowHandRisesAsItsTriggerIsLetGoSoTheTossGoesUp(float dt)
    {
        var desk = new Desk();
        desk.Frame(dt);
        // Where the throw hand rests before the trigger is touched, for comparison during the
        // hold.
        var rest = desk.Position(Left);
        desk.Press(DesktopButtons.Space);
        for (int i = 0; i < 20; i++)
        {
            desk.Frame(dt);
            // Holding a ball moves nothing.
            Assert.Equal(rest, desk.Position(Left));
        }

        desk.Release(DesktopButtons.Space);
        desk.Frame(dt);

        // The release edge and the upward speed must fall in the same frame, because a toss that
        // reads the hand's velocity on release would otherwise get a still hand.
        Assert.True(desk.runtime.GetPressUp(Left, OpenVRButton.k_EButton_Axis1));
        var v = desk.Velocity(Left);
        // The same range holds at the three frame rates. A ball leaving at 2.5 to 3 m/s rises
        // about 0.32 to 0.46 m.
        Assert.InRange(v.Y, 2.5f, 3f);
        Assert.True(MathF.Abs(v.X) + MathF.Abs(v.Z) < 1e-4f, $"the toss leans: {v}");
        // The edge lasts one frame, so a second frame must no longer report it.
        desk.Frame(dt);
        Assert.False(desk.runtime.GetPressUp(Left, OpenVRButton.k_EButton_Axis1));
    }

    /// <summary>
    /// Both assignments of the hands are run with the same input, so a hand fixed in the code would
    /// fail one of the rows.
    /// </summary>
    [Theory]
    [InlineData(Right, Left)]
    [InlineData(Left, Right)]
    public void TheMouseDrivesWhicheverHandHoldsThePaddleAndTheKeysTheOther(int paddle, int thrower)
    {
        var desk = new Desk();
        desk.input.iPaddleDevice = paddle;
        desk.Frame(1f / 60f);
        var throwRest = desk.Position(thrower);
        var before = desk.Position(paddle);

        desk.input.vCursor = new Vector2(0.35f, 0.5f);
        // The paddle hand's speed is limited, so it gets half a second to arrive.
        for (int i = 0; i < 30; i++) desk.Frame(1f / 60f);
        // On the throw hand, Space is the trigger, G the grip and Escape the menu button. The
        // arrows press the pad and give its axis: left and up together make (-1, 1).
        desk.Press(DesktopButtons.Space | DesktopButtons.G | DesktopButtons.ArrowUp | DesktopButtons.ArrowLeft | DesktopButtons.Escape);
        desk.Frame(1f / 60f);

        Assert.True(desk.Position(paddle).X < before.X - 0.1f, "the paddle hand did not follow the cursor to the left");
        Assert.Equal(throwRest, desk.Position(thrower));
        Assert.True(desk.runtime.GetPressDown(thrower, OpenVRButton.k_EButton_Axis1));
        Assert.True(desk.runtime.GetPress(thrower, OpenVRButton.k_EButton_Grip));
        Assert.True(desk.runtime.GetPressDown(thrower, OpenVRButton.k_EButton_ApplicationMenu));
        Assert.True(desk.runtime.GetPress(thrower, OpenVRButton.k_EButton_Axis0));
        Assert.Equal(new Vector2(-1f, 1f), desk.runtime.GetAxis(thrower, OpenVRButton.k_EButton_Axis0));
        // Goes through the whole button enumeration, so a key that also reached the paddle hand
        // would be caught whichever button it pressed.
        foreach (var button in Enum.GetValues<OpenVRButton>())
            Assert.False(desk.runtime.GetPress(paddle, button), $"{button} pressed on the paddle hand");

        // The left hand is to the left of the right one, whichever holds the paddle.
        desk.input.vCursor = new Vector2(0.5f, 0.6f);
        for (int i = 0; i < 30; i++) desk.Frame(1f / 60f);
        Assert.True(desk.Position(Left).X < desk.Position(Right).X, "the throw hand rests on the paddle's side");
    }

    /// <summary>
    /// The tilt starts at 20 degrees. Q adds 10 per press, E takes 10 off, and the right button
    /// adds 30 for as long as it is held.
    /// </summary>
    [Fact]
    public void QAndEAndTheRightButtonTurnTheFaceClosedAndOpen()
    {
        var desk = new Desk();
        desk.Frame(1f / 60f);
        // The paddle hangs with its face along the controller's up (the attachment's quarter turn).
        float FaceDown() => -Vector3.Transform(Vector3.UnitY, desk.Turn(Right)).Y;
        // It starts a little closed, the face for a slow serve.
        Assert.Equal(MathF.Sin(20f * Mathf.Deg2Rad), FaceDown(), 4);

        // Q stays down for two frames but counts once: 30 degrees, not 40.
        desk.Press(DesktopButtons.Q);
        desk.Frame(1f / 60f);
        desk.Frame(1f / 60f);
        Assert.Equal(MathF.Sin(30f * Mathf.Deg2Rad), FaceDown(), 4);

        desk.Release(DesktopButtons.Q);
        // With the right button held the tilt is 30 + 30 = 60, and it falls back to 30 on release.
        desk.Press(DesktopButtons.MouseRight);
        desk.Frame(1f / 60f);
        Assert.Equal(MathF.Sin(60f * Mathf.Deg2Rad), FaceDown(), 4);

        desk.Release(DesktopButtons.MouseRight);
        // E goes up for a frame between presses, so each counts as a new one: 30 - 5 × 10 = -20.
        foreach (int _ in new[] { 0, 1, 2, 3, 4 })
        {
            desk.Press(DesktopButtons.E);
            desk.Frame(1f / 60f);
            desk.Release(DesktopButtons.E);
            desk.Frame(1f / 60f);
        }
        Assert.Equal(-20f, desk.runtime.fFaceTiltDegrees);
        Assert.True(FaceDown() < 0f, "E opens the face for back spin");
    }

    [Fact]
    public void InMenusTheThrowHandPointsAlongTheCursorRayAndTheLeftButtonIsItsTrigger()
    {
        var desk = new Desk();
        desk.runtime.bPointingInMenus = true;
        desk.input.vCursor = new Vector2(0.5f, 0.5f);
        desk.Frame(1f / 60f);
        desk.Press(DesktopButtons.MouseLeft);
        desk.Frame(1f / 60f);

        // While pointing, the hand sits at the eye itself, so its forward direction is the
        // cursor's ray without any parallax.
        Assert.Equal(Head, desk.Position(Left));
        var forward = Vector3.Transform(Vector3.UnitZ, desk.Turn(Left));
        // With the cursor in the middle of the view, the ray is simply the head's forward
        // direction, here 15 degrees down.
        var view = Vector3.Transform(Vector3.UnitZ, desk.input.qHeadRotation);
        Assert.True(Vector3.Distance(view, forward) < 1e-4f, $"the pointer looks along {forward}, the cursor's ray is {view}");
        Assert.True(desk.runtime.GetPressDown(Left, OpenVRButton.k_EButton_Axis1));
        Assert.False(desk.runtime.bSwinging, "a click in a menu swung the paddle");
    }

    /// <summary>
    /// The trigger can come from Space in either mode, but from the left button only while
    /// pointing. Space held together with the left button stops the press from counting as a menu
    /// click.
    /// </summary>
    [Theory]
    [InlineData(true, DesktopButtons.MouseLeft, true, true)]
    [InlineData(true, DesktopButtons.Space, true, false)]
    [InlineData(true, DesktopButtons.MouseLeft | DesktopButtons.Space, true, false)]
    [InlineData(false, DesktopButtons.MouseLeft, false, false)]
    [InlineData(false, DesktopButtons.Space, true, false)]
    public void OnlyTheLeftButtonAloneWhilePointingIsAMenuClick(bool pointing, DesktopButtons held, bool trigger, bool menuClick)
    {
        var desk = new Desk();
        desk.runtime.bPointingInMenus = pointing;
        desk.Frame(1f / 60f);
        desk.Press(held);
        desk.Frame(1f / 60f);

        Assert.Equal(trigger, desk.runtime.GetPress(Left, OpenVRButton.k_EButton_Axis1));
        Assert.Equal(menuClick, desk.runtime.bTriggerIsMenuClick);
    }

    /// <summary>
    /// The pulses are sent before any frame is fed. The last one is kept for each device, and the
    /// full list keeps all three.
    /// </summary>
    [Fact]
    public void VibrationPulsesAreKeptPerDeviceAndTheDevicesKeepTheirIndices()
    {
        var desk = new Desk();
        desk.runtime.TriggerHapticPulse(Right, 2500, OpenVRButton.k_EButton_Axis0);
        desk.runtime.TriggerHapticPulse(Left, 1000, OpenVRButton.k_EButton_Axis0);
        desk.runtime.TriggerHapticPulse(Right, 600, OpenVRButton.k_EButton_Axis0);

        Assert.Equal((ushort)600, desk.runtime.LastPulse(Right)?.iDurationMicroSec);
        Assert.Equal((ushort)1000, desk.runtime.LastPulse(Left)?.iDurationMicroSec);
        Assert.Null(desk.runtime.LastPulse(DesktopControllerRuntime.iHeadDevice));
        Assert.Equal(3, desk.runtime.Pulses.Count);

        // Changing the paddle hand swaps the roles, not the numbers: the left device becomes the
        // paddle, and the right one the throw hand.
        desk.input.iPaddleDevice = Left;
        desk.Frame(1f / 60f);
        Assert.Equal(Left, desk.runtime.iPaddleDevice);
        Assert.Equal(Right, desk.runtime.iThrowDevice);
        Assert.Equal(Head, desk.Position(DesktopControllerRuntime.iHeadDevice));
    }

    [Fact]
    public void ThroughTheFacadeTheDesktopHandsAreTheLeftHandedPlayersToo()
    {
        var desktop = new DesktopControllerRuntime();
        // The desktop runtime takes OpenVR's place in the callback, so the rig reads it as it
        // would read tracked controllers.
        using var f = new RigFixture(EHeadsetType.E_STEAM_VR, _ => ControllerRuntimes.OpenVR = desktop);
        // The hand must be changed before the input is built, since iPaddleDevice is read from the
        // rig only once, below.
        f.PlayWith(Stormvale.Config.EPlayingHand.EPlayingHand_LeftHanded);
        var input = new DesktopInput
        {
            fDeltaTime = 1f / 60f, vCursor = new Vector2(0.5f, 0.5f), bCursorKnown = true, vHeadPosition = Head,
            qHeadRotation = Quaternion.Identity, fVerticalFieldOfViewDegrees = 60f, fAspect = 1.5f,
            iPaddleDevice = f.rig.GetSteamVR_PaddleController()!.controllerIndex,
        };
        // The first feed settles the starting pose; the second, with the cursor moved, gives the
        // change that the velocity is taken from.
        desktop.Feed(input);
        f.RunFrame();
        input.vCursor = new Vector2(0.6f, 0.5f);
        desktop.Feed(input);
        f.RunFrame();

        Assert.Equal(Left, input.iPaddleDevice);
        var velocity = f.rig.GetControllerVelocity(true);
        Assert.True(velocity.X > 1f, $"the cursor moved right and the paddle hand went {velocity}");
        // Passing false asks for the other hand, which the cursor does not move.
        Assert.Equal(Vector3.Zero, f.rig.GetControllerVelocity(false));
        f.rig.TriggerPaddleControllerHapticPulse(1800);
        Assert.Equal((ushort)1800, desktop.LastPulse(Left)?.iDurationMicroSec);
    }
}
