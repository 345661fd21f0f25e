/*
 * Checks the sounds as the built main scene wires them, not as isolated components. The fixture
 * supplies the scene, the loop and the frame length. The commentary tests start a single-player
 * match, run frames so that its objects come up, call StartPlayingMatch to trigger the welcome,
 * and run more frames before looking at the caption.
 */
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Match.Audio;
using Stormvale.Match.Hud;
using Stormvale.Physics;
using Stormvale.Scenes;
using Stormvale.Tests.Scenes;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Match.Audio;

/// <summary>The main scene's sounds: the ears on the head, the ball's sources, the commentator's voice and caption.</summary>
public sealed class SceneSoundsTests : MainSceneFixture
{
    [Fact]
    public void ListenerSitsOnTheHeadAndTheBallSoundsThroughItsSources()
    {
        var listener = AudioListener.current;
        Assert.NotNull(listener);
        Assert.Equal("MainCamera", listener.gameObject.tag);
        var ball = Object.FindObjectOfType<BouncyPhysics>()!;
        var tools = Assert.IsType<RiziSoundBallTools>(ball.riziSoundBallTools);
        // These are the band limits the racket and bounce sounds rely on; with the component's
        // constructed values the medium band could not be reached.
        Assert.Equal((0.35f, 0.7f, 1f), (tools.fMaxHapticWeak, tools.fMaxHapticMedium, tools.fMaxHapticStrong));
        Assert.NotNull(tools.racketEstimatorBasedOnBallPos);
        Assert.All(tools.tableWeak.Concat(tools.groundStrong), s => Assert.NotNull(s.clip));
    }

    [Fact]
    public void WithCommentaryOnTheWelcomeIsSpokenAndCaptionedUnderTheScoreTable()
    {
        var commentator = CommentatorSoundManager.instance!;
        SettingsData.fCommentaryVolume = 100f;
        // The volume is a static field, so the commentator has to be told of the change before the
        // match starts talking.
        commentator.SettingsChanged();
        MainScene.StartSinglePlayerMatch();
        loop.RunFrames(3, Frame);
        GameManager.instance!.hudManager!.StartPlayingMatch();
        loop.RunFrames(2, Frame);

        var caption = Object.FindObjectOfType<CommentCaption>()!;
        // Expects the first statement of this comment type, and takes the caption's text from that
        // same statement, so rewording it does not break the test.
        var welcome = commentator.GetCommentTypeByType(CommentatorSoundManager.ECommentType.ECommentType_BeforeMatch_FirstMatches)!.commentStatements[0];
        Assert.Equal(welcome.texts["en"], caption.captionText!.text);
        Assert.True(caption.backdrop!.activeInHierarchy);
        var scoreTable = GameManager.instance.hudManager.hudScoreTable!.transform;
        // A smaller Y is lower, so the caption has to sit below the score table's position.
        Assert.True(caption.transform.position.Y < scoreTable.position.Y, "the caption is not under the score table");
        Assert.Same(GameManager.instance.hudManager.transform, caption.transform.parent);

        // Once the statement ends the line empties.
        loop.RunFrames((int)(welcome.commentStatementAudioClip!.length / Frame) + 2, Frame);
        Assert.Equal("", caption.captionText.text);
        Assert.False(caption.backdrop.activeInHierarchy);
    }

    [Fact]
    public void AtTheDefaultCommentaryVolumeNoCaptionShows()
    {
        MainScene.StartSinglePlayerMatch();
        loop.RunFrames(3, Frame);
        GameManager.instance!.hudManager!.StartPlayingMatch();
        loop.RunFrames(2, Frame);
        Assert.Equal(0f, SettingsData.fCommentaryVolume);
        // The statement does run at volume 0, so the empty caption comes from the muted commentary
        // and not from a commentator who never spoke.
        Assert.True(CommentatorSoundManager.instance!.IsTalking());
        Assert.Equal("", Object.FindObjectOfType<CommentCaption>()!.captionText!.text);
    }
}
