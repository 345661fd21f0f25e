using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Opponent.Presentation;

/// <summary>
/// Turns the playing robot's head toward the ball while the ball lies within 60° of this component's right axis,
/// seen from the neck, and eases back to the animated head otherwise; applied over the animated pose.
/// </summary>
public class HeadBallFollow : Component
{
    /// <summary>The neck point is this far up the head bone's parent.</summary>
    const float NeckHeight = 0.25f;
    /// <summary>cos 60°: the ball must lie strictly inside this cone.</summary>
    const float FollowCone = 0.5f;
    const float FollowRate = 4f;
    const float ReleaseRate = 2f;

    public Transform? headBone;
    /// <summary>What the head looks at: the ball.</summary>
    public Transform? targetToFollow;
    public bool bIsHeadFollowEnabled = true;
    /// <summary>The last alignment of the ball's direction with this component's right axis.</summary>
    public float fNeckNewHeadDot;
    /// <summary>The head's smoothed local rotation; the next enabled frame starts from it.</summary>
    public Quaternion qHeadFollowRotationLocal = Quaternion.Identity;

    public void SetEnableHeadFollow(bool enable) => bIsHeadFollowEnabled = enable;

    protected override void LateUpdate()
    {
        if (!bIsHeadFollowEnabled || headBone?.parent is not { } neck || targetToFollow == null) return;
        var neckPoint = neck.position + neck.up * NeckHeight;
        var dir = Mathf.Normalized(targetToFollow.position - neckPoint);
        var local = neck.InverseTransformDirection(dir);
        fNeckNewHeadDot = Vector3.Dot(dir, transform.right);

        Quaternion goal;
        float rate;
        if (fNeckNewHeadDot > FollowCone)
        {
            goal = Rotation.LookRotation(local, Vector3.UnitY);
            rate = FollowRate * Time.deltaTime;
        }
        else
        {
            goal = headBone.localRotation;
            rate = ReleaseRate * Time.deltaTime;
        }
        qHeadFollowRotationLocal = Mathf.Nlerp(qHeadFollowRotationLocal, goal, rate);
        headBone.localRotation = qHeadFollowRotationLocal;
    }
}
