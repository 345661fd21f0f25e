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

    public static StreamReader Open(string path) => new(path, SafeFile.Utf8, detectEncodingFromByteOrderMarks: true);

    /// <summary>
    /// Copies a file that could not be read whole to "name.bad" beside it, before the next save
    /// replaces it, so a damaged file is never silently lost.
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

        public string Line()
        {
            lineNumber++;
            return reader.ReadLine() ?? throw new FormatException($"{fileLabel}: line {lineNumber} is missing");
        }

        public float Real(string field, float fallback)
        {
            var text = Line();
            if (!TryParseReal(text, out var value))
                throw new FormatException($"{fileLabel}: line {lineNumber} ({field}) \"{text}\" is not a number");
            if (float.IsFinite(value)) return value;
            Log.Warning($"{fileLabel}: {field} {text} is not a finite number, using {TextDataFile.Real(fallback)}");
            return fallback;
        }

        public int Integer(string field)
        {
            var text = Line();
            if (!TryParseInteger(text, out var value))
                throw new FormatException($"{fileLabel}: line {lineNumber} ({field}) \"{text}\" is not a whole number");
            return value;
        }

        public bool Boolean(string field)
        {
            var text = Line();
            if (!bool.TryParse(text, out var value))
                throw new FormatException($"{fileLabel}: line {lineNumber} ({field}) \"{text}\" is not True or False");
            return value;
        }

        public T Enumeration<T>(string field, T fallback) where T : struct, Enum
        {
            int value = Integer(field);
            if (IsValue<T>(value)) return (T)(object)value;
            Log.Warning($"{fileLabel}: {field} {value} is not a defined value, using {fallback}");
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
