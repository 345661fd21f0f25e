namespace Stormvale.Platform;

/// <summary>
/// The controller runtime of each headset family that this process talks to; null where the family has none
/// (every query about it then answers as for a controller that is not there). The desktop host installs its own
/// stand-in; tests install scripted runtimes.
/// </summary>
public static class ControllerRuntimes
{
    public static IOpenVRRuntime? OpenVR { get; set; }
    /// <summary>Touch controllers, and the Gear VR remote.</summary>
    public static IOculusRuntime? Oculus { get; set; }
    public static IDaydreamControllerRuntime? Daydream { get; set; }
    public static IPlayStationVRJoysticks? PlayStationVR { get; set; }

    public static void Clear()
    {
        OpenVR = null;
        Oculus = null;
        Daydream = null;
        PlayStationVR = null;
    }
}
