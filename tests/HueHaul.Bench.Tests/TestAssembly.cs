// The corrupt run loads the process-wide game state, so the tests here must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
