using Stormvale.Engine;

namespace Stormvale.Career.Profile;

/// <summary>The account's display identity and its coin and experience changes, as the match director uses them.</summary>
public partial class PlayerProfile
{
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
}
