using Stormvale.Engine;

namespace Stormvale.Platform;

/// <summary>One Move controller as the PlayStation VR tracked-devices component lists it.</summary>
public sealed class PSVRMoveDevice
{
    /// <summary>The engine joystick that carries its buttons.</summary>
    public int iJoystick;
    public string name = "";
}

/// <summary>The PlayStation VR tracked devices: the primary and the secondary Move controller.</summary>
public sealed class PSVRTrackedDevices : Component
{
    public PSVRMoveDevice deviceMovePrimary = new() { iJoystick = IPlayStationVRJoysticks.iPrimaryMoveJoystick, name = "Move primary" };
    public PSVRMoveDevice deviceMoveSecondary = new() { iJoystick = IPlayStationVRJoysticks.iSecondaryMoveJoystick, name = "Move secondary" };
}
