using Stormvale.Engine;

namespace Stormvale.Player;

/// <summary>The controller facade as the match director and the camera placement use it: the rig and the throw hand's menu button.</summary>
public partial class CameraRigAttachControllers
{
    /// <summary>The tracking-space root of the build's headset family.</summary>
    public Transform? cameraRig;

    /// <summary>The throw hand's menu button went down in this frame.</summary>
    public bool bThrowBallApplicationMenuDown;

    public Transform? GetCameraRig() => cameraRig;

    public bool GetThrowBallController_ApplicationMenu_Down() => bThrowBallApplicationMenuDown;
}
