namespace Stormvale.Content;

/// <summary>
/// How one of the game's sounds is made: tones with harmonics, a band of noise, an envelope, a length and a seed.
/// With detune factors the recipe makes one clip per factor ("name_1", "name_2", ...), every tone scaled by it.
/// </summary>
public sealed class SoundRecipe
{
    public string name = "";
    /// <summary>Seconds.</summary>
    public float length;
    /// <summary>Seeds the noise, so a sound is the same every run.</summary>
    public int seed;
    /// <summary>Peak level of the finished clip, 0..1.</summary>
    public float gain = 0.8f;
    public SoundTone[] tones = [];
    public SoundNoise? noise;
    public SoundEnvelope envelope = new();
    /// <summary>Syllable-like swells per second (voices); 0 for none.</summary>
    public float syllables;
    public float[] detune = [];

    /// <summary>The clip names this recipe makes.</summary>
    public IEnumerable<string> ClipNames()
    {
        if (detune.Length == 0) { yield return name; yield break; }
        for (int i = 0; i < detune.Length; i++) yield return name + "_" + (i + 1);
    }
}

/// <summary>A tone that glides from its frequency to its end frequency between its start and the end of its length.</summary>
public sealed class SoundTone
{
    /// <summary>Hz.</summary>
    public float frequency;
    /// <summary>Hz at the tone's end; 0 keeps the frequency.</summary>
    public float to;
    /// <summary>Seconds into the clip.</summary>
    public float start;
    /// <summary>Seconds; 0 runs to the clip's end.</summary>
    public float length;
    public float amplitude = 1f;
    /// <summary>Amplitudes of the 2nd, 3rd, ... harmonics, relative to the fundamental.</summary>
    public float[] harmonics = [];
    /// <summary>Vibrato rate in Hz and depth as a fraction of the frequency.</summary>
    public float vibratoRate;
    public float vibratoDepth;
}

/// <summary>White noise kept between two frequencies (Hz).</summary>
public sealed class SoundNoise
{
    public float low;
    public float high;
    public float amplitude = 1f;
    /// <summary>From the clip's start; 0 runs the whole clip.</summary>
    public float length;
}

/// <summary>Seconds of the rise, of the hold at full, and the time constant of the fall after it; the last 5 ms always fade out.</summary>
public sealed class SoundEnvelope
{
    public float attack = 0.002f;
    public float hold;
    /// <summary>0 holds to the end.</summary>
    public float decay;
}
