using System.Numerics;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Opponent.Ai;

namespace Stormvale.Bench;

/// <summary>The quiet world the robot's benchmarks start from: the arcade difficulty record and the aim marker.</summary>
public static class RobotBenchWorld
{
    /// <summary>Resets the engine, loads the difficulty record and returns the aim marker on the human's half.</summary>
    public static GameObject Start()
    {
        Log.WriteToStandardError = false;
        EngineLoop.Reset();
        ChooseArcadeSimType.instance = null;
        var holder = new GameObject("Difficulty").AddComponent<TessikAI_DataObjectGettor>();
        holder.simDataObject = holder.arcadeDataObject = DifficultyDataLoader.Load(DifficultyDataLoader.ArcadeContentName);
        var marker = new GameObject("Aim marker");
        marker.transform.position = new Vector3(-1.0f, 0.76f, 0f);
        return marker;
    }
}
