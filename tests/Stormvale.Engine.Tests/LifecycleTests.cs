/*
 * Checks the engine's frame: the order of lifecycle hooks, scene loading, copying, object and ray
 * queries, fixed steps, routines and timed calls. The classes share one pattern: reset the loop,
 * build objects, run frames of a chosen length, then compare what small nested components
 * recorded. Time moves only through those frames, so the frame numbers and step counts can be
 * worked out by hand. The loop and some of the recorders are static, so the tests rely on the
 * reset before each case.
 */
using System.Collections;

namespace Stormvale.Engine.Tests;

public class LifecycleTests
{
    sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all recorders, so calls from several objects would stand in one sequence, told
        /// apart by the object's name. It must be cleared before each test.
        /// </summary>
        public static readonly List<string> Calls = new();
        string id => gameObject.name;
        protected internal override void Awake() => Calls.Add(id + ".Awake");
        protected internal override void OnEnable() => Calls.Add(id + ".OnEnable");
        protected internal override void Start() => Calls.Add(id + ".Start");
        protected internal override void FixedUpdate() => Calls.Add(id + ".FixedUpdate");
        protected internal override void Update() => Calls.Add(id + ".Update");
        protected internal override void LateUpdate() => Calls.Add(id + ".LateUpdate");
        protected internal override void OnDisable() => Calls.Add(id + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(id + ".OnDestroy");
        protected internal override void OnApplicationQuit() => Calls.Add(id + ".Quit");
    }

    public LifecycleTests() { EngineLoop.Reset(); Recorder.Calls.Clear(); }

    [Fact]
    public void OneFrameRunsHooksInEngineOrder()
    {
        var loop = EngineLoop.Current;
        // Fixed step and frame are equally long, so the frame holds exactly one FixedUpdate.
        Time.fixedDeltaTime = 0.01f;
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        loop.RunFrame(0.01f);
        loop.Quit();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.Quit" }, Recorder.Calls);
    }

    [Fact]
    public void InactiveObjectsAwakeButDoNotEnableOrUpdateUntilActivated()
    {
        var loop = EngineLoop.Current;
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>();
        // The frames here are shorter than the fixed step, so no FixedUpdate shows up in the
        // expected calls.
        loop.RunFrame(0.005f);
        Assert.Equal(new[] { "c.Awake" }, Recorder.Calls);
        Assert.False(child.activeInHierarchy);

        // The child's own flag was never touched: activating the parent is enough to enable it,
        // and its Start comes only now.
        parent.SetActive(true);
        loop.RunFrame(0.005f);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate" }, Recorder.Calls);

        parent.SetActive(false);
        // OnDisable was already called by the deactivation, so destroying adds only OnDestroy, at
        // the end of the next frame. The child goes with its parent.
        Object.Destroy(parent);
        Assert.Equal("c.OnDisable", Recorder.Calls[^1]);
        loop.RunFrame(0.005f);
        Assert.Equal("c.OnDestroy", Recorder.Calls[^1]);
        Assert.False(child.IsAlive);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrame()
    {
        var loop = EngineLoop.Current;
        var go = new GameObject("x");
        go.AddComponent<Recorder>();
        loop.RunFrame(0.005f);
        // Drops the creation calls, so that only what follows the Destroy is compared.
        Recorder.Calls.Clear();
        Object.Destroy(go);
        Assert.True(go.IsAlive);
        loop.RunFrame(0.005f);
        // The object still gets its updates in the frame after the call, and is disabled and
        // destroyed only when that frame ends.
        Assert.Equal(new[] { "x.Update", "x.LateUpdate", "x.OnDisable", "x.OnDestroy" }, Recorder.Calls);
        Assert.Null(GameObject.Find("x"));
    }

    [Fact]
    public void SceneBuilderDefersCreationHooksUntilTheTreeIsBuilt()
    {
        string? seen = null;
        SceneManager.Register("lifecycle-test", scene =>
        {
            var go = new GameObject("built");
            var probe = go.AddComponent<FieldProbe>();
            // Set after AddComponent, so Awake can report this value only if the hooks wait until
            // the builder returns. Had Awake run inside AddComponent, report would still be null
            // and nothing would be seen.
            probe.value = "set by builder";
            probe.report = v => seen = v;
        });
        SceneManager.LoadScene("lifecycle-test");
        // No frame is run: the load and the deferred hooks are complete when LoadScene returns.
        Assert.Equal("set by builder", seen);
        Assert.Equal("lifecycle-test", SceneManager.GetActiveScene().name);
    }

    sealed class FieldProbe : Component
    {
        public string value = "";
        public Action<string>? report;
        protected internal override void Awake() => report?.Invoke(value);
    }

    [Fact]
    public void SingleLoadDropsOldScenesButKeepsPersistentObjects()
    {
        SceneManager.Register("one", _ => new GameObject("from-one"));
        SceneManager.Register("two", _ => new GameObject("from-two"));
        SceneManager.LoadScene("one");
        var keeper = new GameObject("keeper");
        // Takes the object out of the scene that the next single load drops.
        Object.DontDestroyOnLoad(keeper);
        SceneManager.LoadScene("two");
        Assert.Null(GameObject.Find("from-one"));
        Assert.NotNull(GameObject.Find("from-two"));
        Assert.True(keeper.IsAlive);
        SceneManager.LoadScene("one", LoadSceneMode.Additive);
        Assert.NotNull(GameObject.Find("from-one"));
        Assert.NotNull(GameObject.Find("from-two"));
    }

    [Fact]
    public void BackgroundLoadReportsProgressAndWaitsForActivation()
    {
        SceneManager.Register("bg", _ => new GameObject("bg-object"));
        var loop = EngineLoop.Current;
        var op = SceneManager.LoadSceneAsync("bg");
        // Holds the load at 0.9 for as long as it is false; the scene's objects are made only
        // after it is set to true.
        op.allowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 4; i++) { loop.RunFrame(0.01f); progress.Add(op.progress); }
        // Progress grows by 0.45 a frame up to 0.9 in the second frame, then stands still.
        Assert.Equal(new[] { 0.45f, 0.9f, 0.9f, 0.9f }, progress);
        Assert.False(op.isDone);
        op.allowSceneActivation = true;
        loop.RunFrame(0.01f);
        Assert.True(op.isDone);
        Assert.NotNull(GameObject.Find("bg-object"));
    }

    [Fact]
    public void InstantiateCopiesTreeAndRemapsInternalReferences()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new(1, 2, 3);
        var holder = root.AddComponent<Holder>();
        holder.target = child.transform;
        // Lies outside the copied tree, so the copy must keep pointing at the same object, while
        // target must point at the copied child.
        holder.outside = new GameObject("outside");

        var copy = Object.Instantiate(root);
        var copiedHolder = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, copiedHolder);
        Assert.Same(copy.transform.Find("child"), copiedHolder.target);
        Assert.Same(holder.outside, copiedHolder.outside);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copiedHolder.target!.localPosition);
    }

    sealed class Holder : Component
    {
        public Transform? target;
        public GameObject? outside;
    }
}

public class FindObjectsTests
{
    public FindObjectsTests() => EngineLoop.Reset();

    // The lists asked for every frame are kept between frames: what is made, removed, hidden or shown in between
    // must show in the next answer, in the order things were made.
    [Fact]
    public void TheAnswerFollowsWhatWasMadeRemovedHiddenAndShownSinceTheLastQuestion()
    {
        // One list is filled again at each question, so leftovers from the last answer would show
        // in the names.
        var found = new List<Light>();
        string[] Names()
        {
            Object.FindObjectsOfType(found);
            return found.Select(l => l.name).ToArray();
        }
        var a = new GameObject("a").AddComponent<Light>();
        var b = new GameObject("b").AddComponent<Light>();
        // Another component type, which must not turn up among the lights.
        new GameObject("mesh").AddComponent<MeshRenderer>();
        Assert.Equal(["a", "b"], Names());

        var c = new GameObject("c").AddComponent<Light>();
        Assert.Equal(["a", "b", "c"], Names());
        b.gameObject.SetActive(false);
        Assert.Equal(["a", "c"], Names());
        Object.FindObjectsOfType(found, includeInactive: true);
        Assert.Equal(3, found.Count);
        Object.Destroy(a.gameObject);
        // Destroy takes effect at the end of a frame, so one is run before asking;
        // DestroyImmediate below needs none.
        EngineLoop.Current.RunFrame(0.02f);
        Assert.Equal(["c"], Names());
        b.gameObject.SetActive(true);
        // Shown again, b comes before c because it was made earlier; the time of its activation
        // does not count.
        Assert.Equal(["b", "c"], Names());
        Object.DestroyImmediate(c);
        Assert.Equal(["b"], Names());
    }
}

public class RaycastListTests
{
    public RaycastListTests() => EngineLoop.Reset();

    // A ray cast every frame walks the kept list of colliders: one made or removed since the last cast counts.
    [Fact]
    public void ACastFindsAColliderMadeAfterThePreviousCastAndMissesOneRemoved()
    {
        // Five units in front of the wall, which stands at the origin, looking along +Z straight
        // at it.
        var origin = new System.Numerics.Vector3(0f, 0f, -5f);
        // Asked once while there is no collider, so that a list kept from this cast would be out
        // of date for the next one. No frame is run between the casts.
        Assert.False(Physics.Raycast(origin, System.Numerics.Vector3.UnitZ, out _));
        var wall = new GameObject("wall").AddComponent<BoxCollider>();
        Assert.True(Physics.Raycast(origin, System.Numerics.Vector3.UnitZ, out var hit));
        Assert.Same(wall, hit.collider);
        Object.DestroyImmediate(wall.gameObject);
        Assert.False(Physics.Raycast(origin, System.Numerics.Vector3.UnitZ, out _));
    }
}

public class FrameLoopTests
{
    sealed class Counter : Component
    {
        public int fixedSteps, updates;
        public List<float> fixedTimes = new();
        /// <summary>
        /// Notes the time as seen inside the step, which is the step's own time and not that of the
        /// frame.
        /// </summary>
        protected internal override void FixedUpdate() { fixedSteps++; fixedTimes.Add(Time.time); }
        protected internal override void Update() => updates++;
    }

    public FrameLoopTests() => EngineLoop.Reset();

    [Theory]
    [InlineData(1f / 90f, 1f / 60f, 3, 4)]   // 0.05 s of frames owes 4.5 steps: 4 run
    [InlineData(0.02f, 0.02f, 10, 10)]
    [InlineData(0.02f, 0.005f, 8, 2)]
    [InlineData(0.01f, 0.035f, 2, 7)]
    public void FixedStepsAccumulateAcrossFrames(float fixedStep, float frame, int frames, int expectedSteps)
    {
        // Time left over in one frame counts for the next: eight frames of 0.005 s make 0.04 s,
        // which is two steps of 0.02 s.
        Time.fixedDeltaTime = fixedStep;
        var c = new GameObject("c").AddComponent<Counter>();
        EngineLoop.Current.RunFrames(frames, frame);
        Assert.Equal(expectedSteps, c.fixedSteps);
        Assert.Equal(frames, c.updates);
        // The nth step reads n × fixedStep: with seven steps of 0.01 s the last one sees 0.07.
        Assert.Equal(expectedSteps * fixedStep, c.fixedTimes[^1], 4);
    }

    [Fact]
    public void LongFrameIsCutAndFixedStepsAreBounded()
    {
        Time.fixedDeltaTime = 0.001f;
        EngineLoop.Current.MaxFixedStepsPerFrame = 50;
        var c = new GameObject("c").AddComponent<Counter>();
        EngineLoop.Current.RunFrame(5f);
        // The 5 s frame is cut to a third of a second, which would still owe about 333 steps of 1
        // ms; the bound lets 50 run. The game time moves on by the whole third all the same.
        Assert.Equal(50, c.fixedSteps);
        Assert.Equal(1f / 3f, Time.time, 5);
    }
}

public class RoutineTests
{
    sealed class Host : Component
    {
        public readonly List<string> log = new();
        protected internal override void Update() => log.Add("update");
        protected internal override void FixedUpdate() => log.Add("fixed");
        protected internal override void LateUpdate() => log.Add("late");
    }

    readonly EngineLoop loop;
    readonly Host host;

    public RoutineTests()
    {
        loop = EngineLoop.Reset();
        Time.fixedDeltaTime = 0.01f;
        host = new GameObject("h").AddComponent<Host>();
        // Gets the first frame out of the way, so the routines below start in frame 1 and the next
        // frame run is number 2.
        loop.RunFrame(0.01f);
        host.log.Clear();
    }

    /// <summary>
    /// Logs its start, then after each wait the frame in which it was resumed. A null wait means
    /// the next frame.
    /// </summary>
    IEnumerator Body(object? wait, int repeats = 1)
    {
        host.log.Add("start");
        for (int i = 0; i < repeats; i++)
        {
            yield return wait;
            host.log.Add("resumed@" + Time.frameCount);
        }
    }

    [Fact]
    public void StartingRunsUpToTheFirstWait()
    {
        host.StartRoutine(Body(null));
        Assert.Equal(new[] { "start" }, host.log);
    }

    [Theory]
    [MemberData(nameof(WaitKinds))]
    public void EachWaitResumesAtItsPointOfTheFrame(string kind, string[] expected)
    {
        object? wait = kind switch
        {
            "frame" => null,
            "fixed" => WaitFixedStep.Instance,
            "end" => WaitEndOfFrame.Instance,
            "zero" => new WaitSeconds(0f),
            _ => throw new ArgumentException(kind),
        };
        host.StartRoutine(Body(wait));
        loop.RunFrame(0.01f);
        Assert.Equal(expected, host.log);
    }

    /// <summary>
    /// One frame with one fixed step shows each wait's place: fixed waits resume after FixedUpdate,
    /// frame and timed waits between Update and LateUpdate, frame-end waits last. A wait of zero
    /// seconds still takes until the next frame.
    /// </summary>
    public static IEnumerable<object[]> WaitKinds() => new[]
    {
        new object[] { "frame", new[] { "start", "fixed", "update", "resumed@2", "late" } },
        new object[] { "zero", new[] { "start", "fixed", "update", "resumed@2", "late" } },
        new object[] { "fixed", new[] { "start", "fixed", "resumed@2", "update", "late" } },
        new object[] { "end", new[] { "start", "fixed", "update", "late", "resumed@2" } },
    };

    [Fact]
    public void WaitEndOfFrameStartedInAFrameResumesInThatFrame()
    {
        var other = host.gameObject.AddComponent<EndOfFrameStarter>();
        loop.RunFrame(0.01f);
        // Start runs in frame 2, and the end of that same frame is still to come, so the routine
        // does not wait for frame 3.
        Assert.Equal(2, other.resumedFrame);
    }

    sealed class EndOfFrameStarter : Component
    {
        public int resumedFrame = -1;
        protected internal override void Start() => StartRoutine(Run());
        IEnumerator Run() { yield return WaitEndOfFrame.Instance; resumedFrame = Time.frameCount; }
    }

    [Fact]
    public void AFinishedRoutineLeavesItsOwnerWhileARunningOneStays()
    {
        // Waits 10 s, while the test runs only about 1 s, so it must be the one routine left.
        var running = host.StartRoutine(Body(new WaitSeconds(10f)));
        // One short routine a frame, as a robot starts one at every stroke.
        for (int i = 0; i < 100; i++)
        {
            host.StartRoutine(Body(null));
            loop.RunFrame(0.01f);
        }
        // The last short routine was resumed in the loop's final frame; one more leaves time for
        // its removal.
        loop.RunFrame(0.01f);
        Assert.Same(running, Assert.Single(host.routines));
        Assert.True(running.IsRunning);
    }

    [Fact]
    public void WaitSecondsUsesGameTime()
    {
        host.StartRoutine(Body(new WaitSeconds(0.05f)));
        loop.RunFrames(4, 0.01f);
        Assert.DoesNotContain(host.log, l => l.StartsWith("resumed"));
        loop.RunFrame(0.01f);
        // Started in frame 1, the wait of 0.05 s takes five frames of 0.01 s and ends in frame 6.
        Assert.Contains("resumed@6", host.log);
    }

    [Fact]
    public void WaitUntilResumesInTheFrameTheConditionHolds()
    {
        bool flag = false;
        host.StartRoutine(Body(new WaitUntil(() => flag)));
        loop.RunFrames(3, 0.01f);
        flag = true;
        loop.RunFrame(0.01f);
        // The condition is false in frames 2 to 4 and is set between frames, so frame 5 is the
        // first to find it true.
        Assert.Contains("resumed@5", host.log);
    }

    [Fact]
    public void StopAndDeactivationEndRoutines()
    {
        var a = host.StartRoutine(Body(null, repeats: 10));
        host.StopRoutine(a);
        Assert.False(a.IsRunning);
        var b = host.StartRoutine(Body(null, repeats: 10));
        loop.RunFrame(0.01f);
        host.gameObject.SetActive(false);
        Assert.False(b.IsRunning);
        host.gameObject.SetActive(true);
        loop.RunFrames(2, 0.01f);
        // The one resume is b's, in frame 2. The first routine was stopped before any frame, and
        // activating the object again does not bring b back.
        Assert.Single(host.log, l => l.StartsWith("resumed"));
        var c = host.StartRoutine(Body(null, repeats: 10));
        host.StopAllRoutines();
        Assert.False(c.IsRunning);
    }

    [Fact]
    public void NestedRoutinesRunInsideTheirParent()
    {
        IEnumerator Inner() { host.log.Add("inner"); yield return null; host.log.Add("inner-done"); }
        IEnumerator Outer() { yield return Inner(); host.log.Add("outer-done"); }
        host.StartRoutine(Outer());
        loop.RunFrame(0.01f);
        // The inner body starts within StartRoutine, before any frame. When it ends, the outer one
        // goes on in the same pass, without losing a frame.
        Assert.Equal(new[] { "inner", "fixed", "update", "inner-done", "outer-done", "late" }, host.log);
    }

    sealed class Timed : Component
    {
        public int calls;
        /// <summary>
        /// Private, and still reached by Invoke through its name alone.
        /// </summary>
        void Ping() => calls++;
    }

    [Fact]
    public void TimedCallsRunAfterTheirDelayAndCancelByName()
    {
        var t = host.gameObject.AddComponent<Timed>();
        // Due after 0.03 s: not yet called after two frames of 0.01 s, called in the third.
        t.Invoke("Ping", 0.03f);
        Assert.True(t.IsInvoking("Ping"));
        loop.RunFrames(2, 0.01f);
        Assert.Equal(0, t.calls);
        loop.RunFrame(0.01f);
        Assert.Equal(1, t.calls);
        t.Invoke("Ping", 0.01f);
        // Cancelled before a frame runs, so the count stays at 1 though the delay passes.
        t.CancelInvoke("Ping");
        loop.RunFrames(3, 0.01f);
        Assert.Equal(1, t.calls);
    }
}
