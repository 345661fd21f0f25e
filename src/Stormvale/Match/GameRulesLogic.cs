using Stormvale.Engine;

namespace Stormvale.Match;

/// <summary>The earlier referee's place in the scene; it keeps no state and judges nothing.</summary>
public class GameRulesLogic : Component
{
}
