using System.Collections;
using System.Globalization;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using static Stormvale.Career.Profile.PlayerProfile;

namespace Stormvale.Career.Profile;

/// <summary>The after-match experience bar: it runs from the experience before the match to the total after it, filling once per level crossed.</summary>
public class ExperienceGainedHandler : Component
{
    public PlayerProfile? playerProfile;

    /// <summary>Bar lengths per second.</summary>
    public float fAnimationSpeed = 1f;

    public CLevel? startLevel, targetLevel;

    /// <summary>The target mark and the moving bar, filled images drawn over each other.</summary>
    public Image? targetExperienceImage, currentExperienceImage;

    public int iStartExperience, iTargetExperience;
    public float fStartNormalizedExperience, fTargetNormalizedExperience;

    /// <summary>A level boundary is still ahead of the bar.</summary>
    public bool bIsGoingToReachLevel;

    public Text? gainedExperienceText;

    /// <summary>The summary told when the bar has finished.</summary>
    public IGainedExperienceListener? gameSummary;

    Routine? animation;

    PlayerProfile? Account => playerProfile ??= PlayerProfileData.instance?.playerProfile;

    public void SetStartNormalizedExperience(int experience)
    {
        iStartExperience = experience;
        var account = Account;
        startLevel = account?.ComputeLevel(experience);
        float progress = startLevel == null ? 0f : account!.GetLevelNormalizedExperience(startLevel, experience);
        Fill(currentExperienceImage, progress);
        Fill(targetExperienceImage, progress);
    }

    public void SetGainedExperienceText(int earned)
    {
        if (gainedExperienceText != null) gainedExperienceText.text = "EXPERIENCE GAINED: " + earned.ToString(CultureInfo.InvariantCulture);
    }

    public void StartHandlingExperience(int startExperience, int earned)
    {
        StopAnimation();
        iStartExperience = startExperience;
        iTargetExperience = Sum(startExperience, earned);
        SetGainedExperienceText(earned);
        var account = Account;
        startLevel = account?.ComputeLevel(iStartExperience);
        targetLevel = account?.ComputeLevel(iTargetExperience);
        if (account == null || startLevel == null || targetLevel == null)
        {
            Finished();
            return;
        }
        fStartNormalizedExperience = account.GetLevelNormalizedExperience(startLevel, iStartExperience);
        Fill(currentExperienceImage, fStartNormalizedExperience);
        bIsGoingToReachLevel = startLevel.iLevelIndex < targetLevel.iLevelIndex;
        fTargetNormalizedExperience = bIsGoingToReachLevel ? 1f : account.GetLevelNormalizedExperience(targetLevel, iTargetExperience);
        Fill(targetExperienceImage, fTargetNormalizedExperience);
        animation = StartRoutine(Animate(account));
    }

    IEnumerator Animate(PlayerProfile account)
    {
        float t = 0f;
        float speed = Speed();
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            // A target not above its start (a loss of experience) or a value that is not finite ends the bar at once.
            t = float.IsFinite(speed) && speed > 0f ? t + Time.deltaTime * speed : float.PositiveInfinity;
            if (t < 1f)
            {
                Fill(currentExperienceImage, fStartNormalizedExperience + (fTargetNormalizedExperience - fStartNormalizedExperience) * t);
                continue;
            }
            if (!bIsGoingToReachLevel || startLevel?.nextLevel == null)
            {
                Fill(currentExperienceImage, fTargetNormalizedExperience);
                animation = null;
                Finished();
                yield break;
            }
            startLevel = startLevel.nextLevel;
            t = 0f;
            fStartNormalizedExperience = 0f;
            if (startLevel == targetLevel)
            {
                bIsGoingToReachLevel = false;
                fTargetNormalizedExperience = account.GetLevelNormalizedExperience(targetLevel!, iTargetExperience);
            }
            Fill(currentExperienceImage, 0f);
            Fill(targetExperienceImage, fTargetNormalizedExperience);
            speed = Speed();
        }
    }

    float Speed()
    {
        float span = fTargetNormalizedExperience - fStartNormalizedExperience;
        if (!float.IsFinite(span) || !float.IsFinite(fAnimationSpeed) || span <= 0f) return float.PositiveInfinity;
        return fAnimationSpeed / span;
    }

    void Finished()
    {
        Log.Info("Experience Animation Finished!");
        gameSummary?.AnimatingGainedExperienceFinished();
    }

    /// <summary>The skip: both images at the final progress at once; the stopped bar sends no finished report.</summary>
    public void SetInstantTargetExperienceNormalized(int earned)
    {
        StopAnimation();
        iTargetExperience = Sum(iStartExperience, earned);
        var account = Account;
        targetLevel = account?.ComputeLevel(iTargetExperience);
        float progress = targetLevel == null ? 0f : account!.GetLevelNormalizedExperience(targetLevel, iTargetExperience);
        Fill(currentExperienceImage, progress);
        Fill(targetExperienceImage, progress);
    }

    void StopAnimation()
    {
        StopRoutine(animation);
        animation = null;
    }

    static int Sum(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    // A total below the first threshold would give a negative fill; the image clamps it.
    static void Fill(Image? image, float amount)
    {
        if (image != null) image.fillAmount = float.IsFinite(amount) ? amount : 0f;
    }
}
