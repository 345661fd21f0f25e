using Stormvale.Engine;

namespace Stormvale.Career.Profile;

/// <summary>A scene marker that the player-record scene holds; it has no behaviour beyond its class-wide instance.</summary>
public class PlayerDataManager : Component
{
    /// <summary>The first one created; cleared when it is destroyed.</summary>
    public static PlayerDataManager? instance;

    protected override void Awake() => instance ??= this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
