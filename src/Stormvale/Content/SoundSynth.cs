using Stormvale.Engine;

namespace Stormvale.Content;

/// <summary>Turns a recipe into samples: tones and noise summed, shaped by the envelope, scaled to the recipe's peak.</summary>
public static class SoundSynth
{
    const float FadeOut = 0.005f;

    /// <summary>A clip of the recipe's length whose samples are rendered when first read.</summary>
    public static AudioClip RenderWhenRead(SoundRecipe recipe, string clipName, float detune, int sampleRate)
        => new(clipName, FrameCount(recipe, sampleRate), 1, sampleRate, () => Samples(recipe, detune, sampleRate));

    static int FrameCount(SoundRecipe recipe, int sampleRate) => Math.Max(1, (int)MathF.Round(recipe.length * sampleRate));

    static float[] Samples(SoundRecipe recipe, float detune, int sampleRate)
    {
        int count = FrameCount(recipe, sampleRate);
        var samples = new float[count];
        float dt = 1f / sampleRate;

        foreach (var tone in recipe.tones) AddTone(samples, tone, detune, recipe.length, dt);
        if (recipe.noise is { } noise) AddNoise(samples, noise, recipe.seed, recipe.length, dt);

        float peak = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i * dt;
            samples[i] *= Envelope(recipe.envelope, recipe.length, t) * Syllables(recipe.syllables, t);
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }
        if (peak > 0f)
        {
            float scale = recipe.gain / peak;
            for (int i = 0; i < count; i++) samples[i] *= scale;
        }
        return samples;
    }

    static void AddTone(float[] samples, SoundTone tone, float detune, float clipLength, float dt)
    {
        float end = tone.length > 0f ? MathF.Min(clipLength, tone.start + tone.length) : clipLength;
        int first = (int)(tone.start / dt);
        int last = Math.Min(samples.Length, (int)(end / dt));
        float span = MathF.Max(end - tone.start, dt);
        float from = tone.frequency * detune;
        float to = (tone.to > 0f ? tone.to : tone.frequency) * detune;
        // Each tone ramps in and out over 3 ms so that tones starting inside a sound do not click.
        const float ramp = 0.003f;
        double phase = 0;
        for (int i = first; i < last; i++)
        {
            float local = (i - first) * dt;
            float f = from + (to - from) * (local / span);
            if (tone.vibratoDepth > 0f) f *= 1f + tone.vibratoDepth * MathF.Sin(2f * MathF.PI * tone.vibratoRate * local);
            phase += f * dt;
            phase -= Math.Floor(phase);
            float angle = 2f * MathF.PI * (float)phase;
            // Harmonics by the recurrence sin(k·a) = 2·cos(a)·sin((k−1)·a) − sin((k−2)·a): two calls per sample
            // instead of one per harmonic keeps rendering the whole set quick.
            float fundamental = MathF.Sin(angle), twoCos = 2f * MathF.Cos(angle);
            float value = fundamental, previous = 0f, current = fundamental;
            for (int h = 0; h < tone.harmonics.Length; h++)
            {
                float next = twoCos * current - previous;
                previous = current;
                current = next;
                value += tone.harmonics[h] * next;
            }
            float edge = MathF.Min(1f, MathF.Min(local, span - local) / ramp);
            samples[i] += tone.amplitude * value * MathF.Max(edge, 0f);
        }
    }

    /// <summary>White noise from a small seeded generator, high-passed at low and low-passed at high by one-pole filters.</summary>
    static void AddNoise(float[] samples, SoundNoise noise, int seed, float clipLength, float dt)
    {
        int last = Math.Min(samples.Length, (int)((noise.length > 0f ? MathF.Min(noise.length, clipLength) : clipLength) / dt));
        uint state = (uint)seed * 2654435761u + 1u;
        float lowAlpha = OnePole(noise.high, dt);
        float highAlpha = OnePole(noise.low, dt);
        float lowPassed = 0f, slow = 0f;
        for (int i = 0; i < last; i++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            lowPassed += lowAlpha * (white - lowPassed);
            slow += highAlpha * (lowPassed - slow);
            samples[i] += noise.amplitude * (lowPassed - slow);
        }
    }

    static float OnePole(float cutoff, float dt)
    {
        if (cutoff <= 0f) return 0f;
        float rc = 1f / (2f * MathF.PI * cutoff);
        return dt / (rc + dt);
    }

    static float Envelope(SoundEnvelope e, float length, float t)
    {
        float level;
        if (t < e.attack) level = t / e.attack;
        else if (t < e.attack + e.hold || e.decay <= 0f) level = 1f;
        else level = MathF.Exp(-(t - e.attack - e.hold) / e.decay);
        float tail = length - t;
        if (tail < FadeOut) level *= MathF.Max(tail, 0f) / FadeOut;
        return level;
    }

    /// <summary>A voice's syllables: the level swells and sinks so many times a second, never quite to silence.</summary>
    static float Syllables(float rate, float t)
    {
        if (rate <= 0f) return 1f;
        float s = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * rate * t);
        return 0.25f + 0.75f * s;
    }
}
