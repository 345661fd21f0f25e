using Stormvale.Career.Profile;
using Stormvale.Content;
using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Career.Championship;

/// <summary>The career's catalogue of championships and opponents, and the current selection the opponent AI plays from.</summary>
public partial class ChampionshipManager : Component
{
    /// <summary>The registered difficulty holder, which names the selection before any choice.</summary>
    public static IAuthoredChampionshipChoice? authoredChoice;

    /// <summary>Also the championship's rank: finishing type t unlocks type t + 1.</summary>
    public enum EChampionshipType
    {
        EChampionshipType_RustyChallenge = 0,
        EChampionshipType_PlasticEncounter = 1,
        EChampionshipType_GoldenRampage = 2,
        EChampionshipType_UltimateChampionship = 3,
        __COUNT = 4,
    }

    /// <summary>Orders the ladder: the next opponent is the one of the next higher type.</summary>
    public enum EOpponentType
    {
        EOpponentType_Skeleton = 0,
        EOpponentType_Stupid = 1,
        EOpponentType_Koks = 2,
        EOpponentType_Warrior = 3,
        EOpponentType_Char_Number_2 = 4,
        EOpponentType_Char_Number_4 = 5,
        EOpponentType_Char_Number_6 = 6,
        EOpponentType_Char_Number_8 = 7,
        _COUNT = 8,
    }

    public enum EChampionshipState { EChampionshipState_Unlocked = 0, EChampionshipState_Locked = 1 }

    public enum EOpponentState { EOpponentState_Unlocked = 0, EOpponentState_Locked = 1 }

    public const string CatalogueContentName = "content/championship/catalogue.json";

    /// <summary>The first manager created; a later one does not replace it.</summary>
    public static ChampionshipManager? instance;

    /// <summary>In authored order.</summary>
    public Championship[] championships = Array.Empty<Championship>();

    /// <summary>The menu's choice; null until the player has chosen.</summary>
    public Championship? currentChampionship;
    public Opponent? currentOpponent;

    /// <summary>Built when the player record has been loaded; null before.</summary>
    public Dictionary<EChampionshipType, Championship>? championshipDictionary;

    public ChampionshipAssetData? championshipAssetData;

    /// <summary>The championship screen's buttons take clicks.</summary>
    public bool bButtonsInteractable = true;

    protected override void Awake()
    {
        instance ??= this;
        PlayerProfileData.OnProfileLoaded += ProfileLoaded;
    }

    protected override void OnDestroy()
    {
        PlayerProfileData.OnProfileLoaded -= ProfileLoaded;
        if (instance == this)
            instance = null;
    }

    /// <summary>Collects the menu buttons, refreshes the tiles and builds the type maps with the prizes, once the player record is loaded.</summary>
    public void ProfileLoaded()
    {
        buttons = (buttonsParent ?? transform).GetComponentsInChildren<Button>(includeInactive: true);
        championshipDictionary = new();
        foreach (var championship in championships)
        {
            championship.opponentDictionary = new();
            var prizes = championshipAssetData?.GetChampionshipDataByType(championship.eChampionshipType);
            foreach (var opponent in championship.opponents)
            {
                var entry = prizes?.GetOpponentByType(opponent.eOpponentType);
                if (entry != null)
                    opponent.prize = entry.ToPrize();
                championship.opponentDictionary.TryAdd(opponent.eOpponentType, opponent);
            }
            championshipDictionary.TryAdd(championship.eChampionshipType, championship);
            championship.championshipButton?.SetChampionship(championship);
        }
    }

    public Championship? GetChampionshipByType(EChampionshipType type)
    {
        if (championshipDictionary == null)
        {
            foreach (var championship in championships)
                if (championship.eChampionshipType == type)
                    return championship;
            Log.Error("Dictionary is not initialized!");
            return null;
        }
        if (championshipDictionary.TryGetValue(type, out var found))
            return found;
        Log.Error("There's no champioship of " + type + " type in dictionary!");
        return null;
    }

    /// <summary>The chosen championship, or before any choice the one the difficulty data of this game type names.</summary>
    public Championship? GetCurrentChampionship()
    {
        if (currentChampionship != null)
            return currentChampionship;
        return authoredChoice is { } choice && choice.TryGetAuthoredChoice(out var championship, out _)
            ? GetChampionshipByType(championship)
            : null;
    }

    /// <summary>The chosen opponent, or before any choice the difficulty data's authored one within <see cref="GetCurrentChampionship"/>.</summary>
    public Opponent? GetCurrentOpponent()
    {
        if (currentOpponent != null)
            return currentOpponent;
        if (authoredChoice is not { } choice || !choice.TryGetAuthoredChoice(out _, out var opponent))
            return null;
        return GetCurrentChampionship()?.GetOpponentByType(opponent);
    }

    /// <summary>Reads the authored catalogue; its problems are logged and what was read is kept.</summary>
    public static Championship[] LoadCatalogue(string resourceName = CatalogueContentName)
    {
        var catalogue = ContentJson.Read(resourceName, CareerContentMetadata.Default.ChampionshipArray) ?? Array.Empty<Championship>();
        foreach (var problem in CatalogueValidator.CheckCatalogue(catalogue))
            Log.Error("Championship catalogue " + resourceName + ": " + problem);
        return catalogue;
    }
}
