using Stormvale.Engine;
using Stormvale.Physics;

namespace Stormvale.Scenes;

/// <summary>
/// Writes each contact of the ball with one racket to the log, with where the ball was struck and the frame it fell in,
/// so that a scripted run of the window can be stopped at that frame and its picture checked at that point.
/// </summary>
public sealed class StrikePointLog : Component
{
    public BouncyPhysics? ball;
    /// <summary>The contact listened for, as the ball announces it.</summary>
    public string contactName = "racket left";
    /// <summary>Starts each line.</summary>
    public string strikeName = "Strike";

    BouncyPhysics? subscribed;

    protected override void OnEnable()
    {
        subscribed = ball;
        if (subscribed is not null) subscribed.OnBallCollisionEvent += Contact;
    }

    protected override void OnDisable()
    {
        if (subscribed is not null) subscribed.OnBallCollisionEvent -= Contact;
        subscribed = null;
    }

    void Contact(string name)
    {
        if (name != contactName || subscribed is null) return;
        var at = subscribed.currentSim3DBall.vBallPos;
        Log.Info(System.Globalization.CultureInfo.InvariantCulture, $"{strikeName} at ({at.X:F3}, {at.Y:F3}, {at.Z:F3}) in frame {Time.frameCount}");
    }
}
