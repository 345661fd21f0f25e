using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Match;

public partial class VR_System_Type
{
    /// <summary>Where the one-controller headsets put the single-player panel, in the menu canvas's units.</summary>
    public static readonly Vector2 vOneControllerPanelPosition = new(5f, 0f);

    /// <summary>
    /// Switches the scene's rigs, camera anchors and menu elements for this object's kinds. Scene builders
    /// call it once the scene's objects exist, so every scene is stored already switched for the build.
    /// </summary>
    public void ApplySceneLayout()
    {
        foreach (var rig in new[] { steamVR, steamVR_CameraRig, oculusVR_CameraRig, PSVR_CameraRig, gearVR_CameraRig, daydream_CameraRig })
            rig?.SetActive(false);
        if (menuCameraRot != null) menuCameraRot.localRotation = Quaternion.Identity;
        foreach (var shown in new[] { lanugageObject, quickMatchObject, sceneryNormalObject, quitButtonObject, playOnlineCaptionObject, practiceButtonObject })
            shown?.SetActive(true);
        sceneryWideObject?.SetActive(false);
        SetPanelPosition(Vector2.Zero);

        switch (eHeadsetType)
        {
            case EHeadsetType.E_OCULUS:
                oculusVR_CameraRig?.SetActive(true);
                FaceTheTableSides();
                break;
            case EHeadsetType.E_STEAM_VR:
                steamVR?.SetActive(true);
                steamVR_CameraRig?.SetActive(true);
                FaceTheTableSides();
                break;
            case EHeadsetType.E_PLAYSTATION_VR:
                PSVR_CameraRig?.SetActive(true);
                foreach (var hidden in new[] { lanugageObject, sceneryNormalObject, quickMatchObject, playOnlineCaptionObject, quitButtonObject })
                    hidden?.SetActive(false);
                sceneryWideObject?.SetActive(true);
                break;
            case EHeadsetType.E_GEAR_VR:
                gearVR_CameraRig?.SetActive(true);
                HideForOneController();
                SetCameraAnchorHeight(0f);
                SetPanelPosition(vOneControllerPanelPosition);
                break;
            case EHeadsetType.E_DAYDREAM_VR:
                HideForOneController();
                SetCameraAnchorHeight(1.6f);
                SetPanelPosition(vOneControllerPanelPosition);
                daydream_CameraRig?.SetActive(true);
                break;
        }

        // Online play, friends, avatars and the cloud record exist only with Steam.
        bool steam = eApiType == EApiType.E_STEAM_API;
        steamObjects?.SetActive(steam);
        steamNetworkObjects?.SetActive(steam);
        bQuickMatchButtonDisabled = !steam;
    }

    /// <summary>The online quick-match button is disabled without Steam; the menu's button reads it when it is set up.</summary>
    public bool bQuickMatchButtonDisabled;

    void FaceTheTableSides()
    {
        if (playerLeftCameraRot != null) playerLeftCameraRot.localRotation = Rotation.Euler(0f, -90f, 0f);
        if (playerRightCameraRot != null) playerRightCameraRot.localRotation = Rotation.Euler(0f, 90f, 0f);
    }

    void HideForOneController()
    {
        foreach (var hidden in new[] { lanugageObject, sceneryNormalObject, quickMatchObject, playOnlineCaptionObject, practiceButtonObject })
            hidden?.SetActive(false);
    }

    void SetCameraAnchorHeight(float height)
    {
        foreach (var anchor in new[] { playerLeftCameraRot, playerRightCameraRot, menuCameraRot })
            if (anchor != null) anchor.localPosition = anchor.localPosition with { Y = height };
    }

    void SetPanelPosition(Vector2 position)
    {
        if (singlePlayerPanel != null)
            singlePlayerPanel.localPosition = new Vector3(position, singlePlayerPanel.localPosition.Z);
    }
}
