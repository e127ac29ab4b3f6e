// The game state is one instance per process; tests that reset it must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
