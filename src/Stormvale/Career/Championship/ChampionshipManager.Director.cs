using Stormvale.Career.Profile;
using Stormvale.Engine;
using static Stormvale.Career.Championship.MatchRating;

namespace Stormvale.Career.Championship;

/// <summary>The career operations the match director calls around a single-player match.</summary>
public partial class ChampionshipManager
{
    /// <summary>The championship screen's buttons take clicks.</summary>
    public bool bButtonsInteractable = true;

    public void SetButtonInteractable(bool interactable) => bButtonsInteractable = interactable;

    /// <summary>Stores the rating as the current opponent's best and saves the record.</summary>
    public void MatchWonUpdateChampionships(ERating rating)
    {
        var record = PlayerProfileData.instance;
        var championship = currentChampionship == null ? null : record?.championshipData.GetChampionshipByName(currentChampionship.championshipName);
        if (championship == null)
        {
            Log.Error("championship is null!!");
            return;
        }
        var opponent = currentOpponent == null ? null : championship.GetOpponentByName(currentOpponent.opponentName);
        if (opponent == null)
        {
            Log.Error("Opponent is null!");
            return;
        }
        opponent.eRating = rating;
        record!.SaveData();
    }
}
