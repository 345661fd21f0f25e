namespace Stormvale.Engine.UI;

/// <summary>A line or block of text on a canvas; any Unicode text, drawn by the host with its font.</summary>
public sealed class Text : Graphic
{
    string value = "";

    public Text() => color = new Color(0.196f, 0.196f, 0.196f);

    public string text { get => value; set => this.value = value ?? ""; }
    public int fontSize { get; set; } = 14;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
}
