/*
 * Lets a test hold and release joystick buttons by number; each query samples the latches before
 * it answers, so no separate update call is needed.
 */
namespace Stormvale.Platform;

/// <summary>Joystick buttons driven by a test, sampled once per engine frame.</summary>
public sealed class ScriptedPlayStationVRJoysticks : IPlayStationVRJoysticks
{
    const int Joysticks = 8;
    /// <summary>
    /// One slot per joystick; the caller's joystick number is the slot index, with no offset.
    /// </summary>
    readonly LatchedButtons buttons = new(Joysticks);

    public void Hold(int joystick, int button) => buttons.Set(joystick, button, true);
    public void Release(int joystick, int button) => buttons.Set(joystick, button, false);

    public bool GetButton(int joystick, int button) { buttons.SampleOncePerFrame(); return buttons.Held(joystick, button); }
    public bool GetButtonDown(int joystick, int button) { buttons.SampleOncePerFrame(); return buttons.WentDown(joystick, button); }
    public bool GetButtonUp(int joystick, int button) { buttons.SampleOncePerFrame(); return buttons.WentUp(joystick, button); }
}
