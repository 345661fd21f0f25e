// The game keeps class-wide state (instances, static events, shared parameters): run tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
