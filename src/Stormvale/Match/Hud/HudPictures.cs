/*
 * Paints the HUD's textures in code from the shapes of TexturePainter, with sizes in pixels and
 * later shapes laid over earlier ones. Sign, Panel and RankBadge give the texture a paint callback
 * and return before anything is drawn, while Pip and Glow paint at once and finish with Apply.
 * Sign picks a colour and an emblem for the sign type, and its callback has Emblem draw that
 * emblem at both ends of the banner. Panel shares its textures through a locked dictionary; Sign,
 * Pip, Glow and RankBadge make a new one on each call, so a caller that needs one repeatedly
 * should hold on to it.
 */
using System.Numerics;
using Stormvale.Engine;
using static Stormvale.Engine.TexturePainter;

namespace Stormvale.Match.Hud;

/// <summary>
/// The HUD's pictures, drawn from simple shapes: a banner with an emblem for each sign (the caption is a text on
/// top, so it follows the language), stars, set pips, the effects glow and the twelve rank badges.
/// </summary>
public static class HudPictures
{
    /// <summary>
    /// None has no case in Emblem, so a banner with it stays plain.
    /// </summary>
    public enum EEmblem { None, Ball, Cross, Star, Crown, Number, Net, Equals, Clock, ArrowOut, ArrowIn }

    /// <summary>
    /// Sign derives its layout from these two, but its corner radii, rim and emblem radius are
    /// fixed pixel numbers that have to be adjusted along with them.
    /// </summary>
    public const int SignWidth = 512;
    public const int SignHeight = 128;

    static readonly Color Gold = new(1f, 0.78f, 0.2f);
    static readonly Color Win = new(0.15f, 0.62f, 0.3f);
    static readonly Color Loss = new(0.72f, 0.16f, 0.16f);
    static readonly Color Neutral = new(0.16f, 0.36f, 0.7f);
    static readonly Color Urgent = new(0.85f, 0.45f, 0.08f);

    /// <summary>The banner of a sign kind; a set-number sign takes the set's number (1 to 3) as pips.</summary>
    public static Texture2D Sign(HUDManager.EHudSignType signType, int setNumber = 1)
    {
        // The colour tells the outcome and the emblem the subject: a won and a lost set share the
        // star but differ in green and red. A sign type without an entry gets a plain neutral
        // banner instead of an exception.
        var (fill, emblem) = signType switch
        {
            HUDManager.EHudSignType.EHudSignType_WonMatch => (Gold, EEmblem.Crown),
            HUDManager.EHudSignType.EHudSignType_LostMatch => (Loss, EEmblem.Crown),
            HUDManager.EHudSignType.EHudSignType_WonSet => (Win, EEmblem.Star),
            HUDManager.EHudSignType.EHudSignType_LostSet => (Loss, EEmblem.Star),
            HUDManager.EHudSignType.EHudSignType_WonPoint => (Win, EEmblem.Ball),
            HUDManager.EHudSignType.EHudSignType_LostPoint => (Loss, EEmblem.Cross),
            HUDManager.EHudSignType.EHudSignType_NewSet => (Neutral, EEmblem.Number),
            HUDManager.EHudSignType.EHudSignType_SetBall => (Urgent, EEmblem.Star),
            HUDManager.EHudSignType.EHudSignType_MatchBall => (Urgent, EEmblem.Crown),
            HUDManager.EHudSignType.EHudSignType_Deuce => (Neutral, EEmblem.Equals),
            HUDManager.EHudSignType.EHudSignType_Let => (Neutral, EEmblem.Net),
            HUDManager.EHudSignType.EHudSignType_Warmup => (Neutral, EEmblem.Clock),
            HUDManager.EHudSignType.EHudSignType_YourServe => (Win, EEmblem.ArrowOut),
            HUDManager.EHudSignType.EHudSignType_OpponentServe => (Loss, EEmblem.ArrowIn),
            _ => (Neutral, EEmblem.None),
        };
        // Painted when first shown.
        return new Texture2D(SignWidth, SignHeight, tex =>
        {
            tex.Fill(Color.clear);
            // The coloured rectangle on top is inset by 6 pixels, so this one remains visible as a
            // pale rim.
            RoundedRect(tex, 0, 0, SignWidth, SignHeight, 28, Color.white.WithAlpha(0.9f));
            RoundedRect(tex, 6, 6, SignWidth - 12, SignHeight - 12, 22, fill);
            // A lighter upper half gives the banner some depth.
            RoundedRect(tex, 6, SignHeight / 2, SignWidth - 12, SignHeight / 2 - 6, 22, Color.Lerp(fill, Color.white, 0.18f));
            // This gives (68, 64), and the mirrored emblem lands at x = 512 - 68 = 444. With
            // radius 40, an emblem keeps 24 pixels free above and below.
            var centre = new Vector2(SignHeight / 2f + 4f, SignHeight / 2f);
            Emblem(tex, emblem, centre, 40f, setNumber);
            Emblem(tex, emblem, new Vector2(SignWidth - centre.X, centre.Y), 40f, setNumber);
        }) { name = "sign " + signType + (signType == HUDManager.EHudSignType.EHudSignType_NewSet ? " " + setNumber : "") };
    }

    /// <summary>
    /// Offsets and line widths are fractions of r, so an emblem scales as a whole around c. Only
    /// the Number emblem reads setNumber.
    /// </summary>
    static void Emblem(Texture2D tex, EEmblem emblem, Vector2 c, float r, int setNumber)
    {
        var ink = Color.white;
        switch (emblem)
        {
            case EEmblem.Ball:
                Disc(tex, c, r, ink);
                Disc(tex, c + new Vector2(-r * 0.3f, r * 0.3f), r * 0.25f, Color.Lerp(ink, Gold, 0.3f));
                break;
            case EEmblem.Cross:
                Segment(tex, c - new Vector2(r, r) * 0.7f, c + new Vector2(r, r) * 0.7f, r * 0.22f, ink);
                Segment(tex, c + new Vector2(-r, r) * 0.7f, c + new Vector2(r, -r) * 0.7f, r * 0.22f, ink);
                break;
            case EEmblem.Star:
                Star(tex, c, r, r * 0.45f, ink);
                break;
            case EEmblem.Crown:
                // The outline runs along the base, then back over the three spikes and the two
                // dips between them; the points must stay in this order or the edges would cross.
                Polygon(tex, [c + new Vector2(-r, -r * 0.6f), c + new Vector2(r, -r * 0.6f), c + new Vector2(r, r * 0.7f),
                    c + new Vector2(r * 0.5f, r * 0.1f), c + new Vector2(0, r * 0.8f), c + new Vector2(-r * 0.5f, r * 0.1f), c + new Vector2(-r, r * 0.7f)], ink);
                break;
            case EEmblem.Number:
                // Subtracting half of the last index centres the row: at r = 40, three discs sit
                // at -30, 0 and 30, two at -15 and 15, and a single one at 0. A set number of zero
                // draws none.
                for (int i = 0; i < setNumber; i++)
                    Disc(tex, c + new Vector2((i - (setNumber - 1) / 2f) * r * 0.75f, 0f), r * 0.3f, ink);
                break;
            case EEmblem.Net:
                Segment(tex, c + new Vector2(-r, -r * 0.2f), c + new Vector2(r, -r * 0.2f), r * 0.12f, ink);
                // Five uprights, at r = 40 placed from -36 to 36 in steps of 18, join the lower
                // line to the upper one.
                for (int i = -2; i <= 2; i++)
                    Segment(tex, c + new Vector2(i * r * 0.45f, -r * 0.2f), c + new Vector2(i * r * 0.45f, r * 0.5f), r * 0.06f, ink);
                Segment(tex, c + new Vector2(-r, r * 0.5f), c + new Vector2(r, r * 0.5f), r * 0.1f, ink);
                break;
            case EEmblem.Equals:
                Segment(tex, c + new Vector2(-r * 0.8f, r * 0.3f), c + new Vector2(r * 0.8f, r * 0.3f), r * 0.16f, ink);
                Segment(tex, c + new Vector2(-r * 0.8f, -r * 0.3f), c + new Vector2(r * 0.8f, -r * 0.3f), r * 0.16f, ink);
                break;
            case EEmblem.Clock:
                Ring(tex, c, r, r * 0.16f, ink);
                Segment(tex, c, c + new Vector2(0, r * 0.65f), r * 0.1f, ink);
                Segment(tex, c, c + new Vector2(r * 0.45f, 0), r * 0.1f, ink);
                break;
            case EEmblem.ArrowOut:
            case EEmblem.ArrowIn:
                // The sign mirrors every x offset, so one drawing serves both arrows: ArrowOut
                // points towards higher x, ArrowIn towards lower. The shaft ends at 0.2 r, inside
                // the head that begins at 0.1 r, which leaves no gap.
                float dir = emblem == EEmblem.ArrowOut ? 1f : -1f;
                Segment(tex, c - new Vector2(dir * r * 0.8f, 0), c + new Vector2(dir * r * 0.2f, 0), r * 0.2f, ink);
                Polygon(tex, [c + new Vector2(dir * r, 0), c + new Vector2(dir * r * 0.1f, r * 0.6f), c + new Vector2(dir * r * 0.1f, -r * 0.6f)], ink);
                break;
        }
    }

    /// <summary>A five-pointed star.</summary>
    public static Texture2D StarPicture(Color fill, int size = 128) => Stormvale.Career.Championship.CareerPictures.Star(fill, "star", size);

    /// <summary>A round pip, for the won sets on the score table.</summary>
    public static Texture2D Pip(Color fill, int size = 32)
    {
        var tex = new Texture2D(size, size) { name = "pip" };
        tex.Fill(Color.clear);
        // At the default size the radius is 14.4 around (16, 16), which leaves a clear margin of
        // 1.6 pixels for the round edge.
        Disc(tex, new Vector2(size / 2f), size * 0.45f, fill);
        tex.Apply();
        return tex;
    }

    /// <summary>A soft glow behind the signs, brightest in the middle.</summary>
    public static Texture2D Glow(Color tint, int width = 256, int height = 96)
    {
        var tex = new Texture2D(width, height) { name = "sign glow" };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Pixel centres are mapped to -1 to 1 on both axes, so the glow becomes an ellipse
                // that fills the texture whatever its proportions.
                float dx = (x + 0.5f) / width * 2f - 1f, dy = (y + 0.5f) / height * 2f - 1f;
                // The clamp has to come before the squaring below: a corner lies about 1.41 from
                // the middle, and the square of -0.41 would make it glow again. Halfway to the
                // edge, a is 0.5 and the alpha a quarter of the tint's.
                float a = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                tex.SetPixel(x, y, tint.WithAlpha(tint.a * a * a));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// The key holds every argument of Panel, so two requests share a texture only if they would
    /// paint the same picture. Entries are not removed, and painting on a shared panel would change
    /// it for all its users.
    /// </summary>
    static readonly Dictionary<(Color fill, Color edge, int width, int height, int radius), Texture2D> panels = new();

    /// <summary>
    /// A plain rounded panel background. The menus, the HUD and the training aids ask for the same few panels dozens
    /// of times: each is made once, shared, and painted when first shown.
    /// </summary>
    public static Texture2D Panel(Color fill, Color edge, int width = 256, int height = 256, int radius = 24)
    {
        var key = (fill, edge, width, height, radius);
        // Lookup and insertion share one lock, so simultaneous requests for the same panel can't
        // both add it, which would make Add throw.
        lock (panels)
        {
            if (panels.TryGetValue(key, out var known)) return known;
            var panel = new Texture2D(width, height, tex =>
            {
                tex.Fill(Color.clear);
                RoundedRect(tex, 0, 0, width, height, radius, edge);
                // Inset and radius both change by 4, which keeps the corners concentric and the
                // edge evenly wide.
                RoundedRect(tex, 4, 4, width - 8, height - 8, radius - 4, fill);
            }) { name = "panel" };
            panels.Add(key, panel);
            return panel;
        }
    }

    /// <summary>
    /// Four tiers of three grades. RankBadge indexes its tier colours with rank / 3, so a higher
    /// count needs more colours there.
    /// </summary>
    public const int RankCount = 12;

    /// <summary>
    /// The badge of a rank (0 to 11): a shield in the colour of its tier (rookie, semi-pro, pro, all-star) with
    /// one to three chevrons for the grade inside the tier.
    /// </summary>
    public static Texture2D RankBadge(int rank, int size = 128)
    {
        // Ranks outside the range get the nearest badge. Rank 7 then gives tier 7 / 3 = 2, the
        // gold one, and 7 % 3 = 1, which draws two chevrons.
        rank = Math.Clamp(rank, 0, RankCount - 1);
        Color[] tiers = [new(0.7f, 0.45f, 0.25f), new(0.75f, 0.78f, 0.82f), Gold, new(0.58f, 0.3f, 0.85f)];
        var tier = tiers[rank / 3];
        // Painted when first shown.
        return new Texture2D(size, size, tex =>
        {
            tex.Fill(Color.clear);
            float s = size;
            Vector2[] shield = [new(s * 0.12f, s * 0.92f), new(s * 0.88f, s * 0.92f), new(s * 0.88f, s * 0.45f), new(s * 0.5f, s * 0.05f), new(s * 0.12f, s * 0.45f)];
            // The darkened larger shield goes first and stays visible as a border around the inner
            // one.
            Polygon(tex, shield, Color.Lerp(tier, Color.black, 0.4f));
            Vector2[] inner = [new(s * 0.18f, s * 0.86f), new(s * 0.82f, s * 0.86f), new(s * 0.82f, s * 0.47f), new(s * 0.5f, s * 0.13f), new(s * 0.18f, s * 0.47f)];
            Polygon(tex, inner, tier);
            // The bound is inclusive, so the lowest grade of a tier still shows one chevron.
            for (int i = 0; i <= rank % 3; i++)
            {
                // Each further chevron sits 0.17 of the size lower, at 0.68, 0.51 and 0.34; its
                // two strokes meet at a tip 0.12 below that.
                float y = s * (0.68f - i * 0.17f);
                Segment(tex, new Vector2(s * 0.3f, y), new Vector2(s * 0.5f, y - s * 0.12f), s * 0.05f, Color.white);
                Segment(tex, new Vector2(s * 0.5f, y - s * 0.12f), new Vector2(s * 0.7f, y), s * 0.05f, Color.white);
            }
        }) { name = "rank " + rank };
    }

    /// <summary>
    /// The array index is the rank.
    /// </summary>
    public static Texture2D[] RankBadges()
    {
        var badges = new Texture2D[RankCount];
        for (int i = 0; i < RankCount; i++) badges[i] = RankBadge(i);
        return badges;
    }
}
