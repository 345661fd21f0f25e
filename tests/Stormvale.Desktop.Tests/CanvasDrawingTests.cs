using System.Buffers.Binary;
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stormvale.Career.Localisation;
using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Desktop.Tests;

/// <summary>The test canvas drawn by the built game, and the font file handling behind its texts.</summary>
public sealed class CanvasDrawingTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stormvale-canvas-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string DataDir => Path.Combine(folder, "data");
    string Screenshot => Path.Combine(folder, "canvas.png");

    [Fact]
    public void EnglishPolishAndChineseLinesAreDrawnOnTheCanvas()
    {
        var run = GameProcess.Run(folder, null, "--scene", CanvasTestScene.SceneName, "--frames", "10", "--screenshot", Screenshot, "--data-dir", DataDir);
        if (Display.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is { } noDisplay)
        {
            Assert.Equal(Program.ExitNoDisplay, run.ExitCode);
            WindowUntested.Fail(noDisplay);
        }
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");

        // Where a Chinese font exists it must be the one used; where none does, the game says so.
        var log = File.ReadAllText(Path.Combine(DataDir, "log.txt"));
        var chineseFont = GameFont.ChineseFonts.FirstOrDefault(File.Exists);
        if (chineseFont is not null) Assert.Contains("Texts are drawn with " + chineseFont, log);
        else Assert.Contains("No font with Chinese glyphs found", log);

        var picture = Picture.Load(Screenshot);
        var (camera, lines, caption) = TestCanvas();
        var panel = WorldAxes.Colour(CanvasTestScene.PanelColour);
        // Without a Chinese font the Chinese line stays empty, as the log says.
        for (int i = 0; i < (chineseFont is null ? 2 : lines.Length); i++)
        {
            var region = picture.Region(camera, lines[i]);
            Assert.True(region.DistinctColours >= 8, $"line {i} is (nearly) one colour: {region.DistinctColours} colours");
            // Strokes, not a filled box and not nothing.
            Assert.InRange(region.Share(c => c.R > 200 && c.G > 200 && c.B > 200), 0.02, 0.5);
            Assert.InRange(region.Share(c => Near(c, panel)), 0.3, 0.98);
        }
        // The caption picture is painted from the glyphs' coverage: its tint in strokes over the panel, not in boxes.
        if (chineseFont is not null)
        {
            var region = picture.Region(camera, caption);
            Assert.InRange(region.Share(c => c.R > 180 && c.G > 150 && c.B < 120), 0.05, 0.6);
            Assert.InRange(region.Share(c => Near(c, panel)), 0.3, 0.95);
        }
    }

    // A 2048-texel canvas by the window pixels it covers: halved while a texel per pixel is left, back again as soon
    // as it is not, and held where a head moving about the boundary would otherwise repaint it every frame.
    [Theory]
    [InlineData(0, 2048f, 3000f, 0)]
    [InlineData(0, 2048f, 420f, 2)]
    [InlineData(0, 2048f, 470f, 1)]
    [InlineData(0, 2048f, 300f, 2)]
    [InlineData(0, 2048f, 10f, 4)]
    [InlineData(2, 2048f, 600f, 1)]
    [InlineData(1, 2048f, 600f, 1)]
    [InlineData(0, 2048f, 600f, 1)]
    [InlineData(1, 2048f, 680f, 1)]
    [InlineData(2, 2048f, 500f, 2)]
    [InlineData(2, 2048f, float.PositiveInfinity, 0)]
    public void AFarCanvasIsPaintedSmaller(int current, float fullSide, float onScreen, int expected)
        => Assert.Equal(expected, CanvasDrawer.Halvings(current, fullSide, onScreen));

    // A camera at the origin looking along +z, 60 degrees high at 16:9 (at 2 m ahead the view is 2.3 m high, 4.1 m
    // wide): a canvas is left unpainted only when all its corners lie beyond one side of the view.
    [Theory]
    [InlineData(0f, 0f, 2f, 1f, false)]
    [InlineData(0f, 0f, -2f, 1f, true)]
    [InlineData(-10f, 0f, 2f, 1f, true)]
    [InlineData(2.5f, 0f, 2f, 1f, false)]
    [InlineData(3.5f, 0f, 2f, 1f, true)]
    [InlineData(0f, 2.5f, 2f, 1f, true)]
    [InlineData(0f, -1.5f, 2f, 1f, false)]
    [InlineData(0f, 0f, 0.5f, 20f, false)]
    public void ACanvasOutOfViewIsFoundByItsCorners(float x, float y, float z, float side, bool outOfView)
    {
        EngineLoop.Reset();
        var camera = new GameObject("Eye").AddComponent<Engine.Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.1f;
        float h = side / 2;
        Vector3[] quad = [new(x - h, y - h, z), new(x - h, y + h, z), new(x + h, y + h, z), new(x + h, y - h, z)];
        Assert.Equal(outOfView, CanvasDrawer.OutOfView(quad, camera, 16f / 9f));
    }

    // A sign fades in its group: painted once and shown fainter, where painting it again took a frame's time at
    // every step of the fade. A part fading on its own, or a new colour, is painted again.
    [Fact]
    public void ACanvasFadingAsOneKeepsItsPaintingAndIsShownWithTheFade()
    {
        EngineLoop.Reset();
        var canvas = new GameObject("Sign").AddComponent<Canvas>();
        canvas.rectTransform.sizeDelta = new Vector2(200f, 100f);
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        var panel = UiRect(canvas, "Panel").gameObject.AddComponent<Engine.UI.Image>();
        var emblem = UiRect(panel, "Emblem").gameObject.AddComponent<Engine.UI.Image>();
        var part = emblem.gameObject.AddComponent<CanvasGroup>();
        part.alpha = 0.5f;
        (float fade, int signature) Look()
        {
            var list = canvas.GetDrawList();
            float fade = CanvasDrawer.Fade(list);
            return (fade, CanvasDrawer.Signature(list, canvas.transform, 256, 128, 1, fade));
        }

        var shown = Look();
        Assert.Equal(1f, shown.fade);
        foreach (float alpha in new[] { 0.9f, 0.37f, 0.05f })
        {
            group.alpha = alpha;
            Assert.Equal((alpha, shown.signature), Look());
        }
        part.alpha = 0.25f;
        Assert.NotEqual(shown.signature, Look().signature);
        part.alpha = 0.5f;
        emblem.color = Engine.Color.red;
        Assert.NotEqual(shown.signature, Look().signature);
    }

    static RectTransform UiRect(Component parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(100f, 50f);
        return rect;
    }

    [Fact]
    public void AnUnknownSceneIsRefusedBeforeAnythingOpens()
    {
        var run = GameProcess.Run(folder, ["DISPLAY"], "--scene", "no-such-scene", "--data-dir", DataDir);

        Assert.Equal(Program.ExitBadArguments, run.ExitCode);
        Assert.Contains("no-such-scene", run.Error);
        Assert.False(LaunchOptions.TryParse(["--scene"], out _, out var error));
        Assert.StartsWith("--scene", error);
    }

    [Fact]
    public void TheFirstFontOfACollectionBecomesAFileOfItsOwn()
    {
        var path = GameFont.ChineseFonts.FirstOrDefault(p => File.Exists(p) && p.EndsWith(".ttc"));
        if (path is null) return;
        var ttc = File.ReadAllBytes(path);

        var font = GameFont.FirstFontOfCollection(ttc);

        Assert.NotNull(font);
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var original = (int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(12));
        Assert.Equal(BinaryPrimitives.ReadUInt16BigEndian(ttc.AsSpan(original + 4)), tables);
        for (int i = 0; i < tables; i++)
        {
            var record = font.AsSpan(12 + 16 * i, 16);
            var source = ttc.AsSpan(original + 12 + 16 * i, 16);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            int from = (int)BinaryPrimitives.ReadUInt32BigEndian(source[8..]);
            Assert.True(offset + length <= font.Length, "a table runs past the end");
            Assert.True(font.AsSpan(offset, length).SequenceEqual(ttc.AsSpan(from, length)), "a table was not copied whole");
        }

        Assert.Null(GameFont.FirstFontOfCollection(ttc.AsSpan(0, 200)));
        Assert.Null(GameFont.FirstFontOfCollection(font));

        // Read from the file itself, without a copy of the whole collection: the same font; a cut or empty file is damaged.
        using (var read = GameFont.ReadFont(path)) Assert.Equal(font, read!.Span.ToArray());
        var cut = Path.Combine(folder, "cut.ttc");
        File.WriteAllBytes(cut, ttc[..200]);
        Assert.Null(GameFont.ReadFont(cut));
        File.WriteAllBytes(cut, []);
        Assert.Null(GameFont.ReadFont(cut));
        // A single font is read whole.
        var single = Path.Combine(folder, "single.ttf");
        File.WriteAllBytes(single, font);
        using (var read = GameFont.ReadFont(single)) Assert.Equal(font, read!.Span.ToArray());
    }

    [Fact]
    public void TheFontIsAskedForEveryCharacterOfTheAuthoredTexts()
    {
        var wanted = GameFont.ContentCodePoints();

        var texts = LocalisedContent.ReadPictureCaptions().SelectMany(c => new[] { c.engText, c.plText, c.chinText })
            .Concat(LocalisedContent.ReadStrings().SelectMany(c => new[] { c.engText, c.plText, c.chinText }))
            .Concat(LocalisedContent.ReadTableCaptions().SelectMany(c => c.All));
        var missing = texts.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value).Where(c => !wanted.Contains(c)).Distinct().ToArray();
        Assert.Empty(missing);
    }

    // The atlas gains what texts ask for; the first Chinese character brings every rasterised Chinese one with it,
    // so a Chinese menu rebuilds the atlas once, not at every screen with a new character.
    [Theory]
    [InlineData("ą", "ą")]
    [InlineData("żé", "éż")]
    [InlineData("中", "中文：语")]
    [InlineData("a（", "a中文：语（")]
    public void TheAtlasGainsWhatTextsAskForAndChineseTogether(string asked, string added)
    {
        var rasterised = new SortedSet<int>("abcąęż中文语：".EnumerateRunes().Select(r => r.Value));
        var adding = GameFont.AtlasAdditions(rasterised, new HashSet<int>(asked.EnumerateRunes().Select(r => r.Value)));
        Assert.Equal(added.EnumerateRunes().Select(r => r.Value).Order(), adding);
    }

    static bool Near(Raylib_cs.Color a, Raylib_cs.Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 24;

    /// <summary>The test scene built here as the game builds it: its camera and each line's world corners.</summary>
    static (Engine.Camera camera, Vector3[][] lines, Vector3[] caption) TestCanvas()
    {
        EngineLoop.Reset();
        CanvasTestScene.Register();
        SceneManager.LoadScene(CanvasTestScene.SceneName);
        Canvas.ForceUpdateCanvases();
        var camera = Engine.Camera.main ?? throw new InvalidOperationException("the test scene has no camera");
        var lines = Engine.Object.FindObjectsOfType<Text>().OrderBy(t => t.name).Select(t => t.rectTransform.GetWorldCorners()).ToArray();
        Assert.Equal(3, lines.Length);
        var caption = Engine.Object.FindObjectsOfType<Engine.UI.Image>().Single(i => i.name == "Caption").rectTransform.GetWorldCorners();
        return (camera, lines, caption);
    }
}
