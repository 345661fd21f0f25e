using Stormvale.Engine;
using static Stormvale.Career.Championship.ChampionshipManager;
using static Stormvale.Career.Championship.MatchRating;

namespace Stormvale.Career.Profile;

/// <summary>The record's championship progress and its save, as the match director uses them.</summary>
public partial class PlayerProfileData
{
    /// <summary>Progress of every championship, looked up by name.</summary>
    public class CChampionshipData
    {
        /// <summary>Null until the record has been loaded or reset to defaults.</summary>
        public Dictionary<string, CChampionshipInfo>? championshipDictionary;

        public CChampionshipInfo? GetChampionshipByName(string name)
        {
            if (championshipDictionary == null) return null;
            if (championshipDictionary.TryGetValue(name, out var found)) return found;
            Log.Error(name + " championship doesn't exist!");
            return null;
        }

        /// <summary>Replaces the record stored under its name.</summary>
        public void SetChampionship(CChampionshipInfo info)
        {
            championshipDictionary ??= new();
            if (!championshipDictionary.ContainsKey(info.championshipName)) Log.Error("Adding new championship to dictionary!");
            championshipDictionary[info.championshipName] = info;
        }
    }

    /// <summary>Progress in one championship.</summary>
    public class CChampionshipInfo
    {
        public string championshipName = "";
        public EChampionshipType eChampionshipType;
        public Dictionary<string, COpponentInfo> opponentDictionary = new();

        public COpponentInfo? GetOpponentByName(string name)
        {
            if (opponentDictionary.TryGetValue(name, out var found)) return found;
            Log.Error("Opponent " + name + " doesn't exist!");
            return null;
        }

        public void SetOpponent(COpponentInfo info)
        {
            if (!opponentDictionary.ContainsKey(info.opponentName)) Log.Error("Adding new opponent to dictionary!");
            opponentDictionary[info.opponentName] = info;
        }
    }

    /// <summary>Progress against one opponent.</summary>
    public class COpponentInfo
    {
        public string opponentName = "";
        public EOpponentType eOpponentType;

        /// <summary>The best rating reached against this opponent.</summary>
        public ERating eRating;
    }

    public partial class CPlayerProfileData
    {
        public int iCoinCount;
    }

    public CChampionshipData championshipData = new();

    /// <summary>Saves asked for; the record's storage keeps the count until the file and cloud stores land.</summary>
    public int iSaveDataCount;

    public void SaveData()
    {
        iSaveDataCount++;
        Log.Info("Player record save requested");
    }
}
