/*
 * Runs the main menu inside the loaded main scene and checks which panel is open, which sounds
 * were asked for and what the buttons start. Tests open panels through MenuManager.ActivatePanel
 * or by clicking buttons found by name, then compare the active panels and the recorded sounds.
 * The later tests follow a click through to the game director and the main game status. Scene
 * loading, the frame loop and the log checks come from the base fixture.
 */
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Match;
using Stormvale.Match.Audio;
using Stormvale.Match.Hud;
using Stormvale.Match.Menus;
using Stormvale.Online.Lobby;
using Stormvale.Testing;
using Stormvale.Tests.Scenes;
using static Stormvale.Match.Audio.MenuSoundManager;
using static Stormvale.Match.Menus.MenuManager;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Match.Menus;

/// <summary>The main menu of the hall as the window shows it: its panels, their sounds, back steps and the buttons' starts.</summary>
public sealed class MainMenuTests : MainSceneFixture
{
    readonly MenuManager menu;
    readonly CallRecorder<EMenuSoundType> sounds = new();

    public MainMenuTests()
    {
        menu = Object.FindObjectOfType<MenuManager>(includeInactive: true)!;
        // This frame runs before the recorder is attached, so sounds asked for while the menu
        // starts up are not in the list.
        loop.RunFrame(Frame);
        menu.menuSoundManager!.OnSoundRequested += sounds.Record;
    }

    /// <summary>
    /// Evaluated anew at each read, so it reflects the current state. Entries without a panel are
    /// skipped, which lets the missing-panel test use it too.
    /// </summary>
    IEnumerable<EMenuType> Shown => menu.menuElemenets.Where(e => e.menuPanel != null && e.menuPanel.gameObject.activeSelf).Select(e => e.eMenuType);

    /// <summary>
    /// Finds buttons on closed panels as well, and throws unless exactly one has the name, so
    /// button names must stay unique across the scene.
    /// </summary>
    ButtonBehaviour Button(string name) => Object.FindObjectsOfType<ButtonBehaviour>(includeInactive: true).Single(b => b.gameObject.name == name);

    /// <summary>What a pointer's click does: the behaviour's sound, then the toolkit button's actions.</summary>
    void Click(string name)
    {
        var button = Button(name);
        var e = new PointerEventData(EventSystem.current);
        button.OnPointerClick(e);
        button.btn!.OnPointerClick(e);
    }

    [Fact]
    public void TheLoadedRecordLeavesOnlyTheMainMenuShownAndSilent()
    {
        Assert.Equal([EMenuType.EMenuType_MainMenu], Shown);
        menu.ActivatePanel(EMenuType.EMenuType_Game_Modes);
        // Switches the settings panel on behind the manager's back, so two panels are open and
        // ProfileLoaded must also close one that ActivatePanel did not open.
        menu.menuElemenets[(int)EMenuType.EMenuType_Settings].menuPanel!.gameObject.SetActive(true);
        // Opening the game modes panel above was not silent, so its sound has to be dropped before
        // checking that ProfileLoaded makes none.
        sounds.Clear();

        menu.ProfileLoaded();
        Assert.Equal([EMenuType.EMenuType_MainMenu], Shown);
        Assert.Empty(sounds);
    }

    /// <summary>
    /// The workshop has a sound of its own and the other panels tried share the panel-changed
    /// sound, which plays even when the main menu is opened while already showing. A silent opening
    /// still switches the panel.
    /// </summary>
    [Theory]
    [InlineData(EMenuType.EMenuType_Workshop, false, new[] { EMenuSoundType.EMenuSoundType_Workshop_Enter })]
    [InlineData(EMenuType.EMenuType_Game_Modes, false, new[] { EMenuSoundType.EMenuSoundType_Menu_Panel_Changed })]
    [InlineData(EMenuType.EMenuType_MainMenu, false, new[] { EMenuSoundType.EMenuSoundType_Menu_Panel_Changed })]
    [InlineData(EMenuType.EMenuType_Workshop, true, new EMenuSoundType[0])]
    [InlineData(EMenuType.EMenuType_Practice, true, new EMenuSoundType[0])]
    public void OpeningAPanelPlaysItsSound(EMenuType panel, bool silent, EMenuSoundType[] expected)
    {
        sounds.Clear();
        menu.ActivatePanel(panel, silent);
        Assert.Equal(expected, sounds);
        Assert.Equal([panel], Shown);
    }

    [Theory]
    [InlineData(EMenuType.EMenuType_SelectOpponent, EMenuType.EMenuType_Championship)]
    [InlineData(EMenuType.EMenuType_Practice, EMenuType.EMenuType_Game_Modes)]
    [InlineData(EMenuType.EMenuType_Select_Arena, EMenuType.EMenuType_Game_Modes)]
    [InlineData(EMenuType.EMenuType_Championship, EMenuType.EMenuType_MainMenu)]
    [InlineData(EMenuType.EMenuType_Settings, EMenuType.EMenuType_MainMenu)]
    [InlineData(EMenuType.EMenuType_MP_NetworkMatch, EMenuType.EMenuType_MainMenu)]
    public void BackLeadsToThePanelsParentWithTheBackSound(EMenuType panel, EMenuType parent)
    {
        // Opened silently so that the list holds only what the back click causes: the click sound
        // from the behaviour, then the back sound from the button's action.
        menu.ActivatePanel(panel, true);
        // A panel's back button is named after the panel object with " Back" added, so renaming a
        // panel without its button breaks this lookup.
        Click(menu.menuElemenets[(int)panel].menuPanel!.gameObject.name + " Back");
        Assert.Equal([parent], Shown);
        Assert.Equal([EMenuSoundType.EMenuSoundType_Button_Clicked, EMenuSoundType.EMenuSoundType_Menu_Back], sounds);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void EnteringTheMainMenuLeavesTheLobbyUnlessAQuickMatchSearchesInTheBackground(bool searching, bool staysInLobby)
    {
        menu.quickMatch!.bIsSearchingInBackground = searching;
        // Set by hand, so the value read at the end shows whether entering the main menu cleared
        // it. The entry step runs although the main menu is already the open panel.
        menu.networkMatch!.bIsInLobby = true;
        menu.ActivatePanel(EMenuType.EMenuType_MainMenu, true);
        Assert.Equal(staysInLobby, menu.networkMatch.bIsInLobby);
    }

    [Fact]
    public void WithoutTheOnlineScreensTheMainMenuAndTheFriendsPanelStillOpen()
    {
        // The screens are destroyed and the fields then set to null, so neither opening may rely
        // on them. The friends panel is opened first because it notifies its screen, and the main
        // menu next because it consults the search and the lobby.
        foreach (var screen in new Component?[] { menu.quickMatch, menu.networkMatch, menu.playWithFriends }) Object.DestroyImmediate(screen!);
        menu.quickMatch = null;
        menu.networkMatch = null;
        menu.playWithFriends = null;
        menu.ActivatePanel(EMenuType.EMenuType_MP_Play_With_Friend);
        menu.ActivatePanel(EMenuType.EMenuType_MainMenu);
        Assert.Equal([EMenuType.EMenuType_MainMenu], Shown);
    }

    [Fact]
    public void TheFriendsPanelTellsItsScreenItWasOpened()
    {
        var entered = new CallCounter();
        menu.playWithFriends!.OnEntered += entered.Record;
        menu.ActivatePanel(EMenuType.EMenuType_MP_Play_With_Friend, true);
        Assert.Equal(1, entered.Count);
    }

    /// <summary>
    /// The kind serves as the index into menuElemenets, so values outside the list must be turned
    /// away before the lookup, leaving the open panel as it was.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void APanelKindOutsideTheMenuLogsAndChangesNothing(int kind)
    {
        menu.ActivatePanel((EMenuType)kind);
        Assert.Equal([EMenuType.EMenuType_MainMenu], Shown);
        Assert.True(LoggedContaining("no panel"));
    }

    [Fact]
    public void AMissingPanelLogsAndChangesNothing()
    {
        menu.menuElemenets[(int)EMenuType.EMenuType_Settings].menuPanel = null;
        menu.ActivatePanel(EMenuType.EMenuType_Settings);
        Assert.Equal([EMenuType.EMenuType_MainMenu], Shown);
        // The current kind must stay in step with what is shown, so a failed opening may not leave
        // it at settings.
        Assert.Equal(EMenuType.EMenuType_MainMenu, menu.eCurrentMenuType);
    }

    [Fact]
    public void SinglePlayerStartsTheCareersFirstMatchThroughTheDirector()
    {
        Click("Single player");
        // The match is checked only after a frame has run following the click.
        loop.RunFrame(Frame);
        Assert.NotNull(GameManager.instance!.currentMatch);
        Assert.Equal(MainGame.EMainGameStatus.EMATCH, MainGame.instance!.GetGameStatus());
        Assert.False(menu.gameObject.activeSelf);
    }

    /// <summary>
    /// Walks the real route, main menu to game modes to practice, instead of opening the panel
    /// directly. No frame is run after the start click, so the mode and the game status must have
    /// changed within it.
    /// </summary>
    [Fact]
    public void PracticesStartEntersPracticeMode()
    {
        Click("Game modes");
        Click("Practice");
        Assert.Equal([EMenuType.EMenuType_Practice], Shown);
        Click("Practice Start");
        Assert.True(GameManager.instance!.bIsInPractiveMode);
        Assert.Equal(MainGame.EMainGameStatus.EMATCH, MainGame.instance!.GetGameStatus());
    }

    /// <summary>
    /// One click has two effects: it stores the arena in the director and moves on to the opponent
    /// panel.
    /// </summary>
    [Fact]
    public void AnArenaButtonSetsTheArenaAndOpensTheOpponentChoice()
    {
        menu.ActivatePanel(EMenuType.EMenuType_Select_Arena, true);
        Click("Arena 2");
        Assert.Equal(GameManager.EArenaType.EArenaType_Ninsc_Square, GameManager.instance!.eCurrentArenaType);
        Assert.Equal([EMenuType.EMenuType_SelectOpponent], Shown);
    }

    /// <summary>
    /// The denial is the only sound, so neither the click sound nor a panel sound may be heard, and
    /// the overlay must be visible on the button.
    /// </summary>
    [Theory]
    [InlineData("Play online")]
    [InlineData("Workshop")]
    [InlineData("Settings")]
    public void TheScreensOfLaterVersionsAreDisabledAndDenyTheClick(string name)
    {
        Click(name);
        Assert.Equal([EMenuType.EMenuType_MainMenu], Shown);
        Assert.Equal([EMenuSoundType.EMenuSoundType_Menu_Denial], sounds);
        Assert.True(Button(name).blockedPanel!.activeSelf);
    }
}
