using System.Text;
using Stormvale.Engine;

namespace Stormvale.Career.Profile;

/// <summary>A diagnostic overlay of the latest messages, with a frame counter; every message is echoed to standard output.</summary>
public class OnScreenLog : Component
{
    public static int msgCount;
    public static readonly List<string> log = new();
    public static int maxLines = 16;
    public static int fontSize = 24;

    /// <summary>The frames this overlay has counted.</summary>
    public int frameCount;

    /// <summary>The overlay placed in the scene, which the window draws; none elsewhere.</summary>
    public static OnScreenLog? instance;

    public static void Add(string message)
    {
        message = message.Replace('\r', ' ').Replace('\n', ' ');
        Console.Out.WriteLine("[APP] " + message);
        lock (log)
        {
            log.Add(message);
            msgCount++;
            while (log.Count > maxLines) log.RemoveAt(0);
        }
    }

    /// <summary>The lines as the overlay's label shows them: each after a blank and ended by a line break.</summary>
    public static string Label()
    {
        var text = new StringBuilder();
        lock (log)
            foreach (var line in log) text.Append(' ').Append(line).Append('\n');
        return text.ToString();
    }

    public static int LineCount { get { lock (log) return log.Count; } }

    public static void Clear()
    {
        lock (log) log.Clear();
        msgCount = 0;
    }

    protected override void Awake() => instance ??= this;

    protected override void Update() => frameCount++;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
