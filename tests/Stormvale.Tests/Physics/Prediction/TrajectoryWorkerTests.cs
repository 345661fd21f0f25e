/*
 * Checks how BallTrajectory takes a prediction request, answers it on a worker and announces the
 * result when its owner polls. Most tests use Pumped and call RunPendingRequest themselves, which
 * plays the worker's part on the test's thread and fixes the order of events. The last three use
 * Threaded and a real thread, so they wait with time limits. Request posts the work,
 * FixedUpdateToEventCheck announces it into the shared list, and AssertPathOf compares the path
 * with a synchronous prediction.
 */
using System.Diagnostics;
using System.Numerics;
using Stormvale.Physics;

namespace Stormvale.Tests.Physics.Prediction;

/// <summary>Threaded requests: the worker's hand-over, pumped on the test's thread, and the real worker thread.</summary>
public class TrajectoryWorkerTests : PredictionTest
{
    /// <summary>
    /// The two balls start at different points, so the position of an announced ball tells which
    /// request it answers.
    /// </summary>
    static readonly Ball Return = BallAt(new Vector3(-1.5f, 1.0f, 0.1f), new Vector3(6f, 1.2f, 0.3f), time: 3.0);
    static readonly Ball Lob = BallAt(new Vector3(-1.2f, 1.1f, -0.2f), new Vector3(4f, 3f, 0.1f), time: 4.0);

    /// <summary>
    /// Handlers run inside FixedUpdateToEventCheck, which the tests call on their own thread, so a
    /// plain list needs no lock even with a real worker.
    /// </summary>
    readonly List<Ball> announced = new();
    readonly List<BallTrajectory> started = new();

    BallTrajectory Pumped()
    {
        var trajectory = new BallTrajectory();
        trajectory.OnTrajectoryCalculated += announced.Add;
        // The first poll has to come before a request; otherwise the request logs a warning, which
        // has a test of its own.
        trajectory.FixedUpdateToEventCheck();
        return trajectory;
    }

    BallTrajectory Threaded()
    {
        var trajectory = new BallTrajectory(true);
        started.Add(trajectory);
        trajectory.OnTrajectoryCalculated += announced.Add;
        trajectory.FixedUpdateToEventCheck();
        return trajectory;
    }

    protected override void TearDown()
    {
        // Ends the workers even when a test failed halfway. After a test that has already called
        // FinishThread this is a second call, so it must be harmless to repeat.
        foreach (var trajectory in started) trajectory.FinishThread();
    }

    /// <summary>
    /// The accuracy of 100 must match the one in AssertPathOf, or the paths could not be compared
    /// point for point.
    /// </summary>
    static void Request(BallTrajectory trajectory, Ball ball, int arcs = 4)
    {
        bool good = false;
        trajectory.PredictTrajectoryThreaded(true, ball, 100f, arcs, ref good);
    }

    /// <summary>Polls as the owner's fixed step does until something is announced, failing after a bound.</summary>
    void PollUntilAnnounced(BallTrajectory trajectory, int count, string what)
    {
        var clock = Stopwatch.StartNew();
        while (announced.Count < count)
        {
            // The time limit turns a lost request into a failure with a message instead of a test
            // that hangs.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"no announcement of {what}");
            trajectory.FixedUpdateToEventCheck();
            Thread.Yield();
        }
    }

    static void AssertPathOf(Ball start, int arcs, BallTrajectory.Path path)
    {
        // Equal end index, bounce indices and last point stand in for comparing the whole path.
        var expected = Predict(start, 100f, arcs);
        Assert.Equal(expected.iCurrentIndex, path.iCurrentIndex);
        Assert.Equal(expected.iJumpIndexNumbers, path.iJumpIndexNumbers);
        Assert.Equal(expected.nextPointsPath[expected.iCurrentIndex], path.nextPointsPath[path.iCurrentIndex]);
    }

    [Fact]
    public void APathKeepsTheFixedClockTimeOfItsRequestHoweverLateItIsAnswered()
    {
        Engine.Time.fixedDeltaTime = 0.01f;
        var loop = Engine.EngineLoop.Current;
        // Two steps move the clock on first, so the request's time differs from a clock still at
        // zero.
        loop.RunFrames(2, 0.01f);
        var trajectory = Pumped();
        Request(trajectory, Return);
        double asked = Engine.Time.fixedTimeAsDouble;

        // The worker answers three fixed steps later.
        loop.RunFrames(3, 0.01f);
        Assert.True(trajectory.RunPendingRequest());
        trajectory.FixedUpdateToEventCheck();
        Assert.Single(announced);
        Assert.Equal(asked, trajectory.GetPredictedTrajectory().fRequestFixedTime);
        // Three steps of 0.01 have passed, which proves that the path kept the time of asking and
        // not the time of answering.
        Assert.Equal(0.03, Engine.Time.fixedTimeAsDouble - asked, 6);

        // A synchronous prediction is asked for now.
        loop.RunFrames(1, 0.01f);
        Predict(Lob, 100f, 4, trajectory);
        Assert.Equal(Engine.Time.fixedTimeAsDouble, trajectory.GetPredictedTrajectory().fRequestFixedTime);
    }

    [Fact]
    public void FinishedRequestIsAnnouncedAtTheOwnersNextPollOnly()
    {
        var trajectory = Pumped();
        Request(trajectory, Return);

        // Nothing has run the request yet, so this poll has nothing to announce.
        trajectory.FixedUpdateToEventCheck();
        Assert.Empty(announced);
        Assert.True(trajectory.RunPendingRequest());
        // The request was taken by the call before, so no work is left; its result waits for the
        // owner's poll.
        Assert.False(trajectory.RunPendingRequest());
        Assert.Empty(announced);

        trajectory.FixedUpdateToEventCheck();
        // The second poll must not announce the same result again, which the single entry below
        // confirms.
        trajectory.FixedUpdateToEventCheck();

        var outBall = Assert.Single(announced);
        // The announced ball restarts its clock: Return was given time 3.0 but comes back with
        // 0.0.
        Assert.Equal(0.0, outBall.fBallTime);
        Assert.Equal(Return.vBallPos, outBall.vBallPos);
        Assert.False(trajectory.bIsThreadedTrajectoryCalculated);
        AssertPathOf(Return, 4, trajectory.GetPredictedTrajectory());
    }

    [Fact]
    public void RequestBeforeTheFirstPollIsLoggedAndStillPredicted()
    {
        // Built by hand because Pumped would already have polled once. The missing poll costs only
        // a log message; the request is still queued and answered.
        var trajectory = new BallTrajectory();
        trajectory.OnTrajectoryCalculated += announced.Add;

        Request(trajectory, Return);
        trajectory.RunPendingRequest();
        trajectory.FixedUpdateToEventCheck();

        Assert.Contains("Aby wywolac threaded predict trajectory trzeba tez wywyolywac trajectory. fixed update!", log.Messages);
        Assert.Single(announced);
    }

    [Fact]
    public void ResultWithoutSubscriberIsLoggedAndDropped()
    {
        var trajectory = new BallTrajectory();
        trajectory.FixedUpdateToEventCheck();
        Request(trajectory, Return);
        trajectory.RunPendingRequest();

        // This poll uses up the announcement, so subscribing afterwards brings nothing. The path
        // itself is kept, with the four arcs asked for.
        trajectory.FixedUpdateToEventCheck();
        trajectory.OnTrajectoryCalculated += announced.Add;
        trajectory.FixedUpdateToEventCheck();

        Assert.Single(log.Messages, m => m == "Chce trajektorie ale sie nie zarejestrowales na event!");
        Assert.Empty(announced);
        Assert.Equal(4, trajectory.GetPredictedTrajectory().iCurrentTrajIndex);
    }

    [Fact]
    public void RequestPostedDuringAPredictionIsPredictedAfterIt()
    {
        var trajectory = Pumped();
        trajectory.onThreadedPredictionStarted = () =>
        {
            // The hook removes itself first; otherwise the prediction of Lob would start it again
            // and post yet another request.
            trajectory.onThreadedPredictionStarted = null;
            Request(trajectory, Lob, 2);
        };
        Request(trajectory, Return);

        trajectory.RunPendingRequest();
        trajectory.FixedUpdateToEventCheck();
        Assert.Equal(Return.vBallPos, Assert.Single(announced).vBallPos);

        // Starting the first prediction must clear only its own request, so the one posted during
        // it is still there to run.
        Assert.True(trajectory.RunPendingRequest(), "the request posted during the first prediction is still pending");
        trajectory.FixedUpdateToEventCheck();

        Assert.Equal(2, announced.Count);
        Assert.Equal(Lob.vBallPos, announced[1].vBallPos);
        AssertPathOf(Lob, 2, trajectory.GetPredictedTrajectory());
    }

    /// <summary>
    /// Requests are not queued up: the newer one overwrites the waiting one, so one run empties the
    /// slot and only Lob is announced.
    /// </summary>
    [Fact]
    public void SecondRequestBeforeTheWorkerBeginsReplacesTheFirst()
    {
        var trajectory = Pumped();
        Request(trajectory, Return);
        Request(trajectory, Lob, 2);

        trajectory.RunPendingRequest();
        Assert.False(trajectory.RunPendingRequest());
        trajectory.FixedUpdateToEventCheck();

        Assert.Equal(Lob.vBallPos, Assert.Single(announced).vBallPos);
        AssertPathOf(Lob, 2, trajectory.GetPredictedTrajectory());
    }

    [Fact]
    public void APathAHandlerReadsIsNotOverwrittenByTheNextPrediction()
    {
        var trajectory = Pumped();
        BallTrajectory.Path? read = null;
        int readIndex = -1, readArcs = -1;
        trajectory.OnTrajectoryCalculated += _ =>
        {
            // The later poll announces Lob and calls this handler again; returning here keeps the
            // first path as the one under test.
            if (read != null) return;
            read = trajectory.GetPredictedTrajectory();
            // The worker finishes the next request while the handler still reads the first path.
            Request(trajectory, Lob, 2);
            // Finishes Lob inside the poll that is announcing Return. The result has to go
            // somewhere other than the path being read, and becomes the predicted trajectory only
            // at the next poll.
            trajectory.RunPendingRequest();
            (readIndex, readArcs) = (read.iCurrentIndex, read.iCurrentTrajIndex);
        };
        Request(trajectory, Return);
        trajectory.RunPendingRequest();
        trajectory.FixedUpdateToEventCheck();

        var expected = Predict(Return, 100f, 4);
        Assert.Equal((expected.iCurrentIndex, 4), (readIndex, readArcs));
        AssertPathOf(Return, 4, read!);
        trajectory.FixedUpdateToEventCheck();
        AssertPathOf(Lob, 2, trajectory.GetPredictedTrajectory());
    }

    [Fact]
    public void WorkerThreadAnswersAndIsABackgroundThread()
    {
        var trajectory = Threaded();
        // A background thread does not keep the process alive if nobody stops it.
        Assert.True(trajectory._thread!.IsBackground);

        Request(trajectory, Return);
        PollUntilAnnounced(trajectory, 1, "the request");

        Assert.Equal(Return.vBallPos, announced[0].vBallPos);
        AssertPathOf(Return, 4, trajectory.GetPredictedTrajectory());
    }

    [Fact]
    public void WorkerThreadAnswersARequestPostedWhileItPredicts()
    {
        var trajectory = Threaded();
        // The two events fix the order across threads: the worker signals that it has begun, the
        // test posts Lob, and only then may the worker go on.
        var taken = new ManualResetEventSlim();
        var posted = new ManualResetEventSlim();
        trajectory.onThreadedPredictionStarted = () =>
        {
            trajectory.onThreadedPredictionStarted = null;
            taken.Set();
            // Keeps the first prediction running until the second request is in.
            posted.Wait(TimeSpan.FromSeconds(20));
        };
        Request(trajectory, Return);
        Assert.True(taken.Wait(TimeSpan.FromSeconds(20)), "the worker did not take the first request");
        Request(trajectory, Lob, 2);
        posted.Set();

        var clock = Stopwatch.StartNew();
        // Waits for Lob itself rather than for a count of two, so it does not matter whether
        // Return was announced separately. The empty check must come first, since indexing from
        // the end fails on an empty list.
        while (announced.Count == 0 || announced[^1].vBallPos != Lob.vBallPos)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "no announcement of the second request");
            trajectory.FixedUpdateToEventCheck();
            Thread.Yield();
        }
        AssertPathOf(Lob, 2, trajectory.GetPredictedTrajectory());
    }

    [Fact]
    public void StopRightAfterStartEndsTheWorker()
    {
        var trajectory = Threaded();
        var first = trajectory._thread!;

        // Threaded has already started one worker, so this start must end and replace it.
        trajectory.StartThread();
        var second = trajectory._thread!;
        trajectory.FinishThread();

        Assert.NotSame(first, second);
        // Checked straight after FinishThread with no waiting, so both threads must have ended by
        // the time it returns.
        Assert.False(first.IsAlive);
        Assert.False(second.IsAlive);
        Assert.False(trajectory._threadRunning);
    }
}
