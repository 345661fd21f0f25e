using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Stormvale.Engine;
using Stormvale.Physics;
using Stormvale.Platform;
using Stormvale.Player;

namespace Stormvale.Desktop;

/// <summary>
/// Turns the window's mouse and keys (or an input script) into the desktop controller runtime's frame, once per
/// rendered frame before the engine frame, and logs the paddle's speed while a swing is on.
/// </summary>
internal sealed class DesktopControls
{
    /// <summary>A scripted run advances by exactly this much per frame, so the same script plays the same way.</summary>
    public const float ScriptFrameSeconds = 1f / 60f;

    readonly InputScript? script;
    float scriptClock;
    bool cursorSeen;
    Vector2? lastMouse;
    int windowFrames;
    bool wasSwinging;
    float swingPeak;

    public DesktopControllerRuntime Runtime { get; } = new();

    public bool IsScripted => script is not null;

    DesktopControls(InputScript? script) => this.script = script;

    /// <summary>Mouse and keyboard controls, or the script in the file; false with a message when the file is unreadable or wrong.</summary>
    public static bool TryCreate(string? scriptPath, out DesktopControls controls, out string? error)
    {
        controls = new DesktopControls(null);
        error = null;
        if (scriptPath is null) return true;
        string text;
        try { text = File.ReadAllText(scriptPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"the input script {scriptPath} couldn't be read: {e.Message}";
            return false;
        }
        if (!InputScript.TryParse(text, scriptPath, out var script, out error)) return false;
        controls = new DesktopControls(script);
        return true;
    }

    /// <summary>The length of the coming frame: the window's, or the script's fixed one.</summary>
    public float FrameSeconds(float windowFrameSeconds) => script is null ? windowFrameSeconds : ScriptFrameSeconds;

    CameraRigAttachControllers? facade;
    BouncyPhysics? ball;

    /// <summary>The scene's controller facade, looked up again only once the one in hand is gone.</summary>
    public CameraRigAttachControllers? Facade
    {
        get
        {
            if (!facade) facade = Engine.Object.FindObjectOfType<CameraRigAttachControllers>();
            return facade;
        }
    }

    BouncyPhysics? Ball
    {
        get
        {
            if (!ball) ball = Engine.Object.FindObjectOfType<BouncyPhysics>();
            return ball;
        }
    }

    /// <summary>Reads this frame's input and feeds the runtime, which publishes the poses the frame will use.</summary>
    public void BeginFrame(float dt)
    {
        var input = script is null ? ReadWindow() : ReadScript(dt);
        input.fDeltaTime = dt;
        PlaceHead(ref input);
        CalibrationControls.Apply(Runtime);
        Runtime.Feed(input);
        GameKeys.Fill(input.held);
    }

    DesktopInput ReadWindow()
    {
        int width = Math.Max(1, Raylib.GetScreenWidth()), height = Math.Max(1, Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition();
        // Until the player moves the mouse over the window the paddle rests at the side. The first readings
        // jump to wherever the pointer happened to be when the window opened, which is no move of the player's.
        if (++windowFrames > 3 && lastMouse is { } before && mouse != before && Raylib.IsCursorOnScreen()) cursorSeen = true;
        lastMouse = mouse;
        var held = DesktopButtons.None;
        // A click shorter than a frame still counts for the frame it fell in.
        if (Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left)) held |= DesktopButtons.MouseLeft;
        if (Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Right)) held |= DesktopButtons.MouseRight;
        foreach (var (key, button) in Keys)
            if (Raylib.IsKeyDown(key) || Raylib.IsKeyPressed(key)) held |= button;
        return new DesktopInput
        {
            vCursor = new Vector2(Math.Clamp(mouse.X / width, 0f, 1f), Math.Clamp(mouse.Y / height, 0f, 1f)),
            bCursorKnown = cursorSeen,
            held = held,
            fWheelSteps = Raylib.GetMouseWheelMove(),
            fAspect = (float)width / height,
        };
    }

    static readonly (KeyboardKey key, DesktopButtons button)[] Keys =
    {
        (KeyboardKey.Space, DesktopButtons.Space),
        (KeyboardKey.Escape, DesktopButtons.Escape),
        (KeyboardKey.G, DesktopButtons.G),
        (KeyboardKey.Q, DesktopButtons.Q),
        (KeyboardKey.E, DesktopButtons.E),
        (KeyboardKey.Up, DesktopButtons.ArrowUp),
        (KeyboardKey.Down, DesktopButtons.ArrowDown),
        (KeyboardKey.Left, DesktopButtons.ArrowLeft),
        (KeyboardKey.Right, DesktopButtons.ArrowRight),
        (KeyboardKey.Tab, DesktopButtons.Tab),
        (KeyboardKey.R, DesktopButtons.R),
    };

    DesktopInput ReadScript(float dt)
    {
        scriptClock += dt;
        int wheel = script!.AdvanceTo(scriptClock);
        int width = Math.Max(1, Raylib.GetScreenWidth()), height = Math.Max(1, Raylib.GetScreenHeight());
        return new DesktopInput
        {
            vCursor = script.vCursor,
            bCursorKnown = script.bCursorKnown,
            held = script.held,
            fWheelSteps = wheel,
            fAspect = (float)width / height,
        };
    }

    /// <summary>The head (the facade's camera, else the main one) in the tracking space of the facade's camera rig.</summary>
    void PlaceHead(ref DesktopInput input)
    {
        var facade = Facade;
        var camera = facade?.GetCamera() ?? Engine.Camera.main;
        input.iPaddleDevice = facade?.GetSteamVR_PaddleController()?.controllerIndex ?? DesktopControllerRuntime.iRightHandDevice;
        if (camera is null)
        {
            input.qHeadRotation = Quaternion.Identity;
            return;
        }
        input.fVerticalFieldOfViewDegrees = camera.fieldOfView;
        var rig = facade?.GetCameraRig();
        var head = camera.transform;
        input.vHeadPosition = rig is null ? head.position : rig.InverseTransformPoint(head.position);
        input.qHeadRotation = rig is null ? head.rotation : Quaternion.Conjugate(rig.rotation) * head.rotation;

        // An armed swing waits for the ball: where it flies, in the same space.
        var live = Ball;
        if (live is null || live.IsFrozen()) return;
        var state = live.currentSim3DBall;
        input.bBallInPlay = true;
        input.vBallPosition = rig is null ? state.vBallPos : rig.InverseTransformPoint(state.vBallPos);
        input.vBallVelocity = rig is null ? state.vBallVelocity : rig.InverseTransformDirection(state.vBallVelocity);
    }

    /// <summary>After the engine frame: the paddle's speed, frame by frame through each swing, then its peak.</summary>
    public void EndFrame()
    {
        var facade = Facade;
        if (facade is null) return;
        bool swinging = Runtime.bSwinging;
        if (!swinging && !wasSwinging) return;
        float blade = facade.GetControllerVelocity(true).Length();
        if (swinging)
        {
            if (!wasSwinging) swingPeak = 0f;
            swingPeak = MathF.Max(swingPeak, blade);
            if (facade.humanPaddle is { } paddle)
                Log.Info(CultureInfo.InvariantCulture, $"Paddle speed {blade:0.00} m/s at the blade, {paddle.vPaddleVelocity.Length():0.00} m/s at the ball");
            else
                Log.Info(CultureInfo.InvariantCulture, $"Paddle speed {blade:0.00} m/s at the blade");
        }
        else
        {
            Log.Info(CultureInfo.InvariantCulture, $"Swing done: the paddle peaked at {swingPeak:0.00} m/s at the blade (strength {Runtime.iSwingStrength} of {DesktopSwing.iMaxStrength}, {Runtime.fSwingPeakSpeed:0.00} m/s)");
        }
        wasSwinging = swinging;
    }
}
