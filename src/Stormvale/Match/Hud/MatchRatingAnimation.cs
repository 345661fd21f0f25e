/*
 * Forwards the calls SummaryRatingAnimator makes at its steps to the HUDGameSummary found through
 * GetComponentInParent; without one, each call does nothing.
 */
using Stormvale.Engine;

namespace Stormvale.Match.Hud;

/// <summary>Relays the rating page animation's event points to the summary.</summary>
public class MatchRatingAnimation : Component
{
    public HUDGameSummary? gameSummary;

    protected override void Awake() => gameSummary ??= GetComponentInParent<HUDGameSummary>();

    /// <summary>
    /// Repeats the lookup while the field is null, so a summary missed in Awake can still be found.
    /// </summary>
    HUDGameSummary? Summary => gameSummary ??= GetComponentInParent<HUDGameSummary>();

    public void StartAnimatingExperience() => Summary?.AnimateGainedExperience();

    public void StartAnimatingEarnedCoins() => Summary?.AnimateGainedCoins();

    public void DeactivateNextWindowButton() => Summary?.DeactivateNextButton();

    public void ActivateNextWindowButton() => Summary?.ActivateNextButton();

    public void SkipAnimations() => Summary?.SkipMatchRatingAnimation();
}
