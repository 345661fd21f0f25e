using System.Text.Json.Serialization;
using Stormvale.Career.Localisation;
using Stormvale.Config;
using Stormvale.Content;
using Stormvale.Engine;
using Stormvale.Opponent.Ai;
using static Stormvale.Career.Championship.ChampionshipManager;

namespace Stormvale.Match.Audio;

/// <summary>
/// The match commentator: speaks an authored statement for the comment kinds the director, the referee and the HUD ask
/// for, picked by chance among those whose requirement holds and never the same twice in a row when another could
/// be said. Ordinary kinds need a minimum silence since the last statement; important kinds wait for the current one.
/// </summary>
public partial class CommentatorSoundManager : Component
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

    /// <summary>A statement's condition on the match state.</summary>
    public enum EStatementRequirementType
    {
        EStatementRequirementType_None = 0,
        EStatementRequirementType_RallyCount = 1,
        EStatementRequirementType_CurrentPlayingSmashCount = 2,
        EStatementRequirementType_BothPlayersSmashed = 3,
        EStatementRequirementType_EqualSetCount = 4,
        EStatementRequirementType_LessSetCount = 5,
        EStatementRequirementType_SetOverallPoints = 6,
        EStatementRequirementType_PointWinStreakCount = 7,
        EStatementRequirementType_NotFirstCup = 8,
        EStatementRequirementType_NotFirstOpponent = 9,
        EStatementRequirementType_MoreThanPreviousPlayingRallyCount = 10,
        EStatementRequirementType_NotSetPointOrMatchPoint = 11,
        EStatementRequirementType_OffTheTable = 12,
        EStatementRequirementType_AfterSmash = 13,
        __COUNT = 14,
    }

    /// <summary>One comment kind: its statements and the shuffled pool they are drawn from.</summary>
    public class CCommentatorCommentType
    {
        [JsonIgnore] public RandomPool? randomPool;
        public string commentsName = "";
        public ECommentType commentsType;
        /// <summary>The kind is never spoken.</summary>
        public bool bIgnoreCommentType;
        /// <summary>Waits for the statement playing instead of being dropped.</summary>
        public bool bImportantCommentType;
        public CCommentStatement[] commentStatements = [];
    }

    public class CCommentStatement
    {
        [JsonIgnore] public AudioClip? commentStatementAudioClip;
        /// <summary>The name of the statement's sound among the game's sounds.</summary>
        public string clip = "";
        public int iChanceToPickPercentage;
        /// <summary>Never picked.</summary>
        public bool bIgnoreClip;
        /// <summary>The wording in English; the captions show <see cref="texts"/> in the player's language.</summary>
        [JsonIgnore] public string commentStatementText = "";
        /// <summary>The wording by language code ("en", "pl", "zh").</summary>
        public Dictionary<string, string> texts = new();
        public EStatementRequirementType eStatementRequirements;
        public CCommentStatementRequirements statementRequirements = new();
    }

    public class CCommentStatementRequirements
    {
        public int iRequirementValue;
    }

    /// <summary>The authored commentary: silences in seconds and the comment kinds.</summary>
    public sealed class CommentaryContent
    {
        public float fMinTimeWithoutComment;
        public float fMaxTimeWithoutComment;
        public CCommentatorCommentType[] comments = [];
    }

    public const string ContentResourceName = "content/commentary/comments.json";
    /// <summary>Pools of kinds with more statements than this have 20 slots, others 10.</summary>
    const int SmallKindStatementCount = 7;
    /// <summary>An important comment starts this long after the statement it waited for.</summary>
    const float ImportantCommentGap = 0.2f;

    /// <summary>The first commentator created; cleared when it is destroyed.</summary>
    public static CommentatorSoundManager? instance;

    public AudioSource? commentatorAudioSource;
    /// <summary>Authored; left null, the game's own commentary is used.</summary>
    public CCommentatorCommentType[]? comentatorComments;
    public Dictionary<ECommentType, CCommentatorCommentType>? commentatorCommentsDictionary;
    public float fCommentantorVolume = 1f;
    /// <summary>The commentator says nothing.</summary>
    public bool bDisable;

    // Development controls: request a kind from the inspector, or force one statement of it.
    public ECommentType eDebugCurrentSoundTypeToPlay;
    public bool bDebugPlayStatement;
    public bool bDebugUseIndexOfStatementToPlay;
    public int iDebugStatementToPlayIndex;

    public int iCurrentPlayRallyCount;
    public int iPreviousPlayingRallyCount;
    public int iCurrentPlaySmashCount;
    public int iCurrentPointWinStreak;
    public int iCurrentSet;
    public int iCurrentSetOverallPointCount;
    public bool bIsSetPoint;
    public bool bIsMatchPoint;
    public bool bLeftPlayerSmashed;
    public bool bRightPlayerSmashed;
    /// <summary>From the serve to the end of the point; rally hits count only meanwhile.</summary>
    public bool bIsDuringPlaying;
    public bool bLastHitWasSmash;
    public bool bWasOffTable;
    public EChampionshipType eCurrentChampionshipType;
    public EOpponentType eCurrentOpponentType;

    /// <summary>Seconds of silence asked before an ordinary comment, and after which chance comments always come.</summary>
    public float fMinTimeWithoutComment;
    public float fMaxTimeWithoutComment;
    /// <summary>Seconds since the last statement ended; negative while one plays.</summary>
    public float fCurrentTimeWithoutComment;

    public CCommentStatement? previousStatement;
    /// <summary>The routine waiting to speak an important comment, or none.</summary>
    public Routine? importantCommentRoutine;

    public int iSmallRallyTreshold = 4;
    public int iBigRallyTreshold = 7;

    /// <summary>The statement the source was last started with, for the captions.</summary>
    public CCommentStatement? speakingStatement { get; private set; }

    /// <summary>Raised with every comment kind asked for, spoken or not.</summary>
    public event Action<ECommentType>? OnCommentRequested;

    protected override void Awake()
    {
        instance ??= this;
        commentatorAudioSource ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        commentatorAudioSource.playOnAwake = false;
        if (comentatorComments == null) UseShippedCommentary();
        commentatorCommentsDictionary = new Dictionary<ECommentType, CCommentatorCommentType>();
        foreach (var kind in comentatorComments!)
        {
            BuildPool(kind);
            if (!commentatorCommentsDictionary.TryAdd(kind.commentsType, kind))
                Log.Error("Comment kind " + kind.commentsType + " appears twice; the first one is spoken");
        }
        // The hall has been quiet before the commentator arrives: the first comment need not wait out a silence.
        fCurrentTimeWithoutComment = fMinTimeWithoutComment;
        SettingsData.onSettingsChanged += SettingsChanged;
    }

    /// <summary>The settings were read before this component existed: take their volume now.</summary>
    protected override void Start() => SettingsChanged();

    protected override void OnDestroy()
    {
        SettingsData.onSettingsChanged -= SettingsChanged;
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (commentatorAudioSource != null && commentatorAudioSource.volume != fCommentantorVolume)
            commentatorAudioSource.volume = fCommentantorVolume;
        if (bDebugPlayStatement)
        {
            bDebugPlayStatement = false;
            PlayCommentatorStatementByType(eDebugCurrentSoundTypeToPlay);
        }
        fCurrentTimeWithoutComment += Time.deltaTime;
    }

    public void SettingsChanged() => fCommentantorVolume = SettingsData.fCommentaryVolume / 100f;

    /// <summary>A pool of 20 slots for a kind of more than 7 statements, else 10; a statement takes its percentage of them.</summary>
    public static void BuildPool(CCommentatorCommentType kind)
    {
        var pool = new RandomPool(kind.commentsName);
        pool.SetPoolSize(kind.commentStatements.Length > SmallKindStatementCount ? 20 : 10);
        for (int i = 0; i < kind.commentStatements.Length; i++)
            pool.AddPoolElement(i, kind.commentStatements[i].iChanceToPickPercentage);
        pool.ShufflePool();
        kind.randomPool = pool;
    }

    /// <summary>The shipped commentary with its voices, and its silences.</summary>
    void UseShippedCommentary()
    {
        var content = ContentJson.Read(ContentResourceName, MatchContentMetadata.Default.CommentaryContent) ?? new CommentaryContent();
        var bank = SoundBank.Shipped;
        foreach (var kind in content.comments)
            foreach (var statement in kind.commentStatements)
            {
                statement.commentStatementAudioClip = bank.Clip(statement.clip);
                statement.commentStatementText = statement.texts.GetValueOrDefault("en", "");
            }
        comentatorComments = content.comments;
        fMinTimeWithoutComment = content.fMinTimeWithoutComment;
        fMaxTimeWithoutComment = content.fMaxTimeWithoutComment;
    }

    /// <summary>The caption of the statement being spoken, in the language; none while silent or at volume 0.</summary>
    public string? CurrentCaption(LanguageManager.ELanguage language)
    {
        var source = commentatorAudioSource;
        if (speakingStatement == null || source == null || !source.isPlaying || source.volume <= 0f || source.mute) return null;
        if (source.clip != speakingStatement.commentStatementAudioClip) return null;
        string code = language switch
        {
            LanguageManager.ELanguage.ELanguage_Polish => "pl",
            LanguageManager.ELanguage.ELanguage_Chinesse => "zh",
            _ => "en",
        };
        return speakingStatement.texts.TryGetValue(code, out var text) ? text : speakingStatement.commentStatementText;
    }
}
