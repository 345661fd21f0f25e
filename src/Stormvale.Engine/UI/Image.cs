namespace Stormvale.Engine.UI;

/// <summary>A picture (or a plain coloured rectangle) on a canvas, optionally filled only in part.</summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Filled }

    public enum FillMethod { Horizontal, Vertical, Radial360 }

    /// <summary>Fill origins of a horizontal fill.</summary>
    public enum OriginHorizontal { Left, Right }

    /// <summary>Fill origins of a vertical fill.</summary>
    public enum OriginVertical { Bottom, Top }

    /// <summary>Fill origins of a radial fill: where the sweep starts.</summary>
    public enum Origin360 { Bottom, Right, Top, Left }

    float fill = 1f;

    public Sprite? sprite { get; set; }

    /// <summary>A whole texture as the picture.</summary>
    public Texture2D? texture
    {
        get => sprite?.texture;
        set => sprite = value is null ? null : Sprite.Create(value);
    }

    public Type type { get; set; } = Type.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>An <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value, as the method needs.</summary>
    public int fillOrigin { get; set; }

    public bool fillClockwise { get; set; } = true;

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float fillAmount { get => fill; set => fill = Mathf.Clamp01(value); }

    public override Texture2D? mainTexture => sprite?.texture ?? base.mainTexture;

    /// <summary>The part of the texture the picture uses, 0..1.</summary>
    public Rect uvRect => sprite?.uvRect ?? new Rect(0, 0, 1, 1);

    /// <summary>
    /// The shown part of the rectangle, 0..1 of its width and height, for a horizontal or vertical fill (the whole
    /// rectangle otherwise; a radial fill is drawn from <see cref="fillAmount"/>, <see cref="fillOrigin"/> and
    /// <see cref="fillClockwise"/>).
    /// </summary>
    public Rect GetFilledPart()
    {
        if (type != Type.Filled) return new Rect(0, 0, 1, 1);
        return fillMethod switch
        {
            FillMethod.Horizontal => fillOrigin == (int)OriginHorizontal.Right ? new Rect(1 - fill, 0, fill, 1) : new Rect(0, 0, fill, 1),
            FillMethod.Vertical => fillOrigin == (int)OriginVertical.Top ? new Rect(0, 1 - fill, 1, fill) : new Rect(0, 0, 1, fill),
            _ => new Rect(0, 0, 1, 1),
        };
    }
}
