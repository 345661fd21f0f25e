using System.Globalization;
using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Career.Profile;

/// <summary>An account panel: name, coins, rank badge, level, experience as text and bar, avatar.</summary>
public class GUIPlayerAccount : Component
{
    /// <summary>Put before the level number.</summary>
    public string levelTextPrefix = "LEVEL ";

    public Text? playerNameText, playerLevelText;
    public Text? playerCoinCountText, currentExperienceText;
    public Image? playerAvaterImage, playerRankImage;

    /// <summary>A filled image.</summary>
    public Image? playerExperienceImage;

    /// <summary>The account the panel shows; the scene builder hands down the director's.</summary>
    public PlayerProfile? playerAccount;

    PlayerProfile? subscribed;

    PlayerProfile? Account => playerAccount ??= PlayerProfileData.instance?.playerProfile;

    protected override void Awake() => PlayerProfileData.OnProfileLoaded += Refresh;

    protected override void Start()
    {
        subscribed = Account;
        if (subscribed != null) subscribed.onPlayerAccountUpdateEvent += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        PlayerProfileData.OnProfileLoaded -= Refresh;
        if (subscribed != null) subscribed.onPlayerAccountUpdateEvent -= Refresh;
    }

    public void Refresh()
    {
        var account = Account;
        if (account == null) return;
        if (playerNameText != null) playerNameText.text = account.GetPlayerName();
        if (playerCoinCountText != null) playerCoinCountText.text = Number(PlayerProfileData.instance?.playerProfileData.iCoinCount ?? 0);
        if (playerRankImage != null) playerRankImage.texture = account.GetLevelRank();
        if (playerExperienceImage != null) playerExperienceImage.fillAmount = account.GetPlayerNormalizedExperience();
        var level = account.currentPlayerLevel;
        if (level != null && playerLevelText != null) playerLevelText.text = levelTextPrefix + Number(level.Level);
        if (level != null && currentExperienceText != null) currentExperienceText.text = ExperienceText(account, level);
        // Without a platform picture the panel keeps the one it was built with.
        if (playerAvaterImage != null && account.GetPlayerAvatarSprite() is { } avatar) playerAvaterImage.texture = avatar;
    }

    /// <summary>Experience into the level over the level's span; at the last level the span over itself.</summary>
    public static string ExperienceText(PlayerProfile account, PlayerProfile.CLevel level)
    {
        if (level.nextLevel != null)
        {
            int experience = PlayerProfileData.instance?.playerProfileData.iExperience ?? 0;
            return Number(experience - level.iLevelExperiencePoint) + "/" + Number(level.nextLevel.iLevelExperiencePoint - level.iLevelExperiencePoint);
        }
        int last = level.iLevelExperiencePoint;
        int below = account.ComputeLevel(last - 10)?.iLevelExperiencePoint ?? last;
        string full = Number(last - below);
        return full + "/" + full;
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
