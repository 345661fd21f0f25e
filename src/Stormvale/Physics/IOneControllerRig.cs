using Stormvale.Engine;

namespace Stormvale.Physics;

/// <summary>
/// What the live ball asks of the controllers when one controller holds the paddle: both hands' frames, to tell
/// which end of the controller is nearer, and the camera, whose view is the reference in the main menu.
/// </summary>
public interface IOneControllerRig
{
    Transform? GetThrowBallControllerTransform();
    Transform? GetPaddleControllerTransform();
    Camera? GetCamera();
}
