/*
 * Turns calls from the match into changes on the HUD's parts, and button presses back into calls
 * on the game manager. Signs go through ShowSign to the sign manager, scores to the score table,
 * and menus are shown by activating a panel and fading it in. Two pieces of state steer the menus:
 * currentHudMenuPanel, the panel to fade out next, and the static bPauseMenuIsActive, which tells
 * settings where to return. The HUD type must be set before a menu is opened, as it chooses
 * between the single-player and multiplayer panels.
 */
using System.Collections;
using Stormvale.Engine;
using Stormvale.Match.Audio;

namespace Stormvale.Match.Hud;

/// <summary>
/// The in-headset HUD of a match: the one entry through which the match director shows signs, the score table,
/// the start-playing object, the pause, settings and after-match panels and the post-match summary. Showing and
/// hiding panels is all it does: pausing stops neither the ball nor any clock.
/// </summary>
public partial class HUDManager : Component
{
    public enum EHudType { EHudType_SinglePlayer = 0, EHudType_Multiplayer = 1 }

    /// <summary>
    /// Each type has its picture in the sign manager, and NewSet has one for each set. The numbers
    /// are fixed explicitly, so inserting a type in the middle means renumbering those after it.
    /// </summary>
    public enum EHudSignType
    {
        EHudSignType_WonMatch = 0,
        EHudSignType_LostMatch = 1,
        EHudSignType_WonSet = 2,
        EHudSignType_LostSet = 3,
        EHudSignType_WonPoint = 4,
        EHudSignType_LostPoint = 5,
        EHudSignType_NewSet = 6,
        EHudSignType_SetBall = 7,
        EHudSignType_MatchBall = 8,
        EHudSignType_Deuce = 9,
        EHudSignType_Let = 10,
        EHudSignType_Warmup = 11,
        EHudSignType_YourServe = 12,
        EHudSignType_OpponentServe = 13,
    }

    /// <summary>
    /// The parts below are filled in by Build and may be null on a manager made another way, which
    /// is why the methods check them before use.
    /// </summary>
    public SignManager? signManager;
    public HUDScoreTable? hudScoreTable;
    public HUDGameSummary? gameSummary;
    public HUDPauseMenu? pauseMenuSinglePlayer;
    public HUDPauseMenu? pauseMenuMultiPlayer;
    public HUDPanel? aftermatchMenuSinglePlayer;
    public MultiplayerAftermatch? aftermatchMenuMultiPlayer;
    public HUDPanel? settingsHudPanel;
    /// <summary>The menu panel shown now: pause, settings or after-match.</summary>
    public HUDPanel? currentHudMenuPanel;
    public HUDLectorSoundManager? hudLectorSoundManager;
    public GameManager? gameManager;

    /// <summary>Normalised fade time to alpha, for the score table and the signs.</summary>
    public FadeCurve fadingAnimationCurve = FadeCurve.Linear;

    // Timings in seconds, taken from the HUD content when the HUD is built; the sign queue says what each one times.
    public float fFadeInDuration;
    public float fFadeOutDuration;
    public float fSignFadedInDuration;
    public float fSetMatchPointFadedInDuration;
    public float fSetMatchWonLostFadedInDuration;
    public float fSetFadedInDuration;
    public float fWarmupFadedInDuration;
    public float fScoreTableFadeOutDelay;
    public float fMatchOrSetBallSignShowDelay;
    public float fGameSummaryAfterSignsShowDelay;
    public float fDelayBetweenSigns;
    public float fImportantSignFadedInDurationFactor;

    /// <summary>
    /// Chooses the pause and after-match panels; single player until SetHudType is called, since
    /// that is the zero value.
    /// </summary>
    public EHudType currentHudType;
    public GameObject? startPlayingMatchCanvasObject;

    /// <summary>Whether the pause menu is up; read by the match director and the table calibration.</summary>
    public static bool bPauseMenuIsActive;

    /// <summary>
    /// Gives the pause menu without Restart even when the HUD type is single player; the
    /// after-match menu doesn't look at it.
    /// </summary>
    public bool bIsPracticeMode;

    protected override void Start()
    {
        // A manager assigned beforehand is kept; otherwise the global instance is taken. Until one
        // is there, the buttons that call it do nothing in the game.
        gameManager ??= GameManager.instance;
        StartLabels();
    }

    /// <summary>Takes the authored timings.</summary>
    public void ApplyTimings(HudTimings t)
    {
        fFadeInDuration = t.fFadeInDuration;
        fFadeOutDuration = t.fFadeOutDuration;
        fSignFadedInDuration = t.fSignFadedInDuration;
        fSetMatchPointFadedInDuration = t.fSetMatchPointFadedInDuration;
        fSetMatchWonLostFadedInDuration = t.fSetMatchWonLostFadedInDuration;
        fSetFadedInDuration = t.fSetFadedInDuration;
        fWarmupFadedInDuration = t.fWarmupFadedInDuration;
        fScoreTableFadeOutDelay = t.fScoreTableFadeOutDelay;
        fMatchOrSetBallSignShowDelay = t.fMatchOrSetBallSignShowDelay;
        fGameSummaryAfterSignsShowDelay = t.fGameSummaryAfterSignsShowDelay;
        fDelayBetweenSigns = t.fDelayBetweenSigns;
        fImportantSignFadedInDurationFactor = t.fImportantSignFadedInDurationFactor;
    }

    // ---- called by the match director ----

    public void SetHudType(EHudType hudType)
    {
        // An enum can hold any number through a cast. A value such as 5 is logged and the former
        // type stays, so menu selection keeps working with a known one.
        if (!Enum.IsDefined(hudType))
        {
            Log.Error("There's no HUD type " + (int)hudType + "!");
            return;
        }
        currentHudType = hudType;
    }

    public void SetIsPracticeMode(bool practice) => bIsPracticeMode = practice;

    public bool GetIsPracticeMode() => bIsPracticeMode;

    public void SetScoreTable(Match match) => hudScoreTable?.SetPlayers(match.player, match.opponent);

    public void ShowScore(int playerScore, int playerWonSetCount, int opponentScore, int opponentWonSetCount)
        => hudScoreTable?.ShowScore(playerScore, playerWonSetCount, opponentScore, opponentWonSetCount);

    public void StopShowingScore()
    {
        // Sets the table's state and leaves the fading to the table; Clear below is the way to
        // remove it at once.
        if (hudScoreTable != null) hudScoreTable.eCurrentState = HUDScoreTable.EScoreTableState.EScoreTableState_FadeOut;
    }

    public void Clear()
    {
        signManager?.Clear();
        hudScoreTable?.InstantFadeOutScoreTable();
    }

    public void PlayerWonMatch() => ShowResult(EHudSignType.EHudSignType_WonMatch);
    public void PlayerLostMatch() => ShowResult(EHudSignType.EHudSignType_LostMatch);
    public void PlayerWonSet() => ShowResult(EHudSignType.EHudSignType_WonSet);
    public void PlayerLostSet() => ShowResult(EHudSignType.EHudSignType_LostSet);
    public void PlayerWonPoint() => ShowSign(EHudSignType.EHudSignType_WonPoint);
    public void PlayerLostPoint() => ShowSign(EHudSignType.EHudSignType_LostPoint);
    public void Set() => ShowSign(EHudSignType.EHudSignType_NewSet);
    public void SetBall() => ShowSign(EHudSignType.EHudSignType_SetBall);
    public void MatchBall() => ShowSign(EHudSignType.EHudSignType_MatchBall);
    public void Deuce() => ShowSign(EHudSignType.EHudSignType_Deuce);
    public void Let() => ShowSign(EHudSignType.EHudSignType_Let);
    public void Warmup() => ShowSign(EHudSignType.EHudSignType_Warmup);
    public void PlayerServes() => ShowSign(EHudSignType.EHudSignType_YourServe);
    public void OpponentServes() => ShowSign(EHudSignType.EHudSignType_OpponentServe);

    // Set and match results replace whatever is still queued.
    void ShowResult(EHudSignType signType)
    {
        signManager?.Clear();
        ShowSign(signType);
    }

    void ShowSign(EHudSignType signType) => signManager?.ShowSign(signType);

    /// <summary>How long the signs now shown and queued still need; the serve hand-over waits a share of it.</summary>
    public float GetTimeToShowAllSigns() => signManager != null ? signManager.GetTimeToShowAllSigns() : 0f;

    /// <summary>Opens the summary once the last signs have been seen; a promotion is handed over first.</summary>
    public void ShowGameSummary(Match match)
    {
        // Measured once, at the call: with 3 seconds of signs left and a delay of 2, the summary
        // opens after 5. Signs queued later don't prolong the wait.
        float wait = GetTimeToShowAllSigns() + fGameSummaryAfterSignsShowDelay;
        int before = match.GetPlayerExperienceBeforeMatch;
        int earned = match.GetExperiencePrize();
        var account = gameManager?.playerAccount;
        // Asks whether the step from the old experience to the old plus the prize crosses into a
        // new rank, for example from 900 to 900 + 150 = 1050. Without an account the promotion is
        // skipped and the summary still opens.
        if (account != null && account.IsGettingPromotedRank(before, before + earned, out var rankPicture))
            gameSummary?.PlayerIsPromoted(rankPicture);
        StartRoutine(ShowGameSummaryAfter(wait, match));
    }

    /// <summary>
    /// The match is read when the wait is over, not when the routine starts. The commentator is
    /// called at the same moment, so that the voice goes with the opening summary.
    /// </summary>
    IEnumerator ShowGameSummaryAfter(float wait, Match match)
    {
        yield return new WaitSeconds(wait);
        gameSummary?.SetGameSummary(match);
        CommentatorSoundManager.instance?.GameSummary();
    }

    public bool IsGameSummaryVisible() => gameSummary != null && gameSummary.IsVisible();

    public void ShowPauseMenu()
    {
        bPauseMenuIsActive = true;
        // The condition groups as multiplayer or practice, then the choice of panel.
        var panel = currentHudType == EHudType.EHudType_Multiplayer || bIsPracticeMode ? pauseMenuMultiPlayer : pauseMenuSinglePlayer;
        currentHudMenuPanel = panel;
        if (panel == null) return;
        // The object must be active before the fade begins, because a panel that has been hidden
        // is inactive.
        panel.gameObject.SetActive(true);
        panel.FadeInPanel();
    }

    public void HidePauseMenu()
    {
        bPauseMenuIsActive = false;
        // Fades out whatever menu is current, which is the settings panel if it was opened from
        // the pause menu. With no menu open this does nothing but clear the flag.
        currentHudMenuPanel?.FadeOutPanel();
        currentHudMenuPanel = null;
    }

    public static bool GetIsPauseMenuActive() => bPauseMenuIsActive;

    public void StartPlayingMatch() => gameManager?.StartPlayingMatch();

    public void SetStartPlayingMatchCanvasActive(bool active) => startPlayingMatchCanvasObject?.SetActive(active);

    public void NetworkPlayerIsReadyForRematch()
    {
        // Network news can arrive at any time; it is passed on only while the after-match panel is
        // actually visible and otherwise dropped.
        if (aftermatchMenuMultiPlayer != null && aftermatchMenuMultiPlayer.gameObject.activeInHierarchy)
            aftermatchMenuMultiPlayer.NetworkPlayerIsReadyForRematch();
    }

    public void NetworkPlayerLeftLobby()
    {
        if (aftermatchMenuMultiPlayer != null && aftermatchMenuMultiPlayer.gameObject.activeInHierarchy)
            aftermatchMenuMultiPlayer.NetworkPlayerLeftLobby();
    }

    // ---- bound to the HUD's buttons ----

    public void Resume()
    {
        var panel = currentHudType == EHudType.EHudType_Multiplayer ? pauseMenuMultiPlayer : pauseMenuSinglePlayer;
        panel?.FadeOutPanel();
        gameManager?.ResumeGame();
    }

    /// <summary>
    /// Bound to both the pause menu's Restart and the after-match Play Again, so it closes both
    /// kinds of menu before asking for the new match.
    /// </summary>
    public void RestartGame()
    {
        HidePauseMenu();
        HideAftermatchMenu();
        gameManager?.RestartMatch();
    }

    public void ShowSettingsMenu()
    {
        // Settings replace an open menu, so there must be one. bPauseMenuIsActive is left as it
        // is, since HideSettingsMenu reads it to find the way back.
        if (currentHudMenuPanel == null)
        {
            Log.Error("Current Pause menu Panel is null!!");
            return;
        }
        currentHudMenuPanel.FadeOutPanel();
        currentHudMenuPanel = settingsHudPanel;
        if (settingsHudPanel == null) return;
        settingsHudPanel.gameObject.SetActive(true);
        settingsHudPanel.FadeInPanel();
    }

    public void HideSettingsMenu()
    {
        currentHudMenuPanel?.FadeOutPanel();
        // The flag is still set if settings were opened from the pause menu; if it is clear, they
        // came from the after-match menu. Either call also makes the reopened panel the current
        // one.
        if (bPauseMenuIsActive) ShowPauseMenu();
        else ShowAftermatchMenu();
    }

    public void ReturnToMainMenu()
    {
        HidePauseMenu();
        HideAftermatchMenu();
        gameManager?.MainMenu();
    }

    // ---- called by other panels ----

    public void ShowAftermatchMenu()
    {
        if (currentHudType == EHudType.EHudType_Multiplayer)
        {
            currentHudMenuPanel = aftermatchMenuMultiPlayer;
            if (aftermatchMenuMultiPlayer == null) return;
            aftermatchMenuMultiPlayer.gameObject.SetActive(true);
            aftermatchMenuMultiPlayer.FadeInPanel();
            // Filled in after the panel is active and fading in. Without a game manager the other
            // player's ID is passed as 0.
            aftermatchMenuMultiPlayer.SetAftermatchMenu(gameManager?.GetNetworkPlayerSteamID() ?? 0UL);
            return;
        }
        currentHudMenuPanel = aftermatchMenuSinglePlayer;
        if (aftermatchMenuSinglePlayer == null) return;
        aftermatchMenuSinglePlayer.gameObject.SetActive(true);
        aftermatchMenuSinglePlayer.FadeInPanel();
    }

    public void HideAftermatchMenu()
    {
        HUDPanel? panel = currentHudType == EHudType.EHudType_Multiplayer ? aftermatchMenuMultiPlayer : aftermatchMenuSinglePlayer;
        // Switches the object off at once, without a fade, so the panel is gone before a new match
        // or the main menu comes up.
        panel?.gameObject.SetActive(false);
        currentHudMenuPanel = null;
    }

    public void RestartNetworkMatch() => gameManager?.RestartMatch();

    /// <summary>
    /// Only clears the menus away; the match itself isn't started from here, unlike in RestartGame.
    /// </summary>
    public void Rematch()
    {
        Log.Info("rematch");
        HidePauseMenu();
        HideAftermatchMenu();
    }
}
