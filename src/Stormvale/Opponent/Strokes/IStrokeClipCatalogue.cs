namespace Stormvale.Opponent.Strokes;

/// <summary>The robot's hit-clip catalogue, as the clip override reads it.</summary>
public interface IStrokeClipCatalogue
{
    /// <summary>The record of a clip number, or null outside the catalogue.</summary>
    IStrokeClip? GetHitAnimation(int hitType);
}
