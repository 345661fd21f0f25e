/*
 * Follows the main scene from its opening to a running championship match: who stands where,
 * whether the tutorial or the start button comes first, how the paddle presses that button and
 * which commentator speaks. Each test calls MainScene.StartSinglePlayerMatch and lets the
 * inherited loop run some frames before it reads the match. The objects are found in the scene or
 * through the static instances, so the scene's own wiring is under test too. A test that needs a
 * player past the first opponent calls PlayerHasDoneTheTutorial before the start.
 */
using System.Numerics;
using Stormvale.Career.Championship;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Match.Audio;
using Stormvale.Match.Hud;
using Stormvale.Match.Tutorial;
using static Stormvale.Match.Tutorial.StormvaleTutorial;
using Stormvale.Physics;
using Stormvale.Platform;
using Stormvale.Player;
using Stormvale.Scenes;
using Stormvale.Testing;
using Stormvale.Tests.Scenes;
using Stormvale.Tests.Config;
using static Stormvale.Match.CharacterPlayConfigurator;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Match.Director;

/// <summary>The main scene as the window opens it, headless, with a scripted runtime in the desktop's place.</summary>
public sealed class MainSceneTests : MainSceneFixture
{

    [Fact]
    public void WindowOpensOnTheCareersFirstMatchWithTheHumanAtTheRightEnd()
    {
        MainScene.StartSinglePlayerMatch();
        loop.RunFrames(3, Frame);

        var director = GameManager.instance!;
        var facade = Object.FindObjectOfType<CameraRigAttachControllers>()!;
        var ball = Object.FindObjectOfType<BouncyPhysics>()!;
        var sides = Object.FindObjectOfType<CharacterPlayConfigurator>()!;
        var match = director.GetCurrentMatch();
        Assert.NotNull(match);
        // The career is untouched here, so the choice must fall on entry 0 of championship 0.
        Assert.Equal(ChampionshipManager.instance!.championships[0].opponents[0].opponentName, match.opponent.Name);
        Assert.Equal(MainGame.EMainGameStatus.EMATCH, MainGame.instance!.GetGameStatus());
        Assert.Equal(0, director.GetLocalPlayerIndex());
        Assert.Equal(MainScene.RightEndPosition, facade.GetCameraRig()!.position);
        Assert.Equal((ECharacterType.EAI_PLAYER, ECharacterType.EHUMAN_PLAYER), (sides.leftSidePlayerType, sides.rightSidePlayerType));
        Assert.True(sides.aiLeftCharacter!.activeSelf);
        // The robot has a paddle for either end; only the one at its own left end may be enabled
        // beside the human's.
        Assert.True(sides.aiLeftPaddle!.bIsPaddleEnabled && sides.humanPaddle!.bIsPaddleEnabled);
        Assert.False(sides.aiRightPaddle!.bIsPaddleEnabled);
        // The ball keeps its own list of human paddles, so the paddle held by the rig's facade has
        // to be in it as well.
        Assert.Contains(facade.humanPaddle!, ball.humanPaddelsWithSim);
        Assert.True(ball.IsFrozen());
        Assert.Equal(MainScene.BallPosition, ball.transform.position);
        // A match that exists is not yet a match that has started: the ball stays frozen at its
        // place until the start button is used.
        Assert.False(director.IsMatchStarted());
    }

    /// <summary>
    /// With false the player meets opponent 0 and the tutorial stands at ADJUST_TABLE_1; with true
    /// it is opponent 1, the state is __COUNT, the backdrop is hidden and the start button shows.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANewPlayersFirstMatchWaitsForTheTutorialAndTheNextOpponentsDoesNot(bool pastTheFirstOpponent)
    {
        // Has to come before the start, which picks the opponent by the progress made so far.
        if (pastTheFirstOpponent) PlayerHasDoneTheTutorial();
        MainScene.StartSinglePlayerMatch();
        // Long enough for the first screen to close and open.
        loop.RunFrames(90, Frame);

        var director = GameManager.instance!;
        var tutorial = director.stormvaleTutorial;
        Assert.NotNull(tutorial);
        var opponents = ChampionshipManager.instance!.championships[0].opponents;
        Assert.Equal(opponents[pastTheFirstOpponent ? 1 : 0].opponentName, director.GetCurrentMatch()!.opponent.Name);
        Assert.Equal(pastTheFirstOpponent ? ETutorialState.__COUNT : ETutorialState.ADJUST_TABLE_1, tutorial.currentTutorialState);
        Assert.Equal(!pastTheFirstOpponent, tutorial.backgroundSprite!.activeSelf);
        Assert.Equal(!pastTheFirstOpponent, director.IsTutorialRunning());
        // The warm-up's start button shows only once no tutorial stands before the match.
        Assert.False(director.IsMatchStarted(), "started");
        // The inactive objects are searched too, because in the tutorial case the button is hidden
        // and a plain search would not find it.
        Assert.Equal(pastTheFirstOpponent, Object.FindObjectOfType<StartPlayingMatchHandler>(includeInactive: true)!.gameObject.activeSelf);
    }

    [Fact]
    public void TouchingTheStartButtonWithThePaddleStartsTheMatchAndOpensTheServe()
    {
        // Without this the tutorial would stand before the match and the start button would be
        // hidden.
        PlayerHasDoneTheTutorial();
        MainScene.StartSinglePlayerMatch();
        loop.RunFrames(3, Frame);
        var director = GameManager.instance!;
        var facade = Object.FindObjectOfType<CameraRigAttachControllers>()!;
        var rig = facade.GetCameraRig()!;

        // The paddle hand reaches out to the right-handed button.
        var button = MainScene.RightHandedStartButtonPosition;
        // Two poses make a movement: first 0.3 below the button and 0.2 short of it on the z axis,
        // then on the button itself.
        foreach (var towards in new[] { button + new Vector3(0f, -0.3f, -0.2f), button })
        {
            // The button's position is in world space and the pose is relative to the rig, so the
            // point is converted first.
            openVR.SetPoseInGameAxes(1, rig.InverseTransformPoint(towards), Quaternion.Identity);
            openVR.PublishPoses();
            loop.RunFrames(2, Frame);
        }

        Assert.True(director.IsMatchStarted());
        // The start is immediate but the serve opens later, so the loop runs until the ball may be
        // frozen, for 600 frames at most.
        Assert.True(loop.RunUntil(() => director.physicsLocalPlayer!.CanPlayerFreezeBall(), 600, Frame), "the serve never opened");
        Assert.Equal(0, director.GetPlayerIndexWhoCanServe());
    }

    [Fact]
    public void TheScenesCommentatorIsTheOneTheMatchTalksTo()
    {
        var commentator = CommentatorSoundManager.instance;
        Assert.NotNull(commentator);
        // If the two differed, the recorder below would listen to a commentator the scene does not
        // use.
        Assert.Same(commentator, Object.FindObjectOfType<CommentatorSoundManager>());
        var comments = new CallRecorder<CommentatorSoundManager.ECommentType>();
        // Subscribed before the match is made, so an early or a doubled comment would also break
        // the exact list below.
        commentator.OnCommentRequested += comments.Record;

        MainScene.StartSinglePlayerMatch();
        loop.RunFrames(3, Frame);
        GameManager.instance!.hudManager!.StartPlayingMatch();
        loop.RunFrames(1, Frame);

        Assert.Equal([CommentatorSoundManager.ECommentType.ECommentType_BeforeMatch_FirstMatches], comments);
        Assert.True(loop.RunUntil(() => commentator.bIsDuringPlaying, 600, Frame), "the serve never reached the commentator");
    }
}
