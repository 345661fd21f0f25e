namespace Stormvale.Physics;

/// <summary>
/// The ball effects' marks of what this exchange showed; the referee reads and clears them at every point.
/// Not built yet: the spin and fire trails that set them.
/// </summary>
public class BallParticleEffects
{
    /// <summary>A spin above the flag level was shown since the referee last cleared it.</summary>
    public static bool bExchangeHaveHitSpin;

    /// <summary>The fire trail was shown since the referee last cleared it.</summary>
    public static bool bExchangeHaveHitSmash;
}
