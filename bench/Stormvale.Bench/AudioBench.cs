using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stormvale.Content;
using Stormvale.Desktop;
using Stormvale.Engine;

namespace Stormvale.Bench;

/// <summary>
/// The sound path of a frame with 16 sources playing: the engine advancing them and the window's output syncing its
/// voices (on a device that does nothing, so only our side is measured); and rendering the game's whole sound set.
/// </summary>
[MemoryDiagnoser]
public class AudioBench
{
    const int SourceCount = 16;
    const float FrameTime = 1f / 90f;

    /// <summary>Takes every call and keeps every voice playing, so loops are never restarted.</summary>
    sealed class SilentDevice : ISoundDevice
    {
        int next;
        public int LoadClip(AudioClip clip) => next++;
        public int LoadVoice(int clip) => next++;
        public void Play(int sound) { }
        public void Stop(int sound) { }
        public void Pause(int sound) { }
        public void Resume(int sound) { }
        public bool IsPlaying(int sound) => true;
        public void SetVolume(int sound, float volume) { }
        public void SetPitch(int sound, float pitch) { }
        public void SetPan(int sound, float pan) { }
        public void UnloadAll() { }
    }

    EngineLoop loop = null!;
    AudioSource[] sources = null!;
    SoundRecipe[] recipes = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        loop = EngineLoop.Reset();
        loop.Audio.Output = new DesktopAudio(new SilentDevice());
        new GameObject("Head").AddComponent<AudioListener>();
        var clip = new AudioClip("tone", new float[SoundBank.SampleRate], 1, SoundBank.SampleRate);
        sources = new AudioSource[SourceCount];
        for (int i = 0; i < SourceCount; i++)
        {
            var source = sources[i] = new GameObject("Source " + i).AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.clip = clip;
            source.loop = true;
            source.spatialBlend = 1f;
            source.Play();
        }
        loop.Audio.Step(FrameTime);
        recipes = ContentJson.Read(SoundBank.ResourceName, ContentMetadata.Default.SoundRecipeArray)!;
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    /// <summary>Sources move a little each frame, so distance and pan change and the sync has work to do.</summary>
    [Benchmark]
    public void StepAndSyncSixteenSources()
    {
        frame++;
        for (int i = 0; i < sources.Length; i++)
            sources[i].transform.position = new Vector3(i * 0.1f, 1f, (frame & 63) * 0.01f);
        loop.Audio.Step(FrameTime);
    }

    [Benchmark]
    public int RenderTheSoundSet() => SoundBank.Render(recipes).Clips.Count;
}
