using Stormvale.Career.Championship;
using Stormvale.Config;
using Stormvale.Engine;

namespace Stormvale.Opponent.Ai;

/// <summary>Holds the simulation and the arcade difficulty sets and hands out the one of the run's game type.</summary>
public class TessikAI_DataObjectGettor : Component, IAuthoredChampionshipChoice
{
    static TessikAI_DataObjectGettor? registered;

    /// <summary>The holder of the running scene; every reader goes through it, the career through <see cref="ChampionshipManager.authoredChoice"/>.</summary>
    public static TessikAI_DataObjectGettor? instance
    {
        get => registered;
        set => ChampionshipManager.authoredChoice = registered = value;
    }

    public TessikAI_DataObject simDataObject = null!;
    public TessikAI_DataObject arcadeDataObject = null!;

    /// <summary>The set of the run's game type; arcade when no game type was chosen.</summary>
    public TessikAI_DataObject aiDataObject => GetDataObject(ChooseArcadeSimType.GetGameType() == ChooseArcadeSimType.EGameType.E_SIMULATION);

    public TessikAI_DataObject GetDataObject(bool bSimulation) => bSimulation ? simDataObject : arcadeDataObject;

    public bool TryGetAuthoredChoice(out ChampionshipManager.EChampionshipType championship, out ChampionshipManager.EOpponentType opponent)
    {
        var data = aiDataObject;
        championship = data?.eCurrentConfigEditorChampionshipType ?? default;
        opponent = data?.eCurrentConfigEditorOpponentType ?? default;
        return data != null;
    }

    public void MarkDataChanged()
    {
        if (aiDataObject is { } data) data.bDataChanged = true;
    }

    protected override void OnEnable() => instance = this;

    protected override void Start() => instance = this;

    protected override void OnDestroy()
    {
        // Only the registered holder clears it; a stale one going away must not orphan the live one.
        if (instance == this)
            instance = null;
    }
}
