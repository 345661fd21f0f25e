using Stormvale.Config;
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Platform;
using Paddle = Stormvale.Player.Paddle;

namespace Stormvale.Physics;

/// <summary>
/// The live ball: owns the ball's simulated state, advances it on the ball thread or in the fixed step, hands the
/// contacts found there to the main thread and announces each by name.
/// </summary>
/// <remarks>
/// The ball thread and the main thread share the record. Every stepping call and every main-thread operation that
/// replaces or moves the record runs under one short lock, so a step never mixes an old and a new state; the
/// paddles are read by the stepping side only through copies taken on the main thread, so a paddle vector is never
/// half of one fixed step and half of the next.
/// </remarks>
public partial class BouncyPhysics : Component
{
    /// <summary>
    /// Side sign of the ball records' planar description: +1 at start, set to -1 or +1 by each paddle's table side.
    /// </summary>
    public static float sd = 1f;

    /// <summary>Below this time since the last strike a repeated touch is not measured as a new strike, s.</summary>
    public static float beforeStrikeVelChangeTimeMin = 0.07f;

    public delegate void BallCollision(string strCollisionNameType);

    /// <summary>One name per delivered contact ("racket right", "table left", "net edge", "net", "floor"), on the main thread.</summary>
    public event BallCollision? OnBallCollisionEvent;

    // ---- settings ----

    /// <summary>Full three-dimensional simulation; when clear every step and response stays in the X-Y plane.</summary>
    public bool bUse3DSim;
    /// <summary>Step the ball on the ball thread; when clear, in the fixed step.</summary>
    public bool bUseThreaded;
    /// <summary>Fixed-step stepping only: step by the real time since the previous step instead of the fixed step length.</summary>
    public bool bUseRealtimeTime;
    /// <summary>Busy wait of the ball thread between steps, s.</summary>
    public float fThreadSleep = 0.003f;
    public float fNetFriction;
    public float fNetDamping = 0.9f;
    /// <summary>A delivered paddle contact puts the ball at the paddle's contact position; also allows <see cref="SetDebugIncomingBallPos"/>.</summary>
    public bool bDebugUseDebugIncomingBallAsStrikeBall = true;
    /// <summary>Handed to the paddle response, which does not read it.</summary>
    public bool bUseRacketFix;

    // ---- scene references ----

    /// <summary>The net's line-grid effect; a net contact ripples it.</summary>
    public INetVectorGrid? netVectorGrid;
    /// <summary>The controller facade: with one controller, the paddle's face follows the controller's turn.</summary>
    public IOneControllerRig? cameraRig;
    /// <summary>The game's status holder: in the main menu the one-controller face looks from the camera.</summary>
    public IMainMenuState? mainMenuState;
    /// <summary>The paddle hand's vibration, told of every completed strike.</summary>
    public IStrikeHaptics? riziHapticTools;
    /// <summary>The tutorial, told of every ball let go from the hand; none outside the main scene.</summary>
    public IBallReleaseLearner? stormvaleTutorial;
    /// <summary>The ball's sounds, told of strikes and of table and floor contacts.</summary>
    public IBallContactSounds? riziSoundBallTools;
    public Text? racketPhysicsText;

    /// <summary>The ball thread's tick source; replaceable so that tests step the thread's time.</summary>
    public IBallStopwatch ballStopwatch = BallStopwatch.System;
    /// <summary>Where the ball thread runs; replaceable so that tests run its iterations themselves.</summary>
    public IBallThreadHost ballThread = new BallThreadHost();

    // ---- state ----

    /// <summary>Paddles tested for contact; human paddles register themselves.</summary>
    public readonly List<Paddle> humanPaddelsWithSim = new();
    /// <summary>Index in <see cref="humanPaddelsWithSim"/> of the local paddle; outside the list means there is none.</summary>
    public int iHumanLocalPlayerPaddleIndex;
    /// <summary>The ball is held (in a hand or by the opponent's serve): no contact responses, nothing handed over.</summary>
    public bool bIsFrozen;
    /// <summary>First contact found during the current stepping call.</summary>
    public string? hit;
    /// <summary>Contact waiting to be delivered to the main thread.</summary>
    public string? hitNotThreaded;
    /// <summary>Ball position at the waiting contact: its x names the half, however far the ball has flown since.</summary>
    public Vector3 vHitNotThreadedPos;
    /// <summary>The waiting contact has been delivered.</summary>
    public bool bFixedUpdateHitUsed;
    /// <summary>Time since the last delivered contact, advanced per fixed step, s.</summary>
    public float fTimeFromLastBallCollisionOccur;
    /// <summary>Time since the last delivered paddle contact, advanced per fixed step, s.</summary>
    public float fTimeFromLastRacketBallCollisionOccur;
    /// <summary>Stepped time since the last paddle strike applied on the stepping side, s.</summary>
    public float fThreadedTimeFromLastRacketStrike;
    /// <summary>Side of the net the ball was last clearly on, +1 or -1.</summary>
    public float fSideForNetCollisionCheck = 1f;
    /// <summary>Scale of the net grid's ripple.</summary>
    public float fNetVisualColStrength = 2.5f;
    /// <summary>Angular velocity of the ball object, measured from its turn in the last fixed step, rad/s.</summary>
    public Vector3 vAngularVelocity;
    /// <summary>The ball's angular velocity from its spins: (-spin Z, spin Y, spin X), rad/s.</summary>
    public Vector3 vSpinAxisWorldNotNormalized;
    /// <summary>The ball rests on the paddle: the last delivered paddle contact changed its velocity by less than 1 m/s.</summary>
    public bool bIsOnPaddle;
    public Quaternion previousRotation = Quaternion.Identity;

    readonly Lock stepLock = new();
    Ball ball;
    Vector3 lastPaddlePosition;
    Vector3 beforeStrikeVelocity, afterStrikeVelocity, beforeStrikeAngularVelocity, afterStrikeAngularVelocity;

    /// <summary>The ball's state. Reading gives a whole copy; writing replaces it between two stepping calls.</summary>
    public Ball currentSim3DBall
    {
        get { lock (stepLock) return ball; }
        set { lock (stepLock) ball = value; }
    }

    /// <summary>Local paddle position at the end of the previous stepping call.</summary>
    public Vector3 vLastPaddlePosition
    {
        get { lock (stepLock) return lastPaddlePosition; }
        set { lock (stepLock) lastPaddlePosition = value; }
    }

    /// <summary>Ball velocity just before the last measured paddle strike, m/s.</summary>
    public Vector3 vBeforeRacketStrikeVelocity { get { lock (stepLock) return beforeStrikeVelocity; } }
    /// <summary>Ball velocity just after the last measured paddle strike, m/s.</summary>
    public Vector3 vAfterRacketStrikeVelocity { get { lock (stepLock) return afterStrikeVelocity; } }
    /// <summary>Measured angular velocity of the ball object just before the last measured paddle strike, rad/s.</summary>
    public Vector3 vBeforeRacketStrikeAngularVelocity { get { lock (stepLock) return beforeStrikeAngularVelocity; } }
    /// <summary>Measured angular velocity of the ball object just after the last measured paddle strike, rad/s.</summary>
    public Vector3 vAfterRacketStrikeAngularVelocity { get { lock (stepLock) return afterStrikeAngularVelocity; } }

    // ---- lifecycle ----

    protected override void Awake()
    {
        previousRotation = transform.rotation;
        // Counted from start-up, so that the first contact is taken as long after the previous one.
        fTimeFromLastBallCollisionOccur = Time.realtimeSinceStartup;
        fTimeFromLastRacketBallCollisionOccur = Time.realtimeSinceStartup;
        lock (stepLock)
        {
            ball = new Ball { bIsIncomingBall = false };
            ball.Update();
        }
        ResetBallPos();
        if (bUseThreaded) StartBallThread();
    }

    protected override void OnEnable()
    {
        if (bUseThreaded) StartBallThread();
    }

    protected override void OnDisable() => StopBallThread();

    protected override void OnDestroy() => StopBallThread();

    protected override void OnApplicationQuit() => StopBallThread();

    protected override void Update()
    {
        for (int i = 0; i < humanPaddelsWithSim.Count; i++)
        {
            var paddle = humanPaddelsWithSim[i];
            if (!paddle.bIsAIPaddle && !paddle.bIsNetworkedPaddle && paddle.bIsPaddleEnabled)
            {
                iHumanLocalPlayerPaddleIndex = i;
                break;
            }
        }
        if (!bIsFrozen)
            lock (stepLock) ball.Update();
    }

    // The paddles turn their faces once per rendered frame: the stepping side sees the frame's last pose.
    protected override void LateUpdate() => CopyPaddles();

    // ---- paddles ----

    /// <summary>Registers a paddle for contact tests; registering it again leaves one entry, at the end.</summary>
    public void AddHumanPaddleToSimulation(Paddle paddle)
    {
        lock (stepLock)
        {
            humanPaddelsWithSim.Remove(paddle);
            humanPaddelsWithSim.Add(paddle);
            CopyPaddles();
        }
    }

    public void RemoveHumanPaddleFromSimulation(Paddle paddle)
    {
        lock (stepLock)
        {
            humanPaddelsWithSim.Remove(paddle);
            CopyPaddles();
        }
    }

    /// <summary>The local paddle, or null when the index lies outside the list.</summary>
    Paddle? LocalPaddle()
    {
        int index = iHumanLocalPlayerPaddleIndex;
        return (uint)index < (uint)humanPaddelsWithSim.Count ? humanPaddelsWithSim[index] : null;
    }

    static bool OneControllerHeadset()
    {
        var vr = VR_System_Type.Instance;
        return vr is not null && VR_System_Type.IsOneControllerHeadset(vr.eHeadsetType);
    }

    // ---- holding and releasing ----

    public void FrozeBall()
    {
        lock (stepLock) bIsFrozen = true;
    }

    /// <summary>The ball is taken into the paddle owner's throw hand.</summary>
    public void FrozeBall(Paddle paddleUnfreezed)
    {
        (paddleUnfreezed as ILivePaddle)?.OnPaddleBallFrozen(this);
        FrozeBall();
    }

    public bool IsFrozen() => bIsFrozen;

    /// <summary>Frees the ball at a position with a velocity, without spin.</summary>
    public void UnFrozeBall(Vector3 vPos, Vector3 vVelocity)
    {
        lock (stepLock)
        {
            bIsFrozen = false;
            ball.ResetBall(vPos);
            ball.vBallVelocity = vVelocity;
        }
    }

    /// <summary>The toss leaves the paddle owner's hand.</summary>
    public void UnFrozeBall(Vector3 vPos, Vector3 vVelocity, Paddle paddleUnfreezed)
    {
        UnFrozeBall(vPos, vVelocity);
        (paddleUnfreezed as ILivePaddle)?.OnPaddleBallThrow(this);
        stormvaleTutorial?.BallUnfrozen(vVelocity);
    }

    public void ResetBallPos()
    {
        lock (stepLock) ball.ResetBall(new Vector3(-1f, 4f, 0f));
    }

    // ---- state replaced from outside ----

    /// <summary>The ball flies on as copyBall says; its flags, time and sign stay. No sound, no event.</summary>
    public void MakeBallFlyFromThrowBallSettings(Ball copyBall)
    {
        lock (stepLock) TakeFlight(copyBall);
    }

    /// <summary>An opponent or network strike: the ball takes the struck ball's flight and the racket contact is announced at once.</summary>
    public void MakePaddleStrikeBallFlyFromBallSettings(Ball copyBall)
    {
        float x;
        lock (stepLock)
        {
            beforeStrikeVelocity = ball.vBallVelocity;
            TakeFlight(copyBall);
            afterStrikeVelocity = ball.vBallVelocity;
            x = ball.vBallPos.X;
        }
        riziSoundBallTools?.BallPaddleCollision(null, this);
        OnBallCollisionEvent?.Invoke(x < 0f ? "racket right" : "racket left");
    }

    void TakeFlight(in Ball copyBall)
    {
        double time = ball.fBallTime;
        ball.CopyFrom(copyBall);
        ball.fBallTime = time;
    }

    /// <summary>Development aid of the physics player, also called from its solver workers: the record takes outBall with its time.</summary>
    public void SetDebugOutgoingBallPhysics3DOnlyForTrajectoryDraw(Ball outBall)
    {
        lock (stepLock) ball.CopyFrom(outBall);
    }

    public void SetDebugIncomingBallPos(Vector3 vPosition)
    {
        if (!bDebugUseDebugIncomingBallAsStrikeBall) return;
        lock (stepLock) ball.vBallPos = vPosition;
    }

    public void SetBallPositionFromAIPaddle(Vector3 vPosition)
    {
        lock (stepLock) ball.vBallPos = vPosition;
    }

    public Ball GetIncomingBall() => currentSim3DBall;

    public Vector3 GetBeforeRacketStrikeVelocity() => vBeforeRacketStrikeVelocity;

    public Vector3 GetAfterRacketStrikeVelocity() => vAfterRacketStrikeVelocity;

    /// <summary>Toggles the flag handed to the paddle response and shows which one is now in use.</summary>
    public void ChangeRacketPhysics()
    {
        bool wasSet = bUseRacketFix;
        bUseRacketFix = !bUseRacketFix;
        if (racketPhysicsText is not null) racketPhysicsText.text = wasSet ? "old one" : "new one";
    }

    public static Vector3 perpendicular(Vector3 vect) => RiziPhysicsMain.perpendicular(vect);

    /// <summary>Announces a contact by name, as the contact delivery does.</summary>
    internal void RaiseBallCollisionEvent(string strCollisionNameType) => OnBallCollisionEvent?.Invoke(strCollisionNameType);
}
