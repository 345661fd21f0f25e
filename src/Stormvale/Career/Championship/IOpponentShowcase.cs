using Stormvale.Engine;

namespace Stormvale.Career.Championship;

/// <summary>The robot standing beside the opponent panel, dressed as the chosen opponent; the robot floors implement it.</summary>
public interface IOpponentShowcase
{
    GameObject gameObject { get; }

    void SelectedChampionship(ChampionshipManager.EChampionshipType type);

    void SelectedOpponent(ChampionshipManager.EOpponentType type);
}
