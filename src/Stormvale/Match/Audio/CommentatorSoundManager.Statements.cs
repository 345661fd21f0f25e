using Stormvale.Engine;
using Stormvale.Content;
using Stormvale.Opponent.Ai;

namespace Stormvale.Match.Audio;

public partial class CommentatorSoundManager
{
    /// <summary>Asks for a comment of the kind; whether and what is said follows the kind's statements and the silence rules.</summary>
    public void PlayCommentatorStatementByType(ECommentType commentType)
    {
        OnCommentRequested?.Invoke(commentType);
        if (bDisable) return;

        var kind = GetCommentTypeByType(commentType);
        var source = commentatorAudioSource;
        if (kind == null || importantCommentRoutine != null || kind.commentStatements.Length == 0 || source == null)
        {
            Log.Warning("Commentantor is null or does not have any comments audio clips!");
            return;
        }
        if (kind.bIgnoreCommentType) return;
        if (!kind.bImportantCommentType && fCurrentTimeWithoutComment < fMinTimeWithoutComment) return;

        if (!source.isPlaying)
        {
            if (bDebugUseIndexOfStatementToPlay && iDebugStatementToPlayIndex >= 0 && iDebugStatementToPlayIndex < kind.commentStatements.Length)
            {
                var forced = kind.commentStatements[iDebugStatementToPlayIndex];
                source.clip = forced.commentStatementAudioClip;
                source.Play();
                speakingStatement = forced;
                return;
            }
            var statement = PickStatement(kind);
            if (statement?.commentStatementAudioClip is not { } clip) return;
            source.clip = clip;
            source.Play();
            speakingStatement = statement;
            fCurrentTimeWithoutComment = -clip.length;
            previousStatement = statement;
        }
        else if (kind.bImportantCommentType)
        {
            float remaining = source.clip == null ? 0f : MathF.Max(0f, (source.clip.length - source.time) / MathF.Max(source.pitch, 1e-3f));
            (sayLater, sayAfter) = (commentType, remaining + ImportantCommentGap);
            importantCommentRoutine = StartRoutine(waitToSay);
        }
    }

    /// <summary>Waits out the statement playing and asks again; another statement still playing then makes it wait again.</summary>
    object? WaitToSay(int resume)
    {
        if (resume == 0) return sayWait.For(sayAfter);
        importantCommentRoutine = null;
        PlayCommentatorStatementByType(sayLater);
        return Routine.End;
    }

    // An important statement waits at most once at a time, so one kept routine carries every wait.
    readonly Routine waitToSay;
    readonly WaitSeconds sayWait = new(0f);
    ECommentType sayLater;
    float sayAfter;

    public CommentatorSoundManager() => waitToSay = new Routine(this, WaitToSay);

    /// <summary>
    /// A statement that may be said now: playable (not ignored, requirement holding, with a voice), not the one said
    /// last unless nothing else is playable, drawn from the kind's pool. The draw gives up once the pool has been
    /// emptied and rebuilt without a match, and never waits for a statement that has no slot in the pool.
    /// </summary>
    public CCommentStatement? PickStatement(CCommentatorCommentType kind)
    {
        var statements = kind.commentStatements;
        int playable = 0;
        bool previousPlayable = false;
        for (int i = 0; i < statements.Length; i++)
        {
            if (!IsPlayable(statements[i])) continue;
            playable++;
            if (statements[i] == previousStatement) previousPlayable = true;
        }
        if (playable == 0) return null;
        if (previousPlayable)
        {
            Log.Info("Kwestia moze sie powtorzyc..");
            if (playable < 2) return null;
        }

        var pool = kind.randomPool;
        if (pool == null) return null;
        bool anyWithSlot = false;
        for (int i = 0; i < statements.Length; i++)
            if (Acceptable(i)) { anyWithSlot = true; break; }
        if (!anyWithSlot) return null;

        bool rebuilt = false;
        while (true)
        {
            if (pool.oPoolElements.Count == 0)
            {
                if (rebuilt) return null;
                rebuilt = true;
            }
            int index = pool.GetRandomFromPool();
            if (Acceptable(index)) return statements[index];
        }

        bool Acceptable(int i) => (uint)i < (uint)statements.Length
            && RandomPool.Copies(statements[i].iChanceToPickPercentage, pool.iRandomPoolSize) > 0
            && IsPlayable(statements[i])
            && !(previousPlayable && statements[i] == previousStatement);
    }

    bool IsPlayable(CCommentStatement statement)
        => !statement.bIgnoreClip && statement.commentStatementAudioClip != null
           && RequirementHolds(statement.eStatementRequirements, statement.statementRequirements.iRequirementValue);

    /// <summary>Whether a statement's requirement holds in the match state now.</summary>
    public bool RequirementHolds(EStatementRequirementType requirement, int value)
    {
        switch (requirement)
        {
            case EStatementRequirementType.EStatementRequirementType_None: return true;
            case EStatementRequirementType.EStatementRequirementType_RallyCount: return iCurrentPlayRallyCount >= value;
            case EStatementRequirementType.EStatementRequirementType_CurrentPlayingSmashCount: return iCurrentPlaySmashCount >= value;
            case EStatementRequirementType.EStatementRequirementType_BothPlayersSmashed: return bLeftPlayerSmashed && bRightPlayerSmashed;
            case EStatementRequirementType.EStatementRequirementType_EqualSetCount: return iCurrentSet == value;
            // Named after sets, it reads the rally count.
            case EStatementRequirementType.EStatementRequirementType_LessSetCount: return iCurrentPlayRallyCount < value;
            case EStatementRequirementType.EStatementRequirementType_SetOverallPoints: return iCurrentSetOverallPointCount >= value;
            case EStatementRequirementType.EStatementRequirementType_NotFirstCup: return (int)eCurrentChampionshipType != 0;
            case EStatementRequirementType.EStatementRequirementType_NotFirstOpponent: return (int)eCurrentOpponentType != 0;
            case EStatementRequirementType.EStatementRequirementType_MoreThanPreviousPlayingRallyCount: return value > iPreviousPlayingRallyCount;
            case EStatementRequirementType.EStatementRequirementType_NotSetPointOrMatchPoint: return !bIsSetPoint && !bIsMatchPoint;
            case EStatementRequirementType.EStatementRequirementType_OffTheTable: return bWasOffTable;
            case EStatementRequirementType.EStatementRequirementType_AfterSmash: return bLastHitWasSmash;
            default:
                // The win streak and anything from __COUNT on are not counted: they hold.
                Log.Info("Requirement of type: " + requirement + " is not implemented yet, returning true");
                return true;
        }
    }

    public CCommentatorCommentType? GetCommentTypeByType(ECommentType commentType)
        => SoundTable.Find(commentatorCommentsDictionary, commentType);

    /// <summary>A chance of 1 in n: a whole number drawn from 0 to n − 1 gives 0.</summary>
    static bool Chance(int n) => EngineRandom.Range(0, n) == 0;

    bool SilenceExceedsMaximum => fCurrentTimeWithoutComment > fMaxTimeWithoutComment;
}
