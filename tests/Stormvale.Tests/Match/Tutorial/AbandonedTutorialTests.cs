/*
 * Checks that a tutorial abandoned in the middle of the first match stays stopped, whichever way
 * the director leaves that match. It opens the first screen, requests the next, leaves after five
 * frames and then fires tutorial hooks by hand, expecting the idle state throughout.
 */
using System.Numerics;
using Stormvale.Tests.Match.Director;
using static Stormvale.Match.Tutorial.StormvaleTutorial;

namespace Stormvale.Tests.Match.Tutorial;

public sealed class AbandonedTutorialTests
{
    public enum Exit { MainMenu, Practice, NetworkMatch, OtherMatch }

    [Theory]
    [InlineData(Exit.MainMenu)]
    [InlineData(Exit.Practice)]
    [InlineData(Exit.NetworkMatch)]
    [InlineData(Exit.OtherMatch)]
    public void LeavingTheFirstMatchsTutorialLeavesItInert(Exit exit)
    {
        using var f = new DirectorFixture();
        f.StartSinglePlayerMatch(f.firstOpponent, pressStart: false);
        f.loop.RunFrames(60, DirectorFixture.Frame);
        Assert.Equal(ETutorialState.ADJUST_TABLE_1, f.tutorial.currentTutorialState);
        // Requests the second screen, so the exit comes with a screen change already under way.
        f.tutorial.EnteredTableConfig();
        f.loop.RunFrames(5, DirectorFixture.Frame);

        switch (exit)
        {
            case Exit.MainMenu: f.director.MainMenu(); break;
            case Exit.Practice: f.director.EnterPracticeMode(); break;
            case Exit.NetworkMatch: f.director.CreateNetworkMatch(7UL, bLocalPlayerDecides: true); break;
            case Exit.OtherMatch: f.StartSinglePlayerMatch(f.secondOpponent, pressStart: false); break;
        }
        f.loop.RunFrames(60, DirectorFixture.Frame);
        // These late hooks would move a running tutorial on; the frames after them would expose a
        // screen change they had started.
        f.tutorial.ChoosedTableConfigAxis();
        f.tutorial.BallUnfrozen(new Vector3(0f, 3f, 0f));
        f.tutorial.OnBallCollisionEvent("table left");
        f.loop.RunFrames(60, DirectorFixture.Frame);

        Assert.Equal(ETutorialState.__COUNT, f.tutorial.currentTutorialState);
        Assert.False(f.tutorial.bIsScreenAnimating);
        // __COUNT doubles as the idle value, here for the serve state and above for the tutorial
        // state.
        Assert.Equal(EServeState.__COUNT, f.tutorial.eCurrentServeState);
    }
}
