namespace Stormvale.Career.Profile;

/// <summary>Told when the after-match experience bar has finished; the match summary, which sits above the career, implements it.</summary>
public interface IGainedExperienceListener
{
    void AnimatingGainedExperienceFinished();
}
