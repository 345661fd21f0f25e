using Stormvale.Engine;
using static Stormvale.Career.Championship.ChampionshipManager;

namespace Stormvale.Opponent.Presentation;

/// <summary>
/// The match robot's model and materials, as the match director dresses it for an opponent.
/// Not built yet: the models and materials themselves.
/// </summary>
public class CharacerModelMaterialsConfigurator : Component
{
    /// <summary>The championship whose materials were applied last; the count means none yet.</summary>
    public EChampionshipType eLastChampionshipType = EChampionshipType.__COUNT;

    /// <summary>The opponent whose model was applied last; the count means none yet.</summary>
    public EOpponentType eLastOpponentType = EOpponentType._COUNT;

    public void SelectedChampionship(EChampionshipType championshipType) => eLastChampionshipType = championshipType;

    public void SelectedOpponent(EOpponentType opponentType) => eLastOpponentType = opponentType;
}
