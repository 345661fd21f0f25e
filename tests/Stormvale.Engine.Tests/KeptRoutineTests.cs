/*
 * Checks routines that are built once and started many times, and timed calls whose objects are
 * reused. A kept routine is a step function: the loop calls it with the number of the resume, and
 * what it returns is the next wait or the end. The nested component logs each step with its frame
 * number, and the tests compare that log with the expected frames. The constructor runs one frame
 * first, so a routine started at the top of a test logs frame 1.
 */
using System.Collections;
using Stormvale.Engine;

namespace Stormvale.Engine.Tests;

/// <summary>Routines a component keeps and starts again at every use, and the timed calls the loop reuses.</summary>
public class KeptRoutineTests
{
    /// <summary>Keeps one routine: a start, a wait of the given length, a second step, the end.</summary>
    sealed class Keeper : Component
    {
        public readonly List<string> log = new();
        public readonly Routine kept;
        /// <summary>
        /// One wait object serves all runs: it is given its length anew at the first step, so a run
        /// allocates no wait.
        /// </summary>
        readonly WaitSeconds pause = new(0f);
        public float seconds = 0.02f;
        /// <summary>
        /// Replaces the timed wait after the first step when set.
        /// </summary>
        public object? firstWait;
        public Action? duringFirstStep;
        public int pings;
        /// <summary>
        /// Turned off where allocations are measured, since building the log lines allocates.
        /// </summary>
        public bool record = true;
        // Counted on the component that runs the step; a copy's list of lines is the original's.
        public int stepsRun;

        public readonly KeptRoutines overlapping;

        public Keeper()
        {
            // Bound to this instance in the constructor, so a copy of the component gets routines
            // that run its own steps.
            kept = new Routine(this, Step);
            overlapping = new KeptRoutines(this, Overlapping);
        }

        // Each run waits a frame per step, two steps.
        object? Overlapping(int run, int resume)
        {
            stepsRun++;
            log.Add($"run {run} step {resume}@{Time.frameCount}");
            // Resumes 0 and 1 wait for the next frame, and resume 2 ends the run.
            return resume < 2 ? null : Routine.End;
        }

        object? Step(int resume)
        {
            stepsRun++;
            if (record) log.Add($"step {resume}@{Time.frameCount}");
            if (resume == 0)
            {
                // Runs before this step returns its wait, so a restart from here happens while the
                // outer step is still under way.
                duringFirstStep?.Invoke();
                return firstWait ?? pause.For(seconds);
            }
            return resume == 1 ? null : Routine.End;
        }

        public void Ping() => pings++;
    }

    readonly EngineLoop loop;
    readonly Keeper keeper;

    public KeptRoutineTests()
    {
        loop = EngineLoop.Reset();
        Time.fixedDeltaTime = 0.01f;
        keeper = new GameObject("k").AddComponent<Keeper>();
        loop.RunFrame(0.01f);
    }

    [Fact]
    public void AKeptRoutineRunsAsAStartedBodyWouldAndEndsAtItsLastStep()
    {
        Assert.False(keeper.kept.IsRunning);
        Assert.Same(keeper.kept, keeper.StartRoutine(keeper.kept));
        loop.RunFrames(4, 0.01f);
        Assert.False(keeper.kept.IsRunning);
        // Started in frame 1, the 0.02 s wait ends two frames later, in frame 3, and the one-frame
        // wait in frame 4.
        Assert.Equal(new[] { "step 0@1", "step 1@3", "step 2@4" }, keeper.log);
        loop.RunFrame(0.01f);
        // The owner's list is looked at one frame later: an ended routine must not stay in it.
        Assert.Empty(keeper.routines);
    }

    [Fact]
    public void StartingAgainEndsTheRunUnderWayAndBeginsAtTheFirstStep()
    {
        keeper.StartRoutine(keeper.kept);
        loop.RunFrame(0.01f);
        keeper.StartRoutine(keeper.kept);
        // Started again while still listed, it is listed once and resumed once a pass.
        Assert.Single(loop.Routines, r => r == keeper.kept);
        loop.RunFrames(4, 0.01f);
        // The first run's wait would have ended at frame 3: only the second run goes on.
        Assert.Equal(new[] { "step 0@1", "step 0@2", "step 1@4", "step 2@5" }, keeper.log);
    }

    [Fact]
    public void StartedAgainFromItsOwnFirstStepOnlyTheNewRunGoesOn()
    {
        keeper.StartRoutine(keeper.kept);
        loop.RunFrame(0.01f);
        // The action clears itself before restarting; otherwise the new run's first step would
        // call it again without end.
        keeper.duringFirstStep = () => { keeper.duringFirstStep = null; keeper.StartRoutine(keeper.kept); };
        keeper.seconds = 0.01f;
        keeper.StartRoutine(keeper.kept);
        loop.RunFrames(3, 0.01f);
        // Step 0 is logged twice in frame 2, by the outer and the inner start. The outer step's
        // wait is dropped, so steps 1 and 2 come once each.
        Assert.Equal(new[] { "step 0@1", "step 0@2", "step 0@2", "step 1@3", "step 2@4" }, keeper.log);
    }

    [Fact]
    public void ARoutineAwaitingARunResumesWhenThatRunEndsThoughTheRoutineStartsAgain()
    {
        bool resumed = false;
        IEnumerator Waiter() { yield return keeper.kept; resumed = true; }
        // Long enough that the run cannot end by itself within this test; only the restart ends
        // it.
        keeper.seconds = 1f;
        keeper.StartRoutine(keeper.kept);
        keeper.StartRoutine(Waiter());
        loop.RunFrame(0.01f);
        Assert.False(resumed);
        keeper.StartRoutine(keeper.kept);
        loop.RunFrame(0.01f);
        Assert.True(resumed);
        // The waiter was tied to the first run, not to the routine object, which is already
        // running again.
        Assert.True(keeper.kept.IsRunning);
    }

    [Fact]
    public void StartedDuringTheEndOfFrameItResumesAtTheNextFrameEndAsANewBodyWould()
    {
        var starter = keeper.gameObject.AddComponent<EndOfFrameStarter>();
        starter.keeper = keeper;
        // The kept routine now waits for a frame end too. Started during the end of frame 2, it
        // must not be resumed in that same pass but in frame 3.
        keeper.firstWait = WaitEndOfFrame.Instance;
        loop.RunFrames(2, 0.01f);
        Assert.Equal(new[] { "step 0@2", "step 1@3" }, keeper.log);
    }

    sealed class EndOfFrameStarter : Component
    {
        public Keeper keeper = null!;
        protected internal override void Start() => StartRoutine(Run());
        IEnumerator Run() { yield return WaitEndOfFrame.Instance; keeper.StartRoutine(keeper.kept); }
    }

    [Fact]
    public void StopDeactivationAndAnotherOwnerAreRefused()
    {
        keeper.StartRoutine(keeper.kept);
        keeper.StopRoutine(keeper.kept);
        Assert.False(keeper.kept.IsRunning);
        // Stopping a routine that is not running must do nothing.
        keeper.StopRoutine(keeper.kept);
        keeper.StartRoutine(keeper.kept);
        keeper.gameObject.SetActive(false);
        Assert.False(keeper.kept.IsRunning);
        keeper.gameObject.SetActive(true);
        // Deactivation cleared the owner's list; a new start lists it there again, so stopping all reaches it.
        keeper.StartRoutine(keeper.kept);
        keeper.StopAllRoutines();
        Assert.False(keeper.kept.IsRunning);
        var other = new GameObject("o").AddComponent<Keeper>();
        // A kept routine can be started only by the component it was made for.
        Assert.Throws<ArgumentException>(() => other.StartRoutine(keeper.kept));
    }

    [Fact]
    public void OverlappingRunsEachHaveARoutineAndAFreedOneIsTakenAgain()
    {
        // Free gives the index of a run that is not under way. Run 0 is still going in frame 2, so
        // the second call gives 1; once both have ended it gives 0 again.
        keeper.overlapping.Start(keeper.overlapping.Free());
        loop.RunFrame(0.01f);
        keeper.overlapping.Start(keeper.overlapping.Free());
        loop.RunFrames(3, 0.01f);
        Assert.Equal(new[]
        {
            "run 0 step 0@1", "run 0 step 1@2", "run 1 step 0@2", "run 0 step 2@3", "run 1 step 1@3", "run 1 step 2@4",
        }, keeper.log);
        Assert.Equal(0, keeper.overlapping.Free());
    }

    [Fact]
    public void ACopyOfTheOwnerRunsItsOwnKeptRoutines()
    {
        var copy = Object.Instantiate(keeper.gameObject).GetComponent<Keeper>()!;
        loop.RunFrame(0.01f);
        copy.StartRoutine(copy.kept);
        copy.overlapping.Start(copy.overlapping.Free());
        Assert.True(copy.kept.IsRunning);
        Assert.False(keeper.kept.IsRunning);
        // The copy's two starts each run their first step at once, which makes 2, and none runs on
        // the original.
        Assert.Equal((0, 2), (keeper.stepsRun, copy.stepsRun));
    }

    [Fact]
    public void AReusedTimedCallRunsOnlyAsItsNewCallSays()
    {
        keeper.Invoke(nameof(Keeper.Ping), 0.01f);
        keeper.CancelInvoke(nameof(Keeper.Ping));
        loop.RunFrame(0.01f);
        // The cancelled call's object is reused for this one.
        keeper.Invoke("later", keeper.Ping, 0.03f);
        Assert.False(keeper.IsInvoking(nameof(Keeper.Ping)));
        loop.RunFrames(2, 0.01f);
        Assert.Equal(0, keeper.pings);
        loop.RunFrames(3, 0.01f);
        Assert.Equal(1, keeper.pings);
        Assert.False(keeper.IsInvoking("later"));
    }

    [Fact]
    public void KeptRoutinesAndTimedCallsAllocateNothingOnceWarm()
    {
        // The delegate is made once, outside the measured code, as converting the method at each
        // call would allocate.
        Action ping = keeper.Ping;
        void Cycle()
        {
            // Starts come every five frames, enough for the routine and both timed calls to finish
            // before the next start.
            for (int i = 0; i < 20; i++)
            {
                if (i % 5 == 0)
                {
                    keeper.StartRoutine(keeper.kept);
                    keeper.Invoke(nameof(Keeper.Ping), 0.02f);
                    keeper.Invoke("ping", ping, 0.01f);
                }
                loop.RunFrame(0.01f);
            }
        }
        keeper.record = false;
        // The first cycle fills lists and pools; only the second is measured.
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Four starts a cycle with two timed calls each make 8, and two cycles make 16.
        Assert.Equal(16, keeper.pings);
    }
}
