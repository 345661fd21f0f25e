using Stormvale.Engine;

namespace Stormvale.Player.Pointers;

/// <summary>A picture of the mode chooser: a panel colour and its caption, drawn from primitives and text.</summary>
public sealed class ChooserPicture(string name, Color fill, string caption)
{
    public readonly string name = name;
    public readonly Color fill = fill;
    public readonly string caption = caption;

    public override string ToString() => name;
}
