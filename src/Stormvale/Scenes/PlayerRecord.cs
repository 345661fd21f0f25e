using Stormvale.Career.Championship;
using Stormvale.Career.Profile;
using Stormvale.Career.Workshop;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Match.Hud;
using Stormvale.Online.Services;
using Stormvale.Platform;

namespace Stormvale.Scenes;

/// <summary>
/// The player record and what it is kept with: the workshop catalogue, the account's level table and badges, the
/// cloud store and the console slot over this machine's stand-ins, and the on-screen log where the console uses it.
/// </summary>
public static class PlayerRecord
{
    /// <summary>Builds the record on the managers' object; it loads itself once the scene's components exist.</summary>
    public static PlayerProfileData Build(GameObject managers, VR_System_Type vrSystemType, ChampionshipManager career, PlayerProfile account)
    {
        var workshop = managers.AddComponent<WorkshopManager>();
        workshop.skinTypeArray = WorkshopManager.LoadCatalogue();
        account.playerLevels = PlayerProfile.LoadLevelTable();
        account.LinkLevels();
        account.rankSprites = HudPictures.RankBadges();

        var api = vrSystemType.eApiType;
        if (api == VR_System_Type.EApiType.E_STEAM_API)
        {
            // Installed before the cloud store is enabled, which registers its completions with it.
            SteamCloud.remoteStorage = FolderRemoteStorage.ForUser(DataFolder.Path, StandInUserId());
            SteamHandler.bSteamClientInitialized = SteamCloud.remoteStorage.IsInitialized;
        }
        var cloud = managers.AddComponent<SteamCloud>();
        var slot = managers.AddComponent<SonyPS4SavedGames>();
        if (api == VR_System_Type.EApiType.E_PLAYSTATION_API)
        {
            slot.saveDataService = FolderSaveData.ForData(DataFolder.Path);
            managers.AddComponent<OnScreenLog>();
        }

        managers.AddComponent<PlayerDataManager>();
        var record = managers.AddComponent<PlayerProfileData>();
        record.championshipManager = career;
        record.workshopManager = workshop;
        record.playerProfile = account;
        record.sonyPS4_saveSystem = slot;
        record.Subscribe(cloud);
        return record;
    }

    /// <summary>The stand-in store client's account: the machine's user name as a plain folder name.</summary>
    static string StandInUserId()
    {
        var name = new string(Environment.UserName.Where(char.IsAsciiLetterOrDigit).ToArray());
        return name.Length > 0 ? name : "player";
    }
}
