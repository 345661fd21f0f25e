/*
 * Checks that an exception thrown inside a component's callback, during a frame or while the world
 * is torn down, comes out of the fixture's Dispose as a LoggedExceptionException. The tests create
 * the fixture themselves instead of deriving from it, so that Dispose can be called inside
 * Assert.Throws.
 */
using Stormvale.Engine;

namespace Stormvale.Tests.Config;

public class FixtureFaultTests
{
    sealed class BrokenUpdate : Component
    {
        protected override void Update() => throw new InvalidOperationException("the paddle lost its hand");
    }

    sealed class BrokenTeardown : Component
    {
        protected override void OnDestroy() => throw new InvalidOperationException("the ball outlived its table");
    }

    [Fact]
    public void AComponentThatThrowsInItsUpdateFailsItsFixtureWithTheMessage()
    {
        var fixture = new GameFixture();
        new GameObject("broken").AddComponent<BrokenUpdate>();
        // RunFrames has to return normally although Update throws; the failure is held back until
        // Dispose.
        fixture.loop.RunFrames(2, 0.02f);

        var failure = Assert.Throws<LoggedExceptionException>(fixture.Dispose);
        Assert.Contains("the paddle lost its hand", failure.Message);
        Assert.Contains("Update of BrokenUpdate on 'broken'", failure.Message);
    }

    [Fact]
    public void AnExceptionInTheFixturesTeardownFailsItToo()
    {
        var fixture = new GameFixture();
        new GameObject("broken").AddComponent<BrokenTeardown>();
        fixture.loop.RunFrame(0.02f);

        var failure = Assert.Throws<LoggedExceptionException>(fixture.Dispose);
        Assert.Contains("the ball outlived its table", failure.Message);
    }
}
