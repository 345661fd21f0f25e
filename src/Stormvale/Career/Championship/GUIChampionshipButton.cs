/*
 * Binds a championship to its tile and to the player's stored record of it. SetChampionship finds
 * that record by name and derives both the lock and the star text from it. Clicks and hovers leave
 * through the manager, which gets just the championship's type, so the tile itself keeps no
 * selection. Until a championship has been set, the rating, a click and the start of a hover do
 * nothing.
 */
using System.Globalization;
using Stormvale.Career.Profile;
using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Career.Championship;

/// <summary>A championship's tile: locked or open, its star tally, and the venue's cup while hovered.</summary>
public class GUIChampionshipButton : CareerTile
{
    public ChampionshipManager? championshipManager;
    public Championship? currentChampionship;
    public Text? championshipRatingText;

    protected override void Awake()
    {
        InitializeTile();
        championshipManager ??= GetComponentInParent<ChampionshipManager>();
    }

    public void SetChampionship(Championship championship)
    {
        currentChampionship = championship;
        // A missing profile instance gives null just as an unknown name does, so both end in the
        // logged error with lock and rating untouched.
        var info = PlayerProfileData.instance?.championshipData.GetChampionshipByName(championship.championshipName);
        if (info == null)
        {
            Log.Error("Championship info is null!");
            return;
        }
        SetChampionshipState(info.eChampionshipState);
        SetChampionshipRating(championship.opponents);
    }

    public void SetChampionshipState(ChampionshipManager.EChampionshipState state)
    {
        // Locked is the one state that closes the tile; any other state opens it to clicks.
        bool locked = state == ChampionshipManager.EChampionshipState.EChampionshipState_Locked;
        SetButtonDisabled(locked);
        if (locked || button == null) return;
        // However often the state is refreshed, one click action.
        button.onClick.RemoveListener(ChampionshipSelected);
        button.onClick.AddListener(ChampionshipSelected);
    }

    /// <summary>The stored stars over the maximum, such as "7/12".</summary>
    public void SetChampionshipRating(Opponent[] opponents)
    {
        if (currentChampionship == null) return;
        var info = PlayerProfileData.instance?.championshipData.GetChampionshipByName(currentChampionship.championshipName);
        if (info == null)
        {
            Log.Error("Championship info is null!");
            return;
        }
        // The record is fetched anew here so that the rating can also be refreshed alone, without
        // passing through SetChampionship.
        var (sum, max) = ChampionshipManager.Tally(opponents, info, logMissing: true);
        if (championshipRatingText != null)
            championshipRatingText.text = sum.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
    }

    public void ChampionshipSelected()
    {
        if (currentChampionship != null) championshipManager?.ChampionshipSelected(currentChampionship.eChampionshipType);
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        // A disabled tile shows no cup, and the same test on exit keeps it from removing one.
        if (!bDisabled && currentChampionship != null) championshipManager?.cupManager?.SetCup(currentChampionship.eChampionshipType);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        if (!bDisabled) championshipManager?.cupManager?.DeactivateCup();
    }
}
