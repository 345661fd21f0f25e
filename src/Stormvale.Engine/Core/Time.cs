namespace Stormvale.Engine;

/// <summary>Game time, advanced by the frame loop. Inside a fixed step, time and deltaTime read the fixed clock.</summary>
public static class Time
{
    internal static double frameTime;
    internal static double fixedTimeD;
    internal static float frameDelta;
    internal static float unscaledFrameDelta;
    internal static bool inFixedStep;
    static System.Diagnostics.Stopwatch realClock = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>Seconds of game time at the start of this frame (the fixed clock inside a fixed step).</summary>
    public static float time => inFixedStep ? (float)fixedTimeD : (float)frameTime;
    public static double timeAsDouble => inFixedStep ? fixedTimeD : frameTime;
    public static float deltaTime => inFixedStep ? fixedDeltaTime : frameDelta;
    public static float unscaledDeltaTime => unscaledFrameDelta;
    public static float fixedTime => (float)fixedTimeD;
    public static double fixedTimeAsDouble => fixedTimeD;
    public static float fixedDeltaTime { get; set; } = 1f / 90f;
    /// <summary>A frame longer than this is cut to it, as engines do after a stall.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    public static float timeScale { get; set; } = 1f;
    public static int frameCount { get; internal set; }
    public static bool inFixedTimeStep => inFixedStep;
    /// <summary>Wall-clock seconds since the engine was reset; never used by game logic under test.</summary>
    public static float realtimeSinceStartup => (float)realClock.Elapsed.TotalSeconds;

    internal static void Reset()
    {
        frameTime = 0; fixedTimeD = 0; frameDelta = 0; unscaledFrameDelta = 0; inFixedStep = false;
        fixedDeltaTime = 1f / 90f; maximumDeltaTime = 1f / 3f; timeScale = 1f; frameCount = 0;
        realClock = System.Diagnostics.Stopwatch.StartNew();
    }
}
