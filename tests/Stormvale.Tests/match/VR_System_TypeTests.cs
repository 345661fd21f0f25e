/*
 * Checks how launch options select the headset and API kinds, and that a bad option leaves the
 * default and is logged. Each case sets the static launch arguments, reads both kinds, and then
 * searches the captured log.
 */
using Stormvale.Engine;
using Stormvale.Match;
using static Stormvale.Match.VR_System_Type;

namespace Stormvale.Tests.Match;

public class BuildKindTests : IDisposable
{
    readonly LogCapture log;

    public BuildKindTests()
    {
        Log.WriteToStandardError = false;
        log = Log.Capture();
    }

    /// <summary>
    /// Clears the static launch arguments so that later tests see none.
    /// </summary>
    public void Dispose()
    {
        LaunchArguments.Set([]);
        log.Dispose();
    }

    /// <summary>
    /// Names match in any letter case and options in any order. The number 3, the __COUNT member,
    /// an unknown name and an option without a value are each refused with a message.
    /// </summary>
    [Theory]
    [InlineData(new string[0], EHeadsetType.E_STEAM_VR, EApiType.E_STEAM_API, false)]
    [InlineData(new[] { "--headset", "E_OCULUS", "--api", "E_OCULUS_API" }, EHeadsetType.E_OCULUS, EApiType.E_OCULUS_API, false)]
    [InlineData(new[] { "--api", "e_no_api", "--headset", "e_gear_vr" }, EHeadsetType.E_GEAR_VR, EApiType.E_NO_API, false)]
    [InlineData(new[] { "--headset", "3" }, EHeadsetType.E_STEAM_VR, EApiType.E_STEAM_API, true)]
    [InlineData(new[] { "--headset", "__COUNT" }, EHeadsetType.E_STEAM_VR, EApiType.E_STEAM_API, true)]
    [InlineData(new[] { "--api", "STEAM" }, EHeadsetType.E_STEAM_VR, EApiType.E_STEAM_API, true)]
    [InlineData(new[] { "--headset" }, EHeadsetType.E_STEAM_VR, EApiType.E_STEAM_API, true)]
    public void LaunchOptionsNameTheKindsAndUnknownNamesKeepTheBuildsKind(string[] args, EHeadsetType headset, EApiType api, bool logged)
    {
        LaunchArguments.Set(args);

        Assert.Equal(headset, ConfiguredHeadsetType());
        Assert.Equal(api, ConfiguredApiType());
        Assert.Equal(logged, log.Messages.Any(m => m.StartsWith("Unknown --")));
    }
}
