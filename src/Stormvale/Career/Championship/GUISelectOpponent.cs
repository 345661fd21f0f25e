/*
 * Drives the opponent panel for one championship. SetOpponents stores the type and the opponents,
 * then fills the tiles and the map from opponent type to tile index; SetButton and
 * SetActiveOpponent rely on that map, so it has to be built first. SetActiveOpponent shows the
 * chosen opponent and reads its stars from the player's stored record. The championship itself is
 * looked up from the stored type each time it is needed, and the panel's enabling and disabling
 * switches the showcase model with it.
 */
using Stormvale.Career.Profile;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using static Stormvale.Career.Championship.ChampionshipManager;
using static Stormvale.Career.Championship.MatchRating;

namespace Stormvale.Career.Championship;

/// <summary>The opponent panel: a tile per rung, the chosen opponent's picture, name and stored stars.</summary>
public class GUISelectOpponent : Component
{
    public Image[] rateStarImages = Array.Empty<Image>();
    public Sprite? rustChallengeSprite, plasticAttackSprite, goldenRampageSprite, ultimateChampionshipSprite, inactiveStar;
    public Image? avatarImage;
    public Text? avatarName;

    public EChampionshipType eCurrentChampionshipType = EChampionshipType.__COUNT;
    public Opponent[] currentChampionshipOpponents = Array.Empty<Opponent>();

    /// <summary>In panel order.</summary>
    public GUIOpponentButton[] opponentsButtons = Array.Empty<GUIOpponentButton>();
    /// <summary>
    /// Tile index by opponent type, valid for the championship last passed to SetOpponents.
    /// </summary>
    public Dictionary<EOpponentType, int> opponentButtonsIndexDictionary = new();

    public GUIOpponentButton? currentOpponentButton;
    public Opponent? currentSelectedOpponent;
    public ChampionshipManager? championshipManager;
    /// <summary>
    /// Keeps the enable and disable callbacks from reaching for the showcase until Awake has looked
    /// for the manager.
    /// </summary>
    public bool bInitialized;

    /// <summary>Names the portraits by the catalogue's picture names; the scene builder hands it down.</summary>
    public Func<string, Sprite?>? pictures;

    protected override void Awake()
    {
        championshipManager ??= GetComponentInParent<ChampionshipManager>();
        bInitialized = true;
    }

    protected override void OnEnable()
    {
        if (bInitialized) championshipManager?.SetOpponentShowcaseModelActive(true);
    }

    protected override void OnDisable()
    {
        if (bInitialized) championshipManager?.SetOpponentShowcaseModelActive(false);
    }

    /// <summary>
    /// Null without a manager, so callers test it before use.
    /// </summary>
    Championship? Shown => championshipManager?.GetChampionshipByType(eCurrentChampionshipType);

    public void SetOpponents(EChampionshipType type, Opponent[] opponents)
    {
        // Both fields must be in place before SetButtons, which reads the type through Shown and
        // walks the stored opponents.
        eCurrentChampionshipType = type;
        currentChampionshipOpponents = opponents;
        SetButtons();
    }

    public void SetButtons()
    {
        // A fresh map drops the types of the previous championship, whose indexes would otherwise
        // still be found.
        opponentButtonsIndexDictionary = new();
        var championship = Shown;
        if (championship == null) return;
        // Stops at the shorter of the two arrays: with 5 tiles and 4 opponents, indexes 0 to 3 are
        // filled.
        for (int i = 0; i < opponentsButtons.Length && i < currentChampionshipOpponents.Length; i++)
        {
            var opponent = currentChampionshipOpponents[i];
            opponentsButtons[i].SetOpponent(championship, opponent);
            opponentButtonsIndexDictionary[opponent.eOpponentType] = i;
        }
    }

    /// <summary>
    /// Refreshes a single tile, for example after its stored state has changed, and leaves the map
    /// alone. A type that the shown championship lacks is ignored.
    /// </summary>
    public void SetButton(EOpponentType type)
    {
        var championship = Shown;
        var opponent = championship?.GetOpponentByType(type);
        if (championship == null || opponent == null) return;
        opponentsButtons[GetButtonIndexByOpponentType(type)].SetOpponent(championship, opponent);
    }

    public void SetActiveOpponent(Opponent opponent)
    {
        if (avatarImage != null) avatarImage.sprite = pictures?.Invoke(opponent.eOpponentAvatarSprite);
        if (avatarName != null) avatarName.text = opponent.opponentName;
        var championship = Shown;
        var info = championship == null ? null : PlayerProfileData.instance?.championshipData.GetChampionshipByName(championship.championshipName);
        if (info == null)
        {
            Log.Error("championshipInfo is null!!");
            return;
        }
        // The selection, stars and current tile change only once the stored record is found; the
        // portrait and name have been set by then.
        if (!info.opponentDictionary.TryGetValue(opponent.opponentName, out var opponentInfo))
        {
            Log.Error("opponentInfo is null!");
            return;
        }
        currentSelectedOpponent = opponent;
        SetRating(opponentInfo.eRating);
        // The index falls back to 0 for an unmapped type, which an empty tile array could not
        // satisfy, hence the length test.
        if (opponentsButtons.Length > 0) currentOpponentButton = opponentsButtons[GetButtonIndexByOpponentType(opponent.eOpponentType)];
    }

    public GUIOpponentButton? GetCurrentOpponentButton() => currentOpponentButton;

    /// <summary>A type with no tile gives tile 0.</summary>
    public int GetButtonIndexByOpponentType(EOpponentType type)
    {
        if (opponentButtonsIndexDictionary.TryGetValue(type, out int index)) return index;
        Log.Error("Couldn't find button index!");
        return 0;
    }

    public void SetRating(ERating rating)
    {
        var filled = GetRatingStar();
        // The rating's number is the count of filled stars: a rating of 2 over three images fills
        // indexes 0 and 1 and gives index 2 the inactive star.
        for (int i = 0; i < rateStarImages.Length; i++)
            if (rateStarImages[i] != null) rateStarImages[i].sprite = i < (int)rating ? filled : inactiveStar;
    }

    public Sprite? GetRatingStar()
    {
        // The star's look follows the championship, not the opponent. The initial __COUNT matches
        // no case, so it logs an error and gives no sprite.
        switch (eCurrentChampionshipType)
        {
            case EChampionshipType.EChampionshipType_RustyChallenge: return rustChallengeSprite;
            case EChampionshipType.EChampionshipType_PlasticEncounter: return plasticAttackSprite;
            case EChampionshipType.EChampionshipType_GoldenRampage: return goldenRampageSprite;
            case EChampionshipType.EChampionshipType_UltimateChampionship: return ultimateChampionshipSprite;
            default:
                Log.Error("Unknown type!");
                return null;
        }
    }
}
