using System.Globalization;

namespace Stormvale.Career.Profile;

/// <summary>The text form: one value per line; integers in the current culture, booleans "True"/"False" in any case, blanks around both allowed.</summary>
public sealed class TextRecordReader(TextReader reader) : IRecordReader
{
    int lineNumber;

    public bool HasMore => reader.Peek() >= 0;

    /// <summary>The next line, or null at the end of the file.</summary>
    public string? NextLine()
    {
        var line = reader.ReadLine();
        if (line != null) lineNumber++;
        return line;
    }

    public string ReadString() => NextLine() ?? throw new EndOfStreamException($"The record ends before line {lineNumber + 1}");

    public int ReadInt()
    {
        var text = ReadString();
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out var value)) return value;
        throw new FormatException($"Line {lineNumber} \"{text}\" is not a whole number");
    }

    public bool ReadBool()
    {
        var text = ReadString();
        if (bool.TryParse(text, out var value)) return value;
        throw new FormatException($"Line {lineNumber} \"{text}\" is not True or False");
    }
}
