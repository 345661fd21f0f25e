using System.Globalization;
using System.Text;
using Stormvale.Match;

namespace Stormvale.Desktop;

/// <summary>The score of the current match in the window's title, until the HUD's canvases are drawn.</summary>
internal sealed class ScoreTitle(string gameTitle)
{
    // The title changes at every point: it is composed into buffers kept here, the window's copy as UTF-8.
    char[] shown = new char[128], composing = new char[128];
    int shownLength = -1;
    byte[] utf8 = new byte[512];
    (object? match, string? player, string? opponent, int playerScore, int opponentScore, int playerSets, int opponentSets, bool over, bool started, bool tutorial) last;

    /// <summary>The title shown now.</summary>
    public ReadOnlySpan<char> Text => shown.AsSpan(0, Math.Max(shownLength, 0));

    /// <summary>The title shown now as null-terminated UTF-8, for the window.</summary>
    public ReadOnlySpan<byte> Utf8Text
    {
        get
        {
            int needed = Encoding.UTF8.GetMaxByteCount(Text.Length) + 1;
            if (utf8.Length < needed) utf8 = new byte[needed];
            int written = Encoding.UTF8.GetBytes(Text, utf8);
            utf8[written] = 0;
            return utf8.AsSpan(0, written + 1);
        }
    }

    /// <summary>Whether the title changed; composed only when the score or state did.</summary>
    public bool Refresh()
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
        if (shownLength >= 0 && now.Equals(last)) return false;
        last = now;
        int length = Compose(ref composing, gameTitle, director);
        if (composing.AsSpan(0, length).SequenceEqual(Text) && shownLength >= 0) return false;
        (shown, composing, shownLength) = (composing, shown, length);
        return true;
    }

    /// <summary>"Stormvale — player 3 : 1 opponent   sets 0 : 0" and the match's state, into the buffer; its length.</summary>
    public static int Compose(ref char[] into, string gameTitle, GameManager? director)
    {
        var match = director?.GetCurrentMatch();
        string state = match is null ? ""
            : director!.IsEndOfMatch() ? "   match over"
            : director.IsMatchStarted() ? ""
            : director.IsTutorialRunning() ? "   tutorial: do what the screen over the table asks"
            : "   warm-up: touch the blue ball with the paddle to start";
        int most = gameTitle.Length + state.Length + (match is null ? 0 : match.player.Name.Length + match.opponent.Name.Length + 96);
        if (into.Length < most) into = new char[most];
        int at = 0;
        Append(into, ref at, gameTitle);
        if (match is null) return at;
        // Numbers format one by one: through a format string they would be boxed.
        Append(into, ref at, " — ");
        Append(into, ref at, match.player.Name);
        Append(into, ref at, " ");
        Append(into, ref at, match.GetPlayerCurrentSetScore());
        Append(into, ref at, " : ");
        Append(into, ref at, match.GetOpponentCurrentSetScore());
        Append(into, ref at, " ");
        Append(into, ref at, match.opponent.Name);
        Append(into, ref at, "   sets ");
        Append(into, ref at, match.GetPlayerWonSetCount());
        Append(into, ref at, " : ");
        Append(into, ref at, match.GetOpponentWonSetCount());
        Append(into, ref at, state);
        return at;
    }

    static void Append(char[] into, ref int at, ReadOnlySpan<char> part)
    {
        part.CopyTo(into.AsSpan(at));
        at += part.Length;
    }

    static void Append(char[] into, ref int at, int value)
    {
        value.TryFormat(into.AsSpan(at), out int written, default, CultureInfo.InvariantCulture);
        at += written;
    }
}
