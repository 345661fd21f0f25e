using System.Collections;
using System.Numerics;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Match.Menus;
using Stormvale.Opponent.Ai;
using Stormvale.Physics;
using Stormvale.Player;

namespace Stormvale.Match;

/// <summary>Whether the game shows the main menu or a match, and where the player's camera rig stands for each.</summary>
public class MainGame : Component, IMainMenuState
{
    public enum EMainGameStatus { EMAIN_MENU = 0, EMATCH = 1, __COUNT = 2 }

    /// <summary>The newest holder; cleared when it is destroyed.</summary>
    public static MainGame? instance;

    public CameraRigAttachControllers? cameraRigController;

    /// <summary>The scene's value is applied when the holder is first enabled.</summary>
    public EMainGameStatus eGameStatus = EMainGameStatus.EMAIN_MENU;

    /// <summary>The rig's pose in the menu, at side 0 (right end) and at side 1 (left end).</summary>
    public Transform? mainMenuCamOffset, matchCamOffset_PlayerRight, matchCamOffset_PlayerLeft;

    /// <summary>The main-menu object, carrying the menu manager.</summary>
    public GameObject? mainMenuCanvas;

    /// <summary>The in-match HUD, turned to face the player's end.</summary>
    public GameObject? hudObject;

    public GameManager? gameManager;

    /// <summary>The rig's pose before the player's calibration offsets.</summary>
    public Vector3 currentDefaultPosition;
    public Quaternion currentDefaultRotation = Quaternion.Identity;

    bool firstEnableDone;

    protected override void Awake()
    {
        instance = this;
        gameManager ??= FindObjectOfType<GameManager>();
        StartRoutine(WatchDifficultyDataChanges());
    }

    protected override void OnEnable()
    {
        if (firstEnableDone) return;
        firstEnableDone = true;
        SetGameStatus(eGameStatus, 0);
        UpdateCameraRigOffsets();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public EMainGameStatus GetGameStatus() => eGameStatus;

    bool IMainMenuState.IsInMainMenu => eGameStatus == EMainGameStatus.EMAIN_MENU;

    Transform? CameraRig => cameraRigController?.GetCameraRig();

    /// <summary>Switches between menu and match and places the rig at the menu or at the end of the player's side.</summary>
    public void SetGameStatus(EMainGameStatus status, int sideIndex)
    {
        if (status == EMainGameStatus.__COUNT) return;
        eGameStatus = status;

        if (status == EMainGameStatus.EMATCH)
        {
            // The opponent re-reads its difficulty data while the flag is up.
            if (TessikAI_DataObjectGettor.instance?.aiDataObject is { } data) data.bDataChanged = true;
            mainMenuCanvas?.SetActive(false);

            var (anchor, hudYaw) = sideIndex switch
            {
                0 => (matchCamOffset_PlayerRight, 90f),
                1 => (matchCamOffset_PlayerLeft, 270f),
                _ => (null, 0f),
            };
            if (anchor != null)
            {
                currentDefaultPosition = anchor.position - PSVR_CallibratedHeight.fCallibratedPos;
                currentDefaultRotation = anchor.rotation;
                PlaceRigAtDefault();
                if (hudObject != null) hudObject.transform.rotation = Rotation.Euler(0f, hudYaw, 0f);
            }
        }
        else
        {
            mainMenuCanvas?.SetActive(true);
            if (mainMenuCamOffset != null)
            {
                var calibrated = PSVR_CallibratedHeight.fCallibratedPos;
                // In the menu the calibrated x is taken off the z axis.
                currentDefaultPosition = mainMenuCamOffset.position - new Vector3(0f, calibrated.Y, calibrated.X);
                currentDefaultRotation = mainMenuCamOffset.rotation;
                PlaceRigAtDefault();
            }
            mainMenuCanvas?.GetComponent<MenuManager>()?.ActivatePanel(MenuManager.EMenuType.EMenuType_MainMenu);
        }

        if (gameManager != null) gameManager.SetPlayerDefaultPositionAndRotation();
        else Log.Error("Game Manager is null!!");
    }

    void PlaceRigAtDefault()
    {
        var rig = CameraRig;
        rig?.SetPositionAndRotation(currentDefaultPosition, currentDefaultRotation);
    }

    /// <summary>The default pose plus the table calibration's offsets; on one-controller headsets the eye height is fixed.</summary>
    public void UpdateCameraRigOffsets()
    {
        var rig = CameraRig;
        if (rig == null) return;
        rig.position = currentDefaultPosition;
        // The offset turns the rig in the anchor's frame, then the rig steps back to where the default pose sits in it.
        rig.rotation = currentDefaultRotation * SettingsData.cameraRigRotationOffset;
        rig.position = rig.TransformPoint(-SettingsData.cameraRigPositionOffset);

        var headset = VR_System_Type.Instance?.eHeadsetType;
        if (headset is VR_System_Type.EHeadsetType.E_GEAR_VR or VR_System_Type.EHeadsetType.E_DAYDREAM_VR)
        {
            if (headset == VR_System_Type.EHeadsetType.E_DAYDREAM_VR) Yor_MobilePaddlePositioning.fMobileCameraHeight = 1.4f;
            rig.position = rig.position with { Y = Yor_MobilePaddlePositioning.fMobileCameraHeight };
        }
    }

    /// <summary>Keeps the difficulty data's changed flag up for four frames after it is raised, long enough for the opponent to rebuild.</summary>
    IEnumerator WatchDifficultyDataChanges()
    {
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            if (TessikAI_DataObjectGettor.instance?.aiDataObject is not { bDataChanged: true } data) continue;
            for (int i = 0; i < 4; i++) yield return WaitEndOfFrame.Instance;
            data.bDataChanged = false;
        }
    }
}
