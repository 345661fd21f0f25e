/*
 * Runs the sequence that follows a decided point, entered through CharacterWonPoint. The point is
 * recorded on currentMatch, the new score is read back, and the flow branches into serve rotation
 * with set or match point calls, a new set, or the match end with its rewards. The small methods
 * below combine match updates with HUD, crowd and commentator reactions. Then the scoreboards are
 * refreshed and, unless the match is over, the next serve is scheduled.
 * iCurrentPlayerIndexWhoCanServe carries the rotation from point to point.
 */
using Stormvale.Career.Championship;
using Stormvale.Career.Profile;
using Stormvale.Engine;
using Stormvale.Match.Audio;
using Stormvale.Opponent.Presentation;
using static Stormvale.Online.Services.SteamAchievements;
using EventAnim = Stormvale.Opponent.Presentation.SingleEventsCharacterAnim.EEventAnimType;

namespace Stormvale.Match;

/// <summary>A decided point: the score, the serve rotation, the set and match ends and the career's reward.</summary>
public partial class GameManager
{
    /// <summary>Side of the next server, 0 or 1.</summary>
    public int iCurrentPlayerIndexWhoCanServe;

    /// <summary>The side whose serve sign was shown last; −1 for none.</summary>
    public int iPreviousServingPlayerIndex = -1;

    /// <summary>
    /// Created on first use while no GameLogic instance is set, then kept. This works because the
    /// predicates compute from their arguments alone.
    /// </summary>
    static GameLogic? standaloneRules;

    /// <summary>The scoring predicates need no scene; a scene without them still scores.</summary>
    static GameLogic Rules => GameLogic.instance ?? (standaloneRules ??= new GameLogic());

    /// <summary>On one-controller headsets the opponent always serves.</summary>
    public int GetPlayerIndexWhoCanServe()
        => IsOneControllerHeadset() ? (GetLocalPlayerIndex() + 1) % 2 : iCurrentPlayerIndexWhoCanServe;

    public bool IsEndOfMatch()
        => currentMatch != null
           && (currentMatch.GetPlayerWonSetCount() >= Match.TargetWonSetCountToWinMatch
               || currentMatch.GetOpponentWonSetCount() >= Match.TargetWonSetCountToWinMatch);

    /// <summary>The referee's one notice of a decided point, with the winner's table side (0 right, 1 left).</summary>
    public void CharacterWonPoint(int pointWinnerCharacterIndex)
    {
        // A point reported in the main menu or without a match is dropped before any state
        // changes.
        if (GameStatus() == MainGame.EMainGameStatus.EMAIN_MENU || currentMatch == null) return;
        var match = currentMatch;

        match.SetWasLetBefore(false);
        physicsLocalPlayer?.EnablePlayerFreezeBall(false);

        bool localWon = pointWinnerCharacterIndex == GetLocalPlayerIndex();
        foreach (var crowd in crowdManagers)
        {
            // The left player's crowd mourns what the local player wins.
            if (crowd.bIsLeftPlayerCrowd == localWon) crowd.PlayLostPointAnim();
            else crowd.PlayWonPointAnim();
        }
        if (localWon) PlayerWonPoint();
        else PlayerLostPoint();

        // Read after the point was recorded above, so both scores already include it.
        int p = match.GetPlayerCurrentSetScore(), o = match.GetOpponentCurrentSetScore();
        bool setEnded = Rules.CheckForEndOfSet(p, o);
        bool matchEnded = false;

        if (!setEnded)
        {
            // The serve changes every two points, and after every point from ten all.
            bool toggleBeforeBall = (p >= 10 && o >= 10) || (p + o) % 2 == 0;
            // From ten all the score is either level or one apart, so this branch or one of the
            // next two toggles after every point: 10:10, 11:10 and 11:11 each change the server.
            if (p >= 10 && p == o)
            {
                ToggleServer();
                Deuce();
            }
            else if (Rules.CheckForEndOfSet(p + 1, o))
            {
                // Asks whether one more point would end the set. At 10:9 it would (11:9), but 19
                // points is odd, so the server stays; at 10:8 the sum is 18 and the serve changes
                // as well.
                if (toggleBeforeBall) ToggleServer();
                // With no set won yet, the next set only makes it 1, so this is a set point; with
                // one already won it would be the second, hence a match point. The literal 2 has
                // to stay in step with Match.TargetWonSetCountToWinMatch.
                if (match.GetOpponentWonSetCount() < 2 && match.GetPlayerWonSetCount() + 1 < 2) SetPoint();
                else MatchPoint();
            }
            else if (Rules.CheckForEndOfSet(p, o + 1))
            {
                if (toggleBeforeBall) ToggleServer();
                if (match.GetOpponentWonSetCount() + 1 < 2 && match.GetPlayerWonSetCount() < 2) SetPoint();
                else MatchPoint();
            }
            else
            {
                // Both sides are below ten here, since a ten with a lead was caught above as set
                // point. The sum alone decides: 5:4 keeps the server, 5:5 changes it.
                if ((p + o) % 2 == 0) ToggleServer();
                CommentatorSoundManager.instance?.EndOfPlaying();
            }
        }
        else
        {
            if (p > o)
            {
                PlayRobots(EventAnim.ESET_LOST, EventAnim.ESET_WON);
                PlayerWonSet();
            }
            else
            {
                PlayRobots(EventAnim.ESET_WON, EventAnim.ESET_LOST);
                PlayerLostSet();
            }

            // Read after PlayerWonSet or PlayerLostSet has recorded this set. One finished set
            // gives 1 % 2 = 1, two give 2 % 2 = 0.
            int playerSets = match.GetPlayerWonSetCount(), opponentSets = match.GetOpponentWonSetCount();
            // Side 1 opens the second set and side 0 the third.
            iCurrentPlayerIndexWhoCanServe = (playerSets + opponentSets) % 2;

            if (!Rules.CheckIsEndOfMatch(playerSets, opponentSets, Match.TargetWonSetCountToWinMatch))
            {
                CommentatorSoundManager.instance?.EndOfSet();
                StartNewSet();
            }
            else
            {
                matchEnded = true;
                if (playerSets >= 2)
                {
                    PlayRobots(EventAnim.EMATCH_LOST, EventAnim.EMATCH_WON);
                    PlayerWonMatch();
                }
                else
                {
                    PlayRobots(EventAnim.EMATCH_WON, EventAnim.EMATCH_LOST);
                    PlayerLostMatch();
                }
                // Both amounts come from the final rating and the rating held before the match.
                playerAccount?.AddCoins(match.GetCoinPrize());
                playerAccount?.AddExperience(match.GetExperiencePrize());
                PlayerProfileData.instance?.SaveData();
            }
        }

        // The score is fetched again because the branches above may have started a new set or
        // closed the match since p and o were read.
        int playerScore = match.GetPlayerCurrentSetScore(), playerSetsWon = match.GetPlayerWonSetCount();
        int opponentScore = match.GetOpponentCurrentSetScore(), opponentSetsWon = match.GetOpponentWonSetCount();
        hudManager?.ShowScore(playerScore, playerSetsWon, opponentScore, opponentSetsWon);
        blackboardScore?.ShowScore(playerScore, playerSetsWon, opponentScore, opponentSetsWon);

        // When the point ended a set, the robots were already given their set or match animation,
        // so the point animation is left out.
        if (!setEnded)
        {
            if (pointWinnerCharacterIndex == 1) PlayRobots(EventAnim.EPOINT_WON, EventAnim.EPOINT_LOST);
            else if (pointWinnerCharacterIndex == 0) PlayRobots(EventAnim.EPOINT_LOST, EventAnim.EPOINT_WON);
        }

        if (matchEnded)
        {
            // No server is announced and no serve is scheduled after the match. Resetting to −1
            // matches neither side, so the next announcement is shown whoever serves.
            iPreviousServingPlayerIndex = -1;
            return;
        }

        // Goes through the method rather than the field, so on one-controller headsets the
        // toggling above has no effect on who is announced. The sign appears only when the server
        // differs from the last one shown.
        int server = GetPlayerIndexWhoCanServe();
        if (server != iPreviousServingPlayerIndex)
        {
            if (server == GetLocalPlayerIndex()) hudManager?.PlayerServes();
            else hudManager?.OpponentServes();
            iPreviousServingPlayerIndex = server;
        }
        EnableMakeServeDelayed(setEnded);
    }

    void ToggleServer() => iCurrentPlayerIndexWhoCanServe = (iCurrentPlayerIndexWhoCanServe + 1) % 2;

    /// <summary>
    /// Takes the animations by table side, left first, and not by winner and loser.
    /// </summary>
    void PlayRobots(EventAnim left, EventAnim right)
    {
        singleEventsAnimCharLeft?.PlaySingleEventAnim(left);
        singleEventsAnimCharRight?.PlaySingleEventAnim(right);
    }

    void PlayerWonPoint()
    {
        bWasLetOnLocalPlayer = false;
        currentMatch!.PlayerWonPoint();
        hudManager?.PlayerWonPoint();
        foreach (var crowd in crowdManagers) crowd.PlayWonPointAnim();
    }

    void PlayerLostPoint()
    {
        bWasLetOnLocalPlayer = false;
        currentMatch!.PlayerLostPoint();
        hudManager?.PlayerLostPoint();
        foreach (var crowd in crowdManagers) crowd.PlayLostPointAnim();
    }

    void PlayerWonSet()
    {
        hudManager?.PlayerWonSet();
        currentMatch!.PlayerWonSet();
        foreach (var crowd in crowdManagers) crowd.PlayNewSet();
    }

    void PlayerLostSet()
    {
        hudManager?.PlayerLostSet();
        currentMatch!.PlayerLostSet();
        foreach (var crowd in crowdManagers) crowd.PlayNewSet();
    }

    void StartNewSet()
    {
        currentMatch!.NewSet();
        hudManager?.Set();
    }

    void Deuce()
    {
        hudManager?.Deuce();
        CommentatorSoundManager.instance?.Deuce();
    }

    void SetPoint()
    {
        hudManager?.SetBall();
        CommentatorSoundManager.instance?.SetPoint();
    }

    void MatchPoint()
    {
        hudManager?.MatchBall();
        CommentatorSoundManager.instance?.MatchPoint();
    }

    void PlayerWonMatch()
    {
        if (bIsNetworkMatch)
        {
            NetworkMatchFinished();
            UnlockAchievement(EACHIEVEMENT.EACHIEVEMENT_SOCIAL);
        }

        hudManager?.PlayerWonMatch();
        currentMatch!.PlayerWonMatch();

        if (!bIsNetworkMatch)
        {
            UnlockAchievement(EACHIEVEMENT.EACHIEVEMENT_COMPETITOR);
            // A missing record skips only the career's update: the player still gets the summary and a stopped referee.
            if (TryFindRecords(out _, out var opponentRecord, logMissingOpponent: true) && opponentRecord != null)
            {
                // The rating is settled first, then compared with the one on the opponent's
                // record: the championships are updated only by a better result, so repeating an
                // equal or lower rating changes nothing there.
                var rating = currentMatch.SetDownMatchRating();
                if (opponentRecord.eRating < rating) ChampionshipManager.instance?.MatchWonUpdateChampionships(rating, currentChampionship!, currentOpponent!);
            }
        }

        GameSummary();
        CommentatorSoundManager.instance?.MatchWon();
        StopMatchForTheSummary();
    }

    void PlayerLostMatch()
    {
        hudManager?.PlayerLostMatch();
        currentMatch!.PlayerLostMatch();
        if (bIsNetworkMatch) NetworkMatchFinished();
        GameSummary();
        CommentatorSoundManager.instance?.MatchLost();
        StopMatchForTheSummary();
    }

    /// <summary>
    /// Called last by both match endings, after the summary is up, so the referee no longer treats
    /// a match as running.
    /// </summary>
    void StopMatchForTheSummary()
    {
        gameRulesLogicNew?.SetMatchStarted(false);
        foreach (var crowd in crowdManagers) crowd.PlayEndMatch();
    }

    void GameSummary()
    {
        if (currentMatch != null) hudManager?.ShowGameSummary(currentMatch);
        // Gives back the ball freezing that CharacterWonPoint switched off at the start of this
        // same point, so this has to run after that call.
        physicsLocalPlayer?.EnablePlayerFreezeBall(true);
    }

    /// <summary>
    /// Outside a network match this logs an error but still carries out both calls.
    /// </summary>
    void NetworkMatchFinished()
    {
        if (!bIsNetworkMatch) Log.Error("NetworkMatchFinished TO NIE JEST NETWORK MATCH WIEC JAK MA SIE ZAKONCZYC!?");
        gameRulesLogicNew?.ResetEnablePointLogicAfterEndOfNetworkMatch();
        steamNetworkMatchManager?.NetworkMatchFinished();
    }
}
