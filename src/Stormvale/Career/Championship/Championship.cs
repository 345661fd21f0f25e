using System.Text.Json.Serialization;
using Stormvale.Engine;

namespace Stormvale.Career.Championship;

/// <summary>One authored championship: a ladder of opponents.</summary>
public class Championship
{
    /// <summary>Key of the championship's progress record.</summary>
    public string championshipName = "";
    public ChampionshipManager.EChampionshipType eChampionshipType;

    /// <summary>Its tile in the championship menu; none until the menu is built.</summary>
    [JsonIgnore]
    public GUIChampionshipButton? championshipButton;

    /// <summary>In ladder order as authored.</summary>
    public Opponent[] opponents = Array.Empty<Opponent>();

    /// <summary>Built when the player record has been loaded; null before.</summary>
    [JsonIgnore]
    public Dictionary<ChampionshipManager.EOpponentType, Opponent>? opponentDictionary;

    public Opponent? GetOpponentByType(ChampionshipManager.EOpponentType type)
    {
        if (opponentDictionary == null)
        {
            foreach (var opponent in opponents)
                if (opponent.eOpponentType == type)
                    return opponent;
            Log.Error("Opponent dictionary is not initialized!");
            return null;
        }
        if (opponentDictionary.TryGetValue(type, out var found))
            return found;
        // The game uses the championship's wording for an opponent miss too.
        Log.Error("There's no champioship of " + type + " type in dictionary!");
        return null;
    }
}
