/*
 * Holds keyframes sorted by time and evaluates them by binary search. The constructor and the Keys
 * setter both go through Sorted, whose order Evaluate depends on, and arrays are cloned on the way
 * in and out so a caller never holds the one being searched.
 */
namespace Stormvale.Engine;

/// <summary>A small keyframed curve, linear between keys and held flat before the first and after the last.</summary>
public sealed class AnimationCurve
{
    Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = Sorted(keys);
    }

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public Keyframe[] Keys
    {
        get => (Keyframe[])keys.Clone();
        set => keys = Sorted(value);
    }

    public int length => keys.Length;

    /// <summary>The curve's value at the time; an empty curve is 0.</summary>
    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].time) return keys[0].value;
        int last = keys.Length - 1;
        if (time >= keys[last].time) return keys[last].value;
        // Here time lies strictly between the first and last keys. The loop keeps keys[lo].time <=
        // time < keys[hi].time, so where interior keys share a time the last of them becomes lo
        // and the curve steps.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid; else hi = mid;
        }
        float span = keys[hi].time - keys[lo].time;
        // With keys (0, 0) and (2, 10), time 0.5 gives f = 0.25 and a value of 2.5.
        float f = span > 0f ? (time - keys[lo].time) / span : 1f;
        return keys[lo].value + (keys[hi].value - keys[lo].value) * f;
    }

    static Keyframe[] Sorted(Keyframe[] source)
    {
        var copy = (Keyframe[])source.Clone();
        Array.Sort(copy, static (a, b) => a.time.CompareTo(b.time));
        return copy;
    }
}
