using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;
using System.Text.Json;
using Raylib_cs;
using Stormvale.Career.Localisation;
using Stormvale.Engine;

namespace Stormvale.Desktop;

/// <summary>
/// The font every canvas text and caption picture is drawn with: one that has Latin, Polish and Chinese glyphs
/// when the machine has such a font, else a Latin one, else the renderer's own. Glyphs are rasterised for the
/// printable Latin ranges and every code point of the authored content, and captions are painted from them; the
/// atlas that canvas texts are drawn from holds the Latin ones and those texts asked for since. A text with a code
/// point the atlas lacks rebuilds it before the next drawing.
/// </summary>
internal sealed class GameFont
{
    /// <summary>Glyphs are rasterised at this size and scaled (with mipmaps) to the size asked for.</summary>
    public const int AtlasSize = 64;

    /// <summary>
    /// From here on (CJK radicals, punctuation, ideographs, full-width forms) the code points are the Chinese texts':
    /// they join the atlas together, the first time a text needs one, so a Chinese menu rebuilds it once rather
    /// than at every new screen, and a game in English or Polish never holds them.
    /// </summary>
    public const int ChineseFrom = 0x2E80;

    /// <summary>Fonts with Chinese glyphs, in order of preference; the first that loads is used.</summary>
    public static readonly string[] ChineseFonts =
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
    ];

    public static readonly string[] LatinFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
    ];

    // The code points rasterised, in the order of the glyphs' array, and those of them in the atlas.
    readonly SortedSet<int> codePoints = new();
    int[] glyphPoints = [];
    readonly SortedSet<int> atlasPoints = new();
    readonly HashSet<int> pending = new();
    // Every rasterised glyph with its picture, which captions are painted from; the atlas font draws canvas texts
    // with copies of those glyphs' measures. Both are the renderer's own font where no file loaded.
    Font glyphs;
    Font font;
    bool ownsFont;

    public Font Font => font;

    /// <summary>The file the glyphs come from; none when the renderer's own font is used.</summary>
    public string? Source { get; private set; }

    public bool HasChinese { get; private set; }

    /// <summary>Finds a font and rasterises the printable Latin ranges and every text of the authored content.</summary>
    public void Load()
    {
        for (int c = 0x20; c < 0x7F; c++) codePoints.Add(c);
        // Latin-1 and Latin Extended-A: Polish and the other European letters.
        for (int c = 0xA0; c < 0x180; c++) codePoints.Add(c);
        foreach (var c in ContentCodePoints()) if (c >= 0x20) codePoints.Add(c);
        foreach (var c in codePoints) if (c < ChineseFrom) atlasPoints.Add(c);

        foreach (var path in ChineseFonts)
            if (TryUse(path)) { HasChinese = true; break; }
        if (!HasChinese)
        {
            Log.Warning("No font with Chinese glyphs found (looked for " + string.Join(", ", ChineseFonts) + "): Chinese characters will not show. Debian's fonts-wqy-microhei has them.");
            foreach (var path in LatinFonts)
                if (TryUse(path)) break;
        }
        if (Source is null)
        {
            Log.Warning("No font file found either: texts use the renderer's built-in font, without Polish letters.");
            font = glyphs = Raylib.GetFontDefault();
        }
        else Log.Info("Texts are drawn with " + Source + " (" + codePoints.Count + " code points, " + atlasPoints.Count + " of them in the atlas).");
    }

    public void Unload()
    {
        if (ownsFont)
        {
            UnloadAtlas();
            UnloadGlyphs();
        }
        ownsFont = false;
        Source = null;
    }

    /// <summary>Notes the code points of a text that the atlas lacks; they are added at the next <see cref="Refresh"/>.</summary>
    public void Want(string text)
    {
        if (Source is null) return;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 0x20 && !atlasPoints.Contains(rune.Value)) pending.Add(rune.Value);
    }

    /// <summary>Rebuilds the atlas when texts asked for new code points; called outside any drawing pass.</summary>
    public void Refresh()
    {
        if (pending.Count == 0 || Source is null) return;
        var adding = AtlasAdditions(codePoints, pending);
        pending.Clear();
        if (!Rasterised(adding)) return;
        atlasPoints.UnionWith(adding);
        if (!RebuildAtlas()) return;
        AtlasVersion++;
        Log.Info("The font's atlas now holds " + atlasPoints.Count + " code points (" + adding.Count + " asked for by texts).");
    }

    /// <summary>
    /// What joins the atlas for the code points asked for: those, and with the first Chinese one every Chinese one
    /// rasterised.
    /// </summary>
    internal static SortedSet<int> AtlasAdditions(IReadOnlySet<int> rasterised, IReadOnlySet<int> asked)
    {
        var adding = new SortedSet<int>(asked);
        if (adding.Count > 0 && adding.Max >= ChineseFrom) adding.UnionWith(rasterised.Where(c => c >= ChineseFrom));
        return adding;
    }

    /// <summary>Counts atlas rebuilds: a canvas painted with an older atlas is painted again.</summary>
    public int AtlasVersion { get; private set; }

    /// <summary>Every code point of every string in the game's authored content.</summary>
    public static SortedSet<int> ContentCodePoints()
    {
        var seen = new SortedSet<int>();
        var assembly = typeof(LocalisedContent).Assembly;
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith("content/", StringComparison.Ordinal) || !name.EndsWith(".json", StringComparison.Ordinal)) continue;
            try
            {
                using var stream = assembly.GetManifestResourceStream(name)!;
                using var document = JsonDocument.Parse(stream, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                Collect(document.RootElement, seen);
            }
            catch (JsonException)
            {
                // The content's own reader reports a damaged file.
            }
        }
        return seen;

        static void Collect(JsonElement element, SortedSet<int> seen)
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.String:
                    foreach (var rune in element.GetString()!.EnumerateRunes()) seen.Add(rune.Value);
                    break;
                case JsonValueKind.Array:
                    foreach (var item in element.EnumerateArray()) Collect(item, seen);
                    break;
                case JsonValueKind.Object:
                    foreach (var property in element.EnumerateObject())
                    {
                        // Keys are texts too where a table is keyed by language or label.
                        foreach (var rune in property.Name.EnumerateRunes()) seen.Add(rune.Value);
                        Collect(property.Value, seen);
                    }
                    break;
            }
        }
    }

    bool TryUse(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            using var bytes = ReadFont(path);
            if (bytes is null)
            {
                Log.Warning("The font file " + path + " is empty or damaged.");
                return false;
            }
            if (!Rasterise(bytes)) { Log.Warning("The font " + path + " didn't load."); return false; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The font " + path + " couldn't be read: " + e.Message);
            return false;
        }
        ownsFont = true;
        if (!RebuildAtlas())
        {
            UnloadGlyphs();
            ownsFont = false;
            Log.Warning("The font " + path + " didn't load.");
            return false;
        }
        Source = path;
        return true;
    }

    /// <summary>
    /// Makes sure every code point given has a glyph, rasterising the font file again with them when one is new; false
    /// (logged) when the file can't be read again, and the glyphs stay as they were.
    /// </summary>
    bool Rasterised(IEnumerable<int> wanted)
    {
        if (codePoints.IsSupersetOf(wanted)) return true;
        var before = codePoints.ToArray();
        codePoints.UnionWith(wanted);
        try
        {
            // The file is read again: new code points are rare, and its bytes would otherwise be held for the whole run.
            using var bytes = ReadFont(Source!);
            if (bytes is not null && Rasterise(bytes)) return true;
            Log.Warning("The font " + Source + " is now empty or damaged: new characters will not show.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The font " + Source + " couldn't be read again for new characters: " + e.Message);
        }
        codePoints.Clear();
        codePoints.UnionWith(before);
        return false;
    }

    /// <summary>Padding around each glyph in the atlas, as the renderer's own font loading leaves.</summary>
    const int GlyphPadding = 4;

    /// <summary>Rasterises every code point of <see cref="codePoints"/>, replacing the glyphs held; false when the file gives none.</summary>
    unsafe bool Rasterise(FontBytes file)
    {
        var points = codePoints.ToArray();
        GlyphInfo* made;
        fixed (int* wanted = points)
            made = Raylib.LoadFontData(file.Data, file.Length, AtlasSize, wanted, points.Length, FontType.Default);
        if (made is null) return false;
        // A caption measures each glyph by its picture's size, as an atlas would place it.
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(points.Length * sizeof(Rectangle)));
        for (int i = 0; i < points.Length; i++) recs[i] = new Rectangle(0, 0, made[i].Image.Width, made[i].Image.Height);
        // The atlas keeps copies of the old glyphs' measures and never reads their pictures, so it outlives them.
        UnloadGlyphs();
        // Measuring refuses a font without a texture: the renderer's own white one stands in, never drawn from.
        var stand = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        glyphs = new Font { BaseSize = AtlasSize, GlyphCount = points.Length, GlyphPadding = GlyphPadding, Glyphs = made, Recs = recs, Texture = stand };
        glyphPoints = points;
        return true;
    }

    /// <summary>
    /// The atlas of <see cref="atlasPoints"/> from the rasterised glyphs, with coverage alone: one byte a pixel, shown
    /// as white with that alpha, where the renderer's own loading keeps a grey channel that is always white. False
    /// when the renderer made none; the old atlas is kept until a new one is made.
    /// </summary>
    unsafe bool RebuildAtlas()
    {
        int count = atlasPoints.Count;
        var chosen = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        int n = 0;
        foreach (var c in atlasPoints)
        {
            int index = Array.BinarySearch(glyphPoints, c);
            if (index >= 0) chosen[n++] = glyphs.Glyphs[index];
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(chosen, &recs, n, AtlasSize, GlyphPadding, 0);
        if (atlas.Data is null || recs is null)
        {
            Raylib.MemFree(chosen);
            Raylib.MemFree(recs);
            Raylib.UnloadImage(atlas);
            return false;
        }
        // The atlas is made square, and its rows of glyphs seldom fill it: the rows below the last are left out, in
        // whole steps of 256 so every mipmap level that text is ever drawn from is made from the same pixels.
        float bottom = 0f;
        for (int i = 0; i < n; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height + GlyphPadding);
        atlas.Height = Math.Min(atlas.Height, ((int)MathF.Ceiling(bottom) + 255) / 256 * 256);
        Raylib_cs.Texture2D texture;
        if (TextureParameters.CoverageAvailable)
        {
            // The atlas comes as grey and alpha pairs: its alphas, packed to the front, are the coverage.
            var pairs = (byte*)atlas.Data;
            int pixels = atlas.Width * atlas.Height;
            for (int i = 0; i < pixels; i++) pairs[i] = pairs[2 * i + 1];
            atlas.Format = PixelFormat.UncompressedGrayscale;
            texture = Raylib.LoadTextureFromImage(atlas);
            TextureParameters.ReadAsCoverage(texture.Id);
        }
        else texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (texture.Id == 0)
        {
            Raylib.MemFree(chosen);
            Raylib.MemFree(recs);
            return false;
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        UnloadAtlas();
        font = new Font { BaseSize = AtlasSize, GlyphCount = n, GlyphPadding = GlyphPadding, Glyphs = chosen, Recs = recs, Texture = texture };
        return true;
    }

    /// <summary>The atlas font's own parts: its texture and arrays, not the glyph pictures its copies point at.</summary>
    unsafe void UnloadAtlas()
    {
        if (font.Glyphs is null) return;
        Raylib.UnloadTexture(font.Texture);
        Raylib.MemFree(font.Glyphs);
        Raylib.MemFree(font.Recs);
        font = default;
    }

    unsafe void UnloadGlyphs()
    {
        if (glyphs.Glyphs is null) return;
        Raylib.UnloadFontData(glyphs.Glyphs, glyphs.GlyphCount);
        Raylib.MemFree(glyphs.Recs);
        glyphs = default;
        glyphPoints = [];
    }

    /// <summary>A font file's bytes in native memory, given back when disposed: they are needed only while an atlas is built.</summary>
    internal sealed unsafe class FontBytes : IDisposable
    {
        public FontBytes(int length)
        {
            Length = length;
            Data = (byte*)NativeMemory.Alloc((nuint)length);
        }

        public byte* Data { get; private set; }
        public int Length { get; }
        public Span<byte> Span => new(Data, Length);

        public void Dispose()
        {
            NativeMemory.Free(Data);
            Data = null;
        }
    }

    /// <summary>
    /// A font file's bytes, the first font only of a collection (the renderer reads a single font, from the front of
    /// its buffer), read through a view of the file so the whole collection is never copied. None when the file is
    /// empty or the collection damaged.
    /// </summary>
    internal static unsafe FontBytes? ReadFont(string path)
    {
        using var file = File.OpenHandle(path);
        long length = RandomAccess.GetLength(file);
        // An empty file can't be mapped, and one over 2 GB is no font of ours.
        if (length == 0 || length > int.MaxValue) return null;
        if (!path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
        {
            var whole = new FontBytes((int)length);
            try
            {
                for (int read = 0, n; read < whole.Length; read += n)
                    if ((n = RandomAccess.Read(file, whole.Span[read..], read)) == 0) throw new IOException("the file ended early");
                return whole;
            }
            catch
            {
                whole.Dispose();
                throw;
            }
        }
        using var map = MemoryMappedFile.CreateFromFile(file, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: true);
        using var view = map.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        try
        {
            var ttc = new ReadOnlySpan<byte>(start + view.PointerOffset, (int)length);
            long size = FirstFontSize(ttc);
            if (size < 0) return null;
            var font = new FontBytes((int)size);
            CopyFirstFont(ttc, font.Span);
            return font;
        }
        finally { view.SafeMemoryMappedViewHandle.ReleasePointer(); }
    }

    /// <summary>
    /// The first font of a TrueType collection as a file of its own: its table directory at the front and its tables
    /// after it, their offsets rewritten. None when the collection is damaged.
    /// </summary>
    public static byte[]? FirstFontOfCollection(ReadOnlySpan<byte> ttc)
    {
        long size = FirstFontSize(ttc);
        if (size < 0) return null;
        var font = new byte[size];
        CopyFirstFont(ttc, font);
        return font;
    }

    /// <summary>The size of the collection's first font as a file of its own; -1 when the collection is damaged.</summary>
    static long FirstFontSize(ReadOnlySpan<byte> ttc)
    {
        if (ttc.Length < 16 || !ttc[..4].SequenceEqual("ttcf"u8)) return -1;
        if (BinaryPrimitives.ReadUInt32BigEndian(ttc[8..]) == 0) return -1;
        long dir = BinaryPrimitives.ReadUInt32BigEndian(ttc[12..]);
        if (dir + 12 > ttc.Length) return -1;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttc[((int)dir + 4)..]);
        int headerSize = 12 + 16 * tables;
        if (tables == 0 || dir + headerSize > ttc.Length) return -1;

        long size = headerSize;
        for (int i = 0; i < tables; i++)
        {
            var record = ttc.Slice((int)dir + 12 + 16 * i, 16);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > ttc.Length) return -1;
            size += (length + 3) & ~3L;
        }
        return size > int.MaxValue ? -1 : size;
    }

    /// <summary>Writes the first font of a collection that <see cref="FirstFontSize"/> found sound into a buffer of that size.</summary>
    static void CopyFirstFont(ReadOnlySpan<byte> ttc, Span<byte> font)
    {
        int dir = (int)BinaryPrimitives.ReadUInt32BigEndian(ttc[12..]);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttc[(dir + 4)..]);
        int headerSize = 12 + 16 * tables;
        ttc.Slice(dir, headerSize).CopyTo(font);
        int at = headerSize;
        for (int i = 0; i < tables; i++)
        {
            var record = font.Slice(12 + 16 * i, 16);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            ttc.Slice(offset, length).CopyTo(font[at..]);
            // Padding between tables is zero, as in a file of its own.
            font.Slice(at + length, ((length + 3) & ~3) - length).Clear();
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)at);
            at += (length + 3) & ~3;
        }
    }

    /// <summary>
    /// A caption as a picture: white glyphs on clear, rows from the bottom up as the engine keeps them. Its size is
    /// measured now and its pixels painted when first read, with the glyphs the atlas has by then.
    /// </summary>
    public Engine.Texture2D? DrawCaption(string caption, int pixelHeight)
    {
        // A caption is painted from the glyphs, not the atlas: its code points need rasterising only.
        if (Source is not null) Rasterised(CodePointsOf(caption));
        var image = Raylib.ImageTextEx(glyphs, caption, pixelHeight, Spacing(pixelHeight), Raylib_cs.Color.White);
        int width = image.Width, height = image.Height;
        Raylib.UnloadImage(image);
        if (width <= 0 || height <= 0) return null;
        // Painting may happen inside a canvas's drawing pass, so it never rebuilds the atlas.
        return new Engine.Texture2D(width, height, picture => PaintCaption(caption, pixelHeight, picture));
    }

    unsafe void PaintCaption(string caption, int pixelHeight, Engine.Texture2D picture)
    {
        var pixels = picture.pixels;
        int width = picture.width, height = picture.height;
        var image = CaptionImage(caption, pixelHeight);
        if (image.Width <= 0 || image.Height <= 0) return;
        var colours = Raylib.LoadImageColors(image);
        // The same caption in the same font comes out the size it was measured; any difference is cut or left clear.
        int w = Math.Min(width, image.Width), h = Math.Min(height, image.Height);
        for (int y = 0; y < h; y++)
        {
            int row = (image.Height - 1 - y) * image.Width;
            for (int x = 0; x < w; x++)
            {
                var c = colours[row + x];
                pixels[y * width + x] = new Engine.Color32(c.R, c.G, c.B, c.A);
            }
        }
        Raylib.UnloadImageColors(colours);
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// A caption drawn by the renderer, which draws glyph images with alpha: the font keeps coverage alone, so the
    /// caption's glyphs get white images with that alpha while it is drawn.
    /// </summary>
    static IEnumerable<int> CodePointsOf(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 0x20) yield return rune.Value;
    }

    unsafe Image CaptionImage(string caption, int pixelHeight)
    {
        var swapped = new List<(int index, Image kept)>();
        foreach (var rune in caption.EnumerateRunes())
        {
            int index = Raylib.GetGlyphIndex(glyphs, rune.Value);
            var kept = glyphs.Glyphs[index].Image;
            // A glyph met before in the caption already has its picture, as have the renderer's own font's.
            if (kept.Format != PixelFormat.UncompressedGrayscale || kept.Data is null || kept.Width <= 0 || kept.Height <= 0) continue;
            int count = kept.Width * kept.Height;
            var pairs = (byte*)Raylib.MemAlloc((uint)(2 * count));
            var coverage = (byte*)kept.Data;
            for (int i = 0; i < count; i++)
            {
                pairs[2 * i] = 255;
                pairs[2 * i + 1] = coverage[i];
            }
            glyphs.Glyphs[index].Image = new Image { Data = pairs, Width = kept.Width, Height = kept.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            swapped.Add((index, kept));
        }
        try
        {
            return Raylib.ImageTextEx(glyphs, caption, pixelHeight, Spacing(pixelHeight), Raylib_cs.Color.White);
        }
        finally
        {
            foreach (var (index, kept) in swapped)
            {
                Raylib.UnloadImage(glyphs.Glyphs[index].Image);
                glyphs.Glyphs[index].Image = kept;
            }
        }
    }

    /// <summary>Letter spacing in pixels for a size: a little air between glyphs, as the atlas has none.</summary>
    public static float Spacing(float pixelHeight) => pixelHeight * 0.02f;
}
