using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Career.Championship;

/// <summary>The selected-opponent frame: it does not fade, its alpha changes only when shown or hidden at once.</summary>
public class GUIActiveOpponentFrame : Component
{
    public Graphic? frame;
    public bool bActive;

    protected override void Awake() => frame ??= GetComponent<Image>();

    public void WindowActive() => bActive = true;

    public void WindowInactive() => bActive = false;

    public void WindowActiveInstant() => SetAlpha(true);

    public void WindowInactiveInstant() => SetAlpha(false);

    void SetAlpha(bool active)
    {
        bActive = active;
        if (frame != null) frame.color = frame.color.WithAlpha(active ? 1f : 0f);
    }
}
