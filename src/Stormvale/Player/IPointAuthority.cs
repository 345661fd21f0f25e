namespace Stormvale.Player;

/// <summary>The referee's point authority, which the local paddle takes for this copy just before its strike.</summary>
public interface IPointAuthority
{
    void EnablePointLogicFromLocalPlayerBeforeRacketStrike(bool bEnable);
}
