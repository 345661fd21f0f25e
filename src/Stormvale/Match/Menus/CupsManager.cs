/*
 * Switches between four cup objects, hiding the one it last showed before showing the next. SetCup
 * does the switch and records the type; Update calls it when the type differs from the one Update
 * last handled, so writing eCurrentChampionshipType alone also changes the cup.
 */
using Stormvale.Engine;
using static Stormvale.Career.Championship.ChampionshipManager;

namespace Stormvale.Match.Menus;

/// <summary>Shows in the venue the trophy of the championship the player points at.</summary>
public class CupsManager : Component
{
    public EChampionshipType eCurrentChampionshipType = EChampionshipType.__COUNT;
    /// <summary>
    /// SetCup leaves this alone, so after a direct call with a new type the next Update runs SetCup
    /// once more for the same type.
    /// </summary>
    public EChampionshipType ePreviousChampionshipType = EChampionshipType.__COUNT;
    public GameObject? rustyCup, plasticCup, goldenCup, ultimateCup;
    /// <summary>The cup shown, or none.</summary>
    public GameObject? currentActiveCup;

    public void SetCup(EChampionshipType championship)
    {
        currentActiveCup?.SetActive(false);
        eCurrentChampionshipType = championship;
        currentActiveCup = championship switch
        {
            EChampionshipType.EChampionshipType_RustyChallenge => rustyCup,
            EChampionshipType.EChampionshipType_PlasticEncounter => plasticCup,
            EChampionshipType.EChampionshipType_GoldenRampage => goldenCup,
            EChampionshipType.EChampionshipType_UltimateChampionship => ultimateCup,
            _ => null,
        };
        if (championship is < EChampionshipType.EChampionshipType_RustyChallenge or > EChampionshipType.EChampionshipType_UltimateChampionship)
            Log.Warning("Not recognized Cup Type! " + championship);
        currentActiveCup?.SetActive(true);
    }

    public void DeactivateCup()
    {
        // The type is kept, so Update does not show the cup again for a type it has already
        // handled.
        currentActiveCup?.SetActive(false);
        currentActiveCup = null;
    }

    protected override void Update()
    {
        if (eCurrentChampionshipType == ePreviousChampionshipType) return;
        ePreviousChampionshipType = eCurrentChampionshipType;
        SetCup(eCurrentChampionshipType);
    }
}
