using Stormvale.Engine;

namespace Stormvale.Career.Profile;

/// <summary>Holder of the player record.</summary>
public partial class PlayerProfileData : Component
{
    /// <summary>The coins-and-experience section of the record.</summary>
    public partial class CPlayerProfileData
    {
        public int iExperience;
    }

    /// <summary>The first holder created; cleared when it is destroyed.</summary>
    public static PlayerProfileData? instance;

    public PlayerProfile? playerProfile;

    public CPlayerProfileData playerProfileData = new();

    protected override void Awake()
    {
        if (instance == null) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
