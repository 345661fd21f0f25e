using Stormvale.Engine;

namespace Stormvale.Online.Lobby;

/// <summary>
/// The online match preparation with its ready handshake, as the match director uses it.
/// Not built yet: the lobby, the equipment exchange and the ready flag carried in the update packets.
/// </summary>
public class SteamNetworkMatch : Component
{
    public bool bLocalPlayerReady;
    public bool bNetworkPlayerReady;

    /// <summary>The player is in a lobby for an online match.</summary>
    public bool bIsInLobby;

    /// <summary>The remote player's name panel is shown during the match.</summary>
    public bool bIsNetworkPlayerInfoShown;

    public void LocalPlayerReadyForMatch() => bLocalPlayerReady = true;

    public void ResetReadyValues()
    {
        bLocalPlayerReady = false;
        bNetworkPlayerReady = false;
    }

    public void NetworkMatchFinished() => ResetReadyValues();

    public void RequestLeaveCurrentNetworkMatch()
    {
        bIsInLobby = false;
        ResetReadyValues();
    }

    public void DisableNetworkPlayerDuringMatchInfo() => bIsNetworkPlayerInfoShown = false;
}
