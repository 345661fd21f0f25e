/*
 * Checks how ball contacts become sounds: a strength from 0 to 1 picks a weak, medium or strong
 * band and a volume, and for rackets the distance from the centre picks the source within the
 * band. The constructor builds a frozen ball and an estimator, lets SceneAudio wire the sources to
 * them, and runs a frame. Tests then call the tools directly or let a ball strike trigger them.
 * AssertPlayed compares the recorded start with the tools' lastPlayedSource, so the two must
 * agree.
 */
using System.Numerics;
using Stormvale.Content;
using Stormvale.Engine;
using Stormvale.Match.Audio;
using Stormvale.Physics;
using Stormvale.Player;
using Stormvale.Scenes;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Match.Audio;

public class RiziSoundBallToolsTests : IDisposable
{
    readonly EngineLoop loop;
    readonly NullAudioOutput output = new();
    readonly BouncyPhysics ball;
    readonly RacketVelEstimator estimator;
    readonly RiziSoundBallTools tools;

    public RiziSoundBallToolsTests()
    {
        loop = EngineLoop.Reset();
        loop.Audio.Output = output;
        // Bounces pick one of several sources at random; a fixed seed makes the choice repeat
        // between runs.
        EngineRandom.Seed(26);
        ball = new GameObject("Ball").AddComponent<BouncyPhysics>();
        ball.FrozeBall();
        estimator = new GameObject("Estimator").AddComponent<RacketVelEstimator>();
        tools = SceneAudio.BuildBallSounds(ball, estimator);
        loop.RunFrame(0.01f);
    }

    public void Dispose() => Object.DestroyImmediate(ball.gameObject);

    [Theory]
    // strength, distance from the centre → source, volume (bands as the scene authors them: 0.35, 0.7)
    [InlineData(0f, 0f, "weakCenterRacketHit", 0.4f)]
    [InlineData(0.175f, 0.5f, "weakCloseRacketHit", 0.6f)]
    [InlineData(0.35f, 0.71f, "weakFarRacketHit", 0.8f)]         // 0.35 is not above the medium minimum
    [InlineData(0.5f, 0.4f, "mediumCenterRacketHit", 1f)]
    [InlineData(0.42f, 0.6f, "mediumCloseRacketHit", 0.84f)]
    [InlineData(0.5f, 0.8f, "mediumFarRacketHit", 1f)]
    [InlineData(0.9f, 0.5f, "strongCenterRacketHit", 1f)]         // no close source: centre up to 0.5
    [InlineData(0.9f, 0.51f, "strongFarRacketHit", 1f)]
    public void RacketHitPicksTheBandAndPlaceSource(float strength, float distance, string source, float volume)
    {
        // Expected weak volumes rise from 0.4 to 0.8 across the band: 0.175 is half of 0.35, so
        // 0.4 + 0.4 × 0.5 = 0.6. The medium rows fit twice the strength, capped at 1: 0.42 gives
        // 0.84 and 0.5 gives 1. Distances of 0.4, 0.6 and 0.8 fall in centre, close and far.
        tools.PlayRacketHitSound(strength, distance, ball);
        AssertPlayed(source, volume);
    }

    [Theory]
    // contact, ball speed m/s → source band, volume
    [InlineData("floor", 15f, "groundStrong", 1f)]
    [InlineData("table", 7.5f, "tableMedium", 1f)]   // strength 0.5
    [InlineData("table", 2.625f, "tableWeak", 0.6f)] // strength 0.175, half-way up the weak band
    [InlineData("floor", 1.5f, "groundWeak", 0.514f)]
    public void BounceSoundPicksASourceOfItsBandAndFollowsTheBall(string contact, float speed, string band, float volume)
    {
        // Speed over 15 gives the strength. For example, 1.5 m/s is 0.1, in the weak band, with
        // volume 0.4 + 0.4 × 0.1 / 0.35 = 0.514.
        ball.UnFrozeBall(new Vector3(0.3f, 0.9f, 0.1f), new Vector3(0f, -speed, 0f));
        if (contact == "floor") tools.BallGroundCollision(ball);
        else tools.BallTableCollision(ball);
        // The source's name is left unchecked here because any source of the band may be drawn;
        // the prefix check below covers it.
        var played = AssertPlayed(null, volume);
        Assert.StartsWith(band + " ", played.name);
        // The source hangs on the ball with no offset, so the sound starts at the ball's position
        // and moves with it.
        Assert.Same(ball.transform, played.transform.parent);
        Assert.Equal(Vector3.Zero, played.transform.localPosition);
        Assert.Equal(ball.transform.position, output.Starts[^1].position);
    }

    [Fact]
    public void VerySoftBounceStillPlaysAtATenth()
    {
        // Strength 0.01 gives about 0.41 in the weak band, and scaling by 0.2 leaves about 0.08,
        // which is below the floor of 0.1 that must apply.
        tools.fMaxVolumeScaleTable = 0.2f;
        tools.PlayTableSound(0.01f, ball);
        AssertPlayed(null, 0.1f);
    }

    [Fact]
    public void BandWithoutSourcesPlaysNothing()
    {
        // Two kinds of absence are tried, an empty array for the table and a null source for the
        // racket; both must end in silence without throwing.
        tools.tableStrong = [];
        tools.strongFarRacketHit = null;
        tools.PlayTableSound(1f, ball);
        tools.PlayRacketHitSound(1f, 1f, ball);
        Assert.Empty(output.Starts);
    }

    [Fact]
    public void StrikeStrengthIsTheVelocityChangeOverEighteen()
    {
        ball.UnFrozeBall(new Vector3(0.7f, 1f, 0f), new Vector3(-4f, 0f, 0f));
        var struck = ball.currentSim3DBall;
        struck.vBallVelocity = new Vector3(5f, 0f, 0f);
        ball.MakePaddleStrikeBallFlyFromBallSettings(struck);
        // The velocity goes from -4 to 5 along x, a change of 9, and 9 / 18 = 0.5.
        Assert.Equal(0.5f, tools.GetHapticStrengthFromBallRacketNormalized(ball), 4);
        struck.vBallVelocity = new Vector3(-20f, 0f, 0f);
        ball.MakePaddleStrikeBallFlyFromBallSettings(struck);
        // From 5 to -20 the change is 25, and 25 / 18 is about 1.39, so the result is capped at 1.
        Assert.Equal(1f, tools.GetHapticStrengthFromBallRacketNormalized(ball));
        // An opponent's strike plays a centre source of its band.
        Assert.Equal("strongCenterRacketHit", tools.lastPlayedSource!.name);
    }

    [Theory]
    [InlineData(false, false, "mediumFarRacketHit")]
    [InlineData(true, false, "mediumCenterRacketHit")]
    [InlineData(false, true, "mediumCenterRacketHit")]
    public void HumanStrikesSoundFarOnceTheEstimatorMeasuredAndOthersCentre(bool ai, bool networked, string source)
    {
        var paddle = new GameObject("Paddle").AddComponent<Paddle>();
        paddle.bIsAIPaddle = ai;
        paddle.bIsNetworkedPaddle = networked;
        // Set by hand in place of a real swing. The AI and networked rows have the same value and
        // still expect the centre source, which shows that the paddle flags decide before the
        // estimate counts.
        estimator.fCalculatedHapticStrength = 1f;
        tools.fHapticsTRENGTHdISTANCEsCALE = 0.25f;
        // A change of 9 m/s: strength 0.5.
        tools.BallPaddleCollision(paddle, BallWithStrike(new Vector3(4f, 0f, 0f), new Vector3(-5f, 0f, 0f)));
        Assert.Equal(source, tools.lastPlayedSource!.name);
        // The tools pass their own scale on to the estimator, and the rows show this for AI and
        // networked paddles as well.
        Assert.Equal(0.25f, estimator.fHapticWeightsScale);
    }

    [Fact]
    public void DebugTextNamesTheLastRacketSoundInInvariantFiguresAndStaysHidden()
    {
        var previous = Thread.CurrentThread.CurrentCulture;
        // Polish formatting writes a decimal comma, so a text built with the thread's culture
        // would read 0,84 and fail. The finally block restores the culture even if the call
        // throws, since other tests may run on this thread.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("pl-PL");
        try { tools.PlayRacketHitSound(0.42f, 0.6f, ball); }
        finally { Thread.CurrentThread.CurrentCulture = previous; }
        Assert.Equal("Sound: \nType: EMEDIUM\nVolume: 0.84\nDistFromCenterNormalized: 0.6\nHapticValue: 0.42\nCLOSE MEDIUM", tools.audioDebugText!.text);
        // The text is filled in although its object is inactive, so it can be read here without
        // being shown.
        Assert.False(tools.audioDebugText.gameObject.activeInHierarchy);
    }

    [Theory]
    // With the construction values the medium band lies at 500..900, out of the 0..1 scale.
    [InlineData(0.5f, RiziSoundBallTools.ESoundStrengthType.EWEAK, 0.4f)]
    [InlineData(0.7f, RiziSoundBallTools.ESoundStrengthType.EWEAK, 0.4f)]
    [InlineData(0.85f, RiziSoundBallTools.ESoundStrengthType.ESTRONG, 1f)]
    public void ConstructionBandsLeaveTheMediumBandOutOfReach(float strength, RiziSoundBallTools.ESoundStrengthType band, float volume)
    {
        // Built bare, without SceneAudio, so the component keeps its constructed limits instead of
        // the scene's 0.35 and 0.7. The rows show weak passing straight to strong somewhere above
        // 0.7 and no higher than 0.85.
        var plain = new GameObject("Plain").AddComponent<RiziSoundBallTools>();
        Assert.Equal(band, plain.GetVolumeAndTypeBasedOnHapticStrength(strength, out float v));
        Assert.Equal(volume, v, 4);
    }

    /// <summary>The ball with a strike's velocities before and after, struck without a sound.</summary>
    BouncyPhysics BallWithStrike(Vector3 before, Vector3 after)
    {
        ball.UnFrozeBall(new Vector3(-0.7f, 1f, 0f), before);
        var struck = ball.currentSim3DBall;
        struck.vBallVelocity = after;
        var saved = ball.riziSoundBallTools;
        // With the tools attached, the strike would play a sound of its own. They are detached for
        // the strike and put back, so the caller's BallPaddleCollision is what gets tested.
        ball.riziSoundBallTools = null;
        ball.MakePaddleStrikeBallFlyFromBallSettings(struck);
        ball.riziSoundBallTools = saved;
        // Forgets starts recorded during the setup, so the caller begins with an empty record.
        output.Clear();
        return ball;
    }

    AudioSource AssertPlayed(string? source, float volume)
    {
        // Demands exactly one start since the last clear, so a doubled sound fails as surely as a
        // missing one. A null name skips the name check, and the source is returned for further
        // checks.
        var start = Assert.Single(output.Starts);
        if (source != null) Assert.Equal(source, start.source.name);
        Assert.Equal(volume, start.volume, 3);
        Assert.NotNull(start.clip);
        Assert.Same(tools.lastPlayedSource, start.source);
        return start.source;
    }
}
