namespace Stormvale.Career.Championship;

public partial class ChampionshipManager
{
    /// <summary>Raised when the player has chosen an arena; the menu opens the opponent choice.</summary>
    public event Action? OnMapSelected;

    /// <summary>
    /// An arena was chosen: on to the opponents. Not built yet: the championship screen's own choice of the
    /// opponents for the arena.
    /// </summary>
    public void MapSelected() => OnMapSelected?.Invoke();
}
