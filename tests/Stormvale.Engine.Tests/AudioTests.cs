/*
 * Checks playback, one-shots, distance gain, pan and lazily rendered clips without a sound device.
 * The constructor resets the loop and plugs in an output that only records starts, so playheads
 * advance solely through the frames a test runs. Most tests make a source through the helpers,
 * play it, run frames of 10 ms and compare the playhead or the recorded starts. The gain and pan
 * tests run no frames: they place a source relative to a listener and ask the audio system
 * directly.
 */
using System.Numerics;

namespace Stormvale.Engine.Tests;

public class AudioTests
{
    const float Frame = 0.01f;
    readonly EngineLoop loop;
    readonly NullAudioOutput output = new();

    public AudioTests()
    {
        loop = EngineLoop.Reset();
        // Set after the reset, because the output belongs to the new loop's audio system.
        loop.Audio.Output = output;
    }

    /// <summary>A silent clip of the given seconds at 1 kHz, so a frame of 0.01 s is ten samples.</summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    AudioSource Source(AudioClip? clip, bool loopClip = false, float pitch = 1f)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        // Playback then starts only where a test calls Play, after clip, loop and pitch are set.
        source.playOnAwake = false;
        source.clip = clip;
        source.loop = loopClip;
        source.pitch = pitch;
        return source;
    }

    /// <summary>
    /// The playhead is frames × 0.01 × pitch: 30 frames at pitch 2 give 0.6 s. The looped clip
    /// reaches 0.7 s and wraps at 0.5 to 0.2. The ending cases run 51 frames, one past the exact
    /// end, and an ended source reads 0.
    /// </summary>
    [Theory]
    // clip s, pitch, loop, frames of 10 ms → playing, playhead s
    [InlineData(1.0f, 1f, false, 50, true, 0.5f)]
    [InlineData(1.0f, 2f, false, 30, true, 0.6f)]
    [InlineData(1.0f, 2f, false, 51, false, 0f)]   // an octave up ends in half the time
    [InlineData(1.0f, 0.5f, false, 150, true, 0.75f)]
    [InlineData(0.5f, 1f, true, 70, true, 0.2f)]    // a loop wraps instead of ending
    [InlineData(0.5f, 1f, false, 51, false, 0f)]
    public void PlayheadFollowsFrameTimeTimesPitch(float seconds, float pitch, bool loopClip, int frames, bool playing, float playhead)
    {
        var source = Source(Clip("tone", seconds), loopClip, pitch);
        source.Play();
        loop.RunFrames(frames, Frame);
        Assert.Equal(playing, source.isPlaying);
        Assert.Equal(playhead, source.time, 3);
    }

    [Fact]
    public void PausedSourceHoldsItsPlayheadAndResumesFromIt()
    {
        var source = Source(Clip("tone", 1f));
        source.Play();
        loop.RunFrames(20, Frame);
        source.Pause();
        // A whole second passes while paused, longer than what is left of the clip, yet the
        // playhead stays at 0.2 s.
        loop.RunFrames(100, Frame);
        Assert.False(source.isPlaying);
        Assert.True(source.isPaused);
        Assert.Equal(0.2f, source.time, 3);
        source.UnPause();
        loop.RunFrames(10, Frame);
        Assert.Equal(0.3f, source.time, 3);
        // Pausing a stopped source does nothing; stopping rewinds.
        source.Stop();
        source.Pause();
        Assert.False(source.isPaused);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void OneShotsOverlapTheClipAndEndOnTheirOwn()
    {
        var source = Source(Clip("music", 1f));
        source.volume = 0.5f;
        source.Play();
        source.PlayOneShot(Clip("blip", 0.05f), 0.5f);
        // Each blip lasts five frames. After three the first still sounds when the second joins
        // it; after six only the second is left; after nine neither is.
        loop.RunFrames(3, Frame);
        source.PlayOneShot(Clip("blip", 0.05f));
        Assert.Equal(2, source.oneShotCount);
        loop.RunFrames(3, Frame);
        Assert.Equal(1, source.oneShotCount);
        loop.RunFrames(3, Frame);
        Assert.Equal(0, source.oneShotCount);
        Assert.True(source.isPlaying);
        // A one-shot's recorded volume is its own scale times the source's volume: 0.5 × 0.5 =
        // 0.25, and 0.5 × 1 for the call without a scale.
        Assert.Equal([("music", 0.5f, false), ("blip", 0.25f, true), ("blip", 0.5f, true)],
            output.Starts.Select(s => (s.clip.name, s.volume, s.oneShot)));
    }

    [Fact]
    public void NullOutputRecordsEveryStartWithWhereTheSourceStood()
    {
        var source = Source(Clip("tick", 0.1f), pitch: 1.5f);
        source.transform.position = new Vector3(1f, 2f, 3f);
        source.volume = 0.3f;
        source.Play();
        Source(null).Play();   // no clip, no start
        var start = Assert.Single(output.Starts);
        Assert.Equal((source, "tick", 0.3f, 1.5f, new Vector3(1f, 2f, 3f)), (start.source, start.clip.name, start.volume, start.pitch, start.position));
        Assert.Equal(1, source.playCount);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenEnabledAndDisablingStops()
    {
        var go = new GameObject("speaker");
        // Deactivated before the source is added, so the clip is in place when the source is first
        // enabled. It then plays at once, without a frame being run.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = Clip("pad", 2f);
        go.SetActive(true);
        Assert.True(source.isPlaying);
        go.SetActive(false);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void ListenerPauseHoldsEverySource()
    {
        var source = Source(Clip("tone", 1f));
        source.Play();
        // The pause is static and holds the playhead at exactly 0 while frames go by; the source
        // itself needs no new Play afterwards.
        AudioListener.pause = true;
        loop.RunFrames(10, Frame);
        Assert.Equal(0f, source.time);
        AudioListener.pause = false;
        loop.RunFrames(10, Frame);
        Assert.Equal(0.1f, source.time, 3);
    }

    /// <summary>
    /// The expected gain is min / distance, with the distance held between min and max, mixed with
    /// 1 by the blend. At 4 m and blend 0.5 that is 0.5 × 1 + 0.5 × 0.25 = 0.625.
    /// </summary>
    [Theory]
    // blend, distance m, min, max → gain
    [InlineData(0f, 10f, 1f, 500f, 1f)]
    [InlineData(1f, 0.5f, 1f, 500f, 1f)]
    [InlineData(1f, 4f, 1f, 500f, 0.25f)]
    [InlineData(1f, 40f, 1f, 10f, 0.1f)]   // no quieter past the maximum distance
    [InlineData(0.5f, 4f, 1f, 500f, 0.625f)]
    public void HeardVolumeFallsWithDistance(float blend, float distance, float min, float max, float gain)
    {
        var ears = new GameObject("head").AddComponent<AudioListener>();
        AudioListener.volume = 0.5f;
        var source = Source(Clip("tone", 1f));
        source.spatialBlend = blend;
        source.minDistance = min;
        source.maxDistance = max;
        // Placed relative to the listener, since only the distance between the two counts.
        source.transform.position = ears.position + new Vector3(0f, 0f, distance);
        Assert.Equal(gain, AudioSystem.DistanceGain(source), 4);
        Assert.Equal(0.5f * gain, AudioSystem.HeardVolume(source), 4);
        source.mute = true;
        Assert.Equal(0f, AudioSystem.HeardVolume(source));
    }

    [Fact]
    public void PanSaysOnWhichSideOfTheListenerTheSourceStands()
    {
        var ears = new GameObject("head").AddComponent<AudioListener>();
        var source = Source(Clip("tone", 1f));
        source.spatialBlend = 1f;
        source.transform.position = ears.position + ears.right * 2f;
        Assert.Equal(1f, AudioSystem.Pan(source), 4);
        source.transform.position = ears.position - ears.right * 2f;
        Assert.Equal(-1f, AudioSystem.Pan(source), 4);
        // A source with no spatial blend has no side, wherever it stands.
        source.spatialBlend = 0f;
        Assert.Equal(0f, AudioSystem.Pan(source));
    }
    [Fact]
    public void AClipWithARendererKnowsItsLengthAndRendersOnceAtTheFirstReadOfItsSamples()
    {
        int renders = 0;
        // Four samples of two channels at 8 Hz last 4 / 8 = 0.5 s, and the renderer must return 4
        // × 2 = 8 values.
        var clip = new AudioClip("tick", 4, 2, 8, () => { renders++; return [0f, 0.5f, 0f, -0.5f, 0f, 0.25f, 0f, 0f]; });

        // A machine without sound asks only how long it lasts.
        Assert.Equal((4, 0.5f, 0), (clip.samples, clip.length, renders));
        Assert.Equal(0.5f, clip.data[1]);
        Assert.Same(clip.data, clip.data);
        Assert.Equal(1, renders);

        // One value where four are due: making the clip succeeds, and the first read of its data
        // throws with the clip's name.
        var wrong = new AudioClip("short", 4, 1, 8, () => [0f]);
        Assert.Contains("short", Assert.Throws<InvalidOperationException>(() => wrong.data).Message);
    }
}
