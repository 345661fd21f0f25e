/*
 * Checks the paddle against a scripted rig and against bare scenes of balls. Tests of pose,
 * contact and strike build a RigFixture through TrackedPaddle, publish controller poses and step
 * whole frames before reading the paddle's vectors. Tests of ball choice, registration and
 * velocity parameters use the nested Table, which resets the engine loop, creates balls and loads
 * each paddle through its own scene. The side sign BouncyPhysics.sd is static and outlives a test,
 * so Table puts it back to 1 on disposal, and both kinds of fixture are held in using
 * declarations.
 */
using Stormvale.Config;
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Physics;
using Stormvale.Player;
using Stormvale.Tests.Config;
using EHeadsetType = Stormvale.Config.VR_System_Type.EHeadsetType;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Player;

public class PaddleTests
{
    /// <summary>
    /// Slack on a quaternion dot product only: |dot| &gt; 0.9999 allows a turn of about 1.6°.
    /// Vectors are compared by AssertClose, which has its own limit.
    /// </summary>
    const float Tolerance = 1e-4f;

    // A controller at C, turned so the paddle's face (red, +1) looks along the table towards the net and then
    // yawed 30° to the player's right: N = (cos 30°, 0, −sin 30°). The blade stands upright, so the collider's
    // forward is N × up = (sin 30°, 0, cos 30°) and its "up", N × forward, points down.
    static readonly Vector3 C = new(-1.5f, 1.1f, -0.3f);
    static readonly Quaternion FacingTheNetYawed = Rotation.Euler(0f, 30f, -90f);
    static readonly Vector3 N = new(MathF.Cos(MathF.PI / 6f), 0f, -MathF.Sin(MathF.PI / 6f));
    static readonly Vector3 Across = new(MathF.Sin(MathF.PI / 6f), 0f, MathF.Cos(MathF.PI / 6f));
    /// <summary>
    /// The three components differ in size, and the two offsets differ from each other, so a
    /// swapped axis or the wrong face's offset shows up in the contact position.
    /// </summary>
    static readonly Vector3 FrontOffset = new(0.02f, 0.01f, 0.03f);
    static readonly Vector3 BackOffset = new(-0.04f, 0.05f, 0.06f);

    /// <summary>
    /// Returns with the pose published but no frame run, so the paddle has not taken it up yet: the
    /// caller places the ball, runs the frames and disposes the fixture.
    /// </summary>
    static RigFixture TrackedPaddle(Quaternion rotation)
    {
        var f = new RigFixture(EHeadsetType.E_STEAM_VR, livePaddle: true);
        // The tests expect this offset while fDirToBallSide is +1 and the one on the next line
        // while it is −1.
        f.paddle!.fLEFT_SIDE_RealPaddleOffset = FrontOffset;
        f.paddle.fRIGHT_SIDE_RealPaddleOffset = BackOffset;
        Pose(f, rotation);
        return f;
    }

    /// <summary>
    /// The position stays at C and only the rotation varies. Nothing reaches the paddle until the
    /// next RunFrame.
    /// </summary>
    static void Pose(RigFixture f, Quaternion rotation)
    {
        f.openVR.SetPoseInGameAxes(RigFixture.RightViveIndex, C, rotation);
        f.openVR.PublishPoses();
    }

    [Fact]
    public void FaceFrameAndContactPointFollowTheTrackedPoseAndTheFaceTurnedToTheBall()
    {
        using var f = TrackedPaddle(FacingTheNetYawed);
        f.HoldBallAt(C + N * 0.5f);
        // The box follows the controller once per rendered frame, the face frames are taken from the box at the
        // start of the next frame, and the contact position from those in the fixed step after.
        f.RunFrame();
        f.RunFrame();
        f.RunFrame();
        var paddle = f.paddle!;

        Assert.Equal(1f, paddle.fDirToBallSide);
        AssertClose(N, paddle.paddleBoxRotationCulled_Right);
        AssertClose(N, paddle.viveControllerPaddleRightVector);
        AssertClose(N, paddle.paddleCollider_Right);
        AssertClose(Across, paddle.paddleCollider_Forward);
        AssertClose(-Vector3.UnitY, paddle.paddleCollider_Up);
        // Offset (x, y, z): y along the face normal, x along the collider's up, z along its forward.
        AssertClose(C + N * 0.01f - Vector3.UnitY * 0.02f + Across * 0.03f, paddle.vPaddlePosition);
        // The quaternion must carry the face normal onto world up, whatever the yaw.
        AssertClose(Vector3.UnitY, Vector3.Transform(paddle.paddleBoxRotationCulled_Right, paddle.fromRightToUpQuat));
        AssertClose(paddle.vPaddlePosition, paddle.paddleBoxRotationCulled!.position);

        // The ball goes behind the face: the live ball turns the other face to it.
        f.HoldBallAt(C - N * 0.5f);
        // The same three-frame chain has to run again before the contact position reflects the new
        // side.
        f.RunFrame();
        f.RunFrame();
        f.RunFrame();

        Assert.Equal(-1f, paddle.fDirToBallSide);
        AssertClose(-N, paddle.paddleBoxRotationCulled_Right);
        AssertClose(-Across, paddle.paddleCollider_Forward);
        // Normal and forward both reverse, and −N × −Across equals N × Across, so up still points
        // down.
        AssertClose(-Vector3.UnitY, paddle.paddleCollider_Up);
        // BackOffset (−0.04, 0.05, 0.06) on the reversed axes: 0.05 along −N, −0.04 along down,
        // which is 0.04 upwards, and 0.06 along −Across.
        AssertClose(C - N * 0.05f + Vector3.UnitY * 0.04f - Across * 0.06f, paddle.vPaddlePosition);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(-75f)]
    [InlineData(180f)]
    public void TurningThePaddleAboutItsFaceNormalLeavesTheCulledBoxAlone(float rollDegrees)
    {
        using var f = TrackedPaddle(FacingTheNetYawed);
        f.HoldBallAt(C + N * 0.5f);
        f.RunFrame();
        f.RunFrame();
        // Quaternion is a value type, so this keeps the rotation from before the roll while the
        // transform goes on changing.
        var upright = f.paddle!.paddleBoxRotationCulled!.rotation;
        float roll = f.paddle.fPaddleRotatedAroundRad_Z;

        // The roll stands on the left, so it is applied after the base rotation and about the
        // world direction N, which leaves the face normal where it was.
        Pose(f, Rotation.AngleAxis(rollDegrees, N) * FacingTheNetYawed);
        f.RunFrame();
        f.RunFrame();

        // The absolute value is needed because q and −q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(upright, f.paddle.paddleBoxRotationCulled.rotation)) > 1f - Tolerance,
            $"the box turned with the roll: {upright} became {f.paddle.paddleBoxRotationCulled.rotation}");
        Assert.Equal(roll, f.paddle.fPaddleRotatedAroundRad_Z, 3);
        AssertClose(N, f.paddle.paddleBoxRotationCulled.right);
    }

    /// <summary>
    /// The expected values are v × world right: (0,0,1) gives (0,1,0) and (0,1,0) gives (0,0,−1).
    /// For (1,0,0) that product is zero, and the expected (0,0,1) is v × world up instead.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, -1f)]
    public void PerpendicularIsTakenFromTheWorldRightUnlessTheVectorLiesAlongIt(float x, float y, float z, float px, float py, float pz)
        => AssertClose(new Vector3(px, py, pz), Paddle.perpendicular(new Vector3(x, y, z)));

    /// <summary>Paddles and balls without a rig: what the closest-ball choice and the registration need.</summary>
    sealed class Table : DataFolderFixture
    {
        /// <summary>
        /// A field initialiser, so the reset comes before the constructor creates its first object.
        /// </summary>
        public readonly EngineLoop loop = EngineLoop.Reset();
        /// <summary>
        /// Kept in creation order, which the tests rely on when they name a ball by index.
        /// </summary>
        public readonly List<BouncyPhysics> balls = new();

        /// <summary>
        /// May be called with no positions, which gives a table without balls.
        /// </summary>
        public Table(params Vector3[] ballPositions)
        {
            new GameObject("VR_System_Type").AddComponent<VR_System_Type>();
            foreach (var p in ballPositions)
            {
                var ball = new GameObject("Ball " + balls.Count).AddComponent<BouncyPhysics>();
                ball.FrozeBall();
                // The position goes both to the transform and, on the next line, to the ball's own
                // method, so the two start out agreeing.
                ball.transform.position = p;
                ball.SetBallPositionFromAIPaddle(p);
                balls.Add(ball);
            }
        }

        /// <summary>A paddle authored as a scene authors it: its fields are set before it wakes.</summary>
        public Paddle PaddleAt(Vector3 position, bool ai = false, bool online = false, bool left = false)
        {
            // Filled in by the scene callback below, which must have run by the time LoadScene
            // returns.
            Paddle? paddle = null;
            // A fresh name for each call, since one test may make several paddles.
            var sceneName = "paddle " + Guid.NewGuid().ToString("N");
            SceneManager.Register(sceneName, _ =>
            {
                var go = new GameObject("Paddle");
                go.transform.position = position;
                paddle = go.AddComponent<Paddle>();
                paddle.bIsAIPaddle = ai;
                paddle.bIsNetworkedPaddle = online;
                paddle.bIsLeftSide = left;
            });
            // Additive loading keeps the balls and earlier paddles alive.
            SceneManager.LoadScene(sceneName, LoadSceneMode.Additive);
            return paddle!;
        }

        public override void Dispose()
        {
            // Copied to an array first, because destroying objects changes the root lists being
            // enumerated.
            var roots = Enumerable.Range(0, SceneManager.sceneCount).SelectMany(i => SceneManager.GetSceneAt(i).GetRootGameObjects()).ToArray();
            foreach (var go in roots) Object.DestroyImmediate(go);
            // Static state: a left-side paddle or a test may have left it at −1, which would carry
            // over into later tests.
            BouncyPhysics.sd = 1f;
            base.Dispose();
        }
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AHumanPaddleTracksTheNearestBallAndAComputerPaddleTheFirst(bool ai, int expected)
    {
        // Distance is measured along the paddle's collider axes, summed.
        using var table = new Table(new Vector3(3f, 1f, 0f), new Vector3(0.2f, 1.1f, 0.1f));
        // From (0,1,0) the first ball is 3 away along x; the second is off by (0.2, 0.1, 0.1), a
        // sum of 0.4, and remains nearer however the axes are turned.
        var paddle = table.PaddleAt(Vector3.UnitY, ai: ai);
        paddle.RefreshClosestBouncePhysics();
        Assert.Same(table.balls[expected], paddle.GetClosestBouncePhysics());
    }

    [Fact]
    public void OfTwoBallsAtTheSameDistanceTheEarlierIsTracked()
    {
        using var table = new Table(new Vector3(0.3f, 1f, 0f), new Vector3(-0.3f, 1f, 0f));
        var paddle = table.PaddleAt(Vector3.UnitY);
        paddle.RefreshClosestBouncePhysics();
        Assert.Same(table.balls[0], paddle.closestBall);
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void OnlyAHumanPaddleRegistersWithEveryBallAndOnceEvenWhenEnabledAgain(bool ai, bool online, int entries)
    {
        using var table = new Table(Vector3.One, 2f * Vector3.One);
        var paddle = table.PaddleAt(Vector3.Zero, ai, online);
        // Switching off and on repeats the enabling step, so a registration without a duplicate
        // check would count 2.
        paddle.enabled = false;
        paddle.enabled = true;

        // Every kind of paddle still knows both balls; only the registration on the ball's side
        // differs.
        Assert.Equal(2, paddle.GetAllBouncePhysics().Length);
        foreach (var ball in table.balls)
            Assert.Equal(entries, ball.humanPaddelsWithSim.Count(p => p == paddle));
    }

    [Fact]
    public void TheLastPaddleMadeSetsTheSideSignAndTheLocalPaddleSetsItBack()
    {
        using var table = new Table(Vector3.One);
        var local = table.PaddleAt(Vector3.Zero);
        // Made second and on the left, so its sign −1 replaces the one from the local right-side
        // paddle.
        table.PaddleAt(Vector3.Zero, ai: true, left: true);
        Assert.Equal(-1f, BouncyPhysics.sd);

        table.loop.RunFrame(1f / 60f);
        Assert.Equal(1f, BouncyPhysics.sd);
        Assert.False(local.bCalculatePaddleVelocityFromSingleParams, "the side change's rebuild is a one-shot request");
    }

    [Fact]
    public void SlotZeroOfThePositionHistoryLagsTheContactPositionByAFrameAtMost()
    {
        using var f = TrackedPaddle(FacingTheNetYawed);
        f.HoldBallAt(C + N * 0.5f);
        // Taken once before any frame, so the checks below also require the paddle to keep writing
        // into this same array.
        var history = f.paddle!.vLastPaddlePosition!;
        Assert.Equal(30, history.Length);

        for (int frame = 0; frame < 4; frame++)
        {
            // Moves the controller 0.1 along x each frame, so a stale slot would differ from the
            // current contact position.
            f.openVR.SetPoseInGameAxes(RigFixture.RightViveIndex, C + new Vector3(0.1f * frame, 0f, 0f), FacingTheNetYawed);
            f.openVR.PublishPoses();
            f.RunFrame();
            Assert.Equal(f.paddle.vPaddlePosition, history[0]);
        }
        // Over these four frames only slot zero is written; older positions are not shifted down.
        Assert.All(history[1..], slot => Assert.Equal(Vector3.Zero, slot));
        // The collider's parent is the paddle object.
        AssertClose(f.rig.rightControllerPaddleObject!.position, f.paddle.vPaddlePositionTest);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AContactOnTheLocalPaddleTakesThePointLogicAndTellsThePlayerAndOneOnlineOnlyFinishesTheStrike(bool online, bool told)
    {
        using var f = TrackedPaddle(FacingTheNetYawed);
        f.HoldBallAt(C + N * 0.5f);
        var referee = new GameObject("Referee").AddComponent<GameRulesLogicNew>();
        referee.SetMatchStarted(true);
        // Starts switched off, so finding it on afterwards can only come from the contact.
        referee.bPointLogicEnabled = false;
        var paddle = f.paddle!;
        paddle.gameRulesLogic = referee;
        paddle.bIsNetworkedPaddle = online;
        // A marker value: it survives on the online paddle, while the local one overwrites it with
        // the chain's bilinear speed set below.
        paddle.vPaddleVelCollision = new Vector3(9f, 9f, 9f);
        f.chain!.vBilinearSpeed = new Vector3(4f, 1f, 0f);

        using var log = Log.Capture();
        paddle.OnBallCollisionEnter(f.ball!, 1f, Time.fixedDeltaTime);

        Assert.Equal(told, referee.bPointLogicEnabled);
        Assert.Equal(told ? f.ball : null, paddle.physicsPlayer!.lastHittedBallPhysics);
        Assert.Equal(told ? new Vector3(4f, 1f, 0f) : new Vector3(9f, 9f, 9f), paddle.vPaddleVelCollision);
        // Either way the strike is finished: the ball starts from the contact point.
        AssertClose(paddle.vPaddlePosition, f.ball!.currentSim3DBall.vBallPos);
    }

    [Fact]
    public void HoldAndTossNoticesReachThePhysicsPlayer()
    {
        using var f = TrackedPaddle(FacingTheNetYawed);
        var player = f.paddle!.physicsPlayer!;
        var tossed = new List<BouncyPhysics>();
        player.OnPlayerThrowBall += ball => tossed.Add(ball);

        f.ball!.FrozeBall(f.paddle);
        Assert.True(player.bPlayerJustThrowBallArcade);
        f.ball.UnFrozeBall(C, Vector3.UnitY * 2.7f, f.paddle);

        Assert.Equal(new[] { f.ball }, tossed);
        // No frame runs between the toss and this check, so the timer must read exactly zero.
        Assert.Equal(0f, player.fTimeFromBallThrow);
    }

    [Theory]
    [InlineData(0.3f, 1f, 2f, -1.5f)]
    [InlineData(-1.2f, 1f, 4f, 3f)]
    [InlineData(0f, -1f, -3f, 0.5f)]
    public void TheSingleParametersDescribeThePlanarVelocityBothWays(float roll, float sd, float vx, float vy)
    {
        using var table = new Table();
        var paddle = table.PaddleAt(Vector3.Zero);
        // Set after the paddle is made, because making a paddle writes the side sign itself.
        BouncyPhysics.sd = sd;
        paddle.fPaddleRotatedAroundRad_Z = roll;
        var velocity = new Vector3(vx, vy, 0f);

        paddle.vPaddleVelocity = velocity;
        paddle.CalculatePaddleFlatFromVelocity();
        paddle.CalculatePaddleSliceFromVelocity();
        paddle.CalculatePaddleSwingFromVelocity();
        // Wipes the planar part and plants a z of 7; the comparison below expects z = 0, so the
        // rebuild must drop it as well.
        paddle.vPaddleVelocity = new Vector3(0f, 0f, 7f);
        // Each rebuild sets its own component and keeps the other: along the face, then across it.
        paddle.CalculatePaddleVelocityFromFlat();
        paddle.CalculatePaddleVelocityFromSlice();
        AssertClose(velocity, paddle.vPaddleVelocity);
        // The swing keeps the speed and takes its direction along the side sign.
        paddle.CalculatePaddleVelocityFromSwing();
        // The direction can match only if vx has the sign of sd, as with vx = −3 and sd = −1; the
        // speed must match either way.
        if (MathF.Sign(vx) == MathF.Sign(sd)) AssertClose(velocity, paddle.vPaddleVelocity);
        Assert.Equal(velocity.Length(), paddle.vPaddleVelocity.Length(), 3);

        float swing = paddle.fPaddleSpeed_SWING_DEGREES;
        // A zero velocity has no direction, so the swing angle must keep its last value.
        paddle.vPaddleVelocity = Vector3.Zero;
        paddle.CalculatePaddleSwingFromVelocity();
        Assert.Equal(swing, paddle.fPaddleSpeed_SWING_DEGREES);
    }

    static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
