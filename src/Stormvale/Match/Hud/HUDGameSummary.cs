/*
 * Collects a finished match's results and walks the player through them page by page.
 * SetGameSummary copies everything it needs from the match into fields, starts the fade in and
 * opens the scores page; from there each press of Next runs ShowNextWindow, which moves the state
 * on, swaps the active panel and finally hands over to the aftermatch menu. On the rating page the
 * animations run as a chain of triggers: experience finishing starts the coins, and the coin
 * count-up finishing sends the last trigger. SkipMatchRatingAnimation cuts that chain short by
 * writing the final values at once.
 */
using Stormvale.Config;
using System.Collections;
using System.Globalization;
using Stormvale.Career.Championship;
using Stormvale.Career.Profile;
using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Match.Hud;

/// <summary>
/// The post-match summary: a few pages stepped through with Next. Players and sets first, then the star rating
/// with the experience bar and the coin count-up, then a new rank if the match brought one.
/// </summary>
public class HUDGameSummary : Component, IGainedExperienceListener
{
    /// <summary>
    /// The numeric order is the page order, because ShowNextWindow simply increments the state.
    /// None must stay last: it means closed, and reaching it ends the walk.
    /// </summary>
    public enum EGameSummaryState
    {
        EGameSummaryState_Scores = 0,
        EGameSummaryState_Rating = 1,
        EGameSummaryState_Promotion = 2,
        EGameSummaryState_None = 3,
    }

    /// <summary>One set's row: both sides' points.</summary>
    public class SetScore
    {
        public Text? playerScore;
        public Text? opponentScore;
    }

    public const string TriggerAnimateMatchRating = "tAnimateMatchRating";
    public const string TriggerAnimateGainedCoins = "tAnimateGainedCoins";
    public const string TriggerFinishAnimation = "tFinishAnimation";
    public const string TriggerSkipAnimation = "tSkipAnimation";

    /// <summary>
    /// Starting at None makes a Next press before SetGameSummary log an error instead of opening an
    /// empty page.
    /// </summary>
    public EGameSummaryState eCurrentSummaryState = EGameSummaryState.EGameSummaryState_None;
    public FadingHandler? fadingHandler;
    public int[] playerScores = [];
    public int[] opponentScores = [];
    public int iPlayerWonSets;
    public int iOpponentWonSets;
    public SetScore[] setScores = [];
    /// <summary>
    /// Consumed by the promotion page; SetGameSummary does not reset it, so a promotion may be
    /// reported before or after the summary opens, as long as Next has not yet left the rating
    /// page.
    /// </summary>
    public bool bPlayerIsPromoted;

    public Image? playerAvatarImage, opponentAvatarImage;
    public Text? playerNameText, opponentNameText, playerSetScoreText, opponentSetScoreText, playerEarnedCoinsText;
    public GameObject? matchPlayersPanel, setScoresPanel, matchRatingPanel, unlockedSkinPanel;
    public Image? playerNewRankImage;
    public GameObject? currentActivePanel;
    public Button? nextWindowButton;
    public HUDManager? hudManager;
    public MatchRating? matchRating;
    public ExperienceGainedHandler? experienceHandler;
    public MatchRating.ERating currentMatchRating;
    public int iEarnedCoins;
    public int iEarnedExperience;
    public int iExperienceBeforeMatch;
    /// <summary>Taken from the HUD content when the HUD is built.</summary>
    public float fEarnedCoinsAnimationDuration;
    public SummaryRatingAnimator? matchRatingAnimator;

    Routine? coinsRoutine;
    /// <summary>
    /// Awake and Start both try to bind; a second listener would make one click advance two pages.
    /// </summary>
    bool nextBound;

    protected override void Awake()
    {
        fadingHandler = GetComponent<FadingHandler>();
        hudManager ??= GetComponentInParent<HUDManager>();
        BindNext();
        // The players panel has to begin inactive, since ShowPlayersPanel writes the set counts
        // only when it switches that panel on.
        DeactivateAllPanels();
    }

    /// <summary>
    /// Second attempt for a button or manager that was not yet available during Awake.
    /// </summary>
    protected override void Start()
    {
        hudManager ??= GetComponentInParent<HUDManager>();
        BindNext();
    }

    void BindNext()
    {
        if (nextBound || nextWindowButton == null) return;
        nextWindowButton.onClick.AddListener(ShowNextWindow);
        nextBound = true;
    }

    public void SetGameSummary(Match match)
    {
        playerScores = match.player.MatchScores;
        iPlayerWonSets = match.player.WonSetCount;
        var build = VR_System_Type.Instance;
        bool steam = build != null && build.eApiType == VR_System_Type.EApiType.E_STEAM_API;
        if (playerAvatarImage != null) playerAvatarImage.texture = steam ? match.player.AvatarSprite : build?.defaultPlayerSprite;
        if (playerNameText != null) playerNameText.text = match.player.Name;

        opponentScores = match.opponent.MatchScores;
        iOpponentWonSets = match.opponent.WonSetCount;
        // Shown as it comes, even for a remote player: only the score table turns remote avatars upright.
        if (opponentAvatarImage != null) opponentAvatarImage.texture = match.opponent.AvatarSprite;
        if (opponentNameText != null) opponentNameText.text = match.opponent.Name;

        // Rating, coins and experience are kept here because the pages that show them open only
        // after later clicks.
        currentMatchRating = match.SetDownMatchRating();
        iEarnedCoins = match.GetCoinPrize();
        // The count-up begins from zero when the rating page animates, so the prize must not show
        // before then.
        if (playerEarnedCoinsText != null) playerEarnedCoinsText.text = "0";

        iExperienceBeforeMatch = match.GetPlayerExperienceBeforeMatch;
        iEarnedExperience = match.GetExperiencePrize();
        experienceHandler?.SetGainedExperienceText(iEarnedExperience);
        experienceHandler?.SetStartNormalizedExperience(iExperienceBeforeMatch);

        fadingHandler?.FadeIn();
        ActivateWindow();
    }

    public void PlayerIsPromoted(Texture2D? rankPicture)
    {
        if (playerNewRankImage != null) playerNewRankImage.texture = rankPicture;
        bPlayerIsPromoted = true;
    }

    void ActivateWindow()
    {
        currentActivePanel?.SetActive(false);
        ShowPlayersPanel();
        eCurrentSummaryState = EGameSummaryState.EGameSummaryState_Scores;
        currentActivePanel = setScoresPanel;
        FillSetRows();
        setScoresPanel?.SetActive(true);
        // Closing the summary disables the button, so each opening has to enable it again.
        if (nextWindowButton != null) nextWindowButton.interactable = true;
    }

    void ShowPlayersPanel()
    {
        // An already active panel keeps its texts, so moving from scores to rating leaves the set
        // counts untouched.
        if (matchPlayersPanel == null || matchPlayersPanel.activeSelf) return;
        matchPlayersPanel.SetActive(true);
        if (playerSetScoreText != null) playerSetScoreText.text = Number(iPlayerWonSets);
        if (opponentSetScoreText != null) opponentSetScoreText.text = Number(iOpponentWonSets);
    }

    void FillSetRows()
    {
        // Every played set has one winner, so the won sets add up to the sets played. At 3 to 1,
        // rows 0 to 3 show points and a fifth row keeps its dashes. A played set without points in
        // both arrays also keeps dashes and is logged, counted from 1.
        int played = iPlayerWonSets + iOpponentWonSets;
        for (int i = 0; i < setScores.Length; i++)
        {
            var row = setScores[i];
            if (row == null) continue;
            string player = "-", opponent = "-";
            if (i < played)
            {
                if (i < playerScores.Length && i < opponentScores.Length)
                {
                    player = Number(playerScores[i]);
                    opponent = Number(opponentScores[i]);
                }
                else Log.Error("There are no points of set " + (i + 1) + "!");
            }
            if (row.playerScore != null) row.playerScore.text = player;
            if (row.opponentScore != null) row.opponentScore.text = opponent;
        }
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void ShowNextWindow()
    {
        if (eCurrentSummaryState >= EGameSummaryState.EGameSummaryState_None)
        {
            Log.Error("The summary is not open!");
            return;
        }
        // Loops only to pass over the promotion page: without a promotion, one click from Rating
        // goes 1 to 2, continues, and reaches 3, which closes the summary.
        while (true)
        {
            eCurrentSummaryState++;
            currentActivePanel?.SetActive(false);
            switch (eCurrentSummaryState)
            {
                case EGameSummaryState.EGameSummaryState_Rating:
                    ShowPlayersPanel();
                    currentActivePanel = matchRatingPanel;
                    currentActivePanel?.SetActive(true);
                    // The rating is put in place before the trigger starts its animation.
                    SetMatchRating();
                    matchRatingAnimator?.SetTrigger(TriggerAnimateMatchRating);
                    break;
                case EGameSummaryState.EGameSummaryState_Promotion:
                    if (!bPlayerIsPromoted) continue;
                    // Cleared once shown, so the next match's summary does not repeat this
                    // promotion.
                    bPlayerIsPromoted = false;
                    matchPlayersPanel?.SetActive(false);
                    currentActivePanel = unlockedSkinPanel;
                    break;
                default:
                    matchPlayersPanel?.SetActive(false);
                    currentActivePanel = null;
                    fadingHandler?.FadeOut();
                    hudManager?.ShowAftermatchMenu();
                    if (nextWindowButton != null) nextWindowButton.interactable = false;
                    return;
            }
            // Opens the promotion panel; the rating panel was already activated in its own case.
            if (currentActivePanel != null && !currentActivePanel.activeSelf) currentActivePanel.SetActive(true);
            return;
        }
    }

    public bool IsVisible() => fadingHandler != null && fadingHandler.IsVisible();

    public void AnimateGainedExperience() => experienceHandler?.StartHandlingExperience(iExperienceBeforeMatch, iEarnedExperience);

    public void SetGainedExperience() => AnimateGainedExperience();

    public void AnimatingGainedExperienceFinished() => matchRatingAnimator?.SetTrigger(TriggerAnimateGainedCoins);

    public void AnimateGainedCoins()
    {
        // A count still running would write to the same text and send the finish trigger a second
        // time.
        StopRoutine(coinsRoutine);
        coinsRoutine = StartRoutine(AnimateCoinsGain());
    }

    IEnumerator AnimateCoinsGain()
    {
        float t = 0f;
        do
        {
            // Capping at 1 makes the last step show the exact prize. With 150 coins, a duration of
            // 2 s and a 0.1 s frame, the first step gives t = 0.05 and 7.5, shown as 7 because the
            // cast drops the fraction.
            t = MathF.Min(1f, t + Time.deltaTime / fEarnedCoinsAnimationDuration);
            if (playerEarnedCoinsText != null) playerEarnedCoinsText.text = Number((int)(iEarnedCoins * t));
            yield return WaitEndOfFrame.Instance;
        } while (t < 1f);
        coinsRoutine = null;
        AnimatingGainedCoinsFinished();
    }

    public void AnimatingGainedCoinsFinished() => matchRatingAnimator?.SetTrigger(TriggerFinishAnimation);

    public void SkipMatchRatingAnimation()
    {
        matchRatingAnimator?.SetTrigger(TriggerSkipAnimation);
        ActivateNextButton();
        if (playerEarnedCoinsText != null) playerEarnedCoinsText.text = Number(iEarnedCoins);
        experienceHandler?.SetInstantTargetExperienceNormalized(iEarnedExperience);
        // Stopped so that a later frame cannot overwrite the full amount; the routine's own finish
        // trigger is then not sent, the skip trigger having taken its place.
        StopRoutine(coinsRoutine);
        coinsRoutine = null;
    }

    /// <summary>
    /// Shows or hides the whole button, separately from the interactable flag that opening and
    /// closing the summary set.
    /// </summary>
    public void ActivateNextButton() => nextWindowButton?.gameObject.SetActive(true);

    public void DeactivateNextButton() => nextWindowButton?.gameObject.SetActive(false);

    public void SetMatchRating() => matchRating?.SetRating((int)currentMatchRating);

    public void AnimateMatchRating() => SetMatchRating();

    public void DeactivateAllPanels()
    {
        matchPlayersPanel?.SetActive(false);
        setScoresPanel?.SetActive(false);
        matchRatingPanel?.SetActive(false);
        unlockedSkinPanel?.SetActive(false);
    }
}
