namespace Stormvale.Platform;

/// <summary>
/// The PlayStation VR Move controllers as the engine's joystick buttons: the primary Move is joystick 5 and the
/// secondary joystick 6. Their poses are not read in this build, and they take no vibration.
/// </summary>
public interface IPlayStationVRJoysticks
{
    const int iPrimaryMoveJoystick = 5;
    const int iSecondaryMoveJoystick = 6;

    bool GetButton(int joystick, int button);
    bool GetButtonDown(int joystick, int button);
    bool GetButtonUp(int joystick, int button);
}
