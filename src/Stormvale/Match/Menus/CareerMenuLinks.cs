/*
 * Passes the career's menu requests on to the panel switch, the cups and the sounds. Attach builds
 * the link and gives it to the career; from then on each call is forwarded to its manager, or does
 * nothing when that manager is null.
 */
using Stormvale.Career.Championship;
using Stormvale.Match.Audio;
using static Stormvale.Career.Championship.ChampionshipManager;
using static Stormvale.Match.Audio.MenuSoundManager;

namespace Stormvale.Match.Menus;

/// <summary>The career's view of the main menu: its panel switch, the venue's cups and the menu sounds.</summary>
public sealed class CareerMenuLinks(MenuManager? menu, CupsManager? cups, MenuSoundManager? sounds) : ICareerMenus
{
    /// <summary>The panel switch plays the panel-change sound itself.</summary>
    public void ActivateSelectOpponentPanel() => menu?.ActivatePanel(MenuManager.EMenuType.EMenuType_SelectOpponent);

    public void SetCup(EChampionshipType type) => cups?.SetCup(type);

    public void DeactivateCup() => cups?.DeactivateCup();

    /// <summary>
    /// Without a sound manager SoundOf is not evaluated, so an unmapped sound throws only when
    /// there is one to play it.
    /// </summary>
    public void PlaySound(ICareerMenus.ESound sound) => sounds?.PlaySoundByType(SoundOf(sound));

    /// <summary>
    /// A new ESound member needs its own case here, or asking for it throws.
    /// </summary>
    public static EMenuSoundType SoundOf(ICareerMenus.ESound sound) => sound switch
    {
        ICareerMenus.ESound.Panel_Change => EMenuSoundType.EMenuSoundType_Menu_Panel_Changed,
        ICareerMenus.ESound.Game_Start => EMenuSoundType.EMenuSoundType_Game_Start,
        ICareerMenus.ESound.Menu_Denial => EMenuSoundType.EMenuSoundType_Menu_Denial,
        ICareerMenus.ESound.Opponent_Chosen => EMenuSoundType.EMenuSoundType_Opponent_Chosen,
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, null),
    };

    /// <summary>Hands the menus to the career.</summary>
    public static CareerMenuLinks Attach(ChampionshipManager career, MenuManager menu, CupsManager? cups, MenuSoundManager? sounds)
    {
        var links = new CareerMenuLinks(menu, cups, sounds);
        // One object fills all three roles, so the career's panel, cup and sound calls all arrive
        // here.
        career.mainMenuManager = career.cupManager = career.menuSoundManager = links;
        career.buttonsParent = menu.transform;
        return links;
    }
}
