namespace Stormvale.Career.Profile;

/// <summary>
/// The summary's experience bar, as far as the summary calls it.
/// Not built yet: the bar's fills and its animation level by level, which need the level table.
/// </summary>
public class ExperienceGainedHandler
{
    /// <summary>The summary told when the bar has finished.</summary>
    public IGainedExperienceListener? gameSummary;

    public int iStartExperience;
    public int iEarnedExperience;

    public void SetStartNormalizedExperience(int experience) => iStartExperience = experience;

    public void SetGainedExperienceText(int earned) => iEarnedExperience = earned;

    /// <summary>Without the level table there are no levels to run through: the bar is at its end at once.</summary>
    public void StartHandlingExperience(int startExperience, int earned)
    {
        iStartExperience = startExperience;
        iEarnedExperience = earned;
        gameSummary?.AnimatingGainedExperienceFinished();
    }

    public void SetInstantTargetExperienceNormalized(int earned) => iEarnedExperience = earned;
}
