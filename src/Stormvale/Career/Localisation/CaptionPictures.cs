using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Career.Localisation;

/// <summary>
/// Our localised pictures are captions drawn in the game's font: white on clear, so that an image's colour tints
/// them. Only the window can draw text; it sets <see cref="drawCaption"/> before the scenes load. Without it (a
/// headless run) a picture is a blank texture that still carries its caption as its name.
/// </summary>
public static class CaptionPictures
{
    static readonly Dictionary<string, Texture2D> drawn = new();
    static Func<string, Texture2D?>? drawer;

    /// <summary>Draws a caption into a texture; none when it cannot. Setting it forgets the pictures drawn so far.</summary>
    public static Func<string, Texture2D?>? drawCaption
    {
        get => drawer;
        set
        {
            lock (drawn)
            {
                drawer = value;
                drawn.Clear();
            }
        }
    }

    /// <summary>The caption's texture, shared by every picture of the same caption; none for an empty caption,
    /// which counts as a missing picture.</summary>
    public static Texture2D? Texture(string? caption)
    {
        if (string.IsNullOrEmpty(caption)) return null;
        lock (drawn)
        {
            if (drawn.TryGetValue(caption, out var known)) return known;
            Texture2D? texture = null;
            try { texture = drawer?.Invoke(caption); }
            catch (Exception e) { Log.Error("The caption \"" + caption + "\" couldn't be drawn: " + e.Message); }
            texture ??= new Texture2D(1, 1);
            texture.name = caption;
            drawn[caption] = texture;
            return texture;
        }
    }

    public static Sprite? Sprite(string? caption) => Texture(caption) is { } texture ? Engine.UI.Sprite.Create(texture) : null;
}
