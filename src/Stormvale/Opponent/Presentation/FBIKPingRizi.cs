using System.Numerics;
using Stormvale.Engine;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;

namespace Stormvale.Opponent.Presentation;

/// <summary>
/// Sets up the robot's inverse-kinematics aim every frame over the animated pose: the driven effector is handed the
/// predicted contact point and the aim solver its target, both at a hit weight that the game keeps at 0, so the
/// strokes play as animated.
/// </summary>
public class FBIKPingRizi : Component
{
    public Transform? target;
    public Transform? tCurrentTargetHitPoint, targetForehandOffset, targetBackhandOffset;
    /// <summary>The point the aim transform is turned toward before solving.</summary>
    public Transform? pin;
    public FullBodyIK? ik;
    public AimIK? aim;
    public FullBodyEffector effector = FullBodyEffector.RightHand;
    /// <summary>The aim solver's weight over twice the hit weight.</summary>
    public AnimationCurve aimWeight = AnimationCurve.Constant(0f, 1f, 0f);
    public float currentFBIKWeight = 1f;
    public Animator? animator;
    public HitAnimationController? hitAnimController;
    public PropulsionPad? propulsionPad;
    /// <summary>The effector's target: the predicted contact point.</summary>
    public Vector3 vTargetPosition;
    public bool bReadyToHitBall;
    public float fTimeToHitBall;
    public float hitWeight;

    public void SetTargetPosition(Vector3 position) => vTargetPosition = position;

    protected override void LateUpdate()
    {
        hitWeight = 0f;
        if (ik != null)
        {
            var pull = ik.GetEffector(effector);
            pull.position = vTargetPosition;
            pull.positionWeight = hitWeight * currentFBIKWeight;
        }
        if (aim != null)
        {
            if (aim.aimTransform != null && pin != null) aim.aimTransform.LookAt(pin.position);
            if (target != null) aim.target = target.position;
            aim.weight = aimWeight.Evaluate(Mathf.Clamp01(2f * hitWeight));
        }
    }
}
