/*
 * Answers joystick button queries from presses a test scripts. Hold and Release go to one
 * LatchedButtons, and the three getters read the held, down and up states back after Sample has
 * been called for the frame.
 */
using Stormvale.Platform;

namespace Stormvale.Testing;

/// <summary>Joystick buttons driven by a test, latched by <see cref="Sample"/> before each frame.</summary>
public sealed class ScriptedPlayStationVRJoysticks : IPlayStationVRJoysticks
{
    /// <summary>
    /// Number of joystick rows the latch is created with.
    /// </summary>
    const int Joysticks = 8;
    readonly LatchedButtons buttons = new(Joysticks);

    public void Sample() => buttons.Sample();

    public void Hold(int joystick, int button) => buttons.Set(joystick, button, true);
    public void Release(int joystick, int button) => buttons.Set(joystick, button, false);

    public bool GetButton(int joystick, int button) { return buttons.Held(joystick, button); }
    public bool GetButtonDown(int joystick, int button) { return buttons.WentDown(joystick, button); }
    public bool GetButtonUp(int joystick, int button) { return buttons.WentUp(joystick, button); }
}
