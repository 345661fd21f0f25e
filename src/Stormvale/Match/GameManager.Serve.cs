using Stormvale.Engine;
using Stormvale.Match.Audio;
using Stormvale.Match.Hud;
using Stormvale.Physics;
using Stormvale.Player;

namespace Stormvale.Match;

/// <summary>Between points: the serve hand-over, lets, the serve toss, the pause button, calibration hooks and the online glue.</summary>
public partial class GameManager
{
    /// <summary>The last serve attempt on this copy ended in a let; sent to the other copy.</summary>
    public bool bWasLetOnLocalPlayer;

    /// <summary>The let flag last received from the other copy.</summary>
    public bool bIsSetupedNetworkPlayerMadeLet;

    /// <summary>The started flag last received from the other copy.</summary>
    public bool bIsNetworkPlayerStartedPlayingMatch;

    Routine? serveHandOverRoutine;
    // The hand-over starts again at every point: one kept routine, its run's values in these fields.
    readonly Routine handOver;
    readonly WaitSeconds handOverWait = new(0f);
    float handOverSignsTime;
    bool handOverNewMatch;
    HandOverStage handOverStage;

    enum HandOverStage { SignsShown, ControllerReady, Announced }

    public GameManager() => handOver = new Routine(this, ServeHandOver);

    /// <summary>(Re)starts the hand-over; the new-match flag marks the first serve of a match or of a set.</summary>
    public void EnableMakeServeDelayed(bool bIsNewMatch)
    {
        StopServeHandOver();
        // A director not placed on a scene object has no routines to run.
        if (gameObject is null) return;
        float timeToShowAllSigns = hudManager != null ? hudManager.GetTimeToShowAllSigns() : 0f;
        (handOverSignsTime, handOverNewMatch) = (timeToShowAllSigns, bIsNewMatch);
        serveHandOverRoutine = StartRoutine(handOver);
    }

    void StopServeHandOver()
    {
        StopRoutine(serveHandOverRoutine);
        serveHandOverRoutine = null;
    }

    /// <summary>Waits a share of the signs' time by who serves (none for the local server after a point), then opens the serve.</summary>
    object? ServeHandOver(int resume)
    {
        if (resume == 0)
        {
            int server = GetPlayerIndexWhoCanServe();
            StopServeParticles();
            (server == 0 ? leftSideServeAnimParticle : server == 1 ? rightSideServeAnimParticle : null)?.SetActive(true);
            physicsLocalPlayer?.EnablePlayerFreezeBall(false);

            bool localServes = server == GetLocalPlayerIndex();
            float share = handOverNewMatch ? (localServes ? 0.3f : 1f) : (localServes ? 0f : 0.2f);
            handOverStage = HandOverStage.SignsShown;
            return handOverWait.For(handOverSignsTime * share);
        }
        switch (handOverStage)
        {
            case HandOverStage.SignsShown:
                handOverStage = HandOverStage.ControllerReady;
                // A single three-degrees-of-freedom controller needs a moment longer to get ready.
                if (IsOneControllerHeadset()) return handOverWait.For(1f);
                goto case HandOverStage.ControllerReady;
            case HandOverStage.ControllerReady:
                handOverStage = HandOverStage.Announced;
                CommentatorSoundManager.instance?.StartMatchAfterHappyHour();
                CommentatorSoundManager.instance?.BeforeService(true);
                return null;
            default:
                serveHandOverRoutine = null;
                MatchServeCanBeStarted();
                return Routine.End;
        }
    }

    /// <summary>The end of the hand-over: the local player may take a ball, or a robot serves, or online the other copy does.</summary>
    public void MatchServeCanBeStarted()
    {
        int server = GetPlayerIndexWhoCanServe();
        Log.Info($"Serving Player Index: {server}");
        gameRulesLogicNew?.SetCurrentServingPlayerIndex(server);

        if (server == GetLocalPlayerIndex())
        {
            physicsLocalPlayer?.EnablePlayerFreezeBall(true);
            return;
        }

        physicsLocalPlayer?.EnablePlayerFreezeBall(false);
        if (bIsNetworkMatch)
        {
            // The other copy serves and judges its serve.
            gameRulesLogicNew?.EnablePointLogicFromLocalPlayerBeforeRacketStrike(false);
            return;
        }
        gameRulesLogicNew?.EnablePointLogicFromLocalPlayerBeforeRacketStrike(true);
        if (aiLeft1AnimController?.paddleAI_Player is { bIsPaddleEnabled: true }) aiLeft1AnimController.ServeBallAnim();
        if (aiRight0AnimController?.paddleAI_Player is { bIsPaddleEnabled: true }) aiRight0AnimController.ServeBallAnim();
    }

    /// <summary>A serve toss begins: the local player gripped a ball, or a robot's serve routine tossed.</summary>
    public void PlayerStartedServing(bool isAiServing)
    {
        bWasLetOnLocalPlayer = false;
        gameRulesLogicNew?.EnableLogicChange(true);
        gameRulesLogicNew?.EnablePointLogicFromLocalPlayerBeforeRacketStrike(true);
        StopServeParticles();

        if (GameStatus() != MainGame.EMainGameStatus.EMATCH || IsEndOfMatch()) return;
        gameRulesLogicNew?.PlayerStartedServing(isAiServing);
        if (!isAiServing) hudManager?.Clear();
    }

    // ---- lets ----

    /// <summary>A let on this copy: the same side serves again.</summary>
    public void Let()
    {
        bWasLetOnLocalPlayer = true;
        ShowLet();
    }

    public void ShowLet()
    {
        hudManager?.Let();
        EnableMakeServeDelayed(false);
    }

    /// <summary>A let decided by the other copy; this copy's own let flag stays as it is.</summary>
    public void ShowLetFromNetworkPlayer() => ShowLet();

    public bool GetWasLeftUntilAnotherTry() => bWasLetOnLocalPlayer;

    // ---- network glue ----

    /// <summary>The other copy awarded the point to the local side.</summary>
    public void SetLocalPlayerWonPoint()
    {
        if (GetLocalPlayerIndex() == 1) gameRulesLogicNew?.SetLeftPlayerWonPoint();
        else gameRulesLogicNew?.SetRightPlayerWonPoint();
    }

    /// <summary>The other copy awarded the point to its own side.</summary>
    public void SetLocalPlayerLostPoint()
    {
        if (GetLocalPlayerIndex() == 1) gameRulesLogicNew?.SetRightPlayerWonPoint();
        else gameRulesLogicNew?.SetLeftPlayerWonPoint();
    }

    /// <summary>The other copy's let flag arrives with every update; only its change to true is a let.</summary>
    public void SetNetworkPlayerMadeLet(bool madeLet)
    {
        if (madeLet != bIsSetupedNetworkPlayerMadeLet)
        {
            Log.Info("SetNetworkPlayerMadeLet: " + (madeLet ? "True" : "False"));
            if (madeLet) gameRulesLogicNew?.SetNetworkPlayerMakeLet();
        }
        bIsSetupedNetworkPlayerMadeLet = madeLet;
    }

    public void NetworkPlayerStartedPlayingMatch(bool startedPlaying)
    {
        // The other copy may still report a started match after this one has ended; playing on would score past the end.
        if (startedPlaying && IsEndOfMatch())
        {
            Log.Warning("NetworkPlayerStartedPlayingMatch refused: the match has ended");
            return;
        }
        bIsNetworkPlayerStartedPlayingMatch = startedPlaying;
        if (startedPlaying) StartPlayingMatch();
    }

    public bool IsNetworkPlayerStartedMatch() => bIsNetworkPlayerStartedPlayingMatch;

    public void NetworkPlayerLeftLobby() => hudManager?.NetworkPlayerLeftLobby();

    public void NetworkPlayerIsReady()
    {
        if (bIsNetworkMatch && GameStatus() == MainGame.EMainGameStatus.EMATCH) hudManager?.NetworkPlayerIsReadyForRematch();
    }

    public ulong GetNetworkPlayerSteamID() => currentNetworkPlayerSteamID;

    // ---- pause ----

    protected override void Update()
    {
        if (cameraRigAttachControllers == null || !cameraRigAttachControllers.GetThrowBallController_ApplicationMenu_Down()) return;
        // The same button leaves the table calibration.
        if (tableConfigurator != null && tableConfigurator.GetIsInTableConfiguratorMode()) return;

        if (HUDManager.GetIsPauseMenuActive()) hudManager?.HidePauseMenu();
        else if (GameStatus() == MainGame.EMainGameStatus.EMATCH && !IsEndOfMatch()) PauseGame();
    }

    /// <summary>Shows the pause menu only; the ball, the robots and the clock go on.</summary>
    public void PauseGame()
    {
        if (hudManager != null && !hudManager.IsGameSummaryVisible()) hudManager.ShowPauseMenu();
    }

    public void ResumeGame() => hudManager?.HidePauseMenu();

    // ---- table calibration ----

    public void EnteredTableConfigurationMode() => controllerUI?.EnteredTableConfig();

    public void QuitTableConfigurationMode()
    {
        controllerUI?.LeavedTableConfig();
        controllerUI?.SocialModeActive(ControllerUIElements.ESocialType.__COUNT);
    }

    public void TableConfigurationModeActive(TableTransformConfigurator.ETableTransformConfiguratorState state)
        => controllerUI?.TableConfigurationModeActive(state);

    public void SocialModeActive(ControllerUIElements.ESocialType socialType) => controllerUI?.SocialModeActive(socialType);

    /// <summary>The rig's pose after a camera placement is the calibration's default pose.</summary>
    public void SetPlayerDefaultPositionAndRotation()
    {
        var rig = cameraRigAttachControllers?.GetCameraRig();
        if (rig != null) tableConfigurator?.SetPlayerDefaultPositionAndRotation(rig.position, rig.rotation);
    }
}
