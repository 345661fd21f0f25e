using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Platform;

namespace Stormvale.Player.Pointers;

/// <summary>
/// The mode chooser's pointer: a ray with its beam from the pointing hand that highlights the simulation, arcade
/// and language targets, and on a trigger press chooses a game type, toggles the chooser's language or quits.
/// Targets are known by their objects' names only.
/// </summary>
public class VRRaycaster : Component
{
    public const string SimulationTarget = "simulation", ArcadeTarget = "arcade", LanguageTarget = "languageBack", ExitTarget = "Exit";
    public const string AnchorObjectName = "RightHandAnchor";

    public ChooseArcadeSimType? chooseArcadeSim;
    public ChooserPicture? simulationUnactive, simulationActive;
    public ChooserPicture? arcadeUnactive, arcadeActive;
    public ChooserPicture? languageBackUnactive, languageBackActive;
    /// <summary>The loading screen shown after a choice.</summary>
    public GameObject? loadingCanvas;
    public ChooserPictureRenderer? simSpriteRenderer, arcadeSpriteRenderer, languageSpriteRenderer, quitGameSpriteRender;
    /// <summary>Origin of the ray, along its forward axis.</summary>
    public Transform? rightHandAnchor;
    public LineRenderer? lineRenderer;
    public float maxRayDistance = 500f;
    /// <summary>Layers the ray ignores.</summary>
    public int excludeLayers;
    public ArcadeSimPlatformLanguage? arcadeSimPlatformLanguage;
    /// <summary>Its device is the SteamVR controller whose trigger clicks.</summary>
    public TrackedController? raycastController;

    public Transform? Pointer => rightHandAnchor;

    protected override void Awake()
    {
        loadingCanvas?.SetActive(false);
        if (simSpriteRenderer != null) simSpriteRenderer.sprite = simulationUnactive;
        if (arcadeSpriteRenderer != null) arcadeSpriteRenderer.sprite = arcadeUnactive;
        if (rightHandAnchor == null)
        {
            Log.Warning("Assign RightHandAnchor in the inspector!");
            rightHandAnchor = GameObject.Find(AnchorObjectName)?.transform;
        }
        if (lineRenderer == null)
        {
            Log.Warning("Assign a line renderer in the inspector!");
            lineRenderer = gameObject.AddComponent<LineRenderer>();
            lineRenderer.startWidth = lineRenderer.endWidth = 0.02f;
        }
    }

    /// <summary>The trigger of the chooser's platform went down this frame; no other platform clicks.</summary>
    public bool IsClickedAccept()
    {
        switch (arcadeSimPlatformLanguage?.ePlatform)
        {
            case ArcadeSimPlatformLanguage.Platform.OCULUS:
                return ControllerRuntimes.Oculus?.GetDown(OculusButton.PrimaryIndexTrigger, OculusController.RTouch) ?? false;
            case ArcadeSimPlatformLanguage.Platform.STEAM_VR:
                return raycastController != null
                    && (ControllerRuntimes.OpenVR?.GetPressDown(raycastController.controllerIndex, OpenVRButton.k_EButton_Axis1) ?? false);
            default:
                return false;
        }
    }

    /// <summary>The plain pictures on the simulation, arcade and language targets.</summary>
    public void RefreshSprites()
    {
        if (simSpriteRenderer != null) simSpriteRenderer.sprite = simulationUnactive;
        if (arcadeSpriteRenderer != null) arcadeSpriteRenderer.sprite = arcadeUnactive;
        if (languageSpriteRenderer != null) languageSpriteRenderer.sprite = languageBackUnactive;
    }

    protected override void Update()
    {
        if (rightHandAnchor == null) return;
        var origin = rightHandAnchor.position;
        var direction = rightHandAnchor.forward;
        if (lineRenderer != null)
        {
            lineRenderer.positionCount = 2;
            lineRenderer.SetPosition(0, origin);
            lineRenderer.SetPosition(1, origin + direction * maxRayDistance);
        }
        // Pointing at nothing keeps the last highlight.
        if (!Engine.Physics.Raycast(origin, direction, out var hit, maxRayDistance, ~excludeLayers)) return;
        lineRenderer?.SetPosition(1, hit.point);
        RefreshSprites();
        PointAt(hit.collider.gameObject.name);
    }

    void PointAt(string target)
    {
        switch (target)
        {
            case SimulationTarget:
                if (simSpriteRenderer != null) simSpriteRenderer.sprite = simulationActive;
                if (IsClickedAccept()) Choose(ChooseArcadeSimType.EGameType.E_SIMULATION);
                break;
            case ArcadeTarget:
                if (arcadeSpriteRenderer != null) arcadeSpriteRenderer.sprite = arcadeActive;
                if (IsClickedAccept()) Choose(ChooseArcadeSimType.EGameType.E_ARCADE);
                break;
            case LanguageTarget:
                if (languageSpriteRenderer != null) languageSpriteRenderer.sprite = languageBackActive;
                if (IsClickedAccept()) arcadeSimPlatformLanguage?.ChangeLanguage(false);
                break;
            case ExitTarget:
                if (IsClickedAccept()) EngineLoop.Current.Quit();
                break;
        }
    }

    void Choose(ChooseArcadeSimType.EGameType gameType)
    {
        foreach (var target in new[] { arcadeSpriteRenderer, simSpriteRenderer, languageSpriteRenderer, quitGameSpriteRender })
            target?.gameObject.SetActive(false);
        loadingCanvas?.SetActive(true);
        Log.Info("Game type chosen: " + gameType);
        chooseArcadeSim?.ChooseAndLoadLevel(gameType);
    }
}
