using System.Numerics;

namespace Stormvale.Engine;

/// <summary>
/// The full-body solver's stand-in: each effector's node moves toward its target by the effector's weight (0 leaves
/// the animated pose, 1 puts the node on the target). Limbs that hang off the node follow it when they are drawn.
/// </summary>
public sealed class FullBodyIK : PoseSolver
{
    readonly IKEffector[] effectors = new IKEffector[Enum.GetValues<FullBodyEffector>().Length];

    public FullBodyIK()
    {
        for (int i = 0; i < effectors.Length; i++) effectors[i] = new IKEffector();
    }

    public override int solveOrder => 10;

    public IKEffector GetEffector(FullBodyEffector effector) => effectors[(int)effector];

    protected internal override void Solve()
    {
        foreach (var effector in effectors)
        {
            if (effector.bone is null || effector.positionWeight <= 0f) continue;
            effector.bone.position = Vector3.Lerp(effector.bone.position, effector.position, Mathf.Clamp01(effector.positionWeight));
        }
    }
}
