using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Physics;

/// <summary>
/// The table calibration, as the match director and the camera placement use it.
/// Not built yet: the calibration steps driven by the controllers and the preview tables.
/// </summary>
public class TableTransformConfigurator
{
    public enum ETableTransformConfiguratorState { ESTATE_HEIGHT = 0, ESTATE_POSITION = 1, ESTATE_ROTATION = 2, ESTATE_DEFAULT = 3, _COUNT = 4 }

    /// <summary>
    /// Menu or match, numbered as the main game's status: the calibration sits below the main game and takes the
    /// status by value from whoever switches it.
    /// </summary>
    public enum EGameStatus { EMAIN_MENU = 0, EMATCH = 1, __COUNT = 2 }

    public bool bIsInConfiguratorMode;

    /// <summary>The camera rig's default pose, given after every camera placement.</summary>
    public Vector3 cameraRigStartPosition;
    public Quaternion cameraRigStartRotation = Quaternion.Identity;

    /// <summary>Menu or match: which preview table is current.</summary>
    public EGameStatus eCurrentGameStatus = EGameStatus.__COUNT;

    public bool GetIsInTableConfiguratorMode() => bIsInConfiguratorMode;

    public void SetGameStatus(EGameStatus status)
    {
        bIsInConfiguratorMode = false;
        if (status is not (EGameStatus.EMATCH or EGameStatus.EMAIN_MENU))
        {
            Log.Error("Can't specify table configurator mode!");
            return;
        }
        eCurrentGameStatus = status;
    }

    public void SetPlayerDefaultPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        cameraRigStartPosition = position;
        cameraRigStartRotation = rotation;
    }
}
