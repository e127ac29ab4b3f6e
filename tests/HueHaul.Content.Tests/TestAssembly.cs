// The game state is one instance per process, so games in tests must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
