using Stormvale.Engine;

namespace Stormvale.Match.Menus;

/// <summary>
/// The main-menu panel switcher, as the camera placement opens the main menu.
/// Not built yet: the panels themselves and the menu sounds.
/// </summary>
public class MenuManager : Component
{
    public enum EMenuType
    {
        EMenuType_MainMenu = 0,
        EMenuType_Championship = 1,
        EMenuType_SelectOpponent = 2,
        EMenuType_Workshop = 3,
        EMenuType_MP_Play_With_Friend = 4,
        EMenuType_MP_NetworkMatch = 5,
        EMenuType_Select_Arena = 6,
        EMenuType_Game_Modes = 7,
        EMenuType_Settings = 8,
        EMenuType_Practice = 9,
    }

    /// <summary>The panel shown now; none before the first is opened.</summary>
    public EMenuType? eCurrentMenuType;

    public void ActivatePanel(EMenuType menuToActive) => ActivatePanel(menuToActive, false);

    public void ActivatePanel(EMenuType menuToActive, bool bDontPlaySound) => eCurrentMenuType = menuToActive;
}
