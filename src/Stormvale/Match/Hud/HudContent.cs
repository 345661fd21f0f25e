using System.Numerics;
using Stormvale.Career.Localisation;
using Stormvale.Content;
using Stormvale.Engine;

namespace Stormvale.Match.Hud;

/// <summary>The HUD's timings in seconds; the names are the HUD's fields they fill. Their values are set in the content file only.</summary>
public sealed class HudTimings
{
    public float fFadeInDuration;
    public float fFadeOutDuration;
    public float fSignFadedInDuration;
    public float fImportantSignFadedInDurationFactor;
    public float fSetMatchPointFadedInDuration;
    public float fSetMatchWonLostFadedInDuration;
    public float fSetFadedInDuration;
    public float fWarmupFadedInDuration;
    public float fScoreTableFadeOutDelay;
    public float fMatchOrSetBallSignShowDelay;
    public float fGameSummaryAfterSignsShowDelay;
    public float fDelayBetweenSigns;
}

/// <summary>Times of the summary's rating page, set in the content file: the stars come in one by one before the experience bar runs.</summary>
public sealed class RatingAnimationTimings
{
    public float fFirstStarDelay;
    public float fStarInterval;
    public float fStarFadeDuration;
    /// <summary>From the end of the coin count-up to the Next button.</summary>
    public float fNextButtonDelay;
}

/// <summary>Keys of a fade curve as [time, alpha] pairs.</summary>
public sealed class FadeCurveData
{
    public Vector2[] keys = [];
    public bool smooth = true;

    public FadeCurve ToCurve() => new(keys.Select(k => k.X).ToArray(), keys.Select(k => k.Y).ToArray(), smooth);
}

/// <summary>
/// The HUD's authored data: timings, fade curves and durations, and every caption in English, Polish and
/// Chinese. The shipped content file is the one place its values are set: a test content or a broken part of one
/// falls back to what the shipped file says.
/// </summary>
public sealed class HudContent
{
    public const string ResourceName = "content/hud/hud.json";

    public HudTimings timings = new();
    public float fEffectsFadingDuration;
    public float fSummaryFadingDuration;
    public float fEarnedCoinsAnimationDuration;
    /// <summary>The summary's experience bar, bar lengths per second.</summary>
    public float fExperienceBarSpeed;
    public RatingAnimationTimings ratingAnimation = new();
    /// <summary>"signs" (signs and score table), "effects" (the backdrop) and "summary".</summary>
    public Dictionary<string, FadeCurveData> curves = new();
    /// <summary>Captions by language code ("en", "pl", "zh") and key.</summary>
    public Dictionary<string, Dictionary<string, string>> texts = new();

    static HudContent? shipped;

    /// <summary>The content shipped with the game, read and checked on first use; its own tests keep it whole.</summary>
    public static HudContent Shipped => shipped ??= Load(ContentJson.Read(ResourceName, MatchContentMetadata.Default.HudContent), null);

    /// <summary>Checks what was read; each problem is logged and what it concerns falls back to the shipped content.</summary>
    public static HudContent Load(HudContent? read) => Load(read, Shipped);

    static HudContent Load(HudContent? read, HudContent? shippedContent)
    {
        var content = read ?? new HudContent();
        foreach (var problem in content.FindProblems()) Log.Error("HUD content: " + problem);
        // Only the shipped file itself has nothing to fall back to; a broken one keeps what it holds.
        var defaults = shippedContent ?? content;
        if (!TimingsValid(content.timings)) content.timings = defaults.timings;
        if (!Positive(content.fEffectsFadingDuration)) content.fEffectsFadingDuration = defaults.fEffectsFadingDuration;
        if (!Positive(content.fSummaryFadingDuration)) content.fSummaryFadingDuration = defaults.fSummaryFadingDuration;
        if (!Positive(content.fEarnedCoinsAnimationDuration)) content.fEarnedCoinsAnimationDuration = defaults.fEarnedCoinsAnimationDuration;
        if (!Positive(content.fExperienceBarSpeed)) content.fExperienceBarSpeed = defaults.fExperienceBarSpeed;
        if (!RatingValid(content.ratingAnimation)) content.ratingAnimation = defaults.ratingAnimation;
        foreach (var name in CurveNames)
            if (!content.curves.TryGetValue(name, out var c) || CurveProblem(c) is not null)
                content.curves[name] = new FadeCurveData { keys = [new(0f, 0f), new(1f, 1f)], smooth = true };
        return content;
    }

    public static readonly string[] CurveNames = ["signs", "effects", "summary"];
    public static readonly string[] LanguageCodes = ["en", "pl", "zh"];

    public FadeCurve Curve(string name) => curves.TryGetValue(name, out var c) && CurveProblem(c) is null ? c.ToCurve() : FadeCurve.Linear;

    /// <summary>The caption in the language, else in English, else the key itself, so a missing text shows as something.</summary>
    public string Text(string key, LanguageManager.ELanguage language)
    {
        int index = (int)language;
        if (index >= 0 && index < LanguageCodes.Length
            && texts.TryGetValue(LanguageCodes[index], out var table) && table.TryGetValue(key, out var text))
            return text;
        if (texts.TryGetValue("en", out var english) && english.TryGetValue(key, out var fallback)) return fallback;
        return key;
    }

    public List<string> FindProblems()
    {
        var problems = new List<string>();
        if (!TimingsValid(timings)) problems.Add("timings must be finite and not negative, fade durations above zero");
        if (!Positive(fEffectsFadingDuration)) problems.Add("fEffectsFadingDuration must be above zero");
        if (!Positive(fSummaryFadingDuration)) problems.Add("fSummaryFadingDuration must be above zero");
        if (!Positive(fEarnedCoinsAnimationDuration)) problems.Add("fEarnedCoinsAnimationDuration must be above zero");
        if (!Positive(fExperienceBarSpeed)) problems.Add("fExperienceBarSpeed must be above zero");
        if (!RatingValid(ratingAnimation)) problems.Add("rating animation times must be finite and not negative, the star fade above zero");
        foreach (var name in CurveNames)
        {
            if (!curves.TryGetValue(name, out var c)) problems.Add("curve " + name + " is missing");
            else if (CurveProblem(c) is { } p) problems.Add("curve " + name + ": " + p);
        }
        if (!texts.TryGetValue("en", out var english)) problems.Add("English texts are missing");
        else
            foreach (var code in LanguageCodes)
            {
                if (!texts.TryGetValue(code, out var table)) { problems.Add("texts " + code + " are missing"); continue; }
                foreach (var key in english.Keys)
                    if (!table.TryGetValue(key, out var t) || string.IsNullOrWhiteSpace(t)) problems.Add("text " + key + " is missing in " + code);
            }
        return problems;
    }

    static bool Positive(float v) => float.IsFinite(v) && v > 0f;
    static bool NotNegative(float v) => float.IsFinite(v) && v >= 0f;

    static bool TimingsValid(HudTimings? t) => t is not null
        && Positive(t.fFadeInDuration) && Positive(t.fFadeOutDuration)
        && NotNegative(t.fSignFadedInDuration) && NotNegative(t.fImportantSignFadedInDurationFactor)
        && NotNegative(t.fSetMatchPointFadedInDuration) && NotNegative(t.fSetMatchWonLostFadedInDuration)
        && NotNegative(t.fSetFadedInDuration) && NotNegative(t.fWarmupFadedInDuration)
        && NotNegative(t.fScoreTableFadeOutDelay) && NotNegative(t.fMatchOrSetBallSignShowDelay)
        && NotNegative(t.fGameSummaryAfterSignsShowDelay) && NotNegative(t.fDelayBetweenSigns);

    static bool RatingValid(RatingAnimationTimings? r) => r is not null
        && NotNegative(r.fFirstStarDelay) && NotNegative(r.fStarInterval) && Positive(r.fStarFadeDuration) && NotNegative(r.fNextButtonDelay);

    static string? CurveProblem(FadeCurveData c)
    {
        if (c.keys is null || c.keys.Length == 0) return "no keys";
        for (int i = 0; i < c.keys.Length; i++)
        {
            if (!float.IsFinite(c.keys[i].X) || !float.IsFinite(c.keys[i].Y)) return "key " + i + " is not a number";
            if (i > 0 && c.keys[i].X <= c.keys[i - 1].X) return "key times must rise";
        }
        return null;
    }
}
