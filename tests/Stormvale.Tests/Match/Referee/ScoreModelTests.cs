/*
 * Tests the table tennis scoring: GameLogic's predicates for set, deuce and match end, and the
 * score model's counts, histories, star rating and prizes. The predicates are called directly with
 * scores, while whole matches are played through ScoreKeeper, which feeds points to the model and
 * returns the announcement. Scores are written as player:opponent, and the theories parse strings
 * such as "11:4,11:5" into sets to play. GameLogic and PlayerProfileData are reached through
 * static instances, so the constructor clears both before a test.
 */
using Stormvale.Career.Championship;
using Stormvale.Career.Profile;
using Stormvale.Engine;
using Stormvale.Match;
using static Stormvale.Career.Championship.MatchRating;
using ScoreModel = Stormvale.Match.Match;

namespace Stormvale.Tests.Match.Referee;

public class ScoreModelTests
{
    public ScoreModelTests()
    {
        EngineLoop.Reset();
        // Without a profile holder a match is created with no stored experience to read; the one
        // test that needs it adds its own holder.
        PlayerProfileData.instance = null;
        GameLogic.instance = null;
    }

    /// <summary>The online prize table: 50 / 100 coins and 150, 200, 250 per star; 1 / 2 experience and 3, 4, 5 per star.</summary>
    static Prize TestPrize() => new(50, 100, 150, 200, 250, 1, 2, 3, 4, 5);

    /// <summary>
    /// The rating passed in is the one held before the match; it affects the prizes, not the stars
    /// this match earns.
    /// </summary>
    static ScoreModel NewMatch(ERating before = ERating.ERating_None)
        => new(new MatchPlayer(null, "Player"), new MatchPlayer(null, "Skeleton"), TestPrize(), before);

    static GameLogic Rules() => new GameObject("rules").AddComponent<GameLogic>();

    /// <summary>
    /// Both conditions must hold: 11:10 has the points but not the lead, 10:8 has the lead but not
    /// the points. Beyond eleven the lead alone decides, so 13:12 goes on and 14:12 ends.
    /// </summary>
    [Theory]
    [InlineData(11, 9, true)]
    [InlineData(11, 10, false)]
    [InlineData(12, 10, true)]
    [InlineData(10, 10, false)]
    [InlineData(10, 8, false)]
    [InlineData(0, 11, true)]
    [InlineData(11, 0, true)]
    [InlineData(14, 12, true)]
    [InlineData(13, 12, false)]
    public void SetNeedsElevenPointsAndTwoClear(int player, int opponent, bool over)
        => Assert.Equal(over, Rules().CheckForEndOfSet(player, opponent));

    /// <summary>
    /// The predicate has no lower limit on the score: 3:2 counts as deuce because the lead is under
    /// two, while 2:4 does not. A caller that wants deuce from ten all must test the points itself,
    /// as ScoreKeeper does.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, true)]
    [InlineData(3, 2, true)]
    [InlineData(12, 10, false)]
    [InlineData(2, 4, false)]
    public void DeuceOnlyTestsTheLead(int player, int opponent, bool deuce)
        => Assert.Equal(deuce, Rules().CheckIsDeuce(player, opponent));

    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(1, 2, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    public void MatchEndsAtTwoSets(int player, int opponent, bool over)
        => Assert.Equal(over, Rules().CheckIsEndOfMatch(player, opponent, ScoreModel.TargetWonSetCountToWinMatch));

    [Fact]
    public void RulesHolderIsClassWideWhileItLives()
    {
        var rules = Rules();
        Assert.Same(rules, GameLogic.instance);
        Stormvale.Engine.Object.Destroy(rules);
        // The frame gives the destruction time to take effect before the static instance is
        // checked.
        EngineLoop.Current.RunFrames(1, 0.02f);
        Assert.Null(GameLogic.instance);
    }

    // A whole first set, served by side 0: the serve changes every two points, and from 10:10 after every point.
    // winner, score after the point, server of the next point, announcement
    static readonly (char winner, string score, int server, string sign)[] DeuceSet =
    {
        ('P', "1:0", 0, ""), ('O', "1:1", 1, ""), ('P', "2:1", 1, ""), ('P', "3:1", 0, ""),
        ('O', "3:2", 0, ""), ('O', "3:3", 1, ""), ('P', "4:3", 1, ""), ('P', "5:3", 0, ""),
        ('P', "6:3", 0, ""), ('O', "6:4", 1, ""), ('O', "6:5", 1, ""), ('O', "6:6", 0, ""),
        ('O', "6:7", 0, ""), ('P', "7:7", 1, ""), ('P', "8:7", 1, ""), ('O', "8:8", 0, ""),
        ('P', "9:8", 0, ""), ('P', "10:8", 1, "set point"), ('O', "10:9", 1, "set point"), ('O', "10:10", 0, "deuce"),
        ('O', "10:11", 1, "set point"), ('P', "11:11", 0, "deuce"), ('P', "12:11", 1, "set point"), ('P', "13:11", 1, "set"),
    };

    /// <summary>
    /// Walks the table above through one keeper, so a wrong serve or score at one point is reported
    /// there, with the score before it, and not only at the set's end.
    /// </summary>
    [Fact]
    public void FullSetReplayedPointByPointRotatesTheServe()
    {
        var keeper = new ScoreKeeper(NewMatch());
        Assert.Equal(0, keeper.server);

        foreach (var (winner, score, server, sign) in DeuceSet)
        {
            var before = $"{keeper.match.GetPlayerCurrentSetScore()}:{keeper.match.GetOpponentCurrentSetScore()}";
            var announced = keeper.Point(winner);
            // The point that ends the set also starts the next one, which zeroes the current
            // score. The final 13:11 can therefore only be read from the history.
            var after = sign == "set"
                ? string.Join(":", keeper.match.GetPlayerMatchScores()[0], keeper.match.GetOpponentMatchScores()[0])
                : $"{keeper.match.GetPlayerCurrentSetScore()}:{keeper.match.GetOpponentCurrentSetScore()}";
            Assert.True((score, server, sign) == (after, keeper.server, announced),
                $"after {before} won by {winner}: expected {score} server {server} '{sign}', got {after} server {keeper.server} '{announced}'");
        }

        // The second set begins at 0:0, side 1 serving.
        Assert.Equal(1, keeper.match.SetCount);
        Assert.Equal((0, 0), (keeper.match.GetPlayerCurrentSetScore(), keeper.match.GetOpponentCurrentSetScore()));
        Assert.Equal((1, 0), (keeper.match.GetPlayerWonSetCount(), keeper.match.GetOpponentWonSetCount()));
    }

    [Fact]
    public void FromTenAllTwoClearAreNeededAndElevenNineWins()
    {
        var keeper = new ScoreKeeper(NewMatch());
        // Set plays level pairs with the opponent scoring last, so the final point turns 10:9 into
        // 10:10 and returns "deuce".
        Assert.Equal("deuce", keeper.Set(10, 10));
        Assert.Equal("set point", keeper.Point('P'));
        Assert.Equal("set", keeper.Point('P'));
        Assert.Equal(new[] { 12 }, keeper.match.GetPlayerMatchScores());
        Assert.Equal(new[] { 10 }, keeper.match.GetOpponentMatchScores());

        // At 9:10 the opponent needs one point for the set. That would only level the sets at 1:1,
        // so it is announced as a set point.
        Assert.Equal("set point", keeper.Set(9, 10));
        Assert.Equal("set", keeper.Point('O'));
        Assert.Equal(new[] { 12, 9 }, keeper.match.GetPlayerMatchScores());
        Assert.Equal(new[] { 10, 11 }, keeper.match.GetOpponentMatchScores());
        Assert.Equal((1, 1), (keeper.match.GetPlayerWonSetCount(), keeper.match.GetOpponentWonSetCount()));
    }

    /// <summary>
    /// A ball is a match point when the side about to win the set already has one set. With 11:5
    /// played, 0:10 is only a set point, since the opponent would get a first set; at one set each,
    /// a ball for either side is a match point.
    /// </summary>
    public static TheoryData<string, string, string> Balls => new()
    {
        // sets played before, points of the current set, announcement at the last point
        { "", "PPPPPPPPPP", "set point" },
        { "", "OOOPPPOOOOOOO", "set point" },
        { "11:5", "OOOOOPPPPPPPPPP", "match point" },
        { "5:11", "PPPOOOOOOOOOO", "match point" },
        { "11:5", "OOOOOOOOOO", "set point" },
        { "11:5,5:11", "PPPPPPPPPP", "match point" },
        { "11:5,5:11", "OOOOOOOOOO", "match point" },
    };

    [Theory]
    [MemberData(nameof(Balls))]
    public void SetPointOrMatchPointByTheSetsWon(string setsBefore, string points, string expected)
    {
        var keeper = new ScoreKeeper(NewMatch());
        // RemoveEmptyEntries drops blank entries, which int.Parse would refuse, so a row can ask
        // for no earlier sets.
        foreach (var set in setsBefore.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var score = set.Split(':').Select(int.Parse).ToArray();
            keeper.Set(score[0], score[1]);
        }

        string last = "";
        // Only the last announcement is kept; those of the points leading up to it are
        // overwritten.
        foreach (var w in points) last = keeper.Point(w);

        Assert.Equal(expected, last);
    }

    /// <summary>
    /// Wins in two sets that concede 9 points in total (4 + 5 or 9 + 0) expect three stars; those
    /// conceding 10 (6 + 4) or 19 (10 + 9) expect two. A win with a lost set expects one star, a
    /// lost match none.
    /// </summary>
    public static TheoryData<string, ERating, int[], int[]> Results => new()
    {
        { "11:4,11:5", ERating.ERating_Star3, new[] { 11, 11 }, new[] { 4, 5 } },
        { "11:9,11:0", ERating.ERating_Star3, new[] { 11, 11 }, new[] { 9, 0 } },
        { "11:6,11:4", ERating.ERating_Star2, new[] { 11, 11 }, new[] { 6, 4 } },
        { "12:10,11:9", ERating.ERating_Star2, new[] { 12, 11 }, new[] { 10, 9 } },
        { "11:4,3:11,11:0", ERating.ERating_Star1, new[] { 11, 3, 11 }, new[] { 4, 11, 0 } },
        { "4:11,11:9,9:11", ERating.ERating_None, new[] { 4, 11, 9 }, new[] { 11, 9, 11 } },
        { "4:11,5:11", ERating.ERating_None, new[] { 4, 5 }, new[] { 11, 11 } },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void FinishedMatchIsRatedInStars(string sets, ERating stars, int[] playerSets, int[] opponentSets)
    {
        var keeper = new ScoreKeeper(NewMatch());
        var setCounts = new List<int>();
        foreach (var set in sets.Split(','))
        {
            // Read before the set is played, so the list holds the index under which that set was
            // scored.
            setCounts.Add(keeper.match.SetCount);
            var score = set.Split(':').Select(int.Parse).ToArray();
            keeper.Set(score[0], score[1]);
        }

        using var log = Log.Capture();
        Assert.Equal(stars, keeper.match.SetDownMatchRating());
        Assert.Empty(log.Messages);
        Assert.Equal(playerSets, keeper.match.GetPlayerMatchScores());
        Assert.Equal(opponentSets, keeper.match.GetOpponentMatchScores());
        // The set index counts 0, 1, 2 and does not move at the match end.
        Assert.Equal(Enumerable.Range(0, playerSets.Length), setCounts);
        Assert.Equal(playerSets.Length - 1, keeper.match.SetCount);
    }

    /// <summary>
    /// After one set at 1:0 nobody has the two sets needed, so the rating falls back to none and an
    /// error is logged.
    /// </summary>
    [Fact]
    public void UnfinishedMatchHasNoRating()
    {
        var keeper = new ScoreKeeper(NewMatch());
        keeper.Set(11, 3);
        using var log = Log.Capture();

        Assert.Equal(ERating.ERating_None, keeper.match.SetDownMatchRating());
        Assert.True(log.Contains("an error occured! couldn't SetDown Match rating!"));
    }

    /// <summary>
    /// Coins add up over the newly earned stars: three stars pay 150 + 200 + 250 on top of the 100
    /// for winning, and a star already held drops its 150. Experience takes only the top star's
    /// value less that of the held one, so three stars after one give 2 + 5 - 3 = 4. Equalling the
    /// old rating leaves the win amount, and a loss pays 50 and 1.
    /// </summary>
    public static TheoryData<string, ERating, int, int> Prizes => new()
    {
        // result, rating held before, coins, experience
        { "11:4,11:5", ERating.ERating_None, 100 + 150 + 200 + 250, 2 + 5 },
        { "11:4,11:5", ERating.ERating_Star1, 100 + 200 + 250, 2 + 5 - 3 },
        { "11:4,3:11,11:0", ERating.ERating_Star1, 100, 2 },
        { "4:11,5:11", ERating.ERating_Star2, 50, 1 },
    };

    [Theory]
    [MemberData(nameof(Prizes))]
    public void PrizeComesFromThisResultAndTheRatingHeldBefore(string sets, ERating before, int coins, int experience)
    {
        var keeper = new ScoreKeeper(NewMatch(before));
        foreach (var set in sets.Split(','))
        {
            var score = set.Split(':').Select(int.Parse).ToArray();
            keeper.Set(score[0], score[1]);
        }

        Assert.Equal(coins, keeper.match.GetCoinPrize());
        Assert.Equal(experience, keeper.match.GetExperiencePrize());
    }

    [Fact]
    public void ExperienceBeforeTheMatchIsReadAtCreationAndRestart()
    {
        var holder = new GameObject("record").AddComponent<PlayerProfileData>();
        holder.playerProfileData.iExperience = 120;
        var match = NewMatch();
        // Changing the live record after creation must not show in the match; the 180 is picked up
        // by RestartMatch, which also replaces the rating held before.
        holder.playerProfileData.iExperience = 180;
        Assert.Equal(120, match.GetPlayerExperienceBeforeMatch);

        match.RestartMatch(ERating.ERating_Star2);

        Assert.Equal(180, match.GetPlayerExperienceBeforeMatch);
        Assert.Equal(ERating.ERating_Star2, match.beforeMatchRating);
    }

    [Fact]
    public void NewMatchClearsScoresSetsAndHistories()
    {
        var keeper = new ScoreKeeper(NewMatch());
        keeper.Set(11, 7);
        // One finished set and a second at 1:2 leave the histories, the set index and both current
        // scores non-empty, so the clearing has something to clear.
        keeper.Points("POO");

        keeper.match.NewMatch();

        Assert.Equal(0, keeper.match.SetCount);
        Assert.Equal((0, 0, 0, 0), (keeper.match.GetPlayerCurrentSetScore(), keeper.match.GetOpponentCurrentSetScore(),
            keeper.match.GetPlayerWonSetCount(), keeper.match.GetOpponentWonSetCount()));
        Assert.Empty(keeper.match.GetPlayerMatchScores());
        Assert.Empty(keeper.match.GetOpponentMatchScores());
    }

    [Fact]
    public void HistoryIsHandedOutAsACopy()
    {
        var keeper = new ScoreKeeper(NewMatch());
        keeper.Set(11, 7);

        // Writing into the returned array must leave the model alone; the second read has to give
        // 11 again.
        keeper.match.GetPlayerMatchScores()[0] = 99;

        Assert.Equal(new[] { 11 }, keeper.match.GetPlayerMatchScores());
    }
}
