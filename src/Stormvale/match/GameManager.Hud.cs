namespace Stormvale.Match;

/// <summary>The match director as the HUD sees it.</summary>
public partial class GameManager
{
    /// <summary>The single director.</summary>
    public static GameManager? instance;

    public Match? currentMatch;

    /// <summary>The remote player's platform user id.</summary>
    public ulong currentNetworkPlayerSteamID;

    /// <summary>Finished sets of the current match; 0 without one.</summary>
    public int GetSetCount() => currentMatch?.SetCount ?? 0;

    public ulong GetNetworkPlayerSteamID() => currentNetworkPlayerSteamID;

    public void StartPlayingMatch() { }

    public void ResumeGame() { }

    public void RestartMatch() { }

    public void MainMenu() { }
}
