/*
 * Drives DesktopAudio through the engine loop against a fake device that writes down what it is
 * told, so voice handling can be checked without sound hardware. The constructor installs the
 * audio as the reset loop's output. Tests then change sources and call RunFrame, which is when the
 * changes reach the device. Several assertions compare the exact list of calls, so the order of
 * stops and starts is part of what is tested.
 */
using System.Numerics;
using Stormvale.Engine;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Desktop.Tests;

public sealed class DesktopAudioTests
{
    /// <summary>A device that writes down what it is told and plays a sound until told to stop or until <see cref="End"/>.</summary>
    sealed class RecordingDevice : ISoundDevice
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// A sound's number is its index here. Clips and voices share the numbering, so entries
        /// must not be removed or reordered.
        /// </summary>
        public readonly List<string> names = new();
        /// <summary>
        /// Backs IsPlaying. Stop, Pause and End take a sound out; Play and Resume put it in.
        /// </summary>
        public readonly HashSet<int> playing = new();
        public readonly Dictionary<int, float> volume = new(), pitch = new(), pan = new();

        public int LoadClip(AudioClip clip) { names.Add(clip.name); return names.Count - 1; }
        /// <summary>
        /// Named after its clip: with "tick" as sound 0, its first voice becomes sound 1, "tick
        /// voice".
        /// </summary>
        public int LoadVoice(int clip) { names.Add(names[clip] + " voice"); return names.Count - 1; }
        public void Play(int sound) { calls.Add("play " + names[sound]); playing.Add(sound); }
        public void Stop(int sound) { calls.Add("stop " + names[sound]); playing.Remove(sound); }
        public void Pause(int sound) { calls.Add("pause " + names[sound]); playing.Remove(sound); }
        public void Resume(int sound) { calls.Add("resume " + names[sound]); playing.Add(sound); }
        public bool IsPlaying(int sound) => playing.Contains(sound);
        public void SetVolume(int sound, float v) => volume[sound] = v;
        public void SetPitch(int sound, float p) => pitch[sound] = p;
        public void SetPan(int sound, float p) => pan[sound] = p;
        public void UnloadAll() => calls.Add("unload");
        /// <summary>
        /// Silences a sound without recording a call, as when a clip runs out by itself. Only the
        /// first sound of that name is reached, so two voices on one clip can't be told apart here.
        /// </summary>
        public void End(string name) => playing.Remove(names.IndexOf(name));
        public int Sound(string name) => names.IndexOf(name);
    }

    readonly EngineLoop loop = EngineLoop.Reset();
    readonly RecordingDevice device = new();
    readonly DesktopAudio audio;

    public DesktopAudioTests()
    {
        audio = new DesktopAudio(device);
        loop.Audio.Output = audio;
    }

    AudioSource Source(string clip, float seconds, bool loopClip = false)
    {
        var source = new GameObject(clip + " source").AddComponent<AudioSource>();
        // Keeps the source quiet until a test calls Play, so no other start shows up in the
        // recorded calls.
        source.playOnAwake = false;
        source.loop = loopClip;
        // One channel at 1000 samples a second, so 0.5 seconds makes 500 samples.
        source.clip = new AudioClip(clip, new float[(int)(seconds * 1000)], 1, 1000);
        return source;
    }

    [Fact]
    public void OneSoundPerClipAndOneVoicePerSourceFollowStartStopAndPause()
    {
        var a = Source("tick", 1f);
        var b = Source("tock", 1f);
        // Swapped before the first frame, so "tock" is never loaded and both sources use one clip.
        b.clip = a.clip;
        loop.RunFrame(0.01f);
        Assert.Equal(["tick", "tick voice", "tick voice"], device.names);
        Assert.Empty(device.calls);

        a.Play();
        loop.RunFrame(0.01f);
        a.Pause();
        loop.RunFrame(0.01f);
        a.UnPause();
        loop.RunFrame(0.01f);
        a.Stop();
        loop.RunFrame(0.01f);
        // The leading stop belongs to the start: Play stops the voice first, even when it wasn't
        // playing.
        Assert.Equal(["stop tick voice", "play tick voice", "pause tick voice", "resume tick voice", "stop tick voice"], device.calls);
        // Nothing more is loaded or told while nothing changes.
        device.calls.Clear();
        loop.RunFrames(10, 0.01f);
        Assert.Empty(device.calls);
        Assert.Equal(3, device.names.Count);
    }

    [Fact]
    public void RestartAndLoopEndStartTheVoiceAgain()
    {
        var music = Source("pad", 0.5f, loopClip: true);
        music.Play();
        loop.RunFrame(0.01f);
        device.calls.Clear();
        // The device falls silent while the looping source, 0.01 seconds into its half second,
        // still counts as playing. The next frame therefore starts the voice again, this time
        // without a stop before it.
        device.End("pad voice");
        loop.RunFrame(0.01f);
        Assert.Equal(["play pad voice"], device.calls);

        var blip = Source("blip", 0.5f);
        blip.Play();
        loop.RunFrame(0.01f);
        // Playing a source that is already playing restarts it, which adds a second stop and play
        // pair.
        blip.Play();
        loop.RunFrame(0.01f);
        Assert.Equal(["play pad voice", "stop blip voice", "play blip voice", "stop blip voice", "play blip voice"], device.calls);
        // A clip that ended on its own is not started again.
        device.End("blip voice");
        device.calls.Clear();
        // Sixty frames of 0.01 seconds make 0.6, past the clip's 0.5, so the source's own end is
        // covered too.
        loop.RunFrames(60, 0.01f);
        Assert.DoesNotContain("play blip voice", device.calls);
    }

    [Fact]
    public void VolumeIsTheSourcesTimesTheListenersTimesTheDistancesAndPanFollowsTheSide()
    {
        var ears = new GameObject("head").AddComponent<AudioListener>();
        AudioListener.volume = 0.5f;
        var source = Source("tick", 1f);
        source.volume = 0.8f;
        source.pitch = 1.25f;
        source.spatialBlend = 1f;
        // Four units to the right gives a distance factor of 0.25 and a pan of 1. The expected
        // volume is 0.8 * 0.5 * 0.25 = 0.1.
        source.transform.position = ears.position + ears.right * 4f;
        loop.RunFrame(0.01f);
        int voice = device.Sound("tick voice");
        Assert.Equal(0.8f * 0.5f * 0.25f, device.volume[voice], 5);
        Assert.Equal(1.25f, device.pitch[voice]);
        Assert.Equal(1f, device.pan[voice], 4);
        // Raylib's side runs the other way and from 0 to 1: -1 becomes 1, 0 becomes 0.5 and 1
        // becomes 0.
        Assert.Equal(1f, RaylibSoundDevice.RaylibPan(-1f));
        Assert.Equal(0.5f, RaylibSoundDevice.RaylibPan(0f));
        Assert.Equal(0f, RaylibSoundDevice.RaylibPan(1f));
    }

    [Fact]
    public void ClipHandedOverLaterPlaysOnItsOwnSoundAndADestroyedSourceFallsSilent()
    {
        var voice = Source("first", 1f);
        var first = voice.clip!;
        var second = new AudioClip("second", new float[1000], 1, 1000);
        voice.Play();
        loop.RunFrame(0.01f);
        voice.clip = second;
        voice.Play();
        loop.RunFrame(0.01f);
        voice.clip = first;
        voice.Play();
        loop.RunFrame(0.01f);
        // The later clip plays on its own sound, with no voice made for it, and going back to the
        // first clip loads nothing new.
        Assert.Equal(["first", "first voice", "second"], device.names);
        // At a change of clip the sound in use is stopped first, then the new one gets its usual
        // stop and play.
        Assert.Equal(["stop first voice", "play first voice", "stop first voice", "stop second", "play second", "stop second",
            "stop first voice", "play first voice"], device.calls);
        Object.DestroyImmediate(voice.gameObject);
        loop.RunFrame(0.01f);
        Assert.Equal("stop first voice", device.calls[^1]);
        Assert.Equal(0, audio.VoiceCount);
    }

    [Fact]
    public void SourceStartedTwiceInAFrameIsHeardAndLoggedOnce()
    {
        using var log = Log.Capture();
        var racket = Source("click", 0.04f);
        // Both calls come before the frame, so they reach the device as one start.
        racket.Play();
        racket.Play();
        loop.RunFrame(0.01f);
        Assert.Equal(["stop click voice", "play click voice"], device.calls);
        Assert.Single(log.Messages, m => m.StartsWith("Sound: click source plays click", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutADeviceEveryStartIsRecordedAndLogged()
    {
        var silent = new DesktopAudio(null);
        // Replaces the output set in the constructor, so the recording device isn't used here.
        loop.Audio.Output = silent;
        using var log = Log.Capture();
        var source = Source("tick", 1f);
        source.Play();
        loop.RunFrame(0.01f);
        Assert.False(silent.HasDevice);
        Assert.Contains("Sound: tick source plays tick at volume 1, pitch 1", log.Messages);
    }
}
