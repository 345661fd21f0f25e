using System.Numerics;
using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Physics;

/// <summary>
/// The hit-window predictor of one table side: turns the predicted path of a stroke (or of the robot's serve toss)
/// into the points where the receiving side can meet the ball, each with its reach time, and publishes them.
/// Toward the local player it also draws helper lines along the opponent's shots and marks the best hit point.
/// </summary>
public class PropulsionPad : Component
{
    /// <summary>The hit windows of one predicted ball; one instance per pad, refilled in place for every prediction.</summary>
    public class PredictionResults
    {
        public PredictionResults() { }

        /// <summary>With room for this many points in every list, so that refilling never grows them.</summary>
        public PredictionResults(int pointCapacity)
        {
            predictionPointsIsMovingUp.Capacity = predictionPoints.Capacity = predictionPointsMoveUp.Capacity = predictionPointsMoveDown.Capacity
                = predictionPointsReachTimes.Capacity = predictionPointsReachTimeMoveUp.Capacity = predictionPointsReachTimeMoveDown.Capacity = pointCapacity;
        }

        /// <summary>Per examined point: the next point of the path is higher.</summary>
        public List<bool> predictionPointsIsMovingUp = new();
        /// <summary>The examined points' positions, in path order.</summary>
        public List<Vector3> predictionPoints = new();
        public List<Vector3> predictionPointsMoveUp = new();
        /// <summary>The falling or level points.</summary>
        public List<Vector3> predictionPointsMoveDown = new();
        /// <summary>Per examined point: its time in the path, seconds since the stroke.</summary>
        public List<float> predictionPointsReachTimes = new();
        public List<float> predictionPointsReachTimeMoveUp = new();
        public List<float> predictionPointsReachTimeMoveDown = new();
        public bool bIsExposurePossible;
        public bool bIsStrongPossible;
        /// <summary>True in every published result.</summary>
        public bool bIsNormalPossible;
        public Vector3 vNormalPos;
        /// <summary>The first point above the strong height; zero when there is none.</summary>
        public Vector3 vStrongPos;
        /// <summary>The first point above the exposure height; zero when there is none.</summary>
        public Vector3 vExposurePos;
        /// <summary>Velocity at the last examined point, m/s.</summary>
        public Vector3 vVelocity;
        /// <summary>Spin at the last examined point, rad/s, in the order X, Y, Z.</summary>
        public Vector3 vMagnus;
        public float fReachTimeNormal;
        public float fReachTimeStrong;
        public float fReachTimeExposure;
        /// <summary>The windows come from a serve toss.</summary>
        public bool bIsServingPrediction;
        /// <summary>Fixed-clock time at which the windows' prediction was asked for; their reach times count from then.</summary>
        public double fRequestFixedTime;

        public void Reset()
        {
            predictionPointsIsMovingUp.Clear();
            predictionPoints.Clear();
            predictionPointsMoveUp.Clear();
            predictionPointsMoveDown.Clear();
            predictionPointsReachTimes.Clear();
            predictionPointsReachTimeMoveUp.Clear();
            predictionPointsReachTimeMoveDown.Clear();
            bIsExposurePossible = bIsStrongPossible = bIsNormalPossible = false;
            vNormalPos = vStrongPos = vExposurePos = vVelocity = vMagnus = Vector3.Zero;
            fReachTimeNormal = fReachTimeStrong = fReachTimeExposure = 0f;
            bIsServingPrediction = false;
            fRequestFixedTime = 0.0;
        }

        /// <summary>Appends one examined point to the lists.</summary>
        internal void Add(Vector3 position, float reachTime, bool rising)
        {
            predictionPointsIsMovingUp.Add(rising);
            predictionPoints.Add(position);
            predictionPointsReachTimes.Add(reachTime);
            if (rising)
            {
                predictionPointsMoveUp.Add(position);
                predictionPointsReachTimeMoveUp.Add(reachTime);
            }
            else
            {
                predictionPointsMoveDown.Add(position);
                predictionPointsReachTimeMoveDown.Add(reachTime);
            }
        }
    }

    public delegate void RacketHittedPredictLandPosition(PredictionResults vPredictResult, float fTableCollideReachTime,
        ref BallTrajectory.Path trajectoryPath);

    /// <summary>What a stroke's path is, judged by its first three bounces, and which stretch holds the hit windows.</summary>
    internal readonly record struct StrokeClass(bool Serve, bool ServeOverNetEdge, bool Shot, bool ShotOverNetEdge,
        bool NetEdge, bool T1, bool T2, bool T3, bool C1, bool C2, bool C3, int From, int To)
    {
        public bool HasClass => Serve || ServeOverNetEdge || Shot || ShotOverNetEdge;

        public string DebugText()
        {
            var text = "\n bIsServing: " + Serve + " bIsServingButWithNet: " + ServeOverNetEdge + " bIsShoot: " + Shot
                + " bIsShootWithNet" + ShotOverNetEdge
                + "\n netEgde: " + NetEdge + " first bounceHitTable: " + T1 + " bSecondJumpHittedTable: " + T2
                + " bThirdJumpHittedTable: " + T3
                + "\n bIsFirstBounceOnTheCloseSide: " + C1 + " bIsSecondBounceOnTheCloseSide: " + C2
                + " bIsThirdBounceOnTheCloseSide: " + C3;
            return HasClass ? text + "\nSUCESS: " : text;
        }
    }

    /// <summary>Draw the helper lines and pick the best hit point after the opponent's shots.</summary>
    public bool bDrawHelperAfterShoot = true;
    /// <summary>The local player's physics player.</summary>
    public IStrokeAnnouncer? padPhysicsHumanPlayer;
    /// <summary>The physics player whose strokes come toward the local player.</summary>
    public IStrokeAnnouncer? padPhysicsAIPlayer;
    /// <summary>A physics player whose strokes clear the helper lines.</summary>
    public IStrokeAnnouncer? opponentPhysicsAIPlayer;
    /// <summary>The match director, which knows the local player's side; without one the local player plays side 0.</summary>
    public ILocalPlayerSide? localPlayerSide;
    /// <summary>Helper line from the stroke to the first bounce.</summary>
    public LineRenderer? helperLineRendererFirstPart;
    /// <summary>Helper line from the first to the second bounce.</summary>
    public LineRenderer? helperLineRendererSecondPart;
    public GameObject? bestHitPosSphere;
    public GameObject? predictedNormalHit, predictedStrongHit, predictedExposureHit;

    public static float fBallSize = 0.04f;
    /// <summary>Table-top height of the hit heights: 0.82 m, above the physical table so that the ball clears it.</summary>
    public static float fTableHeight = fBallSize * 0.5f + 0.8f;
    /// <summary>Heights above <see cref="fTableHeight"/>, m.</summary>
    public float normalHitHeight = 0.23f;
    public float strongHitHeight = 0.95f;
    public float exposureHitHeight;

    /// <summary>The other side's pad.</summary>
    public PropulsionPad? enemyPropulsionPad;
    /// <summary>This pad is on the left half (x &gt; 0).</summary>
    public bool bIsLeft;
    /// <summary>Classification read-out, when present.</summary>
    public Text? debugTextMesh;
    /// <summary>The published result, with room for an arc of two seconds at the finest step.</summary>
    public PredictionResults predictionResultToSendSystems = new(PublishedPointCapacity);

    /// <summary>Points of a published result that its lists, and those filled from them, hold without growing.</summary>
    public const int PublishedPointCapacity = 2048;

    /// <summary>The last mistake announced to the pad; the count member stands for none.</summary>
    public MistakeKinds.EMISTAKETYPE eMistakeType = MistakeKinds.EMISTAKETYPE.__COUNT;
    public float fMistakeMake_TimeToReflectBall;
    public Ball fMistakeMake_predictedBall;

    /// <summary>Predictor of the robot's serve tosses, made with the pad: its path is too large to make during a serve.</summary>
    public BallTrajectory? ballTrajectoryNotThreaded = new();

    Routine? helperRemoval;
    // The removal starts again at every stroke: one kept routine, its run's values in these fields.
    readonly Routine helperShrink;
    int helperFirstBounce, helperSecondBounce, helperLastIndex, helperIndex;
    double helperClock;

    public PropulsionPad() => helperShrink = new Routine(this, RemoveVertexFromHelpersWithTime);
    // Point times the helper-line removal follows; copied, as the path is rewritten by the striker's next prediction.
    double[] helperPointTimes = new double[4096];

    public event RacketHittedPredictLandPosition? OnRacketHittedPredictedLandPositionOnTheOtherSide;

    const double BestHitWindowAfterBounce = 0.25;
    const float BestHitBehindTableX = -2.6f;
    const float ServeTossNormalBelow = 1.0f;

    protected override void Start()
    {
        if (padPhysicsHumanPlayer != null) padPhysicsHumanPlayer.OnPlayerHittedBallDelayed += OnPhysicsPlayerHittedBallDelayed;
        if (padPhysicsAIPlayer != null) padPhysicsAIPlayer.OnPlayerHittedBall += OnAIPlayerHittedBall;
        if (opponentPhysicsAIPlayer != null) opponentPhysicsAIPlayer.OnPlayerHittedBall += OnPhysicsOpponentAIHittedBall;
    }

    protected override void OnDestroy()
    {
        if (padPhysicsHumanPlayer != null) padPhysicsHumanPlayer.OnPlayerHittedBallDelayed -= OnPhysicsPlayerHittedBallDelayed;
        if (padPhysicsAIPlayer != null) padPhysicsAIPlayer.OnPlayerHittedBall -= OnAIPlayerHittedBall;
        if (opponentPhysicsAIPlayer != null) opponentPhysicsAIPlayer.OnPlayerHittedBall -= OnPhysicsOpponentAIHittedBall;
    }

    /// <summary>The local player's stroke: publishes its hit windows and clears the helper lines.</summary>
    public void OnPhysicsPlayerHittedBallDelayed(BouncyPhysics bouncyPhysicsBall, float fTimeFromLastStrike,
        BallTrajectory hitTrajectory, bool bPlayerHittedTheTable, bool bPlayerHittedOverNet, bool bIsPlayerServedWithSucess)
    {
        CalculatePredictionResult(hitTrajectory);
        ClearHelperLines();
    }

    /// <summary>A stroke toward the local player: publishes its hit windows, draws the helper lines and hands on the best hit point.</summary>
    public void OnAIPlayerHittedBall(BouncyPhysics bouncyPhysicsBall, float fTimeFromLastStrike,
        BallTrajectory hitTrajectory, bool bPlayerHittedTheTable, bool bPlayerHittedOverNet, bool bIsPlayerServedWithSucess)
    {
        CalculatePredictionResult(hitTrajectory);
        var path = hitTrajectory.GetPredictedTrajectory();
        int best = PerformAfterBallHitPrediction(path);
        if (path.nextPointsPath == null) return;
        var bestPoint = path.nextPointsPath[best];
        padPhysicsHumanPlayer?.AIJustHittedBall(bestPoint.vBallPos, (float)bestPoint.fBallTime);
    }

    public void OnPhysicsOpponentAIHittedBall(BouncyPhysics bouncyPhysicsBall, float fTimeFromLastStrike,
        BallTrajectory hitTrajectory, bool bPlayerHittedTheTable, bool bPlayerHittedOverNet, bool bIsPlayerServedWithSucess)
        => ClearHelperLines();

    /// <summary>
    /// Classifies a stroke's path by its first three bounces and, when it is a serve or a shot (either over the net
    /// edge), publishes the hit windows of the arc that follows the ball's first landing on the far half. Anything
    /// else (a fault, a ball into the net, a path of fewer than four arcs) publishes nothing.
    /// </summary>
    public void CalculatePredictionResult(BallTrajectory hitTrajectory)
    {
        var path = hitTrajectory.GetPredictedTrajectory();
        if (path.iJumpIndexNumbers.Length < 4) return;

        int localPlayerIndex = localPlayerSide?.GetLocalPlayerIndex() ?? 0;
        var stroke = ClassifyStroke(path, localPlayerIndex);
        if (debugTextMesh != null) debugTextMesh.text = stroke.DebugText();
        if (!stroke.HasClass) return;

        var result = predictionResultToSendSystems;
        result.Reset();
        float normalAbove = fTableHeight + normalHitHeight;
        float strongAbove = fTableHeight + strongHitHeight;
        float exposureAbove = fTableHeight + exposureHitHeight;
        var points = path.nextPointsPath;
        int last = -1;
        for (int a = stroke.From; a + 1 < stroke.To; a++)
        {
            var position = points[a].vBallPos;
            float reachTime = (float)points[a].fBallTime;
            result.Add(position, reachTime, points[a + 1].vBallPos.Y > position.Y);

            if (!result.bIsNormalPossible)
            {
                result.vNormalPos = position;
                result.fReachTimeNormal = reachTime;
                if (position.Y > normalAbove) result.bIsNormalPossible = true;
            }
            if (!result.bIsStrongPossible && position.Y > strongAbove)
            {
                result.bIsStrongPossible = true;
                result.vStrongPos = position;
                result.fReachTimeStrong = reachTime;
            }
            if (!result.bIsExposurePossible && position.Y > exposureAbove)
            {
                result.bIsExposurePossible = true;
                result.vExposurePos = position;
                result.fReachTimeExposure = reachTime;
            }
            last = a;
        }
        Publish(result, path, last);
    }

    /// <summary>
    /// The four classes of a stroke seen from the local player's side; at most one holds. A net-edge contact ends an
    /// arc, so it counts as a bounce.
    /// </summary>
    internal static StrokeClass ClassifyStroke(BallTrajectory.Path path, int iLocalPlayerIndex)
    {
        float closeSide = iLocalPlayerIndex == 0 ? -1f : 1f;
        var points = path.nextPointsPath;
        int j1 = path.iJumpIndexNumbers[1], j2 = path.iJumpIndexNumbers[2], j3 = path.iJumpIndexNumbers[3];
        bool t1 = RiziPhysicsHelpers.BallHitTableXYZ(points[j1]);
        bool t2 = RiziPhysicsHelpers.BallHitTableXYZ(points[j2]);
        bool t3 = RiziPhysicsHelpers.BallHitTableXYZ(points[j3]);
        bool c1 = SideOf(points[j1].vBallPos.X) == closeSide;
        bool c2 = SideOf(points[j2].vBallPos.X) == closeSide;
        bool c3 = SideOf(points[j3].vBallPos.X) == closeSide;
        bool netEdge = path.bHittedNetEdge;

        bool serve = t1 && t2 && c1 && !c2 && !netEdge;
        bool serveOverNetEdge = netEdge && t1 && t2 && t3 && c1 && c2 && !c3;
        bool shot = t1 && !c1 && !netEdge;
        bool shotOverNetEdge = netEdge && t1 && t2 && c1 && !c2;

        int from = 0, to = 0;
        if (serve) (from, to) = (j2, j3);
        else if (serveOverNetEdge) (from, to) = (j3, path.iCurrentIndex);
        else if (shot) (from, to) = (j1, j2);
        else if (shotOverNetEdge) (from, to) = (j2, j3);
        return new StrokeClass(serve, serveOverNetEdge, shot, shotOverNetEdge, netEdge, t1, t2, t3, c1, c2, c3, from, to);
    }

    /// <summary>Called by the robot's serve routine when its toss leaves the hand; the other side's pad publishes the toss.</summary>
    public void PerformServeThrowPrediction(BouncyPhysics ballPhysics)
    {
        // Used only synchronously: no worker.
        ballTrajectoryNotThreaded ??= new BallTrajectory();
        bool good = false;
        ballTrajectoryNotThreaded.PredictTrajectoryNotNotThreaded(true, ballPhysics.currentSim3DBall, 90f, 1, ref good);
        if (enemyPropulsionPad == null) return;
        enemyPropulsionPad.FakeBallShootToServeReflect(null, ballTrajectoryNotThreaded);
    }

    /// <summary>
    /// Publishes the serve-toss windows of a predictor's path: every point but the last two, and as the normal point
    /// the first falling point below 1 m (or the last falling point when the toss never falls that low).
    /// </summary>
    public void FakeBallShootToServeReflect(BouncyPhysics? bouncyPhysicsBall, BallTrajectory hitTrajectory)
    {
        var path = hitTrajectory.GetPredictedTrajectory();
        var result = predictionResultToSendSystems;
        result.Reset();
        var points = path.nextPointsPath;
        int last = -1;
        for (int a = 0; a <= path.iCurrentIndex - 2; a++)
        {
            var position = points[a].vBallPos;
            float reachTime = (float)points[a].fBallTime;
            bool rising = points[a + 1].vBallPos.Y > position.Y;
            result.Add(position, reachTime, rising);
            if (!rising && !result.bIsNormalPossible)
            {
                result.vNormalPos = position;
                result.fReachTimeNormal = reachTime;
                if (position.Y < ServeTossNormalBelow) result.bIsNormalPossible = true;
            }
            last = a;
        }
        result.bIsServingPrediction = true;
        Publish(result, path, last);
    }

    /// <summary>Takes velocity and spin from the last examined point and raises the event with its time.</summary>
    void Publish(PredictionResults result, BallTrajectory.Path path, int last)
    {
        float reachTime = 0f;
        if (last >= 0)
        {
            ref readonly var point = ref path.nextPointsPath[last];
            result.vVelocity = point.vBallVelocity;
            result.vMagnus = new Vector3(point.fBallSpinDegressPerSecondX, point.fBallSpinDegressPerSecondY,
                point.fBallSpinDegressPerSecondZ);
            reachTime = (float)point.fBallTime;
        }
        result.bIsNormalPossible = true;
        result.fRequestFixedTime = path.fRequestFixedTime;
        OnRacketHittedPredictedLandPositionOnTheOtherSide?.Invoke(result, reachTime, ref path);
    }

    /// <summary>Raises the event with the given result; nothing in the game calls it.</summary>
    public void SendHittedResultToOthers(PredictionResults predictionResult, float fReachTime, ref BallTrajectory.Path trajectoryPath)
        => OnRacketHittedPredictedLandPositionOnTheOtherSide?.Invoke(predictionResult, fReachTime, ref trajectoryPath);

    /// <summary>Stores a mistake the opponent plans; the pad itself does not read it.</summary>
    public void MakeMistake(MistakeKinds.EMISTAKETYPE _eMistakeType, float fTimeToReflectBall, Ball predictedBall)
    {
        eMistakeType = _eMistakeType;
        fMistakeMake_TimeToReflectBall = fTimeToReflectBall;
        fMistakeMake_predictedBall = predictedBall;
    }

    /// <summary>
    /// Draws the opponent's shot as two helper lines (stroke to first bounce, first to second bounce), puts the
    /// marker on the best hit point and starts shrinking the lines with the ball's flight. Returns the best point's
    /// index: the last point less than 0.25 s after the first bounce, or 0 when there is none or nothing is drawn.
    /// </summary>
    public int PerformAfterBallHitPrediction(BallTrajectory.Path predictedTraj)
    {
        if (!bDrawHelperAfterShoot || predictedTraj.iJumpIndexNumbers.Length < 3) return 0;
        if (helperRemoval != null)
        {
            StopRoutine(helperRemoval);
            helperRemoval = null;
        }

        var points = predictedTraj.nextPointsPath;
        int j1 = predictedTraj.iJumpIndexNumbers[1], j2 = predictedTraj.iJumpIndexNumbers[2];
        var first = helperLineRendererFirstPart;
        var second = helperLineRendererSecondPart;
        if (first != null) first.positionCount = j1;
        if (second != null) second.positionCount = j2 - j1;

        if (first != null)
            for (int k = 0; k < j1; k++) first.SetPosition(j1 - 1 - k, points[k].vBallPos);

        int best = -1;
        double bounceTime = points[j1].fBallTime;
        for (int i = j1; i < j2; i++)
        {
            second?.SetPosition(j2 - j1 - 1 - (i - j1), points[i].vBallPos);
            if (points[i].fBallTime < bounceTime + BestHitWindowAfterBounce) best = i;
            else if (best < 0 && points[i].vBallPos.X < BestHitBehindTableX) best = i;
        }
        if (best >= 0 && bestHitPosSphere != null) bestHitPosSphere.transform.position = points[best].vBallPos;

        int lastIndex = predictedTraj.iCurrentIndex;
        if (helperPointTimes.Length < lastIndex + 1) helperPointTimes = new double[lastIndex + 1];
        for (int i = 0; i <= lastIndex; i++) helperPointTimes[i] = points[i].fBallTime;
        (helperFirstBounce, helperSecondBounce, helperLastIndex) = (j1, j2, lastIndex);
        helperRemoval = StartRoutine(helperShrink);
        return Math.Max(best, 0);
    }

    /// <summary>Shrinks the helper lines from the stroke toward the second bounce in step with the predicted flight.</summary>
    object? RemoveVertexFromHelpersWithTime(int resume)
    {
        // The clock follows the flight a fixed step at a time.
        if (resume == 0) (helperClock, helperIndex) = (0.0, 0);
        else helperClock += Time.fixedDeltaTime;
        int j1 = helperFirstBounce, j2 = helperSecondBounce;
        var times = helperPointTimes;
        while (times[helperIndex] < helperClock)
        {
            var first = helperLineRendererFirstPart;
            var second = helperLineRendererSecondPart;
            if (helperIndex < j1)
            {
                if (first != null && first.positionCount > 0) first.positionCount--;
            }
            else if (helperIndex < j2)
            {
                if (second == null || second.positionCount == 0) return Routine.End;
                second.positionCount--;
            }
            else return Routine.End;
            helperIndex++;
            if ((second != null && second.positionCount == 0) || helperIndex >= helperLastIndex) return Routine.End;
        }
        return WaitFixedStep.Instance;
    }

    void ClearHelperLines()
    {
        if (helperLineRendererFirstPart != null) helperLineRendererFirstPart.positionCount = 0;
        if (helperLineRendererSecondPart != null) helperLineRendererSecondPart.positionCount = 0;
    }

    static float SideOf(float x) => x >= 0f ? 1f : -1f;
}
