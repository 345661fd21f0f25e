using System.Numerics;
using Stormvale.Engine;
using Stormvale.Physics;

namespace Stormvale.Player;

/// <summary>
/// The robot's shot and serve solvers: requests posted on the main thread, two workers that find the outgoing
/// ball, and the strike that commits it in the fixed step.
/// </summary>
/// <remarks>
/// Requests, answers and flags cross threads under one short lock: a worker takes its request whole when it
/// begins, keeps its intermediate results to itself, and publishes whole answers; the main thread reads the
/// answer whole. The request fields named *_thread show the last request posted; the workers read their copy.
/// </remarks>
public partial class PhysicsPlayer
{
    const int iSolverPollMilliseconds = 5;
    const float fShotAccuracy = 80f;
    const float fServeAccuracy = 90f;
    const float fShotLowestHeight = 0.05f;
    const float fShotHeightRange = 1.5f;
    const float fLowestServeStart = 0.9f;

    /// <summary>Run flags of the shot worker and the serve worker.</summary>
    public volatile bool bIsAIShootTrajCalcThreadRunning, bIsAIServeTrajCalcThreadRunning;
    /// <summary>The two workers; kept after they end, until the next start.</summary>
    public Worker? _threadAIShoot, _threadAIServe;
    /// <summary>Request flags: set by a request, cleared when that request is solved (or a shot request withdrawn).</summary>
    public volatile bool bCalculateThreadedTargetPosAIShoot, bCalculateThreadedTargetPosAIServe;
    /// <summary>Completion flags: cleared by a request, set once it is solved.</summary>
    public volatile bool bIsAIShootTrajectoryCalculated, bIsAIServeTrajectoryCalculated;
    /// <summary>Diagnostic of the shot worker: the best flight so far; formed when read, as the worker finds several a stroke.</summary>
    public string strShootCalculatedText
    {
        get
        {
            if (!shootFoundAny) return "";
            long packed = Interlocked.Read(ref shootFound);
            return "Found Vel:  " + BitConverter.Int32BitsToSingle((int)(packed >> 32)) + " SEARCHED: " + BitConverter.Int32BitsToSingle((int)packed);
        }
    }

    // The found and the searched value of the best flight, written together by the worker.
    long shootFound;
    volatile bool shootFoundAny;
    /// <summary>Diagnostic: squared landing speed of the last answer, m²/s².</summary>
    public float fFoundVelocity;
    /// <summary>Runs per request: heights of the shot search, repetitions of the serve solve.</summary>
    public int iStepCount = 10;

    /// <summary>The ball as it arrives at the hit point (shot).</summary>
    public Ball vIncomingBallPredicted_thread;
    /// <summary>The hit point (shot) or the serve's start point, m.</summary>
    public Vector3 vIncomingBallPos_thread;
    public BouncyPhysics? bouncePhysics_thread;
    public Vector3 vTargetPos_thread;
    /// <summary>Spin of the outgoing ball as surface speeds X, Y, Z.</summary>
    public float fSpinX_thread, fSpinY_thread, fSpinZ_thread;
    public float fSpeedPredict_thread;

    /// <summary>A request as its worker takes it.</summary>
    readonly record struct SolverRequest(Vector3 start, Ball predicted, BouncyPhysics ball, bool use3D, Vector3 target,
        Vector3 spin, float speed, int steps, bool applyToBall);

    readonly Lock solverGate = new();
    Ball outBall;
    SolverRequest shotRequest, serveRequest;
    // Shot requests are numbered: a solve only reports completion when no newer request was posted meanwhile.
    int shotPosted, shotTaken;
    bool serveTaken;
    float serveFirstBounceZ;

    /// <summary>Called on the shot worker after each height of the search is published; lets tests post meanwhile.</summary>
    internal Action? onShotHeightPublished;

    /// <summary>The outgoing ball of the last solve, read and written whole.</summary>
    public Ball outBallForAI_HitTargetPos
    {
        get { lock (solverGate) return outBall; }
        set { lock (solverGate) outBall = value; }
    }

    // ---- setters for the strike executor ----

    public void SetStrikeSpeed(float fSpeed) => fSpeedPredict = fSpeed;

    public void SetStrikeTopSpin(float fSpin) => fStrikeTopSpin = fSpin;

    public void SetStrikeSideSpin(float fSpin) => fStrikeSideSpin = fSpin;

    public void SetServeTopSpinLevel(float fSpin) => fServeTopSpin = fSpin;

    public void SetServeVerticalSpin(float fSpin) => fServeTopSpin = fSpin;

    public void SetServeSideSpinLevel(float fSpin) => fServeSideSpin = fSpin;

    public void SetServeSideSpin(float fSpin) => fServeSideSpin = fSpin;

    public bool IsAIShootTrajectoryCalculated() => bIsAIShootTrajectoryCalculated;

    public bool IsAIServeTrajectoryCalculated() => bIsAIServeTrajectoryCalculated;

    /// <summary>Spin as surface speeds: top spin along the flat direction of flight, side spin about the vertical.</summary>
    public Vector3 CalculateSpinFromSideTop(float fTopSpin, float fSideSpin, Vector3 vStartPos, Vector3 vEndPos)
    {
        var d = Mathf.Normalized(new Vector3(vEndPos.X - vStartPos.X, 0f, vEndPos.Z - vStartPos.Z));
        float s = (paddlePlayer?.vPaddlePosition.X ?? 0f) >= 0f ? 1f : -1f;
        return new Vector3(s * d.X * fTopSpin, fSideSpin, d.Z * fTopSpin);
    }

    // ---- requests ----

    /// <summary>Posts a shot from the hit point to the aim marker; a shot request not yet begun is replaced.</summary>
    public void CalculateAIShootTargetTrajectory(Vector3 vIncomingBallPos, BouncyPhysics bouncePhysics, Ball predictedBall)
    {
        bCalculateThreadedTargetPosAIShoot = false;
        if (!IsActiveInScene) return;

        if (bRandomPositionZ && tTargetPos is { } aim)
        {
            float w = RiziPhysicsMain.physical_params.table_width;
            float z = bLeftHandedPos ? EngineRandom.Range(0.1f * w, 0.4f * w) : EngineRandom.Range(-0.4f * w, -0.1f * w);
            aim.position = aim.position with { Z = z };
        }
        if (bRandomSpeedPredictVal) fSpeedPredict = EngineRandom.Range(15f, 30f);

        var target = tTargetPos?.position ?? Vector3.Zero;
        if (fStrikeTopSpin == 0f && fStrikeSideSpin == 0f)
        {
            fStrikeTopSpin = 0.2f;
            fStrikeSideSpin = 0.05f;
        }
        var spin = CalculateSpinFromSideTop(fStrikeTopSpin, fStrikeSideSpin, vIncomingBallPos, target);
        ShowRequest(vIncomingBallPos, predictedBall, bouncePhysics, target, spin, fSpeedPredict);

        var request = new SolverRequest(vIncomingBallPos, predictedBall, bouncePhysics, bouncePhysics.bUse3DSim, target, spin,
            fSpeedPredict, iStepCount, bDebugShowAI_Trajectory);
        lock (solverGate)
        {
            shotRequest = request;
            shotPosted++;
            bIsAIShootTrajectoryCalculated = false;
            bCalculateThreadedTargetPosAIShoot = true;
        }
        _threadAIShoot?.Signal();
    }

    /// <summary>Posts a serve from the start point to the aim marker; refused while the previous one is unsolved.</summary>
    public void CalculateAIServeTargetTrajectory(Vector3 vIncomingBallPos, BouncyPhysics bouncePhysics)
    {
        if (bCalculateThreadedTargetPosAIServe)
        {
            Log.Error("JESZCZE LICZE TARGET TRAJECTORY SERVE DLA AI!!");
            return;
        }
        if (!IsActiveInScene) return;

        if (tTargetPosServeResult is { } result && tTargetPos is { } aim) result.position = aim.position;
        var target = tTargetPosServeResult?.position ?? tTargetPos?.position ?? Vector3.Zero;
        if (vIncomingBallPos.X >= 0f == target.X >= 0f)
            Log.Error("Cant calculate hit  SERVE to target becaouse target is on side where is paddle!");

        var spin = CalculateSpinFromSideTop(fServeTopSpin, fServeSideSpin, vIncomingBallPos, target);
        ShowRequest(vIncomingBallPos, vIncomingBallPredicted_thread, bouncePhysics, target, spin, fSpeedPredict_thread);

        var request = new SolverRequest(vIncomingBallPos, default, bouncePhysics, bouncePhysics.bUse3DSim, target, spin, 0f,
            iStepCount, bDebugShowAI_Trajectory);
        lock (solverGate)
        {
            serveRequest = request;
            serveTaken = false;
            bIsAIServeTrajectoryCalculated = false;
            bCalculateThreadedTargetPosAIServe = true;
        }
        _threadAIServe?.Signal();
    }

    void ShowRequest(Vector3 start, Ball predicted, BouncyPhysics ball, Vector3 target, Vector3 spin, float speed)
    {
        vIncomingBallPos_thread = start;
        vIncomingBallPredicted_thread = predicted;
        bouncePhysics_thread = ball;
        vTargetPos_thread = target;
        fSpinX_thread = spin.X;
        fSpinY_thread = spin.Y;
        fSpinZ_thread = spin.Z;
        fSpeedPredict_thread = speed;
    }

    // ---- workers ----

    /// <summary>Stops and joins a running pair, then starts a new shot worker and serve worker.</summary>
    public void StartThread()
    {
        FinishThread();
        var host = Workers;
        // Flag up and handle kept before the thread exists: a stop right after this start always finds both.
        bIsAIShootTrajCalcThreadRunning = true;
        _threadAIShoot = host.Create("AI shot solver", ShootWorkerTurn);
        _threadAIShoot.Start();
        bIsAIServeTrajCalcThreadRunning = true;
        _threadAIServe = host.Create("AI serve solver", ServeWorkerTurn);
        _threadAIServe.Start();
    }

    /// <summary>Clears both run flags and waits for both workers to end.</summary>
    public void FinishThread()
    {
        bIsAIShootTrajCalcThreadRunning = false;
        bIsAIServeTrajCalcThreadRunning = false;
        _threadAIShoot?.Join();
        _threadAIServe?.Join();
    }

    // A posted request signals the worker, so an idle one waits for it rather than polling.
    bool ShootWorkerTurn(Worker self)
    {
        if (!bIsAIShootTrajCalcThreadRunning) return false;
        SolverRequest request = default;
        int generation = 0;
        bool begin;
        lock (solverGate)
        {
            begin = bCalculateThreadedTargetPosAIShoot && shotTaken != shotPosted;
            if (begin)
            {
                request = shotRequest;
                generation = shotTaken = shotPosted;
            }
        }
        if (begin) CalculateTrajectoryToHitTargetPosThread(request, generation);
        else self.Idle();
        return bIsAIShootTrajCalcThreadRunning;
    }

    bool ServeWorkerTurn(Worker self)
    {
        if (!bIsAIServeTrajCalcThreadRunning) return false;
        SolverRequest request = default;
        bool begin;
        lock (solverGate)
        {
            begin = bCalculateThreadedTargetPosAIServe && !serveTaken;
            if (begin)
            {
                request = serveRequest;
                serveTaken = true;
            }
        }
        if (begin) CalculateTrajectoryToServeTargetPosThread(request, self);
        else self.Idle();
        return bIsAIServeTrajCalcThreadRunning;
    }

    /// <summary>
    /// Tries ever higher and slower flights and keeps the one whose squared landing speed is nearest the speed
    /// value, publishing the best so far after every height; no solution leaves the ball to drop from the hit point.
    /// </summary>
    void CalculateTrajectoryToHitTargetPosThread(in SolverRequest request, int generation)
    {
        float best = 999f;
        Vector3 bestVelocity = Vector3.Zero, bestSpin = Vector3.Zero, bestLanding = Vector3.Zero;
        float h = fShotLowestHeight;
        var spin = request.spin;
        for (int i = 0; i < request.steps; i++)
        {
            h = Math.Clamp(h, fShotLowestHeight, 1f);
            if (RiziPhysicsHelpers.CalculateBallToHitTarget(out var velocity, out var solvedSpin, out _, out var landing,
                    request.use3D, request.target, request.speed, h, spin.X, spin.Y, spin.Z, request.start, request.predicted,
                    fShotAccuracy))
            {
                float m = landing.vBallVelocity.LengthSquared();
                // On a tie the lower flight stays.
                if (MathF.Abs(m - request.speed) < best)
                {
                    bestVelocity = velocity;
                    bestSpin = solvedSpin;
                    bestLanding = landing.vBallVelocity;
                    best = MathF.Abs(m - request.speed);
                    Interlocked.Exchange(ref shootFound, ((long)BitConverter.SingleToInt32Bits(m) << 32) | (uint)BitConverter.SingleToInt32Bits(request.speed));
                    shootFoundAny = true;
                }
            }
            Publish(bestVelocity, bestSpin, request.start);
            onShotHeightPublished?.Invoke();
            h += fShotHeightRange / request.steps;
        }
        fFoundVelocity = bestLanding.LengthSquared();
        Publish(bestVelocity, bestSpin, request.start);
        if (request.applyToBall) ApplyAnswerToBall(request.ball);

        lock (solverGate)
        {
            // A newer request waits: the flags are its own.
            if (generation != shotPosted) return;
            bCalculateThreadedTargetPosAIShoot = false;
            bIsAIShootTrajectoryCalculated = true;
        }
    }

    /// <summary>
    /// Solves the serve iStepCount times over with a pause before each run; the inputs do not change, so the
    /// repetition only delays the answer.
    /// </summary>
    void CalculateTrajectoryToServeTargetPosThread(in SolverRequest request, Worker self)
    {
        if (request.start.Y < fLowestServeStart) Log.Error("Cant serve lower then 0.9 height");
        var velocity = Vector3.Zero;
        var landing = default(Ball);
        Vector3? firstBounce = null;
        var spin = request.spin;
        for (int i = 0; i < request.steps; i++)
        {
            self.Pause(iSolverPollMilliseconds);
            RiziPhysicsHelpers.CalculateBallToServeTarget(out velocity, out landing, out var bounce, request.use3D,
                request.target, request.start, Volatile.Read(ref fFirstBounceDepthLocal), spin.X, spin.Y, spin.Z, fServeAccuracy);
            firstBounce = bounce;
        }
        fFoundVelocity = landing.vBallVelocity.LengthSquared();
        Publish(velocity, spin, request.start);
        if (firstBounce is { } point) Volatile.Write(ref serveFirstBounceZ, point.Z);
        if (request.applyToBall) ApplyAnswerToBall(request.ball);

        lock (solverGate)
        {
            bCalculateThreadedTargetPosAIServe = false;
            bIsAIServeTrajectoryCalculated = true;
        }
    }

    /// <summary>The answer replaces the output record's velocity, spin, derived values and position; the rest stays.</summary>
    void Publish(Vector3 velocity, Vector3 spin, Vector3 position)
    {
        lock (solverGate)
        {
            var ball = outBall;
            ball.vBallVelocity = velocity;
            ball.fBallSpinCalculatedToWriteX = spin.X;
            ball.fBallSpinCalculatedToWriteY = spin.Y;
            ball.fBallSpinCalculatedToWriteZ = spin.Z;
            ball.CalculateOutgoingBall_SpinFrom_SpinCalcWrite();
            ball.CalculateOutgoingBall_SpeedFrom_Velocity();
            ball.vBallPos = position;
            outBall = ball;
        }
    }

    /// <summary>Development aid: the live ball is held and shows the solved ball at once (both calls take the ball's lock).</summary>
    void ApplyAnswerToBall(BouncyPhysics ball)
    {
        ball.FrozeBall();
        ball.SetDebugOutgoingBallPhysics3DOnlyForTrajectoryDraw(outBallForAI_HitTargetPos);
    }

    // ---- strike ----

    /// <summary>The live ball takes the solved ball, the racket contact is announced, and the stroke is predicted.</summary>
    void CommitAIStrike(BouncyPhysics ball)
    {
        var record = outBallForAI_HitTargetPos;
        ball.MakePaddleStrikeBallFlyFromBallSettings(record);
        PlayerJustHittedBall(ball, fCommittedStrikeTimeFromLastStrike);
    }
}
