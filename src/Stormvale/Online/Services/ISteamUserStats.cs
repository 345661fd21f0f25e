namespace Stormvale.Online.Services;

/// <summary>The store client's user statistics, through which achievements are set.</summary>
public interface ISteamUserStats
{
    /// <summary>Sets the achievement of that API name; false when the store refused it.</summary>
    bool SetAchievement(string apiName);

    void StoreStats();

    /// <summary>Clears the achievement of that API name; false when the store refused it.</summary>
    bool ClearAchievement(string apiName) => false;
}
