/*
 * Builds a wired match scene in memory and plays it by running frames and raising ball contacts by
 * hand. The constructor resets the class-wide state, creates the career data, and loads a scene
 * whose callback is Build, which makes and connects the objects. A test then starts a match, and
 * PlayPoints alternates between WaitForServe and PlayPoint, which turns the wanted winner into a
 * list of contacts. The engine loop, settings and manager instances are static, so two live
 * fixtures would overwrite each other, and Dispose must run before the next one is built.
 */
using System.Numerics;
using Stormvale.Career.Championship;
using Stormvale.Career.Profile;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Match.Audio;
using Stormvale.Match.Hud;
using Stormvale.Match.Menus;
using Stormvale.Match.Tutorial;
using Stormvale.Online.Lobby;
using Stormvale.Online.Services;
using Stormvale.Opponent.Ai;
using Stormvale.Opponent.Presentation;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;
using Stormvale.Platform;
using Stormvale.Player;
using Stormvale.Scenes;
using Stormvale.Testing;
using Stormvale.Tests.Match.Referee;
using static Stormvale.Career.Championship.ChampionshipManager;
using static Stormvale.Career.Championship.MatchRating;
using Object = Stormvale.Engine.Object;

namespace Stormvale.Tests.Match.Director;

using Opponent = Stormvale.Career.Championship.Opponent;
using Stormvale.Testing;

/// <summary>
/// A main scene without bodies, wired with the scene's own pieces: the director, the referee on the table
/// surface and a ball, the main-game status with its camera anchors, the HUD, both robots' planners, reactions
/// and paddles, two crowds, the side-role switch, the player record with one championship of two opponents,
/// and the services the director calls.
/// Points are played with the live ball's named contacts, as the referee's own tests do.
/// </summary>
public sealed class DirectorFixture : IDisposable
{
    /// <summary>
    /// The values double as player indices, and 1 - side gives the other side. They are constants
    /// so that test attributes can use them.
    /// </summary>
    public const int Right = 0, Left = 1;
    /// <summary>Frame length while waiting for the serve; contacts are played with longer frames.</summary>
    public const float Frame = 0.02f;

    public readonly EngineLoop loop;
    public readonly LogCapture log;
    public readonly RecordingUserStats achievements = new();
    public readonly BouncyPhysics ballPhysics = new();
    public readonly PhysicsPlayer localPlayer = new();
    public readonly ScriptedOpenVRRuntime openVR = new();
    /// <summary>
    /// The fields marked null! are assigned in Build, which runs inside the constructor's scene
    /// load. They cannot be readonly, since a method other than the constructor sets them.
    /// </summary>
    public CameraRigAttachControllers controllers = null!;
    public readonly TableTransformConfigurator tableConfigurator = new();
    public readonly ControllerUIElements controllerUI = new();
    public readonly CommentatorSoundManager commentator = new();
    public readonly Paddle humanPaddle = new(), networkPaddle = new(), aiRightPaddle = new(), aiLeftPaddle = new();
    public readonly PropulsionPad leftPad = new(), rightPad = new();
    public readonly Championship championship;
    public readonly Opponent firstOpponent, secondOpponent;
    public readonly Championship ultimate;

    public VR_System_Type vrSystem = null!;
    public GameManager director = null!;
    public GameRulesLogicNew referee = null!;
    public MainGame mainGame = null!;
    public HUDManager hud = null!;
    public HUDScoreTable blackboard = null!;
    public CharacterPlayConfigurator sides = null!;
    public HitAnimationController leftRobot = null!, rightRobot = null!;
    public SingleEventsCharacterAnim leftReactions = null!, rightReactions = null!;
    public SpectatorCrowdManager leftCrowd = null!, rightCrowd = null!;
    public PlayerProfileData record = null!;
    /// <summary>
    /// Each fixture gets its own folder, created before the constructor body runs because this is a
    /// field initializer. Dispose deletes it with all it holds.
    /// </summary>
    readonly string dataFolder = Directory.CreateTempSubdirectory("stormvale-director-").FullName;
    public PlayerProfile account = null!;
    public ChampionshipManager career = null!;
    public StormvaleTutorial tutorial = null!;
    public SteamNetworkMatch networkMatch = null!;
    public TessikAI_DataObject difficulty = null!;
    public GameObject startObject = null!, menuCanvas = null!, hudObject = null!, aiLeftBody = null!, aiRightBody = null!;
    public Transform rig = null!, menuAnchor = null!, rightAnchor = null!, leftAnchor = null!;
    public Transform ball = null!, table = null!;

    public readonly Texture2D authoredAvatar = new(2, 2) { name = "authored avatar" };
    public CharacerModelMaterialsConfigurator robotLooks = null!;

    // What the services not built yet were asked, in order.
    public readonly CallRecorder<CommentatorSoundManager.ECommentType> comments = new();
    public readonly CallRecorder<string> leftCrowdCues = new(), rightCrowdCues = new();
    public readonly CallRecorder<SingleEventsCharacterAnim.EEventAnimType> leftReactionAnims = new(), rightReactionAnims = new();
    public readonly CallCounter leftRobotServes = new(), rightRobotServes = new(), recordSaves = new();

    /// <param name="apiType">The platform service; Steam builds grant achievements.</param>
    public DirectorFixture(VR_System_Type.EHeadsetType headset = VR_System_Type.EHeadsetType.E_STEAM_VR,
        VR_System_Type.EApiType apiType = VR_System_Type.EApiType.E_STEAM_API, bool steamClientRuns = false)
    {
        loop = EngineLoop.Reset();
        Log.WriteToStandardError = false;
        log = Log.Capture();
        // The record writes where the data folder points: never the player's own.
        DataFolder.Path = dataFolder;
        // Clears what earlier tests may have left, and must come before the assignments below and
        // before Build. Run later, it would wipe the instances that the new scene's components
        // set.
        ResetClassWideState();
        ControllerRuntimes.OpenVR = openVR;
        SteamAchievements.steamUserStats = achievements;
        CommentatorSoundManager.instance = commentator;
        commentator.OnCommentRequested += comments.Record;

        // The opponents must exist before the scene loads, because Build copies their names into
        // the player record. Ratings are later looked up by those names, so they must stay
        // distinct within the championship.
        firstOpponent = new Opponent { opponentName = "Skeleton", eOpponentType = EOpponentType.EOpponentType_Skeleton, prize = new Prize(10, 20, 30, 40, 50, 1, 2, 3, 4, 5) };
        secondOpponent = new Opponent { opponentName = "Stupid", eOpponentType = EOpponentType.EOpponentType_Stupid, prize = new Prize(10, 20, 30, 40, 50, 1, 2, 3, 4, 5) };
        championship = new Championship
        {
            championshipName = "Rusty",
            eChampionshipType = EChampionshipType.EChampionshipType_RustyChallenge,
            opponents = new[] { firstOpponent, secondOpponent },
        };
        ultimate = new Championship
        {
            championshipName = "Ultimate",
            eChampionshipType = EChampionshipType.EChampionshipType_UltimateChampionship,
            opponents = new[] { new Opponent { opponentName = "Warrior", eOpponentType = EOpponentType.EOpponentType_Warrior } },
        };

        // A fresh name for each fixture keeps its registration from meeting one made by an earlier
        // test.
        var sceneName = "director test " + Guid.NewGuid().ToString("N");
        SceneManager.Register(sceneName, _ => Build(headset, apiType));
        // Set after the reset, which puts it to false, and before the load, so that the components
        // find the wanted value when they are built.
        SteamHandler.bSteamClientInitialized = steamClientRuns;
        SceneManager.LoadScene(sceneName, LoadSceneMode.Additive);
        // One frame passes before the test takes over, so the components have been through a first
        // update.
        loop.RunFrames(1, Frame);
    }

    /// <summary>
    /// Runs at both ends of a fixture's life: in the constructor against leftovers of other tests,
    /// and in Dispose so that nothing of this scene stays behind. A static that the scene reads or
    /// writes belongs in this list, or one test's result would depend on the tests before it.
    /// </summary>
    static void ResetClassWideState()
    {
        GameManager.instance = null;
        MainGame.instance = null;
        HUDManager.bPauseMenuIsActive = false;
        PlayerProfileData.instance = null;
        ChampionshipManager.instance = null;
        TessikAI_DataObjectGettor.instance = null;
        // Without a chooser the game type is arcade, so each fixture starts in that mode.
        ChooseArcadeSimType.instance = null;
        SettingsData.cameraRigPositionOffset = Vector3.Zero;
        SettingsData.cameraRigRotationOffset = Quaternion.Identity;
        SettingsData.ePlayingHand = EPlayingHand.EPlayingHand_RightHanded;
        PSVR_CallibratedHeight.fCallibratedPos = Vector3.Zero;
        Yor_MobilePaddlePositioning.fMobileCameraHeight = 1.5f;
        SteamHandler.bSteamClientInitialized = false;
        BallParticleEffects.bExchangeHaveHitSmash = false;
        BallParticleEffects.bExchangeHaveHitSpin = false;
    }

    void Build(VR_System_Type.EHeadsetType headset, VR_System_Type.EApiType apiType)
    {
        vrSystem = new GameObject("VR_System_Type").AddComponent<VR_System_Type>();
        vrSystem.eHeadsetType = headset;
        vrSystem.eApiType = apiType;
        vrSystem.defaultPlayerSprite = new Texture2D(2, 2) { name = "default player" };

        var gettor = new GameObject("difficulty").AddComponent<TessikAI_DataObjectGettor>();
        difficulty = new TessikAI_DataObject();
        // Arcade and simulation share one object, so a test can read the difficulty field
        // whichever game type is in force.
        gettor.arcadeDataObject = gettor.simDataObject = difficulty;

        record = new GameObject("record").AddComponent<PlayerProfileData>();
        // The fixture's record stands loaded: its own start-up load would replace it with a new player's.
        record.enabled = false;
        account = record.gameObject.AddComponent<PlayerProfile>();
        record.playerProfile = account;
        record.OnSaveRequested += recordSaves.Record;
        // The record needs an entry for each championship and opponent under the same names as the
        // career's. RecordedRating looks them up by name and does not expect a missing entry.
        foreach (var c in new[] { championship, ultimate })
        {
            var info = new PlayerProfileData.CChampionshipInfo { championshipName = c.championshipName, eChampionshipType = c.eChampionshipType };
            foreach (var o in c.opponents) info.SetOpponent(new PlayerProfileData.COpponentInfo { opponentName = o.opponentName, eOpponentType = o.eOpponentType });
            record.championshipData.SetChampionship(info);
        }
        career = new GameObject("career").AddComponent<ChampionshipManager>();
        career.championships = new[] { championship, ultimate };

        table = MainScene.BuildTableSurface();
        ball = new GameObject("ball").transform;

        rig = new GameObject("camera rig").transform;
        controllers = new GameObject("controllers").AddComponent<CameraRigAttachControllers>();
        controllers.vrSystemType = vrSystem;
        // All three headset families share one rig transform, so tests read the same rig for every
        // headset type they ask for.
        controllers.steamVR_CameraRig = controllers.gearVR_CameraRig = controllers.daydream_CameraRig = rig;
        // The two device numbers must differ, because PressMenuButton holds and releases a button
        // by the controller's index.
        controllers.rightViveController = Tracked("Vive right", 1, rig);
        controllers.leftViveController = Tracked("Vive left", 2, rig);
        controllers.rightVive_ControllerTipAttachObj = new GameObject("right tip").transform;
        controllers.leftVive_ControllerTipAttachObj = new GameObject("left tip").transform;
        controllers.rightControllerPaddleObject = new GameObject("paddle object").transform;
        controllers.leftControllerThrowObject = new GameObject("throw object").transform;
        controllers.mainRefPaddleScaleObject = new GameObject("paddle reference box").transform;
        // The right player's end lies at negative X and the left player's at positive X. PlaceOf
        // uses the same layout for the contacts, so the two must change together.
        menuAnchor = MainScene.Anchor("menu anchor", new Vector3(0f, 0f, -5f), 0f);
        rightAnchor = MainScene.Anchor("right anchor", new Vector3(-2f, 0f, 0f), 90f);
        leftAnchor = MainScene.Anchor("left anchor", new Vector3(2f, 0f, 0f), 270f);

        leftRobot = Robot("left robot", aiLeftPaddle);
        rightRobot = Robot("right robot", aiRightPaddle);
        leftReactions = new GameObject("left reactions").AddComponent<SingleEventsCharacterAnim>();
        rightReactions = new GameObject("right reactions").AddComponent<SingleEventsCharacterAnim>();
        // The recorders subscribe while the scene is being built, before a match can start, so the
        // first serve of a match is already counted.
        leftRobot.OnServeBallAnimRequested += leftRobotServes.Record;
        rightRobot.OnServeBallAnimRequested += rightRobotServes.Record;
        leftReactions.OnEventAnimRequested += leftReactionAnims.Record;
        rightReactions.OnEventAnimRequested += rightReactionAnims.Record;
        aiLeftBody = new GameObject("left robot body");
        aiRightBody = new GameObject("right robot body");
        robotLooks = aiLeftBody.AddComponent<CharacerModelMaterialsConfigurator>();

        // Both crowds hang under one parent, because the director is handed the parent and not the
        // two crowds.
        var crowds = new GameObject("crowds").transform;
        leftCrowd = Crowd("left crowd", crowds, isLeftPlayerCrowd: true);
        rightCrowd = Crowd("right crowd", crowds, isLeftPlayerCrowd: false);
        leftCrowd.OnCueReceived += leftCrowdCues.Record;
        rightCrowd.OnCueReceived += rightCrowdCues.Record;

        sides = MainScene.BuildSides(new GameObject("sides"), humanPaddle, networkPaddle, aiLeftPaddle, aiRightPaddle, aiLeftBody, aiRightBody);
        sides.leftSidePopPad = leftPad;
        sides.rightSidePopPad = rightPad;

        hudObject = new GameObject("hud");
        var content = Stormvale.Tests.Match.Hud.HudFixture.TestContent();
        hud = HUDManager.Build(hudObject.transform, content);
        startObject = hud.startPlayingMatchCanvasObject!;
        blackboard = HUDManager.BuildBlackboard(null, content);

        menuCanvas = new GameObject("main menu");
        // One panel per kind, as the menu's elements need them.
        var menuPanels = Enum.GetValues<MenuManager.EMenuType>().ToDictionary(kind => kind, kind =>
        {
            var panel = new GameObject(kind.ToString());
            panel.transform.SetParent(menuCanvas.transform, false);
            return panel.AddComponent<MenuPanel>();
        });
        menuCanvas.AddComponent<MenuManager>().menuElemenets = MainMenu.Elements(menuPanels);
        tutorial = new GameObject("tutorial").AddComponent<StormvaleTutorial>();
        networkMatch = new GameObject("network match").AddComponent<SteamNetworkMatch>();

        // The order from here on follows the dependencies. The referee takes the mistake
        // controllers of both robots, the director takes the referee, HUD and robots, and the main
        // game takes the director, so none of them can be built earlier.
        referee = MainScene.BuildReferee(new GameObject("referee"), ballPhysics, ball, table,
            leftRobot.aiMistakeController!, rightRobot.aiMistakeController!);

        director = MainScene.BuildDirector(new GameObject("director"), referee, hud, blackboard, account, localPlayer, sides,
            leftRobot, rightRobot, leftReactions, rightReactions);
        // These pieces are not arguments of BuildDirector, so they are set by hand before the
        // first frame runs.
        director.tableConfigurator = tableConfigurator;
        director.controllerUI = controllerUI;
        director.crowdManagersParent = crowds;
        director.stormvaleTutorial = tutorial;
        director.steamNetworkMatchManager = networkMatch;
        director.leftSideServeAnimParticle = new GameObject("left serve particle");
        director.rightSideServeAnimParticle = new GameObject("right serve particle");
        director.leftAITrajectoryHelper = new GameObject("path display");
        director.practiceModeCanvas = new GameObject("practice panel");
        director.leftCharacterAIConfigurator = robotLooks;
        // The picture and name differ from the default player picture given to vrSystem, so a test
        // can tell which one a match shows.
        director.playerMatchPlayer = new MatchPlayer(authoredAvatar, "Authored Name");

        mainGame = MainScene.BuildMainGame(new GameObject("main game"), controllers, director, hudObject, menuAnchor, rightAnchor, leftAnchor);
        mainGame.mainMenuCanvas = menuCanvas;
    }

    static TrackedController Tracked(string name, int device, Transform rig)
    {
        var go = new GameObject(name);
        // With false the local pose is kept, so the controller sits at the rig's own origin and
        // moves with it.
        go.transform.SetParent(rig, false);
        var tracked = go.AddComponent<TrackedController>();
        tracked.controllerIndex = device;
        return tracked;
    }

    /// <summary>The throw hand's menu button goes down for one frame.</summary>
    public void PressMenuButton()
    {
        // The runtime takes over a button change only when sampled, so each change is followed by
        // a Sample. One frame runs between press and release, and the frames after this call find
        // the button up.
        openVR.Hold(controllers.GetSteamVR_ThrowBallController()!.controllerIndex, OpenVRButton.k_EButton_ApplicationMenu);
        openVR.Sample();
        loop.RunFrames(1, Frame);
        openVR.Release(controllers.GetSteamVR_ThrowBallController()!.controllerIndex, OpenVRButton.k_EButton_ApplicationMenu);
        openVR.Sample();
    }

    static HitAnimationController Robot(string name, Paddle paddle)
    {
        // The planner is built without a career manager, so the opponent chosen in the fixture's
        // career does not reach it through this argument.
        var planner = MainScene.BuildRobotPlanner(new GameObject(name), career: null);
        planner.paddleAI_Player = paddle;
        return planner;
    }

    static SpectatorCrowdManager Crowd(string name, Transform parent, bool isLeftPlayerCrowd)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var crowd = go.AddComponent<SpectatorCrowdManager>();
        crowd.bIsLeftPlayerCrowd = isLeftPlayerCrowd;
        return crowd;
    }

    // ---- match set-up ----

    /// <summary>The opponent selection accepts a match (no reaction time); the player presses the start-playing object.</summary>
    public void StartSinglePlayerMatch(Opponent? opponent = null, Championship? inChampionship = null, bool pressStart = true)
    {
        // The career's selection is the match's championship and opponent.
        career.currentChampionship = inChampionship ?? championship;
        // Left out, the opponent is the second one of the default championship. That makes the
        // first one free to serve as a changed selection during the match.
        career.currentOpponent = opponent ?? secondOpponent;
        // With no reaction time the accepted match is ready after the two frames below. The start
        // press must come after them; with pressStart false the match is left waiting for it.
        director.fStartMatchReactionTime = 0f;
        director.AcceptedChampionshipSettings(career.currentChampionship, career.currentOpponent);
        loop.RunFrames(2, Frame);
        if (pressStart) hud.StartPlayingMatch();
    }

    /// <summary>
    /// The match is created and given one frame before the network player's start is reported. The
    /// local start object is not pressed here, unlike in StartSinglePlayerMatch.
    /// </summary>
    public void StartNetworkMatch(bool localPlayerDecides)
    {
        director.CreateNetworkMatch(76561198000000001UL, localPlayerDecides);
        loop.RunFrames(1, Frame);
        director.NetworkPlayerStartedPlayingMatch(true);
    }

    // ---- the serve and the point ----

    public int ServesOpened => log.Messages.Count(m => m.StartsWith("Serving Player Index: "));

    /// <summary>Runs frames until the hand-over opens the next serve; returns the seconds it took.</summary>
    public float WaitForServe(int maxFrames = 1000)
    {
        // An opened serve is recognised by its log message, so the prefix in ServesOpened must
        // match the director's text. The count is taken first, so a serve that was already open
        // does not satisfy the wait. The default limit of 1000 frames of 0.02 s is 20 seconds of
        // game time.
        int before = ServesOpened;
        float start = Time.time;
        Assert.True(loop.RunUntil(() => ServesOpened > before, maxFrames, Frame), "the serve was never opened");
        return Time.time - start;
    }

    /// <summary>
    /// Plays one point from the serve: the server tosses (the human picks the ball up, a robot's serve routine
    /// tosses) and either serves well and the receiver misses, or serves into the net.
    /// </summary>
    public void PlayPoint(int winnerSide)
    {
        int server = director.GetPlayerIndexWhoCanServe();
        // The director must hear of the serve before the first contact arrives. Any server other
        // than the local player is reported as AI.
        director.PlayerStartedServing(isAiServing: server != director.GetLocalPlayerIndex());
        string s = SideName(server), r = SideName(1 - server);
        // With the right side serving, a win for right plays "racket right, table right, table
        // left, floor", and a win for left plays "racket right, net". The server therefore either
        // scores with a good serve or loses the point at once, and there are no rallies.
        Contacts(winnerSide == server ? $"racket {s}, table {s}, table {r}, floor" : $"racket {s}, net");
    }

    /// <summary>Plays whole points, each after its hand-over; 'P' the local player wins it, 'O' the opponent.</summary>
    public void PlayPoints(string winners)
    {
        // The local player's side is asked for again at each point, so the letters still mean
        // player and opponent if the sides change between sets. Any letter other than 'P' gives
        // the point to the opponent.
        foreach (char w in winners)
        {
            // This waits for a new serve, so PlayPoints must be called while the next serve is
            // still to come.
            WaitForServe();
            PlayPoint(w == 'P' ? director.GetLocalPlayerIndex() : 1 - director.GetLocalPlayerIndex());
        }
    }

    /// <summary>A set won or lost to eleven, the loser scoring nothing.</summary>
    public void PlaySet(char winner) => PlayPoints(new string(winner, 11));

    public static string SideName(int side) => side == Right ? "right" : "left";

    public void Contacts(string contacts)
    {
        var tokens = contacts.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        foreach (var token in tokens)
        {
            // Each contact comes 0.3 s after the one before, so the frame-driven code gets time to
            // react in between.
            loop.RunFrames(3, 0.1f);
            // The ball is moved before the event is raised, so a handler that reads its position
            // finds it at the contact.
            ball.position = PlaceOf(token);
            // The comparison is by text, so an earlier contact with the same name is measured as
            // well. The last one overwrites that result, and lastPointSigns ends up with the signs
            // of the final contact. An empty list plays nothing and leaves the signs as they were.
            if (token == tokens[^1]) lastPointSigns = SignsQueuedBy(() => ballPhysics.RaiseBallCollisionEvent(token));
            else ballPhysics.RaiseBallCollisionEvent(token);
        }
    }

    /// <summary>Table contacts over their half, strokes behind their end of the table, net contacts over the net.</summary>
    static Vector3 PlaceOf(string name)
    {
        // "table right" lands at x = -0.7 and "racket left" at x = 1.7. The net and floor names
        // also get a sign here, but their places do not use it, so a floor contact is at x = -2.5
        // whoever served.
        float side = name.EndsWith("right") ? -1f : 1f;
        return name switch
        {
            "table right" or "table left" => new Vector3(0.7f * side, 0.78f, 0.1f),
            "racket right" or "racket left" => new Vector3(1.7f * side, 1.0f, 0f),
            "net edge" or "net" => new Vector3(0f, 0.9f, 0f),
            _ => new Vector3(-2.5f, 0.02f, 0.4f),
        };
    }

    /// <summary>
    /// Both pairs are ordered by player and opponent, not by right and left.
    /// </summary>
    public (int player, int opponent) Score => (director.GetLocalPlayerScore(), director.GetOpponentScore());

    /// <summary>
    /// Before a match exists this reads 0 to 0 instead of failing.
    /// </summary>
    public (int player, int opponent) Sets
        => (director.currentMatch?.GetPlayerWonSetCount() ?? 0, director.currentMatch?.GetOpponentWonSetCount() ?? 0);

    // ---- what the HUD was asked to show ----

    /// <summary>The signs the decisive contact of the last point put into the sign queue.</summary>
    public List<HUDManager.EHudSignType> lastPointSigns = new();

    /// <summary>The sign shown now, the one taken out for next, then the queue.</summary>
    public List<HUDManager.EHudSignType> QueuedSigns => QueuedPictures().Select(TypeOf).ToList();

    /// <summary>
    /// The signs an action puts into the sign queue. Nothing leaves the queue while one call runs, except by a
    /// clear (set and match results), after which all it holds is new.
    /// </summary>
    public List<HUDManager.EHudSignType> SignsQueuedBy(Action act)
    {
        var before = QueuedPictures();
        act();
        var after = QueuedPictures();
        // A copy is used because entries are struck off one at a time, which keeps repeats apart.
        // If [A] becomes [A, A], the first A uses up the old entry and the second counts as added.
        var old = new List<GameObject>(before);
        // If [A, B] becomes [A, B, C], all old pictures are still there and only C is new. If it
        // becomes [C], the queue was cleared, so the old list is ignored and everything found is
        // new.
        bool kept = before.All(after.Contains);
        var added = new List<GameObject>();
        foreach (var picture in after)
            if (kept && old.Remove(picture)) continue;
            else added.Add(picture);
        return added.Select(TypeOf).ToList();
    }

    List<GameObject> QueuedPictures()
    {
        // The order is that of showing: the current picture, the next one, then the queue. A next
        // picture that is already the current one is listed once, or it would look like two signs.
        var signs = hud.signManager!;
        var pictures = new List<GameObject>();
        if (signs.imgCurrentSign != null) pictures.Add(signs.imgCurrentSign);
        // The fade-out takes the next sign out of the queue before it comes up.
        if (signs.nextImageToShow != null && signs.nextImageToShow != signs.imgCurrentSign) pictures.Add(signs.nextImageToShow);
        pictures.AddRange(signs.imagesToShowQueue);
        return pictures;
    }

    /// <summary>
    /// Pictures are recognised by being the very object the sign manager holds. One that matches
    /// none of the tests reads as a new set, so a picture added to the HUD needs its own line here.
    /// </summary>
    HUDManager.EHudSignType TypeOf(GameObject picture)
    {
        var signs = hud.signManager!;
        if (picture == signs.imgMatchWon) return HUDManager.EHudSignType.EHudSignType_WonMatch;
        if (picture == signs.imgMatchLost) return HUDManager.EHudSignType.EHudSignType_LostMatch;
        if (picture == signs.imgSetWon) return HUDManager.EHudSignType.EHudSignType_WonSet;
        if (picture == signs.imgSetLost) return HUDManager.EHudSignType.EHudSignType_LostSet;
        if (picture == signs.imgPointWon) return HUDManager.EHudSignType.EHudSignType_WonPoint;
        if (picture == signs.imgPointLost) return HUDManager.EHudSignType.EHudSignType_LostPoint;
        if (picture == signs.imgSetPoint) return HUDManager.EHudSignType.EHudSignType_SetBall;
        if (picture == signs.imgMatchPoint) return HUDManager.EHudSignType.EHudSignType_MatchBall;
        if (picture == signs.imgDeuce) return HUDManager.EHudSignType.EHudSignType_Deuce;
        if (picture == signs.imgLet) return HUDManager.EHudSignType.EHudSignType_Let;
        if (picture == signs.imgWarmup) return HUDManager.EHudSignType.EHudSignType_Warmup;
        if (picture == signs.imgYourServe) return HUDManager.EHudSignType.EHudSignType_YourServe;
        if (picture == signs.imgOpponentServe) return HUDManager.EHudSignType.EHudSignType_OpponentServe;
        return HUDManager.EHudSignType.EHudSignType_NewSet;
    }

    /// <summary>Runs frames until the after-match summary has faded in.</summary>
    public bool WaitForSummary() => loop.RunUntil(hud.IsGameSummaryVisible, 1000, Frame);

    /// <summary>The hall's board: points and sets of the local player, then of the opponent.</summary>
    public (int, int, int, int) BoardScore
        => (int.Parse(blackboard.playerScoreText!.text), blackboard.playerWonSetCountImages.Count(p => p.activeSelf),
            int.Parse(blackboard.opponentScoreText!.text), blackboard.opponentWonSetCountImages.Count(p => p.activeSelf));

    /// <summary>
    /// The search covers the default championship and not the ultimate one, so only its two
    /// opponents can be asked for.
    /// </summary>
    public ERating RecordedRating(Opponent opponent)
        => record.championshipData.GetChampionshipByName(championship.championshipName)!.GetOpponentByName(opponent.opponentName)!.eRating;

    public void Dispose()
    {
        // The roots are copied into an array first, because destroying objects changes the scene
        // lists being walked. They go before the statics are cleared, so clean-up code in the
        // components still finds its managers and the temporary data folder.
        var roots = Enumerable.Range(0, SceneManager.sceneCount).SelectMany(i => SceneManager.GetSceneAt(i).GetRootGameObjects()).ToArray();
        foreach (var go in roots) Object.DestroyImmediate(go);
        SteamAchievements.steamUserStats = null;
        CommentatorSoundManager.instance = null;
        ResetClassWideState();
        // The path is dropped before the folder is deleted, so nothing is pointed at a folder that
        // no longer exists.
        DataFolder.Path = null!;
        Directory.Delete(dataFolder, recursive: true);
        ControllerRuntimes.Clear();
        log.Dispose();
        EngineLoop.Reset();
        // This stays last because it can throw, and any clean-up placed after it would then be
        // skipped and leak into the next test.
        Log.ThrowIfExceptionLogged();
    }
}
