/*
 * SetPlayer looks up the name and the avatar by Steam ID through SteamHandler and writes each to
 * its widget, skipping a widget that is not assigned.
 */
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Online.Services;

namespace Stormvale.Match;

/// <summary>The remote player's name and avatar during a network match.</summary>
public class DuringMatchPlayerInfo : Component
{
    public Text? playerNameText;
    public Image? playerAvatarImage;

    public void SetPlayer(ulong steamID)
    {
        if (playerNameText != null) playerNameText.text = SteamHandler.GetSteamNameBySteamID(steamID);
        if (playerAvatarImage != null) playerAvatarImage.texture = SteamHandler.GetSteamAvatarSpriteBySteamID(steamID);
    }
}
