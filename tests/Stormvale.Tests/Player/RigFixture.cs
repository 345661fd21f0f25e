/*
 * Builds the world that the player tests run in and takes it down again. The constructor installs
 * the scripted runtimes, resets static state, then registers and loads a scene whose callback
 * creates the headset type, the settings and the rig, and with livePaddle also a paddle, its
 * velocity chain and a ball. A frame of zero length then lets Start run, so a test receives a rig
 * that is ready. From there tests change the runtimes' state and call RunFrame, which passes that
 * state on before the game loop runs. Dispose has to run after each test, because much of the
 * state is static.
 */
using System.Numerics;
using Stormvale.Config;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Physics;
using Stormvale.Platform;
using Stormvale.Player;
using Stormvale.Tests.Config;
using EHeadsetType = Stormvale.Config.VR_System_Type.EHeadsetType;
using Object = Stormvale.Engine.Object;
using Stormvale.Testing;

namespace Stormvale.Tests.Player;

/// <summary>
/// A camera rig carrying every family's controllers, tips and models, the facade wired to them as a scene
/// would wire it, the settings record, and scripted runtimes for all four runtime kinds. Objects are named so a
/// test can say which one it expects ("Vive right", "Touch left", "Move secondary", "Remote").
/// </summary>
public sealed class RigFixture : DataFolderFixture
{
    /// <summary>
    /// Tests that count frames depend on this value: a burst of 0.13 s lasts 7.8 frames at this
    /// rate and so gives 8 pulses.
    /// </summary>
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Field initialisers run in order and before any constructor body, so the world is reset
    /// before anything else in the fixture is made.
    /// </summary>
    public readonly EngineLoop loop = EngineLoop.Reset();
    public readonly ScriptedOpenVRRuntime openVR = new();
    public readonly ScriptedOculusRuntime oculus = new();
    public readonly ScriptedDaydreamRuntime daydream = new();
    public readonly ScriptedPlayStationVRJoysticks moves = new();
    public readonly VR_System_Type vrSystem;
    public readonly SettingsData settings;
    public readonly CameraRigAttachControllers rig;
    public readonly ControllerUIElements models;
    public readonly Transform cameraRig;
    /// <summary>With a live paddle: the local paddle, its velocity chain and a held live ball.</summary>
    public readonly Paddle? paddle;
    public readonly TracketVRVelocityInterpreter? chain;
    public readonly BouncyPhysics? ball;

    /// <summary>
    /// Device numbers shared by the tracked controllers and the scripted runtime. Tests filter
    /// pulses by them: right is the paddle hand, left the throw hand.
    /// </summary>
    public const int RightViveIndex = 1, LeftViveIndex = 2;

    /// <summary>
    /// The author callback can change the rig's wiring before Start runs. With settingsFirst false
    /// the settings are created after the rig and the paddle, so a test can check that the order
    /// does not matter.
    /// </summary>
    public RigFixture(EHeadsetType headset, Action<CameraRigAttachControllers>? author = null, bool settingsFirst = true, bool livePaddle = false)
    {
        // Installed before the scene loads, so that components find the scripted runtimes from the
        // moment they are created. The static values reset below could otherwise carry over from
        // an earlier test.
        ControllerRuntimes.OpenVR = openVR;
        ControllerRuntimes.Oculus = oculus;
        ControllerRuntimes.Daydream = daydream;
        ControllerRuntimes.PlayStationVR = moves;
        ChooseArcadeSimType.instance = null;
        SettingsData.oneControllerHand = null;
        Time.timeScale = 1f;
        AudioListener.volume = 1f;

        // The scene callback fills these locals because C# does not let a lambda assign readonly
        // fields, even inside a constructor. They are copied to the fields after the load.
        VR_System_Type? vr = null;
        SettingsData? record = null;
        CameraRigAttachControllers? facade = null;
        ControllerUIElements? screens = null;
        Transform? root = null;
        Paddle? localPaddle = null;
        TracketVRVelocityInterpreter? interpreter = null;
        BouncyPhysics? liveBall = null;
        // A new name for each fixture keeps one test's registered scene from colliding with
        // another's.
        var sceneName = "rig " + Guid.NewGuid().ToString("N");
        SceneManager.Register(sceneName, _ =>
        {
            vr = new GameObject("VR_System_Type").AddComponent<VR_System_Type>();
            vr.eHeadsetType = headset;
            if (settingsFirst) record = new GameObject("Settings").AddComponent<SettingsData>();
            (facade, screens, root) = BuildRig(vr, author);
            if (livePaddle) (localPaddle, interpreter, liveBall) = BuildLivePaddle(facade);
            if (!settingsFirst) record = new GameObject("Settings").AddComponent<SettingsData>();
        });
        SceneManager.LoadScene(sceneName, LoadSceneMode.Additive);
        // Relies on LoadScene having run the callback before it returns; with a deferred load
        // these locals would still be null.
        vrSystem = vr!;
        settings = record!;
        rig = facade!;
        models = screens!;
        cameraRig = root!;
        paddle = localPaddle;
        chain = interpreter;
        ball = liveBall;
        // Start runs before the first frame's fixed steps.
        loop.RunFrame(0f);
    }

    static (CameraRigAttachControllers, ControllerUIElements, Transform) BuildRig(VR_System_Type vr, Action<CameraRigAttachControllers>? author)
    {
        var root = new GameObject("CameraRig").transform;
        var head = Child("Head", root);
        var camera = head.gameObject.AddComponent<Camera>();

        var facadeObject = new GameObject("CameraRigAttachControllers");
        var rig = facadeObject.AddComponent<CameraRigAttachControllers>();
        rig.vrSystemType = vr;
        // The five headset families share one root and one camera, so a test can use cameraRig
        // whatever headset it asked for.
        rig.steamVR_CameraRig = rig.oculus_CameraRig = rig.PSVR_CameraRig = rig.gearVR_CameraRig = rig.daydream_CameraRig = root;
        rig.steamVR_Camera = rig.oculus_Camera = rig.PSVR_Camera = rig.gearVR_Camera = rig.daydream_Camera = camera;

        rig.rightViveController = Tracked("Vive right", RightViveIndex, root);
        rig.leftViveController = Tracked("Vive left", LeftViveIndex, root);
        rig.rightVive_ControllerTipAttachObj = Child("Vive right tip", rig.rightViveController.transform);
        rig.leftVive_ControllerTipAttachObj = Child("Vive left tip", rig.leftViveController.transform);

        var trackingSpace = Child("TrackingSpace", root);
        rig.rightOculus_Controller = Child("Touch right", Child("RightHandAnchor", trackingSpace));
        rig.leftOculus_Controller = Child("Touch left", Child("LeftHandAnchor", trackingSpace));
        rig.rightOculus_ControllerTipAttachObj = Child("Touch right tip", rig.rightOculus_Controller);
        rig.leftOculus_ControllerTipAttachObj = Child("Touch left tip", rig.leftOculus_Controller);

        rig.primaryPSVR_ObjectController = Child("Move primary", root);
        rig.secondaryPSVR_ObjectController = Child("Move secondary", root);
        rig.rightPSVR_ControllerTipAttachObj = Child("Move primary tip", rig.primaryPSVR_ObjectController);
        rig.leftPSVR_ControllerTipAttachObj = Child("Move secondary tip", rig.secondaryPSVR_ObjectController);
        rig.PSVR_Conttrollers = facadeObject.AddComponent<PSVRTrackedDevices>();

        // Gear VR and Daydream share a single remote and tip, so moving "Remote" moves the
        // controller of both.
        rig.gearVR_ObjectController_MobilePositioned = rig.daydreamVR_ObjectController_MobilePositioned = Child("Remote", root);
        rig.gearVR_ControllerTipAttachObj = rig.daydream_ControllerTipAttachObj = Child("Remote tip", rig.gearVR_ObjectController_MobilePositioned);

        rig.rightControllerPaddleObject = new GameObject("Paddle object").transform;
        rig.leftControllerThrowObject = new GameObject("Throw object").transform;
        // Starts away from the origin, where the other new objects stand, so it shows whether the
        // facade has moved it.
        rig.leftControllerThrowObject.localPosition = new Vector3(5f, 5f, 5f);
        rig.mainRefPaddleScaleObject = new GameObject("Paddle reference box").transform;

        var screens = new GameObject("Controller models").AddComponent<ControllerUIElements>();
        screens.oculusModelParentObject_Left = new GameObject("Touch model left");
        screens.oculusModelParentObject_Right = new GameObject("Touch model right");
        screens.psvrModelLeft_Parentobject = new GameObject("Move model left");
        screens.psvrModelRight_Parentobject = new GameObject("Move model right");
        screens.viveModelParentobject = new GameObject("Vive models");
        rig.controllerTypeChanger = screens;

        // Runs after all the wiring, so a test can replace or clear any reference, and still
        // before Start reads them.
        author?.Invoke(rig);
        return (rig, screens, root);
    }

    /// <summary>The local tracked paddle on the facade's paddle object, wired as a scene wires it, and a held ball.</summary>
    static (Paddle, TracketVRVelocityInterpreter, BouncyPhysics) BuildLivePaddle(CameraRigAttachControllers rig)
    {
        var ball = new GameObject("Ball").AddComponent<BouncyPhysics>();
        // Frozen from the start, so the ball stays where it is put until a test or the game frees
        // it.
        ball.FrozeBall();
        var paddle = new GameObject("Human paddle").AddComponent<Paddle>();
        paddle.bUseViveController = true;
        paddle.oViveControllerPaddle = rig.rightControllerPaddleObject!.gameObject;
        paddle.paddleBoxRotationCulled = new GameObject("Paddle box").transform;
        paddle.paddleCollider = Child("Collider", rig.rightControllerPaddleObject).gameObject.AddComponent<PaddleCollider>();
        // Collider and paddle refer to each other, as do the physics player and the paddle, so
        // both directions have to be set when one of them is replaced.
        paddle.paddleCollider.targetPaddle = paddle;
        paddle.physicsPlayer = new PhysicsPlayer { paddlePlayer = paddle };
        rig.humanPaddle = paddle;
        ball.cameraRig = rig;

        // Uses the game's own scene code to build the chain, so the tests run the same wiring as
        // the player rig. It comes last because it is handed the paddle and the facade already
        // connected.
        var chain = Stormvale.Scenes.PlayerRig.VelocityChain(paddle, rig);
        return (paddle, chain, ball);
    }

    /// <summary>Holds the live ball at a point: the record and the ball object both.</summary>
    public void HoldBallAt(Vector3 position)
    {
        // Needs a fixture made with livePaddle: true; without it there is no ball and this line
        // throws.
        ball!.transform.position = position;
        ball.SetBallPositionFromAIPaddle(position);
    }

    static Transform Child(string name, Transform parent)
    {
        var t = new GameObject(name).transform;
        // Passing false keeps the local pose, so a new child sits exactly on its parent and not at
        // the world origin.
        t.SetParent(parent, false);
        return t;
    }

    static TrackedController Tracked(string name, int index, Transform parent)
    {
        var tracked = Child(name, parent).gameObject.AddComponent<TrackedController>();
        tracked.controllerIndex = index;
        return tracked;
    }

    /// <summary>The settings menu changes the playing hand and tells its listeners.</summary>
    public void PlayWith(EPlayingHand hand)
    {
        // The static value is set before the listeners are told, so they already read the new hand
        // when they are called.
        SettingsData.ePlayingHand = hand;
        settings.ChangesWereMade();
    }

    /// <summary>One rendered frame; the runtimes latch their buttons first, as real ones poll before the game runs.</summary>
    public void RunFrame(float dt = Frame)
    {
        openVR.Sample();
        oculus.Sample();
        daydream.Sample();
        moves.Sample();
        loop.RunFrame(dt);
    }

    public override void Dispose()
    {
        // Covers all loaded scenes, since tests also create objects outside the registered one.
        // The array is a snapshot, needed because destroying objects changes the root lists being
        // read.
        var roots = Enumerable.Range(0, SceneManager.sceneCount).SelectMany(i => SceneManager.GetSceneAt(i).GetRootGameObjects()).ToArray();
        foreach (var go in roots) Object.DestroyImmediate(go);
        // Cleared only after the objects are gone, so code that runs on their destruction can
        // still reach the runtimes. The data folder fixture is disposed last for the same reason.
        ControllerRuntimes.Clear();
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
        base.Dispose();
    }
}
