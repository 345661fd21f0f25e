namespace Stormvale.Engine;

/// <summary>
/// Where the engine's sounds go: the host's device, or nothing. The engine keeps every source's playing state
/// itself, so an output only follows it; runs with and without one hear the same timeline.
/// </summary>
public interface IAudioOutput
{
    /// <summary>A source started a clip (from its start) or a one-shot.</summary>
    void Started(in AudioStart start);

    /// <summary>Once a frame, after the engine advanced every source.</summary>
    void Sync(AudioSystem audio);
}
