using Stormvale.Engine;

namespace Stormvale.Player;

/// <summary>The physics player as the referee sees it: the serve gate and the arcade flag.</summary>
public partial class PhysicsPlayer
{
    /// <summary>Arcade assistance is on for this player; in arcade a human serve struck over the table is allowed.</summary>
    public bool bUseArcadeVersion = true;

    /// <summary>Whether the local player may take a ball into the throw hand.</summary>
    bool bCanFreezeBall = true;

    public void EnablePlayerFreezeBall(bool bEnable)
    {
        if (bEnable == bCanFreezeBall) return;
        Log.Error("Enable player freez ball: " + bEnable);
        bCanFreezeBall = bEnable;
    }

    public bool CanPlayerFreezeBall() => bCanFreezeBall;
}
