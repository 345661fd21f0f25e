/*
 * Builds the mode chooser when the scene manager loads the name registered here. Two linked
 * components on one object run it: the pointer gets the hand, the beam, the targets' renderers and
 * the loading canvas, while the language component gets the rigs and the captioned pictures in
 * English and Chinese. The pictures are made before the targets, whose first sprites are taken
 * from them. Target, CaptionOnly and CaptionCanvas make the panels, colliders and captions from
 * sizes in metres.
 */
using System.Numerics;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Match.Menus;
using Stormvale.Platform;
using Stormvale.Player;
using Stormvale.Player.Pointers;
using static Stormvale.Career.Localisation.LanguageManager;
using Color = Stormvale.Engine.Color;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Scenes;

/// <summary>
/// The mode chooser: the player stands at the origin facing +Z, with simulation and arcade side by side before
/// them and language and exit below. The SteamVR rig's throw hand is the pointer, driven by the desktop runtime.
/// </summary>
public static class ChooserScene
{
    /// <summary>
    /// The head cameras and the throw hand start at this point in their rigs; the rigs stay at the
    /// scene's origin, so it is a world point too.
    /// </summary>
    public static readonly Vector3 EyePosition = new(0f, 1.6f, 0f);
    /// <summary>The targets' centres, and their sizes in metres.</summary>
    public static readonly Vector3 SimulationPosition = new(-0.55f, 1.75f, 2.4f), ArcadePosition = new(0.55f, 1.75f, 2.4f);
    /// <summary>
    /// Language and exit are centred 0.8 m apart and are 0.7 m wide, which leaves 0.1 m between
    /// them. Their top edge, 1.22 + 0.125 = 1.345 m, stays below the modes' lower edge, 1.75 - 0.25
    /// = 1.5 m. The colliders take the same sizes, so keep such gaps when moving a target.
    /// </summary>
    public static readonly Vector3 LanguagePosition = new(-0.4f, 1.22f, 2.4f), ExitPosition = new(0.4f, 1.22f, 2.4f);
    public static readonly Vector2 ModeSize = new(0.95f, 0.5f), SmallSize = new(0.7f, 0.25f);

    static readonly Color Sky = new(0.07f, 0.09f, 0.14f);
    static readonly Color ModePlain = new(0.13f, 0.22f, 0.42f), ModeLit = new(0.2f, 0.5f, 0.95f);
    static readonly Color LanguagePlain = new(0.2f, 0.22f, 0.27f), LanguageLit = new(0.36f, 0.4f, 0.5f);
    static readonly Color ExitColour = new(0.45f, 0.13f, 0.13f);

    public static void Register() => SceneManager.Register(GameScenes.Chooser, Build);

    static void Build(Scene scene)
    {
        RenderSettings.skyColor = Sky;
        RenderSettings.fog = false;
        var texts = MenuTexts.Shipped;
        var managers = new GameObject("Managers");
        managers.AddComponent<VR_System_Type>().UseConfiguredKinds();
        var holder = new GameObject("ChooseArcadeSimType").AddComponent<ChooseArcadeSimType>();

        var chooser = new GameObject("Chooser");
        var language = chooser.AddComponent<ArcadeSimPlatformLanguage>();
        var pointer = chooser.AddComponent<VRRaycaster>();
        // The two components refer to each other, so both must exist before either is wired.
        language.vrRaycaster = pointer;
        language.ePlatform = ArcadeSimPlatformLanguage.Platform.STEAM_VR;
        pointer.arcadeSimPlatformLanguage = language;
        pointer.chooseArcadeSim = holder;

        // The SteamVR rig; its throw hand points.
        var steamRig = new GameObject("[CameraRig SteamVR]");
        CanvasParts.ViewCamera("Camera (head)", steamRig.transform, EyePosition, EyePosition + Vector3.UnitZ);
        var hand = new GameObject("Controller (left)");
        hand.transform.SetParent(steamRig.transform, false);
        hand.transform.localPosition = EyePosition;
        var tracked = hand.AddComponent<TrackedController>();
        tracked.controllerIndex = DesktopControllerRuntime.iLeftHandDevice;
        pointer.raycastController = tracked;
        // The field's name says right, but it takes the hand that follows the left device.
        pointer.rightHandAnchor = hand.transform;
        language.cameraRigSteamVR = steamRig;
        language.handTipSteamVR = hand;
        var steamVR = new GameObject("SteamVR");
        steamVR.AddComponent<MenuPointingSwitch>().bAlwaysPointing = true;
        language.steamVRObject = steamVR;

        // The Oculus rig stands ready for an Oculus chooser.
        var oculusRig = new GameObject("[CameraRig Oculus]");
        CanvasParts.ViewCamera("Camera (head)", oculusRig.transform, EyePosition, EyePosition + Vector3.UnitZ);
        var oculusTip = new GameObject(VRRaycaster.AnchorObjectName);
        oculusTip.transform.SetParent(oculusRig.transform, false);
        oculusTip.transform.localPosition = EyePosition + new Vector3(0.2f, -0.3f, 0.3f);
        language.cameraRigOculus = oculusRig;
        language.handTipOculus = oculusTip;
        // Both rigs hold a camera tagged MainCamera; with this rig off, only the SteamVR one of
        // the two is active.
        oculusRig.SetActive(false);

        var beam = chooser.AddComponent<LineRenderer>();
        beam.startWidth = beam.endWidth = 0.004f;
        beam.startColor = beam.endColor = new Color(0.6f, 0.85f, 1f);
        beam.sharedMaterial = new Material("Chooser beam") { unlit = true };
        pointer.lineRenderer = beam;

        // The text is looked up once, here, for the given language. A new caption therefore needs
        // a picture for each language, not just a key.
        ChooserPicture Picture(string name, Color fill, string key, ELanguage lang) => new(name, fill, texts.Text(key, lang));
        const ELanguage en = ELanguage.ELanguage_English, zh = ELanguage.ELanguage_Chinesse;
        language.fullSimSpriteUnactive_Eng = Picture("simulation", ModePlain, "CHOOSER_SIMULATION", en);
        language.fullSimSpriteActive_Eng = Picture("simulation lit", ModeLit, "CHOOSER_SIMULATION", en);
        language.arcadeSpriteUnactive_Eng = Picture("arcade", ModePlain, "CHOOSER_ARCADE", en);
        language.arcadeSpriteActive_Eng = Picture("arcade lit", ModeLit, "CHOOSER_ARCADE", en);
        language.fullSimSpriteUnactive_Chi = Picture("simulation zh", ModePlain, "CHOOSER_SIMULATION", zh);
        language.fullSimSpriteActive_Chi = Picture("simulation zh lit", ModeLit, "CHOOSER_SIMULATION", zh);
        language.arcadeSpriteUnactive_Chi = Picture("arcade zh", ModePlain, "CHOOSER_ARCADE", zh);
        language.arcadeSpriteActive_Chi = Picture("arcade zh lit", ModeLit, "CHOOSER_ARCADE", zh);
        // The fill is clear because this caption lies over the language target's background, whose
        // plain and lit pictures go to the pointer instead.
        language.englishSprite = Picture("language", Color.clear, "CHOOSER_LANGUAGE", en);
        language.chinSprite = Picture("language zh", Color.clear, "CHOOSER_LANGUAGE", zh);
        language.exitEnglishSprite = Picture("exit", ExitColour, "CHOOSER_EXIT", en);
        language.exitChinSprite = Picture("exit zh", ExitColour, "CHOOSER_EXIT", zh);
        pointer.languageBackUnactive = new ChooserPicture("language back", LanguagePlain, "");
        pointer.languageBackActive = new ChooserPicture("language back lit", LanguageLit, "");
        // Authored in English until the stored language is applied.
        pointer.simulationUnactive = language.fullSimSpriteUnactive_Eng;
        pointer.simulationActive = language.fullSimSpriteActive_Eng;
        pointer.arcadeUnactive = language.arcadeSpriteUnactive_Eng;
        pointer.arcadeActive = language.arcadeSpriteActive_Eng;

        var targets = new GameObject("Targets").transform;
        pointer.simSpriteRenderer = Target(targets, VRRaycaster.SimulationTarget, SimulationPosition, ModeSize, 90);
        pointer.arcadeSpriteRenderer = Target(targets, VRRaycaster.ArcadeTarget, ArcadePosition, ModeSize, 90);
        // Font size 0 makes the target without a caption; its words come from the separate
        // renderer below, so background and text can change independently.
        var languageTarget = Target(targets, VRRaycaster.LanguageTarget, LanguagePosition, SmallSize, 0);
        pointer.languageSpriteRenderer = languageTarget;
        pointer.languageSpriteRenderer.sprite = pointer.languageBackUnactive;
        // The language caption is a picture of its own over the language target's background.
        language.languageTextSpriteRenderer = CaptionOnly(languageTarget.transform, SmallSize, 64);
        language.languageTextSpriteRenderer.sprite = language.englishSprite;
        pointer.quitGameSpriteRender = Target(targets, VRRaycaster.ExitTarget, ExitPosition, SmallSize, 64);
        language.exitTextSpriteRenderer = pointer.quitGameSpriteRender;
        pointer.quitGameSpriteRender.sprite = language.exitEnglishSprite;
        // These read the pointer's own picture fields, so they must come after the English
        // pictures are assigned to them.
        pointer.simSpriteRenderer.sprite = pointer.simulationUnactive;
        pointer.arcadeSpriteRenderer.sprite = pointer.arcadeUnactive;

        var title = CanvasParts.Canvas("Title", null, new Vector3(0f, 2.25f, 2.4f), new Vector2(1600f, 260f));
        CanvasParts.Caption(title.transform, "Caption", Vector2.Zero, new Vector2(1600f, 260f), texts.Text("MENU_TITLE", en), 150);

        // Stands 0.1 m nearer the player than the targets, with order 5 against their captions' 1,
        // so it lies in front of them. It is 1.4 m by 0.7 m, centred at eye height.
        var loading = CanvasParts.Canvas("Loading Canvas", null, new Vector3(0f, 1.6f, 2.3f), new Vector2(1400f, 700f), 5);
        CanvasParts.Picture(loading.transform, "Backdrop", Vector2.Zero, new Vector2(1400f, 700f), new Color(0.04f, 0.05f, 0.08f, 0.96f));
        CanvasParts.Caption(loading.transform, "Caption", Vector2.Zero, new Vector2(1400f, 200f), texts.Text("CHOOSER_LOADING", en), 90);
        pointer.loadingCanvas = loading.gameObject;
    }

    /// <summary>A target: a collider named for the pointer, a coloured panel and a caption in front of it.</summary>
    static ChooserPictureRenderer Target(Transform parent, string name, Vector3 position, Vector2 size, int fontSize)
    {
        var target = new GameObject(name);
        target.transform.SetParent(parent, false);
        target.transform.position = position;
        // The collider sits on the named object itself, so a ray that hits it leads straight to
        // the name that tells the targets apart.
        target.AddComponent<BoxCollider>().size = new Vector3(size, 0.02f);
        var panel = GameObject.CreatePrimitive(PrimitiveType.Quad);
        panel.name = "Panel";
        // The quad primitive brings a collider of its own; left in place, it could be hit as
        // "Panel" instead of the named target.
        Object.DestroyImmediate(panel.GetComponent<Collider>());
        panel.transform.SetParent(target.transform, false);
        panel.transform.localScale = new Vector3(size, 1f);
        var renderer = target.AddComponent<ChooserPictureRenderer>();
        renderer.quad = panel.GetComponent<MeshRenderer>();
        // Each target gets its own material, so a colour set on it doesn't spread to the others.
        renderer.quad!.sharedMaterial = new Material(name) { unlit = true };
        if (fontSize > 0) renderer.caption = CaptionCanvas(target.transform, size, fontSize);
        return renderer;
    }

    /// <summary>
    /// Sets no quad, only a caption, so this renderer has no panel to show a picture's fill on.
    /// </summary>
    static ChooserPictureRenderer CaptionOnly(Transform target, Vector2 size, int fontSize)
    {
        var caption = CaptionCanvas(target, size, fontSize);
        var renderer = caption.gameObject.AddComponent<ChooserPictureRenderer>();
        renderer.caption = caption;
        return renderer;
    }

    /// <summary>
    /// Sizes arrive in metres and canvas units are millimetres, hence the factor 1000: 0.7 by 0.25
    /// m becomes 700 by 250 units. The step of -0.01 m in Z brings the text towards the player,
    /// clear of the panel and level with the front face of the 0.02 m deep collider. The text
    /// starts empty.
    /// </summary>
    static Engine.UI.Text CaptionCanvas(Transform target, Vector2 size, int fontSize)
    {
        var canvas = CanvasParts.Canvas("Caption", target, new Vector3(0f, 0f, -0.01f), size * 1000f, 1);
        return CanvasParts.Caption(canvas.transform, "Text", Vector2.Zero, size * 1000f, "", fontSize);
    }
}
