using Stormvale.Engine;

namespace Stormvale.Opponent.Presentation;

/// <summary>The crowd of one side of the hall, as the match director cues it.</summary>
public partial class SpectatorCrowdManager : Component
{
    /// <summary>This crowd supports the left player.</summary>
    public bool bIsLeftPlayerCrowd;

    /// <summary>Cues received, in order; sounds and spectator robots follow them once they exist.</summary>
    public readonly List<string> playedCues = new();

    public void PlayBeforeMatch() => playedCues.Add(nameof(PlayBeforeMatch));
    public void PlayEndMatch() => playedCues.Add(nameof(PlayEndMatch));
    public void PlayNewSet() => playedCues.Add(nameof(PlayNewSet));
    public void PlayWonPointAnim() => playedCues.Add(nameof(PlayWonPointAnim));
    public void PlayLostPointAnim() => playedCues.Add(nameof(PlayLostPointAnim));
}
