using System.Numerics;

namespace Stormvale.Engine;

/// <summary>
/// The world's sources and where they are heard: once a frame, after the late updates, every source advances and the
/// output follows; without a host the output is a <see cref="NullAudioOutput"/>.
/// </summary>
public sealed class AudioSystem
{
    readonly List<AudioSource> sources = new();

    public IAudioOutput Output { get; set; } = new NullAudioOutput();

    /// <summary>Every source alive, in creation order.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    internal void Add(AudioSource source) => sources.Add(source);

    internal void Remove(AudioSource source) => sources.Remove(source);

    internal void Started(in AudioStart start) => Output.Started(start);

    /// <summary>Advances every source by the frame's real (unscaled) seconds, then lets the output follow.</summary>
    public void Step(float seconds)
    {
        if (!AudioListener.pause)
            for (int i = 0; i < sources.Count; i++) sources[i].Advance(seconds);
        Output.Sync(this);
    }

    /// <summary>Volume as heard: the source's, the listener's and the distance's; 0 when muted.</summary>
    public static float HeardVolume(AudioSource source)
    {
        if (source.mute) return 0f;
        return source.volume * AudioListener.volume * DistanceGain(source);
    }

    /// <summary>
    /// Full up to the minimum distance, then min/d out to the maximum distance, where it stays; blended with 1 by the
    /// source's spatial blend. Without a listener every source is heard at full.
    /// </summary>
    public static float DistanceGain(AudioSource source)
    {
        var listener = AudioListener.current;
        if (listener == null || source.spatialBlend == 0f) return 1f;
        float distance = Vector3.Distance(source.transform.position, listener.position);
        float min = MathF.Max(source.minDistance, 1e-3f);
        float max = MathF.Max(source.maxDistance, min);
        float rolloff = min / Math.Clamp(distance, min, max);
        return 1f + (rolloff - 1f) * source.spatialBlend;
    }

    /// <summary>−1 fully left to 1 fully right of the listener, scaled by the spatial blend; 0 without a listener.</summary>
    public static float Pan(AudioSource source)
    {
        var listener = AudioListener.current;
        if (listener == null || source.spatialBlend == 0f) return 0f;
        var offset = source.transform.position - listener.position;
        float distance = offset.Length();
        if (distance < 1e-4f) return 0f;
        return Math.Clamp(Vector3.Dot(offset / distance, listener.right), -1f, 1f) * source.spatialBlend;
    }
}
