using System.Numerics;
using Stormvale.Engine;
using Stormvale.Physics;

namespace Stormvale.Tests.Physics.Prediction;

/// <summary>
/// Base of the prediction tests: default physical parameters, a fresh engine, the solvers' shared predictors
/// stopped afterwards, and verbs to fly a ball and read its path.
/// </summary>
public abstract class PredictionTest : BallPhysicsTest, IDisposable
{
    protected readonly LogCapture log;

    protected PredictionTest()
    {
        EngineLoop.Reset();
        Log.WriteToStandardError = false;
        log = Log.Capture();
    }

    public new void Dispose()
    {
        TearDown();
        // The solvers' predictors live for the run; their idle workers must not outlive the test.
        RiziPhysicsHelpers.ballTrajectoryStrike?.FinishThread();
        RiziPhysicsHelpers.ballTrajectoryServe?.FinishThread();
        log.Dispose();
        base.Dispose();
    }

    /// <summary>Stops what the test started, before the shared state is put back.</summary>
    protected virtual void TearDown() { }

    /// <summary>Predicts synchronously on a predictor without a worker and returns its path.</summary>
    protected static BallTrajectory.Path Predict(Ball start, float accuracy, int arcs, BallTrajectory? trajectory = null)
    {
        trajectory ??= new BallTrajectory();
        bool good = false;
        trajectory.PredictTrajectoryNotNotThreaded(true, start, accuracy, arcs, ref good);
        return trajectory.GetPredictedTrajectory();
    }

    /// <summary>An outgoing ball with spin given as surface speeds, as the solvers build their start balls.</summary>
    protected static Ball Struck(Vector3 position, Vector3 velocity, float spinX = 0f, float spinY = 0f, float spinZ = 0f)
    {
        var ball = new Ball
        {
            vBallPos = position,
            vBallVelocity = velocity,
            fBallSpinCalculatedToWriteX = spinX,
            fBallSpinCalculatedToWriteY = spinY,
            fBallSpinCalculatedToWriteZ = spinZ,
        };
        ball.CalculateOutgoingBall_SpinFrom_SpinCalcWrite();
        return ball;
    }

    protected static Ball JumpPoint(BallTrajectory.Path path, int arc) => path.nextPointsPath[path.iJumpIndexNumbers[arc]];

    protected static Ball LastPoint(BallTrajectory.Path path) => path.nextPointsPath[path.iCurrentIndex];

    protected static float Horizontal(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
