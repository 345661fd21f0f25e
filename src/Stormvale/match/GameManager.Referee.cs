using Stormvale.Career.Profile;
using Stormvale.Player;

namespace Stormvale.Match;

/// <summary>The match director as the referee sees it: sides, who may serve, network or not, and lets.</summary>
public partial class GameManager
{
    /// <summary>The local human's physics player.</summary>
    public PhysicsPlayer? physicsLocalPlayer;

    /// <summary>The player account; its side index says which table side is the local player's.</summary>
    public PlayerProfile? playerAccount;

    public bool bIsNetworkMatch;

    /// <summary>Side of the next server, 0 or 1.</summary>
    public int iCurrentPlayerIndexWhoCanServe;

    /// <summary>The last serve attempt on this copy ended in a let.</summary>
    public bool bWasLetOnLocalPlayer;

    public int GetLocalPlayerIndex() => playerAccount != null ? playerAccount.iPlayerNetworkOrLocalIndex : 0;

    /// <summary>On one-controller headsets the opponent always serves.</summary>
    public int GetPlayerIndexWhoCanServe()
        => VR_System_Type.Instance is { } vr && VR_System_Type.IsOneControllerHeadset(vr.eHeadsetType)
            ? (GetLocalPlayerIndex() + 1) % 2
            : iCurrentPlayerIndexWhoCanServe;

    public bool IsNetworkMatch() => bIsNetworkMatch;

    /// <summary>A let on this copy: the same side serves again.</summary>
    public void Let()
    {
        bWasLetOnLocalPlayer = true;
        ShowLet();
    }

    /// <summary>A let decided by the other copy; this copy's own let flag stays as it is.</summary>
    public void ShowLetFromNetworkPlayer() => ShowLet();

    /// <summary>Shows the let sign and hands the serve over again; both belong to the HUD and the serve hand-over.</summary>
    public void ShowLet() { }
}
