using Stormvale.Career.Championship;

namespace Stormvale.Match.Menus;

/// <summary>An arena-choice button: sets the director's arena, then the career goes on to the opponents.</summary>
public class ArenaButtonBehaviour : ButtonBehaviour
{
    public GameManager? gameManager;
    public ChampionshipManager? championshipManager;
    public GameManager.EArenaType arenaType;

    protected override void Awake()
    {
        InitializeAwake();
        gameManager ??= FindObjectOfType<GameManager>();
        championshipManager ??= GetComponentInParent<ChampionshipManager>() ?? ChampionshipManager.instance;
        if (!bDisabled) btn?.onClick.AddListener(MapChosen);
    }

    public void MapChosen()
    {
        gameManager?.SetChosenMap(arenaType);
        championshipManager?.MapSelected();
    }
}
