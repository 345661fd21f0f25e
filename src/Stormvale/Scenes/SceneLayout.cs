using System.Numerics;
using Stormvale.Config;
using Stormvale.Engine;

namespace Stormvale.Scenes;

/// <summary>The scene builders' switch of rigs, camera anchors and menu elements by the build's headset and platform kinds.</summary>
public static class SceneLayout
{
    /// <summary>Where the one-controller headsets put the single-player panel, in the menu canvas's units.</summary>
    public static readonly Vector2 vOneControllerPanelPosition = new(5f, 0f);

    /// <summary>
    /// Switches the scene's rigs, camera anchors and menu elements for the kinds k holds. Scene builders
    /// call it once the scene's objects exist, so every scene is stored already switched for the build.
    /// </summary>
    public static void Apply(VR_System_Type k)
    {
        foreach (var rig in new[] { k.steamVR, k.steamVR_CameraRig, k.oculusVR_CameraRig, k.PSVR_CameraRig, k.gearVR_CameraRig, k.daydream_CameraRig })
            rig?.SetActive(false);
        if (k.menuCameraRot != null) k.menuCameraRot.localRotation = Quaternion.Identity;
        foreach (var shown in new[] { k.lanugageObject, k.quickMatchObject, k.sceneryNormalObject, k.quitButtonObject, k.playOnlineCaptionObject, k.practiceButtonObject })
            shown?.SetActive(true);
        k.sceneryWideObject?.SetActive(false);
        SetPanelPosition(k, Vector2.Zero);

        switch (k.eHeadsetType)
        {
            case VR_System_Type.EHeadsetType.E_OCULUS:
                k.oculusVR_CameraRig?.SetActive(true);
                FaceTheTableSides(k);
                break;
            case VR_System_Type.EHeadsetType.E_STEAM_VR:
                k.steamVR?.SetActive(true);
                k.steamVR_CameraRig?.SetActive(true);
                FaceTheTableSides(k);
                break;
            case VR_System_Type.EHeadsetType.E_PLAYSTATION_VR:
                k.PSVR_CameraRig?.SetActive(true);
                foreach (var hidden in new[] { k.lanugageObject, k.sceneryNormalObject, k.quickMatchObject, k.playOnlineCaptionObject, k.quitButtonObject })
                    hidden?.SetActive(false);
                k.sceneryWideObject?.SetActive(true);
                break;
            case VR_System_Type.EHeadsetType.E_GEAR_VR:
                k.gearVR_CameraRig?.SetActive(true);
                HideForOneController(k);
                SetCameraAnchorHeight(k, 0f);
                SetPanelPosition(k, vOneControllerPanelPosition);
                break;
            case VR_System_Type.EHeadsetType.E_DAYDREAM_VR:
                HideForOneController(k);
                SetCameraAnchorHeight(k, 1.6f);
                SetPanelPosition(k, vOneControllerPanelPosition);
                k.daydream_CameraRig?.SetActive(true);
                break;
        }

        // Online play, friends, avatars and the cloud record exist only with Steam.
        bool steam = k.eApiType == VR_System_Type.EApiType.E_STEAM_API;
        k.steamObjects?.SetActive(steam);
        k.steamNetworkObjects?.SetActive(steam);
        k.bQuickMatchButtonDisabled = !steam;
    }


    static void FaceTheTableSides(VR_System_Type k)
    {
        if (k.playerLeftCameraRot != null) k.playerLeftCameraRot.localRotation = Rotation.Euler(0f, -90f, 0f);
        if (k.playerRightCameraRot != null) k.playerRightCameraRot.localRotation = Rotation.Euler(0f, 90f, 0f);
    }

    static void HideForOneController(VR_System_Type k)
    {
        foreach (var hidden in new[] { k.lanugageObject, k.sceneryNormalObject, k.quickMatchObject, k.playOnlineCaptionObject, k.practiceButtonObject })
            hidden?.SetActive(false);
    }

    static void SetCameraAnchorHeight(VR_System_Type k, float height)
    {
        foreach (var anchor in new[] { k.playerLeftCameraRot, k.playerRightCameraRot, k.menuCameraRot })
            if (anchor != null) anchor.localPosition = anchor.localPosition with { Y = height };
    }

    static void SetPanelPosition(VR_System_Type k, Vector2 position)
    {
        if (k.singlePlayerPanel != null)
            k.singlePlayerPanel.localPosition = new Vector3(position, k.singlePlayerPanel.localPosition.Z);
    }
}
