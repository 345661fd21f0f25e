using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Career.Localisation;

/// <summary>
/// Our localised pictures are captions drawn in the game's font: white on clear, so that an image's colour tints
/// them. Only the window can draw text; it sets <see cref="drawCaption"/> before the scenes load. Without it (a
/// headless run) a picture is a blank texture that still carries its caption as its name. Every caption of every
/// language is made at load, so a picture's size is known at once and its pixels are painted when first shown.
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
            try { texture = caption.Contains('\n') ? Stacked(caption.Split('\n')) : drawer?.Invoke(caption); }
            catch (Exception e) { Log.Error("The caption \"" + caption + "\" couldn't be drawn: " + e.Message); }
            texture ??= new Texture2D(1, 1);
            texture.name = caption;
            drawn[caption] = texture;
            return texture;
        }
    }

    /// <summary>A caption of several lines: each line drawn on its own, centred under the one before.</summary>
    static Texture2D? Stacked(string[] lines)
    {
        if (drawer is null) return null;
        var drawnLines = new Texture2D?[lines.Length];
        int width = 0, height = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            drawnLines[i] = lines[i].Length == 0 ? null : drawer(lines[i]);
            width = Math.Max(width, drawnLines[i]?.width ?? 0);
            height += drawnLines[i]?.height ?? 0;
        }
        if (width == 0 || height == 0) return null;
        // Rows count from the bottom: the first line takes the top rows.
        return new Texture2D(width, height, stacked =>
        {
            var pixels = stacked.pixels;
            int top = height;
            foreach (var line in drawnLines)
            {
                if (line is null) continue;
                top -= line.height;
                int left = (width - line.width) / 2;
                var linePixels = line.pixels;
                for (int y = 0; y < line.height; y++)
                    Array.Copy(linePixels, y * line.width, pixels, (top + y) * width + left, line.width);
            }
        });
    }

    public static Sprite? Sprite(string? caption) => Texture(caption) is { } texture ? Engine.UI.Sprite.Create(texture) : null;
}
