namespace Stormvale.Physics;

/// <summary>The live ball as its listeners see it: the named contacts it announces.</summary>
public partial class BouncyPhysics
{
    public delegate void BallCollision(string strCollisionNameType);

    /// <summary>One name per delivered contact ("racket right", "table left", "net edge", "net", "floor"), on the main thread.</summary>
    public event BallCollision? OnBallCollisionEvent;

    /// <summary>Announces a contact by name, as the contact delivery does.</summary>
    internal void RaiseBallCollisionEvent(string strCollisionNameType) => OnBallCollisionEvent?.Invoke(strCollisionNameType);
}
