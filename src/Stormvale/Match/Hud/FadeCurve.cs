namespace Stormvale.Match.Hud;

/// <summary>
/// A curve from normalised fade time to alpha, given as keys joined by smooth steps. Outside its first and last
/// key it holds their values, so a fade that overshoots 0..1 by a frame still reads a sensible alpha.
/// </summary>
public sealed class FadeCurve
{
    readonly float[] times;
    readonly float[] values;

    /// <summary>Straight from 0 to 1.</summary>
    public static FadeCurve Linear => new([0f, 1f], [0f, 1f], smooth: false);

    /// <summary>Whether each stretch between two keys eases in and out instead of running straight.</summary>
    public readonly bool bSmooth;

    public FadeCurve(float[] times, float[] values, bool smooth)
    {
        if (times.Length == 0 || times.Length != values.Length)
            throw new ArgumentException("a fade curve needs keys with one value each");
        this.times = (float[])times.Clone();
        this.values = (float[])values.Clone();
        bSmooth = smooth;
    }

    public int KeyCount => times.Length;

    public float Evaluate(float t)
    {
        if (float.IsNaN(t)) return values[0];
        if (t <= times[0]) return values[0];
        int last = times.Length - 1;
        if (t >= times[last]) return values[last];
        int i = 1;
        while (times[i] < t) i++;
        float span = times[i] - times[i - 1];
        float u = span > 0f ? (t - times[i - 1]) / span : 1f;
        if (bSmooth) u = u * u * (3f - 2f * u);
        return values[i - 1] + (values[i] - values[i - 1]) * u;
    }
}
