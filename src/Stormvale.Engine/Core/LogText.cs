using System.Runtime.CompilerServices;

namespace Stormvale.Engine;

/// <summary>
/// A log line as the caller writes it, <c>Log.Info($"...")</c>, formatted into a pooled buffer: the log writes the
/// characters to its outputs and makes a string only for a sink that keeps one, so a line logged every frame of a
/// swing allocates nothing.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogText
{
    DefaultInterpolatedStringHandler text;
    readonly IFormatProvider? provider;

    public LogText(int literalLength, int formattedCount) => text = new(literalLength, formattedCount);

    /// <summary>Values are formatted with the given culture, as <c>string.Create(provider, $"...")</c> would.</summary>
    public LogText(int literalLength, int formattedCount, IFormatProvider? provider)
    {
        text = new(literalLength, formattedCount, provider);
        this.provider = provider;
    }

    // The numbers and flags of the game's lines format straight into the text: the generic path boxes them until
    // the method has been called often enough to be optimised, and a line logged once a point never is.
    public void AppendFormatted(float value, string? format = null) => AppendNumber(value, format);
    public void AppendFormatted(double value, string? format = null) => AppendNumber(value, format);
    public void AppendFormatted(int value, string? format = null) => AppendNumber(value, format);
    public void AppendFormatted(long value, string? format = null) => AppendNumber(value, format);

    // Called through the constraint, a number's TryFormat boxes nothing even before the method is optimised.
    void AppendNumber<T>(T value, string? format) where T : struct, ISpanFormattable
    {
        Span<char> into = stackalloc char[64];
        if (value.TryFormat(into, out int written, format, provider)) text.AppendFormatted(into[..written]);
        else text.AppendFormatted(value.ToString(format, provider));
    }

    public void AppendFormatted(bool value) => text.AppendFormatted(value ? bool.TrueString : bool.FalseString);

    public void AppendLiteral(string value) => text.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => text.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => text.AppendFormatted(value, format);
    public void AppendFormatted<T>(T value, int alignment) => text.AppendFormatted(value, alignment);
    public void AppendFormatted<T>(T value, int alignment, string? format) => text.AppendFormatted(value, alignment, format);
    public void AppendFormatted(ReadOnlySpan<char> value) => text.AppendFormatted(value);
    public void AppendFormatted(string? value) => text.AppendFormatted(value);
    public void AppendFormatted(object? value, int alignment = 0, string? format = null) => text.AppendFormatted(value, alignment, format);

    internal readonly ReadOnlySpan<char> Text => text.Text;

    /// <summary>Gives the buffer back to the pool; the text is gone after it.</summary>
    internal void Clear() => text.Clear();
}
