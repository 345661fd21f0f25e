using System.Globalization;
using Raylib_cs;
using Stormvale.Content;
using Stormvale.Engine;

namespace Stormvale.Desktop;

/// <summary>
/// The window's sound output: follows the engine's sources onto a device, one sound per clip and one voice per source,
/// syncing starts, stops, pauses, volume × listener × distance, pitch and pan once a frame. Without a device it is the
/// engine's null output. The game's sounds load when the device opens and a source's voice when the source is first
/// seen (the scene's load); in steady play nothing loads or allocates.
/// </summary>
public sealed class DesktopAudio : IAudioOutput, IDisposable
{
    sealed class Voice
    {
        public required AudioSource source;
        public AudioClip? clip;
        public int sound = -1;
        /// <summary>The source's start count this voice has followed.</summary>
        public int playCount;
        public bool paused;
        public float volume = -1f, pitch = -1f, pan = float.NaN;
        /// <summary>The source's own voice, made for the clip it had when first seen, or none.</summary>
        public AudioClip? aliasClip;
        public int alias = -1;
    }

    readonly ISoundDevice? device;
    readonly Dictionary<AudioClip, int> clips = new();
    readonly Dictionary<AudioSource, Voice> voices = new();
    readonly List<Voice> voiceList = new();

    public DesktopAudio(ISoundDevice? device) => this.device = device;

    /// <summary>Whether sounds reach a device.</summary>
    public bool HasDevice => device != null;

    public int ClipCount => clips.Count;
    public int VoiceCount => voiceList.Count;

    /// <summary>Opens the default sound device and loads the game's sounds; without one, says so once and goes on silent.</summary>
    public static DesktopAudio Open()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("Sound: no sound device could be opened; the game plays silent (null output)");
            return new DesktopAudio(null);
        }
        var alsa = Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH");
        Log.Info("Sound: playing through the default output device" + (string.IsNullOrEmpty(alsa) ? "" : " of ALSA configuration " + alsa));
        var audio = new DesktopAudio(new RaylibSoundDevice());
        audio.Preload(SoundBank.Shipped.Clips);
        return audio;
    }

    public void Preload(IEnumerable<AudioClip> clipsToLoad)
    {
        if (device == null) return;
        foreach (var clip in clipsToLoad) ClipSound(clip);
    }

    public void Started(in AudioStart start)
    {
        if (device == null)
        {
            if (start.oneShot) LogStart(start.source, start.clip, start.volume, start.pitch);
            return;
        }
        if (!start.oneShot) return;
        LogStart(start.source, start.clip, start.volume, start.pitch);
        // A one-shot plays on its clip's own sound; the source's voice keeps its clip.
        int sound = ClipSound(start.clip);
        device.SetVolume(sound, AudioSystem.HeardVolume(start.source) * (start.source.volume > 0f ? start.volume / start.source.volume : 0f));
        device.SetPitch(sound, start.pitch);
        device.SetPan(sound, AudioSystem.Pan(start.source));
        device.Play(sound);
    }

    /// <summary>
    /// One line per sound the player hears start: a source started twice within a frame is heard (and logged) once.
    /// </summary>
    static void LogStart(AudioSource source, AudioClip clip, float volume, float pitch)
        => Log.Info(CultureInfo.InvariantCulture, $"Sound: {source.name} plays {clip.name} at volume {volume:0.###}, pitch {pitch:0.###}");

    public void Sync(AudioSystem audio)
    {
        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!voices.TryGetValue(source, out var voice))
            {
                voice = new Voice { source = source, playCount = 0 };
                if (device != null && source.clip != null)
                {
                    voice.aliasClip = source.clip;
                    voice.alias = device.LoadVoice(ClipSound(source.clip));
                }
                voices.Add(source, voice);
                voiceList.Add(voice);
            }
            bool restarted = source.playCount != voice.playCount;
            voice.playCount = source.playCount;
            if (restarted && source.clip != null && (source.isPlaying || source.isPaused))
                LogStart(source, source.clip, source.volume, source.pitch);
            if (device != null) SyncVoice(voice, device, restarted);
        }
        // A destroyed source falls silent and lets go of its entry.
        for (int i = voiceList.Count - 1; i >= 0; i--)
        {
            var voice = voiceList[i];
            if (voice.source.IsAlive) continue;
            if (voice.sound >= 0) device?.Stop(voice.sound);
            voices.Remove(voice.source);
            voiceList[i] = voiceList[^1];
            voiceList.RemoveAt(voiceList.Count - 1);
        }
    }

    void SyncVoice(Voice voice, ISoundDevice device, bool restarted)
    {
        var source = voice.source;
        if (source.clip != voice.clip)
        {
            if (voice.sound >= 0) device.Stop(voice.sound);
            voice.clip = source.clip;
            // A clip handed over later (the commentator's statements) plays on the clip's own sound, loaded with
            // the game's sounds, so that nothing is made while the game plays.
            voice.sound = voice.clip == null ? -1 : voice.clip == voice.aliasClip ? voice.alias : ClipSound(voice.clip);
            voice.volume = voice.pitch = -1f;
            voice.pan = float.NaN;
        }
        if (voice.sound < 0) return;
        int sound = voice.sound;

        float volume = AudioSystem.HeardVolume(source), pitch = source.pitch, pan = AudioSystem.Pan(source);
        if (volume != voice.volume) { device.SetVolume(sound, volume); voice.volume = volume; }
        if (pitch != voice.pitch) { device.SetPitch(sound, pitch); voice.pitch = pitch; }
        if (pan != voice.pan) { device.SetPan(sound, pan); voice.pan = pan; }

        bool paused = source.isPaused || (AudioListener.pause && source.isPlaying);
        if (restarted)
        {
            device.Stop(sound);
            if (source.isPlaying || source.isPaused) device.Play(sound);
            voice.paused = false;
        }
        else if (!source.isPlaying && !source.isPaused)
        {
            if (device.IsPlaying(sound)) device.Stop(sound);
            voice.paused = false;
            return;
        }
        if (paused != voice.paused)
        {
            if (paused) device.Pause(sound);
            else device.Resume(sound);
            voice.paused = paused;
        }
        // The engine wraps a loop's playhead; the device's voice ends and is started again.
        if (!paused && source.isPlaying && source.loop && !device.IsPlaying(sound)) device.Play(sound);
    }

    int ClipSound(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out int sound))
        {
            sound = device!.LoadClip(clip);
            clips.Add(clip, sound);
        }
        return sound;
    }

    public void Dispose()
    {
        if (device == null) return;
        device.UnloadAll();
        clips.Clear();
        voices.Clear();
        voiceList.Clear();
        Raylib.CloseAudioDevice();
    }
}
