using Stormvale.Engine;

namespace Stormvale.Career.Championship;

/// <summary>The championship panel itself; the tiles carry the choice.</summary>
public class GUISelectChampionship : Component
{
    public ChampionshipManager? championshipManager;

    protected override void Awake() => championshipManager ??= GetComponentInParent<ChampionshipManager>();

    public void ChampionshipSelected() { }
}
