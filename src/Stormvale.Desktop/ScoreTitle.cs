using System.Globalization;
using Stormvale.Match;

namespace Stormvale.Desktop;

/// <summary>The score of the current match in the window's title, until the HUD's canvases are drawn.</summary>
internal sealed class ScoreTitle(string gameTitle)
{
    string? shown;
    (object? match, string? player, string? opponent, int playerScore, int opponentScore, int playerSets, int opponentSets, bool over, bool started, bool tutorial) last;

    /// <summary>The title to show now, or null when it has not changed; composed only when the score or state did.</summary>
    public string? Refresh()
    {
        var director = GameManager.instance;
        var match = director?.GetCurrentMatch();
        // Held in the last one's tuple type: compared as another type, it would be boxed and never found equal.
        var now = last;
        now = match is null
            ? default
            : (match, match.player.Name, match.opponent.Name, match.GetPlayerCurrentSetScore(), match.GetOpponentCurrentSetScore(),
                match.GetPlayerWonSetCount(), match.GetOpponentWonSetCount(), director!.IsEndOfMatch(), director.IsMatchStarted(),
                director.IsTutorialRunning());
        if (shown is not null && now.Equals(last)) return null;
        last = now;
        string text = Compose(gameTitle, director);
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
            : director.IsTutorialRunning() ? "   tutorial: do what the screen over the table asks"
            : "   warm-up: touch the blue ball with the paddle to start";
        return gameTitle + " — " + score + state;
    }
}
