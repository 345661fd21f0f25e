using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Scenes;

/// <summary>The venue's score blackboard: high over the far end, facing the player, large enough to read from there.</summary>
public static class SceneBoard
{
    public static readonly Vector3 Position = new(3.0f, 2.3f, 0f);
    /// <summary>Metres per canvas unit: its names, 44 units high, stand over 24 pixels tall in a 1280x720 window.</summary>
    public const float Scale = 0.0052f;

    /// <summary>Places the canvas that holds the board's score table.</summary>
    public static void Place(Transform scoreTable)
    {
        var canvas = scoreTable.parent ?? scoreTable;
        canvas.SetPositionAndRotation(Position, Rotation.Euler(0f, 90f, 0f));
        canvas.localScale = new Vector3(Scale);
    }
}
