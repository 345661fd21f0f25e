using Stormvale.Config;
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Physics;
using Stormvale.Player;
using Stormvale.Testing;
using Stormvale.Tests.Physics;
using Stormvale.Tests.Physics.Live;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Player.Physicsplayer;

/// <summary>
/// One table side: a live ball stepped in the fixed step (two fixed steps per rendered frame), a far local paddle
/// so the ball flies, a paddle with its physics player on a scene object (workers pumped), the aim and serve
/// markers, and every announced contact and hit event written down. Nothing has run yet: a test may still author
/// the paddle before the first frame.
/// </summary>
public abstract class PlayerSideTest : BallPhysicsTest, IDisposable
{
    protected const float FixedStep = 0.01f;
    protected const float Frame = 0.02f;
    static readonly Vector3 FarPaddlePosition = new(-3f, 0.3f, 2f);

    protected readonly EngineLoop loop;
    protected readonly LogCapture log;
    protected readonly PumpedWorkerHost host = new();
    protected readonly BouncyPhysics ball;
    protected readonly Paddle paddle;
    protected readonly PhysicsPlayer player;
    protected readonly Transform aim, serveTarget, serveStart, firstBounceMarker;
    protected readonly List<Contact> contacts = new();
    protected readonly List<Hit> hits = new();

    /// <summary>A delivered contact: the fixed step it came in (from 1), its name and the ball at that moment.</summary>
    protected readonly record struct Contact(int step, string name, Ball ball);

    /// <summary>A hit event as its handler saw it, with the first contact of the predicted path.</summary>
    protected readonly record struct Hit(string name, int step, BouncyPhysics ball, float time, BallTrajectory trajectory,
        bool table, bool overNet, bool served, Vector3 firstBounce);

    protected PlayerSideTest()
    {
        loop = EngineLoop.Reset();
        Time.fixedDeltaTime = FixedStep;
        Log.WriteToStandardError = false;
        log = Log.Capture();
        ChooseArcadeSimType.instance = null;
        new GameObject("VR_System_Type").AddComponent<VR_System_Type>();

        ball = new GameObject("Ball").AddComponent<BouncyPhysics>();
        ball.bUse3DSim = true;
        // The game makes its ball long after start-up; here the first contact must not wait on how fast we got here.
        ball.fTimeFromLastBallCollisionOccur = 1f;
        ball.fTimeFromLastRacketBallCollisionOccur = 1f;
        ball.fThreadedTimeFromLastRacketStrike = 1f;
        var local = new RecordingPaddle { vPaddlePosition = FarPaddlePosition };
        ball.AddHumanPaddleToSimulation(local);
        ball.vLastPaddlePosition = FarPaddlePosition;
        ball.FrozeBall();

        paddle = new GameObject("Paddle").AddComponent<Paddle>();
        paddle.bIsAIPaddle = true;

        aim = new GameObject("Aim").transform;
        serveTarget = new GameObject("Serve target").transform;
        serveStart = new GameObject("Serve start").transform;
        firstBounceMarker = new GameObject("First bounce").transform;

        var go = new GameObject("Physics player");
        go.SetActive(false);
        player = go.AddComponent<PhysicsPlayer>();
        player.workerHost = host;
        player.paddlePlayer = paddle;
        player.tTargetPos = aim;
        player.tTargetPosServeResult = serveTarget;
        player.tServeStartPos = serveStart;
        player.tDebugTargetFirstBounceServePos = firstBounceMarker;
        paddle.physicsPlayer = player;
        go.SetActive(true);

        var world = loop;
        var liveBall = ball;
        var contactList = contacts;
        ball.OnBallCollisionEvent += name => contactList.Add(new Contact(world.FixedStepCount + 1, name, liveBall.currentSim3DBall));
        player.OnPlayerHittedBall += (b, t, trajectory, table, overNet, served)
            => hits.Add(new Hit("hit", world.FixedStepCount + 1, b, t, trajectory, table, overNet, served, FirstBounce(trajectory)));
        player.OnPlayerHittedBallDelayed += (b, t, trajectory, table, overNet, served)
            => hits.Add(new Hit("delayed", world.FixedStepCount + 1, b, t, trajectory, table, overNet, served, FirstBounce(trajectory)));
    }

    static Vector3 FirstBounce(BallTrajectory trajectory)
    {
        var path = trajectory.GetPredictedTrajectory();
        return path.nextPointsPath[path.iJumpIndexNumbers[1]].vBallPos;
    }

    /// <summary>The ball flies from a point with a velocity, as a stroke sends it.</summary>
    protected void Fly(Vector3 position, Vector3 velocity)
    {
        ball.transform.position = position;
        ball.UnFrozeBall(position, velocity);
    }

    /// <summary>Frames in which the workers and the predictors get one turn before each frame.</summary>
    protected void Advance(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Pump();
            loop.RunFrame(Frame);
        }
    }

    protected bool AdvanceUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Advance(1);
        return condition();
    }

    public new void Dispose()
    {
        var roots = Enumerable.Range(0, SceneManager.sceneCount).SelectMany(i => SceneManager.GetSceneAt(i).GetRootGameObjects()).ToArray();
        foreach (var go in roots) Object.DestroyImmediate(go);
        ChooseArcadeSimType.instance = null;
        // A capture left subscribed would keep every later test's lines.
        log.Dispose();
        base.Dispose();
    }
}
