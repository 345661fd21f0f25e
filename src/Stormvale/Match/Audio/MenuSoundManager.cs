using Stormvale.Config;
using Stormvale.Content;
using Stormvale.Engine;

namespace Stormvale.Match.Audio;

/// <summary>
/// The menus' interface sounds by kind and the menu music, at the volumes of the settings. Each sound gets its own
/// source, created under <see cref="soundsParent"/> when the component is created.
/// </summary>
public class MenuSoundManager : Component
{
    public enum EMenuSoundType
    {
        EMenuSoundType_Button_Clicked = 0,
        EMenuSoundType_Button_Hover = 1,
        EMenuSoundType_Game_Start = 2,
        EMenuSoundType_Menu_Back = 3,
        EMenuSoundType_Menu_Denial = 4,
        EMenuSoundType_Menu_Panel_Changed = 5,
        EMenuSoundType_Opponent_Chosen = 6,
        EMenuSoundType_Window_Appear = 7,
        EMenuSoundType_Workshop_Enter = 8,
        EMenuSoundType_Workshop_Skin_Activated = 9,
        EMenuSoundType_Workshop_Skin_Bought = 10,
    }

    /// <summary>One menu sound: authored name, kind and clip; its source is made at creation.</summary>
    public class CMenuSound
    {
        public string soundName = "";
        public EMenuSoundType soundType;
        public AudioClip? soundAudioClip;
        public AudioSource? soundAudioSource;
        public float fSoundVolume = 1f;
        /// <summary>Authored but not read: the guard against restarts is fixed at <see cref="MinTimeBetweenRestarts"/>.</summary>
        public float fMinTimeToPlaySound;
    }

    /// <summary>A sound that has played less than this is not restarted, so a pointer sweeping over buttons does not stutter.</summary>
    public const float MinTimeBetweenRestarts = 0.05f;

    /// <summary>The first menu sound manager created; cleared when it is destroyed.</summary>
    public static MenuSoundManager? instance;

    public Transform? soundsParent;
    public AudioSource? musicAudioSource;
    public float fMusicVolume = 1f;
    /// <summary>Authored; left empty, the game's own menu sounds and music are used.</summary>
    public CMenuSound[]? menuSounds;
    public Dictionary<EMenuSoundType, CMenuSound>? menuSoundDictionary;

    protected override void Awake()
    {
        instance ??= this;
        if (menuSounds == null) UseShippedSounds();
        var parent = soundsParent ?? transform;
        menuSoundDictionary = new Dictionary<EMenuSoundType, CMenuSound>();
        foreach (var sound in menuSounds!)
        {
            var go = new GameObject(sound.soundName.Replace(' ', '_') + "_AudioSource");
            go.transform.SetParent(parent, false);
            var source = go.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.loop = false;
            source.clip = sound.soundAudioClip;
            source.volume = sound.fSoundVolume;
            sound.soundAudioSource = source;
            if (!menuSoundDictionary.TryAdd(sound.soundType, sound))
                Log.Error("Menu sound " + sound.soundType + " appears twice; the first one plays");
        }
        SettingsData.onSettingsChanged += SettingsChanged;
    }

    /// <summary>The settings were read before this component existed: take their volumes now.</summary>
    protected override void Start() => SettingsChanged();

    protected override void OnEnable() => musicAudioSource?.Play();

    protected override void OnDisable() => musicAudioSource?.Stop();

    protected override void OnDestroy()
    {
        SettingsData.onSettingsChanged -= SettingsChanged;
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (musicAudioSource != null && musicAudioSource.volume != fMusicVolume) musicAudioSource.volume = fMusicVolume;
    }

    public void SettingsChanged()
    {
        fMusicVolume = SettingsData.fMusicVolume / 100f * 0.3f;
        if (musicAudioSource != null) musicAudioSource.volume = fMusicVolume;
        // Menu sounds take the new volume at their next play.
        if (menuSounds != null)
            foreach (var sound in menuSounds) sound.fSoundVolume = SettingsData.fHudEffects / 100f;
    }

    /// <summary>Raised with the kind of every sound asked for, before the restart guard decides whether it plays.</summary>
    public event Action<EMenuSoundType>? OnSoundRequested;

    public void PlaySoundByType(EMenuSoundType soundType)
    {
        OnSoundRequested?.Invoke(soundType);
        var sound = GetMenuSoundByType(soundType);
        if (sound?.soundAudioSource is not { } source)
        {
            Log.Error("Sound is null!");
            return;
        }
        if (source.isPlaying && source.time < MinTimeBetweenRestarts) return;
        source.volume = sound.fSoundVolume;
        source.Play();
    }

    public CMenuSound? GetMenuSoundByType(EMenuSoundType soundType)
        => SoundTable.Find(menuSoundDictionary, soundType);

    /// <summary>The shipped table of menu sounds, and a looping music source on this object.</summary>
    void UseShippedSounds()
    {
        var bank = SoundBank.Shipped;
        menuSounds = SoundTable.Read<EMenuSoundType>(SoundTable.MenuResourceName, bank)
            .Select(row => new CMenuSound { soundName = row.name, soundType = row.type, soundAudioClip = row.clip })
            .ToArray();
        if (musicAudioSource == null)
        {
            var music = new GameObject("Menu_Music_AudioSource");
            music.transform.SetParent(transform, false);
            musicAudioSource = music.AddComponent<AudioSource>();
            musicAudioSource.playOnAwake = false;
            musicAudioSource.loop = true;
            musicAudioSource.clip = bank.Clip("menu_music");
        }
    }
}
