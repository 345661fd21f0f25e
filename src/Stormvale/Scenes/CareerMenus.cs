using System.Numerics;
using Stormvale.Career.Championship;
using Stormvale.Career.Profile;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Match.Audio;
using Stormvale.Match.Hud;
using Stormvale.Match.Menus;
using Stormvale.Opponent.Presentation;
using static Stormvale.Career.Championship.ChampionshipManager;
using static Stormvale.Match.Menus.MenuManager;

namespace Stormvale.Scenes;

/// <summary>
/// The career's panels: the championship panel (four tiles), the opponent panel (eight tiles, the chosen
/// opponent's portrait, name and stars, and Start) and the account panel. In the hall they go on the main menu's
/// Championship and Select-opponent panels, with the account on the main panel too; without a menu (tests) they
/// are canvases under the career's object. A menu button stands beside each tile for the hover frame and sounds.
/// </summary>
public static class CareerMenus
{
    public const int OpponentTileCount = 8;

    static readonly Color PanelFill = new(0.06f, 0.08f, 0.12f, 0.92f);
    static readonly Color PanelEdge = new(0.55f, 0.75f, 1f, 0.9f);
    static readonly Color Caption = new(0.95f, 0.97f, 1f);
    static readonly Color ButtonFill = new(0.16f, 0.3f, 0.55f);
    static readonly Color HoverEdge = new(0.65f, 0.92f, 1f);

    /// <summary>On a menu panel the career's panels stand at this scale, so they fit between its title and Back.</summary>
    public const float OnMenuScale = 0.9f, AccountOnMenuScale = 0.55f;

    /// <summary>Where the tiles and Start stand on their panel, in its units from its centre.</summary>
    public static Vector2 ChampionshipTileCentre(int i) => new(-360f + i * 240f, 0f);
    public static Vector2 OpponentTileCentre(int i) => new(-90f + (i % 4) * 150f, 140f - (i / 4) * 170f);
    public static readonly Vector2 StartCentre = new(-340f, -200f);
    static readonly Vector2 AccountOnMenu = new(-400f, -262f);

    public sealed record Panels(GameObject championshipPanel, GUIChampionshipButton[] championshipTiles,
        GameObject opponentPanel, GUISelectOpponent selectOpponent, Button startButton, GameObject accountPanel, GUIPlayerAccount account,
        GUIPlayerAccount? mainMenuAccount = null);

    /// <summary>Builds the panels for the career's catalogue, on the menu's panels when one is given; the account panels show the given account.</summary>
    public static Panels Build(ChampionshipManager career, PlayerProfile? account, MainMenu.Parts? menu = null)
    {
        var sounds = menu?.sounds;
        Transform Root(EMenuType kind, string name, Vector2 size)
            => menu == null ? Canvas(career.transform, name, size) : Scaled(CanvasParts.Rect(menu.panels[kind].transform, name, Vector2.Zero, size), OnMenuScale);
        var pictures = CareerPictures.ForCatalogue(career.championships);
        Sprite? Picture(string name) => pictures.GetValueOrDefault(name);
        var panelPicture = HudPictures.Panel(PanelFill, PanelEdge);
        var buttonPicture = HudPictures.Panel(ButtonFill, PanelEdge, 128, 48, 16);
        var frameRing = MainMenu.Ring(116, 166, 4, HoverEdge);

        // Championship panel.
        var championshipCanvas = Root(EMenuType.EMenuType_Championship, "Championship Panel", new Vector2(1000f, 420f));
        // On the menu its panel is the backdrop.
        if (menu == null) Image(championshipCanvas, "Background", Vector2.Zero, new Vector2(1000f, 420f), panelPicture);
        championshipCanvas.gameObject.AddComponent<GUISelectChampionship>().championshipManager = career;
        var lockPicture = Sprite.Create(CareerPictures.LockedSilhouette());
        var tiles = new GUIChampionshipButton[career.championships.Length];
        for (int i = 0; i < tiles.Length; i++)
        {
            var championship = career.championships[i];
            var colour = CareerPictures.ChampionshipColour(championship.eChampionshipType);
            var button = Clickable(championshipCanvas, championship.championshipName, ChampionshipTileCentre(i), new Vector2(220f, 320f),
                Color.Lerp(colour, Color.black, 0.45f));
            var name = Label(button.transform, "Name", new Vector2(0f, 110f), new Vector2(210f, 60f), championship.championshipName, 22);
            Image(button.transform, "Star", new Vector2(-40f, -100f), new Vector2(48f, 48f), CareerPictures.StarSprite(championship.eChampionshipType));
            var tally = Label(button.transform, "Tally", new Vector2(40f, -100f), new Vector2(100f, 48f), "", 28);
            var blocked = Image(button.transform, "Locked", Vector2.Zero, new Vector2(220f, 320f), lockPicture).gameObject;
            blocked.SetActive(false);
            // A locked championship still shows its name.
            name.transform.SetAsLastSibling();
            var ring = Image(button.transform, "Hover Frame", Vector2.Zero, new Vector2(232f, 332f), frameRing);
            ring.transform.SetAsLastSibling();
            var tile = button.gameObject.AddComponent<GUIChampionshipButton>();
            tile.button = button;
            tile.blockedPanel = blocked;
            tile.championshipRatingText = tally;
            tile.championshipManager = career;
            championship.championshipButton = tile;
            tiles[i] = tile;
            // The menu button's click sound: denial while the tile is locked.
            Beside(tile, button, ring, sounds, playsClickSound: true);
        }

        // Opponent panel.
        var opponentCanvas = Root(EMenuType.EMenuType_SelectOpponent, "Select Opponent Panel", new Vector2(1000f, 520f));
        if (menu == null) Image(opponentCanvas, "Background", Vector2.Zero, new Vector2(1000f, 520f), panelPicture);
        // The menu shows and hides its panel; alone the panel waits hidden.
        if (menu == null) opponentCanvas.gameObject.SetActive(false);
        var select = opponentCanvas.gameObject.AddComponent<GUISelectOpponent>();
        select.championshipManager = career;
        select.pictures = Picture;
        select.rustChallengeSprite = CareerPictures.StarSprite(EChampionshipType.EChampionshipType_RustyChallenge);
        select.plasticAttackSprite = CareerPictures.StarSprite(EChampionshipType.EChampionshipType_PlasticEncounter);
        select.goldenRampageSprite = CareerPictures.StarSprite(EChampionshipType.EChampionshipType_GoldenRampage);
        select.ultimateChampionshipSprite = CareerPictures.StarSprite(EChampionshipType.EChampionshipType_UltimateChampionship);
        select.inactiveStar = CareerPictures.EmptyStar();
        select.avatarImage = Image(opponentCanvas, "Avatar", new Vector2(-340f, 90f), new Vector2(220f, 220f));
        select.avatarName = Label(opponentCanvas, "Avatar Name", new Vector2(-340f, -50f), new Vector2(300f, 50f), "", 32);
        select.rateStarImages = new Image[3];
        for (int i = 0; i < 3; i++)
            select.rateStarImages[i] = Image(opponentCanvas, "Rating Star " + (i + 1), new Vector2(-420f + i * 80f, -120f), new Vector2(70f, 70f), select.inactiveStar);
        var soonPicture = Sprite.Create(CareerPictures.SoonTile());
        select.opponentsButtons = new GUIOpponentButton[OpponentTileCount];
        for (int i = 0; i < OpponentTileCount; i++)
        {
            var button = Clickable(opponentCanvas, "Opponent " + (i + 1), OpponentTileCentre(i), new Vector2(140f, 150f), new Color(0.12f, 0.14f, 0.2f));
            var selected = Image(button.transform, "Selected Frame", Vector2.Zero, new Vector2(140f, 150f));
            selected.color = new Color(1f, 0.85f, 0.3f, 0f);
            var activeFrame = selected.gameObject.AddComponent<GUIActiveOpponentFrame>();
            activeFrame.frame = selected;
            var flare = Image(button.transform, "Hover Flare", Vector2.Zero, new Vector2(140f, 150f));
            flare.color = new Color(0.55f, 0.75f, 1f, 0.25f);
            var locked = Image(button.transform, "Locked Avatar", new Vector2(0f, 5f), new Vector2(128f, 128f));
            var blocked = locked.gameObject;
            blocked.SetActive(false);
            var avatar = Image(button.transform, "Avatar", new Vector2(0f, 5f), new Vector2(128f, 128f));
            var soon = Image(button.transform, "Soon", new Vector2(0f, 5f), new Vector2(128f, 128f), soonPicture).gameObject;
            soon.SetActive(false);
            // The locked portrait lies over the avatar, as the blocked panel of a disabled tile.
            locked.transform.SetAsLastSibling();
            var tile = button.gameObject.AddComponent<GUIOpponentButton>();
            tile.button = button;
            tile.championshipManager = career;
            tile.pictures = Picture;
            tile.activeFrame = activeFrame;
            tile.blockedPanel = blocked;
            tile.avatarImage = avatar;
            tile.lockedAvatarImage = locked;
            tile.soonImage = soon;
            tile.menuSoundManager = career.menuSoundManager;
            select.opponentsButtons[i] = tile;
            // The flare fades with the pointer, locked or not; the tile plays its own click sound.
            var behaviour = Beside(tile, button, flare, sounds, playsClickSound: false);
            behaviour.bExtortActiveFrame = true;
        }
        var start = Clickable(opponentCanvas, "Start", StartCentre, new Vector2(240f, 64f), Color.white);
        ((Image)start.targetGraphic!).sprite = Sprite.Create(buttonPicture);
        start.onClick.AddListener(career.AcceptedChampionshipSettings);
        var startCaption = Label(start.transform, "Caption", Vector2.Zero, new Vector2(240f, 64f), "START", 30);
        // In the menu's language, as its own Start.
        var startLabel = startCaption.gameObject.AddComponent<MenuLabel>();
        startLabel.strKey = "MENU_START";
        startLabel.text = startCaption;
        // The career plays Start's sound: the game start, or the denial.
        var startBehaviour = start.gameObject.AddComponent<ButtonBehaviour>();
        startBehaviour.bDontPlayClickSound = true;
        startBehaviour.menuSoundManager = sounds;
        career.selectOpponents = select;

        GUIPlayerAccount? mainMenuAccount = null;
        if (menu != null)
        {
            mainMenuAccount = Account(AccountRoot(menu.panels[EMenuType.EMenuType_MainMenu].transform), account, panelPicture);
            var onChampionship = Account(AccountRoot(menu.panels[EMenuType.EMenuType_Championship].transform), account, panelPicture);
            return new Panels(championshipCanvas.gameObject, tiles, opponentCanvas.gameObject, select, start, onChampionship.gameObject, onChampionship, mainMenuAccount);
        }
        var accountPanel = Account(Canvas(career.transform, "Player Account", new Vector2(600f, 160f)), account, panelPicture);
        return new Panels(championshipCanvas.gameObject, tiles, opponentCanvas.gameObject, select, start, accountPanel.gameObject, accountPanel);
    }

    static Transform AccountRoot(Transform menuPanel)
        => Scaled(CanvasParts.Rect(menuPanel, "Player Account", AccountOnMenu, new Vector2(600f, 160f)), AccountOnMenuScale);

    static Transform Scaled(RectTransform rect, float scale)
    {
        rect.transform.localScale = new Vector3(scale);
        return rect.transform;
    }

    /// <summary>
    /// A menu button beside a career tile: the hover sound, the frame fading with the pointer, and the disabled
    /// state the tile gives it. The tile keeps the career's logic, which sits below the menus.
    /// </summary>
    static ButtonBehaviour Beside(CareerTile tile, Button button, Image frame, MenuSoundManager? sounds, bool playsClickSound)
    {
        frame.gameObject.AddComponent<ActiveWindowFading>();
        var behaviour = tile.gameObject.AddComponent<ButtonBehaviour>();
        behaviour.btn = button;
        behaviour.activeFrame = frame.GetComponent<ActiveWindowFading>();
        behaviour.menuSoundManager = sounds;
        behaviour.bDontPlayClickSound = !playsClickSound;
        // The tiles keep their places; the menu's own buttons come to the front to show their frame whole.
        behaviour.bDontChangeSiblingOrder = true;
        tile.onDisabledChanged += disabled => behaviour.bDisabled = disabled;
        return behaviour;
    }

    static GUIPlayerAccount Account(Transform accountCanvas, PlayerProfile? account, Texture2D panelPicture)
    {
        Image(accountCanvas, "Background", Vector2.Zero, new Vector2(600f, 160f), panelPicture);
        var panel = accountCanvas.gameObject.AddComponent<GUIPlayerAccount>();
        panel.playerAccount = account;
        panel.playerAvaterImage = Image(accountCanvas, "Avatar", new Vector2(-230f, 0f), new Vector2(120f, 120f));
        panel.playerAvaterImage.texture = CareerPictures.Portrait(CareerPictures.Blue, "Player");
        panel.playerNameText = Label(accountCanvas, "Name", new Vector2(-20f, 45f), new Vector2(260f, 40f), "", 30);
        panel.playerCoinCountText = Label(accountCanvas, "Coins", new Vector2(200f, 45f), new Vector2(160f, 40f), "", 28);
        panel.playerRankImage = Image(accountCanvas, "Rank", new Vector2(230f, -25f), new Vector2(80f, 80f));
        panel.playerLevelText = Label(accountCanvas, "Level", new Vector2(-60f, 0f), new Vector2(180f, 36f), "", 26);
        panel.currentExperienceText = Label(accountCanvas, "Experience", new Vector2(80f, 0f), new Vector2(140f, 36f), "", 24);
        var bar = Image(accountCanvas, "Experience Bar", new Vector2(0f, -45f), new Vector2(300f, 20f));
        bar.color = new Color(0.15f, 0.15f, 0.18f);
        var fill = Image(bar.transform, "Experience Fill", Vector2.Zero, new Vector2(300f, 20f));
        fill.color = new Color(0.35f, 0.65f, 1f);
        fill.type = Engine.UI.Image.Type.Filled;
        fill.fillMethod = Engine.UI.Image.FillMethod.Horizontal;
        panel.playerExperienceImage = fill;
        return panel;
    }

    /// <summary>The panels on the main menu, the menus handed to the career, and the showcase robot, shown with the opponent panel.</summary>
    public static Panels Place(ChampionshipManager career, PlayerProfile account, MainMenu.Parts menu, Vector3 showcasePlace)
    {
        CareerMenuLinks.Attach(career, menu.menu, menu.cups, menu.sounds);
        var panels = Build(career, account, menu);
        career.selectedOpponentConfigurator = BuildShowcase(showcasePlace);
        return panels;
    }

    /// <summary>
    /// A robot of plain shapes standing at the place and facing the right-hand end, dressed through its skin
    /// configurator; hidden until the opponent panel shows.
    /// </summary>
    public static OpponentShowcase BuildShowcase(Vector3 place)
    {
        var seat = new GameObject("Opponent showcase");
        // The rig faces the right-hand end when built for the left one, standing its rest offset from the seat.
        seat.transform.position = place + RobotRig.RestHolderPosition;
        var body = RobotRig.Build(seat, MainScene.LeftEndPosition).body.gameObject;
        body.AddComponent<CharacerModelMaterialsConfigurator>();
        var showcase = seat.AddComponent<OpponentShowcase>();
        showcase.configurator = body.GetComponent<CharacerModelMaterialsConfigurator>();
        seat.SetActive(false);
        return showcase;
    }

    static Transform Canvas(Transform parent, string name, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localScale = new Vector3(HUDManager.CanvasScale);
        go.AddComponent<Canvas>().rectTransform.sizeDelta = size;
        return go.transform;
    }

    static Image Image(Transform parent, string name, Vector2 centre, Vector2 size, Sprite? sprite = null)
    {
        var image = CanvasParts.Rect(parent, name, centre, size).gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A button on a plain picture that takes the pointer.</summary>
    static Button Clickable(Transform parent, string name, Vector2 centre, Vector2 size, Color colour)
    {
        var image = Image(parent, name, centre, size);
        image.color = colour;
        image.raycastTarget = true;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }

    static Image Image(Transform parent, string name, Vector2 centre, Vector2 size, Texture2D picture)
        => Image(parent, name, centre, size, (Sprite?)Sprite.Create(picture));

    static Text Label(Transform parent, string name, Vector2 centre, Vector2 size, string text, int fontSize)
    {
        var label = CanvasParts.Rect(parent, name, centre, size).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Caption;
        label.raycastTarget = false;
        return label;
    }
}
