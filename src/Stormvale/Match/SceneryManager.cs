using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Engine.UI;

namespace Stormvale.Match;

/// <summary>
/// Adds one scenery scene on top of the main scene with its sky, fog, camera look and table decoration, and shows
/// on the menu's scenery button the scenery that the next click loads.
/// </summary>
public class SceneryManager : Component
{
    public enum EScenery { E_MAIN_GAME_SCENERY = 0, E_FIRST_SCENERY = 1, E_SECOND_SCENERY = 2, E_THIRD_SCENERY = 3, E_FOURTH_SCENERY = 4 }

    /// <summary>One scenery's scene and look; its place in the table, not <see cref="eSceneType"/>, is what counts.</summary>
    public sealed class CSceneEnviroSetting
    {
        public EScenery eSceneType;
        public string strSceneryName = "";
        public Material? scenerySkybox;
        public Color sceneryFogColor;
        public float sceneryFogDensity;
        public PostProcessProfile? postProcess;
        public GameObject? tableSceneryMesh;
        public Sprite? activeScenerySprite, unActiveScenerySprite;
        public Sprite? activeScenerySpriteWide, unActiveScenerySpriteWide;
    }

    /// <summary>Indexed by <see cref="EScenery"/>: five records, record 0 for the main scene alone.</summary>
    public CSceneEnviroSetting[] sceneEnviroSetting = [];
    public PostProcessLayer[] cameraPostProcess = [];
    public EScenery eLoadSceneryAtStartup = EScenery.E_FIRST_SCENERY;
    public EScenery eCurrentScenery = EScenery.E_MAIN_GAME_SCENERY;
    public Image? activeSceneryImg, unactiveSceneryImg;
    public Image? activeSceneryImgWide, unactiveSceneryImgWide;
    /// <summary>A floor of the menu area, shown only with the second and third sceneries.</summary>
    public GameObject? menuFloorObject;

    static bool OnPlayStationVR => VR_System_Type.Instance?.eHeadsetType == VR_System_Type.EHeadsetType.E_PLAYSTATION_VR;

    protected override void Start() => LoadScenery(eLoadSceneryAtStartup);

    /// <summary>Replaces the loaded scenery. The main scene alone unloads the current one and adds none.</summary>
    public void LoadScenery(EScenery s)
    {
        menuFloorObject?.SetActive(s is EScenery.E_SECOND_SCENERY or EScenery.E_THIRD_SCENERY);
        if (eCurrentScenery != EScenery.E_MAIN_GAME_SCENERY) SceneManager.UnloadScene(Setting(eCurrentScenery).strSceneryName);
        eCurrentScenery = s;
        var setting = Setting(s);
        // Record 0 names no scene: adding it would add nothing, or fail on an empty name.
        if (s != EScenery.E_MAIN_GAME_SCENERY) SceneManager.LoadScene(setting.strSceneryName, LoadSceneMode.Additive);

        RenderSettings.skybox = setting.scenerySkybox;
        if (setting.scenerySkybox != null) RenderSettings.skyColor = setting.scenerySkybox.color;
        RenderSettings.fogColor = setting.sceneryFogColor;
        RenderSettings.fogDensity = setting.sceneryFogDensity;
        RenderSettings.fog = setting.sceneryFogDensity > 0f;
        foreach (var layer in cameraPostProcess)
            if (layer != null) layer.profile = setting.postProcess;

        foreach (var record in sceneEnviroSetting) record.tableSceneryMesh?.SetActive(false);
        setting.tableSceneryMesh?.SetActive(true);

        var next = Setting(NextAfter(s, OnPlayStationVR));
        if (activeSceneryImg != null) activeSceneryImg.sprite = next.activeScenerySprite;
        if (unactiveSceneryImg != null) unactiveSceneryImg.sprite = next.unActiveScenerySprite;
        if (activeSceneryImgWide != null) activeSceneryImgWide.sprite = next.activeScenerySpriteWide;
        if (unactiveSceneryImgWide != null) unactiveSceneryImgWide.sprite = next.unActiveScenerySpriteWide;
        Log.Info("load " + s);
    }

    /// <summary>The scenery button's pictures: on PlayStation VR the third and the fourth take turns; elsewhere all four in order.</summary>
    public static EScenery NextAfter(EScenery s, bool playStationVR) => (playStationVR, s) switch
    {
        (true, EScenery.E_THIRD_SCENERY) => EScenery.E_FOURTH_SCENERY,
        (true, EScenery.E_FOURTH_SCENERY) => EScenery.E_THIRD_SCENERY,
        (false, EScenery.E_FIRST_SCENERY) => EScenery.E_SECOND_SCENERY,
        (false, EScenery.E_SECOND_SCENERY) => EScenery.E_THIRD_SCENERY,
        (false, EScenery.E_THIRD_SCENERY) => EScenery.E_FOURTH_SCENERY,
        _ => EScenery.E_FIRST_SCENERY,
    };

    /// <summary>The scenery button's action.</summary>
    public void LoadNextScenery()
    {
        if (OnPlayStationVR) LoadNextSceneryPSVR();
        else LoadNextSceneryDefault();
    }

    public void LoadNextSceneryDefault()
    {
        if (eCurrentScenery == EScenery.E_MAIN_GAME_SCENERY) return;
        LoadScenery(NextAfter(eCurrentScenery, false));
    }

    public void LoadNextSceneryPSVR()
    {
        if (eCurrentScenery is not (EScenery.E_THIRD_SCENERY or EScenery.E_FOURTH_SCENERY))
        {
            Log.Error("Wrong scenery loaded!");
            return;
        }
        LoadScenery(NextAfter(eCurrentScenery, true));
    }

    CSceneEnviroSetting Setting(EScenery s) => sceneEnviroSetting[(int)s];
}
