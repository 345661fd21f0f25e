using Stormvale.Engine;

namespace Stormvale.Opponent.Presentation;

/// <summary>
/// The crowd of one side of the hall, as the match director cues it.
/// Not built yet: the crowd's sounds and its spectator robots.
/// </summary>
public class SpectatorCrowdManager : Component
{
    /// <summary>This crowd supports the left player.</summary>
    public bool bIsLeftPlayerCrowd;

    /// <summary>Raised with the name of every cue received.</summary>
    public event Action<string>? OnCueReceived;

    public void PlayBeforeMatch() => OnCueReceived?.Invoke(nameof(PlayBeforeMatch));
    public void PlayEndMatch() => OnCueReceived?.Invoke(nameof(PlayEndMatch));
    public void PlayNewSet() => OnCueReceived?.Invoke(nameof(PlayNewSet));
    public void PlayWonPointAnim() => OnCueReceived?.Invoke(nameof(PlayWonPointAnim));
    public void PlayLostPointAnim() => OnCueReceived?.Invoke(nameof(PlayLostPointAnim));
}
