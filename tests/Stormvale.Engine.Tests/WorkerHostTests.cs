/*
 * Starts one worker that stops when told and one that does not, quits the loop, and checks that
 * only the second is logged and kept in the host's list until it ends.
 */
namespace Stormvale.Engine.Tests;

/// <summary>The world's worker host: named threads, joined when the world quits, a stuck one named in the log.</summary>
public class WorkerHostTests
{
    [Fact]
    public void QuitJoinsEveryWorkerAndNamesOneThatDoesNotStop()
    {
        Log.WriteToStandardError = false;
        using var log = Log.Capture();
        var loop = EngineLoop.Reset();
        // Quit waits for the stuck worker until this runs out, so it is kept short.
        loop.Workers.JoinTimeout = TimeSpan.FromMilliseconds(50);
        using var release = new ManualResetEventSlim();
        bool running = true;
        // The body runs again while it returns true and ends on false. The flag is read through
        // Volatile because the test thread writes it.
        var polite = loop.Workers.Create("Polite", self =>
        {
            if (!Volatile.Read(ref running)) return false;
            self.Idle();
            return Volatile.Read(ref running);
        });
        // Ignores the stop until the test lets it go.
        var stuck = loop.Workers.Create("Stuck", _ => !release.Wait(TimeSpan.FromSeconds(20)));
        polite.Start();
        stuck.Start();
        Assert.Equal(WorkerHost.ThreadNamePrefix + "Polite", polite.Thread!.Name);
        Assert.True(polite.Thread.IsBackground && stuck.Thread!.IsBackground);

        // Cleared before Quit, since the polite body returns false only once it sees this.
        Volatile.Write(ref running, false);
        loop.Quit();

        Assert.False(polite.IsAlive);
        Assert.Contains(log.Messages, m => m.Contains("'Stuck'"));
        Assert.DoesNotContain(log.Messages, m => m.Contains("'Polite'"));
        Assert.Equal([stuck], loop.Workers.Workers);

        release.Set();
        // Joined before the test returns, because release is disposed then and the worker still
        // waits on it.
        stuck.Join();
        Assert.False(stuck.IsAlive);
        Assert.Empty(loop.Workers.Workers);
    }
}
