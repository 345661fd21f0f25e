using Stormvale.Engine;

namespace Stormvale.Online.Lobby;

/// <summary>
/// The play-with-a-friend screen, as the main menu tells it it was opened.
/// Not built yet: the friends list and the invitations.
/// </summary>
public class SteamPlayWithFriend : Component
{
    /// <summary>Raised when the player opens the screen.</summary>
    public event Action? OnEntered;

    public void EnteredPlayWithFriend() => OnEntered?.Invoke();
}
