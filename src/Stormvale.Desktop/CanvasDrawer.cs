using System.Numerics;
using Raylib_cs;
using Stormvale.Career.Localisation;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using EngineColor = Stormvale.Engine.Color;
using EngineTexture = Stormvale.Engine.Texture2D;
using EngineCamera = Stormvale.Engine.Camera;
using Image = Stormvale.Engine.UI.Image;

namespace Stormvale.Desktop;

/// <summary>
/// Draws every root canvas in the world: its draw list is painted into a texture of its own (about two pixels per
/// millimetre, so text stays sharp at reading distance, halved for a canvas that covers few pixels), which is then
/// shown as a quad at the canvas's corners.
/// </summary>
internal sealed unsafe class CanvasDrawer
{
    public const float PixelsPerMetre = 2000f;
    public const int MaxSide = 2048;
    /// <summary>The height caption pictures are drawn at.</summary>
    public const int CaptionPixelHeight = 48;
    /// <summary>
    /// A canvas is painted halved once more only when the half still has this many texels per window pixel: a
    /// texture is then between one and 2.2 times its size on screen.
    /// </summary>
    const float RoomToSpare = 1.1f;
    /// <summary>A canvas far away is painted at most this many times halved.</summary>
    const int MaxHalvings = 4;
    /// <summary>The highest mipmap level made for a canvas painted at fewer than <see cref="MaxHalvings"/> halvings.</summary>
    const int NearMipLevels = 3;
    // A second unseen gives a texture back: the menus shown in a match's first frame would otherwise hold ~12 MB
    // for seconds, and painting a canvas again when it comes back costs one frame's painting.
    const int EvictAfterFrames = 60;
    // A full turn of a radial fill is cut into this many slices.
    const int RadialSlices = 96;

    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    // Shows a painted texture, whose colours are already multiplied by their alpha, tinted as the frame is.
    const string ShowFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 tint;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(c.rgb, tint.rgb * c.a, tint.a), c.a);
        }
        """;

    sealed class Target
    {
        public RenderTexture2D texture;
        public int width, height, lastDrawn, halvings;
        public readonly Vector3[] corners = new Vector3[4];
        public float distance;
        /// <summary>The canvas-wide fade it is shown with this frame (see <see cref="Fade"/>).</summary>
        public float fade = 1f;
        /// <summary>What the texture was last painted from; null until it is painted.</summary>
        public int? painted;
    }

    sealed class Upload
    {
        public Raylib_cs.Texture2D gpu;
        public int version, lastUsed;
    }

    readonly GameFont font = new();
    readonly List<Canvas> canvases = new();
    readonly List<(Canvas canvas, IReadOnlyList<CanvasGraphic> list)> drawn = new();
    readonly Dictionary<Canvas, Target> targets = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<EngineTexture, Upload> uploads = new(ReferenceEqualityComparer.Instance);
    readonly List<Target> visible = new();
    readonly List<object> stale = new();
    // A sign's canvas and pictures leave after a minute unseen and come back at the next point: their records are
    // used again rather than made anew.
    readonly Stack<Target> spareTargets = new();
    readonly Stack<Upload> spareUploads = new();
    readonly Vector3[] corners = new Vector3[4];
    readonly Vector3[] quad = new Vector3[4];
    readonly Vector2[] pixels = new Vector2[4];
    byte[] scratch = [];
    byte[] utf8 = new byte[256];
    int frame;
    Shader show;
    int showTintLoc;

    public GameFont Font => font;

    public void Load()
    {
        font.Load();
        CaptionPictures.drawCaption = caption => font.DrawCaption(caption, CaptionPixelHeight);
        show = Raylib.LoadShaderFromMemory(null, ShowFragmentShader);
        if (!Raylib.IsShaderValid(show)) Log.Error("The canvas shader did not compile; canvases are drawn untinted.");
        showTintLoc = Raylib.GetShaderLocation(show, "tint");
    }

    public void Unload()
    {
        CaptionPictures.drawCaption = null;
        foreach (var t in targets.Values) Raylib.UnloadRenderTexture(t.texture);
        targets.Clear();
        foreach (var u in uploads.Values) Raylib.UnloadTexture(u.gpu);
        uploads.Clear();
        if (Raylib.IsShaderValid(show)) Raylib.UnloadShader(show);
        font.Unload();
    }

    /// <summary>Paints the canvases the camera sees into their textures; called outside any drawing mode.</summary>
    public void Prepare(EngineCamera camera)
    {
        frame++;
        visible.Clear();
        drawn.Clear();
        int cullingMask = camera.cullingMask;
        var eye = camera.transform.position;
        Engine.Object.FindObjectsOfType(canvases);
        foreach (var canvas in canvases)
        {
            if (!canvas.enabled || !canvas.isRootCanvas || (cullingMask & (1 << canvas.gameObject.layer)) == 0) continue;
            var list = canvas.GetDrawList();
            // A canvas faded out or with nothing on it would still cost a blended quad's pixels every frame.
            if (!ShowsAnything(list)) continue;
            drawn.Add((canvas, list));
            // By index: enumerating the read-only list would box its enumerator every frame.
            for (int i = 0; i < list.Count; i++)
                if (list[i].graphic is Text t) font.Want(t.text);
        }
        // New glyphs go into the atlas before anything is drawn with it.
        font.Refresh();

        float aspect = Raylib.GetRenderWidth() / MathF.Max(1f, Raylib.GetRenderHeight());
        foreach (var (canvas, list) in drawn)
        {
            var rect = canvas.rectTransform.rect;
            var scale = canvas.transform.lossyScale;
            float metresX = MathF.Abs(rect.width * scale.X), metresY = MathF.Abs(rect.height * scale.Y);
            if (!(metresX > 0f) || !(metresY > 0f) || !float.IsFinite(metresX * metresY)) continue;
            float shrink = MathF.Min(1f, MaxSide / (MathF.Max(metresX, metresY) * PixelsPerMetre));
            float fullX = metresX * PixelsPerMetre * shrink, fullY = metresY * PixelsPerMetre * shrink;
            canvas.rectTransform.GetWorldCorners(quad);
            // Out of view it is neither painted nor kept fresh: the menus beside the hall's opening view are not.
            if (OutOfView(quad, camera, aspect)) continue;
            targets.TryGetValue(canvas, out var known);
            int halvings = Halvings(known?.halvings ?? 0, MathF.Max(fullX, fullY), OnScreenSide(quad, camera));
            int width = Math.Clamp((int)MathF.Ceiling(fullX / (1 << halvings)), 1, MaxSide);
            int height = Math.Clamp((int)MathF.Ceiling(fullY / (1 << halvings)), 1, MaxSide);

            var target = TargetOf(canvas, width, height, HighestLevel(halvings));
            target.halvings = halvings;
            target.lastDrawn = frame;
            var map = new PixelMap(canvas.transform, rect, width / rect.width, height / rect.height);
            // A canvas is painted again only when something on it changed; a fade of the whole canvas is not painted
            // but shown, or a sign would be painted again in every frame it fades in or out.
            float fade = Fade(list);
            int signature = Signature(list, canvas.transform, width, height, font.AtlasVersion, fade);
            if (target.painted != signature)
            {
                Paint(target, list, map, fade);
                target.painted = signature;
            }
            target.fade = fade;
            quad.CopyTo(target.corners, 0);
            target.distance = Vector3.Distance(eye, (target.corners[0] + target.corners[2]) * 0.5f);
            visible.Add(target);
        }
        Evict();
    }

    static bool ShowsAnything(IReadOnlyList<CanvasGraphic> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (!list[i].hiddenByMask && list[i].drawColor.a > 0f) return true;
        return false;
    }

    /// <summary>
    /// How many times a canvas's full-size texture is halved for its size on screen. A texture shown smaller than it
    /// is reads from a mipmap level of about the screen's size, so one texel per screen pixel looks as sharp as the
    /// full texture, and a far canvas need not hold megabytes.
    /// </summary>
    internal static int Halvings(int current, float fullSide, float need)
    {
        int n = Math.Clamp(current, 0, MaxHalvings);
        while (n > 0 && fullSide / (1 << n) < need) n--;
        // Coarser only with room to spare, so a head moving about one size does not repaint the canvas back and forth.
        while (n < MaxHalvings && fullSide / (2 << n) >= need * RoomToSpare) n++;
        return n;
    }

    /// <summary>The highest mipmap level a canvas painted at these halvings is made and shown with.</summary>
    static int HighestLevel(int halvings) => halvings < MaxHalvings ? NearMipLevels : 1000;

    /// <summary>The longer side of a canvas in window pixels, as seen from its nearest corner (so never too small); 0 when out of sight behind.</summary>
    static float OnScreenSide(Vector3[] quad, EngineCamera camera)
    {
        var eye = camera.transform.position;
        var forward = camera.transform.forward;
        float nearest = float.MaxValue, farthest = float.MinValue;
        foreach (var corner in quad)
        {
            float depth = Vector3.Dot(corner - eye, forward);
            nearest = MathF.Min(nearest, depth);
            farthest = MathF.Max(farthest, depth);
        }
        // Wholly behind the eye it is not seen at all.
        if (farthest <= camera.nearClipPlane) return 0f;
        float focal = Raylib.GetRenderHeight() / (2f * MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad / 2f));
        float side = MathF.Max(Vector3.Distance(quad[0], quad[3]), Vector3.Distance(quad[0], quad[1]));
        // Reaching behind the eye, no part of it is nearer than its plane.
        if (nearest <= camera.nearClipPlane)
        {
            var normal = Vector3.Normalize(Vector3.Cross(quad[1] - quad[0], quad[3] - quad[0]));
            nearest = MathF.Abs(Vector3.Dot(eye - quad[0], normal));
            if (!(nearest > camera.nearClipPlane)) return float.PositiveInfinity;
        }
        return side * focal / nearest;
    }

    /// <summary>Whether a canvas lies wholly outside one side of the camera's view: all its corners beyond that side.</summary>
    internal static bool OutOfView(Vector3[] quad, EngineCamera camera, float aspect)
    {
        var view = camera.transform;
        var eye = view.position;
        var forward = view.forward;
        var right = view.right;
        var up = view.up;
        float tanY = MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad / 2f);
        float tanX = tanY * aspect;
        int behind = 0, leftOf = 0, rightOf = 0, below = 0, above = 0;
        foreach (var corner in quad)
        {
            var d = corner - eye;
            float z = Vector3.Dot(d, forward), x = Vector3.Dot(d, right), y = Vector3.Dot(d, up);
            if (z <= camera.nearClipPlane) behind++;
            if (x < -z * tanX) leftOf++;
            if (x > z * tanX) rightOf++;
            if (y < -z * tanY) below++;
            if (y > z * tanY) above++;
        }
        int n = quad.Length;
        return behind == n || leftOf == n || rightOf == n || below == n || above == n;
    }

    /// <summary>Shows the painted canvases as quads, farthest first; called inside the 3-D pass after the opaque meshes.</summary>
    public void Draw(in FrameTint tint)
    {
        if (visible.Count == 0) return;
        InsertionSort.Sort(visible, FarthestFirst.Instance);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // The painted textures hold colours already multiplied by their alpha.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        bool tinted = Raylib.IsShaderValid(show);
        if (tinted)
        {
            Raylib.SetShaderValue(show, showTintLoc, tint.Uniform, ShaderUniformDataType.Vec4);
            Raylib.BeginShaderMode(show);
        }
        foreach (var target in visible)
        {
            var c = target.corners;
            Rlgl.SetTexture(target.texture.Texture.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            // Premultiplied colours fade by scaling all four channels.
            byte fade = (byte)MathF.Round(Math.Clamp(target.fade, 0f, 1f) * 255f);
            Rlgl.Color4ub(fade, fade, fade, fade);
            // A render texture is stored bottom row first: the canvas's top is at t = 1.
            Vertex3(c[1], 0f, 1f);
            Vertex3(c[0], 0f, 0f);
            Vertex3(c[3], 1f, 0f);
            Vertex3(c[2], 1f, 1f);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        if (tinted) Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void Vertex3(Vector3 world, float s, float t)
    {
        var p = WorldAxes.Point(world);
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// The fade the whole canvas is shown with: the largest canvas-group alpha among the graphics it draws. A canvas
    /// fading as one (a sign in its group) then paints the same picture at every step, each graphic at its alpha
    /// relative to that fade; only a part fading on its own paints it again.
    /// </summary>
    internal static float Fade(IReadOnlyList<CanvasGraphic> list)
    {
        float fade = 0f;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].hiddenByMask) fade = MathF.Max(fade, list[i].groupAlpha);
        return fade > 0f ? fade : 1f;
    }

    /// <summary>The colour a graphic is painted with under the canvas's fade, its alpha steps fine enough to be unseen.</summary>
    internal static EngineColor PaintedColour(in CanvasGraphic item, float fade)
        => item.graphic.GetDrawColor(MathF.Min(1f, MathF.Round(item.groupAlpha / fade * 4096f) / 4096f));

    /// <summary>
    /// Everything a painted canvas shows: each graphic with its colour, place within the canvas, clipping, text or
    /// picture (and that picture's version), and the font atlas it is drawn with.
    /// </summary>
    internal static int Signature(IReadOnlyList<CanvasGraphic> list, Engine.Transform canvas, int width, int height, int atlasVersion, float fade)
    {
        var hash = new HashCode();
        hash.Add(width);
        hash.Add(height);
        hash.Add(atlasVersion);
        Matrix4x4.Invert(canvas.localToWorldMatrix, out var toCanvas);
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var graphic = item.graphic;
            hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(graphic));
            hash.Add(PaintedColour(item, fade));
            hash.Add(item.localRect);
            hash.Add(item.clipRect);
            hash.Add(item.hiddenByMask);
            hash.Add(graphic.transform.localToWorldMatrix * toCanvas);
            switch (graphic)
            {
                case Text text:
                    hash.Add(text.text);
                    hash.Add(text.fontSize);
                    hash.Add(text.alignment);
                    break;
                case Image image:
                    var texture = image.mainTexture;
                    hash.Add(texture is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(texture));
                    hash.Add(texture?.version ?? 0);
                    hash.Add(image.sprite?.uvRect);
                    hash.Add(image.type);
                    hash.Add(image.fillAmount);
                    hash.Add(image.materialForRendering?.mainTextureScale);
                    hash.Add(image.materialForRendering?.mainTextureOffset);
                    break;
            }
        }
        return hash.ToHashCode();
    }

    sealed class FarthestFirst : IComparer<Target>
    {
        public static readonly FarthestFirst Instance = new();
        public int Compare(Target? a, Target? b) => b!.distance.CompareTo(a!.distance);
    }

    Target TargetOf(Canvas canvas, int width, int height, int highestLevel)
    {
        if (targets.TryGetValue(canvas, out var target))
        {
            if (target.width == width && target.height == height) return target;
            Raylib.UnloadRenderTexture(target.texture);
        }
        else
        {
            target = spareTargets.TryPop(out var spare) ? spare : new Target();
            target.halvings = 0;
            targets.Add(canvas, target);
        }
        target.painted = null;
        target.texture = ColourTarget(width, height, highestLevel);
        target.width = width;
        target.height = height;
        return target;
    }

    /// <summary>
    /// A render texture with a colour texture only: a canvas is painted flat, in drawing order, so a depth buffer
    /// would cost as much memory as the picture and never be read.
    /// </summary>
    static RenderTexture2D ColourTarget(int width, int height, int highestLevel)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return Raylib.LoadRenderTexture(width, height);
        target.Texture = new Raylib_cs.Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // The texture gets its mipmap levels before it is first drawn into: made after, they move it to new storage
        // and the renderer keeps the first storage too.
        TextureParameters.LimitLevels(target.Texture.Id, highestLevel);
        Raylib.GenTextureMipmaps(ref target.Texture);
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return Raylib.LoadRenderTexture(width, height);
    }

    void Paint(Target target, IReadOnlyList<CanvasGraphic> list, in PixelMap map, float fade)
    {
        Rlgl.FramebufferAttach(target.texture.Id, target.texture.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Raylib.BeginTextureMode(target.texture);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blends as usual; alpha accumulates, so the texture ends up premultiplied over clear.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        // By index: enumerating the read-only list would box its enumerator at every painting.
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item.hiddenByMask) continue;
            var colour = PaintedColour(item, fade);
            if (colour.a <= 0f) continue;
            bool clipped = item.clipRect.HasValue;
            if (clipped)
            {
                var r = map.PixelRect(item.clipRect!.Value);
                if (r.width <= 0 || r.height <= 0) continue;
                Raylib.BeginScissorMode(r.x, r.y, r.width, r.height);
            }
            switch (item.graphic)
            {
                case Image image: DrawImage(image, item, colour, map); break;
                case Text text: DrawText(text, item, colour, map); break;
            }
            if (clipped) Raylib.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // Mipmaps move the texture to new storage; attached, the framebuffer would keep the first one alive as well.
        Rlgl.FramebufferAttach(target.texture.Id, 0, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        // Each mipmap level costs the software renderer a pass of its own, waited for. A canvas nearer than its
        // coarsest painting is shown at most 2.2 times smaller than painted (see Halvings), which levels up to 3
        // cover even seen aslant; a farther one may shrink without bound and keeps them all.
        TextureParameters.LimitLevels(target.texture.Texture.Id, HighestLevel(target.halvings));
        Raylib.GenTextureMipmaps(ref target.texture.Texture);
        Raylib.SetTextureFilter(target.texture.Texture, TextureFilter.Trilinear);
    }

    void Corners(Graphic g, Rect local, in PixelMap map)
    {
        corners[0] = new Vector3(local.xMin, local.yMin, 0f);
        corners[1] = new Vector3(local.xMin, local.yMax, 0f);
        corners[2] = new Vector3(local.xMax, local.yMax, 0f);
        corners[3] = new Vector3(local.xMax, local.yMin, 0f);
        for (int i = 0; i < 4; i++) pixels[i] = map.Pixel(g.transform.TransformPoint(corners[i]));
    }

    void DrawImage(Image image, in CanvasGraphic item, EngineColor colour, in PixelMap map)
    {
        var texture = image.mainTexture;
        uint id = texture is null ? Rlgl.GetTextureIdDefault() : UploadOf(texture);
        var uv = texture is null ? new Rect(0, 0, 1, 1) : image.sprite?.uvRect ?? new Rect(0, 0, 1, 1);
        if (image.materialForRendering is { } material)
        {
            var s = material.mainTextureScale;
            var o = material.mainTextureOffset;
            uv = new Rect(uv.x * s.X + o.X, uv.y * s.Y + o.Y, uv.width * s.X, uv.height * s.Y);
        }
        Corners(image, item.localRect, map);
        var c = WorldAxes.Colour(colour);

        if (image.type == Image.Type.Filled && image.fillMethod == Image.FillMethod.Radial360)
        {
            DrawRadial(image, id, uv, c);
            return;
        }
        var part = image.GetFilledPart();
        if (part.width <= 0f || part.height <= 0f) return;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Upper-left, lower-left, lower-right, upper-right of the shown part.
        Vertex2(part.xMin, part.yMax, uv);
        Vertex2(part.xMin, part.yMin, uv);
        Vertex2(part.xMax, part.yMin, uv);
        Vertex2(part.xMax, part.yMax, uv);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A vertex at a point of the picture given as 0..1 of its rectangle (0, 0 lower left).</summary>
    void Vertex2(float u, float v, Rect uv)
    {
        // Bilinear over the four corners: lower-left 0, upper-left 1, upper-right 2, lower-right 3.
        var bottom = Vector2.Lerp(pixels[0], pixels[3], u);
        var top = Vector2.Lerp(pixels[1], pixels[2], u);
        var p = Vector2.Lerp(bottom, top, v);
        // Our textures keep rows bottom up; the uploaded copy has them top down.
        Rlgl.TexCoord2f(uv.x + uv.width * u, 1f - (uv.y + uv.height * v));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    void DrawRadial(Image image, uint id, Rect uv, Raylib_cs.Color c)
    {
        float amount = image.fillAmount;
        if (amount <= 0f) return;
        // Where the sweep starts, as an angle from the centre (0 right, counter-clockwise).
        float start = (Image.Origin360)image.fillOrigin switch
        {
            Image.Origin360.Right => 0f,
            Image.Origin360.Top => MathF.PI / 2,
            Image.Origin360.Left => MathF.PI,
            _ => -MathF.PI / 2,
        };
        float sweep = amount * MathF.Tau * (image.fillClockwise ? -1f : 1f);
        int slices = Math.Max(1, (int)MathF.Ceiling(RadialSlices * amount));
        Rlgl.SetTexture(id);
        var previous = EdgePoint(start);
        for (int i = 1; i <= slices; i++)
        {
            var next = EdgePoint(start + sweep * i / slices);
            Rlgl.CheckRenderBatchLimit(3);
            Rlgl.Begin((int)DrawMode.Triangles);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex2(0.5f, 0.5f, uv);
            Vertex2(previous.X, previous.Y, uv);
            Vertex2(next.X, next.Y, uv);
            Rlgl.End();
            previous = next;
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at this angle leaves the unit rectangle, as 0..1 of it.</summary>
    static Vector2 EdgePoint(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float reach = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * reach;
    }

    void DrawText(Text text, in CanvasGraphic item, EngineColor colour, in PixelMap map)
    {
        if (text.text.Length == 0) return;
        float size = text.fontSize * map.pixelsPerUnitY;
        if (size < 1f) return;
        Corners(text, item.localRect, map);
        float left = MathF.Min(MathF.Min(pixels[0].X, pixels[1].X), MathF.Min(pixels[2].X, pixels[3].X));
        float right = MathF.Max(MathF.Max(pixels[0].X, pixels[1].X), MathF.Max(pixels[2].X, pixels[3].X));
        float top = MathF.Min(MathF.Min(pixels[0].Y, pixels[1].Y), MathF.Min(pixels[2].Y, pixels[3].Y));
        float bottom = MathF.Max(MathF.Max(pixels[0].Y, pixels[1].Y), MathF.Max(pixels[2].Y, pixels[3].Y));

        var all = text.text.AsSpan();
        int lineCount = all.Count('\n') + 1;
        float spacing = GameFont.Spacing(size);
        float lineHeight = size * 1.15f;
        float block = lineHeight * (lineCount - 1) + size;
        float across = (int)text.alignment % 3 * 0.5f;
        float down = (int)text.alignment / 3 * 0.5f;
        float y = top + (bottom - top - block) * down;
        var c = WorldAxes.Colour(colour);
        while (true)
        {
            int end = all.IndexOf('\n');
            var line = (end < 0 ? all : all[..end]).TrimEnd('\r');
            if (!line.IsEmpty)
            {
                // Drawn from a reused UTF-8 buffer: texts are drawn every frame.
                int length = System.Text.Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
                if (utf8.Length < length) utf8 = new byte[Math.Max(length, utf8.Length * 2)];
                int written = System.Text.Encoding.UTF8.GetBytes(line, utf8);
                utf8[written] = 0;
                fixed (byte* bytes = utf8)
                {
                    float width = Raylib.MeasureTextEx(font.Font, (sbyte*)bytes, size, spacing).X;
                    float x = left + (right - left - width) * across;
                    Raylib.DrawTextEx(font.Font, (sbyte*)bytes, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, c);
                }
            }
            if (end < 0) break;
            all = all[(end + 1)..];
            y += lineHeight;
        }
    }

    uint UploadOf(EngineTexture texture)
    {
        if (uploads.TryGetValue(texture, out var upload))
        {
            upload.lastUsed = frame;
            if (upload.version == texture.version) return upload.gpu.Id;
        }
        int bytes = texture.width * texture.height * 4;
        if (scratch.Length < bytes) scratch = new byte[bytes];
        var pixels = texture.pixels;
        for (int y = 0; y < texture.height; y++)
        {
            int from = y * texture.width, to = (texture.height - 1 - y) * texture.width * 4;
            for (int x = 0; x < texture.width; x++)
            {
                var c = pixels[from + x];
                scratch[to++] = c.r; scratch[to++] = c.g; scratch[to++] = c.b; scratch[to++] = c.a;
            }
        }
        fixed (byte* data = scratch)
        {
            if (upload is not null && upload.gpu.Width == texture.width && upload.gpu.Height == texture.height)
            {
                Raylib.UpdateTexture(upload.gpu, data);
            }
            else
            {
                if (upload is not null) Raylib.UnloadTexture(upload.gpu);
                else uploads.Add(texture, upload = spareUploads.TryPop(out var spare) ? spare : new Upload());
                var image = new Raylib_cs.Image { Data = data, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                upload.gpu = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(upload.gpu, TextureFilter.Bilinear);
            }
        }
        upload.version = texture.version;
        upload.lastUsed = frame;
        return upload.gpu.Id;
    }

    /// <summary>
    /// Gives back the textures of canvases switched off and of canvases and pictures that have not been drawn for a
    /// while, and the pages the renderer's allocator freed since the last time.
    /// </summary>
    void Evict()
    {
        bool due = frame % EvictAfterFrames == 0;
        // A canvas switched off (a menu closed as the match starts) gives its texture back at once, or it would
        // stand beside the match's own for a second; one merely unseen keeps it that long, as a head turns back.
        foreach (var (canvas, target) in targets)
            if (!canvas.isActiveAndEnabled || due && frame - target.lastDrawn > EvictAfterFrames) stale.Add(canvas);
        if (!due && stale.Count == 0) return;
        foreach (Canvas canvas in stale)
        {
            Raylib.UnloadRenderTexture(targets[canvas].texture);
            targets.Remove(canvas, out var target);
            spareTargets.Push(target!);
        }
        stale.Clear();
        foreach (var (texture, upload) in uploads)
            if (due && frame - upload.lastUsed > EvictAfterFrames) stale.Add(texture);
        foreach (EngineTexture texture in stale)
        {
            Raylib.UnloadTexture(uploads[texture].gpu);
            uploads.Remove(texture, out var upload);
            spareUploads.Push(upload!);
        }
        stale.Clear();
        NativeHeap.GiveBack();
    }

    /// <summary>From world points to the pixels of a canvas's texture (row 0 at the canvas's top).</summary>
    internal readonly struct PixelMap(Engine.Transform canvas, Rect rect, float pixelsPerUnitX, float pixelsPerUnitY)
    {
        public readonly float pixelsPerUnitY = pixelsPerUnitY;

        public Vector2 Pixel(Vector3 world) => Local(canvas.InverseTransformPoint(world));

        public Vector2 Local(Vector3 local) => new((local.X - rect.xMin) * pixelsPerUnitX, (rect.yMax - local.Y) * pixelsPerUnitY);

        /// <summary>A rectangle in the canvas's own space as whole pixels, top-left origin.</summary>
        public (int x, int y, int width, int height) PixelRect(Rect r)
        {
            int x0 = (int)MathF.Floor((r.xMin - rect.xMin) * pixelsPerUnitX), x1 = (int)MathF.Ceiling((r.xMax - rect.xMin) * pixelsPerUnitX);
            int y0 = (int)MathF.Floor((rect.yMax - r.yMax) * pixelsPerUnitY), y1 = (int)MathF.Ceiling((rect.yMax - r.yMin) * pixelsPerUnitY);
            return (x0, y0, x1 - x0, y1 - y0);
        }
    }
}
