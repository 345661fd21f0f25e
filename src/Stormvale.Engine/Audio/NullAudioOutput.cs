namespace Stormvale.Engine;

/// <summary>The output of headless runs and of a machine without a sound device: hears nothing, records every start.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    /// <summary>How many starts are kept; older ones are dropped so a long run without a device stays small.</summary>
    public const int Capacity = 4096;

    readonly List<AudioStart> starts = new();

    /// <summary>The starts kept, oldest first.</summary>
    public IReadOnlyList<AudioStart> Starts => starts;

    /// <summary>Every start since creation or the last clear, including the dropped ones.</summary>
    public int StartCount { get; private set; }

    public void Started(in AudioStart start)
    {
        if (starts.Count == Capacity) starts.RemoveAt(0);
        starts.Add(start);
        StartCount++;
    }

    public void Sync(AudioSystem audio) { }

    public void Clear()
    {
        starts.Clear();
        StartCount = 0;
    }
}
