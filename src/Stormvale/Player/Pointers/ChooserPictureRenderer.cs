using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Player.Pointers;

/// <summary>Shows a chooser picture on a target: the quad takes its colour and the caption above it its text.</summary>
public class ChooserPictureRenderer : Component
{
    ChooserPicture? picture;

    public MeshRenderer? quad;
    public Text? caption;

    /// <summary>The picture shown; none leaves the target as it is.</summary>
    public ChooserPicture? sprite
    {
        get => picture;
        set
        {
            picture = value;
            if (value is null) return;
            if (quad != null) quad.material.color = value.fill;
            if (caption != null) caption.text = value.caption;
        }
    }
}
