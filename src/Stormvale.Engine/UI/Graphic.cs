namespace Stormvale.Engine.UI;

/// <summary>
/// Something drawn on a canvas: a colour, whether pointer rays stop on it, and an optional material. The host draws
/// it with <see cref="color"/> times <see cref="tintColor"/> (the state colour of the control that uses it), its
/// alpha multiplied by the canvas groups above it.
/// </summary>
public abstract class Graphic : Component
{
    PerInstance<Material> ownMaterial;
    Material? shared;
    RectTransform? rectCache;

    protected Graphic() => ownMaterial = new PerInstance<Material>(this, null);

    public Color color { get; set; } = Color.white;

    /// <summary>Whether pointer rays stop on this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The state colour written by the button or slider that uses this graphic; white otherwise.</summary>
    public Color tintColor { get; internal set; } = Color.white;

    /// <summary>The draw index in its root canvas at the last layout pass (higher is drawn later, on top); −1 when not drawn.</summary>
    public int depth { get; internal set; } = -1;

    public RectTransform rectTransform
    {
        get
        {
            if (rectCache is null || rectCache.gameObject != gameObject || !rectCache.IsAlive)
                rectCache = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return rectCache;
        }
    }

    /// <summary>The nearest canvas at or above this object.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The material shared with other graphics; none draws the plain picture.</summary>
    public Material? sharedMaterial
    {
        get => ownMaterial.Get(this, Copy) ?? shared;
        set
        {
            shared = value;
            ownMaterial.Set(this, null);
        }
    }

    /// <summary>This graphic's own material, copied from the shared one on first use, so that changing its texture
    /// scale or offset changes this graphic only.</summary>
    public Material material
    {
        get
        {
            var own = ownMaterial.Get(this, Copy);
            if (own is null)
            {
                own = shared is null ? new Material("UI") { unlit = true } : new Material(shared);
                ownMaterial.Set(this, own);
            }
            return own;
        }
        set => ownMaterial.Set(this, value);
    }

    /// <summary>What the host draws with: the own material, else the shared one, else none.</summary>
    public Material? materialForRendering => ownMaterial.Get(this, Copy) ?? shared;

    public virtual Texture2D? mainTexture => materialForRendering?.mainTexture;

    /// <summary>The colour to draw with under a group alpha.</summary>
    public Color GetDrawColor(float groupAlpha)
    {
        var c = color * tintColor;
        return c with { a = c.a * groupAlpha };
    }

    protected internal override void Awake() => _ = rectTransform;

    static Material Copy(Material m) => new(m);
}
