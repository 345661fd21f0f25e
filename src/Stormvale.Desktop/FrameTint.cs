using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Desktop;

/// <summary>
/// The camera's colour laid over the 3-D picture, folded into every colour as it is drawn instead of blended over
/// the finished frame: a full-window blend is the costliest thing a software renderer draws. Blending is affine, so
/// mixing each drawn colour with the tint gives the same picture as tinting the composite.
/// </summary>
internal readonly struct FrameTint
{
    public static readonly FrameTint None = default;

    readonly Vector3 colour;
    readonly float amount;

    public FrameTint(Engine.Color tint)
    {
        colour = new Vector3(Mathf.Clamp01(tint.r), Mathf.Clamp01(tint.g), Mathf.Clamp01(tint.b));
        amount = Mathf.Clamp01(tint.a);
    }

    public static FrameTint Of(Camera? camera) =>
        camera?.gameObject.GetComponent<PostProcessLayer>()?.profile is { tint.a: > 0f } look ? new FrameTint(look.tint) : None;

    /// <summary>For shaders: the tint's colour and how much of it replaces the drawn colour.</summary>
    public Vector4 Uniform => new(colour, amount);

    /// <summary>A colour drawn with straight alpha, tinted; its alpha is kept.</summary>
    public Engine.Color Apply(Engine.Color c)
    {
        if (amount <= 0f) return c;
        var rgb = Vector3.Lerp(new Vector3(Mathf.Clamp01(c.r), Mathf.Clamp01(c.g), Mathf.Clamp01(c.b)), colour, amount);
        return new Engine.Color(rgb.X, rgb.Y, rgb.Z, c.a);
    }
}
