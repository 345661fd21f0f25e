using Stormvale.Config;
using Stormvale.Content;
using Stormvale.Engine;
using Stormvale.Match.Hud;

namespace Stormvale.Match.Audio;

/// <summary>The HUD announcer: one short statement for each sign the sign queue shows, cutting off the one before.</summary>
public class HUDLectorSoundManager : Component
{
    public class CHUDLectorStatement
    {
        public string lectorStatementName = "";
        public HUDManager.EHudSignType eHudSignType;
        public AudioClip? lectorStatementAudioClip;
    }

    /// <summary>Authored; left null, the game's own chimes are used.</summary>
    public CHUDLectorStatement[]? hudLectorStatements;
    public Dictionary<HUDManager.EHudSignType, CHUDLectorStatement>? hudLectorStatementsDictionary;
    public AudioSource? hudLectorAudioSource;
    public float fHudLectorVolume = 1f;

    /// <summary>Raised with the sign kind of every statement asked for.</summary>
    public event Action<HUDManager.EHudSignType>? OnStatementRequested;

    protected override void Awake()
    {
        hudLectorAudioSource ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        hudLectorAudioSource.playOnAwake = false;
        hudLectorStatements ??= SoundTable.Read<HUDManager.EHudSignType>(SoundTable.AnnouncerResourceName, SoundBank.Shipped)
            .Select(row => new CHUDLectorStatement { lectorStatementName = row.name, eHudSignType = row.type, lectorStatementAudioClip = row.clip })
            .ToArray();
        hudLectorStatementsDictionary = new Dictionary<HUDManager.EHudSignType, CHUDLectorStatement>();
        foreach (var statement in hudLectorStatements)
            if (!hudLectorStatementsDictionary.TryAdd(statement.eHudSignType, statement))
                Log.Error("Announcer statement " + statement.eHudSignType + " appears twice; the first one is spoken");
        SettingsData.onSettingsChanged += SettingsChanged;
    }

    /// <summary>The settings were read before this component existed: take their volume now.</summary>
    protected override void Start() => SettingsChanged();

    protected override void OnDestroy() => SettingsData.onSettingsChanged -= SettingsChanged;

    public void SettingsChanged()
    {
        fHudLectorVolume = SettingsData.fHudEffects / 100f * 0.5f;
        if (hudLectorAudioSource != null) hudLectorAudioSource.volume = fHudLectorVolume;
    }

    public void PlayHudLectorStatementBySignType(HUDManager.EHudSignType signType)
    {
        OnStatementRequested?.Invoke(signType);
        var source = hudLectorAudioSource;
        // Signs come one after another; a new one cuts the statement still playing.
        if (source != null && source.isPlaying) Log.Warning("It shouldn't have happened!");
        var statement = GetHudLectorStatementBySignType(signType);
        if (statement == null || source == null)
        {
            Log.Warning(signType + " statement is null! Not Playing Lector Statement!");
            return;
        }
        source.clip = statement.lectorStatementAudioClip;
        source.volume = fHudLectorVolume;
        source.Play();
    }

    public CHUDLectorStatement? GetHudLectorStatementBySignType(HUDManager.EHudSignType signType)
        => SoundTable.Find(hudLectorStatementsDictionary, signType);
}
