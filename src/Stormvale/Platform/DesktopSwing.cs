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
    public const float fReturnSeconds = 0.25f;
    public const int iMinStrength = 1, iMaxStrength = 9, iDefaultStrength = 5;
    /// <summary>Share of the forward stroke spent speeding up, and again slowing down.</summary>
    const float Ramp = 0.25f;

    /// <summary>1 to 9: peak blade speeds from 3 to 15 m/s in steps of 1.5.</summary>
    public int iStrength = iDefaultStrength;
    float elapsed = -1f;
    float forwardSeconds;

    public static float PeakSpeedOf(int strength) => 3f + (Math.Clamp(strength, iMinStrength, iMaxStrength) - 1) * 1.5f;

    public float fPeakSpeed => PeakSpeedOf(iStrength);

    public bool bSwinging => elapsed >= 0f;

    /// <summary>Starts a swing now; a click during a swing is ignored.</summary>
    public void Begin()
    {
        if (bSwinging) return;
        elapsed = 0f;
        // Timed so that the stroke's steady middle runs at the strength's speed.
        float sweep = (fBackDegrees + fFollowThroughDegrees) * Mathf.Deg2Rad;
        forwardSeconds = sweep * fArmLength / (fPeakSpeed * (1f - Ramp));
    }

    public void ChangeStrength(int steps) => iStrength = Math.Clamp(iStrength + steps, iMinStrength, iMaxStrength);

    /// <summary>Advances the swing; returns the arm's turn about the elbow in degrees (negative back, positive through).</summary>
    public float Advance(float dt)
    {
        if (!bSwinging) return 0f;
        elapsed += dt;
        float t = elapsed;
        if (t < fBackSeconds) return -fBackDegrees * SmoothStep(t / fBackSeconds);
        t -= fBackSeconds;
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
