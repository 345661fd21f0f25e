namespace Stormvale.Engine;

/// <summary>The process's launch arguments, set by the host.</summary>
public static class LaunchArguments
{
    static string[] args = Environment.GetCommandLineArgs().Skip(1).ToArray();

    public static IReadOnlyList<string> All => args;

    public static void Set(IEnumerable<string> arguments) => args = arguments.ToArray();

    public static bool Has(string name) => Array.IndexOf(args, name) >= 0;

    /// <summary>The argument after <paramref name="name"/>, or null.</summary>
    public static string? Value(string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
