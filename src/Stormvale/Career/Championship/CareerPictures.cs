/*
 * Paints the career's star, portrait, locked and announced-opponent pictures in code, with
 * positions and sizes derived from the requested texture size. Stars and portraits hand the
 * texture a callback that paints it later, while the locked figure and the SOON tile are painted
 * and applied at once. Shapes are layered back to front, with y growing upwards, so the order of
 * the drawing calls decides what stays visible. ForCatalogue ties this together by turning the
 * opponents' sprite names into a dictionary of sprites. The only shared state is the colours and
 * the glyph table, which the methods just read.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using static Stormvale.Career.Championship.ChampionshipManager;
using static Stormvale.Engine.TexturePainter;

namespace Stormvale.Career.Championship;

/// <summary>
/// The career's pictures, drawn from simple shapes: a star per championship colour, the white and the empty star,
/// opponent portraits with their initials, the locked silhouette and the coming-soon tile.
/// </summary>
public static class CareerPictures
{
    public static readonly Color Rust = new(0.72f, 0.33f, 0.14f);
    public static readonly Color Blue = new(0.2f, 0.45f, 0.9f);
    public static readonly Color Gold = new(1f, 0.78f, 0.2f);
    public static readonly Color Violet = new(0.58f, 0.3f, 0.85f);
    public static readonly Color EmptyGrey = new(0.4f, 0.4f, 0.42f);

    /// <summary>
    /// A type outside the four gets white, so its star looks the same as the one from DefaultStar.
    /// </summary>
    public static Color ChampionshipColour(EChampionshipType type) => type switch
    {
        EChampionshipType.EChampionshipType_RustyChallenge => Rust,
        EChampionshipType.EChampionshipType_PlasticEncounter => Blue,
        EChampionshipType.EChampionshipType_GoldenRampage => Gold,
        EChampionshipType.EChampionshipType_UltimateChampionship => Violet,
        _ => Color.white,
    };

    /// <summary>A five-pointed star with a darker rim.</summary>
    public static Texture2D Star(Color fill, string name = "star", int size = 128)
    {
        // Painted when first shown.
        return new Texture2D(size, size, tex =>
        {
            // Clears first, because the star leaves the rest of the square unpainted and it has to
            // stay transparent.
            tex.Fill(Color.clear);
            var c = new Vector2(size / 2f);
            // The larger, darker star goes first and the smaller one covers its middle, which
            // leaves the rim. At size 128 the outer radii are about 61 and 54, so the rim reaches
            // some 8 pixels past the points.
            TexturePainter.Star(tex, c, size * 0.48f, size * 0.22f, Color.Lerp(fill, Color.black, 0.35f));
            TexturePainter.Star(tex, c, size * 0.42f, size * 0.19f, fill);
        }) { name = name };
    }

    /// <summary>
    /// Builds a new texture and sprite on each call, so keep the result instead of asking again for
    /// every draw.
    /// </summary>
    public static Sprite StarSprite(EChampionshipType type) => Sprite.Create(Star(ChampionshipColour(type), "star " + type));

    public static Sprite DefaultStar() => Sprite.Create(Star(Color.white, "star default"));

    public static Sprite EmptyStar() => Sprite.Create(Star(EmptyGrey, "star empty"));

    /// <summary>A robot's head and shoulders in the championship's colour with the opponent's initials on the chest.</summary>
    public static Texture2D Portrait(Color colour, string opponentName, int size = 128)
    {
        // Painted when first shown.
        return new Texture2D(size, size, tex =>
        {
            tex.Fill(Color.clear);
            RoundedRect(tex, 0, 0, size, size, size / 8, Color.Lerp(colour, Color.black, 0.6f));
            // Multiplies before dividing, since these are integers: 2 / 3 alone would be 0. At
            // size 128 the shoulders start at x 21 and are 85 wide and 57 high.
            RoundedRect(tex, size / 6, 0, size * 2 / 3, size * 9 / 20, size / 6, colour);
            Disc(tex, new Vector2(size / 2f, size * 0.66f), size * 0.2f, Color.Lerp(colour, Color.white, 0.25f));
            // Two eye slits.
            RoundedRect(tex, size * 2 / 5 - size / 20, size * 16 / 25, size / 10, size / 25, 2, Color.black);
            RoundedRect(tex, size * 3 / 5 - size / 20, size * 16 / 25, size / 10, size / 25, 2, Color.black);
            // Drawn last so that the letters lie on top of the chest. At size 128 a cell is 8
            // pixels, which makes two initials 56 wide and 40 high.
            PixelText(tex, Initials(opponentName), size / 2, size / 6, size / 16, Color.white);
        }) { name = "portrait " + opponentName };
    }

    /// <summary>The first letter of each of the first two words.</summary>
    public static string Initials(string name)
    {
        // Dropping empty entries means doubled or outer spaces yield no empty word, so w[0] below
        // always exists. "iron  jaw two" gives "IJ", a single word gives one letter and an empty
        // name gives an empty string.
        var words = name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return string.Concat(words.Take(2).Select(w => char.ToUpperInvariant(w[0])));
    }

    /// <summary>A grey figure under a padlock.</summary>
    public static Texture2D LockedSilhouette(int size = 128)
    {
        var tex = new Texture2D(size, size) { name = "locked" };
        tex.Fill(Color.clear);
        var grey = new Color(0.22f, 0.22f, 0.24f);
        RoundedRect(tex, 0, 0, size, size, size / 8, new Color(0.1f, 0.1f, 0.11f));
        // Shoulders and head use the same proportions as in Portrait, so the figure keeps its
        // outline when one picture replaces the other; change both together.
        RoundedRect(tex, size / 6, 0, size * 2 / 3, size * 9 / 20, size / 6, grey);
        Disc(tex, new Vector2(size / 2f, size * 0.66f), size * 0.2f, grey);
        var lockColour = new Color(0.75f, 0.75f, 0.78f);
        Ring(tex, new Vector2(size / 2f, size * 0.5f), size * 0.12f, size * 0.04f, lockColour);
        // Painted after the ring to hide its lower half. At size 128 this block spans y 32 to 64
        // and the ring is centred at 64, so just the upper arc shows as the shackle.
        RoundedRect(tex, size * 7 / 20, size / 4, size * 3 / 10, size / 4, 4, lockColour);
        tex.Apply();
        return tex;
    }

    /// <summary>The tile of an announced opponent.</summary>
    public static Texture2D SoonTile(int size = 128)
    {
        var tex = new Texture2D(size, size) { name = "soon" };
        tex.Fill(Color.clear);
        RoundedRect(tex, 0, 0, size, size, size / 8, new Color(0.14f, 0.14f, 0.16f));
        PixelText(tex, "SOON", size / 2, size * 2 / 5, size / 20, new Color(0.85f, 0.85f, 0.9f));
        tex.Apply();
        return tex;
    }

    /// <summary>Every picture the catalogue names: portraits in the championship's colour and the locked silhouettes.</summary>
    public static Dictionary<string, Sprite> ForCatalogue(IEnumerable<Championship> championships)
    {
        var pictures = new Dictionary<string, Sprite>();
        Sprite? locked = null;
        foreach (var championship in championships)
            foreach (var opponent in championship.opponents)
            {
                // The first opponent to use a sprite name decides its picture; a later one with
                // the same name shares that portrait, including its colour and initials.
                if (!pictures.ContainsKey(opponent.eOpponentAvatarSprite))
                    pictures[opponent.eOpponentAvatarSprite] = Sprite.Create(Portrait(ChampionshipColour(championship.eChampionshipType), opponent.opponentName));
                // One silhouette, made when first needed, serves every blocked name. A name
                // already in the dictionary keeps the picture it has.
                if (!pictures.ContainsKey(opponent.eBlockedAvatarSprite))
                    pictures[opponent.eBlockedAvatarSprite] = locked ??= Sprite.Create(LockedSilhouette());
            }
        return pictures;
    }

    // Letters three pixels wide and five high, rows from the top; enough for initials and "SOON".
    static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = ["010", "101", "111", "101", "101"], ['B'] = ["110", "101", "110", "101", "110"],
        ['C'] = ["011", "100", "100", "100", "011"], ['D'] = ["110", "101", "101", "101", "110"],
        ['E'] = ["111", "100", "110", "100", "111"], ['F'] = ["111", "100", "110", "100", "100"],
        ['G'] = ["011", "100", "101", "101", "011"], ['H'] = ["101", "101", "111", "101", "101"],
        ['I'] = ["111", "010", "010", "010", "111"], ['J'] = ["001", "001", "001", "101", "010"],
        ['K'] = ["101", "101", "110", "101", "101"], ['L'] = ["100", "100", "100", "100", "111"],
        ['M'] = ["101", "111", "111", "101", "101"], ['N'] = ["110", "101", "101", "101", "101"],
        ['O'] = ["010", "101", "101", "101", "010"], ['P'] = ["110", "101", "110", "100", "100"],
        ['Q'] = ["010", "101", "101", "110", "011"], ['R'] = ["110", "101", "110", "101", "101"],
        ['S'] = ["011", "100", "010", "001", "110"], ['T'] = ["111", "010", "010", "010", "010"],
        ['U'] = ["101", "101", "101", "101", "111"], ['V'] = ["101", "101", "101", "101", "010"],
        ['W'] = ["101", "101", "111", "111", "101"], ['X'] = ["101", "101", "010", "101", "101"],
        ['Y'] = ["101", "101", "010", "010", "010"], ['Z'] = ["111", "001", "010", "100", "111"],
    };

    /// <summary>Block letters centred on x with their foot at y; a letter without a glyph leaves a gap.</summary>
    static void PixelText(Texture2D tex, string text, int centreX, int baseY, int cell, Color colour)
    {
        // Each letter takes four cells, three of glyph and one of gap, and the gap after the last
        // is taken off. "SOON" with 6-pixel cells is 4 * 4 * 6 - 6 = 90 wide.
        int width = text.Length * 4 * cell - cell;
        int x0 = centreX - width / 2;
        for (int i = 0; i < text.Length; i++)
        {
            // Keys are capitals only, so lower-case letters, digits and spaces are skipped.
            // Positions come from i, so a skipped character still takes up its four cells.
            if (!Glyphs.TryGetValue(text[i], out var rows)) continue;
            for (int row = 0; row < 5; row++)
                for (int col = 0; col < 3; col++)
                    if (rows[row][col] == '1')
                        RoundedRect(tex, x0 + (i * 4 + col) * cell, baseY + (4 - row) * cell, cell, cell, 0, colour);
        }
    }
}
