using Stormvale.Engine;
using Stormvale.Player;

namespace Stormvale.Opponent.Strokes;

/// <summary>Carries a planned robot stroke into the ball physics, for either table side.</summary>
/// <remarks>Its <c>EAIPlayer</c> sides are declared by <see cref="PaddleSides"/>, so that the paddle can hold one.</remarks>
public partial class PhysicsMatch : PaddleSides
{
}
