/*
 * Checks that a key set between frames goes down or up for exactly one frame, seen alike by the
 * fixed steps and the update, and that a loop reset forgets it. A watcher component notes what it
 * sees with the frame number.
 */
namespace Stormvale.Engine.Tests;

public class KeyboardTests
{
    /// <summary>What a component sees of the key in each frame's fixed steps and update.</summary>
    sealed class KeyWatcher : Component
    {
        public readonly List<string> seen = new();
        protected internal override void FixedUpdate() => Note("fixed");
        protected internal override void Update() => Note("update");

        void Note(string phase)
        {
            if (Keyboard.GetKeyDown(KeyCode.R)) seen.Add(Time.frameCount + " " + phase + " down");
            if (Keyboard.GetKeyUp(KeyCode.R)) seen.Add(Time.frameCount + " " + phase + " up");
        }
    }

    readonly EngineLoop loop = EngineLoop.Reset();

    [Fact]
    public void AKeyGoesDownAndIsReleasedInTheFrameItsStateChangesInEveryPhaseOfThatFrame()
    {
        Time.fixedDeltaTime = 0.01f;
        var watcher = new GameObject("watcher").AddComponent<KeyWatcher>();
        loop.RunFrame(0.01f);

        Keyboard.SetKey(KeyCode.R, true);
        // A frame of 0.02 s holds two fixed steps of 0.01 s. In frame 3 the key is only held, so
        // nothing is noted.
        loop.RunFrame(0.02f);
        loop.RunFrame(0.01f);
        Assert.True(Keyboard.GetKey(KeyCode.R));
        Keyboard.SetKey(KeyCode.R, false);
        loop.RunFrame(0.01f);
        loop.RunFrame(0.01f);

        // Two fixed steps in frame 2: both see the key go down.
        Assert.Equal(["2 fixed down", "2 fixed down", "2 update down", "4 fixed up", "4 update up"], watcher.seen);
    }

    [Fact]
    public void AResetLoopForgetsAHeldKey()
    {
        Keyboard.SetKey(KeyCode.R, true);
        loop.RunFrame(0.01f);
        EngineLoop.Reset();
        Assert.False(Keyboard.GetKey(KeyCode.R));
        // The reset drops the key without reporting a release.
        Assert.False(Keyboard.GetKeyUp(KeyCode.R));
    }
}
