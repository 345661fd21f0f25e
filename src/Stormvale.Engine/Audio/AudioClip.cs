namespace Stormvale.Engine;

/// <summary>A sound as PCM samples: interleaved floats in −1..1 at a sample rate, one or more channels.</summary>
public sealed class AudioClip
{
    public string name;
    public readonly float[] data;
    public readonly int frequency;
    public readonly int channels;

    public AudioClip(string name, float[] data, int channels, int frequency)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip needs a channel");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "a clip needs a sample rate");
        if (data.Length % channels != 0) throw new ArgumentException("samples do not fill whole frames", nameof(data));
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples => data.Length / channels;

    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    public override string ToString() => name;
}
