/*
 * Builds the menu's object tree under the menu anchor in code and returns the parts that are wired
 * further. Build makes the canvas, sound and menu components, then uses one Builder to make
 * panels, captions and buttons, so these share its pictures and its name table of buttons. On the
 * way it hands individual buttons to the VR_System_Type object, so that they can be switched or
 * moved per headset layout. Once the panels exist, Elements turns them into the table the
 * MenuManager navigates by. The floor disc and the trophies are made last and stand outside the
 * canvas.
 */
using System.Numerics;
using Stormvale.Career.Championship;
using Stormvale.Career.Localisation;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Match;
using Stormvale.Match.Audio;
using Stormvale.Match.Hud;
using Stormvale.Match.Menus;
using Stormvale.Online.Lobby;
using static Stormvale.Match.Menus.MenuManager;
using static Stormvale.Scenes.CanvasParts;
using Color = Stormvale.Engine.Color;

namespace Stormvale.Scenes;

/// <summary>
/// The main menu: a canvas of ten panels before the menu anchor, one shown at a time, with the menu's sounds,
/// captions in three languages, the scenery switch's button pictures and the venue's cups.
/// </summary>
public static class MainMenu
{
    /// <summary>The canvas stands this far before the menu anchor, at this height, facing the player.</summary>
    public const float Distance = 1.3f, Height = 1.35f;
    public static readonly Vector2 CanvasSize = new(1200f, 700f);
    public static readonly Vector2 ButtonSize = new(480f, 80f);
    /// <summary>
    /// Column centres in canvas units. With buttons 480 wide the left column spans -520 to -40 and
    /// the right one 40 to 520, which leaves a gap of 80 between them and 80 to each canvas edge.
    /// </summary>
    public const float LeftColumn = -280f, RightColumn = 280f;
    /// <summary>
    /// Row centres from the top down, 100 apart, so buttons 80 high leave 20 between rows. The last
    /// row ends at -190, clear of the Back button, whose top is at -235.
    /// </summary>
    static readonly float[] Rows = [150f, 50f, -50f, -150f];

    static readonly Color PanelFill = new(0.06f, 0.08f, 0.12f, 0.94f);
    static readonly Color PanelEdge = new(0.55f, 0.75f, 1f, 0.9f);
    static readonly Color ButtonFill = new(0.16f, 0.3f, 0.55f);
    static readonly Color FrameEdge = new(0.65f, 0.92f, 1f);
    static readonly Color StarGold = new(1f, 0.8f, 0.2f), StarGrey = new(0.35f, 0.37f, 0.42f);
    static readonly Color StoneFloor = new(0.55f, 0.53f, 0.5f);

    /// <summary>What the scene builder wires further.</summary>
    public sealed record Parts(GameObject root, MenuManager menu, MenuSoundManager sounds, Dictionary<EMenuType, MenuPanel> panels,
        Dictionary<string, ButtonBehaviour> buttons);

    /// <summary>
    /// Makes the widgets of one menu. The three pictures are drawn once per builder and shared by
    /// its panels and buttons, so a change to one of these textures shows on all its users.
    /// </summary>
    sealed class Builder(Transform canvas)
    {
        readonly Texture2D panelPicture = HudPictures.Panel(PanelFill, PanelEdge);
        readonly Texture2D buttonPicture = HudPictures.Panel(ButtonFill, PanelEdge, 256, 64, 16);
        readonly Texture2D framePicture = Ring(256, 64, 6, FrameEdge);
        /// <summary>
        /// Buttons by object name, across all panels. A second button with the same name replaces
        /// the first here without an error, so names must be unique in the whole menu, not just in
        /// their panel.
        /// </summary>
        public readonly Dictionary<string, ButtonBehaviour> buttons = new();

        /// <summary>
        /// Makes a full-canvas panel, with a title only if a key is given. It is returned switched
        /// off; content can still be added to it, and it appears once the menu activates it.
        /// </summary>
        public MenuPanel Panel(string name, string? titleKey)
        {
            var rect = Fill(canvas, name);
            var image = rect.gameObject.AddComponent<Image>();
            image.texture = panelPicture;
            // The backdrop stops the pointer, so rays do not reach what stands behind the menu.
            image.raycastTarget = true;
            rect.gameObject.AddComponent<CanvasGroup>();
            var panel = rect.gameObject.AddComponent<MenuPanel>();
            if (titleKey != null) Label(rect.transform, "Title", new Vector2(0f, 280f), new Vector2(1100f, 100f), titleKey, 64);
            rect.gameObject.SetActive(false);
            return panel;
        }

        public Text Label(Transform parent, string name, Vector2 centre, Vector2 size, string key, int fontSize)
        {
            // The caption starts out in English. The key stays on the MenuLabel beside the text,
            // so the caption can be looked up again in another language; text set without a label
            // would lack that key.
            var text = Caption(parent, name, centre, size, MenuTexts.Shipped.Text(key, LanguageManager.ELanguage.ELanguage_English), fontSize);
            var label = text.gameObject.AddComponent<MenuLabel>();
            label.strKey = key;
            label.text = text;
            return text;
        }

        /// <summary>A menu button with its hover frame, blocked overlay and caption; the action is bound as the scene binds it.</summary>
        public T Button<T>(Transform parent, string name, Vector2 centre, string key, Action? onClick, bool disabled = false, Vector2? size = null)
            where T : ButtonBehaviour, new()
        {
            var s = size ?? ButtonSize;
            var image = Picture(parent, name, centre, s, Color.white, buttonPicture, blocksRays: true);
            var button = image.gameObject.AddComponent<Button>();
            button.targetGraphic = image;
            // A null action leaves the button without a listener. The arena buttons use this,
            // because their own behaviour type carries what a click needs.
            if (onClick != null) button.onClick.AddPersistentListener(onClick);
            // The frame first, so the caption is drawn over it.
            var frame = Picture(image.transform, "Hover frame", Vector2.Zero, s + new Vector2(16f, 16f), Color.white, framePicture);
            Label(image.transform, "Caption", Vector2.Zero, s, key, 34);
            var fading = frame.gameObject.AddComponent<ActiveWindowFading>();
            // Made after the frame and the caption, so this dark, 60 per cent opaque sheet is
            // drawn over both and dims the whole button.
            var blocked = Picture(image.transform, "Blocked", Vector2.Zero, s, new Color(0.02f, 0.02f, 0.04f, 0.6f));
            // The behaviour is added last, when the button, frame and overlay it refers to all
            // exist. The type argument lets a caller get a subclass back, with its own fields
            // still to be filled.
            var behaviour = image.gameObject.AddComponent<T>();
            behaviour.btn = button;
            behaviour.activeFrame = fading;
            behaviour.blockedPanel = blocked.gameObject;
            behaviour.bDisabled = disabled;
            buttons[name] = behaviour;
            return behaviour;
        }

        public ButtonBehaviour Button(Transform parent, string name, Vector2 centre, string key, Action? onClick, bool disabled = false, Vector2? size = null)
            => Button<ButtonBehaviour>(parent, name, centre, key, onClick, disabled, size);

        /// <summary>
        /// The button's name is built from the panel's, for example "Practice Panel Back", which
        /// keeps the Back buttons apart in the shared name table as long as panel names differ.
        /// </summary>
        public void Back(MenuPanel panel, MenuManager menu)
            => Button(panel.transform, panel.gameObject.name + " Back", new Vector2(0f, -270f), "MENU_BACK", menu.ReturnToPreviousMenu, size: new Vector2(300f, 70f));

        /// <summary>A panel whose screen comes in a later version: its title, a line saying so, and Back.</summary>
        public MenuPanel Placeholder(string name, string titleKey, MenuManager menu)
        {
            var panel = Panel(name, titleKey);
            Label(panel.transform, "Later", Vector2.Zero, new Vector2(1000f, 80f), "MENU_LATER", 36);
            Back(panel, menu);
            return panel;
        }
    }

    /// <summary>A bright edge around a clear middle: the hover frame.</summary>
    static Texture2D Ring(int width, int height, int thickness, Color edge)
    {
        var picture = new Texture2D(width, height) { name = "hover frame" };
        picture.Fill(Color.clear);
        // With 256 by 64 and a thickness of 6, this paints columns 0 to 5 and 250 to 255 and rows
        // 0 to 5 and 58 to 63, leaving a clear middle of 244 by 52.
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (x < thickness || y < thickness || x >= width - thickness || y >= height - thickness) picture.SetPixel(x, y, edge);
        picture.Apply();
        return picture;
    }

    /// <summary>Builds the menu before the anchor. Call it from the main scene's builder, before the scene layout is applied.</summary>
    public static Parts Build(Transform menuAnchor, VR_System_Type kinds, GameManager director, ChampionshipManager career,
        LanguageManager language, SceneryManager scenery, Action startSinglePlayer)
    {
        // A child of the anchor, so it stays before the anchor however the scene layout turns it.
        var canvas = Canvas("Main Menu", menuAnchor, new Vector3(0f, Height, Distance), CanvasSize, 0);
        var root = canvas.gameObject;
        var sounds = root.AddComponent<MenuSoundManager>();
        var menu = root.AddComponent<MenuManager>();
        menu.menuSoundManager = sounds;
        root.AddComponent<MenuCaptions>().languageManager = language;
        var b = new Builder(canvas.transform);
        bool steam = kinds.eApiType == VR_System_Type.EApiType.E_STEAM_API;

        // Main: the single-player panel holds the buttons, so a one-controller layout can move them together.
        var main = b.Panel("Main Menu Panel", "MENU_TITLE");
        // The buttons hang on this inner panel rather than on the main panel, so moving it shifts
        // them together and leaves the title where it is.
        var buttonsPanel = Fill(main.transform, "Single player panel").transform;
        kinds.singlePlayerPanel = buttonsPanel;
        b.Button(buttonsPanel, "Single player", new Vector2(LeftColumn, Rows[0]), "MENU_SINGLE_PLAYER", startSinglePlayer);
        // The lambda uses the menu only when clicked. That matters because menuElemenets is not
        // filled until the end of Build, after this button is made.
        b.Button(buttonsPanel, "Game modes", new Vector2(LeftColumn, Rows[1]), "MENU_GAME_MODES", () => menu.ActivatePanel(EMenuType.EMenuType_Game_Modes));
        var online = b.Button(buttonsPanel, "Play online", new Vector2(LeftColumn, Rows[2]), "MENU_PLAY_ONLINE",
            () => menu.ActivatePanel(EMenuType.EMenuType_MP_Play_With_Friend), disabled: true);
        // The object kept as quickMatchObject is the button above, whose click asks for the
        // play-with-friend panel.
        kinds.quickMatchObject = online.gameObject;
        b.Button(buttonsPanel, "Workshop", new Vector2(LeftColumn, Rows[3]), "MENU_WORKSHOP", () => menu.ActivatePanel(EMenuType.EMenuType_Workshop), disabled: true);
        b.Button(buttonsPanel, "Settings", new Vector2(RightColumn, Rows[0]), "MENU_SETTINGS", () => menu.ActivatePanel(EMenuType.EMenuType_Settings), disabled: true);
        kinds.sceneryNormalObject = SceneryButton(b, buttonsPanel, "Scenery", new Vector2(RightColumn, Rows[1]), ButtonSize, scenery, wide: false).gameObject;
        // Made as well as the normal button, not instead of it. At 1040 wide it spans -520 to 520
        // in the second row, over the places of both Game modes and the normal scenery button, so
        // the layout has to choose which objects to show.
        kinds.sceneryWideObject = SceneryButton(b, buttonsPanel, "Scenery wide", new Vector2(0f, Rows[1]), new Vector2(1040f, 80f), scenery, wide: true).gameObject;
        kinds.lanugageObject = b.Button(buttonsPanel, "Language", new Vector2(RightColumn, Rows[2]), "MENU_LANGUAGE", language.ChangeNextLanguage).gameObject;
        kinds.quitButtonObject = b.Button(buttonsPanel, "Quit", new Vector2(RightColumn, Rows[3]), "MENU_QUIT", menu.QuitGame).gameObject;

        // Game modes: practice, arena and the difficulty stars.
        var modes = b.Panel("Game Modes Panel", "MENU_GAME_MODES");
        kinds.practiceButtonObject = b.Button(modes.transform, "Practice", new Vector2(LeftColumn, 120f), "MENU_PRACTICE", () => menu.ActivatePanel(EMenuType.EMenuType_Practice)).gameObject;
        b.Button(modes.transform, "Arena", new Vector2(RightColumn, 120f), "MENU_ARENA", () => menu.ActivatePanel(EMenuType.EMenuType_Select_Arena));
        DifficultyStars(b, modes.transform);
        b.Back(modes, menu);

        var practice = b.Panel("Practice Panel", "MENU_PRACTICE");
        b.Label(practice.transform, "About", new Vector2(0f, 80f), new Vector2(1000f, 80f), "MENU_PRACTICE_TEXT", 36);
        b.Button(practice.transform, "Practice Start", new Vector2(0f, -60f), "MENU_START", director.EnterPracticeMode);
        b.Back(practice, menu);

        var arena = b.Panel("Select Arena Panel", "TITLE_SELECT_ARENA");
        // The order is significant: the index in this array is cast to EArenaType below, so a key
        // must stand at the position of its enum value. Reordering the captions alone would make a
        // button load a different arena from the one it names.
        string[] arenaKeys = ["ARENA_ZEN_MEMORIAL", "ARENA_DUSTY_OUTSKIRTS", "ARENA_NINSC_SQUARE"];
        for (int i = 0; i < arenaKeys.Length; i++)
        {
            var arenaButton = b.Button<ArenaButtonBehaviour>(arena.transform, "Arena " + i, new Vector2(0f, 150f - i * 100f), arenaKeys[i], null);
            arenaButton.arenaType = (GameManager.EArenaType)i;
            arenaButton.gameManager = director;
            arenaButton.championshipManager = career;
        }
        b.Back(arena, menu);
        // Choosing a map leads on to the opponent panel through this event rather than through a
        // click action, so it also happens when the map is selected by something other than the
        // arena buttons.
        career.OnMapSelected += () => menu.ActivatePanel(EMenuType.EMenuType_SelectOpponent);

        var championship = b.Placeholder("Championship Panel", "TITLE_CHAMPIONSHIP", menu);
        var opponent = b.Placeholder("Select Opponent Panel", "TITLE_SELECT_OPPONENT", menu);
        var workshop = b.Placeholder("Workshop Panel", "MENU_WORKSHOP", menu);
        var friend = b.Placeholder("Play With Friend Panel", "TITLE_PLAY_WITH_FRIEND", menu);
        var network = b.Placeholder("Network Match Panel", "TITLE_NETWORK_MATCH", menu);
        var settings = b.Placeholder("Settings Panel", "MENU_SETTINGS", menu);
        // The online screens exist only with Steam; the menu skips them where they are absent.
        if (steam)
        {
            friend.gameObject.AddComponent<SteamPlayWithFriend>();
            network.gameObject.AddComponent<SteamNetworkMatch>();
            network.gameObject.AddComponent<SteamQuickMatch>();
        }

        var panels = new Dictionary<EMenuType, MenuPanel>
        {
            [EMenuType.EMenuType_MainMenu] = main,
            [EMenuType.EMenuType_Championship] = championship,
            [EMenuType.EMenuType_SelectOpponent] = opponent,
            [EMenuType.EMenuType_Workshop] = workshop,
            [EMenuType.EMenuType_MP_Play_With_Friend] = friend,
            [EMenuType.EMenuType_MP_NetworkMatch] = network,
            [EMenuType.EMenuType_Select_Arena] = arena,
            [EMenuType.EMenuType_Game_Modes] = modes,
            [EMenuType.EMenuType_Settings] = settings,
            [EMenuType.EMenuType_Practice] = practice,
        };
        // Must come after the panels are made, since the table holds references to them. A kind
        // left out of the dictionary still gets an element, but with a null panel.
        menu.menuElemenets = Elements(panels);

        // The disc is placed in world space with no parent, from the anchor's position at this
        // moment, so it does not follow when the anchor is moved or turned later. The 0.003 lift
        // raises it just above the anchor's level.
        scenery.menuFloorObject = TableGeometry.Shape("Menu floor", PrimitiveType.Cylinder, menuAnchor.position + new Vector3(0f, 0.003f, 0f),
            new Vector3(3f, 0.0025f, 3f), StoneFloor, null);
        BuildCups(menuAnchor);
        return new Parts(root, menu, sounds, panels, b.buttons);
    }

    /// <summary>One element per kind in value order; back leads to the main menu, from the opponents to the championship, from practice and arena to the game modes.</summary>
    public static MenuElement[] Elements(IReadOnlyDictionary<EMenuType, MenuPanel> panels)
    {
        // The array is as long as the enum has values and is indexed by the value itself, so the
        // values must run from 0 without gaps. A gap would put the highest value past the end and
        // throw.
        var elements = new MenuElement[Enum.GetValues<EMenuType>().Length];
        foreach (var kind in Enum.GetValues<EMenuType>())
        {
            // The switch names just the kinds that go back to something other than the main menu;
            // a new kind falls to the default. The main menu's own previous kind is therefore the
            // main menu itself.
            elements[(int)kind] = new MenuElement
            {
                name = kind.ToString(),
                eMenuType = kind,
                ePreviousMenuType = kind switch
                {
                    EMenuType.EMenuType_SelectOpponent => EMenuType.EMenuType_Championship,
                    EMenuType.EMenuType_Practice or EMenuType.EMenuType_Select_Arena => EMenuType.EMenuType_Game_Modes,
                    _ => EMenuType.EMenuType_MainMenu,
                },
                menuPanel = panels.TryGetValue(kind, out var panel) ? panel : null,
            };
        }
        return elements;
    }

    /// <summary>The scenery button: its caption and a picture of the scenery the next click loads, lit while pointed at.</summary>
    static ButtonBehaviour SceneryButton(Builder b, Transform parent, string name, Vector2 centre, Vector2 size, SceneryManager scenery, bool wide)
    {
        var button = b.Button(parent, name, centre, "MENU_SCENERY", scenery.LoadNextScenery, size: size);
        var pictureSize = wide ? new Vector2(192f, 60f) : new Vector2(120f, 60f);
        // Sets the picture 14 units inside the button's right edge. For the normal button that is
        // 240 - 60 - 14 = 166, for the wide one 520 - 96 - 14 = 410.
        var at = new Vector2(size.X / 2 - pictureSize.X / 2 - 14f, 0f);
        var plain = Picture(button.transform, "Next scenery", at, pictureSize, Color.white);
        // The lit picture is part of the hover frame, so it fades in with it.
        var lit = Picture(button.activeFrame!.transform, "Next scenery lit", at, pictureSize, Color.white);
        // One call fills one pair of the scenery manager's picture fields, so both the normal and
        // the wide button must be built for all four to be set.
        if (wide)
        {
            scenery.unactiveSceneryImgWide = plain;
            scenery.activeSceneryImgWide = lit;
        }
        else
        {
            scenery.unactiveSceneryImg = plain;
            scenery.activeSceneryImg = lit;
        }
        return button;
    }

    /// <summary>
    /// Adds the difficulty caption, a row of three stars and three buttons that set the level. The
    /// heights used here fit between the Practice and Arena buttons above and Back below.
    /// </summary>
    static void DifficultyStars(Builder b, Transform panel)
    {
        b.Label(panel, "Difficulty", new Vector2(0f, 10f), new Vector2(600f, 60f), "MENU_DIFFICULTY", 34);
        var starsRect = Rect(panel, "Difficulty stars", new Vector2(0f, -55f), new Vector2(260f, 70f));
        // Star centres fall at -80, 0 and 80, so stars 64 wide stand 16 apart. The component added
        // next is given the two sprites but no references to these pictures.
        for (int i = 0; i < 3; i++) Picture(starsRect.transform, "Star " + i, new Vector2(-80f + i * 80f, 0f), new Vector2(64f, 64f), Color.white);
        var stars = starsRect.gameObject.AddComponent<MenuDifficulty>();
        stars.activeStarSprite = Sprite.Create(HudPictures.StarPicture(StarGold));
        stars.inactiveStarSprite = Sprite.Create(HudPictures.StarPicture(StarGrey));
        string[] keys = ["MENU_EASY", "MENU_MEDIUM", "MENU_HARD"];
        for (int i = 0; i < keys.Length; i++)
        {
            // A copy per pass, because the lambda runs long after the loop. Capturing i itself
            // would make all three buttons pass its final value, 3.
            int level = i;
            b.Button(panel, "Difficulty " + i, new Vector2(-360f + i * 360f, -150f), keys[i], () => stars.SetDifficulty(level), size: new Vector2(300f, 70f));
        }
        // Comes after both sprites are assigned, so the first display has pictures to use. The
        // menu is built with Easy selected.
        stars.SetDifficulty(MenuDifficulty.EDifficulty.EDifficulty_Easy);
    }

    /// <summary>Four trophies beside the menu, one shown while a championship is pointed at.</summary>
    static void BuildCups(Transform menuAnchor)
    {
        var cups = new GameObject("Cups");
        // The false keeps the local placement relative to the anchor, so the trophies move and
        // turn with the menu, unlike the floor disc.
        cups.transform.SetParent(menuAnchor, false);
        cups.transform.localPosition = new Vector3(0.95f, 0.95f, Distance);
        var manager = cups.AddComponent<CupsManager>();
        manager.rustyCup = Cup(cups.transform, "Rusty cup", new Color(0.55f, 0.3f, 0.18f));
        manager.plasticCup = Cup(cups.transform, "Plastic cup", new Color(0.2f, 0.6f, 0.9f));
        manager.goldenCup = Cup(cups.transform, "Golden cup", new Color(1f, 0.78f, 0.2f));
        manager.ultimateCup = Cup(cups.transform, "Ultimate cup", new Color(0.85f, 0.9f, 1f));
    }

    /// <summary>
    /// Stacks a trophy from simple shapes, measured upwards from its own origin: the base ends at
    /// 0.06, where the stem begins, and the bowl and handles overlap their neighbours so no gaps
    /// show. It is returned hidden, and all four stand on the same spot, so they would run into
    /// each other if shown together.
    /// </summary>
    static GameObject Cup(Transform parent, string name, Color colour)
    {
        var cup = new GameObject(name);
        cup.transform.SetParent(parent, false);
        TableGeometry.Shape("Base", PrimitiveType.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(0.14f, 0.06f, 0.14f), colour * 0.6f, cup.transform);
        TableGeometry.Shape("Stem", PrimitiveType.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(0.03f, 0.06f, 0.03f), colour, cup.transform);
        TableGeometry.Shape("Bowl", PrimitiveType.Sphere, new Vector3(0f, 0.24f, 0f), new Vector3(0.16f, 0.14f, 0.16f), colour, cup.transform);
        TableGeometry.Shape("Handle left", PrimitiveType.Sphere, new Vector3(-0.09f, 0.25f, 0f), new Vector3(0.04f, 0.07f, 0.02f), colour, cup.transform);
        TableGeometry.Shape("Handle right", PrimitiveType.Sphere, new Vector3(0.09f, 0.25f, 0f), new Vector3(0.04f, 0.07f, 0.02f), colour, cup.transform);
        cup.SetActive(false);
        return cup;
    }
}
