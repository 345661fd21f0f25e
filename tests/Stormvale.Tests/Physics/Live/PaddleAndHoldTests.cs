/*
 * Drives the live ball through fixed steps and checks what paddles do to it: strikes from both
 * sides, holding and throwing, the choice of the local paddle, turns of its face and the measured
 * spin. A test places the paddle, puts a ball in flight with Release, runs steps with Advance,
 * then reads Record and the announced contacts. The recording paddle's counters and lists show
 * which callbacks reached it. The paddle's current position and vLastPaddlePosition are set as a
 * pair before stepping, because together they span the path swept in a step.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Physics;
using Stormvale.Player;

namespace Stormvale.Tests.Physics.Live;

public class PaddleAndHoldTests : LiveBallTest
{
    [Fact]
    public void PaddleSweptThroughTheBallWithinOneStepStrikesIt()
    {
        // The paddle moves 0.6 m in one fixed step; standing at either end it never touches the ball.
        var from = new Vector3(-1.5f, 1f, 0f);
        // The sweep runs from x = -1.5 to x = -0.9 and the ball waits at -1.01 between them. The
        // velocity agrees with it: 30 m/s over a 0.02 s step is 0.6 m.
        ballPhysics.vLastPaddlePosition = from;
        localPaddle.vPaddlePosition = new Vector3(-0.9f, 1f, 0f);
        localPaddle.vPaddleVelocity = new Vector3(30f, 0f, 0f);
        Release(new Vector3(-1.01f, 1f, 0f), Vector3.Zero);

        Advance(1);

        var strike = Assert.Single(announced);
        Assert.Equal("racket right", strike.name);
        // The ball was nearly at rest, so anything above the paddle's own 30 m/s is rebound added
        // by the strike.
        Assert.True(Record.vBallVelocity.X > 30f, $"struck to {Record.vBallVelocity}");
        // The strike is measured on the stepping side and completed on the main thread.
        Assert.True(ballPhysics.GetBeforeRacketStrikeVelocity().Length() < 0.2f, "the ball had only begun to fall");
        // Drag takes some 2 m/s off for the rest of the step.
        Assert.InRange(ballPhysics.GetAfterRacketStrikeVelocity().X, Record.vBallVelocity.X, Record.vBallVelocity.X + 3f);
        Assert.False(ballPhysics.bIsOnPaddle);
        Assert.Equal(localPaddle.vPaddlePosition, strike.ball.vBallPos);
        Assert.Equal(Record.vBallVelocity.Length(), Record.fBallSpeed, 1e-4f);
        var told = Assert.Single(localPaddle.hits);
        Assert.Same(ballPhysics, told.ball);
        // The paddle is told the time since the previous strike with the current step included,
        // although the ball's own counter reads zero once the step is over.
        Assert.Equal((1f + FixedStep, FixedStep), (told.fTimeFromLastStrike, told.fTStep));
        Assert.Equal(0f, ballPhysics.fTimeFromLastRacketBallCollisionOccur);
        // The last position has caught up with the current one, so the next step does not sweep
        // the same path again.
        Assert.Equal(localPaddle.vPaddlePosition, ballPhysics.vLastPaddlePosition);
    }

    [Fact]
    public void BallRestingOnThePaddleIsOnItUntilNoPaddleContactCameFor012Seconds()
    {
        // Face up under the ball: it settles in small hops. Left where it is when the paddle goes.
        ballPhysics.bDebugUseDebugIncomingBallAsStrikeBall = false;
        ballPhysics.bUse3DSim = true;
        localPaddle.vPaddlePosition = new Vector3(-1.2f, 1f, 0f);
        localPaddle.paddleBoxRotationCulled_Right = Vector3.UnitY;
        ballPhysics.vLastPaddlePosition = localPaddle.vPaddlePosition;
        // With the face pointing up, the ball's centre starts one radius plus 2 mm above the
        // paddle, so contact comes almost at once.
        Release(new Vector3(-1.2f, 1f + R + 0.002f, 0f), Vector3.Zero);

        Advance(10);
        Assert.Contains(announced, a => a.name == "racket right");
        Assert.True(ballPhysics.bIsOnPaddle);

        // Paddle away: the ball drops onto the table, more than 0.12 s after the last paddle contact.
        localPaddle.vPaddlePosition = FarPaddlePosition;
        // Moving only the current position would make the next step sweep from the old place to
        // the far one, through the ball's surroundings.
        ballPhysics.vLastPaddlePosition = FarPaddlePosition;
        Advance(30);

        // Only the last announcement counts here, since the hops on the paddle have already added
        // entries to the list.
        Assert.Equal("table right", announced[^1].name);
        Assert.False(ballPhysics.bIsOnPaddle);
    }

    [Fact]
    public void StrikeThatStopsTheBallLeavesAFlatSlope()
    {
        Release(new Vector3(-1f, 1f, 0f), Vector3.Zero);

        // Called directly, without Advance, so no gravity or drag from a step alters the resting
        // ball before the checks.
        ballPhysics.MakePaddleStrike(localPaddle, 0f, FixedStep);

        // A zero velocity has no direction, so a slope computed from it could come out as NaN; the
        // record must hold plain zeros.
        Assert.Equal(0f, Record.fBallSlopeDegrees);
        Assert.Equal(0f, Record.fBallSpeed);
        Assert.Equal(localPaddle.vPaddlePosition, Record.vBallPos);
    }

    [Fact]
    public void OpponentStrikeIsAnnouncedAtOnceAndKeepsTheBallsClock()
    {
        Release(new Vector3(-1f, 1f, 0f), new Vector3(-3f, 0f, 0f));
        Advance(2);
        // Two steps have moved the clock off zero, and it also differs from the struck ball's 9.0,
        // so the later check shows which of the two times survives.
        double clock = Record.fBallTime;
        // Even right after another contact: a strike from the other side is not held back.
        ballPhysics.fTimeFromLastBallCollisionOccur = 0f;
        var struck = BallAt(new Vector3(1.3f, 1.1f, 0.2f), new Vector3(-6f, 1f, 0.5f), spinX: 40f, time: 9.0);
        // Set to true on purpose: the record's false below then proves that the strike clears the
        // flag instead of copying it.
        struck.bIsIncomingBall = true;

        ballPhysics.MakePaddleStrikeBallFlyFromBallSettings(struck);

        Assert.Equal("racket left", Assert.Single(announced).name);
        Assert.Equal(struck.vBallPos, Record.vBallPos);
        Assert.Equal(struck.fBallSpinDegressPerSecondX, Record.fBallSpinDegressPerSecondX);
        Assert.Equal(clock, Record.fBallTime);
        Assert.False(Record.bIsIncomingBall);
        // The tolerance covers the little speed that drag takes from the 3 m/s during the two
        // steps.
        Assert.Equal(-3f, ballPhysics.GetBeforeRacketStrikeVelocity().X, 0.1f);
        Assert.Equal(struck.vBallVelocity, ballPhysics.GetAfterRacketStrikeVelocity());
    }

    [Fact]
    public void HeldBallFollowsTheHandAndThePaddleHearsOfHoldAndThrow()
    {
        ballPhysics.FrozeBall(localPaddle);
        // While the ball is frozen, its record follows the object's transform; in free flight the
        // object follows the record.
        ballPhysics.transform.position = new Vector3(-1.1f, 1.3f, 0.2f);
        Advance(3);

        Assert.True(ballPhysics.IsFrozen());
        Assert.Equal(new Vector3(-1.1f, 1.3f, 0.2f), Record.vBallPos);
        Assert.Equal(Vector3.Zero, Record.vBallVelocity);

        ballPhysics.UnFrozeBall(new Vector3(-1.2f, 1.4f, 0f), new Vector3(0f, 2f, 0f), localPaddle);

        Assert.False(ballPhysics.IsFrozen());
        Assert.Equal(["frozen", "throw"], localPaddle.notices);
        // The throw takes over position and velocity exactly as given and restarts the ball's
        // clock at zero.
        Assert.Equal((new Vector3(-1.2f, 1.4f, 0f), new Vector3(0f, 2f, 0f), 0.0),
            (Record.vBallPos, Record.vBallVelocity, Record.fBallTime));
        Advance(1);
        Assert.True(ballPhysics.transform.position.Y > 1.4f, "the ball object follows the freed ball");
    }

    [Theory]
    [InlineData("local", 0)]
    [InlineData("ai,local", 1)]
    [InlineData("off,net,local,local", 2)]
    // With no candidate the index stays where it was.
    [InlineData("ai,net,off", 5)]
    public void LocalPaddleIsTheFirstEnabledHumanOne(string kinds, int expected)
    {
        ballPhysics.RemoveHumanPaddleFromSimulation(localPaddle);
        // The longest list in the cases has four paddles, so 5 can never be a found index and
        // shows when the value was left alone.
        ballPhysics.iHumanLocalPlayerPaddleIndex = 5;
        foreach (var kind in kinds.Split(','))
            ballPhysics.AddHumanPaddleToSimulation(new Paddle
            {
                bIsAIPaddle = kind == "ai",
                bIsNetworkedPaddle = kind == "net",
                bIsPaddleEnabled = kind != "off",
            });

        Advance(1);

        Assert.Equal(expected, ballPhysics.iHumanLocalPlayerPaddleIndex);
    }

    [Fact]
    public void RegisteringAPaddleAgainMovesItToTheEnd()
    {
        var other = new Paddle();
        ballPhysics.AddHumanPaddleToSimulation(other);
        // The local paddle is already registered, so the list goes from [local] to [local, other]
        // to [other, local], without a duplicate.
        ballPhysics.AddHumanPaddleToSimulation(localPaddle);

        Assert.Equal([other, localPaddle], ballPhysics.humanPaddelsWithSim);

        ballPhysics.RemoveHumanPaddleFromSimulation(other);
        Assert.Equal([localPaddle], ballPhysics.humanPaddelsWithSim);
    }

    [Fact]
    public void LocalPaddleIndexOutsideTheListMeansNoLocalPaddle()
    {
        // At 1 m/s, five steps of 0.02 s would carry the ball about 0.1 m, so an unchanged
        // position shows that no step was made.
        Release(new Vector3(-0.5f, 2f, 0f), new Vector3(1f, 0f, 0f));
        ballPhysics.iHumanLocalPlayerPaddleIndex = 0;
        ballPhysics.RemoveHumanPaddleFromSimulation(localPaddle);
        using var log = Log.Capture();

        Advance(5);
        ballPhysics.UpdateBallStep(FixedStep);

        Assert.Empty(log.Messages);
        Assert.Equal(new Vector3(-0.5f, 2f, 0f), Record.vBallPos);
        Assert.Equal(0, localPaddle.refreshes);
    }

    [Fact]
    public void BallMoreThanARadiusBehindTheFaceTurnsThePaddle()
    {
        localPaddle.vPaddlePosition = new Vector3(-1.2f, 1f, 0f);
        ballPhysics.vLastPaddlePosition = localPaddle.vPaddlePosition;
        Release(new Vector3(-1.2f - 1.5f * R, 1f, 0.5f), Vector3.Zero);
        Advance(1);

        // The recording paddle does not turn its normal, so the ball stays behind it: a turn at both checks.
        Assert.Equal(2, localPaddle.faceFrameUpdates);
        Assert.Equal(1f, localPaddle.fDirToBallSide);

        Release(new Vector3(-1.2f - 0.5f * R, 1f, 0.5f), Vector3.Zero);
        Advance(1);
        // Half a radius behind the face is within the limit, so the turn count stays at 2 while
        // the refresh count, one per step, rises to 2.
        Assert.Equal(2, localPaddle.faceFrameUpdates);
        Assert.Equal(2, localPaddle.refreshes);
    }

    [Theory]
    [InlineData(100f, false)]
    // Beyond half a turn per 0.02 s fixed step the turn reads the other way round.
    [InlineData(200f, true)]
    public void MeasuredAngularVelocityIsTheSpinsTurnOfTheBallObject(float spin, bool aliased)
    {
        ballPhysics.bUse3DSim = true;
        var spinAxis = Vector3.Normalize(new Vector3(0.6f, 0.8f, 0f));
        // Angular velocity (-spin Z, spin Y, spin X).
        ballPhysics.MakeBallFlyFromThrowBallSettings(BallAt(new Vector3(-0.5f, 3f, 0f), Vector3.Zero,
            spinX: 0f, spinY: spinAxis.Y * spin, spinZ: -spinAxis.X * spin));

        Advance(3);

        AssertVector(ballPhysics.vSpinAxisWorldNotNormalized, new Vector3(-Record.fBallSpinDegressPerSecondZ,
            Record.fBallSpinDegressPerSecondY, Record.fBallSpinDegressPerSecondX), 1e-4f, "spin axis");
        float shown = ballPhysics.vSpinAxisWorldNotNormalized.Length();
        // The measurement sees only the shortest turn between two steps. At 200 rad/s the ball
        // turns 4 rad per step, more than pi, which reads as 4 - 2 pi = -2.28 rad, about -114
        // rad/s. At 100 rad/s the turn is 2 rad and reads correctly. The values are radians per
        // second despite the field names.
        float expected = aliased ? shown - 2f * MathF.PI / FixedStep : shown;
        AssertVector(spinAxis * expected, ballPhysics.vAngularVelocity, 0.05f, "measured");
    }
}
