using System.Globalization;
using Stormvale.Config;

namespace Stormvale.Desktop;

/// <summary>
/// What the command line asks of the window. Every "--" option must be one of ours, spelt right and given its
/// value; a "+name value" pair is the platform's and is left for the log.
/// </summary>
internal sealed record LaunchOptions
{
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    /// <summary>A PNG file that receives the last frame.</summary>
    public string? Screenshot { get; init; }
    public bool FullScreen { get; init; }
    /// <summary>Print the options and quit.</summary>
    public bool Help { get; init; }
    /// <summary>Headset and platform kinds, kept for the build-wide kinds chosen at launch.</summary>
    public string? Headset { get; init; }
    public string? Api { get; init; }
    /// <summary>A file of timed input actions played instead of the mouse and keyboard.</summary>
    public string? InputScript { get; init; }
    /// <summary>A registered scene to open instead of the usual one (checks and tests).</summary>
    public string? Scene { get; init; }
    /// <summary>Development aid: accepting a match wins it at once with a random star rating.</summary>
    public bool InstantWin { get; init; }
    /// <summary>Seeds the game's random choices, so a scripted run plays the same every time; null leaves them unseeded.</summary>
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    /// <summary>The "+name value" platform arguments, in order, for the log.</summary>
    public IReadOnlyList<string> PlatformArguments { get; init; } = [];

    /// <summary>One option: its name, its value's shape for the help (null for a switch) and what it does.</summary>
    public sealed record Option(string Name, string? Value, string Help);

    public static readonly Option[] Options =
    [
        new("--windowed", null, "open in a window (the default)"),
        new("--fullscreen", null, "open full screen"),
        new("--frames", "N", "quit after N frames"),
        new("--screenshot", "FILE", "write the last frame to FILE, a .png picture in an existing folder"),
        new("--data-dir", "DIR", "keep the player's files in the folder DIR"),
        new("--headset", "KIND", "the headset family: " + string.Join(", ", HeadsetKinds)),
        new("--api", "KIND", "the platform service: " + string.Join(", ", ApiKinds)),
        new("--input-script", "FILE", "play the timed input actions in FILE instead of the mouse and keyboard"),
        new("--scene", "NAME", "open another scene than the main hall"),
        new("--instant-win", null, "development aid: accepting a championship match wins it at once"),
        new("--seed", "N", "development aid: the game's random choices follow seed N, so a scripted run repeats"),
        new("--help", null, "print these options and quit"),
    ];

    public static IEnumerable<string> HeadsetKinds => KindNames<VR_System_Type.EHeadsetType>();
    public static IEnumerable<string> ApiKinds => KindNames<VR_System_Type.EApiType>();

    // The count member is no kind.
    static IEnumerable<string> KindNames<T>() where T : struct, Enum => Enum.GetNames<T>().Where(n => !n.StartsWith('_'));

    /// <summary>The options, one a line, as --help prints them.</summary>
    public static string HelpText()
    {
        var lines = new List<string> { "Usage: Stormvale [options] [+name value ...]", "Options:" };
        foreach (var o in Options)
            lines.Add($"  {(o.Value is null ? o.Name : o.Name + " " + o.Value),-22} {o.Help}");
        lines.Add("  +name value            a platform argument, passed on and logged");
        return string.Join('\n', lines);
    }

    static string OptionNames => string.Join(", ", Options.Select(o => o.Name));

    /// <summary>Reads the options; false, with one line for the player naming the problem and the valid choices.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        options = new LaunchOptions();
        error = null;
        var platform = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg.StartsWith('+') && arg.Length > 1)
            {
                // A platform argument and, unless another argument follows at once, its value.
                platform.Add(arg);
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) && !args[i + 1].StartsWith('+'))
                    platform.Add(args[++i]);
                continue;
            }
            var option = Array.Find(Options, o => o.Name == arg);
            if (option is null)
            {
                int equals = arg.IndexOf('=');
                error = equals > 2 && Array.Exists(Options, o => o.Name == arg[..equals])
                    ? $"{arg}: give the value after a space, as in {arg[..equals]} {arg[(equals + 1)..]}."
                    : arg.StartsWith('-')
                        ? $"unknown option {arg}; the options are {OptionNames}."
                        : $"unexpected argument '{arg}'; the options are {OptionNames}, and platform arguments start with +.";
                return false;
            }
            if (option.Value is null)
            {
                options = arg switch
                {
                    "--windowed" => options with { FullScreen = false },
                    "--fullscreen" => options with { FullScreen = true },
                    "--instant-win" => options with { InstantWin = true },
                    _ => options with { Help = true },
                };
                continue;
            }

            // Each of these takes the next argument; another option there means the value was forgotten.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{arg} needs a value: {arg} {option.Value}.";
                return false;
            }
            string value = args[++i];
            if (!TryTake(options, arg, value, out options, out error)) return false;
        }
        options = options with { PlatformArguments = platform };
        return true;
    }

    static bool IsKind(IEnumerable<string> kinds, string arg, string value, string what, out string? error)
    {
        error = kinds.Contains(value, StringComparer.OrdinalIgnoreCase)
            ? null
            : $"{arg} {value} is no {what} kind; the kinds are {string.Join(", ", kinds)}.";
        return error is null;
    }

    static bool TryTake(LaunchOptions before, string arg, string value, out LaunchOptions options, out string? error)
    {
        options = before;
        error = null;
        switch (arg)
        {
            case "--frames":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                {
                    error = $"--frames wants a whole number of frames above 0, not '{value}'.";
                    return false;
                }
                options = before with { Frames = frames };
                return true;
            case "--screenshot":
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    error = $"--screenshot writes a PNG picture: give it a file name ending in .png, not '{value}'.";
                    return false;
                }
                var full = Path.GetFullPath(value);
                // Found out now, not after a whole run.
                if (Path.GetDirectoryName(full) is { } folder && !Directory.Exists(folder))
                {
                    error = $"--screenshot {value}: there is no folder {folder} to write it in.";
                    return false;
                }
                options = before with { Screenshot = full };
                return true;
            case "--data-dir":
                if (File.Exists(value))
                {
                    error = $"--data-dir {value} is a file; give a folder (it is made if it does not exist).";
                    return false;
                }
                options = before with { DataDir = Path.GetFullPath(value) };
                return true;
            case "--headset":
                if (!IsKind(HeadsetKinds, arg, value, "headset", out error)) return false;
                options = before with { Headset = value };
                return true;
            case "--api":
                if (!IsKind(ApiKinds, arg, value, "platform", out error)) return false;
                options = before with { Api = value };
                return true;
            case "--seed":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                {
                    error = $"--seed wants a whole number, not '{value}'.";
                    return false;
                }
                options = before with { Seed = seed };
                return true;
            case "--input-script":
                options = before with { InputScript = Path.GetFullPath(value) };
                return true;
            default:
                options = before with { Scene = value };
                return true;
        }
    }
}
