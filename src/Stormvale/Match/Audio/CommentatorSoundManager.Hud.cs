/*
 * Turns the calls made before a set and for the game summary into comment kinds, which both hooks
 * hand to PlayCommentatorStatementByType to be appended to one list without playing a sound.
 */
namespace Stormvale.Match.Audio;

/// <summary>The commentator's hooks that the HUD and its sign queue call.</summary>
public partial class CommentatorSoundManager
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

    public int iCurrentSet;

    /// <summary>Comment kinds asked for, oldest first; the statements themselves belong to the commentator.</summary>
    public readonly List<ECommentType> requestedComments = new();

    public void BeforeSet(int setCount)
    {
        // Stored for every value, even when no comment follows: 0 records the set and requests
        // nothing, 1 requests the comment for the second set, 2 the one for the third, and 3 or
        // more again requests nothing.
        iCurrentSet = setCount;
        if (setCount == 1) PlayCommentatorStatementByType(ECommentType.ECommentType_BeforeSet_Two);
        else if (setCount == 2) PlayCommentatorStatementByType(ECommentType.ECommentType_BeforeSet_Three);
    }

    public void GameSummary() => PlayCommentatorStatementByType(ECommentType.ECommentType_AfterMatch);

    /// <summary>
    /// Only appends, so call order and repeats are kept: two GameSummary calls leave two AfterMatch
    /// entries.
    /// </summary>
    public void PlayCommentatorStatementByType(ECommentType commentType) => requestedComments.Add(commentType);
}
