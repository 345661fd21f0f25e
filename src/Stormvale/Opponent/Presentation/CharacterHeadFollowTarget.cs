using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Opponent.Presentation;

/// <summary>A gaze set-up that a robot may carry and that leaves its animated head as it is.</summary>
public class CharacterHeadFollowTarget : Component
{
    public Transform? headBone;
    public Transform? targetTransform;
    public float fSpeed = 1f;
    public Quaternion qTargetHeadOrientation = Quaternion.Identity;
}
