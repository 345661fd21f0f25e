using Stormvale.Engine;
using static Stormvale.Career.Championship.ChampionshipManager;

namespace Stormvale.Match.Audio;

/// <summary>
/// The match commentator: the match state its comments depend on, and the comment kinds the director, the referee
/// and the HUD ask for. Not built yet: the authored statements, their choice by chance and requirement, the silence
/// rules and the voice.
/// </summary>
public class CommentatorSoundManager : Component
{
    public enum ECommentType
    {
        ECommentType_BeforeMatch_FirstMatches = 0,
        ECommentType_BeforeMatch_NextMatches = 1,
        ECommentType_BeforeMatch_FinalMatches = 2,
        ECommentType_BeforeSet_Two = 3,
        ECommentType_BeforeSet_Three = 4,
        ECommentType_AfterMatch = 5,
        ECommentType_Smash = 6,
        ECommentType_BlockedSmash = 7,
        ECommentType_Deuce = 8,
        ECommentType_SetPoint = 9,
        ECommentType_MatchPoint = 10,
        ECommentType_MatchWin = 11,
        ECommentType_MatchLose = 12,
        ECommentType_BeforeService = 13,
        ECommentType_AfterService = 14,
        ECommentType_BlockedStrongService = 15,
        ECommentType_Rally_Eight = 16,
        ECommentType_Rally_Ten = 17,
        ECommentType_ExtraSpin = 18,
        ECommentType_PointLost = 19,
        ECommentType_PointWon = 20,
        ECommentType_AfterSet = 21,
        ECommentType_EndOfPlaying = 22,
    }

    /// <summary>The first commentator created; cleared when it is destroyed.</summary>
    public static CommentatorSoundManager? instance;

    public int iCurrentPlayRallyCount;
    public int iCurrentSet;

    /// <summary>From the serve to the end of the point; rally hits count only meanwhile.</summary>
    public bool bIsDuringPlaying;

    public bool bWasOffTable;
    public bool bIsSetPoint;
    public bool bIsMatchPoint;
    public EChampionshipType eCurrentChampionshipType;
    public EOpponentType eCurrentOpponentType;

    /// <summary>Raised with every comment kind asked for; the statements themselves belong to the commentator.</summary>
    public event Action<ECommentType>? OnCommentRequested;

    protected override void Awake()
    {
        instance ??= this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- match, set and point ----

    public void NewMatchStarted(EChampionshipType championshipType, EOpponentType opponentType)
    {
        eCurrentChampionshipType = championshipType;
        eCurrentOpponentType = opponentType;
    }

    public void BeforeMatch() => PlayCommentatorStatementByType(ECommentType.ECommentType_BeforeMatch_FirstMatches);

    public void Deuce() => PlayCommentatorStatementByType(ECommentType.ECommentType_Deuce);

    /// <summary>The set-point comment itself comes with the sign.</summary>
    public void SetPoint() => bIsSetPoint = true;

    public void MatchPoint() => bIsMatchPoint = true;

    /// <summary>The end-of-point comment is a chance request of the comment player; the rally state ends here.</summary>
    public void EndOfPlaying()
    {
        bIsSetPoint = false;
        bIsMatchPoint = false;
        bIsDuringPlaying = false;
        iCurrentPlayRallyCount = 0;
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

    public void StartMatchAfterHappyHour() { }

    // ---- serve and rally ----

    public void BeforeService(bool force)
    {
        bIsDuringPlaying = true;
        bWasOffTable = false;
    }

    /// <summary>The after-service comment is a chance request of the comment player; nothing to keep here.</summary>
    public void AfterService() { }

    public void CorrectHit()
    {
        if (!bIsDuringPlaying) return;
        iCurrentPlayRallyCount++;
    }

    public void BallOffTheTable() => bWasOffTable = true;

    // ---- sets shown and the summary; the request itself ----

    public void BeforeSet(int setCount)
    {
        iCurrentSet = setCount;
        if (setCount == 1) PlayCommentatorStatementByType(ECommentType.ECommentType_BeforeSet_Two);
        else if (setCount == 2) PlayCommentatorStatementByType(ECommentType.ECommentType_BeforeSet_Three);
    }

    public void GameSummary() => PlayCommentatorStatementByType(ECommentType.ECommentType_AfterMatch);

    public void PlayCommentatorStatementByType(ECommentType commentType) => OnCommentRequested?.Invoke(commentType);
}
