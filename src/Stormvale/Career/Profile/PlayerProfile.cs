using System.Text.Json.Serialization;
using Stormvale.Content;
using Stormvale.Engine;

namespace Stormvale.Career.Profile;

/// <summary>
/// The player account: the record's coins and experience as levels and rank badges, the display identity, and one
/// account-changed notice per frame however many changes the frame made.
/// </summary>
public class PlayerProfile : Component
{
    public enum ERankType
    {
        ERankType_Rookie_1 = 0, ERankType_Rookie_2 = 1, ERankType_Rookie_3 = 2,
        ERankType_Semi_Pro_1 = 3, ERankType_Semi_Pro_2 = 4, ERankType_Semi_Pro_3 = 5,
        ERankType_Pro_1 = 6, ERankType_Pro_2 = 7, ERankType_Pro_3 = 8,
        ERankType_All_Star_1 = 9, ERankType_All_Star_2 = 10, ERankType_All_Star_3 = 11,
        _Count = 12,
    }

    /// <summary>One row of the level table.</summary>
    public class CLevel
    {
        public string name = "";
        public ERankType eCurrentRank;

        /// <summary>The row's position; filled at creation.</summary>
        [JsonIgnore] public int iLevelIndex;

        /// <summary>The next row, none for the last; filled at creation.</summary>
        [JsonIgnore] public CLevel? nextLevel;

        /// <summary>The experience total at which the level begins.</summary>
        public int iLevelExperiencePoint;

        /// <summary>The number shown to the player.</summary>
        [JsonIgnore] public int Level => iLevelIndex + 1;
    }

    public const string LevelTableContentName = "content/profile/levels.json";

    public delegate void PlayerAccountUpdateHandler();

    /// <summary>The level table, thresholds ascending.</summary>
    public CLevel[] playerLevels = Array.Empty<CLevel>();

    /// <summary>One badge per rank, indexed by its value.</summary>
    public Texture2D?[] rankSprites = Array.Empty<Texture2D?>();

    public CLevel? currentPlayerLevel;
    public float fNextLevelProgressNormalized;
    public string playerName = "";
    public Texture2D? playerAvatarSprite;

    /// <summary>An account change waits to be announced in this frame's late step.</summary>
    public bool bUpdateAccount;

    /// <summary>The local player's table side, 0 right, 1 left; written and read by the match director, only held here.</summary>
    public int iPlayerNetworkOrLocalIndex;

    public event PlayerAccountUpdateHandler? onPlayerAccountUpdateEvent;

    static PlayerProfileData.CPlayerProfileData? Totals => PlayerProfileData.instance?.playerProfileData;

    protected override void Awake()
    {
        LinkLevels();
        PlayerProfileData.OnProfileLoaded += ProfileLoaded;
    }

    protected override void OnDestroy() => PlayerProfileData.OnProfileLoaded -= ProfileLoaded;

    /// <summary>Numbers the rows and links each to the next; the scene builder calls it again after setting the table.</summary>
    public void LinkLevels()
    {
        for (int i = 0; i < playerLevels.Length; i++)
        {
            playerLevels[i].iLevelIndex = i;
            playerLevels[i].nextLevel = i + 1 < playerLevels.Length ? playerLevels[i + 1] : null;
        }
    }

    void ProfileLoaded()
    {
        ComputeLevel();
        PlayerAccountUpdated();
    }

    protected override void LateUpdate()
    {
        if (!bUpdateAccount) return;
        bUpdateAccount = false;
        onPlayerAccountUpdateEvent?.Invoke();
    }

    /// <summary>The row whose range holds the total; the last row above the table, the first below it.</summary>
    public CLevel? ComputeLevel(int experience)
    {
        if (playerLevels.Length == 0) return null;
        for (int i = 0; i < playerLevels.Length - 1; i++)
            if (experience >= playerLevels[i].iLevelExperiencePoint && experience < playerLevels[i + 1].iLevelExperiencePoint)
                return playerLevels[i];
        // A total under the first threshold is a beginner's, not a champion's.
        return experience < playerLevels[0].iLevelExperiencePoint ? playerLevels[0] : playerLevels[^1];
    }

    public void ComputeLevel()
    {
        int experience = Totals?.iExperience ?? 0;
        currentPlayerLevel = ComputeLevel(experience);
        // Below the first threshold the bar would fill backwards; it stays empty.
        fNextLevelProgressNormalized = currentPlayerLevel == null ? 0f : Math.Max(0f, GetLevelNormalizedExperience(currentPlayerLevel, experience));
    }

    public CLevel? GetCurrentLevel()
    {
        if (currentPlayerLevel == null) ComputeLevel();
        return currentPlayerLevel;
    }

    /// <summary>Totals stop at the ends of the whole numbers instead of wrapping round.</summary>
    static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    public void AddCoins(int coins)
    {
        if (Totals is { } totals) totals.iCoinCount = Saturate((long)totals.iCoinCount + coins);
        bUpdateAccount = true;
    }

    /// <summary>The caller checks that the player can afford it.</summary>
    public void SubstractCoins(int coins)
    {
        if (Totals is { } totals) totals.iCoinCount = Saturate((long)totals.iCoinCount - coins);
        bUpdateAccount = true;
    }

    public void AddExperience(int experience)
    {
        if (Totals is { } totals) totals.iExperience = Saturate((long)totals.iExperience + experience);
        ComputeLevel();
        bUpdateAccount = true;
    }

    public Texture2D? GetLevelRank() => currentPlayerLevel == null ? null : GetLevelRank(currentPlayerLevel.eCurrentRank);

    public Texture2D? GetLevelRank(ERankType rank) => (int)rank >= 0 && (int)rank < rankSprites.Length ? rankSprites[(int)rank] : null;

    /// <summary>Whether the experience gained moves the player into another rank, with that rank's badge.</summary>
    public bool IsGettingPromotedRank(int experienceBefore, int experienceAfter, out Texture2D? rankPicture)
    {
        var before = ComputeLevel(experienceBefore);
        var after = ComputeLevel(experienceAfter);
        if (before != null && after != null && before.eCurrentRank != after.eCurrentRank)
        {
            rankPicture = GetLevelRank(after.eCurrentRank);
            return true;
        }
        rankPicture = null;
        return false;
    }

    public float GetPlayerNormalizedExperience() => fNextLevelProgressNormalized;

    public float GetLevelNormalizedExperience(CLevel level, float experience)
    {
        if (level.nextLevel == null) return 1f;
        return (experience - level.iLevelExperiencePoint) / (level.nextLevel.iLevelExperiencePoint - level.iLevelExperiencePoint);
    }

    public void SetPlayerName(string name)
    {
        playerName = name;
        bUpdateAccount = true;
    }

    public void SetPlayerAvatarSprite(Texture2D? avatar)
    {
        playerAvatarSprite = avatar;
        bUpdateAccount = true;
    }

    public string GetPlayerName() => playerName;

    public Texture2D? GetPlayerAvatarSprite() => playerAvatarSprite;

    public void PlayerAccountUpdated() => onPlayerAccountUpdateEvent?.Invoke();

    public void ProfileDataLoadCompleted()
    {
        ComputeLevel();
        bUpdateAccount = true;
    }

    /// <summary>Reads the authored level table; its problems are logged and what was read is kept.</summary>
    public static CLevel[] LoadLevelTable(string resourceName = LevelTableContentName)
    {
        var table = ContentJson.Read(resourceName, CareerContentMetadata.Default.CLevelArray) ?? Array.Empty<CLevel>();
        foreach (var problem in CheckLevelTable(table))
            Log.Error("Level table " + resourceName + ": " + problem);
        return table;
    }

    /// <summary>At least one row, thresholds strictly ascending from at most 0 (a new record's experience), ranks that have a badge.</summary>
    public static List<string> CheckLevelTable(CLevel[] table)
    {
        var problems = new List<string>();
        if (table.Length == 0) problems.Add("there are no levels");
        else if (table[0].iLevelExperiencePoint > 0) problems.Add($"the first level begins at {table[0].iLevelExperiencePoint}, above a new player's 0");
        for (int i = 0; i < table.Length; i++)
        {
            if ((int)table[i].eCurrentRank is < 0 or >= (int)ERankType._Count) problems.Add($"level {i + 1}: {table[i].eCurrentRank} is not a rank");
            if (i > 0 && table[i].iLevelExperiencePoint <= table[i - 1].iLevelExperiencePoint)
                problems.Add($"level {i + 1} begins at {table[i].iLevelExperiencePoint}, not above level {i}");
        }
        return problems;
    }
}
