/*
 * Keeps the match, set, point and rally state that statement requirements are tested against, and
 * asks for comments as play moves on. BeforeService opens a rally, CorrectHit counts its hits, and
 * EndOfPlaying closes it and keeps the count as the previous one. Requests go through
 * PlayCommentatorStatementByType, which may still say nothing. It reads the state at that moment,
 * so whether a hook changes a field before or after its request decides which statements can be
 * picked.
 */
using Stormvale.Engine;
using static Stormvale.Career.Championship.ChampionshipManager;

namespace Stormvale.Match.Audio;

public partial class CommentatorSoundManager
{
    // ---- match, set and point ----

    /// <summary>A new match: its set, points and streaks start over; a network match passes the first types.</summary>
    public void NewMatchStarted(EChampionshipType championshipType, EOpponentType opponentType)
    {
        iCurrentSet = 0;
        iCurrentSetOverallPointCount = 0;
        iCurrentPointWinStreak = 0;
        iPreviousPlayingRallyCount = 0;
        eCurrentChampionshipType = championshipType;
        eCurrentOpponentType = opponentType;
    }

    public void BeforeMatch() => PlayCommentatorStatementByType(ECommentType.ECommentType_BeforeMatch_FirstMatches);

    public void BeforeSet(int setCount)
    {
        // Set before the request, because an EqualSetCount requirement compares iCurrentSet with
        // the statement's value while one is being picked.
        iCurrentSet = setCount;
        if (setCount == 1) PlayCommentatorStatementByType(ECommentType.ECommentType_BeforeSet_Two);
        else if (setCount == 2) PlayCommentatorStatementByType(ECommentType.ECommentType_BeforeSet_Three);
    }

    public void Deuce() => PlayCommentatorStatementByType(ECommentType.ECommentType_Deuce);

    /// <summary>The set-point comment itself comes with the sign.</summary>
    public void SetPoint() => bIsSetPoint = true;

    public void MatchPoint() => bIsMatchPoint = true;

    /// <summary>The end of a point: the rally is over; a comment follows with chance 7 in 8, or always after a long silence.</summary>
    public void EndOfPlaying()
    {
        bIsSetPoint = false;
        bIsMatchPoint = false;
        bIsDuringPlaying = false;
        // Copied before the count is zeroed, or the rally's length would be lost. A rally of 9
        // hits leaves 9 here and 0 in the current count, and the request below is judged with
        // those values.
        iPreviousPlayingRallyCount = iCurrentPlayRallyCount;
        iCurrentPlayRallyCount = 0;
        iCurrentPlaySmashCount = 0;
        // Here the draw decides on staying quiet, unlike in the serve hooks: a 0 out of 0 to 7
        // drops the request unless the silence has exceeded its maximum.
        if (!(Chance(8) && !SilenceExceedsMaximum)) PlayCommentatorStatementByType(ECommentType.ECommentType_EndOfPlaying);
    }

    public void EndOfSet()
    {
        bIsSetPoint = false;
        PlayCommentatorStatementByType(ECommentType.ECommentType_AfterSet);
    }

    public void MatchWon()
    {
        bIsMatchPoint = false;
        PlayCommentatorStatementByType(ECommentType.ECommentType_MatchWin);
    }

    public void MatchLost()
    {
        bIsMatchPoint = false;
        PlayCommentatorStatementByType(ECommentType.ECommentType_MatchLose);
    }

    public void GameSummary() => PlayCommentatorStatementByType(ECommentType.ECommentType_AfterMatch);

    public void StartMatchAfterHappyHour() { }

    // ---- serve and rally ----

    public void BeforeService(bool force)
    {
        // Forcing skips the draw only; the minimum silence for ordinary kinds still applies when
        // the request is handled.
        if (force || Chance(4) || SilenceExceedsMaximum) PlayCommentatorStatementByType(ECommentType.ECommentType_BeforeService);
        bIsDuringPlaying = true;
        // Cleared after the request, so a before-service statement can still require that the ball
        // went off the table in the rally before.
        bWasOffTable = false;
    }

    public void AfterService()
    {
        if (Chance(4) || SilenceExceedsMaximum) PlayCommentatorStatementByType(ECommentType.ECommentType_AfterService);
    }

    /// <summary>A correct paddle hit during a rally: long rallies earn a comment; a missed long-rally chance tries the shorter one.</summary>
    public void CorrectHit()
    {
        if (!bIsDuringPlaying) return;
        iCurrentPlayRallyCount++;
        // With the default thresholds of 4 and 7, hits 5 to 7 can only ask for Rally_Eight. From
        // hit 8 on Rally_Ten is drawn first, and the return keeps one hit from asking for both.
        if (iCurrentPlayRallyCount > iBigRallyTreshold && (Chance(4) || SilenceExceedsMaximum))
        {
            PlayCommentatorStatementByType(ECommentType.ECommentType_Rally_Ten);
            return;
        }
        if (iCurrentPlayRallyCount > iSmallRallyTreshold && (Chance(6) || SilenceExceedsMaximum))
            PlayCommentatorStatementByType(ECommentType.ECommentType_Rally_Eight);
    }

    public void BallOffTheTable() => bWasOffTable = true;

    public void NormalHit()
    {
        Log.Info("normal hit!");
        bLastHitWasSmash = false;
    }

    // ---- counters nothing in the match calls ----

    public void Smash()
    {
        Log.Info("Smash!");
        if (Chance(2) || SilenceExceedsMaximum) PlayCommentatorStatementByType(ECommentType.ECommentType_Smash);
        iCurrentPlaySmashCount++;
    }

    public void Smash(bool leftPlayerSmashed)
    {
        Smash();
        // Each side's flag stays set until ResetSmash, and a BothPlayersSmashed requirement needs
        // the two together.
        if (leftPlayerSmashed) bLeftPlayerSmashed = true;
        else bRightPlayerSmashed = true;
    }

    public void IncreaseRallyCount() => iCurrentPlayRallyCount++;
    public void IncreaseSmashCount() => iCurrentPlaySmashCount++;
    public void IncreaseWinStreak() => iCurrentPointWinStreak++;

    public void ResetRallyCount()
    {
        iPreviousPlayingRallyCount = iCurrentPlayRallyCount;
        iCurrentPlayRallyCount = 0;
    }

    /// <summary>
    /// Zeroes the count alone; ResetSmash also forgets which sides smashed.
    /// </summary>
    public void ResetSmashCount() => iCurrentPlaySmashCount = 0;

    public void ResetSmash()
    {
        iCurrentPlaySmashCount = 0;
        bLeftPlayerSmashed = false;
        bRightPlayerSmashed = false;
    }

    public void ResetWinStreak() => iCurrentPointWinStreak = 0;

    public bool IsTalking() => commentatorAudioSource != null && commentatorAudioSource.isPlaying;

    public void PauseCommentator() => commentatorAudioSource?.Pause();

    public void UnPauseCommentator() => commentatorAudioSource?.UnPause();
}
