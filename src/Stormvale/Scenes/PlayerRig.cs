using Stormvale.Config;
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Match;
using Stormvale.Physics;
using Stormvale.Platform;
using Stormvale.Player;

namespace Stormvale.Scenes;

/// <summary>
/// The local player: a SteamVR camera rig behind the right-hand end, its two tracked controllers with their
/// tips, the paddle in the right tip and a throw hand in the left, the controller facade wired to them, the live
/// paddle with its velocity chain, and the scene's ball made a live ball held where it hangs, so the paddle's
/// velocity at it is worked out every fixed step.
/// </summary>
public static class PlayerRig
{
    /// <summary>The rig stands under the eye and faces the net (its +Z along the world's +X).</summary>
    public static readonly Vector3 RigPosition = new(-2.5f, 0f, 0f);
    public static readonly Quaternion RigRotation = Rotation.Euler(0f, 90f, 0f);

    /// <summary>The eye of a standing player, in the rig's frame.</summary>
    public static readonly Vector3 EyeHeight = new(0f, 1.6f, 0f);

    static readonly Color RedRubber = new(0.75f, 0.08f, 0.08f);
    static readonly Color BlackRubber = new(0.06f, 0.06f, 0.07f);
    static readonly Color Wood = new(0.72f, 0.55f, 0.34f);
    static readonly Color Skin = new(0.85f, 0.68f, 0.55f);

    /// <summary>A rig whose head is a camera elsewhere in the scene, which stays where it is.</summary>
    public static CameraRigAttachControllers Build(VR_System_Type vrSystemType, Camera head, GameObject ball)
        => Build(vrSystemType, head, ball, NewRigRoot());

    /// <summary>A rig that carries its head: the camera stands at eye height and looks at the given point.</summary>
    public static CameraRigAttachControllers BuildWithHead(VR_System_Type vrSystemType, GameObject ball, Vector3 lookAt, out Camera head)
    {
        var rigRoot = NewRigRoot();
        var headObject = new GameObject("Camera (head)") { tag = "MainCamera" };
        headObject.transform.SetParent(rigRoot, false);
        headObject.transform.localPosition = EyeHeight;
        headObject.transform.rotation = Rotation.LookRotation(lookAt - headObject.transform.position);
        head = headObject.AddComponent<Camera>();
        head.fieldOfView = 60f;
        head.backgroundColor = RenderSettings.skyColor;
        return Build(vrSystemType, head, ball, rigRoot);
    }

    static Transform NewRigRoot()
    {
        var rigRoot = new GameObject("[CameraRig]").transform;
        rigRoot.SetPositionAndRotation(RigPosition, RigRotation);
        return rigRoot;
    }

    static CameraRigAttachControllers Build(VR_System_Type vrSystemType, Camera head, GameObject ball, Transform rigRoot)
    {
        var facade = new GameObject("CameraRigAttachControllers").AddComponent<CameraRigAttachControllers>();
        facade.vrSystemType = vrSystemType;
        facade.steamVR_CameraRig = rigRoot;
        facade.steamVR_Camera = head;
        // The grip control seats each tip square on its hand's controller, so the paddle's authored turn is the one
        // from the controller alone: the blade stands above the grip.
        facade.vRightControllerPaddleAttachRot = Rotation.Euler(0f, 0f, 90f);
        facade.rightViveController = Controller("Controller (right)", DesktopControllerRuntime.iRightHandDevice, rigRoot);
        facade.leftViveController = Controller("Controller (left)", DesktopControllerRuntime.iLeftHandDevice, rigRoot);
        facade.rightVive_ControllerTipAttachObj = Child("Tip", facade.rightViveController.transform);
        facade.leftVive_ControllerTipAttachObj = Child("Tip", facade.leftViveController.transform);
        facade.rightControllerPaddleObject = PaddleModel();
        facade.leftControllerThrowObject = ThrowHandModel();
        facade.mainRefPaddleScaleObject = new GameObject("Paddle reference box").transform;
        // The paddle goes to the playing hand, the pointer to the other, as the settings say.
        var grip = facade.gameObject.AddComponent<PaddleGripControl>();
        grip.cameraRigController = facade;

        // Held, the live ball stays where the scene put it and reports no contacts.
        var live = ball.AddComponent<BouncyPhysics>();
        live.FrozeBall();
        // Strikes shake the paddle hand through the facade.
        var haptics = new GameObject("RiziHapticTools").AddComponent<RiziHapticTools>();
        haptics.cameraRigAttachControllers = facade;
        live.riziHapticTools = haptics;
        live.cameraRig = facade;
        facade.humanPaddle = LivePaddle(facade);
        return facade;
    }

    static Paddle LivePaddle(CameraRigAttachControllers facade)
    {
        var paddle = new GameObject("Human paddle").AddComponent<Paddle>();
        paddle.bUseViveController = true;
        paddle.oViveControllerPaddle = facade.rightControllerPaddleObject!.gameObject;
        paddle.paddleBoxRotationCulled = new GameObject("Paddle box").transform;
        paddle.paddleCollider = Child("Collider", facade.rightControllerPaddleObject).gameObject.AddComponent<PaddleCollider>();
        paddle.paddleCollider.targetPaddle = paddle;
        paddle.gameObject.AddComponent<PaddleHitController>();
        var player = paddle.gameObject.AddComponent<PhysicsPlayer>();
        player.paddlePlayer = paddle;
        player.cameraRigAttachControllers = facade;
        paddle.physicsPlayer = player;
        paddle.gameObject.AddComponent<StrokeLog>().player = player;

        VelocityChain(paddle, facade);
        return paddle;
    }

    /// <summary>The paddle's velocity at the ball: both hands' estimators, the racket's, and the interpreter that joins them.</summary>
    public static TracketVRVelocityInterpreter VelocityChain(Paddle paddle, CameraRigAttachControllers facade)
    {
        var chain = new GameObject("Velocity chain");
        var paddleHand = chain.AddComponent<VelocityEstimatorRizi>();
        paddleHand.bUsePaddleController = true;
        paddleHand.cameraRigAttachControllers = facade;
        var throwHand = chain.AddComponent<VelocityEstimatorRizi>();
        throwHand.bUseThrowController = true;
        throwHand.cameraRigAttachControllers = facade;
        var racket = chain.AddComponent<RacketVelEstimator>();
        racket.velEstimator = paddleHand;
        var interpreter = chain.AddComponent<TracketVRVelocityInterpreter>();
        interpreter.physicsPlayer = paddle.physicsPlayer;
        interpreter.velEstimator = racket;
        interpreter.leftVelocityEstimator = throwHand;
        interpreter.cameraRigAttachControlelrs = facade;
        paddle.velocityInterpereter = interpreter;
        return interpreter;
    }

    static TrackedController Controller(string name, int device, Transform rig)
    {
        var tracked = Child(name, rig).gameObject.AddComponent<TrackedController>();
        tracked.controllerIndex = device;
        return tracked;
    }

    static Transform Child(string name, Transform parent)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        return t;
    }

    /// <summary>
    /// The paddle in its own frame: face normal along x (red rubber on +x), blade along +z from the grip. The
    /// attachment puts the paddle's origin 1 cm along its normal from the controller, so the blade's centre,
    /// 1 cm back, sits on the controller's position: the tracked point is the contact point.
    /// </summary>
    static Transform PaddleModel()
    {
        var paddle = new GameObject("Paddle").transform;
        var blade = new Vector3(-0.01f, 0f, 0f);
        // The cylinder's axis is its y; turned onto x it becomes the face normal.
        var disc = Rotation.Euler(0f, 0f, 90f);
        Part("Rubber red", PrimitiveType.Cylinder, paddle, blade + new Vector3(0.0025f, 0f, 0f), disc, new Vector3(0.15f, 0.00125f, 0.16f), RedRubber);
        Part("Rubber black", PrimitiveType.Cylinder, paddle, blade - new Vector3(0.0025f, 0f, 0f), disc, new Vector3(0.15f, 0.00125f, 0.16f), BlackRubber);
        Part("Handle", PrimitiveType.Cube, paddle, blade + new Vector3(0f, 0f, -0.125f), Quaternion.Identity, new Vector3(0.024f, 0.03f, 0.1f), Wood);
        return paddle;
    }

    static Transform ThrowHandModel()
    {
        var hand = new GameObject("Throw hand").transform;
        Part("Palm", PrimitiveType.Sphere, hand, Vector3.Zero, Quaternion.Identity, new Vector3(0.08f, 0.035f, 0.09f), Skin);
        return hand;
    }

    static void Part(string name, PrimitiveType type, Transform parent, Vector3 position, Quaternion rotation, Vector3 scale, Color colour)
    {
        var t = Child(name, parent);
        t.SetLocalPositionAndRotation(position, rotation);
        t.localScale = scale;
        var renderer = t.gameObject.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.CreatePrimitive(type);
        renderer.sharedMaterial = new Material(name, colour);
    }
}
