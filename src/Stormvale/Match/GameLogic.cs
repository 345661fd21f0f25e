using Stormvale.Engine;

namespace Stormvale.Match;

/// <summary>The scoring predicates: sets to 11 with two clear, best of three.</summary>
public class GameLogic : Component
{
    public static GameLogic? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public bool CheckForEndOfSet(int playerScore, int opponentScore)
        => (playerScore > 10 || opponentScore > 10) && Math.Abs(playerScore - opponentScore) >= 2;

    /// <summary>Only the lead is tested: any score within one point counts.</summary>
    public bool CheckIsDeuce(int playerScore, int opponentScore) => Math.Abs(playerScore - opponentScore) < 2;

    public bool CheckIsEndOfMatch(int playerWonSets, int opponentWonSets, int targetWonSets)
        => playerWonSets >= targetWonSets || opponentWonSets >= targetWonSets;
}
