/*
 * Writes the full content to a temporary file, flushes it to disk and only then moves it over the
 * target, so a failed write leaves the old file in place.
 */
using System.Text;

namespace Stormvale.Engine;

/// <summary>Writes the player's files so that a crash or a full disk never leaves a torn or empty file.</summary>
public static class SafeFile
{
    public static readonly Encoding Utf8 = new UTF8Encoding(false);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        // Sharing the target's folder lets the move be a rename; the GUID keeps concurrent writers
        // apart.
        var temp = System.IO.Path.Combine(folder, "." + System.IO.Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            // Finds something only when the write or move failed.
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
