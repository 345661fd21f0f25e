using Stormvale.Career.Profile;
using Stormvale.Engine;
using Stormvale.Match.Audio;
using Stormvale.Online.Lobby;
using static Stormvale.Match.Audio.MenuSoundManager;

namespace Stormvale.Match.Menus;

/// <summary>
/// The main-menu panel switcher: one panel shown at a time, the panel sounds, back to each panel's parent, and
/// the main menu opened once the player record has been loaded.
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

    /// <summary>One panel: its kind, the panel its back action returns to, and the panel itself.</summary>
    public struct MenuElement
    {
        public string name;
        public EMenuType eMenuType;
        public EMenuType ePreviousMenuType;
        public MenuPanel? menuPanel;
    }

    /// <summary>Element k describes the panel of kind value k; the array is indexed, not searched.</summary>
    public MenuElement[] menuElemenets = [];
    public GameObject? currentActivePanelObject;
    public MenuElement currenActiveMenuElement;
    /// <summary>Alpha per second of every panel's fade-in.</summary>
    public float fFadeInRate = 7f;
    public static float FadeInRate = 7f;
    public MenuSoundManager? menuSoundManager;
    public SteamPlayWithFriend? playWithFriends;
    public SteamQuickMatch? quickMatch;
    public SteamNetworkMatch? networkMatch;

    /// <summary>The panel shown now; none before the first is opened.</summary>
    public EMenuType? eCurrentMenuType;

    protected override void Awake()
    {
        FadeInRate = fFadeInRate;
        menuSoundManager ??= GetComponent<MenuSoundManager>();
        playWithFriends ??= GetComponentInChildren<SteamPlayWithFriend>(includeInactive: true);
        quickMatch ??= GetComponentInChildren<SteamQuickMatch>(includeInactive: true);
        networkMatch ??= GetComponentInChildren<SteamNetworkMatch>(includeInactive: true);
        PlayerProfileData.OnProfileLoadedLate += ProfileLoaded;
    }

    protected override void OnDestroy() => PlayerProfileData.OnProfileLoadedLate -= ProfileLoaded;

    public void ActivatePanel(EMenuType menuToActive) => ActivatePanel(menuToActive, false);

    /// <summary>Shows one panel in place of the current one. A kind without an element or a panel changes nothing.</summary>
    public void ActivatePanel(EMenuType menuToActive, bool bDontPlaySound)
    {
        int k = (int)menuToActive;
        if ((uint)k >= (uint)menuElemenets.Length || menuElemenets[k].menuPanel == null)
        {
            Log.Warning("The menu has no panel for " + menuToActive);
            return;
        }
        DeactivateCurrentPanel();
        currenActiveMenuElement = menuElemenets[k];
        eCurrentMenuType = menuToActive;
        currentActivePanelObject = currenActiveMenuElement.menuPanel!.gameObject;
        currentActivePanelObject.SetActive(true);

        if (!bDontPlaySound && menuSoundManager != null)
        {
            if (menuToActive == EMenuType.EMenuType_Workshop)
            {
                menuSoundManager.PlaySoundByType(EMenuSoundType.EMenuSoundType_Workshop_Enter);
                return;
            }
            menuSoundManager.PlaySoundByType(EMenuSoundType.EMenuSoundType_Menu_Panel_Changed);
        }

        // Entering the main menu leaves any lobby, unless a quick match searches on in the background.
        // Builds without the online screens skip them.
        if (menuToActive == EMenuType.EMenuType_MainMenu && !(quickMatch?.GetIsSearchingInBackground() ?? false))
            networkMatch?.RequestLeaveCurrentNetworkMatch();
        if (menuToActive == EMenuType.EMenuType_MP_Play_With_Friend) playWithFriends?.EnteredPlayWithFriend();
    }

    /// <summary>The back buttons' action: the current panel's parent, then the back sound.</summary>
    public void ReturnToPreviousMenu()
    {
        ActivatePanel(currenActiveMenuElement.ePreviousMenuType, true);
        menuSoundManager?.PlaySoundByType(EMenuSoundType.EMenuSoundType_Menu_Back);
    }

    public void DeactivateCurrentPanel()
    {
        currentActivePanelObject?.SetActive(false);
    }

    public void DeactivateAllPanels()
    {
        foreach (var element in menuElemenets)
            element.menuPanel?.gameObject.SetActive(false);
    }

    /// <summary>The quit button's action.</summary>
    public void QuitGame()
    {
        var director = GameManager.instance ?? FindObjectOfType<GameManager>();
        if (director != null) director.QuitGame();
        else EngineLoop.Current.Quit();
    }

    /// <summary>The record is in: every panel hidden, then the main menu, silently.</summary>
    public void ProfileLoaded()
    {
        DeactivateAllPanels();
        ActivatePanel(EMenuType.EMenuType_MainMenu, true);
    }
}
