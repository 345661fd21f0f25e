/*
 * Checks that aiming the robot's body brings the drawn racket to a given contact point. The
 * constructor builds the robot, its clips and the aiming in that order, since each step takes
 * pieces from the one before. The test then steps frames until the aim is complete, samples the
 * contact frame on top of the aimed pose and measures the distance left.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Strokes;
using Stormvale.Scenes;
using Stormvale.Tests.Config;
using static Stormvale.Opponent.Strokes.AdvancedCharacterAnimation;

namespace Stormvale.Tests.Opponent.Strokes;

/// <summary>The left robot with its own generated and measured clips: the body aiming puts the drawn racket on the ball.</summary>
public sealed class AimedClipContactTests : DataFolderFixture
{
    const float Frame = 1f / 60f;
    const EHitAnimType ForehandNormal = (EHitAnimType)76;
    readonly EngineLoop loop = EngineLoop.Reset();
    readonly RobotRig rig;
    readonly RobotHitClipRig.Pieces clips;
    readonly RotationTargetingTest aiming;

    public AimedClipContactTests()
    {
        var end = new Vector3(2.5f, 0f, 0f);
        rig = RobotRig.Build(new GameObject("Robot left"), end);
        var ball = new GameObject("Ball").transform;
        ball.position = new Vector3(-1f, 1.1f, 0.2f);
        clips = RobotHitClipRig.Build(rig, null);
        aiming = RobotMotionRig.Build(rig, end, ball, null, clips.catalogue).aiming;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]     // leaning up
    [InlineData(-0.25f)]   // leaning down
    public void AtTheContactFrameOfTheAimedPoseTheDrawnRacketCentreMeetsTheContactPoint(float heightDifference)
    {
        // The clip's own contact height is the zero point, so the three cases need no lean, an
        // upward one and a downward one.
        float height = clips.catalogue.GetHitAnimation(ForehandNormal)!.vPredictPointThatShouldBe.Y;
        var contact = new Vector3(1.3f, height + heightDifference, 0.35f);
        loop.RunFrame(Frame);
        aiming.SetTargetPosition(contact, ForehandNormal, 0.4f);
        // Waits for full aiming strength. The limit of 1000 frames, about 16.7 seconds, stops a
        // stuck aim from hanging the run.
        for (int i = 0; i < 1000 && aiming.fTargetPredictPointStrength < 1f; i++) loop.RunFrame(Frame);
        loop.RunFrame(Frame);

        // The first frame of the follow-through is the contact.
        clips.catalogue.GetHitAnimation(ForehandNormal)!.justHitAnimation!.SampleAnimation(rig.seat.transform, 0f);

        float miss = Vector3.Distance(contact, rig.racketRed.position);
        // The red face may be up to 1 cm off, while the measured contact point below has to match
        // within 1 mm.
        Assert.True(miss < 0.01f, $"the racket's red face is {miss * 100f:F2} cm from the contact point");
        PoseAsserts.Near(contact, clips.racketContact.position, 1e-3f);
    }
}
