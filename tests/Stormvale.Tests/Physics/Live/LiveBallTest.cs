using Stormvale.Config;
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Physics;

namespace Stormvale.Tests.Physics.Live;

/// <summary>
/// A ball on a 0.02 s fixed step with one local paddle registered low beside the far end of the right half,
/// where no test ball comes near it, and every announced contact written down with the fixed step it came in.
/// </summary>
public abstract class LiveBallTest : BallPhysicsTest, IDisposable
{
    protected const float FixedStep = 0.02f;
    protected static readonly Vector3 FarPaddlePosition = new(-3f, 0.3f, 2f);

    protected EngineLoop loop = null!;
    protected VR_System_Type vrSystem = null!;
    protected BouncyPhysics ballPhysics = null!;
    protected RecordingPaddle localPaddle = null!;
    protected List<Announcement> announced = null!;

    /// <summary>A delivered contact: its name, the fixed step it was delivered in (from 1) and the ball at that moment.</summary>
    protected readonly record struct Announcement(int step, string name, Ball ball);

    protected LiveBallTest() => BuildWorld();

    /// <summary>Starts a fresh world; a test that compares two runs builds a second one.</summary>
    protected void BuildWorld()
    {
        loop = EngineLoop.Reset();
        Time.fixedDeltaTime = FixedStep;
        vrSystem = new GameObject("VR_System_Type").AddComponent<VR_System_Type>();
        ballPhysics = new GameObject("Ball").AddComponent<BouncyPhysics>();
        // The game makes its ball long after start-up; here the first contact must not wait on how fast we got here.
        ballPhysics.fTimeFromLastBallCollisionOccur = 1f;
        ballPhysics.fTimeFromLastRacketBallCollisionOccur = 1f;
        ballPhysics.fThreadedTimeFromLastRacketStrike = 1f;
        localPaddle = new RecordingPaddle { vPaddlePosition = FarPaddlePosition };
        ballPhysics.AddHumanPaddleToSimulation(localPaddle);
        // As if the paddle had stood there since before the ball was released.
        ballPhysics.vLastPaddlePosition = FarPaddlePosition;
        var list = announced = new List<Announcement>();
        var world = loop;
        var ball = ballPhysics;
        ballPhysics.OnBallCollisionEvent += name => list.Add(new Announcement(world.FixedStepCount + 1, name, ball.currentSim3DBall));
    }

    public new void Dispose()
    {
        // Destroying the ball joins its thread.
        GameObject.DestroyImmediate(ballPhysics.gameObject);
        base.Dispose();
    }

    protected void UseHeadset(VR_System_Type.EHeadsetType headset)
    {
        vrSystem.eHeadsetType = headset;
        vrSystem.SetupVRSystemType();
    }

    protected void Release(Vector3 position, Vector3 velocity) => ballPhysics.UnFrozeBall(position, velocity);

    protected void Advance(int fixedSteps) => loop.RunFrames(fixedSteps, FixedStep);

    protected Ball Record => ballPhysics.currentSim3DBall;

    protected static float TablePlane => H + R;

    /// <summary>
    /// Where the ball model alone puts the table contacts of a free ball stepped as the live ball steps it
    /// (30 sub-steps per fixed step, a table bounce at each), thinned to one announcement per 0.04 s.
    /// </summary>
    protected static List<int> ModelTableAnnouncementSteps(Ball ball, int fixedSteps)
    {
        var steps = new List<int>();
        double sinceAnnounced = 1.0;
        for (int step = 1; step <= fixedSteps; step++)
        {
            bool touched = false;
            double end = ball.fBallTime + FixedStep;
            for (int i = 0; i < 30; i++)
            {
                double dt = 0;
                int paddle = 0;
                var contact = RiziPhysicsMain.MakeStep(false, ball, FixedStep / 30.0, ref ball, ref dt, null, ref paddle,
                    default, default, false);
                Assert.True(contact is null or "table", $"the model found {contact} at step {step}");
                if (contact == "table")
                {
                    touched = true;
                    RiziPhysicsMain.bounce(false, ref ball, ball, R, Params.table_damping, Params.table_friction);
                }
                if (ball.fBallTime >= end) break;
            }
            sinceAnnounced += FixedStep;
            if (touched && sinceAnnounced > 0.04)
            {
                steps.Add(step);
                sinceAnnounced = 0;
            }
        }
        return steps;
    }
}
