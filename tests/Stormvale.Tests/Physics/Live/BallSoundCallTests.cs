/*
 * Checks which sound the live ball asks for on a contact and when it stays silent. A recording
 * sound player is plugged into the ball, the world is advanced or a strike is made, and the
 * recorded calls are compared with the contacts that LiveBallTest wrote down.
 */
using System.Numerics;
using Stormvale.Physics;
using Stormvale.Player;

namespace Stormvale.Tests.Physics.Live;

public class BallSoundCallTests : LiveBallTest
{
    /// <summary>
    /// Table and floor calls read the speed from the live record at the moment of the call. Racket
    /// calls store 0, so their speed means nothing.
    /// </summary>
    sealed class RecordingSounds : IBallContactSounds
    {
        public readonly List<(string kind, Paddle? paddle, float speed)> calls = new();
        public void BallPaddleCollision(Paddle? paddle, BouncyPhysics ball) => calls.Add(("racket", paddle, 0f));
        public void BallTableCollision(BouncyPhysics ball) => calls.Add(("table", null, ball.currentSim3DBall.vBallVelocity.Length()));
        public void BallGroundCollision(BouncyPhysics ball) => calls.Add(("floor", null, ball.currentSim3DBall.vBallVelocity.Length()));
    }

    readonly RecordingSounds sounds = new();

    /// <summary>
    /// The base constructor has already built the world when this body runs, so ballPhysics exists.
    /// </summary>
    public BallSoundCallTests() => ballPhysics.riziSoundBallTools = sounds;

    [Fact]
    public void EachDeliveredBounceFasterThanAMetreASecondSoundsOnce()
    {
        // The fall of 0.418 m to the table ends at nearly 2.9 m/s, well above the limit for a
        // sound.
        Release(new Vector3(-0.7f, 1.2f, 0f), Vector3.Zero);
        Advance(150);
        var tables = announced.Where(a => a.name == "table right").ToList();
        // The bounces shrink: the first ones sound, the last taps below 1 m/s stay silent.
        var loud = tables.Count(a => a.ball.vBallVelocity.Length() > 1f);
        // Both loud and silent bounces must occur, or the equal counts below would prove nothing
        // about the limit.
        Assert.True(loud >= 2 && loud < tables.Count, $"{loud} of {tables.Count} bounces were fast");
        Assert.Equal(loud, sounds.calls.Count);
        Assert.All(sounds.calls, c => Assert.True(c.kind == "table" && c.speed > 1f, $"{c.kind} at {c.speed} m/s"));
    }

    [Fact]
    public void FloorContactSoundsTheFloor()
    {
        // At x = −2 the ball is past the table's end and reaches the floor after about 0.31 s of
        // the 0.6 s run.
        Release(new Vector3(-2f, 0.5f, 0f), Vector3.Zero);
        Advance(30);
        Assert.Contains(announced, a => a.name == "floor");
        Assert.Equal("floor", sounds.calls[0].kind);
    }

    [Fact]
    public void OpponentStrikeSoundsTheRacketWithNoPaddle()
    {
        Release(new Vector3(0.7f, 1f, 0f), new Vector3(-1f, 0f, 0f));
        var struck = Record;
        struck.vBallVelocity = new Vector3(-8f, 2f, 0f);
        // No fixed step runs here, so the one recorded sound comes from this call itself.
        ballPhysics.MakePaddleStrikeBallFlyFromBallSettings(struck);
        var call = Assert.Single(sounds.calls);
        Assert.Equal(("racket", (Paddle?)null), (call.kind, call.paddle));
    }
}
