// The game runs under one shared virtual display; starting several windows at once has been seen
// to crash the GL driver, so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
