using Stormvale.Engine;

namespace Stormvale.Tests.Scenes;

/// <summary>
/// What played points allocate, headless, once a first point has warmed the game up: the human's serve, the robot's
/// return and the point's end, then the robot's first serve and its point; and, once both sides have served, nothing.
/// </summary>
[Collection(NoOtherTestRunning.Name)]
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

    /// <summary>The robot serves, unanswered, up to the next serve.</summary>
    void RobotPoint()
    {
        Assert.True(FramesUntil(RobotServing, 900), "the robot never served");
        ForgetRecords();
        Assert.True(FramesUntil(() => !RobotServing(), 600), "the robot's serve never went off");
        Assert.True(FramesUntil(() => HumanMayServe() || RobotServing(), 900), "the robot's point never ended\n" + Story());
    }

    /// <summary>Two serves of the human's and two of the robot's, each played out.</summary>
    void ServesOfBothSides()
    {
        HumanPoint();
        HumanPoint();
        RobotPoint();
        RobotPoint();
    }

    const long Quantum = 8 * 1024;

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
        // What is left is made once, at the robot's first serve (its routines' lists, its sign calls bound) and by
        // the test's own records growing: a few hundred bytes in a handful of frames, and up to a kilobyte where a
        // named call is first bound in this process. A predictor's path made during the serve would be megabytes in
        // one frame. Once in some thirty runs a frame whose own code makes nothing reads up to one allocation
        // quantum (8 KB) on this thread's counter, so one such frame is allowed.
        Assert.True(frames.Count(f => f.bytes > 1024) <= 1, "frames allocating more than 1 KB: " + Costly(1024));
        Assert.True(frames.Max(f => f.bytes) <= Quantum, "frames allocating more than 8 KB: " + Costly(Quantum));
        Assert.True(total - frames.Where(f => f.bytes > 1024).Sum(f => f.bytes) <= 4 * 1024, $"{total} B over {frames.Count} frames: " + Costly(0));
        Assert.True(quiet >= frames.Count * 98 / 100, $"only {quiet} of {frames.Count} frames allocated nothing: " + Costly(0));
    }

    [Fact]
    public void OnceBothSidesHaveServedTheNextServesAllocateNothingInAlmostEveryFrame()
    {
        StartMatch();
        mistakes.bAI_CanMakeAMistake = false;
        log.Dispose();
        // What a match makes once (a first stroke's paths, a first serve's routines) is made by these.
        ServesOfBothSides();
        // The test's own contact record is not the game's.
        contacts.Capacity = 1024;

        measuring = true;
        ServesOfBothSides();
        measuring = false;
        Assert.True(frames.Count > 600, $"only {frames.Count} frames played");
        // Every frame allocates nothing; the counter's rare stray reading (see above) is allowed once. A game that
        // allocated at a serve or a point would show in four frames or more.
        Assert.True(frames.Count(f => f.bytes > 0) <= 1, "frames that allocated: " + Costly(0));
        Assert.True(frames.Max(f => f.bytes) <= Quantum, "frames allocating more than 8 KB: " + Costly(Quantum));
    }
}
