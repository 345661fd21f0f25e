using System.Runtime.InteropServices;

namespace Stormvale.Desktop;

/// <summary>
/// Whether a window can open. Opening one with no X display crashes inside native code, past anything .NET can catch,
/// so the display is tried first and the player gets a sentence instead.
/// </summary>
internal static partial class Display
{
    /// <summary>Null when a window can open, else the one line that tells the player why not.</summary>
    public static string? Problem(string? display)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrWhiteSpace(display))
            return "Stormvale needs a display to open its window, and DISPLAY is not set: start it from a desktop session, or headless under xvfb-run -a.";
        try
        {
            nint handle = XOpenDisplay(0);
            if (handle == 0)
                return $"Stormvale needs a display to open its window, and the X display '{display}' could not be opened: check that it is running, or start Stormvale under xvfb-run -a.";
            XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "Stormvale needs the X11 client library (libX11.so.6) to open its window, and it could not be loaded.";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
