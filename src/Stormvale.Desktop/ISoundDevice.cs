using Stormvale.Engine;

namespace Stormvale.Desktop;

/// <summary>What the window's sound output needs of a device: clips loaded once, voices that share a clip's samples.</summary>
public interface ISoundDevice
{
    /// <summary>Loads a clip's samples; the handle plays it and makes voices of it.</summary>
    int LoadClip(AudioClip clip);
    /// <summary>A voice of a loaded clip that plays on its own, sharing the clip's samples.</summary>
    int LoadVoice(int clip);
    void Play(int sound);
    void Stop(int sound);
    void Pause(int sound);
    void Resume(int sound);
    bool IsPlaying(int sound);
    void SetVolume(int sound, float volume);
    void SetPitch(int sound, float pitch);
    /// <summary>−1 fully left to 1 fully right.</summary>
    void SetPan(int sound, float pan);
    void UnloadAll();
}
