using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Match.Audio;

/// <summary>
/// An older chooser of ball sounds, kept on the ball's scene; the ball sounds through <see cref="RiziSoundBallTools"/>
/// and nothing calls this one.
/// </summary>
public class BallSoundManager : Component
{
    public enum EStrongType
    {
        EWEAK = 0,
        EMED = 1,
        EHARD = 2,
    }

    /// <summary>The sources of one racket (or of the table), by band.</summary>
    public class RacketAudioSources
    {
        public AudioSource[] weakAudioSources = [];
        public AudioSource[] moderateAudioSources = [];
        public AudioSource[] strongAudioSources = [];

        public AudioSource[] Of(EStrongType band) => band switch
        {
            EStrongType.EHARD => strongAudioSources,
            EStrongType.EMED => moderateAudioSources,
            _ => weakAudioSources,
        };
    }

    public RacketAudioSources leftRacketAudioSources = new();
    public RacketAudioSources rightRacketAudioSources = new();
    public RacketAudioSources tableAudioSources = new();
    public AudioSource? balSwirlSound;
    public AudioSource? balFireSound;

    /// <summary>Racket speed bands in m/s: below 6 weak, below 10 moderate, else strong.</summary>
    public static EStrongType RacketSpeedBand(float speed) => speed < 6f ? EStrongType.EWEAK : speed < 10f ? EStrongType.EMED : EStrongType.EHARD;

    /// <summary>Ball speed bands of a racket hit: below 5, below 8.</summary>
    public static EStrongType BallSpeedBand(float speed) => speed < 5f ? EStrongType.EWEAK : speed < 8f ? EStrongType.EMED : EStrongType.EHARD;

    /// <summary>Ball speed bands of a table bounce: below 3, below 6.</summary>
    public static EStrongType TableSpeedBand(float speed) => speed < 3f ? EStrongType.EWEAK : speed < 6f ? EStrongType.EMED : EStrongType.EHARD;

    /// <summary>The stronger of the racket's and the ball's band, from that racket's sources.</summary>
    public AudioSource? PlayRacketSound(bool leftRacket, float racketSpeed, float ballSpeed)
    {
        var band = (EStrongType)Math.Max((int)RacketSpeedBand(racketSpeed), (int)BallSpeedBand(ballSpeed));
        return PlayRandom((leftRacket ? leftRacketAudioSources : rightRacketAudioSources).Of(band));
    }

    /// <summary>A table source of the ball's band, moved to where the ball hit.</summary>
    public AudioSource? PlayTableSound(float ballSpeed, Vector3 hitPosition)
    {
        var sources = tableAudioSources.Of(TableSpeedBand(ballSpeed));
        if (sources.Length == 0) return null;
        var source = sources[EngineRandom.Range(0, sources.Length)];
        source.transform.position = hitPosition;
        source.Play();
        return source;
    }

    public void PlaySwirlSound() => balSwirlSound?.Play();

    public void PlayFireSound() => balFireSound?.Play();

    static AudioSource? PlayRandom(AudioSource[] sources)
    {
        if (sources.Length == 0) return null;
        var source = sources[EngineRandom.Range(0, sources.Length)];
        source.Play();
        return source;
    }
}
