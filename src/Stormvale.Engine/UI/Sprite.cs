using System.Numerics;

namespace Stormvale.Engine.UI;

/// <summary>A picture for an image: a texture and the rectangle of it (in pixels) that the picture uses.</summary>
public sealed class Sprite
{
    public readonly Texture2D texture;
    public readonly Rect rect;
    /// <summary>The picture's own pivot, 0..1 of its rectangle.</summary>
    public readonly Vector2 pivot;
    public string name = "";

    Sprite(Texture2D texture, Rect rect, Vector2 pivot)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        name = texture.name;
    }

    public static Sprite Create(Texture2D texture) => new(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot) => new(texture, rect, pivot);

    /// <summary>The rectangle as texture coordinates, 0..1 of the texture.</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    public override string ToString() => name;
}
