namespace Stormvale.Opponent.Strokes;

/// <summary>The robot's holder of the clip chosen for its current stroke, as the stroke timing reads it.</summary>
public interface IStrokeClipHolder
{
    /// <summary>The record of the clip now held; null when there is none.</summary>
    IStrokeClip? GetCurrentHitTypeAnimParameters();
}
