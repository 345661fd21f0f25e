using Stormvale.Engine;

namespace Stormvale.Opponent.Strokes;

/// <summary>Carries a planned robot stroke into the ball physics, for either table side.</summary>
public partial class PhysicsMatch : Component
{
    /// <summary>A table side as the physics players and paddles name it; not the player index (index 0 plays the right side).</summary>
    public enum EAIPlayer { EAIPLAYER_LEFT = 0, EAIPLAYER_RIGHT = 1, __COUNT = 2 }
}
