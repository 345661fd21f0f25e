using Stormvale.Engine;

namespace Stormvale.Player;

/// <summary>
/// Declares the table sides where the paddle, a floor below the opponent's strike executor, can hold one; the
/// executor derives from it, so the sides keep their name <c>PhysicsMatch.EAIPlayer</c>.
/// </summary>
public abstract class PaddleSides : Component
{
    /// <summary>A table side as the physics players and paddles name it; not the player index (index 0 plays the right side).</summary>
    public enum EAIPlayer { EAIPLAYER_LEFT = 0, EAIPLAYER_RIGHT = 1, __COUNT = 2 }
}
