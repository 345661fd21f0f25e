using Stormvale.Match.Hud;

namespace Stormvale.Online.Lobby;

/// <summary>The after-match panel of an online match, as far as the HUD calls it.</summary>
public partial class MultiplayerAftermatch : HUDPanel
{
    /// <summary>The opponent's platform user id.</summary>
    public ulong opponentSteamID;

    public void SetAftermatchMenu(ulong steamID) => opponentSteamID = steamID;

    public void NetworkPlayerIsReadyForRematch() { }

    public void NetworkPlayerLeftLobby() { }
}
