namespace Stormvale.Engine;

/// <summary>The persistent per-player data folder: --data-dir, else $STORMVALE_DATA, else local application data + /Stormvale.</summary>
public static class DataFolder
{
    static string? path;

    public static string Path
    {
        get
        {
            path ??= Choose(LaunchArguments.Value("--data-dir"), Environment.GetEnvironmentVariable("STORMVALE_DATA"),
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));
            Directory.CreateDirectory(path);
            return path;
        }
        set => path = value;
    }

    public static string Choose(string? argument, string? environment, string localApplicationData)
    {
        if (!string.IsNullOrWhiteSpace(argument)) return System.IO.Path.GetFullPath(argument);
        if (!string.IsNullOrWhiteSpace(environment)) return System.IO.Path.GetFullPath(environment);
        return System.IO.Path.Combine(localApplicationData, "Stormvale");
    }

    /// <summary>Joins a file name such as "/x.txt" to the folder; the game's names begin with a slash.</summary>
    public static string File(string name) => Path + "/" + name.TrimStart('/', '\\');
}
