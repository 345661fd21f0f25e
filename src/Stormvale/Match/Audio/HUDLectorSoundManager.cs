using Stormvale.Match.Hud;

namespace Stormvale.Match.Audio;

/// <summary>
/// The HUD announcer, as far as the sign queue calls it.
/// Not built yet: the statements, their clips and the voice's volume.
/// </summary>
public class HUDLectorSoundManager
{
    /// <summary>Raised with the sign kind of every statement asked for; the voice itself belongs to the announcer.</summary>
    public event Action<HUDManager.EHudSignType>? OnStatementRequested;

    public void PlayHudLectorStatementBySignType(HUDManager.EHudSignType signType) => OnStatementRequested?.Invoke(signType);
}
