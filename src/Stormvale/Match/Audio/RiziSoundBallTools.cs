using System.Globalization;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Physics;
using Stormvale.Player;

namespace Stormvale.Match.Audio;

/// <summary>
/// The ball's sounds: the racket hit, the table and the floor bounce, each from a weak, medium or strong set chosen by
/// the impact's strength with a volume inside that band, and the fire effect's sound. A source is moved onto the ball
/// when it plays, so the sound comes from where the ball is.
/// </summary>
public class RiziSoundBallTools : Component, IBallContactSounds
{
    public enum ESoundStrengthType
    {
        EWEAK = 0,
        EMEDIUM = 1,
        ESTRONG = 2,
    }

    // Named from a table: formatting the value itself boxes it until the method has run often enough to be optimised.
    static readonly string[] BandNames = Enum.GetNames<ESoundStrengthType>();

    /// <summary>Written into the paddle estimator's scale before every racket sound.</summary>
    public float fHapticsTRENGTHdISTANCEsCALE = 1f;
    /// <summary>The human paddle's velocity estimator at the ball's position.</summary>
    public RacketVelEstimator? racketEstimatorBasedOnBallPos;

    public AudioSource? weakCenterRacketHit;
    public AudioSource? weakFarRacketHit;
    public AudioSource? weakCloseRacketHit;
    public AudioSource? mediumCenterRacketHit;
    public AudioSource? mediumFarRacketHit;
    public AudioSource? mediumCloseRacketHit;
    public AudioSource? strongCenterRacketHit;
    public AudioSource? strongFarRacketHit;

    public AudioSource[] tableWeak = [];
    public AudioSource[] tableMedium = [];
    public AudioSource[] tableStrong = [];
    public AudioSource[] groundWeak = [];
    public AudioSource[] groundMedium = [];
    public AudioSource[] groundStrong = [];

    // Band limits on the strength scale. The racket strength lies in 0..1, so with these construction values only
    // the weak and the strong band are reached; the scene authors all three on 0..1.
    public float fMinHapticWeak = 290f;
    public float fMaxHapticWeak = 500f;
    public float fMinHapticMedium = 500f;
    public float fMaxHapticMedium = 900f;
    public float fMinHapticStrong = 0.7f;
    public float fMaxHapticStrong = 1f;

    public float fMinVolumeScaleWeak = 0.4f;
    public float fMaxVolumeScaleWeak = 0.4f;
    public float fMinVolumeScaleMedium = 0.7f;
    public float fMaxVolumeScaleMedium = 0.7f;
    public float fMinVolumeScaleStrong = 0.7f;
    public float fMaxVolumeScaleStrong = 0.7f;
    /// <summary>Extra factor of the table and floor sounds.</summary>
    public float fMaxVolumeScaleTable = 1f;

    /// <summary>Kept with the sounds' settings; the sounds do not read them.</summary>
    public int iStrength_BallHitPaddleMin = 500;
    public int iStrength_BallHitPaddleMax = 2000;

    /// <summary>The component's parent, remembered before its first frame.</summary>
    public Transform? orginalParent;
    /// <summary>Shows the last racket sound's values; its object is hidden unless a developer shows it.</summary>
    public Text? audioDebugText;
    public AudioSource? ballFireSound;

    /// <summary>The source that played last, for whoever watches the sounds (tests, the replay).</summary>
    public AudioSource? lastPlayedSource { get; private set; }

    protected override void Start() => orginalParent = transform.parent;

    // ---- what the live ball calls ----

    public void BallPaddleCollision(Paddle? paddle, BouncyPhysics ball)
    {
        float distance = 0f;
        if (racketEstimatorBasedOnBallPos is { } estimator)
        {
            estimator.fHapticWeightsScale = fHapticsTRENGTHdISTANCEsCALE;
            // The estimator reports 1 once it has measured the paddle at the ball, so human strikes sound far hits.
            if (paddle != null && !paddle.bIsAIPaddle && !paddle.bIsNetworkedPaddle)
                distance = estimator.fCalculatedHapticStrength;
        }
        PlayRacketHitSound(GetHapticStrengthFromBallRacketNormalized(ball), Mathf.Clamp01(10f * distance), ball);
    }

    public void BallTableCollision(BouncyPhysics ball) => PlayTableSound(GetHapticStrengthFromBallTable(ball), ball);

    public void BallGroundCollision(BouncyPhysics ball) => PlayGroundSound(GetHapticStrengthFromBallTable(ball), ball);

    public float GetHapticStrengthFromBallRacketNormalized(BouncyPhysics ball)
        => Mathf.Clamp01((ball.vAfterRacketStrikeVelocity - ball.vBeforeRacketStrikeVelocity).Length() / 18f);

    public float GetHapticStrengthFromBallTable(BouncyPhysics ball) => Mathf.Clamp01(ball.currentSim3DBall.vBallVelocity.Length() / 15f);

    // ---- playing with given values (the replay calls these too) ----

    public void PlayRacketHitSound(float strength, float distance, BouncyPhysics ball)
    {
        var band = GetVolumeAndTypeBasedOnHapticStrength(strength, out float volume);
        volume = MathF.Max(volume, 0.1f);
        var (source, label) = ChooseRacketSource(band, distance);
        Play(source, volume, ball);
        if (audioDebugText != null)
            audioDebugText.SetText(CultureInfo.InvariantCulture,
                $"Sound: \nType: {BandNames[(int)band]}\nVolume: {volume}\nDistFromCenterNormalized: {distance}\nHapticValue: {strength}\n{label}");
    }

    public void PlayTableSound(float strength, BouncyPhysics ball) => PlayBounce(strength, tableWeak, tableMedium, tableStrong, ball);

    public void PlayGroundSound(float strength, BouncyPhysics ball) => PlayBounce(strength, groundWeak, groundMedium, groundStrong, ball);

    public void PlayFireSound() => ballFireSound?.Play();

    /// <summary>
    /// The band of a strength and the volume inside it: the strong band above its minimum, else the medium above its
    /// minimum, else the weak; the position u inside the band gives u × the maximum scale + the minimum scale.
    /// </summary>
    public ESoundStrengthType GetVolumeAndTypeBasedOnHapticStrength(float strength, out float volume)
    {
        ESoundStrengthType band;
        float min, max, vmin, vmax;
        if (strength > fMinHapticStrong)
            (band, min, max, vmin, vmax) = (ESoundStrengthType.ESTRONG, fMinHapticStrong, fMaxHapticStrong, fMinVolumeScaleStrong, fMaxVolumeScaleStrong);
        else if (strength > fMinHapticMedium)
            (band, min, max, vmin, vmax) = (ESoundStrengthType.EMEDIUM, fMinHapticMedium, fMaxHapticMedium, fMinVolumeScaleMedium, fMaxVolumeScaleMedium);
        else
            (band, min, max, vmin, vmax) = (ESoundStrengthType.EWEAK, fMinHapticWeak, fMaxHapticWeak, fMinVolumeScaleWeak, fMaxVolumeScaleWeak);
        float u = max > min ? Mathf.Clamp01((strength - min) / (max - min)) : 0f;
        volume = Mathf.Clamp01(u * vmax + vmin);
        return band;
    }

    /// <summary>The racket source of a band for a hit's distance from the paddle centre; the strong band has no close source.</summary>
    public (AudioSource? source, string label) ChooseRacketSource(ESoundStrengthType band, float distance) => band switch
    {
        ESoundStrengthType.ESTRONG => distance > 0.5f ? (strongFarRacketHit, "FAR STRONG") : (strongCenterRacketHit, "CENTER STRONG"),
        ESoundStrengthType.EMEDIUM => distance > 0.7f ? (mediumFarRacketHit, "FAR MEDIUM")
            : distance > 0.4f ? (mediumCloseRacketHit, "CLOSE MEDIUM") : (mediumCenterRacketHit, "CENTER MEDIUM"),
        _ => distance > 0.7f ? (weakFarRacketHit, "FAR WEAK")
            : distance > 0.4f ? (weakCloseRacketHit, "CLOSE WEAK") : (weakCenterRacketHit, "CENTER WEAK"),
    };

    void PlayBounce(float strength, AudioSource[] weak, AudioSource[] medium, AudioSource[] strong, BouncyPhysics ball)
    {
        var band = GetVolumeAndTypeBasedOnHapticStrength(strength, out float volume);
        volume = MathF.Max(volume * fMaxVolumeScaleTable, 0.1f);
        var sources = band switch { ESoundStrengthType.ESTRONG => strong, ESoundStrengthType.EMEDIUM => medium, _ => weak };
        // A band without sources stays silent rather than drawing from nothing.
        if (sources.Length == 0) return;
        Play(sources[EngineRandom.Range(0, sources.Length)], volume, ball);
    }

    void Play(AudioSource? source, float volume, BouncyPhysics ball)
    {
        if (source == null) return;
        source.transform.SetParent(ball.transform, false);
        source.transform.localPosition = System.Numerics.Vector3.Zero;
        source.volume = volume;
        source.Play();
        lastPlayedSource = source;
    }
}
