using Stormvale.Engine;

namespace Stormvale.Content;

/// <summary>
/// Every sound of the game, rendered from the authored recipes when its samples are first read and then kept; the
/// same samples every run, since each recipe carries its seed and nothing else varies.
/// </summary>
public sealed class SoundBank
{
    public const string ResourceName = "content/sounds/sounds.json";
    public const int SampleRate = 22050;

    readonly Dictionary<string, AudioClip> clips = new();

    static SoundBank? shipped;

    /// <summary>The shipped recipes, rendered once per process.</summary>
    public static SoundBank Shipped => shipped ??= Render(ContentJson.Read(ResourceName, ContentMetadata.Default.SoundRecipeArray) ?? []);

    public IReadOnlyCollection<AudioClip> Clips => clips.Values;

    /// <summary>The clip of that name; a missing one is logged and the source that wanted it stays silent.</summary>
    public AudioClip? Clip(string name)
    {
        if (clips.TryGetValue(name, out var clip)) return clip;
        Log.Error("Sound " + name + " is missing");
        return null;
    }

    public bool Has(string name) => clips.ContainsKey(name);

    /// <summary>Renders every valid recipe; a broken one is logged and left out.</summary>
    public static SoundBank Render(IEnumerable<SoundRecipe> recipes)
    {
        var bank = new SoundBank();
        foreach (var recipe in recipes)
        {
            if (Problem(recipe) is { } problem)
            {
                Log.Error("Sound " + recipe.name + ": " + problem);
                continue;
            }
            if (recipe.ClipNames().Any(bank.clips.ContainsKey))
            {
                Log.Error("Sound " + recipe.name + " appears twice");
                continue;
            }
            if (recipe.detune.Length == 0)
                bank.clips.Add(recipe.name, SoundSynth.RenderWhenRead(recipe, recipe.name, 1f, SampleRate));
            else
                for (int i = 0; i < recipe.detune.Length; i++)
                {
                    string clipName = recipe.name + "_" + (i + 1);
                    bank.clips.Add(clipName, SoundSynth.RenderWhenRead(recipe, clipName, recipe.detune[i], SampleRate));
                }
        }
        return bank;
    }

    /// <summary>Why a recipe cannot be rendered, or null.</summary>
    public static string? Problem(SoundRecipe r)
    {
        const float nyquist = SampleRate / 2f;
        if (string.IsNullOrWhiteSpace(r.name)) return "a sound needs a name";
        if (!(r.length > 0f && r.length <= 30f)) return "length must lie in (0, 30] s";
        if (!(r.gain > 0f && r.gain <= 1f)) return "gain must lie in (0, 1]";
        if (r.tones.Length == 0 && r.noise == null) return "a sound needs a tone or a noise";
        float maxDetune = 1f;
        foreach (var d in r.detune)
        {
            if (!(d > 0.5f && d < 2f)) return "detune factors must lie in (0.5, 2)";
            maxDetune = MathF.Max(maxDetune, d);
        }
        foreach (var t in r.tones)
        {
            float top = MathF.Max(t.frequency, t.to) * (1f + MathF.Max(t.vibratoDepth, 0f)) * (t.harmonics.Length + 1) * maxDetune;
            if (!(t.frequency > 0f) || t.to < 0f || !(top < nyquist)) return "tone frequencies and harmonics must lie in (0, " + nyquist + ") Hz";
            if (!(t.start >= 0f && t.start < r.length) || !(t.length >= 0f)) return "a tone must start inside the sound";
            if (!float.IsFinite(t.amplitude) || t.harmonics.Any(h => !float.IsFinite(h))) return "amplitudes must be finite";
            if (!(t.vibratoRate >= 0f && t.vibratoDepth >= 0f && t.vibratoDepth < 0.5f)) return "vibrato must be a rate ≥ 0 and a depth in [0, 0.5)";
        }
        if (r.noise is { } n && !(n.low >= 0f && n.high > n.low && n.high < nyquist && float.IsFinite(n.amplitude) && n.length >= 0f))
            return "noise needs 0 ≤ low < high < " + nyquist + " Hz";
        var e = r.envelope;
        if (!(e.attack >= 0f && e.hold >= 0f && e.decay >= 0f)) return "envelope times must not be negative";
        if (!(r.syllables >= 0f && r.syllables < 20f)) return "syllables must lie in [0, 20) per second";
        return null;
    }
}
