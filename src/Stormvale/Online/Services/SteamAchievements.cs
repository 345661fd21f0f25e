using Stormvale.Config;
using Stormvale.Engine;

namespace Stormvale.Online.Services;

/// <summary>The achievement service; any part of the game grants an achievement with one class-wide call.</summary>
public class SteamAchievements : Component
{
    public enum EACHIEVEMENT
    {
        EACHIEVEMENT_NOVICE = 0,
        EACHIEVEMENT_COMPETITOR = 1,
        EACHIEVEMENT_SOCIAL = 2,
        EACHIEVEMENT_FRIEND = 3,
        EACHIEVEMENT_PARTICIPATOR = 4,
        EACHIEVEMENT_CREATOR = 5,
        EACHIEVEMENT_FIGHTER = 6,
        EACHIEVEMENT_ACE = 7,
        EACHIEVEMENT_COMPLETE_PLAYER = 8,
        EACHIEVEMENT_ROOKIE = 9,
        EACHIEVEMENT_SEMI_PRO = 10,
        EACHIEVEMENT_PRO = 11,
        EACHIEVEMENT_ALL_STAR = 12,
        EACHIEVEMENT_MASTER = 13,
        __Count = 14,
    }

    /// <summary>The store client's user statistics; none until the client is running.</summary>
    public static ISteamUserStats? steamUserStats;

    /// <summary>Only Steam builds grant; a grant is sent again at every event and the store ignores one already granted.</summary>
    public static void UnlockAchievement(EACHIEVEMENT eAchievement)
    {
        if (VR_System_Type.Instance is not { eApiType: VR_System_Type.EApiType.E_STEAM_API }) return;
        var stats = steamUserStats;
        if (stats == null) return;
        if (stats.SetAchievement(GetAchievementAPINameByType(eAchievement)))
            stats.StoreStats();
    }

    /// <summary>Only Steam builds clear; the store is told after each clear it accepted.</summary>
    public static void ClearAchievement(EACHIEVEMENT eAchievement)
    {
        if (VR_System_Type.Instance is not { eApiType: VR_System_Type.EApiType.E_STEAM_API }) return;
        var stats = steamUserStats;
        if (stats == null) return;
        if (stats.ClearAchievement(GetAchievementAPINameByType(eAchievement)))
            stats.StoreStats();
    }

    /// <summary>Clears every achievement, in value order.</summary>
    public static void ClearAllAchievements()
    {
        for (int i = 0; i < (int)EACHIEVEMENT.__Count; i++) ClearAchievement((EACHIEVEMENT)i);
    }

    public static string GetAchievementAPINameByType(EACHIEVEMENT eAchievement)
    {
        switch (eAchievement)
        {
            case EACHIEVEMENT.EACHIEVEMENT_NOVICE: return "ACH_NOVICE";
            case EACHIEVEMENT.EACHIEVEMENT_COMPETITOR: return "ACH_COMPETITOR";
            case EACHIEVEMENT.EACHIEVEMENT_SOCIAL: return "ACH_SOCIAL";
            case EACHIEVEMENT.EACHIEVEMENT_FRIEND: return "ACH_FRIEND";
            case EACHIEVEMENT.EACHIEVEMENT_PARTICIPATOR: return "ACH_PARTICIPATOR";
            case EACHIEVEMENT.EACHIEVEMENT_CREATOR: return "ACH_CREATOR";
            case EACHIEVEMENT.EACHIEVEMENT_FIGHTER: return "ACH_FIGHTER";
            case EACHIEVEMENT.EACHIEVEMENT_ACE: return "ACH_ACE";
            case EACHIEVEMENT.EACHIEVEMENT_COMPLETE_PLAYER: return "ACH_COMPLETE_PLAYER";
            case EACHIEVEMENT.EACHIEVEMENT_ROOKIE: return "ACH_ROOKIE";
            case EACHIEVEMENT.EACHIEVEMENT_SEMI_PRO: return "ACH_SEMI_PRO";
            case EACHIEVEMENT.EACHIEVEMENT_PRO: return "ACH_PRO";
            case EACHIEVEMENT.EACHIEVEMENT_ALL_STAR: return "ACH_ALL_STAR";
            case EACHIEVEMENT.EACHIEVEMENT_MASTER: return "ACH_MASTER";
            default:
                Log.Error("Unrecognized Achivement type! Type: " + eAchievement);
                return "";
        }
    }
}
