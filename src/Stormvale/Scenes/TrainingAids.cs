using System.Numerics;
using Stormvale.Career.Localisation;
using Stormvale.Career.Settings;
using Stormvale.Config;
using Stormvale.Content;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Match;
using Stormvale.Match.Hud;
using Stormvale.Match.Tutorial;
using Stormvale.Physics;
using Stormvale.Player;
using static Stormvale.Career.Settings.SettingsManager;
using static Stormvale.Match.Tutorial.PracticeModeManager;
using static Stormvale.Scenes.TableGeometry;
using Color = Stormvale.Engine.Color;

namespace Stormvale.Scenes;

/// <summary>
/// What helps the player learn and set up in the main scene: the practice-options panel beside the player's half
/// with its aim marker, the table calibration with its two preview tables, and the tutorial's screens in the hall
/// facing the player's end; all wired to the director, the live ball and the controllers.
/// </summary>
public static class TrainingAids
{
    /// <summary>The practice panel stands beside the player's half, turned towards the player's eye.</summary>
    public static readonly Vector3 PracticePanelPosition = new(-0.75f, 1.2f, 1.05f);
    /// <summary>The tutorial's screens hang over the far half, facing the player, where the HUD shows in a match.</summary>
    public static readonly Vector3 TutorialPosition = new(1.2f, 1.55f, 0f);

    const int TickCount = 3;
    /// <summary>The tutorial's canvas and the box its captions are fitted into, mm.</summary>
    static readonly Vector2 ScreenSize = new(1750f, 650f), CaptionBox = new(1650f, 400f);

    static readonly Color PanelFill = new(0.06f, 0.08f, 0.12f, 0.92f);
    static readonly Color PanelEdge = new(0.55f, 0.75f, 1f, 0.9f);
    static readonly Color ControlFill = new(0.16f, 0.3f, 0.55f);
    static readonly Color Caption = new(0.95f, 0.97f, 1f);
    static readonly Color SliderFill = new(0.35f, 0.75f, 1f);
    static readonly Color MarkerColour = new(1f, 0.85f, 0.1f);
    static readonly Color PreviewColour = new(0.3f, 0.8f, 1f, 0.35f);
    static readonly Color TickColour = new(0.35f, 0.95f, 0.45f);

    /// <summary>Builds all three aids and wires them; call once the director, the main game and the ball exist.</summary>
    public static void Build(GameObject managers, GameManager director, MainGame mainGame, CameraRigAttachControllers rig, BouncyPhysics ball)
    {
        var language = managers.GetComponent<LanguageManager>();
        director.controllerUI ??= managers.AddComponent<ControllerUIElements>();
        var tutorial = BuildTutorial(ball, language);
        director.stormvaleTutorial = tutorial;
        director.practiceModeCanvas = BuildPracticePanel(managers.GetComponent<PracticeModeData>()).gameObject;
        director.tableConfigurator = BuildCalibration(director, mainGame, rig, tutorial, managers.GetComponent<SettingsData>());
    }

    // ---- practice ----

    /// <summary>The eleven options as a panel, and the aim marker: a flat ring lying on the table.</summary>
    public static PracticeModeManager BuildPracticePanel(PracticeModeData? data)
    {
        var root = new GameObject("Practice Mode");
        var canvas = Canvas(root.transform, "Practice Mode Canvas", PracticePanelPosition, new Vector2(620f, 760f));
        canvas.rotation = Rotation.LookRotation(PracticePanelPosition - MainScene.EyePosition);
        Picture(canvas, "Background", Vector2.Zero, new Vector2(620f, 760f), HudPictures.Panel(PanelFill, PanelEdge), blocksRays: true);
        Label(canvas, "Title", new Vector2(0f, 340f), new Vector2(560f, 60f), "Practice", 40);

        (EPracticeModeOption type, string name)[] sliders =
        [
            (EPracticeModeOption.EPracticeModeOption_ShootStrength, "Strength"),
            (EPracticeModeOption.EPracticeModeOption_ShootStrengthRandom, "Strength randomness"),
            (EPracticeModeOption.EPracticeModeOption_ShootTargetPosZ, "Aim depth"),
            (EPracticeModeOption.EPracticeModeOption_ShootTargetPosZRandom, "Aim depth randomness"),
            (EPracticeModeOption.EPracticeModeOption_ShootTargetPosX, "Aim side"),
            (EPracticeModeOption.EPracticeModeOption_ShootTargetPosXRandom, "Aim side randomness"),
            (EPracticeModeOption.EPracticeModeOption_TopSpinStrength, "Top spin"),
            (EPracticeModeOption.EPracticeModeOption_TopSpinStrengthRandom, "Top spin randomness"),
            (EPracticeModeOption.EPracticeModeOption_SideSpinStrength, "Side spin"),
            (EPracticeModeOption.EPracticeModeOption_SideSpinStrengthRandom, "Side spin randomness"),
        ];
        var options = new List<COption>();
        const float rowHeight = 56f;
        float y = 270f;
        var kind = new COption
        {
            optionName = "Practice",
            eOptionType = EPracticeModeOption.EPracticeModeOption_Practice_Mode,
            arrowTypeValues =
            [
                new CArrowTypeValue(TextElementText.PRACTICE_MODE_SET_SHOTS, "Set shots", 0),
                new CArrowTypeValue(TextElementText.PRACTICE_MODE_ROBOTS_GAME, "Robot's game", 1),
            ],
        };
        kind.settingsOption = OptionWidget(canvas, kind.optionName, y, EUIOptionType.EUIOptionType_Arrow);
        options.Add(kind);
        foreach (var (type, name) in sliders)
        {
            y -= rowHeight;
            var option = new COption { optionName = name, eOptionType = type, fMinValue = 0f, fMaxValue = 10f };
            option.settingsOption = OptionWidget(canvas, name, y, EUIOptionType.EUIOptionType_Slider);
            options.Add(option);
        }

        var marker = new GameObject("Practice target");
        marker.transform.SetParent(root.transform, false);
        // A little above the lines, so the ring never flickers into the table top.
        marker.transform.position = new Vector3(-0.85f, TableHeight + 0.006f, 0f);
        var ring = marker.AddComponent<MeshRenderer>();
        ring.mesh = FlatRing(0.06f, 0.085f, 40);
        ring.sharedMaterial = new Material("Practice target", MarkerColour);

        // Last, so its creation hook finds every widget set up.
        var manager = root.AddComponent<PracticeModeManager>();
        manager.practiceModeData = data;
        manager.practiceTargetPos = marker.transform;
        manager.practiceModeOptions = options.ToArray();
        return manager;
    }

    /// <summary>One row: the option's name on the left, its slider or arrows on the right.</summary>
    static SettingsOption OptionWidget(Transform canvas, string name, float y, EUIOptionType kind)
    {
        var row = Rect(canvas, name, new Vector2(0f, y), new Vector2(580f, 50f));
        var nameText = Label(row.transform, "Name", new Vector2(-150f, 0f), new Vector2(270f, 46f), name, 24, TextAnchor.MiddleLeft);

        // The slider: a track with its fill, and the value on its right.
        var sliderBody = Rect(row.transform, "Slider", new Vector2(140f, 0f), new Vector2(290f, 46f)).gameObject;
        var track = Picture(sliderBody.transform, "Track", new Vector2(-30f, 0f), new Vector2(210f, 26f), HudPictures.Panel(ControlFill, PanelEdge, 128, 32, 12), blocksRays: true);
        var fill = Picture(track.transform, "Fill", Vector2.Zero, Vector2.Zero, HudPictures.Panel(SliderFill, SliderFill, 64, 24, 10));
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.targetGraphic = track;
        slider.wholeNumbers = true;
        var sliderValue = Label(sliderBody.transform, "Value", new Vector2(110f, 0f), new Vector2(60f, 46f), "", 26);

        // The arrows: previous, the entry's text, next.
        var arrowsBody = Rect(row.transform, "Arrows", new Vector2(140f, 0f), new Vector2(290f, 46f)).gameObject;
        var previous = ArrowButton(arrowsBody.transform, "Previous", new Vector2(-120f, 0f), "<");
        var arrowValue = Label(arrowsBody.transform, "Value", Vector2.Zero, new Vector2(190f, 46f), "", 24);
        var next = ArrowButton(arrowsBody.transform, "Next", new Vector2(120f, 0f), ">");

        var widget = row.gameObject.AddComponent<SettingsOption>();
        widget.optionName = name;
        widget.optionNameText = nameText;
        widget.eCurrentUIOptionType = kind;
        widget.sliderOptionsObject = sliderBody;
        widget.arrowsOptionsObject = arrowsBody;
        widget.slider = slider;
        widget.sliderValueText = sliderValue;
        widget.arrowValueText = arrowValue;
        previous.onClick.AddListener(widget.PreviousArrowTypeOption);
        next.onClick.AddListener(widget.NextArrowTypeOption);
        return widget;
    }

    static Button ArrowButton(Transform parent, string name, Vector2 centre, string caption)
    {
        var image = Picture(parent, name, centre, new Vector2(48f, 44f), HudPictures.Panel(ControlFill, PanelEdge, 64, 64, 14), blocksRays: true);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        Label(image.transform, "Caption", Vector2.Zero, new Vector2(48f, 44f), caption, 30);
        return button;
    }

    /// <summary>An annulus in the x-z plane, facing up, wound as the engine's plane is.</summary>
    public static Mesh FlatRing(float inner, float outer, int segments)
    {
        var vertices = new Vector3[segments * 2];
        var normals = new Vector3[segments * 2];
        var triangles = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var direction = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            vertices[2 * i] = direction * inner;
            vertices[2 * i + 1] = direction * outer;
            normals[2 * i] = normals[2 * i + 1] = Vector3.UnitY;
            int j = (i + 1) % segments, t = i * 6;
            (triangles[t], triangles[t + 1], triangles[t + 2]) = (2 * i, 2 * j, 2 * i + 1);
            (triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (2 * i + 1, 2 * j, 2 * j + 1);
        }
        return new Mesh { name = "Flat ring", vertices = vertices, normals = normals, triangles = triangles };
    }

    // ---- calibration ----

    /// <summary>The calibration with a translucent preview table for the match and one for the menu, both hidden.</summary>
    public static TableTransformConfigurator BuildCalibration(GameManager director, MainGame mainGame, CameraRigAttachControllers rig,
        StormvaleTutorial tutorial, SettingsData? settings)
    {
        var host = new GameObject("Table Transform Configurator");
        var configurator = host.AddComponent<TableTransformConfigurator>();
        configurator.inMatchExampleObjectTransform = PreviewTable("Table preview (match)");
        configurator.inMenuExampleObjectTransform = PreviewTable("Table preview (menu)");
        configurator.cameraRigController = rig;
        configurator.gameManager = director;
        configurator.stormvaleTutorial = tutorial;
        configurator.settingsData = settings;
        configurator.isPauseMenuActive = HUDManager.GetIsPauseMenuActive;
        configurator.mainMenuState = mainGame;
        // The language holder is left for the calibration to find, which subscribes it: a language change then
        // leaves calibration, as it changes the controller screen's texts.
        return configurator;
    }

    static GameObject PreviewTable(string name)
    {
        var preview = new GameObject(name);
        Shape("Top", PrimitiveType.Cube, new Vector3(0f, TableHeight - 0.015f, 0f), new Vector3(TableLength, 0.03f, TableWidth), PreviewColour, preview.transform);
        Shape("Net", PrimitiveType.Cube, new Vector3(0f, TableHeight + NetHeight / 2, 0f), new Vector3(0.01f, NetHeight, 1.83f), PreviewColour, preview.transform);
        preview.SetActive(false);
        return preview;
    }

    // ---- tutorial ----

    /// <summary>The screens on a canvas that opens and closes by its parent's scale, with the ticks below.</summary>
    public static StormvaleTutorial BuildTutorial(BouncyPhysics ball, LanguageManager? language)
    {
        var root = new GameObject("Stormvale Tutorial");
        root.transform.SetPositionAndRotation(TutorialPosition, Rotation.LookRotation(TutorialPosition - MainScene.EyePosition));
        var anim = new GameObject("Screens");
        anim.transform.SetParent(root.transform, false);
        var canvas = Canvas(anim.transform, "Tutorial Canvas", Vector3.Zero, ScreenSize);
        var background = Picture(canvas, "Background", Vector2.Zero, ScreenSize, HudPictures.Panel(PanelFill, PanelEdge), blocksRays: false);

        var tutorial = root.AddComponent<StormvaleTutorial>();
        tutorial.ballPhysics = ball;
        tutorial.languageManager = language;
        tutorial.parentAnim = anim.transform;
        tutorial.backgroundSprite = background.gameObject;
        var content = TutorialScreenContent.Load();
        for (int i = 0; i < content.Length && i < tutorial.tutorialScreens.Length; i++)
        {
            var c = content[i];
            var screen = tutorial.tutorialScreens[i];
            screen.eTutorialState = c.eTutorialState;
            screen.strTutorialScreen = c.eTutorialState.ToString();
            screen.iRepeatCountToMoveForward = c.iRepeatCountToMoveForward;
            screen.steamEngSprite = CaptionPictures.Sprite(c.steamEng);
            screen.oculusEngSprite = CaptionPictures.Sprite(c.oculusEng);
            screen.psvrEngSprite = CaptionPictures.Sprite(c.psvrEng);
            screen.steamChiSprite = CaptionPictures.Sprite(c.steamChi);
            screen.oculusChiSprite = CaptionPictures.Sprite(c.oculusChi);
            screen.psvrChiSprite = CaptionPictures.Sprite(c.psvrChi);
            var picture = Picture(canvas, c.eTutorialState.ToString(), new Vector2(0f, 75f), Fitted(screen.steamEngSprite, CaptionBox), null);
            // Polish keeps these authored pictures: the English ones.
            picture.sprite = screen.steamEngSprite;
            picture.gameObject.SetActive(false);
            screen.screenSpriteRenderer = picture;
        }
        tutorial.emptyTick = Sprite.Create(Tick(full: false));
        tutorial.fullTick = Sprite.Create(Tick(full: true));
        tutorial.tickCorrectQuads = new Image[TickCount];
        for (int i = 0; i < TickCount; i++)
        {
            var tick = Picture(canvas, "Tick " + (i + 1), new Vector2((i - (TickCount - 1) / 2f) * 125f, -225f), new Vector2(100f, 100f), null);
            tick.sprite = tutorial.emptyTick;
            tutorial.tickCorrectQuads[i] = tick;
        }
        var screenSound = Sound(root.transform, "Screen sound", "tutorial_screen");
        var tickSound = Sound(root.transform, "Tick sound", "tutorial_tick");
        tutorial.screenCorrectAudioSource = screenSound.Play;
        tutorial.tickCorrectAudioSource = tickSound.Play;
        ball.stormvaleTutorial = tutorial;
        return tutorial;
    }

    /// <summary>The largest size of the picture's shape within the box; the box itself for a picture not drawn (headless).</summary>
    static Vector2 Fitted(Sprite? picture, Vector2 box)
    {
        if (picture?.texture is not { width: > 1, height: > 1 } texture) return box;
        float scale = MathF.Min(box.X / texture.width, box.Y / texture.height);
        return new Vector2(texture.width * scale, texture.height * scale);
    }

    /// <summary>A generated sound heard alike wherever the player stands.</summary>
    static AudioSource Sound(Transform parent, string name, string clip)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 0f;
        source.clip = SoundBank.Shipped.Clip(clip);
        return source;
    }

    /// <summary>A tick picture: an empty ring, or the ring filled with a check mark.</summary>
    static Texture2D Tick(bool full)
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { name = full ? "full tick" : "empty tick" };
        texture.Fill(Color.clear);
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                if (r <= c && r >= c - 5f) texture.SetPixel(x, y, TickColour);
                else if (full && r < c - 5f) texture.SetPixel(x, y, new Color(TickColour.r, TickColour.g, TickColour.b, 0.35f));
            }
        if (full)
        {
            // The check: a short stroke down to the right, then a long one up.
            for (float s = 0f; s <= 1f; s += 0.01f)
            {
                Dot(texture, 16 + s * 12, 34 - s * 14, 4, Caption);
                Dot(texture, 28 + s * 20, 20 + s * 26, 4, Caption);
            }
        }
        texture.Apply();
        return texture;
    }

    static void Dot(Texture2D texture, float cx, float cy, int radius, Color colour)
    {
        for (int y = -radius; y <= radius; y++)
            for (int x = -radius; x <= radius; x++)
                if (x * x + y * y <= radius * radius) texture.SetPixel((int)cx + x, (int)cy + y, colour);
    }

    // ---- canvas pieces: the shared ones, in this file's order of arguments ----

    static Transform Canvas(Transform parent, string name, Vector3 position, Vector2 size) => CanvasParts.Canvas(name, parent, position, size).transform;

    static RectTransform Rect(Transform parent, string name, Vector2 centre, Vector2 size) => CanvasParts.Rect(parent, name, centre, size);

    static Image Picture(Transform parent, string name, Vector2 centre, Vector2 size, Texture2D? texture, bool blocksRays = false)
        => CanvasParts.Picture(parent, name, centre, size, Color.white, texture, blocksRays);

    static Text Label(Transform parent, string name, Vector2 centre, Vector2 size, string text, int fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
        => CanvasParts.Caption(parent, name, centre, size, text, fontSize, alignment);
}
