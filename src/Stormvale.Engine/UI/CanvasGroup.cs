namespace Stormvale.Engine.UI;

/// <summary>
/// Fades, locks or lets rays through a whole branch of a canvas. Groups stack: the alphas of the enabled groups up
/// the hierarchy multiply, and any one of them that does not block rays or is not interactable decides for the branch.
/// </summary>
public sealed class CanvasGroup : Component
{
    float alphaValue = 1f;

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float alpha { get => alphaValue; set => alphaValue = Mathf.Clamp01(value); }
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of the enabled groups on this object and its ancestors.</summary>
    public static float GetGroupAlpha(Transform t)
    {
        float a = 1f;
        for (var x = t; x is not null; x = x.parent)
            foreach (var c in x.gameObject.Components)
                if (c is CanvasGroup g && g.isActiveAndEnabled) a *= g.alphaValue;
        return a;
    }

    /// <summary>False when an enabled group on this object or an ancestor is not interactable.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var x = t; x is not null; x = x.parent)
            foreach (var c in x.gameObject.Components)
                if (c is CanvasGroup g && g.isActiveAndEnabled && !g.interactable) return false;
        return true;
    }
}
