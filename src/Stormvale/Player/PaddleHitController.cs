using Stormvale.Engine;

namespace Stormvale.Player;

/// <summary>A component on the paddle that the scene carries; its creation, start and per-frame hooks do nothing.</summary>
public class PaddleHitController : Component
{
}
