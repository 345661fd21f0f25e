using System.Globalization;
using System.Text;

namespace Stormvale.Career.Profile;

/// <summary>The text form: one value per line, each ended by the platform's line terminator.</summary>
public sealed class TextRecordWriter : IRecordWriter
{
    readonly StringBuilder text = new(4096);

    /// <summary>A line break inside a name would shift every value after it, so breaks become blanks.</summary>
    public void Write(string value)
    {
        int start = text.Length;
        text.Append(value);
        for (int i = start; i < text.Length; i++)
            if (text[i] is '\r' or '\n') text[i] = ' ';
        text.Append(Environment.NewLine);
    }

    public void Write(int value) => text.Append(value.ToString(CultureInfo.CurrentCulture)).Append(Environment.NewLine);

    public void Write(bool value) => text.Append(value ? "True" : "False").Append(Environment.NewLine);

    public override string ToString() => text.ToString();
}
