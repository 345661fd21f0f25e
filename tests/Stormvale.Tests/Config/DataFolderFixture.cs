using Stormvale.Engine;

namespace Stormvale.Tests.Config;

/// <summary>
/// Points the data folder at a fresh temporary folder and captures the log; removes both on dispose, and fails
/// when the engine caught an exception.
/// </summary>
public class DataFolderFixture : IDisposable
{
    public readonly string folder = Directory.CreateTempSubdirectory("stormvale-test-").FullName;
    public readonly LogCapture log;

    public DataFolderFixture()
    {
        Log.WriteToStandardError = false;
        DataFolder.Path = folder;
        log = Log.Capture();
    }

    public string PathOf(string name) => DataFolder.File(name);

    public void WriteFile(string name, string text) => File.WriteAllText(PathOf(name), text);

    public string[] LinesOf(string name) => File.ReadAllText(PathOf(name)).Split(Environment.NewLine)[..^1];

    public bool Logged(string message) => log.Contains(message);

    public bool LoggedContaining(params string[] parts) => log.Messages.Any(m => parts.All(m.Contains));

    public virtual void Dispose()
    {
        log.Dispose();
        DataFolder.Path = null!;
        Directory.Delete(folder, recursive: true);
        // Last, so that an exception in the teardown's hooks fails the test too.
        Log.ThrowIfExceptionLogged();
    }
}
