/*
 * Checks how GameManager moves between menu, championship match, tutorial, practice and network
 * match, and what each change must set up or clear away. A match passes through separate steps: it
 * is accepted, created, warmed up and then started by the start button, and the tests stop between
 * these steps to look at the state. Several leave a step while something is still pending, then
 * run more frames to see that it no longer takes effect. The remaining tests cover the path
 * display, the account's name and picture, the practice panel and a second director.
 */
using Stormvale.Config;
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Match.Menus;
using static Stormvale.Career.Championship.ChampionshipManager;
using static Stormvale.Career.Championship.MatchRating;
using static Stormvale.Match.CharacterPlayConfigurator;
using static Stormvale.Match.Hud.HUDManager;
using static Stormvale.Tests.Match.Director.DirectorFixture;

namespace Stormvale.Tests.Match.Director;

public class MatchLifeCycleTests
{
    [Fact]
    public void AcceptedMatchWaitsForTheSelectionRobotsReactionThenWarmsUp()
    {
        using var f = new DirectorFixture();
        // Switched off first, so that the check further down shows the new match switching the
        // buttons on again.
        f.career.SetButtonInteractable(false);
        // The wait of 1.5 seconds ends between frame 70 and frame 80, which is why the state is
        // read at both.
        f.director.SetStartMatchReactionAnimationTime(1.5f);

        f.director.AcceptedChampionshipSettings(f.championship, f.secondOpponent);
        f.loop.RunFrames(70, Frame);
        Assert.Null(f.director.GetCurrentMatch());
        Assert.Equal(MainGame.EMainGameStatus.EMAIN_MENU, f.mainGame.GetGameStatus());

        f.loop.RunFrames(10, Frame);
        var match = f.director.GetCurrentMatch();
        Assert.NotNull(match);
        Assert.True(f.career.bButtonsInteractable);
        Assert.Equal(MainGame.EMainGameStatus.EMATCH, f.mainGame.GetGameStatus());
        Assert.Equal(f.rightAnchor.position, f.rig.position);
        Assert.Equal("Stupid", match.opponent.Name);
        // Warm-up: the match exists and the start object shows, but play has not started and the
        // warm-up sign is the only one queued.
        Assert.False(f.director.IsMatchStarted());
        Assert.True(f.startObject.activeSelf);
        Assert.Equal(new[] { EHudSignType.EHudSignType_Warmup }, f.QueuedSigns);
        Assert.Equal(EHudType.EHudType_SinglePlayer, f.hud.currentHudType);
        Assert.Equal((EChampionshipType.EChampionshipType_RustyChallenge, EOpponentType.EOpponentType_Stupid),
            (f.robotLooks.eLastChampionshipType, f.robotLooks.eLastOpponentType));

        // SignsQueuedBy gives just the signs its action adds, so the warm-up sign is not in this
        // list.
        var signs = f.SignsQueuedBy(f.hud.StartPlayingMatch);
        Assert.True(f.director.IsMatchStarted());
        Assert.False(f.startObject.activeSelf);
        Assert.Equal(new[] { EHudSignType.EHudSignType_NewSet, EHudSignType.EHudSignType_YourServe }, signs);
        Assert.Equal(new[] { "PlayBeforeMatch" }, f.leftCrowdCues);
        // The right end serves first, which is the local player's, hence the sign for the player's
        // own serve.
        Assert.Equal(Right, f.director.iPreviousServingPlayerIndex);
    }

    [Fact]
    public void MissingRecordsStopTheMatchBeforeItIsCreated()
    {
        using var f = new DirectorFixture();
        // Removed before the start, so the lookup fails while the match is still being prepared.
        f.record.championshipData.GetChampionshipByName("Rusty")!.opponentDictionary.Remove("Stupid");

        f.StartSinglePlayerMatch(pressStart: false);

        Assert.True(f.log.Contains("Opponent is null!"));
        Assert.Null(f.director.GetCurrentMatch());
        // The opponent's player is named before the record is looked up, so the name is there
        // although no match is.
        Assert.Equal("Stupid", f.director.opponentMatchPlayer.Name);
    }

    /// <summary>
    /// The SteamVR headset gets the tutorial and the Gear VR headset does not; there it already
    /// counts as finished and the match starts without the button.
    /// </summary>
    [Theory]
    [InlineData(VR_System_Type.EHeadsetType.E_STEAM_VR, true)]
    [InlineData(VR_System_Type.EHeadsetType.E_GEAR_VR, false)]
    public void FirstOpponentOfTheCareerPlaysTheTutorialFirst(VR_System_Type.EHeadsetType headset, bool tutorialTaught)
    {
        using var f = new DirectorFixture(headset);

        // The start is not pressed, so a started match further down can only have started by
        // itself.
        f.StartSinglePlayerMatch(f.firstOpponent, pressStart: false);
        f.loop.RunFrames(5, Frame);

        Assert.Equal(tutorialTaught, !f.tutorial.TutorialFinished());
        // The warm-up sign must wait too: nothing is queued while the tutorial runs.
        Assert.Equal(tutorialTaught, f.QueuedSigns.Count == 0);
        Assert.Equal(ECharacterType.EAI_PLAYER, f.sides.leftSidePlayerType);

        // Set by hand in place of playing the tutorial through; the frames after it let the
        // waiting match notice.
        f.tutorial.bTutorialFinished = true;
        f.loop.RunFrames(2, Frame);

        // Two-controller headsets warm up; one-controller headsets start at once.
        Assert.Equal(tutorialTaught, f.startObject.activeSelf);
        Assert.Equal(!tutorialTaught, f.director.IsMatchStarted());
    }

    /// <summary>
    /// The ways out of a match whose tutorial is still running; each leaves a different state
    /// behind.
    /// </summary>
    public enum Exit { MainMenu, Practice, NetworkMatch }

    [Theory]
    [InlineData(Exit.MainMenu)]
    [InlineData(Exit.Practice)]
    [InlineData(Exit.NetworkMatch)]
    public void LeavingDuringTheTutorialNeverStartsTheAbandonedMatch(Exit exit)
    {
        using var f = new DirectorFixture();
        f.StartSinglePlayerMatch(f.firstOpponent, pressStart: false);
        f.loop.RunFrames(5, Frame);
        // Guards the test itself: with a finished tutorial nothing would be pending and the checks
        // below would prove nothing.
        Assert.False(f.tutorial.TutorialFinished());

        switch (exit)
        {
            case Exit.MainMenu: f.director.MainMenu(); break;
            case Exit.Practice: f.director.EnterPracticeMode(); break;
            case Exit.NetworkMatch: f.director.CreateNetworkMatch(7UL, bLocalPlayerDecides: true); break;
        }
        // Taken after the exit, because practice and the network match bring their own HUD state.
        // Only what changes from here on counts as a leftover of the abandoned match.
        var signs = f.QueuedSigns;
        var hudType = f.hud.currentHudType;
        bool startShown = f.startObject.activeSelf;

        // The player finishes the tutorial's last screen anyway.
        f.tutorial.bTutorialFinished = true;
        f.loop.RunFrames(10, Frame);

        // This message would mean that the old wait had gone on and asked for a new match after
        // the menu had dropped the current one.
        Assert.False(f.log.Contains("NewMatch without a current match!"));
        Assert.Equal(signs, f.QueuedSigns);
        Assert.Equal(hudType, f.hud.currentHudType);
        Assert.Equal(startShown, f.startObject.activeSelf);
        // Only the menu ends without a match; practice and the network match each have one of
        // their own.
        Assert.Equal(exit == Exit.MainMenu, f.director.GetCurrentMatch() == null);
    }

    [Fact]
    public void NewMatchWithoutAMatchIsLoggedAndChangesNothing()
    {
        using var f = new DirectorFixture();

        // Called straight from the menu: the director must log it and return before it queues the
        // warm-up sign or shows the start button.
        f.director.NewMatch();

        Assert.True(f.log.Contains("NewMatch without a current match!"));
        Assert.Empty(f.QueuedSigns);
        Assert.False(f.startObject.activeSelf);
    }

    [Fact]
    public void RestartResetsTheScoreAndWaitsForTheStartAgain()
    {
        using var f = new DirectorFixture();
        f.StartSinglePlayerMatch();
        // Leaves the score at 3:2, so the zeros below must come from the restart.
        f.PlayPoints("PPPOO");
        // Stands for serves under way on both sides. A routine left running could serve into the
        // warm-up.
        f.rightRobot.bIsServeRoutineRunning = f.leftRobot.bIsServeRoutineRunning = true;
        f.hud.ShowPauseMenu();

        f.director.RestartMatch();

        Assert.Equal((0, 0), f.Score);
        Assert.Equal((0, 0), f.Sets);
        Assert.Equal(0, f.director.iCurrentPlayerIndexWhoCanServe);
        Assert.False(f.director.IsMatchStarted());
        Assert.False(f.leftRobot.bIsServeRoutineRunning || f.rightRobot.bIsServeRoutineRunning);
        Assert.True(f.startObject.activeSelf);
        // The warm-up sign has to be alone in the queue, with no sign left from the score that was
        // dropped.
        Assert.Equal(new[] { EHudSignType.EHudSignType_Warmup }, f.QueuedSigns);
        Assert.False(GetIsPauseMenuActive());

        // Restarting does not resume play by itself. After the start is pressed again, one point
        // gives 1:0 and not 4:2.
        f.hud.StartPlayingMatch();
        f.PlayPoints("P");
        Assert.Equal((1, 0), f.Score);
    }

    [Fact]
    public void MainMenuDropsTheMatchAndLeavesOnlyTheHumanPaddle()
    {
        using var f = new DirectorFixture();
        f.StartSinglePlayerMatch();
        // After two points the serve passes to the robot, which gives the test a hand-over to
        // interrupt.
        f.PlayPoints("PP");
        // The robot's hand-over is under way when the player leaves.
        f.loop.RunFrames(2, Frame);
        f.hud.ShowPauseMenu();

        f.hud.ReturnToMainMenu();
        f.loop.RunFrames(1, Frame);

        Assert.Null(f.director.GetCurrentMatch());
        Assert.Equal(MainGame.EMainGameStatus.EMAIN_MENU, f.mainGame.GetGameStatus());
        Assert.True(f.menuCanvas.activeSelf);
        Assert.Equal(MenuManager.EMenuType.EMenuType_MainMenu, f.menuCanvas.GetComponent<MenuManager>()!.eCurrentMenuType);
        Assert.Equal(f.menuAnchor.position, f.rig.position);
        // __COUNT means that nobody plays at the left end, while the human keeps the right one.
        Assert.Equal((ECharacterType.__COUNT, ECharacterType.EHUMAN_PLAYER), (f.sides.leftSidePlayerType, f.sides.rightSidePlayerType));
        Assert.Equal((true, false, false, false), (f.humanPaddle.bIsPaddleEnabled, f.networkPaddle.bIsPaddleEnabled, f.aiLeftPaddle.bIsPaddleEnabled, f.aiRightPaddle.bIsPaddleEnabled));
        Assert.False(f.aiLeftBody.activeSelf);
        Assert.False(f.director.IsMatchStarted());
        Assert.False(GetIsPauseMenuActive());
        Assert.Equal(0, f.director.GetLocalPlayerIndex());
        Assert.True(f.localPlayer.CanPlayerFreezeBall());

        // The abandoned hand-over serves nothing in the menu, and a practice entered next keeps its balls free.
        int opened = f.ServesOpened;
        f.loop.RunFrames(5, Frame);
        f.director.EnterPracticeMode();
        // Long enough for a delayed serve to come due. It would raise the count of opened serves
        // or take the ball away from the practising player.
        f.loop.RunFrames(150, Frame);
        Assert.Equal(opened, f.ServesOpened);
        Assert.True(f.localPlayer.CanPlayerFreezeBall());
    }

    [Fact]
    public void PracticeFreesTheBallsAndSwitchesMistakesOff()
    {
        using var f = new DirectorFixture();

        f.director.EnterPracticeMode();
        f.loop.RunFrames(1, Frame);

        Assert.True(f.director.bIsInPractiveMode);
        Assert.True(f.hud.GetIsPracticeMode());
        Assert.True(f.director.practiceModeCanvas!.activeSelf);
        // The robot's mistakes are off in practice and have to come back on leaving, as checked at
        // the end.
        Assert.False(f.leftRobot.aiMistakeController!.bIsMistakeEnabled);
        // Practice has the game status of a match, yet IsMatchStarted stays false, so the two
        // cannot stand in for each other.
        Assert.Equal(MainGame.EMainGameStatus.EMATCH, f.mainGame.GetGameStatus());
        Assert.Equal(f.rightAnchor.position, f.rig.position);
        Assert.True(f.localPlayer.CanPlayerFreezeBall());
        Assert.False(f.director.IsMatchStarted());
        Assert.True(f.aiLeftBody.activeSelf);

        f.director.MainMenu();
        Assert.False(f.director.bIsInPractiveMode);
        Assert.True(f.leftRobot.aiMistakeController.bIsMistakeEnabled);
    }

    /// <summary>
    /// Picks the current championship by name, because the fixture's objects cannot be written in
    /// an attribute; NoChampionship becomes null.
    /// </summary>
    public enum PathCase { NoChampionship, Rusty, Ultimate }

    /// <summary>
    /// The display shows when the setting is on and the player is either in practice or in a
    /// championship other than the ultimate one. So the ultimate one hides it in a match but not in
    /// practice, and with the setting off it is hidden even in practice.
    /// </summary>
    [Theory]
    [InlineData(true, false, PathCase.Rusty, false, true)]
    [InlineData(true, false, PathCase.Ultimate, true, false)]
    [InlineData(true, false, PathCase.NoChampionship, false, false)]
    [InlineData(true, true, PathCase.Ultimate, false, true)]
    [InlineData(false, false, PathCase.Rusty, true, false)]
    [InlineData(false, true, PathCase.Rusty, true, false)]
    public void PathDisplayFollowsTheSettingButNeverInTheUltimateChampionship(bool setting, bool practice, PathCase championship, bool shownBefore, bool expectedShown)
    {
        using var f = new DirectorFixture();
        f.director.currentChampionship = championship switch
        {
            PathCase.Rusty => f.championship,
            PathCase.Ultimate => f.ultimate,
            _ => null,
        };
        f.hud.SetIsPracticeMode(practice);
        // Apart from the row without a championship, the display starts in the opposite state, so
        // a call that did nothing would fail.
        f.director.leftAITrajectoryHelper!.SetActive(shownBefore);

        f.director.EnableAITrajectoryShow(setting);

        Assert.Equal(expectedShown, f.director.leftAITrajectoryHelper.activeSelf);
    }

    /// <summary>
    /// On Steam without a running client the authored name and picture stay. With a client the name
    /// becomes Player, and the PlayStation and Oculus services give PlayerPS4 and Player.
    /// </summary>
    [Theory]
    [InlineData(VR_System_Type.EApiType.E_STEAM_API, false, "Authored Name", true)]
    [InlineData(VR_System_Type.EApiType.E_STEAM_API, true, "Player", false)]
    [InlineData(VR_System_Type.EApiType.E_PLAYSTATION_API, false, "PlayerPS4", false)]
    [InlineData(VR_System_Type.EApiType.E_OCULUS_API, false, "Player", false)]
    public void AccountTakesThePlatformsNameOnceItIsKnown(VR_System_Type.EApiType api, bool steamClientRuns, string expectedName, bool authoredAvatar)
    {
        using var f = new DirectorFixture(apiType: api, steamClientRuns: steamClientRuns);

        Assert.Equal(expectedName, f.account.playerName);
        // Steam's avatar comes from the client (none in this world); other services show the build's picture.
        var expectedAvatar = authoredAvatar ? f.authoredAvatar : api == VR_System_Type.EApiType.E_STEAM_API ? null : f.vrSystem.defaultPlayerSprite;
        // Compares references, so the case of the running Steam client passes only if the picture
        // really is null.
        Assert.Same(expectedAvatar, f.account.playerAvatarSprite);
    }

    [Fact]
    public void PracticePanelHidesOneSecondAfterTheStart()
    {
        using var f = new DirectorFixture();

        Assert.True(f.director.practiceModeCanvas!.activeSelf);
        // The second has not passed after 48 frames but has after 51, so the test pins the moment
        // to within three frames.
        f.loop.RunFrames(48, Frame);
        Assert.True(f.director.practiceModeCanvas.activeSelf);
        f.loop.RunFrames(3, Frame);
        Assert.False(f.director.practiceModeCanvas.activeSelf);
    }

    [Fact]
    public void SecondDirectorRemovesItself()
    {
        using var f = new DirectorFixture();

        var second = new GameObject("second director").AddComponent<GameManager>();
        // The newcomer gets one frame to remove itself; the static instance must go on pointing at
        // the first director.
        f.loop.RunFrames(1, Frame);

        Assert.Same(f.director, GameManager.instance);
        // The component is read as a bool here, which turns false once it has been removed.
        Assert.False(second);
    }

    [Fact]
    public void RestartKeepsTheRatingWonInTheFinishedMatchAsTheNewBar()
    {
        using var f = new DirectorFixture();
        f.StartSinglePlayerMatch();
        // Two sets to nil earn three stars, and the record holds them before the restart.
        f.PlaySet('P');
        f.PlaySet('P');
        Assert.Equal(ERating.ERating_Star3, f.RecordedRating(f.secondOpponent));

        f.hud.RestartGame();

        // The restarted match has to read the bar from the record again. With the bar from before
        // the first match, the same stars could count as new.
        Assert.Equal(ERating.ERating_Star3, f.director.GetCurrentMatch()!.beforeMatchRating);
        // The starting experience is refreshed as well, so it includes what the finished match has
        // just paid.
        Assert.Equal(f.record.playerProfileData.iExperience, f.director.GetCurrentMatch()!.GetPlayerExperienceBeforeMatch);
    }
}
