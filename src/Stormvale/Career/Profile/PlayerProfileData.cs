using Stormvale.Engine;
using static Stormvale.Career.Championship.ChampionshipManager;
using static Stormvale.Career.Championship.MatchRating;

namespace Stormvale.Career.Profile;

/// <summary>
/// Holder of the player record: coins, experience and championship progress, and its save.
/// Not built yet: the record's storage (local file, cloud record, console slot) and its loading.
/// </summary>
public class PlayerProfileData : Component
{
    /// <summary>The coins-and-experience section of the record.</summary>
    public class CPlayerProfileData
    {
        public int iExperience;
        public int iCoinCount;
    }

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

    /// <summary>The first holder created; cleared when it is destroyed.</summary>
    public static PlayerProfileData? instance;

    public delegate void ProfileLoaded();

    /// <summary>Raised once when the start-up load has finished: the account, its panels, the career and the workshop.</summary>
    public static event ProfileLoaded? OnProfileLoaded;

    /// <summary>Raised right after <see cref="OnProfileLoaded"/>: the menu, which opens once everything else has the record.</summary>
    public static event ProfileLoaded? OnProfileLoadedLate;

    public PlayerProfile? playerProfile;

    public CPlayerProfileData playerProfileData = new();

    public CChampionshipData championshipData = new();

    /// <summary>Raised at every save asked for; the record's storage takes it once the file and cloud stores land.</summary>
    public event Action? OnSaveRequested;

    protected override void Awake()
    {
        if (instance == null) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        OnProfileLoaded = null;
        OnProfileLoadedLate = null;
    }

    /// <summary>Announces the loaded record: the early listeners first, then the late ones.</summary>
    public void PlayerProfileLoaded()
    {
        OnProfileLoaded?.Invoke();
        OnProfileLoadedLate?.Invoke();
    }

    public void SaveData()
    {
        Log.Info("Player record save requested");
        OnSaveRequested?.Invoke();
    }
}
