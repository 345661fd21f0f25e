using Stormvale.Engine;
using Stormvale.Physics;

namespace Stormvale.Player;

/// <summary>
/// Vibration of the paddle hand: a burst when the ball is struck, scaled by how much the strike changed the ball's
/// velocity, and soft bursts while the ball lies and rolls on the paddle, paced by how far it has turned. The
/// player's haptic setting scales both. A burst sends one pulse per rendered frame through the facade.
/// </summary>
public class RiziHapticTools : Component, IStrikeHaptics
{
    const float fHitSpeedChangeForFullStrength = 18f;
    const float fHitSpinChangeForFullFactor = 200f;
    const float fRollingStrengthSpread = 0.1f;
    const float fRollingSpeedSpreadFactor = 5f;
    const float fRollingPulseFactor = 0.55f;
    const float fSettingOffset = 0.3f;
    const float fMaxPulseStrength = 3500f;

    /// <summary>Source of the distance weight.</summary>
    public RacketVelEstimator? racketEstimatorBasedOnBallPos;
    /// <summary>The live ball watched for rolling.</summary>
    public BouncyPhysics? ballOnController;
    /// <summary>The facade; found in the scene at creation when not authored.</summary>
    public CameraRigAttachControllers? cameraRigAttachControllers;
    public float fHapticsTRENGTHdISTANCEsCALE = 1f;
    public int iStrength_BallHitPaddleMin = 500, iStrength_BallHitPaddleMax = 2000;
    /// <summary>Hit burst length range, s.</summary>
    public float fVibrationLength_HitPaddleMIN = 0.1f, fVibrationLength_HitPaddleMAX = 0.1f;
    /// <summary>Upper end of the spin-change factor; the factor is worked out but not applied.</summary>
    public float fRotationMultiStrengthMax = 2f;
    public int iStrength_BallMovingOnPaddle = 500;
    /// <summary>Rolling burst length, s.</summary>
    public float fVibrationLength_MovingOnPaddle = 0.1f;
    public float fHapticBasedOnDistanceMaxStrengthMultiplayer_ballMoving = 2f;
    /// <summary>Turning sum that sets off a rolling burst.</summary>
    public float fVibrateEveryAngularVal = 10f;
    /// <summary>Length of the ball's angular velocity this frame, rad/s.</summary>
    public float vBallAngularVelocity;
    /// <summary>Ball speed this frame, m/s.</summary>
    public float fBallSpeed;
    /// <summary>Distance weight: 0 before the paddle's first velocity evaluation, 1 after.</summary>
    public float fHapticStrengthBasedOnDistance;
    /// <summary>Length of the velocity change of the last strike, m/s.</summary>
    public float fBallSpeedHitChange;
    /// <summary>Length of the angular velocity change of the last strike.</summary>
    public float fBallAngularVelHitChange;
    /// <summary>Turning sum, added to once per frame.</summary>
    public float fSumAngularVel;
    /// <summary>Last rolling strength before the pulse factor.</summary>
    public float fStrengthBasedOnDistanceMoving;
    /// <summary>The player's setting; finite and at least 0.</summary>
    public float fHapticSettingsStrength = 1f;
    public float fFinalVibrationLengthPaddleHit, fFinalStrengthPaddleHit;
    /// <summary>Spin-change factor; not applied.</summary>
    public float fHitStrengthMultiplayerRotation;
    public float fSpeedChangeNormalized;

    Routine? movingOnPaddleVibration;
    Routine? hitVibration;

    // Bursts start at every stroke and two may overlap: each runs on its own routine, with its values in the burst
    // of the same index.
    readonly KeptRoutines burstRuns;
    Burst[] bursts = new Burst[2];

    public RiziHapticTools() => burstRuns = new KeptRoutines(this, BurstStep);

    struct Burst
    {
        public float length, elapsed;
        public int pulse;
        public bool movingOnPaddle, ending;
    }

    protected override void Awake() => cameraRigAttachControllers ??= FindObjectOfType<CameraRigAttachControllers>();

    /// <summary>The player's haptic setting; a value that is not a number counts as 0, and one beyond floats as the largest.</summary>
    public void SetHapticStrength(float fStrength)
        => fHapticSettingsStrength = float.IsNaN(fStrength) ? 0f : Math.Clamp(fStrength, 0f, float.MaxValue);

    protected override void Update()
    {
        UpdateParameters();
        fSumAngularVel += vBallAngularVelocity;
        UpdateMovingBallOnPaddle();
    }

    public void UpdateParameters()
    {
        if (ballOnController is { } ball)
        {
            vBallAngularVelocity = ball.vAngularVelocity.Length();
            fBallSpeed = ball.currentSim3DBall.vBallVelocity.Length();
        }
        if (racketEstimatorBasedOnBallPos is { } estimator)
            fHapticStrengthBasedOnDistance = estimator.GetEstimatedHapticBasedOnBallPos(fHapticsTRENGTHdISTANCEsCALE);
    }

    /// <summary>Rolling check: every time the turning sum passes its mark, a soft burst while the ball lies on the paddle.</summary>
    public void UpdateMovingBallOnPaddle()
    {
        if (!(fSumAngularVel > fVibrateEveryAngularVal)) return;
        fSumAngularVel = 0f;
        float s = iStrength_BallMovingOnPaddle;
        float strength = Mathf.Lerp((1f - fRollingStrengthSpread) * s, (1f + fRollingStrengthSpread) * s,
            fRollingSpeedSpreadFactor * fBallSpeed);
        fStrengthBasedOnDistanceMoving = Mathf.Lerp(strength,
            strength * fHapticBasedOnDistanceMaxStrengthMultiplayer_ballMoving, fHapticStrengthBasedOnDistance);
        if (movingOnPaddleVibration is not null) StopRoutine(movingOnPaddleVibration);
        movingOnPaddleVibration = null;
        if (ballOnController is { bIsOnPaddle: true })
            movingOnPaddleVibration = LongVibration(fVibrationLength_MovingOnPaddle,
                (int)(fStrengthBasedOnDistanceMoving * fRollingPulseFactor), true);
    }

    /// <summary>The live ball was struck: one burst scaled by the velocity change, unless the ball lies on the paddle.</summary>
    public void BallPaddleCollision(Paddle? paddle, BouncyPhysics ball)
    {
        UpdateParameters();
        fBallSpeedHitChange = (ball.vAfterRacketStrikeVelocity - ball.vBeforeRacketStrikeVelocity).Length();
        fBallAngularVelHitChange = (ball.vAfterRacketStrikeAngularVelocity - ball.vBeforeRacketStrikeAngularVelocity).Length();
        fHitStrengthMultiplayerRotation = Mathf.Lerp(1f, fRotationMultiStrengthMax, fBallAngularVelHitChange / fHitSpinChangeForFullFactor);

        float n = Mathf.Clamp01(fBallSpeedHitChange / fHitSpeedChangeForFullStrength);
        n *= n;
        fSpeedChangeNormalized = n;
        fFinalStrengthPaddleHit = Mathf.Lerp(iStrength_BallHitPaddleMin, iStrength_BallHitPaddleMax, n);
        fFinalVibrationLengthPaddleHit = Mathf.Lerp(fVibrationLength_HitPaddleMIN, fVibrationLength_HitPaddleMAX, n);

        // A burst still running goes on; two may overlap.
        if (!ball.bIsOnPaddle)
            hitVibration = LongVibration(fFinalVibrationLengthPaddleHit, (int)fFinalStrengthPaddleHit, false);
    }

    /// <summary>One burst: a pulse every rendered frame for the length, both scaled by the setting when it begins.</summary>
    public Routine LongVibration(float fLength, int iStrength, bool bIsMovingOnPaddle)
    {
        int slot = burstRuns.Free();
        if (slot >= bursts.Length) Array.Resize(ref bursts, 2 * bursts.Length);
        float scale = fHapticSettingsStrength + fSettingOffset;
        // Clamped before the conversion: a strength beyond an int's range has no defined integer part.
        bursts[slot] = new Burst
        {
            length = fLength * scale,
            pulse = (int)Math.Clamp(iStrength * scale, 0f, fMaxPulseStrength),
            movingOnPaddle = bIsMovingOnPaddle,
        };
        return burstRuns.Start(slot);
    }

    object? BurstStep(int slot, int resume)
    {
        var burst = bursts[slot];
        if (burst.ending) return Routine.End;
        if (resume > 0) burst.elapsed += Time.deltaTime;
        if (burst.elapsed < burst.length)
            cameraRigAttachControllers?.TriggerPaddleControllerHapticPulse(burst.pulse, burst.movingOnPaddle);
        else burst.ending = true;
        bursts[slot] = burst;
        return burst.ending ? WaitEndOfFrame.Instance : null;
    }
}
