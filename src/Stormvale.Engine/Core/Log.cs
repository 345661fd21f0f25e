namespace Stormvale.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The game's log: standard error, a log file in the data folder, and any extra sinks.</summary>
public static class Log
{
    static readonly object gate = new();
    static readonly List<Action<LogEntry>> sinks = new();
    static StreamWriter? file;

    /// <summary>Off in tests so that hundreds of expected messages do not flood the runner.</summary>
    public static bool WriteToStandardError { get; set; } = true;

    public static void Error(object? message) => Write(LogLevel.Error, message);
    public static void Warning(object? message) => Write(LogLevel.Warning, message);
    public static void Info(object? message) => Write(LogLevel.Info, message);

    public static void Write(LogLevel level, object? message)
    {
        var entry = new LogEntry(level, message?.ToString() ?? "Null");
        lock (gate)
        {
            if (WriteToStandardError)
                Console.Error.WriteLine($"[{level}] {entry.Message}");
            file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} [{level}] {entry.Message}");
            foreach (var sink in sinks)
                sink(entry);
        }
    }

    /// <summary>Starts appending to "log.txt" in the given folder; the previous run's log is kept as "log-previous.txt".</summary>
    public static void OpenFile(string folder)
    {
        lock (gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, "log.txt");
            if (File.Exists(path))
                File.Copy(path, Path.Combine(folder, "log-previous.txt"), overwrite: true);
            file = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    public static IDisposable AddSink(Action<LogEntry> sink)
    {
        lock (gate) sinks.Add(sink);
        return new Subscription(() => { lock (gate) sinks.Remove(sink); });
    }

    /// <summary>Collects every message written while it lives; for tests.</summary>
    public static LogCapture Capture() => new();

    sealed class Subscription(Action dispose) : IDisposable
    {
        Action? onDispose = dispose;
        public void Dispose() { onDispose?.Invoke(); onDispose = null; }
    }
}

public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> entries = new();
    readonly IDisposable subscription;

    internal LogCapture() => subscription = Log.AddSink(e => { lock (entries) entries.Add(e); });

    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }
    public IEnumerable<string> Messages => Entries.Select(e => e.Message);
    public bool Contains(string message) => Messages.Contains(message);

    public void Dispose() => subscription.Dispose();
}
