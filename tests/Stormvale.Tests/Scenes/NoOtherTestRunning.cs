namespace Stormvale.Tests.Scenes;

/// <summary>
/// Tests that count a thread's allocations run while no other test does: another test's log capture is a sink of the
/// one process-wide log, and with a sink every logged line becomes a string.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NoOtherTestRunning
{
    public const string Name = "No other test running";
}
