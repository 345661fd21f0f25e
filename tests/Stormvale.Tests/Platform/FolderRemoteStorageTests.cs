using Stormvale.Platform;
using Stormvale.Tests.Config;

namespace Stormvale.Tests.Platform;

public class FolderRemoteStorageTests : DataFolderFixture
{
    [Theory]
    [InlineData("profile.sav", true)]
    [InlineData("profile.sav.bad", true)]
    [InlineData("../profile.sav", false)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:x", false)]
    [InlineData("", false)]
    public void OnlyPlainNamesReachTheAccountsFolder(string name, bool plain)
    {
        var storage = FolderRemoteStorage.ForUser(folder, "me");

        // A refused name returns call number 0, so no completion is to be expected for it.
        ulong call = storage.FileWriteAsync(name, [1], 1);

        Assert.Equal(plain, FolderRemoteStorage.IsPlainName(name));
        Assert.Equal(plain, call != 0);
        // The folder may not exist after a refusal, and listing a missing one would throw.
        Assert.Equal(plain ? [name] : [],
            Directory.Exists(storage.Folder) ? Directory.GetFiles(storage.Folder).Select(Path.GetFileName).ToArray() : []);
        // Lists only the data folder's top level, where a name climbing out with two dots could
        // land; the accepted file lies in the account's own folder.
        Assert.DoesNotContain(Directory.GetFiles(folder), f => f.EndsWith("profile.sav"));
    }

    [Fact]
    public void CompletionsArriveInCallOrderOnlyAtThePump()
    {
        var storage = FolderRemoteStorage.ForUser(folder, "me");
        var order = new List<string>();
        storage.OnFileWriteAsyncComplete += c => order.Add("write " + c.hCall + " " + c.m_eResult);
        storage.OnFileReadAsyncComplete += c => order.Add("read " + c.hCall + " " + c.m_cubRead);

        storage.FileWriteAsync("a", [1, 2, 3], 3);
        storage.FileWriteAsync("a", [4, 5], 2);
        // The size is asked for before the pump and must already reflect the second write: 2
        // bytes, not 3.
        ulong read = storage.FileReadAsync("a", 0, storage.GetFileSize("a"));
        Assert.Empty(order);
        storage.RunCallbacks();

        Assert.Equal(["write 1 k_EResultOK", "write 2 k_EResultOK", "read 3 2"], order);
        var buffer = new byte[2];
        // The number returned by the read call fetches its bytes, once the pump has delivered the
        // completion.
        Assert.True(storage.FileReadAsyncComplete(read, buffer, 2));
        Assert.Equal(new byte[] { 4, 5 }, buffer);
        // A file replaced whole leaves no temporary file beside it.
        Assert.Equal(["a"], Directory.GetFiles(storage.Folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// A missing file counts as empty, so callers get 0 and no exception.
    /// </summary>
    [Fact]
    public void MissingFileReadsNothing()
    {
        var storage = FolderRemoteStorage.ForUser(folder, "me");
        Assert.Equal(0, storage.FileRead("none", new byte[4], 4));
        Assert.Equal(0, storage.GetFileSize("none"));
    }
}
