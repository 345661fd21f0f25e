/*
 * Checks how a Prize turns the stars earned and the stars stored before into coins and experience.
 * Both getters are given the same pair of ratings in a table of cases, and the captured log shows
 * whether a rating was not recognised.
 */
using Stormvale.Career.Championship;
using Stormvale.Engine;
using static Stormvale.Career.Championship.MatchRating;

namespace Stormvale.Tests.Career.Championship;

public class PrizeTests
{
    // The network match's fixed prize: lose 50, win 100, stars 150 / 200 / 250; experience 1, 2, 3 / 4 / 5.
    static Prize NetworkPrize() => new(50, 100, 150, 200, 250, 1, 2, 3, 4, 5);

    [Theory]
    // earned, stored before, coins, experience
    [InlineData(0, 0, 50, 1)]
    [InlineData(0, 1, 50, 1)]
    [InlineData(0, 2, 50, 1)]
    [InlineData(0, 3, 50, 1)]
    [InlineData(1, 0, 250, 5)]
    [InlineData(1, 1, 100, 2)]
    [InlineData(1, 2, 100, 2)]
    [InlineData(1, 3, 100, 2)]
    [InlineData(2, 0, 450, 6)]
    [InlineData(2, 1, 300, 3)]
    [InlineData(2, 2, 100, 2)]
    [InlineData(2, 3, 100, 2)]
    [InlineData(3, 0, 700, 7)]  // coins pay all three star bonuses, experience only the third
    [InlineData(3, 1, 550, 4)]
    [InlineData(3, 2, 350, 3)]
    [InlineData(3, 3, 100, 2)]
    public void PrizePaysEveryStarPassedInCoinsAndTheLevelDifferenceInExperience(int earned, int before, int coins, int experience)
    {
        // Take 3 earned with 1 stored. Coins are the win plus the bonuses of stars two and three:
        // 100 + 200 + 250 = 550. Experience is the win plus the difference of the two levels: 2 +
        // (5 - 3) = 4. Without improvement only the win is paid, and zero stars pay the losing
        // amounts.
        var prize = NetworkPrize();
        using var log = Log.Capture();

        Assert.Equal(coins, prize.GetCoinPrize((ERating)earned, (ERating)before));
        Assert.Equal(experience, prize.GetExperiencePrize((ERating)earned, (ERating)before));
        Assert.Empty(log.Messages);
    }

    [Theory]
    // an unknown earned rating adds no bonus; an unknown stored rating subtracts nothing
    [InlineData(4, 0, 100, 2)]
    [InlineData(2, -1, 450, 6)]
    public void UnknownRatingOnTheImprovementPathIsLoggedAndCountsForNothing(int earned, int before, int coins, int experience)
    {
        // Both rows have earned above stored, so the bonus is worked out. Each getter logs the
        // unknown rating once, which makes two messages.
        var prize = NetworkPrize();
        using var log = Log.Capture();

        Assert.Equal(coins, prize.GetCoinPrize((ERating)earned, (ERating)before));
        Assert.Equal(experience, prize.GetExperiencePrize((ERating)earned, (ERating)before));
        Assert.Equal(new[] { "Can't define match rating!", "Can't define match rating!" }, log.Messages);
    }
}
