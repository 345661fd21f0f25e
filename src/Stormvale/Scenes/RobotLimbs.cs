using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Scenes;

/// <summary>
/// Stretches the robot's arms and legs from their joints to their end nodes once the frame's pose is final
/// (animation, late-update aiming and inverse kinematics), so a moved hand or foot never leaves its limb behind.
/// </summary>
public sealed class RobotLimbs : PoseSolver
{
    /// <summary>A limb drawn as one segment, from a joint to an end node, in the frame of the body it hangs in.</summary>
    public readonly record struct Segment(Transform segment, Transform joint, Transform end, float thickness);

    Segment[] segments = [];
    Transform? frame;

    public override int solveOrder => 100;

    public IReadOnlyList<Segment> Segments => segments;

    /// <summary>The segments are children of the frame (the body); their meshes are 2 units long along their y.</summary>
    public void Configure(Transform bodyFrame, params Segment[] limbs)
    {
        frame = bodyFrame;
        segments = limbs;
        Solve();
    }

    protected override void Solve()
    {
        if (frame is null) return;
        for (int i = 0; i < segments.Length; i++)
        {
            ref readonly var limb = ref segments[i];
            var from = frame.InverseTransformPoint(limb.joint.position);
            var to = frame.InverseTransformPoint(limb.end.position);
            var along = to - from;
            float length = along.Length();
            // A segment looks the same either way up; turning it from the nearer end of the vertical keeps the turn short.
            var direction = length > 1e-6f ? along / length : Vector3.UnitY;
            if (direction.Y < 0f) direction = -direction;
            limb.segment.SetLocalPositionAndRotation((from + to) * 0.5f, Rotation.FromToRotation(Vector3.UnitY, direction));
            limb.segment.localScale = new Vector3(limb.thickness, length * 0.5f, limb.thickness);
        }
    }
}
