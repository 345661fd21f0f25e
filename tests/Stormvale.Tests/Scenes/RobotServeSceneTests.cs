/*
 * Plays the left robot's serve from the director's request to the bounces after the strike. The
 * constructor starts the match, turns mistakes off, moves the human's paddle away and records each
 * serve prediction the robot receives. A test then asks for a serve and steps frames through its
 * stages: the walk to the spot, a short settling time, the ball held at the free hand, the
 * release, and the prediction a few fixed steps later. Other tests disturb that sequence with a
 * second request, a restart, a stopped hold, a missing toss clip or a missing hold component.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Opponent.Footwork;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;
using Stormvale.Scenes;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Scenes;

/// <summary>The left robot's serve in a started match in the main scene, headless.</summary>
public sealed class RobotServeSceneTests : RobotMatchFixture
{
    /// <summary>
    /// Looked up again at each use. Once the component is destroyed there is nothing to ask, which
    /// is why the test that destroys it waits on the release routine instead of on Held.
    /// </summary>
    BallAIAttachDetach Hold => ball.GetComponent<BallAIAttachDetach>()!;

    /// <summary>Serve predictions published to the robot, with the fixed step they came in.</summary>
    readonly List<(int step, Vector3 pathStart, Vector3 liveBall, bool serveHandedOn, float rallyClock)> predictions = [];

    public RobotServeSceneTests()
    {
        // This has to come first: it fills in the ball, the robot and the mistake model that the
        // following lines and the tests use.
        StartMatch();
        mistakes.bAI_CanMakeAMistake = false;
        PaddleAway();
        // Subscribed after the robot: it sees the robot's planning done inside the same call.
        robot.opponentPaddle!.OnRacketHittedPredictedLandPositionOnTheOtherSide += (PropulsionPad.PredictionResults r, float _, ref BallTrajectory.Path path) =>
        {
            // The values are taken inside the callback because the live ball, the routine and the
            // rally clock all move on afterwards.
            if (r.bIsServingPrediction)
                predictions.Add((loop.FixedStepCount, path.nextPointsPath[0].vBallPos, ball.currentSim3DBall.vBallPos,
                    robot.physicsMatch!.serveRoutine is { IsRunning: true }, mistakes.fCurrentAIPlayTime));
        };
    }

    bool Held() => Hold.IsHolding;
    /// <summary>
    /// True of a ball that was never held as well, so the tests ask it only after Held has been
    /// true.
    /// </summary>
    bool Released() => !ball.IsFrozen();

    [Fact]
    public void TheRobotWalksTossesFromItsFreeHandForTheTossLengthAndHasTheTossPredictedAndServedThreeFixedStepsAfter()
    {
        var footwork = robot.GetComponent<MovementAnimationController>()!;
        var hand = Hold.attachBallForServeLeft!;
        var glow = Hold.attachBallParticleSystems[0];
        var tossLength = robot.advCharAnimations!.GetServeThrowAnim(robot.advCharAnimations.GetAnimationProfile().eForehandServe)!.throwBallUpAnim!.length;
        Assert.False(glow.activeSelf);

        RobotServes();
        // The request moves the target at once, so the robot is out of place before any frame has
        // run. Without this check the wait below could pass on the old position.
        Assert.False(footwork.IsCharacterInTargetPosWithSteps());
        Assert.True(FramesUntil(footwork.IsCharacterInTargetPosWithSteps, 600), "the robot never reached its serve spot");
        float arrived = Time.time;
        Assert.False(Held());
        Assert.True(FramesUntil(Held, 10));
        float holdFrom = Time.time;
        // The hold may begin up to one frame late, because time is read only after whole frames;
        // 1e-4 absorbs rounding.
        Assert.InRange(holdFrom - arrived, HitAnimationController.ServeSettleTime - 1e-4f, HitAnimationController.ServeSettleTime + Frame + 1e-4f);
        Assert.Equal((int)robot.currentServeAnim, robot.charAnimator!.GetInteger(HitAnimationController.HitTypeParameter));
        Assert.Equal(robot.advCharAnimations.GetAnimationProfile().eForehandServe, robot.currentServeAnim);
        Assert.True(glow.activeSelf);
        var referee = director.gameRulesLogicNew!;
        Assert.Equal((GameRulesLogicNew.EPlayState.EPlayState_Serving_Player1_Left, true), (referee.eCurrentPlayState, referee.bIsAiServing));

        // Held at the hand: after every fixed step the ball is where the hand was, at rest.
        var handBefore = hand.position;
        while (!Released())
        {
            Frames(1);
            // On the frame of the release the ball already has its toss velocity, so the checks
            // for a ball at rest no longer apply.
            if (Released()) break;
            Assert.True(Vector3.Distance(handBefore, ball.transform.position) < 1e-5f, $"frame {frame}: ball {ball.transform.position}, hand {handBefore}");
            Assert.Equal((ball.transform.position, Vector3.Zero), (ball.currentSim3DBall.vBallPos, ball.currentSim3DBall.vBallVelocity));
            // Read after the comparison, so the next pass compares the ball with the hand as it
            // was before that frame.
            handBefore = hand.position;
            // Also ends the loop if the ball is never released.
            Assert.True(Time.time - holdFrom < tossLength + 0.1f, "the ball was never let go");
        }
        Assert.InRange(Time.time - holdFrom, tossLength - 1e-4f, tossLength + Frame + 1e-4f);
        int releasedAfterStep = loop.FixedStepCount;
        var released = ball.currentSim3DBall;
        Assert.Equal(BallAIAttachDetach.TossVelocity, released.vBallVelocity);
        Assert.Equal((0f, 0f, 0f), (released.fBallSpinDegressPerSecondX, released.fBallSpinDegressPerSecondY, released.fBallSpinDegressPerSecondZ));
        Assert.False(glow.activeSelf);
        Assert.Empty(predictions);

        Frames(3);
        var (step, pathStart, liveBall, handedOn, rallyClock) = Assert.Single(predictions);
        Assert.Equal(releasedAfterStep + HitAnimationController.TossFixedSteps, step);
        // From the live ball as it was then, straight above where it left the hand.
        Assert.Equal(liveBall, pathStart);
        // The toss has no sideways part, so x and z must match the release point exactly and only
        // the height may differ.
        Assert.Equal((released.vBallPos.X, released.vBallPos.Z), (pathStart.X, pathStart.Z));
        Assert.True(handedOn, "the serve was not handed on inside the prediction");
        // The clock still holds more than the whole toss when the prediction arrives, yet reads at
        // most three frames right afterwards. So it is reset after the robot has been given the
        // prediction, not at the release.
        Assert.True(rallyClock > tossLength, $"the rally clock was reset before the prediction: {rallyClock}");
        Assert.InRange(mistakes.fCurrentAIPlayTime, 0f, 3 * Frame);
    }

    [Fact]
    public void TheServedBallBouncesFirstOnTheRobotsHalfThenOnTheHumans()
    {
        RobotServes();
        Assert.True(FramesUntil(() => contacts.Any(c => c.name == "racket left"), 600), "the robot never struck its serve");
        Assert.True(Vector3.Distance(robot.vChoosenPredictPos, contacts.First(c => c.name == "racket left").at) < 0.05f, Story());
        Frames(90);
        // Takes the first three contacts from the strike on, whatever they are, so a touch of the
        // net between the bounces would fail the test too.
        var after = contacts.SkipWhile(c => c.name != "racket left").Select(c => c.name).Take(3).ToArray();
        Assert.True(after is ["racket left", "table left", "table right"], Story());
    }

    [Fact]
    public void AServeAskedForTwiceTossesOnce()
    {
        RobotServes();
        Frames(5);
        RobotServes();
        Assert.True(FramesUntil(() => predictions.Count > 0, 600), "the robot never tossed");
        // Two more seconds give a second toss time to show itself before the predictions are
        // counted.
        Frames(120);
        Assert.Single(predictions);
    }

    [Fact]
    public void ARestartDuringTheWalkStopsTheServeButOneDuringTheHoldLetsTheTossFinish()
    {
        RobotServes();
        Frames(5);
        robot.MatchRestarted();
        // Three seconds without a hold or a prediction show that the walk's serve was dropped and
        // not merely delayed.
        Frames(180);
        Assert.False(Held());
        Assert.Empty(predictions);

        RobotServes();
        Assert.True(FramesUntil(Held, 600));
        robot.MatchRestarted();
        Assert.True(FramesUntil(() => predictions.Count > 0, 120), "the restart stopped the toss");
    }

    [Fact]
    public void TheServeKeyServesOnlyWithTheRobotOnTheLeftPad()
    {
        var right = GameObject.Find("Robot right")!.GetComponent<HitAnimationController>()!;
        // With the pad of the left robot's opponent, the right robot has a pad as well, so the two
        // differ only in the side they stand on.
        right.charPad = robot.opponentPaddle;
        int leftAsked = 0, rightAsked = 0;
        robot.OnServeBallAnimRequested += () => leftAsked++;
        right.OnServeBallAnimRequested += () => rightAsked++;

        Keyboard.SetKey(KeyCode.R, true);
        Frames(3);
        Keyboard.SetKey(KeyCode.R, false);
        Frames(1);
        // One frame of one or two fixed steps: the key went down once.
        Assert.InRange(leftAsked, 1, 2);
        Assert.Equal(0, rightAsked);
        Assert.True(robot.bIsServeRoutineRunning);
        Assert.False(right.bIsServeRoutineRunning);
    }

    [Fact]
    public void StoppingTheHoldLeavesTheBallFrozenWhereItIsWithItsGlow()
    {
        RobotServes();
        Assert.True(FramesUntil(Held, 600));
        Frames(10);
        robot.StopAttachingBallToAI();
        var at = ball.transform.position;
        // Still within the toss, while the hand goes on rising.
        Frames(20);
        Assert.True(ball.IsFrozen());
        Assert.Equal(at, ball.transform.position);
        // The hand has moved on while the ball has not, which shows that the ball stays because it
        // was let go of and not because the toss animation stopped.
        Assert.NotEqual(at, Hold.attachBallForServeLeft!.position);
        Assert.True(Hold.attachBallParticleSystems[0].activeSelf);
    }

    [Fact]
    public void ATossWithoutAClipHoldsTheBallOneSecondAndServesStandingAtTheContactPoint()
    {
        // With no toss records there is no clip length to time the hold by, so the fixed hold time
        // applies.
        robot.advCharAnimations!.serveThrowAnims = [];
        var footwork = robot.GetComponent<MovementAnimationController>()!;
        // Two serves are needed for the last check: the missing toss is logged once, not once per
        // serve.
        for (int serve = 1; serve <= 2; serve++)
        {
            RobotServes();
            Assert.True(FramesUntil(Held, 600));
            float holdFrom = Time.time;
            Assert.True(FramesUntil(Released, 120));
            Assert.InRange(Time.time - holdFrom, HitAnimationController.MissingTossHoldTime - 1e-4f, HitAnimationController.MissingTossHoldTime + Frame + 1e-4f);
            var contact = RobotServeRig.LeftServeContact;
            Assert.Equal(new Vector3(contact.X, MovementAnimationController.StandHeight, contact.Z), footwork.vMoveToTargetPosition);
            Assert.True(FramesUntil(() => predictions.Count == serve, 10));
            // Lets this serve play out before the next one is asked for.
            Frames(180);
        }
        Assert.Equal(1, log.Messages.Count(m => m.StartsWith("The serve clip") && m.Contains("has no toss")));
    }

    [Fact]
    public void ABallWithoutTheHoldIsTossedStraightUpFromWhereItIs()
    {
        Object.DestroyImmediate(Hold);
        Frames(1);
        RobotServes();
        // Without a hold, the release routine is the sign that the toss is due. The position is
        // read at that moment, before the ball moves.
        Assert.True(FramesUntil(() => robot.releaseBallRoutine != null, 600));
        var at = ball.transform.position;
        Assert.True(FramesUntil(() => ball.currentSim3DBall.vBallVelocity == BallAIAttachDetach.TossVelocity, 120), "the ball was never tossed");
        // Height is left out because the ball may already have risen in the frame that tossed it.
        Assert.Equal((at.X, at.Z), (ball.currentSim3DBall.vBallPos.X, ball.currentSim3DBall.vBallPos.Z));
        Assert.True(FramesUntil(() => predictions.Count > 0, 10));
        Assert.Single(log.Messages, m => m.StartsWith("The match ball has no hand hold"));
    }
}
