/*
 * Drives the tutorial through its screens by playing the learner's part: table calibration calls
 * go straight to the tutorial, while releases and contacts go through the ball it listens to.
 * Build must come first, then Start opens the first screen, and Settle runs frames until the
 * animation ends, because input during an animation is dropped. The listeners attached in Build
 * collect the screens shown and count the sounds. Tests compare these with the tutorial's state,
 * repeat counts and tick sprites.
 */
using System.Numerics;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Match.Tutorial;
using Stormvale.Physics;
using Stormvale.Scenes;
using static Stormvale.Config.VR_System_Type;
using static Stormvale.Match.Tutorial.StormvaleTutorial;

namespace Stormvale.Tests.Match.Tutorial;

/// <summary>
/// The tutorial as the main scene builds it, with its authored screens, beside a live ball, on a clock of 1/16 s:
/// a screen closes in 8 frames and opens in 8 more.
/// </summary>
public sealed class StormvaleTutorialTests : IDisposable
{
    /// <summary>
    /// A sixteenth is exact in binary floating point, so frame times add up without rounding error
    /// and the frame counts in the tests can be tight.
    /// </summary>
    const float Frame = 1f / 16f;
    static readonly Vector3 Toss = new(0f, 2.9f, 0f);

    readonly EngineLoop loop = EngineLoop.Reset();
    readonly LogCapture log;
    readonly List<ETutorialState> shown = new();
    StormvaleTutorial tutorial = null!;
    BouncyPhysics ball = null!;
    int screenSounds, tickSounds;

    public StormvaleTutorialTests()
    {
        Log.WriteToStandardError = false;
        log = Log.Capture();
    }

    public void Dispose()
    {
        log.Dispose();
        EngineLoop.Reset();
        // Comes last because it may throw: an exception that was only logged during the test fails
        // it here, after the log and the loop have been cleaned up.
        Log.ThrowIfExceptionLogged();
    }

    void Build(EHeadsetType headset = EHeadsetType.E_STEAM_VR)
    {
        var name = "tutorial test " + Guid.NewGuid().ToString("N");
        SceneManager.Register(name, _ =>
        {
            // The headset type is set before the tutorial is built, since it decides which screens
            // follow and whether there is a tutorial at all.
            new GameObject("VR_System_Type").AddComponent<VR_System_Type>().eHeadsetType = headset;
            ball = new GameObject("Ball").AddComponent<BouncyPhysics>();
            tutorial = TrainingAids.BuildTutorial(ball, null);
        });
        SceneManager.LoadScene(name, LoadSceneMode.Additive);
        tutorial.OnScreenShown += shown.Add;
        // Counters take the place of the sound callbacks, so a test can tell how often a sound was
        // asked for.
        tutorial.screenCorrectAudioSource = () => screenSounds++;
        tutorial.tickCorrectAudioSource = () => tickSounds++;
        loop.RunFrame(Frame);
    }

    /// <summary>Runs frames until the current screen has opened (or closed at the end).</summary>
    void Settle()
    {
        // The limit of 200 frames, 12.5 s, turns an animation that never ends into a failed
        // assertion instead of a hang. If nothing is animating, no frame is run.
        for (int i = 0; i < 200 && tutorial.bIsScreenAnimating; i++) loop.RunFrame(Frame);
        Assert.False(tutorial.bIsScreenAnimating, "the screen never stopped animating");
    }

    void Start()
    {
        tutorial.ShowTutorial();
        Settle();
    }

    /// <summary>Plays one learner's action and lets the requested screen open.</summary>
    void Do(string action)
    {
        switch (action)
        {
            case "enter": tutorial.EnteredTableConfig(); break;
            case "axis": tutorial.ChoosedTableConfigAxis(); break;
            case "end": tutorial.TableCOnfigChangeEnded(); break;
            case "quit": tutorial.TableConfigQuit(); break;
            case "release": Release(Toss); break;
            // Names other than the five above are passed on as ball contacts, such as "table
            // left".
            default: ball.RaiseBallCollisionEvent(action); break;
        }
        Settle();
    }

    /// <summary>
    /// Goes through the ball rather than calling BallUnfrozen, so the tutorial's subscription to
    /// the ball is tested as well. Position and paddle stay fixed; only the velocity matters to the
    /// tests.
    /// </summary>
    void Release(Vector3 velocity) => ball.UnFrozeBall(new Vector3(-1f, 1f, 0f), velocity, new Stormvale.Player.Paddle());

    bool Visible(ETutorialState state) => tutorial.tutorialScreens[(int)state].screenSpriteRenderer!.gameObject.activeSelf;

    /// <summary>
    /// Gives one value per tick, true only when the tick is active and shows the requested sprite.
    /// A hidden tick is thus false for full and empty alike.
    /// </summary>
    bool[] Ticks(bool full) => tutorial.tickCorrectQuads.Select(t => t.gameObject.activeSelf && t.sprite == (full ? tutorial.fullTick : tutorial.emptyTick)).ToArray();

    /// <summary>
    /// The headsets differ after the third screen. On Steam VR the end of the change leads straight
    /// to the ball screen, and a quit after it does nothing more. Oculus and PlayStation VR show a
    /// fourth screen and wait there for the quit; quitting directly from the third moves
    /// PlayStation VR on but not Oculus. The last row shows that steps out of order are ignored:
    /// only the final "enter" counts.
    /// </summary>
    [Theory]
    [InlineData(EHeadsetType.E_STEAM_VR, "enter axis end quit", "ADJUST_TABLE_1 ADJUST_TABLE_2 ADJUST_TABLE_3 PULL_AND_RELEASE_BALL")]
    [InlineData(EHeadsetType.E_STEAM_VR, "enter axis quit end", "ADJUST_TABLE_1 ADJUST_TABLE_2 ADJUST_TABLE_3 PULL_AND_RELEASE_BALL")]
    [InlineData(EHeadsetType.E_OCULUS, "enter axis end quit", "ADJUST_TABLE_1 ADJUST_TABLE_2 ADJUST_TABLE_3 ADJUST_TABLE_4 PULL_AND_RELEASE_BALL")]
    [InlineData(EHeadsetType.E_OCULUS, "enter axis quit", "ADJUST_TABLE_1 ADJUST_TABLE_2 ADJUST_TABLE_3")]
    [InlineData(EHeadsetType.E_PLAYSTATION_VR, "enter axis quit", "ADJUST_TABLE_1 ADJUST_TABLE_2 ADJUST_TABLE_3 PULL_AND_RELEASE_BALL")]
    [InlineData(EHeadsetType.E_PLAYSTATION_VR, "enter axis end quit", "ADJUST_TABLE_1 ADJUST_TABLE_2 ADJUST_TABLE_3 ADJUST_TABLE_4 PULL_AND_RELEASE_BALL")]
    [InlineData(EHeadsetType.E_STEAM_VR, "axis end quit enter", "ADJUST_TABLE_1 ADJUST_TABLE_2")]
    public void TheTableScreensFollowTheCalibrationPerHeadset(EHeadsetType headset, string actions, string screens)
    {
        Build(headset);
        Start();
        foreach (var action in actions.Split(' ')) Do(action);

        Assert.Equal(screens, string.Join(" ", shown));
        Assert.True(Visible(shown[^1]));
        // One sound per screen shown, the first included.
        Assert.Equal(shown.Count, screenSounds);
        Assert.Single(tutorial.tutorialScreens, s => s.screenSpriteRenderer!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(EHeadsetType.E_GEAR_VR)]
    [InlineData(EHeadsetType.E_DAYDREAM_VR)]
    public void OneControllerHeadsetsSkipTheTutorial(EHeadsetType headset)
    {
        Build(headset);
        tutorial.ShowTutorial();
        // 40 frames are 2.5 s, long enough for a first screen to have opened if one had been
        // requested.
        loop.RunFrames(40, Frame);

        Assert.True(tutorial.TutorialFinished());
        Assert.Empty(shown);
        Assert.False(tutorial.backgroundSprite!.activeSelf);
    }

    [Fact]
    public void AStepTakenWhileAScreenAnimatesIsLostAndMustBeRepeated()
    {
        Build();
        tutorial.ShowTutorial();
        // Twelve frames stop between closing and opening, while the first screen is still
        // animating.
        loop.RunFrames(12, Frame);
        tutorial.EnteredTableConfig();
        Settle();
        Assert.Equal([ETutorialState.ADJUST_TABLE_1], shown);

        tutorial.EnteredTableConfig();
        loop.RunFrames(3, Frame);
        // Both calls arrive three frames into the change and are dropped, not queued; otherwise a
        // third screen would follow once the second had opened.
        tutorial.ChoosedTableConfigAxis();
        tutorial.EnteredTableConfig();
        Settle();
        Assert.Equal([ETutorialState.ADJUST_TABLE_1, ETutorialState.ADJUST_TABLE_2], shown);
        Assert.Equal(2, screenSounds);
    }

    [Fact]
    public void EachScreenAsksForItsRepeatCount()
    {
        Build();
        // Indexed by ETutorialState. The two 3s belong to the release and toss screens, the 2 to
        // the serve screen. The three ticks checked below suffice for the largest count.
        int[] expected = [1, 1, 1, 1, 3, 3, 1, 2, 1, 1];
        Assert.Equal(expected, tutorial.tutorialScreens.Select(s => s.iRepeatCountToMoveForward));
        Assert.Equal(3, tutorial.tickCorrectQuads.Length);
        Assert.All(tutorial.tutorialScreens, s => Assert.NotNull(s.steamEngSprite));
        Assert.Contains("(G)", tutorial.tutorialScreens[0].steamEngSprite!.texture.name);
        // The screen and tick sounds are generated clips on the tutorial itself.
        var sounds = tutorial.GetComponentsInChildren<Stormvale.Engine.AudioSource>().Select(a => a.clip!.name).ToArray();
        Assert.Equal(["tutorial_screen", "tutorial_tick"], sounds);
    }

    [Fact]
    public void ReleasesAndTossesCountWithTicksAndSlowTossesDoNot()
    {
        Build();
        Start();
        foreach (var action in "enter axis end".Split(' ')) Do(action);
        Assert.Equal(ETutorialState.PULL_AND_RELEASE_BALL, tutorial.currentTutorialState);
        Assert.Equal([true, true, true], Ticks(full: false));

        // The release screen asks for no speed, so even a ball let go at rest counts.
        Release(Vector3.Zero);
        Release(Vector3.Zero);
        Assert.Equal([true, true, false], Ticks(full: true));
        Assert.Equal(2, tickSounds);
        // The third release completes the count and starts the next screen, whose ticks begin
        // empty again.
        Release(Vector3.Zero);
        Settle();
        Assert.Equal(ETutorialState.PULL_AND_THROW_BALL, tutorial.currentTutorialState);
        Assert.Equal([true, true, true], Ticks(full: false));

        // Speeds of 2 and about 1.92 (the length of 1.2 and 1.5) are too slow to count as a toss,
        // while the 2.9 of Toss is enough.
        Release(new Vector3(0f, 2f, 0f));
        Release(new Vector3(1.2f, 1.5f, 0f));
        Assert.Equal(0, tutorial.tutorialScreens[(int)ETutorialState.PULL_AND_THROW_BALL].iCurrentRepeatCount);
        for (int i = 0; i < 3; i++) Release(Toss);
        Settle();

        Assert.Equal(ETutorialState.SERVE_ON_OPPONENT_SIDE, tutorial.currentTutorialState);
        // Three releases and three tosses; the two slow ones made no sound.
        Assert.Equal(6, tickSounds);
        // Two serves are asked for: two ticks, empty.
        Assert.Equal([true, true, true], Ticks(full: false));
    }

    [Fact]
    public void ReleasesBeforeTheScreenHasOpenedAreNotKept()
    {
        Build();
        Start();
        Do("enter");
        Do("axis");
        tutorial.TableCOnfigChangeEnded();
        // After ten frames the old screen has closed and the new one is two frames into opening.
        // The state has already changed by then, so the state alone does not tell whether input is
        // accepted.
        loop.RunFrames(10, Frame);
        Assert.Equal(ETutorialState.PULL_AND_RELEASE_BALL, tutorial.currentTutorialState);
        Release(Toss);
        Release(Toss);
        Settle();

        Assert.Equal(0, tutorial.tutorialScreens[(int)ETutorialState.PULL_AND_RELEASE_BALL].iCurrentRepeatCount);
        Assert.Equal([true, true, true], Ticks(full: false));
    }

    /// <summary>
    /// "table right" is the learner's half and "table left" the opponent's. The steps must come in
    /// order after a release, and a new release starts the order over. A net touch or a second
    /// bounce on the own half does no harm, and contacts after the serve has counted add nothing.
    /// </summary>
    [Theory]
    [InlineData("release, racket right, table right, table left", 1)]
    [InlineData("release, racket right, table right, table right, table left", 1)]
    [InlineData("release, racket right, table right, table left, table left, floor", 1)]
    [InlineData("release, racket right, table left", 0)]
    [InlineData("release, table right, racket right, table left", 0)]
    [InlineData("racket right, table right, table left", 0)]
    [InlineData("release, racket right, net, table right, table left", 1)]
    [InlineData("release, racket right, table right, release, table left", 0)]
    public void AServeCountsWhenItHitsThePaddleTheOwnHalfThenTheOpponentsHalf(string sequence, int serves)
    {
        Build();
        ReachServeScreen();

        // No settling is needed between steps: a row yields at most one serve and the screen asks
        // for two, so no animation starts.
        foreach (var step in sequence.Split(", "))
            if (step == "release") Release(Toss);
            else ball.RaiseBallCollisionEvent(step);

        Assert.Equal(serves, tutorial.tutorialScreens[(int)ETutorialState.SERVE_ON_OPPONENT_SIDE].iCurrentRepeatCount);
    }

    [Fact]
    public void TheContactsComeFromTheLiveBall()
    {
        Build();
        ReachServeScreen();
        Release(Toss);
        Assert.Equal(EServeState.THROW_BALL, tutorial.eCurrentServeState);
        // Paddle and own half move the serve on by two states; only the opponent's half is still
        // missing.
        foreach (var contact in new[] { "racket right", "table right" }) ball.RaiseBallCollisionEvent(contact);
        Assert.Equal(EServeState.HITTED_PLAYER_SIDE, tutorial.eCurrentServeState);
    }

    [Fact]
    public void AllSetClosesTwoSecondsAfterOpeningAndFinishes()
    {
        Build();
        ReachServeScreen();
        // Two serves are the full count of this screen, so the second one starts the change to
        // ALL_SET.
        for (int i = 0; i < 2; i++)
        {
            Release(Toss);
            foreach (var contact in new[] { "racket right", "table right", "table left" }) ball.RaiseBallCollisionEvent(contact);
        }
        Assert.True(tutorial.bIsScreenAnimating);

        // Close 0.5 s, open 0.5 s, stay 2 s, close 0.5 s: finished within 56 frames of 1/16 s.
        loop.RunFrames(16, Frame);
        Assert.Equal(ETutorialState.ALL_SET, tutorial.currentTutorialState);
        Assert.True(Visible(ETutorialState.ALL_SET));
        // These 30 frames are 1.875 s of the 2 s wait, so the screen must still be fully open. The
        // ten that follow cover the last two frames of waiting and the eight of closing.
        loop.RunFrames(30, Frame);
        Assert.False(tutorial.TutorialFinished());
        Assert.Equal(1f, tutorial.parentAnim!.localScale.X);
        loop.RunFrames(10, Frame);

        Assert.True(tutorial.TutorialFinished());
        Assert.False(tutorial.bIsScreenAnimating);
        Assert.False(Visible(ETutorialState.ALL_SET));
        Assert.False(tutorial.backgroundSprite!.activeSelf);
        // Between matches the hooks do nothing.
        Release(Toss);
        tutorial.EnteredTableConfig();
        Assert.False(tutorial.bIsScreenAnimating);
    }

    [Fact]
    public void AStoppedTutorialStaysInertAndNoScreenComesBack()
    {
        Build();
        Start();
        tutorial.EnteredTableConfig();
        // Stops in the middle of closing the first screen, with the second already requested but
        // not yet shown.
        loop.RunFrames(4, Frame);

        tutorial.StopTutorial();
        // Well beyond the 16 frames a change takes, so a change that survived the stop would show
        // up in the list of screens.
        loop.RunFrames(40, Frame);
        tutorial.EnteredTableConfig();
        Release(Toss);
        loop.RunFrames(40, Frame);

        Assert.Equal(ETutorialState.__COUNT, tutorial.currentTutorialState);
        Assert.Equal([ETutorialState.ADJUST_TABLE_1], shown);
        Assert.DoesNotContain(tutorial.tutorialScreens, s => s.screenSpriteRenderer!.gameObject.activeSelf);
    }

    /// <summary>
    /// Needs a prior Build with the default headset, where "end" leads directly to the ball
    /// screens. The three releases and the three tosses are separated by Settle, as a release
    /// during the change of screens would be lost and the count would fall short.
    /// </summary>
    void ReachServeScreen()
    {
        Start();
        foreach (var action in "enter axis end".Split(' ')) Do(action);
        for (int i = 0; i < 3; i++) Release(Toss);
        Settle();
        for (int i = 0; i < 3; i++) Release(Toss);
        Settle();
        Assert.Equal(ETutorialState.SERVE_ON_OPPONENT_SIDE, tutorial.currentTutorialState);
    }
}
