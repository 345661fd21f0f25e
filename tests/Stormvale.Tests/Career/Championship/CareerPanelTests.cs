/*
 * Drives the career screens the way a player would, with hovers, clicks and engine frames, and
 * checks the resulting tiles, stars, frames and showcase robot. The inherited fixture supplies the
 * panels, the career manager, the frame loop and a menu recorder whose calls list keeps cups,
 * sounds and panel openings in order. A test usually picks a championship, by its tile or by
 * ChampionshipSelected, which fills the opponent tiles read through Tile. Progress is made with
 * Win or by writing to Info, and it has to come before the refresh or selection that is meant to
 * show it.
 */
using Stormvale.Career.Championship;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Match.Menus;
using static Stormvale.Career.Championship.ChampionshipManager;
using static Stormvale.Career.Championship.MatchRating;

namespace Stormvale.Tests.Career.Championship;

public class CareerPanelTests : CareerFixture
{
    GUIOpponentButton Tile(int i) => panels.selectOpponent.opponentsButtons[i];

    [Fact]
    public void ChampionshipTilesShowTheirTallyAndOnlyOpenOnesTakeClicksAndShowTheirCup()
    {
        // The total of 12 is four playable opponents at three stars each; the coming-soon ones are
        // not counted.
        Assert.Equal(["0/12", "0/12", "0/12", "0/12"], panels.championshipTiles.Select(t => t.championshipRatingText!.text));
        var locked = panels.championshipTiles[1];
        Assert.True(locked.bDisabled);
        Assert.True(locked.blockedPanel!.activeSelf);

        // Hover and click are both tried on the locked tile before the recorder is read, so one
        // empty list proves that neither got through.
        Hover(locked, true);
        Hover(locked, false);
        locked.button!.onClick.Invoke();
        Assert.Empty(menus.calls);
        Assert.Null(career.currentChampionship);

        var open = panels.championshipTiles[0];
        Hover(open, true);
        Hover(open, false);
        Assert.Equal(["cup EChampionshipType_RustyChallenge", "no cup"], menus.calls);

        // Finishing the first championship opens the second; refreshes never add a second click action.
        for (int o = 0; o < 4; o++) Win(0, o, 3);
        // Two refreshes in a row, because an action added without removing the old one would make
        // the counts below 2 or more.
        career.ProfileDataAsyncLoadCompleted();
        career.ProfileDataAsyncLoadCompleted();
        Assert.False(locked.bDisabled);
        Assert.Equal(1, locked.button.onClick.GetRuntimeEventCount());
        Assert.Equal(1, open.button!.onClick.GetRuntimeEventCount());
        Assert.Equal("12/12", open.championshipRatingText!.text);

        // The same tile that ignored its click above now selects, and the choice lands on the
        // first opponent of that championship.
        locked.button.onClick.Invoke();
        Assert.Same(career.championships[1], career.currentChampionship);
        Assert.Same(career.championships[1].opponents[0], career.currentOpponent);
    }

    [Fact]
    public void OpeningAChampionshipShowsItsRungsTheFirstSelectedInItsStarColour()
    {
        // The stored rating must be set before the tile is clicked, since opening the panel is
        // what draws the stars. Two stars give two coloured sprites and one inactive.
        Info(0, 0).eRating = ERating.ERating_Star2;
        panels.championshipTiles[0].button!.onClick.Invoke();

        Assert.Equal("opponent panel", menus.calls[0]);
        // Eight tiles exist for eight catalogue entries. The last four are coming soon and hidden,
        // and of the four visible ones only the first rung is open.
        Assert.Equal([true, true, true, true, false, false, false, false], Enumerable.Range(0, 8).Select(i => Tile(i).gameObject.activeSelf));
        Assert.All(Enumerable.Range(4, 4), i => Assert.True(Tile(i).bComingSoon));
        Assert.Equal([false, true, true, true], Enumerable.Range(0, 4).Select(i => Tile(i).bDisabled));
        Assert.Equal("Rusty Bones", panels.selectOpponent.avatarName!.text);
        var stars = panels.selectOpponent.rateStarImages.Select(s => s.sprite).ToArray();
        Assert.Equal([panels.selectOpponent.rustChallengeSprite, panels.selectOpponent.rustChallengeSprite, panels.selectOpponent.inactiveStar], stars);
        Assert.Equal(1f, Tile(0).activeFrame!.frame!.color.a);
        Assert.Equal("portrait Rusty Bones", Tile(0).avatarImage!.sprite!.name);
        Assert.Equal("locked", Tile(1).lockedAvatarImage!.sprite!.name);
    }

    [Fact]
    public void ALockedOpponentTileDeniesItsClickAndKeepsTheSelection()
    {
        career.ChampionshipSelected(EChampionshipType.EChampionshipType_RustyChallenge);
        menus.calls.Clear();

        // Both routes are tried: the pointer click plays the denial sound, while invoking the
        // button directly adds nothing because a locked tile carries no click action. Hence
        // exactly one recorded call.
        Click(Tile(1));
        Tile(1).button!.onClick.Invoke();

        Assert.Equal(["sound Menu_Denial"], menus.calls);
        Assert.Same(Rusty.opponents[0], career.currentOpponent);

        Click(Tile(0));
        Assert.Equal("sound Opponent_Chosen", menus.calls[^1]);
    }

    [Fact]
    public void AnUnlockedOpponentTileSelectsWithOneClickActionAfterRepeatedRefreshes()
    {
        career.ChampionshipSelected(EChampionshipType.EChampionshipType_RustyChallenge);
        // One star against the first opponent is enough to open the second, so two tiles should be
        // clickable from here on.
        Win(0, 0, 1);
        for (int i = 0; i < 3; i++) panels.selectOpponent.SetButtons();
        // Open tiles carry one click action; locked and coming-soon tiles none.
        Assert.Equal([1, 1, 0, 0, 0, 0, 0, 0], Enumerable.Range(0, 8).Select(i => Tile(i).button!.onClick.GetRuntimeEventCount()));

        // Going back to the first tile moves the selected frame to it and shows the single star
        // just won, followed by two empty ones.
        Tile(0).button!.onClick.Invoke();

        Assert.Same(Rusty.opponents[0], career.currentOpponent);
        Assert.Equal(1f, Tile(0).activeFrame!.frame!.color.a);
        Assert.Equal(0f, Tile(1).activeFrame!.frame!.color.a);
        Assert.Equal(["star EChampionshipType_RustyChallenge", "star empty", "star empty"], panels.selectOpponent.rateStarImages.Select(s => s.sprite!.name));
    }

    [Fact]
    public void HoverFramesFadeWithThePointerOnEveryOpponentButOnlyOnOpenChampionshipsAndTheSelectedFrameNeverFades()
    {
        career.ChampionshipSelected(EChampionshipType.EChampionshipType_RustyChallenge);
        // This is the hover frame of the ButtonBehaviour, a different object from the tile's own
        // activeFrame that marks the selection. Single also fails the test if the frame holds more
        // than one image.
        Graphic Flare(Component tile) => tile.GetComponent<ButtonBehaviour>()!.activeFrame!.activeFrameImagesArray.Single();
        Component[] hovered = [Tile(0), Tile(1), panels.championshipTiles[0], panels.championshipTiles[1]];
        foreach (var tile in hovered) Hover(tile, true);
        // Three frames of 0.1 s are enough to reach full alpha. On the way out a single frame
        // leaves 0.5, so the fade loses 5 per second: 1 - 0.1 * 5 = 0.5.
        loop.RunFrames(3, 0.1f);
        Assert.Equal([1f, 1f, 1f, 0f], hovered.Select(t => MathF.Round(Flare(t).color.a, 3)));
        foreach (var tile in hovered) Hover(tile, false);
        loop.RunFrames(1, 0.1f);
        Assert.Equal([0.5f, 0.5f, 0.5f, 0f], hovered.Select(t => MathF.Round(Flare(t).color.a, 3)));

        // Tile 2 is not the selected one. Its selection frame is told that its window is active
        // and then given a full second, and must still be at zero.
        var frame = Tile(2).activeFrame!;
        frame.WindowActive();
        loop.RunFrames(10, 0.1f);
        Assert.Equal(0f, frame.frame!.color.a);
    }

    [Fact]
    public void LookUpMissesGiveTileZeroAndUnknownStarTypesNone()
    {
        career.ChampionshipSelected(EChampionshipType.EChampionshipType_RustyChallenge);

        // A miss returns 0, which is also the index of the first tile, so the logged message is
        // the only sign that nothing was found.
        Assert.Equal(0, panels.selectOpponent.GetButtonIndexByOpponentType(EOpponentType._COUNT));
        panels.selectOpponent.eCurrentChampionshipType = EChampionshipType.__COUNT;
        Assert.Null(panels.selectOpponent.GetRatingStar());
        Assert.Equal(1, Count("Couldn't find button index!"));
        Assert.Equal(1, Count("Unknown type!"));
    }

    [Fact]
    public void TheShowcaseRobotGoesWithThePanelAndIsDressedAsTheChosenOpponent()
    {
        // Counted up front because setting up the fixture may already have logged this message;
        // the end of the test compares against this number.
        int missing = Count("there's a null reference!");
        var showcase = new RecordingShowcase();
        career.selectedOpponentConfigurator = showcase;
        career.charSelectedBehaviour = showcase;

        career.ChampionshipSelected(EChampionshipType.EChampionshipType_GoldenRampage);
        Info(2).GetOpponentByName(career.championships[2].opponents[0].opponentName)!.eOpponentState = EOpponentState.EOpponentState_Unlocked;
        // The panel object is switched directly, without going through the manager, to show that
        // the robot follows the panel's own active state.
        panels.opponentPanel.SetActive(false);
        Assert.False(showcase.gameObject.activeSelf);
        panels.opponentPanel.SetActive(true);
        Assert.True(showcase.gameObject.activeSelf);
        career.AcceptedChampionshipSettings();

        Assert.Equal(["opponent EOpponentType_Skeleton", "greeting", "championship EChampionshipType_GoldenRampage", "accepted"], showcase.calls);

        // With no configurator the call must log once and return instead of throwing.
        career.selectedOpponentConfigurator = null;
        career.SetOpponentShowcaseModelActive(true);
        Assert.Equal(missing + 1, Count("there's a null reference!"));
    }

    /// <summary>
    /// Plays both showcase roles with one shared list, so the order of calls across the two
    /// interfaces can be checked. Its gameObject is a real engine object, which lets the test read
    /// activeSelf.
    /// </summary>
    sealed class RecordingShowcase : IOpponentShowcase, IShowcaseReactions
    {
        public readonly List<string> calls = new();
        public GameObject gameObject { get; } = new("showcase");
        public void SelectedChampionship(EChampionshipType type) => calls.Add("championship " + type);
        public void SelectedOpponent(EOpponentType type) => calls.Add("opponent " + type);
        public void CharacterSelected() => calls.Add("greeting");
        public void CharacterAcceptedForMatch() => calls.Add("accepted");
    }
}
