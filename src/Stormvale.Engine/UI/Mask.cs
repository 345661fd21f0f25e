using System.Numerics;

namespace Stormvale.Engine.UI;

/// <summary>
/// Clips the drawing of everything below it to its own rectangle, and stops pointer rays outside that rectangle
/// from reaching the clipped graphics. The host reads the clip rectangle from the canvas's draw list.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>Whether the mask's own picture is drawn (it clips either way).</summary>
    public bool showMaskGraphic { get; set; } = true;

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>The image or text on the mask's own object, if any.</summary>
    public Graphic? graphic => GetComponent<Graphic>();

    /// <summary>Whether a ray's point on the canvas passes this mask: always while the mask is off.</summary>
    public bool IsRaycastLocationValid(Vector3 worldPoint) => !isActiveAndEnabled || rectTransform.ContainsWorldPoint(worldPoint);
}
