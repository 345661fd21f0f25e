namespace Stormvale.Engine;

/// <summary>
/// Plays clips from a scene object. The engine owns the playing state: every frame the playhead advances by the
/// frame's time × pitch and the clip ends or wraps, whatever the output does with it.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots one source overlaps at most; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 8;

    float level = 1f;
    float speed = 1f;
    float blend;
    float playhead;
    bool playing;
    bool paused;
    readonly AudioClip?[] oneShotClips = new AudioClip?[MaxOneShots];
    readonly float[] oneShotTimes = new float[MaxOneShots];
    readonly float[] oneShotVolumes = new float[MaxOneShots];

    public AudioClip? clip;
    public bool loop;
    /// <summary>Starts the clip whenever the source is enabled.</summary>
    public bool playOnAwake = true;
    /// <summary>Silences the source without stopping it.</summary>
    public bool mute;
    /// <summary>Metres: full volume up to the minimum, falling as 1/distance out to the maximum.</summary>
    public float minDistance = 1f;
    public float maxDistance = 500f;

    /// <summary>0 to 1.</summary>
    public float volume { get => level; set => level = Math.Clamp(value, 0f, 1f); }

    /// <summary>Playing speed, 0 to 3; 2 plays an octave up in half the time.</summary>
    public float pitch { get => speed; set => speed = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f; }

    /// <summary>0 heard flat wherever it stands, 1 fully placed in the world (attenuated and panned).</summary>
    public float spatialBlend { get => blend; set => blend = Math.Clamp(value, 0f, 1f); }

    /// <summary>Playing and not paused.</summary>
    public bool isPlaying => playing && !paused;

    public bool isPaused => playing && paused;

    /// <summary>Seconds into the clip; setting it moves the playhead inside the clip.</summary>
    public float time
    {
        get => playhead;
        set => playhead = clip == null || !float.IsFinite(value) ? 0f : Math.Clamp(value, 0f, clip.length);
    }

    /// <summary>Counts the starts of the clip, so an output can tell a restart from a sound still playing.</summary>
    public int playCount { get; private set; }

    /// <summary>The one-shots sounding now.</summary>
    public int oneShotCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < MaxOneShots; i++) if (oneShotClips[i] != null) n++;
            return n;
        }
    }

    protected internal override void Awake() => EngineLoop.Current.Audio.Add(this);

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Array.Clear(oneShotClips);
    }

    protected internal override void OnDestroy() => EngineLoop.Current.Audio.Remove(this);

    /// <summary>Plays the clip from its start; a source without a clip stays silent.</summary>
    public void Play()
    {
        if (clip == null) return;
        playhead = 0f;
        playing = true;
        paused = false;
        playCount++;
        EngineLoop.Current.Audio.Started(new AudioStart(this, clip, level, speed, transform.position, false));
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        playhead = 0f;
    }

    public void Pause()
    {
        if (playing) paused = true;
    }

    public void UnPause() => paused = false;

    /// <summary>Plays a clip over whatever the source plays, at the source's volume × the scale; it cannot be stopped.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        int slot = 0;
        for (int i = 0; i < MaxOneShots; i++)
        {
            if (oneShotClips[i] == null) { slot = i; break; }
            if (oneShotTimes[i] > oneShotTimes[slot]) slot = i;
        }
        oneShotClips[slot] = oneShot;
        oneShotTimes[slot] = 0f;
        oneShotVolumes[slot] = Math.Clamp(volumeScale, 0f, 1f);
        EngineLoop.Current.Audio.Started(new AudioStart(this, oneShot, level * oneShotVolumes[slot], speed, transform.position, true));
    }

    /// <summary>Advances the playhead and the one-shots by a frame of the given seconds.</summary>
    internal void Advance(float seconds)
    {
        float step = seconds * speed;
        if (playing && !paused && clip != null)
        {
            playhead += step;
            float length = clip.length;
            if (playhead >= length)
            {
                if (loop && length > 0f) playhead %= length;
                else Stop();
            }
        }
        for (int i = 0; i < MaxOneShots; i++)
        {
            var shot = oneShotClips[i];
            if (shot == null) continue;
            oneShotTimes[i] += step;
            if (oneShotTimes[i] >= shot.length) oneShotClips[i] = null;
        }
    }
}
