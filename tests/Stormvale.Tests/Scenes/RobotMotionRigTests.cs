/*
 * Runs the main scene for 90 frames without starting a match and checks where the left robot ends
 * up. One test looks at the footwork: the stand it walks to, its step position and the reference
 * it aims at. The other looks at the visible body: its place over the stand, its facing, its gaze
 * and the side its racket is on.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Footwork;
using Stormvale.Opponent.Presentation;
using Stormvale.Opponent.Strokes;
using Stormvale.Scenes;
using Object = Stormvale.Engine.Object;
using static Stormvale.Tests.Opponent.Strokes.PoseAsserts;

namespace Stormvale.Tests.Scenes;

/// <summary>The main scene's left robot as it stands after start-up: at its centre spot, aimed at its reference, looking at the ball.</summary>
public sealed class RobotMotionRigTests : MainSceneFixture
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void AfterStartUpTheLeftRobotStandsAtItsCentreSpotWhereverTheFirstAimFalls(int seed)
    {
        // The seed is set before this test runs its first frame, so each case gives the random
        // first aim another value while the expected resting place stays the same.
        EngineRandom.Seed(seed);
        var footwork = Object.FindObjectOfType<MovementAnimationController>()!;
        var stand = footwork.movementLogic!.characterNotTargetedTargetPosition!;
        Assert.Equal("Robot left", footwork.gameObject.name);
        for (int i = 0; i < 90; i++) loop.RunFrame(Frame);

        Assert.True(footwork.IsCharacterInTargetPosWithSteps(), "the robot did not arrive at its spot");
        Near(new Vector3(1.7f, 0.9f, 0f), stand.position, 1e-5f);
        Assert.Equal(MovementAnimationController.EBigStepPos.E_CENTER, footwork.eCurrentStepPos);
        Assert.Equal(RobotMotionRig.WalkClipLength, footwork.movementLogic.moveAnimation!.length);
        Assert.True(footwork.movementLogic.charPad!.bIsLeft);
        Assert.Equal(1, footwork.movementLogic.animator!.GetLayerIndex(MovementAnimationLogicFullSteps.LegLayer));

        var aiming = footwork.rotationTargeting!;
        // The aiming and the footwork must share one stand transform, or the robot would turn
        // about a different spot from the one it walks to.
        Assert.Same(stand, aiming.orginalNotTargetedPosition);
        Assert.Equal(new Vector3(-1.5f, 0.76f, 0f), aiming.debugTargetPosTransform!.position);
        Assert.Same(aiming.transform.parent!.parent, aiming.parentForRotating);
    }

    [Fact]
    public void TheLeftRobotOnShowRestsOverItsStandAndLooksAtTheBallOnItsRightAxis()
    {
        // The search includes inactive objects and the body is then switched on, so the test does
        // not depend on the body being shown at start-up.
        var aiming = Object.FindObjectOfType<RotationTargetingTest>(includeInactive: true)!;
        var body = aiming.transform;
        body.gameObject.SetActive(true);
        for (int i = 0; i < 90; i++) loop.RunFrame(Frame);

        Near(new Vector3(1.7f, 0f, 0f), body.parent!.position, 1e-3f);
        Near(-Vector3.UnitX, body.TransformDirection(Vector3.UnitX), 1e-3f);
        var gaze = body.GetComponentInChildren<HeadBallFollow>()!;
        // The gaze rides on the neck, which sways a degree or two with the idle.
        Assert.True(Vector3.Dot(body.TransformDirection(Vector3.UnitX), gaze.transform.right) > 0.999f, $"the gaze's right axis is {gaze.transform.right}");
        Assert.Equal("Ball", gaze.targetToFollow!.tag);
        var racketCentre = Transform.FindDeepChild(body, "Robot left racket centre")!;
        // The racket side of the left robot is +Z.
        Near(new Vector3(0f, 0f, 0.3f), (racketCentre.position - body.position) with { Y = 0f }, 1e-3f);
    }
}
