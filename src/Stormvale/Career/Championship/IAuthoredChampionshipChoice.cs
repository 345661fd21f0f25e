namespace Stormvale.Career.Championship;

/// <summary>
/// The championship and opponent that the difficulty data names for a career with no choice yet; the opponent's
/// difficulty holder answers it and registers itself in <see cref="ChampionshipManager.authoredChoice"/>.
/// </summary>
public interface IAuthoredChampionshipChoice
{
    /// <summary>False while no difficulty set is loaded.</summary>
    bool TryGetAuthoredChoice(out ChampionshipManager.EChampionshipType championship, out ChampionshipManager.EOpponentType opponent);

    /// <summary>Tells the opponent AI that the selection changed, so it reloads its difficulty data.</summary>
    void MarkDataChanged();
}
