using System.Diagnostics.CodeAnalysis;

namespace Stormvale.Desktop.Tests;

/// <summary>
/// Without a display a window test can only check that the game says so; it then fails, naming what is
/// missing, so that a run on such a machine never counts the window as tested.
/// </summary>
static class WindowUntested
{
    [DoesNotReturn]
    public static void Fail(string noDisplay)
        => Assert.Fail("The window could not be tested on this machine: " + noDisplay);
}
