/*
 * Tests two independent components: the racket sound chooser that works from speeds, and a sweep
 * that drives a source's volume and pitch along curves. They share the engine reset per test and a
 * helper that makes named sources, so a result can be recognised by its name.
 */
using Stormvale.Engine;
using Stormvale.Match.Audio;
using Stormvale.Match.Hud;
using static Stormvale.Match.Audio.BallSoundManager.EStrongType;

namespace Stormvale.Tests.Match.Audio;

public class OtherSoundComponentsTests
{
    readonly EngineLoop loop = EngineLoop.Reset();

    static AudioSource Source(string name)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.playOnAwake = false;
        // The samples are all zero; the tests care about the name and the source's values, not
        // about what is heard.
        source.clip = new AudioClip(name, new float[100], 1, 1000);
        return source;
    }

    [Theory]
    // racket m/s, ball m/s → the stronger band
    [InlineData(5.9f, 4.9f, "weak")]
    [InlineData(6f, 4.9f, "moderate")]
    [InlineData(5f, 8f, "strong")]
    [InlineData(10f, 1f, "strong")]
    [InlineData(1f, 5f, "moderate")]
    public void OlderChooserTakesTheStrongerOfRacketAndBallBands(float racket, float ball, string band)
    {
        // The rows probe the band edges. Racket speed turns moderate at 6, ball speed at 5, and a
        // ball at 8 is strong. With racket 5 (weak) and ball 8 (strong), the strong source wins.
        var manager = new GameObject("Ball sounds").AddComponent<BallSoundManager>();
        manager.rightRacketAudioSources = new BallSoundManager.RacketAudioSources
        {
            weakAudioSources = [Source("weak")], moderateAudioSources = [Source("moderate")], strongAudioSources = [Source("strong")],
        };
        Assert.Equal(band, manager.PlayRacketSound(false, racket, ball)!.name);
        // The right racket's set is the one filled above, so asking with true finds no source and
        // gives null instead of throwing.
        Assert.Null(manager.PlayRacketSound(true, racket, ball));
        // Table bands use limits of their own, and a limit belongs to the upper band: 3 is already
        // EMED and 6 already EHARD.
        Assert.Equal([EWEAK, EMED, EMED, EHARD], new[] { 2.9f, 3f, 5.9f, 6f }.Select(BallSoundManager.TableSpeedBand));
    }

    [Fact]
    public void SweepFollowsItsCurvesForASecondThenEndsOnTheNextFrame()
    {
        var source = Source("loop");
        var sweep = new GameObject("Sweep").AddComponent<LoopModificatorTest>();
        sweep.audioSource = source;
        sweep.volumeAnimCurve = FadeCurve.Linear;
        sweep.pitchAnimCurve = new FadeCurve([0f, 1f], [1f, 2f], smooth: false);
        sweep.bPlay = true;
        // The values land at half-way after 51 frames of 0.01 s, not 50, so the first frame adds
        // no progress. At 0.5 the linear curve gives volume 0.5 and the pitch curve 1 + 0.5 = 1.5.
        loop.RunFrames(51, 0.01f);
        Assert.Equal(0.5f, source.volume, 3);
        Assert.Equal(1.5f, source.pitch, 3);
        // The comparison is exact, so the sweep must stop at 1 itself, without overshooting, and
        // stay there for a frame with bPlay still set.
        Assert.True(loop.RunUntil(() => sweep.fCurrentTimeNormalized == 1f, 60, 0.01f));
        Assert.True(sweep.bPlay);
        loop.RunFrame(0.01f);
        Assert.False(sweep.bPlay);
        Assert.Equal(0f, sweep.fCurrentTimeNormalized);
        // Ending resets the sweep's time but leaves the source at the curves' final values.
        Assert.Equal((1f, 2f), (source.volume, source.pitch));
    }
}
