using Stormvale.Match.Hud;

namespace Stormvale.Match.Audio;

/// <summary>The HUD announcer, as far as the sign queue calls it.</summary>
public partial class HUDLectorSoundManager
{
    /// <summary>The sign kind of the statement asked for last; the voice itself belongs to the announcer.</summary>
    public HUDManager.EHudSignType? eLastRequestedStatement;

    public void PlayHudLectorStatementBySignType(HUDManager.EHudSignType signType) => eLastRequestedStatement = signType;
}
