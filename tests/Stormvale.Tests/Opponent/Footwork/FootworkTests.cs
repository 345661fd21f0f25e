/*
 * Checks how the robot's body walks and glides while the engine loop runs. The footwork controller
 * picks a spot and cuts a walk into steps, and a step or a stroke then runs as a glide that
 * carries the stand from a start to a target in a given time. The tests recognise a new glide by a
 * change in that pair of points. Tests that watch the stand over several frames first let the
 * start-up walk finish, as it would otherwise mix with the movement under test. The trigger test
 * uses a bare glide and animator in place of the whole body.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Ai;
using Stormvale.Opponent.Footwork;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;
using Stormvale.Scenes;
using Stormvale.Tests.Opponent.Strokes;
using static Stormvale.Opponent.Footwork.MovementAnimationController;

namespace Stormvale.Tests.Opponent.Footwork;

/// <summary>The left robot's footwork: side choice, stepping, serve walk, stroke glide with its mistakes, the walk back and the walk triggers.</summary>
public sealed class FootworkTests : RobotBodyFixture
{
    /// <summary>
    /// The stroke tests describe this clip in the catalogue before they use it, so its stand point
    /// comes from their numbers.
    /// </summary>
    const AdvancedCharacterAnimation.EHitAnimType Clip = (AdvancedCharacterAnimation.EHitAnimType)3;
    MovementAnimationController Footwork => pieces.footwork;
    MovementAnimationLogicFullSteps Glide => pieces.glide;
    /// <summary>
    /// The time one walking step is expected to take; the walk test compares each glide's duration
    /// with it exactly.
    /// </summary>
    static readonly float StepTime = RobotMotionRig.WalkClipLength / 1.5f;

    /// <summary>Lets the start-up walk in to the centre spot finish.</summary>
    void WalkIn()
    {
        Frames(60);
        Assert.True(Footwork.IsCharacterInTargetPosWithSteps());
    }

    /// <summary>Runs frames, noting the end point of every glide that starts.</summary>
    List<Vector3> GlidesOver(int frames) => GlidesOver(frames, new List<float>());

    /// <summary>
    /// Compares start and target before and after each frame. A glide already under way at the call
    /// is not noted, and neither is a new one with the same two points as the last. The durations
    /// list is filled in step with the result, so equal indexes belong together.
    /// </summary>
    List<Vector3> GlidesOver(int frames, List<float> durations)
    {
        var starts = new List<Vector3>();
        var glide = (Glide.vStartPos, Glide.vTargetPos);
        for (int i = 0; i < frames; i++)
        {
            Frames(1);
            if ((Glide.vStartPos, Glide.vTargetPos) != glide)
            {
                starts.Add(Glide.vTargetPos);
                durations.Add(Glide.fTimeToMatchTargetPos);
            }
            glide = (Glide.vStartPos, Glide.vTargetPos);
        }
        return starts;
    }

    /// <summary>
    /// Rows give the side the robot stands on, the aim point's z, the forced flag and the expected
    /// side. Exactly 0.3 still means the centre and 0.31 a side. With __COUNT there is no current
    /// side, so 0.31 leads straight to the right, whereas from the left the same value leads only
    /// as far as the centre. The forced flag gives the centre even for 0.5.
    /// </summary>
    [Theory]
    [InlineData(EBigStepPos.__COUNT, 0.3f, false, EBigStepPos.E_CENTER)]
    [InlineData(EBigStepPos.__COUNT, -0.3f, false, EBigStepPos.E_CENTER)]
    [InlineData(EBigStepPos.__COUNT, 0.31f, false, EBigStepPos.E_RIGHT)]
    [InlineData(EBigStepPos.__COUNT, -0.31f, false, EBigStepPos.E_LEFT)]
    [InlineData(EBigStepPos.E_CENTER, 0.5f, false, EBigStepPos.E_RIGHT)]
    [InlineData(EBigStepPos.E_RIGHT, 0.5f, false, EBigStepPos.E_RIGHT)]
    [InlineData(EBigStepPos.E_LEFT, 0.31f, false, EBigStepPos.E_CENTER)]
    [InlineData(EBigStepPos.E_RIGHT, -0.31f, false, EBigStepPos.E_CENTER)]
    [InlineData(EBigStepPos.E_LEFT, -0.5f, false, EBigStepPos.E_LEFT)]
    [InlineData(EBigStepPos.E_RIGHT, 0.5f, true, EBigStepPos.E_CENTER)]
    public void TheSideChoiceFollowsTheAimPointAcrossAndChangesSidesThroughTheCentre(EBigStepPos standing, float aimZ, bool forced, EBigStepPos expected)
    {
        var planner = new GameObject("shot planner").AddComponent<TessikAI_Controller>();
        planner.vTargetBallPosition = new Vector3(-1f, 0.8f, aimZ);
        Footwork.aiCharacter = planner;
        Footwork.eCurrentStepPos = standing;

        var point = Footwork.CalculateBestMovePosBasedOnPredictBall(forced);
        Assert.Equal(expected, Footwork.eCurrentStepPos);
        // The sign turns over: an aim point at positive z picks the right side, whose spot lies at
        // z = -0.6.
        float z = expected switch { EBigStepPos.E_LEFT => 0.6f, EBigStepPos.E_RIGHT => -0.6f, _ => 0f };
        Assert.Equal(new Vector3(1.7f, 0.9f, z), point);
    }

    [Theory]
    [InlineData(true, 1.7f)]
    [InlineData(false, -1.7f)]
    public void TheCentreSpotLiesOnTheRobotsHalf(bool isLeft, float x)
    {
        pieces.pad.bIsLeft = isLeft;
        Assert.Equal(new Vector3(x, 0.9f, 0f), Footwork.GetPredefinedPos(EBigStepPos.E_CENTER));
        Assert.Equal(new Vector3(isLeft ? 2.4f : -2.4f, 0.9f, 0f), Footwork.GetPredefinedPos(EBigStepPos.E_BEHIND));
    }

    /// <summary>
    /// The step count is the distance divided by 1.7 and rounded up: 3 m takes two steps of 1.5 m,
    /// 3.5 m takes three of about 1.17 m, and exactly 1.7 m still takes one.
    /// </summary>
    [Theory]
    [InlineData(3f, 2)]
    [InlineData(3.5f, 3)]
    [InlineData(1.7f, 1)]
    [InlineData(0f, 0)]
    public void AWalkTakesEqualStepsOfAtMostOnePointSevenMetres(float distance, int steps)
    {
        WalkIn();
        var from = new Vector3(1.7f, 0.9f, -distance / 2);
        stand.position = from;
        // The target's height of 0.5 differs from the stand's 0.9 on purpose: the walk has to keep
        // the stand's height and use only x and z.
        var to = new Vector3(1.7f, 0.5f, distance / 2);
        Footwork.MakeStepToDefinedPos(0.05f, to);

        var durations = new List<float>();
        // Three frames cover the delay of 0.05 s, and 36 frames are allowed for each step.
        var glides = GlidesOver(3 + steps * 36, durations);
        Assert.Equal(steps, glides.Count);
        Assert.All(durations, d => Assert.Equal(StepTime, d));
        // Step i ends at the fraction (i + 1) / steps of the way. For 3 m from z = -1.5 that means
        // z = 0 and then z = 1.5.
        for (int i = 0; i < steps; i++)
            Near(Vector3.Lerp(from, to with { Y = 0.9f }, (i + 1f) / steps), glides[i], 1e-5f);
        Assert.True(Footwork.IsCharacterInTargetPosWithSteps(), "the walk did not report its arrival");
        Near(to with { Y = 0.9f }, stand.position, 1e-4f);
    }

    [Fact]
    public void AWalkOfNoLengthArrivesRightAfterTheDelay()
    {
        WalkIn();
        Footwork.MakeStepToDefinedPos(0.1f, stand.position);
        // Even with no distance to cover, the request counts as not arrived until its delay of 0.1
        // s, about six frames, has passed.
        Assert.False(Footwork.IsCharacterInTargetPosWithSteps());
        Frames(5);
        Assert.False(Footwork.IsCharacterInTargetPosWithSteps());
        Frames(2);
        Assert.True(Footwork.IsCharacterInTargetPosWithSteps());
    }

    [Fact]
    public void TheServeWalkEndsAtTheSpotAtStandHeightAndDropsAPendingWalkBack()
    {
        WalkIn();
        // Leaves a walk back waiting. If it still fired during the three seconds below, the stand
        // would not be found at the serve spot.
        Footwork.MakeStepDelayedToPredefinedPos(AfterPointDelay, true);
        var spot = new Vector3(2.1f, 1.25f, 0.45f);
        Footwork.MakeStepToDefinedPos(0.01f, spot);
        Frames(60 * 3);
        Assert.True(Footwork.IsCharacterInTargetPosWithSteps());
        Near(new Vector3(2.1f, 0.9f, 0.45f), stand.position, 1e-5f);
    }

    [Fact]
    public void AStrokeGlidesToTheClipsStandPointByTheHitWithNoStepLimitThenWalksBackToTheCentre()
    {
        catalogue.Clip(Clip, new Vector3(0.3f, -0.75f, -0.45f), Vector3.UnitZ, 0.9f);
        WalkIn();
        var contact = new Vector3(0.6f, 1.0f, -0.7f);
        Footwork.MoveCharacterAndRotateToTargetPositionBasedOnAnim(contact, Clip, 0.5f, 0.5f);

        var standPoint = aiming.GetWorldTargetPosBasedOnAnim(Clip, false, contact);
        Assert.Equal(standPoint, Footwork.vMoveToTargetPosition);
        Assert.Equal(standPoint, Glide.vTargetPos);
        Assert.Equal(0.5f, Glide.fTimeToMatchTargetPos);
        Assert.Equal(0.5f, aiming.fTimeToAlign);
        Assert.Equal(contact, aiming.predictedPoint!.transform.position);

        // The walk back to the centre replaces the glide 0.1 s before the hit.
        var glides = GlidesOver(30);
        // The stroke's own glide started before the watch began, so the one glide seen is the walk
        // back. It begins about 0.4 s in, within the 30 frames.
        Assert.Single(glides);
        Assert.Equal(new Vector3(1.7f, 0.9f, 0f), glides[0]);
        Assert.Equal(EBigStepPos.E_CENTER, Footwork.eCurrentStepPos);
    }

    /// <summary>
    /// The contact point drops by 0.25 in both rows, while the sideways shift depends on the
    /// height: -0.1 at 0.8 and +0.1 at 1.2.
    /// </summary>
    [Theory]
    [InlineData(0.8f, -0.1f, 0.55f)]
    [InlineData(1.2f, 0.1f, 0.95f)]
    public void AMissedPreparationShiftsAndLowersTheContactPointForOneStrokeOnly(float height, float shiftX, float usedHeight)
    {
        catalogue.Clip(Clip, new Vector3(0.3f, -0.75f, -0.45f), Vector3.UnitZ, 0.9f);
        var contact = new Vector3(0.6f, height, -0.3f);
        Footwork.MakeMistake(MistakeKinds.EMISTAKETYPE.HIT_PREPARE_MISSED, 0.7f, default);
        Footwork.MoveCharacterAndRotateToTargetPositionBasedOnAnim(contact, Clip, 0.5f, 0.5f);
        Near(new Vector3(0.6f + shiftX, usedHeight, -0.3f), aiming.predictedPoint!.transform.position, 1e-6f);
        // The stroke uses the mistake up, so the same call made again below aims at the unchanged
        // contact point.
        Assert.Equal(MistakeKinds.EMISTAKETYPE.__COUNT, Footwork.eMistakeType);

        Footwork.MoveCharacterAndRotateToTargetPositionBasedOnAnim(contact, Clip, 0.5f, 0.5f);
        Assert.Equal(contact, aiming.predictedPoint!.transform.position);
    }

    [Fact]
    public void ALateArrivalAddsASecondToTheGlideAndTheAlignmentForOneStrokeOnly()
    {
        catalogue.Clip(Clip, new Vector3(0.3f, -0.75f, -0.45f), Vector3.UnitZ, 0.9f);
        WalkIn();
        var contact = new Vector3(0.6f, 1.0f, -0.3f);
        // The 0.7 given here does not enter the result: the glide takes the stroke's own 0.4 s
        // plus one second.
        Footwork.MakeMistake(MistakeKinds.EMISTAKETYPE.CANT_MOVE_TO_TARGET_POS, 0.7f, default);
        Footwork.MoveCharacterAndRotateToTargetPositionBasedOnAnim(contact, Clip, 0.4f, 0.4f);
        Assert.Equal(1.4f, Glide.fTimeToMatchTargetPos, 5);
        Assert.Equal(1.4f, aiming.fTimeToAlign, 5);
        // The walk back waits for the late hit too: it starts 1.3 s on, not 0.3 s.
        Assert.Empty(GlidesOver(77));
        Assert.Equal(new Vector3(1.7f, 0.9f, 0f), Assert.Single(GlidesOver(3)));

        Footwork.MoveCharacterAndRotateToTargetPositionBasedOnAnim(contact, Clip, 0.4f, 0.4f);
        Assert.Equal(0.4f, Glide.fTimeToMatchTargetPos);
    }

    [Fact]
    public void AHitLessThanATenthOfASecondAwayStartsTheWalkBackNextFrame()
    {
        catalogue.Clip(Clip, new Vector3(0.3f, -0.75f, -0.45f), Vector3.UnitZ, 0.9f);
        WalkIn();
        Footwork.MoveCharacterAndRotateToTargetPositionBasedOnAnim(new Vector3(0.6f, 1.0f, -0.7f), Clip, 0.05f, 0.05f);
        // The hit is 0.05 s away, so the walk back is due at -0.05 s. It still waits for the next
        // frame, and until then the stroke's glide keeps its target.
        Assert.NotEqual(new Vector3(1.7f, 0.9f, 0f), Glide.vTargetPos);
        Frames(1);
        Assert.Equal(new Vector3(1.7f, 0.9f, 0f), Glide.vTargetPos);
    }

    [Fact]
    public void AGlideEndsOneFrameAfterItArrivesHoldingTheLegLayerAtZero()
    {
        WalkIn();
        var animator = rig.animator;
        // Starts the layer at full weight so that the zero read on arrival is the glide's doing.
        animator.SetLayerWeight(MovementAnimationLogicFullSteps.LegLayer, 1f);
        var target = new Vector3(1.5f, 0.9f, 0.2f);
        Glide.MakeStepToTarget(target, 0.1f);
        Assert.Equal(MovementAnimationLogicFullSteps.MovementSpeed, animator.GetFloat(MovementAnimationLogicFullSteps.MovementSpeedParameter));

        int frames = 0;
        // fCurrentMovementTime is a fraction that reaches 1 on arrival. The glide of 0.1 s needs
        // six frames, or seven if the summed frame times fall just short.
        while (Glide.fCurrentMovementTime < 1f) { Frames(1); frames++; }
        Assert.InRange(frames, 6, 7);
        Assert.Equal(target, stand.position);
        Assert.True(Glide.bIsMovementAnim);
        Assert.Equal(0f, animator.GetLayerWeight(MovementAnimationLogicFullSteps.LegLayer));
        Frames(1);
        Assert.False(Glide.bIsMovementAnim);
        Assert.Equal(0f, Glide.fTimeToMatchTargetPos);
        // The leg layer stays where the glide left it.
        Assert.Equal(0f, animator.GetLayerWeight(MovementAnimationLogicFullSteps.LegLayer));
    }

    [Fact]
    public void AGlideGivenNoTimeArrivesAtOnceWithoutNaN()
    {
        WalkIn();
        Glide.MakeStepToTarget(new Vector3(1.5f, 0.9f, 0.2f), 0f);
        // Both the glide's time and the frame's time are zero, so a plain division of one by the
        // other would give NaN and carry it into the position.
        loop.RunFrame(0f);
        Assert.Equal(new Vector3(1.5f, 0.9f, 0.2f), stand.position);
    }
}

/// <summary>The walk's triggers on an animator that only holds them, so nothing consumes them while they are read.</summary>
public sealed class WalkTriggerTests : Stormvale.Tests.Config.DataFolderFixture
{
    readonly EngineLoop loop = EngineLoop.Reset();

    [Fact]
    public void TheStepEndsInTheFrameOfTheRequestAndTheNextStepIsAskedForAtTheEndOfTheFrameAfter()
    {
        // The graph gets parameters but no states or transitions, so a trigger stays set until the
        // glide itself resets it.
        var graph = new AnimatorController("triggers only");
        graph.AddParameter(MovementAnimationLogicFullSteps.MovementSpeedParameter, AnimatorControllerParameterType.Float);
        graph.AddParameter(MovementAnimationLogicFullSteps.MakeMoveTrigger, AnimatorControllerParameterType.Trigger);
        graph.AddParameter(MovementAnimationLogicFullSteps.MoveShouldEndTrigger, AnimatorControllerParameterType.Trigger);
        var seat = new GameObject("seat");
        var animator = seat.AddComponent<Animator>();
        animator.runtimeAnimatorController = graph;
        var glide = seat.AddComponent<MovementAnimationLogicFullSteps>();
        glide.characterNotTargetedTargetPosition = new GameObject("stand").transform;
        bool End() => animator.GetBool(MovementAnimationLogicFullSteps.MoveShouldEndTrigger);
        bool Make() => animator.GetBool(MovementAnimationLogicFullSteps.MakeMoveTrigger);

        // One second is far longer than the two frames that follow, so the glide cannot arrive and
        // change the triggers by ending.
        glide.MakeStepToTarget(new Vector3(1f, 0f, 0f), 1f);
        Assert.Equal((true, false), (End(), Make()));
        loop.RunFrame(1f / 60f);
        // The first frame takes back the end trigger without setting the move trigger, which
        // leaves one frame with neither set. The second frame then sets the move trigger.
        Assert.Equal((false, false), (End(), Make()));
        loop.RunFrame(1f / 60f);
        Assert.Equal((false, true), (End(), Make()));
    }
}
