namespace Stormvale.Engine;

/// <summary>
/// Poses nodes after every late update, over the animation and whatever late-update code posed that frame:
/// inverse-kinematics solvers first, then passes that follow the final pose (lower order first).
/// </summary>
public abstract class PoseSolver : Component
{
    /// <summary>Solvers run from the lowest order up; the loop reads it once, when the solver is created.</summary>
    public virtual int solveOrder => 0;

    protected internal abstract void Solve();
}
