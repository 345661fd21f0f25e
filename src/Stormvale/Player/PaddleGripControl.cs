/*
 * Hangs the rig's right controller tip, which carries the paddle, under the playing hand's
 * controller and the left tip, with the pointer, under the other. Start and the settings event
 * both copy the hand from the static SettingsData into ePlayingHand and then call
 * EvaluatePlayingHandChange, which reads only that field, so the copy must come first. The event
 * path also sets the paddle angle and swaps the grip model.
 */
using Stormvale.Config;
using Stormvale.Engine;

namespace Stormvale.Player;

/// <summary>
/// Puts the paddle in the playing hand and the pointer in the other, and re-applies the paddle angle, whenever the
/// settings change. Not built yet: the grip's hand models (none are authored), so no hand model is shown.
/// </summary>
public class PaddleGripControl : Component
{
    public CameraRigAttachControllers? cameraRigController;
    public EGrip eCurrentGripType;
    /// <summary>
    /// Until settings are read this holds __COUNT, which the comparisons below treat as
    /// right-handed.
    /// </summary>
    public EPlayingHand ePlayingHand = EPlayingHand.__COUNT;
    public GameObject?[] rightHandedGripTypeObjects = [];
    public GameObject?[] leftHandedGripTypeObjects = [];
    public Transform? paddleModelObject, pointerModelObject;
    public GameObject? currentGripObject;
    public EPlayingHand ePaddleIsInHand = EPlayingHand.__COUNT;

    protected override void Awake()
    {
        // The event is static and would keep a destroyed component reachable, so OnDestroy must
        // remove this handler.
        SettingsData.onSettingsChanged += SettingsChanged;
        for (int i = 0; i < rightHandedGripTypeObjects.Length; i++)
        {
            rightHandedGripTypeObjects[i]?.SetActive(false);
            if (i < leftHandedGripTypeObjects.Length) leftHandedGripTypeObjects[i]?.SetActive(false);
        }
    }

    protected override void OnDestroy() => SettingsData.onSettingsChanged -= SettingsChanged;

    protected override void Start()
    {
        ePlayingHand = SettingsData.ePlayingHand;
        EvaluatePlayingHandChange();
    }

    public void SettingsChanged()
    {
        eCurrentGripType = SettingsData.eGrip;
        ePlayingHand = SettingsData.ePlayingHand;
        // Hide the old model before its reference is dropped; afterwards nothing here could find
        // it to switch it off.
        currentGripObject?.SetActive(false);
        cameraRigController?.SetPaddleSettingsRotation(SettingsData.fPaddleAngle);
        currentGripObject = null;
        if (eCurrentGripType != EGrip.EGrip_None)
        {
            var models = ePlayingHand == EPlayingHand.EPlayingHand_LeftHanded ? leftHandedGripTypeObjects : rightHandedGripTypeObjects;
            int index = (int)eCurrentGripType;
            // An index outside the array leaves the reference null and shows nothing, as happens
            // for any grip while the arrays are empty.
            if (index >= 0 && index < models.Length) currentGripObject = models[index];
            currentGripObject?.SetActive(true);
        }
        EvaluatePlayingHandChange();
    }

    /// <summary>The paddle's tip goes to the playing hand's controller and the pointer's tip to the other one.</summary>
    public void EvaluatePlayingHandChange()
    {
        var facade = cameraRigController;
        if (facade is null) return;
        bool left = ePlayingHand == EPlayingHand.EPlayingHand_LeftHanded;
        var playing = left ? facade.GetLeftControllerTransform() : facade.GetRightControllerTransform();
        var other = left ? facade.GetRightControllerTransform() : facade.GetLeftControllerTransform();
        // The tips are picked by fixed side, not by hand: for a left-handed player the right tip
        // moves under the left controller. Repeated calls therefore give the same result.
        paddleModelObject = facade.GetRightControllerTipAttachTransform();
        pointerModelObject = facade.GetLeftControllerTipAttachTransform();
        if (pointerModelObject is not null && other is not null)
        {
            pointerModelObject.SetParent(other, false);
            pointerModelObject.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        }
        if (paddleModelObject is not null && playing is not null)
        {
            paddleModelObject.SetParent(playing, false);
            paddleModelObject.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        }
        // Reached only with a rig present; without one the earlier value stays.
        ePaddleIsInHand = ePlayingHand;
    }
}
