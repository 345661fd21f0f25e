using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Match.Hud;

/// <summary>
/// The rating page's animation, driven by the summary's named triggers. On opening it hides Next, brings the
/// shown stars in one by one and starts the experience bar; the bar's end starts the coins; the coins' end shows
/// Next after a short pause; a skip brings every shown star in at once. A trigger the current step does not
/// wait for is dropped.
/// </summary>
public class SummaryRatingAnimator : Component
{
    public enum EStep { Idle, Stars, WaitingForExperience, WaitingForCoins, BeforeNextButton, Finished }

    public MatchRatingAnimation? events;
    /// <summary>The star images of the row; only the active ones are brought in.</summary>
    public Image[] stars = [];
    /// <summary>The skip control, shown while the animation runs.</summary>
    public GameObject? skipObject;
    public RatingAnimationTimings timings = new();

    public EStep eStep = EStep.Idle;
    float fStepTime;

    protected override void Awake() => events ??= GetComponent<MatchRatingAnimation>();

    public void SetTrigger(string trigger)
    {
        switch (trigger)
        {
            case HUDGameSummary.TriggerAnimateMatchRating:
                eStep = EStep.Stars;
                fStepTime = 0f;
                skipObject?.SetActive(true);
                events?.DeactivateNextWindowButton();
                ApplyStars(0f);
                break;
            case HUDGameSummary.TriggerAnimateGainedCoins when eStep == EStep.WaitingForExperience:
                eStep = EStep.WaitingForCoins;
                events?.StartAnimatingEarnedCoins();
                break;
            case HUDGameSummary.TriggerFinishAnimation when eStep == EStep.WaitingForCoins:
                eStep = EStep.BeforeNextButton;
                fStepTime = 0f;
                break;
            case HUDGameSummary.TriggerSkipAnimation when eStep != EStep.Idle:
                eStep = EStep.Finished;
                skipObject?.SetActive(false);
                ApplyStars(float.PositiveInfinity);
                break;
        }
    }

    float StarsEnd => timings.fFirstStarDelay + Math.Max(0, ShownStarCount() - 1) * timings.fStarInterval + timings.fStarFadeDuration;

    int ShownStarCount()
    {
        int n = 0;
        foreach (var s in stars)
            if (s != null && s.gameObject.activeSelf) n++;
        return n;
    }

    void ApplyStars(float time)
    {
        int shown = 0;
        foreach (var star in stars)
        {
            if (star == null || !star.gameObject.activeSelf) continue;
            float start = timings.fFirstStarDelay + shown * timings.fStarInterval;
            star.color = star.color.WithAlpha(Mathf.Clamp01((time - start) / timings.fStarFadeDuration));
            shown++;
        }
    }

    protected override void Update()
    {
        switch (eStep)
        {
            case EStep.Stars:
                fStepTime += Time.deltaTime;
                ApplyStars(fStepTime);
                if (fStepTime < StarsEnd) return;
                // The step moves on before the event, because the bar may report its end at once.
                eStep = EStep.WaitingForExperience;
                events?.StartAnimatingExperience();
                break;
            case EStep.BeforeNextButton:
                fStepTime += Time.deltaTime;
                if (fStepTime < timings.fNextButtonDelay) return;
                eStep = EStep.Finished;
                skipObject?.SetActive(false);
                events?.ActivateNextWindowButton();
                break;
        }
    }
}
