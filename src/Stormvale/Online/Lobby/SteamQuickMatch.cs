using Stormvale.Engine;

namespace Stormvale.Online.Lobby;

/// <summary>
/// The online quick-match screen, as the main menu asks it.
/// Not built yet: matchmaking and the background search.
/// </summary>
public class SteamQuickMatch : Component
{
    /// <summary>A search goes on while the player is elsewhere in the menu.</summary>
    public bool bIsSearchingInBackground;

    public bool GetIsSearchingInBackground() => bIsSearchingInBackground;
}
