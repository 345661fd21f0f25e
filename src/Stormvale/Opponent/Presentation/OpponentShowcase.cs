using Stormvale.Career.Championship;
using Stormvale.Engine;
using static Stormvale.Career.Championship.ChampionshipManager;

namespace Stormvale.Opponent.Presentation;

/// <summary>The robot beside the opponent panel: the career dresses it through its skin configurator.</summary>
public class OpponentShowcase : Component, IOpponentShowcase
{
    public CharacerModelMaterialsConfigurator? configurator;

    protected override void Awake() => configurator ??= GetComponent<CharacerModelMaterialsConfigurator>();

    public void SelectedChampionship(EChampionshipType type) => configurator?.SelectedChampionship(type);

    public void SelectedOpponent(EOpponentType type) => configurator?.SelectedOpponent(type);
}
