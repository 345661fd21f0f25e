using Stormvale.Career.Championship;
using Stormvale.Career.Profile;
using Stormvale.Engine;
using static Stormvale.Career.Championship.MatchRating;

namespace Stormvale.Match;

/// <summary>
/// The score of one best-of-three match from the local player's view: <see cref="player"/> is always the
/// local player and <see cref="opponent"/> the robot or remote opponent, whichever table side either plays.
/// </summary>
public class Match
{
    public const int TargetWonSetCountToWinMatch = 2;

    public MatchPlayer player;
    public MatchPlayer opponent;

    /// <summary>Written after every point; nothing reads it.</summary>
    public bool bWasLetBefore;

    /// <summary>Index of the current set from 0; not advanced when the match ends.</summary>
    public int _setCount;

    /// <summary>The record's experience when the match was created or restarted; the summary's bar starts here.</summary>
    public int iPlayerExperienceBeforeMatch;

    public Prize currentPrize;

    /// <summary>The best rating held against this opponent before the match; none online.</summary>
    public ERating beforeMatchRating;

    public Match(MatchPlayer player, MatchPlayer opponent, Prize prize, ERating beforeMatchRating)
    {
        this.player = player;
        this.opponent = opponent;
        currentPrize = prize;
        this.beforeMatchRating = beforeMatchRating;
        iPlayerExperienceBeforeMatch = RecordExperience();
    }

    static int RecordExperience() => PlayerProfileData.instance?.playerProfileData.iExperience ?? 0;

    public int SetCount => _setCount;
    public int GetPlayerExperienceBeforeMatch => iPlayerExperienceBeforeMatch;

    /// <summary>A restart keeps the players; the scores are reset by <see cref="NewMatch"/>.</summary>
    public void RestartMatch(ERating beforeMatchRating)
    {
        this.beforeMatchRating = beforeMatchRating;
        iPlayerExperienceBeforeMatch = RecordExperience();
    }

    public void NewMatch()
    {
        _setCount = 0;
        player.ResetPlayer();
        opponent.ResetPlayer();
    }

    public void Reset() => NewMatch();

    public void SetPrize(Prize prize) => currentPrize = prize;

    public void NewSet()
    {
        _setCount++;
        player.NewSet();
        opponent.NewSet();
    }

    public void PlayerWonPoint() => player._currentSetScore++;
    public void PlayerLostPoint() => opponent._currentSetScore++;
    public void PlayerWonSet() => player._wonSetCount++;
    public void PlayerLostSet() => opponent._wonSetCount++;
    public void PlayerWonMatch() => EndOfMatch();
    public void PlayerLostMatch() => EndOfMatch();

    void EndOfMatch()
    {
        player.EndOfMatch();
        opponent.EndOfMatch();
    }

    public void SetWasLetBefore(bool wasLet) => bWasLetBefore = wasLet;
    public bool GetWasLetBefore() => bWasLetBefore;

    public int GetPlayerCurrentSetScore() => player.CurrentSetScore;
    public int GetOpponentCurrentSetScore() => opponent.CurrentSetScore;
    public int GetPlayerWonSetCount() => player.WonSetCount;
    public int GetOpponentWonSetCount() => opponent.WonSetCount;
    public int[] GetPlayerMatchScores() => player.MatchScores;
    public int[] GetOpponentMatchScores() => opponent.MatchScores;

    /// <summary>Stars of the finished match: one for 2:1, two or three for 2:0 by how few points the opponent scored.</summary>
    public ERating SetDownMatchRating()
    {
        int playerSets = player.WonSetCount, opponentSets = opponent.WonSetCount;
        if (opponentSets > 1) return ERating.ERating_None;
        if (playerSets == 2 && opponentSets == 1) return ERating.ERating_Star1;
        if (playerSets == 2 && opponentSets == 0)
            return opponent.matchScores.Sum() < 10 ? ERating.ERating_Star3 : ERating.ERating_Star2;
        Log.Error("an error occured! couldn't SetDown Match rating!");
        return ERating.ERating_None;
    }

    public int GetCoinPrize() => currentPrize.GetCoinPrize(SetDownMatchRating(), beforeMatchRating);

    public int GetExperiencePrize() => currentPrize.GetExperiencePrize(SetDownMatchRating(), beforeMatchRating);
}
