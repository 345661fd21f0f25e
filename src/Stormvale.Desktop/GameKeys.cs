using Stormvale.Engine;
using Stormvale.Platform;

namespace Stormvale.Desktop;

/// <summary>The keys the game reads itself, apart from the controller stand-in, filled into the engine's keyboard each frame.</summary>
internal static class GameKeys
{
    public static void Fill(DesktopButtons held) => Keyboard.SetKey(KeyCode.R, (held & DesktopButtons.R) != 0);
}
