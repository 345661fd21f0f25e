namespace Stormvale.Match.Audio;

/// <summary>The commentator's hooks that the referee calls during a serve and a rally.</summary>
public partial class CommentatorSoundManager
{
    /// <summary>The first commentator created; cleared when it is destroyed.</summary>
    public static CommentatorSoundManager? instance;

    public int iCurrentPlayRallyCount;

    /// <summary>From the serve to the end of the point; rally hits count only meanwhile.</summary>
    public bool bIsDuringPlaying;

    public bool bWasOffTable;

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
}
