/*
 * Checks the ball's stepping on its own thread: that it gives the same contacts as the fixed step,
 * that its busy wait measures time correctly, and that the thread starts and stops with the
 * component. Tests that need exact results use a stepped host, whose loop body runs only on
 * RunOnce, with a stopwatch that moves a set amount per reading. The tests named Real use the
 * actual thread or clock and therefore assert only what holds at any machine speed.
 */
using System.Numerics;
using Stormvale.Engine;
using Stormvale.Physics;

namespace Stormvale.Tests.Physics.Live;

public class BallThreadTests : LiveBallTest
{
    /// <summary>Starts the ball thread on a stepped host whose stopwatch moves 20 ms per reading.</summary>
    SteppedBallThread UseSteppedThread()
    {
        var thread = new SteppedBallThread();
        ballPhysics.ballThread = thread;
        ballPhysics.ballStopwatch = new SteppedStopwatch(1000, 20);
        ballPhysics.bUseThreaded = true;
        // Enabling starts the thread, so the host, the stopwatch and the flag are set first. The
        // component is already enabled, and only switching it off and on again triggers the start.
        ballPhysics.enabled = false;
        ballPhysics.enabled = true;
        return thread;
    }

    [Theory]
    [InlineData(-0.7f, 1.2f, 0f, 0f)]
    [InlineData(-0.052f, 0.789f, 2f, -7f)]
    [InlineData(-0.03f, 0.8f, 2f, -1f)]
    public void ThreadStepsGiveTheSameContactsAsTheFixedStep(float x, float y, float vx, float vy)
    {
        List<Announcement> Run(bool threaded, out Ball end)
        {
            // Each run gets its own world and a new announced list, so the list returned by the
            // first run is not touched by the second.
            BuildWorld();
            var thread = threaded ? UseSteppedThread() : null;
            ballPhysics.fSideForNetCollisionCheck = -1f;
            Release(new Vector3(x, y, 0f), new Vector3(vx, vy, 0f));
            for (int step = 0; step < 80; step++)
            {
                // The thread's 20 ms advance lands between two fixed steps, as the fixed step's own one does.
                thread?.RunOnce();
                Advance(1);
            }
            // The end state is taken before the ball is destroyed, and the ball is destroyed so
            // that its thread is gone before the next world is built.
            end = Record;
            GameObject.DestroyImmediate(ballPhysics.gameObject);
            return announced;
        }

        var inFixedStep = Run(threaded: false, out var fixedEnd);
        var onThread = Run(threaded: true, out var threadEnd);

        // Two runs without any contact would also agree, so at least one is required.
        Assert.NotEmpty(inFixedStep);
        Assert.Equal(inFixedStep.Select(a => (a.step, a.name)), onThread.Select(a => (a.step, a.name)));
        Assert.Equal(fixedEnd, threadEnd);
    }

    [Theory]
    [InlineData(0.003, 1000, 1, 0.003f)]
    // A thread held up longer gets its whole delay back, in whole milliseconds.
    [InlineData(0.003, 1000, 20, 0.02f)]
    [InlineData(0.003, 10_000, 7, 0.003f)]
    // The wait is rounded to whole ticks, ties to even: 2.5 ticks wait 2, 3.5 ticks wait 4.
    [InlineData(0.625, 4, 1, 0.5f)]
    [InlineData(0.875, 4, 1, 1f)]
    public void BusyWaitReturnsTheWholeMillisecondsThatPassed(double seconds, long frequency, long ticksPerReading, float expected)
    {
        // In the row with 10,000 ticks a second the wait is 30 ticks. Readings 7 apart first pass
        // that at 35 ticks, which is 3.5 ms, and the part of a millisecond is dropped to give
        // 0.003.
        Assert.Equal(expected, BouncyPhysics.NOP(seconds, new SteppedStopwatch(frequency, ticksPerReading)));
    }

    [Fact]
    public void RealBusyWaitTakesAtLeastItsDuration()
    {
        // Only a lower limit is checked, since the system may hold the test up for any length of
        // time.
        Assert.True(BouncyPhysics.NOP(0.003) >= 0.003f);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("quit")]
    public void RealBallThreadRunsWhileEnabledAndIsJoinedWhenStopped(string stop)
    {
        // The host is kept in a local so that it can still be asked after the ball is destroyed.
        var host = ballPhysics.ballThread;
        ballPhysics.bUseThreaded = true;
        ballPhysics.enabled = false;
        ballPhysics.enabled = true;
        Assert.True(ballPhysics.bIsBallThreadRunning);

        switch (stop)
        {
            case "disable": ballPhysics.enabled = false; break;
            case "deactivate": ballPhysics.gameObject.SetActive(false); break;
            case "destroy": GameObject.DestroyImmediate(ballPhysics.gameObject); break;
            case "quit": loop.Quit(); break;
        }

        // Nothing waits between the stop and this check, so each way of stopping has to join the
        // thread before it returns.
        Assert.False(host.IsAlive);
        Assert.False(ballPhysics.bIsBallThreadRunning);
    }

    [Fact]
    public void RealBallThreadMovesTheBall()
    {
        ballPhysics.bUseThreaded = true;
        // The ball is released before the thread starts, and no frame is run afterwards, so only
        // the thread can advance its time.
        Release(new Vector3(-0.5f, 3f, 0f), Vector3.Zero);
        ballPhysics.enabled = false;
        ballPhysics.enabled = true;

        bool moved = SpinWait.SpinUntil(() => Record.fBallTime > 0.0, TimeSpan.FromSeconds(5));

        // The thread is stopped before the position is read, so the record no longer changes under
        // the checks.
        ballPhysics.enabled = false;
        Assert.True(moved, "the ball thread never stepped the ball");
        Assert.True(Record.vBallPos.Y < 3f);
    }

    [Fact]
    public void StartingTheThreadAgainEndsTheRunningOneFirst()
    {
        var thread = UseSteppedThread();
        // Keeping the first loop body allows it to be run once more after the restart; it returns
        // false when its loop should end.
        var first = thread.iteration!;

        ballPhysics.StartBallThread();

        Assert.Equal(2, thread.starts);
        Assert.False(first(), "the first loop goes on beside the second");
        Assert.True(ballPhysics.bIsBallThreadRunning);
    }

    [Fact]
    public void ThreadWithSteppingSwitchedOffOnlySleeps()
    {
        var thread = UseSteppedThread();
        Release(new Vector3(-0.5f, 3f, 0f), Vector3.Zero);
        // The flag is cleared after the start, so the loop is still there but must leave the ball
        // alone: one sleep, and a ball time still at 0.
        ballPhysics.bUseThreaded = false;

        thread.RunOnce();

        Assert.Equal(1, thread.sleeps);
        Assert.Equal(0.0, Record.fBallTime);
    }
}
