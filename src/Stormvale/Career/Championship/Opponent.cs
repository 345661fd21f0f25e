namespace Stormvale.Career.Championship;

/// <summary>One authored rung of a championship's ladder.</summary>
public class Opponent
{
    /// <summary>Shown name and the key of the opponent's progress record.</summary>
    public string opponentName = "";
    public ChampionshipManager.EOpponentType eOpponentType;

    /// <summary>Announced but not playable: never unlocked and skipped by the ladder.</summary>
    public bool bComingSoon;

    /// <summary>The reward; replaced from the prize asset once the player record has been loaded.</summary>
    public Prize prize = new(0, 0, 0, 0, 0, 0, 0, 0, 0, 0);

    /// <summary>Picture names of the opponent and of its locked tile.</summary>
    public string eOpponentAvatarSprite = "";
    public string eBlockedAvatarSprite = "";
}
