// The game state is one instance per process, so tests that touch it must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
