using Stormvale.Engine;
using Stormvale.Physics;

namespace Stormvale.Player;

/// <summary>
/// The controller models, screens and menu pointers of each headset family, as the controller facade selects them,
/// and the screens' modes the match director switches. Not built yet: what the social and calibration screens show.
/// </summary>
public class ControllerUIElements : Component
{
    /// <summary>Numbered as the headset kinds.</summary>
    public enum EControllerType
    {
        EControllerType_Vive = 0,
        EControllerType_Oculus = 1,
        EControllerType_PSVR = 2,
        EControllerType_GearVR = 3,
        EControllerType_Daydream = 4,
        __Count = 5,
    }

    public enum ESocialType { ESocialType_Emoticons = 0, ESocialType_Talk = 1, __COUNT = 2 }

    public EControllerType eCurrentControllerType;

    public GameObject? viveModelParentobject;
    /// <summary>Screens on the Vive models; also used for PlayStation VR, Gear VR and Daydream.</summary>
    public Renderer[]? viveUIRenderers;
    /// <summary>The left and right Touch models; the facade's hand swap shows the throw hand's one.</summary>
    public GameObject? oculusModelParentObject_Left, oculusModelParentObject_Right;
    public Renderer[]? oculusUIRenderers, oculusUIRenderers_Right;
    /// <summary>The screens in use; the second may be none.</summary>
    public Renderer[]? currentUIRenderers, currentUIRenderers2;
    public GameObject? vivePointers, oculusPointers, oculusPointers_Right;
    /// <summary>The pointer models in use; the second may be none.</summary>
    public GameObject? pointers, pointers2;
    public GameObject? psvrModelLeft_Parentobject, psvrModelRight_Parentobject;

    /// <summary>Selects models, screens and pointers for <see cref="eCurrentControllerType"/>.</summary>
    public void SetCurrentUIRenderers()
    {
        switch (eCurrentControllerType)
        {
            case EControllerType.EControllerType_Oculus:
                // The Touch models stay as the hand swap left them.
                viveModelParentobject?.SetActive(false);
                psvrModelLeft_Parentobject?.SetActive(false);
                psvrModelRight_Parentobject?.SetActive(false);
                currentUIRenderers = oculusUIRenderers;
                currentUIRenderers2 = oculusUIRenderers_Right;
                pointers = oculusPointers;
                pointers2 = oculusPointers_Right;
                return;
            case EControllerType.EControllerType_Vive:
                viveModelParentobject?.SetActive(true);
                HideTouchModels();
                psvrModelLeft_Parentobject?.SetActive(false);
                psvrModelRight_Parentobject?.SetActive(false);
                break;
            case EControllerType.EControllerType_PSVR:
                // The Move models stay as the hand swap left them.
                viveModelParentobject?.SetActive(false);
                HideTouchModels();
                break;
            default:
                viveModelParentobject?.SetActive(false);
                HideTouchModels();
                psvrModelLeft_Parentobject?.SetActive(false);
                psvrModelRight_Parentobject?.SetActive(false);
                break;
        }
        currentUIRenderers = viveUIRenderers;
        currentUIRenderers2 = null;
        pointers = vivePointers;
        pointers2 = null;
    }

    void HideTouchModels()
    {
        oculusModelParentObject_Left?.SetActive(false);
        oculusModelParentObject_Right?.SetActive(false);
    }

    // ---- screen modes ----

    public ESocialType eCurrentSocialType = ESocialType.__COUNT;

    public TableTransformConfigurator.ETableTransformConfiguratorState eCurrentTableConfigState
        = TableTransformConfigurator.ETableTransformConfiguratorState._COUNT;

    /// <summary>The calibration help is shown.</summary>
    public bool bIsInTableConfig;

    public void SocialModeActive(ESocialType socialType) => eCurrentSocialType = socialType;

    public void TableConfigurationModeActive(TableTransformConfigurator.ETableTransformConfiguratorState state) => eCurrentTableConfigState = state;

    public void EnteredTableConfig() => bIsInTableConfig = true;

    public void LeavedTableConfig() => bIsInTableConfig = false;

    public void EnteredMainMenu() { }

    public void SetUIRendererActive(bool active) { }
}
