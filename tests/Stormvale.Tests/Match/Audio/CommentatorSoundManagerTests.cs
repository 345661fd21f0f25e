/*
 * Checks when CommentatorSoundManager speaks, what it picks and which match state it keeps. The
 * constructor resets the engine, attaches an audio output that records starts, and runs one frame,
 * after which the shipped comments are loaded; a test may then swap single kinds for short
 * authored ones. Match events are plain method calls, and time passes only by running frames.
 * Results are read from the recorded starts, from the kinds reported by OnCommentRequested and
 * from the captured log.
 */
using Stormvale.Career.Localisation;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Match.Audio;
using Stormvale.Testing;
using static Stormvale.Match.Audio.CommentatorSoundManager;
using static Stormvale.Match.Audio.CommentatorSoundManager.ECommentType;
using static Stormvale.Match.Audio.CommentatorSoundManager.EStatementRequirementType;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Match.Audio;

public sealed class CommentatorSoundManagerTests : IDisposable
{
    /// <summary>Draws the given whole numbers in turn (each taken modulo the range), then zeros.</summary>
    sealed class ScriptedRandom(params int[] draws) : Random
    {
        int next;
        /// <summary>
        /// The modulo keeps a scripted draw inside the range: for four choices a draw of 1 stays 1
        /// and a 7 becomes 3. Max guards against dividing by zero when the range is empty. Only
        /// this overload is scripted.
        /// </summary>
        public override int Next(int minValue, int maxValue)
            => minValue + (next < draws.Length ? draws[next++] : 0) % Math.Max(1, maxValue - minValue);
    }

    const float Frame = 0.05f;
    readonly EngineLoop loop;
    readonly NullAudioOutput output = new();
    readonly CommentatorSoundManager commentator;
    readonly CallRecorder<ECommentType> requests = new();
    /// <summary>
    /// A field initialiser runs before the constructor body, so messages from starting the
    /// component are captured as well.
    /// </summary>
    readonly LogCapture log = Log.Capture();

    public CommentatorSoundManagerTests()
    {
        loop = EngineLoop.Reset();
        loop.Audio.Output = output;
        EngineRandom.Seed(135);
        // The volume has to be raised here because the default is silent and shows no captions.
        SettingsData.fCommentaryVolume = 100f;
        commentator = new GameObject("Managers").AddComponent<CommentatorSoundManager>();
        commentator.OnCommentRequested += requests.Record;
        // Start-up work gets its frame before a test body looks at or replaces the comment kinds.
        loop.RunFrame(Frame);
    }

    public void Dispose()
    {
        log.Dispose();
        Object.DestroyImmediate(commentator.gameObject);
        // The random source is static and outlives this test, so it is seeded again for whatever
        // runs next.
        EngineRandom.Seed(0);
    }

    static CCommentStatement Statement(string name, int percentage, float seconds = 1f,
        EStatementRequirementType requirement = EStatementRequirementType_None, int value = 0) => new()
    {
        commentStatementAudioClip = new AudioClip(name, new float[(int)(seconds * 1000)], 1, 1000),
        commentStatementText = name,
        texts = new() { ["en"] = name, ["pl"] = name + " po polsku", ["zh"] = name + "（中文）" },
        iChanceToPickPercentage = percentage,
        eStatementRequirements = requirement,
        statementRequirements = new CCommentStatementRequirements { iRequirementValue = value },
    };

    /// <summary>Puts an authored kind in place of the shipped one.</summary>
    CCommentatorCommentType Kind(ECommentType type, bool important, params CCommentStatement[] statements)
    {
        var kind = new CCommentatorCommentType { commentsName = type.ToString(), commentsType = type, bImportantCommentType = important, commentStatements = statements };
        // Statements are picked through the pool, so a kind needs one before it goes into the
        // dictionary.
        BuildPool(kind);
        commentator.commentatorCommentsDictionary![type] = kind;
        return kind;
    }

    List<string> Spoken => output.Starts.Select(s => s.clip.name).ToList();

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes: 0.12 s runs 3 frames.
    /// </summary>
    void Silence(float seconds) => loop.RunFrames((int)MathF.Ceiling(seconds / Frame), Frame);

    [Fact]
    public void ShippedCommentaryHasItsKindsStatementsAndSilences()
    {
        // The numbers left out are kinds without shipped comments. Asking for one of them, as the
        // last test does with Smash, only logs a message.
        int[] spoken = [0, 3, 4, 5, 8, 9, 10, 11, 12, 13, 14, 16, 17, 21, 22];
        Assert.Equal(spoken, commentator.comentatorComments!.Select(k => (int)k.commentsType).Order());
        foreach (var kind in commentator.comentatorComments!)
        {
            int[] twoHalves = [13, 14, 16, 17, 22];
            // Comparing the lists also fixes the number of statements: two at 50 % for the kinds
            // named above, a single one at 100 % for the others.
            Assert.Equal(twoHalves.Contains((int)kind.commentsType) ? [50, 50] : new[] { 100 }, kind.commentStatements.Select(s => s.iChanceToPickPercentage));
            Assert.Equal(new[] { 5, 9, 10, 11, 12 }.Contains((int)kind.commentsType), kind.bImportantCommentType);
            foreach (var statement in kind.commentStatements)
            {
                Assert.InRange(statement.commentStatementAudioClip!.length, 1f, 1.6f);
                Assert.All(new[] { "en", "pl", "zh" }, code => Assert.False(string.IsNullOrWhiteSpace(statement.texts[code])));
            }
        }
        // Later tests count on these values: 3 s of silence between ordinary comments, 12 s as the
        // longest silence, and rally thresholds of 4 and 7.
        Assert.Equal((3f, 12f, 4, 7), (commentator.fMinTimeWithoutComment, commentator.fMaxTimeWithoutComment, commentator.iSmallRallyTreshold, commentator.iBigRallyTreshold));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [Theory]
    // statements in the kind, percentage of the first → its slots in the pool
    [InlineData(7, 10, 1)]
    [InlineData(7, 9, 0)]     // below 10 % of a 10-slot pool: never picked
    [InlineData(8, 5, 1)]     // 20 slots: 5 % is enough
    [InlineData(2, 50, 5)]
    public void PoolHasTenSlotsUpToSevenStatementsAndTwentyAbove(int count, int percentage, int slots)
    {
        // Only the first statement has a chance above zero, so the slots it gets depend on its own
        // percentage and the pool size.
        var statements = Enumerable.Range(0, count).Select(i => Statement("s" + i, i == 0 ? percentage : 0)).ToArray();
        var kind = Kind(ECommentType_Deuce, false, statements);
        Assert.Equal(count > 7 ? 20 : 10, kind.randomPool!.iRandomPoolSize);
        // Slots hold statement indices, and unfilled ones must not read as 0. A share is rounded
        // down: 9 % of 10 slots is 0.9 and gives none, while 5 % of 20 gives one.
        Assert.Equal(slots, kind.randomPool.oPoolElements.Count(e => e == 0));
    }

    [Fact]
    public void StatementWithoutASlotIsNeverPickedAndTheDrawGivesUp()
    {
        // 5 % in a 10-slot pool has no slot; the other statement's requirement does not hold.
        Kind(ECommentType_Deuce, false, Statement("no slot", 5), Statement("needs a long rally", 95, requirement: EStatementRequirementType_RallyCount, value: 9));
        commentator.Deuce();
        Assert.Empty(Spoken);
        // Only the rally count changes between the two calls, so the first one was refused by the
        // requirement and not by the silence rule.
        commentator.iCurrentPlayRallyCount = 9;
        commentator.Deuce();
        Assert.Equal(["needs a long rally"], Spoken);
    }

    [Fact]
    public void NeverTheSameStatementTwiceInARowWhenAnotherIsPlayable()
    {
        Kind(ECommentType_Deuce, false, Statement("a", 50), Statement("b", 50));
        for (int i = 0; i < 8; i++)
        {
            commentator.Deuce();
            // The wait covers the 1 s clip, the 3 s minimum silence and a small margin. With less,
            // the next call would be dropped and the count of 8 missed.
            Silence(1f + commentator.fMinTimeWithoutComment + 0.1f);
        }
        Assert.Equal(8, Spoken.Count);
        for (int i = 1; i < Spoken.Count; i++) Assert.NotEqual(Spoken[i - 1], Spoken[i]);
    }

    [Fact]
    public void OnlyPlayableStatementSpokenLastIsNotRepeated()
    {
        Kind(ECommentType_Deuce, false, Statement("a", 50), Statement("off the table", 50, requirement: EStatementRequirementType_OffTheTable));
        commentator.Deuce();
        // Five seconds are more than the clip and the minimum silence together, so only the rule
        // against repeating can refuse the next call.
        Silence(5f);
        commentator.Deuce();
        Assert.Equal(["a"], Spoken);
        Assert.Contains("Kwestia moze sie powtorzyc..", log.Messages);
        commentator.BallOffTheTable();
        // The refused call did not restart the silence, so the other statement can be spoken at
        // once now that its requirement holds.
        commentator.Deuce();
        Assert.Equal(["a", "off the table"], Spoken);
    }

    [Fact]
    public void OrdinaryKindsWaitOutTheMinimumSilenceAfterAStatementEnds()
    {
        Kind(ECommentType_Deuce, false, Statement("a", 50, seconds: 1.5f), Statement("b", 50, seconds: 1.5f));
        commentator.Deuce();
        // The counter starts at minus the clip's length, reaches zero as the statement ends, and
        // so measures silence from the end and not from the start.
        Assert.Equal(-1.5f, commentator.fCurrentTimeWithoutComment);
        Assert.True(commentator.IsTalking());
        // 4.4 s after the start the counter stands near 2.9, just short of the minimum of 3; the
        // 0.2 s further down take it past.
        Silence(1.5f + 2.9f);
        commentator.Deuce();
        Assert.Single(Spoken);
        Silence(0.2f);
        commentator.Deuce();
        Assert.Equal(2, Spoken.Count);
    }

    [Fact]
    public void ImportantKindWaitsForTheStatementPlayingAndOthersDropMeanwhile()
    {
        Kind(ECommentType_Deuce, false, Statement("deuce", 100, seconds: 1f));
        Kind(ECommentType_SetPoint, true, Statement("set point", 100, seconds: 1f));
        Kind(ECommentType_Rally_Eight, false, Statement("rally", 100));
        commentator.Deuce();
        Silence(0.5f);
        commentator.PlayCommentatorStatementByType(ECommentType_SetPoint);
        // The important kind is neither spoken over the deuce nor dropped: a routine holds it
        // until the deuce is over.
        Assert.NotNull(commentator.importantCommentRoutine);
        commentator.PlayCommentatorStatementByType(ECommentType_Rally_Eight);
        Assert.Contains("Commentantor is null or does not have any comments audio clips!", log.Messages);
        // The deuce ends 1 s in; the set point follows 0.2 s later.
        Silence(0.65f);
        // 1.15 s have passed, so the deuce is over but the pause after it is not; the next 0.1 s
        // carry the clock past 1.2 s.
        Assert.Equal(["deuce"], Spoken);
        Silence(0.1f);
        Assert.Equal(["deuce", "set point"], Spoken);
        // The routine is cleared once its comment has started.
        Assert.Null(commentator.importantCommentRoutine);
    }

    [Fact]
    public void UnimportantKindArrivingWhileAStatementPlaysIsDropped()
    {
        Kind(ECommentType_MatchWin, true, Statement("won", 100, seconds: 2f));
        Kind(ECommentType_Rally_Eight, false, Statement("rally", 100));
        commentator.MatchWon();
        commentator.fCurrentTimeWithoutComment = 10f;   // no silence rule in the way: only the playing statement
        commentator.PlayCommentatorStatementByType(ECommentType_Rally_Eight);
        // Five seconds outlast the 2 s clip by far, so a rally comment that had been queued
        // instead of dropped would be heard by now.
        Silence(5f);
        Assert.Equal(["won"], Spoken);
        Assert.Null(commentator.importantCommentRoutine);
    }

    /// <summary>
    /// Several rows mark a limit. A rally of 5 meets a RallyCount of 5, but
    /// MoreThanPreviousPlayingRallyCount needs a value of 6 against a previous 5, since 5 is not
    /// more. For LessSetCount a rally of 3 is not below 3, and the set number beside it makes no
    /// difference.
    /// </summary>
    [Theory]
    // requirement, value, state → holds
    [InlineData(EStatementRequirementType_None, 0, "", true)]
    [InlineData(EStatementRequirementType_RallyCount, 5, "rally 5", true)]
    [InlineData(EStatementRequirementType_RallyCount, 5, "rally 4", false)]
    [InlineData(EStatementRequirementType_CurrentPlayingSmashCount, 1, "", false)]
    [InlineData(EStatementRequirementType_CurrentPlayingSmashCount, 1, "smash", true)]
    [InlineData(EStatementRequirementType_BothPlayersSmashed, 0, "left smash", false)]
    [InlineData(EStatementRequirementType_BothPlayersSmashed, 0, "left smash, right smash", true)]
    [InlineData(EStatementRequirementType_EqualSetCount, 2, "set 2", true)]
    [InlineData(EStatementRequirementType_EqualSetCount, 2, "set 1", false)]
    [InlineData(EStatementRequirementType_LessSetCount, 3, "set 1, rally 3", false)]   // reads the rally count
    [InlineData(EStatementRequirementType_LessSetCount, 3, "set 5, rally 2", true)]
    [InlineData(EStatementRequirementType_SetOverallPoints, 1, "", false)]
    [InlineData(EStatementRequirementType_PointWinStreakCount, 99, "", true)]
    [InlineData(EStatementRequirementType_NotFirstCup, 0, "", false)]
    [InlineData(EStatementRequirementType_NotFirstCup, 0, "cup 2", true)]
    [InlineData(EStatementRequirementType_NotFirstOpponent, 0, "opponent 1", true)]
    [InlineData(EStatementRequirementType_MoreThanPreviousPlayingRallyCount, 6, "previous 5", true)]
    [InlineData(EStatementRequirementType_MoreThanPreviousPlayingRallyCount, 5, "previous 5", false)]
    [InlineData(EStatementRequirementType_NotSetPointOrMatchPoint, 0, "", true)]
    [InlineData(EStatementRequirementType_NotSetPointOrMatchPoint, 0, "match point", false)]
    [InlineData(EStatementRequirementType_OffTheTable, 0, "off", true)]
    [InlineData(EStatementRequirementType_AfterSmash, 0, "", false)]
    [InlineData(__COUNT, 0, "", true)]
    [InlineData((EStatementRequirementType)20, 0, "", true)]
    public void RequirementsReadTheMatchState(EStatementRequirementType requirement, int value, string state, bool holds)
    {
        // The state is a small script: parts split at ", ", each a word with an optional number.
        // An empty state leaves the commentator as the constructor made it.
        foreach (var part in state.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            var words = part.Split(' ');
            // A second word that is not a number, as in "left smash", gives 0, which those parts
            // do not use.
            int n = words.Length > 1 && int.TryParse(words[1], out var x) ? x : 0;
            switch (words[0])
            {
                case "rally": commentator.iCurrentPlayRallyCount = n; break;
                case "set": commentator.iCurrentSet = n; break;
                case "previous": commentator.iPreviousPlayingRallyCount = n; break;
                case "cup": commentator.eCurrentChampionshipType = (Stormvale.Career.Championship.ChampionshipManager.EChampionshipType)n; break;
                case "opponent": commentator.eCurrentOpponentType = (Stormvale.Career.Championship.ChampionshipManager.EOpponentType)n; break;
                case "smash": commentator.IncreaseSmashCount(); break;
                case "left": commentator.bLeftPlayerSmashed = true; break;
                case "right": commentator.bRightPlayerSmashed = true; break;
                case "match": commentator.MatchPoint(); break;
                case "off": commentator.BallOffTheTable(); break;
                // A misspelt part stops the test instead of silently testing the starting state.
                default: throw new ArgumentException(part);
            }
        }
        Assert.Equal(holds, commentator.RequirementHolds(requirement, value));
        bool logged = log.Messages.Contains("Requirement of type: " + requirement + " is not implemented yet, returning true");
        // Requirements without a rule hold and say so in the log; those with a rule must not log
        // this. The value 20 stands for numbers from __COUNT upwards.
        Assert.Equal(requirement == EStatementRequirementType_PointWinStreakCount || requirement >= __COUNT, logged);
    }

    [Fact]
    public void ChancesDecideTheServeAndRallyCommentsAndAFailedLongRallyChanceTriesTheShorterOne()
    {
        // A forced call draws no chance, and it opens the play during which correct hits are
        // counted.
        commentator.BeforeService(force: true);
        Assert.True(commentator.bIsDuringPlaying);
        // For the serve and rally comments a draw of 0 means yes. One script feeds the next three
        // calls in turn, so their order has to match the order of the numbers.
        EngineRandom.Source = new ScriptedRandom(1, 0, 1);
        commentator.AfterService();                       // 1 of 4: no
        commentator.BeforeService(force: false);          // 0: yes
        commentator.AfterService();                       // 1: no
        // CorrectHit counts the hit before it compares, so 7 becomes 8 and passes the big
        // threshold of 7.
        commentator.iCurrentPlayRallyCount = 7;
        EngineRandom.Source = new ScriptedRandom(3, 0);
        commentator.CorrectHit();                         // 8 hits: the 1-in-4 fails, the 1-in-6 fires
        commentator.iCurrentPlayRallyCount = 4;
        EngineRandom.Source = new ScriptedRandom(1);
        commentator.CorrectHit();                         // 5 hits: above the small threshold only, 1 of 6: no
        Assert.Equal([ECommentType_BeforeService, ECommentType_BeforeService, ECommentType_Rally_Eight], requests);
        Assert.Equal(5, commentator.iCurrentPlayRallyCount);
        // Here 0 has the opposite meaning: it is the one draw in eight that keeps the commentator
        // quiet, so no request is added.
        EngineRandom.Source = new ScriptedRandom(0);
        commentator.EndOfPlaying();                       // the 1-in-8 draw of silence
        // The rally count moves to the previous count before it is zeroed.
        Assert.Equal((0, 5, false), (commentator.iCurrentPlayRallyCount, commentator.iPreviousPlayingRallyCount, commentator.bIsDuringPlaying));
        commentator.CorrectHit();                         // no rally between points
        commentator.fCurrentTimeWithoutComment = 12.5f;
        // The used-up script keeps giving 0, which by itself would mean silence again, so this
        // request can only come from 12.5 s exceeding the maximum of 12.
        commentator.EndOfPlaying();                       // after a long silence always
        // The same leftover 0 means yes for this comment.
        commentator.AfterService();
        Assert.Equal([ECommentType_BeforeService, ECommentType_BeforeService, ECommentType_Rally_Eight, ECommentType_EndOfPlaying, ECommentType_AfterService], requests);
    }

    [Fact]
    public void SetsAndMatchesRequestTheirKindsAndANewMatchStartsOver()
    {
        // Leftovers of an earlier match, which NewMatchStarted has to clear.
        commentator.iCurrentSet = 2;
        commentator.iPreviousPlayingRallyCount = 3;
        commentator.NewMatchStarted((Stormvale.Career.Championship.ChampionshipManager.EChampionshipType)1, 0);
        Assert.Equal((0, 0), (commentator.iCurrentSet, commentator.iPreviousPlayingRallyCount));
        // Sets count from zero, so 1 asks for the second set's comment and 2 for the third's. Sets
        // 0 and 3 ask for nothing, though the set number is still kept.
        commentator.BeforeSet(0);
        commentator.BeforeSet(1);
        commentator.BeforeSet(2);
        commentator.BeforeSet(3);
        Assert.Equal(3, commentator.iCurrentSet);
        commentator.SetPoint();
        commentator.EndOfSet();
        commentator.MatchPoint();
        commentator.MatchWon();
        // SetPoint and MatchPoint only raise flags and request no comment; both flags are down
        // once the match is won.
        Assert.False(commentator.bIsSetPoint || commentator.bIsMatchPoint);
        Assert.Equal([ECommentType_BeforeSet_Two, ECommentType_BeforeSet_Three, ECommentType_AfterSet, ECommentType_MatchWin], requests);
    }

    [Fact]
    public void DefaultCommentaryVolumeIsSilentAndShowsNoCaption()
    {
        SettingsData.fCommentaryVolume = 0f;
        // The constructor had set the volume to 100, so the component has to be told, and a frame
        // has to run, before the new volume counts.
        commentator.SettingsChanged();
        loop.RunFrame(Frame);
        commentator.BeforeMatch();
        loop.RunFrame(Frame);
        // A muted comment still starts, only at volume zero.
        Assert.Equal(0f, output.Starts.Single().source.volume);
        Assert.Null(commentator.CurrentCaption(LanguageManager.ELanguage.ELanguage_English));

        SettingsData.fCommentaryVolume = 100f;
        commentator.SettingsChanged();
        loop.RunFrame(Frame);
        // The statement begun in silence is still playing, so raising the volume brings up its
        // caption midway.
        var text = commentator.speakingStatement!.texts;
        Assert.Equal(text["pl"], commentator.CurrentCaption(LanguageManager.ELanguage.ELanguage_Polish));
        Assert.Equal(text["zh"], commentator.CurrentCaption(LanguageManager.ELanguage.ELanguage_Chinesse));
        // Shipped clips last 1.6 s at most, so the statement is over and its caption gone.
        Silence(2f);
        Assert.Null(commentator.CurrentCaption(LanguageManager.ELanguage.ELanguage_English));
    }

    [Fact]
    public void DisabledOrIgnoredKindsSayNothingAndDebugControlsPlayTheChosenStatement()
    {
        commentator.bDisable = true;
        commentator.BeforeMatch();
        commentator.bDisable = false;
        commentator.GetCommentTypeByType(ECommentType_BeforeMatch_FirstMatches)!.bIgnoreCommentType = true;
        commentator.BeforeMatch();
        // Neither the switch for the whole commentator nor the one for a single kind lets a clip
        // start.
        Assert.Empty(Spoken);
        commentator.PlayCommentatorStatementByType(ECommentType_Smash);
        Assert.Contains("There's no sound of ECommentType_Smash type in dictionary!", log.Messages);

        commentator.bDebugUseIndexOfStatementToPlay = true;
        // The index counts from zero, so 1 plays the second statement, whose clip name ends in 2.
        commentator.iDebugStatementToPlayIndex = 1;
        commentator.eDebugCurrentSoundTypeToPlay = ECommentType_EndOfPlaying;
        commentator.bDebugPlayStatement = true;
        loop.RunFrame(Frame);
        // The flag clears itself, so one request plays one statement and not one per frame.
        Assert.False(commentator.bDebugPlayStatement);
        Assert.Equal(["voice_end_of_playing_2"], Spoken);
        // A debug playback is not remembered as the previous statement, so it does not affect the
        // rule against repeating.
        Assert.Null(commentator.previousStatement);
    }
}
