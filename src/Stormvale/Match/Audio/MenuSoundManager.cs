using Stormvale.Engine;

namespace Stormvale.Match.Audio;

/// <summary>
/// The menu's interface sounds by kind, as the menus ask for them.
/// Not built yet: the sound records, their clips and sources, the menu music and the volumes from the settings.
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

    /// <summary>The newest manager; cleared when it is destroyed.</summary>
    public static MenuSoundManager? instance;

    /// <summary>Raised with the kind of every sound asked for; the sound itself belongs to the audio.</summary>
    public event Action<EMenuSoundType>? OnSoundRequested;

    public void PlaySoundByType(EMenuSoundType soundType) => OnSoundRequested?.Invoke(soundType);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
