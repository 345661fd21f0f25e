using Stormvale.Engine;

namespace Stormvale.Tests.Opponent.Ai;

/// <summary>Answers every whole-number draw from a fixed cycle, so an order that depends on random picks can be written down.</summary>
sealed class ScriptedRandom(params int[] cycle) : Random
{
    int next;

    public override int Next(int minValue, int maxValue) => minValue + cycle[next++ % cycle.Length] % (maxValue - minValue);

    /// <summary>Installs a script as the engine's generator until disposed.</summary>
    public static IDisposable Install(params int[] cycle)
    {
        var previous = EngineRandom.Source;
        EngineRandom.Source = new ScriptedRandom(cycle);
        return new Restore(previous);
    }

    sealed class Restore(Random previous) : IDisposable
    {
        public void Dispose() => EngineRandom.Source = previous;
    }
}
