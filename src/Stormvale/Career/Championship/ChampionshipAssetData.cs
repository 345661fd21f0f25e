/*
 * Holds the prize amounts as nested lists, which are the stored form, and indexes them by type in
 * dictionaries that are left out of the JSON. LoadFromContent reads and checks the table; when the
 * player record is loaded, ChampionshipManager.ProfileLoaded looks up each championship and
 * opponent here and replaces the opponent's prize with the result of ToPrize. The first
 * championship lookup builds both levels of dictionaries, so an opponent lookup has to go through
 * a championship obtained that way. TransferChampionshipData works in the other direction and
 * fills the lists from a manager's catalogue.
 */
using Stormvale.Content;
using Stormvale.Engine;

namespace Stormvale.Career.Championship;

/// <summary>The authored prize table of every championship and opponent.</summary>
public class ChampionshipAssetData
{
    public class COpponentData
    {
        public string opponentName = "";
        public string opponentAvatarSpirte = "";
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
        public ChampionshipManager.EOpponentType eOpponentType;

        /// <summary>
        /// The arguments go by position and are all int, so the compiler would not notice two of
        /// them swapped: five coin amounts come first, then the five experience amounts in the same
        /// order.
        /// </summary>
        public Prize ToPrize() => new(loseCoins, winCoins, win1StarCoins, win2StarCoins, win3StarCoins,
            loseExperience, winExperience, win1StarExperience, win2StarExperience, win3StarExperience);
    }

    public class CChampionshipData
    {
        public string championshipName = "";
        public ChampionshipManager.EChampionshipType eChampionshipType;
        public List<COpponentData> opponentDataList = new();

        /// <summary>
        /// Filled by the outer Initialize, not by this class; null until then.
        /// </summary>
        [System.Text.Json.Serialization.JsonIgnore]
        public Dictionary<ChampionshipManager.EOpponentType, COpponentData>? opponentDataDictionary;

        /// <summary>
        /// An index not yet built and a type not listed end alike, in a logged error and null;
        /// ProfileLoaded then leaves the opponent's prize as it was.
        /// </summary>
        public COpponentData? GetOpponentByType(ChampionshipManager.EOpponentType type)
        {
            if (opponentDataDictionary != null && opponentDataDictionary.TryGetValue(type, out var found))
                return found;
            Log.Error("Type + " + type + " doesn't exist in dictionary!");
            return null;
        }
    }

    public const string ContentName = "content/championship/prizes.json";

    public List<CChampionshipData> championshipDataList = new();

    /// <summary>Built from the list on first use.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public Dictionary<ChampionshipManager.EChampionshipType, CChampionshipData>? championshipDataDictionary;

    /// <summary>
    /// Builds both levels anew from the lists, so it has to run again after a list is edited.
    /// TryAdd keeps the first entry of a repeated type, where Add would throw.
    /// </summary>
    public void Initialize()
    {
        championshipDataDictionary = new();
        foreach (var championship in championshipDataList)
        {
            championship.opponentDataDictionary = new();
            foreach (var opponent in championship.opponentDataList)
                championship.opponentDataDictionary.TryAdd(opponent.eOpponentType, opponent);
            championshipDataDictionary.TryAdd(championship.eChampionshipType, championship);
        }
    }

    public CChampionshipData? GetChampionshipDataByType(ChampionshipManager.EChampionshipType type)
    {
        // The count marker is no championship, so it yields null without an error in the log and
        // without building the index.
        if (type == ChampionshipManager.EChampionshipType.__COUNT)
            return null;
        if (championshipDataDictionary == null)
            Initialize();
        if (championshipDataDictionary!.TryGetValue(type, out var found))
            return found;
        Log.Error("Type of: " + type + " doesn't exist in dictionary!");
        return null;
    }

    /// <summary>Authoring: rebuilds the table from the scene's catalogue with every prize zero.</summary>
    public void TransferChampionshipData(ChampionshipManager manager)
    {
        championshipDataList.Clear();
        // Dropping the index makes the next lookup rebuild it; otherwise lookups would still
        // return the entries just cleared from the list.
        championshipDataDictionary = null;
        foreach (var championship in manager.championships)
        {
            // The name stored here is that of the enum member, such as
            // EChampionshipType_RustyChallenge, not the catalogue's championshipName; lookups go
            // by type.
            var data = new CChampionshipData
            {
                championshipName = championship.eChampionshipType.ToString(),
                eChampionshipType = championship.eChampionshipType,
            };
            foreach (var opponent in championship.opponents)
                data.opponentDataList.Add(new COpponentData
                {
                    opponentName = opponent.opponentName,
                    eOpponentType = opponent.eOpponentType,
                    opponentAvatarSpirte = opponent.eOpponentAvatarSprite,
                });
            championshipDataList.Add(data);
        }
    }

    /// <summary>Reads the authored prize table; a table that cannot be read is logged and left empty, so every opponent keeps its authored prize.</summary>
    public static ChampionshipAssetData LoadFromContent(string resourceName = ContentName)
    {
        var asset = ContentJson.Read(resourceName, CareerContentMetadata.Default.ChampionshipAssetData) ?? new ChampionshipAssetData();
        // Problems are only logged: the table is returned as read, including entries with negative
        // or repeated values.
        foreach (var problem in CatalogueValidator.CheckPrizes(asset))
            Log.Error("Prize table " + resourceName + ": " + problem);
        return asset;
    }
}
