using System.Runtime.CompilerServices;

namespace Stormvale.Engine;

/// <summary>Exception marks an exception the engine caught and went on from; its message carries the stack.</summary>
public enum LogLevel { Info, Warning, Error, Exception }

public readonly record struct LogEntry(LogLevel Level, string Message)
{
    public Exception? Exception { get; init; }
}

/// <summary>The game's log: standard error, a log file in the data folder, and any extra sinks.</summary>
public static class Log
{
    static readonly object gate = new();
    static readonly List<Action<LogEntry>> sinks = new();
    static StreamWriter? file;
    static readonly List<LogEntry> exceptions = new();

    /// <summary>Off in tests so that hundreds of expected messages do not flood the runner.</summary>
    public static bool WriteToStandardError { get; set; } = true;

    public static void Error(object? message) => Write(LogLevel.Error, message);
    public static void Warning(object? message) => Write(LogLevel.Warning, message);
    public static void Info(object? message) => Write(LogLevel.Info, message);

    // Formatted lines go through a pooled buffer instead of a string of their own.
    public static void Error(ref LogText message) => Write(LogLevel.Error, ref message);
    public static void Warning(ref LogText message) => Write(LogLevel.Warning, ref message);
    public static void Info(ref LogText message) => Write(LogLevel.Info, ref message);

    /// <summary>A line whose numbers are formatted with the given culture, such as the invariant one for a line players read.</summary>
    public static void Info(IFormatProvider provider, [InterpolatedStringHandlerArgument(nameof(provider))] ref LogText message)
        => Write(LogLevel.Info, ref message);

    /// <summary>An exception the engine caught while running the named thing; kept until taken, so a test can fail on it.</summary>
    public static void Exception(Exception exception, string context)
    {
        if (exception is System.Reflection.TargetInvocationException { InnerException: { } inner }) exception = inner;
        Write(new LogEntry(LogLevel.Exception, $"{context}: {exception}") { Exception = exception });
    }

    public static void Write(LogLevel level, object? message)
    {
        string text = message?.ToString() ?? "Null";
        Write(level, text, text, null);
    }

    static void Write(LogLevel level, ref LogText message)
    {
        try { Write(level, message.Text, null, null); }
        finally { message.Clear(); }
    }

    static void Write(LogEntry entry) => Write(entry.Level, entry.Message, entry.Message, entry);

    /// <summary>Writes the characters to standard error and the file; an entry (and the string in it) is made only for a sink or an exception.</summary>
    static void Write(LogLevel level, ReadOnlySpan<char> message, string? asString, LogEntry? entry)
    {
        lock (gate)
        {
            if (WriteToStandardError)
                Console.Error.Write(Line(message, level, stamped: false));
            file?.Write(Line(message, level, stamped: true));
            if (level != LogLevel.Exception && sinks.Count == 0) return;
            var kept = entry ?? new LogEntry(level, asString ?? message.ToString());
            if (level == LogLevel.Exception)
                exceptions.Add(kept);
            for (int i = 0; i < sinks.Count; i++)
                sinks[i](kept);
        }
    }

    static char[] line = new char[256];
    const int KeptLineLength = 16 * 1024;

    /// <summary>"[Level] message" and a line end, after the time of day for the file, in a buffer reused under the gate.</summary>
    static ReadOnlySpan<char> Line(ReadOnlySpan<char> message, LogLevel level, bool stamped)
    {
        Span<char> stamp = stackalloc char[40];
        int stampLength = 0;
        if (stamped && DateTime.Now.TryFormat(stamp[..32], out stampLength, "HH:mm:ss.fff")) stamp[stampLength++] = ' ';
        string name = LevelName(level), end = Environment.NewLine;
        int length = stampLength + 1 + name.Length + 2 + message.Length + end.Length;
        // A rare long line (an exception's stack) gets a buffer of its own rather than one kept for ever.
        if (line.Length < length && length <= KeptLineLength) line = new char[Math.Min(Math.Max(length, line.Length * 2), KeptLineLength)];
        var into = line.Length >= length ? line.AsSpan() : new char[length];
        stamp[..stampLength].CopyTo(into);
        int at = stampLength;
        into[at++] = '[';
        name.CopyTo(into[at..]);
        at += name.Length;
        into[at++] = ']';
        into[at++] = ' ';
        message.CopyTo(into[at..]);
        at += message.Length;
        end.CopyTo(into[at..]);
        return into[..(at + end.Length)];
    }

    static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => nameof(LogLevel.Info),
        LogLevel.Warning => nameof(LogLevel.Warning),
        LogLevel.Error => nameof(LogLevel.Error),
        _ => nameof(LogLevel.Exception),
    };

    /// <summary>The exception entries logged since they were last taken.</summary>
    public static IReadOnlyList<LogEntry> Exceptions { get { lock (gate) return exceptions.ToArray(); } }

    /// <summary>Returns the exception entries logged so far and forgets them; a test that provokes one takes it.</summary>
    public static IReadOnlyList<LogEntry> TakeExceptions()
    {
        lock (gate)
        {
            var taken = exceptions.ToArray();
            exceptions.Clear();
            return taken;
        }
    }

    /// <summary>
    /// Throws when an exception entry was logged since the last take, with the first one's message and the
    /// exception as the inner one; the entries are taken, so one fault fails one test.
    /// </summary>
    public static void ThrowIfExceptionLogged()
    {
        var taken = TakeExceptions();
        if (taken.Count == 0) return;
        var first = taken[0];
        var more = taken.Count > 1 ? $" (and {taken.Count - 1} more)" : "";
        throw new LoggedExceptionException($"The engine caught an exception{more}: {first.Message}", first.Exception);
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

/// <summary>Raised by <see cref="Log.ThrowIfExceptionLogged"/> for an exception the engine caught and logged.</summary>
public sealed class LoggedExceptionException(string message, Exception? inner) : Exception(message, inner);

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
