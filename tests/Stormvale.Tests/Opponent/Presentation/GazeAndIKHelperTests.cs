/*
 * Checks the head's gaze, the IK followers and the hit status in small scenes whose expected
 * values can be worked out by hand. The gaze tests pose or animate a head, run frames and compare
 * the smoothed turn, first on a bare neck and then on the robot. The follower test asks for a
 * capture of the body's position and measures the solver targets from it. The hit tests send a
 * prediction through the pad, which reaches the hit object and the aim set-up within the same
 * call, and later frames run the countdown and feed the solvers. They run one frame before the
 * first prediction so that the start-up wiring is done.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Presentation;
using Stormvale.Physics;
using Stormvale.Scenes;
using Stormvale.Tests.Config;
using static Stormvale.Tests.Opponent.Strokes.PoseAsserts;

namespace Stormvale.Tests.Opponent.Presentation;

/// <summary>The head's gaze on a bare neck with exact axes, then on the robot; the hand and head followers; the hit status and the aim set-up.</summary>
public sealed class GazeAndIKHelperTests : DataFolderFixture
{
    const float Frame = 1f / 60f;
    readonly EngineLoop loop = EngineLoop.Reset();

    // A neck at the origin with world axes, its head above it, the gaze turned as the world: right is exactly +X,
    // the neck point exactly (0, 0.25, 0).
    sealed class BareNeck
    {
        public readonly Transform neck = new GameObject("neck").transform;
        public readonly Transform head = new GameObject("head").transform;
        public readonly Transform ball = new GameObject("ball").transform;
        public readonly HeadBallFollow gaze;
        /// <summary>
        /// A tilt of 10 degrees about z, so that a head left to its animation can be told apart
        /// from the identity the smoothing starts at.
        /// </summary>
        public static readonly Quaternion Animated = Rotation.Euler(0f, 0f, 10f);

        public BareNeck()
        {
            head.SetParent(neck, false);
            head.localPosition = new Vector3(0f, 0.08f, 0f);
            gaze = new GameObject("gaze").AddComponent<HeadBallFollow>();
            gaze.headBone = head;
            gaze.targetToFollow = ball;
        }

        /// <summary>Frames in which the head is first posed as the animation would pose it.</summary>
        public void Frames(EngineLoop loop, int count)
        {
            for (int i = 0; i < count; i++)
            {
                // The pose is written anew before each frame, as an animator would do it. Without
                // this the gaze would take its own last result for the animated pose.
                head.localRotation = Animated;
                loop.RunFrame(Frame);
            }
        }
    }

    /// <summary>
    /// With the ball at x = 1 the cosine to the right axis is 1 divided by the length of (1, z). It
    /// is exactly 0.5 for the first row, which is not inside, about 0.507 for 1.7, 0.894 for -0.5
    /// and 0.316 for -3.
    /// </summary>
    [Theory]
    // cos 60° = 0.5 exactly: (1, 0, 1.7320508) has length 2 in single precision.
    [InlineData(1.7320508f, false)]
    [InlineData(1.7f, true)]
    [InlineData(-0.5f, true)]
    [InlineData(-3f, false)]
    public void TheHeadFollowsTheBallOnlyStrictlyInsideSixtyDegreesOfTheRightAxis(float z, bool follows)
    {
        var bare = new BareNeck();
        bare.ball.position = new Vector3(1f, 0.25f, z);
        bare.Frames(loop, 1);
        // Makes sure the boundary row really hits the bound. A rounding error here would turn it
        // into an ordinary inside or outside case.
        if (z == 1.7320508f) Assert.Equal(0.5f, bare.gaze.fNeckNewHeadDot);

        // The first frame eases from the identity by 4·dt toward the ball, or by 2·dt toward the animated head.
        var toBall = Rotation.LookRotation(Vector3.Normalize(bare.ball.position - new Vector3(0f, 0.25f, 0f)), Vector3.UnitY);
        // At 60 frames a second the first step covers 4/60, about 0.067, of the way to the ball,
        // or 2/60, about 0.033, of the way back to the animation.
        var expected = follows ? Mathf.Nlerp(Quaternion.Identity, toBall, 4f * Frame) : Mathf.Nlerp(Quaternion.Identity, BareNeck.Animated, 2f * Frame);
        Near(expected, bare.head.localRotation, 1e-3f);

        bare.Frames(loop, 300);
        // After five seconds even the slower easing has left less than a ten-thousandth of the
        // way, so the target itself can be compared.
        Near(follows ? toBall : BareNeck.Animated, bare.head.localRotation, 0.05f);
    }

    [Fact]
    public void SwitchedOffTheHeadKeepsItsAnimatedPoseAndTheSmoothedTurnWaits()
    {
        var bare = new BareNeck();
        bare.ball.position = new Vector3(1f, 0.25f, 0.5f);
        bare.Frames(loop, 20);
        var kept = bare.gaze.qHeadFollowRotationLocal;

        bare.gaze.SetEnableHeadFollow(false);
        bare.Frames(loop, 5);
        Assert.Equal(BareNeck.Animated, bare.head.localRotation);
        // The stored turn is neither advanced nor reset while the gaze is off, although the head
        // shows the animated pose.
        Assert.Equal(kept, bare.gaze.qHeadFollowRotationLocal);

        bare.gaze.SetEnableHeadFollow(true);
        bare.Frames(loop, 1);
        var toBall = Rotation.LookRotation(Vector3.Normalize(bare.ball.position - new Vector3(0f, 0.25f, 0f)), Vector3.UnitY);
        // Easing resumes from the stored turn and not from the animated pose the head showed in
        // between.
        Near(Mathf.Nlerp(kept, toBall, 4f * Frame), bare.head.localRotation, 1e-3f);
    }

    [Fact]
    public void TheRobotsVisorTurnsToABallInFrontAndBackToAheadWhenTheBallPasses()
    {
        var rig = RobotRig.Build(new GameObject("Robot left"), new Vector3(2.5f, 0f, 0f));
        var ball = new GameObject("Ball").transform;
        var pieces = RobotMotionRig.Build(rig, new Vector3(2.5f, 0f, 0f), ball, null, null);
        var look = pieces.gaze.headBone!;
        // The robot stands at x = 2.5 and looks toward negative x, so this ball lies in front of
        // it, a little to one side.
        ball.position = new Vector3(0.5f, 1.9f, 0.9f);
        for (int i = 0; i < 240; i++) loop.RunFrame(Frame);
        // Seen from the neck point, 0.25 m up the head's parent.
        var toBall = Vector3.Normalize(ball.position - (rig.head.position + rig.head.up * 0.25f));
        // A dot product above 0.99 allows about 8 degrees between the look and the ball.
        Assert.True(Vector3.Dot(look.forward, toBall) > 0.99f, $"the visor looks along {look.forward}, the ball lies along {toBall}");

        // Behind the robot the ball is outside the cone: the head returns to the idle's look ahead, toward the net.
        ball.position = new Vector3(4f, 1.5f, 0f);
        for (int i = 0; i < 300; i++) loop.RunFrame(Frame);
        Assert.True(Vector3.Dot(look.forward, -Vector3.UnitX) > 0.99f, $"the visor looks along {look.forward}");
    }

    [Fact]
    public void AfterACaptureTheSolverTargetsFollowTheReferencesRelativeToTheCapturedBody()
    {
        Transform Node(string name, Vector3 at) { var t = new GameObject(name).transform; t.position = at; return t; }
        // The root is moved off the origin so that a local position of zero, checked below,
        // differs from a world position of zero.
        var rigRoot = Node("rig root", new Vector3(0.5f, 0f, 0.5f));
        var targetBody = Node("target body", Vector3.Zero);
        targetBody.SetParent(rigRoot, true);
        var still = new GameObject("still").AddComponent<IKStillRobot>();
        still.targetBody = targetBody;
        still.bodyReference = Node("body ref", new Vector3(0f, 1f, 2f));
        still.neckHeadReference = Node("head ref", new Vector3(0f, 1.6f, 2f));
        still.leftHandReference = Node("left ref", new Vector3(-0.3f, 1.1f, 2.2f));
        still.rightHandReference = Node("right ref", new Vector3(0.3f, 1.1f, 2.2f));
        still.rightHandReference.rotation = Rotation.Euler(0f, 30f, 0f);
        still.solverNeckHead = Node("head target", Vector3.Zero);
        still.solverLeftHand = Node("left target", Vector3.Zero);
        still.solverRightHand = Node("right target", Vector3.Zero);

        loop.RunFrame(Frame);
        // Before a capture is requested the reference position stays zero; the first frame only
        // puts the follower under the target body's parent.
        Assert.Equal(Vector3.Zero, still.vResetPos);
        Assert.Same(rigRoot, still.transform.parent);
        Assert.Equal(Vector3.Zero, still.transform.localPosition);

        // The request sets a flag that the next frame carries out and clears, so a frame must run
        // before the captured position can be read.
        still.ResetPosition();
        loop.RunFrame(Frame);
        Assert.False(still.bResetPosition);
        Assert.Equal(new Vector3(0f, 1f, 2f), still.vResetPos);
        // Targets are offsets from the captured body at (0, 1, 2): the head reference at (0, 1.6,
        // 2) gives (0, 0.6, 0), and the right hand at (0.3, 1.1, 2.2) gives (0.3, 0.1, 0.2).
        Near(new Vector3(0f, 0.6f, 0f), still.solverNeckHead.localPosition);
        Near(new Vector3(0.3f, 0.1f, 0.2f), still.solverRightHand.localPosition);
        Near(Rotation.Euler(0f, 30f, 0f), still.solverRightHand.localRotation);

        var before = new[] { still.solverNeckHead.localPosition, still.solverLeftHand.localPosition, still.solverRightHand.localPosition };
        // The body reference moves along with the others. Measured from the current body the
        // targets would stay put; measured from the captured one they move by the full 0.1.
        foreach (var reference in new[] { still.bodyReference, still.neckHeadReference, still.leftHandReference, still.rightHandReference })
            reference.position += new Vector3(0.1f, 0f, 0f);
        loop.RunFrame(Frame);
        var after = new[] { still.solverNeckHead.localPosition, still.solverLeftHand.localPosition, still.solverRightHand.localPosition };
        for (int i = 0; i < 3; i++) Near(before[i] + new Vector3(0.1f, 0f, 0f), after[i]);
    }

    sealed class HitRig
    {
        public readonly PropulsionPad pad = new GameObject("pad").AddComponent<PropulsionPad>();
        public readonly HitObject hit;
        public readonly FBIKPingRizi aimSetUp;
        public readonly Animator animator;
        public readonly Transform landing = new GameObject("landing").transform;
        public readonly Transform hand;
        public readonly FullBodyIK ik;
        public readonly AimIK aim;

        public HitRig()
        {
            var robot = new GameObject("robot");
            var graph = new AnimatorController("hit graph");
            // The tests read the status and the hit type back from these two parameters, so the
            // graph has to declare both.
            graph.AddParameter(HitObject.CharacterStatusParameter, AnimatorControllerParameterType.Int);
            graph.AddParameter(HitObject.HitTypeParameter, AnimatorControllerParameterType.Int);
            graph.AddLayer("Base Layer").AddState("Idle", new AnimationClip("Idle", 1f, true));
            animator = robot.AddComponent<Animator>();
            animator.runtimeAnimatorController = graph;
            hand = new GameObject("hand").transform;
            hand.SetParent(robot.transform, false);
            hand.localPosition = new Vector3(0.3f, 1f, 0f);
            ik = robot.AddComponent<FullBodyIK>();
            ik.GetEffector(FullBodyEffector.RightHand).bone = hand;
            aim = robot.AddComponent<AimIK>();
            aim.aimTransform = hand;
            aimSetUp = robot.AddComponent<FBIKPingRizi>();
            aimSetUp.ik = ik;
            aimSetUp.aim = aim;
            aimSetUp.target = new GameObject("aim target").transform;
            aimSetUp.target.position = new Vector3(-1f, 1f, 0f);
            aimSetUp.pin = new GameObject("pin").transform;
            aimSetUp.pin.position = new Vector3(0f, 1f, 1f);
            hit = robot.AddComponent<HitObject>();
            hit.propulsionPad = pad;
            hit.TargetLandingPoint = landing;
        }

        /// <summary>
        /// Sends one prediction as the pad would. The hand follows from the side the landing point
        /// is on, positive x for forehand and negative x for backhand, and it is read during the
        /// send, so the landing point has to be moved first.
        /// </summary>
        public void Predict(float reachTime, float tableTime, Vector3 contact, bool forehand)
        {
            landing.position = forehand ? new Vector3(1f, 0f, 0f) : new Vector3(-1f, 0f, 0f);
            var result = new PropulsionPad.PredictionResults { fReachTimeNormal = reachTime, vNormalPos = contact };
            var path = new BallTrajectory.Path();
            pad.SendHittedResultToOthers(result, tableTime, ref path);
        }
    }

    [Fact]
    public void TheHitStatusCountsDownToThePreviousArrivalWithMarginsByHandAndStatus()
    {
        var rig = new HitRig();
        loop.RunFrame(Frame);
        Assert.Equal(2f, rig.animator.speed);
        Assert.Same(rig.aimSetUp.target, rig.hit.objectToHitTransform);
        float steps = 3 * Time.fixedDeltaTime;

        // The first prediction starts no countdown; prepare weak is a change from idle: 0.3 s earlier.
        rig.Predict(0.5f, 0.4f, new Vector3(0.2f, 1f, 0.1f), forehand: true);
        // The countdown takes over the arrival left by the previous prediction, and here there is
        // none yet, so it stays at zero.
        Assert.Equal(0f, rig.hit.fTimeToHit);
        Assert.Equal(HitObject.ECHaracterStatus.ESTATUS_PREPARE_WEAK, rig.hit.GetCharacterStatus());
        Assert.Equal(HitObject.EHitType.EHIT_FOREHAND, rig.hit.eCurrentHitType);
        // The arrival is the reach time plus the table time, less the margin, plus three fixed
        // steps: 0.5 + 0.4 - 0.3 = 0.6 s before the steps are added.
        Assert.Equal(0.5f + 0.4f - 0.3f + steps, rig.hit.fBallToHitTime, 5);
        Assert.Equal((int)HitObject.ECHaracterStatus.ESTATUS_PREPARE_WEAK, rig.animator.GetInteger(HitObject.CharacterStatusParameter));

        // Same hand, same status: 0.1 s; the countdown runs to the arrival left by the first prediction.
        float firstArrival = rig.hit.fBallToHitTime;
        rig.Predict(0.6f, 0.3f, new Vector3(0.2f, 1f, 0.1f), forehand: true);
        Assert.Equal(firstArrival, rig.hit.fTimeToHit);
        // The margin is now 0.1, which gives 0.6 + 0.3 - 0.1 = 0.8 s plus the fixed steps. This
        // arrival is kept for the next prediction, while the countdown uses the earlier one.
        Assert.Equal(0.6f + 0.3f - 0.1f + steps, rig.hit.fBallToHitTime, 5);

        // A change of hand: 0.3 s again.
        rig.Predict(0.6f, 0.3f, new Vector3(-0.2f, 1f, 0.1f), forehand: false);
        Assert.Equal(HitObject.EHitType.EHIT_BACKHAND, rig.hit.eCurrentHitType);
        Assert.Equal((int)HitObject.EHitType.EHIT_BACKHAND, rig.animator.GetInteger(HitObject.HitTypeParameter));
        // The status has not changed this time, so the change of hand alone brings the margin back
        // to 0.3.
        Assert.Equal(0.6f + 0.3f - 0.3f + steps, rig.hit.fBallToHitTime, 5);
        Assert.Equal(new Vector3(-0.2f, 1f, 0.1f), rig.aimSetUp.vTargetPosition);

        float countdown = rig.hit.fTimeToHit;
        // The countdown runs in fixed steps, so the wait is counted in those and not in frames.
        // Rounding up and waiting for one more step gets past its end.
        int fixedSteps = (int)MathF.Ceiling(countdown / Time.fixedDeltaTime);
        while (loop.FixedStepCount < fixedSteps + 1) loop.RunFrame(Frame);
        // The time stops at exactly zero instead of going negative, and the status has changed to
        // hit without a further call.
        Assert.Equal(0f, rig.hit.GetTimeToHit());
        Assert.Equal(HitObject.ECHaracterStatus.ESTATUS_HIT, rig.hit.GetCharacterStatus());
        Assert.Equal((int)HitObject.ECHaracterStatus.ESTATUS_HIT, rig.animator.GetInteger(HitObject.CharacterStatusParameter));
        rig.hit.PlayerHitBall();
        Assert.Equal(HitObject.ECHaracterStatus.ESTATUS_IDLE, rig.hit.GetCharacterStatus());
    }

    [Fact]
    public void TheAimSetUpHandsTheContactPointToTheSolversAtWeightZeroSoTheHandStaysAnimated()
    {
        var rig = new HitRig();
        loop.RunFrame(Frame);
        rig.Predict(0.5f, 0.4f, new Vector3(0.9f, 1.3f, -0.4f), forehand: true);
        for (int i = 0; i < 10; i++) loop.RunFrame(Frame);

        var pull = rig.ik.GetEffector(FullBodyEffector.RightHand);
        // The contact point reaches the hand's effector although its weight is zero, so the
        // position alone does not show whether the solver acts on it.
        Assert.Equal(new Vector3(0.9f, 1.3f, -0.4f), pull.position);
        Assert.Equal(0f, pull.positionWeight);
        Assert.Equal(0f, rig.aim.weight);
        Assert.Equal(new Vector3(-1f, 1f, 0f), rig.aim.target);
        // The hand is still where the rig placed it, well away from the contact point. Any weight
        // above zero in a solver could pull it off this exact position.
        Assert.Equal(new Vector3(0.3f, 1f, 0f), rig.hand.position);
        Assert.Equal(0f, rig.hit.GetCurrentHitWeight());
    }
}
