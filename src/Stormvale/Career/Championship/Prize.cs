/*
 * Works out what a match pays from its rating and the best rating held before it. A loss pays the
 * lose amount, a win without improvement the plain win amount, and an improved win adds star
 * bonuses on top. Coins and experience share these steps and the same range checks, but differ in
 * the bonus: coins add up the levels, experience takes one level's value.
 */
using Stormvale.Engine;
using static Stormvale.Career.Championship.MatchRating;

namespace Stormvale.Career.Championship;

/// <summary>Coins and experience an opponent pays per result and star level.</summary>
public class Prize
{
    public int loseCoins;
    public int winCoins;
    public int win1StarCoins;
    public int win2StarCoins;
    public int win3StarCoins;
    public int loseExperience;
    public int winExperience;
    public int win1StarExperience;
    public int win2StarExperience;
    public int win3StarExperience;

    public Prize(int loseCoins, int winCoins, int win1StarCoins, int win2StarCoins, int win3StarCoins,
        int loseExperience, int winExperience, int win1StarExperience, int win2StarExperience, int win3StarExperience)
    {
        this.loseCoins = loseCoins;
        this.winCoins = winCoins;
        this.win1StarCoins = win1StarCoins;
        this.win2StarCoins = win2StarCoins;
        this.win3StarCoins = win3StarCoins;
        this.loseExperience = loseExperience;
        this.winExperience = winExperience;
        this.win1StarExperience = win1StarExperience;
        this.win2StarExperience = win2StarExperience;
        this.win3StarExperience = win3StarExperience;
    }

    /// <summary>
    /// A better rating pays every star level passed on the way up: three stars from nothing pays
    /// all three coin bonuses, from one star the second and third.
    /// </summary>
    public int GetCoinPrize(ERating currentMatchRating, ERating beforeMatchRating)
    {
        // Tested first, so a loss pays the same whatever rating was held before.
        if (currentMatchRating == ERating.ERating_None)
            return loseCoins;
        if (!IsImprovement(currentMatchRating, beforeMatchRating))
            return winCoins;

        int coins = winCoins;
        if (IsStarLevel(currentMatchRating))
            coins += CoinsUpTo((int)currentMatchRating);
        else
            Log.Error("Can't define match rating!");
        // Takes off the levels already paid. With a win of 100 and bonuses of 10, 20 and 30, going
        // from one star to three gives 100 + 60 - 10 = 150.
        if (IsStoredLevel(beforeMatchRating))
            coins -= CoinsUpTo((int)beforeMatchRating);
        else
            Log.Error("Can't define match rating!");
        return coins;
    }

    /// <summary>Unlike coins, experience pays only the difference between the two levels' single bonuses.</summary>
    public int GetExperiencePrize(ERating currentMatchRating, ERating beforeMatchRating)
    {
        if (currentMatchRating == ERating.ERating_None)
            return loseExperience;
        if (!IsImprovement(currentMatchRating, beforeMatchRating))
            return winExperience;

        int experience = winExperience;
        if (IsStarLevel(currentMatchRating))
            experience += ExperienceOf((int)currentMatchRating);
        else
            Log.Error("Can't define match rating!");
        // With those same amounts as experience, one star to three gives 100 + 30 - 10 = 120, as
        // the second level's bonus is not counted.
        if (IsStoredLevel(beforeMatchRating))
            experience -= ExperienceOf((int)beforeMatchRating);
        else
            Log.Error("Can't define match rating!");
        return experience;
    }

    /// <summary>
    /// Repeating the held rating is no improvement, since the comparison is strict; nothing
    /// improves on three stars.
    /// </summary>
    static bool IsImprovement(ERating current, ERating before) =>
        before != ERating.ERating_Star3 && (int)current > (int)before;

    static bool IsStarLevel(ERating rating) => (int)rating is >= 1 and <= 3;

    /// <summary>
    /// Zero is allowed here, unlike in IsStarLevel: an opponent never beaten is a valid starting
    /// point and subtracts nothing.
    /// </summary>
    static bool IsStoredLevel(ERating rating) => (int)rating is >= 0 and <= 3;

    /// <summary>
    /// Running total of the bonuses: level 2 gives the first plus the second, level 0 gives 0.
    /// </summary>
    int CoinsUpTo(int level) =>
        (level >= 1 ? win1StarCoins : 0) + (level >= 2 ? win2StarCoins : 0) + (level >= 3 ? win3StarCoins : 0);

    /// <summary>
    /// The bonus of that level alone, and 0 for level 0.
    /// </summary>
    int ExperienceOf(int level) => level switch
    {
        1 => win1StarExperience,
        2 => win2StarExperience,
        3 => win3StarExperience,
        _ => 0,
    };
}
