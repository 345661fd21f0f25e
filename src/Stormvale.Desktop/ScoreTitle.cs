using System.Globalization;
using Stormvale.Match;

namespace Stormvale.Desktop;

/// <summary>The score of the current match in the window's title, until the HUD's canvases are drawn.</summary>
internal sealed class ScoreTitle(string gameTitle)
{
    string? shown;

    /// <summary>The title to show now, or null when it has not changed.</summary>
    public string? Refresh()
    {
        string text = Compose(gameTitle, GameManager.instance);
        if (text == shown) return null;
        shown = text;
        return text;
    }

    public static string Compose(string gameTitle, GameManager? director)
    {
        var match = director?.GetCurrentMatch();
        if (match is null) return gameTitle;
        string score = string.Format(CultureInfo.InvariantCulture, "{0} {1} : {2} {3}   sets {4} : {5}",
            match.player.Name, match.GetPlayerCurrentSetScore(), match.GetOpponentCurrentSetScore(), match.opponent.Name,
            match.GetPlayerWonSetCount(), match.GetOpponentWonSetCount());
        string state = director!.IsEndOfMatch() ? "   match over"
            : director.IsMatchStarted() ? ""
            : "   warm-up: touch the blue ball with the paddle to start";
        return gameTitle + " — " + score + state;
    }
}
