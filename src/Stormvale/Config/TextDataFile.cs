using System.Globalization;
using System.Text;
using Stormvale.Engine;

namespace Stormvale.Config;

/// <summary>The player's one-value-per-line text files: how values are written, read and checked.</summary>
/// <remarks>
/// Numbers are written with the invariant culture and read invariant first, then in the current
/// culture, so a file written on a comma-decimal machine (or by an older build that wrote the
/// current culture) still reads back right.
/// </remarks>
internal static class TextDataFile
{
    public static string Real(float value)
    {
        // Negative zero would be written "-0".
        if (value == 0f) value = 0f;
        return value.ToString("G7", CultureInfo.InvariantCulture);
    }

    public static string Integer(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Boolean(bool value) => value ? "True" : "False";

    public static bool TryParseReal(string text, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
        || float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out value);

    public static bool TryParseInteger(string text, out int value)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)
        || int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out value);

    /// <summary>Joins lines, each ended by the platform's line terminator.</summary>
    public static string Lines(IEnumerable<string> lines)
    {
        var text = new StringBuilder();
        foreach (var line in lines) text.Append(line).Append(Environment.NewLine);
        return text.ToString();
    }

    /// <summary>Writes the lines whole and logs "&lt;what&gt; Save Succesfull!" or "&lt;what&gt; Save Error! …".</summary>
    public static void Save(string path, IEnumerable<string> lines, string what)
    {
        try
        {
            SafeFile.WriteAllText(path, Lines(lines));
            Log.Info(what + " Save Succesfull!");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a read-only folder must not pass for a saved file.
            Log.Error(what + " Save Error! " + e.Message);
        }
    }

    /// <summary>No line of these files comes near this; a longer one is damage, and is not read in whole.</summary>
    public const int MaxLineLength = 4096;
    /// <summary>The most of a file's text that a log line quotes.</summary>
    public const int MaxQuotedLength = 80;

    /// <summary>
    /// Text from a file as a log line may show it: at most 80 characters, with control characters (a terminal's
    /// escape sequences among them) written as \uXXXX.
    /// </summary>
    public static string Quote(string text)
    {
        var quoted = new StringBuilder(Math.Min(text.Length, MaxQuotedLength) + 8);
        int shown = Math.Min(text.Length, MaxQuotedLength);
        for (int i = 0; i < shown; i++)
        {
            char c = text[i];
            if (char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD') quoted.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else quoted.Append(c);
        }
        if (text.Length > shown) quoted.Append("...");
        return quoted.ToString();
    }

    /// <summary>Reads one line of at most <see cref="MaxLineLength"/> characters; null at the end; a longer line throws.</summary>
    public static string? ReadLine(TextReader reader, string fileLabel, int lineNumber)
    {
        var line = new StringBuilder();
        while (true)
        {
            int c = reader.Read();
            if (c < 0) return line.Length == 0 ? null : line.ToString();
            if (c == '\n') break;
            if (line.Length >= MaxLineLength)
                throw new FormatException($"{fileLabel}: line {lineNumber} is longer than {MaxLineLength} characters");
            line.Append((char)c);
        }
        if (line.Length > 0 && line[^1] == '\r') line.Length--;
        return line.ToString();
    }

    public static StreamReader Open(string path) => new(path, SafeFile.Utf8, detectEncodingFromByteOrderMarks: true);

    /// <summary>
    /// Copies a file that could not be read whole to "name.bad" beside it, so a damaged file is never silently
    /// lost; the caller then writes the file again with the values in effect, so the next start reads it cleanly.
    /// </summary>
    public static void KeepAside(string path)
    {
        try
        {
            if (!File.Exists(path)) return;
            File.Copy(path, path + ".bad", overwrite: true);
            Log.Warning("Kept the unreadable file as " + path + ".bad");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not keep the unreadable file " + path + ": " + e.Message);
        }
    }

    /// <summary>
    /// Reads the values of one file in order. A missing line or a value that does not parse
    /// throws <see cref="FormatException"/>; an undefined enumeration value or a number that is
    /// not finite is replaced by the field's default with a log line, since readers of the record
    /// index tables and build rotations from these values.
    /// </summary>
    public sealed class Reader(TextReader reader, string fileLabel)
    {
        int lineNumber;

        /// <summary>A value was replaced or brought into its range: the file should be written again.</summary>
        public bool bRepaired { get; private set; }

        public string Line()
        {
            lineNumber++;
            return ReadLine(reader, fileLabel, lineNumber) ?? throw new FormatException($"{fileLabel}: line {lineNumber} is missing");
        }

        /// <summary>A real within its documented range; one outside is brought to the nearer end, with a warning.</summary>
        public float Real(string field, float fallback, float min, float max)
        {
            float value = Real(field, fallback);
            if (value >= min && value <= max) return value;
            float clamped = Math.Clamp(value, min, max);
            Log.Warning($"{fileLabel}: {field} {TextDataFile.Real(value)} is outside {TextDataFile.Real(min)} to {TextDataFile.Real(max)}, using {TextDataFile.Real(clamped)}");
            bRepaired = true;
            return clamped;
        }

        /// <summary>A whole number within its documented range; one outside is brought to the nearer end, with a warning.</summary>
        public int Integer(string field, int min, int max)
        {
            int value = Integer(field);
            if (value >= min && value <= max) return value;
            int clamped = Math.Clamp(value, min, max);
            Log.Warning($"{fileLabel}: {field} {value} is outside {min} to {max}, using {clamped}");
            bRepaired = true;
            return clamped;
        }

        public float Real(string field, float fallback)
        {
            var text = Line();
            if (!TryParseReal(text, out var value))
                throw new FormatException($"{fileLabel}: line {lineNumber} ({field}) \"{Quote(text)}\" is not a number");
            if (float.IsFinite(value)) return value;
            Log.Warning($"{fileLabel}: {field} {Quote(text)} is not a finite number, using {TextDataFile.Real(fallback)}");
            bRepaired = true;
            return fallback;
        }

        public int Integer(string field)
        {
            var text = Line();
            if (!TryParseInteger(text, out var value))
                throw new FormatException($"{fileLabel}: line {lineNumber} ({field}) \"{Quote(text)}\" is not a whole number");
            return value;
        }

        public bool Boolean(string field)
        {
            var text = Line();
            if (!bool.TryParse(text, out var value))
                throw new FormatException($"{fileLabel}: line {lineNumber} ({field}) \"{Quote(text)}\" is not True or False");
            return value;
        }

        public T Enumeration<T>(string field, T fallback) where T : struct, Enum
        {
            int value = Integer(field);
            if (IsValue<T>(value)) return (T)(object)value;
            Log.Warning($"{fileLabel}: {field} {value} is not a defined value, using {fallback}");
            bRepaired = true;
            return fallback;
        }
    }

    /// <summary>A named member that is not a count marker ("__COUNT", "_COUNT", "_Count").</summary>
    public static bool IsValue<T>(int value) where T : struct, Enum
    {
        var member = (T)(object)value;
        return Enum.IsDefined(member) && !member.ToString().StartsWith('_');
    }
}
