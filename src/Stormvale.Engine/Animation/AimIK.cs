using System.Numerics;

namespace Stormvale.Engine;

/// <summary>
/// The aim solver's stand-in: turns the aim transform so that its local aim axis points toward the target, by the
/// weight (0 leaves the animated pose, 1 points straight at the target). It runs before the full-body solver.
/// </summary>
public sealed class AimIK : PoseSolver
{
    public Transform? aimTransform;
    /// <summary>The aim transform's local axis that is turned toward the target.</summary>
    public Vector3 axis = Vector3.UnitZ;
    /// <summary>The world point aimed at.</summary>
    public Vector3 target;
    public float weight;

    public override int solveOrder => 0;

    protected internal override void Solve()
    {
        if (aimTransform is null || weight <= 0f) return;
        var toTarget = target - aimTransform.position;
        if (toTarget.LengthSquared() < 1e-10f) return;
        var pointing = aimTransform.TransformDirection(axis);
        var turn = Rotation.FromToRotation(pointing, toTarget);
        aimTransform.rotation = Mathf.Slerp(Quaternion.Identity, turn, weight) * aimTransform.rotation;
    }
}
