/*
 * Checks how the two side roles choose the paddles, robots and path markers in use, and how the
 * start object reacts to the playing hand and to the paddle. Most tests change a field on a
 * fixture object and run a frame, because the scene picks up such changes as the loop runs. The
 * playing hand is the exception: it is passed on by a call and must show without a frame.
 */
using System.Numerics;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Tests.Config;
using static Stormvale.Match.CharacterPlayConfigurator;
using static Stormvale.Tests.Match.Director.DirectorFixture;

namespace Stormvale.Tests.Match.Director;

public class SideRolesTests
{
    // Enabled paddles in the order human, network, left robot, right robot; visible robots left, right.
    [Theory]
    [InlineData(ECharacterType.EAI_PLAYER, ECharacterType.EHUMAN_PLAYER, "H.L.", "L")]
    [InlineData(ECharacterType.ENETWORK_PLAYER, ECharacterType.EHUMAN_PLAYER, "HN..", "")]
    [InlineData(ECharacterType.EHUMAN_PLAYER, ECharacterType.ENETWORK_PLAYER, "HN..", "")]
    [InlineData(ECharacterType.__COUNT, ECharacterType.EHUMAN_PLAYER, "H...", "")]
    [InlineData(ECharacterType.EAI_PLAYER, ECharacterType.EAI_PLAYER, "..LR", "LR")]
    public void SideRolesEnableTheirPaddlesAndShowTheirRobots(ECharacterType left, ECharacterType right, string paddles, string robots)
    {
        using var f = new DirectorFixture();

        // A robot has a paddle for each side, while the human and the network player have one
        // each. Swapping human and network between the sides therefore gives the same "HN..", and
        // two robots give "..LR". The __COUNT role brings no paddle.
        f.sides.leftSidePlayerType = left;
        f.sides.rightSidePlayerType = right;
        f.loop.RunFrames(1, Frame);

        string enabled = string.Concat(
            f.humanPaddle.bIsPaddleEnabled ? "H" : ".", f.networkPaddle.bIsPaddleEnabled ? "N" : ".",
            f.aiLeftPaddle.bIsPaddleEnabled ? "L" : ".", f.aiRightPaddle.bIsPaddleEnabled ? "R" : ".");
        Assert.Equal(paddles, enabled);
        Assert.Equal(robots, (f.aiLeftBody.activeSelf ? "L" : "") + (f.aiRightBody.activeSelf ? "R" : ""));
    }

    [Fact]
    public void PathMarkerFlagsReachThePredictorsFromTheFirstFrame()
    {
        using var f = new DirectorFixture();
        // Both flags have to be on as soon as the fixture is built; the frame below is needed only
        // for the later change.
        Assert.True(f.leftPad.bDrawHelperAfterShoot && f.rightPad.bDrawHelperAfterShoot);

        f.sides.bShowTrajHelperLeftPlayer = false;
        f.loop.RunFrames(1, Frame);

        // Only the left side was switched off, so the right predictor also shows that the sides
        // don't share one flag.
        Assert.False(f.leftPad.bDrawHelperAfterShoot);
        Assert.True(f.rightPad.bDrawHelperAfterShoot);
    }

    [Fact]
    public void StartObjectFollowsThePlayingHandAtOnce()
    {
        using var f = new DirectorFixture();
        var root = new GameObject("start objects");
        var handler = root.AddComponent<StartPlayingMatchHandler>();
        handler.leftHandedStarPlayingMatchParentObject = new GameObject("left handed");
        handler.rightHandedStarPlayingMatchParentObject = new GameObject("right handed");
        handler.EvaluatePlayingHand();
        Assert.False(handler.leftHandedStarPlayingMatchParentObject.activeSelf);

        using var folder = new DataFolderFixture();
        var settings = new GameObject("settings").AddComponent<SettingsData>();
        SettingsData.ePlayingHand = EPlayingHand.EPlayingHand_LeftHanded;
        // Setting the static field tells nobody. This call makes the handler switch objects, as
        // the test neither runs a frame nor calls EvaluatePlayingHand again.
        settings.ChangesWereMade();

        Assert.True(handler.leftHandedStarPlayingMatchParentObject.activeSelf);
        Assert.False(handler.rightHandedStarPlayingMatchParentObject.activeSelf);
    }

    [Fact]
    public void TouchingTheStartButtonWithThePaddleStartsTheMatchOnce()
    {
        using var f = new DirectorFixture();
        var touch = f.startObject.AddComponent<PaddleTouchButton>();
        touch.paddle = f.humanPaddle;
        touch.onTouched = f.hud.StartPlayingMatch;
        // The start is left unpressed so that the touch is the only thing that can begin the
        // match.
        f.StartSinglePlayerMatch(pressStart: false);
        var button = f.startObject.transform.position;

        // Resting on the button as it appears is no press.
        f.startObject.SetActive(false);
        // The paddle is moved while the button is inactive, so the button finds it already there
        // on activation. Three frames of contact must not count as a press.
        f.humanPaddle.vPaddlePosition = button;
        f.startObject.SetActive(true);
        f.loop.RunFrames(3, Frame);
        Assert.False(f.director.IsMatchStarted());

        // A press needs the paddle to come from outside. The frame run after this move lets the
        // button see it away; without it the paddle would appear never to have left.
        f.humanPaddle.vPaddlePosition = button + new Vector3(-0.3f, 0f, 0f);
        f.loop.RunFrames(1, Frame);
        // The paddle stops about 4 cm from the button's position, so a touch needs no exact hit.
        f.humanPaddle.vPaddlePosition = button + new Vector3(0.03f, 0.02f, 0.02f);
        f.loop.RunFrames(1, Frame);

        Assert.True(f.director.IsMatchStarted());
        Assert.False(f.startObject.activeSelf);
        // A second start would queue a second new-set sign.
        Assert.Single(f.QueuedSigns, s => s == Stormvale.Match.Hud.HUDManager.EHudSignType.EHudSignType_NewSet);
    }
}
