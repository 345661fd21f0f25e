using Stormvale.Engine;

namespace Stormvale.Online.Sync;

/// <summary>The online match synchronisation; each paddle holds a reference to it and calls nothing on it.</summary>
public partial class RiziNetworkingObjectsSync : Component
{
}
