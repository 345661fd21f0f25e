namespace Stormvale.Match.Hud;

/// <summary>
/// The after-match panel of an online match, as far as the HUD calls it; a HUD panel, so it sits with the HUD.
/// Not built yet: the panel's states, its buttons and the opponent's avatar and name.
/// </summary>
public class MultiplayerAftermatch : HUDPanel
{
    /// <summary>The opponent's platform user id.</summary>
    public ulong opponentSteamID;

    public void SetAftermatchMenu(ulong steamID) => opponentSteamID = steamID;

    public void NetworkPlayerIsReadyForRematch() { }

    public void NetworkPlayerLeftLobby() { }
}
