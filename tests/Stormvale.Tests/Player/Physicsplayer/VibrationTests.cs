using System.Numerics;
using Stormvale.Engine;
using Stormvale.Physics;
using Stormvale.Platform;
using Stormvale.Player;
using EHeadsetType = Stormvale.Config.VR_System_Type.EHeadsetType;

namespace Stormvale.Tests.Player.Physicsplayer;

/// <summary>Pulses as the SteamVR runtime receives them: on SteamVR the strength is the pulse length in microseconds.</summary>
public class VibrationTests
{
    sealed class Haptics : IDisposable
    {
        public readonly RigFixture f = new(EHeadsetType.E_STEAM_VR, livePaddle: true);
        public readonly RiziHapticTools tools;

        public Haptics(bool distanceWeightEvaluated = true)
        {
            tools = new GameObject("Haptics").AddComponent<RiziHapticTools>();
            tools.ballOnController = f.ball;
            // The chain's estimator is evaluated in every fixed step; a fresh one has never been.
            tools.racketEstimatorBasedOnBallPos = distanceWeightEvaluated
                ? f.chain!.velEstimator
                : new GameObject("Unused estimator").AddComponent<RacketVelEstimator>();
            f.RunFrame();
            f.openVR.pulses.Clear();
        }

        public BouncyPhysics ball => f.ball!;

        /// <summary>Pulse strengths on the paddle hand, one entry per frame that sent any.</summary>
        public List<(int frame, int strength)> PaddlePulses()
            => f.openVR.pulses.Where(p => p.iDevice == RigFixture.RightViveIndex).Select(p => (p.iFrame, (int)p.iDurationMicroSec)).ToList();

        public void Dispose() => f.Dispose();
    }

    [Theory]
    // A change of 18 m/s or more: 2000 × 1.3 for 0.1 × 1.3 s, a pulse every frame of a 60 Hz display.
    [InlineData(18f, 1f, false, 2600, 8)]
    [InlineData(25f, 1f, false, 2600, 8)]
    // 9 m/s: lerp(500, 2000, 0.25) = 875, × 1.3.
    [InlineData(9f, 1f, false, 1137, 8)]
    [InlineData(0f, 1f, false, 650, 8)]
    // Setting 0 scales by 0.3 (0.03 s: two frames); setting 3 overshoots the scale and is held at its top.
    [InlineData(0f, 0f, false, 150, 2)]
    [InlineData(18f, 0f, false, 600, 2)]
    [InlineData(18f, 3f, false, 3500, 20)]
    // A strike of a ball that lies on the paddle gives no burst.
    [InlineData(18f, 1f, true, 0, 0)]
    public void AHitGivesOneBurstScaledByTheVelocityChangeAndTheSetting(float change, float setting, bool onPaddle, int strength, int frames)
    {
        using var h = new Haptics();
        h.tools.SetHapticStrength(setting);
        var before = h.ball.currentSim3DBall;
        before.vBallVelocity = new Vector3(-6f, 0.5f, 0.2f);
        h.ball.currentSim3DBall = before;
        var after = before;
        after.vBallVelocity = before.vBallVelocity + Vector3.Normalize(new Vector3(2f, 1f, -0.5f)) * change;
        h.ball.MakePaddleStrikeBallFlyFromBallSettings(after);
        h.ball.bIsOnPaddle = onPaddle;

        h.tools.BallPaddleCollision(h.f.paddle, h.ball);
        for (int i = 0; i < 30; i++) h.f.RunFrame();

        var pulses = h.PaddlePulses();
        Assert.Equal(frames, pulses.Count);
        Assert.All(pulses, p => Assert.Equal(strength, p.strength));
        Assert.Equal(pulses.Count, pulses.Select(p => p.frame).Distinct().Count());
    }

    [Fact]
    public void TwoHitsInQuickSuccessionOverlap()
    {
        using var h = new Haptics();
        h.tools.BallPaddleCollision(h.f.paddle, h.ball);
        h.f.RunFrame();
        h.f.RunFrame();
        h.tools.BallPaddleCollision(h.f.paddle, h.ball);
        for (int i = 0; i < 30; i++) h.f.RunFrame();

        // 8 pulses each; the second burst's frames repeat six of the first's.
        var pulses = h.PaddlePulses();
        Assert.Equal(16, pulses.Count);
        Assert.Equal(10, pulses.Select(p => p.frame).Distinct().Count());
    }

    [Theory]
    // Turning 4 rad/s per frame passes the mark of 10 every third frame, and each time a new 0.13 s burst replaces
    // the running one: a pulse every frame from the third on. 0.55 × base 450 (a ball at rest), doubled once the
    // paddle's velocity has been evaluated at the ball, then × 1.3.
    [InlineData(true, true, 643)]
    [InlineData(false, true, 321)]
    [InlineData(true, false, 0)]
    public void ABallRollingOnThePaddleGivesSoftBurstsPacedByItsTurn(bool evaluated, bool onPaddle, int strength)
    {
        using var h = new Haptics(evaluated);
        h.ball.bIsOnPaddle = onPaddle;
        int first = Time.frameCount + 3;
        for (int i = 0; i < 12; i++)
        {
            // A held ball keeps the turn it is given.
            h.ball.vAngularVelocity = new Vector3(0f, 4f, 0f);
            h.f.RunFrame();
        }

        var pulses = h.PaddlePulses();
        if (!onPaddle)
        {
            Assert.Empty(pulses);
            return;
        }
        Assert.Equal(Enumerable.Range(first, 10), pulses.Select(p => p.frame));
        Assert.All(pulses, p => Assert.Equal(strength, p.strength));
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.PositiveInfinity, float.MaxValue)]
    [InlineData(2.5f, 2.5f)]
    public void TheHapticSettingIsKeptFiniteAndNotBelowZero(float setting, float kept)
    {
        using var h = new Haptics();
        h.tools.SetHapticStrength(setting);
        Assert.Equal(kept, h.tools.fHapticSettingsStrength);
    }
}
