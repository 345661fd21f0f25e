using Stormvale.Career.Profile;
using Stormvale.Engine;

namespace Stormvale.Scenes;

/// <summary>
/// Until the player record's own loading announces it, the main scene announces the record once at its first
/// frame, so the menu opens. Stands down when anything else has announced it first.
/// </summary>
public class StartUpProfileAnnouncer : Component
{
    public PlayerProfileData? record;
    public bool bAnnounced;

    protected override void Awake() => PlayerProfileData.OnProfileLoaded += Heard;

    protected override void OnDestroy() => PlayerProfileData.OnProfileLoaded -= Heard;

    void Heard() => bAnnounced = true;

    protected override void Start()
    {
        if (bAnnounced || record == null) return;
        record.PlayerProfileLoaded();
    }
}
