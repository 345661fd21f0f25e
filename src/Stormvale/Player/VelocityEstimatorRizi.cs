using Stormvale.Config;
using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Player;

/// <summary>
/// The rigid-body velocity of one controller at a world point: its linear velocity plus its angular velocity
/// crossed with the lever from its rotation pivot to the point. No filtering: the runtime's values as they are.
/// </summary>
public class VelocityEstimatorRizi : Component
{
    /// <summary>One-controller headsets give no linear velocity; a fixed lever lets a wrist turn alone make a stroke.</summary>
    public const float fOneControllerLeverLength = 0.65f;

    /// <summary>Optional marker placed at the pivot at every evaluation.</summary>
    public Transform? globalWorldPosController;
    /// <summary>Optional marker placed at the evaluation point.</summary>
    public Transform? globalWorldPosBall;
    public bool bUseAngularVelocity = true;
    /// <summary>True: this estimator follows the paddle hand; false: the throw hand.</summary>
    public bool bUsePaddleController;
    /// <summary>Marks a throw-hand estimator; only the transform accessor reads it.</summary>
    public bool bUseThrowController;
    /// <summary>During an evaluation the pivot; after it the controller position.</summary>
    public Vector3 vGlobalControllerPos;
    public CameraRigAttachControllers? cameraRigAttachControllers;
    /// <summary>Last result, m/s.</summary>
    public Vector3 vVelocityBasedOnBallPos;
    /// <summary>Last evaluation point.</summary>
    public Vector3 vLastBallPosWorld;

    protected override void Awake() => cameraRigAttachControllers ??= FindObjectOfType<CameraRigAttachControllers>();

    public Vector3 GetVelocityEstimateFromPos(Vector3 vBallPos)
    {
        vLastBallPosWorld = vBallPos;
        UpdateVelocity();
        return vVelocityBasedOnBallPos;
    }

    public void UpdateVelocity()
    {
        var rig = cameraRigAttachControllers;
        bool paddle = bUsePaddleController;
        var velocity = rig?.GetControllerVelocity(paddle) ?? Vector3.Zero;
        var angular = rig?.GetControllerAngularVelocity(paddle) ?? Vector3.Zero;
        vGlobalControllerPos = rig?.GetPosForAngularRot(paddle) ?? Vector3.Zero;
        if (bUseAngularVelocity)
        {
            if (globalWorldPosController is not null) globalWorldPosController.position = vGlobalControllerPos;
            if (globalWorldPosBall is not null) globalWorldPosBall.position = vLastBallPosWorld;
            vVelocityBasedOnBallPos = GetLinearVelocityAtPoint(vGlobalControllerPos, angular, velocity, vLastBallPosWorld);
        }
        else
        {
            vVelocityBasedOnBallPos = velocity;
        }
        if (rig is not null) vGlobalControllerPos = rig.GetControllerPosition(paddle);
    }

    public Vector3 GetVelocityEstimateNoAngular() => cameraRigAttachControllers?.GetControllerVelocity(bUsePaddleController) ?? Vector3.Zero;

    public Vector3 GetAngularVelocityEstimate() => cameraRigAttachControllers?.GetControllerAngularVelocity(bUsePaddleController) ?? Vector3.Zero;

    /// <summary>v + ω × (point − centre); on one-controller headsets the lever is 0.65 m towards the point.</summary>
    public static Vector3 GetLinearVelocityAtPoint(Vector3 vCenter, Vector3 vAngularVelocity, Vector3 vVelocity, Vector3 vPoint)
    {
        var lever = vPoint - vCenter;
        if (VR_System_Type.Instance is { } vr && VR_System_Type.IsOneControllerHeadset(vr.eHeadsetType))
            // A lever of (near) zero length has no direction and adds nothing.
            lever = Mathf.Normalized(lever) * fOneControllerLeverLength;
        return vVelocity + Vector3.Cross(vAngularVelocity, lever);
    }

    public Transform? GetVRControllerTransform()
    {
        if (bUsePaddleController) return cameraRigAttachControllers?.GetPaddleControllerTransform();
        if (bUseThrowController) return cameraRigAttachControllers?.GetThrowBallControllerTransform();
        Log.Error("VelocityEstimatorRizi is not set! Please setup it with correct boolean values of UsePaddleController or UseThrowController!");
        return null;
    }
}
