using Stormvale.Engine;

namespace Stormvale.Tests.Scenes;

/// <summary>
/// What played points allocate, headless, once a first point has warmed the game up: the human's serve, the robot's
/// return and the point's end, then the robot's first serve and its point.
/// </summary>
public sealed class PlayedPointAllocationTests : RobotMatchFixture
{
    // Bytes allocated on this thread by each frame, the pumped workers' turns included.
    readonly List<(int frame, long bytes)> frames = new(2048);
    long frameStart;
    bool measuring;

    protected override void BeforeFrame() => frameStart = GC.GetAllocatedBytesForCurrentThread();

    protected override void AfterFrame()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - frameStart;
        if (measuring) frames.Add((frame, bytes));
    }

    /// <summary>The test's own recorders start empty, so that their growth is not counted as the game's.</summary>
    void ForgetRecords()
    {
        contacts.Clear();
        openVR.pulses.Clear();
        ((NullAudioOutput)loop.Audio.Output).Clear();
    }

    /// <summary>The human serves and the point is played out, up to the next serve.</summary>
    void HumanPoint()
    {
        Assert.True(FramesUntil(HumanMayServe, 900), "the serve never opened");
        ForgetRecords();
        TossAndStrikeServe();
        Assert.True(FramesUntil(() => HumanMayServe() || RobotServing(), 600), "the point never ended\n" + Story());
    }

    bool RobotServing() => robot.physicsMatch!.serveRoutine is { IsRunning: true };

    string Costly(long over) => string.Join(", ", frames.Where(f => f.bytes > over).Select(f => $"frame {f.frame}: {f.bytes} B"));

    [Fact]
    public void OnceWarmAPointAllocatesOnlyAtItsEventsAndTheRobotsFirstServeNothingLarge()
    {
        StartMatch();
        mistakes.bAI_CanMakeAMistake = false;
        // A line becomes a string only for a sink that keeps it; the window run has none.
        log.Dispose();
        HumanPoint();

        measuring = true;
        HumanPoint();
        Assert.True(RobotServing(), "after the human's two serves the robot serves");
        ForgetRecords();
        // The robot walks, tosses, has the toss predicted and serves; the ball goes unanswered.
        Frames(420);
        measuring = false;
        Assert.Contains(contacts, c => c.name == "racket left");

        long total = frames.Sum(f => f.bytes);
        int quiet = frames.Count(f => f.bytes == 0);
        // What is left are the routines and timed calls a point starts (its serve, strokes, steps, signs): a few
        // dozen objects. A predictor's path made during the serve would be megabytes in one frame.
        Assert.True(frames.Max(f => f.bytes) <= 2048, "frames allocating more than 2 KB: " + Costly(2048));
        Assert.True(total <= 16 * 1024, $"{total} B over {frames.Count} frames: " + Costly(0));
        Assert.True(quiet >= frames.Count * 9 / 10, $"only {quiet} of {frames.Count} frames allocated nothing: " + Costly(0));
    }
}
