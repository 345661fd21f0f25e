/*
 * Checks that pose solvers run after the late updates, in ascending solve order, and blend by
 * weight. xUnit builds a new instance for each case, so the loop is reset before each one. A test
 * builds objects, sets a solver's request, runs one frame and reads the transforms or what the
 * small nested components noted.
 */
using System.Numerics;

namespace Stormvale.Engine.Tests.Animation;

public class PoseSolverTests
{
    readonly EngineLoop loop = EngineLoop.Reset();

    /// <summary>Poses the hand in its late update, as the game's aiming code does, before the solvers run.</summary>
    sealed class LateHand : Component
    {
        public Transform? hand;
        /// <summary>
        /// Overwrites the hand's position in each frame, so the solver blends from (1, 0, 0) and
        /// not from where the test left the hand.
        /// </summary>
        protected internal override void LateUpdate() => hand!.position = new Vector3(1f, 0f, 0f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 3f)]
    public void AnEffectorMovesItsNodeTowardItsTargetByItsWeightAfterTheLateUpdates(float weight, float x)
    {
        var robot = new GameObject("Robot");
        var hand = new GameObject("Hand").transform;
        hand.SetParent(robot.transform, false);
        robot.AddComponent<LateHand>().hand = hand;
        var ik = robot.AddComponent<FullBodyIK>();
        var effector = ik.GetEffector(FullBodyEffector.RightHand);
        effector.bone = hand;
        effector.position = new Vector3(3f, 0f, 0f);
        effector.positionWeight = weight;

        // Late update puts the hand at x = 1, then the effector pulls it toward x = 3. Weight 0.5
        // gives 1 + 0.5 × (3 − 1) = 2.
        loop.RunFrame(0.1f);
        Assert.Equal(x, hand.position.X, 5);
        // The request stays as it was set, for whoever reads it next frame.
        Assert.Equal((new Vector3(3f, 0f, 0f), weight), (ik.GetEffector(FullBodyEffector.RightHand).position, effector.positionWeight));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void AnAimTurnsItsAxisTowardTheTargetByItsWeight(float weight, float degrees)
    {
        var head = new GameObject("Head");
        var aim = head.AddComponent<AimIK>();
        aim.aimTransform = head.transform;
        aim.axis = Vector3.UnitX;
        // The head stands at the origin, so the target on Z lies 90° from the X axis, and weight
        // 0.5 turns it 45°. Both directions have Y = 0, so the turn must stay level.
        aim.target = new Vector3(0f, 0f, 5f);
        aim.weight = weight;

        loop.RunFrame(0.1f);
        var pointing = head.transform.TransformDirection(Vector3.UnitX);
        Assert.Equal(degrees, Mathf.Angle(Vector3.UnitX, pointing), 2);
        Assert.Equal(0f, pointing.Y, 5);
    }

    sealed class Follower : PoseSolver
    {
        public static readonly List<string> Order = new();
        public override int solveOrder => 100;
        protected internal override void Solve() => Order.Add("follow");
    }

    [Fact]
    public void SolversRunInTheirOrderWhateverOrderTheyWereMadeIn()
    {
        // The list is static and outlives a test, so it is emptied first.
        Follower.Order.Clear();
        var robot = new GameObject("Robot");
        var hand = new GameObject("Hand").transform;
        robot.AddComponent<Follower>();
        var ik = robot.AddComponent<FullBodyIK>();
        ik.GetEffector(FullBodyEffector.LeftHand).bone = hand;
        ik.GetEffector(FullBodyEffector.LeftHand).position = Vector3.One;
        ik.GetEffector(FullBodyEffector.LeftHand).positionWeight = 1f;
        var probe = robot.AddComponent<Probe>();
        probe.hand = hand;

        loop.RunFrame(0.1f);
        Assert.Equal(new[] { "follow" }, Follower.Order);
        // The probe, at order 50, reads One only if the IK has already moved the hand in this
        // frame.
        Assert.Equal(Vector3.One, probe.seenAfterIk);
    }

    sealed class Probe : PoseSolver
    {
        public Transform? hand;
        public Vector3 seenAfterIk;
        public override int solveOrder => 50;
        protected internal override void Solve() => seenAfterIk = hand!.position;
    }
}
