/*
 * Start picks a branch by headset type: Oculus gets the loading line and the chooser scene, while
 * the others only have text blanked. Update goes on working for Gear VR alone, matching the
 * request to the remote's connection on every call. Both text fields may be null and are checked
 * before use.
 */
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Platform;

namespace Stormvale.Match;

/// <summary>The boot scene's loader: a status line, the chooser loaded on an Oculus headset, and on Gear VR the request for a remote.</summary>
public class LoadNextLevelAsync : Component
{
    public const string strChooserSceneName = "MultiScene_ChooseArcadeSim";
    public const string strLoadingText = "Loading Stormvale...";
    public const string strGearVRRequireControllerText = "Stormvale requires a GearVR Controller.";

    /// <summary>The loading line.</summary>
    public Text? statusText;
    /// <summary>The Gear VR controller request, enabled only while it is shown.</summary>
    public Text? gearVRRequireControllerText;

    protected override void Start()
    {
        switch (VR_System_Type.Instance?.eHeadsetType)
        {
            case VR_System_Type.EHeadsetType.E_OCULUS:
                if (statusText != null) statusText.text = strLoadingText;
                SceneManager.LoadSceneAsync(strChooserSceneName, LoadSceneMode.Single);
                break;
            case VR_System_Type.EHeadsetType.E_GEAR_VR:
                // The request text is left alone here because Update sets it.
                if (statusText != null) statusText.text = "";
                break;
            // A missing VR_System_Type instance also lands here, since the switch value is then
            // null.
            default:
                if (statusText != null) statusText.text = "";
                if (gearVRRequireControllerText != null) gearVRRequireControllerText.text = "";
                break;
        }
    }

    protected override void Update()
    {
        if (VR_System_Type.Instance?.eHeadsetType != VR_System_Type.EHeadsetType.E_GEAR_VR) return;
        var oculus = ControllerRuntimes.Oculus;
        // One remote in either hand is enough; a null Oculus runtime counts as not connected, so
        // the request shows.
        bool connected = oculus != null
            && (oculus.IsControllerConnected(OculusController.RTrackedRemote) || oculus.IsControllerConnected(OculusController.LTrackedRemote));
        if (gearVRRequireControllerText == null) return;
        if (!connected)
        {
            // Nothing is latched: losing the remote later brings the request back.
            gearVRRequireControllerText.enabled = true;
            gearVRRequireControllerText.text = strGearVRRequireControllerText;
        }
        else
        {
            gearVRRequireControllerText.text = "";
            gearVRRequireControllerText.enabled = false;
        }
    }
}
