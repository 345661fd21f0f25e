using System.Text.Json.Serialization;

namespace Stormvale.Opponent.Ai;

/// <summary>An authored reaction to the previous shot; configured with the opponent but not used by its decisions.</summary>
public class TessikAI_ReactionForShoot
{
    public bool bShow;

    /// <summary>Share in percent of the special shares against the normal ones.</summary>
    public float fCustomShootUseSettingPercentage;

    [JsonIgnore]
    public RandomPool randomPool_UseNormalTypeShootSetting = new("TessikAI_ReactionForShoot randomPool_UseNormalTypeShootSetting");

    public TessikAI_ShootStrength specialShootPercentage = new();

    public void InitializeRandomPoolData()
    {
        randomPool_UseNormalTypeShootSetting.SetPoolSize(10);
        randomPool_UseNormalTypeShootSetting.ClearPoolElements();
        randomPool_UseNormalTypeShootSetting.AddPoolElement(0, (int)fCustomShootUseSettingPercentage);
        randomPool_UseNormalTypeShootSetting.AddPoolElement(1, (int)(100f - fCustomShootUseSettingPercentage));
        randomPool_UseNormalTypeShootSetting.ShufflePool();
    }

    public void CloneFrom(TessikAI_ReactionForShoot other)
    {
        bShow = other.bShow;
        fCustomShootUseSettingPercentage = other.fCustomShootUseSettingPercentage;
        (specialShootPercentage ??= new TessikAI_ShootStrength()).CloneFrom(other.specialShootPercentage);
        InitializeRandomPoolData();
    }
}
