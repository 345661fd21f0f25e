using System.Numerics;
using Stormvale.Engine;
using Stormvale.Online.Sync;
using Stormvale.Physics;

namespace Stormvale.Player;

/// <summary>The live racket state that the ball simulation strikes against.</summary>
/// <remarks>
/// The ball thread reads these fields while the main thread writes them once per fixed step; the ball step
/// takes position and face normal as values from its caller, and the strike reads each field once.
/// Only the local tracked paddle is live: it registers with every ball, follows the controller once per
/// rendered frame and takes its contact position and velocity from the velocity chain once per fixed step.
/// Computer and online paddles keep what their owners write.
/// </remarks>
public partial class Paddle : Component, ILivePaddle
{
    const int PositionHistoryLength = 30;

    /// <summary>The referee; authored.</summary>
    public IPointAuthority? gameRulesLogic;
    /// <summary>The online synchronisation; authored, not read by the paddle.</summary>
    public RiziNetworkingObjectsSync? riziNetworkingSync;
    /// <summary>Plays in the current match; only enabled paddles are tested for contact.</summary>
    public bool bIsPaddleEnabled = true;
    /// <summary>The online opponent's paddle.</summary>
    public bool bIsNetworkedPaddle;
    /// <summary>A computer opponent's paddle.</summary>
    public bool bIsAIPaddle;
    /// <summary>Table side of this paddle; read by the opponent's stroke planner.</summary>
    public PaddleSides.EAIPlayer ePlayerSide;
    /// <summary>The collider object; its axes give the collider frame.</summary>
    public PaddleCollider? paddleCollider;
    public PhysicsPlayer? physicsPlayer;
    /// <summary>Draw the contact-velocity arrow.</summary>
    public bool bDrawDebugView;
    /// <summary>The paddle follows a tracked controller; only the local human paddle.</summary>
    public bool bUseViveController;
    /// <summary>The tracked paddle object whose rotation drives the frames.</summary>
    public GameObject? oViveControllerPaddle;
    public TracketVRVelocityInterpreter? velocityInterpereter;
    /// <summary>The roll-culled paddle box, placed at the contact position.</summary>
    public Transform? paddleBoxRotationCulled;
    /// <summary>The debug arrow.</summary>
    public LineRenderer? paddleVelocityLine;
    /// <summary>Request: rebuild the velocity from the single parameters.</summary>
    public bool bCalculatePaddleVelocityFromSingleParams;
    /// <summary>Request: rebuild the single parameters from the velocity.</summary>
    public bool bCalculatePaddleSingleParamsFromVelocity;
    /// <summary>Plays the left half: side sign −1, else +1.</summary>
    public bool bIsLeftSide;
    /// <summary>Authored tilt, degrees; sent to the online peer.</summary>
    public float fPaddleTiltDegrees_Z, fPaddleTiltDegrees_X, fPaddleTiltDegrees_Y;
    /// <summary>Paddle velocity at the ball's position (linear plus rotation), m/s.</summary>
    public Vector3 vPaddleVelocity;
    /// <summary>The controller's linear velocity alone, m/s.</summary>
    public Vector3 vPaddleVelocityNoAngular;
    /// <summary>Contact position of the paddle face, m.</summary>
    public Vector3 vPaddlePosition;
    /// <summary>World position of the collider object's parent, written every fixed step (a check value).</summary>
    public Vector3 vPaddlePositionTest;
    /// <summary>Slot 0: the contact position as it stood after the last frame. Made at creation.</summary>
    public Vector3[]? vLastPaddlePosition;
    /// <summary>The collider's right axis before its last recomputation.</summary>
    public Vector3 vLastPaddleColliderRight;
    /// <summary>Single parameters: speed along and across the face direction in the vertical plane along the table, m/s.</summary>
    public float fPaddleSpeed_FLAT, fPaddleSpeed_SLICE;
    /// <summary>Single parameter: elevation of the velocity, degrees.</summary>
    public float fPaddleSpeed_SWING_DEGREES;
    /// <summary>(tilt X, tilt Y, tilt Z), degrees.</summary>
    public Vector3 vPaddleTiltDegrees;
    /// <summary>Roll of the culled paddle box about Z (radians); drives the planar paddle bounce.</summary>
    public float fPaddleRotatedAroundRad_Z;
    public float fPaddleRotatedAroundRad_X, fPaddleRotatedAorundRad_Y;
    /// <summary>The tracked paddle object's right axis times the face sign.</summary>
    public Vector3 viveControllerPaddleRightVector = Vector3.UnitX;
    public Vector3 paddleBoxRotationCulled_Forward = Vector3.UnitZ;
    /// <summary>Normal of the face that currently faces the ball.</summary>
    public Vector3 paddleBoxRotationCulled_Right = Vector3.UnitX;
    public Vector3 paddleBoxRotationCulled_Up = Vector3.UnitY;
    public Vector3 paddleCollider_Forward = Vector3.UnitZ;
    public Vector3 paddleCollider_Right = Vector3.UnitX;
    public Vector3 paddleCollider_Up = Vector3.UnitY;
    /// <summary>Every live ball of the scene.</summary>
    public BouncyPhysics[] bouncePhysics = Array.Empty<BouncyPhysics>();
    /// <summary>The turn taking the culled right axis to world up, and its inverse.</summary>
    public Quaternion fromRightToUpQuat = Quaternion.Identity, fromUpToRightQuat = Quaternion.Identity;
    /// <summary>The ball this paddle currently tracks.</summary>
    public BouncyPhysics? closestBall;
    /// <summary><see cref="vPaddleVelocity"/> at the last contact on the local paddle, m/s.</summary>
    public Vector3 vPaddleVelCollision;
    /// <summary>The rendered frame of the last once-per-frame pass.</summary>
    public int iLastFrameCount;
    /// <summary>Offsets of the contact point from the tracker for face sign +1 and −1, m.</summary>
    public Vector3 fLEFT_SIDE_RealPaddleOffset, fRIGHT_SIDE_RealPaddleOffset;
    /// <summary>Face sign, +1 or -1: which face is turned to the ball.</summary>
    public float fDirToBallSide = 1f;

    /// <summary>Neither a computer nor an online paddle.</summary>
    bool IsHuman => !bIsAIPaddle && !bIsNetworkedPaddle;

    float SideSign => bIsLeftSide ? -1f : 1f;

    protected override void Awake()
    {
        vLastPaddlePosition = new Vector3[PositionHistoryLength];
        vPaddlePosition = transform.position;
        vLastPaddlePosition[0] = vPaddlePosition;
        vLastPaddleColliderRight = paddleCollider_Right;
        // The last paddle made wins; the local paddle's fixed step sets it right again.
        BouncyPhysics.sd = SideSign;
        RegisterWithBalls();
    }

    protected override void OnEnable() => RegisterWithBalls();

    protected override void Start() => bCalculatePaddleSingleParamsFromVelocity = true;

    protected override void Update() => RefreshClosestBouncePhysics();

    /// <summary>Re-reads the scene's balls; a human paddle registers with each (registering again leaves one entry).</summary>
    void RegisterWithBalls()
    {
        bouncePhysics = FindObjectsOfType<BouncyPhysics>();
        if (!IsHuman) return;
        foreach (var ball in bouncePhysics) ball.AddHumanPaddleToSimulation(this);
    }

    public BouncyPhysics[] GetAllBouncePhysics() => bouncePhysics;

    /// <summary>The ball nearest the paddle in its collider frame; a computer paddle always tracks the first ball.</summary>
    public void RefreshClosestBouncePhysics()
    {
        closestBall = bouncePhysics.Length > 0 ? bouncePhysics[0] : null;
        if (bIsAIPaddle) return;
        float best = 1e9f;
        foreach (var ball in bouncePhysics)
        {
            var d = ball.currentSim3DBall.vBallPos - vPaddlePosition;
            float score = MathF.Abs(Vector3.Dot(d, paddleCollider_Right)) + MathF.Abs(Vector3.Dot(d, paddleCollider_Up))
                + MathF.Abs(Vector3.Dot(d, paddleCollider_Forward));
            // On equal scores the earlier ball stays.
            if (score < best)
            {
                best = score;
                closestBall = ball;
            }
        }
    }

    public BouncyPhysics? GetClosestBouncePhysics()
    {
        if (closestBall is null) RefreshClosestBouncePhysics();
        return closestBall;
    }

    /// <summary>Velocity at the closest ball and contact position, from the velocity chain; once per fixed step, by the live ball.</summary>
    public void RefreshPaddleVelocityAndPos()
    {
        var chain = velocityInterpereter;
        if (chain is null) return;
        chain.RefreshSpeedBasedOnBallPos();
        vPaddleVelocity = chain.GetTrackerVelocity();
        vPaddleVelocityNoAngular = chain.GetTrackerVelocityNoAngular();
        var position = chain.GetTrackerPosition();
        var offset = fDirToBallSide == 1f ? fLEFT_SIDE_RealPaddleOffset : fRIGHT_SIDE_RealPaddleOffset;
        position += paddleBoxRotationCulled_Right * offset.Y;
        position += paddleCollider_Up * offset.X;
        position += paddleCollider_Forward * offset.Z;
        vPaddlePosition = position;
    }

    /// <summary>The face frames of the culled box and of the collider for the current face sign; tracked paddles only.</summary>
    public void CalculateRacketFrontSide()
    {
        if (!bUseViveController) return;
        float s = fDirToBallSide;
        if (oViveControllerPaddle is not null) viveControllerPaddleRightVector = s * oViveControllerPaddle.transform.right;

        if (paddleBoxRotationCulled is { } box)
        {
            var right = s * box.right;
            var forward = Mathf.Normalized(Vector3.Cross(right, box.up));
            paddleBoxRotationCulled_Right = right;
            paddleBoxRotationCulled_Forward = forward;
            paddleBoxRotationCulled_Up = Mathf.Normalized(Vector3.Cross(right, forward));
        }

        vLastPaddleColliderRight = paddleCollider_Right;
        if (paddleCollider is not null)
        {
            var collider = paddleCollider.transform;
            var right = s * collider.right;
            var forward = Mathf.Normalized(Vector3.Cross(right, collider.up));
            paddleCollider_Right = right;
            paddleCollider_Forward = forward;
            paddleCollider_Up = Mathf.Normalized(Vector3.Cross(right, forward));
        }

        fromRightToUpQuat = Rotation.FromToRotation(paddleBoxRotationCulled_Right, Vector3.UnitY);
        fromUpToRightQuat = Quaternion.Inverse(fromRightToUpQuat);
    }

    protected override void FixedUpdate()
    {
        // Face frames follow the controller once per rendered frame, whatever the number of fixed steps.
        if (Time.frameCount == iLastFrameCount) return;
        iLastFrameCount = Time.frameCount;

        CalculateRacketFrontSide();
        if (!bIsPaddleEnabled || !IsHuman) return;
        if (bDrawDebugView) Draw2DView();

        float side = SideSign;
        if (BouncyPhysics.sd != side)
        {
            BouncyPhysics.sd = side;
            bCalculatePaddleVelocityFromSingleParams = true;
        }
        vPaddleTiltDegrees = new Vector3(fPaddleTiltDegrees_X, fPaddleTiltDegrees_Y, fPaddleTiltDegrees_Z);

        if (bUseViveController)
        {
            if (velocityInterpereter is { } chain)
            {
                vPaddleVelocity = chain.GetTrackerVelocity();
                vPaddleVelocityNoAngular = chain.GetTrackerVelocityNoAngular();
            }
            CullPaddleBoxRoll();
        }
        if (paddleBoxRotationCulled is not null) paddleBoxRotationCulled.position = vPaddlePosition;

        if (bCalculatePaddleVelocityFromSingleParams)
        {
            CalculatePaddleVelocityFromFlat();
            CalculatePaddleVelocityFromSlice();
            CalculatePaddleVelocityFromSwing();
            bCalculatePaddleVelocityFromSingleParams = false;
        }
        if (bCalculatePaddleSingleParamsFromVelocity)
        {
            CalculatePaddleFlatFromVelocity();
            CalculatePaddleSliceFromVelocity();
            CalculatePaddleSwingFromVelocity();
            bCalculatePaddleSingleParamsFromVelocity = false;
        }
    }

    /// <summary>
    /// Gives the box the controller's face normal with the roll about that normal taken out, and reads the box's
    /// angles. The one about Z, with the side sign, is what the planar paddle bounce works with.
    /// </summary>
    void CullPaddleBoxRoll()
    {
        if (oViveControllerPaddle is null || paddleBoxRotationCulled is null) return;
        var q = oViveControllerPaddle.transform.rotation;
        var r = Vector3.Transform(Vector3.UnitX, q);
        var p = perpendicular(r);
        var rUnit = Mathf.Normalized(r);
        var turnedP = Vector3.Transform(p, q);
        var u = Mathf.Normalized(turnedP - Vector3.Dot(turnedP, rUnit) * rUnit);
        float theta = getAngle(Mathf.Normalized(p), u, rUnit, true);
        var culled = Rotation.AngleAxis(-theta * Mathf.Rad2Deg, r) * q;
        paddleBoxRotationCulled.rotation = culled;

        var euler = Rotation.ToEuler(paddleBoxRotationCulled.rotation) * Mathf.Deg2Rad;
        fPaddleRotatedAroundRad_Z = MathF.Atan2(MathF.Sin(euler.Z), BouncyPhysics.sd * MathF.Cos(euler.Z));
        fPaddleRotatedAroundRad_X = MathF.Atan2(MathF.Cos(euler.X), MathF.Sin(euler.X));
        fPaddleRotatedAorundRad_Y = MathF.Atan2(MathF.Cos(euler.Y), MathF.Sin(euler.Y));
    }

    // ---- single-parameter conversions, in the vertical plane along the table ----

    (float c, float s) RollCosSin() => (MathF.Cos(fPaddleRotatedAroundRad_Z), MathF.Sin(fPaddleRotatedAroundRad_Z));

    public void CalculatePaddleVelocityFromFlat()
    {
        var (c, s) = RollCosSin();
        var v = vPaddleVelocity;
        float across = c * v.Y - s * v.X;
        float flat = fPaddleSpeed_FLAT;
        vPaddleVelocity = new Vector3(c * flat - s * across, s * flat + c * across, 0f);
    }

    public void CalculatePaddleFlatFromVelocity()
    {
        var (c, s) = RollCosSin();
        var v = vPaddleVelocity;
        float across = c * v.Y - s * v.X;
        fPaddleSpeed_FLAT = s != 0f ? (v.Y - c * across) / s : (v.X + s * across) / c;
    }

    public void CalculatePaddleVelocityFromSlice()
    {
        var (c, s) = RollCosSin();
        var v = vPaddleVelocity;
        float along = c * v.X + s * v.Y;
        float slice = BouncyPhysics.sd * fPaddleSpeed_SLICE;
        vPaddleVelocity = new Vector3(c * along - s * slice, s * along + c * slice, 0f);
    }

    public void CalculatePaddleSliceFromVelocity()
    {
        var (c, s) = RollCosSin();
        var v = vPaddleVelocity;
        float along = c * v.X + s * v.Y;
        float sd = BouncyPhysics.sd;
        fPaddleSpeed_SLICE = s != 0f ? (c * along - v.X) / (s * sd) : (v.Y - s * along) / (c * sd);
    }

    public void CalculatePaddleVelocityFromSwing()
    {
        float a = fPaddleSpeed_SWING_DEGREES * Mathf.Deg2Rad;
        float speed = vPaddleVelocity.Length();
        vPaddleVelocity = new Vector3(speed * BouncyPhysics.sd * MathF.Cos(a), speed * MathF.Sin(a), 0f);
    }

    public void CalculatePaddleSwingFromVelocity()
    {
        float speed = vPaddleVelocity.Length();
        if (speed != 0f) fPaddleSpeed_SWING_DEGREES = MathF.Asin(vPaddleVelocity.Y / speed) * 57.29578f;
    }

    // ---- contacts and hand notices ----

    /// <summary>
    /// A delivered racket contact. Online, computer and untracked paddles only let the ball finish the strike; the
    /// local tracked paddle also takes the point logic for this copy and tells its physics player.
    /// </summary>
    public void OnBallCollisionEnter(BouncyPhysics ball, float fTimeFromLastStrike, float fTStep)
    {
        if (bIsNetworkedPaddle || bIsAIPaddle || !bUseViveController)
        {
            ball.MakePaddleStrike(this, fTimeFromLastStrike, fTStep);
            return;
        }
        gameRulesLogic?.EnablePointLogicFromLocalPlayerBeforeRacketStrike(true);
        if (velocityInterpereter is { } chain)
        {
            vPaddleVelocity = chain.GetTrackerVelocity();
            vPaddleVelocityNoAngular = chain.GetTrackerVelocityNoAngular();
        }
        ball.MakePaddleStrike(this, fTimeFromLastStrike, fTStep);
        physicsPlayer?.PlayerJustHittedBall(ball, fTimeFromLastStrike);
        vPaddleVelCollision = vPaddleVelocity;
    }

    public void OnPaddleBallFrozen(BouncyPhysics ball) => physicsPlayer?.OnPaddleBallFrozen(ball);

    public void OnPaddleBallThrow(BouncyPhysics ball) => physicsPlayer?.PlayerJustThrowBall(ball);

    /// <summary>The contact-velocity arrow: a shaft along the last contact's velocity with two barbs.</summary>
    public void Draw2DView()
    {
        if (paddleVelocityLine is null) return;
        var n = Mathf.Normalized(vPaddleVelCollision);
        var c = vPaddlePosition;
        var up = Vector3.UnitY;
        paddleVelocityLine.positionCount = 6;
        paddleVelocityLine.SetPosition(0, c + 0.05f * n);
        paddleVelocityLine.SetPosition(1, c + 0.6f * n);
        paddleVelocityLine.SetPosition(2, c + 0.6f * n);
        paddleVelocityLine.SetPosition(3, c + 0.55f * n + 0.025f * up);
        paddleVelocityLine.SetPosition(4, c + 0.6f * n);
        paddleVelocityLine.SetPosition(5, c + 0.55f * n - 0.025f * up);
    }

    // ---- helpers ----

    /// <summary>normalize(v × (1, 0, 0)), or normalize(v × (0, 1, 0)) when v lies along x.</summary>
    public static Vector3 perpendicular(Vector3 v)
    {
        var cross = Vector3.Cross(v, Vector3.UnitX);
        if ((double)cross.LengthSquared() < 1e-12) cross = Vector3.Cross(v, Vector3.UnitY);
        return Mathf.Normalized(cross);
    }

    /// <summary>The angle between two unit vectors, radians; signed by the side of the normal their cross product lies on.</summary>
    public static float getAngle(Vector3 dir1, Vector3 dir2, Vector3 normal, bool signedAngle)
    {
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(dir1, dir2), -1f, 1f));
        if (signedAngle && Vector3.Dot(normal, Vector3.Cross(dir1, dir2)) < 0f) angle = -angle;
        return angle;
    }

    public static float norm(Vector3 v) => v.Length();
}
