using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Physics;

/// <summary>What the table calibration reads of the throw-hand controller and the camera rig.</summary>
public interface ITableCalibrationRig
{
    bool GetThrowBallController_GripPress();
    bool GetThrowBallController_ApplicationMenu_Down();
    Vector2 GetThrowBallController_GetAxis();
    bool GetThrowBallController_GetTouchpadButtonDown();
    bool GetThrowBallController_GetTouchpadButtonPress();
    bool GetThrowBallController_GetTouchpadButtonUp();
    Transform? GetThrowBallControllerTransform();
    Transform? GetCameraRig();
}
