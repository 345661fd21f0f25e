using Stormvale.Engine;

namespace Stormvale.Career.Profile;

/// <summary>The player account.</summary>
public partial class PlayerProfile : Component
{
    /// <summary>The local player's table side, 0 right, 1 left; written and read by the match director, only held here.</summary>
    public int iPlayerNetworkOrLocalIndex;
}
