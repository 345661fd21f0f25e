/*
 * Checks that an exception thrown by game code is caught where the engine calls that code, logged
 * with its context, and does not stop the frame. A static switch names the one place that is to
 * throw; the test then drives the loop, the event system or a scene load through it. Logged
 * exceptions are read back from the log, which is also static, so the constructor empties it and
 * Dispose clears the switch.
 */
using System.Collections;
using Stormvale.Engine.UI;

namespace Stormvale.Engine.Tests;

public class FaultTests : IDisposable
{
    sealed class Thrower : Component, ISelectHandler
    {
        /// <summary>
        /// Static, so it can be set before the component exists and already applies to its Awake.
        /// Null makes nothing throw.
        /// </summary>
        public static string? failIn;
        public int updates;

        static void FailIf(string hook)
        {
            if (failIn == hook) throw new InvalidOperationException($"{hook} broke");
        }

        protected internal override void Awake() => FailIf("Awake");
        protected internal override void Start() => FailIf("Start");
        /// <summary>
        /// Counts before throwing, so a failed update is counted too.
        /// </summary>
        protected internal override void Update() { updates++; FailIf("Update"); }
        public void OnSelect(BaseEventData eventData) => FailIf("OnSelect");

        public IEnumerator Body()
        {
            // Starting a routine runs it up to its first wait, so the wait moves the exception
            // into the loop's own resume.
            yield return null;
            FailIf("routine");
        }

        public void Ping() => FailIf("timed call");
    }

    sealed class Counter : Component
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    readonly EngineLoop loop;
    readonly LogCapture log;

    public FaultTests()
    {
        loop = EngineLoop.Reset();
        Log.WriteToStandardError = false;
        // Drops exceptions an earlier test left in the static log, which would spoil the counts
        // here.
        Log.TakeExceptions();
        log = Log.Capture();
    }

    public void Dispose()
    {
        Thrower.failIn = null;
        log.Dispose();
    }

    /// <summary>
    /// Pairs the place that throws with the start of the message expected for it. Awake and Start
    /// share one context text.
    /// </summary>
    public static TheoryData<string, string> CatchingPlaces => new()
    {
        { "Awake", "A lifecycle hook of Thrower on 'thrower'" },
        { "Start", "A lifecycle hook of Thrower on 'thrower'" },
        { "Update", "Update of Thrower on 'thrower'" },
        { "routine", "A routine of Thrower on 'thrower'" },
        { "timed call", "Timed call Ping of Thrower on 'thrower'" },
        { "OnSelect", "ISelectHandler of Thrower on 'thrower'" },
        { "scene", "Loading the scene 'broken scene'" },
    };

    [Theory]
    [MemberData(nameof(CatchingPlaces))]
    public void ACaughtExceptionIsLoggedAsOneWithItsStackAndTheEngineGoesOn(string place, string context)
    {
        Thrower.failIn = place;
        var counter = new GameObject("counter").AddComponent<Counter>();
        if (place == "scene")
        {
            // The builder throws while the scene loads. The load is additive because a single load
            // would drop the counter's scene.
            SceneManager.Register("broken scene", _ => throw new InvalidOperationException("scene broke"));
            SceneManager.LoadScene("broken scene", LoadSceneMode.Additive);
        }
        else
        {
            var thrower = new GameObject("thrower").AddComponent<Thrower>();
            thrower.StartRoutine(thrower.Body());
            thrower.Invoke("Ping", thrower.Ping, 0.01f);
            loop.RunFrames(2, 0.01f);
            // No frame raises this event, so it is sent by hand; the exception must not reach this
            // call.
            ExecuteEvents.Execute(thrower.gameObject, new BaseEventData(null), ExecuteEvents.selectHandler);
        }
        loop.RunFrames(2, 0.01f);

        // An update throws in every frame; the others once.
        var entries = Log.TakeExceptions();
        // The thrower lives through 2 + 2 frames, so a throwing Update logs four entries.
        Assert.Equal(place == "Update" ? 4 : 1, entries.Count);
        var entry = entries[0];
        Assert.Equal(LogLevel.Exception, entry.Level);
        Assert.StartsWith(context, entry.Message);
        Assert.Contains("broke", entry.Message);
        Assert.Contains(" at ", entry.Message);
        Assert.IsType<InvalidOperationException>(entry.Exception);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Exception);
        // The scene case runs only two frames, hence the lower bound of two. The counter was made
        // before the thrower and must go on updating.
        Assert.True(counter.updates >= 2, "the frame stopped at the exception");
    }

    [Fact]
    public void AComponentThatThrowsInItsUpdateFailsTheCheckWithItsMessage()
    {
        Thrower.failIn = "Update";
        var thrower = new GameObject("thrower").AddComponent<Thrower>();
        loop.RunFrames(3, 0.01f);
        // Throwing does not take a component out of the update list: it is called again in the
        // next frames.
        Assert.Equal(3, thrower.updates);

        var failure = Assert.Throws<LoggedExceptionException>(Log.ThrowIfExceptionLogged);
        Assert.Contains("Update broke", failure.Message);
        // Three exceptions were logged: the first gives the message and the inner exception, the
        // other two are only counted.
        Assert.Contains("(and 2 more)", failure.Message);
        Assert.IsType<InvalidOperationException>(failure.InnerException);

        // Taken by the check: the next one passes.
        Log.ThrowIfExceptionLogged();
    }
}
