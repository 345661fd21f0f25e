namespace Stormvale.Desktop;

/// <summary>What the command line asks of the window. Arguments it does not know are left for the game to log.</summary>
internal sealed record LaunchOptions
{
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    /// <summary>A PNG file that receives the last frame.</summary>
    public string? Screenshot { get; init; }
    public bool FullScreen { get; init; }
    /// <summary>Headset and platform kinds, kept for the build-wide kinds chosen at launch.</summary>
    public string? Headset { get; init; }
    public string? Api { get; init; }
    /// <summary>A file of timed input actions played instead of the mouse and keyboard.</summary>
    public string? InputScript { get; init; }
    /// <summary>A registered scene to open instead of the usual one (checks and tests).</summary>
    public string? Scene { get; init; }
    /// <summary>Development aid: accepting a match wins it at once with a random star rating.</summary>
    public bool InstantWin { get; init; }

    /// <summary>Reads the options; false, with a message for the player, when one of ours is malformed.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        options = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--windowed": options = options with { FullScreen = false }; continue;
                case "--fullscreen": options = options with { FullScreen = true }; continue;
                case "--instant-win": options = options with { InstantWin = true }; continue;
                case "--frames" or "--screenshot" or "--data-dir" or "--headset" or "--api" or "--input-script" or "--scene": break;
                default: continue;
            }

            // Each of these takes the next argument; another option there means the value was forgotten.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{arg} needs a value.";
                return false;
            }
            string value = args[++i];
            switch (arg)
            {
                case "--frames":
                    if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"--frames wants a whole number of frames above 0, not '{value}'.";
                        return false;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot writes a PNG picture: give it a file name ending in .png, not '{value}'.";
                        return false;
                    }
                    options = options with { Screenshot = Path.GetFullPath(value) };
                    break;
                // The data folder reads its own argument; it only has to be there.
                case "--data-dir": break;
                case "--headset": options = options with { Headset = value }; break;
                case "--api": options = options with { Api = value }; break;
                case "--input-script": options = options with { InputScript = Path.GetFullPath(value) }; break;
                case "--scene": options = options with { Scene = value }; break;
            }
        }
        return true;
    }
}
