namespace Stormvale.Engine;

/// <summary>A sound as PCM samples: interleaved floats in −1..1 at a sample rate, one or more channels.</summary>
public sealed class AudioClip
{
    public string name;
    public readonly int frequency;
    public readonly int channels;
    readonly int frames;

    // Only a clip with a renderer has a gate.
    readonly object? gate;
    float[]? rendered;
    Func<float[]>? render;

    public AudioClip(string name, float[] data, int channels, int frequency)
    {
        Check(channels, frequency);
        if (data.Length % channels != 0) throw new ArgumentException("samples do not fill whole frames", nameof(data));
        this.name = name;
        rendered = data;
        frames = data.Length / channels;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>
    /// A clip of a known length whose samples are rendered when something first reads them: a machine that plays no
    /// sound never holds them. The renderer must give exactly <paramref name="frames"/> frames.
    /// </summary>
    public AudioClip(string name, int frames, int channels, int frequency, Func<float[]> render)
    {
        Check(channels, frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        this.name = name;
        this.frames = frames;
        this.channels = channels;
        this.frequency = frequency;
        this.render = render;
        gate = new object();
    }

    static void Check(int channels, int frequency)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip needs a channel");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "a clip needs a sample rate");
    }

    /// <summary>The samples, interleaved; rendered at the first read for a clip made with a renderer.</summary>
    public float[] data => Volatile.Read(ref rendered) ?? Render();

    float[] Render()
    {
        lock (gate!)
        {
            if (rendered is { } done) return done;
            var samples = render!();
            if (samples.Length != frames * channels)
                throw new InvalidOperationException($"the clip {name} rendered {samples.Length} samples, not the {frames * channels} it was made for");
            render = null;
            Volatile.Write(ref rendered, samples);
            return samples;
        }
    }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples => frames;

    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    public override string ToString() => name;
}
