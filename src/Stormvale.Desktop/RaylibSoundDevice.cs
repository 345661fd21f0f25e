using Raylib_cs;
using Stormvale.Engine;

namespace Stormvale.Desktop;

/// <summary>The sound device through raylib: one sound per clip and one alias of it per voice.</summary>
public sealed unsafe class RaylibSoundDevice : ISoundDevice
{
    readonly List<Sound> sounds = new();
    readonly List<bool> aliases = new();

    /// <summary>Raylib's pan runs from 0 fully right to 1 fully left, 0.5 in the middle.</summary>
    public static float RaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    public int LoadClip(AudioClip clip)
    {
        Sound sound;
        fixed (float* data = clip.data)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,   // frames, whatever the channel count
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = data,
            };
            // The device converts and copies the samples, so the clip's array need not stay pinned.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        return Add(sound, alias: false);
    }

    public int LoadVoice(int clip) => Add(Raylib.LoadSoundAlias(sounds[clip]), alias: true);

    public void Play(int sound) => Raylib.PlaySound(sounds[sound]);
    public void Stop(int sound) => Raylib.StopSound(sounds[sound]);
    public void Pause(int sound) => Raylib.PauseSound(sounds[sound]);
    public void Resume(int sound) => Raylib.ResumeSound(sounds[sound]);
    public bool IsPlaying(int sound) => Raylib.IsSoundPlaying(sounds[sound]);
    public void SetVolume(int sound, float volume) => Raylib.SetSoundVolume(sounds[sound], volume);
    // A pitch of 0 would stall the voice; the engine holds its playhead then anyway.
    public void SetPitch(int sound, float pitch) => Raylib.SetSoundPitch(sounds[sound], MathF.Max(pitch, 0.01f));
    public void SetPan(int sound, float pan) => Raylib.SetSoundPan(sounds[sound], RaylibPan(pan));

    public void UnloadAll()
    {
        // Aliases first: they point into their clip's buffer.
        for (int i = 0; i < sounds.Count; i++) if (aliases[i]) Raylib.UnloadSoundAlias(sounds[i]);
        for (int i = 0; i < sounds.Count; i++) if (!aliases[i]) Raylib.UnloadSound(sounds[i]);
        sounds.Clear();
        aliases.Clear();
    }

    int Add(Sound sound, bool alias)
    {
        sounds.Add(sound);
        aliases.Add(alias);
        return sounds.Count - 1;
    }
}
