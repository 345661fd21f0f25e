using System.Collections;
using System.Numerics;
using Stormvale.Engine;
using Paddle = Stormvale.Player.Paddle;

namespace Stormvale.Physics;

/// <summary>The main-thread side of the live ball: the fixed step, contact delivery and strike completion.</summary>
public partial class BouncyPhysics
{
    /// <summary>Contacts are announced at most this often, s.</summary>
    const float MinCollisionInterval = 0.04f;

    IBallStopwatch? realtimeStopwatch;
    long lastRealtimeStep;
    Routine? restingContactRoutine;

    protected override void FixedUpdate()
    {
        float step = Time.fixedDeltaTime;
        CheckPaddleCollisionSide();
        fTimeFromLastRacketBallCollisionOccur += step;
        fTimeFromLastBallCollisionOccur += step;
        SimulateFixedStep(step);
        UpdateCollisionActions(step, MinCollisionInterval);
        CheckPaddleCollisionSide();
        // The face may have turned: the stepping side sees the new normal from here on.
        CopyPaddles();
        FollowRecord(step);
    }

    void SimulateFixedStep(float step)
    {
        var local = LocalPaddle();
        if (local != null) (local as ILivePaddle)?.RefreshPaddleVelocityAndPos();

        var p = RiziPhysicsMain.physical_params;
        p.net_friction = fNetFriction;
        p.net_damping = fNetDamping;

        float x = currentSim3DBall.vBallPos.X;
        // Near the net plane the ball may be on either side of it; keep the side it came from.
        if (MathF.Abs(x) > 0.15f) fSideForNetCollisionCheck = x >= 0f ? 1f : -1f;

        CopyPaddles();

        float realStep = RealTimeSincePreviousStep(step);
        if (!bUseThreaded) UpdateBallStep(bUseRealtimeTime ? realStep : step);
    }

    /// <summary>Real time since the previous fixed step; the fixed step length when there is no previous reading on this stopwatch.</summary>
    float RealTimeSincePreviousStep(float step)
    {
        var stopwatch = ballStopwatch;
        long now = stopwatch.GetTimestamp();
        float elapsed = ReferenceEquals(stopwatch, realtimeStopwatch)
            ? (float)((now - lastRealtimeStep) / (double)stopwatch.Frequency)
            : step;
        realtimeStopwatch = stopwatch;
        lastRealtimeStep = now;
        return elapsed;
    }

    /// <summary>
    /// Delivers the waiting contact: at most one every fMinTime seconds, never for a held ball. A contact that
    /// arrives sooner waits for a later fixed step and keeps the half it was found on.
    /// </summary>
    public void UpdateCollisionActions(float fFrameStep, float fMinTime)
    {
        string contact;
        Vector3 contactPosition, ballPosition, ballVelocity, strikeChange;
        lock (stepLock)
        {
            if (hitNotThreaded == null || bIsFrozen || bFixedUpdateHitUsed || !(fTimeFromLastBallCollisionOccur > fMinTime))
                return;
            contact = hitNotThreaded;
            contactPosition = vHitNotThreadedPos;
            ballPosition = ball.vBallPos;
            ballVelocity = ball.vBallVelocity;
            strikeChange = beforeStrikeVelocity - afterStrikeVelocity;
        }

        if (fTimeFromLastRacketBallCollisionOccur > 3f * fMinTime) bIsOnPaddle = false;

        switch (contact)
        {
            case "racket":
                bIsOnPaddle = strikeChange.Length() < 1f;
                if (humanPaddelsWithSim.Count > 0)
                {
                    var paddle = humanPaddelsWithSim[0];
                    MakePaddleStrike(paddle, fTimeFromLastRacketBallCollisionOccur, fFrameStep);
                    (paddle as ILivePaddle)?.OnBallCollisionEnter(this, fTimeFromLastRacketBallCollisionOccur, fFrameStep);
                }
                fTimeFromLastRacketBallCollisionOccur = 0f;
                break;
            case "net":
            case "net edge":
                if (netVectorGrid != null)
                {
                    var force = Vector3.Transform(ballVelocity, Quaternion.Conjugate(netVectorGrid.rotation)) * fNetVisualColStrength;
                    netVectorGrid.AddGridForce(ballPosition, force, 30f, Color.white, false);
                }
                break;
            case "table":
                if (ballVelocity.Length() > 1f) riziSoundBallTools?.BallTableCollision(this);
                break;
            case "floor":
                if (ballVelocity.Length() > 1f) riziSoundBallTools?.BallGroundCollision(this);
                break;
        }

        OnBallCollisionEvent?.Invoke(ContactName(contact, contactPosition.X));

        lock (stepLock)
        {
            hitNotThreaded = null;
            bFixedUpdateHitUsed = true;
        }
        fTimeFromLastBallCollisionOccur = 0f;
    }

    /// <summary>The announced name of a contact; "right" is the half with x &lt; 0, where side 0 plays.</summary>
    public static string ContactName(string contact, float x) => contact switch
    {
        "racket" => x < 0f ? "racket right" : "racket left",
        "table" => x < 0f ? "table right" : "table left",
        _ => contact,
    };

    /// <summary>
    /// Main-thread completion of a paddle strike: the ball starts from the paddle's contact point and its planar
    /// description is brought up to date. ftStep is not used.
    /// </summary>
    public void MakePaddleStrike(Paddle paddleObj, float fTimeFromLastStrike, float ftStep)
    {
        float verticalVelocity;
        lock (stepLock)
        {
            if (bDebugUseDebugIncomingBallAsStrikeBall) ball.vBallPos = paddleObj.vPaddlePosition;
            ball.CalculateOutgoingBall_SpinCalcWriteFrom_Spin();
            verticalVelocity = ball.vBallVelocity.Y;
        }

        if (!paddleObj.bIsNetworkedPaddle && fTimeFromLastStrike > 35f * Time.fixedDeltaTime)
        {
            if (verticalVelocity < 0.2f)
            {
                if (restingContactRoutine == null) restingContactRoutine = StartRoutine(RestingContact());
            }
            else if (restingContactRoutine != null)
            {
                // The handle stays set: a resting contact is watched once per ball.
                StopRoutine(restingContactRoutine);
            }
        }

        lock (stepLock)
        {
            ball.RecalculateFromVelocity();
            // A ball stopped dead on the paddle has no direction to take a slope from.
            if (ball.vBallVelocity == Vector3.Zero) ball.fBallSlopeDegrees = 0f;
        }

        if (fTimeFromLastStrike > 0.07f)
        {
            riziSoundBallTools?.BallPaddleCollision(paddleObj, this);
            riziHapticTools?.BallPaddleCollision(paddleObj, this);
        }
    }

    static IEnumerator RestingContact()
    {
        while (true) yield return null;
    }

    /// <summary>
    /// Turns the local paddle's other face to the ball once the ball is more than a radius behind the active one;
    /// with one controller, the face follows which end of the controller points away from the player.
    /// </summary>
    void CheckPaddleCollisionSide()
    {
        var paddle = LocalPaddle();
        if (paddle == null) return;
        if (OneControllerHeadset())
        {
            CheckOneControllerPaddleSide(paddle);
            return;
        }
        Vector3 toBall = currentSim3DBall.vBallPos - paddle.vPaddlePosition;
        if (Vector3.Dot(paddle.paddleBoxRotationCulled_Right, toBall) < -RiziPhysicsMain.physical_params.ball_radius)
        {
            paddle.fDirToBallSide = -paddle.fDirToBallSide;
            (paddle as ILivePaddle)?.CalculateRacketFrontSide();
        }
    }

    void CheckOneControllerPaddleSide(Paddle paddle)
    {
        var throwHand = cameraRig?.GetThrowBallControllerTransform();
        var paddleHand = cameraRig?.GetPaddleControllerTransform();
        if (throwHand == null || paddleHand == null) return;
        bool gearVR = Stormvale.Config.VR_System_Type.Instance?.eHeadsetType == Stormvale.Config.VR_System_Type.EHeadsetType.E_GEAR_VR;
        Vector3 u = gearVR ? throwHand.right : throwHand.up;
        Vector3 a = paddleHand.position + 0.07f * u, b = paddleHand.position - 0.07f * u;

        Vector3 reference = new(0f, 1.4f, 0f);
        var camera = cameraRig!.GetCamera();
        if (camera != null && mainMenuState is { IsInMainMenu: true })
            reference = camera.transform.position + camera.transform.forward;

        bool rightHanded = Stormvale.Config.SettingsData.ePlayingHand == Stormvale.Config.EPlayingHand.EPlayingHand_RightHanded;
        float s1 = gearVR && rightHanded ? -1f : 1f, s2 = -s1;
        bool aNearer = Vector3.DistanceSquared(a, reference) < Vector3.DistanceSquared(b, reference);
        float before = paddle.fDirToBallSide;
        if (aNearer && paddle.fDirToBallSide == s2) paddle.fDirToBallSide = s1;
        else if (!aNearer && paddle.fDirToBallSide == s1) paddle.fDirToBallSide = s2;
        if (paddle.fDirToBallSide != before) (paddle as ILivePaddle)?.CalculateRacketFrontSide();
    }

    /// <summary>
    /// A held ball follows the ball object (the hand moves it); a free one moves the ball object, turns it by its
    /// spin and measures the turn.
    /// </summary>
    void FollowRecord(float step)
    {
        Ball now;
        lock (stepLock)
        {
            if (bIsFrozen)
            {
                ball.vBallPos = transform.position;
                ball.vBallVelocity = Vector3.Zero;
                return;
            }
            now = ball;
        }
        transform.position = now.vBallPos;

        vSpinAxisWorldNotNormalized = new Vector3(-now.fBallSpinDegressPerSecondZ, now.fBallSpinDegressPerSecondY,
            now.fBallSpinDegressPerSecondX);
        float angle = vSpinAxisWorldNotNormalized.Length() * step;
        var rotation = transform.rotation;
        if (angle > 0f)
        {
            var localAxis = Vector3.Transform(vSpinAxisWorldNotNormalized, Quaternion.Conjugate(rotation));
            transform.rotation = rotation * Rotation.AngleAxis(angle * Mathf.Rad2Deg, localAxis);
        }

        var current = transform.rotation;
        var turn = current * Quaternion.Inverse(previousRotation);
        previousRotation = current;
        float turnAngle = MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        var measured = new Vector3(turn.X, turn.Y, turn.Z);
        if (measured != Vector3.Zero)
        {
            // The quaternion holds half the angle; past half a turn the shorter way round is the other way.
            turnAngle *= 2f;
            if (turnAngle > MathF.PI) turnAngle -= 2f * MathF.PI;
            measured = Vector3.Normalize(measured) * turnAngle / step;
        }
        lock (stepLock) vAngularVelocity = measured;
    }
}
