using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Opponent.Strokes;

/// <summary>
/// One hit clip's record as the stroke timing reads it: its number, its swing play speed (chosen, or −1 with the
/// range to draw from) and its three phase clips. The hit-clip catalogue's records stand behind it.
/// </summary>
public interface IStrokeClip
{
    int eHitAnimType { get; }
    /// <summary>Swing play speed chosen for the current stroke; −1 when none is chosen.</summary>
    float fFinalShootSpeed { get; }
    Vector2 vShootSpeedAnimRange { get; }
    AnimationClip? prepareBeforeHitAnimation { get; }
    AnimationClip? beforeHitAnimation { get; }
    AnimationClip? justHitAnimation { get; }
}
