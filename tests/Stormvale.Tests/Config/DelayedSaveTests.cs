/*
 * Tests how settings and practice changes are saved after a delay. ChangesWereMade starts the
 * wait, the loop advances simulated time, and a write is recognised by its success line in the
 * log. The tests check when writes happen, which values they hold and what quitting does with a
 * pending one.
 */
using Stormvale.Config;
using Stormvale.Engine;

namespace Stormvale.Tests.Config;

public class DelayedSaveTests : GameFixture
{
    public static TheoryData<string, float[], float[]> Schedules()
    {
        var data = new TheoryData<string, float[], float[]>();
        float[] tenWithinASecond = Enumerable.Range(0, 10).Select(i => 1f + i * 0.1f).ToArray();
        foreach (var file in new[] { "settings", "practice" })
        {
            // A lone change at 1 s is written at 3 s. Ten changes from 1.0 to 1.9 s give two
            // writes, at 3 and 5 s, not ten. A change at 4 s, after the first write, starts a new
            // wait and is written at 6 s.
            data.Add(file, [1f], [3f]);
            data.Add(file, tenWithinASecond, [3f, 5f]);
            data.Add(file, [1f, 4f], [3f, 6f]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Schedules))]
    public void FirstChangeIsWrittenTwoSecondsLaterAndAtMostOnceEveryTwoSeconds(string file, float[] changes, float[] expectedWrites)
    {
        var (change, saved) = Build(file);
        var writes = new List<float>();
        // Counted after Build, so a save made while building is not taken for a delayed one.
        int seen = Count(saved);
        int next = 0;
        while (Time.time < 9f)
        {
            loop.RunFrame(0.1f);
            // The small tolerance is for the rounding error of adding up 0.1 s steps, which could
            // otherwise push a change into the next frame.
            if (next < changes.Length && Time.time >= changes[next] - 1e-4f) { change(); next++; }
            for (int now = Count(saved); seen < now; seen++) writes.Add(MathF.Round(Time.time, 1));
        }

        Assert.Equal(expectedWrites, writes);
    }

    [Fact]
    public void WriteHoldsTheValuesOfItsMomentAndAPendingOneIsWrittenAtQuit()
    {
        var settings = BuildSettings();
        var practice = Build<PracticeModeData>();
        loop.RunFrame(0.1f);

        SettingsData.fMusicVolume = 40f;
        settings.ChangesWereMade();
        RunUntil(1f);
        // Changed without calling ChangesWereMade. The write due about 2.1 s must still hold 30,
        // since it takes the values at that moment and not those of the request.
        SettingsData.fMusicVolume = 30f;
        RunUntil(2.2f);
        Assert.Equal("30", LinesOf("/SettingsData_psvr_3.txtarcade")[4]);

        SettingsData.fMusicVolume = 20f;
        settings.ChangesWereMade();
        PracticeModeData.SetPracticeParameter(4, 7);
        practice.ChangesWereMade();
        // The second wait began at about 2.2 s and would end after 4 s, so at 3 s both writes are
        // still pending and quitting has to make them.
        RunUntil(3f);
        loop.Quit();

        Assert.Equal("20", LinesOf("/SettingsData_psvr_3.txtarcade")[4]);
        Assert.Equal("7", LinesOf("/PracticeModeData_20.txt")[4]);
        // One success line comes from building the settings; the other two are the timed write and
        // the one at quit.
        Assert.Equal(2, Count("Settings Data Save Succesfull!") - 1);
    }

    [Fact]
    public void QuitWithNothingPendingWritesNothing()
    {
        BuildSettings();
        Build<PracticeModeData>();
        // A write logs a success line, so an unchanged number of messages shows that quitting
        // wrote nothing.
        int before = log.Messages.Count();

        loop.Quit();

        Assert.Equal(before, log.Messages.Count());
    }

    (Action change, string saved) Build(string file)
    {
        if (file == "settings")
        {
            var settings = BuildSettings();
            return (settings.ChangesWereMade, "Settings Data Save Succesfull!");
        }
        var practice = Build<PracticeModeData>();
        return (practice.ChangesWereMade, "Practice Mode Data Save Succesfull!");
    }
}
