using Stormvale.Engine;

namespace Stormvale.Career.Profile;

/// <summary>
/// The player account: its display identity, its coin and experience changes and the local player's side.
/// Not built yet: levels and rank badges from the level table, and the once-per-frame account-changed notice.
/// </summary>
public class PlayerProfile : Component
{
    /// <summary>The local player's table side, 0 right, 1 left; written and read by the match director, only held here.</summary>
    public int iPlayerNetworkOrLocalIndex;

    public string strPlayerName = "";
    public Texture2D? playerAvatarSprite;

    /// <summary>The account display must be refreshed.</summary>
    public bool bAccountChanged;

    public void SetPlayerName(string name)
    {
        strPlayerName = name;
        bAccountChanged = true;
    }

    public void SetPlayerAvatarSprite(Texture2D? avatar)
    {
        playerAvatarSprite = avatar;
        bAccountChanged = true;
    }

    public void AddCoins(int coins)
    {
        if (PlayerProfileData.instance != null) PlayerProfileData.instance.playerProfileData.iCoinCount += coins;
        bAccountChanged = true;
    }

    public void AddExperience(int experience)
    {
        if (PlayerProfileData.instance != null) PlayerProfileData.instance.playerProfileData.iExperience += experience;
        bAccountChanged = true;
    }

    /// <summary>Whether the experience gained moves the player into another rank, with that rank's badge.</summary>
    public bool IsGettingPromotedRank(int experienceBefore, int experienceAfter, out Texture2D? rankPicture)
    {
        // Without the level table no experience amount has a level, so no rank can change.
        rankPicture = null;
        return false;
    }
}
