using Stormvale.Engine;

namespace Stormvale.Scenes;

/// <summary>
/// Stands on a scenery whose own ground reaches its walls: the open floor beneath can't be seen anywhere, so it is not
/// drawn while the scenery stands. A software renderer pays for every hidden pixel it tests, and that floor fills
/// half the picture.
/// </summary>
public sealed class FloorCover : Component
{
    MeshRenderer? hidden;

    protected override void OnEnable()
    {
        if (GameObject.Find(TableGeometry.FloorName)?.GetComponent<MeshRenderer>() is { enabled: true } floor)
        {
            floor.enabled = false;
            hidden = floor;
        }
    }

    protected override void OnDisable()
    {
        if (hidden is not null) hidden.enabled = true;
        hidden = null;
    }
}
