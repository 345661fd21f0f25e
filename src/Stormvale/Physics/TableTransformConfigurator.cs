using System.Collections;
using System.Numerics;
using Stormvale.Career.Localisation;
using Stormvale.Config;
using Stormvale.Engine;

namespace Stormvale.Physics;

/// <summary>
/// The table calibration: with the throw hand the player moves the camera rig against the table (up, sideways,
/// turned, or back to its default pose) while a preview table shows where the table will stand; the rig's offsets
/// from its default pose go into the settings.
/// </summary>
public class TableTransformConfigurator : Component
{
    public enum ETableTransformConfiguratorState { ESTATE_HEIGHT = 0, ESTATE_POSITION = 1, ESTATE_ROTATION = 2, ESTATE_DEFAULT = 3, _COUNT = 4 }

    /// <summary>
    /// Menu or match, numbered as the main game's status: the calibration sits below the main game and takes the
    /// status by value from whoever switches it.
    /// </summary>
    public enum EGameStatus { EMAIN_MENU = 0, EMATCH = 1, __COUNT = 2 }

    public delegate void ConfiguratorUpdate();
    public delegate void ConfiguratorSetter();

    /// <summary>Frames whose end passes before a left calibration stops swallowing the menu button.</summary>
    public const int iLeavingEndOfFrames = 4;

    public ITableCalibrationLearner? stormvaleTutorial;
    public ITableCalibrationRig? cameraRigController;
    public ConfiguratorUpdate? currentConfiguratorUpdate;
    public ConfiguratorSetter? currentConfiguratorSetter;
    public Vector3 startSettingPosition;
    public Quaternion startSettingRotation = Quaternion.Identity;
    public Vector3 exampleTableStartPosition;
    public Quaternion exampleTableStartRotation = Quaternion.Identity;
    /// <summary>The camera rig's default pose, given after every camera placement.</summary>
    public Vector3 cameraRigStartPosition;
    public Quaternion cameraRigStartRotation = Quaternion.Identity;
    public GameObject? inMatchExampleObjectTransform;
    public GameObject? inMenuExampleObjectTransform;
    public GameObject? currentExampleObjectTransform;
    public bool bIsInConfiguratorMode;
    public bool bWasInConfiguratorMode;
    public float fGripButtonDownTimeToLaunchConfiguratorMode = 2f;
    public float fCurrentGripButtonDownTime;
    public float fCurrentDefaultPositionButtonHoldTime;
    public float fDefaultPositionButtonTimeToSet = 1f;
    public ETableTransformConfiguratorState eCurrentConfiguratorState = ETableTransformConfiguratorState._COUNT;
    public SettingsData? settingsData;
    public LanguageManager? languageManager;

    /// <summary>The match director, which shows the calibration on the controller screen.</summary>
    public ITableCalibrationDirector? gameManager;
    /// <summary>The HUD's pause flag: no calibration starts while the pause menu is shown.</summary>
    public Func<bool>? isPauseMenuActive;
    /// <summary>The main game's status at creation; none leaves the status unset.</summary>
    public IMainMenuState? mainMenuState;

    /// <summary>Menu or match: which preview table is current.</summary>
    public EGameStatus eCurrentGameStatus = EGameStatus.__COUNT;

    protected override void Awake()
    {
        if (languageManager == null)
        {
            languageManager = FindObjectOfType<LanguageManager>();
            if (languageManager != null) LanguageManager.OnChangeLanguage += OnLanguageChanged;
        }
        if (mainMenuState != null) SetGameStatus(mainMenuState.IsInMainMenu ? EGameStatus.EMAIN_MENU : EGameStatus.EMATCH);
    }

    protected override void Update()
    {
        var rig = cameraRigController;
        if (rig == null) return;

        if (bIsInConfiguratorMode && rig.GetThrowBallController_ApplicationMenu_Down()) QuitConfigurationMode();

        if (!bIsInConfiguratorMode)
        {
            bool paused = isPauseMenuActive?.Invoke() ?? false;
            if (!paused && rig.GetThrowBallController_GripPress())
            {
                fCurrentGripButtonDownTime += Time.deltaTime;
                if (fCurrentGripButtonDownTime >= fGripButtonDownTimeToLaunchConfiguratorMode) EnteredConfigurationMode();
            }
            else fCurrentGripButtonDownTime = 0f;
        }
        if (!bIsInConfiguratorMode)
        {
            bWasInConfiguratorMode = bIsInConfiguratorMode;
            return;
        }

        var axis = rig.GetThrowBallController_GetAxis();
        if (axis.Length() != 0f) stormvaleTutorial?.ChoosedTableConfigAxis();
        ChooseQuadrant(rig, axis);

        if (rig.GetThrowBallController_GetTouchpadButtonPress() && currentConfiguratorUpdate != null)
            currentConfiguratorUpdate();
        else if (rig.GetThrowBallController_GetTouchpadButtonUp())
        {
            currentConfiguratorSetter?.Invoke();
            fCurrentDefaultPositionButtonHoldTime = 0f;
            gameManager?.TableConfigurationModeActive(ETableTransformConfiguratorState._COUNT);
            SetMode(ETableTransformConfiguratorState._COUNT);
            stormvaleTutorial?.TableCOnfigChangeEnded();
        }
        bWasInConfiguratorMode = bIsInConfiguratorMode;
    }

    /// <summary>
    /// The touchpad's quadrants: upper right height, upper left position, lower left rotation, lower right (y ≤ 0)
    /// the reset. The reset is taken by a held touch, but only from no state, so a slide from another change does
    /// not reset the table; the left half's centre line belongs to no quadrant.
    /// </summary>
    public static ETableTransformConfiguratorState? Quadrant(Vector2 axis)
    {
        if (axis.X == 0f) return ETableTransformConfiguratorState._COUNT;
        if (axis.X > 0f) return axis.Y > 0f ? ETableTransformConfiguratorState.ESTATE_HEIGHT : ETableTransformConfiguratorState.ESTATE_DEFAULT;
        if (axis.Y > 0f) return ETableTransformConfiguratorState.ESTATE_POSITION;
        if (axis.Y < 0f) return ETableTransformConfiguratorState.ESTATE_ROTATION;
        return null;
    }

    void ChooseQuadrant(ITableCalibrationRig rig, Vector2 axis)
    {
        if (Quadrant(axis) is not { } highlight) return;
        gameManager?.TableConfigurationModeActive(highlight);
        switch (highlight)
        {
            case ETableTransformConfiguratorState.ESTATE_HEIGHT:
            case ETableTransformConfiguratorState.ESTATE_POSITION:
            case ETableTransformConfiguratorState.ESTATE_ROTATION:
                if (rig.GetThrowBallController_GetTouchpadButtonDown()) SetMode(highlight);
                break;
            case ETableTransformConfiguratorState.ESTATE_DEFAULT:
                if (rig.GetThrowBallController_GetTouchpadButtonPress()
                    && eCurrentConfiguratorState is ETableTransformConfiguratorState.ESTATE_DEFAULT or ETableTransformConfiguratorState._COUNT)
                    SetMode(highlight);
                break;
        }
    }

    public void SetMode(ETableTransformConfiguratorState state)
    {
        eCurrentConfiguratorState = state;
        if (cameraRigController?.GetThrowBallControllerTransform() is { } hand)
        {
            startSettingPosition = hand.position;
            startSettingRotation = hand.rotation;
        }
        if (currentExampleObjectTransform != null)
            currentExampleObjectTransform.transform.SetPositionAndRotation(exampleTableStartPosition, exampleTableStartRotation);
        gameManager?.TableConfigurationModeActive(state);
        stormvaleTutorial?.ClickedTableConfigAxis();

        (currentConfiguratorUpdate, currentConfiguratorSetter) = state switch
        {
            ETableTransformConfiguratorState.ESTATE_HEIGHT => (UpdateHeight, SetPosition),
            ETableTransformConfiguratorState.ESTATE_POSITION => (UpdatePosition, SetPosition),
            ETableTransformConfiguratorState.ESTATE_ROTATION => (UpdateRotation, SetRotation),
            ETableTransformConfiguratorState.ESTATE_DEFAULT => (UpdateSettingDefaultPosition, (ConfiguratorSetter?)null),
            _ => ((ConfiguratorUpdate?)null, (ConfiguratorSetter?)null),
        };
    }

    // ---- previews ----

    Vector3 HandPosition() => cameraRigController?.GetThrowBallControllerTransform()?.position ?? startSettingPosition;

    public void UpdateHeight()
    {
        if (currentExampleObjectTransform is not { } preview) return;
        preview.transform.position = exampleTableStartPosition + new Vector3(0f, HandPosition().Y - startSettingPosition.Y, 0f);
        ShowPreview(preview);
    }

    public void UpdatePosition()
    {
        if (currentExampleObjectTransform is not { } preview) return;
        var d = HandPosition() - startSettingPosition;
        preview.transform.position = exampleTableStartPosition + new Vector3(d.X, 0f, d.Z);
        ShowPreview(preview);
    }

    public void UpdateRotation()
    {
        if (currentExampleObjectTransform is not { } preview) return;
        var hand = cameraRigController?.GetThrowBallControllerTransform();
        float a = Yaw(hand?.rotation ?? startSettingRotation) - Yaw(startSettingRotation);
        var pivot = cameraRigController?.GetCameraRig()?.position ?? Vector3.Zero;
        preview.transform.position = ComputePointPositionAfterRotatingAroundPivot(exampleTableStartPosition, pivot, new Vector3(0f, a, 0f));
        preview.transform.rotation = exampleTableStartRotation * Rotation.Euler(0f, a, 0f);
        ShowPreview(preview);
    }

    static void ShowPreview(GameObject preview)
    {
        if (!preview.activeSelf) preview.SetActive(true);
    }

    /// <summary>The Y Euler angle in degrees, in [0, 360).</summary>
    static float Yaw(Quaternion rotation) => Rotation.ToEuler(rotation).Y;

    public static Vector3 ComputePointPositionAfterRotatingAroundPivot(Vector3 point, Vector3 pivot, Vector3 angles)
        => Vector3.Transform(point - pivot, Rotation.Euler(angles)) + pivot;

    // ---- setters: the rig moves opposite to the preview, so the room ends up where the preview showed the table ----

    public void SetPosition()
    {
        if (currentExampleObjectTransform is not { } preview) return;
        var d = exampleTableStartPosition - preview.transform.position;
        if (cameraRigController?.GetCameraRig() is { } rig) rig.position += d;
        SaveChanges();
        preview.transform.position = exampleTableStartPosition;
        preview.SetActive(false);
    }

    public void SetRotation()
    {
        if (currentExampleObjectTransform is not { } preview) return;
        float a = Yaw(exampleTableStartRotation) - Yaw(preview.transform.rotation);
        if (cameraRigController?.GetCameraRig() is { } rig) rig.rotation *= Rotation.Euler(0f, a, 0f);
        SaveChanges();
        preview.transform.SetPositionAndRotation(exampleTableStartPosition, exampleTableStartRotation);
        preview.SetActive(false);
    }

    // ---- reset ----

    /// <summary>Held long enough, the reset runs, and again every further frame of the hold.</summary>
    public void UpdateSettingDefaultPosition()
    {
        fCurrentDefaultPositionButtonHoldTime += Time.deltaTime;
        if (fCurrentDefaultPositionButtonHoldTime >= fDefaultPositionButtonTimeToSet) SetDefaultPositionAndrotation();
    }

    public void SetDefaultPositionAndrotation()
    {
        if (cameraRigController?.GetCameraRig() is { } rig) rig.SetPositionAndRotation(cameraRigStartPosition, cameraRigStartRotation);
        SaveChanges();
    }

    /// <summary>The rig's offsets from its default pose, as the camera placement applies them again.</summary>
    public void SaveChanges()
    {
        if (cameraRigController?.GetCameraRig() is { } rig)
        {
            SettingsData.cameraRigPositionOffset = rig.InverseTransformPoint(cameraRigStartPosition);
            SettingsData.cameraRigRotationOffset = Rotation.Euler(0f, Yaw(rig.rotation) - Yaw(cameraRigStartRotation), 0f);
        }
        settingsData?.ChangesWereMade();
    }

    // ---- mode ----

    public bool GetIsInTableConfiguratorMode() => bIsInConfiguratorMode;

    public bool GetWasInTableConfiguratorMode() => bWasInConfiguratorMode;

    public void EnteredConfigurationMode()
    {
        stormvaleTutorial?.EnteredTableConfig();
        SetMode(ETableTransformConfiguratorState._COUNT);
        bIsInConfiguratorMode = true;
        gameManager?.EnteredTableConfigurationMode();
    }

    /// <summary>
    /// The flag stays set over four frame ends, so the menu press that left does not also open the pause menu;
    /// the chosen state stays until the next entry resets it.
    /// </summary>
    public void QuitConfigurationMode()
    {
        StartRoutine(ClearModeAfterLeaving());
        gameManager?.QuitTableConfigurationMode();
        currentExampleObjectTransform?.SetActive(false);
        stormvaleTutorial?.TableConfigQuit();
    }

    IEnumerator ClearModeAfterLeaving()
    {
        for (int i = 0; i < iLeavingEndOfFrames; i++) yield return WaitEndOfFrame.Instance;
        bIsInConfiguratorMode = false;
        gameManager?.QuitTableConfigurationMode();
    }

    public void SetGameStatus(EGameStatus status)
    {
        if (bIsInConfiguratorMode) QuitConfigurationMode();
        switch (status)
        {
            case EGameStatus.EMATCH:
                currentExampleObjectTransform = inMatchExampleObjectTransform;
                break;
            case EGameStatus.EMAIN_MENU:
                currentExampleObjectTransform = inMenuExampleObjectTransform;
                break;
            default:
                Log.Error("Can't specify table configurator mode!");
                return;
        }
        eCurrentGameStatus = status;
        if (currentExampleObjectTransform != null)
        {
            exampleTableStartPosition = currentExampleObjectTransform.transform.position;
            exampleTableStartRotation = currentExampleObjectTransform.transform.rotation;
        }
    }

    public void SetPlayerDefaultPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        cameraRigStartPosition = position;
        cameraRigStartRotation = rotation;
    }

    public void OnLanguageChanged()
    {
        if (bIsInConfiguratorMode) QuitConfigurationMode();
    }
}
