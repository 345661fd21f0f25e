using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Physics;

/// <summary>
/// Looks ahead: flies a ball over a requested number of arcs with the live ball's own step and bounce code and
/// records every step in its one <see cref="Path"/>. Predicts either on the caller's thread or on its own worker,
/// whose result the owner announces from its fixed step.
/// </summary>
/// <remarks>
/// Requests and results cross threads under one short lock: a request is taken whole and its flag cleared in the
/// same moment, so a request posted while the worker predicts waits for the next turn instead of being wiped when
/// the running prediction ends. The worker flies into a path of its own and hands it over whole; the announcement
/// makes it the predictor's <see cref="simPath"/>, which the worker never writes, so the next request cannot tear a
/// path that a handler is reading. Synchronous predictions fly into <see cref="simPath"/> itself.
/// </remarks>
public class BallTrajectory
{
    public delegate void TrajectoryCalculated(Ball outBall);

    /// <summary>One predicted flight: its points in time order and what happened at the end of each arc.</summary>
    public class Path
    {
        /// <summary>The stored step point nearest the net plane (within 0.15 m of it); a later arc that comes that close replaces it.</summary>
        public Ball ballOverNet;
        /// <summary>Some arc ended with a "net" contact.</summary>
        public bool ballHitNet;
        /// <summary>The last stored step point whose centre is at least at table height.</summary>
        public Ball lastBalOverTableHeight;
        /// <summary>
        /// Point 0 is the start ball; points past <see cref="iCurrentIndex"/> are left over from earlier predictions.
        /// Made with the predictor.
        /// </summary>
        public Ball[] nextPointsPath = null!;
        /// <summary>A prediction has been written into it.</summary>
        internal bool bPredicted;
        /// <summary>Index of the last stored point.</summary>
        public int iCurrentIndex;
        /// <summary>First point of each arc: 0, then the index of the contact that ended the previous arc.</summary>
        public int[] iJumpIndexNumbers = [];
        /// <summary>Per arc: the ball after the response to the arc's ending contact lies on the table.</summary>
        public bool[] bJumpWasInTheTable = [];
        /// <summary>Per arc: its first and last points lie on different sides of the net plane.</summary>
        public bool[] bTrajWasOverNet = [];
        // Arc arrays kept by their length, made with the path: a predictor asked for one arc, then for two, and so
        // on at every serve, uses the same few arrays, and a path first used late in a match makes none.
        internal readonly int[]?[] spareJumpIndexNumbers = Spares<int>();
        internal readonly bool[]?[] spareJumpWasInTheTable = Spares<bool>(), spareTrajWasOverNet = Spares<bool>();

        static T[]?[] Spares<T>()
        {
            var spares = new T[]?[SpareArcLengths];
            for (int length = 1; length < SpareArcLengths; length++) spares[length] = new T[length];
            return spares;
        }
        /// <summary>The arc being simulated; after a prediction, the number of arcs.</summary>
        public int iCurrentTrajIndex;
        /// <summary>Some arc ended with a "net edge" contact.</summary>
        public bool bHittedNetEdge;
        /// <summary>
        /// Fixed-clock time at which this path's prediction was asked for. Point times count from the start ball then,
        /// so a threaded answer announced later is that much older.
        /// </summary>
        public double fRequestFixedTime;
    }

    /// <summary>A whole request, as the worker takes it.</summary>
    readonly struct Request(Ball ball, float accuracy, int arcs, double fixedTime)
    {
        public readonly Ball Ball = ball;
        public readonly float Accuracy = accuracy;
        public readonly int Arcs = arcs;
        public readonly double FixedTime = fixedTime;
    }

    const int StepLimit = 10000;
    const int PointLimitPerArc = 10000;
    const int GrowBy = 1000;
    const double NetTrackWidth = 0.15;

    public volatile bool _threadRunning;
    /// <summary>The worker's thread; none before the first start, or on a pumped worker.</summary>
    public Thread? _thread => worker?.Thread;
    /// <summary>Request flag: set by a threaded request, cleared when the worker takes the request.</summary>
    public bool bCalculateTrajectoryThreaded;
    /// <summary>Accuracy of the current request, percent.</summary>
    public float fAccuracy;
    /// <summary>Start ball of the current request.</summary>
    public Ball ballToTrajSim;
    /// <summary>Start ball (time 0) of the last finished prediction.</summary>
    public Ball trajCalcOutBall;
    public event TrajectoryCalculated? OnTrajectoryCalculated;
    /// <summary>Completion flag: set by the worker, cleared by the owner's poll.</summary>
    public bool bIsThreadedTrajectoryCalculated;
    /// <summary>The owner has polled at least once.</summary>
    public bool bIsFixedUpdateCalled;
    /// <summary>Arcs of the current request.</summary>
    public int iTrajectorySimCount;
    /// <summary>Real time since start-up at which the last threaded request was posted, s.</summary>
    public float fTimeStartCalcTrajectory;
    /// <summary>Fixed-clock time of the current request.</summary>
    public double fRequestFixedTime;
    public Ball trajectoryOutBall;
    public Path simPath;
    public int iSimPathMaxPointCount;

    readonly object gate = new();
    readonly WorkerHost? host;
    Worker? worker;
    // The worker's own path and the finished one waiting for its announcement; made at the first threaded request.
    Path? workPath, readyPath;

    /// <summary>Called on the predicting thread right after a threaded request was taken; lets tests post during a prediction.</summary>
    internal Action? onThreadedPredictionStarted;

    /// <summary>A predictor with its own worker in the world's worker host; the flag is ignored.</summary>
    public BallTrajectory(bool test) : this(EngineLoop.Current.Workers)
    {
    }

    /// <summary>A predictor with its own worker in the given host.</summary>
    public BallTrajectory(WorkerHost host) : this()
    {
        this.host = host;
        // The worker's two paths exist from the start, so the first rally's predictions allocate nothing.
        workPath = NewPath();
        readyPath = NewPath();
        StartThread();
    }

    /// <summary>A predictor without a worker, for synchronous predictions (threaded ones wait for <see cref="RunPendingRequest"/>).</summary>
    public BallTrajectory()
    {
        iTrajectorySimCount = 2;
        iSimPathMaxPointCount = 100000;
        simPath = NewPath();
    }

    /// <summary>A path with its points made now, at the owner's creation, rather than in the first prediction.</summary>
    Path NewPath() => new() { nextPointsPath = new Ball[iSimPathMaxPointCount] };

    public Path GetPredictedTrajectory() => simPath;

    /// <summary>
    /// Predicts at once on the caller's thread and returns the start ball with time 0; the path is complete on return.
    /// Every prediction is three-dimensional, and bGood is left as it was.
    /// </summary>
    public Ball PredictTrajectoryNotNotThreaded(bool bUse3DSim, Ball _ballToTrajSim, float fAccuracyPercentage,
        int iHitTrajCount, ref bool bGood)
    {
        Request request;
        lock (gate)
        {
            iTrajectorySimCount = iHitTrajCount;
            fAccuracy = fAccuracyPercentage;
            ballToTrajSim = _ballToTrajSim;
            ballToTrajSim.fBallTime = 0.0;
            fRequestFixedTime = Time.fixedTimeAsDouble;
            request = new Request(ballToTrajSim, fAccuracy, iTrajectorySimCount, fRequestFixedTime);
        }
        var result = PredictTraj(request, simPath);
        lock (gate) trajCalcOutBall = result;
        return result;
    }

    /// <summary>Posts a request for the worker and returns at once; a request not yet begun is replaced.</summary>
    public void PredictTrajectoryThreaded(bool bUse3DSim, Ball _ballToTrajSim, float fAccuracyPercentage,
        int iHitTrajCount, ref bool bGood)
    {
        if (!bIsFixedUpdateCalled)
            Log.Error("Aby wywolac threaded predict trajectory trzeba tez wywyolywac trajectory. fixed update!");
        lock (gate)
        {
            iTrajectorySimCount = iHitTrajCount;
            fAccuracy = fAccuracyPercentage;
            ballToTrajSim = _ballToTrajSim;
            fTimeStartCalcTrajectory = Time.realtimeSinceStartup;
            fRequestFixedTime = Time.fixedTimeAsDouble;
            bCalculateTrajectoryThreaded = true;
        }
        // An idle worker waits for this instead of polling.
        worker?.Signal();
    }

    /// <summary>The owner's poll, once per fixed step: announces a finished threaded prediction on the owner's thread.</summary>
    public void FixedUpdateToEventCheck()
    {
        bIsFixedUpdateCalled = true;
        if (!Volatile.Read(ref bIsThreadedTrajectoryCalculated)) return;
        Ball outBall;
        lock (gate)
        {
            if (!bIsThreadedTrajectoryCalculated) return;
            bIsThreadedTrajectoryCalculated = false;
            outBall = trajCalcOutBall;
            if (readyPath is { } ready) (simPath, readyPath) = (ready, simPath);
        }
        var handler = OnTrajectoryCalculated;
        if (handler == null)
        {
            Log.Error("Chce trajektorie ale sie nie zarejestrowales na event!");
            return;
        }
        handler(outBall);
    }

    /// <summary>Starts the worker, stopping a running one first.</summary>
    public void StartThread()
    {
        FinishThread();
        // The run flag goes up before the worker exists, so a stop right after the start always ends this worker.
        _threadRunning = true;
        worker = (host ?? EngineLoop.Current.Workers).Create("Trajectory prediction", CalculateTrajThread);
        worker.Start();
    }

    public void FinishThread()
    {
        if (!_threadRunning) return;
        _threadRunning = false;
        worker?.Join();
    }

    /// <summary>One turn of the worker: a posted request, or a wait for the signal of the next one.</summary>
    bool CalculateTrajThread(Worker self)
    {
        if (!_threadRunning) return false;
        if (!RunPendingRequest()) self.Idle();
        return _threadRunning;
    }

    /// <summary>
    /// Runs one posted request, if any, on the calling thread and raises the completion flag; the worker's body, and
    /// the pump of a predictor without a worker. Returns whether a request was run.
    /// </summary>
    internal bool RunPendingRequest()
    {
        Request request;
        lock (gate)
        {
            if (!bCalculateTrajectoryThreaded) return false;
            bCalculateTrajectoryThreaded = false;
            bIsThreadedTrajectoryCalculated = false;
            ballToTrajSim.fBallTime = 0.0;
            request = new Request(ballToTrajSim, fAccuracy, iTrajectorySimCount, fRequestFixedTime);
        }
        onThreadedPredictionStarted?.Invoke();
        var path = workPath ??= new Path();
        var result = PredictTraj(request, path);
        lock (gate)
        {
            trajCalcOutBall = result;
            // A result nobody announced yet is replaced; its path becomes the worker's next one.
            (workPath, readyPath) = (readyPath, path);
            bIsThreadedTrajectoryCalculated = true;
        }
        return true;
    }

    /// <summary>Time step of an accuracy: 50 ms at 0 % and below, 1 ms at 100 % and above.</summary>
    internal static double StepForAccuracy(float accuracyPercent)
        => (50f - 49f * Mathf.Clamp01(accuracyPercent / 100f)) * 0.001;

    Ball PredictTraj(in Request request, Path path)
    {
        var start = request.Ball;
        start.fBallTime = 0.0;
        path.fRequestFixedTime = request.FixedTime;
        flight(path, start, request.Arcs, StepForAccuracy(request.Accuracy), StepLimit, PointLimitPerArc);
        return start;
    }

    /// <summary>All arcs of a path, each ended by a contact and followed by that contact's response.</summary>
    void flight(Path path, Ball start, int arcs, double step, int stepLimit, int pointLimit)
    {
        var p = RiziPhysicsMain.physical_params;
        float radius = p.ball_radius, tableDamping = p.table_damping, tableFriction = p.table_friction;

        // Made with the predictor; an owner that set another point count before the first prediction gets that.
        if (path.nextPointsPath is null || (!path.bPredicted && path.nextPointsPath.Length != iSimPathMaxPointCount))
            path.nextPointsPath = new Ball[iSimPathMaxPointCount];
        path.bPredicted = true;
        arcs = Math.Max(arcs, 0);
        // Same-length arc arrays are cleared and reused, so a run of predictions allocates nothing.
        ResetArcArray(ref path.iJumpIndexNumbers, path.spareJumpIndexNumbers, arcs);
        ResetArcArray(ref path.bJumpWasInTheTable, path.spareJumpWasInTheTable, arcs);
        ResetArcArray(ref path.bTrajWasOverNet, path.spareTrajWasOverNet, arcs);
        path.iCurrentIndex = 0;
        path.ballHitNet = false;
        path.bHittedNetEdge = false;
        path.iCurrentTrajIndex = 0;
        path.ballOverNet = default;
        path.lastBalOverTableHeight = default;

        float side = SideOf(start.vBallPos.X);
        var current = start;
        for (int i = 0; i < arcs; i++)
        {
            path.iJumpIndexNumbers[i] = path.iCurrentIndex;
            float arcStartSide = SideOf(current.vBallPos.X);
            string? contact = arc(path, current, radius, step, stepLimit, pointLimit);
            current = path.nextPointsPath[path.iCurrentIndex];
            path.bTrajWasOverNet[i] = arcStartSide != SideOf(current.vBallPos.X);
            if (MathF.Abs(current.vBallPos.X) > 0.3f) side = SideOf(current.vBallPos.X);

            var bounced = current;
            if (contact == "net")
                RiziPhysicsMain.netBounce(true, ref bounced, current, Vector3.Zero, side, radius, p.net_damping, p.net_friction);
            else if (contact == "net edge")
                RiziPhysicsMain.bounce(true, ref bounced, current, radius, p.net_damping, p.net_friction);
            else
                RiziPhysicsMain.bounce(true, ref bounced, current, radius, tableDamping, tableFriction);
            current = bounced;

            path.bJumpWasInTheTable[i] = RiziPhysicsHelpers.BallHitTableXYZ(current);
            path.iCurrentTrajIndex++;
        }
    }

    /// <summary>One arc: steps from the start ball until a contact or the step limit, storing the points.</summary>
    string? arc(Path path, Ball start, float radius, double step, int stepLimit, int pointLimit)
    {
        int count = 0;
        if (pointLimit >= 1)
        {
            Store(path, start);
            count = 1;
        }
        if (start.vBallPos.Y < radius) return "floor";

        float tableHeight = RiziPhysicsMain.physical_params.table_height;
        double nearestToNet = 1.0;
        var ball = start;
        for (int s = 0; s < stepLimit; s++)
        {
            var next = ball;
            double dt = 0.0;
            int paddleIndex = -1;
            string? contact = RiziPhysicsMain.MakeStep(true, ball, step, ref next, ref dt, null, ref paddleIndex,
                Vector3.Zero, Vector3.Zero, true);
            ball = next;

            double x = ball.vBallPos.X;
            if (-NetTrackWidth < x && x < NetTrackWidth && Math.Abs(x) < nearestToNet)
            {
                nearestToNet = Math.Abs(x);
                path.ballOverNet = ball;
            }
            if (contact == "net") path.ballHitNet = true;
            else if (contact == "net edge") path.bHittedNetEdge = true;

            if (count < pointLimit || (contact != null && count == pointLimit))
            {
                path.iCurrentIndex++;
                Store(path, ball);
                if (ball.vBallPos.Y >= tableHeight) path.lastBalOverTableHeight = ball;
                count++;
            }
            if (contact != null) return contact;
        }
        return null;
    }

    /// <summary>Writes a point at the current index, growing the array first when fewer than ten entries remain.</summary>
    static void Store(Path path, in Ball ball)
    {
        if (path.nextPointsPath.Length < path.iCurrentIndex + 10)
        {
            // The points so far belong to this prediction: they go into the new array, or the path would be torn.
            var grown = new Ball[path.nextPointsPath.Length + GrowBy];
            Array.Copy(path.nextPointsPath, grown, path.nextPointsPath.Length);
            path.nextPointsPath = grown;
            Log.Error("Musialem stworzyc dodatkowe pointy dla prediction bez zapisywania starych!");
        }
        path.nextPointsPath[path.iCurrentIndex] = ball;
    }

    const int SpareArcLengths = 8;

    static void ResetArcArray<T>(ref T[] array, T[]?[] spares, int length)
    {
        if (array.Length != length)
        {
            if (array.Length < spares.Length) spares[array.Length] = array;
            array = length < spares.Length ? spares[length] ?? new T[length] : new T[length];
        }
        Array.Clear(array);
    }

    /// <summary>Side of the net plane; the plane itself counts as +.</summary>
    static float SideOf(float x) => x >= 0f ? 1f : -1f;
}
