using System.Numerics;
using Stormvale.Engine;
using Stormvale.Match;

namespace Stormvale.Physics;

/// <summary>The table calibration, as the match director and the camera placement use it.</summary>
public partial class TableTransformConfigurator
{
    public enum ETableTransformConfiguratorState { ESTATE_HEIGHT = 0, ESTATE_POSITION = 1, ESTATE_ROTATION = 2, ESTATE_DEFAULT = 3, _COUNT = 4 }

    public bool bIsInConfiguratorMode;

    /// <summary>The camera rig's default pose, given after every camera placement.</summary>
    public Vector3 cameraRigStartPosition;
    public Quaternion cameraRigStartRotation = Quaternion.Identity;

    /// <summary>Menu or match: which preview table is current.</summary>
    public MainGame.EMainGameStatus eCurrentGameStatus = MainGame.EMainGameStatus.__COUNT;

    public bool GetIsInTableConfiguratorMode() => bIsInConfiguratorMode;

    public void SetGameStatus(MainGame.EMainGameStatus status)
    {
        bIsInConfiguratorMode = false;
        if (status is not (MainGame.EMainGameStatus.EMATCH or MainGame.EMainGameStatus.EMAIN_MENU))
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
