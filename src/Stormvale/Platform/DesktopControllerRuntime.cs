using System.Globalization;
using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Platform;

/// <summary>
/// The desktop window's stand-in for the OpenVR-family runtime: the mouse and keys drive the paddle hand and the
/// throw hand. The host feeds it once per rendered frame before the frame's fixed steps; it then latches the
/// buttons, moves the hands, derives every velocity and angular velocity from the poses it reports, and
/// publishes the poses. Device indices are fixed: the head 0, the right hand 1, the left hand 2.
/// </summary>
/// <remarks>
/// The mouse moves the paddle hand on a vertical plane in front of the head; the left button swings it (the
/// wheel sets the swing's strength), Q and E turn the face closed and open, the right button closes it while
/// held. Space is the throw hand's trigger: held it keeps the ball, released it tosses. Esc is the menu
/// button, G the grip, the arrow keys the touchpad. While pointing in menus the throw hand sits at the eye
/// looking along the cursor's ray and a left click is its trigger; Tab switches pointing in a match.
/// </remarks>
public sealed class DesktopControllerRuntime : IOpenVRRuntime, IMenuPointing
{
    public const int iHeadDevice = 0, iRightHandDevice = 1, iLeftHandDevice = 2;

    /// <summary>Distance of the paddle's plane in front of the head, m.</summary>
    public float fPlaneDistance = 1.0f;
    /// <summary>Face turn of one Q or E press, degrees.</summary>
    public const float fTiltStepDegrees = 10f;
    public const float fMaxTiltDegrees = 45f;
    /// <summary>The face to start with: closed enough that a slow swing's serve drops onto the server's half first.</summary>
    public const float fDefaultFaceTiltDegrees = 20f;
    /// <summary>Face turn while the right button is held, degrees (closed: top spin).</summary>
    public const float fRightButtonTiltDegrees = 30f;
    /// <summary>Fastest the paddle hand follows the cursor, m/s: a cursor jump is no hand speed a player has.</summary>
    public const float fHandFollowSpeed = 4f;
    /// <summary>The throw hand's upward speed as the toss leaves it, and how fast that speed dies away.</summary>
    public const float fTossSpeed = 2.9f;
    public const float fTossDeceleration = 15f;
    const float TossHoldSeconds = 0.15f, TossReturnSeconds = 0.4f;
    /// <summary>How far from the blade's meeting point a ball may pass for an armed swing to wait for it and reach it, m.</summary>
    public const float fSwingReach = 0.3f;
    const float Gravity = 9.81f, PredictionStepSeconds = 1f / 240f;
    const float fLeastBallSpeed = 0.5f;

    readonly OpenVRPose[] poses = new OpenVRPose[IOpenVRRuntime.k_unMaxTrackedDeviceCount];
    readonly LatchedButtons buttons = new(IOpenVRRuntime.k_unMaxTrackedDeviceCount);
    readonly Vector2[] touchpads = new Vector2[IOpenVRRuntime.k_unMaxTrackedDeviceCount];
    readonly Vector3[] lastPositions = new Vector3[IOpenVRRuntime.k_unMaxTrackedDeviceCount];
    readonly Quaternion[] lastRotations = new Quaternion[IOpenVRRuntime.k_unMaxTrackedDeviceCount];
    readonly bool[] hasLast = new bool[IOpenVRRuntime.k_unMaxTrackedDeviceCount];
    readonly List<HapticPulse> pulses = new(KeptPulses);
    // Enough for the controller strip and a test's look back; a match asks for a vibration at every contact.
    const int KeptPulses = 64;
    readonly DesktopSwing swing = new();

    DesktopButtons previousHeld;
    bool previousCursorKnown, previousPointing;
    int previousPaddleDevice = -1;
    float tossElapsed = -1f;
    // The paddle hand's point on its plane, from the head, as it chases the cursor's.
    Vector3 handOffset;
    // Where a swing started for a ball moves the blade to meet it, from the hand's point.
    Vector3 aimOffset;

    public event Action? NewPoses;

    public ReadOnlySpan<OpenVRPose> LastPoses => poses;

    /// <summary>Menus: the throw hand points along the cursor's ray and the left button is its trigger; no swings.</summary>
    public bool bPointingInMenus { get; set; }

    /// <summary>
    /// Table calibration: the cursor moves the throw hand on the paddle's plane, the hand pointing along the cursor's
    /// ray (so a sideways drag also turns it), and the paddle rests.
    /// </summary>
    public bool bThrowHandFollowsCursor { get; set; }

    /// <summary>Tab went down this frame: the player switches pointing in a match.</summary>
    public bool bMenuPointingToggleDown { get; private set; }
    public bool bTriggerIsMenuClick { get; private set; }

    /// <summary>Face turn now, degrees: positive closed (top spin), negative open (back spin).</summary>
    public float fFaceTiltDegrees { get; private set; } = fDefaultFaceTiltDegrees;

    public int iSwingStrength => swing.iStrength;
    public float fSwingPeakSpeed => swing.fPeakSpeed;
    public bool bSwinging => swing.bSwinging;
    /// <summary>A click is waiting for the ball to come within the swing's reach.</summary>
    public bool bSwingArmed => swing.bArmed;
    public int iPaddleDevice { get; private set; } = iRightHandDevice;
    public int iThrowDevice => iPaddleDevice == iLeftHandDevice ? iRightHandDevice : iLeftHandDevice;

    /// <summary>The last vibrations asked for (at most 64), oldest first.</summary>
    public IReadOnlyList<HapticPulse> Pulses => pulses;

    public HapticPulse? LastPulse(int device)
    {
        for (int i = pulses.Count - 1; i >= 0; i--)
            if (pulses[i].iDevice == device) return pulses[i];
        return null;
    }

    /// <summary>One rendered frame of input: latch, move, derive, publish.</summary>
    public void Feed(in DesktopInput input)
    {
        float dt = input.fDeltaTime;
        iPaddleDevice = input.iPaddleDevice == iLeftHandDevice ? iLeftHandDevice : iRightHandDevice;
        bool pointing = bPointingInMenus;

        // A hand swap or a mode change moves the hands at once; that jump is no motion of the player's.
        if (iPaddleDevice != previousPaddleDevice || pointing != previousPointing || input.bCursorKnown != previousCursorKnown)
            Array.Clear(hasLast);
        previousPaddleDevice = iPaddleDevice;
        previousPointing = pointing;
        previousCursorKnown = input.bCursorKnown;

        LatchButtons(input, pointing);
        bMenuPointingToggleDown = WentDown(input, DesktopButtons.Tab);
        ReadFaceAndSwingKeys(input, pointing);

        var head = new Pose(input.vHeadPosition, Quaternion.Normalize(input.qHeadRotation));
        var frame = HeadFrame.Of(head.rotation);
        bool rightHanded = iPaddleDevice == iRightHandDevice;

        if (swing.bArmed) WaitForBall(input, head, MathF.Max(dt, 0f));
        bool wasSwinging = swing.bSwinging;
        float arm = swing.Advance(MathF.Max(dt, 0f));
        // The swing is over: the hand goes on from where the blade met the ball and chases the cursor from there.
        if (wasSwinging && !swing.bSwinging)
        {
            handOffset += aimOffset;
            aimOffset = Vector3.Zero;
        }
        var paddle = PaddleHandPose(input, head, frame, rightHanded, pointing, arm);
        var throwHand = ThrowHandPose(input, head, frame, rightHanded, pointing, dt);

        Report(iHeadDevice, head, dt);
        Report(iPaddleDevice, paddle, dt);
        Report(iThrowDevice, throwHand, dt);
        previousHeld = input.held;
        NewPoses?.Invoke();
    }

    void LatchButtons(in DesktopInput input, bool pointing)
    {
        int throwDevice = iThrowDevice;
        for (int device = 0; device < buttons.SlotCount; device++)
        {
            foreach (var b in AllButtons) buttons.Set(device, (int)b, false);
            touchpads[device] = Vector2.Zero;
        }
        bool click = pointing && input.Holds(DesktopButtons.MouseLeft);
        bool trigger = input.Holds(DesktopButtons.Space) || click;
        bTriggerIsMenuClick = click && !input.Holds(DesktopButtons.Space);
        buttons.Set(throwDevice, (int)OpenVRButton.k_EButton_Axis1, trigger);
        buttons.Set(throwDevice, (int)OpenVRButton.k_EButton_ApplicationMenu, input.Holds(DesktopButtons.Escape));
        buttons.Set(throwDevice, (int)OpenVRButton.k_EButton_Grip, input.Holds(DesktopButtons.G));
        var pad = new Vector2(
            (input.Holds(DesktopButtons.ArrowRight) ? 1f : 0f) - (input.Holds(DesktopButtons.ArrowLeft) ? 1f : 0f),
            (input.Holds(DesktopButtons.ArrowUp) ? 1f : 0f) - (input.Holds(DesktopButtons.ArrowDown) ? 1f : 0f));
        touchpads[throwDevice] = pad;
        buttons.Set(throwDevice, (int)OpenVRButton.k_EButton_Axis0,
            input.Holds(DesktopButtons.ArrowUp | DesktopButtons.ArrowDown | DesktopButtons.ArrowLeft | DesktopButtons.ArrowRight));
        buttons.Sample();
    }

    static readonly OpenVRButton[] AllButtons = Enum.GetValues<OpenVRButton>();

    bool WentDown(in DesktopInput input, DesktopButtons b) => input.Holds(b) && (previousHeld & b) == 0;

    void ReadFaceAndSwingKeys(in DesktopInput input, bool pointing)
    {
        if (WentDown(input, DesktopButtons.Q)) fFaceTiltDegrees = Math.Clamp(fFaceTiltDegrees + fTiltStepDegrees, -fMaxTiltDegrees, fMaxTiltDegrees);
        if (WentDown(input, DesktopButtons.E)) fFaceTiltDegrees = Math.Clamp(fFaceTiltDegrees - fTiltStepDegrees, -fMaxTiltDegrees, fMaxTiltDegrees);
        int wheel = (int)MathF.Round(input.fWheelSteps);
        if (wheel != 0) swing.ChangeStrength(wheel);
        if (!pointing && WentDown(input, DesktopButtons.MouseLeft)) swing.Arm();
    }

    /// <summary>
    /// An armed swing looks ahead along the ball's flight (gravity only: over a fraction of a second spin and drag
    /// move it millimetres) for its closest pass by the hand's point, and starts so the blade is there with it.
    /// </summary>
    void WaitForBall(in DesktopInput input, Pose head, float dt)
    {
        float? secondsToBall = null;
        Vector3 ballThen = default;
        var contact = head.position + handOffset;
        // A ball just let go of has not yet taken the hand's speed, and one at the top of its toss hangs: both are
        // waited for rather than met where they hang.
        if (input.bBallInPlay && input.vBallVelocity.LengthSquared() > fLeastBallSpeed * fLeastBallSpeed)
        {
            // The first time the ball comes closest within reach: a ball leaving the hand's point (a toss rising
            // from beside the blade) is not coming to it, so a pass that is over by now does not count.
            float horizon = swing.fContactSeconds + DesktopSwing.fMaxWaitSeconds + dt;
            float soonest = swing.fSoonestContactSeconds - dt;
            float before = float.MaxValue;
            var previous = Vector3.Zero;
            for (float t = 0f; t <= horizon + PredictionStepSeconds; t += PredictionStepSeconds)
            {
                var at = input.vBallPosition + input.vBallVelocity * t - new Vector3(0f, Gravity * t * t / 2f, 0f);
                float distance = Vector3.Distance(at, contact);
                // A pass sooner than the quickest swing could meet it is one the blade cannot reach.
                if (distance > before && t - PredictionStepSeconds >= soonest && before < fSwingReach)
                {
                    secondsToBall = t - PredictionStepSeconds;
                    ballThen = previous;
                    break;
                }
                before = distance;
                previous = at;
            }
        }
        float waited = swing.fArmedSeconds;
        // A ball just let go of is still in the hand for a frame or two, but it is coming.
        bool coming = input.bBallInPlay || tossElapsed >= 0f || buttons.WentUp(iThrowDevice, (int)OpenVRButton.k_EButton_Axis1);
        if (!swing.Wait(secondsToBall, coming, dt)) return;
        aimOffset = secondsToBall is null ? Vector3.Zero : ballThen - contact;
        if (secondsToBall is { } seconds)
            Log.Info(CultureInfo.InvariantCulture, $"Swing started after {waited:0.00} s, to meet the ball in {seconds:0.00} s {aimOffset.Length():0.00} m from the hand");
        else
            Log.Info(CultureInfo.InvariantCulture, $"Swing started after {waited:0.00} s, no ball {(input.bBallInPlay ? "within reach" : "in play")}");
    }

    Pose PaddleHandPose(in DesktopInput input, Pose head, HeadFrame frame, bool rightHanded, bool pointing, float armDegrees)
    {
        float side = rightHanded ? 1f : -1f;
        // Where the cursor's ray meets the plane in front of the head, else a rest beside the body.
        Vector3 target = head.position + frame.forward * fPlaneDistance + frame.right * (0.35f * side) - frame.up * 0.55f;
        if (input.bCursorKnown && !pointing && !bThrowHandFollowsCursor && CursorRay(input, head) is { } ray)
        {
            float along = Vector3.Dot(ray, frame.forward);
            if (along > 0.05f)
            {
                var hit = head.position + ray * (fPlaneDistance / along);
                var offset = hit - head.position;
                float across = Math.Clamp(Vector3.Dot(offset, frame.right), -1.2f, 1.2f);
                float height = Math.Clamp(hit.Y, 0.2f, head.position.Y + 0.8f);
                target = head.position + frame.forward * fPlaneDistance + frame.right * across;
                target.Y = height;
            }
        }
        // The hand chases the cursor instead of jumping to it: a jump reported as a pose would be a velocity of
        // jump / frame, tens of m/s through a ball in front of the paddle. A swap or mode change snaps it.
        var wanted = target - head.position;
        handOffset = hasLast[iPaddleDevice]
            ? Mathf.MoveTowards(handOffset, wanted, fHandFollowSpeed * MathF.Max(input.fDeltaTime, 0f))
            : wanted;
        target = head.position + handOffset + aimOffset * swing.fAimShare;

        float tilt = fFaceTiltDegrees + (!pointing && input.Holds(DesktopButtons.MouseRight) ? fRightButtonTiltDegrees : 0f);
        // Blade above the grip, face (the paddle's x, which the attachment takes from the controller's y) to the front.
        var rest = Rotation.AngleAxis(tilt, frame.right) * Rotation.LookRotation(frame.up, frame.forward);
        if (armDegrees == 0f) return new Pose(target, rest);

        // A forehand turns about an elbow on the paddle side; the mirror turn for the left hand.
        var elbow = target + frame.right * (DesktopSwing.fArmLength * side);
        var turn = Rotation.AngleAxis(armDegrees * side, frame.up);
        return new Pose(elbow + Vector3.Transform(target - elbow, turn), turn * rest);
    }

    Pose ThrowHandPose(in DesktopInput input, Pose head, HeadFrame frame, bool rightHanded, bool pointing, float dt)
    {
        if (pointing)
        {
            tossElapsed = -1f;
            var ray = CursorRay(input, head) ?? frame.forward;
            return new Pose(head.position, Rotation.LookRotation(ray, Vector3.UnitY));
        }

        float side = rightHanded ? -1f : 1f;
        // On the paddle's plane, so the cursor over the falling ball is where the blade meets it.
        var rest = head.position + frame.forward * fPlaneDistance + frame.right * (0.25f * side) - frame.up * 0.5f;
        var rotation = Rotation.LookRotation(frame.forward, frame.up);
        // Calibrating, the hand rests where the cursor is; a toss still rises from there.
        if (bThrowHandFollowsCursor && input.bCursorKnown && CursorRay(input, head) is { } cursor
            && Vector3.Dot(cursor, frame.forward) is var along && along > 0.05f)
        {
            rest = head.position + cursor * (fPlaneDistance / along);
            rotation = Rotation.LookRotation(cursor, Vector3.UnitY);
        }

        if (buttons.WentUp(iThrowDevice, (int)OpenVRButton.k_EButton_Axis1)) tossElapsed = 0f;
        if (buttons.Held(iThrowDevice, (int)OpenVRButton.k_EButton_Axis1)) tossElapsed = -1f;
        if (tossElapsed < 0f) return new Pose(rest, rotation);

        // The hand already rises in the frame the trigger is let go, so the ball leaves it going up.
        tossElapsed += MathF.Max(dt, 0f);
        float riseTime = fTossSpeed / fTossDeceleration;
        float peak = fTossSpeed * riseTime / 2f;
        float t = tossElapsed, lift;
        if (t < riseTime) lift = fTossSpeed * t - fTossDeceleration * t * t / 2f;
        else if (t < riseTime + TossHoldSeconds) lift = peak;
        else if (t < riseTime + TossHoldSeconds + TossReturnSeconds)
        {
            float u = (t - riseTime - TossHoldSeconds) / TossReturnSeconds;
            lift = peak * (1f - u * u * (3f - 2f * u));
        }
        else
        {
            tossElapsed = -1f;
            lift = 0f;
        }
        return new Pose(rest + Vector3.UnitY * lift, rotation);
    }

    /// <summary>The unit ray from the eye through the cursor, in tracking space.</summary>
    static Vector3? CursorRay(in DesktopInput input, Pose head)
    {
        if (input.fAspect <= 0f || input.fVerticalFieldOfViewDegrees <= 0f) return null;
        float tan = MathF.Tan(input.fVerticalFieldOfViewDegrees * Mathf.Deg2Rad / 2f);
        var local = new Vector3((2f * input.vCursor.X - 1f) * tan * input.fAspect, (1f - 2f * input.vCursor.Y) * tan, 1f);
        var ray = Mathf.Normalized(Vector3.Transform(local, head.rotation));
        return ray == Vector3.Zero ? null : ray;
    }

    /// <summary>Writes a device's pose and its backward-difference velocities, in the runtime's right-handed axes.</summary>
    void Report(int device, Pose pose, float dt)
    {
        Vector3 velocity = Vector3.Zero, angular = Vector3.Zero;
        if (hasLast[device] && dt > 1e-5f)
        {
            velocity = (pose.position - lastPositions[device]) / dt;
            angular = AngularVelocity(lastRotations[device], pose.rotation, dt);
        }
        lastPositions[device] = pose.position;
        lastRotations[device] = pose.rotation;
        hasLast[device] = true;
        poses[device] = new OpenVRPose
        {
            mDeviceToAbsoluteTracking = OpenVRMatrix34.FromRotationTranslation(OpenVRAxes.ToRuntimeRotation(pose.rotation), OpenVRAxes.ToRuntimePoint(pose.position)),
            vVelocity = OpenVRAxes.ToRuntimePoint(velocity),
            vAngularVelocity = OpenVRAxes.ToRuntimeAngularVelocity(angular),
            bPoseIsValid = true,
            bDeviceIsConnected = true,
        };
    }

    /// <summary>The constant angular velocity (world axes, rad/s) that turns from into to in dt.</summary>
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        // q and −q are one rotation: take the short way round.
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / dt);
    }

    public bool GetPress(int device, OpenVRButton button) => buttons.Held(device, (int)button);

    public bool GetPressDown(int device, OpenVRButton button) => buttons.WentDown(device, (int)button);

    public bool GetPressUp(int device, OpenVRButton button) => buttons.WentUp(device, (int)button);

    public Vector2 GetAxis(int device, OpenVRButton button)
        => button == OpenVRButton.k_EButton_Axis0 && (uint)device < (uint)touchpads.Length ? touchpads[device] : Vector2.Zero;

    public void TriggerHapticPulse(int device, ushort durationMicroSec, OpenVRButton button)
    {
        if (pulses.Count == KeptPulses) pulses.RemoveAt(0);
        pulses.Add(new HapticPulse(device, durationMicroSec, Time.frameCount, Time.time));
    }

    readonly record struct Pose(Vector3 position, Quaternion rotation);

    /// <summary>The head's level frame: forward and right in the horizontal plane, up vertical.</summary>
    readonly record struct HeadFrame(Vector3 forward, Vector3 right, Vector3 up)
    {
        public static HeadFrame Of(Quaternion head)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, head);
            forward.Y = 0f;
            forward = Mathf.Normalized(forward);
            if (forward == Vector3.Zero) forward = Vector3.UnitZ;
            var up = Vector3.UnitY;
            return new HeadFrame(forward, Vector3.Cross(up, forward), up);
        }
    }
}
