using Stormvale.Engine;

namespace Stormvale.Match.Hud;

/// <summary>
/// The in-match HUD facade through which the match director shows signs, the score, the pause and the summary.
/// Until the sign queue and the panels exist it keeps what it was asked to show.
/// </summary>
public partial class HUDManager : Component
{
    public enum EHudType { EHudType_SinglePlayer = 0, EHudType_Multiplayer = 1 }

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

    public GameManager? gameManager;
    public HUDScoreTable? hudScoreTable;

    /// <summary>The object the player presses to begin a match.</summary>
    public GameObject? startPlayingMatchCanvasObject;

    public EHudType currentHudType;
    public bool bIsPracticeMode;

    /// <summary>The pause menu is up.</summary>
    public static bool bPauseMenuIsActive;

    /// <summary>How long the queued signs take to be seen, s; the sign queue works it out once it exists.</summary>
    public float fTimeToShowAllSigns = 2.5f;

    /// <summary>Every sign asked for, in order; clearing the queue does not forget them.</summary>
    public readonly List<EHudSignType> shownSigns = new();

    /// <summary>The match whose summary is shown, or none.</summary>
    public Match? gameSummaryMatch;

    protected override void Start() => gameManager ??= GameManager.instance;

    public void SetHudType(EHudType hudType) => currentHudType = hudType;
    public void SetIsPracticeMode(bool isPracticeMode) => bIsPracticeMode = isPracticeMode;
    public bool GetIsPracticeMode() => bIsPracticeMode;

    public void SetScoreTable(Match match) => hudScoreTable?.SetPlayers(match.player, match.opponent);

    public void ShowScore(int playerScore, int playerWonSetCount, int opponentScore, int opponentWonSetCount)
        => hudScoreTable?.ShowScore(playerScore, playerWonSetCount, opponentScore, opponentWonSetCount);

    public void Clear() { }

    public float GetTimeToShowAllSigns() => fTimeToShowAllSigns;

    public void PlayerWonMatch() => ShowSign(EHudSignType.EHudSignType_WonMatch);
    public void PlayerLostMatch() => ShowSign(EHudSignType.EHudSignType_LostMatch);
    public void PlayerWonSet() => ShowSign(EHudSignType.EHudSignType_WonSet);
    public void PlayerLostSet() => ShowSign(EHudSignType.EHudSignType_LostSet);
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

    void ShowSign(EHudSignType sign) => shownSigns.Add(sign);

    public void ShowGameSummary(Match match) => gameSummaryMatch = match;

    public bool IsGameSummaryVisible() => gameSummaryMatch != null;

    public void ShowPauseMenu() => bPauseMenuIsActive = true;

    public void HidePauseMenu() => bPauseMenuIsActive = false;

    public static bool GetIsPauseMenuActive() => bPauseMenuIsActive;

    public void StartPlayingMatch() => gameManager?.StartPlayingMatch();

    public void SetStartPlayingMatchCanvasActive(bool active) => startPlayingMatchCanvasObject?.SetActive(active);

    public void NetworkPlayerIsReadyForRematch() { }

    public void NetworkPlayerLeftLobby() { }

    /// <summary>The pause and after-match panels' restart button.</summary>
    public void RestartGame()
    {
        HidePauseMenu();
        gameSummaryMatch = null;
        gameManager?.RestartMatch();
    }

    /// <summary>The pause and after-match panels' main-menu button.</summary>
    public void ReturnToMainMenu()
    {
        HidePauseMenu();
        gameSummaryMatch = null;
        gameManager?.MainMenu();
    }
}
