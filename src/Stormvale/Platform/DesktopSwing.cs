using Stormvale.Engine;

namespace Stormvale.Platform;

/// <summary>
/// The forehand that a mouse click plays: the paddle hand turns about an elbow beside it, back, through the
/// cursor point at full speed, and home again. The blade's peak speed is the swing's strength.
/// </summary>
public sealed class DesktopSwing
{
    /// <summary>Elbow to blade, m.</summary>
    public const float fArmLength = 0.45f;
    public const float fBackDegrees = 50f;
    public const float fFollowThroughDegrees = 50f;
    public const float fBackSeconds = 0.2f;
    /// <summary>The quickest backswing, for a ball that comes sooner than a full swing would meet it.</summary>
    public const float fShortestBackSeconds = 0.08f;
    public const float fReturnSeconds = 0.25f;
    // The slowest swing to start: with the default face it serves onto the server's half first.
    public const int iMinStrength = 1, iMaxStrength = 9, iDefaultStrength = 1;
    /// <summary>Share of the forward stroke spent speeding up, and again slowing down.</summary>
    const float Ramp = 0.25f;

    /// <summary>1 to 9: peak blade speeds from 3 to 15 m/s in steps of 1.5.</summary>
    public int iStrength = iDefaultStrength;
    float elapsed = -1f;
    float forwardSeconds;
    float backSeconds = fBackSeconds;

    public static float PeakSpeedOf(int strength) => 3f + (Math.Clamp(strength, iMinStrength, iMaxStrength) - 1) * 1.5f;

    public float fPeakSpeed => PeakSpeedOf(iStrength);

    public bool bSwinging => elapsed >= 0f;

    /// <summary>How far into its reach towards the ball the swing has moved the blade: 0 at its start, 1 from the meeting on.</summary>
    public float fAimShare => bSwinging ? SmoothStep(Math.Clamp(elapsed / ContactSecondsNow, 0f, 1f)) : 0f;

    /// <summary>Starts a swing now; a click during a swing is ignored.</summary>
    public void Begin() => Begin(fBackSeconds);

    /// <summary>Starts a swing with a backswing of the given length (a late ball gets a short one).</summary>
    void Begin(float backSeconds)
    {
        if (bSwinging) return;
        bArmed = false;
        elapsed = 0f;
        this.backSeconds = Math.Clamp(backSeconds, fShortestBackSeconds, fBackSeconds);
        forwardSeconds = ForwardSecondsOf(iStrength);
    }

    /// <summary>Timed so that the stroke's steady middle runs at the strength's speed.</summary>
    static float ForwardSecondsOf(int strength)
        => (fBackDegrees + fFollowThroughDegrees) * Mathf.Deg2Rad * fArmLength / (PeakSpeedOf(strength) * (1f - Ramp));

    /// <summary>From the start of a swing to the blade passing the hand's point, where it meets the ball: back, then half the stroke.</summary>
    public float fContactSeconds => fBackSeconds + ForwardSecondsOf(iStrength) / 2f;

    /// <summary>The soonest a swing with the shortest backswing meets the ball.</summary>
    public float fSoonestContactSeconds => fShortestBackSeconds + ForwardSecondsOf(iStrength) / 2f;

    /// <summary>The meeting time of the swing under way (or of a full one), from its start.</summary>
    float ContactSecondsNow => bSwinging ? backSeconds + forwardSeconds / 2f : fContactSeconds;

    /// <summary>The longest an armed swing waits for the ball, s.</summary>
    public const float fMaxWaitSeconds = 0.3f;

    /// <summary>A click while no swing runs arms one: it starts when the ball will meet the blade, or after the longest wait.</summary>
    public bool bArmed { get; private set; }
    public float fArmedSeconds { get; private set; }

    public void Arm()
    {
        if (bSwinging || bArmed) return;
        bArmed = true;
        fArmedSeconds = 0f;
    }

    /// <summary>
    /// One frame of an armed swing: given when the ball comes closest to the blade's meeting point (null when it
    /// does not come within reach) and whether there is a ball in play at all, starts the swing when the ball is
    /// no further off than the swing needs to get there (shortening the backswing for a ball already nearer),
    /// at once when there is no ball or it comes too late to wait for, else after the longest wait; returns
    /// whether the swing started.
    /// </summary>
    public bool Wait(float? secondsToBall, bool ballInPlay, float dt)
    {
        if (!bArmed) return false;
        float lead = fContactSeconds;
        float left = fMaxWaitSeconds - fArmedSeconds;
        fArmedSeconds += dt;
        if (secondsToBall is { } t)
        {
            // Half a frame early is nearer than a frame late.
            if (t <= lead + dt / 2f) Begin(fBackSeconds - (lead - t));
            else if (t - lead > left) Begin();
        }
        // The hand may still be on its way to the cursor: a ball in play is waited for.
        else if (!ballInPlay || fArmedSeconds >= fMaxWaitSeconds) Begin();
        return bSwinging;
    }

    public void ChangeStrength(int steps) => iStrength = Math.Clamp(iStrength + steps, iMinStrength, iMaxStrength);

    /// <summary>Advances the swing; returns the arm's turn about the elbow in degrees (negative back, positive through).</summary>
    public float Advance(float dt)
    {
        if (!bSwinging) return 0f;
        elapsed += dt;
        float t = elapsed;
        if (t < backSeconds) return -fBackDegrees * SmoothStep(t / backSeconds);
        t -= backSeconds;
        if (t < forwardSeconds) return -fBackDegrees + (fBackDegrees + fFollowThroughDegrees) * Stroke(t / forwardSeconds);
        t -= forwardSeconds;
        if (t < fReturnSeconds) return fFollowThroughDegrees * (1f - SmoothStep(t / fReturnSeconds));
        elapsed = -1f;
        return 0f;
    }

    static float SmoothStep(float u) => u * u * (3f - 2f * u);

    /// <summary>
    /// The forward stroke's share of its sweep at u of its time: even acceleration over the first quarter, a
    /// steady middle half at full speed, even deceleration over the last quarter. The steady middle makes the
    /// blade's speed through the hitting zone the same at any frame rate.
    /// </summary>
    static float Stroke(float u)
    {
        const float k = Ramp;
        if (u < k) return u * u / (2f * k * (1f - k));
        if (u <= 1f - k) return (u - k / 2f) / (1f - k);
        float rest = 1f - u;
        return 1f - rest * rest / (2f * k * (1f - k));
    }
}
