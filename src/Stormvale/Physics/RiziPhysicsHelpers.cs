using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Physics;

/// <summary>
/// The shot and serve solvers, which find by repeated prediction the outgoing velocity that lands a struck ball on a
/// target, and the table-hit tests shared by the predictor, the hit windows and the arcade correction.
/// </summary>
/// <remarks>
/// Each solver flies its flights on its own class-wide predictor. Physics players call the solvers from their own
/// worker threads, so each solver kind is taken by one caller at a time: two solves on one predictor would write
/// the same path. The predictors fly only synchronously, so they start no worker of their own.
/// </remarks>
public static class RiziPhysicsHelpers
{
    /// <summary>The return solver's predictor, made with the first physics player (<see cref="MakeSolverPredictors"/>).</summary>
    public static BallTrajectory? ballTrajectoryStrike;
    /// <summary>The serve solver's predictor, made with the first physics player.</summary>
    public static BallTrajectory? ballTrajectoryServe;

    static readonly object strikeGate = new();
    static readonly object serveGate = new();

    const int FlightLimit = 100;
    /// <summary>A strike this close to the net plane is refused.</summary>
    const float NetRefusalDistance = 0.06f;
    const float LandingWindow = 0.04f;

    static RiziPhysicsMain.Physical_Parameters Params => RiziPhysicsMain.physical_params;

    /// <summary>
    /// Makes both solvers' predictors if they are not made yet. Their paths are large: made inside the first serve's
    /// solve they cost that serve about 20 MB at once.
    /// </summary>
    public static void MakeSolverPredictors()
    {
        lock (strikeGate) ballTrajectoryStrike ??= new BallTrajectory();
        lock (serveGate) ballTrajectoryServe ??= new BallTrajectory();
    }

    /// <summary>
    /// Finds the velocity that lands a ball struck at vIncomingBallPos with the given spin on vTargetPos. The
    /// search walks the sideways velocity in 1 m/s steps toward the target, halving and turning back each time the
    /// landing passes it; the vertical launch comes from the height factor and speed value alone. True when a
    /// landing on the table within 4 cm of the target was flown, or when the steps have shrunk below 1 cm/s, the
    /// latter with the last, not yet flown, velocity.
    /// </summary>
    public static bool CalculateBallToHitTarget(out Vector3 vBallVelocityOut, out Vector3 vBallSpinOut,
        out Ball medTrajectoryBall, out Ball endTrajectoryBall, bool bUse3DSim, Vector3 vTargetPos, float fTargetSpeed,
        float fHeight, float fSpinX, float fSpinY, float fSpinZ, Vector3 vIncomingBallPos, Ball incomingBallFromWhereHit,
        float fPrecisionTraj)
    {
        lock (strikeGate)
        {
            ballTrajectoryStrike ??= new BallTrajectory();
            var trajectory = ballTrajectoryStrike;

            var start = StartBall(vIncomingBallPos, fSpinX, fSpinY, fSpinZ);
            float launchUp = Mathf.Lerp(-6f, Mathf.Lerp(5f, 1.5f, Mathf.Clamp01(fTargetSpeed / 30f)), Mathf.Clamp01(fHeight));
            vBallSpinOut = new Vector3(fSpinX, fSpinY, fSpinZ);

            if (MathF.Abs(vIncomingBallPos.X) < NetRefusalDistance)
            {
                vBallVelocityOut = Vector3.Zero;
                medTrajectoryBall = start;
                endTrajectoryBall = start;
                return false;
            }

            var velocity = -incomingBallFromWhereHit.vBallVelocity;
            float stepX = SignOf(vTargetPos.X - vIncomingBallPos.X);
            float stepZ = SignOf(vTargetPos.Z - vIncomingBallPos.Z);
            var landing = default(Ball);
            var middle = default(Ball);
            bool success = false;
            bool good = false;

            for (int flight = 0; flight < FlightLimit; flight++)
            {
                var ball = start;
                ball.vBallVelocity = velocity;
                trajectory.PredictTrajectoryNotNotThreaded(bUse3DSim, ball, fPrecisionTraj, 1, ref good);
                var path = trajectory.GetPredictedTrajectory();
                landing = path.lastBalOverTableHeight;
                middle = path.nextPointsPath[(int)(0.5f * path.iCurrentIndex)];

                var at = landing.vBallPos;
                if (vTargetPos.X - LandingWindow < at.X && at.X < vTargetPos.X + LandingWindow
                    && vTargetPos.Z - LandingWindow < at.Z && at.Z < vTargetPos.Z + LandingWindow
                    && BallHitTableXYZ(landing))
                {
                    success = true;
                    break;
                }

                stepX = TurnBackWhenPassed(stepX, at.X, vTargetPos.X);
                stepZ = TurnBackWhenPassed(stepZ, at.Z, vTargetPos.Z);
                velocity.X += stepX;
                velocity.Z += stepZ;
                velocity.Y = launchUp;

                // The opponent's planned misses aim off the table and end here: a converged search counts as found.
                if (MathF.Abs(stepX) < 0.01f && MathF.Abs(stepZ) < 0.01f)
                {
                    success = true;
                    break;
                }
            }

            vBallVelocityOut = velocity;
            medTrajectoryBall = middle;
            endTrajectoryBall = landing;
            return success;
        }
    }

    /// <summary>
    /// Finds the velocity of a serve struck at vServeStartPos whose second bounce lands on vTargetPos. The launch
    /// keeps the direction toward a first bounce at depth fServeFirstBounceDepthXVal on the line to the target; two
    /// multipliers, one on its along-table and vertical part and one on its sideways part, are walked until their
    /// steps shrink below 0.001. True only when the search converged and the serve's second arc crossed the net.
    /// </summary>
    public static bool CalculateBallToServeTarget(out Vector3 vBallVelocityOut, out Ball endTrajectoryBall,
        out Vector3 vServeFirstBouncePos, bool bUse3DSim, Vector3 vTargetPos, Vector3 vServeStartPos,
        float fServeFirstBounceDepthXVal, float fSpinX, float fSpinY, float fSpinZ, float fPrecisionTraj)
    {
        lock (serveGate)
        {
            ballTrajectoryServe ??= new BallTrajectory();
            var trajectory = ballTrajectoryServe;

            var flatStart = new Vector3(vServeStartPos.X, 0f, vServeStartPos.Z);
            var flatTarget = new Vector3(vTargetPos.X, 0f, vTargetPos.Z);
            var firstBounce = flatStart + Mathf.Normalized(flatTarget - flatStart) * MathF.Abs(vServeStartPos.X - fServeFirstBounceDepthXVal);
            firstBounce.Y = vTargetPos.Y;
            vServeFirstBouncePos = firstBounce;

            var start = StartBall(vServeStartPos, fSpinX, fSpinY, fSpinZ);

            var direction = firstBounce - vServeStartPos;
            if (MathF.Abs(direction.Z) < 0.1f) direction.Z = 0.1f * SignOf(direction.Z);
            // Unlike the sideways part, a short along-table part always becomes positive.
            if (MathF.Abs(direction.X) < 0.1f) direction.X = 0.1f;
            direction.Y += 0.04905f;

            if (vServeStartPos == Vector3.Zero)
            {
                vBallVelocityOut = Vector3.Zero;
                endTrajectoryBall = default;
                return false;
            }

            float signX = SignOf(vTargetPos.X - vServeStartPos.X);
            float signZ = SignOf(vTargetPos.Z - vServeStartPos.Z);
            float multiplierX = 1f, multiplierZ = 1f;
            float stepX = signX, stepZ = signZ;
            var velocity = Vector3.Zero;
            var landing = default(Ball);
            bool converged = false;
            bool good = false;
            BallTrajectory.Path path = trajectory.GetPredictedTrajectory();

            // Toward -x the first multipliers fly the serve backward or drop it; the walk then goes negative, where the
            // launch mirrors into the right direction.
            for (int flight = 0; flight < FlightLimit; flight++)
            {
                velocity = new Vector3(signX * direction.X * multiplierX, signX * direction.Y * multiplierX,
                    signZ * direction.Z * multiplierZ);
                multiplierX += stepX;
                multiplierZ += stepZ;

                var ball = start;
                ball.vBallVelocity = velocity;
                trajectory.PredictTrajectoryNotNotThreaded(bUse3DSim, ball, fPrecisionTraj, 2, ref good);
                path = trajectory.GetPredictedTrajectory();
                landing = path.lastBalOverTableHeight;

                stepX = TurnBackWhenPassed(stepX, landing.vBallPos.X, vTargetPos.X);
                stepZ = TurnBackWhenPassed(stepZ, landing.vBallPos.Z, vTargetPos.Z);
                if (MathF.Abs(stepX) < 0.001f && MathF.Abs(stepZ) < 0.001f)
                {
                    converged = true;
                    break;
                }
            }

            vBallVelocityOut = velocity;
            endTrajectoryBall = landing;
            return converged && path.bTrajWasOverNet.Length > 1 && path.bTrajWasOverNet[1];
        }
    }

    /// <summary>A ball at rest at a position with the given surface-speed spin as an outgoing ball's spin.</summary>
    static Ball StartBall(Vector3 position, float spinX, float spinY, float spinZ)
    {
        var ball = new Ball
        {
            vBallPos = position,
            fBallSpinCalculatedToWriteX = spinX,
            fBallSpinCalculatedToWriteZ = spinZ,
            fBallSpinCalculatedToWriteY = spinY,
        };
        ball.CalculateOutgoingBall_SpinFrom_SpinCalcWrite();
        return ball;
    }

    /// <summary>A step that has carried the landing past the target in its own direction turns back at half its size.</summary>
    static float TurnBackWhenPassed(float step, float landing, float target)
        => (step > 0f && landing > target) || (step < 0f && landing < target) ? step * -0.5f : step;

    static float SignOf(float value) => value >= 0f ? 1f : -1f;

    static double HalfLength => Params.table_length / 2.0;
    static double HalfWidth => Params.table_width / 2.0;

    /// <summary>On the table: at or above its top and within its outline.</summary>
    public static bool BallHitTableXYZ(Ball ball)
        => ball.vBallPos.Y >= Params.table_height && Math.Abs(ball.vBallPos.X) <= HalfLength
            && Math.Abs(ball.vBallPos.Z) <= HalfWidth;

    /// <summary>Within the table's outline at any height.</summary>
    public static bool BallHitTableXZ(Ball ball) => BallHitTableXZ(ball.vBallPos);

    public static bool BallHitTableXZ(Vector3 vPos) => Math.Abs(vPos.X) <= HalfLength && Math.Abs(vPos.Z) <= HalfWidth;

    /// <summary>Between 0.2 m from the net and 0.42 of the table length from it, on either half.</summary>
    public static bool BallHitTableX(Ball ball)
    {
        float x = MathF.Abs(ball.vBallPos.X);
        return 0.2f <= x && x <= 0.42f * Params.table_length;
    }

    public static bool BallHitTableZ(Ball ball) => Math.Abs(ball.vBallPos.Z) <= HalfWidth;

    /// <summary>Short of 0.6 m past the net from the player's own half, and within the table's width.</summary>
    public static bool BallHitTablePlayerSideX(Ball ball, bool bIsRightPlayer)
        => (bIsRightPlayer ? ball.vBallPos.X < 0.6f : ball.vBallPos.X > -0.6f) && BallHitTableZ(ball);

    /// <summary>A random value between the two, both ends included.</summary>
    public static float uniform(float a, float b) => EngineRandom.Range(a, b);
}
