namespace Stormvale.Engine;

/// <summary>The keys the game itself reads, apart from the controller stand-in's.</summary>
public enum KeyCode
{
    R,
}

/// <summary>
/// The keyboard as the host saw it for the frame being run: the host sets each key before the frame, the loop
/// closes the frame, and a key went down (or was released) in a frame when its state differs from the previous one.
/// </summary>
public static class Keyboard
{
    static readonly bool[] held = new bool[Enum.GetValues<KeyCode>().Length];
    static readonly bool[] before = new bool[held.Length];

    /// <summary>Set by the host (or a test) before the frame runs.</summary>
    public static void SetKey(KeyCode key, bool isDown) => held[(int)key] = isDown;

    public static bool GetKey(KeyCode key) => held[(int)key];

    /// <summary>Down in this frame and up in the one before.</summary>
    public static bool GetKeyDown(KeyCode key) => held[(int)key] && !before[(int)key];

    /// <summary>Up in this frame and down in the one before.</summary>
    public static bool GetKeyUp(KeyCode key) => !held[(int)key] && before[(int)key];

    /// <summary>The frame is over: what is held now is the previous frame's state for the next one.</summary>
    internal static void EndFrame() => Array.Copy(held, before, held.Length);

    internal static void Reset()
    {
        Array.Clear(held);
        Array.Clear(before);
    }
}
