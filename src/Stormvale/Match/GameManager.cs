using Stormvale.Config;
using System.Collections;
using Stormvale.Career.Championship;
using Stormvale.Career.Profile;
using Stormvale.Engine;
using Stormvale.Match.Audio;
using Stormvale.Match.Hud;
using Stormvale.Match.Tutorial;
using Stormvale.Online.Lobby;
using Stormvale.Online.Services;
using Stormvale.Opponent.Presentation;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;
using Stormvale.Player;
using static Stormvale.Career.Championship.ChampionshipManager;
using static Stormvale.Career.Championship.MatchRating;
using static Stormvale.Match.CharacterPlayConfigurator;
using static Stormvale.Match.Hud.HUDManager;

namespace Stormvale.Match;

// The career's opponent record, not the robot subsystem's namespace of the same name.
using Opponent = Stormvale.Career.Championship.Opponent;

/// <summary>
/// The match director of the main scene: owns the current match, decides who plays each table side, creates,
/// starts, restarts and leaves single-player, network and practice matches, and hands the serve over.
/// </summary>
public partial class GameManager : Component, ILocalPlayerSide, ITableCalibrationDirector
{
    public enum EArenaType { EArenaType_Zen_Memorial = 0, EArenaType_Dusty_Outskirts = 1, EArenaType_Ninsc_Square = 2, __COUNT = 3 }

    /// <summary>The single director; a second one in the scene removes itself.</summary>
    public static GameManager? instance;

    // The toss is heard once for the class and handed to the registered director, as a player knows no director.
    static GameManager() => TracketVRVelocityInterpreter.OnPlayerStartedServing += isAiServing => instance?.PlayerStartedServing(isAiServing);

    public StormvaleTutorial? stormvaleTutorial;

    /// <summary>The practice-options panel.</summary>
    public GameObject? practiceModeCanvas;

    public CharacterPlayConfigurator? charPlayConfigurator;

    /// <summary>Serve indicators; an active object is one that emits.</summary>
    public GameObject? leftSideServeAnimParticle, rightSideServeAnimParticle;

    /// <summary>Draws the opponent's predicted ball path.</summary>
    public GameObject? leftAITrajectoryHelper;

    /// <summary>The player's setting for the path display.</summary>
    public bool bIsAITrajectoryEnabled;

    public SteamNetworkMatch? steamNetworkMatchManager;

    public Transform? crowdManagersParent;

    /// <summary>Every crowd under <see cref="crowdManagersParent"/> when the director is created, in hierarchy order.</summary>
    public List<SpectatorCrowdManager> crowdManagers = new();

    public SingleEventsCharacterAnim? singleEventsAnimCharLeft, singleEventsAnimCharRight;

    public GameRulesLogicNew? gameRulesLogicNew;
    public HUDManager? hudManager;

    /// <summary>The hall's score board, if the scenery has one.</summary>
    public HUDScoreTable? blackboardScore;

    public Match? currentMatch;

    public CameraRigAttachControllers? cameraRigAttachControllers;

    /// <summary>The local player's record in the match; its authored name is the account's name until the platform's arrives.</summary>
    public MatchPlayer playerMatchPlayer = new(null, "Player");
    public MatchPlayer opponentMatchPlayer = new(null, "Opponent");

    /// <summary>The championship and opponent of the current single-player match; none online.</summary>
    public Championship? currentChampionship;
    public Opponent? currentOpponent;

    /// <summary>The player account; its side index says which table side is the local player's (0 right, 1 left).</summary>
    public PlayerProfile? playerAccount;

    /// <summary>The left robot's model and materials.</summary>
    public CharacerModelMaterialsConfigurator? leftCharacterAIConfigurator;

    /// <summary>Stored by the arena buttons; nothing reads it.</summary>
    public EArenaType eCurrentArenaType;

    /// <summary>The local human's physics player.</summary>
    public PhysicsPlayer? physicsLocalPlayer;

    /// <summary>The stroke planners of the robots at side 0 (right) and side 1 (left).</summary>
    public HitAnimationController? aiRight0AnimController, aiLeft1AnimController;

    public ControllerUIElements? controllerUI;
    public TableTransformConfigurator? tableConfigurator;

    /// <summary>How long the opponent-selection robot's start reaction lasts, s.</summary>
    public float fStartMatchReactionTime;

    /// <summary>The practice mode runs.</summary>
    public bool bIsInPractiveMode;

    public bool bIsNetworkMatch;

    /// <summary>The remote player's platform user id; 0 is none.</summary>
    public ulong currentNetworkPlayerSteamID;

    Routine? tutorialGateRoutine;
    bool firstEnableDone;
    bool subscribedToReferee;

    protected override void Awake()
    {
        cameraRigAttachControllers = FindObjectOfType<CameraRigAttachControllers>() ?? cameraRigAttachControllers;
        if (instance != null && instance != this)
        {
            Destroy(this);
            return;
        }
        instance = this;

        if (crowdManagersParent != null)
            crowdManagers = new List<SpectatorCrowdManager>(crowdManagersParent.GetComponentsInChildren<SpectatorCrowdManager>());

        if (gameRulesLogicNew != null)
        {
            gameRulesLogicNew.OnCharacterWonPointEvent += CharacterWonPoint;
            subscribedToReferee = true;
        }

        // The name authored in the scene stands until the platform's name is known.
        playerAccount?.SetPlayerName(playerMatchPlayer.Name);
        playerAccount?.SetPlayerAvatarSprite(IsSteam() ? playerMatchPlayer.AvatarSprite : VR_System_Type.Instance?.defaultPlayerSprite);

        QuitTableConfigurationMode();
    }

    protected override void OnEnable()
    {
        if (instance != this || firstEnableDone) return;
        firstEnableDone = true;

        SetSides(ECharacterType.EAI_PLAYER, ECharacterType.EHUMAN_PLAYER);
        StopServeParticles();

        if (!IsSteam() || SteamHandler.bSteamClientInitialized)
        {
            playerAccount?.SetPlayerName(SteamHandler.GetPlayerSteamName());
            playerAccount?.SetPlayerAvatarSprite(SteamHandler.GetPlayerSteamAvatarSprite());
        }

        StartRoutine(HidePracticeCanvasLater());
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        if (subscribedToReferee && gameRulesLogicNew != null) gameRulesLogicNew.OnCharacterWonPointEvent -= CharacterWonPoint;
    }

    /// <summary>The practice panel must exist for its first frame so its options can set themselves up.</summary>
    IEnumerator HidePracticeCanvasLater()
    {
        yield return new WaitSeconds(1f);
        yield return WaitEndOfFrame.Instance;
        practiceModeCanvas?.SetActive(false);
    }

    static bool IsSteam() => (VR_System_Type.Instance?.eApiType ?? VR_System_Type.eBuildApiType) == VR_System_Type.EApiType.E_STEAM_API;

    static bool IsOneControllerHeadset() => VR_System_Type.Instance is { } vr && VR_System_Type.IsOneControllerHeadset(vr.eHeadsetType);

    static MainGame.EMainGameStatus? GameStatus() => MainGame.instance?.GetGameStatus();

    void SetSides(ECharacterType left, ECharacterType right)
    {
        if (charPlayConfigurator == null) return;
        charPlayConfigurator.leftSidePlayerType = left;
        charPlayConfigurator.rightSidePlayerType = right;
    }

    void StopServeParticles()
    {
        leftSideServeAnimParticle?.SetActive(false);
        rightSideServeAnimParticle?.SetActive(false);
    }

    void StopRobotsHoldingBalls()
    {
        aiRight0AnimController?.StopAttachingBallToAI();
        aiLeft1AnimController?.StopAttachingBallToAI();
    }

    void MakeMistakesPossible(bool possible)
    {
        aiRight0AnimController?.aiMistakeController?.MakeMistakePossible(possible);
        aiLeft1AnimController?.aiMistakeController?.MakeMistakePossible(possible);
    }

    /// <summary>The first match's wait for the tutorial ends, and the tutorial left behind goes inert.</summary>
    void StopTutorialGate()
    {
        StopRoutine(tutorialGateRoutine);
        tutorialGateRoutine = null;
        stormvaleTutorial?.StopTutorial();
    }

    // ---- path display ----

    public void EnableAITrajectoryShow(bool enable)
    {
        bIsAITrajectoryEnabled = enable;
        ShowIfPossibleAITrajectory();
    }

    /// <summary>The opponent's path is never shown in the ultimate championship, but is in practice.</summary>
    public void ShowIfPossibleAITrajectory()
    {
        bool practice = hudManager != null && hudManager.GetIsPracticeMode();
        if (bIsAITrajectoryEnabled && !practice)
        {
            if (currentChampionship == null) return;
            leftAITrajectoryHelper?.SetActive(currentChampionship.eChampionshipType != EChampionshipType.EChampionshipType_UltimateChampionship);
            return;
        }
        leftAITrajectoryHelper?.SetActive(bIsAITrajectoryEnabled);
    }

    // ---- single-player matches ----

    /// <summary>The career's opponent selection accepted a match; it begins once the selection robot's start reaction is over.</summary>
    public void AcceptedChampionshipSettings(Championship championship, Opponent opponent)
        => StartRoutine(CreateSinglePlayerMatchDelayed(championship, opponent));

    public void SetStartMatchReactionAnimationTime(float seconds) => fStartMatchReactionTime = seconds;

    IEnumerator CreateSinglePlayerMatchDelayed(Championship championship, Opponent opponent)
    {
        bIsNetworkMatch = false;
        yield return new WaitSeconds(fStartMatchReactionTime);

        ChampionshipManager.instance?.SetButtonInteractable(true);
        Log.Info("starting match!");

        if (MainGame.instance is { } mainGame)
        {
            mainGame.SetGameStatus(MainGame.EMainGameStatus.EMATCH, 0);
            tableConfigurator?.SetGameStatus(TableTransformConfigurator.EGameStatus.EMATCH);
            hudManager?.SetIsPracticeMode(false);
            controllerUI?.SetUIRendererActive(true);
            practiceModeCanvas?.SetActive(false);
            mainGame.UpdateCameraRigOffsets();
        }
        CreateSinglePlayerMatch(championship, opponent);
    }

    public void CreateSinglePlayerMatch(Championship championship, Opponent opponent)
    {
        if (playerAccount != null) playerAccount.iPlayerNetworkOrLocalIndex = 0;
        bIsInPractiveMode = false;
        currentChampionship = championship;
        currentOpponent = opponent;

        // The opponent's picture is named by the catalogue; the pictures themselves arrive with the menus.
        opponentMatchPlayer = new MatchPlayer(null, opponent.opponentName);
        playerMatchPlayer = new MatchPlayer(SteamHandler.GetPlayerSteamAvatarSprite(), SteamHandler.GetPlayerSteamName());

        if (!TryFindRecords(out _, out var opponentRecord, logMissingOpponent: true) || opponentRecord == null) return;

        currentMatch = new Match(playerMatchPlayer, opponentMatchPlayer, opponent.prize, opponentRecord.eRating);

        leftCharacterAIConfigurator?.SelectedChampionship(championship.eChampionshipType);
        leftCharacterAIConfigurator?.SelectedOpponent(opponent.eOpponentType);
        ShowIfPossibleAITrajectory();

        if (championship.eChampionshipType == EChampionshipType.EChampionshipType_RustyChallenge
            && opponent.eOpponentType == EOpponentType.EOpponentType_Skeleton)
        {
            StopTutorialGate();
            tutorialGateRoutine = StartRoutine(TutorialGate());
            return;
        }
        StopTutorialGate();
        stormvaleTutorial?.HideTutorial();
        NewMatch();
        hudManager?.SetHudType(EHudType.EHudType_SinglePlayer);
        SetSides(ECharacterType.EAI_PLAYER, ECharacterType.EHUMAN_PLAYER);
    }

    /// <summary>
    /// Looks up the progress records of the current championship and opponent; a missing championship is
    /// logged, a missing opponent only when asked.
    /// </summary>
    bool TryFindRecords(out PlayerProfileData.CChampionshipInfo? championshipRecord, out PlayerProfileData.COpponentInfo? opponentRecord, bool logMissingOpponent)
    {
        opponentRecord = null;
        championshipRecord = currentChampionship == null ? null
            : PlayerProfileData.instance?.championshipData.GetChampionshipByName(currentChampionship.championshipName);
        if (championshipRecord == null)
        {
            Log.Error("championship is null!!");
            return false;
        }
        opponentRecord = currentOpponent == null ? null : championshipRecord.GetOpponentByName(currentOpponent.opponentName);
        if (opponentRecord == null && logMissingOpponent) Log.Error("Opponent is null!");
        return true;
    }

    /// <summary>The current match waits for the tutorial to finish.</summary>
    public bool IsTutorialRunning() => tutorialGateRoutine != null;

    /// <summary>The first match of the career waits for the tutorial; a match or menu entered meanwhile stops the wait.</summary>
    IEnumerator TutorialGate()
    {
        yield return null;
        stormvaleTutorial?.ShowTutorial();
        SetSides(ECharacterType.EAI_PLAYER, ECharacterType.EHUMAN_PLAYER);
        // Without a tutorial in the scene there is nothing to wait for.
        while (stormvaleTutorial != null && !stormvaleTutorial.TutorialFinished())
            yield return WaitEndOfFrame.Instance;
        tutorialGateRoutine = null;
        NewMatch();
        hudManager?.SetHudType(EHudType.EHudType_SinglePlayer);
    }

    /// <summary>Sets up the current match for its first serve: scores, HUD, referee stopped, warm-up until the player starts.</summary>
    public void NewMatch()
    {
        if (currentMatch == null)
        {
            Log.Error("NewMatch without a current match!");
            return;
        }
        StopRobotsHoldingBalls();
        StopServeParticles();
        MakeMistakesPossible(true);

        iCurrentPlayerIndexWhoCanServe = 0;

        currentMatch.NewMatch();
        tableConfigurator?.SetGameStatus(TableTransformConfigurator.EGameStatus.EMATCH);
        hudManager?.Clear();
        hudManager?.SetScoreTable(currentMatch);
        controllerUI?.SocialModeActive(ControllerUIElements.ESocialType.__COUNT);

        if (blackboardScore != null)
        {
            blackboardScore.SetPlayers(currentMatch.player, currentMatch.opponent);
            blackboardScore.ShowScore(currentMatch.GetPlayerCurrentSetScore(), currentMatch.GetPlayerWonSetCount(),
                currentMatch.GetOpponentCurrentSetScore(), currentMatch.GetOpponentWonSetCount());
        }

        gameRulesLogicNew?.SetMatchStarted(false);

        singleEventsAnimCharLeft?.PlaySingleEventAnim(SingleEventsCharacterAnim.EEventAnimType.EMATCH_HELLO);
        singleEventsAnimCharRight?.PlaySingleEventAnim(SingleEventsCharacterAnim.EEventAnimType.EMATCH_HELLO);

        if (IsOneControllerHeadset())
        {
            if (hudManager != null) hudManager.StartPlayingMatch();
            else StartPlayingMatch();
            return;
        }
        hudManager?.SetStartPlayingMatchCanvasActive(true);
        hudManager?.Warmup();
    }

    /// <summary>The player pressed the start-playing object (or, online, the other player did): the referee starts judging.</summary>
    public void StartPlayingMatch()
    {
        if (GameStatus() == MainGame.EMainGameStatus.EMAIN_MENU) return;
        if (gameRulesLogicNew != null && gameRulesLogicNew.IsMatchStarted()) return;

        gameRulesLogicNew?.SetMatchStarted(true);
        hudManager?.Clear();
        hudManager?.Set();

        StopServeHandOver();

        var commentator = CommentatorSoundManager.instance;
        if (currentChampionship != null && currentOpponent != null)
            commentator?.NewMatchStarted(currentChampionship.eChampionshipType, currentOpponent.eOpponentType);
        else
        {
            Log.Error("Championship alob oponent jest null - MOZE BYC network player");
            commentator?.NewMatchStarted(0, 0);
        }

        hudManager?.SetStartPlayingMatchCanvasActive(false);
        commentator?.BeforeMatch();
        foreach (var crowd in crowdManagers) crowd.PlayBeforeMatch();

        ShowServeSign();
        EnableMakeServeDelayed(true);
    }

    /// <summary>Announces who serves next and remembers it.</summary>
    void ShowServeSign()
    {
        int server = GetPlayerIndexWhoCanServe();
        if (server == GetLocalPlayerIndex()) hudManager?.PlayerServes();
        else hudManager?.OpponentServes();
        iPreviousServingPlayerIndex = server;
    }

    // ---- network matches ----

    /// <summary>Both players are ready: the lobby's creator decides and plays side 0.</summary>
    public void CreateNetworkMatch(ulong networkPlayerSteamID, bool bLocalPlayerDecides)
    {
        // A tutorial still waiting from an abandoned first match must not start that match over this one.
        StopTutorialGate();
        bIsInPractiveMode = false;
        currentChampionship = null;
        currentOpponent = null;

        bIsNetworkMatch = true;
        currentNetworkPlayerSteamID = networkPlayerSteamID;
        int localIndex = bLocalPlayerDecides ? 0 : 1;
        Log.Info("Create network match - network player index: " + localIndex);
        if (playerAccount != null) playerAccount.iPlayerNetworkOrLocalIndex = localIndex;

        if (localIndex == 0) SetSides(ECharacterType.ENETWORK_PLAYER, ECharacterType.EHUMAN_PLAYER);
        else SetSides(ECharacterType.EHUMAN_PLAYER, ECharacterType.ENETWORK_PLAYER);

        if (MainGame.instance is { } mainGame)
        {
            mainGame.SetGameStatus(MainGame.EMainGameStatus.EMATCH, localIndex);
            controllerUI?.SetUIRendererActive(true);
            mainGame.UpdateCameraRigOffsets();
        }

        opponentMatchPlayer = new MatchPlayer(SteamHandler.GetSteamAvatarSpriteBySteamID(networkPlayerSteamID),
            SteamHandler.GetSteamNameBySteamID(networkPlayerSteamID)) { bIsNetworkPlayer = true };
        playerMatchPlayer = new MatchPlayer(SteamHandler.GetPlayerSteamAvatarSprite(), SteamHandler.GetPlayerSteamName());

        var prize = new Prize(50, 100, 150, 200, 250, 1, 2, 3, 4, 5);
        Log.Info("Network prize jest dubugowe");
        currentMatch = new Match(playerMatchPlayer, opponentMatchPlayer, prize, ERating.ERating_None);

        NewMatch();
        hudManager?.SetHudType(EHudType.EHudType_Multiplayer);
        hudManager?.SetIsPracticeMode(false);
        practiceModeCanvas?.SetActive(false);
        hudManager?.HidePauseMenu();
    }

    // ---- practice ----

    public void EnterPracticeMode()
    {
        StopTutorialGate();
        bIsInPractiveMode = true;

        stormvaleTutorial?.HideTutorial();
        StopServeParticles();
        MakeMistakesPossible(false);

        hudManager?.HidePauseMenu();
        hudManager?.Clear();
        hudManager?.SetIsPracticeMode(true);
        hudManager?.SetStartPlayingMatchCanvasActive(false);

        gameRulesLogicNew?.SetMatchStarted(false);
        practiceModeCanvas?.SetActive(true);

        MainGame.instance?.SetGameStatus(MainGame.EMainGameStatus.EMATCH, 0);
        tableConfigurator?.SetGameStatus(TableTransformConfigurator.EGameStatus.EMATCH);
        controllerUI?.SetUIRendererActive(false);
        MainGame.instance?.UpdateCameraRigOffsets();

        gameRulesLogicNew?.ResetEnablePointLogicAfterEndOfNetworkMatch();

        physicsLocalPlayer?.EnablePlayerFreezeBall(true);
        ShowIfPossibleAITrajectory();
        SetSides(ECharacterType.EAI_PLAYER, ECharacterType.EHUMAN_PLAYER);
    }

    // ---- restart and leaving ----

    /// <summary>Online a restart is a rematch, which both players must want; otherwise the same opponent again.</summary>
    public void RestartMatch()
    {
        if (bIsNetworkMatch) steamNetworkMatchManager?.LocalPlayerReadyForMatch();
        else RestartSinglePlayerMatch();
    }

    /// <summary>The local player's ready action for a rematch online.</summary>
    public void RestartNetworkMatch() => steamNetworkMatchManager?.LocalPlayerReadyForMatch();

    void RestartSinglePlayerMatch()
    {
        if (currentOpponent != null)
        {
            if (!TryFindRecords(out _, out var opponentRecord, logMissingOpponent: true)) return;
            // The rating held now is the bar for this match's prize.
            if (opponentRecord != null) currentMatch?.RestartMatch(opponentRecord.eRating);
            aiRight0AnimController?.MatchRestarted();
            aiLeft1AnimController?.MatchRestarted();
            ShowServeSign();
            EnableMakeServeDelayed(true);
        }
        NewMatch();
        hudManager?.HidePauseMenu();
    }

    public void MainMenu()
    {
        StopTutorialGate();
        // A hand-over left running would open a serve in the menu, or shut the ball gate in the practice entered next.
        StopServeHandOver();
        bIsInPractiveMode = false;

        stormvaleTutorial?.HideTutorial();
        practiceModeCanvas?.SetActive(false);
        hudManager?.SetIsPracticeMode(false);

        StopRobotsHoldingBalls();
        StopServeParticles();

        gameRulesLogicNew?.ResetEnablePointLogicAfterEndOfNetworkMatch();
        steamNetworkMatchManager?.DisableNetworkPlayerDuringMatchInfo();
        hudManager?.HidePauseMenu();
        hudManager?.SetStartPlayingMatchCanvasActive(false);

        MainGame.instance?.SetGameStatus(MainGame.EMainGameStatus.EMAIN_MENU, 0);
        tableConfigurator?.SetGameStatus(TableTransformConfigurator.EGameStatus.EMAIN_MENU);
        MainGame.instance?.UpdateCameraRigOffsets();
        controllerUI?.SetUIRendererActive(false);

        physicsLocalPlayer?.EnablePlayerFreezeBall(true);
        Log.Info("Reset network lobby index");
        if (playerAccount != null) playerAccount.iPlayerNetworkOrLocalIndex = 0;
        gameRulesLogicNew?.SetMatchStarted(false);
        MakeMistakesPossible(true);

        // The flag itself stays until the next championship match is created.
        if (bIsNetworkMatch)
        {
            steamNetworkMatchManager?.ResetReadyValues();
            steamNetworkMatchManager?.RequestLeaveCurrentNetworkMatch();
        }

        currentMatch = null;
        controllerUI?.EnteredMainMenu();
        SetSides(ECharacterType.__COUNT, ECharacterType.EHUMAN_PLAYER);
        bWasLetOnLocalPlayer = false;
    }

    public void QuitGame() => EngineLoop.Current.Quit();

    // ---- arena ----

    public void SetChosenMap(EArenaType arenaType)
    {
        eCurrentArenaType = arenaType;
        Log.Info("Setting Map " + arenaType);
    }

    public void RandomizenMapToPlay() => eCurrentArenaType = (EArenaType)EngineRandom.Range(0, 3);

    // ---- queries ----

    public Match? GetCurrentMatch() => currentMatch;

    public bool IsNetworkMatch() => bIsNetworkMatch;

    public int GetLocalPlayerIndex() => playerAccount != null ? playerAccount.iPlayerNetworkOrLocalIndex : 0;

    public int GetLocalPlayerScore() => currentMatch?.GetPlayerCurrentSetScore() ?? 0;

    public int GetOpponentScore() => currentMatch?.GetOpponentCurrentSetScore() ?? 0;

    public int GetSetCount() => currentMatch?.SetCount ?? 0;

    public bool IsMatchStarted() => gameRulesLogicNew != null && gameRulesLogicNew.IsMatchStarted();

    public void SetPlayer(Texture2D? avatar, string name) => playerMatchPlayer.SetPlayer(avatar, name);

    public void UpdateDebugMode() { }
}
