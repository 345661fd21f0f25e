/*
 * Tests the save slot directly, below the player record. MenuExists answers at once, while
 * MenuSave and MenuLoad only make a request whose outcome reaches the flags, loadedBytes and the
 * on-screen log when the loop runs a frame.
 */
using Stormvale.Career.Profile;
using Stormvale.Platform;
using static Stormvale.Config.VR_System_Type;

namespace Stormvale.Tests.Career.Profile;

public class SonyPS4SavedGamesTests : RecordFixture
{
    /// <summary>
    /// Zero means the slot is there. Any other code listed gives false, but one that is not the
    /// known "does not exist" answer is also quoted in the log line.
    /// </summary>
    [Theory]
    [InlineData(0u, true, "autoSaveData DOES exist")]
    [InlineData(0x809F0008u, false, "autoSaveData DOES NOT exist")]
    [InlineData(0x80000001u, false, "autoSaveData Exists returned 0x80000001 ")]
    public void ExistenceCodeSaysWhetherTheSlotIsThere(uint code, bool exists, string line)
    {
        StartRecord(EApiType.E_NO_API);
        slotService.injectedExistsCode = code;

        Assert.Equal(exists, slot.MenuExists());
        Assert.Equal(line, OnScreenLog.log[^1]);
    }

    [Fact]
    public void SaveErrorLogsItsCodeAndNeverSetsTheSavedFlag()
    {
        StartRecord(EApiType.E_NO_API);
        slotService.injectedSaveFailure = ESaveDataMessage.SaveError;

        slot.MenuSave([1, 2, 3]);
        loop.RunFrames(2, 0.1f);

        Assert.False(slot.bGameSaved);
        Assert.True(slot.bRequestFailed);
        Assert.Equal(["save result code : 0x80B80008", "OnSaveError : SaveError"], OnScreenLog.log[^2..]);
    }

    [Fact]
    public void SavedBytesComeBackWithTheLoadAtTheNextPump()
    {
        StartRecord(EApiType.E_NO_API);
        // Both requests are made before any frame, so one pump has to finish them in order: the
        // load returns the bytes of the save just ahead of it.
        slot.MenuSave([7, 8]);
        slot.MenuLoad();
        Assert.False(slot.bGameSaved);

        loop.RunFrames(1, 0.1f);

        Assert.True(slot.bGameSaved && slot.bSavedGameLoaded);
        Assert.Equal(new byte[] { 7, 8 }, slot.loadedBytes);
        Assert.Equal(["Game Saved!", "Game Loaded..."], OnScreenLog.log[^2..]);
    }
}
