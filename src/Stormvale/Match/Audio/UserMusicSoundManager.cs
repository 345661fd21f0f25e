using Stormvale.Engine;

namespace Stormvale.Match.Audio;

/// <summary>Holds the player's own-music settings; the game plays no music of the player's, so the playing operations do nothing.</summary>
public class UserMusicSoundManager : Component
{
    public bool bIsMuted;
    public float fVolume = 0.5f;

    public void MuteUserMusic() => bIsMuted = true;

    public void UnMuteUserMusic() => bIsMuted = false;

    public void SetVolume(float volume) => fVolume = volume;

    public void PlayUserMusic() { }

    public void StopPlayingUserMusic() { }

    public void RefreshUserMusicFiles() { }
}
