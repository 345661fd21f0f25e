using Stormvale.Tests.Shared;

// The game keeps class-wide state (instances, static events, shared parameters): run tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// An exception the engine caught fails the test it happened in.
[assembly: FailOnLoggedException]
