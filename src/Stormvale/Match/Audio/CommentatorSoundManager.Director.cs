using static Stormvale.Career.Championship.ChampionshipManager;

namespace Stormvale.Match.Audio;

/// <summary>The commentator's hooks that the match director calls around a match, a set and a point.</summary>
public partial class CommentatorSoundManager
{
    public bool bIsSetPoint;
    public bool bIsMatchPoint;
    public EChampionshipType eCurrentChampionshipType;
    public EOpponentType eCurrentOpponentType;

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
}
