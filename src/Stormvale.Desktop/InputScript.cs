/*
 * Turns a whole script into an array of actions in time order, then replays it against a clock the
 * caller supplies. TryParse is the way to an instance, as the constructor is private, so a script
 * that exists has passed all its checks. AdvanceTo moves an index forward through the array and
 * folds the due actions into the cursor and the held buttons, which stay readable between calls.
 * Wheel steps are returned instead, since they belong to one call. Nothing rewinds the index, so
 * another run needs a newly parsed script.
 */
using System.Globalization;
using System.Numerics;
using Stormvale.Platform;

namespace Stormvale.Desktop;

/// <summary>
/// Timed input actions read from a plain text file, played instead of the mouse and keyboard so a run needs no
/// person. One action per line: seconds since the start, a verb and its arguments; '#' starts a comment.
/// <code>
/// 0.5   move 0.62 0.70      # cursor to x, y as fractions of the window, from the top left
/// 1.0   press left-button
/// 1.05  release left-button
/// 1.2   wheel 2             # wheel steps, positive away from the player
/// 2.0   press space
/// </code>
/// </summary>
internal sealed class InputScript
{
    public enum Verb { Move, Press, Release, Wheel }

    /// <summary>
    /// Fields the verb does not use hold zero or None, so read the verb first: a Press has a zero
    /// cursor that is no position. The last field is the line in the source text, counted from 1.
    /// </summary>
    public readonly record struct Action(float fTime, Verb verb, Vector2 vCursor, DesktopButtons button, int iWheel, int iLine);

    /// <summary>Names a script may press and release.</summary>
    public static readonly IReadOnlyDictionary<string, DesktopButtons> Names = new Dictionary<string, DesktopButtons>(StringComparer.OrdinalIgnoreCase)
    {
        ["left-button"] = DesktopButtons.MouseLeft,
        ["right-button"] = DesktopButtons.MouseRight,
        ["space"] = DesktopButtons.Space,
        ["escape"] = DesktopButtons.Escape,
        ["g"] = DesktopButtons.G,
        ["q"] = DesktopButtons.Q,
        ["e"] = DesktopButtons.E,
        ["up"] = DesktopButtons.ArrowUp,
        ["down"] = DesktopButtons.ArrowDown,
        ["left"] = DesktopButtons.ArrowLeft,
        ["right"] = DesktopButtons.ArrowRight,
        ["tab"] = DesktopButtons.Tab,
        ["r"] = DesktopButtons.R,
    };

    readonly Action[] actions;
    /// <summary>
    /// Index of the first action not yet applied; it only grows.
    /// </summary>
    int next;

    InputScript(Action[] actions) => this.actions = actions;

    public IReadOnlyList<Action> Actions => actions;

    public Vector2 vCursor { get; private set; }
    /// <summary>
    /// False until the first move is applied. Until then the cursor reads (0, 0), which a script
    /// may also ask for as the top left corner.
    /// </summary>
    public bool bCursorKnown { get; private set; }
    public DesktopButtons held { get; private set; }

    /// <summary>
    /// True from the start for a script without actions. Buttons the script never released are
    /// still held then.
    /// </summary>
    public bool bFinished => next >= actions.Length;

    /// <summary>Reads a script; false, with a message naming the line, when a line is not understood.</summary>
    public static bool TryParse(string text, string source, out InputScript? script, out string? error)
    {
        var list = new List<Action>();
        script = null;
        error = null;
        var lines = text.Split('\n');
        float last = 0f;
        for (int i = 0; i < lines.Length; i++)
        {
            int number = i + 1;
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // A null separator splits on any white space, which also drops the '\r' that Windows
            // line ends leave after the split on '\n'.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            string Where() => $"{source} line {number}";

            if (!TryNumber(words[0], out float time) || time < 0f)
            {
                error = $"{Where()}: a line starts with its time in seconds (0 or more), not '{words[0]}'.";
                return false;
            }
            // AdvanceTo stops at the first action not yet due, so it relies on this order. Equal
            // times pass and keep their order in the text.
            if (time < last)
            {
                error = $"{Where()}: times must not go backwards ({time.ToString(CultureInfo.InvariantCulture)} after {last.ToString(CultureInfo.InvariantCulture)}).";
                return false;
            }
            last = time;
            if (words.Length < 2)
            {
                error = $"{Where()}: the time needs an action after it: move, press, release or wheel.";
                return false;
            }
            switch (words[1].ToLowerInvariant())
            {
                case "move":
                    // The count is tested first, so the words exist when they are read; surplus
                    // words fail too.
                    if (words.Length != 4 || !TryNumber(words[2], out float x) || !TryNumber(words[3], out float y) || x is < 0f or > 1f || y is < 0f or > 1f)
                    {
                        error = $"{Where()}: move takes x and y as fractions of the window, each from 0 to 1.";
                        return false;
                    }
                    list.Add(new Action(time, Verb.Move, new Vector2(x, y), DesktopButtons.None, 0, number));
                    break;
                case "press" or "release":
                    if (words.Length != 3 || !Names.TryGetValue(words[2], out var button))
                    {
                        error = $"{Where()}: {words[1].ToLowerInvariant()} takes one of: {string.Join(", ", Names.Keys)}.";
                        return false;
                    }
                    list.Add(new Action(time, words[1].Equals("press", StringComparison.OrdinalIgnoreCase) ? Verb.Press : Verb.Release,
                        Vector2.Zero, button, 0, number));
                    break;
                case "wheel":
                    if (words.Length != 3 || !int.TryParse(words[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int steps))
                    {
                        error = $"{Where()}: wheel takes a whole number of steps, such as 2 or -1.";
                        return false;
                    }
                    list.Add(new Action(time, Verb.Wheel, Vector2.Zero, DesktopButtons.None, steps, number));
                    break;
                default:
                    error = $"{Where()}: unknown action '{words[1]}'; the actions are move, press, release and wheel.";
                    return false;
            }
        }
        script = new InputScript(list.ToArray());
        return true;
    }

    /// <summary>
    /// Infinity and NaN are refused here because NaN would slip through the callers' range tests,
    /// where each comparison with it is false, and as a time would never come due, blocking all
    /// actions after it.
    /// </summary>
    static bool TryNumber(string word, out float value)
        => float.TryParse(word, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>Applies every action due by the given time; returns the wheel steps they made.</summary>
    public int AdvanceTo(float time)
    {
        int wheel = 0;
        // The small margin absorbs rounding in a clock summed from frame times: an action at 1.05
        // is applied at 1.049995. A time earlier than the last call's applies nothing and undoes
        // nothing.
        while (next < actions.Length && actions[next].fTime <= time + 1e-5f)
        {
            // Callers see only the state after the last due action: with a press at 1.0 and its
            // release at 1.05, a step from 0.9 to 1.1 ends with the button up.
            var a = actions[next++];
            switch (a.verb)
            {
                case Verb.Move: vCursor = a.vCursor; bCursorKnown = true; break;
                case Verb.Press: held |= a.button; break;
                case Verb.Release: held &= ~a.button; break;
                case Verb.Wheel: wheel += a.iWheel; break;
            }
        }
        return wheel;
    }
}
