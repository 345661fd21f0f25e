using Stormvale.Engine;

namespace Stormvale.Match.Hud;

/// <summary>The score and set pips of both players; the hall's score board is a second one that never fades.</summary>
public partial class HUDScoreTable : Component
{
    public MatchPlayer? player;
    public MatchPlayer? opponent;

    /// <summary>The score last shown: points and won sets of the local player, then of the opponent.</summary>
    public (int playerScore, int playerWonSetCount, int opponentScore, int opponentWonSetCount) shownScore;

    public void SetPlayers(MatchPlayer player, MatchPlayer opponent)
    {
        this.player = player;
        this.opponent = opponent;
    }

    public void ShowScore(int playerScore, int playerWonSetCount, int opponentScore, int opponentWonSetCount)
        => shownScore = (playerScore, playerWonSetCount, opponentScore, opponentWonSetCount);
}
