using Stormvale.Match;
using Stormvale.Platform;

namespace Stormvale.Desktop;

/// <summary>While the table calibration is on, the mouse drags the throw hand, and with it the preview table.</summary>
internal static class CalibrationControls
{
    public static void Apply(DesktopControllerRuntime runtime)
        => runtime.bThrowHandFollowsCursor = GameManager.instance?.tableConfigurator?.GetIsInTableConfiguratorMode() == true;
}
