using System.Numerics;
using Stormvale.Career.Championship;
using Stormvale.Career.Profile;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Match.Audio;
using Stormvale.Match.Hud;
using Stormvale.Opponent.Ai;
using Stormvale.Opponent.Presentation;
using Stormvale.Opponent.Strokes;
using Stormvale.Physics;
using Stormvale.Player;
using Object = Stormvale.Engine.Object;
using static Stormvale.Scenes.TableGeometry;

namespace Stormvale.Scenes;

/// <summary>
/// The main scene: every manager, the hall with its table, net and floor, the live ball, the paddles of both
/// table sides, the referee, the match director, the camera rig with the desktop controller runtime, and the HUD.
/// The human plays side 0 (x &lt; 0); the robot at side 1 idles at its end.
/// </summary>
public static partial class MainScene
{
    public const string SceneName = ChooseArcadeSimType.strMainSceneName;

    /// <summary>The rig's anchors: at each end of the table facing the net, and in front of the menu.</summary>
    public static readonly Vector3 RightEndPosition = new(-2.5f, 0f, 0f);
    public static readonly Vector3 LeftEndPosition = new(2.5f, 0f, 0f);
    public static readonly Vector3 MenuPosition = new(-2.5f, 0f, 0f);

    /// <summary>The player's eye at the right-hand end, and where it looks: the middle of the table.</summary>
    public static readonly Vector3 EyePosition = PlayerRig.RigPosition + PlayerRig.EyeHeight;
    public static readonly Vector3 LookTarget = new(0f, TableHeight, 0f);

    /// <summary>The ball hangs over the near half on the player's right (−Z) until it is taken.</summary>
    public static readonly Vector3 BallPosition = new(-0.75f, 0.95f, -0.3f);

    /// <summary>
    /// The start-playing buttons float in the paddle's reach a metre in front of the player, a little inside of
    /// the paddle hand, which rests lower and further out: one for right-handed play and its mirror image.
    /// </summary>
    public static readonly Vector3 RightHandedStartButtonPosition = new(-1.5f, 1.3f, -0.15f);
    public static readonly Vector3 LeftHandedStartButtonPosition = new(-1.5f, 1.3f, 0.15f);

    /// <summary>The HUD hangs above the net, turned to face whichever end the player stands at.</summary>
    public static readonly Vector3 HudPosition = new(0f, 1.45f, 0f);

    static readonly Color StartButtonColour = new(0.2f, 0.55f, 1f);

    /// <summary>Registers the main scene with the sceneries it adds on top of itself.</summary>
    public static void Register()
    {
        SceneManager.Register(SceneName, Build);
        SceneryScenes.Register();
    }

    static void Build(Scene scene)
    {
        RenderSettings.ambientLight = new Color(0.35f, 0.35f, 0.4f);
        RenderSettings.skyColor = new Color(0.12f, 0.13f, 0.16f);

        var managers = new GameObject("Managers");
        var vrSystemType = managers.AddComponent<VR_System_Type>();
        vrSystemType.UseConfiguredKinds();
        managers.AddComponent<SettingsData>();
        managers.AddComponent<PracticeModeData>();
        // The stored language is applied at start and the HUD's captions follow it.
        var language = managers.AddComponent<Stormvale.Career.Localisation.LanguageManager>();
        managers.AddComponent<GameLogic>();
        // The director, the referee and the HUD reach the commentator through its class-wide instance.
        managers.AddComponent<CommentatorSoundManager>();
        var difficulty = managers.AddComponent<TessikAI_DataObjectGettor>();
        difficulty.simDataObject = DifficultyDataLoader.Load(DifficultyDataLoader.SimulationContentName);
        difficulty.arcadeDataObject = DifficultyDataLoader.Load(DifficultyDataLoader.ArcadeContentName);
        var career = managers.AddComponent<ChampionshipManager>();
        career.championships = ChampionshipManager.LoadCatalogue();
        career.championshipAssetData = ChampionshipAssetData.LoadFromContent();
        var account = managers.AddComponent<PlayerProfile>();
        PlayerRecord.Build(managers, vrSystemType, career, account);

        BuildFloor();
        BuildTable();
        BuildNet();
        BuildLight();
        var tableSurface = BuildTableSurface();

        var ballObject = Shape("Ball", PrimitiveType.Sphere, BallPosition, new Vector3(BallRadius * 2), BallColour, null);
        ballObject.tag = "Ball";
        var facade = PlayerRig.BuildWithHead(vrSystemType, ballObject, LookTarget, out _);
        var ball = ballObject.GetComponent<BouncyPhysics>()!;
        ball.bUse3DSim = true;
        // A later-delivered touch of the same sweep must not put the struck ball back on the blade.
        ball.bDebugUseDebugIncomingBallAsStrikeBall = false;
        var humanPaddle = facade.humanPaddle!;
        SceneAudio.AttachListener(facade.steamVR_Camera!);
        SceneAudio.BuildBallSounds(ball, humanPaddle.velocityInterpereter?.velEstimator);

        var leftRobot = BuildRobotSeat("Robot left", LeftEndPosition, career);
        var rightRobot = BuildRobotSeat("Robot right", RightEndPosition, career);
        var leftStrikes = RobotStrikeRig.Build(managers, leftRobot.planner, career);
        var leftClips = RobotHitClipRig.Build(leftRobot.rig, leftRobot.planner);
        RobotHitClipRig.Build(rightRobot.rig, rightRobot.planner);
        var leftMotion = RobotMotionRig.Build(leftRobot.rig, LeftEndPosition, ballObject.transform, leftStrikes.leftShotPlanner, leftClips.catalogue);
        var networkPaddle = new GameObject("Network paddle").AddComponent<Paddle>();
        networkPaddle.bIsNetworkedPaddle = true;
        networkPaddle.bIsPaddleEnabled = false;

        var sides = BuildSides(managers, humanPaddle, networkPaddle,
            leftRobot.planner.paddleAI_Player!, rightRobot.planner.paddleAI_Player!, leftRobot.body, rightRobot.body);
        RobotReturnRig.Build(leftRobot.planner, leftStrikes, leftMotion, humanPaddle.physicsPlayer!, sides, ball);
        RobotServeRig.Build(ballObject, leftRobot.rig, rightRobot.rig, leftRobot.planner);

        var hudObject = new GameObject("HUD anchor");
        hudObject.transform.position = HudPosition;
        var hud = HUDManager.Build(hudObject.transform);
        SceneAudio.BuildCaption(hud.transform, language);
        var blackboard = HUDManager.BuildBlackboard(null);
        SceneBoard.Place(blackboard.transform);
        // The start-playing object is pressed with the paddle, so it hangs within reach rather than on the HUD.
        var startCanvas = hud.startPlayingMatchCanvasObject;
        hud.startPlayingMatchCanvasObject = BuildStartPlayingObject(hud, humanPaddle);
        if (startCanvas != null) Object.DestroyImmediate(startCanvas);

        var referee = BuildReferee(managers, ball, ballObject.transform, tableSurface,
            leftRobot.planner.aiMistakeController!, rightRobot.planner.aiMistakeController!);
        referee.playerPaddleTransform = facade.rightControllerPaddleObject;

        var director = BuildDirector(managers, referee, hud, blackboard, account, humanPaddle.physicsPlayer!, sides,
            leftRobot.planner, rightRobot.planner, leftRobot.reactions, rightRobot.reactions);
        director.cameraRigAttachControllers = facade;
        director.leftCharacterAIConfigurator = leftRobot.looks;
        career.onMatchAccepted += director.AcceptedChampionshipSettings;

        var mainGame = BuildMainGame(managers, facade, director, hudObject,
            vrSystemType.menuCameraRot = Anchor("Menu camera", MenuPosition, 90f),
            vrSystemType.playerRightCameraRot = Anchor("Match camera right", RightEndPosition, 90f),
            vrSystemType.playerLeftCameraRot = Anchor("Match camera left", LeftEndPosition, 270f));
        ball.mainMenuState = mainGame;
        TrainingAids.Build(managers, director, mainGame, facade, ball);

        // The main menu, the scenery switch and the menu pointer.
        var menu = MenuRig.Build(managers, vrSystemType, facade, director, career, hud, managers.GetComponent<MainGame>()!);
        CareerMenus.Place(career, account, menu, MenuPosition + new Vector3(1.05f, 0f, 1.7f));

        // The scene is stored switched for the build's kinds: anchors turned and lifted for its headset.
        SceneLayout.Apply(vrSystemType);
    }

    /// <summary>The referee measures the ball against the playing surface: a square of half-width 0.5 in this frame.</summary>
    public static Transform BuildTableSurface()
    {
        var tableSurface = new GameObject("Table surface").transform;
        tableSurface.position = new Vector3(0f, TableHeight, 0f);
        tableSurface.localScale = new Vector3(TableLength, 1f, TableWidth);
        return tableSurface;
    }

    /// <summary>The referee on the given object, watching the ball on the table surface and steering both robots' mistakes.</summary>
    public static GameRulesLogicNew BuildReferee(GameObject host, BouncyPhysics ball, Transform ballTransform, Transform tableSurface,
        TessikAI_MistakeController leftMistakes, TessikAI_MistakeController rightMistakes)
    {
        var referee = host.AddComponent<GameRulesLogicNew>();
        referee.ballPhysics = ball;
        referee.ballTransform = ballTransform;
        referee.tableTransform = tableSurface;
        referee.aiLeft1MistakeController = leftMistakes;
        referee.aiRight0MistakeController = rightMistakes;
        leftMistakes.gameRulesLogic = rightMistakes.gameRulesLogic = referee;
        return referee;
    }

    /// <summary>Who plays at which end: the human's, the network player's and both robots' paddles and bodies.</summary>
    public static CharacterPlayConfigurator BuildSides(GameObject host, Paddle humanPaddle, Paddle networkPaddle,
        Paddle aiLeftPaddle, Paddle aiRightPaddle, GameObject aiLeftBody, GameObject aiRightBody)
    {
        var sides = host.AddComponent<CharacterPlayConfigurator>();
        sides.humanPaddle = humanPaddle;
        sides.networkPaddle = networkPaddle;
        sides.aiLeftPaddle = aiLeftPaddle;
        sides.aiRightPaddle = aiRightPaddle;
        sides.aiLeftCharacter = aiLeftBody;
        sides.aiRightCharacter = aiRightBody;
        return sides;
    }

    /// <summary>The match director, and the referee and HUD pointed back at it.</summary>
    public static GameManager BuildDirector(GameObject host, GameRulesLogicNew referee, HUDManager hud, HUDScoreTable blackboard,
        PlayerProfile account, PhysicsPlayer localPlayer, CharacterPlayConfigurator sides,
        HitAnimationController leftRobot, HitAnimationController rightRobot,
        SingleEventsCharacterAnim leftReactions, SingleEventsCharacterAnim rightReactions)
    {
        var director = host.AddComponent<GameManager>();
        referee.gameManager = director;
        hud.gameManager = director;
        director.gameRulesLogicNew = referee;
        director.hudManager = hud;
        director.blackboardScore = blackboard;
        director.playerAccount = account;
        director.physicsLocalPlayer = localPlayer;
        director.charPlayConfigurator = sides;
        director.aiLeft1AnimController = leftRobot;
        director.aiRight0AnimController = rightRobot;
        director.singleEventsAnimCharLeft = leftReactions;
        director.singleEventsAnimCharRight = rightReactions;
        return director;
    }

    /// <summary>The main-game status: it moves the rig between the menu's and the match ends' anchors and shows the HUD in a match.</summary>
    public static MainGame BuildMainGame(GameObject host, CameraRigAttachControllers rig, GameManager director, GameObject hudObject,
        Transform menuAnchor, Transform rightEndAnchor, Transform leftEndAnchor)
    {
        var mainGame = host.AddComponent<MainGame>();
        mainGame.cameraRigController = rig;
        mainGame.mainMenuCamOffset = menuAnchor;
        mainGame.matchCamOffset_PlayerRight = rightEndAnchor;
        mainGame.matchCamOffset_PlayerLeft = leftEndAnchor;
        mainGame.hudObject = hudObject;
        mainGame.gameManager = director;
        return mainGame;
    }

    /// <summary>
    /// The player's next match of the first championship: its furthest opponent the record has open, so a new player
    /// meets the first opponent (and the tutorial before it) and one who has beaten it goes on to the next.
    /// </summary>
    public static void StartSinglePlayerMatch()
    {
        var career = ChampionshipManager.instance;
        var director = GameManager.instance;
        var championship = career?.championships.FirstOrDefault();
        var record = championship == null ? null : PlayerProfileData.instance?.championshipData.GetChampionshipByName(championship.championshipName);
        var playable = championship?.opponents.Where(o => !o.bComingSoon).ToArray() ?? [];
        var opponent = playable.LastOrDefault(o =>
                record?.GetOpponentByName(o.opponentName)?.eOpponentState == ChampionshipManager.EOpponentState.EOpponentState_Unlocked)
            ?? playable.FirstOrDefault();
        if (career == null || director == null || championship == null || opponent == null)
        {
            Log.Error("The main scene has no championship to play");
            return;
        }
        // As the menu would: the championship, then its opponent, then Start.
        career.ChampionshipSelected(championship.eChampionshipType);
        career.OpponentSelected(opponent.eOpponentType);
        career.AcceptedChampionshipSettings();
    }

    /// <summary>Two paddle-touch buttons, one per playing hand; the handler shows the one of the player's hand.</summary>
    static GameObject BuildStartPlayingObject(HUDManager hud, Paddle paddle)
    {
        var start = new GameObject("Start playing");
        var handler = start.AddComponent<StartPlayingMatchHandler>();
        handler.rightHandedStarPlayingMatchParentObject = StartButton("Start playing right-handed", RightHandedStartButtonPosition);
        handler.leftHandedStarPlayingMatchParentObject = StartButton("Start playing left-handed", LeftHandedStartButtonPosition);
        start.SetActive(false);
        return start;

        GameObject StartButton(string name, Vector3 position)
        {
            var button = Shape(name, PrimitiveType.Sphere, position, new Vector3(0.07f), StartButtonColour, start.transform);
            var touch = button.AddComponent<PaddleTouchButton>();
            touch.paddle = paddle;
            touch.onTouched = hud.StartPlayingMatch;
            return button;
        }
    }

    sealed record RobotSeat(HitAnimationController planner, GameObject body, SingleEventsCharacterAnim reactions, CharacerModelMaterialsConfigurator looks, RobotRig rig);

    /// <summary>A robot's place at one end: its stroke planner, mistake model, paddle and its body, idling until it plays.</summary>
    static RobotSeat BuildRobotSeat(string name, Vector3 end, ChampionshipManager career)
    {
        var seat = new GameObject(name);
        var planner = BuildRobotPlanner(seat, career);
        var reactions = seat.AddComponent<SingleEventsCharacterAnim>();

        float towardsNet = -MathF.Sign(end.X);
        var rig = RobotRig.Build(seat, end);
        var body = rig.body.gameObject;
        var looks = body.AddComponent<CharacerModelMaterialsConfigurator>();
        body.SetActive(false);

        var paddleObject = new GameObject(name + " paddle");
        paddleObject.transform.SetParent(seat.transform, false);
        paddleObject.transform.position = end + new Vector3(0.6f * towardsNet, 1.0f, 0.3f);
        var paddle = paddleObject.AddComponent<Paddle>();
        paddle.bIsAIPaddle = true;
        paddle.bIsPaddleEnabled = false;
        planner.paddleAI_Player = paddle;
        return new RobotSeat(planner, body, reactions, looks, rig);
    }

    /// <summary>A robot's stroke planner on the given object, with its mistake model; the paddle it plays is set by the caller.</summary>
    public static HitAnimationController BuildRobotPlanner(GameObject host, ChampionshipManager? career)
    {
        var planner = host.AddComponent<HitAnimationController>();
        planner.aiMistakeController = host.AddComponent<TessikAI_MistakeController>();
        planner.aiMistakeController.championshipManager = career;
        return planner;
    }

    /// <summary>A place the rig is moved to, standing at the position and turned by the yaw in degrees.</summary>
    public static Transform Anchor(string name, Vector3 position, float yaw)
    {
        var anchor = new GameObject(name).transform;
        anchor.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        return anchor;
    }
}
