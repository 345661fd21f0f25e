/*
 * Checks the parts of the physics player that need no solver: the freeze gate, the arcade flag and
 * the geometry of the serve start. The base fixture builds the player but runs no frame, so a test
 * can still change the paddle before the start logic reads it. Gate and setter calls take effect
 * at once and are asserted directly, while the arcade flag and values written straight to fields
 * are asserted only after a frame has run.
 */
using Stormvale.Config;
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Match;

namespace Stormvale.Tests.Player.Physicsplayer;

/// <summary>The serve gate, the arcade decision taken at start, and the serve set-up from its two levels.</summary>
public class PlayerSetUpTests : PlayerSideTest
{
    [Fact]
    public void ClosingTheGateTwiceLogsOnce()
    {
        player.EnablePlayerFreezeBall(false);
        player.EnablePlayerFreezeBall(false);
        Assert.Single(log.Messages, m => m.Contains("Enable player freez ball: "));
        Assert.True(log.Contains("Enable player freez ball: False"));
        Assert.False(player.CanPlayerFreezeBall());
    }

    [Theory]
    [InlineData(false, false, ChooseArcadeSimType.EGameType.E_ARCADE, true)]
    [InlineData(true, false, ChooseArcadeSimType.EGameType.E_ARCADE, false)]
    [InlineData(false, true, ChooseArcadeSimType.EGameType.E_ARCADE, false)]
    [InlineData(false, false, ChooseArcadeSimType.EGameType.E_SIMULATION, false)]
    public void ArcadeAssistanceIsOnOnlyForTheHumanInTheArcadeGameType(bool robot, bool online,
        ChooseArcadeSimType.EGameType gameType, bool arcade)
    {
        // The fixture makes the paddle a robot, so these flags must be set before the first frame.
        // Each false row breaks just one of the three conditions.
        paddle.bIsAIPaddle = robot;
        paddle.bIsNetworkedPaddle = online;
        new GameObject("Game type").AddComponent<ChooseArcadeSimType>().eGameType = gameType;
        var marker = new GameObject("No-arcade landing");
        // The marker starts in the opposite state to the expected one, so the final check passes
        // only if the frame really switched it.
        marker.SetActive(!arcade);
        player.ballNoArcadeShow = marker;

        Advance(1);

        Assert.Equal(arcade, player.bUseArcadeVersion);
        Assert.Equal(arcade, marker.activeSelf);
    }

    /// <summary>
    /// The rows fit x = 1.4 + 0.35 × strength, y = 1 + 0.2 × over-net and depth = 1.1 − 0.1 ×
    /// strength − 0.4 × over-net × strength. At 0.5 and 0.5 the depth is 1.1 − 0.05 − 0.1 = 0.95.
    /// </summary>
    [Theory]
    // Over-net level (1 − hardness), strength: serve start x and y, first-bounce depth.
    [InlineData(0f, 0f, 1.4f, 1.0f, 1.1f)]
    [InlineData(0f, 1f, 1.75f, 1.0f, 1.0f)]
    [InlineData(1f, 0f, 1.4f, 1.2f, 1.1f)]
    [InlineData(1f, 1f, 1.75f, 1.2f, 0.6f)]
    [InlineData(0.5f, 0.5f, 1.575f, 1.1f, 0.95f)]
    // Levels beyond 0..1 place as the nearest end.
    [InlineData(-2f, 3f, 1.75f, 1.0f, 1.0f)]
    [InlineData(4f, -1f, 1.4f, 1.2f, 1.1f)]
    public void TheServeSetUpPlacesTheStartAndTheFirstBounceFromItsLevels(float overNet, float strength, float startX,
        float startY, float depth)
    {
        // The 9s must be overwritten, whereas z = 0.25 must survive, because the set-up moves the
        // start only in x and y.
        serveStart.position = new Vector3(9f, 9f, 0.25f);
        firstBounceMarker.position = new Vector3(9f, 9f, 9f);

        player.SetServeType(overNet, strength);

        AssertClose(new Vector3(startX, startY, 0.25f), serveStart.position);
        Assert.Equal(depth, player.fFirstBounceDepthLocal, 4);
        AssertClose(new Vector3(depth, 0.8f, 0f), player.vServeFirstBouncePos);
        // Before any serve is solved the first bounce's z is 0.
        AssertClose(player.vServeFirstBouncePos, firstBounceMarker.position);
    }

    [Fact]
    public void TheHardnessAndStrengthLevelsEachSetUpTheServeAndTheFrameKeepsItSetUp()
    {
        // Hardness 1 is over-net level 0, hence y = 1.0; x = 1.75 shows that strength still stands
        // at 1.
        player.SetServeHardLevel(1f);
        AssertClose(new Vector3(1.75f, 1.0f, 0f), serveStart.position);
        player.SerServeStrengthLevel(0f);
        AssertClose(new Vector3(1.4f, 1.0f, 0f), serveStart.position);

        // Writing the fields skips the setters, so only the frame's own set-up can move the start
        // to y = 1.2.
        player.fServeTypeHardLevel = 0f;
        player.fServeStrength = 1f;
        Advance(1);
        AssertClose(new Vector3(1.75f, 1.2f, 0f), serveStart.position);
        Assert.Equal(0.6f, player.fFirstBounceDepthLocal, 4);
    }

    static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
