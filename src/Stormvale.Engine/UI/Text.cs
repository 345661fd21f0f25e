using System.Runtime.CompilerServices;

namespace Stormvale.Engine.UI;

/// <summary>A line or block of text on a canvas; any Unicode text, drawn by the host with its font.</summary>
public sealed class Text : Graphic
{
    // A text set from characters becomes a string only when read: one written at every stroke but drawn by nobody
    // (a hidden developer's readout) costs nothing.
    string? value = "";
    char[] characters = [];
    int characterCount;

    public Text() => color = new Color(0.196f, 0.196f, 0.196f);

    public string text
    {
        get => value ??= new string(characters, 0, characterCount);
        set => this.value = value ?? "";
    }

    /// <summary>Sets the text from a formatted line, <c>SetText(culture, $"...")</c>, without making a string.</summary>
    public void SetText(IFormatProvider provider, [InterpolatedStringHandlerArgument(nameof(provider))] ref LogText line)
    {
        try
        {
            var chars = line.Text;
            if (characters.Length < chars.Length) characters = new char[Math.Max(chars.Length, 2 * characters.Length)];
            chars.CopyTo(characters);
            characterCount = chars.Length;
            value = null;
        }
        finally { line.Clear(); }
    }

    public int fontSize { get; set; } = 14;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
}
