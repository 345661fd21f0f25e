/*
 * Turns loaded career data into lists of readable problem messages, so that authoring mistakes
 * show up in the log at load time. Both checks only read what they are given and gather problems
 * instead of stopping at the first; an empty list means that none was found.
 * ChampionshipManager.LoadCatalogue runs the catalogue check and
 * ChampionshipAssetData.LoadFromContent the prize check, each right after reading its content, and
 * both return the data whatever is reported. The checks share no state and may run in either
 * order.
 */
namespace Stormvale.Career.Championship;

/// <summary>Checks the authored championship catalogue and prize table against what the career relies on.</summary>
public static class CatalogueValidator
{
    /// <summary>
    /// Serves both as the expected catalogue length and as the first number past the valid types:
    /// at 4, types 0 to 3 pass.
    /// </summary>
    const int ChampionshipCount = (int)ChampionshipManager.EChampionshipType.__COUNT;

    /// <summary>Championship and opponent names are the keys of the player's progress, so they must be unique.</summary>
    public static List<string> CheckCatalogue(Championship[] championships)
    {
        var problems = new List<string>();
        if (championships.Length != ChampionshipCount)
            problems.Add($"{championships.Length} championships instead of {ChampionshipCount}");

        var types = new HashSet<ChampionshipManager.EChampionshipType>();
        var names = new HashSet<string>();
        for (int i = 0; i < championships.Length; i++)
        {
            var championship = championships[i];
            if (championship is null) { problems.Add($"championship {i} is missing"); continue; }
            // Messages use the name where there is one; otherwise the array index identifies the
            // entry, so a nameless third championship is reported as "championship 2".
            string where = string.IsNullOrEmpty(championship.championshipName) ? $"championship {i}" : championship.championshipName;
            if (string.IsNullOrEmpty(championship.championshipName))
                problems.Add($"{where} has no name");
            else if (!names.Add(championship.championshipName))
                problems.Add($"{where}: the name is used twice");
            // An enum variable can hold a number that no member has, so the range is tested on the
            // integer. A type out of range stays out of the set and is not reported as a duplicate
            // as well.
            if ((int)championship.eChampionshipType is < 0 or >= ChampionshipCount)
                problems.Add($"{where}: type {championship.eChampionshipType} is not a championship");
            else if (!types.Add(championship.eChampionshipType))
                problems.Add($"{where}: type {championship.eChampionshipType} is used twice");

            // Must come before opponents[0] is read below, which would throw on a null or empty
            // array.
            if (championship.opponents is null || championship.opponents.Length == 0)
            {
                problems.Add($"{where} has no opponents");
                continue;
            }
            // UnlockNextChampionship opens the first opponent in array order without looking at
            // bComingSoon, so that rung has to be playable. A null first entry does not match the
            // pattern and is left to the loop below.
            if (championship.opponents[0] is { bComingSoon: true })
                problems.Add($"{where}: the first opponent is coming soon");

            // New sets for each championship: opponents are looked up within their championship,
            // so two championships may use the same opponent names and types.
            var opponentTypes = new HashSet<ChampionshipManager.EOpponentType>();
            var opponentNames = new HashSet<string>();
            for (int j = 0; j < championship.opponents.Length; j++)
            {
                var opponent = championship.opponents[j];
                if (opponent is null) { problems.Add($"{where}: opponent {j} is missing"); continue; }
                if (string.IsNullOrEmpty(opponent.opponentName))
                    problems.Add($"{where}: opponent {j} has no name");
                else if (!opponentNames.Add(opponent.opponentName))
                    problems.Add($"{where}: opponent name {opponent.opponentName} is used twice");
                if ((int)opponent.eOpponentType is < 0 or >= (int)ChampionshipManager.EOpponentType._COUNT)
                    problems.Add($"{where}: opponent {j} type {opponent.eOpponentType} is not an opponent");
                else if (!opponentTypes.Add(opponent.eOpponentType))
                    problems.Add($"{where}: opponent type {opponent.eOpponentType} is used twice");
                if (opponent.prize is null)
                    problems.Add($"{where}: opponent {j} has no prize");
            }
        }
        return problems;
    }

    public static List<string> CheckPrizes(ChampionshipAssetData asset)
    {
        var problems = new List<string>();
        var types = new HashSet<ChampionshipManager.EChampionshipType>();
        foreach (var championship in asset.championshipDataList)
        {
            if (championship is null) { problems.Add("a championship entry is missing"); continue; }
            string where = championship.eChampionshipType.ToString();
            // Initialize keeps the first entry of a type, so the prizes of a second one would not
            // be used.
            if (!types.Add(championship.eChampionshipType))
                problems.Add($"{where} is listed twice");
            var opponentTypes = new HashSet<ChampionshipManager.EOpponentType>();
            foreach (var opponent in championship.opponentDataList)
            {
                if (opponent is null) { problems.Add($"{where}: an opponent entry is missing"); continue; }
                if (!opponentTypes.Add(opponent.eOpponentType))
                    problems.Add($"{where}: {opponent.eOpponentType} is listed twice");
                // Gathered into one array so that an opponent gets a single message however many
                // amounts are negative; zero passes.
                int[] values =
                {
                    opponent.loseCoins, opponent.winCoins, opponent.win1StarCoins, opponent.win2StarCoins, opponent.win3StarCoins,
                    opponent.loseExperience, opponent.winExperience, opponent.win1StarExperience, opponent.win2StarExperience, opponent.win3StarExperience,
                };
                if (values.Any(v => v < 0))
                    problems.Add($"{where}: {opponent.eOpponentType} has a negative prize");
            }
        }
        return problems;
    }
}
