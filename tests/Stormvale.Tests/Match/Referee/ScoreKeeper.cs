using Stormvale.Engine;
using Stormvale.Match;
using ScoreModel = Stormvale.Match.Match;

namespace Stormvale.Tests.Match.Referee;

/// <summary>
/// Scores points into a match the way the match director does after each decided point: the score model
/// counts, the predicates say set over, set point, match point or deuce, and the serve rotates from them.
/// Single player: the local player is side 0, so the server index is a table side.
/// </summary>
public sealed class ScoreKeeper
{
    public readonly ScoreModel match;
    public readonly GameLogic logic;
    public int server;

    public ScoreKeeper(ScoreModel match)
    {
        this.match = match;
        logic = new GameObject("rules").AddComponent<GameLogic>();
        match.NewMatch();
    }

    /// <summary>'P' the local player wins the point, 'O' the opponent; returns what is announced.</summary>
    public string Point(char winner)
    {
        if (winner == 'P') match.PlayerWonPoint(); else match.PlayerLostPoint();
        int p = match.GetPlayerCurrentSetScore(), o = match.GetOpponentCurrentSetScore();
        int playerSets = match.GetPlayerWonSetCount(), opponentSets = match.GetOpponentWonSetCount();

        if (!logic.CheckForEndOfSet(p, o))
        {
            if (p >= 10 && p == o)
            {
                Toggle();
                return "deuce";
            }
            bool toggleAtBall = (p >= 10 && o >= 10) || (p + o) % 2 == 0;
            if (logic.CheckForEndOfSet(p + 1, o))
            {
                if (toggleAtBall) Toggle();
                return opponentSets < 2 && playerSets + 1 < 2 ? "set point" : "match point";
            }
            if (logic.CheckForEndOfSet(p, o + 1))
            {
                if (toggleAtBall) Toggle();
                return opponentSets + 1 < 2 && playerSets < 2 ? "set point" : "match point";
            }
            if ((p + o) % 2 == 0) Toggle();
            return "";
        }

        if (p > o) match.PlayerWonSet(); else match.PlayerLostSet();
        playerSets = match.GetPlayerWonSetCount();
        opponentSets = match.GetOpponentWonSetCount();
        server = (playerSets + opponentSets) % 2;
        if (!logic.CheckIsEndOfMatch(playerSets, opponentSets, ScoreModel.TargetWonSetCountToWinMatch))
        {
            match.NewSet();
            return "set";
        }
        if (playerSets >= 2) match.PlayerWonMatch(); else match.PlayerLostMatch();
        return "match";
    }

    public void Points(string winners)
    {
        foreach (var w in winners) Point(w);
    }

    /// <summary>Plays one set to the given score: level pairs first, then the leader's remaining points.</summary>
    public string Set(int player, int opponent)
    {
        int level = Math.Min(player, opponent);
        string last = "";
        for (int i = 0; i < level; i++)
        {
            Point('P');
            last = Point('O');
        }
        for (int i = level; i < Math.Max(player, opponent); i++) last = Point(player > opponent ? 'P' : 'O');
        return last;
    }

    void Toggle() => server = (server + 1) % 2;
}
