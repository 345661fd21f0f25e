using System.Numerics;
using Stormvale.Engine;
using Stormvale.Physics;

namespace Stormvale.Opponent.Strokes;

/// <summary>
/// The robot's body aiming: for each stroke it turns the pivot and shifts the holder, over the time until the hit,
/// into the pose in which the clip's racket lies on the contact point and swings toward the aim reference, leaning
/// for the height difference; then it eases back to rest in 1.5 s. It also tells where the robot must stand for a
/// clip and a contact point. Sits on the body; the holder is its parent and the pivot the holder's parent.
/// </summary>
public class RotationTargetingTest : Component
{
    /// <summary>Every stand point is at this height, whatever the contact point's.</summary>
    public const float StandHeight = 0.76f;
    /// <summary>The stand transform stands this high above the holder at rest.</summary>
    public const float RestStandHeight = 0.9f;
    /// <summary>The lean offset is expressed in the holder's frame, which is scaled by 1.1.</summary>
    const float HolderScaleInverse = 0.9090909f;
    /// <summary>The horizontal reach from the contact point over which the lean makes up the height difference.</summary>
    const float LeanReach = 0.8f;
    const float RestTurnRate = 10f;
    public const string AimingWhileServeStandMessage = "Targetuje predict point - moze nie wyrzucic pilki w dokladnie tym samym miejscu!";

    static readonly AdvancedCharacterAnimation.HitAnimParameters NoClip = new();
    static readonly AdvancedCharacterAnimation.CServeThrowAnim NoToss = new();

    public Transform? debugTransformPredictPosition;
    public Transform? debugTransformPredictHitPoint;
    public AdvancedCharacterAnimation? advCharAnim;
    public PropulsionPad? characterPad;
    public AdvancedCharacterAnimation.EHitAnimType eAnimType;
    /// <summary>The current clip's preparation clip, kept up to date for tools.</summary>
    public AnimationClip? animClipPrepare;
    /// <summary>The aim reference point; only its x and z are used.</summary>
    public Transform? debugTargetPosTransform;
    /// <summary>Holds the current contact point.</summary>
    public GameObject? predictedPoint;
    /// <summary>The stand transform the footwork moves.</summary>
    public Transform? orginalNotTargetedPosition;
    /// <summary>Aim weight: 0 the resting pose, 1 the aimed pose.</summary>
    public float fTargetPredictPointStrength;
    /// <summary>Blend from the previous stroke's values to the current clip's.</summary>
    public float fNewAnimParamsTakeStrength = 1f;
    /// <summary>The aim weight when the current alignment began.</summary>
    public float fStartMovingToTargetPredictStrength;
    public Transform? parentForRotating;
    public bool bInterpolateToTargetPredicted;
    public bool bInterpolateToReturnNotPredicted;
    public bool bInterpolateToAnimParameters;
    public float fCurrentTimeToAlign;
    /// <summary>Alignment duration: the time until the hit, seconds.</summary>
    public float fTimeToAlign;
    public float fCurrentTimeToMoveBack;
    /// <summary>The holder's local position in the aimed pose.</summary>
    public Vector3 vTargetPivotedPosition;
    /// <summary>The pivot's rotation in the aimed pose.</summary>
    public Quaternion qTargetPrivotedRotation = Quaternion.Identity;
    /// <summary>The racket's point just before the contact in the aimed pose.</summary>
    public Vector3 vTargetStartHitPivotedPosition;
    public Vector3 vDebugTargetPosToCorrectCharacterHeightDirection;
    /// <summary>From the contact point to the aim reference point.</summary>
    public Vector3 vDebugTargetPosDirection;
    /// <summary>The height-corrected aim point; also decides which way the robot rests.</summary>
    public Vector3 vDebugTargetPosProjected;
    public float fMoveBackToNormalPosTime = 1.5f;
    public Vector3 vPosOffsetRacketMain, vPredictionPointWorldPosMain, vAnimStartHitPosStartMain, vPredictionPointWhereShouldBeMain, vDebugTargetPosTransformMain;
    public Vector3 vPosOffsetRacketStart, vPredictionPointWorldPosStart, vAnimStartHitPosStartStart, vPredictionPointWhereShouldBeStart, vDebugTargetPosTransformStart;
    /// <summary>The smoothed resting rotation of the pivot.</summary>
    public Quaternion qNotTargetingRotation = Quaternion.Identity;

    bool tossMissingLogged;

    protected override void OnEnable() => TakePivot();

    protected override void Start()
    {
        fTargetPredictPointStrength = 0f;
        TakePivot();
        if (characterPad != null) characterPad.OnRacketHittedPredictedLandPositionOnTheOtherSide += CharacterReflectedBall;
    }

    protected override void OnDestroy()
    {
        if (characterPad != null) characterPad.OnRacketHittedPredictedLandPositionOnTheOtherSide -= CharacterReflectedBall;
    }

    void TakePivot()
    {
        if (transform.parent?.parent is { } pivot) parentForRotating = pivot;
    }

    /// <summary>The strokes are aimed from the stroke planner, not from the predictor.</summary>
    public void CharacterReflectedBall(PropulsionPad.PredictionResults vPredictResult, float fTableCollideReachTime, ref BallTrajectory.Path trajectoryPath) { }

    protected override void LateUpdate()
    {
        var contact = ContactPoint;
        if (debugTransformPredictPosition != null || debugTransformPredictHitPoint != null)
        {
            var marker = GetWorldTargetHitPosBasedOnAnim(eAnimType, contact);
            if (debugTransformPredictPosition != null) debugTransformPredictPosition.position = marker;
            if (debugTransformPredictHitPoint != null) debugTransformPredictHitPoint.position = marker;
        }

        RefresTargetPositionNew();
        AdvanceWeights(Time.deltaTime);
    }

    /// <summary>Moves the return, the alignment and the parameter blend on by one frame.</summary>
    void AdvanceWeights(float dt)
    {
        if (bInterpolateToReturnNotPredicted)
        {
            fCurrentTimeToMoveBack += dt / fMoveBackToNormalPosTime;
            if (fCurrentTimeToMoveBack >= 1f)
            {
                fCurrentTimeToMoveBack = 1f;
                bInterpolateToReturnNotPredicted = false;
            }
            fTargetPredictPointStrength = 1f - fCurrentTimeToMoveBack;
        }

        // A hit due now (or already past) aligns at once; dividing by a zero time would write NaN into the pose.
        fCurrentTimeToAlign = fTimeToAlign > 0f ? MathF.Min(1f, fCurrentTimeToAlign + dt / fTimeToAlign) : 1f;

        if (bInterpolateToAnimParameters)
        {
            if (fCurrentTimeToAlign == 1f) bInterpolateToAnimParameters = false;
            fNewAnimParamsTakeStrength = fCurrentTimeToAlign;
        }

        if (bInterpolateToTargetPredicted)
        {
            if (fCurrentTimeToAlign == 1f)
            {
                bInterpolateToTargetPredicted = false;
                bInterpolateToReturnNotPredicted = true;
                fCurrentTimeToMoveBack = 0f;
            }
            fTargetPredictPointStrength = fStartMovingToTargetPredictStrength + (1f - fStartMovingToTargetPredictStrength) * fCurrentTimeToAlign;
        }
    }

    Vector3 ContactPoint => predictedPoint != null ? predictedPoint.transform.position : vPredictionPointWorldPosMain;

    AdvancedCharacterAnimation.HitAnimParameters Record(AdvancedCharacterAnimation.EHitAnimType clip) => advCharAnim?.GetHitAnimation(clip) ?? NoClip;

    /// <summary>Starts an alignment toward the contact point with the clip, to be complete when the hit is due.</summary>
    public void SetTargetPosition(Vector3 vPosition, AdvancedCharacterAnimation.EHitAnimType hitAnimType, float fTimeToAlign)
    {
        fCurrentTimeToAlign = 0f;
        fStartMovingToTargetPredictStrength = fTargetPredictPointStrength;
        this.fTimeToAlign = fTimeToAlign;
        if (predictedPoint != null) predictedPoint.transform.position = vPosition;
        eAnimType = hitAnimType;
        bInterpolateToTargetPredicted = true;
        bInterpolateToAnimParameters = true;
        TakeStartValues();
        fNewAnimParamsTakeStrength = 0f;
    }

    /// <summary>Moves the contact point to the serve's without starting an alignment.</summary>
    public void SetServeTargetPredictPos(Vector3 vServePredictPos)
    {
        TakeStartValues();
        if (predictedPoint != null) predictedPoint.transform.position = vServePredictPos;
    }

    void TakeStartValues()
    {
        vPosOffsetRacketStart = vPosOffsetRacketMain;
        vPredictionPointWorldPosStart = vPredictionPointWorldPosMain;
        vAnimStartHitPosStartStart = vAnimStartHitPosStartMain;
        vPredictionPointWhereShouldBeStart = vPredictionPointWhereShouldBeMain;
        vDebugTargetPosTransformStart = vDebugTargetPosTransformMain;
    }

    /// <summary>
    /// The stand point from which the clip's racket meets the contact point; with height correction the lean for the
    /// contact height is included. Always at the stand height.
    /// </summary>
    public Vector3 GetWorldTargetPosBasedOnAnim(AdvancedCharacterAnimation.EHitAnimType eAnim, bool bCalculateWithHeightCorrection, Vector3 vPredictionPointWorldPos)
    {
        var c = Record(eAnim);
        float y = bCalculateWithHeightCorrection ? vPredictionPointWorldPos.Y : c.vPredictPointThatShouldBe.Y;
        var p = new Vector3(vPredictionPointWorldPos.X, y, vPredictionPointWorldPos.Z);
        var aim = AimReference;
        var d = new Vector3(aim.X, y, aim.Z);
        CalculateFinalRotationAndPositionBasedOnAnim(out var position, out var rotation, out var leanPosition, out var leanRotation,
            c.vPositionOffset, p, c.vHitRightWorld, c.vPredictPointThatShouldBe, d);
        var stand = Vector3.Transform(Vector3.Transform(leanPosition, leanRotation) + position, rotation);
        return stand with { Y = StandHeight };
    }

    /// <summary>Where the robot stands to toss for the serve clip at the serve contact point.</summary>
    public Vector3 GetWorldTargetPosForThrowAnim(AdvancedCharacterAnimation.EHitAnimType eAnim, Vector3 vPredictionPointWorldPos)
    {
        var toss = advCharAnim?.GetServeThrowAnim(eAnim);
        if (toss == null)
        {
            // Without a toss the robot still walks to the serve: it stands at the contact point itself.
            if (!tossMissingLogged) Log.Error($"Serve clip {eAnim} has no toss record; the robot serves from the contact point itself.");
            tossMissingLogged = true;
            toss = NoToss;
        }
        if (fTargetPredictPointStrength > 0f) Log.Error(AimingWhileServeStandMessage);
        var stand = vPredictionPointWorldPos + Vector3.Transform(toss.vThrowPosOffset, CalculateNotTargetingRotation(vPredictionPointWorldPos));
        return stand with { Y = StandHeight };
    }

    /// <summary>Where the robot stands, turned to rest, when the clip's racket meets the point.</summary>
    public Vector3 GetWorldTargetHitPosBasedOnAnim(AdvancedCharacterAnimation.EHitAnimType eAnim, Vector3 vPredictionPointWorldPos)
    {
        var stand = vPredictionPointWorldPos + Vector3.Transform(Record(eAnim).vPositionOffset, CalculateNotTargetingRotation(vPredictionPointWorldPos));
        return stand with { Y = StandHeight };
    }

    Vector3 AimReference => debugTargetPosTransform != null ? debugTargetPosTransform.position : vDebugTargetPosTransformMain;

    /// <summary>
    /// The aimed pose for racket offset O, contact point P, swing vector A, no-lean point S and aim reference D (at P's
    /// height): the pivot's turn, the holder's place in the pivot's frame, and the body's lean in the holder's frame.
    /// </summary>
    public void CalculateFinalRotationAndPositionBasedOnAnim(out Vector3 vPositionFinal, out Quaternion rotationFinal,
        out Vector3 vLocalPosFinal, out Quaternion qLocalRotFinal,
        Vector3 vPosOffsetRacket, Vector3 vPredictionPointWorldPos, Vector3 vAnimStartHitPosStart, Vector3 vPredictPointThatShouldBe,
        Vector3 vDebugTargetPosTransform)
    {
        var p = vPredictionPointWorldPos;
        float dh = p.Y - vPredictPointThatShouldBe.Y;
        float sign = Mathf.Sign(dh);
        var dir = vDebugTargetPosTransform - p;
        vDebugTargetPosDirection = dir;
        var corrected = LeanReach * Mathf.Normalized(dir) + new Vector3(0f, dh, 0f);
        vDebugTargetPosToCorrectCharacterHeightDirection = corrected;
        // For a horizontal aim the angle is atan(|dh| / 0.8): the aim point moves by dh × |dir| / 0.8. Taken from
        // both the sine and the cosine, as an arc cosine near 1 would lean the body visibly for a rounding error.
        float angle = MathF.Atan2(Vector3.Cross(corrected, dir).Length(), Vector3.Dot(corrected, dir)) * Mathf.Rad2Deg;
        var projected = vDebugTargetPosTransform + new Vector3(0f, MathF.Tan(angle * Mathf.Deg2Rad) * dir.Length() * sign, 0f);
        vDebugTargetPosProjected = projected;

        var forward = Mathf.Normalized(p - projected);
        var look = Rotation.LookRotation(forward, Vector3.UnitY);
        var swing = Mathf.Normalized(-Vector3.Transform(vAnimStartHitPosStart, look));
        // Turn the clip's swing (−A) onto the way from the contact point to the aim point.
        var turn = Rotation.FromToRotation(swing, -forward) * look;
        vTargetStartHitPivotedPosition = Vector3.Transform(vAnimStartHitPosStart, turn) + p;

        var inverse = Quaternion.Inverse(turn);
        rotationFinal = turn;
        vPositionFinal = Vector3.Transform(p, inverse) + vPosOffsetRacket;

        // The lean turns the root about the contact point, about the aim direction.
        var lean = Rotation.AngleAxis(angle * sign, dir);
        var root = Vector3.Transform(vPositionFinal, turn);
        var leanedRoot = p + Vector3.Transform(root - p, lean);
        vLocalPosFinal = Vector3.Transform(leanedRoot - root, inverse) * HolderScaleInverse;
        qLocalRotFinal = Quaternion.Normalize(inverse * lean * turn);
    }

    /// <summary>The pivot's turn at rest: world +X toward the side of the aim point along x; none when it lies straight across.</summary>
    public Quaternion CalculateNotTargetingRotation(Vector3 vTargetPredictPointPos)
    {
        float dx = vDebugTargetPosProjected.X - vTargetPredictPointPos.X;
        return Rotation.FromToRotation(Vector3.UnitX, new Vector3(dx, 0f, 0f));
    }

    /// <summary>Poses pivot, holder and body between rest and the aimed pose by the aim weight.</summary>
    public void RefresTargetPositionNew()
    {
        var c = Record(eAnimType);
        float s = fNewAnimParamsTakeStrength, w = fTargetPredictPointStrength;
        animClipPrepare = c.beforeHitAnimation;

        var contact = ContactPoint;
        var aim = AimReference;
        vPosOffsetRacketMain = Vector3.Lerp(vPosOffsetRacketStart, c.vPositionOffset, s);
        vPredictionPointWorldPosMain = Vector3.Lerp(vPredictionPointWorldPosStart, contact, s);
        vAnimStartHitPosStartMain = Vector3.Lerp(vAnimStartHitPosStartStart, c.vHitRightWorld, s);
        vPredictionPointWhereShouldBeMain = Vector3.Lerp(vPredictionPointWhereShouldBeStart, c.vPredictPointThatShouldBe, s);
        vDebugTargetPosTransformMain = new Vector3(
            Mathf.LerpUnclamped(vDebugTargetPosTransformStart.X, aim.X, s),
            vPredictionPointWorldPosMain.Y,
            Mathf.LerpUnclamped(vDebugTargetPosTransformStart.Z, aim.Z, s));

        CalculateFinalRotationAndPositionBasedOnAnim(out vTargetPivotedPosition, out qTargetPrivotedRotation, out var leanPosition, out var leanRotation,
            vPosOffsetRacketMain, vPredictionPointWorldPosMain, vAnimStartHitPosStartMain, vPredictionPointWhereShouldBeMain, vDebugTargetPosTransformMain);

        qNotTargetingRotation = Mathf.Slerp(qNotTargetingRotation, CalculateNotTargetingRotation(contact), RestTurnRate * Time.deltaTime);

        if (parentForRotating != null)
        {
            parentForRotating.rotation = Mathf.Slerp(qNotTargetingRotation, qTargetPrivotedRotation, w);
            parentForRotating.localPosition = Vector3.Zero;
        }
        if (transform.parent is { } holder)
        {
            var stand = orginalNotTargetedPosition != null ? orginalNotTargetedPosition.position : Vector3.Zero;
            var rest = Vector3.Transform(stand - new Vector3(0f, RestStandHeight, 0f), Quaternion.Inverse(qNotTargetingRotation));
            holder.localPosition = Mathf.Slerp(rest, vTargetPivotedPosition, w);
            holder.localRotation = Quaternion.Identity;
        }
        transform.localRotation = Mathf.Slerp(Quaternion.Identity, leanRotation, w);
        transform.localPosition = leanPosition * w;
    }
}
