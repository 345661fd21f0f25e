namespace Stormvale.Physics;

/// <summary>The hit-window predictor of one table side, as the side-role switch sets it.</summary>
public partial class PropulsionPad
{
    /// <summary>Draws the predicted-path markers after each shot.</summary>
    public bool bDrawHelperAfterShoot = true;
}
