/*
 * Assembles the HUD object tree in code and hands back a linked HUDManager, so that the rest of
 * that class finds its panels, signs and timings already in its fields. Build makes the root,
 * copies timings and curves from the content, then lets one HudBuilder lay out canvas after canvas
 * and stores each result. The builder's small helpers (canvas, rectangle, picture, label, button,
 * menu panel) are the vocabulary for its larger methods. Buttons are bound straight to HUDManager
 * methods, so the manager must exist before any panel is built. Relabel comes last, when all the
 * labels are there.
 */
using System.Numerics;
using Stormvale.Career.Championship;
using Stormvale.Career.Localisation;
using Stormvale.Career.Profile;
using Stormvale.Engine;
using Stormvale.Engine.UI;
using Stormvale.Match.Audio;
using Color = Stormvale.Engine.Color;

namespace Stormvale.Match.Hud;

public partial class HUDManager
{
    /// <summary>Canvas units are millimetres.</summary>
    public const float CanvasScale = 0.001f;
    /// <summary>The score table is drawn larger than the rest of the HUD: its names must read from across the table.</summary>
    public const float ScoreTableScale = 0.0025f;

    /// <summary>
    /// Builds the whole HUD under the parent: the signs with their backdrop, the score table, the pause, settings
    /// and after-match panels, the summary and the start-playing object, each on a world-space canvas. The root
    /// sits at the parent's origin; the viewer looks along its +Z, signs above, the score table at eye height,
    /// panels and summary a little below. Call it from a scene builder, so that every creation hook runs once the
    /// whole HUD is linked.
    /// </summary>
    public static HUDManager Build(Transform? parent, HudContent? content = null)
    {
        // A null content falls back to the shipped one here, once, so that the manager's timings
        // and the builder's captions, curves and durations all come from the same source.
        content ??= HudContent.Shipped;
        var root = new GameObject("HUD");
        root.transform.SetParent(parent, false);
        // The manager is added before anything is laid out, because the builder stores it in the
        // signs, score table and summary and binds the buttons to its methods.
        var hud = root.AddComponent<HUDManager>();
        hud.hudContent = content;
        hud.ApplyTimings(content.timings);
        hud.fadingAnimationCurve = content.Curve("signs");
        hud.hudLectorSoundManager = root.AddComponent<HUDLectorSoundManager>();

        // One builder serves the whole HUD, so its panel and button pictures are requested once
        // and shared by the menus, the score table and the summary.
        var builder = new HudBuilder(content);
        hud.signManager = builder.Signs(root.transform, hud);
        hud.hudScoreTable = builder.ScoreTable(root.transform, hud);
        // The five menu panels share this canvas and each fills it, so two shown together would
        // lie on top of each other. Its size of 520 by 440 is repeated for the background in
        // MenuPanel; change both together.
        var menus = builder.Canvas(root.transform, "HUD Menus", new Vector3(0f, -0.05f, 0f), new Vector2(520f, 440f), 2);
        // The two pause menus differ in the Restart button. ShowPauseMenu also picks the
        // multiplayer one in practice mode, so practice has no Restart either.
        hud.pauseMenuSinglePlayer = builder.PauseMenu(menus, "Pause Single Player", hud, withRestart: true);
        hud.pauseMenuMultiPlayer = builder.PauseMenu(menus, "Pause Multi Player", hud, withRestart: false);
        hud.settingsHudPanel = builder.SettingsPanel(menus, hud);
        hud.aftermatchMenuSinglePlayer = builder.AftermatchSinglePlayer(menus, hud);
        hud.aftermatchMenuMultiPlayer = builder.AftermatchMultiPlayer(menus, hud);
        hud.gameSummary = builder.Summary(root.transform, hud);
        hud.startPlayingMatchCanvasObject = builder.StartPlaying(root.transform, hud);
        // Labels start with their English text; relabelling has to wait until the last caption has
        // been created, or later ones would be missed.
        hud.Relabel();
        return hud;
    }

    /// <summary>
    /// The hall's score blackboard: the HUD's score table on a canvas of its own with fading switched off, always
    /// fully visible. The match director shows scores on it beside the HUD's.
    /// </summary>
    public static HUDScoreTable BuildBlackboard(Transform? parent, HudContent? content = null)
    {
        // No HUDManager owns this board, hence the null. The score table's labels are all made
        // without a key, so no relabelling is needed after building it.
        var board = new HudBuilder(content ?? HudContent.Shipped).ScoreTable(parent, null, "Score Blackboard", Vector3.Zero);
        board.bDisableFading = true;
        // ScoreTable leaves its group at alpha 0, waiting for a fade that is switched off here, so
        // the board would stay invisible without this line. The group is on the same object as the
        // returned component, which is why the lookup can't be null.
        board.GetComponent<CanvasGroup>()!.alpha = 1f;
        return board;
    }

    /// <summary>Lays out the HUD's canvases from the authored content.</summary>
    sealed class HudBuilder(HudContent content)
    {
        static readonly Color PanelFill = new(0.06f, 0.08f, 0.12f, 0.92f);
        static readonly Color PanelEdge = new(0.55f, 0.75f, 1f, 0.9f);
        static readonly Color ButtonFill = new(0.16f, 0.3f, 0.55f);
        static readonly Color Caption = new(0.95f, 0.97f, 1f);
        static readonly Color StarGold = new(1f, 0.8f, 0.2f);
        /// <summary>
        /// Held per builder and passed to every panel background and button it makes, so a change
        /// to either picture shows on all of them.
        /// </summary>
        readonly Texture2D panelPicture = HudPictures.Panel(PanelFill, PanelEdge);
        readonly Texture2D buttonPicture = HudPictures.Panel(ButtonFill, PanelEdge, 128, 48, 16);

        /// <summary>
        /// Makes a world-space canvas and returns its transform, ready to be a parent. The position
        /// is in the parent's units while the size is in canvas units: the signs' width of 900
        /// comes out at 900 x 0.001 = 0.9 under an unscaled parent. The score table overwrites the
        /// scale afterwards.
        /// </summary>
        public Transform Canvas(Transform? parent, string name, Vector3 position, Vector2 size, int order)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = position;
            go.transform.localScale = new Vector3(CanvasScale);
            var canvas = go.AddComponent<Canvas>();
            canvas.rectTransform.sizeDelta = size;
            // The menus use 2 and the summary 3, while the signs and the score table share 1.
            // Canvases with equal order depend on the order in which they are made, as the sign
            // effects do.
            canvas.sortingOrder = order;
            return go.transform;
        }

        public static RectTransform Rect(Transform parent, string name, Vector2 centre, Vector2 size)
            => RectTransform.Create(parent, name, centre, size);

        /// <summary>A rectangle that fills its parent.</summary>
        static RectTransform Fill(Transform parent, string name) => RectTransform.CreateFilling(parent, name);

        /// <summary>A horizontally filled bar over its whole parent.</summary>
        static Image Bar(Transform parent, string name, Color colour)
        {
            // The bar covers its parent entirely and shows progress through fillAmount alone, from
            // 0 for empty to 1 for full, so its rectangle need not change. It starts empty until
            // the experience handler fills it.
            var image = Fill(parent, name).gameObject.AddComponent<Image>();
            image.type = Image.Type.Filled;
            image.fillMethod = Image.FillMethod.Horizontal;
            image.color = colour;
            image.raycastTarget = false;
            image.fillAmount = 0f;
            return image;
        }

        /// <summary>
        /// Pictures let rays through unless asked otherwise; button faces and menu backgrounds ask
        /// for it. A null texture is allowed, and then the image draws as a plain square in its own
        /// colour.
        /// </summary>
        static Image Picture(Transform parent, string name, Vector2 centre, Vector2 size, Texture2D? texture, bool blocksRays = false)
        {
            var image = Rect(parent, name, centre, size).gameObject.AddComponent<Image>();
            image.texture = texture;
            image.raycastTarget = blocksRays;
            return image;
        }

        /// <summary>A caption; with a key it is localised, without one the game writes it.</summary>
        Text Label(Transform parent, string name, Vector2 centre, Vector2 size, string? key, int fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
        {
            var go = Rect(parent, name, centre, size).gameObject;
            var text = go.AddComponent<Text>();
            text.fontSize = fontSize;
            text.alignment = alignment;
            text.color = Caption;
            // Captions lie over the buttons they name, so they must let the ray through to the
            // button's image beneath.
            text.raycastTarget = false;
            if (key != null)
            {
                // The HudLabel keeps the key and the Text it belongs to, so the caption can be
                // rewritten when the language changes. Names, scores and coins get no HudLabel,
                // which keeps relabelling from touching what the game has written there.
                var label = go.AddComponent<HudLabel>();
                label.strKey = key;
                label.text = text;
                // English is a first value, so the caption isn't blank before Relabel runs.
                text.text = content.Text(key, LanguageManager.ELanguage.ELanguage_English);
            }
            return text;
        }

        /// <summary>
        /// Builds a button from a picture that takes the ray and a localised caption of the same
        /// size over it. The key must exist in the content's texts; without a size the button is
        /// 300 by 64, which fits the 80-unit row spacing of the menus with 16 units between.
        /// </summary>
        Button ButtonAt(Transform parent, string name, Vector2 centre, string key, Action onClick, Vector2? size = null)
        {
            var s = size ?? new Vector2(300f, 64f);
            var image = Picture(parent, name, centre, s, buttonPicture, blocksRays: true);
            var button = image.gameObject.AddComponent<Button>();
            button.targetGraphic = image;
            button.onClick.AddListener(onClick);
            Label(image.transform, "Caption", Vector2.Zero, s, key, 30);
            return button;
        }

        /// <summary>A panel with its group and background; the panel component comes last, as it hides itself when created.</summary>
        T MenuPanel<T>(Transform canvas, string name, string titleKey) where T : HUDPanel, new()
        {
            var rt = Fill(canvas, name);
            rt.gameObject.AddComponent<CanvasGroup>();
            // The background is made before the title and the callers' buttons so that it is drawn
            // behind them, and it blocks rays so that pointing between the buttons doesn't reach
            // what lies behind the panel.
            Picture(rt.transform, "Background", Vector2.Zero, new Vector2(520f, 440f), panelPicture, blocksRays: true);
            Label(rt.transform, "Title", new Vector2(0f, 170f), new Vector2(480f, 70f), titleKey, 44);
            return rt.gameObject.AddComponent<T>();
        }

        /// <summary>
        /// Lays all sign pictures on the same spot, each inactive, and gives the manager one field
        /// for each; showing a sign is then a matter of activating one object. The glow sits on its
        /// own canvas at the same place and size, with a separate fade duration and curve.
        /// </summary>
        public SignManager Signs(Transform root, HUDManager hud)
        {
            // The glow fades on its own beside the signs: a canvas of its own, made first so that it is drawn first,
            // lets each be painted once and shown at its fade.
            var effectsCanvas = Canvas(root, "HUD Sign Effects", new Vector3(0f, 0.3f, 0f), new Vector2(900f, 220f), 1);
            var canvas = Canvas(root, "HUD Signs", new Vector3(0f, 0.3f, 0f), new Vector2(900f, 220f), 1);
            var backdrop = Fill(effectsCanvas, "Sign Effects").gameObject;
            backdrop.AddComponent<CanvasGroup>().alpha = 0f;
            Picture(backdrop.transform, "Glow", Vector2.Zero, new Vector2(900f, 220f), HudPictures.Glow(new Color(0.4f, 0.7f, 1f, 0.8f)));
            var effects = backdrop.AddComponent<FadingHandler>();
            effects.fFadingDuration = content.fEffectsFadingDuration;
            effects.fadingAnimationCurve = content.Curve("effects");
            // Switched off only after its group, picture and fading handler are in place; the sign
            // manager holds the handler through effectsPanel and can bring the glow up from there.
            backdrop.SetActive(false);

            var signs = Fill(canvas, "Signs").gameObject;
            signs.AddComponent<CanvasGroup>();
            var manager = signs.AddComponent<SignManager>();
            manager.hudManager = hud;
            manager.effectsPanel = effects;
            // Makes one hidden sign. The key serves twice, as the object's name and as the
            // caption's text key. The set number matters to the picture alone, so signs other than
            // the new-set ones leave it at 1.
            GameObject Sign(HUDManager.EHudSignType type, string key, int setNumber = 1)
            {
                var image = Picture(signs.transform, key, Vector2.Zero, new Vector2(640f, 160f), HudPictures.Sign(type, setNumber));
                Label(image.transform, "Caption", Vector2.Zero, new Vector2(440f, 120f), key, 56);
                image.gameObject.SetActive(false);
                return image.gameObject;
            }
            manager.imgMatchWon = Sign(EHudSignType.EHudSignType_WonMatch, "sign.WonMatch");
            manager.imgMatchLost = Sign(EHudSignType.EHudSignType_LostMatch, "sign.LostMatch");
            manager.imgSetWon = Sign(EHudSignType.EHudSignType_WonSet, "sign.WonSet");
            manager.imgSetLost = Sign(EHudSignType.EHudSignType_LostSet, "sign.LostSet");
            manager.imgPointWon = Sign(EHudSignType.EHudSignType_WonPoint, "sign.WonPoint");
            manager.imgPointLost = Sign(EHudSignType.EHudSignType_LostPoint, "sign.LostPoint");
            // One sign type covers three pictures here, ordered by set: index 0 is set 1, index 2
            // is set 3. A longer match would need more entries, along with more rows in the
            // summary.
            manager.imgSets = [
                Sign(EHudSignType.EHudSignType_NewSet, "sign.Set1", 1),
                Sign(EHudSignType.EHudSignType_NewSet, "sign.Set2", 2),
                Sign(EHudSignType.EHudSignType_NewSet, "sign.Set3", 3),
            ];
            manager.imgSetPoint = Sign(EHudSignType.EHudSignType_SetBall, "sign.SetBall");
            manager.imgMatchPoint = Sign(EHudSignType.EHudSignType_MatchBall, "sign.MatchBall");
            manager.imgDeuce = Sign(EHudSignType.EHudSignType_Deuce, "sign.Deuce");
            manager.imgLet = Sign(EHudSignType.EHudSignType_Let, "sign.Let");
            manager.imgWarmup = Sign(EHudSignType.EHudSignType_Warmup, "sign.Warmup");
            manager.imgYourServe = Sign(EHudSignType.EHudSignType_YourServe, "sign.YourServe");
            manager.imgOpponentServe = Sign(EHudSignType.EHudSignType_OpponentServe, "sign.OpponentServe");
            return manager;
        }

        /// <summary>
        /// Serves both the HUD's own table and the hall's blackboard, which passes a null manager,
        /// its own name and a position. Names, scores and avatars are left empty for HUDScoreTable
        /// to fill; the fields set here are its only link to them.
        /// </summary>
        public HUDScoreTable ScoreTable(Transform? root, HUDManager? hud, string name = "HUD Score Table", Vector3? position = null)
        {
            // Level with the eye, under the venue's board behind the far end.
            var canvas = Canvas(root, name, position ?? new Vector3(0f, 0f, 0f), new Vector2(640f, 150f), 1);
            // Replaces the scale set by Canvas: 640 by 150 units at 0.0025 make 1.6 by 0.375,
            // where the common scale would give 0.64 by 0.15.
            canvas.localScale = new Vector3(ScoreTableScale);
            var table = Fill(canvas, "Score Table").gameObject;
            // Starts invisible; the table is faded in when a score is shown, except on the
            // blackboard, which raises the alpha itself.
            table.AddComponent<CanvasGroup>().alpha = 0f;
            Picture(table.transform, "Background", Vector2.Zero, new Vector2(640f, 150f), panelPicture);
            var score = table.AddComponent<HUDScoreTable>();
            score.hudManager = hud;
            var pip = HudPictures.Pip(StarGold);
            // Big enough to read from the player's end: names of 44 units and scores of 72 on a canvas drawn larger than the signs'.
            score.playerAvatarImage = Picture(table.transform, "Player Avatar", new Vector2(-275f, 10f), new Vector2(80f, 80f), null);
            score.playerNameText = Label(table.transform, "Player Name", new Vector2(-160f, 38f), new Vector2(200f, 56f), null, 44);
            score.playerScoreText = Label(table.transform, "Player Score", new Vector2(-60f, -14f), new Vector2(100f, 90f), null, 72);
            score.opponentScoreText = Label(table.transform, "Opponent Score", new Vector2(60f, -14f), new Vector2(100f, 90f), null, 72);
            score.opponentNameText = Label(table.transform, "Opponent Name", new Vector2(160f, 38f), new Vector2(200f, 56f), null, 44);
            score.opponentAvatarImage = Picture(table.transform, "Opponent Avatar", new Vector2(275f, 10f), new Vector2(80f, 80f), null);
            // No picture until the players' own arrive: an empty square would show as a blank white one.
            score.playerAvatarImage.enabled = false;
            score.opponentAvatarImage.enabled = false;
            // Written here directly because no field keeps this label, so nothing could fill it in
            // later.
            Label(table.transform, "Separator", new Vector2(0f, -10f), new Vector2(30f, 90f), null, 72).text = ":";
            // As many pips as sets that win a match.
            score.playerWonSetCountImages = new GameObject[Match.TargetWonSetCountToWinMatch];
            score.opponentWonSetCountImages = new GameObject[Match.TargetWonSetCountToWinMatch];
            for (int i = 0; i < Match.TargetWonSetCountToWinMatch; i++)
            {
                // The two rows mirror each other and grow towards the middle: the player's pips
                // stand at -170, -136 and so on, the opponent's at 170, 136. With a width of 26
                // and a step of 34, neighbours are 8 units apart.
                score.playerWonSetCountImages[i] = Picture(table.transform, "Player Set " + (i + 1), new Vector2(-170f + i * 34f, -40f), new Vector2(26f, 26f), pip).gameObject;
                score.opponentWonSetCountImages[i] = Picture(table.transform, "Opponent Set " + (i + 1), new Vector2(170f - i * 34f, -40f), new Vector2(26f, 26f), pip).gameObject;
                // No set is won at the start, so all pips are hidden; a won set shows by
                // activating its pip.
                score.playerWonSetCountImages[i].SetActive(false);
                score.opponentWonSetCountImages[i].SetActive(false);
            }
            return score;
        }

        /// <summary>
        /// Stacks the buttons 80 units apart and closes the gap when Restart is left out. With it
        /// the rows are at 80, 0, -80 and -160; without it Resume, Settings and Main Menu are at
        /// 80, 0 and -80. The step is taken inside the argument, so y already holds the new row
        /// when the button is made, and the order of these lines is the order on screen.
        /// </summary>
        public HUDPauseMenu PauseMenu(Transform canvas, string name, HUDManager hud, bool withRestart)
        {
            var panel = MenuPanel<HUDPauseMenu>(canvas, name, "pause.Title");
            float y = 80f;
            ButtonAt(panel.transform, "Resume", new Vector2(0f, y), "pause.Resume", hud.Resume);
            if (withRestart) ButtonAt(panel.transform, "Restart", new Vector2(0f, y -= 80f), "pause.Restart", hud.RestartGame);
            ButtonAt(panel.transform, "Settings", new Vector2(0f, y -= 80f), "pause.Settings", hud.ShowSettingsMenu);
            ButtonAt(panel.transform, "Main Menu", new Vector2(0f, y - 80f), "pause.MainMenu", hud.ReturnToMainMenu);
            return panel;
        }

        /// <summary>
        /// A plain HUDPanel with an empty area for the options. It is reached from both the pause
        /// and the after-match menu, so Back is bound to HideSettingsMenu, which works out which of
        /// them to return to.
        /// </summary>
        public HUDPanel SettingsPanel(Transform canvas, HUDManager hud)
        {
            var panel = MenuPanel<HUDPanel>(canvas, "Settings", "settings.Title");
            // The settings options themselves are placed here by the settings menu.
            Fill(panel.transform, "Options").offsetMax = new Vector2(0f, -110f);
            ButtonAt(panel.transform, "Back", new Vector2(0f, -170f), "settings.Back", hud.HideSettingsMenu);
            return panel;
        }

        /// <summary>
        /// Play Again uses the same RestartGame as the pause menu's Restart, which is why that
        /// method closes both kinds of menu. Settings reuses the pause menu's caption key, so a new
        /// wording there changes both.
        /// </summary>
        public HUDPanel AftermatchSinglePlayer(Transform canvas, HUDManager hud)
        {
            var panel = MenuPanel<HUDPanel>(canvas, "Aftermatch Single Player", "aftermatch.Title");
            ButtonAt(panel.transform, "Play Again", new Vector2(0f, 60f), "aftermatch.PlayAgain", hud.RestartGame);
            ButtonAt(panel.transform, "Settings", new Vector2(0f, -20f), "pause.Settings", hud.ShowSettingsMenu);
            ButtonAt(panel.transform, "Main Menu", new Vector2(0f, -100f), "aftermatch.MainMenu", hud.ReturnToMainMenu);
            return panel;
        }

        /// <summary>
        /// Has its own panel type because it must also react to the other player being ready or
        /// leaving. Rematch goes to RestartNetworkMatch, which leaves the panel open, unlike
        /// RestartGame. Main Menu stays at the same height as in the single-player panel.
        /// </summary>
        public MultiplayerAftermatch AftermatchMultiPlayer(Transform canvas, HUDManager hud)
        {
            var panel = MenuPanel<MultiplayerAftermatch>(canvas, "Aftermatch Multi Player", "aftermatch.Title");
            ButtonAt(panel.transform, "Rematch", new Vector2(0f, 60f), "aftermatch.Rematch", hud.RestartNetworkMatch);
            ButtonAt(panel.transform, "Main Menu", new Vector2(0f, -100f), "aftermatch.MainMenu", hud.ReturnToMainMenu);
            return panel;
        }

        /// <summary>
        /// Builds the post-match summary in three parts: the result with its set scores, the rating
        /// with experience and coins, and the promotion. The parts are made first and kept in
        /// locals, because HUDGameSummary is added near the end and then receives all of them at
        /// once.
        /// </summary>
        public HUDGameSummary Summary(Transform root, HUDManager hud)
        {
            var canvas = Canvas(root, "HUD Game Summary", new Vector3(0f, -0.05f, 0.01f), new Vector2(720f, 500f), 3);
            var go = Fill(canvas, "Game Summary").gameObject;
            go.AddComponent<CanvasGroup>().alpha = 0f;
            Picture(go.transform, "Background", Vector2.Zero, new Vector2(720f, 500f), panelPicture);
            var fading = go.AddComponent<FadingHandler>();
            fading.fFadingDuration = content.fSummaryFadingDuration;
            fading.fadingAnimationCurve = content.Curve("summary");
            Label(go.transform, "Title", new Vector2(0f, 205f), new Vector2(680f, 60f), "summary.Title", 40);

            var players = Rect(go.transform, "Match Players", new Vector2(0f, 110f), new Vector2(700f, 120f)).gameObject;
            var playerAvatar = Picture(players.transform, "Player Avatar", new Vector2(-290f, 0f), new Vector2(90f, 90f), null);
            var playerName = Label(players.transform, "Player Name", new Vector2(-150f, 25f), new Vector2(180f, 40f), null, 26);
            var playerSets = Label(players.transform, "Player Sets", new Vector2(-60f, -15f), new Vector2(90f, 70f), null, 60);
            Label(players.transform, "Sets", new Vector2(0f, 35f), new Vector2(120f, 30f), "summary.Sets", 22);
            var opponentSets = Label(players.transform, "Opponent Sets", new Vector2(60f, -15f), new Vector2(90f, 70f), null, 60);
            var opponentName = Label(players.transform, "Opponent Name", new Vector2(150f, 25f), new Vector2(180f, 40f), null, 26);
            var opponentAvatar = Picture(players.transform, "Opponent Avatar", new Vector2(290f, 0f), new Vector2(90f, 90f), null);

            // Set scores and match rating take the same rectangle, and the promotion overlaps it,
            // so they are meant to be shown in turn; two active together would draw over each
            // other.
            var setRows = Rect(go.transform, "Set Scores", new Vector2(0f, -60f), new Vector2(700f, 200f)).gameObject;
            var rows = new HUDGameSummary.SetScore[3];
            for (int i = 0; i < rows.Length; i++)
            {
                // Rows run downwards at 60, 0 and -60, each 50 high, which keeps them inside the
                // 200-unit panel. The captions reuse the signs' keys, sign.Set1 to sign.Set3.
                float y = 60f - i * 60f;
                Label(setRows.transform, "Set " + (i + 1), new Vector2(-200f, y), new Vector2(200f, 50f), "sign.Set" + (i + 1), 28);
                rows[i] = new HUDGameSummary.SetScore
                {
                    playerScore = Label(setRows.transform, "Player Points " + (i + 1), new Vector2(-20f, y), new Vector2(100f, 50f), null, 36),
                    opponentScore = Label(setRows.transform, "Opponent Points " + (i + 1), new Vector2(100f, y), new Vector2(100f, 50f), null, 36),
                };
            }

            var rating = Rect(go.transform, "Match Rating", new Vector2(0f, -60f), new Vector2(700f, 200f)).gameObject;
            Label(rating.transform, "Rating Title", new Vector2(0f, 80f), new Vector2(400f, 40f), "summary.Rating", 28);
            var stars = new Image[3];
            // The middle star is at 0 and the others at -110 and 110. They get no texture here;
            // MatchRating is given the array and told to use the career pictures.
            for (int i = 0; i < stars.Length; i++)
                stars[i] = Picture(rating.transform, "Star " + (i + 1), new Vector2((i - 1) * 110f, 20f), new Vector2(96f, 96f), null);
            var matchRating = rating.AddComponent<MatchRating>();
            matchRating.rateStarImages = stars;
            matchRating.UseCareerPictures();
            // The star duration comes from the same timings the animator receives below, so the
            // rating and its animation keep one pace.
            matchRating.fEachStarAnimDuration = content.ratingAnimation.fStarFadeDuration;
            var experience = rating.AddComponent<ExperienceGainedHandler>();
            experience.fAnimationSpeed = content.fExperienceBarSpeed;
            experience.gainedExperienceText = Label(rating.transform, "Experience Gained", new Vector2(-150f, -110f), new Vector2(320f, 36f), null, 24);
            var barBack = Picture(rating.transform, "Experience Bar", new Vector2(170f, -110f), new Vector2(260f, 22f), null);
            // This image has no picture, so its colour makes it the dark track seen where the bars
            // over it are not filled.
            barBack.color = new Color(0.15f, 0.15f, 0.18f);
            // The paler target bar is made before the current one so that it lies beneath: the
            // part reaching past the current experience is what shows how far the bar will still
            // grow.
            experience.targetExperienceImage = Bar(barBack.transform, "Experience Target", new Color(0.55f, 0.75f, 1f, 0.5f));
            experience.currentExperienceImage = Bar(barBack.transform, "Experience Now", new Color(0.35f, 0.65f, 1f));
            Label(rating.transform, "Coins Label", new Vector2(-80f, -65f), new Vector2(200f, 40f), "summary.Coins", 28);
            var coins = Label(rating.transform, "Coins", new Vector2(60f, -65f), new Vector2(120f, 40f), null, 34);
            // The label has no key and would be blank until the coin count begins.
            coins.text = "0";
            var ratingEvents = rating.AddComponent<MatchRatingAnimation>();
            var animator = rating.AddComponent<SummaryRatingAnimator>();
            animator.events = ratingEvents;
            // The animator and MatchRating hold the same array of images, so a change to a star by
            // one is seen by the other.
            animator.stars = stars;
            animator.timings = content.ratingAnimation;
            var skip = ButtonAt(rating.transform, "Skip", new Vector2(260f, -65f), "summary.Skip", ratingEvents.SkipAnimations, new Vector2(140f, 50f));
            // Hidden until needed; the animator receives the object as skipObject to switch it,
            // while the click itself goes to the rating events.
            skip.gameObject.SetActive(false);
            animator.skipObject = skip.gameObject;

            var promotion = Rect(go.transform, "Promotion", new Vector2(0f, 0f), new Vector2(700f, 360f)).gameObject;
            Label(promotion.transform, "Promoted", new Vector2(0f, 120f), new Vector2(600f, 60f), "summary.Promoted", 44);
            var rankImage = Picture(promotion.transform, "New Rank", new Vector2(0f, 0f), new Vector2(160f, 160f), null);
            Label(promotion.transform, "New Rank Caption", new Vector2(0f, -110f), new Vector2(400f, 40f), "summary.NewRank", 28);

            // Added before the Next button, because the button is bound to a method of this very
            // instance.
            var summary = go.AddComponent<HUDGameSummary>();
            var next = ButtonAt(go.transform, "Next", new Vector2(250f, -210f), "summary.Next", summary.ShowNextWindow, new Vector2(180f, 56f));
            summary.hudManager = hud;
            summary.fadingHandler = fading;
            summary.fEarnedCoinsAnimationDuration = content.fEarnedCoinsAnimationDuration;
            summary.playerAvatarImage = playerAvatar;
            summary.opponentAvatarImage = opponentAvatar;
            summary.playerNameText = playerName;
            summary.opponentNameText = opponentName;
            summary.playerSetScoreText = playerSets;
            summary.opponentSetScoreText = opponentSets;
            summary.playerEarnedCoinsText = coins;
            summary.setScores = rows;
            summary.matchPlayersPanel = players;
            summary.setScoresPanel = setRows;
            summary.matchRatingPanel = rating;
            // The field called unlockedSkinPanel holds the promotion panel, the one with the new
            // rank's picture.
            summary.unlockedSkinPanel = promotion;
            summary.playerNewRankImage = rankImage;
            summary.nextWindowButton = next;
            summary.matchRating = matchRating;
            summary.experienceHandler = experience;
            // The experience handler and the rating events were made before the summary existed,
            // so their way back to it can be set only now.
            experience.gameSummary = summary;
            summary.matchRatingAnimator = animator;
            ratingEvents.gameSummary = summary;
            // Has to follow the assignments above, since the panels are reached through those
            // fields. The summary then starts with none of them showing.
            summary.DeactivateAllPanels();
            return summary;
        }

        /// <summary>
        /// A lone button filling its own canvas, apart from the menus, so it can be shown without
        /// opening a panel. The canvas object is returned rather than the button, so
        /// SetStartPlayingMatchCanvasActive switches the whole thing.
        /// </summary>
        public GameObject StartPlaying(Transform root, HUDManager hud)
        {
            var canvas = Canvas(root, "HUD Start Playing", new Vector3(0f, -0.1f, 0f), new Vector2(340f, 90f), 2);
            ButtonAt(canvas, "Start Match", Vector2.Zero, "start.Button", hud.StartPlayingMatch, new Vector2(340f, 90f));
            canvas.gameObject.SetActive(false);
            return canvas.gameObject;
        }
    }
}
