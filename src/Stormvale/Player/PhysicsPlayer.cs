using Stormvale.Config;
using System.Collections;
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Physics;

namespace Stormvale.Player;

/// <summary>
/// The game-side companion of one paddle (the local human's, each robot side's, the online opponent's): gates the
/// serve, hears the toss and stroke notices the paddle forwards, predicts the path of every stroke and announces
/// it, sets up a robot's serve, and solves the robot's shots and serves on two workers.
/// </summary>
/// <remarks>
/// Everything here runs on the main thread except the two solver workers and the predictors' own workers.
/// Some scenes and fixtures still hold a bare instance that is on no scene object: it keeps the gate and hears the
/// notices, but has no fixed step, so it predicts and announces nothing.
/// </remarks>
public partial class PhysicsPlayer : Component, IStrokeAnnouncer
{
    public delegate void PlayerHittedBall(BouncyPhysics bouncyPhysicsBall, float fTimeFromLastStrike,
        BallTrajectory hitTrajectory, bool bPlayerHittedTheTable, bool bPlayerHittedOverNet, bool bIsPlayerServedWithSucess);

    public delegate void PlayerThrowBall(BouncyPhysics ball);

    /// <summary>A stroke is this far from the paddle before its path is predicted, m.</summary>
    const float fPredictAfterLeavingPaddleDistance = 0.3f;
    const float fPredictAccuracy = 100f;
    const int iPredictArcCount = 4;
    /// <summary>The time a robot strike and the debug strike hand on as their time since the last strike, s.</summary>
    const float fCommittedStrikeTimeFromLastStrike = 100f;

    /// <summary>Raised after a stroke once its path is predicted.</summary>
    public event PlayerHittedBall? OnPlayerHittedBall;
    /// <summary>Raised right after <see cref="OnPlayerHittedBall"/>, with the same arguments.</summary>
    public event PlayerHittedBall? OnPlayerHittedBallDelayed;
    /// <summary>Raised when a toss leaves the hand.</summary>
    public event PlayerThrowBall? OnPlayerThrowBall;

    // The hit-window predictor, a floor below, listens through its own delegate type; its handlers join these same
    // events, so every listener still hears a stroke in the order it subscribed.
    event StrokeAnnounced? IStrokeAnnouncer.OnPlayerHittedBall
    {
        add => OnPlayerHittedBall += AsPlayerHittedBall(value);
        remove => OnPlayerHittedBall -= AsPlayerHittedBall(value);
    }

    event StrokeAnnounced? IStrokeAnnouncer.OnPlayerHittedBallDelayed
    {
        add => OnPlayerHittedBallDelayed += AsPlayerHittedBall(value);
        remove => OnPlayerHittedBallDelayed -= AsPlayerHittedBall(value);
    }

    /// <summary>The same targets as a <see cref="PlayerHittedBall"/>; equal for equal handlers, so removing one works.</summary>
    static PlayerHittedBall? AsPlayerHittedBall(StrokeAnnounced? handler)
    {
        if (handler is null) return null;
        PlayerHittedBall? converted = null;
        foreach (var single in handler.GetInvocationList())
            converted += (PlayerHittedBall)Delegate.CreateDelegate(typeof(PlayerHittedBall), single.Target, single.Method);
        return converted;
    }

    /// <summary>The paddle this player drives.</summary>
    public Paddle? paddlePlayer;
    /// <summary>Development aid: per-frame strike refresh.</summary>
    public bool bRefreshOutBallForTrajectoryEveryFrame;
    /// <summary>Development aid: the per-frame refresh shows a paddle strike rather than a solved robot shot.</summary>
    public bool bDebugShowPaddleStrike_Trajectory = true;
    /// <summary>Development aid: solved robot balls are put into the live ball at once.</summary>
    public bool bDebugShowAI_Trajectory;
    /// <summary>Development aid: one strike from the paddle's position at the next pass.</summary>
    public bool bMakeDebugPaddleStrike3D;
    /// <summary>Strike trigger of a robot shot or serve; set by the strike executor after <see cref="closestBallAIToHit"/>.</summary>
    public bool bMakeDebugAI_StrikeToTargetPos;
    /// <summary>Aim marker of robot shots and serves.</summary>
    public Transform? tTargetPos;
    /// <summary>Serve target marker, moved onto the aim marker by each serve request.</summary>
    public Transform? tTargetPosServeResult;
    /// <summary>Serve start marker, placed by the serve set-up.</summary>
    public Transform? tServeStartPos;
    /// <summary>First-bounce marker, placed by the serve set-up; its x is the first-bounce depth.</summary>
    public Transform? tDebugTargetFirstBounceServePos;
    /// <summary>Height of the debug height marker above the net top, m.</summary>
    public float fHeightPredict = 0.2f;
    /// <summary>Draw each shot's speed value at random.</summary>
    public bool bRandomSpeedPredictVal;
    /// <summary>Draw each shot's aim z at random.</summary>
    public bool bRandomPositionZ;
    /// <summary>The random aim z lies on the z &gt; 0 half.</summary>
    public bool bLeftHandedPos;
    /// <summary>Speed value of the next shot: the squared landing speed wanted, m²/s².</summary>
    public float fSpeedPredict = 10f;
    public bool bShowDebugHeightTargetObject;
    /// <summary>Debug height marker; optional.</summary>
    public Transform? tTargetHeightDebugObject;
    /// <summary>Arcade assistance is on for this player; decided at start. The referee reads it too.</summary>
    public bool bUseArcadeVersion = true;
    /// <summary>Reach of the arcade help, m.</summary>
    public float fArcadeHelpDistance = 3f;
    /// <summary>Marker of the uncorrected landing point; optional.</summary>
    public GameObject? ballNoArcadeShow;
    /// <summary>Predictor of the path of each stroke; made at start.</summary>
    public BallTrajectory? hittedBallTrajectoryThreaded;
    /// <summary>Predictor the arcade corrections use on the main thread; made at start.</summary>
    public BallTrajectory? hittedBallTrajectoryNotThreaded;
    /// <summary>A ball was just taken or tossed; the arcade corrections clear it a second after their stroke.</summary>
    public bool bPlayerJustThrowBallArcade;
    /// <summary>The controller facade; only tested for presence.</summary>
    public CameraRigAttachControllers? cameraRigAttachControllers;
    /// <summary>Time since the last toss, counted while <see cref="bPlayerJustThrowBallArcade"/> is set, s.</summary>
    public float fTimeFromBallThrow;
    /// <summary>The serve gate: whether the local player may take a ball into the throw hand.</summary>
    public bool bPlayerCanFreezeBall = true;
    /// <summary>The running path prediction of the last stroke.</summary>
    public Routine? predictTrajectoryShootThreaded;
    /// <summary>The running just-thrown timer.</summary>
    public Routine? throwBallDisabler;
    // The wait for the struck ball to leave the paddle starts again at every stroke: one kept routine.
    readonly Routine predictAfterLeaving;
    BouncyPhysics? predictBall, predictTracked;

    public PhysicsPlayer() => predictAfterLeaving = new Routine(this, PredictTrajectoryThreaded);
    /// <summary>The ball a robot strike hits; set by the strike executor.</summary>
    public BouncyPhysics? closestBallAIToHit;
    /// <summary>Development aid: incoming ball of the robot-solver refresh.</summary>
    public Ball debugTrajectoryIncomingBall;
    /// <summary>The rendered frame of the last once-per-frame pass.</summary>
    public int iLastFrameCount;
    /// <summary>Paddle face size before arcade growth, m; −1 until captured.</summary>
    public float fOrginalPaddleWidth = -1f, fOrginalPaddleHeight = -1f;
    /// <summary>Smoothed paddle speed, m/s.</summary>
    public float fPaddleVelocityMag;
    /// <summary>Ball of the one-controller contact test.</summary>
    public BouncyPhysics? closestBallGear;
    /// <summary>Time since the last one-controller contact, s.</summary>
    public float fTimeFromLastPaddleBallCollisionMobile = 99f;
    /// <summary>Previous signed face distance of the one-controller contact test, m.</summary>
    public float fLastDistanceToPaddle;
    /// <summary>First-bounce point of a serve: x and y from the serve set-up, z from the last serve solve.</summary>
    public Vector3 vServeFirstBouncePos;
    /// <summary>First-bounce depth x of the serve set-up, m; the serve worker reads it at every run.</summary>
    public float fFirstBounceDepthLocal;
    /// <summary>Serve hardness, 0..1; the set-up uses 1 − hardness as its over-net level.</summary>
    public float fServeTypeHardLevel;
    /// <summary>Serve strength, 0..1.</summary>
    public float fServeStrength = 1f;
    /// <summary>Spin levels of the next shot.</summary>
    public float fStrikeTopSpin, fStrikeSideSpin;
    /// <summary>Spin levels of the next serve.</summary>
    public float fServeTopSpin, fServeSideSpin;
    /// <summary>Wait between a stroke and its hit event as the online synchronisation reads it; nothing changes it.</summary>
    public static float fWaitBeforeHittedBallEvent;
    /// <summary>Ball of the last stroke.</summary>
    public BouncyPhysics? lastHittedBallPhysics;
    /// <summary>The last stroke's time since that ball's previous strike, s.</summary>
    public float fLastHittedBallTimeFromLastStriek;

    /// <summary>Where the solver workers and the predictors run, the world's host unless one is chosen before the player is enabled.</summary>
    public WorkerHost? workerHost;

    WorkerHost Workers => workerHost ?? EngineLoop.Current.Workers;

    bool IsActiveInScene => gameObject is { activeInHierarchy: true };

    // ---- life cycle ----

    protected override void OnEnable() => StartThread();

    protected override void Start()
    {
        hittedBallTrajectoryThreaded = new BallTrajectory(Workers);
        hittedBallTrajectoryNotThreaded = new BallTrajectory(Workers);
        RiziPhysicsHelpers.MakeSolverPredictors();
        hittedBallTrajectoryThreaded.OnTrajectoryCalculated += HittedBallTrajectoryCalculated;
        // The solver workers already run: enabling started them, and a second start would only replace the pair.

        var paddle = paddlePlayer;
        bUseArcadeVersion = paddle is not { bIsAIPaddle: true } && paddle is not { bIsNetworkedPaddle: true }
            && ChooseArcadeSimType.GetGameType() == ChooseArcadeSimType.EGameType.E_ARCADE;
        ballNoArcadeShow?.SetActive(bUseArcadeVersion);
    }

    protected override void OnDisable() => FinishThread();

    protected override void OnDestroy() => FinishAllWorkers();

    protected override void OnApplicationQuit() => FinishAllWorkers();

    /// <summary>The solver workers and, since the player goes away, the predictors' workers too.</summary>
    void FinishAllWorkers()
    {
        FinishThread();
        hittedBallTrajectoryThreaded?.FinishThread();
        hittedBallTrajectoryNotThreaded?.FinishThread();
    }

    // ---- serve gate ----

    public void EnablePlayerFreezeBall(bool bEnable)
    {
        if (bEnable == bPlayerCanFreezeBall) return;
        Log.Info($"Enable player freez ball: {bEnable}");
        bPlayerCanFreezeBall = bEnable;
    }

    public bool CanPlayerFreezeBall() => bPlayerCanFreezeBall;

    // ---- notices from the paddle ----

    /// <summary>A ball was taken into the throw hand.</summary>
    public void OnPaddleBallFrozen(BouncyPhysics ball)
    {
        bPlayerJustThrowBallArcade = true;
        // The flag stays set: only the timer would clear it.
        StopThrowBallDisabler();
    }

    /// <summary>The toss left the hand.</summary>
    public void PlayerJustThrowBall(BouncyPhysics ball)
    {
        fTimeFromBallThrow = 0f;
        bPlayerJustThrowBallArcade = true;
        StopThrowBallDisabler();
        OnPlayerThrowBall?.Invoke(ball);
    }

    /// <summary>This player's paddle struck the ball: its path is predicted and the hit events follow.</summary>
    public void PlayerJustHittedBall(BouncyPhysics ballPhysics, float fTimeFromLastStrike)
    {
        lastHittedBallPhysics = ballPhysics;
        fLastHittedBallTimeFromLastStriek = fTimeFromLastStrike;
        PredictShootTrajectory(ballPhysics);
    }

    public void PaddleCollisionEnter(BouncyPhysics ballPhysics, float fTimeFromLastStrike)
        => PlayerJustHittedBall(ballPhysics, fTimeFromLastStrike);

    /// <summary>
    /// The best hit point of a robot shot, for the one-controller positioning assist; a player without that assist
    /// has nothing to do with it.
    /// </summary>
    public void AIJustHittedBall(Vector3 vBestBallPos, float fBestBallTime) { }

    void StopThrowBallDisabler()
    {
        if (throwBallDisabler is null) return;
        StopRoutine(throwBallDisabler);
        throwBallDisabler = null;
    }

    /// <summary>The just-thrown timer, which the arcade corrections start after each of their strokes.</summary>
    public IEnumerator ThrowBallDisabler()
    {
        yield return new WaitSeconds(1f);
        bPlayerJustThrowBallArcade = false;
        throwBallDisabler = null;
    }

    // ---- prediction and the hit announcement ----

    /// <summary>Replaces the waiting prediction, if any, by one for this stroke.</summary>
    public void PredictShootTrajectory(BouncyPhysics ball)
    {
        if (predictTrajectoryShootThreaded is not null) StopRoutine(predictTrajectoryShootThreaded);
        predictTrajectoryShootThreaded = null;
        if (gameObject is null) return;
        predictBall = ball;
        predictTrajectoryShootThreaded = StartRoutine(predictAfterLeaving);
    }

    /// <summary>Waits, a fixed step at a time, until the tracked ball has left the paddle, then asks for the path.</summary>
    object? PredictTrajectoryThreaded(int resume)
    {
        if (resume == 0) predictTracked = paddlePlayer?.GetClosestBouncePhysics();
        var paddle = paddlePlayer;
        var tracked = predictTracked;
        if (paddle is not null && tracked is not null
            && Vector3.Distance(paddle.vPaddlePosition, tracked.currentSim3DBall.vBallPos) > fPredictAfterLeavingPaddleDistance)
        {
            var ball = predictBall!;
            (predictBall, predictTracked) = (null, null);
            bool good = false;
            hittedBallTrajectoryThreaded?.PredictTrajectoryThreaded(ball.bUse3DSim, ball.currentSim3DBall,
                fPredictAccuracy, iPredictArcCount, ref good);
            return Routine.End;
        }
        return WaitFixedStep.Instance;
    }

    /// <summary>The stroke's path is ready: both hit events, with the latest stroke's ball and time.</summary>
    public void HittedBallTrajectoryCalculated(Ball outBall)
    {
        var trajectory = hittedBallTrajectoryThreaded;
        var ball = lastHittedBallPhysics;
        if (trajectory is null || ball is null) return;
        var path = trajectory.GetPredictedTrajectory();
        bool table = Arc(path.bJumpWasInTheTable, 0);
        bool firstOverNet = Arc(path.bTrajWasOverNet, 0);
        bool secondOverNet = Arc(path.bTrajWasOverNet, 1);
        bool overNet = firstOverNet || secondOverNet;
        // The first arc stays on the striker's half and the second crosses: the shape of a serve.
        bool served = !firstOverNet && secondOverNet;
        float time = fLastHittedBallTimeFromLastStriek;
        OnPlayerHittedBall?.Invoke(ball, time, trajectory, table, overNet, served);
        OnPlayerHittedBallDelayed?.Invoke(ball, time, trajectory, table, overNet, served);
    }

    static bool Arc(bool[] arcs, int index) => index < arcs.Length && arcs[index];

    // ---- serve set-up ----

    /// <summary>Called with the arguments of every serve set-up; lets tests see each placement, not only the last.</summary>
    internal Action<float, float>? onServeTypeSet;

    /// <summary>Places the serve start and the first bounce from the over-net level and the strength (both clamped to 0..1).</summary>
    public void SetServeType(float _fServeOverNetNormalized, float _fServeStrengthNormalized)
    {
        onServeTypeSet?.Invoke(_fServeOverNetNormalized, _fServeStrengthNormalized);
        float o = _fServeOverNetNormalized, s = _fServeStrengthNormalized;
        if (tServeStartPos is { } start)
        {
            var p = start.position;
            start.position = new Vector3(Mathf.Lerp(1.4f, 1.75f, s), Mathf.Lerp(1f, 1.2f, o), p.Z);
        }

        float depth = Mathf.Lerp(1.1f, Mathf.Lerp(1f, 0.6f, o), s);
        var marker = tDebugTargetFirstBounceServePos;
        if (marker is not null)
        {
            var m = marker.position;
            marker.position = new Vector3(depth, 0.8f, m.Z);
            depth = marker.position.X;
        }
        fFirstBounceDepthLocal = depth;
        vServeFirstBouncePos = new Vector3(depth, 0.8f, Volatile.Read(ref serveFirstBounceZ));
        if (marker is not null) marker.position = vServeFirstBouncePos;
    }

    public void SetServeHardLevel(float fLevel)
    {
        fServeTypeHardLevel = fLevel;
        SetServeType(1f - fServeTypeHardLevel, fServeStrength);
    }

    public void SerServeStrengthLevel(float fLevel)
    {
        fServeStrength = fLevel;
        SetServeType(1f - fServeTypeHardLevel, fServeStrength);
    }

    // ---- per step and per frame ----

    protected override void FixedUpdate()
    {
        // The one-controller contact test and the arcade growth come before the poll when those headsets and the
        // arcade assistance are in play.
        closestBallGear ??= paddlePlayer?.GetClosestBouncePhysics();
        hittedBallTrajectoryThreaded?.FixedUpdateToEventCheck();

        // Strikes are committed once per rendered frame, in its first fixed step.
        if (iLastFrameCount == Time.frameCount) return;
        iLastFrameCount = Time.frameCount;

        var paddle = paddlePlayer;
        var ball = paddle is { bIsAIPaddle: true } && closestBallAIToHit is not null
            ? closestBallAIToHit
            : paddle?.GetClosestBouncePhysics();

        if (tTargetHeightDebugObject is { } heightMarker)
        {
            heightMarker.gameObject.SetActive(bShowDebugHeightTargetObject);
            var p = RiziPhysicsMain.physical_params;
            heightMarker.position = new Vector3(0f, fHeightPredict + p.net_height + p.table_height, 0f);
        }

        if (bMakeDebugPaddleStrike3D)
        {
            bMakeDebugPaddleStrike3D = false;
            if (ball is not null && paddle is not null)
            {
                ball.SetDebugIncomingBallPos(paddle.vPaddlePosition);
                ball.MakePaddleStrike(paddle, 1f, Time.fixedDeltaTime);
                PlayerJustHittedBall(ball, fCommittedStrikeTimeFromLastStrike);
            }
        }

        if (bMakeDebugAI_StrikeToTargetPos)
        {
            bMakeDebugAI_StrikeToTargetPos = false;
            if (ball is not null) CommitAIStrike(ball);
        }

        if (bRefreshOutBallForTrajectoryEveryFrame && ball is not null && paddle is not null) RefreshOutBallForTrajectory(ball, paddle);
    }

    protected override void Update()
    {
        if (bPlayerJustThrowBallArcade) fTimeFromBallThrow += Time.deltaTime;
        fTimeFromLastPaddleBallCollisionMobile += Time.deltaTime;
        SetServeType(1f - fServeTypeHardLevel, fServeStrength);
    }

    /// <summary>Development aid: the ball sits on the paddle and shows the path a strike from there would give.</summary>
    void RefreshOutBallForTrajectory(BouncyPhysics ball, Paddle paddle)
    {
        ball.SetDebugIncomingBallPos(paddle.vPaddlePosition);
        if (bDebugShowAI_Trajectory)
        {
            var position = ball.currentSim3DBall.vBallPos;
            debugTrajectoryIncomingBall.vBallPos = position;
            CalculateAIShootTargetTrajectory(position, ball, debugTrajectoryIncomingBall);
        }
        else if (bDebugShowPaddleStrike_Trajectory)
        {
            var incoming = ball.currentSim3DBall;
            var outgoing = incoming;
            RiziPhysicsMain.strike(ball.bUse3DSim, ref outgoing, incoming, paddle, ball.bUseRacketFix);
            ball.SetDebugOutgoingBallPhysics3DOnlyForTrajectoryDraw(outgoing);
        }
    }
}
