using Stormvale.Config;
using Stormvale.Engine;

namespace Stormvale.Online.Services;

/// <summary>
/// Names and avatars of the local player and of any user id, per platform service.
/// Not built yet: the store client's persona names and avatars.
/// </summary>
public static class SteamHandler
{
    /// <summary>The store client is running; until it does a Steam build has no persona names or avatars.</summary>
    public static bool bSteamClientInitialized;

    static VR_System_Type.EApiType Api => VR_System_Type.Instance?.eApiType ?? VR_System_Type.eBuildApiType;

    public static string GetSteamNameBySteamID(ulong steamID)
        => Api == VR_System_Type.EApiType.E_PLAYSTATION_API ? "PlayerPS4" : "Player";

    public static string GetPlayerSteamName() => GetSteamNameBySteamID(0);

    /// <summary>Steam answers with the user's avatar, none while the client has none; other services with the build's default picture.</summary>
    public static Texture2D? GetSteamAvatarSpriteBySteamID(ulong steamID)
        => Api == VR_System_Type.EApiType.E_STEAM_API ? null : VR_System_Type.Instance?.defaultPlayerSprite;

    public static Texture2D? GetPlayerSteamAvatarSprite() => GetSteamAvatarSpriteBySteamID(0);
}
